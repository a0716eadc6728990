/*
 * Feeds small screens to LayoutAudit and ContrastAudit to show that a tidy one passes and that
 * each planted fault is named. Audit draws one frame through a test host and joins the findings of
 * both audits. The fault tests look for a phrase from the expected message, so rewording a message
 * in the audits can break them.
 */
using Morvex.Platform;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

/// <summary>The audits of the screen tour find the faults a player would see, on small hand-made screens.</summary>
public class LayoutAuditTests
{
    /// <summary>
    /// Depth 2 matters: the audits treat 3 and more as the board's own layer and skip several
    /// checks there, so faults drawn deeper could go unreported. The text is measured with the game
    /// font, and both audits run before the host is disposed.
    /// </summary>
    private static List<string> Audit(Action<Gui> draw, int width = 540, int height = 960)
    {
        using var f = new HostFixture(width, height, options: new HeadlessHostOptions { measurer = GameFont.Measurer() });
        f.Add("screen", p => p.onGui = g => { g.depth = 2; draw(g); });
        f.Frame();
        return [.. LayoutAudit.Problems(f.host), .. ContrastAudit.Problems(f.host)];
    }

    private static readonly GuiStyle Button = new()
    {
        fontSize = 20, alignment = TextAnchor.MiddleCenter, backgroundColor = new Color(0.16f, 0.2f, 0.28f, 1f),
    };

    [Fact]
    public void A_tidy_screen_has_nothing_to_report()
    {
        var problems = Audit(g =>
        {
            // This opaque fill hides the board, so that text is judged against one colour and not
            // against both black and white.
            g.FillRect(new Rect(0, 0, 540, 960), new Color(0.05f, 0.08f, 0.15f));
            g.Button(new Rect(0, 0, 135, 48), "Close", Button);
            g.Button(new Rect(200, 400, 140, 60), "play", Button);
        });
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each value both picks the screen to draw and is the phrase sought in the report. Other
    /// findings beside it do not fail the test.
    /// </summary>
    [Theory]
    [InlineData("overlaps")]
    [InlineData("leaves the window")]
    [InlineData("needs")]
    [InlineData("covers text")]
    [InlineData("contrast")]
    [InlineData("runs into text")]
    public void Each_kind_of_fault_is_reported(string kind)
    {
        var problems = Audit(g =>
        {
            g.FillRect(new Rect(0, 0, 540, 960), new Color(0.05f, 0.08f, 0.15f));
            switch (kind)
            {
                case "overlaps":
                    g.Button(new Rect(0, 0, 100, 50), "about", Button);
                    // Starts at 80 while the first button ends at 100, so they share a strip 20
                    // wide and 50 high.
                    g.Button(new Rect(80, 0, 100, 50), "blog", Button);
                    break;
                case "leaves the window":
                    // Ends at 600 by 1000, past the window's 540 by 960.
                    g.Button(new Rect(500, 900, 100, 100), "dev\nmode", Button);
                    break;
                case "needs":
                    // No size is small enough for this in five pixels.
                    g.Label(new Rect(10, 10, 5, 40), "Woodlogging:", Button);
                    break;
                case "covers text":
                    g.Label(new Rect(0, 30, 540, 100), "You conquered the land", new GuiStyle { fontSize = 28, alignment = TextAnchor.UpperCenter });
                    // Covers y 20 to 60, where the label's text begins at 30. It is far smaller
                    // than the label's box, so it does not pass for the plate that holds the text.
                    g.Button(new Rect(100, 20, 200, 40), "Close", Button);
                    break;
                case "runs into text":
                    // A warning whose last line reaches down into the line below it.
                    var words = new GuiStyle { fontSize = 20, alignment = TextAnchor.LowerCenter, wordWrap = true };
                    g.Label(new Rect(40, 100, 460, 180), "Average enemy xp: 1830.\nYour xp: 0.\nYour survival is unlikely!", words);
                    // The box above ends at 280 with its text set at the bottom, and this one
                    // starts at 262 with its text at the top, so they meet in an 18 pixel band.
                    g.Label(new Rect(0, 262, 540, 70), "User votes not found", new GuiStyle { fontSize = 20, alignment = TextAnchor.UpperCenter });
                    break;
                case "contrast":
                    // Runs are judged one by one, so the blue "M:" is reported on the dark fill
                    // whatever the colour of the number after it.
                    g.Label(new Rect(10, 10, 300, 40), "<color=#0000FFFF>M:</color> 450", new GuiStyle { fontSize = 20 });
                    break;
            }
        });
        Assert.Contains(problems, p => p.Contains(kind, StringComparison.Ordinal));
    }

    [Fact]
    public void Text_on_the_board_without_a_backing_of_its_own_is_reported_even_in_white()
    {
        // With nothing drawn behind it, the text is tested on black and on white. White text
        // stands out on black but has a contrast of 1 : 1 on white.
        var problems = Audit(g => g.Label(new Rect(10, 10, 300, 40), "Day 12  8:00", new GuiStyle { fontSize = 20 }));
        Assert.Contains(problems, p => p.Contains("where the board shows through", StringComparison.Ordinal));
    }
}
