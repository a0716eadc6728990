/*
 * Measures strings with the shipped font and compares widths, kerning, line heights and the
 * refusal of broken font data with fixed expectations. Widths are compared exactly, which works
 * because advances are whole pixels; a change in rounding or kerning therefore shows up as a
 * failure here.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>
/// The expected widths are what the desktop's renderer drew for these strings with the shipped font: whole
/// pixel advances, kerning included.
/// </summary>
public class TrueTypeTextMeasurerTests
{
    /// <summary>
    /// The case " a " makes leading and trailing spaces count towards the width, and "AVA To"
    /// contains pairs that kerning pulls together.
    /// </summary>
    [Theory]
    [InlineData("about", 14, 35)]
    [InlineData("Woodlogging:", 14, 83)]
    [InlineData("ease the max upgrade of your buildings", 14, 241)]
    [InlineData("AVA To", 14, 40)]
    [InlineData("xp +12 !", 24, 90)]
    [InlineData("Battle Log", 10, 42)]
    [InlineData(" a ", 12, 12)]
    [InlineData("Summoning:", 8, 42)]
    public void Widths_match_what_the_window_draws(string text, int size, float width)
    {
        Assert.Equal(width, GameFont.Measurer().Measure(text, size).X);
    }

    [Fact]
    public void Kerned_pairs_are_narrower_than_their_letters_apart()
    {
        var m = GameFont.Measurer();
        Assert.True(m.Measure("AV", 48).X < m.Measure("A", 48).X + m.Measure("V", 48).X);
    }

    /// <summary>
    /// Text of several lines is as wide as its widest line and as high as all its lines together,
    /// with no extra gap between them.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    [InlineData(31)]
    public void A_line_is_as_high_as_the_pixel_size_and_lines_add_up(int size)
    {
        var m = GameFont.Measurer();
        Assert.Equal(size, m.LineHeight(size));
        var two = m.Measure("short\nmuch longer line", size);
        Assert.Equal(2 * size, two.Y);
        Assert.Equal(m.Measure("much longer line", size).X, two.X);
    }

    /// <summary>
    /// Random bytes, input too short for a font header and a truncated real font must all end in
    /// InvalidDataException, not in an index error from the parser. The fixed seed gives the same
    /// bytes on each run.
    /// </summary>
    [Fact]
    public void A_file_that_is_no_font_is_refused_with_a_reason()
    {
        var junk = new byte[64];
        new Random(3).NextBytes(junk);
        Assert.Throws<InvalidDataException>(() => TrueTypeTextMeasurer.FromBytes(junk));
        Assert.Throws<InvalidDataException>(() => TrueTypeTextMeasurer.FromBytes(new byte[4]));
        // A real font cut short: its table directory points past the end.
        var cut = File.ReadAllBytes(GameFont.Path)[..4096];
        Assert.Throws<InvalidDataException>(() => TrueTypeTextMeasurer.FromBytes(cut));
    }
}
