/*
 * Presses the share buttons of a simulated game and compares the exact calls that its recording
 * system services receive. One helper plays up to a victory and empties that record, so a test
 * sees only what its own presses cause. Picture sharing is checked in two steps, a capture on the
 * press and the share after some game time, while text sharing is a single call.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

public class SharingTests
{
    private const string store = "https://store.example.org/morvex";

    private static List<string> Calls(GameDriver d) => ((RecordingSystemServices)d.host.system).calls;

    /// <summary>
    /// Config, day and clock are set before the room is created, so the victory is reached with
    /// known values. Clearing the calls comes last, because tests compare the whole list and would
    /// fail on anything recorded earlier.
    /// </summary>
    private static GameDriver Won(string storeUrl = store)
    {
        var d = new GameDriver(seed: 5);
        d.main.config = new GameConfig { storeUrl = storeUrl };
        d.main.dayofyear = () => 77;
        d.main.bosiz = 20;
        d.main.clockTicks = () => 4321;
        d.main.createroomonserver();
        d.Frame();
        d.main.OnVictory();
        d.Frame();
        Calls(d).Clear();
        return d;
    }

    [Fact]
    public void Sharing_a_victory_captures_the_logo_then_shares_the_picture_once_a_day()
    {
        using var d = Won();
        var m = d.main;
        Assert.True(m.showshare);
        string path = m.sharer.screenshotpath;
        Assert.EndsWith(Share.screenshotname, path, StringComparison.Ordinal);

        d.Press("share");
        Assert.Equal(46, m.menumode);
        Assert.True(m.showmenu);
        Assert.Equal(["capture " + path], Calls(d));
        Assert.False(m.showshare);
        Assert.Equal(77, m.shareday);
        Assert.Equal(77, d.host.settings.GetInt("shareday"));

        // The share goes out only once game time has passed; right after the press the list held
        // the capture alone.
        d.GameSeconds(0.25f);
        Assert.Equal(["capture " + path, "share-image " + path + " MORVEX 2: I conquered " + m.mapname + "! " + store], Calls(d));

        d.Press("Close");
        Assert.Equal(0, m.menumode);
        m.menumode = 6;
        d.Frame();
        Assert.DoesNotContain("share", d.Buttons());
    }

    [Theory]
    [InlineData(77, false)]
    [InlineData(78, true)]
    public void The_next_run_offers_sharing_again_only_on_another_day(int today, bool offered)
    {
        var settings = new MemorySettingsStore();
        using (var d = Won())
        {
            d.Press("share");
            // Only the stored day crosses into the second game: 77 against 77 offers nothing, 77
            // against 78 offers sharing again.
            settings.SetInt("shareday", d.host.settings.GetInt("shareday"));
        }
        using var e = new GameDriver(new HeadlessHostOptions { settings = settings }, start: false);
        e.main.dayofyear = () => today;
        e.Frame();
        Assert.Equal(offered, e.main.showshare);
    }

    [Theory]
    [InlineData(store, "MORVEX " + store)]
    [InlineData("", "MORVEX")]
    public void The_board_share_button_shares_a_plain_screenshot_with_the_store_link(string storeUrl, string body)
    {
        using var d = new GameDriver();
        var m = d.main;
        m.config = new GameConfig { storeUrl = storeUrl };
        // A screen number without a screen: nothing of the menu lies under the button.
        m.menumode = 36;
        d.host.scene.Create("probe").AddComponent(new Probe { onGui = _ => m.showsharebutton() });
        d.Frame();

        d.Press("share");
        Assert.Equal(36, m.menumode);
        string path = m.sharer.screenshotpath;
        Assert.Equal(["capture " + path], Calls(d));
        d.GameSeconds(0.25f);
        // With an empty store link the space before it goes too, so the text ends at the second
        // MORVEX.
        Assert.Equal("share-image " + path + " MORVEX 2: " + body, Calls(d)[^1]);
        // This button leaves the daily offer standing, unlike the one pressed after a victory.
        Assert.True(m.showshare);
    }

    [Fact]
    public void A_text_share_sends_subject_and_body()
    {
        using var d = new GameDriver();
        d.main.sharer.shareText();
        Assert.Equal(["share-text MORVEX 2: Come play Morvex 2 with me!"], Calls(d));
    }
}
