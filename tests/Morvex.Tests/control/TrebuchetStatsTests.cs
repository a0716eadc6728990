/*
 * Checks the power and range of a trebuchet in the message, on the upgrade buttons and as markers
 * on the board. Tapped builds the common start, a selected trebuchet with one frame drawn, and the
 * tests compare what is shown with the packed value in the cell's gold field.
 */
namespace Morvex.Tests.Control;

/// <summary>What the player is shown of a trebuchet's power and range, wherever it is shown.</summary>
public class TrebuchetStatsTests
{
    private static int RangeMarkers(PlayBoard p) => p.d.host.gui.drawCommands.Count(c => c.texture == p.m.icons.seltexgreen);

    /// <summary>Cells within a taxicab distance of 1..r of a cell far enough from every edge.</summary>
    private static int CellsInRange(int r) => 2 * r * (r + 1);

    /// <summary>
    /// The caller owns the returned board and must dispose of it.
    /// </summary>
    private static PlayBoard Tapped(int owner, int power, int range)
    {
        var p = new PlayBoard();
        p.b.Land(5, 5, owner, 0, Main.trebuchet);
        p.m.pgold(5, 5, Main.PackTrebuchet(power, range));
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.d.Frame();
        return p;
    }

    [Theory]
    [InlineData(Main.player0, 1, 1)]
    [InlineData(Main.player0, 3, 2)]
    [InlineData(Main.player0, 2, 4)]
    [InlineData(12, 1, 1)]
    [InlineData(12, 4, 3)]
    public void A_tapped_trebuchet_tells_its_power_and_range_and_marks_its_reach(int owner, int power, int range)
    {
        using var p = Tapped(owner, power, range);

        Assert.Contains("Power=" + power + "\nRange=" + range, p.m.lastmsg);
        // A ring at distance k has 4k cells, so range 3 gives 4 + 8 + 12 = 24, the same as 2 * 3 *
        // 4.
        Assert.Equal(CellsInRange(range), RangeMarkers(p));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void The_upgrade_buttons_price_the_range_shown_and_add_one_step_each(int power, int range)
    {
        using var p = Tapped(Main.player0, power, range);
        p.m.setuserxp(2, 8);
        p.m.cred = 1000;
        p.d.Frame();

        p.d.Press("+range\n $" + 75 * range);
        p.d.Press("+power\n $75");
        // Tapping elsewhere first makes the tap on (5,5) a fresh selection, which writes the
        // message again with the new values.
        p.TapCell(9, 9);
        p.TapCell(5, 5);

        // From power 2 and range 3 the cost is 225 + 75, which leaves 700.
        Assert.Equal(1000 - 75 * range - 75, p.m.cred);
        Assert.Equal((power + 1, range + 1), Main.TrebuchetStats(p.m.ggold(5, 5)));
        Assert.Contains("Power=" + (power + 1) + "\nRange=" + (range + 1), p.m.lastmsg);
    }
}
