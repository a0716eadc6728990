using Microsoft.Xna.Framework.Audio;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// Plays the host's clips through MonoGame's <see cref="SoundEffect"/> and streams its music through one
/// <see cref="DynamicSoundEffectInstance"/>. Without a sound device it says so once in the log and stays silent.
/// </summary>
public sealed class DesktopSoundOutput : ISoundOutput
{
    // About 0.09 s a buffer and three queued: the game's 24 frames a second refill it long before it runs dry.
    private const int BufferSamples = 2048;
    private const int QueuedBuffers = 3;

    private readonly Log log;
    private readonly List<SoundEffect?> effects = new();
    private readonly short[] samples = new short[BufferSamples];
    private readonly byte[] bytes = new byte[BufferSamples * 2];
    private Sound? sound;
    private DynamicSoundEffectInstance? music;
    private bool tried;
    private bool working;

    public DesktopSoundOutput(Log log) => this.log = log;

    public bool available
    {
        get
        {
            if (!tried)
                Open();
            return working;
        }
    }

    public void Attach(Sound sound) => this.sound = sound;

    private void Open()
    {
        tried = true;
        try
        {
            music = new DynamicSoundEffectInstance(Sound.SampleRate, AudioChannels.Mono);
            music.BufferNeeded += (_, _) => Refill();
            Refill();
            music.Play();
            working = true;
            log.Info("sound: playing through the default device");
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or DllNotFoundException
            or TypeInitializationException or EntryPointNotFoundException)
        {
            music = null;
            working = false;
            log.Warn($"sound: no audio device, the game runs silent ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private void Refill()
    {
        var m = music;
        if (m == null || sound == null)
            return;
        while (m.PendingBufferCount < QueuedBuffers)
        {
            sound.RenderMusic(samples);
            for (int i = 0; i < samples.Length; i++)
            {
                short s = samples[i];
                bytes[2 * i] = (byte)s;
                bytes[2 * i + 1] = (byte)(s >> 8);
            }
            m.SubmitBuffer(bytes);
        }
    }

    public void Load(SoundClip clip)
    {
        while (effects.Count <= clip.index)
            effects.Add(null);
        if (!available)
            return;
        var data = new byte[clip.samples.Length * 2];
        Buffer.BlockCopy(clip.samples, 0, data, 0, data.Length);
        try
        {
            effects[clip.index] = new SoundEffect(data, clip.sampleRate, AudioChannels.Mono);
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or ArgumentException)
        {
            log.Warn($"sound: the effect {clip.name} could not be made ({ex.Message})");
        }
    }

    public void Play(SoundClip clip, float volume, float pan)
    {
        if (!working || clip.index < 0 || clip.index >= effects.Count || effects[clip.index] is not { } effect)
            return;
        try
        {
            effect.Play(volume, 0f, pan);
        }
        catch (InstancePlayLimitException)
        {
            // The device's own limit: the host's lower one should keep this from happening; a lost effect is fine.
        }
    }

    public void Dispose()
    {
        music?.Dispose();
        music = null;
        foreach (var e in effects)
            e?.Dispose();
        effects.Clear();
        working = false;
    }
}
