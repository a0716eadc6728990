/*
 * Covers the scheduler's bookkeeping when calls are cancelled, rescheduled or orphaned in bulk. A
 * probe registers a callback under a name, schedules it by that name, and frames drive the due
 * calls; pendingCount then shows whether dropped entries still count.
 */
namespace Morvex.Tests.Platform;

public class SchedulerReuseTests
{
    [Fact]
    public void Cancelling_and_rescheduling_many_times_keeps_exactly_one_call_that_still_fires()
    {
        using var f = new HostFixture();
        var p = f.Add("p");
        int runs = 0;
        p.Register("tick", () => runs++);
        var other = f.Add("q");
        other.RegisterLogged("late");
        other.Invoke("late", 500f);
        f.Frame();

        for (int i = 0; i < 1000; i++)
        {
            p.CancelInvoke("tick");
            p.Invoke("tick", 0.05f);
        }

        // The two are the last tick and the far-off late call; the 1000 cancelled ticks must not
        // count.
        Assert.Equal(2, f.host.scheduler.pendingCount);
        Assert.True(p.IsInvoking("tick"));
        f.Frame();
        Assert.Equal(1, runs);
        Assert.False(p.IsInvoking("tick"));
        Assert.True(other.IsInvoking("late"));
        Assert.Equal(1, f.host.scheduler.pendingCount);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_under_its_name_keeps_running_every_time()
    {
        using var f = new HostFixture(frameTime: 0.1f);
        var p = f.Add("p");
        int runs = 0;
        p.Register("tick", () =>
        {
            runs++;
            p.CancelInvoke("tick");
            p.Invoke("tick", 0.15f);
        });
        p.Invoke("tick", 0.15f);

        f.Frames(30);

        // At 0.1 s a frame, a 0.15 s delay comes due on the second frame, so 30 frames give 15
        // runs; 14 allows for rounding at the edge.
        Assert.InRange(runs, 14, 15);
        Assert.Equal(1, f.host.scheduler.pendingCount);
    }

    [Fact]
    public void Calls_of_a_destroyed_component_never_run_and_leave_no_pending_entry()
    {
        using var f = new HostFixture();
        var p = f.Add("p");
        int runs = 0;
        p.Register("tick", () => runs++);
        p.InvokeRepeating("tick", 0.1f, 0.1f);
        f.Frames(3);
        int before = runs;

        f.host.scene.Destroy(p.gameObject);
        f.Frames(5);

        Assert.Equal(before, runs);
        // Even a repeating call, which would otherwise renew itself, must leave the count once its
        // object is destroyed.
        Assert.Equal(0, f.host.scheduler.pendingCount);
    }
}
