/*
 * Checks that pausing, changing speed, seeking, taking over and lifting the fog while a replay is
 * watched leave the game in the state recorded for that frame. One game is recorded when first
 * needed and shared by the tests, except the battle log one, which makes its own longer recording.
 * Watch opens the shared game in a new driver, and At gives the recorded state to hold against
 * ReplayState.Of. After a seek the tests run a frame before they look at the result.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Replay;

/// <summary>Watching with the bar at the foot: pause, speeds and seeks, each landing where playing would have.</summary>
public class ReplaySeekTests
{
    /// <summary>
    /// Recorded once, by the first test that asks for the value, and then shared, so tests must
    /// only read it. states[0] is the state after the first frame of Play; the frame run by the
    /// RecordedGame constructor is not in the list. Taps and swipes run frames of their own, so the
    /// list can be longer than the 700 asked for.
    /// </summary>
    private static readonly Lazy<(List<string> states, ReplayData data)> recorded = new(() =>
    {
        using var rec = new RecordedGame(41, gui: true, frameTime: 1f / 8f);
        rec.Enter(TestLand.Generated(16), 2);
        rec.Play(700);
        return (rec.states, ReplayFile.Read(rec.Stop()));
    });

    /// <summary>
    /// Opens the shared recording unpaused at frame 0 and runs three frames, so that played is
    /// above 0 when a test calls At, which reads index played - 1. Seed and frame time differ from
    /// the recording's, so a matching state has to come from the replay data. The caller disposes
    /// the driver.
    /// </summary>
    private static (GameDriver d, ReplayWatch w) Watch(string dataFolder = "", ISoundOutput? sound = null)
    {
        var options = new HeadlessHostOptions { dataFolder = dataFolder };
        if (sound != null)
            options.sound = sound;
        var d = new GameDriver(options, seed: 97, start: false);
        d.backend.frameTime = 1f / 24f;
        var w = d.main.watchreplay(recorded.Value.data, 0);
        d.Frames(3);
        return (d, w);
    }

    /// <summary>The state after <paramref name="played"/> recorded frames, as the recording saw it.</summary>
    private static string At(int played) => recorded.Value.states[played - 1];

    /// <summary>Taps the timeline (the button that reads "now / length") at this share of its length.</summary>
    private static void TapTimeline(GameDriver d, float share)
    {
        // Single throws unless exactly one button has " / " in its text, so a second such caption
        // would break the tests that seek this way. With the bar at x 100, 200 wide, a share of
        // 0.3 taps at x 160.
        var bar = d.host.gui.controls.Single(c => c.kind == GuiControlKind.Button && c.text.Contains(" / "));
        d.TapGui(new Vector2(bar.rect.x + bar.rect.width * share, bar.rect.center.Y));
    }

    [Fact]
    public void Pause_and_the_speeds_run_as_many_recorded_frames_per_shown_frame_as_they_say_each_as_recorded()
    {
        var (d, w) = Watch();
        using var _ = d;
        d.Press("pause");
        Assert.True(w.paused);
        // The counter and the game are both compared, since a counter that stands still does not
        // prove that the board does.
        int held = w.played;
        d.Frames(5);
        Assert.Equal(held, w.played);
        Assert.Equal(At(held), ReplayState.Of(d.main));
        Assert.Contains("play", d.Buttons());
        // The bar says it is held; the board is not covered as by a pause of the game.
        Assert.DoesNotContain("Paused", d.Labels());
        Assert.Contains(d.Labels(), l => l.StartsWith("Replay paused", StringComparison.Ordinal));

        // Each press doubles the speed, starting from 1. The presses come while the replay is
        // held, and the speed they set applies once it plays.
        foreach (int speed in new[] { 2, 4, 8 })
        {
            d.Press("faster");
            Assert.Equal(speed.ToString() + "×", Assert.Single(d.Labels(), l => l.EndsWith('×')));
        }
        d.Press("play");
        Assert.False(w.paused);
        // At 8× one shown frame runs eight recorded ones, so from frame 3 the next stops would be
        // 11, 19 and 27, each compared with its own recorded state.
        for (int i = 0; i < 10; i++)
        {
            int before = w.played;
            d.Frame();
            Assert.Equal(before + 8, w.played);
            Assert.Equal(At(w.played), ReplayState.Of(d.main));
        }
        d.Press("slower");
        int at = w.played;
        d.Frame();
        Assert.Equal(at + 4, w.played);
        Assert.Equal(At(w.played), ReplayState.Of(d.main));
    }

    /// <summary>
    /// In each row back must be smaller than ahead, as the test seeks to ahead first and then
    /// expects to land earlier.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.99f, 0.6f)]
    public void A_seek_forward_and_back_on_the_timeline_lands_on_the_state_playing_there_reaches(float ahead, float back)
    {
        var (d, w) = Watch();
        using var _ = d;
        d.Press("pause");
        int frames = w.player.frames;

        TapTimeline(d, ahead);
        d.Frame();
        int there = w.played;
        // A tap may land up to two frames off: with 1000 frames and a share of 0.5, 498 to 502
        // pass. The state has no such leeway, as it is compared at the frame really reached.
        Assert.InRange(there, (int)(frames * ahead) - 2, (int)(frames * ahead) + 2);
        Assert.Equal(At(there), ReplayState.Of(d.main));
        Assert.True(w.paused);

        TapTimeline(d, back);
        d.Frame();
        int before = w.played;
        Assert.InRange(before, (int)(frames * back) - 2, (int)(frames * back) + 2);
        Assert.True(before < there);
        Assert.Equal(At(before), ReplayState.Of(d.main));

        // Playing on from a seek back goes on as recorded.
        d.Press("play");
        for (int i = 0; i < 30 && !w.ended; i++)
        {
            d.Frame();
            Assert.Equal(At(w.played), ReplayState.Of(d.main));
        }
    }

    [Fact]
    public void The_arrow_keys_seek_ten_seconds_either_way()
    {
        var (d, w) = Watch();
        using var _ = d;
        d.Press("pause");
        int start = w.played;
        d.PressKey(Key.Right);
        d.Frame();
        // Ten seconds of steps of an eighth of a second.
        Assert.Equal(start + 80, w.played);
        Assert.Equal(At(w.played), ReplayState.Of(d.main));
        // The way back covers the same 80 frames, so it must end exactly on start and bring back
        // its state.
        d.PressKey(Key.Left);
        d.Frame();
        Assert.Equal(start, w.played);
        Assert.Equal(At(start), ReplayState.Of(d.main));
    }

    [Fact]
    public void Watchreplay_opens_a_file_paused_at_the_frame_named_and_seeks_when_asked_again()
    {
        string dir = Directory.CreateTempSubdirectory("morvex-seek-").FullName;
        try
        {
            string file = Path.Combine(dir, "game.mvxr");
            File.WriteAllBytes(file, ReplayFile.Bytes(recorded.Value.data));
            using var d = new GameDriver(seed: 5, start: false);
            // Naming frame 400 opens the watch paused, so the two frames run next do not carry it
            // past 400.
            var w = d.main.watchreplay(file, 400);
            d.Frames(2);
            Assert.True(w.paused);
            Assert.Equal(400, w.played);
            Assert.Equal(At(400), ReplayState.Of(d.main));

            // Asking again while the watch is open returns the same ReplayWatch and only moves it,
            // here back from 400 to 120.
            Assert.Same(w, d.main.watchreplay(file, 120));
            d.Frame();
            Assert.Equal(120, w.played);
            Assert.Equal(At(120), ReplayState.Of(d.main));
        }
        finally
        {
            // The driver is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_game_taken_over_after_a_seek_back_is_recorded_whole_and_replays_to_the_same_end()
    {
        string dir = Directory.CreateTempSubdirectory("morvex-seek-").FullName;
        try
        {
            var (d, w) = Watch(dir);
            using var _ = d;
            d.Press("pause");
            // Going to 0.9 and then back to 0.4 makes the game that is taken over one that has
            // been rewound.
            TapTimeline(d, 0.9f);
            d.Frame();
            TapTimeline(d, 0.4f);
            d.Frame();
            int from = w.played;
            d.PressKey(Key.Enter);
            d.Frame();
            Assert.True(w.takenover);
            Assert.Null(d.main.replayer);
            Assert.NotNull(w.again);

            // This player acts on the driver's own game. The driver owns the backend, so hand is
            // not disposed here.
            var hand = new RecordedGame(d.backend, d.main, 12);
            hand.Play(200);
            string state = ReplayState.Of(d.main);
            d.main.endreplay();
            var kept = ReplayFile.Load(Assert.Single(new ReplayStore(Path.Combine(dir, "replays")).List()));
            using var replayed = new ReplayedGame(kept);
            replayed.PlayToEnd();
            // Index from - 1 is the last frame before the take-over. Its match shows that the kept
            // file begins at the game's start, and the next check that it reaches the end of the
            // part played by hand.
            Assert.Equal(At(from), replayed.states[from - 1]);
            Assert.Equal(state, replayed.states[^1]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Lifting_the_fog_paints_the_cells_under_it_and_changes_nothing_the_rules_hold()
    {
        var (d, w) = Watch();
        using var _ = d;
        d.Press("pause");
        w.Seek(300);
        d.Frame();
        var m = d.main;
        // The first fogged cell. The index is x times bosiz plus y: on a board of 16, index 35
        // gives x = 2 and y = 3.
        int c = Array.IndexOf(m.fow, true);
        Assert.True(c >= 0, "the recorded game has fog");
        // Cells run down the columns.
        int x = c / m.bosiz, y = c % m.bosiz;
        // A cell covers 8 by 8 pixels, read row by row: k = 10 is column 2 of row 1. The fog
        // tile's pixels are compared in the same order.
        Color32[] Pixels() => Enumerable.Range(0, 64).Select(k => m.TexMain!.GetPixel(8 * x + k % 8, 8 * y + k / 8)).ToArray();
        var fog = m.fowsprite!.texture.pixels;
        Assert.Equal(fog, Pixels());
        // The state hashes the fow layer but not fogshown, so equal states mean that lifting the
        // fog left the layer itself alone.
        string state = ReplayState.Of(m);

        d.Press("lift fog");
        Assert.False(m.fogshown);
        Assert.NotEqual(fog, Pixels());
        Assert.Equal(state, ReplayState.Of(m));
        d.Press("play");
        for (int i = 0; i < 40; i++)
        {
            d.Frame();
            Assert.Equal(At(w.played), ReplayState.Of(d.main));
        }
        d.Press("pause");
        // Play may have uncovered the cell during the forty frames, so the fog tile is expected
        // back only if fow still marks it.
        d.Press("fog");
        Assert.True(m.fogshown);
        if (m.fow[c])
            Assert.Equal(fog, Pixels());
    }

    [Fact]
    public void In_a_wide_window_the_battle_log_beside_the_board_is_the_one_of_the_moment_sought_forward_or_back()
    {
        // Long enough for the log to grow: a quarter of an hour.
        using var rec = new RecordedGame(43, frameTime: 1f / 3f);
        rec.Enter(TestLand.Generated(14), 3);
        rec.Play(2700);
        var data = ReplayFile.Read(rec.Stop());
        using var d = new GameDriver(new HeadlessHostOptions(), seed: 97, width: 1280, height: 720, start: false);
        d.backend.frameTime = 1f / 24f;
        var w = d.main.watchreplay(data, 0);
        d.Frames(3);
        d.Press("pause");
        using var played = new ReplayedGame(data);
        var logs = new List<string[]>();
        var running = new List<bool>();
        // Stepping through the same data without a seek gives the logs to compare with: index f -
        // 1 belongs to frame f. ToArray takes a copy, as the log goes on growing.
        while (!played.player.done)
        {
            played.Step();
            logs.Add(played.m.chatlist.ToArray());
            running.Add(played.m.umode != 0);
        }
        // A moment of play: at the game's end its last screen stands over the board.
        int late = Enumerable.Range(1, logs.Count).Last(f => running[f - 1] && logs[f - 1].Length > logs[0].Length);
        // The first seek goes forward to late, the second back to frame 2, where the later entries
        // must be gone again.
        foreach (int frame in new[] { late, 2 })
        {
            w.Seek(frame);
            d.Frame();
            Assert.Equal(frame, w.played);
            Assert.Equal(logs[frame - 1], d.main.chatlist);
            string last = RichText.Strip(logs[frame - 1][^1]);
            Assert.Contains(d.Labels(), l => l.Contains(last.Split('\n')[0], StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_seek_plays_none_of_the_sounds_of_the_frames_it_runs_through()
    {
        var output = new RecordingSoundOutput();
        var (d, w) = Watch(sound: output);
        using var _ = d;
        d.Press("pause");
        int before = output.effects.Count;
        w.Seek(w.player.frames - 1);
        d.Frame();
        Assert.Equal(w.player.frames - 1, w.played);
        Assert.Equal(before, output.effects.Count);

        // The same frames played as shown sound as they did.
        w.Seek(1);
        d.Frame();
        d.Press("play");
        for (int i = 0; i < 6; i++)
            d.Press("faster");
        while (!w.ended)
            d.Frame();
        // Without this check a game with no sounds would pass the one above.
        Assert.True(output.effects.Count > before, "the game played has sounds at all");
    }
}
