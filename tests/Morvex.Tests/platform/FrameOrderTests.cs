/*
 * Runs whole frames on a headless host and compares what the components recorded with the order a
 * frame must keep: starts, input GUI passes, updates, due calls, destructions, repaint. Probes
 * added through HostFixture write to one shared log, so the order of its entries is the order of
 * the callbacks across components. The remaining tests cover what decides whether a component is
 * called at all, how the clock limits and scales a frame's time, and what a frame does with
 * exceptions, delayed destruction and memory.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_gui_input_then_updates_then_due_calls_then_destructions_then_repaint()
    {
        using var f = new HostFixture();
        var log = f.log;
        var doomed = f.host.scene.Create("doomed");
        // Declared before it is assigned because the setup lambda captures it. Setup runs inside
        // Add, while a is still null, but onStart runs only in a later frame, when a is set.
        Probe a = null!;
        a = f.Add("a", p =>
        {
            // The listing is logged right after Destroy and still shows the object: Destroy only
            // marks it, and the removal waits for the destruction step after the due calls.
            p.Register("call", () => { log.Add("call"); p.host.scene.Destroy(doomed); log.Add($"doomed listed {p.host.scene.all.Contains(doomed)}"); });
            // A delay of zero still falls due in the same frame, after the updates and not at
            // once.
            p.onStart = () => a.Invoke("call", 0f);
            p.onGui = g => log.Add($"gui {g.current.type} doomed listed {p.host.scene.all.Contains(doomed)}");
        });
        f.Add("b");

        // The press adds an input event, which gets a Layout pass of its own before MouseDown.
        // Component b has no onGui here, so the gui lines all come from a.
        f.PointerFrame(new Vector2(10, 10), down: true);

        Assert.Equal(new[]
        {
            "a.start", "b.start",
            "gui Layout doomed listed True",
            "gui MouseDown doomed listed True",
            "a.update", "b.update",
            "call", "doomed listed True",
            "gui Layout doomed listed False",
            "gui Repaint doomed listed False",
        }, log);
    }

    [Fact]
    public void A_host_without_gui_passes_still_starts_updates_runs_due_calls_and_destroys_but_never_calls_OnGUI()
    {
        using var f = new HostFixture(options: new HeadlessHostOptions { runGui = false });
        var log = f.log;
        var doomed = f.host.scene.Create("doomed");
        Probe a = null!;
        a = f.Add("a", p =>
        {
            p.Register("call", () => { log.Add("call"); p.host.scene.Destroy(doomed); });
            p.onStart = () => a.Invoke("call", 0f);
            p.onGui = g => log.Add("gui " + g.current.type);
        });

        // The button is down, so an input pass would have something to report if GUI passes ran.
        f.PointerFrame(new Vector2(10, 10), down: true);
        // A second frame shows that neither the start nor the due call is repeated.
        f.Frame();

        Assert.Equal(new[] { "a.start", "a.update", "call", "a.update" }, log);
        Assert.DoesNotContain(doomed, f.host.scene.all);
        Assert.Equal(0, a.guiPasses);
    }

    [Fact]
    public void Updates_run_in_creation_order_and_a_component_made_during_Update_starts_next_frame()
    {
        using var f = new HostFixture();
        f.Add("a");
        var b = f.Add("b");
        f.Add("c");
        // The count already includes the running update, so it is 1 during the first one and d is
        // made just once, in frame one.
        b.onUpdate = () =>
        {
            if (b.updates == 1)
                f.host.scene.Create("d").AddComponent(new Probe("d", f.log));
        };

        f.Frame();
        Assert.Equal(new[] { "a.start", "b.start", "c.start", "a.update", "b.update", "c.update" }, f.log);
        f.log.Clear();
        f.Frame();
        // The start of d comes ahead of the updates of older components, since starts are finished
        // before updates begin, while its update takes the last place in creation order.
        Assert.Equal(new[] { "d.start", "a.update", "b.update", "c.update", "d.update" }, f.log);
    }

    [Fact]
    public void A_component_starts_once_before_its_first_update()
    {
        using var f = new HostFixture();
        var a = f.Add("a");
        f.Frames(5);
        Assert.Equal(1, a.starts);
        Assert.Equal(5, a.updates);
        Assert.Equal("a.start", f.log[0]);
    }

    [Fact]
    public void A_disabled_component_gets_no_callbacks_until_enabled_and_then_starts_first()
    {
        using var f = new HostFixture();
        var a = f.Add("a", p => p.enabled = false);
        f.Frames(3);
        Assert.Equal((0, 0, 0), (a.starts, a.updates, a.guiPasses));

        a.enabled = true;
        f.Frame();
        Assert.Equal(new[] { "a.start", "a.update" }, f.log);
        Assert.True(a.guiPasses > 0);

        a.enabled = false;
        // The number of GUI passes in a frame is not fixed here, so the count is remembered and
        // compared instead of being written out.
        int passes = a.guiPasses;
        f.Frames(3);
        Assert.Equal((1, 1, passes), (a.starts, a.updates, a.guiPasses));
    }

    [Fact]
    public void A_component_on_an_inactive_object_gets_no_callbacks()
    {
        using var f = new HostFixture();
        var a = f.Add("a");
        a.gameObject.SetActive(false);
        f.Frames(3);
        Assert.Equal((0, 0, 0), (a.starts, a.updates, a.guiPasses));
        a.gameObject.SetActive(true);
        f.Frame();
        Assert.Equal((1, 1), (a.starts, a.updates));
    }

    [Fact]
    public void An_exception_in_Update_is_reported_and_the_other_components_still_update()
    {
        using var f = new HostFixture();
        f.Add("a", p => p.onUpdate = () => throw new InvalidOperationException("bad update"));
        var b = f.Add("b");
        f.Frames(2);
        Assert.Equal(2, b.updates);
        // The throwing component is not switched off: it fails again in the second frame, giving
        // one error per frame.
        Assert.Equal(2, f.host.errors.Count);
        Assert.All(f.host.errors, e => Assert.Equal("bad update", e.Message));
    }

    /// <summary>
    /// The limit applies before the scale: a delta of 5 becomes 1/3, and a scale of 2 then makes it
    /// 2/3. A negative, NaN or infinite delta counts as 0, so infinity does not become the maximum,
    /// and a negative or NaN scale stops the clock.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(5f, 1f, 1f / 3f)]
    [InlineData(5f, 2f, 2f / 3f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    [InlineData(0.1f, -2f, 0f)]
    [InlineData(0.1f, float.NaN, 0f)]
    public void The_frame_delta_is_clamped_to_a_third_of_a_second_and_never_runs_backwards(float delta, float scale, float expected)
    {
        using var f = new HostFixture(frameTime: delta);
        f.host.time.timeScale = scale;
        f.Frame();
        Assert.Equal(expected, f.host.time.deltaTime, 5);
        // This is the first frame, so the total time equals its one delta.
        Assert.Equal(expected, f.host.time.time, 5);
        Assert.InRange(f.host.time.unscaledDeltaTime, 0f, GameClock.MaxFrameDelta);
    }

    [Fact]
    public void Destroy_after_a_delay_happens_on_the_scaled_clock_in_the_destruction_step()
    {
        using var f = new HostFixture(frameTime: 0.1f);
        var a = f.Add("a");
        f.Frame();
        f.host.time.timeScale = 2f;
        f.host.scene.Destroy(a.gameObject, 1f);
        // At scale 2 a frame of 0.1 s advances the clock by 0.2 s. Four frames make 0.8 s, short
        // of the delay of 1 s, and the fifth reaches it.
        f.Frames(4);
        Assert.False(a.gameObject.destroyed);
        Assert.Same(a.gameObject, f.host.scene.Find("a"));
        f.Frame();
        Assert.True(a.gameObject.destroyed);
        Assert.Null(f.host.scene.Find("a"));
        Assert.DoesNotContain(a.gameObject, f.host.scene.all);
        int updates = a.updates;
        f.Frames(3);
        Assert.Equal(updates, a.updates);
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component()
    {
        using var f = new HostFixture();
        var heard = new List<string>();
        var a = new Recorder(heard, "a");
        var b = new Recorder(heard, "b");
        f.host.scene.Create("a").AddComponent(a);
        f.host.scene.Create("b").AddComponent(b);
        f.Frame();
        // No frame runs after this, so b is only marked for destruction, yet it must already be
        // left out of the pause and quit calls.
        f.host.scene.Destroy(b.gameObject);
        f.host.Pause(true);
        f.host.NotifyQuit();
        Assert.Equal(new[] { "a pause True", "a quit" }, heard);
    }

    [Fact]
    public void A_frame_of_an_empty_scene_allocates_nothing()
    {
        using var f = new HostFixture();
        // Ten frames first, so that whatever is allocated once on early use does not count.
        f.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Called on the host directly, which keeps the backend's own work out of the measurement.
        f.host.RunFrame(0.1f);
        f.host.RunFrame(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Records only the pause and quit callbacks, in a list apart from the fixture's log, so starts
    /// and updates do not show up in the comparison.
    /// </summary>
    private sealed class Recorder(List<string> heard, string label) : Component
    {
        public override void OnApplicationPause(bool paused) => heard.Add($"{label} pause {paused}");
        public override void OnApplicationQuit() => heard.Add($"{label} quit");
    }
}
