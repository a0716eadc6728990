/*
 * Takes whole games through their life on a GameDriver: starting from the main screen, choosing a
 * difficulty, ticking, winning, leaving and resuming. Most tests get their game from NewGame,
 * which fixes the seed, the clock and a board of 24 cells a side; the first test goes through the
 * play button instead. A test then presses buttons, lets game seconds pass or calls a rule
 * directly, and reads the result from the driver's main object, its buttons or its scene.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// With manualdif the game stops on the difficulty screen and has no opponents until a
    /// difficulty button is pressed; without it they exist when this returns. The fields must be
    /// set before createroomonserver, which builds the game from them. The caller disposes the
    /// driver.
    /// </summary>
    private static GameDriver NewGame(int landsel = -1, bool manualdif = false, int seed = 3)
    {
        var d = new GameDriver(seed: seed);
        // A land of no world map: the board keeps the size set here.
        d.main.worldmap.metanr = -1;
        d.main.bosiz = 24;
        d.main.clockTicks = () => 12345;
        d.main.landsel = landsel;
        d.main.manualdif = manualdif;
        d.main.createroomonserver();
        d.Frame();
        return d;
    }

    /// <summary>
    /// Starts from poststart and a button press, not from NewGame, so the board takes the size of
    /// its land, here 10 instead of 24.
    /// </summary>
    [Fact]
    public void Play_on_the_main_screen_starts_a_generated_game_on_the_board()
    {
        using var d = new GameDriver(seed: 4);
        d.main.clockTicks = () => 777;
        // The first land of the first world starts at once.
        d.main.worldmap.poststart();
        d.Press("play");

        var m = d.main;
        Assert.Equal(Main.player0, m.umode);
        Assert.False(m.showmenu);
        Assert.Equal(m.worldmap.names[0], m.mapname);
        Assert.Equal(10, m.bosiz);
        Assert.Equal(80, m.gnosols(m.xbeg, m.ybeg));
        Assert.Equal(Main.player0, m.gid(m.xbeg, m.ybeg));
        Assert.Equal(1, m.countTers(Main.player0));
        Assert.True(m.hasplayed);
        Assert.Contains("exit", d.Buttons());
        Assert.Contains("analytics level_start W1 0", ((Morvex.Platform.RecordingSystemServices)d.host.system).calls);
    }

    /// <summary>
    /// Gold, food and wood start at 1500, and each gets 1000 more when its site is missing near the
    /// start. In world 1 the early lands add a bonus that falls by 300 a land: 900, 600, 300. Land
    /// 0 thus gives 1500 + 1000 + 900 = 3400, and world 2, without the bonus, gives 2500. Mana and
    /// stones stay at 450 and 250 in these cases.
    /// </summary>
    [Theory]
    // The worked example: land 1 of world 1, no gold mine near the start: 1500 + 1000 + 600.
    [InlineData(1, 1, -1, 3100, 3100, 450, 3100)]
    [InlineData(1, 0, -1, 3400, 3400, 450, 3400)]
    [InlineData(1, 2, -1, 2800, 2800, 450, 2800)]
    [InlineData(2, 1, -1, 2500, 2500, 450, 2500)]
    // A gold mine eight cells away still counts as near; nine cells away it does not.
    [InlineData(2, 1, 8, 1500, 2500, 450, 2500)]
    [InlineData(2, 1, 9, 2500, 2500, 450, 2500)]
    public void Start_resources_add_the_missing_sites_and_the_first_lands_bonus(int world, int landsel, int mineDistance,
        int gold, int food, int mana, int wood)
    {
        using var b = new Sim.SimBoard(24);
        var m = b.m;
        for (int x = 0; x < 24; x++)
            for (int y = 0; y < 24; y++)
                b.Land(x, y, 12, 1);
        m.xbeg = 5;
        m.ybeg = 5;
        // The default of -1 leaves the board without a mine. Otherwise the mine lies on the
        // start's own row, at x = 13 for distance 8 and x = 14 for distance 9, so only the gold
        // column can change.
        if (mineDistance >= 0)
            b.Land(5 + mineDistance, 5, 12, 0, Main.goldmine);
        m.worldmap.curolworld = world;
        m.landsel = landsel;

        m.setstartresources();

        Assert.Equal((gold, food, mana, wood, 250), (m.cred, m.cred2, m.cred3, m.cred4, m.cred5));
    }

    /// <summary>
    /// Running setstartresources again on the same board must change nothing. That holds only if it
    /// sets the stock rather than adding to it, and if the new game took its stock from this very
    /// board.
    /// </summary>
    [Fact]
    public void A_new_game_starts_with_the_stock_its_board_calls_for()
    {
        using var d = NewGame(1);
        var m = d.main;
        var (gold, food, mana, wood, stones) = (m.cred, m.cred2, m.cred3, m.cred4, m.cred5);
        m.setstartresources();
        Assert.Equal((gold, food, mana, wood, stones), (m.cred, m.cred2, m.cred3, m.cred4, m.cred5));
        Assert.Equal(250, stones);
    }

    [Fact]
    public void The_first_tick_comes_five_seconds_after_a_new_game_and_caps_the_mana()
    {
        using var d = NewGame(1);
        int step = d.main.gamestep;
        // 450 is above the cap of 200, so the drop can be seen. The waits of 4.9 and then 0.2
        // seconds put the tick between them, at five seconds.
        d.main.cred3 = 450;
        d.GameSeconds(4.9f);
        Assert.Equal(step, d.main.gamestep);
        d.GameSeconds(0.2f);
        Assert.Equal(step + 1, d.main.gamestep);
        Assert.Equal(200, d.main.cred3);
    }

    [Fact]
    public void The_clock_starts_on_a_random_day_and_hour()
    {
        using var d = NewGame();
        var m = d.main;
        Assert.InRange(m.gameday, 1, 364);
        // Two steps make an hour and 48 make a day. Step 491, for example, is day 491 / 48 = 10
        // and hour 491 / 2 % 24 = 5. The remainder of 1 to 23 steps checked below means the clock
        // starts before noon.
        Assert.Equal(m.gamestep / 2 % 24, m.gametime);
        Assert.InRange(m.gamestep - m.gameday * 48, 1, 23);
    }

    /// <summary>
    /// The start cell holds 80 soldiers while the screen waits, and pressing hard raises them to
    /// 100. The menu goes from mode 9 to mode 43 and closes only on Go!.
    /// </summary>
    [Fact]
    public void A_manual_difficulty_waits_on_its_screen_and_sets_the_start_soldiers()
    {
        using var d = NewGame(manualdif: true);
        var m = d.main;
        Assert.True(m.showmenu);
        Assert.Equal(9, m.menumode);
        Assert.Contains(d.Labels(), l => l == "You are entering " + m.mapname);
        Assert.Equal(80, m.gnosols(m.xbeg, m.ybeg));

        d.Press("hard");

        Assert.Equal(2, m.difficulty);
        Assert.Equal(100, m.gnosols(m.xbeg, m.ybeg));
        Assert.Equal(43, m.menumode);
        d.Press("Go!");
        Assert.False(m.showmenu);
    }

    [Fact]
    public void Difficulty_labels_warn_in_red_when_the_opponents_have_more_experience()
    {
        using var d = NewGame(landsel: 3, manualdif: true);
        // The colour is part of the button's text, so the raw controls are read. The list is a
        // copy of one drawing: after the experience changes, a frame must run and the list must be
        // read again.
        var labels = d.host.gui.controls.Where(c => c.kind == Morvex.Platform.GuiControlKind.Button).Select(c => c.text).ToList();
        // Land 3 expects 148 experience; a fresh player has 0.
        Assert.Contains("<color=red>easy</color>", labels);

        d.main.xp.totxp = 1000;
        d.Frame();
        labels = d.host.gui.controls.Where(c => c.kind == Morvex.Platform.GuiControlKind.Button).Select(c => c.text).ToList();
        Assert.Contains("<color=green>extreme</color>", labels);
    }

    [Fact]
    public void Victory_records_the_land_keeps_the_best_stars_and_shows_the_victory_screen()
    {
        // Still on the difficulty screen: no computer opponents were created.
        using var d = NewGame(manualdif: true);
        var m = d.main;
        var wm = m.worldmap;
        // The victory finds its land by name in this list. Putting another name first gives the
        // land index 1, so a write to a fixed index 0 would show up.
        wm.names.Clear();
        wm.names.Add("Other");
        wm.names.Add(m.mapname);
        // The conquest table is flat, with one run of maxnolandsperworld entries for each world,
        // so this is land 1 of the current world.
        int k = wm.curolworld * WorldMap.maxnolandsperworld + 1;
        // An earlier win left 3 here, and the win on difficulty 0 below must not lower it. The
        // colour entry occupCOL shows the kept 3 as well.
        wm.oldidconquer[k] = 3;
        m.difficulty = 0;
        m.xp.totxp = 0;

        m.OnVictory();

        Assert.Equal(121, wm.occupID[1]);
        Assert.Equal(m.playername, wm.occupNAME[1]);
        Assert.Equal(3, wm.oldidconquer[k]);
        Assert.Equal(3, wm.occupCOL[1]);
        Assert.Equal(0, wm.occupID[0]);
        Assert.Equal(6, m.menumode);
        Assert.Equal(0, m.umode);
        // The heading stands alone because no opponents exist to be listed.
        Assert.Equal("You defeated:", m.defeatedstring);
        // "easy" as the difficulty screen this game passed through drew it.
        Assert.Equal("You conquered " + m.mapname + "\nat difficulty <color=green>easy</color>!\n<color=yellow>xp +12 !</color>", m.gameovertxt);
        Assert.Equal((500, 100, 100, 100, 0), (m.cred, m.cred2, m.cred3, m.cred4, m.cred5));
        Assert.Equal(12, m.xp.totxp);
    }

    [Fact]
    public void A_new_game_gets_one_opponent_per_six_cells_of_board_side_and_the_victory_names_them()
    {
        using var d = NewGame();
        var m = d.main;
        // allbots is indexed by player number and holds null where no computer plays, so the
        // filter gives the numbers of the opponents: 24 / 6 = 4 of them.
        var bots = Enumerable.Range(0, Main.maxid).Where(c => m.allbots[c] != null).ToList();
        Assert.Equal(24 / 6, bots.Count);
        Assert.All(bots, c => Assert.True(m.isbot(c)));

        m.OnVictory();

        // One heading line and one line for each opponent, five in all.
        Assert.Equal(1 + bots.Count, m.defeatedstring.Split('\n').Length);
    }

    /// <summary>
    /// Opponents appear when the difficulty is chosen, not when the room is created, so the count
    /// goes from none to four on the press.
    /// </summary>
    [Fact]
    public void Choosing_a_difficulty_creates_the_opponents()
    {
        using var d = NewGame(manualdif: true);
        Assert.DoesNotContain(d.main.allbots, b => b != null);
        d.Press("medium");
        Assert.Equal(24 / 6, d.main.allbots.Count(b => b != null));
    }

    [Fact]
    public void Leaving_the_game_stops_every_timer_and_removes_the_figures()
    {
        using var d = NewGame();
        var m = d.main;
        // Directions are numbered from 1 to 4. The group needs a land cell to walk to, and First
        // throws if the start has no land beside it.
        var (tx, ty) = Enumerable.Range(1, 4).Select(i => (m.xbeg + Main.dirToDx[i], m.ybeg + Main.dirToDy[i])).First(c => m.island(c.Item1, c.Item2));
        // The target comes first and the source second: ten soldiers leave the start cell, which
        // gives the test one group and one figure to clear away.
        m.startmove(tx, ty, m.xbeg, m.ybeg, Main.player0, 10);
        Assert.Single(m.msols);
        Assert.NotNull(d.host.scene.FindWithTag("SOL"));

        m.leaveroom();
        d.Frame();

        Assert.Empty(m.msols);
        Assert.Null(d.host.scene.FindWithTag("SOL"));
        Assert.False(m.IsInvoking("updatecred"));
    }

    /// <summary>
    /// The board is still in memory, so resuming must go on with it and not set up a new start. The
    /// 777 gold, set while the menu is open, would be lost if the start resources were handed out
    /// again. The first tick comes after 16 seconds here, not after the five of a new game.
    /// </summary>
    [Fact]
    public void Resuming_keeps_the_board_and_ticks_after_sixteen_seconds()
    {
        using var d = NewGame();
        var m = d.main;
        int x = m.xbeg, y = m.ybeg;
        m.exitgame();
        d.Frame();
        m.cred = 777;

        d.Press("resume\n" + m.mapname);

        Assert.False(m.showmenu);
        Assert.Equal((x, y), (m.xbeg, m.ybeg));
        Assert.Equal(80, m.gnosols(x, y));
        Assert.Equal(777, m.cred);
        Assert.True(m.didbuildcast);
        int step = m.gamestep;
        d.GameSeconds(15.9f);
        Assert.Equal(step, m.gamestep);
        d.GameSeconds(0.2f);
        Assert.Equal(step + 1, m.gamestep);
    }
}
