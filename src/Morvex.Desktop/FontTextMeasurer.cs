using FontStashSharp;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// The font at each pixel size for drawing, and its metrics for the GUI. Measuring goes through the same
/// reader that the layout tests use, so that text wraps and shrinks on screen exactly as it does there.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSystem fonts;
    private readonly TrueTypeTextMeasurer metrics;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    public FontTextMeasurer(FontSystem fonts, TrueTypeTextMeasurer metrics)
    {
        this.fonts = fonts;
        this.metrics = metrics;
    }

    public DynamicSpriteFont Font(int fontSize)
    {
        fontSize = Math.Clamp(fontSize, 1, 512);
        if (!bySize.TryGetValue(fontSize, out var f))
        {
            f = fonts.GetFont(fontSize);
            bySize[fontSize] = f;
        }
        return f;
    }

    public float LineHeight(int fontSize) => metrics.LineHeight(fontSize);

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, int fontSize) => metrics.Measure(text, fontSize);

    /// <summary>
    /// Whether the renderer advances glyphs as the metrics say; a font or renderer that differs would let text
    /// spill out of the boxes it was fitted to, which the log should tell.
    /// </summary>
    public string? Disagreement()
    {
        const string probe = "AVA To, Woodlogging: 12 !";
        foreach (int size in (int[])[10, 14, 24])
        {
            float drawn = Font(size).MeasureString(probe).X;
            float measured = Measure(probe, size).X;
            if (MathF.Abs(drawn - measured) > 0.5f)
                return $"at {size} px the renderer draws \"{probe}\" {drawn} px wide, the metrics say {measured} px";
        }
        return null;
    }
}
