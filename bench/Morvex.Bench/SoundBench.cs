using BenchmarkDotNet.Attributes;
using Morvex.Audio;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>
/// Sound on the game thread: making every effect and theme at start-up, and one frame's share of the work
/// while playing (a busy frame asking for twenty effects, and the music samples a 24 fps frame lasts).
/// </summary>
[MemoryDiagnoser]
public class SoundBench
{
    /// <summary>Takes everything and plays nothing: the bench measures the host's side only.</summary>
    private sealed class Silent : ISoundOutput
    {
        public bool available => true;
        public void Attach(Sound sound) { }
        public void Load(SoundClip clip) { }
        public void Play(SoundClip clip, float volume, float pan) { }
        public void Dispose() { }
    }

    private readonly GameClock clock = new();
    private Sound sound = null!;
    private SoundClip[] clips = null!;
    private readonly short[] frameSamples = new short[Sound.SampleRate / 24 + 1];

    [GlobalSetup]
    public void Setup()
    {
        sound = new Sound(clock, new Log(echo: false), new Silent());
        GameSounds.AddTo(sound);
        clips = [.. sound.clips];
        sound.PlayMusic(MusicStyle.board.name);
        sound.RenderMusic(new short[Sound.SampleRate]);
    }

    [Benchmark]
    public Sound MakeAllSoundsAndMusic()
    {
        var s = new Sound(new GameClock(), new Log(echo: false), new Silent());
        GameSounds.AddTo(s);
        return s;
    }

    [Benchmark]
    public int AudioFrame()
    {
        clock.Advance(1f / 24f);
        int played = 0;
        for (int i = 0; i < 20; i++)
            if (sound.Play(clips[i % clips.Length]))
                played++;
        sound.PlayMusic(MusicStyle.board.name);
        sound.RenderMusic(frameSamples);
        return played;
    }

    [Benchmark]
    public void MusicOnlyFrame() => sound.RenderMusic(frameSamples);
}
