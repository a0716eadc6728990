using System.Numerics;

namespace Morvex.Platform;

/// <summary>A run of text at its place on screen: GUI pixels, y down, (x, y) the top-left of its line.</summary>
public readonly record struct PositionedRun(string text, Color color, float x, float y);

/// <summary>
/// Where a backend draws the runs of a text command: the lines that <see cref="TextLayout"/> breaks, the block
/// placed by <see cref="TextLayout.Align"/>, and each line aligned on its own inside that block so that centred
/// lines of a wrapped label stay centred.
/// </summary>
public static class TextPlacement
{
    public static void Place(string text, GuiStyle style, Rect r, ITextMeasurer m, List<PositionedRun> into) =>
        Place(text, style, r, m, into, style.fontSize);

    public static void Place(string text, GuiStyle style, Rect r, ITextMeasurer m, List<PositionedRun> into, int fontSize, TextPalette? palette = null)
    {
        var lines = TextLayout.Lines(text, style, r.width, m, fontSize, palette);
        float lineHeight = m.LineHeight(fontSize);
        float blockWidth = 0;
        foreach (var l in lines)
            blockWidth = MathF.Max(blockWidth, l.width);
        var origin = TextLayout.Align(r, new Vector2(blockWidth, lines.Count * lineHeight), style.alignment);
        float k = HorizontalFactor(style.alignment);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = origin.X + (blockWidth - line.width) * k;
            float y = origin.Y + i * lineHeight;
            foreach (var run in line.runs)
                if (run.text.Length > 0)
                    into.Add(new PositionedRun(run.text, run.color, x + run.x, y));
        }
    }

    private static float HorizontalFactor(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };
}
