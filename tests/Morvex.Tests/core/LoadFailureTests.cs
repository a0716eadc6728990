/*
 * Fills a MemorySettingsStore, runs startupload on a fresh program and checks what was loaded,
 * left alone or refused. The load moves errorcode on from step to step, so after a failure it
 * names the step that failed, and after a full load it reads 2.0. In the failures tested here
 * error is set, umode stays 0 and the player can start a new game. Most tests take a readable game
 * from StoredGame.Minimal, whose argument is the board side, and then replace one value in it.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class LoadFailureTests
{
    /// <summary>
    /// The day is fixed at 200 before startupload because the load compares it with the stored
    /// share day. No frame is run, so a test that looks at buttons must call Frame first.
    /// </summary>
    private static GameDriver Loaded(MemorySettingsStore store)
    {
        var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        d.main.dayofyear = () => 200;
        d.main.startupload();
        return d;
    }

    /// <summary>
    /// Finding no game is not an error: the marker stops at 1.3 with error still false. The board
    /// keeps its 72 cells a side, and both experience numbers start at 3.
    /// </summary>
    [Fact]
    public void An_empty_store_loads_no_game_and_three_and_three_experience()
    {
        using var d = Loaded(new MemorySettingsStore());
        var m = d.main;
        Assert.False(m.error);
        Assert.Equal("1.3", m.errorcode);
        Assert.Equal((3, 3), (m.xp.totxp, m.xp.xppoints));
        Assert.Equal(0, m.umode);
        Assert.True(m.showshare);
        Assert.Equal(72, m.bosiz);
    }

    /// <summary>
    /// Loaded fixes today as day 200, so a stored 200 means already shared today and 199 means
    /// another day.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(199, true)]
    public void Sharing_is_offered_again_only_on_another_day(int stored, bool offered)
    {
        var store = new MemorySettingsStore();
        store.SetInt("shareday", stored);
        using var d = Loaded(store);
        Assert.Equal(offered, d.main.showshare);
    }

    [Fact]
    public void A_stored_game_with_only_its_required_keys_gets_empty_layers_and_keeps_the_rest()
    {
        var store = StoredGame.Minimal(5);
        // 480 + 10 + 1 = 491 steps. Halved with the odd step dropped that is 245 hours, which
        // gives day 10 and hour 5 below.
        store.SetInt("olgamestep", 2 * 24 * 10 + 2 * 5 + 1);
        // Built by hand and not by Loaded, because the fields set next must have their values
        // before startupload runs. The store has no keys for them, so finding them unchanged shows
        // that a missing key leaves a field alone instead of zeroing it.
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        var m = d.main;
        (m.cred5, m.focx, m.focy, m.landsel, m.movesiz, m.ordersiz) = (77, 4, 6, 8, 5, 2);
        m.startupload();

        Assert.False(m.error);
        Assert.Equal("2.0", m.errorcode);
        Assert.Equal((5, 10, "Testland"), (m.bosiz, m.umode, m.mapname));
        Assert.Equal((0, 0, 0, 0, 77), (m.cred, m.cred2, m.cred3, m.cred4, m.cred5));
        Assert.Equal((4, 6, 8, 5, 2), (m.focx, m.focy, m.landsel, m.movesiz, m.ordersiz));
        Assert.Equal((10, 5), (m.gameday, m.gametime));
        Assert.Null(m.movon);
        // A board of side 5 has 25 cells, and layers without a stored value must still get that
        // length, since the cell accessors index them by cell.
        foreach (var layer in new Array[] { m.id, m.nosols, m.noord, m.def, m.build, m.gold, m.dir, m.nomonsters, m.fow })
            Assert.Equal(25, layer.Length);
        Assert.All(m.nosols, v => Assert.Equal(0, v));
        Assert.All(m.gold, v => Assert.Equal(0, v));
    }

    /// <summary>
    /// There are two ways to be short. The tables uxp2 and oldidconquer2 are filled as far as the
    /// bytes go and are zero after that. The layers olgold2 and olmovon2 are dropped whole when
    /// they do not cover the board. Neither sets the error.
    /// </summary>
    [Fact]
    public void Short_optional_values_are_taken_as_far_as_they_go_or_not_at_all()
    {
        var store = StoredGame.Minimal(4);
        store.SetString("uxp2", Base64.Encode([1, 2, 3]));
        // Gold takes two bytes a cell, so 16 cells need 32 bytes. With 31 the layer is dropped and
        // reads zero, not nines.
        store.SetString("olgold2", Base64.Encode(Enumerable.Repeat((byte)9, 31).ToArray()));
        store.SetString("olmovon2", Base64.Encode(new byte[31]));
        // 30 bytes hold the 24 lands of world 0 and the first six of world 1. Index 3 is in world
        // 0, and index 25 is land 1 of world 1.
        var conquer = new byte[30];
        conquer[25] = 2;
        conquer[3] = 1;
        store.SetString("oldidconquer2", Base64.Encode(conquer));
        store.SetInt("curolworld", 1);
        using var d = Loaded(store);
        var m = d.main;

        Assert.False(m.error);
        Assert.Equal(WorldMap.noolworlds * 12, m.xp.userxp.Length);
        Assert.Equal([1, 2, 3, 0], m.xp.userxp[..4]);
        Assert.All(m.xp.userxp[3..], v => Assert.Equal(0, v));
        Assert.All(m.gold, v => Assert.Equal(0, v));
        Assert.Null(m.movon);
        Assert.Equal(WorldMap.noolworlds * 24, m.worldmap.oldidconquer.Length);
        Assert.Equal((1, 2), (m.worldmap.oldidconquer[3], m.worldmap.oldidconquer[25]));
        // noconq counts conquered lands, not their stars: the entry of 2 in world 1 counts once.
        Assert.Equal([1, 1, 0, 0, 0, 0, 0], m.worldmap.noconq);
    }

    /// <summary>
    /// Experience is kept under keys that end in the world's number. The values of world 1 are
    /// stored too, so a load that read them before knowing the world would show 100 and 50.
    /// </summary>
    [Fact]
    public void A_game_of_another_world_brings_that_worlds_experience()
    {
        var store = StoredGame.Minimal(3);
        store.SetString("oldidconquer2", Base64.Encode(new byte[WorldMap.noolworlds * 24]));
        store.SetInt("curolworld", 4);
        store.SetInt("totxp1", 100);
        store.SetInt("xppoints1", 50);
        store.SetInt("totxp4", 12);
        store.SetInt("xppoints4", 7);
        using var d = Loaded(store);
        Assert.Equal(4, d.main.worldmap.curolworld);
        Assert.Equal((12, 7), (d.main.xp.totxp, d.main.xp.xppoints));
    }

    /// <summary>
    /// The board has 16 cells, so a byte layer needs 16 bytes and nosolsint needs 32; the arrays of
    /// 15, 31 and 3 bytes are too short. Length is fatal only for these required layers. The
    /// optional olgold2 and olmovon2 fail here because their text cannot be decoded.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // key, stored text, marker of the step that failed
        { "olgold2", "AAA", "1.4" },
        { "oldir", "A===", "1.5" },
        { "olid", "@@@@", "1.5" },
        { "olid", Base64.Encode(new byte[15]), "1.5" },
        { "nosolsint", Base64.Encode(new byte[31]), "1.5" },
        { "nosolsint", "not base64", "1.5" },
        { "oldef", Base64.Encode(new byte[3]), "1.6" },
        { "olbuild", "", "1.6" },
        { "olnoord", "Zm9v!", "1.6" },
        { "olmovon2", "****", "1.7" },
        { "oldidconquer2", "#", "1.9" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_corrupt_or_short_value_sets_the_error_keeps_the_marker_and_loads_no_game(string key, string text, string marker)
    {
        var store = StoredGame.Minimal(4);
        store.SetString(key, text);
        // The seconds played do not belong to the game and must load although the game is refused.
        store.SetInt("totsecsplayed", 99);
        using var d = Loaded(store);
        var m = d.main;

        Assert.True(m.error);
        Assert.Equal(marker, m.errorcode);
        Assert.Equal(0, m.umode);
        // The stored side of 4 must not stay behind after the failure: size and layers have to
        // agree, so both are back at 72.
        Assert.Equal(72, m.bosiz);
        Assert.Equal(72 * 72, m.id.Length);
        Assert.Equal(99, m.totsecsplayed);
        d.Frame();
        Assert.Contains("play", d.Buttons());
    }

    /// <summary>
    /// Sizes of zero or less, a difficulty of 4, a player number of 27 and a world of 7 are refused
    /// when read, before the game can use them as a size or an index. Worlds run from 0 to 6.
    /// </summary>
    [Theory]
    [InlineData("olbosiz", 0, "1.4")]
    [InlineData("olbosiz", -3, "1.4")]
    [InlineData("oldifficulty", 4, "1.4")]
    [InlineData("olumode", 27, "1.3b")]
    [InlineData("curolworld", 7, "1.9")]
    public void A_number_that_would_break_the_game_fails_the_load(string key, int value, string marker)
    {
        var store = StoredGame.Minimal(4);
        store.SetString("oldidconquer2", Base64.Encode(new byte[WorldMap.noolworlds * 24]));
        store.SetInt(key, value);
        using var d = Loaded(store);
        Assert.True(d.main.error);
        Assert.Equal(marker, d.main.errorcode);
        Assert.Equal(0, d.main.umode);
    }

    /// <summary>
    /// A size outside the buttons' range is only a lost preference, so it sets no error. The values
    /// already in the program stay: 2 shows as move 10 and 1 as train 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 7)]
    [InlineData(7, 5)]
    public void A_move_or_order_size_the_buttons_cannot_reach_keeps_the_last_choice(int movesiz, int ordersiz)
    {
        var store = StoredGame.Minimal(3);
        store.SetInt("movesiz", movesiz);
        store.SetInt("ordersiz", ordersiz);
        using var d = Loaded(store);
        Assert.False(d.main.error);
        Assert.Equal((2, 1), (d.main.movesiz, d.main.ordersiz));
        Assert.Equal(("move 10", "train 5"), (d.main.movesiztxt, d.main.ordersiztxt));
    }

    /// <summary>
    /// One bad cell is enough to refuse the whole game. The smallest bad codes, 25 for an owner, 5
    /// for a direction and 27 for a building, are each one above a code that
    /// Every_code_a_game_can_make_loads accepts.
    /// </summary>
    public static TheoryData<string, byte[], string> ValuesTheGameCannotHold => new()
    {
        // key, the four cells of a 2-cell board, marker; every other layer is zero (water, nothing built)
        { "olid", [200, 10, 3, 27], "1.5" },
        { "olid", [0, 25, 0, 0], "1.5" },
        { "olid", [0, 0, 26, 0], "1.5" },
        { "oldir", [0, 5, 0, 0], "1.5" },
        { "oldir", [255, 0, 0, 0], "1.5" },
        { "olbuild", [0, 0, 0, 27], "1.6" },
    };

    [Theory]
    [MemberData(nameof(ValuesTheGameCannotHold))]
    public void A_layer_value_the_game_cannot_hold_fails_the_load_and_keeps_the_stored_value(string key, byte[] cells, string marker)
    {
        var store = StoredGame.Minimal(2);
        string stored = Base64.Encode(cells);
        store.SetString(key, stored);
        using var d = Loaded(store);

        Assert.True(d.main.error);
        Assert.Equal(marker, d.main.errorcode);
        Assert.Equal(0, d.main.umode);
        Assert.Equal(72, d.main.bosiz);
        // The refused text is still in the store, and the log line names its key, so the stored
        // game can still be examined.
        Assert.Equal(stored, store.GetString(key));
        Assert.Contains(d.host.log.lines, l => l.Contains(key + " holds"));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(24, 0)]
    [InlineData(12, 17)]
    [InlineData(0, 26)]
    public void Every_code_a_game_can_make_loads(int idcode, int buildcode)
    {
        var store = StoredGame.Minimal(2);
        // The other cells carry further codes that must load, among them direction 4 and building
        // 24, so each case covers more than its own two numbers.
        store.SetString("olid", Base64.Encode([(byte)idcode, 10, 1, 6]));
        store.SetString("olbuild", Base64.Encode([(byte)buildcode, 24, 0, 0]));
        store.SetString("oldir", Base64.Encode([4, 1, 0, 0]));
        using var d = Loaded(store);
        Assert.False(d.main.error);
        Assert.Equal(idcode, d.main.id[0]);
        Assert.Equal(buildcode, d.main.build[0]);
    }

    /// <summary>
    /// The word mapname is refused as a land's name just as a missing name is, and the player is
    /// back at play.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("mapname")]
    public void A_stored_game_without_its_lands_name_fails_the_load(string name)
    {
        var store = StoredGame.Minimal(3);
        store.SetString("olmapname", name);
        using var d = Loaded(store);
        Assert.True(d.main.error);
        Assert.Equal("1.3b", d.main.errorcode);
        Assert.Equal(0, d.main.umode);
        d.Frame();
        Assert.Contains("play", d.Buttons());
    }

    /// <summary>
    /// A land number may go up to 23, as a world has 24 lands. Player numbers 5 and 26 are refused
    /// on either side of the 10 that Minimal stores.
    /// </summary>
    [Theory]
    [InlineData("olgamestep", -1, "1.4")]
    [InlineData("landsel", 24, "1.3")]
    [InlineData("landsel", -2, "1.3")]
    [InlineData("olumode", 5, "1.3b")]
    [InlineData("olumode", 26, "1.3b")]
    public void A_stored_number_beyond_what_the_game_holds_fails_the_load(string key, int value, string marker)
    {
        var store = StoredGame.Minimal(3);
        store.SetInt(key, value);
        using var d = Loaded(store);
        Assert.True(d.main.error);
        Assert.Equal(marker, d.main.errorcode);
        Assert.Equal(0, d.main.umode);
    }

    /// <summary>
    /// The store keeps the type of a value. The text 3 is not turned into a number, even where 3 is
    /// the right board side.
    /// </summary>
    [Theory]
    [InlineData("olbosiz")]
    [InlineData("olcred")]
    [InlineData("olumode")]
    public void A_stored_number_kept_as_text_fails_the_load(string key)
    {
        var store = StoredGame.Minimal(3);
        store.SetString(key, "3");
        using var d = Loaded(store);
        Assert.True(d.main.error);
        Assert.Equal(0, d.main.umode);
    }

    /// <summary>
    /// On a board of side 3 the x of 2 is valid and the y of 40 is not. Both go to -1, so half a
    /// focus is never kept, and the load goes on without an error.
    /// </summary>
    [Fact]
    public void A_stored_focus_off_the_board_is_dropped_and_the_game_loads()
    {
        var store = StoredGame.Minimal(3);
        store.SetInt("olfocx", 2);
        store.SetInt("olfocy", 40);
        using var d = Loaded(store);
        Assert.False(d.main.error);
        Assert.Equal((-1, -1), (d.main.focx, d.main.focy));
    }
}
