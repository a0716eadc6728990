namespace Morvex.Tests.Desktop;

/// <summary>A kill, a log-out or a closed terminal ends the real program as a quit does: the game is stored.</summary>
public sealed class SignalQuitTests
{
    [Theory]
    [InlineData(RunningProgram.SIGTERM)]
    [InlineData(RunningProgram.SIGHUP)]
    public void A_signal_during_play_stores_the_game_as_a_quit_does_and_it_resumes(int signal)
    {
        using var p = new PlayedProgram();
        p.StartAndPlay();

        p.program.Signal(signal);

        Assert.Equal(0, p.program.WaitForExit());
        Assert.DoesNotContain(" error ", p.Log());
        p.ResumeStoredGame();
    }
}
