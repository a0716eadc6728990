/*
 * Stores games and checks them from two sides: by starting a second program on the same store and
 * comparing, and by reading the raw bytes under each key. The whole-game tests go through
 * PlayAndLeave, which plays, pauses to trigger the save and takes a Snapshot; the layout tests
 * fill a small board by hand and call savegame. savegame writes the board only while hasplayed is
 * set and then clears it, so a test that fills a board must set it first.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class SaveLoadTests
{
    /// <summary>What a store must bring back, taken from the program that stored it.</summary>
    private sealed record Snapshot(
        byte[] id, int[] nosols, byte[] noord, byte[] def, byte[] build, int[] gold, byte[] dir, int[]? movon,
        (int, int, int, int, int) cred, int bosiz, int gamestep, int difficulty, string mapname, int umode,
        int landsel, (int, int) focus, (int, int) sizes, (int, int) xp, byte[] userxp, byte[] conquer, int totsecs)
    {
        /// <summary>
        /// The arrays are cloned because the game goes on changing its own. movon is null when no
        /// units were retracted, hence the conditional call.
        /// </summary>
        public static Snapshot Of(Main m) => new(
            (byte[])m.id.Clone(), (int[])m.nosols.Clone(), (byte[])m.noord.Clone(), (byte[])m.def.Clone(),
            (byte[])m.build.Clone(), (int[])m.gold.Clone(), (byte[])m.dir.Clone(), (int[]?)m.movon?.Clone(),
            (m.cred, m.cred2, m.cred3, m.cred4, m.cred5), m.bosiz, m.gamestep, m.difficulty, m.mapname, m.umode,
            m.landsel, (m.focx, m.focy), (m.movesiz, m.ordersiz), (m.xp.totxp, m.xp.xppoints),
            (byte[])m.xp.userxp.Clone(), (byte[])m.worldmap.oldidconquer.Clone(), m.totsecsplayed);

        /// <summary>
        /// Compared member by member because the equality of a record compares arrays by reference,
        /// and two loads never share an array. Assert.Equal looks at the elements instead.
        /// </summary>
        public void AssertSame(Snapshot o)
        {
            Assert.Equal(id, o.id);
            Assert.Equal(nosols, o.nosols);
            Assert.Equal(noord, o.noord);
            Assert.Equal(def, o.def);
            Assert.Equal(build, o.build);
            Assert.Equal(gold, o.gold);
            Assert.Equal(dir, o.dir);
            Assert.Equal(movon, o.movon);
            Assert.Equal((cred, bosiz, gamestep, difficulty, mapname, umode), (o.cred, o.bosiz, o.gamestep, o.difficulty, o.mapname, o.umode));
            Assert.Equal((landsel, focus, sizes, xp, totsecs), (o.landsel, o.focus, o.sizes, o.xp, o.totsecs));
            Assert.Equal(userxp, o.userxp);
            Assert.Equal(conquer, o.conquer);
        }
    }

    /// <summary>
    /// The values are set before the pause, since the pause is what stores them, and the snapshot
    /// is taken after it, when units under way are already back on their cells. The opponents are
    /// collected before the pause as the live objects, not copies. The caller owns the driver and
    /// must dispose it.
    /// </summary>
    private static (GameDriver played, Snapshot stored, Dictionary<int, BotPlayer> bots) PlayAndLeave(MemorySettingsStore store)
    {
        var d = StoredGame.Played(store);
        var m = d.main;
        m.movesiz = 4;
        m.ordersiz = 3;
        m.totsecsplayed = 777;
        m.xp.totxp = 41;
        m.xp.xppoints = 6;
        m.setuserxp(5, 3);
        // Skill tables hold 12 entries a world, so this is the last skill of world 4, number 59.
        // It shows that worlds other than the current one are stored too.
        m.xp.userxp[12 * 4 + 11] = 7;
        m.worldmap.oldidconquer[24 * 1 + 2] = 3;
        m.worldmap.oldidconquer[24 * 5 + 0] = 1;
        // Opponents' gold is stored as tens in one byte, at most 255 * 10 = 2550. 2600 goes past
        // that on purpose for the resume test.
        m.allbots.OfType<BotPlayer>().First().cred = 2600;
        var bots = Enumerable.Range(0, Main.maxid).Where(c => m.allbots[c] != null).ToDictionary(c => c, c => m.allbots[c]!);
        d.host.Pause(true);
        d.Frame();
        return (d, Snapshot.Of(m), bots);
    }

    [Fact]
    public void A_played_game_left_by_a_pause_comes_back_whole_in_a_fresh_program()
    {
        var store = new MemorySettingsStore();
        var (d, stored, _) = PlayAndLeave(store);
        using var _d = d;
        var m = d.main;
        Assert.True(m.showmenu);
        Assert.Equal(0, m.menumode);
        Assert.Empty(m.msols);
        // Cleared by the save, which shows that the pause did store the game.
        Assert.False(m.hasplayed);
        // The 20 under way are back on the start cell and remembered as retracted there.
        Assert.NotNull(stored.movon);
        Assert.True(m.gmovon(m.xbeg, m.ybeg) >= 20);

        using var e = StoredGame.Start(store);
        Assert.False(e.main.error);
        Snapshot.Of(e.main).AssertSame(stored);
        Assert.Equal((stored.sizes.Item1, stored.sizes.Item2), (e.main.movesiz, e.main.ordersiz));
        Assert.Equal("move 50", e.main.movesiztxt);
        Assert.Equal("train 20", e.main.ordersiztxt);
        Assert.Equal(stored.gamestep / 2 / 24, e.main.gameday);
        Assert.Equal(stored.gamestep / 2 % 24, e.main.gametime);
        // The two conquests set in PlayAndLeave, at 24 * 1 + 2 and 24 * 5 + 0, count as one land
        // each for worlds 1 and 5.
        Assert.Equal([0, 1, 0, 0, 0, 1, 0], e.main.worldmap.noconq);
    }

    [Fact]
    public void Resuming_a_stored_game_sends_the_retracted_units_on_rebuilds_the_bots_and_ticks_after_sixteen_seconds()
    {
        var store = new MemorySettingsStore();
        var (d, stored, oldBots) = PlayAndLeave(store);
        d.Dispose();
        int x0 = d.main.xbeg, y0 = d.main.ybeg;
        var (tx, ty, _) = StoredGame.LandNeighbour(d.main, x0, y0);

        using var e = StoredGame.Start(store);
        var m = e.main;
        Assert.Contains("resume\n" + stored.mapname, e.Buttons());
        e.Press("resume\n" + stored.mapname);

        Assert.False(m.showmenu);
        Assert.Equal(stored.umode, m.umode);
        // The retracted units have been sent on, so their record is gone and a second resume
        // cannot send them twice.
        Assert.Null(m.movon);
        Assert.Equal(stored.id, m.id);
        var group = Assert.Single(m.msols, g => g.u == m.umode && g.xo == x0 && g.yo == y0);
        Assert.Equal((tx, ty), (group.xm, group.ym));
        // No more units can leave than stand on the cell, so the smaller number counts: 20
        // remembered with 80 present sends 20. The board side is 24, which gives the index y0 + x0
        // * 24.
        Assert.Equal(Math.Min(stored.movon![y0 + x0 * 24], stored.nosols[y0 + x0 * 24]), group.n);

        Assert.Equal(oldBots.Keys.Order(), Enumerable.Range(0, Main.maxid).Where(c => m.allbots[c] != null));
        foreach (var (c, old) in oldBots)
        {
            var bot = m.allbots[c]!;
            Assert.Equal(old.botname, bot.botname);
            // The last digit is lost and the top is cut: 1234 would come back as 1230, and 2600
            // comes back as 2550.
            Assert.Equal(Math.Clamp(old.cred / 10, 0, 255) * 10, bot.cred);
            Assert.Equal(old.myxp, bot.myxp);
        }
        // A stock beyond what a byte of tens holds comes back as the most it holds, not wrapped round.
        Assert.Contains(m.allbots.OfType<BotPlayer>(), b => b.cred == 2550);

        int step = m.gamestep;
        e.GameSeconds(15.8f);
        Assert.Equal(step, m.gamestep);
        e.GameSeconds(0.4f);
        Assert.Equal(step + 1, m.gamestep);
    }

    /// <summary>
    /// Only the lowest 16 bits survive. 70000 - 65536 = 4464, which is 17 * 256 + 112, so the bytes
    /// are 112 and 17. By the same rule 65536 comes back as 0 and -1 as 65535.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 255, 0, 255)]
    [InlineData(256, 0, 1, 256)]
    [InlineData(65535, 255, 255, 65535)]
    [InlineData(65536, 0, 0, 0)]
    [InlineData(70000, 112, 17, 4464)]
    [InlineData(-1, 255, 255, 65535)]
    public void Soldiers_and_gold_are_kept_as_sixteen_bits_low_byte_first(int value, int low, int high, int back)
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });
        var m = d.main;
        m.bosiz = 3;
        // Must follow the change of bosiz, because the layers are made for the current side.
        m.NewBoardLayers();
        m.hasplayed = true;
        // Cell (1, 2) is number 2 + 1 * 3 = 5.
        m.Qpnosols(1, 2, value);
        m.pgold(1, 2, value);
        m.savegame();

        foreach (var key in new[] { "nosolsint", "olgold2" })
        {
            var b = StoredGame.Bytes(store, key);
            Assert.Equal(18, b.Length);
            // Two bytes a cell put cell 5 at bytes 10 and 11 of the 3 * 3 * 2 = 18. The other
            // bytes must stay zero, so a value that spills into a neighbour is caught.
            Assert.Equal((low, high), (b[10], b[11]));
            Assert.All(b.Where((_, k) => k is not (10 or 11)), v => Assert.Equal(0, v));
        }

        using var e = StoredGame.Start(store);
        Assert.Equal((back, back), (e.main.gnosols(1, 2), e.main.ggold(1, 2)));
    }

    /// <summary>
    /// Each cell is chosen so that exchanging x and y would miss it, apart from those on the
    /// diagonal. Cell (2, 1) on side 4, for example, is byte 1 + 2 * 4 = 9, not 6.
    /// </summary>
    [Fact]
    public void Byte_layers_follow_the_board_order_and_the_tables_their_own()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });
        var m = d.main;
        m.bosiz = 4;
        m.NewBoardLayers();
        m.hasplayed = true;
        m.pid(2, 1, 13);
        m.pdef(0, 3, 44);
        m.pbuild(3, 0, Main.trebuchet);
        m.pnoord(1, 1, 9);
        m.pdir(3, 3, 4);
        // The retraction layer does not exist until units are retracted, so the test makes it
        // before writing to it.
        m.movon = new int[16];
        m.pmovon(2, 3, 300);
        m.worldmap.curolworld = 2;
        m.worldmap.oldidconquer[2 * 24 + 5] = 4;
        m.xp.userxp[2 * 12 + 7] = 6;
        m.savegame();

        Assert.Equal(13, StoredGame.Bytes(store, "olid")[1 + 2 * 4]);
        Assert.Equal(44, StoredGame.Bytes(store, "oldef")[3 + 0 * 4]);
        Assert.Equal(Main.trebuchet, StoredGame.Bytes(store, "olbuild")[0 + 3 * 4]);
        Assert.Equal(9, StoredGame.Bytes(store, "olnoord")[1 + 1 * 4]);
        Assert.Equal(4, StoredGame.Bytes(store, "oldir")[3 + 3 * 4]);
        var movon = StoredGame.Bytes(store, "olmovon2");
        // Cell (2, 3) is number 11 and takes bytes 22 and 23. 300 is 1 * 256 + 44, stored as 44
        // and then 1.
        Assert.Equal((32, 44, 1), (movon.Length, (int)movon[2 * (3 + 2 * 4)], (int)movon[2 * (3 + 2 * 4) + 1]));
        var conquer = StoredGame.Bytes(store, "oldidconquer2");
        // Land 5 of world 2 is entry 2 * 24 + 5 = 53, and skill 7 of world 2 is entry 2 * 12 + 7 =
        // 31 below.
        Assert.Equal((WorldMap.noolworlds * 24, 4), (conquer.Length, (int)conquer[53]));
        var uxp = StoredGame.Bytes(store, "uxp2");
        Assert.Equal((WorldMap.noolworlds * 12, 6), (uxp.Length, (int)uxp[31]));
        Assert.Equal(2, store.GetInt("curolworld"));
        Assert.Equal(m.xp.totxp, store.GetInt("totxp2"));
        Assert.Equal(m.xp.xppoints, store.GetInt("xppoints2"));
        Assert.All(new[] { "olid", "oldef", "olbuild", "olnoord", "oldir" }, k => Assert.Equal(16, StoredGame.Bytes(store, k).Length));
    }

    /// <summary>
    /// The first save clears hasplayed, so the second leaves the stored gold at 111. Seconds played
    /// and experience are written by both saves.
    /// </summary>
    [Fact]
    public void Storing_twice_without_playing_writes_the_game_only_the_first_time()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });
        var m = d.main;
        m.hasplayed = true;
        m.cred = 111;
        m.totsecsplayed = 10;
        m.savegame();
        Assert.False(m.hasplayed);
        m.cred = 222;
        m.totsecsplayed = 20;
        m.xp.totxp = 55;
        m.savegame();

        Assert.Equal(111, store.GetInt("olcred"));
        Assert.Equal(20, store.GetInt("totsecsplayed"));
        Assert.Equal(55, store.GetInt("totxp1"));
    }

    /// <summary>
    /// Pause(false) is the return from a pause and must neither store nor touch the menu.
    /// Pause(true) stores the skills and experience and goes to menu 0, but writes no land name, as
    /// no game was played.
    /// </summary>
    [Fact]
    public void Without_a_game_a_pause_stores_only_the_progress_and_a_pause_that_ends_does_nothing()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });
        d.main.menumode = 50;
        d.host.Pause(false);
        Assert.False(store.HasKey("uxp2"));
        Assert.Equal(50, d.main.menumode);

        d.host.Pause(true);
        Assert.True(store.HasKey("uxp2"));
        Assert.True(store.HasKey("totxp1"));
        Assert.False(store.HasKey("olmapname"));
        Assert.Equal(0, d.main.menumode);
    }

    [Fact]
    public void A_game_stored_after_its_end_records_no_game_in_progress()
    {
        var store = new MemorySettingsStore();
        using (var d = StoredGame.Played(store))
        {
            // The order is that of a finished game: leave the room, set umode to 0, then store.
            // The stored 0 is what makes the next start offer play and no resume.
            d.main.leaveroom();
            d.main.umode = 0;
            d.main.savegame();
        }
        Assert.Equal(0, store.GetInt("olumode"));

        using var e = StoredGame.Start(store);
        Assert.Equal(0, e.main.umode);
        Assert.Contains("play", e.Buttons());
    }
}
