/*
 * Checks the label that appears when the pointer rests on a cell: what it says, when it comes and
 * goes, and what it must not cover. The tests place the pointer with Rest, which lets time pass
 * and then runs a frame, and read the result from hoverlabel.shown or from the GUI's recorded
 * controls. Several compare the label with lastmsg after a tap on the same spot, because both
 * should tell the player the same. The second class fills the whole board with castles to test the
 * minimap and the board's edges.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Control;

public class HoverLabelTests
{
    private const int H = Main.player0;
    private const int Bot = 11;

    /// <summary>
    /// Two neighbouring castles, one of the player's and one of a bot's, are both in view. The
    /// names are set by hand because the tests compare the label's text literally.
    /// </summary>
    private static PlayBoard Board(int width = 540, int height = 960, HostOptions? options = null)
    {
        var p = new PlayBoard(width: width, height: height, options: options);
        p.m.allnames[H] = "Hero";
        p.b.AddBot(Bot);
        p.m.allnames[Bot] = "Duke Girard";
        p.b.Land(5, 5, H, 40, Main.castle);
        p.b.Land(6, 5, Bot, 7, Main.castle);
        p.m.pdef(6, 5, 3);
        p.ZoomTo(5, 5);
        return p;
    }

    /// <summary>
    /// The time has to pass before the frame runs, as it is the frame that finds the pointer has
    /// rested long enough and builds the label.
    /// </summary>
    private static void Rest(PlayBoard p, Vector2 at, float seconds = 0.5f)
    {
        p.d.backend.MovePointer(at);
        p.d.backend.Seconds(seconds);
        p.d.Frame();
    }

    private static string Shown(PlayBoard p) => p.m.hoverlabel.shown;

    [Fact]
    public void A_host_without_gui_passes_shows_no_label_however_long_the_pointer_rests()
    {
        using var p = Board(options: new HeadlessHostOptions { runGui = false });

        Rest(p, p.Screen(6, 5));
        Rest(p, p.Screen(6, 5), 2f);

        Assert.Equal("", Shown(p));
    }

    [Fact]
    public void A_pointer_resting_on_an_opponents_cell_shows_owner_building_and_soldiers_without_selecting_it()
    {
        using var p = Board();

        Rest(p, p.Screen(6, 5));

        // The lines are the owner, the building with the defense of 3 set through pdef, and the 7
        // soldiers given to Land.
        Assert.Equal("Duke Girard\ncastle. Produces soldiers. Defense=3\n7 sols", Shown(p));
        Assert.True(p.d.HasLabel("Duke Girard"));
        Assert.Equal(-1, p.m.selx);
        Assert.Empty(p.m.msols);
    }

    [Fact]
    public void The_label_tells_what_a_tap_on_the_cell_tells()
    {
        using var p = Board();
        Rest(p, p.Screen(6, 5));
        // The label is read before the tap, since pressing the button hides it.
        string hovered = Shown(p);

        p.TapCell(6, 5);
        string tapped = RichText.Strip(p.m.lastmsg);

        // The comparison goes one way only: each non-blank line of the tap's message must be in
        // the label, which may say more, such as the owner's name.
        foreach (var line in tapped.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0))
            Assert.Contains(line, hovered);
    }

    [Fact]
    public void On_an_own_cell_the_label_names_the_owner_too()
    {
        using var p = Board();
        Rest(p, p.Screen(5, 5));
        Assert.Equal("Hero\nUpgrade for faster production!\n40 sols", Shown(p));
    }

    [Fact]
    public void The_label_waits_for_the_pointer_to_rest_and_goes_when_it_moves_away()
    {
        using var p = Board();
        p.d.backend.MovePointer(p.Screen(6, 5));
        // Two frames without the half second that Rest adds are too short for the label to appear.
        p.d.Frames(2);
        Assert.Equal("", Shown(p));

        Rest(p, p.Screen(6, 5));
        Assert.NotEqual("", Shown(p));

        p.d.backend.MovePointer(p.Screen(5, 5));
        p.d.Frame();
        Assert.Equal("", Shown(p));
    }

    [Fact]
    public void A_fogged_cell_tells_nothing()
    {
        using var p = Board();
        p.m.pfow(6, 5, true);
        Rest(p, p.Screen(6, 5));
        Assert.Equal("", Shown(p));
    }

    [Fact]
    public void The_label_never_covers_the_tutorial_hand_or_its_words()
    {
        using var p = Board();
        p.m.worldmap.curolworld = 1;
        p.m.landsel = 0;
        (p.m.fx, p.m.fy) = (5, 5);
        p.m.showarrow();
        p.d.Frame();
        var hand = p.m.Arrow!;
        // If the hand were not showing, the overlap checks below would prove nothing.
        Assert.True(p.m.arrowshowing);
        // With 5 soldiers on each of these 48 cells, the label's text contains " sols", which is
        // how it is found among the controls.
        for (int x = 3; x <= 8; x++)
            for (int y = 1; y <= 8; y++)
                p.b.Land(x, y, H, 5);

        int shown = 0;
        for (int x = 3; x <= 8; x++)
            for (int y = 1; y <= 8; y++)
            {
                Rest(p, p.Screen(x, y));
                var label = p.d.host.gui.controls.FirstOrDefault(c => c.kind == GuiControlKind.Label && c.text.Contains(" sols", StringComparison.Ordinal));
                // When no label matches, FirstOrDefault returns a default value whose text is
                // null. Such cells are skipped, and the count at the end makes sure that some
                // labels were seen.
                if (label.text == null)
                    continue;
                shown++;
                // The hand glides a little each frame; a few pixels of its edge may have moved since.
                foreach (var r in new[] { hand.R, hand.R2 })
                {
                    var core = new Rect(r.x + 3, r.y + 3, r.width - 6, r.height - 6);
                    // Two rectangles overlap only if their intersection has both width and height,
                    // so one of them at zero or below is enough to be clear.
                    Assert.True(label.rect.Intersect(core).width <= 0 || label.rect.Intersect(core).height <= 0,
                        $"the label at {label.rect} covers the tutorial at {r}");
                }
            }
        Assert.True(shown > 0);
    }

    [Fact]
    public void While_a_message_is_up_there_is_no_label()
    {
        using var p = Board();
        p.m.setmsg(24, "A notice", 0, -1, 0);
        Rest(p, p.Screen(6, 5), 1f);
        Assert.Equal("", Shown(p));
    }

    [Fact]
    public void A_held_button_hides_the_label()
    {
        using var p = Board();
        Rest(p, p.Screen(6, 5));
        p.d.backend.SetButton(true);
        p.d.Frame();
        Assert.Equal("", Shown(p));
        Assert.False(p.d.HasLabel("Duke Girard"));
    }

    [Fact]
    public void Over_a_panel_beside_the_column_there_is_no_label()
    {
        // On this wide screen the column has panels beside it, and x = -100 lies left of the
        // column's edge. The second rest shows that the label does work on the same board.
        using var p = Board(1280, 720);
        Rest(p, new Vector2(-100, 360));
        Assert.Equal("", Shown(p));
        Rest(p, p.Screen(6, 5));
        Assert.NotEqual("", Shown(p));
    }

    [Theory]
    // Right edge, above the bottom row of buttons, and the corner of the two.
    [InlineData(0.98f, 0.5f)]
    [InlineData(0.5f, 0.12f)]
    [InlineData(0.98f, 0.12f)]
    public void Near_the_edge_of_the_column_the_label_stays_inside_it(float fx, float fy)
    {
        using var p = Board();
        var screen = p.d.host.screen;
        var at = new Vector2(screen.width * fx, screen.height * fy);
        // Screen y counts from the bottom, so 0.12 of 960 is 115.2 pixels up. The cell found there
        // is given a castle, because a label must appear for its place to be checked.
        var w = p.m.maincamera!.ScreenToWorldPoint(new Vector3(at, 10f));
        Assert.True(p.m.isonmap((int)w.X, (int)w.Y));
        p.b.Land((int)w.X, (int)w.Y, Bot, 12, Main.castle);

        Rest(p, at);

        var label = Assert.Single(p.d.host.gui.controls, c => c.kind == GuiControlKind.Label && c.text.Contains("Duke Girard", StringComparison.Ordinal));
        Assert.InRange(label.rect.x, 0, screen.width - label.rect.width);
        Assert.InRange(label.rect.y, 0, screen.height - label.rect.height);
        // The label's rectangle counts y from the top, so the pointer has to be flipped first:
        // 115.2 from the bottom becomes 844.8.
        Assert.False(label.rect.Contains(new Vector2(at.X, screen.height - at.Y)), "the label covers the pointer");
    }
}

/// <summary>
/// Covers places where the cell under the pointer is not the plain answer: on the minimap, which
/// lies over the board, and just outside the board.
/// </summary>
public class HoverLabelBoardEdgeTests
{
    private const int H = Main.player0;
    private const int Bot = 11;

    private static PlayBoard Board(int zoomX, int zoomY)
    {
        var p = new PlayBoard();
        p.m.allnames[H] = "Hero";
        p.b.AddBot(Bot);
        p.m.allnames[Bot] = "Duke Girard";
        // With a castle on every cell, a missing label over the minimap cannot be put down to an
        // empty cell beneath it.
        for (int x = 0; x < p.m.bosiz; x++)
            for (int y = 0; y < p.m.bosiz; y++)
                p.b.Land(x, y, Bot, 7, Main.castle);
        p.b.Land(5, 5, H, 40, Main.castle);
        p.ZoomTo(zoomX, zoomY);
        return p;
    }

    private static void Rest(PlayBoard p, Vector2 at)
    {
        p.d.backend.MovePointer(at);
        p.d.backend.Seconds(0.5f);
        p.d.Frame();
    }

    [Fact]
    public void Over_the_minimap_there_is_no_label_where_a_tap_moves_the_view()
    {
        using var p = Board(5, 5);
        var mini = p.m.Cam2!.pixelRect;
        var at = new Vector2(mini.x + mini.width * 0.5f, mini.y + mini.height * 0.5f);
        var under = p.m.maincamera!.ScreenToWorldPoint(new Vector3(at, 10f));
        // The cell beneath must be one that would otherwise get a label, or its absence would show
        // nothing about the minimap.
        Assert.True(p.m.isonmap((int)under.X, (int)under.Y) && !p.m.gfow((int)under.X, (int)under.Y), "the minimap must lie over a visible cell");

        Rest(p, at);

        Assert.Equal("", p.m.hoverlabel.shown);
        Assert.False(p.d.HasLabel("Duke Girard"));
    }

    [Theory]
    // Half a cell past the left edge and past the bottom edge, and the corner of the two.
    [InlineData(-0.5f, 5.5f)]
    [InlineData(5.5f, -0.5f)]
    [InlineData(-0.5f, -0.5f)]
    public void Half_a_cell_past_the_edge_the_label_tells_what_the_tap_there_does(float wx, float wy)
    {
        using var p = Board(5, 5);
        // The view as a drag leaves it, with the board's corner well inside.
        p.m.maincamera!.position = new Vector3(wx + 2.5f, wy + 4.5f, -10f);
        var s = p.m.maincamera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        var at = new Vector2(s.X, s.Y);
        Assert.True(p.d.host.screen.InColumn(at) && !p.m.isonminimap(), "the point must be on the board's view");

        Rest(p, at);
        string hovered = p.m.hoverlabel.shown;
        p.d.Tap(at);
        string tapped = RichText.Strip(p.m.lastmsg);

        // An empty message would leave the loop below with no lines to compare, so the tap past
        // the edge must have said something.
        Assert.NotEqual("", tapped);
        foreach (var line in tapped.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0))
            Assert.Contains(line, hovered);
    }
}
