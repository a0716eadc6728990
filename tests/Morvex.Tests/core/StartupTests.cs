using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Core;

public class StartupTests
{
    [Fact]
    public void Empty_store_gives_a_generated_name_and_stores_a_seven_digit_id_at_once()
    {
        var store = new MemorySettingsStore();
        using var d = new GameDriver(new HostOptions { settings = store });

        Assert.Matches("^Player[1-9][0-9]{2}$", d.main.playername);
        Assert.InRange(d.main.myid, 1000000, 9999999);
        Assert.True(store.HasKey("myid"));
        Assert.Equal(d.main.myid, store.GetInt("myid"));
        Assert.Equal(0, d.main.umode);
        Assert.Equal("0.4", d.main.errorcode);
    }

    [Fact]
    public void Stored_name_id_and_victories_are_read_back()
    {
        var store = new MemorySettingsStore();
        store.SetString("playername", "Ada");
        store.SetInt("myid", 4242424);
        store.SetInt("gameswon3", 7);
        using var d = new GameDriver(new HostOptions { settings = store });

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
