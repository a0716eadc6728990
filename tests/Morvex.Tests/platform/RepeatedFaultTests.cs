/*
 * Makes component callbacks throw on purpose and checks that the host keeps running while its log
 * stays short. Each test adds components to a host fixture, runs a number of frames and then
 * counts the log entries that contain the exception's message. The last test does the same for a
 * repeating call, which must keep its schedule although its body throws.
 */
namespace Morvex.Tests.Platform;

public class RepeatedFaultTests
{
    [Fact]
    public void A_fault_raised_every_frame_is_logged_once_with_a_short_line_at_ten_and_a_hundred_repeats()
    {
        using var f = new HostFixture();
        f.Add("a", p => p.onUpdate = () => throw new InvalidOperationException("bad update"));
        var b = f.Add("b");

        // 150 frames pass the marks at 10 and 100 repeats, giving three entries with the first
        // full one.
        f.Frames(150);

        // The second component ran in each frame, so the fault in the first did not cut the frame
        // short.
        Assert.Equal(150, b.updates);
        var lines = f.host.log.lines.Where(l => l.Contains("bad update")).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Contains("InvalidOperationException", lines[0]);
        Assert.Contains("at ", lines[0]);
        Assert.EndsWith("10 times so far: bad update", lines[1]);
        Assert.EndsWith("100 times so far: bad update", lines[2]);
    }

    [Fact]
    public void Two_faults_from_different_places_are_each_logged()
    {
        using var f = new HostFixture();
        f.Add("a", p => p.onUpdate = () => throw new InvalidOperationException("first"));
        f.Add("b", p => p.onGui = _ => throw new InvalidOperationException("second"));
        // Five frames stay below ten repeats, so one entry per fault is all that may appear.
        f.Frames(5);
        Assert.Single(f.host.log.lines, l => l.Contains("first"));
        Assert.Single(f.host.log.lines, l => l.Contains("second") && l.Contains("   at "));
    }

    [Fact]
    public void A_fault_raised_for_hours_keeps_a_bounded_list_of_errors()
    {
        using var f = new HostFixture();
        f.Add("a", p => p.onUpdate = () => throw new InvalidOperationException("again"));
        f.Frames(3000);
        // 3000 faults were raised, so a list that kept one for each would break the limit.
        Assert.InRange(f.host.errors.Count, 1, 1000);
    }

    [Fact]
    public void A_repeating_call_whose_body_throws_comes_again_at_its_rate()
    {
        using var f = new HostFixture(frameTime: 0.25f);
        int runs = 0;
        var p = f.Add("p", q => q.Register("tick", () =>
        {
            runs++;
            throw new InvalidOperationException("tick broke");
        }));
        f.Frame();
        p.InvokeRepeating("tick", 1f, 1f);
        // 22 frames of 0.25 s are 5.5 s, so the call falls due at 1, 2, 3, 4 and 5 s: five runs.
        f.Frames(22);
        Assert.Equal(5, runs);
        Assert.True(p.IsInvoking("tick"));
        Assert.Single(f.host.log.lines, l => l.Contains("tick broke") && l.Contains("   at "));
    }
}
