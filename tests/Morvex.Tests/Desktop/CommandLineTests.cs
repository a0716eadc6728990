namespace Morvex.Tests.Desktop;

/// <summary>The command line is read before any window opens, so these need no display.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x-960")]
    [InlineData("--data-dir", "--frames", "3")]
    [InlineData("--screenshot")]
    [InlineData("--show")]
    [InlineData("--show", "nowhere")]
    [InlineData("--test-state")]
    public void Bad_options_print_the_usage_and_exit_with_2(params string[] args)
    {
        var run = DesktopProgram.Run(args, display: null);

        Assert.Equal(2, run.exitCode);
        Assert.Contains("usage:", run.stderr);
        Assert.Contains("--data-dir DIR", run.stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var run = DesktopProgram.Run(["--help"], display: null);

        Assert.Equal(0, run.exitCode);
        Assert.Contains("--screenshot FILE", run.stdout);
        Assert.Contains("--show SCREEN", run.stdout);
        Assert.Contains("--test-state FILE", run.stdout);
    }
}
