/*
 * Tests the service's command line in two ways. Most tests call RatingsCommandLine.Answer
 * directly, which returns an exit code when the command line settles the matter and null when the
 * host should start. The others start the built service as a process of its own through Run, to
 * see that the program obeys that answer and never comes to listen.
 */
using System.Diagnostics;

namespace Morvex.Ratings.Tests;

/// <summary>What the service's command line answers before any host starts.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--Ratings:WriteCode=x --port 80", "unknown option '--port'")]
    [InlineData("--Other:Key=1", "unknown option '--Other:Key=1'")]
    [InlineData("--urls", "--urls needs a value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--urls http://127.0.0.1:1 --help", "--help comes first")]
    [InlineData("--version --urls http://127.0.0.1:1", "--version takes nothing else")]
    public void A_switch_the_service_does_not_know_is_refused_in_one_line_with_exit_code_2(string line, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, RatingsCommandLine.Answer(line.Split(' '), output, error));

        Assert.Equal("", output.ToString());
        Assert.Contains(message, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// Settings pass in each form shown: with an equals sign or a space, with a leading slash,
    /// without any prefix, and in other letter case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--urls http://127.0.0.1:5000")]
    [InlineData("--urls=http://127.0.0.1:5000 --Ratings:WriteCode=w --ratings:readcode r")]
    [InlineData("/environment Development --ConnectionStrings:Ratings=Host=db --Logging:LogLevel:Default=Warning")]
    [InlineData("Ratings:Sqlite=x.db --contentRoot /srv/ratings")]
    [InlineData("--backup /srv/backup.db --Ratings:Sqlite=x.db")]
    [InlineData("--backup=/srv/backup.db")]
    public void The_settings_of_the_service_and_its_host_pass_to_the_host(string line)
    {
        var error = new StringWriter();

        // Dropping empty pieces turns the first row into no arguments at all; a plain Split would
        // give one empty argument.
        Assert.Null(RatingsCommandLine.Answer(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter(), error));
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void Version_prints_the_version_of_the_build()
    {
        var output = new StringWriter();

        Assert.Equal(0, RatingsCommandLine.Answer(["--version"], output, new StringWriter()));

        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", output.ToString().Trim());
        Assert.NotEqual("1.0.0", output.ToString().Trim());
    }

    [Fact]
    public void Help_before_a_listening_address_prints_the_help_and_listens_nowhere()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system choose a free port; the listener is then stopped so that the
        // service would be able to take it if it did start.
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var run = Run("--help", "--urls", $"http://127.0.0.1:{port}");

        Assert.Equal(0, run.code);
        Assert.Contains("--Ratings:WriteCode", run.stdout);
        Assert.DoesNotContain("listening", run.stdout);
    }

    [Fact]
    public void An_unknown_switch_stops_the_program_before_its_host_starts()
    {
        var run = Run("--bogus", "--urls", "http://127.0.0.1:0");

        Assert.Equal(2, run.code);
        Assert.Contains("unknown option '--bogus'", run.stderr);
        Assert.DoesNotContain("listening", run.stdout);
    }

    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        // The streams can only be redirected when the process is started without the shell.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morvex.Ratings.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // With its codes set the service would start, so only the command line can stop it.
        info.Environment["Ratings__ReadCode"] = "read";
        // The double underscore in an environment variable stands for the colon in a setting's
        // name, so this sets Ratings:WriteCode.
        info.Environment["Ratings__WriteCode"] = "write";
        info.Environment["Ratings__Sqlite"] = Path.Combine(Path.GetTempPath(), $"morvex-cl-{Guid.NewGuid():N}.db");
        using var p = Process.Start(info)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe would block the service and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            // Waits for the killed process to be gone, so that its output is complete when the
            // message below reads it.
            p.WaitForExit();
            throw new Xunit.Sdk.XunitException("The service did not stop by itself: " + stdout.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
