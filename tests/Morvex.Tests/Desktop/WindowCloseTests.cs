namespace Morvex.Tests.Desktop;

public sealed class WindowCloseTests
{
    [SkippableFact]
    public void A_window_closed_by_the_window_manager_stores_the_game_as_a_quit_does_and_it_resumes()
    {
        using var p = new PlayedProgram();
        // Only an X server can ask a window to close; CI installs one.
        Skip.If(p.display == null, "Xvfb is not installed, so no window manager can close the window");
        p.StartAndPlay();

        Assert.True(X11.CloseAllWindows(p.display!.name) >= 1, "no window to close");

        Assert.Equal(0, p.program.WaitForExit());
        p.ResumeStoredGame();
    }
}
