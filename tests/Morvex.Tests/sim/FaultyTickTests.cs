using Morvex.Tests.Control;

namespace Morvex.Tests.Sim;

/// <summary>A fault inside a tick or a per-frame pass costs that pass, never the game's clock or its screen.</summary>
public class FaultyTickTests
{
    [Fact]
    public void A_production_tick_that_throws_is_still_rescheduled_and_logged_once()
    {
        using var b = new SimBoard(6);
        var m = b.m;
        b.FillHuman(3);
        // A colour beyond the table owns a worked gold mine: paying it throws inside the tick.
        b.Land(2, 2, 200, 0, Main.goldmine);
        m.pnoord(2, 2, 3);
        int step = m.gamestep;
        m.Invoke("updatecred", 1f);
        for (int i = 0; i < 3; i++)
            b.d.ExpectError();

        b.d.GameSeconds(1f + 2 * 15.6f + 0.5f);

        Assert.Equal(step + 3, m.gamestep);
        Assert.True(m.IsInvoking("updatecred"));
        Assert.Single(b.d.host.log.lines, l => l.Contains("IndexOutOfRangeException") && l.Contains("   at "));
    }

    [Fact]
    public void A_cell_overlay_that_throws_still_leaves_the_top_bar_and_the_buttons_on_screen()
    {
        using var p = new PlayBoard();
        p.ZoomTo(5, 5);
        // An arrow code with no picture, written past the setter, which refuses it.
        p.m.dir[5 + 5 * p.m.bosiz] = 9;
        for (int i = 0; i < 20; i++)
        {
            p.d.backend.Frame();
            p.d.host.ClearErrors();
        }

        Assert.True(p.d.HasLabel("G:"), "the top bar is missing");
        Assert.Contains("exit", p.d.Buttons());
        Assert.Single(p.d.host.log.lines, l => l.Contains("IndexOutOfRangeException") && l.Contains("   at "));
    }

    [Fact]
    public void Every_turn_of_the_bots_and_the_stand_in_schedules_one_next_turn()
    {
        using var d = new Tests.Driver.GameDriver(seed: 6);
        var m = d.main;
        m.worldmap.metanr = -1;
        m.bosiz = 24;
        m.clockTicks = () => 66;
        m.createroomonserver();
        m.addstandin();
        d.host.time.timeScale = 4f;
        d.GameSeconds(20f);
        int early = d.host.scheduler.pendingCount;

        d.GameSeconds(40f);

        // A turn that scheduled two would double the calls at every turn.
        Assert.InRange(d.host.scheduler.pendingCount, 1, early + 10);
    }
}
