/*
 * Loads a store with one unreadable value, checks that the error is set while everything readable
 * still arrives, then saves and looks at the store again. The damaged entry must come through the
 * save exactly as it was, because writing the program's empty value over it would lose it for
 * good.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>What can be read is read; what cannot is left in the store for good, never overwritten.</summary>
public class PartialLoadTests
{
    private static GameDriver Loaded(MemorySettingsStore store)
    {
        var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 5);
        d.main.startupload();
        d.Frame();
        return d;
    }

    [Fact]
    public void An_unreadable_skill_table_still_lets_the_seconds_played_and_the_stored_game_load_and_is_never_overwritten()
    {
        var store = StoredGame.Minimal(4);
        // All 16 cells belong to player 10, the player Minimal stores, so the resumed game has
        // land of its own.
        store.SetString("olid", Base64.Encode([.. Enumerable.Repeat((byte)10, 16)]));
        store.SetString("uxp2", "%%not base64%%");
        store.SetInt("totsecsplayed", 5000);
        using var d = Loaded(store);
        var m = d.main;

        Assert.True(m.error);
        Assert.Equal("1.0", m.errorcode);
        Assert.Equal(5000, m.totsecsplayed);
        Assert.Equal((10, "Testland"), (m.umode, m.mapname));
        Assert.Contains(d.host.log.lines, l => l.Contains("uxp2 could not be read"));

        d.Press("resume\nTestland");
        // Ten seconds are fewer than the sixteen before a resumed game's first tick. The exit that
        // follows is what stores the game.
        d.GameSeconds(10f);
        d.Press("exit");

        Assert.Equal("%%not base64%%", store.GetString("uxp2"));
        // Time played may add to the counter, so it is compared with at least 5000; a value lost
        // on loading would have started again from zero.
        Assert.True(store.GetInt("totsecsplayed") >= 5000, "seconds played fell to " + store.GetInt("totsecsplayed"));
        Assert.Equal(4, store.GetInt("olbosiz"));
    }

    /// <summary>
    /// Unlike a board size stored as text, a bad counter does not stop the game: umode is 10
    /// although error is set.
    /// </summary>
    [Theory]
    [InlineData("totsecsplayed", "1.2")]
    [InlineData("totxp1", "1.0")]
    [InlineData("xppoints1", "1.0")]
    public void A_counter_stored_as_text_is_kept_as_it_is_and_the_rest_still_loads(string key, string marker)
    {
        var store = StoredGame.Minimal(3);
        store.SetString(key, "5000");
        using var d = Loaded(store);

        Assert.True(d.main.error);
        Assert.Equal(marker, d.main.errorcode);
        Assert.Equal(10, d.main.umode);
        d.main.hasplayed = true;
        d.main.savegame();
        Assert.Equal("5000", store.GetString(key));
    }

    [Fact]
    public void An_unreadable_conquest_record_is_not_written_back_empty_by_a_new_game()
    {
        var store = StoredGame.Minimal(3);
        store.SetString("oldidconquer2", "#");
        using var d = Loaded(store);
        Assert.True(d.main.error);
        Assert.Equal("1.9", d.main.errorcode);
        // savegame writes the game only while hasplayed is set. Without this line the record could
        // survive just because little was stored.
        d.main.hasplayed = true;
        d.main.savegame();
        Assert.Equal("#", store.GetString("oldidconquer2"));
    }
}
