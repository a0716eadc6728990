namespace Morvex.Assets;

/// <summary>
/// Deterministic grain for painted pictures: the same pixel always gets the same value, on every machine,
/// and the game's generator is never touched.
/// </summary>
internal static class PixelNoise
{
    /// <summary>A well-mixed value in 0..255 for a pixel and a picture-specific salt.</summary>
    public static int Hash(int x, int y, int salt)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)y * 0x85EBCA77u ^ (uint)salt * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h & 255);
    }

    /// <summary>The colour brightened or darkened by up to <paramref name="spread"/> (0..1), alpha kept.</summary>
    public static Platform.Color32 Grain(Platform.Color32 c, int x, int y, int salt, float spread)
    {
        float k = 1f + (Hash(x, y, salt) / 255f * 2f - 1f) * spread;
        return new((byte)Math.Clamp((int)MathF.Round(c.r * k), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.g * k), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.b * k), 0, 255), c.a);
    }
}
