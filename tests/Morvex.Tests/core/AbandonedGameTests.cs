/*
 * Checks what survives a restart of the program: a game given up must not be offered again, a kept
 * one must be, and a chosen world must stay chosen. Most tests run one GameDriver on a
 * MemorySettingsStore, dispose of it and start a second one on the same store, so the store is
 * what links the two runs. Escape and the menu buttons drive the first run; OffersResume and the
 * button list show what the second one found. The difficulty screen gets its own fixture, because
 * a game exists there before play has begun.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

/// <summary>A game given up, or a world chosen, is still so after the program starts again.</summary>
public class AbandonedGameTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the game can see the key go down and
    /// come up again.
    /// </summary>
    private static void Escape(GameDriver d)
    {
        d.backend.Key(Key.Escape, true);
        d.Frame();
        d.backend.Key(Key.Escape, false);
        d.Frame();
    }

    /// <summary>
    /// The label goes on with a line break and the map's name, so a prefix is matched to catch a
    /// resume button for any map.
    /// </summary>
    private static bool OffersResume(GameDriver d) => d.Buttons().Any(b => b.StartsWith("resume", StringComparison.Ordinal));

    [Fact]
    public void A_map_restarted_from_the_menu_is_not_resumed_after_the_program_starts_again()
    {
        var store = new MemorySettingsStore();
        // The block disposes of the first driver before the second starts, so whatever the second
        // knows must have come through the store.
        using (var d = StoredGame.Played(store))
        {
            Escape(d);
            Assert.True(OffersResume(d));
            d.Press("restart\nmap");
            d.Press("yes");
            Assert.Contains("play", d.Buttons());
        }

        using var again = StoredGame.Start(store);
        // A umode of 0 means that no stored game was loaded, which is checked apart from the
        // missing button.
        Assert.Equal(0, again.main.umode);
        Assert.False(OffersResume(again));
        Assert.Contains("play", again.Buttons());
    }

    [Fact]
    public void A_map_kept_with_no_is_still_resumed_after_the_program_starts_again()
    {
        var store = new MemorySettingsStore();
        // Declared outside the block because the name is needed after the first driver is gone.
        string land;
        using (var d = StoredGame.Played(store))
        {
            land = d.main.mapname;
            Escape(d);
            d.Press("restart\nmap");
            d.Press("no");
        }

        using var again = StoredGame.Start(store);
        Assert.Contains("resume\n" + land, again.Buttons());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_world_chosen_on_the_world_map_is_still_the_world_after_the_program_starts_again(int world)
    {
        var store = new MemorySettingsStore();
        string name = WorldMap.olworldnames[world];
        using (var d = StoredGame.Start(store))
        {
            d.Press("world\nmap");
            d.Press("other\nworld");
            // The line break in the prefix stops a world whose name merely begins with this one
            // from matching, and Single fails unless exactly one button fits.
            d.Press(d.Buttons().Single(b => b.StartsWith(name + "\n", StringComparison.Ordinal)));
            Assert.Equal(world, d.main.worldmap.curolworld);
        }

        using var again = StoredGame.Start(store);
        Assert.Equal(world, again.main.worldmap.curolworld);
        // metanr has to follow the world: both are looked up with the same index, so a restart
        // that restored just one of them would fail here.
        Assert.Equal(WorldMap.olmetanrs[world], again.main.worldmap.metanr);
    }

    [Fact]
    public void A_world_chosen_after_a_stored_game_is_still_the_world_and_that_game_is_given_up()
    {
        var store = new MemorySettingsStore();
        using (var d = StoredGame.Played(store))
        {
            Escape(d);
            d.Press("restart\nmap");
            d.Press("yes");
            // The played game ran without the campaign's seeds; the menu offers the world map with them.
            d.main.worldmap.metanr = WorldMap.olmetanrs[1];
            d.Frame();
            d.Press("world\nmap");
            d.Press("other\nworld");
            d.Press(d.Buttons().Single(b => b.StartsWith(WorldMap.olworldnames[3] + "\n", StringComparison.Ordinal)));
        }

        using var again = StoredGame.Start(store);
        Assert.Equal(3, again.main.worldmap.curolworld);
        Assert.False(OffersResume(again));
    }

    /// <summary>
    /// Creates a game that still waits for its difficulty. manualdif must be set before
    /// createroomonserver for the choice to be put to the player, and the check for "easy" makes
    /// sure the screen is really up. The caller has to dispose of the driver.
    /// </summary>
    private static GameDriver OnDifficultyScreen(MemorySettingsStore store)
    {
        var d = new GameDriver(new HeadlessHostOptions { settings = store }, seed: 7);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        m.landsel = 3;
        m.manualdif = true;
        m.createroomonserver();
        d.Frame();
        Assert.Contains("easy", d.Buttons());
        return d;
    }

    [Fact]
    public void Escape_on_the_difficulty_screen_leaves_no_game_to_resume_now_or_after_a_restart()
    {
        var store = new MemorySettingsStore();
        using (var d = OnDifficultyScreen(store))
        {
            Escape(d);
            Assert.Equal(0, d.main.menumode);
            Assert.False(OffersResume(d));
            Assert.Contains("play", d.Buttons());
            // Going back to the menu is not enough: the scheduled updatecred call must have
            // stopped as well.
            Assert.False(d.main.IsInvoking("updatecred"));
            // The quit gets its own chance to write a game; the abandoned one must not slip into
            // the store here.
            d.main.OnApplicationQuit();
        }

        using var again = StoredGame.Start(store);
        Assert.False(OffersResume(again));
    }

    [Fact]
    public void Quitting_on_the_difficulty_screen_stores_no_game_to_resume()
    {
        var store = new MemorySettingsStore();
        using (var d = OnDifficultyScreen(store))
            d.main.OnApplicationQuit();

        using var again = StoredGame.Start(store);
        Assert.Equal(0, again.main.umode);
        Assert.False(OffersResume(again));
    }

    [Fact]
    public void Quitting_after_the_difficulty_is_chosen_stores_a_game_to_resume()
    {
        var store = new MemorySettingsStore();
        string land;
        using (var d = OnDifficultyScreen(store))
        {
            land = d.main.mapname;
            d.Press("hard");
            d.main.OnApplicationQuit();
        }

        using var again = StoredGame.Start(store);
        Assert.Contains("resume\n" + land, again.Buttons());
        // "hard" is difficulty 2, counting from easy at 0, and the number must come back from the
        // store along with the game.
        Assert.Equal(2, again.main.difficulty);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(1)]
    [InlineData(10)]
    public void Escape_from_a_screen_over_the_running_game_stores_it_and_resume_brings_back_its_opponents(int screen)
    {
        var store = new MemorySettingsStore();
        using var d = StoredGame.Played(store);
        var m = d.main;
        // cred is rounded down to a multiple of ten, 137 becoming 130 for example, while the list
        // taken after the resume uses cred as it is. The two match because a resumed opponent
        // comes back with the rounded amount. ToList fixes the values now, before the game goes
        // on.
        var before = m.allbots.Where(b => b != null).Select(b => (b!.umode, b.cred / 10 * 10, b.focx)).ToList();
        // Without opponents, two empty lists would compare as equal and the test would prove
        // nothing.
        Assert.NotEmpty(before);
        m.showmenu = true;
        m.menumode = screen;
        d.Frame();

        Escape(d);

        Assert.Equal(0, m.menumode);
        Assert.False(m.IsInvoking("updatecred"));
        Assert.True(OffersResume(d));
        // The resume happens in the same driver, so this covers leaving to the menu and coming
        // back without a restart.
        d.Press("resume\n" + m.mapname);
        d.Frame();
        var after = m.allbots.Where(b => b != null).Select(b => (b!.umode, b.cred, b.focx)).ToList();
        Assert.Equal(before, after);
    }
}
