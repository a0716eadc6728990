/*
 * Checks that adding workers to a site that is over its cap, or no longer the player's, leaves
 * both the worker count and cred2 alone. Each test puts a building on the player's cell at (5, 5),
 * sets its workers with pnoord and zooms in, so that taps and the "Add 5 workers" button go
 * through the real controls. The refusals are then told apart by the text in lastmsg.
 */
namespace Morvex.Tests.Control;

public class WorkerCapTests
{
    private const int H = Main.player0;

    /// <summary>
    /// Summing the counters lets one assertion notice a change in any single one of them, whichever
    /// building the row uses.
    /// </summary>
    private static int SiteCounters(Main m) => m.nogoldmines + m.nofarms + m.nomanamines + m.nowoodcamps + m.nostonemines;

    [Theory]
    [InlineData(Main.goldmine, "max: 9 workers.\nGain mining xp to increase")]
    [InlineData(Main.stonemine, "max: 9 workers.\nGain mining xp to increase")]
    [InlineData(Main.village, "max: 9 farmers.\nIncrease farming xp")]
    [InlineData(Main.manamine, "max: 9 workers. Increase mining xp.")]
    [InlineData(Main.woodcamp, "max: 9 workers. Increase woodlogging xp.")]
    public void A_tap_on_a_site_above_its_cap_changes_nothing_and_names_the_cap(int build, string message)
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, build);
        // Twelve workers is already above the cap of 9 that the messages name.
        p.m.pnoord(5, 5, 12);
        p.m.cred2 = 1000;
        p.m.nogoldmines = p.m.nofarms = p.m.nomanamines = p.m.nowoodcamps = p.m.nostonemines = 20;
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);
        // This tap lands on the cell the first one chose; afterwards selx must be -1, so the
        // refusal also leaves nothing selected.
        p.TapCell(5, 5);

        Assert.Equal(12, p.m.gnoord(5, 5));
        Assert.Equal(1000, p.m.cred2);
        Assert.Equal(5 * 20, SiteCounters(p.m));
        Assert.Equal(message, p.m.lastmsg);
        Assert.Equal(-1, p.m.selx);
    }

    [Fact]
    public void Add_five_workers_on_a_site_above_its_cap_names_the_cap_rather_than_a_price()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, Main.goldmine);
        p.m.pnoord(5, 5, 12);
        p.m.cred2 = 1000;
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        p.d.Frame();

        p.d.Press("Add 5 workers");

        Assert.Equal(12, p.m.gnoord(5, 5));
        Assert.Equal(1000, p.m.cred2);
        // The button words its refusal differently from a tap on the same goldmine, so the two
        // texts have to be kept apart.
        Assert.Equal("Max 9 workers.\nIncrease mining xp", p.m.lastmsg);
    }

    [Fact]
    public void Add_five_workers_spends_nothing_once_the_selected_site_has_been_taken_over()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 0, Main.goldmine);
        // Three workers plus five is 8, still under the cap of 9, so the cap cannot be what stops
        // this order; the change of owner must.
        p.m.pnoord(5, 5, 3);
        p.m.cred2 = 1000;
        p.ZoomTo(5, 5);
        p.TapCell(5, 5);
        // An enemy group takes the mine while it is selected: the mine stays, its workers go.
        p.m.pid(5, 5, 12);
        p.m.pnoord(5, 5, 0);
        p.d.Frame();

        p.d.Press("Add 5 workers");

        Assert.Equal(0, p.m.gnoord(5, 5));
        Assert.Equal(1000, p.m.cred2);
    }
}
