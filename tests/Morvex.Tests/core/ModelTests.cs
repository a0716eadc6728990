/*
 * Writes through one side, the names on Main or the model object behind them, and reads through
 * the other. The values within a test differ, so two names joined to the same field, or swapped,
 * give a wrong number. The cell accessors are checked against the raw layers in the same way, and
 * the last test checks that two running games share none of this.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>The rules' names on <see cref="Main"/> are the fields of the model objects the game owns, each its own.</summary>
public class ModelTests
{
    /// <summary>
    /// Both directions are needed: writing through Main and reading the stock, then writing the
    /// stock and reading Main. A copy made once would pass only the first half.
    /// </summary>
    [Fact]
    public void Each_resource_name_is_its_own_field_of_the_stock()
    {
        using var d = new GameDriver();
        var m = d.main;
        (m.cred, m.cred2, m.cred3, m.cred4, m.cred5) = (1, 2, 3, 4, 5);
        var s = m.stock;
        Assert.Equal((1, 2, 3, 4, 5), (s.cred, s.cred2, s.cred3, s.cred4, s.cred5));
        (s.cred, s.cred2, s.cred3, s.cred4, s.cred5) = (50, 40, 30, 20, 10);
        Assert.Equal((50, 40, 30, 20, 10), (m.cred, m.cred2, m.cred3, m.cred4, m.cred5));
    }

    /// <summary>
    /// The day of 5 does not fit step 7, which would be day 0. It must come back as written, so
    /// these names store plain values and derive nothing from each other.
    /// </summary>
    [Fact]
    public void Each_session_name_is_its_own_field_of_the_session()
    {
        using var d = new GameDriver();
        var m = d.main;
        (m.umode, m.difficulty, m.mapname, m.landsel) = (11, 2, "Nowhere", 4);
        (m.gameover, m.hasplayed, m.gamestep, m.privgs, m.gameday, m.gametime) = (true, false, 7, 6, 5, 3);
        var s = m.session;
        Assert.Equal((11, 2, "Nowhere", 4), (s.umode, s.difficulty, s.mapname, s.landsel));
        Assert.Equal((true, false, 7, 6, 5, 3), (s.gameover, s.hasplayed, s.gamestep, s.privgs, s.gameday, s.gametime));
    }

    [Fact]
    public void Each_selection_name_is_its_own_field_of_the_selection()
    {
        using var d = new GameDriver();
        var m = d.main;
        (m.selx, m.sely, m.focx, m.focy, m.lastx, m.lasty, m.curx, m.cury) = (1, 2, 3, 4, 5, 6, 7, 8);
        (m.diddrawvector, m.didscroll) = (true, false);
        var s = m.selection;
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 8), (s.selx, s.sely, s.focx, s.focy, s.lastx, s.lasty, s.curx, s.cury));
        Assert.Equal((true, false), (s.diddrawvector, s.didscroll));
    }

    [Fact]
    public void The_cell_accessors_read_and_write_the_board_s_layers_at_y_plus_x_times_the_side()
    {
        using var d = new GameDriver();
        d.StartOnBoard(Main.player0, 0, BoardText.Filled(3, "~"));
        var m = d.main;
        var b = m.board;
        m.pid(1, 2, 12);
        // 300 does not fit a byte, and the 70000 gold below does not fit sixteen bits. In memory
        // both are held whole; only the stored form is narrower.
        m.Qpnosols(1, 2, 300);
        m.pnoord(1, 2, 9);
        m.pdef(1, 2, 8);
        m.pbuild(1, 2, Main.castle);
        m.pgold(1, 2, 70000);
        m.pdir(1, 2, 2);
        m.pfow(1, 2, true);
        m.pnomon(1, 2, 3);
        // Cell (1, 2) is number 5. With x and y exchanged it would be 1 + 2 * 3 = 7, so a mixed-up
        // accessor is caught.
        int k = 2 + 1 * 3;
        Assert.Equal((12, 300, 9, 8, Main.castle, 70000, 2, true, 3),
            ((int)b.id[k], b.nosols[k], (int)b.noord[k], (int)b.def[k], (int)b.build[k], b.gold[k], (int)b.dir[k], b.fow[k], (int)b.nomonsters[k]));
        // The same array, not an equal one: a write through either name must reach the other.
        Assert.Same(b.id, m.id);
        Assert.Equal(3, b.bosiz);
    }

    [Fact]
    public void Two_games_side_by_side_own_their_model_apart()
    {
        using var a = new GameDriver(seed: 1);
        using var b = new GameDriver(seed: 2);
        a.StartOnBoard(Main.player0, 1, BoardText.Filled(4, "A"));
        b.StartOnBoard(Main.player0 + 1, 2, BoardText.Filled(6, "B"));
        // Written after both games have started, so a field shared between them would show 77 or 3
        // in the second one.
        a.main.cred = 77;
        a.main.selx = 3;
        Assert.Equal((4, 1, Main.player0), (a.main.bosiz, a.main.difficulty, a.main.umode));
        Assert.Equal((6, 2, Main.player0 + 1), (b.main.bosiz, b.main.difficulty, b.main.umode));
        Assert.NotEqual(77, b.main.cred);
        Assert.NotEqual(3, b.main.selx);
    }
}
