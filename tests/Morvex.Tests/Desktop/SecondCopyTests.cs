/*
 * Runs real programs on the data folder of a PlayedProgram and compares what is on disk before and
 * after. The first test needs a game already in play, so that there are settings and a log to
 * disturb; the second needs only a damaged settings file and a short run.
 */
namespace Morvex.Tests.Desktop;

/// <summary>Two copies on one data folder: the second says so and leaves, touching nothing of the first one's.</summary>
public sealed class SecondCopyTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_says_the_game_is_already_running_and_where_and_touches_nothing()
    {
        using var p = new PlayedProgram();
        p.StartAndPlay();
        var first = p.program;
        // The snapshot is taken before the second copy starts, and compared while the first is
        // still running.
        byte[] settings = File.ReadAllBytes(p.settingsPath);
        string log = p.Log();
        var files = Directory.GetFiles(p.folder).Order().ToArray();

        using var second = p.Start();
        int code = second.WaitForExit();

        Assert.Equal(1, code);
        Assert.Contains("already running", second.text);
        Assert.Contains(p.folder, second.text);
        Assert.False(first.hasExited, "the first copy stopped");
        Assert.Equal(settings, File.ReadAllBytes(p.settingsPath));
        Assert.Equal(log, p.Log());
        Assert.Equal(files, Directory.GetFiles(p.folder).Order().ToArray());

        // The first copy must still be able to store its game, which a mere check that it is alive
        // would not show.
        first.Signal(RunningProgram.SIGTERM);
        Assert.Equal(0, first.WaitForExit());
        p.ResumeStoredGame();
    }

    [Fact]
    public void An_unreadable_settings_file_is_reported_once_in_the_log()
    {
        using var p = new PlayedProgram();
        File.WriteAllText(p.settingsPath, "{ not json");
        using var run = new RunningProgram(p.displayName, ["--data-dir", p.folder, "--frames", "5"]);
        Assert.Equal(0, run.WaitForExit());
        Assert.Single(p.Log().Split('\n'), l => l.Contains("could not be read"));
    }
}
