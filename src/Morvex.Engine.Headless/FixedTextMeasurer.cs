/*
 * Sizes text by counting UTF-16 chars and line breaks, with no font consulted.
 */
using System.Numerics;

namespace Morvex.Platform;

/// <summary>Fixed metrics: every character 0.5 em wide, lines 1.25 em high.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        // Lines start at one, so empty text is still one line high.
        int lines = 1, col = 0, widest = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; col = 0; continue; }
            col++;
            if (col > widest) widest = col;
        }
        // At size 10, "ab\nabc" gives 15 by 25.
        return new Vector2(widest * fontSize * 0.5f, lines * LineHeight(fontSize));
    }

    public float LineHeight(int fontSize) => fontSize * 1.25f;
}
