/*
 * Checks how replay files are kept in a folder: written while a game runs, named apart, pruned to
 * a limit, and absent for a game that never started. xunit makes a new instance for each test, so
 * each has its own temporary folder, which Dispose deletes.
 */
using Morvex.Platform;

namespace Morvex.Tests.Replay;

public sealed class ReplayStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("morvex-replays-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_game_is_written_as_it_runs_and_a_crash_keeps_all_but_its_last_seconds()
    {
        // Asks for 65 seconds at 24 frames a second, 1560 frames, and reads the file while rec is
        // still recording. The file may lack at most the frames of one flushevery interval, and
        // what it holds must replay exactly.
        using var rec = new RecordedGame(3, frameTime: 1f / 24f, dataFolder: dir);
        rec.Enter(TestLand.Generated(20), 1);
        rec.Play(24 * 65);

        // The game runs on; what the folder holds now is what a crash would leave.
        string file = Assert.Single(new ReplayStore(Path.Combine(dir, "replays")).List());
        var kept = ReplayFile.Load(file);
        Assert.False(kept.ended);
        int played = rec.states.Count;
        Assert.InRange(kept.frames, played - 24 * (int)ReplayRecorder.flushevery, played);

        using var play = new ReplayedGame(kept);
        play.PlayToEnd();
        Assert.Equal(rec.states.Take(kept.frames), play.states);
    }

    [Fact]
    public void The_last_fifty_games_are_kept_and_pinned_ones_besides()
    {
        var store = new ReplayStore(Path.Combine(dir, "replays"));
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var names = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            string path = store.NewPath(start.AddMinutes(i));
            File.WriteAllBytes(path, [1]);
            names.Add(Path.GetFileName(path));
        }
        // Game 5 is pinned and unpinned, so it counts as an ordinary old one. Of 60 games the
        // newest fifty, 10 to 59, stay, and game 3 makes 51. List gives the newest first, hence
        // the Reverse.
        store.Pin(names[3], true);
        store.Pin(names[5], true);
        store.Pin(names[5], false);

        store.Prune();

        var left = store.List().Select(Path.GetFileName).ToList();
        Assert.Equal(51, left.Count);
        Assert.Contains(names[3], left);
        Assert.DoesNotContain(names[5], left);
        Assert.Equal(names.Skip(10).Reverse().Append(names[3]), left);
    }

    [Fact]
    public void Two_games_begun_in_the_same_second_get_two_files()
    {
        var store = new ReplayStore(Path.Combine(dir, "replays"));
        var t = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        string a = store.NewPath(t);
        // The file has to exist before the second call, as that is what takes the name.
        File.WriteAllBytes(a, [1]);
        Assert.NotEqual(a, store.NewPath(t));
    }

    [Fact]
    public void A_new_game_given_up_on_the_difficulty_screen_leaves_no_replay()
    {
        using var rec = new RecordedGame(4, dataFolder: dir);
        // Begin and createroomonserver without the Difficulty and Go orders that Enter gives, so
        // the game stays unstarted.
        RecordedGame.Begin(rec.m, TestLand.Generated(12));
        rec.m.createroomonserver();
        rec.backend.Frames(3);
        rec.m.abandonnewgame();
        rec.backend.Frames(3);
        Assert.Null(rec.m.recorder);
        Assert.Empty(new ReplayStore(Path.Combine(dir, "replays")).List());
    }
}
