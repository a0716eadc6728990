/*
 * Checks where text runs land in a rectangle for different anchors, wrapping and colour tags.
 * Place builds a style of font size 10, lets TextPlacement fill a list of runs and returns them,
 * and the tests compare each run's text, position and colour. The last test compares placement
 * with TextLayout's own measurement, since the two must agree on the height of a block.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>
/// Fixed metrics: at font size 10 every character is 5 px wide and a line 12.5 px high, so the expected
/// places can be worked out by hand.
/// </summary>
public class TextPlacementTests
{
    private static readonly FixedTextMeasurer Metrics = new();
    private static readonly Rect Box = new(10, 20, 100, 50);

    /// <summary>
    /// Leaving out the rectangle uses Box, which spans 10 to 110 across and 20 to 70 down.
    /// </summary>
    private static List<PositionedRun> Place(string text, TextAnchor anchor, bool wrap = false, Rect? r = null)
    {
        var style = new GuiStyle { fontSize = 10, alignment = anchor, wordWrap = wrap };
        var runs = new List<PositionedRun>();
        TextPlacement.Place(text, style, r ?? Box, Metrics, runs);
        return runs;
    }

    /// <summary>
    /// "abcd" is 20 px wide, so centred it starts at 10 + (100 - 20) / 2 = 50 and right-aligned at
    /// 110 - 20 = 90. The y is the top of the line: 20 + (50 - 12.5) / 2 = 38.75 in the middle and
    /// 70 - 12.5 = 57.5 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.UpperCenter, 50f, 20f)]
    [InlineData(TextAnchor.UpperRight, 90f, 20f)]
    [InlineData(TextAnchor.MiddleLeft, 10f, 38.75f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 38.75f)]
    [InlineData(TextAnchor.LowerRight, 90f, 57.5f)]
    public void One_line_sits_where_the_anchor_puts_it(TextAnchor anchor, float x, float y)
    {
        var run = Assert.Single(Place("abcd", anchor));
        Assert.Equal(("abcd", x, y), (run.text, run.x, run.y));
    }

    /// <summary>
    /// The trailing space counts towards the first line's width, so that line stays at 0 for each
    /// anchor. The second has 15 px to spare: half of it gives 7.5 when centred, all of it 15 on
    /// the right.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 7.5f)]
    [InlineData(TextAnchor.UpperRight, 15f)]
    public void Each_wrapped_line_is_aligned_on_its_own_inside_the_block(TextAnchor anchor, float secondLineShift)
    {
        // "aaaa " fills the 25 px width, so "bb" (10 px) wraps onto a second line.
        var narrow = new Rect(0, 0, 25, 100);
        var runs = Place("aaaa bb", anchor, wrap: true, narrow);

        Assert.Equal(2, runs.Count);
        Assert.Equal(("aaaa ", 0f, 0f), (runs[0].text, runs[0].x, runs[0].y));
        Assert.Equal(("bb", secondLineShift, 12.5f), (runs[1].text, runs[1].x, runs[1].y));
    }

    /// <summary>
    /// Tags take up no width: each run starts where the one before ends, 10 px further on for two
    /// letters.
    /// </summary>
    [Fact]
    public void Colour_runs_follow_each_other_on_the_line_in_their_colours()
    {
        var runs = Place("ab<color=red>cd</color>e", TextAnchor.UpperLeft);

        Assert.Equal(3, runs.Count);
        Assert.Equal(("ab", 10f, Color.white), (runs[0].text, runs[0].x, runs[0].color));
        Assert.Equal(("cd", 20f, new Color(1, 0, 0)), (runs[1].text, runs[1].x, runs[1].color));
        Assert.Equal(("e", 30f, Color.white), (runs[2].text, runs[2].x, runs[2].color));
    }

    [Theory]
    [InlineData("one two three four five six seven eight nine ten", 60f)]
    [InlineData("a\nb\n\nc", 100f)]
    [InlineData("<color=#00FF00FF>green words</color> and plain words that wrap", 45f)]
    public void Drawn_lines_take_the_height_the_layout_measures(string text, float width)
    {
        var style = new GuiStyle { fontSize = 10, wordWrap = true };
        var runs = new List<PositionedRun>();
        TextPlacement.Place(text, style, new Rect(0, 0, width, 500), Metrics, runs);

        float bottom = runs.Max(r => r.y) + Metrics.LineHeight(10);
        float measured = TextLayout.Size(text, style, width, Metrics).Y;
        // Empty lines draw nothing but still take their place, so the last drawn line may end above the block.
        Assert.True(bottom <= measured + 0.001f, $"drawn to {bottom}, measured {measured}");
        // Trailing spaces are trimmed before measuring because a space at a line break may hang
        // past the edge without being visible.
        Assert.All(runs, r => Assert.True(r.x + Metrics.Measure(r.text.TrimEnd(), 10).X <= width + 0.001f, $"'{r.text}' overflows"));
    }
}
