/*
 * Drives a PlayBoard with simulated taps, swipes and button presses, then checks the selection,
 * arrows, moving groups, orders and messages that result. A test lays out cells with Land, zooms
 * to the area, acts through TapCell, Swipe or Press, and reads the state on p.m. The first tap on
 * a cell selects it, and the effect of the next one depends on where it lands and what stands
 * there, so the order of taps matters. A selx of -1 means that nothing is selected, and msols
 * holds the groups on their way.
 */
using System.Numerics;

namespace Morvex.Tests.Control;

public class TouchTests
{
    private const int H = Main.player0;

    [Fact]
    public void Tap_selects_an_own_cell_and_tap_on_a_neighbour_moves_the_move_size()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 40);
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));

        p.TapCell(6, 5);

        // The starting move size is 10, so 10 of the 40 soldiers leave and 30 stay. Sending a
        // group also drops the selection.
        var g = Assert.Single(p.m.msols);
        Assert.Equal((6, 5, 10), (g.xm, g.ym, g.n));
        Assert.Equal(30, p.m.gnosols(5, 5));
        Assert.Equal(-1, p.m.selx);
    }

    [Fact]
    public void A_move_never_sends_more_than_the_cell_holds()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 4);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.TapCell(5, 6);
        // The cell holds 4, below the move size of 10, so the group is cut to 4 and the cell is
        // left empty.
        Assert.Equal(4, Assert.Single(p.m.msols).n);
        Assert.Equal(0, p.m.gnosols(5, 5));
    }

    [Fact]
    public void A_press_two_cells_away_clears_the_selection_so_the_release_selects_afresh()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 40);
        p.b.Land(7, 5, H, 3);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);

        p.TapCell(7, 5);

        Assert.Empty(p.m.msols);
        Assert.Equal((7, 5), (p.m.selx, p.m.sely));
    }

    [Fact]
    public void A_swipe_from_the_selected_cell_draws_arrows_and_sends_the_soldiers_along()
    {
        using var p = new PlayBoard();
        p.b.Land(4, 4, H, 25);
        p.b.Land(5, 4, H, 0);
        p.b.Land(5, 5, H, 0);
        p.ZoomTo(4, 4);
        p.TapCell(4, 4);

        p.Swipe((4, 4), (5, 4), (5, 5));

        // Direction codes: 2 points to x + 1, 1 to y + 1, and 0 means no arrow.
        Assert.Equal(2, p.m.gdir(4, 4));
        Assert.Equal(1, p.m.gdir(5, 4));
        var g = Assert.Single(p.m.msols);
        // A swipe ignores the move size: all 25 soldiers go, not 10, and the group's first target
        // is the next cell of the chain, not its end.
        Assert.Equal((4, 4, 5, 4, 25), (g.xo, g.yo, g.xm, g.ym, g.n));
        Assert.True(p.m.didswipe);
        Assert.Equal(-1, p.m.selx);

        // New units on a cell with an arrow keep being forwarded.
        p.m.pbuild(4, 4, Main.castle);
        // One pending order in the castle lets updatecred produce a unit, which the arrow at (4,4)
        // must send on as a second group.
        p.m.pnoord(4, 4, 1);
        p.m.updatecred();
        Assert.Equal(2, p.m.msols.Count);
        Assert.Equal((5, 4), (p.m.msols[1].xm, p.m.msols[1].ym));
    }

    [Fact]
    public void A_finger_that_jumps_two_cells_draws_nothing_until_it_is_next_to_the_chain_again()
    {
        using var p = new PlayBoard();
        p.b.Land(4, 4, H, 5);
        p.ZoomTo(4, 4);
        p.TapCell(4, 4);

        // From (5,4) the jump to (7,4) is not a neighbour step and is skipped. (6,4) touches the
        // chain again, so (5,4) gets its arrow there, and (6,4) gets one from the step to (6,5).
        p.Swipe((4, 4), (5, 4), (7, 4), (6, 4), (6, 5));

        Assert.Equal(2, p.m.gdir(4, 4));
        Assert.Equal(2, p.m.gdir(5, 4));
        Assert.Equal(0, p.m.gdir(7, 4));
        Assert.Equal(1, p.m.gdir(6, 4));
    }

    [Fact]
    public void Obstacles_stop_a_swipe_and_build_8_never_gets_an_arrow()
    {
        using var p = new PlayBoard();
        p.b.Land(4, 4, H, 5);
        p.m.pid(5, 4, Main.forest);
        p.ZoomTo(4, 4);
        p.TapCell(4, 4);
        // The forest refuses the first step, and (5,5) is only diagonal to (4,4), so the chain
        // never starts.
        p.Swipe((4, 4), (5, 4), (5, 5));
        Assert.Equal(0, p.m.gdir(4, 4));
        Assert.Empty(p.m.msols);

        p.b.Land(8, 8, H, 5, 8);
        p.ZoomTo(8, 8);
        p.TapCell(8, 8);
        p.Swipe((8, 8), (8, 9));
        Assert.Equal(0, p.m.gdir(8, 8));
        // Build 8 holds its soldiers against taps as well: selecting it and tapping a neighbour
        // must create no group.
        p.TapCell(8, 8);
        p.TapCell(8, 9);
        Assert.Empty(p.m.msols);
    }

    [Fact]
    public void A_press_on_an_on_screen_button_never_acts_on_the_board()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 40);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        int movesiz = p.m.movesiz;

        // The move-size button sits over the board; pressing it only changes the size.
        p.d.Press("move 10");

        // movesiz is a position in the list of sizes, not a number of soldiers: one step on turns
        // "move 10" into "move 20".
        Assert.Equal(movesiz + 1, p.m.movesiz);
        Assert.Equal("move 20", p.m.movesiztxt);
        Assert.Empty(p.m.msols);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        Assert.Equal(0, p.m.gdir(5, 5));
    }

    [Fact]
    public void Second_tap_on_a_castle_trains_what_food_allows_and_clears_the_selection()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, Main.castle);
        p.m.pnoord(5, 5, 250);
        p.m.ordersiz = 3;
        p.m.cred2 = 7;
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);
        p.TapCell(5, 5);

        // Food is the limit here: a soldier costs 2, so 7 food pays for three and leaves 1.
        Assert.Equal(253, p.m.gnoord(5, 5));
        Assert.Equal(1, p.m.cred2);
        Assert.Equal(-1, p.m.selx);

        p.m.cred2 = 1000;
        p.TapCell(5, 5);
        p.TapCell(5, 5);
        // Now the order count is the limit: it stops at 255, so only two are added and 2 * 2 = 4
        // food is charged.
        Assert.Equal(255, p.m.gnoord(5, 5));
        Assert.Equal(996, p.m.cred2);
    }

    [Fact]
    public void Second_tap_on_a_gold_mine_adds_one_worker_or_names_the_skill_at_the_limit()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, Main.goldmine);
        p.m.pnoord(5, 5, 8);
        p.m.cred2 = 1000;
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);
        p.TapCell(5, 5);
        Assert.Equal(9, p.m.gnoord(5, 5));

        // The previous order cleared nothing that this pair relies on being set: it starts from a
        // mine already at 9 workers, so the count must stay and the message must name the limit.
        p.TapCell(5, 5);
        p.TapCell(5, 5);
        Assert.Equal(9, p.m.gnoord(5, 5));
        Assert.Equal("max: 9 workers.\nGain mining xp to increase", p.m.lastmsg);
    }

    [Fact]
    public void Add_five_workers_adds_what_is_affordable_and_charges_the_sum()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, Main.goldmine);
        p.m.pnoord(5, 5, 7);
        p.m.cred2 = 1000;
        p.m.playerStrength[H] = 0;
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.m.show5but = true;
        p.d.Frame();

        // The unit price depends on the number of workers already there, so the eighth and ninth
        // are priced at counts 7 and 8. The limit of 9 then ends the batch after two of the five.
        int price7 = p.m.getunitprice(5, 5, Main.goldmine, 7, H), price8 = p.m.getunitprice(5, 5, Main.goldmine, 8, H);
        p.d.Press("Add 5 workers");

        Assert.Equal(9, p.m.gnoord(5, 5));
        Assert.Equal(1000 - price7 - price8, p.m.cred2);

        p.d.Press("Add 5 workers");
        Assert.Equal("Max 9 workers.\nIncrease mining xp", p.m.lastmsg);
    }

    [Fact]
    public void Stop_refunds_the_pending_orders_of_a_castle()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, Main.castle);
        p.m.pnoord(5, 5, 12);
        p.m.difficulty = 0;
        p.m.cred2 = 0;
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.m.showorderbut = true;
        // The frame draws the display with the flag just set, so that the button exists when it is
        // pressed.
        p.d.Frame();

        p.d.Press("stop");

        Assert.Equal(0, p.m.gnoord(5, 5));
        // Each pending order gives back 2 food, so 12 orders return 24.
        Assert.Equal(12 * 2, p.m.cred2);
    }

    [Fact]
    public void Train_and_move_buttons_cycle_through_their_sizes()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 1, Main.castle);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.m.showorderbut = true;
        p.d.Frame();

        var train = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // The label is noted before the press that changes it, so the list begins with the
            // starting size and five presses lead back to it.
            train.Add(p.m.ordersiztxt);
            p.d.Press(p.m.ordersiztxt);
        }
        Assert.Equal(["train 5", "train 10", "train 20", "train 50", "train 1"], train);
        Assert.Equal("train 5", p.m.ordersiztxt);

        var move = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            move.Add(p.m.movesiztxt);
            p.d.Press(p.m.movesiztxt);
        }
        Assert.Equal(["move 10", "move 20", "move 50", "move 100", "move all", "move 1", "move 5"], move);
    }

    [Fact]
    public void Exit_calls_the_groups_back_and_shows_the_main_screen()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 40);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.TapCell(5, 6);
        Assert.Single(p.m.msols);

        p.d.Press("exit");

        Assert.Empty(p.m.msols);
        // The 10 soldiers under way rejoin the 30 that stayed behind.
        Assert.Equal(40, p.m.gnosols(5, 5));
        Assert.True(p.m.showmenu);
        Assert.Equal(0, p.m.menumode);
        Assert.Equal(H, p.m.umode);
        p.d.Frame();
        Assert.Contains("resume\n" + p.m.mapname, p.d.Buttons());
    }

    [Fact]
    public void In_the_overview_a_tap_zooms_in_on_the_tapped_cell()
    {
        using var p = new PlayBoard();
        p.m.instantzoomout();
        p.d.Frame();
        Assert.False(p.m.zoomedin);

        p.TapCell(3, 8);
        // The camera glides to the cell over several frames while mode is 1. The bound of 200
        // keeps a camera that never arrives from hanging the test.
        for (int i = 0; i < 200 && p.m.camscript.mode == 1; i++)
            p.d.Frame();

        Assert.True(p.m.zoomedin);
        // This tap is used up by the zoom and must not select the cell too.
        Assert.Equal(-1, p.m.selx);
        var pos = p.m.maincamera!.position;
        Assert.Equal(p.m.camscript.moveto, pos);
    }

    [Fact]
    public void Tapping_a_bots_cell_twice_opens_its_screen_and_a_passive_cell_does_nothing()
    {
        using var p = new PlayBoard();
        p.b.AddBot(14);
        p.b.Land(5, 5, 14, 3);
        // Colour 12 was not added as a bot, unlike 14, so its cell has no screen to open.
        p.b.Land(6, 6, 12, 3);
        p.ZoomTo(5, 5);

        p.TapCell(6, 6);
        p.TapCell(6, 6);
        Assert.False(p.m.showmenu);

        p.TapCell(5, 5);
        p.TapCell(5, 5);
        Assert.True(p.m.showmenu);
        Assert.Equal(42, p.m.menumode);
        Assert.Equal(14, p.m.botselected);
    }

    [Fact]
    public void Information_texts_describe_the_tapped_cell()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 12, Main.wall);
        p.m.pdef(5, 5, 30);
        p.b.Land(6, 6, 12, 4, Main.swamp);
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);
        Assert.Equal("Wall\n\nDefense = 30\n12 sols", p.m.lastmsg);

        // Clearing the selection by hand makes the next tap a first tap, whatever the one before
        // left selected.
        p.m.selx = -1;
        p.TapCell(6, 6);
        // For a foreign cell the text hides the number of soldiers, where the own wall above shows
        // its 12.
        Assert.Equal("SWAMP\nForces unknown.\nSlows movement.", p.m.lastmsg);
    }
}

