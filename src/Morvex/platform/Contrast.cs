namespace Morvex.Platform;

/// <summary>
/// How well text stands out from what it is drawn on: the relative luminance and contrast ratio of the web
/// accessibility guidelines. 4.5 : 1 is the figure asked of ordinary text.
/// </summary>
public static class Contrast
{
    public const float MinimumTextRatio = 4.5f;

    /// <summary>Relative luminance of an opaque colour (its alpha is ignored), 0 for black to 1 for white.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>The ratio of the lighter to the darker colour's luminance, each plus 0.05: from 1 to 21.</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour with its alpha laid over an opaque backing.</summary>
    public static Color Over(Color top, Color backing)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(top.r * a + backing.r * (1 - a), top.g * a + backing.g * (1 - a), top.b * a + backing.b * (1 - a));
    }

    private static float Linear(float channel)
    {
        channel = Math.Clamp(channel, 0f, 1f);
        return channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
    }
}
