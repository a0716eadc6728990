namespace Morvex.Audio;

/// <summary>
/// The few building blocks every effect is made of: oscillators with a pitch glide, filtered noise and an
/// attack-decay envelope, all added into a float buffer at the host's sample rate.
/// </summary>
public static class Synth
{
    public const int Rate = Platform.Sound.SampleRate;

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>One sample of a wave at phase p (in cycles, 0..1).</summary>
    public static float Oscillator(Wave wave, float p) => wave switch
    {
        Wave.Sine => MathF.Sin(p * MathF.Tau),
        Wave.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
        Wave.Square => p < 0.5f ? 1f : -1f,
        _ => 2f * p - 1f,
    };

    /// <summary>Attack rises linearly, then an exponential fall reaches about -60 dB at the end.</summary>
    public static float Envelope(float t, float attack, float length)
    {
        if (t < 0f || t >= length)
            return 0f;
        if (t < attack)
            return t / attack;
        float rest = length - attack;
        return rest <= 0f ? 1f : MathF.Exp(-6.9f * (t - attack) / rest);
    }

    /// <summary>A tone gliding from f0 to f1 Hz (exponentially), starting at <paramref name="at"/> seconds.</summary>
    public static void Tone(float[] buf, float at, float length, float f0, float f1, Wave wave, float gain,
        float attack = 0.005f, float vibrato = 0f)
    {
        int start = Samples(at), n = Samples(length);
        float phase = 0f;
        float ratio = f1 / f0;
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = f0 * MathF.Pow(ratio, t / length);
            if (vibrato > 0f)
                f *= 1f + vibrato * MathF.Sin(t * 5.5f * MathF.Tau);
            phase += f / Rate;
            phase -= MathF.Floor(phase);
            buf[start + i] += gain * Envelope(t, attack, length) * Oscillator(wave, phase);
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose corner glides from c0 to c1 (0..1, higher is brighter).
    /// </summary>
    public static void Noise(float[] buf, float at, float length, float c0, float c1, float gain, uint seed,
        float attack = 0.003f)
    {
        var rnd = new SynthRandom(seed);
        int start = Samples(at), n = Samples(length);
        float y = 0f;
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float c = c0 + (c1 - c0) * t / length;
            y += c * (rnd.Signed() - y);
            buf[start + i] += gain * Envelope(t, attack, length) * y;
        }
    }

    /// <summary>The buffer as 16-bit samples, scaled so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static short[] ToPcm(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float v in buf)
            max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0f ? peak / max : 0f;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            // A few milliseconds of fade at the very end: a clip that stops on a non-zero sample clicks.
            int left = buf.Length - i;
            float tail = left < 64 ? left / 64f : 1f;
            pcm[i] = (short)(Math.Clamp(buf[i] * k * tail, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
