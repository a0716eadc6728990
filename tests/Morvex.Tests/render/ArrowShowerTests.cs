/*
 * Plays the tutorial hand's lesson on a started game and checks the state it leaves behind. Most
 * tests open a TutorialBoard, act through taps, swipes or game time, then compare the hand's step
 * and mode with the labels and pictures on the screen. The lesson runs through steps 0, 1, -1, 2,
 * 3 and 4, with -1 a timed wait between two taps. Tests of drawing and sliding skip that path:
 * they write mode, t and tdist directly and run one frame. The last theory needs no taps, as
 * showarrow alone picks the two cells the hand points along.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Render;

/// <summary>The tutorial hand of the first lands: where it points and how taps move the lesson on.</summary>
public class ArrowShowerTests
{
    /// <summary>
    /// Looks for the picture itself, because arrowshowing is not enough: the lesson can go on with
    /// its label while the hand is hidden, as it does after the second tap.
    /// </summary>
    private static bool HandDrawn(TutorialBoard t) =>
        t.d.host.gui.controls.Any(c => c.kind == GuiControlKind.Picture && c.text == "gauntlet");

    /// <summary>
    /// Land 3 is the first one past the limit in world 1. The rows for worlds 2 and 4 use lands
    /// that would pass in world 1, so they fail on the world alone.
    /// </summary>
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 0, false)]
    [InlineData(4, 1, false)]
    public void The_hand_shows_only_on_the_first_three_lands_of_world_one(int world, int land, bool shown)
    {
        using var t = new TutorialBoard(world, land);
        Assert.Equal(shown, t.m.arrowshowing);
        Assert.Equal(shown, t.d.HasLabel("You have 80 soldiers here"));
        Assert.Equal(shown, HandDrawn(t));
    }

    [Fact]
    public void The_hand_can_be_started_by_name_a_second_after_the_first_focus()
    {
        using var p = new Control.PlayBoard(12);
        p.m.worldmap.curolworld = 1;
        p.m.landsel = 0;
        p.b.Land(5, 5, Main.player0, 80);
        p.m.fx = p.m.fy = 5;
        p.m.RegisterTutorialCalls();
        p.m.Invoke("showarrow", 1f);
        // Stops at 0.9 seconds, short of the one-second delay, where no hand may exist yet; the
        // next 0.2 brings the clock to 1.1 and past it.
        p.d.GameSeconds(0.9f);
        Assert.Null(p.m.Arrow);
        p.d.GameSeconds(0.2f);
        Assert.True(p.m.arrowshowing);
    }

    [Fact]
    public void The_lesson_runs_from_a_tap_on_the_start_cell_to_a_drawn_path()
    {
        using var t = new TutorialBoard();
        var a = t.a;
        // Direction 4 is left, so the first target (4, 5) lies one cell left of the start cell (5,
        // 5).
        Assert.Equal((4, 4, 5), (a.dir, a.mx, a.my));
        Assert.Equal(0, a.msgnr);

        // Changing the count while the lesson runs shows that the label follows the cell's present
        // soldiers and not the number it began with.
        t.p.b.Land(TutorialBoard.sx, TutorialBoard.sy, Main.player0, 33);
        t.d.Frame();
        Assert.True(t.d.HasLabel("You have 33 soldiers here"));

        t.Tap(TutorialBoard.sx, TutorialBoard.sy);
        Assert.Equal((1, 3), (a.step, a.mode));
        Assert.True(t.d.HasLabel("Tap to send SOME soldiers."));
        Assert.True(HandDrawn(t));

        t.Tap(a.mx, a.my);
        // Step -1 is the wait while the soldiers walk. It ends by time, between this tap and the
        // 4.1 seconds run below, and the selection at that moment decides which step follows.
        Assert.Equal((-1, -1), (a.step, a.mode));
        Assert.True(t.d.HasLabel("Watch them go"));
        Assert.False(HandDrawn(t));

        // The tap on the neighbour gave up the selection, so the player is asked to tap the start cell again.
        t.d.GameSeconds(4.1f);
        Assert.Equal((2, 1), (a.step, a.mode));
        Assert.True(t.d.HasLabel("Tap again."));

        t.Tap(TutorialBoard.sx, TutorialBoard.sy);
        Assert.Equal((3, 2), (a.step, a.mode));
        Assert.True(t.d.HasLabel("Drag path to send ALL soldiers"));
        // The drag step has to begin with didswipe cleared, since a swipe left over from earlier
        // would otherwise pass for the path the player is now asked to draw.
        Assert.False(t.m.didswipe);

        // The path runs upward although the first target lay to the left, so the lesson accepts a
        // path other than the one suggested.
        t.p.Swipe((5, 5), (5, 6), (5, 7));
        t.d.GameSeconds(0.1f);
        Assert.Equal(4, a.step);
        Assert.True(t.d.HasLabel("Your soldiers follow the arrows."));
        Assert.False(HandDrawn(t));

        // The closing message lasts about five seconds: it is still there after 0.1 + 4.5 = 4.6
        // and gone after 5.2.
        t.d.GameSeconds(4.5f);
        Assert.True(t.m.arrowshowing);
        t.d.GameSeconds(0.6f);
        Assert.False(t.m.arrowshowing);
        Assert.False(t.d.HasLabel("Your soldiers follow the arrows."));
    }

    [Fact]
    public void A_start_cell_selected_again_while_they_go_leads_straight_to_the_drag_step()
    {
        using var t = new TutorialBoard();
        var a = t.a;
        t.Tap(TutorialBoard.sx, TutorialBoard.sy);
        t.Tap(a.mx, a.my);
        // This tap during the wait leaves the step at -1, but it selects the start cell again, so
        // the wait ends in step 3 and the request to tap again (step 2) is passed over.
        t.Tap(TutorialBoard.sx, TutorialBoard.sy);
        Assert.Equal(-1, a.step);

        // Set by hand to stand for an old swipe; the check at the end proves that entering step 3
        // clears it.
        t.m.didswipe = true;
        t.d.GameSeconds(4.1f);
        Assert.Equal((3, 2), (a.step, a.mode));
        Assert.False(t.m.didswipe);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_stray_tap_sends_the_lesson_back_a_step(int from, int to)
    {
        using var t = new TutorialBoard();
        var a = t.a;
        a.step = from;
        // Mode 3 differs from the expected mode 1 in both rows, so the result shows that the stray
        // tap rewrote the mode as well as the step.
        a.mode = 3;
        t.Tap(9, 9);
        Assert.Equal((to, 1), (a.step, a.mode));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Taps_count_only_in_the_close_up(bool zoomed, int step)
    {
        using var t = new TutorialBoard();
        // The selection is written directly and regclick called without a tap, which leaves
        // zoomedin as the only difference between the two rows.
        t.m.selx = TutorialBoard.sx;
        t.m.sely = TutorialBoard.sy;
        t.m.zoomedin = zoomed;
        t.a.regclick();
        Assert.Equal(step, t.a.step);
    }

    [Fact]
    public void Leaving_for_the_main_menu_ends_the_lesson()
    {
        using var t = new TutorialBoard();
        t.d.Press("exit");
        t.d.GameSeconds(0.1f);
        Assert.False(t.m.arrowshowing);
    }

    [Fact]
    public void The_hand_is_hidden_behind_the_menu_layer_and_gone_after_ninety_seconds()
    {
        using var t = new TutorialBoard();
        Assert.True(HandDrawn(t));
        t.m.showmenu = true;
        t.m.menumode = 1;
        t.d.Frame();
        Assert.False(HandDrawn(t));
        Assert.False(t.d.HasLabel("soldiers here"));

        // The menu only hid the hand. The lesson kept running beneath it, and its time limit is
        // reached between 89 and 90.1 seconds.
        t.m.showmenu = false;
        t.d.GameSeconds(89f);
        Assert.True(t.m.arrowshowing);
        t.d.GameSeconds(1.1f);
        Assert.False(t.m.arrowshowing);
    }

    [Fact]
    public void Focusing_again_replaces_the_hand_rather_than_adding_one()
    {
        using var t = new TutorialBoard();
        var first = t.a;
        t.m.showarrow();
        t.d.Frame();
        Assert.True(first.gameObject.destroyed);
        Assert.Single(t.d.host.scene.all, o => o.tag == "arrowshower" && !o.destroyed);
        Assert.True(t.m.arrowshowing);
    }

    [Fact]
    public void A_tap_measures_a_cell_in_pixels()
    {
        using var t = new TutorialBoard();
        t.Tap(8, 8);
        var cam = t.m.maincamera!;
        // orthographicSize is half the height of the view in world units, and a cell is one unit
        // wide. With a screen 600 pixels high and a size of 5, a cell would measure 600 / 10 = 60
        // pixels.
        float perCell = t.d.host.screen.height / (2f * cam.orthographicSize);
        Assert.Equal(perCell, t.a.tdist, 2);
    }

    /// <summary>Up the board is up the screen: GUI y falls for direction 1.</summary>
    [Theory]
    [InlineData(1, 0f, -4f)]
    [InlineData(2, 4f, 0f)]
    [InlineData(3, 0f, 4f)]
    [InlineData(4, -4f, 0f)]
    public void The_hand_slides_from_the_start_cell_along_the_first_step(int dir, float gx, float gy)
    {
        using var t = new TutorialBoard();
        var a = t.a;
        a.mode = 2;
        a.dir = dir;
        // A cell of 1000 pixels keeps the slide far from its end, so the mode stays 2. The hand
        // moves 10 pixels for each unit of t, which makes 0.4 come out as 4 pixels.
        a.tdist = 1000;
        a.t = 0.4f;
        t.d.Frame();
        var from = a.GuiPoint(a.fx + 0.6f, a.fy + 0.4f);
        Assert.Equal(from.X + gx, a.R.x, 3);
        Assert.Equal(from.Y + gy, a.R.y, 3);
        Assert.Equal(2, a.mode);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void After_one_cell_the_slide_passes_to_the_other_step(int mode, int next)
    {
        using var t = new TutorialBoard();
        var a = t.a;
        a.mode = mode;
        a.tdist = 30;
        // At 10 pixels per unit, 3.01 gives 30.1 pixels, just beyond the 30 of one cell. The slide
        // then changes between modes 2 and 4, and t starts again from zero and gains one frame's
        // advance, 5 times deltaTime.
        a.t = 3.01f;
        t.d.Frame();
        Assert.Equal(next, a.mode);
        Assert.Equal(5f * t.d.host.time.deltaTime, a.t, 4);
    }

    [Fact]
    public void The_hand_bobs_over_the_first_target_while_waiting_for_the_second_tap()
    {
        using var t = new TutorialBoard();
        var a = t.a;
        a.mode = 3;
        // The sine of π/2 is 1, its peak, so the full swing of 5 pixels shows on both axes.
        a.t = MathF.PI / 2f;
        t.d.Frame();
        var target = a.GuiPoint(a.mx + 0.6f, a.my + 0.4f);
        Assert.Equal(target.X + 5f, a.R.x, 3);
        Assert.Equal(target.Y + 5f, a.R.y, 3);
        Assert.Equal(t.d.host.screen.width / 10, (int)a.R.width);
    }

    /// <summary>
    /// Each entry holds the rows, then direction and cell of the first step, then of the second.
    /// Rows are given top first, so in these boards of seven the string at index 2 is y = 4, and A
    /// stands at (3, 3). Directions 1 to 4 are up, right, down and left; 0 means that no neighbour
    /// qualified.
    /// </summary>
    public static TheoryData<string[], int, int, int, int, int, int> Steps => new()
    {
        // Every neighbour qualifies: the last tested (left) wins, and left again, since right leads back.
        { ["BBBBBBB", "BBBBBBB", "BBBBBBB", "BBBABBB", "BBBBBBB", "BBBBBBB", "BBBBBBB"], 4, 2, 3, 4, 1, 3 },
        // A line upward: up, then up again, never back down.
        { ["~~~~~~~", "~~~B~~~", "~~~B~~~", "~~~A~~~", "~~~~~~~", "~~~~~~~", "~~~~~~~"], 1, 3, 4, 1, 3, 5 },
        // The cell above touches only the start cell; the one to the right goes on, and turns up.
        { ["~~~~~~~", "~~~~~~~", "~~~BB~~", "~~~AB~~", "~~~~~~~", "~~~~~~~", "~~~~~~~"], 2, 4, 3, 1, 4, 4 },
        { ["~~~~~~~", "~~~~~~~", "~~~B~~~", "~~~ABB~", "~~~~~~~", "~~~~~~~", "~~~~~~~"], 2, 4, 3, 2, 5, 3 },
        // Nothing qualifies: the lesson falls back on the corner cell and walks on from there.
        { ["~~~~~~~", "~~~~~~~", "~~~~~~~", "~~~AB~~", "~~~~~~~", "B~~~~~~", "B~~~~~~"], 0, 0, 0, 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_two_steps_go_to_land_and_never_straight_back(string[] rows, int dir, int mx, int my, int dir2, int mx2, int my2)
    {
        using var f = new BoardFixture(rows);
        var m = f.m;
        m.worldmap.curolworld = 1;
        m.landsel = 1;
        // The start cell must be set before showarrow, which works out both steps from it.
        m.fx = 3;
        m.fy = 3;
        m.showarrow();
        var a = m.Arrow!;
        Assert.Equal((dir, mx, my), (a.dir, a.mx, a.my));
        Assert.Equal((dir2, mx2, my2), (a.dir2, a.mx2, a.my2));
        Assert.Equal((3, 3, 1), (a.fx, a.fy, a.msgnr));
    }
}
