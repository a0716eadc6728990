/*
 * Builds a valid stored game, changes chosen keys, then starts a program on that store and checks
 * that the load refuses it or that the game plays on. Refusal tests start from StoredGame.Minimal,
 * call startupload and expect error, a particular errorcode and umode 0. Play-on tests start from
 * StoredPlayed or StoredGame.Played, let game seconds pass, store by a pause and load once more; a
 * few tests check limits on a live game instead. The store object carries the game from one
 * program to the next, and each pause is followed by a frame before the store is read. Cell x,y
 * sits at index y + x * n in a layer.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>
/// Stored boards that pass the load must play on, and whatever the game then stores must pass its own next load:
/// arrows at the edges, values under forest and rock, the clock near the largest number, outsized names.
/// </summary>
public class StoredBoardTests
{
    /// <summary>A played game on a 24-cell board with four opponents, stored by a pause; its land's name.</summary>
    private static string StoredPlayed(MemorySettingsStore store)
    {
        // The driver is disposed on return while the caller's store keeps the game. The returned
        // name is needed later, because the menu's button reads "resume", a line break and that
        // name.
        using var d = StoredGame.Played(store);
        d.host.Pause(true);
        d.Frame();
        return d.main.mapname;
    }

    /// <summary>Sets one cell of a stored byte layer.</summary>
    private static void SetCell(MemorySettingsStore s, string key, int k, byte v)
    {
        // Bytes decodes into a new array, so the change reaches the store only through the
        // SetString below. The layer must already be longer than k.
        var b = StoredGame.Bytes(s, key);
        b[k] = v;
        s.SetString(key, Base64.Encode(b));
    }

    /// <summary>Sets one cell of a stored 16-bit layer (made when missing).</summary>
    private static void SetCell16(MemorySettingsStore s, string key, int k, int v, int cells)
    {
        // The cell count matters only when the key is missing; an existing layer keeps its length.
        // The low byte comes first: 300 is written as 44, then 1.
        var b = s.HasKey(key) ? StoredGame.Bytes(s, key) : new byte[2 * cells];
        b[2 * k] = (byte)v;
        b[2 * k + 1] = (byte)(v >> 8);
        s.SetString(key, Base64.Encode(b));
    }

    /// <summary>
    /// Slots without a bot are null, so the array's length says nothing about the number of
    /// opponents.
    /// </summary>
    private static int Opponents(Main m) => m.allbots.Count(b => b != null);

    /// <summary>
    /// A value the load would refuse is stored as nothing, but the game that goes on keeps its board as it was: a
    /// store now and then must not change the game, or a game stored every minute would part from its replay.
    /// </summary>
    [Fact]
    public void A_store_while_playing_holds_what_it_writes_to_the_load_and_leaves_the_board_in_play_as_it_was()
    {
        var store = new MemorySettingsStore();
        using var d = StoredGame.Played(store);
        var m = d.main;
        // A castle on a mountain is a value the load refuses, which gives the store below
        // something to hold back.
        var (rx, ry) = FirstCell(m, Main.mountain);
        m.pbuild(rx, ry, Main.castle);
        // Arrow 3 leads to y - 1 and arrow 1 to y + 1, so both of these corner arrows point over
        // the edge.
        m.pdir(0, 0, 3);
        m.pdir(m.bosiz - 1, m.bosiz - 1, 1);
        // Copies are needed: comparing the live arrays with themselves would pass whatever the
        // store did to them.
        var (build, dir) = (m.build.ToArray(), m.dir.ToArray());
        int step = m.gamestep;

        m.storerunninggame();

        Assert.Equal(build, m.build);
        Assert.Equal(dir, m.dir);
        Assert.Equal(step, m.gamestep);
        Assert.Contains(d.host.log.lines, l => l.Contains("values its load refuses", StringComparison.Ordinal));
        int n = m.bosiz;
        Assert.Equal(0, StoredGame.Bytes(store, "olbuild")[ry + rx * n]);
        var stored = StoredGame.Bytes(store, "oldir");
        Assert.Equal(0, stored[0]);
        Assert.Equal(0, stored[n * n - 1]);
        // Apart from the two corners, the stored arrows must equal the live ones, so holding back
        // a value must not cost its neighbours theirs.
        Assert.Equal(m.dir.Where((v, k) => k != 0 && k != n * n - 1), stored.Where((v, k) => k != 0 && k != n * n - 1));
    }

    /// <summary>
    /// Throws when the board has no such cell, so a test cannot go on with made-up coordinates.
    /// </summary>
    private static (int x, int y) FirstCell(Main m, int id)
    {
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == id)
                    return (x, y);
        throw new InvalidOperationException("no cell of id " + id);
    }

    /// <summary>
    /// On a 24-cell side the last index is 23. Arrow 4 from x = 0 leads to x = -1, arrow 2 from x =
    /// 23 to x = 24, arrow 3 from y = 0 to y = -1, and arrow 1 from y = 23 to y = 24.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 4, false)]
    [InlineData(23, 11, 2, false)]
    [InlineData(11, 0, 3, false)]
    [InlineData(23, 23, 1, false)]
    [InlineData(0, 11, 4, true)]
    [InlineData(23, 5, 2, true)]
    public void A_stored_arrow_leading_off_the_board_is_dropped_and_the_game_resumes_trains_and_stores(int x, int y, int arrow, bool underway)
    {
        var store = new MemorySettingsStore();
        string map = StoredPlayed(store);
        int opponents;
        // Counts the opponents while the stored game is still unchanged, so that the later count
        // shows whether dropping the arrow cost any bot. The probe is disposed before the cells
        // are edited.
        using (var probe = StoredGame.Start(store))
        {
            probe.Press("resume\n" + map);
            opponents = Opponents(probe.main);
        }
        Assert.Equal(4, opponents);
        // For x = 23, y = 11 and n = 24 this gives 11 + 552 = 563.
        int n = store.GetInt("olbosiz"), k = y + x * n;
        // The human's castle on the edge, workers in training, its arrow pointing over the edge.
        SetCell(store, "olid", k, Main.player0);
        SetCell(store, "olbuild", k, Main.castle);
        SetCell(store, "olnoord", k, 6);
        SetCell(store, "oldir", k, (byte)arrow);
        // Either 9 soldiers with 6 of them entered as under way, or 3 with none.
        SetCell16(store, "nosolsint", k, underway ? 9 : 3, n * n);
        SetCell16(store, "olmovon2", k, underway ? 6 : 0, n * n);

        using var d = StoredGame.Start(store);
        var m = d.main;
        Assert.False(m.error);
        Assert.Equal(0, m.gdir(x, y));
        Assert.Contains(d.host.log.lines, l => l.Contains("oldir holds 1 arrows leading off the board"));
        d.Press("resume\n" + map);
        Assert.Equal(opponents, Opponents(m));
        Assert.False(m.showmenu);

        // Past the first production tick: the castle trains, the tick runs to its end.
        int step = m.gamestep;
        // The first production tick comes about 16 seconds after a resume, so 20 seconds take in
        // that one and stop before the next; hence step + 1 exactly.
        d.GameSeconds(20f);
        Assert.Equal(step + 1, m.gamestep);
        // At least 10 or 4 are expected: the stored soldiers must all still be here, none lost
        // over the edge, and the castle must have added one.
        Assert.True(m.gnosols(x, y) >= (underway ? 9 : 3) + 1, "the castle trained no worker: " + m.gnosols(x, y));

        d.host.Pause(true);
        d.Frame();
        Assert.Equal(0, StoredGame.Bytes(store, "oldir")[k]);
        using var again = StoredGame.Start(store);
        Assert.False(again.main.error);
    }

    /// <summary>
    /// The board's side is 5, so index 4 is the far edge; each row pairs an edge cell with the
    /// arrow that leaves the board there.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(4, 3, 2)]
    [InlineData(2, 0, 3)]
    [InlineData(1, 4, 1)]
    public void No_arrow_leads_off_the_board_while_the_game_runs(int x, int y, int arrow)
    {
        using var d = new GameDriver(seed: 5);
        var m = d.main;
        d.StartOnBoard(Main.player0, 0, BoardText.Filled(5, "A"));
        m.Qpnosols(x, y, 10);

        m.pdir(x, y, arrow);
        Assert.Equal(0, m.gdir(x, y));
        // The same arrow is kept in the middle of the board, so the setter refuses it for where it
        // leads and not for its value.
        m.pdir(2, 2, arrow);
        Assert.Equal(arrow, m.gdir(2, 2));

        // Even one written past the setter sends nobody off the board.
        m.dir[y + x * 5] = (byte)arrow;
        // The line above wrote to dir directly, so pdir had no chance to drop the arrow and
        // checkautosend has to stop the move itself. An empty msols and ten soldiers still
        // standing show that no group left.
        m.checkautosend(x, y, 5);
        Assert.Empty(m.msols);
        Assert.Equal(10, m.gnosols(x, y));
    }

    [Theory]
    [InlineData(Main.forest, 11)]
    [InlineData(Main.mountain, 24)]
    [InlineData(Main.goldmountain, Main.castle)]
    [InlineData(Main.manamountain, 26)]
    [InlineData(Main.forest, Main.woodcamp)]
    public void Anything_in_the_build_layer_of_forest_or_rock_fails_the_load(int terrain, int build)
    {
        // A board of side 2 has four cells. Index 1 is x = 0, y = 1, which is the "cell 0,1" the
        // log must name.
        var store = StoredGame.Minimal(2);
        store.SetString("olid", Base64.Encode([Main.player0, (byte)terrain, 0, 0]));
        store.SetString("olbuild", Base64.Encode([0, (byte)build, 0, 0]));
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        d.main.startupload();

        Assert.True(d.main.error);
        Assert.Equal("1.6", d.main.errorcode);
        // Minimal stores colour 10 in olumode, so 0 here shows that the refused game was not taken
        // over.
        Assert.Equal(0, d.main.umode);
        Assert.Contains(d.host.log.lines, l => l.Contains("olbuild holds " + build + " at cell 0,1"));
    }

    /// <summary>A terrain cell beside the human's start cell, carrying a stray value in its build layer.</summary>
    private static (int x, int y) TerrainBeside(Main m, int terrain, int stray)
    {
        // The cell borders the human's start cell, within reach of the player's terrain actions.
        // Soldiers are cleared from it below, which leaves bare terrain with only the stray value.
        var (x, y, _) = StoredGame.LandNeighbour(m, m.xbeg, m.ybeg);
        m.pid(x, y, terrain);
        m.pbuild(x, y, stray);
        m.Qpnosols(x, y, 0);
        return (x, y);
    }

    /// <summary>
    /// The captions must match the menu's text exactly, prices included. Close is the case that may
    /// leave both terrain and stray value on the board, so there the store itself has to keep the
    /// value out.
    /// </summary>
    public static TheoryData<int, string, int> TerrainActions => new()
    {
        // terrain, the button the player presses on it, a stray value in its build layer
        { Main.forest, "cut tree $150", 11 },
        { Main.forest, "cut tree $150", Main.castle },
        { Main.mountain, "Destroy mountain $350", 24 },
        { Main.goldmountain, "Dig for gold", 11 },
        { Main.manamountain, "Dig for Mana $100", Main.village },
        { Main.forest, "Close", 12 },
    };

    [Theory]
    [MemberData(nameof(TerrainActions))]
    public void Whatever_is_done_to_forest_or_rock_the_game_stores_only_what_its_next_load_takes(int terrain, string button, int stray)
    {
        // This store type is used for its Copy, which the check between the two stores needs.
        var store = new StoredGameFuzz.Store();
        string map;
        (int x, int y) cell;
        using (var d = StoredGame.Played(store))
        {
            var m = d.main;
            map = m.mapname;
            // More than the dearest action costs, so no press fails for lack of means.
            m.cred = m.cred3 = 5000;
            cell = TerrainBeside(m, terrain, stray);
            // The selection must be set before openbuildmen, and a frame must be drawn before the
            // button can be pressed.
            m.selx = cell.x;
            m.sely = cell.y;
            m.openbuildmen();
            d.Frame();
            d.Press(button);
            d.Frames(3);
            // Without a changed terrain the checks below would pass without having tested the
            // action; only Close may leave it as it was.
            Assert.False(m.gid(cell.x, cell.y) == terrain && button != "Close", "the press did nothing");

            // The minute store, then the quit's store.
            d.GameSeconds(GameKeeper.storeevery + 1f);
            // The second program runs on a copy, so nothing it writes can reach the store the
            // first one is still using.
            using (var between = StoredGame.Start(store.Copy()))
                Assert.False(between.main.error, "the minute store was refused at " + between.main.errorcode);
            d.host.Pause(true);
            d.Frame();
        }

        using var again = StoredGame.Start(store);
        Assert.False(again.main.error, "the stored game was refused at " + again.main.errorcode);
        again.Press("resume\n" + map);
        again.GameSeconds(20f);
        var n = again.main;
        // Ids 1 to 9 are terrain. If the cell is still terrain its build layer must be empty;
        // otherwise the action may have left something there.
        if (n.gid(cell.x, cell.y) is >= 1 and <= 9)
            Assert.Equal(0, n.gbuild(cell.x, cell.y));
    }

    /// <summary>
    /// The first row is one past the limit; the limit itself must load, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(Main.maxgamestep + 1)]
    [InlineData(int.MaxValue)]
    public void A_game_step_later_than_a_game_reaches_fails_the_load(int step)
    {
        var store = StoredGame.Minimal(3);
        store.SetInt("olgamestep", step);
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        d.main.startupload();
        Assert.True(d.main.error);
        Assert.Equal("1.4", d.main.errorcode);
        Assert.Equal(0, d.main.umode);
    }

    [Fact]
    public void At_the_last_step_a_store_keeps_the_clock_stops_and_the_stocks_stop_at_the_largest_number()
    {
        var store = new MemorySettingsStore();
        string map = StoredPlayed(store);
        // One step below the limit, so the first tick reaches it and later ticks must leave it
        // there.
        store.SetInt("olgamestep", Main.maxgamestep - 1);
        // Only 3 below the largest int, so a larger gain added without a cap would wrap to a
        // negative number.
        store.SetInt("olcred", int.MaxValue - 3);
        store.SetInt("olcred4", int.MaxValue);

        using (var d = StoredGame.Start(store))
        {
            Assert.False(d.main.error);
            d.Press("resume\n" + map);
            // That is 63.8 seconds, enough for the first tick and further ones after the clock has
            // stopped.
            d.GameSeconds(3 * 15.6f + 17f);
            var m = d.main;
            Assert.Equal(Main.maxgamestep, m.gamestep);
            Assert.Equal(int.MaxValue, m.cred);
            Assert.Equal(int.MaxValue, m.cred4);
            // Day and hour must stay in range even at the last step.
            Assert.True(m.gameday > 0 && m.gametime is >= 0 and < 24);
            d.host.Pause(true);
            d.Frame();
        }

        Assert.Equal(Main.maxgamestep, store.GetInt("olgamestep"));
        using var again = StoredGame.Start(store);
        Assert.False(again.main.error, "refused at " + again.main.errorcode);
    }

    [Fact]
    public void A_counter_of_seconds_played_stops_at_the_largest_number()
    {
        using var d = new GameDriver(seed: 5);
        // With 7 seconds of room and 12 played, unchecked addition would wrap to a negative
        // number.
        d.main.totsecsplayed = int.MaxValue - 7;
        d.GameSeconds(12f);
        Assert.Equal(int.MaxValue, d.main.totsecsplayed);
    }

    /// <summary>
    /// One character too many tests the exact limit, a million an outsized text.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(1_000_000)]
    public void A_stored_land_name_longer_than_any_the_game_makes_fails_the_load(int over)
    {
        var store = StoredGame.Minimal(3);
        store.SetString("olmapname", new string('N', Main.longestlandname + over));
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        d.main.startupload();
        Assert.True(d.main.error);
        Assert.Equal("1.3b", d.main.errorcode);
        Assert.Equal(0, d.main.umode);
        // The refused name must not remain in mapname either.
        Assert.True(d.main.mapname.Length <= Main.longestlandname);
    }

    [Fact]
    public void Every_name_the_world_map_gives_a_land_loads()
    {
        foreach (string name in WorldMap.allolnames.Append("map99999"))
        {
            var store = StoredGame.Minimal(3);
            store.SetString("olmapname", name);
            // Each name gets its own store and program, so nothing carries over from the one
            // before. With start false, the explicit startupload below does the loading.
            using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5, start: false);
            d.main.startupload();
            Assert.False(d.main.error, name);
            Assert.Equal(name, d.main.mapname);
        }
    }
}
