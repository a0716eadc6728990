using FontStashSharp;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// Text metrics from the real font, so that the GUI wraps and aligns text as it is drawn. Widths of single
/// lines are cached per size: the layout measures every word of every label in every pass.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private const int CacheLimit = 8192;

    private readonly FontSystem fonts;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();
    private readonly Dictionary<int, Dictionary<string, float>> widths = new();

    public FontTextMeasurer(FontSystem fonts) => this.fonts = fonts;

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

    public float LineHeight(int fontSize) => Font(fontSize).LineHeight;

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        float widest = 0;
        int lines = 1;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            widest = MathF.Max(widest, LineWidth(line, fontSize));
            if (nl < 0)
                break;
            lines++;
            text = text[(nl + 1)..];
        }
        return new System.Numerics.Vector2(widest, lines * LineHeight(fontSize));
    }

    private float LineWidth(ReadOnlySpan<char> line, int fontSize)
    {
        if (line.IsEmpty)
            return 0;
        if (!widths.TryGetValue(fontSize, out var cache))
        {
            cache = new Dictionary<string, float>();
            widths[fontSize] = cache;
        }
        var lookup = cache.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(line, out float w))
            return w;
        if (cache.Count >= CacheLimit)
            cache.Clear();
        string s = line.ToString();
        w = Font(fontSize).MeasureString(s).X;
        cache[s] = w;
        return w;
    }
}
