/*
 * Starts the ratings program through ServiceProcess with settings from environment variables and
 * the command line, then judges it by its output, exit code and files. One test waits for the line
 * that announces the address and sends requests there; the others expect the program to end by
 * itself with an error. Each test works in a temporary folder of its own, which can be deleted
 * once the process is gone, so the finally blocks deal with the process first.
 */
using System.Diagnostics;
using System.Net;

namespace Morvex.Ratings.Tests;

/// <summary>The service as its operator starts it: the program itself, in a process of its own.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// Bounds each wait for output, for an answer or for a program expected to exit by itself, so a
    /// hanging program fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Double underscores in a variable's name stand for the colon of a configuration key, so
    /// Ratings__Sqlite sets Ratings:Sqlite. Entries of the given environment replace the default
    /// database path if they use the same key.
    /// </summary>
    private static Process Start(string dataFolder, Dictionary<string, string> environment, params string[] args)
    {
        // The "data" folder is not created here: its presence later shows whether the program got
        // as far as making its database.
        var all = new Dictionary<string, string> { ["Ratings__Sqlite"] = Path.Combine(dataFolder, "data", "ratings.db") };
        foreach (var (k, v) in environment)
            all[k] = v;
        return ServiceProcess.Start(all, args);
    }

    [Fact]
    public async Task The_program_prints_where_it_listens_and_serves_there_with_its_codes_from_the_environment()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-").FullName;
        using var p = Start(folder, new() { ["Ratings__ReadCode"] = "envRead", ["Ratings__WriteCode"] = "envWrite" },
            "--urls", "http://127.0.0.1:0");
        try
        {
            string? line;
            using var cts = new CancellationTokenSource(Bound);
            // Skips whatever is printed earlier. A null line means the output ended, so the
            // program exited without announcing an address.
            do
            {
                line = await p.StandardOutput.ReadLineAsync(cts.Token);
            }
            while (line != null && !line.StartsWith("Ratings service listening on ", StringComparison.Ordinal));
            Assert.NotNull(line);
            Assert.Contains("SQLite " + Path.Combine(folder, "data", "ratings.db"), line, StringComparison.Ordinal);
            // Port 0 was asked for, so the real port is known from this line alone. The address
            // runs from the end of the prefix to the next space; the slash at its end makes the
            // relative request paths resolve beneath it.
            string url = line["Ratings service listening on ".Length..].Split(' ')[0].TrimEnd('/') + "/";

            using var client = new HttpClient { BaseAddress = new Uri(url), Timeout = Bound };
            using (var vote = await client.PostAsync("envWrite/vote/W1L0/1234567/+1", null))
                Assert.Equal(HttpStatusCode.OK, vote.StatusCode);
            Assert.StartsWith("W1L0|1|1|", await client.GetStringAsync("envRead/pipe-get/W1L0"), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, "data", "ratings.db")));
        }
        finally
        {
            // This program runs until stopped, and its database file may stay locked until it has
            // exited, so the wait comes before the folder is deleted.
            p.Kill();
            await p.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Without_codes_the_program_says_which_keys_to_set_and_exits_with_an_error()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-").FullName;
        using var p = Start(folder, new(), "--urls", "http://127.0.0.1:0");
        try
        {
            using var cts = new CancellationTokenSource(Bound);
            // Reading to the end finishes when the program closes its error stream, normally at
            // its exit.
            string error = await p.StandardError.ReadToEndAsync(cts.Token);
            await p.WaitForExitAsync(cts.Token);
            Assert.Equal(2, p.ExitCode);
            Assert.Contains("Ratings:ReadCode", error, StringComparison.Ordinal);
            // The missing codes must be noticed before anything is made on disk.
            Assert.False(Directory.Exists(Path.Combine(folder, "data")));
        }
        finally
        {
            if (!p.HasExited)
                p.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("busy")]
    [InlineData("not a url")]
    public async Task An_address_it_cannot_take_ends_the_program_with_one_line_and_exit_code_1(string kind)
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-").FullName;
        // Holds a port for the whole test, so the "busy" case names an address that is surely
        // taken. The other case has no colon after "http" and cannot be read as an address.
        using var holder = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        string url = kind == "busy" ? "http://127.0.0.1:" + ((IPEndPoint)holder.LocalEndpoint).Port : "http//127.0.0.1:-3";
        using var p = Start(folder, new() { ["Ratings__ReadCode"] = "envRead", ["Ratings__WriteCode"] = "envWrite" }, "--urls", url);
        try
        {
            using var cts = new CancellationTokenSource(Bound);
            // Read alongside the error stream: a program that fills the pipe of an unread stream
            // would block and not exit.
            var output = p.StandardOutput.ReadToEndAsync(cts.Token);
            string error = await p.StandardError.ReadToEndAsync(cts.Token);
            await p.WaitForExitAsync(cts.Token);
            Assert.Equal(1, p.ExitCode);
            // Lines of a .NET stack trace begin with "   at ", so neither stream may show one.
            Assert.DoesNotContain("   at ", await output + error, StringComparison.Ordinal);
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("The ratings service cannot start: ", lines[0], StringComparison.Ordinal);
            // The message must not give away the read code the program was started with.
            Assert.DoesNotContain("envRead", error, StringComparison.Ordinal);
        }
        finally
        {
            if (!p.HasExited)
                p.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }
}
