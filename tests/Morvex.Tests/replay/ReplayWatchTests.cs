using Morvex.Platform;

namespace Morvex.Tests.Replay;

public class ReplayWatchTests
{
    private static (RecordedGame rec, ReplayData data) Recorded()
    {
        var rec = new RecordedGame(31, gui: true, frameTime: 1f / 8f);
        rec.Enter(TestLand.Generated(16), 2);
        rec.Play(600);
        return (rec, ReplayFile.Read(rec.Stop()));
    }

    [Fact]
    public void A_watched_replay_shows_each_recorded_frame_as_it_was_also_across_pauses_and_ignores_the_watchers_taps()
    {
        var (rec, data) = Recorded();
        using var _ = rec;
        using var backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 99 });
        // The window's own step, which the recorded steps replace.
        backend.frameTime = 1f / 24f;
        var m = Main.Create(backend.host);
        var watch = backend.host.scene.Create("ReplayWatch").AddComponent(new ReplayWatch(m, data));
        var rnd = new Random(4);
        int compared = 0;
        for (int i = 0; i < 5000 && !watch.ended; i++)
        {
            if (i % 97 == 50)
                backend.Key(Key.P, true);
            else if (i % 97 == 51)
                backend.Key(Key.P, false);
            // A watcher pressing about the board.
            backend.MovePointer(new System.Numerics.Vector2(rnd.Next(540), rnd.Next(960)));
            backend.SetButton(rnd.Next(3) == 0);
            backend.Frame();
            if (watch.player.inframe)
            {
                Assert.True(rec.states[watch.player.frame] == ReplayState.Of(m), "frame " + watch.player.frame + " differs at " + i + ":\n" + rec.states[watch.player.frame] + "\n" + ReplayState.Of(m) + "\n" + string.Join("\n", data.orders.Where(o => Math.Abs(o.frame - watch.player.frame) < 3)));
                compared++;
            }
        }
        Assert.True(watch.ended);
        Assert.Equal(rec.states.Count, compared);
        Assert.True(backend.host.time.paused);
        Assert.Contains(backend.host.gui.drawCommands, c => c.text == "Replay: the end");
    }
}
