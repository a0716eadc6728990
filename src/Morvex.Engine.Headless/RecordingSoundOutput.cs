namespace Morvex.Platform;

/// <summary>
/// Remembers the clips played and when (unscaled seconds); the headless host's sound. It keeps the latest
/// <see cref="Kept"/> only, without allocating, so a long headless run neither grows nor slows.
/// </summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public readonly record struct Played(string name, double time, float volume, float pan);

    public const int Kept = 1024;

    private readonly List<Played> played = new(Kept);
    private Sound? sound;

    public bool available => true;
    public IReadOnlyList<Played> effects => played;

    public void Attach(Sound sound) => this.sound = sound;
    public void Load(SoundClip clip) { }

    public void Play(SoundClip clip, float volume, float pan)
    {
        if (played.Count == Kept)
            played.RemoveRange(0, Kept / 2);
        played.Add(new Played(clip.name, sound?.clock.unscaledTime ?? 0, volume, pan));
    }

    public void Clear() => played.Clear();

    public void Dispose() { }
}
