/*
 * Buys the first Mining level from the experience screen at one portrait and two landscape sizes,
 * spending one of three points, so the buttons must be reachable in each layout.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Progress;

public class ExperienceWideTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Plus_one_buys_a_level_beside_the_side_panels_of_a_running_game(int width, int height)
    {
        using var d = new GameDriver(width: width, height: height);
        var m = d.main;
        m.xp.xppoints = 3;
        m.umode = Main.player0;
        m.showmenu = true;
        m.menumode = 20;
        d.Frames(2);

        d.Press("Mining: 0");
        d.Press("+1");

        Assert.Equal((1, 2), (m.getuserxp(0), m.xp.xppoints));
    }
}
