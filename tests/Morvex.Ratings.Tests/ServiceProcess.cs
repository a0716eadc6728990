/*
 * Runs the service's dll from the test output folder under `dotnet`, with both output streams
 * redirected for the caller to read. The caller owns the returned process and must dispose it.
 */
using System.Diagnostics;

namespace Morvex.Ratings.Tests;

/// <summary>The service's own program in a process of its own, with none of the caller's ratings settings.</summary>
internal static class ServiceProcess
{
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morvex.Ratings.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // A child inherits its parent's environment. These keys go first and the caller's values
        // are added afterwards, so a test can still set one of them on purpose.
        foreach (var key in new[] { "Ratings__ReadCode", "Ratings__WriteCode", "ConnectionStrings__Ratings", "ASPNETCORE_URLS" })
            info.Environment.Remove(key);
        foreach (var (k, v) in environment)
            info.Environment[k] = v;
        return Process.Start(info)!;
    }
}
