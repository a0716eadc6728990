using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Morvex.Ratings.Bench;

/// <summary>
/// The service measured by an independent load generator (wrk) and set against a floor: the smallest ASP.NET Core
/// endpoint, a constant string, run by the same generator in the same run. The ratio says what the service's own
/// work costs, whatever the machine.
/// </summary>
public static partial class WrkRun
{
    public sealed record Figures(double requestsPerSecond, double p99Milliseconds, long errors, long requests = 0);

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex RateLine();

    [GeneratedRegex(@"^\s*99%\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline)]
    private static partial Regex P99Line();

    [GeneratedRegex(@"(\d+) requests in ")]
    private static partial Regex RequestsLine();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex Non2xx();

    [GeneratedRegex(@"Socket errors: connect (\d+), read (\d+), write (\d+), timeout (\d+)")]
    private static partial Regex SocketErrors();

    /// <summary>Runs wrk against a URL (with a Lua script that makes the requests, if given) and reads its figures.</summary>
    public static async Task<Figures> Wrk(string url, int connections, int threads, double seconds, string? script)
    {
        var info = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", seconds.ToString(CultureInfo.InvariantCulture) + "s", "--latency", "--timeout", "10s" })
            info.ArgumentList.Add(a);
        if (script != null)
        {
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add(script);
        }
        info.ArgumentList.Add(url);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("wrk does not start");
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        var rate = RateLine().Match(output);
        if (p.ExitCode != 0 || !rate.Success)
            throw new InvalidOperationException("wrk failed: " + output + await p.StandardError.ReadToEndAsync());
        double p99 = 0;
        var m = P99Line().Match(output);
        if (m.Success)
        {
            p99 = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            p99 *= m.Groups[2].Value switch { "us" => 0.001, "s" => 1000, _ => 1 };
        }
        long errors = 0;
        var bad = Non2xx().Match(output);
        if (bad.Success)
            errors += long.Parse(bad.Groups[1].Value, CultureInfo.InvariantCulture);
        var sock = SocketErrors().Match(output);
        if (sock.Success)
            for (int g = 1; g <= 4; g++)
                errors += long.Parse(sock.Groups[g].Value, CultureInfo.InvariantCulture);
        var requests = RequestsLine().Match(output);
        return new Figures(double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture), p99, errors,
            requests.Success ? long.Parse(requests.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
    }

    /// <summary>The floor: what a fresh "dotnet new web" project serves, a constant string at "/".</summary>
    public static async Task<(WebApplication app, string url)> StartFloorAsync()
    {
        var builder = WebApplication.CreateBuilder(new[] { "--urls", "http://127.0.0.1:0" });
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapGet("/", () => "Hello World!");
        await app.StartAsync();
        return (app, RatingsService.Addresses(app).First().TrimEnd('/') + "/");
    }

    /// <summary>A wrk script for votes: each thread its own random players, on a hundred lands.</summary>
    public static string VoteScript(string writeCode, int lands)
    {
        string file = Path.Combine(Path.GetTempPath(), "morvex-ratings-vote-" + Environment.ProcessId + ".lua");
        File.WriteAllText(file,
            "local threads = 0\n"
            + "function setup(thread) thread:set(\"id\", threads); threads = threads + 1 end\n"
            + "function init(args) math.randomseed(id * 7919 + os.time()) end\n"
            + "function request()\n"
            + "  local path = \"/" + writeCode + "/vote/W1L\" .. math.random(0, " + (lands - 1) + ") .. \"/\" .. math.random(1000000, 9999999) .. \"/\" .. (math.random(0, 1) == 0 and \"+1\" or \"-1\")\n"
            + "  return wrk.format(\"POST\", path)\n"
            + "end\n");
        return file;
    }

    /// <summary>
    /// A wrk script for a long mixed load: half reads, of the voted lands and now and then of a name never stored
    /// (so that the read cache keeps turning over), and half votes of random players on a thousand lands.
    /// </summary>
    public static string MixedScript(string readCode, string writeCode, int lands)
    {
        string file = Path.Combine(Path.GetTempPath(), "morvex-ratings-mixed-" + Environment.ProcessId + ".lua");
        File.WriteAllText(file,
            "local threads = 0\n"
            + "function setup(thread) thread:set(\"id\", threads); threads = threads + 1 end\n"
            + "function init(args) math.randomseed(id * 7919 + os.time()) end\n"
            + "function request()\n"
            + "  local r = math.random(0, 19)\n"
            + "  if r < 9 then return wrk.format(\"GET\", \"/" + readCode + "/pipe-get/W2L\" .. math.random(0, " + (lands - 1) + ")) end\n"
            + "  if r < 10 then return wrk.format(\"GET\", \"/" + readCode + "/pipe-get/n\" .. math.random(1000000, 9999999)) end\n"
            + "  return wrk.format(\"POST\", \"/" + writeCode + "/vote/W2L\" .. math.random(0, " + (lands - 1) + ") .. \"/\" .. math.random(1000000, 9999999) .. \"/\" .. (math.random(0, 1) == 0 and \"+1\" or \"-1\"))\n"
            + "end\n");
        return file;
    }

    public static string Line(string name, Figures f, Figures floor) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,9:N0} req/s  p99 {2,6:F2} ms  errors {3}  ratio to floor {4:F2}",
            name, f.requestsPerSecond, f.p99Milliseconds, f.errors, f.requestsPerSecond / floor.requestsPerSecond);
}
