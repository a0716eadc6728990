/*
 * Checks that the names of seas, rivers and ranges on the board are large enough and stand out
 * from their background. Game starts a real 20-cell game, and both tests then pick the text
 * commands drawn in namestyle out of the last frame. The plate test also relies on drawing order,
 * as each name's plate must be the command just before it.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Control;

public class FeatureNameTests
{
    [Fact]
    public void Names_on_the_board_stand_on_a_plate_that_keeps_them_readable_on_the_lightest_ground()
    {
        using var d = Game(540, 960);
        var cmds = d.host.gui.drawCommands;
        int seen = 0;
        for (int i = 1; i < cmds.Count; i++)
        {
            var name = cmds[i];
            if (name.kind != GuiDrawKind.Text || name.style != d.main.namestyle)
                continue;
            var plate = cmds[i - 1];
            Assert.Equal(GuiDrawKind.Fill, plate.kind);
            var size = TextLayout.Size(name.text!, name.style, -1f, d.host.gui.measurer, name.fontSize);
            var at = TextLayout.Align(name.rect, size, name.style.alignment);
            Assert.True(plate.rect.x <= at.X && plate.rect.xMax >= at.X + size.X, $"\"{name.text}\" wider than its plate");
            // A translucent plate looks lightest over white, so the contrast is measured against
            // that mixed colour.
            var onSnow = ColorContrast.Over(plate.color, Color.white);
            Assert.True(ColorContrast.Ratio(name.style.textColor, onSnow) >= ColorContrast.readable, $"\"{name.text}\" on {onSnow}");
            seen++;
        }
        Assert.True(seen > 0);
    }

    private static GameDriver Game(int width, int height)
    {
        var d = new GameDriver(new HeadlessHostOptions { measurer = GameFont.Measurer() }, seed: 5, width: width, height: height);
        var m = d.main;
        m.bosiz = 20;
        // The seed and the clock are fixed before the room is created, so that the board and its
        // names do not vary between runs.
        m.clockTicks = () => 4321;
        m.createroomonserver();
        d.Frame();
        // Menu 43 does not have to appear; when it does, it must be closed before the board can be
        // seen.
        if (m.menumode == 43)
            d.Press("Go!");
        d.GameSeconds(3f);
        return d;
    }

    [Theory]
    [InlineData(540, 960, 14)]
    [InlineData(1280, 720, 12)]
    [InlineData(1080, 1920, 20)]
    public void Names_of_seas_rivers_and_ranges_on_the_board_are_drawn_at_a_readable_size(int width, int height, int readable)
    {
        using var d = Game(width, height);
        var m = d.main;
        Assert.True(m.zoomedin);
        var names = d.host.gui.drawCommands.Where(c => c.kind == GuiDrawKind.Text && c.style == m.namestyle).ToList();
        Assert.NotEmpty(names);
        foreach (var name in names)
            Assert.True(name.fontSize >= readable, $"\"{name.text}\" at {name.fontSize} px");
    }
}
