/*
 * Defines how named calls on components are timed, ordered, cancelled and isolated from each
 * other's failures. Each test builds a HostFixture, registers callbacks on Probe components,
 * usually runs one frame so that they are live, then schedules calls and advances frames.
 * Callbacks made with RegisterLogged write "component.name" to the shared log, which also receives
 * each probe's ".update" lines, so the order tests filter those out. Delays follow the scaled
 * clock, and due calls run in a pass after Update within the same frame.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class SchedulerTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f / 24f)]
    [InlineData(0.2f)]
    public void At_time_scale_two_a_call_due_in_15_6_s_runs_once_7_8_s_of_unscaled_time_have_passed(float frameTime)
    {
        using var f = new HostFixture(frameTime: frameTime);
        int ran = 0;
        var p = f.Add("a", p => p.Register("updatecred", () => ran++));
        f.host.time.timeScale = 2f;
        f.Frame();
        // The start is read after a frame at scale two, so the wait is measured from the very
        // moment the call is scheduled.
        double scheduledAt = f.host.time.unscaledTime;
        p.Invoke("updatecred", 15.6f);

        // The cap only stops a call that never fires from looping for ever: the shortest frame,
        // 1/24 s, reaches 7.8 s after 188 frames.
        for (int frame = 0; frame < 400 && ran == 0; frame++)
        {
            f.Frame();
            double waited = f.host.time.unscaledTime - scheduledAt;
            // 15.6 s of scaled time at scale two is 7.8 s unscaled; the small tolerance absorbs
            // rounding in the summed frame times.
            bool due = waited >= 7.8 - 1e-5;
            // Comparing both ways catches a call that runs a frame early as well as one that runs
            // a frame late.
            Assert.True(due == (ran == 1), $"after {waited:F4} s unscaled the call had run {ran} times");
        }
        Assert.Equal(1, ran);
        // A plain Invoke fires once, so further frames must not run it again.
        f.Frames(50);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Due_calls_run_in_due_order_and_ties_in_scheduling_order()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => { p.RegisterLogged("x"); p.RegisterLogged("y"); p.RegisterLogged("z"); });
        var b = f.Add("b", p => { p.RegisterLogged("x"); p.RegisterLogged("y"); });
        f.Frame();
        f.log.Clear();
        // The calls are scheduled out of due order on purpose. Sorted by delay they are b.x, a.z
        // and a.x at 1 s, a.y and b.y at 2 s, and the first a.x at 3 s; within one delay the
        // scheduling order decides, whichever component owns the call.
        a.Invoke("x", 3f);
        b.Invoke("x", 1f);
        a.Invoke("y", 2f);
        a.Invoke("z", 1f);
        b.Invoke("y", 2f);
        a.Invoke("x", 1f);

        // One long frame makes every call due in the same pass.
        f.host.time.timeScale = 30f;
        f.Frame();

        Assert.Equal(new[] { "b.x", "a.z", "a.x", "a.y", "b.y", "a.x" }, f.log.Where(l => !l.EndsWith(".update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Cancelling_a_name_removes_exactly_that_name_of_that_component()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => { p.RegisterLogged("tick"); p.RegisterLogged("tock"); });
        var b = f.Add("b", p => p.RegisterLogged("tick"));
        f.Frame();
        a.Invoke("tick", 1f);
        a.Invoke("tick", 2f);
        a.Invoke("tock", 1f);
        b.Invoke("tick", 1f);

        // One cancel removes both pending ticks of this component, not just the nearest one.
        a.CancelInvoke("tick");

        Assert.False(a.IsInvoking("tick"));
        Assert.True(a.IsInvoking("tock"));
        Assert.True(b.IsInvoking("tick"));
        // What remains is a's tock and b's tick, which share a due time or a name with the
        // cancelled calls.
        Assert.Equal(2, f.host.scheduler.pendingCount);
        f.log.Clear();
        f.Frames(30);
        // Sorting the log keeps this test independent of the order in which ties run.
        Assert.Equal(new[] { "a.tock", "b.tick" }, f.log.Where(l => !l.EndsWith(".update", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void Cancelling_all_of_a_component_leaves_other_components_alone()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => { p.RegisterLogged("tick"); p.RegisterLogged("tock"); });
        var b = f.Add("b", p => p.RegisterLogged("tick"));
        f.Frame();
        a.Invoke("tick", 1f);
        a.InvokeRepeating("tock", 1f, 1f);
        b.Invoke("tick", 1f);

        // Without a name, the cancel covers one-shot and repeating calls alike.
        a.CancelInvoke();

        f.log.Clear();
        f.Frames(30);
        Assert.Equal(new[] { "b.tick" }, f.log.Where(l => !l.EndsWith(".update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_call_scheduled_from_inside_a_call_waits_for_a_later_frame()
    {
        using var f = new HostFixture();
        var log = f.log;
        // The callback captures this variable before Add has returned; that works because the
        // callback runs only after the assignment.
        Probe a = null!;
        a = f.Add("a", p =>
        {
            p.Register("first", () => { log.Add("first"); a.Invoke("second", 0f); });
            p.Register("second", () => log.Add("second"));
        });
        f.Frame();
        a.Invoke("first", 0f);
        f.Frame();
        Assert.Contains("first", log);
        // The second call has no delay and is already due, yet it must wait, or a callback that
        // reschedules itself with zero delay would keep one pass running for ever.
        Assert.DoesNotContain("second", log);
        Assert.True(a.IsInvoking("second"));
        f.Frame();
        Assert.Single(log, l => l == "second");
    }

    [Fact]
    public void A_call_scheduled_from_Update_with_no_delay_runs_in_the_same_frame()
    {
        using var f = new HostFixture();
        int ran = 0;
        Probe a = null!;
        a = f.Add("a", p =>
        {
            p.Register("now", () => ran++);
            // The second Update is chosen so that the assignment to a has been made by the time
            // the callback uses it.
            p.onUpdate = () => { if (p.updates == 2) a.Invoke("now", 0f); };
        });
        f.Frames(2);
        // Update comes before the due pass, so a call made there with zero delay needs no further
        // frame.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_repeating_call_runs_at_its_rate_until_it_cancels_itself()
    {
        using var f = new HostFixture(frameTime: 0.25f);
        var times = new List<float>();
        Probe a = null!;
        a = f.Add("a", p => p.Register("tick", () =>
        {
            times.Add(a.host.time.time);
            // The cancel is made from inside the running call and must also stop the repeat that
            // would follow it.
            if (times.Count == 4) a.CancelInvoke("tick");
        }));
        f.Frame();
        float start = f.host.time.time;
        a.InvokeRepeating("tick", 1f, 2f);

        // Sixty frames of 0.25 s cover 15 s, well past the fifth call that would be due at 9 s if
        // the cancel failed.
        f.Frames(60);

        Assert.Equal(4, times.Count);
        for (int i = 0; i < times.Count; i++)
        {
            // Due times are 1, 3, 5 and 7 s after the start. Each is counted from the schedule and
            // not from the previous run, so lateness must not add up; a call may be late by at
            // most one frame.
            float due = start + 1f + 2f * i;
            Assert.InRange(times[i], due - 1e-4f, due + 0.25f);
        }
        Assert.False(a.IsInvoking("tick"));
    }

    [Fact]
    public void A_repeating_call_needs_a_positive_rate()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => p.RegisterLogged("tick"));
        f.Frame();
        // A zero rate would be due again at once without end, and NaN compares false with every
        // number, so both are refused when scheduling.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.InvokeRepeating("tick", 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.InvokeRepeating("tick", 0f, float.NaN));
    }

    [Fact]
    public void Calling_an_unregistered_name_is_refused_when_scheduled()
    {
        using var f = new HostFixture();
        var a = f.Add("a");
        f.Frame();
        // The refusal comes at the call to Invoke, where the caller is still on the stack, and the
        // message names the missing callback.
        var ex = Assert.Throws<ArgumentException>(() => a.Invoke("missing", 1f));
        Assert.Contains("missing", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroyed_components_calls_never_run_and_it_cannot_schedule_more()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => { p.RegisterLogged("once"); p.RegisterLogged("again"); });
        var b = f.Add("b", p => p.RegisterLogged("once"));
        f.Frame();
        a.Invoke("once", 1f);
        a.InvokeRepeating("again", 0.5f, 0.5f);
        b.Invoke("once", 1f);
        f.Frames(3);
        f.host.scene.Destroy(a.gameObject);
        // Scheduling on a destroyed component does nothing and does not throw, unlike an
        // unregistered name on a live one.
        a.Invoke("once", 0f);

        f.log.Clear();
        f.Frames(30);

        // The dot test drops log lines that are not of the form "component.name", and the second
        // test drops the updates.
        Assert.Equal(new[] { "b.once" }, f.log.Where(l => l.Contains('.', StringComparison.Ordinal) && !l.EndsWith(".update", StringComparison.Ordinal)));
        Assert.False(a.IsInvoking("once"));
        Assert.False(a.IsInvoking("again"));
    }

    [Fact]
    public void A_component_destroyed_by_an_earlier_call_of_the_same_pass_does_not_get_its_call()
    {
        using var f = new HostFixture();
        Probe b = null!;
        // The lambda reads b when it runs, by which time the next line has assigned it.
        var a = f.Add("a", p => p.Register("kill", () => p.host.scene.Destroy(b.gameObject)));
        b = f.Add("b", p => p.RegisterLogged("hit"));
        f.Frame();
        // Both calls are due at the same moment and kill is scheduled first, so it runs first and
        // b is gone when its own turn comes in that pass.
        a.Invoke("kill", 1f);
        b.Invoke("hit", 1f);
        f.log.Clear();
        f.Frames(20);
        Assert.DoesNotContain("b.hit", f.log);
    }

    [Fact]
    public void An_exception_in_one_call_is_reported_and_the_other_calls_still_run()
    {
        using var f = new HostFixture();
        var reported = new List<Exception>();
        f.host.onError += reported.Add;
        var a = f.Add("a", p =>
        {
            p.Register("boom", () => throw new InvalidOperationException("boom in a call"));
            p.RegisterLogged("after");
        });
        var b = f.Add("b", p => p.RegisterLogged("after"));
        f.Frame();
        a.Invoke("boom", 1f);
        a.Invoke("after", 1f);
        b.Invoke("after", 1f);

        f.Frames(20);

        Assert.Contains("a.after", f.log);
        Assert.Contains("b.after", f.log);
        var ex = Assert.Single(f.host.errors);
        Assert.Equal("boom in a call", ex.Message);
        // The event passes on the very exception object kept in the host's error list, and does so
        // once.
        Assert.Same(ex, Assert.Single(reported));
        Assert.Contains(f.host.log.lines, l => l.Contains("boom in a call", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeating_call_that_throws_keeps_repeating()
    {
        using var f = new HostFixture(frameTime: 0.25f);
        int runs = 0;
        var a = f.Add("a", p => p.Register("flaky", () => { runs++; throw new InvalidOperationException("flaky"); }));
        f.Frame();
        a.InvokeRepeating("flaky", 1f, 1f);
        f.Frames(24);
        // Frames of 0.25 s make 24 frames last 6 s, with calls due at 1 to 6 s. That gives six
        // runs, or five if rounding pushes the last one past the end.
        Assert.InRange(runs, 5, 6);
        // Every run throws, so the error count must match the runs: no failure is swallowed or
        // reported twice.
        Assert.Equal(runs, f.host.errors.Count);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(float.NegativeInfinity)]
    public void A_delay_that_is_not_a_positive_number_runs_at_the_next_due_pass_and_stalls_nothing(float delay)
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => { p.RegisterLogged("odd"); p.RegisterLogged("later"); });
        f.Frame();
        a.Invoke("odd", delay);
        // An ordinary call is queued behind the odd one, because a NaN due time could upset the
        // ordering and block what follows it.
        a.Invoke("later", 0.5f);
        f.Frame();
        Assert.Contains("a.odd", f.log);
        f.Frames(10);
        Assert.Contains("a.later", f.log);
        Assert.Equal(0, f.host.scheduler.pendingCount);
    }

    [Fact]
    public void Delays_are_measured_on_the_scaled_clock_and_a_zero_scale_holds_them()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => p.RegisterLogged("x"));
        f.Frame();
        a.Invoke("x", 1f);
        f.host.time.timeScale = 0f;
        // Unscaled time goes on during these frames, so a delay counted on the wrong clock would
        // fire here.
        f.Frames(100);
        Assert.DoesNotContain("a.x", f.log);
        f.host.time.timeScale = 1f;
        // Once the scale is back, the whole delay is still to run, and ten frames are enough to
        // cover it.
        f.Frames(10);
        Assert.Contains("a.x", f.log);
    }
}
