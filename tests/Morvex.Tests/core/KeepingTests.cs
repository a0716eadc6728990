/*
 * Checks when the running game is written to the settings store and what happens when the write
 * fails. The first tests let time pass on a memory store and watch for the key olmapname, whose
 * appearance marks a stored game; they vary the screen on top, the game speed and whether play has
 * begun. The last three use a real folder and block its temporary file, then unblock it and expect
 * the store to be made up for within a keeper step. Key order matters there: the block must be
 * lifted before time moves on.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Core;

/// <summary>The running game is kept every minute of play, and a store that cannot be written costs only a notice.</summary>
public class KeepingTests
{
    [Fact]
    public void A_minute_of_play_stores_the_game_with_its_groups_under_way_and_sends_no_usage_report()
    {
        var store = new MemorySettingsStore();
        using var d = StoredGame.Played(store);
        var m = d.main;
        // With a report address configured a report could be sent, so the empty http queue further
        // down shows that the minute store sends none.
        m.config = new GameConfig { reportUrl = "http://127.0.0.1:9/", reportWriteCode = "code" };
        Assert.False(store.HasKey("olmapname"));
        // k is the flat index of the start cell, y + x * size, as the stored layers use it.
        int x0 = m.xbeg, y0 = m.ybeg, k = y0 + x0 * m.bosiz;

        // A group sets off a few seconds before the first minute is up, and is still on its way at the store.
        d.GameSeconds(GameKeeper.storeevery - 20f - 4f);
        // Nothing is stored yet at 24 seconds short of the interval, but the store is there five
        // seconds later. StoredGame.Played must therefore have used up between 19 and 24 seconds
        // already; changing how long it plays upsets this test.
        Assert.False(store.HasKey("olmapname"));
        var (tx, ty, _) = StoredGame.LandNeighbour(m, x0, y0);
        // Sends five soldiers, or fewer if the start cell holds fewer.
        m.startmove(tx, ty, x0, y0, m.umode, Math.Min(5, m.gnosols(x0, y0)));
        d.GameSeconds(5f);

        Assert.Equal(m.mapname, store.GetString("olmapname"));
        Assert.Equal(0, d.host.http.pending);
        Assert.True(m.hasplayed);
        Assert.False(m.showmenu);
        int underway = m.msols.Where(g => g.xo == x0 && g.yo == y0).Sum(g => g.n);
        Assert.True(underway > 0, "the fixture's group has arrived already");
        // olmovon2 keeps the soldiers on their way under the cell they left, not the one they are
        // heading for.
        Assert.Equal(underway, Main.Unpack16(StoredGame.Bytes(store, "olmovon2"), m.bosiz * m.bosiz)[k]);
        // The stored count puts the travellers back on top of those at home: with 95 in the cell
        // and 5 on the road it would hold 100.
        Assert.Equal(m.gnosols(x0, y0) + underway, Main.Unpack16(StoredGame.Bytes(store, "nosolsint"), m.bosiz * m.bosiz)[k]);
        // Storing only takes a picture: the live group must still be marching afterwards.
        Assert.Contains(m.msols, g => g.xo == x0 && g.yo == y0);
    }

    [Fact]
    public void A_game_stored_by_the_minute_resumes_in_a_program_that_was_killed_without_a_quit()
    {
        var store = new MemorySettingsStore();
        string map;
        int owned, step;
        using (var d = StoredGame.Played(store))
        {
            d.GameSeconds(2 * GameKeeper.storeevery + 1f);
            map = d.main.mapname;
            // The step and the owned cells are read from the store and not from the running game,
            // which may have moved on since the last store.
            step = store.GetInt("olgamestep");
            owned = StoredGame.Bytes(store, "olid").Count(v => v == Main.player0);
            // No quit and no pause: the program is simply gone.
        }

        using var e = StoredGame.Start(store);
        Assert.False(e.main.error);
        e.Press("resume\n" + map);
        Assert.False(e.main.showmenu);
        // Compared straight after the press, before further frames can advance the step.
        Assert.Equal(step, e.main.gamestep);
        Assert.Equal(owned, e.main.countTers(Main.player0));
        // Plays on for a while, so that a restored state which breaks once the game runs would
        // come to light.
        e.GameSeconds(30f);
    }

    /// <summary>Opens a screen over the running game as the player does.</summary>
    private static void OpenOver(GameDriver d, string screen)
    {
        var m = d.main;
        // The build menu needs a selected cell, so the start cell is chosen and the menu opened by
        // a call; the other screens have a button with the given text.
        if (screen == "build menu")
        {
            m.selx = m.xbeg;
            m.sely = m.ybeg;
            m.openbuildmen();
            d.Frame();
        }
        else
        {
            d.Press(screen);
        }
        Assert.True(m.showmenu, screen + " did not open");
    }

    [Theory]
    [InlineData("Battle\nLog")]
    [InlineData("info")]
    [InlineData("help")]
    [InlineData("build menu")]
    public void A_minute_played_behind_a_screen_over_the_board_is_stored(string screen)
    {
        var store = new MemorySettingsStore();
        using var d = StoredGame.Played(store);
        OpenOver(d, screen);
        int step = d.main.gamestep;

        d.backend.Seconds(GameKeeper.storeevery + 1f);

        // The screen is still open here, so the store was made while it covered the board and not
        // on its closing.
        Assert.True(d.main.showmenu);
        Assert.True(d.main.gamestep > step, "the game did not run behind the screen");
        Assert.Equal(d.main.mapname, store.GetString("olmapname"));
        // A store at a later step than the opening rules out a game that was saved just before the
        // screen came up.
        Assert.True(store.GetInt("olgamestep") > step, "the store holds the game from before the screen opened");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void The_minute_is_the_players_whatever_the_game_speed(float speed)
    {
        var store = new MemorySettingsStore();
        using var d = StoredGame.Played(store);
        d.host.time.timeScale = speed;
        // From one minute store to the next.
        for (int frames = 0; !store.HasKey("olmapname"); frames++)
        {
            // The limit of 24 * 61 = 1464 frames turns a store that never comes into a failure
            // instead of an endless loop.
            Assert.True(frames < 24 * 61, "no minute store");
            d.Frame();
        }
        // The loop stops on the very frame of a store. Deleting the key there makes its return the
        // sign of the next one, counted from a known start.
        store.DeleteKey("olmapname");

        // Two seconds short there is no store, one second past there is. Counted in game time,
        // speed 4 would have stored after a quarter of the wait, and speed 0.5 would not have
        // stored by the end.
        d.backend.Seconds(GameKeeper.storeevery - 2f);
        Assert.False(store.HasKey("olmapname"));
        d.backend.Seconds(3f);
        Assert.Equal(d.main.mapname, store.GetString("olmapname"));
    }

    [Fact]
    public void A_new_game_waiting_for_its_difficulty_is_never_stored()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 4);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 24;
        m.clockTicks = () => 77;
        m.manualdif = true;
        m.createroomonserver();
        d.Frame();
        Assert.True(m.awaitingdifficulty);

        d.backend.Seconds(2 * GameKeeper.storeevery);

        // A missing key reads as 0, so this holds when nothing was written and fails if the
        // waiting game's umode was.
        Assert.NotEqual(m.umode, store.GetInt("olumode", 0));
    }

    [Fact]
    public void Time_on_the_menus_is_not_play_and_stores_nothing()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });
        // Three whole intervals pass without a game, so time on the menus must not count towards
        // the first store.
        d.GameSeconds(3 * GameKeeper.storeevery);
        Assert.False(store.HasKey("olmapname"));
    }

    /// <summary>A folder whose temporary file cannot be made: a directory stands where it goes.</summary>
    private static string Blocked(TempFolder f)
    {
        string temp = Path.Combine(f.path, FileSettingsStore.FileName + ".tmp");
        Directory.CreateDirectory(temp);
        // Returned so that a test can delete the directory and let the next store succeed.
        return temp;
    }

    [Fact]
    public void A_first_start_in_a_folder_that_takes_no_file_runs_with_a_notice_and_stores_once_it_can()
    {
        using var f = new TempFolder();
        string temp = Blocked(f);
        var options = new HeadlessHostOptions { settings = new FileSettingsStore(f.path), dataFolder = f.path };
        using var d = new GameDriver(options);
        d.Frames(30);

        Assert.Contains("play", d.Buttons());
        Assert.True(d.HasLabel(Main.savefailurenotice));
        // Many frames pass while the folder is blocked, yet the log must hold the failure exactly
        // once.
        Assert.Single(d.host.log.lines, l => l.Contains("the settings could not be saved"));
        // The id exists in memory although it could not be written; the same one must reach the
        // disk later.
        int myid = d.main.myid;

        Directory.Delete(temp);
        // A failed store is tried again after one keeper step, not after another full storeevery
        // interval.
        d.GameSeconds(GameKeeper.step + 0.5f);

        Assert.False(d.HasLabel(Main.savefailurenotice));
        // A new FileSettingsStore reads the folder afresh, so this shows what is on disk and not
        // what the running game remembers.
        Assert.Equal(myid, new FileSettingsStore(f.path).GetInt("myid"));
    }

    [Fact]
    public void A_store_that_fails_at_the_exit_button_leaves_the_menu_up_tells_the_player_and_is_made_later()
    {
        using var f = new TempFolder();
        var options = new HeadlessHostOptions { settings = new FileSettingsStore(f.path), dataFolder = f.path };
        using var d = new GameDriver(options, seed: 4);
        d.main.clockTicks = () => 77;
        d.Press("play");
        d.GameSeconds(20f);
        string map = d.main.mapname;
        // Blocked after play has begun, so that the store at the exit button is the one that
        // fails.
        string temp = Blocked(f);

        d.Press("exit");

        Assert.True(d.main.showmenu);
        // The game can still be resumed from memory even though the folder holds nothing of it.
        Assert.Contains("resume\n" + map, d.Buttons());
        Assert.True(d.HasLabel(Main.savefailurenotice));
        Assert.False(new FileSettingsStore(f.path).HasKey("olmapname"));

        Directory.Delete(temp);
        d.GameSeconds(GameKeeper.step + 0.5f);
        // The retry happens from the menu, so a game that was already left still gets stored.
        Assert.Equal(map, new FileSettingsStore(f.path).GetString("olmapname"));
    }

    [Fact]
    public void A_minute_store_that_fails_in_play_shows_the_notice_over_the_board_and_the_game_goes_on_until_it_is_stored()
    {
        using var f = new TempFolder();
        var options = new HeadlessHostOptions { settings = new FileSettingsStore(f.path), dataFolder = f.path };
        using var d = new GameDriver(options, seed: 4);
        d.main.clockTicks = () => 77;
        d.Press("play");
        string temp = Blocked(f);

        d.GameSeconds(GameKeeper.storeevery + 1f);

        Assert.False(d.main.showmenu);
        Assert.True(d.HasLabel(Main.savefailurenotice));
        // The notice lies over the board without taking its controls away: the exit button is
        // still there.
        Assert.Contains("exit", d.Buttons());
        // Taken while stores still fail, as a mark that the later store has to reach.
        int step = d.main.gamestep;
        Directory.Delete(temp);
        d.GameSeconds(GameKeeper.step + 0.5f);

        Assert.False(d.HasLabel(Main.savefailurenotice));
        // One step of lag is allowed. Anything older would mean that the game was stored as it
        // stood at the failed attempt and not as it is now.
        Assert.True(new FileSettingsStore(f.path).GetInt("olgamestep") >= step - 1);
        Assert.Equal(d.main.mapname, new FileSettingsStore(f.path).GetString("olmapname"));
    }
}
