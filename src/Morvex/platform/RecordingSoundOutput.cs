/*
 * Appends each play request to an in-memory list, read back through effects and emptied with
 * Clear; times come from the attached Sound's clock, so a play before Attach is recorded at 0.
 */
namespace Morvex.Platform;

/// <summary>Remembers every clip played and when (unscaled seconds); the headless host's sound.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public readonly record struct Played(string name, double time, float volume);

    private readonly List<Played> played = new();
    private Sound? sound;

    public bool available => true;
    public IReadOnlyList<Played> effects => played;

    public void Attach(Sound sound) => this.sound = sound;
    public void Load(SoundClip clip) { }

    public void Play(SoundClip clip, float volume) =>
        played.Add(new Played(clip.name, sound?.clock.unscaledTime ?? 0, volume));

    public void Clear() => played.Clear();

    public void Dispose() { }
}
