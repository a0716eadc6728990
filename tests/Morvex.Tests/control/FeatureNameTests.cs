using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Control;

public class FeatureNameTests
{
    [Theory]
    [InlineData(540, 960, 14)]
    [InlineData(1280, 720, 12)]
    [InlineData(1080, 1920, 20)]
    public void Names_of_seas_rivers_and_ranges_on_the_board_are_drawn_at_a_readable_size(int width, int height, int readable)
    {
        using var d = new GameDriver(new HostOptions { measurer = GameFont.Measurer() }, seed: 5, width: width, height: height);
        var m = d.main;
        m.bosiz = 20;
        m.clockTicks = () => 4321;
        m.createroomonserver();
        d.Frame();
        if (m.menumode == 43)
            d.Press("Go!");
        d.GameSeconds(3f);
        Assert.True(m.zoomedin);
        var names = d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && c.style == m.namestyle).ToList();
        Assert.NotEmpty(names);
        foreach (var name in names)
            Assert.True(name.fontSize >= readable, $"\"{name.text}\" at {name.fontSize} px");
    }
}
