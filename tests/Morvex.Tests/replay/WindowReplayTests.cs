using Morvex.Tests.Desktop;

namespace Morvex.Tests.Replay;

/// <summary>A game recorded in the real window replays headless, and the window watches it without storing anything.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvex-window-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_game_recorded_in_the_window_replays_headless_as_it_was_and_the_window_watches_it()
    {
        string played = Path.Combine(folder, "played");
        var run = DesktopProgram.Run(["--show", "game", "--frames", "300", "--seed", "7", "--data-dir", played], WindowDisplay.Offscreen);
        Assert.True(run.exitCode == 0, run.stderr);
        string file = Assert.Single(new ReplayStore(Path.Combine(played, "replays")).List());
        var data = ReplayFile.Load(file);
        // The window may run a few more updates than it draws.
        Assert.InRange(data.frames, 280, 400);

        using (var replayed = new ReplayedGame(data))
        {
            replayed.PlayToEnd();
            Assert.Equal(-1, replayed.player.divergedat);
            Assert.Equal(2, replayed.player.checkedpoints);
        }

        string watching = Path.Combine(folder, "watching");
        string shot = Path.Combine(folder, "watch.png");
        var watch = DesktopProgram.Run(["--replay", file, "--frames", "60", "--screenshot", shot, "--data-dir", watching], WindowDisplay.Offscreen);
        Assert.True(watch.exitCode == 0, watch.stderr);
        Assert.True(File.Exists(shot));
        // The watcher's progress and stored game stay where they are: nothing but its own log is written.
        Assert.False(File.Exists(Path.Combine(watching, "settings.json")));
        Assert.Empty(Directory.GetFiles(watching, "*.mvxr", SearchOption.AllDirectories));
        Assert.DoesNotContain(" error ", File.ReadAllText(Path.Combine(watching, "morvex-replay.log")));
    }
}
