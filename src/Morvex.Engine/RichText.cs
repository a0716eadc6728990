using System.Globalization;
using System.Text;

namespace Morvex.Platform;

/// <summary>One stretch of text in one colour.</summary>
public readonly record struct TextRun(string text, Color color);

/// <summary>
/// The colour tags of the GUI: &lt;color=red&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA, closed by &lt;/color&gt; in any
/// case; &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt; are accepted and dropped. Anything else is shown as typed.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0), ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0), ["white"] = new(1, 1, 1), ["black"] = new(0, 0, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f), ["brown"] = new(0.65f, 0.16f, 0.16f),
        ["cyan"] = new(0, 1, 1), ["aqua"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["fuchsia"] = new(1, 0, 1),
        ["orange"] = new(1, 0.65f, 0), ["purple"] = new(0.5f, 0, 0.5f), ["lime"] = new(0, 1, 0),
        ["maroon"] = new(0.5f, 0, 0), ["navy"] = new(0, 0, 0.5f), ["olive"] = new(0.5f, 0.5f, 0),
        ["silver"] = new(0.75f, 0.75f, 0.75f), ["teal"] = new(0, 0.5f, 0.5f),
        ["lightblue"] = new(0.68f, 0.85f, 0.9f), ["darkblue"] = new(0, 0, 0.63f),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan =
        Named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The text without its tags, as a player reads it.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0)
            return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int len = TagLength(text, i, out _, out _, null);
            if (len > 0) { i += len; continue; }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    /// <summary>Splits tagged text into coloured runs; newlines stay inside the runs.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> runs) => Parse(text, baseColor, runs, null);

    /// <summary>
    /// As above, with the named colours a game draws in place of the standard ones (a lighter blue on a dark
    /// screen, say); names the palette lacks keep their standard colour, and hex colours are never replaced.
    /// </summary>
    public static void Parse(string text, Color baseColor, List<TextRun> runs, TextPalette? palette)
    {
        var stack = new Stack<Color>();
        var color = baseColor;
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            int len = TagLength(text, i, out bool closing, out Color? open, palette);
            if (len > 0)
            {
                if (open.HasValue || closing)
                {
                    if (sb.Length > 0) { runs.Add(new TextRun(sb.ToString(), color)); sb.Clear(); }
                    if (open.HasValue) { stack.Push(color); color = open.Value; }
                    else if (stack.Count > 0) color = stack.Pop();
                }
                i += len;
                continue;
            }
            sb.Append(text[i++]);
        }
        if (sb.Length > 0)
            runs.Add(new TextRun(sb.ToString(), color));
    }

    /// <summary>Length of a recognised tag at i, else 0. A colour tag reports its colour or that it closes.</summary>
    private static int TagLength(string s, int i, out bool closingColor, out Color? openColor, TextPalette? palette)
    {
        closingColor = false;
        openColor = null;
        if (s[i] != '<')
            return 0;
        int end = s.IndexOf('>', i + 1);
        if (end < 0 || end - i > 40)
            return 0;
        var tag = s.AsSpan(i + 1, end - i - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { closingColor = true; return end - i + 1; }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase) ||
            tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase) ||
            tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            return end - i + 1;
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(tag[5..], out _))
            return end - i + 1;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = tag[6..].Trim('"');
            if (palette != null && palette.TryGet(v, out var shown)) { openColor = shown; return end - i + 1; }
            if (TryColor(v, out var c)) { openColor = c; return end - i + 1; }
        }
        return 0;
    }

    public static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.white;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            // Hex digits only: HexNumber would also let blanks through ("# ff00f").
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint n))
            {
                if (hex.Length == 6) n = (n << 8) | 0xFF;
                c = new Color((n >> 24) / 255f, ((n >> 16) & 0xFF) / 255f, ((n >> 8) & 0xFF) / 255f, (n & 0xFF) / 255f);
                return true;
            }
            return false;
        }
        return NamedBySpan.TryGetValue(v, out c);
    }
}
