/*
 * Sets menumode to numbers that draw nothing and checks that the menu layer stays up, empty, over
 * a running board. GameOnBoard supplies the board, and Reports counts the log lines that name a
 * given number.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Ui;

public class MenuDispatchTests
{
    private static GameDriver GameOnBoard()
    {
        var d = new GameDriver(seed: 2);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 20;
        // A fixed tick count and a fixed seed keep the board the same from run to run. Both are in
        // place before the room is created.
        m.clockTicks = () => 11;
        m.createroomonserver();
        d.Frame();
        Assert.Contains("exit", d.Buttons());
        return d;
    }

    private static int Reports(GameDriver d, int mode) =>
        d.host.log.lines.Count(l => l.Contains("No screen has number " + mode + ";", StringComparison.Ordinal));

    [Theory]
    [InlineData(Screens.Terrain3Menu)]
    [InlineData(Screens.Terrain5Menu)]
    public void A_screen_number_without_a_screen_keeps_an_empty_menu_layer_over_the_board(int mode)
    {
        using var d = GameOnBoard();
        var m = d.main;

        m.showmenu = true;
        m.menumode = mode;
        d.Frame();

        Assert.Empty(d.Buttons());
        Assert.Empty(d.Labels());
        Assert.True(m.showmenu);
        Assert.Equal(mode, m.menumode);
        // These two numbers are known screens that draw nothing, so they must not be logged as
        // unknown.
        Assert.Equal(0, Reports(d, mode));
    }

    [Fact]
    public void A_number_no_screen_has_leaves_the_layer_up_and_empty_and_is_reported_once()
    {
        using var d = GameOnBoard();
        var m = d.main;

        m.showmenu = true;
        m.menumode = 77;
        d.Frames(4);
        m.menumode = 78;
        d.Frames(2);
        // Going back to 77 after 78 shows that reported numbers are remembered, not just compared
        // with the previous one.
        m.menumode = 77;
        d.Frames(2);

        Assert.Empty(d.Buttons());
        Assert.Empty(d.Labels());
        Assert.True(m.showmenu);
        Assert.Equal(1, Reports(d, 77));
        Assert.Equal(1, Reports(d, 78));
    }
}
