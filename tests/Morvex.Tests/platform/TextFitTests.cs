/*
 * Draws captions through a headless host, or asks the GUI directly, and checks the font size that
 * fitting chooses. The drawing tests run a frame, take the text command from the recorded draw
 * list and measure its text again with the same real font. Where a caption must shrink, several
 * tests check both sides of the limit: the chosen size fits and one size larger does not.
 * Comparisons allow half a pixel of slack, so a change to that tolerance in the fitting has to be
 * matched here.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>Text drawn into a rectangle too small for it shrinks until it fits, measured with the real font.</summary>
public class TextFitTests
{
    /// <summary>
    /// Runs one frame with the given drawing code as the only screen and returns its text command.
    /// Assert.Single makes the test fail if the control draws no text or draws it in more than one
    /// command.
    /// </summary>
    private static GuiCommand DrawOne(Action<Gui> draw)
    {
        using var f = new HostFixture(540, 960, options: new HeadlessHostOptions { measurer = GameFont.Measurer() });
        f.Add("screen", p => p.onGui = draw);
        f.Frame();
        return Assert.Single(f.gui.drawCommands, c => c.kind == GuiDrawKind.Text);
    }

    private static HostFixture Measuring() => new(540, 960, options: new HeadlessHostOptions { measurer = GameFont.Measurer() });

    [Fact]
    public void A_caption_that_fits_keeps_its_size()
    {
        var style = new GuiStyle { fontSize = 20 };
        var cmd = DrawOne(g => g.Button(new Rect(0, 0, 200, 40), "play", style));
        Assert.Equal(20, cmd.fontSize);
    }

    /// <summary>
    /// The second measurement, one size up, is what proves the result is the largest that fits;
    /// without it, a size that is far too small would pass as well.
    /// </summary>
    [Theory]
    [InlineData("Woodlogging:", 60f)]
    [InlineData("about", 30f)]
    [InlineData("Summoning:", 75f)]
    public void A_caption_too_wide_shrinks_to_the_largest_size_that_fits(string text, float width)
    {
        var style = new GuiStyle { fontSize = 24, alignment = TextAnchor.MiddleCenter };
        var cmd = DrawOne(g => g.Label(new Rect(10, 10, width, 40), text, style));
        var m = GameFont.Measurer();
        Assert.True(cmd.fontSize < 24);
        Assert.True(m.Measure(text, cmd.fontSize).X <= width + 0.5f, "still too wide at " + cmd.fontSize);
        Assert.True(m.Measure(text, cmd.fontSize + 1).X > width + 0.5f, "would fit at " + (cmd.fontSize + 1));
    }

    /// <summary>
    /// Here the height is the limit. The button's padding comes off the rectangle before the
    /// caption area is taken, so the text is compared with that inner height and not with the full
    /// 40 px.
    /// </summary>
    [Fact]
    public void Two_line_caption_shrinks_to_fit_a_short_button()
    {
        var style = new GuiStyle { fontSize = 30, alignment = TextAnchor.MiddleCenter };
        var cmd = DrawOne(g => g.Button(new Rect(0, 0, 200, 40), "dev\nmode", style));
        float inner = Gui.CaptionArea(style.padding.Remove(new Rect(0, 0, 200, 40)), style).height;
        var m = GameFont.Measurer();
        Assert.True(m.Measure("dev\nmode", cmd.fontSize).Y <= inner + 0.5f, "too high at " + cmd.fontSize);
        Assert.True(m.Measure("dev\nmode", cmd.fontSize + 1).Y > inner + 0.5f, "would fit at " + (cmd.fontSize + 1));
    }

    /// <summary>
    /// A smaller font also moves the line breaks, so the block has to be laid out again at each
    /// size. One size up must fail in width or height, not necessarily in both.
    /// </summary>
    [Fact]
    public void A_wrapped_description_rewraps_at_a_smaller_size_until_it_fits_its_height()
    {
        const string text = "Increase the max upgrade of your buildings by one level for every rank you reach";
        var style = new GuiStyle { fontSize = 20, wordWrap = true };
        var box = new Rect(0, 0, 150, 80);
        var cmd = DrawOne(g => g.Label(box, text, style));
        var m = GameFont.Measurer();
        var size = TextLayout.Size(text, style, box.width, m, cmd.fontSize);
        Assert.True(cmd.fontSize < 20);
        Assert.True(size.X <= box.width + 0.5f && size.Y <= box.height + 0.5f, $"{size} at {cmd.fontSize}");
        var bigger = TextLayout.Size(text, style, box.width, m, cmd.fontSize + 1);
        Assert.False(bigger.X <= box.width + 0.5f && bigger.Y <= box.height + 0.5f);
    }

    /// <summary>
    /// Style and rectangle stay the same while the text goes from short to long and back. A size
    /// remembered only by place would keep the long caption at 24, or leave the short one small
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_caption_that_changes_between_frames_is_fitted_again_in_the_same_place()
    {
        using var f = Measuring();
        string text = "x";
        var style = new GuiStyle { fontSize = 24 };
        // The lambda captures the variable text itself, so assigning it between frames changes
        // what the next frame draws.
        f.Add("screen", p => p.onGui = g => g.Label(new Rect(0, 0, 80, 40), text, style));
        f.Frame();
        int SizeDrawn() => f.gui.drawCommands.Single(c => c.kind == GuiDrawKind.Text).fontSize;
        Assert.Equal(24, SizeDrawn());

        text = "Woodlogging: 12";
        f.Frame();
        Assert.True(SizeDrawn() < 24);

        text = "x";
        f.Frame();
        Assert.Equal(24, SizeDrawn());
    }

    /// <summary>
    /// A width of 5 px is too small for this caption at a readable size, so the search must end at
    /// the lower bound instead of going on towards zero.
    /// </summary>
    [Fact]
    public void Text_that_cannot_fit_stops_shrinking_at_the_smallest_readable_size()
    {
        using var f = Measuring();
        Assert.Equal(Gui.MinFontSize, f.gui.FittedFontSize("a very long caption", new GuiStyle { fontSize = 20 }, new Rect(0, 0, 5, 40)));
    }

    /// <summary>
    /// The narrow rectangle is asked first, so a result kept by text and style alone would wrongly
    /// return the small size for the wide one.
    /// </summary>
    [Fact]
    public void The_size_follows_the_rectangle_when_it_changes()
    {
        using var f = Measuring();
        var style = new GuiStyle { fontSize = 24 };
        int narrow = f.gui.FittedFontSize("Battle Log", style, new Rect(0, 0, 60, 30));
        int wide = f.gui.FittedFontSize("Battle Log", style, new Rect(0, 0, 300, 30));
        Assert.True(narrow < 24);
        Assert.Equal(24, wide);
    }
}
