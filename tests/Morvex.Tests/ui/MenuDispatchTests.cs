using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class MenuDispatchTests
{
    [Theory]
    [InlineData(36)]
    [InlineData(39)]
    public void A_screen_number_without_a_screen_keeps_an_empty_menu_layer_over_the_board(int mode)
    {
        using var d = new GameDriver(seed: 2);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        m.clockTicks = () => 11;
        m.createroomonserver();
        d.Frame();
        Assert.Contains("exit", d.Buttons());

        m.showmenu = true;
        m.menumode = mode;
        d.Frame();

        Assert.Empty(d.Buttons());
        Assert.Empty(d.Labels());
        Assert.True(m.showmenu);
        Assert.Equal(mode, m.menumode);
    }
}
