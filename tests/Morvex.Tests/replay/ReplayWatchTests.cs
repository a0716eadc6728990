/*
 * Checks a ReplayWatch component placed in a bare headless game, frame by frame, against the
 * states of the recorded game. The first class watches to the end while pausing and tapping at
 * random; the second takes the game over with Enter, plays on, and replays the file that this
 * leaves. Both start the watching game from another seed than the recorded one.
 */
using Morvex.Platform;

namespace Morvex.Tests.Replay;

public class ReplayWatchTests
{
    /// <summary>
    /// Hands back the game with its data because the test compares with rec.states; the caller
    /// disposes it.
    /// </summary>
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
        // The limit of 5000 keeps a replay that never ends from hanging the test; the check on
        // ended below then fails.
        for (int i = 0; i < 5000 && !watch.ended; i++)
        {
            // P goes down at i = 50, 147, 244 and so on and up one frame later, so pauses begin
            // and end throughout the replay.
            if (i % 97 == 50)
                backend.Key(Key.P, true);
            else if (i % 97 == 51)
                backend.Key(Key.P, false);
            // A watcher pressing about the board, above the bar at the foot whose presses pause, speed up and seek.
            backend.MovePointer(new System.Numerics.Vector2(rnd.Next(540), rnd.Next(130, 960)));
            backend.SetButton(rnd.Next(3) == 0);
            backend.Frame();
            // Only shown frames that ran a recorded one are compared; a paused frame has none.
            // player.frame counts from 0 and so indexes states directly. On a mismatch the message
            // lists the orders within two frames of it.
            if (watch.player.inframe)
            {
                Assert.True(rec.states[watch.player.frame] == ReplayState.Of(m), "frame " + watch.player.frame + " differs at " + i + ":\n" + rec.states[watch.player.frame] + "\n" + ReplayState.Of(m) + "\n" + string.Join("\n", data.orders.Where(o => Math.Abs(o.frame - watch.player.frame) < 3)));
                compared++;
            }
        }
        Assert.True(watch.ended);
        // Equal counts show that no recorded frame was left out or compared twice around the
        // pauses.
        Assert.Equal(rec.states.Count, compared);
        Assert.True(backend.host.time.paused);
        Assert.Contains(backend.host.gui.drawCommands, c => c.text == "Replay: the end (Enter: play on)");
    }
}

public class ReplayWatchTakeOverTests
{
    [Fact]
    public void Enter_takes_the_watched_game_over_and_the_game_played_on_is_recorded_from_the_replays_start()
    {
        using var rec = new RecordedGame(33, gui: true, frameTime: 1f / 8f);
        rec.Enter(TestLand.Generated(14), 1);
        rec.Play(500);
        var data = ReplayFile.Read(rec.Stop());

        string dir = Directory.CreateTempSubdirectory("morvex-watch-").FullName;
        try
        {
            using var backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 7, dataFolder = dir });
            backend.frameTime = 1f / 8f;
            var m = Main.Create(backend.host);
            var watch = backend.host.scene.Create("ReplayWatch").AddComponent(new ReplayWatch(m, data));
            backend.Frames(200);
            // The key is held for one frame and let go in the next, so that it reads as a single
            // press.
            backend.Key(Key.Enter, true);
            backend.Frame();
            backend.Key(Key.Enter, false);
            backend.Frame();
            Assert.True(watch.takenover);
            Assert.Null(m.replayer);
            Assert.Contains(backend.host.gui.drawCommands, c => c.text == "Practice: nothing won here is kept");

            // Now the player's own orders count.
            var hand = new RecordedGame(backend, m, 5);
            hand.Play(400);
            var again = watch.again!;
            // Orders after frame 200 show that the new recording takes in what is played after the
            // take-over.
            Assert.Contains(again.data.orders, o => o.frame > 200);
            string state = ReplayState.Of(m);
            m.endreplay();
            var kept = ReplayFile.Load(Assert.Single(new ReplayStore(Path.Combine(dir, "replays")).List()));

            using var replayed = new ReplayedGame(kept);
            replayed.PlayToEnd();
            Assert.Equal(state, replayed.states[^1]);
            // The lengths must agree too: the file holds the watched frames as well as those
            // played by hand.
            Assert.Equal(again.frames, replayed.states.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
