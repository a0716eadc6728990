namespace Morvex.Platform;

/// <summary>
/// Text that does not fit its rectangle at its style's size is drawn smaller, one pixel size at a time, until
/// it does: wrapped text is re-wrapped at each size, a single line simply narrows. The chosen size is
/// remembered, since the same captions are drawn every frame.
/// </summary>
public sealed partial class Gui
{
    /// <summary>Below this even short words stop being readable; text that needs less overflows instead.</summary>
    public const int MinFontSize = 7;

    private readonly record struct FitKey(string text, int fontSize, bool richText, bool wordWrap, float width, float height);

    private readonly Dictionary<FitKey, int> fitCache = new();

    /// <summary>
    /// What the n-th text of the last repaint was fitted to. A screen draws the same texts in the same order
    /// frame after frame, so comparing with the slot (by reference first) spares hashing the text.
    /// </summary>
    private readonly List<(FitKey key, int size)> fitSlots = new();
    private int fitSlot;

    private void BeginFitSlots() => fitSlot = 0;

    private int FittedFontSizeInOrder(string text, GuiStyle s, Rect inner)
    {
        int i = fitSlot++;
        if (i < fitSlots.Count)
        {
            var (k, size) = fitSlots[i];
            if (k.fontSize == s.fontSize && k.richText == s.richText && k.wordWrap == s.wordWrap && k.width == inner.width
                && k.height == inner.height && (ReferenceEquals(k.text, text) || string.Equals(k.text, text, StringComparison.Ordinal)))
                return size;
        }
        int fitted = FittedFontSize(text, s, inner);
        var slot = (new FitKey(text, s.fontSize, s.richText, s.wordWrap, inner.width, inner.height), fitted);
        if (i < fitSlots.Count)
            fitSlots[i] = slot;
        else if (i == fitSlots.Count)
            fitSlots.Add(slot);
        return fitted;
    }

    /// <summary>The size the text is drawn at in the rectangle: the style's, or smaller where it must shrink.</summary>
    public int FittedFontSize(string text, GuiStyle s, Rect inner)
    {
        if (text.Length == 0 || s.fontSize <= MinFontSize || inner.width <= 0 || inner.height <= 0)
            return s.fontSize;
        var key = new FitKey(text, s.fontSize, s.richText, s.wordWrap, inner.width, inner.height);
        if (fitCache.TryGetValue(key, out int size))
            return size;
        size = s.fontSize;
        while (size > MinFontSize && !Fits(text, s, inner, size))
            size--;
        if (fitCache.Count >= MeasureCacheLimit)
            fitCache.Clear();
        fitCache[key] = size;
        return size;
    }

    /// <summary>
    /// The size at which every one of the texts fits a rectangle of this size, for a set of controls that should
    /// read alike rather than each shrink on its own.
    /// </summary>
    public int CommonFontSize(IEnumerable<string> texts, GuiStyle s, Rect inner)
    {
        int size = s.fontSize;
        foreach (string text in texts)
            size = Math.Min(size, FittedFontSize(text, s, inner));
        return size;
    }

    // Half a pixel of slack: rectangles from the layout are fractional, glyph advances whole.
    private bool Fits(string text, GuiStyle s, Rect inner, int size)
    {
        var block = TextLayout.Size(text, s, s.wordWrap ? inner.width : -1f, measurer, size);
        return block.X <= inner.width + 0.5f && block.Y <= inner.height + 0.5f;
    }
}
