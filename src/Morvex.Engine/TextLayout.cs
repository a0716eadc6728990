/*
 * Turns text into positioned runs on lines, and computes the size and corner of the resulting
 * block. Lines splits the text into coloured runs, cuts each at newlines and passes the parts to
 * AppendWords, which always extends the last line of the shared list. Size runs the same breaking,
 * so measured and drawn text agree when given the same style, width, measurer and font size.
 */
using System.Numerics;

namespace Morvex.Platform;

/// <summary>A run placed on a line, x relative to the line's start.</summary>
public readonly record struct PlacedRun(string text, Color color, float x);

public sealed class TextLine
{
    public readonly List<PlacedRun> runs = new();
    public float width;
}

/// <summary>Breaks (rich) text into lines that fit a width; shared by measurement and drawing.</summary>
public static class TextLayout
{
    public static List<TextLine> Lines(string text, GuiStyle style, float maxWidth, ITextMeasurer m) =>
        Lines(text, style, maxWidth, m, style.fontSize);

    /// <summary>The lines at a font size other than the style's (a caption shrunk to fit).</summary>
    public static List<TextLine> Lines(string text, GuiStyle style, float maxWidth, ITextMeasurer m, int fontSize, TextPalette? palette = null)
    {
        var runs = new List<TextRun>();
        if (style.richText) RichText.Parse(text, style.textColor, runs, palette);
        else runs.Add(new TextRun(text, style.textColor));

        // Starts with one empty line, so the result never is empty and AppendWords can take the
        // last one.
        var lines = new List<TextLine> { new() };
        bool wrap = style.wordWrap && maxWidth > 0;
        foreach (var run in runs)
        {
            var parts = run.text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                // Only a newline opens a line here; a new run continues the current one, so a
                // colour change does not break it.
                if (p > 0) lines.Add(new TextLine());
                AppendWords(lines, parts[p], run.color, wrap, maxWidth, fontSize, m);
            }
        }
        return lines;
    }

    private static void AppendWords(List<TextLine> lines, string part, Color color, bool wrap, float maxWidth, int size, ITextMeasurer m)
    {
        if (part.Length == 0)
            return;
        if (!wrap)
        {
            Place(lines[^1], part, color, size, m);
            return;
        }
        int i = 0;
        while (i < part.Length)
        {
            int j = part.IndexOf(' ', i);
            string word = j < 0 ? part[i..] : part[i..(j + 1)];
            i = j < 0 ? part.Length : j + 1;
            var line = lines[^1];
            // The fit test ignores the trailing space, but Place counts it. With maxWidth 100 and
            // a line at 60, a word of 40 plus a space of 5 stays, and the width becomes 105.
            float w = m.Measure(word.TrimEnd(), size).X;
            // A word too wide for an empty line is placed there and overflows; words are never
            // split.
            if (line.width > 0 && line.width + w > maxWidth)
            {
                line = new TextLine();
                lines.Add(line);
            }
            Place(line, word, color, size, m);
        }
    }

    private static void Place(TextLine line, string s, Color color, int size, ITextMeasurer m)
    {
        // The run must take the old width as its x before the width grows.
        line.runs.Add(new PlacedRun(s, color, line.width));
        line.width += m.Measure(s, size).X;
    }

    public static Vector2 Size(string text, GuiStyle style, float maxWidth, ITextMeasurer m) =>
        Size(text, style, maxWidth, m, style.fontSize);

    public static Vector2 Size(string text, GuiStyle style, float maxWidth, ITextMeasurer m, int fontSize)
    {
        var lines = Lines(text, style, maxWidth, m, fontSize);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.width);
        return new Vector2(w, lines.Count * m.LineHeight(fontSize));
    }

    /// <summary>Top-left of a block of the given size aligned inside r.</summary>
    public static Vector2 Align(Rect r, Vector2 size, TextAnchor a)
    {
        // A block larger than r gets a negative offset when centred: width 100 and size 120 give
        // r.x - 10, overflowing both sides equally.
        float x = a switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.x + (r.width - size.X) / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - size.X,
            _ => r.x,
        };
        float y = a switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.y + (r.height - size.Y) / 2,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMax - size.Y,
            _ => r.y,
        };
        return new Vector2(x, y);
    }
}
