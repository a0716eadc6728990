using System.Numerics;

namespace Morvex.Platform;

/// <summary>
/// Text sizes remembered between passes. Laid-out controls measure their text in every pass of every frame,
/// and parsing tags and breaking lines each time cost more than the rest of the GUI together.
/// </summary>
public sealed partial class Gui
{
    /// <summary>Width below 0: one line, no wrapping.</summary>
    private readonly record struct MeasureKey(string text, int fontSize, bool richText, float width);

    // Texts that change every frame (timers, counters) would grow the cache without end; start over past this.
    private const int MeasureCacheLimit = 4096;

    private readonly Dictionary<MeasureKey, Vector2> measureCache = new();

    private Vector2 MeasureCached(string text, GuiStyle s, float wrapWidth)
    {
        var key = new MeasureKey(text, s.fontSize, s.richText, wrapWidth);
        if (measureCache.TryGetValue(key, out var size))
            return size;
        if (wrapWidth < 0f)
            size = measurer.Measure(s.richText ? RichText.Strip(text) : text, s.fontSize);
        else
            size = TextLayout.Size(text, s, wrapWidth, measurer);
        if (measureCache.Count >= MeasureCacheLimit)
            measureCache.Clear();
        measureCache[key] = size;
        return size;
    }
}
