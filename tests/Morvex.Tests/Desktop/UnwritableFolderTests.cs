/*
 * Runs the program for 72 frames while its settings cannot be saved, then checks the exit code,
 * the log and the folder.
 */
namespace Morvex.Tests.Desktop;

public sealed class UnwritableFolderTests
{
    [Fact]
    public void A_first_start_in_a_folder_that_takes_no_new_file_runs_to_its_end_and_logs_the_failure_once()
    {
        using var p = new PlayedProgram();
        // A directory under the temporary name stops a file being created there, even for root,
        // whom permissions would not stop.
        Directory.CreateDirectory(p.settingsPath + ".tmp");

        using var run = new RunningProgram(p.displayName, ["--data-dir", p.folder, "--frames", "72"]);

        Assert.Equal(0, run.WaitForExit());
        string log = p.Log();
        Assert.DoesNotContain("callback", log);
        // Once when it first failed, once more for the quit's last try.
        Assert.InRange(log.Split('\n').Count(l => l.Contains("the settings could not be saved")), 1, 2);
        Assert.False(File.Exists(p.settingsPath));
    }
}