public class PressOnButtonTests
{
    [Fact]
    public void A_press_that_starts_on_a_button_and_ends_on_the_board_neither_pans_nor_taps()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 40);
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        var camera = p.m.maincamera!.position;
        var button = p.d.FindButton("move 10").rect.center;
        var be = p.d.backend;

        // Button rectangles and the pointer count y from opposite edges of the screen, hence 960 -
        // y.
        be.MovePointer(new System.Numerics.Vector2(button.X, 960 - button.Y));
        be.SetButton(true);
        p.d.Frame();
        // Six small steps make this a real drag with a frame for each; at i = 6 the pointer is
        // exactly on the target cell.
        for (int i = 1; i <= 6; i++)
        {
            var target = p.Screen(5, 6);
            be.MovePointer(System.Numerics.Vector2.Lerp(new System.Numerics.Vector2(button.X, 960 - button.Y), target, i / 6f));
            p.d.Frame();
        }
        be.SetButton(false);
        p.d.Frame();

        Assert.Equal(camera, p.m.maincamera.position);
        Assert.Empty(p.m.msols);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        // Position 2 is still "move 10": a release away from the button does not count as pressing
        // it either.
        Assert.Equal(2, p.m.movesiz);
        Assert.Equal(0, p.m.gdir(5, 5));
    }
}
