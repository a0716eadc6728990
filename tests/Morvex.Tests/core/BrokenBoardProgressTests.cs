/*
 * Checks that a damaged stored board is reported as an error while the conquest record, the chosen
 * world and the experience still load. Each test starts from a small valid store, shortens one
 * board layer, and adds a known record from Record. One test goes on to play and leave a new game,
 * to see the record written back intact; another damages the record too and expects the start-up
 * values.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>A stored board that cannot be read must not take the campaign's progress down with it.</summary>
public class BrokenBoardProgressTests
{
    /// <summary>
    /// The layout is world * 24 + land, so the bytes set are 72 and 77 for world 3 and 31 for world
    /// 1. The rest stay zero.
    /// </summary>
    private static byte[] Record()
    {
        var rec = new byte[WorldMap.noolworlds * WorldMap.maxnolandsperworld];
        rec[3 * 24 + 0] = 2;
        rec[3 * 24 + 5] = 1;
        rec[1 * 24 + 7] = 4;
        return rec;
    }

    /// <summary>
    /// A board of side 4 has 16 cells. 15 bytes is one short for olid, and 31 is one short for
    /// nosolsint, which takes two bytes a cell. The marker tells which stage of loading gave up.
    /// </summary>
    [Theory]
    [InlineData("olid", 15, "1.5")]
    [InlineData("nosolsint", 31, "1.5")]
    [InlineData("olnoord", 3, "1.6")]
    public void The_conquest_record_and_world_survive_a_short_layer(string key, int bytes, string marker)
    {
        var store = StoredGame.Minimal(4);
        store.SetString(key, Base64.Encode(new byte[bytes]));
        store.SetString("oldidconquer2", Base64.Encode(Record()));
        store.SetInt("curolworld", 3);
        store.SetInt("totxp3", 40);
        store.SetInt("xppoints3", 9);
        // With start: false the load is left to the explicit startupload call, so the test sees
        // the state right after it.
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5, start: false);
        var m = d.main;
        m.startupload();

        Assert.True(m.error);
        Assert.Equal(marker, m.errorcode);
        Assert.Equal(0, m.umode);
        Assert.Equal(Record(), m.worldmap.oldidconquer);
        Assert.Equal(3, m.worldmap.curolworld);
        Assert.Equal((40, 9), (m.xp.totxp, m.xp.xppoints));
        // Each entry counts the non-zero bytes of one world: one for world 1 and two for world 3,
        // whatever their values.
        Assert.Equal([0, 1, 0, 2, 0, 0, 0], m.worldmap.noconq);
    }

    [Fact]
    public void The_next_store_after_a_broken_board_writes_the_record_back_unchanged()
    {
        var store = StoredGame.Minimal(4);
        store.SetString("olid", Base64.Encode(new byte[2]));
        store.SetString("oldidconquer2", Base64.Encode(Record()));
        store.SetInt("curolworld", 3);
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        var m = d.main;
        Assert.True(m.error);

        m.worldmap.metanr = -1;
        m.bosiz = 12;
        m.landsel = 0;
        m.manualdif = false;
        m.createroomonserver();
        d.Frames(3);
        // Leaving the new game is what triggers the store, so the record has gone through a full
        // load and save by now.
        m.exitgame();

        Assert.Equal(Record(), StoredGame.Bytes(store, "oldidconquer2"));
        Assert.Equal(3, store.GetInt("curolworld"));
    }

    [Fact]
    public void A_record_that_cannot_be_read_either_leaves_the_start_up_world()
    {
        var store = StoredGame.Minimal(4);
        store.SetString("olid", Base64.Encode(new byte[2]));
        // "#" is not valid Base64, so the record fails to decode as well as the board.
        store.SetString("oldidconquer2", "#");
        store.SetInt("curolworld", 3);
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5, start: false);
        d.main.startupload();
        Assert.True(d.main.error);
        Assert.Equal("1.5", d.main.errorcode);
        // The stored 3 is not taken over without a readable record; the world stays at 1 and the
        // record stays all zero. The error code is still the board's.
        Assert.Equal(1, d.main.worldmap.curolworld);
        Assert.All(d.main.worldmap.oldidconquer, v => Assert.Equal(0, v));
    }
}
