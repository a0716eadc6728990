using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Light arithmetic on board pixels. The board is an RGB picture, so alpha is kept opaque instead of being
/// scaled along with the colour: a half-transparent board would let the camera's background through.
/// </summary>
internal static class Shading
{
    public static Color32 Times(Color32 c, float k) =>
        new(Channel(c.r, k), Channel(c.g, k), Channel(c.b, k), 255);

    public static void Times(ReadOnlySpan<Color32> src, Span<Color32> dst, float k)
    {
        for (int p = 0; p < src.Length; p++)
            dst[p] = Times(src[p], k);
    }

    private static byte Channel(byte v, float k) => (byte)Math.Clamp((int)MathF.Round(v * k), 0, 255);
}
