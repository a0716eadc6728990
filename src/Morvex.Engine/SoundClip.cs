namespace Morvex.Platform;

/// <summary>A short sound as 16-bit mono samples, made once and played any number of times.</summary>
public sealed class SoundClip
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int sampleRate;
    /// <summary>Position in the host's list of clips; backends keep their own copy under it.</summary>
    public int index { get; internal set; } = -1;

    public SoundClip(string name, short[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public double duration => samples.Length / (double)sampleRate;
}
