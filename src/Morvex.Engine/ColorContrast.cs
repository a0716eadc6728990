namespace Morvex.Platform;

/// <summary>Contrast between text and its backing, as the usual accessibility figure measures it (1 to 21).</summary>
public static class ColorContrast
{
    /// <summary>The figure that readable text must reach against its backing.</summary>
    public const float readable = 4.5f;

    /// <summary>Relative luminance of an opaque colour, 0 for black to 1 for white.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour with its alpha laid over an opaque backing, as the renderer blends it.</summary>
    public static Color Over(Color top, Color backing)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(top.r * a + backing.r * (1 - a), top.g * a + backing.g * (1 - a), top.b * a + backing.b * (1 - a));
    }

    /// <summary>
    /// The colour itself when it reads on a dark backing, else the colour mixed with white just far enough to
    /// read: the hue stays recognisable, so a colour name keeps its meaning.
    /// </summary>
    public static Color LiftOnDark(Color text, Color backing, float min = readable)
    {
        var opaque = text with { a = 1f };
        if (Ratio(opaque, backing) >= min)
            return opaque;
        // A little above the figure: the colour is stored in bytes, and rounding must not take it below.
        float target = min + 0.05f;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Ratio(Color.Lerp(opaque, Color.white, mid), backing) >= target) hi = mid;
            else lo = mid;
        }
        return Color.Lerp(opaque, Color.white, hi);
    }

    /// <summary>
    /// Rich text with every colour it names, and its plain parts in the base colour, lifted to read on a dark
    /// backing. The words stay as they are.
    /// </summary>
    public static string ReadableOnDark(string richText, Color baseColor, Color backing)
    {
        var runs = new List<TextRun>();
        RichText.Parse(richText, baseColor, runs);
        var sb = new System.Text.StringBuilder(richText.Length + 24 * runs.Count);
        foreach (var run in runs)
        {
            Color32 c = LiftOnDark(run.color, backing);
            sb.Append("<color=#").Append(Hex(c)).Append('>').Append(run.text).Append("</color>");
        }
        return sb.ToString();
    }

    /// <summary>RRGGBBAA, as a colour tag takes it.</summary>
    public static string Hex(Color32 c) =>
        string.Create(8, c, static (span, v) =>
        {
            v.r.TryFormat(span[0..2], out _, "X2");
            v.g.TryFormat(span[2..4], out _, "X2");
            v.b.TryFormat(span[4..6], out _, "X2");
            v.a.TryFormat(span[6..8], out _, "X2");
        });
}
