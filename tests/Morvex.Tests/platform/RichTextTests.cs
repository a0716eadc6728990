/*
 * Checks how text with colour tags is split into coloured runs, how tags are stripped and which
 * colour values are accepted. The helpers turn each run into a string such as "R@FF0000FF", so a
 * whole parse result can be compared as an array. Parsing and stripping are tested on the same
 * malformed input, since both must leave it as typed.
 */
using System.Globalization;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class RichTextTests
{
    private static string Hex(Color c)
    {
        // The conversion to Color32 turns float channels into bytes, so colours are compared as
        // they would be in 8 bits.
        Color32 b = c;
        return string.Create(CultureInfo.InvariantCulture, $"{b.r:X2}{b.g:X2}{b.b:X2}{b.a:X2}");
    }

    /// <summary>
    /// Parses into a fresh list, with white as the colour outside tags unless another is given.
    /// </summary>
    private static string[] Runs(string text, Color? baseColor = null)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, baseColor ?? Color.white, runs);
        return runs.Select(r => $"{r.text}@{Hex(r.color)}").ToArray();
    }

    /// <summary>
    /// The nested case shows that a closing tag returns to the enclosing colour: red, blue, red
    /// again, then white. A stray closing tag vanishes but still splits the run, while bold, italic
    /// and size tags vanish without splitting it.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain@FFFFFFFF" })]
    [InlineData("<color=red>R</color>x", new[] { "R@FF0000FF", "x@FFFFFFFF" })]
    [InlineData("<color=RED>R</color>", new[] { "R@FF0000FF" })]
    [InlineData("<color=yellow>Y</COLOR>", new[] { "Y@FFFF00FF" })]
    [InlineData("<color=#00FF00>G</Color>g", new[] { "G@00FF00FF", "g@FFFFFFFF" })]
    [InlineData("<color=#ff8000>o</cOlOr>", new[] { "o@FF8000FF" })]
    [InlineData("<color=#11223344>a</color>b", new[] { "a@11223344", "b@FFFFFFFF" })]
    [InlineData("<color=\"blue\">b</color>", new[] { "b@0000FFFF" })]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", new[] { "a@FF0000FF", "b@0000FFFF", "c@FF0000FF", "d@FFFFFFFF" })]
    [InlineData("x</color>y", new[] { "x@FFFFFFFF", "y@FFFFFFFF" })]
    [InlineData("<b>bold</b> <i>it</i> <size=20>big</size>", new[] { "bold it big@FFFFFFFF" })]
    [InlineData("<color=red>two\nlines</color>", new[] { "two\nlines@FF0000FF" })]
    public void Colour_tags_split_text_into_coloured_runs(string text, string[] expected)
    {
        Assert.Equal(expected, Runs(text));
    }

    /// <summary>
    /// The hex cases have a wrong digit, a space, five digits and nine digits. The space matters
    /// because .NET's usual hex number style accepts leading white space, so "# ff00f" could pass
    /// as six characters.
    /// </summary>
    [Theory]
    [InlineData("<color=nosuch>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=# ff00f>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#123456789>x")]
    [InlineData("a < b > c")]
    [InlineData("<colour=red>x")]
    [InlineData("unclosed <color=red")]
    public void Anything_that_is_not_a_known_tag_is_shown_as_typed(string text)
    {
        // One single run is expected, so a rejected tag must not split the text either.
        Assert.Equal(new[] { text + "@FFFFFFFF" }, Runs(text));
        Assert.Equal(text, RichText.Strip(text));
    }

    [Fact]
    public void Text_outside_tags_keeps_the_style_colour()
    {
        // 0.5 * 255 is 127.5, which is expected to round up to 128, hex 80.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(new[] { "a@808080FF", "b@FF0000FF", "c@808080FF" }, Runs("a<color=red>b</color>c", grey));
    }

    /// <summary>
    /// The last case has nothing between its tags and must give an empty string.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Gold</color>: <color=#FFFF00FF>12</COLOR>", "Gold: 12")]
    [InlineData("<b>W1</b> <size=18>land</size>", "W1 land")]
    [InlineData("no tags", "no tags")]
    [InlineData("<color=red></color>", "")]
    public void Stripping_leaves_the_text_a_player_reads(string text, string expected)
    {
        Assert.Equal(expected, RichText.Strip(text));
    }

    /// <summary>
    /// Six digits get full opacity, so "#FFFFFF" becomes FFFFFFFF; eight carry their own alpha.
    /// Names ignore case, and the three-digit short form is refused.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", true, "FFFFFFFF")]
    [InlineData("#00000080", true, "00000080")]
    [InlineData("lightblue", true, "ADD9E6FF")]
    [InlineData("Grey", true, "808080FF")]
    [InlineData("#FFF", false, "")]
    [InlineData("", false, "")]
    public void Colour_values_are_names_or_six_or_eight_hex_digits(string value, bool ok, string hex)
    {
        Assert.Equal(ok, RichText.TryColor(value, out var c));
        // The colour is compared only on success, so the rows that expect a refusal leave the hex
        // column empty.
        if (ok) Assert.Equal(hex, Hex(c));
    }
}
