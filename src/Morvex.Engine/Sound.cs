namespace Morvex.Platform;

/// <summary>
/// The host's sound: the clips and music themes the game made, the two volumes and the mute, and the limits
/// that keep a busy moment from turning into noise. A backend's <see cref="ISoundOutput"/> does the playing.
/// </summary>
public sealed class Sound
{
    /// <summary>Every clip and theme is made at this rate, mono.</summary>
    public const int SampleRate = 22050;
    /// <summary>Effects sounding at once; one more is dropped, not queued.</summary>
    public const int MaxEffects = 8;
    /// <summary>Unscaled seconds before the same effect may sound again.</summary>
    public const double RepeatGap = 0.1;
    /// <summary>Seconds a theme takes to give way to the next one.</summary>
    public const float CrossFade = 1.5f;
    // Volume changes glide over this many seconds, so a mute or a slider step never clicks.
    private const float VolumeGlide = 0.05f;

    private readonly List<SoundClip> clipList = new();
    private readonly Dictionary<string, SoundClip> clipsByName = new();
    private readonly Dictionary<string, IMusicStream> themes = new();
    private readonly double[] effectEnds = new double[MaxEffects];
    private double[] lastPlayed = [];
    /// <summary>The backend's side; tests read what a recording output heard.</summary>
    public readonly ISoundOutput output;
    private readonly Log log;
    private readonly HashSet<string> unknownLogged = new();
    private readonly float[] mix = new float[2048];
    private readonly float[] fadeMix = new float[2048];
    private IMusicStream? fading;
    private float fadeIn = 1f, fadeOut;
    private float musicGain;
    private float musicVolumeValue = 0.5f, effectsVolumeValue = 0.75f;

    public readonly GameClock clock;

    public Sound(GameClock clock, Log log, ISoundOutput output)
    {
        this.clock = clock;
        this.log = log;
        this.output = output;
        output.Attach(this);
    }

    public bool available => output.available;
    public IReadOnlyList<SoundClip> clips => clipList;
    /// <summary>The theme playing (or about to, once the device asks for samples); null when none.</summary>
    public IMusicStream? music { get; private set; }
    public bool muted;
    /// <summary>Set by the host for frames nobody sees: a seek through a replay plays none of the effects it passes.</summary>
    public bool held { get; internal set; }

    /// <summary>0..1; what the player chose, never exceeded.</summary>
    public float musicVolume
    {
        get => musicVolumeValue;
        set => musicVolumeValue = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public float effectsVolume
    {
        get => effectsVolumeValue;
        set => effectsVolumeValue = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public void Add(SoundClip clip)
    {
        if (!clipsByName.TryAdd(clip.name, clip))
            throw new ArgumentException($"A clip named '{clip.name}' is already there.", nameof(clip));
        clip.index = clipList.Count;
        clipList.Add(clip);
        Array.Resize(ref lastPlayed, clipList.Count);
        lastPlayed[clip.index] = double.NegativeInfinity;
        if (output.available)
            output.Load(clip);
    }

    public SoundClip? Clip(string name) => clipsByName.GetValueOrDefault(name);

    public void AddMusic(IMusicStream theme)
    {
        if (!themes.TryAdd(theme.name, theme))
            throw new ArgumentException($"A theme named '{theme.name}' is already there.", nameof(theme));
    }

    /// <summary>
    /// Plays the clip once at its gain times the effects volume, from the side given by the pan, unless it sounded less than
    /// <see cref="RepeatGap"/> ago or <see cref="MaxEffects"/> are still sounding. Returns whether it played.
    /// </summary>
    public bool Play(SoundClip clip, float gain = 1f, float pan = 0f)
    {
        if (muted || held || !output.available || clip.index < 0 || clip.index >= lastPlayed.Length)
            return false;
        float volume = effectsVolumeValue * Math.Clamp(gain, 0f, 1f);
        if (volume <= 0f)
            return false;
        double now = clock.unscaledTime;
        if (now - lastPlayed[clip.index] < RepeatGap - 1e-9)
            return false;
        int free = -1;
        for (int i = 0; i < effectEnds.Length; i++)
        {
            if (effectEnds[i] <= now)
            {
                free = i;
                break;
            }
        }
        if (free < 0)
            return false;
        effectEnds[free] = now + clip.duration;
        lastPlayed[clip.index] = now;
        output.Play(clip, volume, float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);
        return true;
    }

    /// <summary>Effects still sounding now.</summary>
    public int effectsSounding
    {
        get
        {
            int n = 0;
            double now = clock.unscaledTime;
            foreach (double end in effectEnds)
                if (end > now)
                    n++;
            return n;
        }
    }

    /// <summary>Starts the named theme from its first bar, the one before fading out; the same one keeps playing.</summary>
    public void PlayMusic(string name)
    {
        if (music != null && music.name == name)
            return;
        if (!themes.TryGetValue(name, out var theme))
        {
            if (unknownLogged.Add(name))
                log.Warn($"no music named '{name}'");
            return;
        }
        theme.Restart();
        if (music != null)
        {
            fading = music;
            fadeOut = fadeIn;
            fadeIn = 0f;
        }
        else
        {
            // A theme still fading out after a stop goes on fading; with none, the volume's glide starts it.
            fadeIn = fading != null ? 0f : 1f;
        }
        music = theme;
    }

    public void StopMusic()
    {
        if (music == null)
            return;
        fading = music;
        fadeOut = fadeIn;
        music = null;
    }

    /// <summary>
    /// The next music samples as 16-bit PCM, with the volume, the mute and any cross-fade applied. Called by
    /// the backend on the game thread whenever its device wants more; silence when nothing plays.
    /// </summary>
    public void RenderMusic(Span<short> destination)
    {
        float step = 1f / (CrossFade * SampleRate);
        float glide = 1f / (VolumeGlide * SampleRate);
        while (destination.Length > 0)
        {
            int n = Math.Min(destination.Length, mix.Length);
            var a = mix.AsSpan(0, n);
            var b = fadeMix.AsSpan(0, n);
            a.Clear();
            music?.Render(a);
            if (fading != null)
            {
                b.Clear();
                fading.Render(b);
            }
            float target = muted ? 0f : musicVolumeValue;
            var dst = destination[..n];
            if (fading == null && fadeIn >= 1f && musicGain == target)
            {
                // Most of the time: one theme at a steady volume.
                for (int i = 0; i < n; i++)
                    dst[i] = (short)(Math.Clamp(a[i] * musicGain, -1f, 1f) * short.MaxValue);
                destination = destination[n..];
                continue;
            }
            for (int i = 0; i < n; i++)
            {
                if (musicGain < target)
                    musicGain = Math.Min(target, musicGain + glide);
                else if (musicGain > target)
                    musicGain = Math.Max(target, musicGain - glide);
                if (fadeIn < 1f)
                    fadeIn = Math.Min(1f, fadeIn + step);
                if (fadeOut > 0f)
                    fadeOut = Math.Max(0f, fadeOut - step);
                // Linear fades sum to one: a change of theme is never louder than either theme.
                float s = (a[i] * fadeIn + (fading != null ? b[i] * fadeOut : 0f)) * musicGain;
                dst[i] = (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            }
            if (fadeOut <= 0f)
                fading = null;
            destination = destination[n..];
        }
    }
}
