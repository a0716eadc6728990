namespace Morvex.Audio;

/// <summary>
/// Xorshift for noise and for composing: sound has its own generator, so it never draws from the game's
/// and a theme is the same on every run.
/// </summary>
public struct SynthRandom
{
    private uint state;

    public SynthRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>An integer in [0, n).</summary>
    public int Below(int n) => n <= 1 ? 0 : (int)(Next() % (uint)n);

    /// <summary>A real in [-1, 1).</summary>
    public float Signed() => (Next() >> 8) * (2f / (1 << 24)) - 1f;
}
