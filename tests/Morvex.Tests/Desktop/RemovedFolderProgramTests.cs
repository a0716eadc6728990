namespace Morvex.Tests.Desktop;

/// <summary>The real program whose data folder is removed under it while a game runs.</summary>
public sealed class RemovedFolderProgramTests
{
    [Fact]
    public void A_quit_after_the_data_folder_was_removed_stores_the_game_in_the_folder_made_again()
    {
        using var p = new PlayedProgram();
        p.StartAndPlay();
        Directory.Delete(p.folder, recursive: true);

        p.program.Signal(RunningProgram.SIGTERM);

        Assert.Equal(0, p.program.WaitForExit());
        Assert.True(File.Exists(p.settingsPath), "no settings in the folder made again");
        p.ResumeStoredGame();
    }
}
