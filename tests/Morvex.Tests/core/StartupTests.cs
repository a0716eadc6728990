/*
 * Starts the game headless on a chosen settings store and checks the state that start-up leaves in
 * main and in the store. Each test prepares its store first, hands it to GameDriver through
 * HeadlessHostOptions, and reads the results straight after construction, with no load call of its
 * own. The cases run from an empty store through one with a few keys to a settings file that does
 * not parse.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class StartupTests
{
    [Fact]
    public void Empty_store_gives_a_generated_name_and_stores_a_seven_digit_id_at_once()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });

        // Three digits without a leading zero, so Player100 to Player999 pass.
        Assert.Matches("^Player[1-9][0-9]{2}$", d.main.playername);
        Assert.InRange(d.main.myid, 1000000, 9999999);
        Assert.True(store.HasKey("myid"));
        Assert.Equal(d.main.myid, store.GetInt("myid"));
        Assert.Equal(0, d.main.umode);
        // Start-up went on into loading, which found no stored game.
        Assert.False(d.main.error);
        // A code is set even though error is false, so errorcode alone does not mean a failed
        // load. A code with a letter, such as 1.3b, would not match.
        Assert.Matches(@"^[12]\.\d$", d.main.errorcode);
        Assert.Equal((3, 3), (d.main.xp.totxp, d.main.xp.xppoints));
    }

    [Fact]
    public void Stored_name_id_and_victories_are_read_back()
    {
        var store = new MemorySettingsStore();
        store.SetString("playername", "Ada");
        store.SetInt("myid", 4242424);
        // The count is stored under gameswon3 but read back into the field gameswon.
        store.SetInt("gameswon3", 7);
        using var d = new GameDriver(new HeadlessHostOptions { settings = store });

        Assert.Equal("Ada", d.main.playername);
        Assert.Equal(4242424, d.main.myid);
        Assert.Equal(7, d.main.gameswon);
    }

    [Fact]
    public void Main_screen_shows_the_version_and_a_play_button()
    {
        using var d = new GameDriver();
        Assert.Contains("v18", d.Labels());
        Assert.Contains("play", d.Buttons());
    }
}

public class CorruptStoreStartupTests
{
    [Fact]
    public void A_corrupt_settings_file_is_kept_aside_and_the_main_screen_reports_the_error()
    {
        using var folder = new Morvex.Tests.Platform.TempFolder();
        string file = Path.Combine(folder.path, "settings.json");
        File.WriteAllText(file, "{ this is not json");
        var store = new FileSettingsStore(folder.path);

        using var d = new GameDriver(new HeadlessHostOptions { settings = store });

        Assert.True(d.main.error);
        Assert.Contains(d.Labels(), l => l.StartsWith("There seems to be an error.", StringComparison.Ordinal));
        Assert.Contains("could not be read", d.main.lastmsg);
        // Single also fails on a second match, so the bad file must be set aside exactly once.
        var aside = Assert.Single(Directory.GetFiles(folder.path, "settings.json.corrupt-*"));
        Assert.Equal("{ this is not json", File.ReadAllText(aside));
        // The fresh store is usable and its first save does not touch the kept file.
        Assert.True(store.HasKey("myid"));
        Assert.Equal("{ this is not json", File.ReadAllText(aside));
    }
}
