namespace Morvex.Platform;

/// <summary>
/// The game's one deterministic generator: Marsaglia's xorshift128, seeded by the Knuth-style
/// multiplier chain 1812433253·s + 1. Integer ranges are [a, b) (a when b = a); real ranges are [a, b]
/// with both ends reachable.
/// </summary>
public sealed class Rng
{
    /// <summary>The full generator state; copying it and restoring it replays the same draws.</summary>
    public readonly record struct State(uint X, uint Y, uint Z, uint W);

    private uint x, y, z, w;

    public Rng(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        x = (uint)seed;
        y = unchecked(x * 1812433253u + 1u);
        z = unchecked(y * 1812433253u + 1u);
        w = unchecked(z * 1812433253u + 1u);
    }

    public State state
    {
        get => new(x, y, z, w);
        set
        {
            if ((value.X | value.Y | value.Z | value.W) == 0)
                throw new ArgumentException("An all-zero state would make the generator stick at zero.", nameof(value));
            (x, y, z, w) = (value.X, value.Y, value.Z, value.W);
        }
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>Integer in [min, max); min when the two are equal; (max, min] when max is below min.</summary>
    public int Range(int min, int max)
    {
        if (max == min)
            return min;
        // long arithmetic: the span of [int.MinValue, int.MaxValue) does not fit an int, but always a uint, and
        // the 32-bit remainder is the same number at a fraction of a 64-bit division's cost.
        if (max > min)
            return (int)(min + (long)(NextUInt() % (uint)((long)max - min)));
        return (int)(min - (long)(NextUInt() % (uint)((long)min - max)));
    }

    /// <summary>Real in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;
        // Written as a blend so that t = 0 and t = 1 give exactly min and max; the clamp keeps rounding in
        // between (min = max = 0.3) from stepping an ulp outside.
        float r = (1f - t) * min + t * max;
        return Math.Clamp(r, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>Real in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
