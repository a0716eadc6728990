/*
 * Starts the built program in its own process and collects its exit code and output for the tests.
 * Dll finds the assembly; Run starts it with dotnet, directly or through a WindowDisplay, closes
 * its input and waits until it ends or Timeout passes.
 */
using System.Diagnostics;
using System.Reflection;

namespace Morvex.Tests.Desktop;

/// <summary>Runs the built desktop program as a separate process, the way a player starts it.</summary>
public static class DesktopProgram
{
    public readonly record struct Result(int exitCode, string stdout, string stderr);

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static string Dll()
    {
        // A copy beside the tests wins; otherwise the search climbs to the folder holding
        // Morvex.sln and looks in the project's build output.
        string here = Path.Combine(AppContext.BaseDirectory, "Morvex.Desktop.dll");
        if (File.Exists(here))
            return here;
        // Taken from the test assembly, so tests built as Release run the Release program.
        string config = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morvex.sln")))
            dir = dir.Parent;
        if (dir == null)
            throw new FileNotFoundException($"No Morvex.sln above {AppContext.BaseDirectory}; cannot find Morvex.Desktop.dll.");
        string built = Path.Combine(dir.FullName, "src", "Morvex.Desktop", "bin", config, "net10.0", "Morvex.Desktop.dll");
        if (!File.Exists(built))
            throw new FileNotFoundException($"Morvex.Desktop.dll is not built at {built}.");
        return built;
    }

    /// <summary>The program with these arguments, directly (no display) or on a display for its window.</summary>
    public static Result Run(IEnumerable<string> args, WindowDisplay? display, IDictionary<string, string?>? environment = null)
    {
        // The dotnet command line sets this variable to its own path, so the program runs on the
        // same host; unset or empty, dotnet is looked up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = display?.Start(dotnet) ?? new ProcessStartInfo(dotnet);
        psi.ArgumentList.Add(Dll());
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        // Keeps a developer's own data folder out of the run. It comes before the caller's
        // variables, so a test can still set it.
        psi.Environment.Remove("MORVEX_DATA_DIR");
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                // A null value removes an inherited variable instead of setting it.
                if (v == null)
                    psi.Environment.Remove(k);
                else
                    psi.Environment[k] = v;
            }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The desktop program did not start.");
        p.StandardInput.Close();
        // Both streams are read while the program runs; if one were left unread, its pipe could
        // fill and block the program until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            // The whole tree is killed, so processes started by the program do not outlive the
            // test.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new Xunit.Sdk.XunitException($"The desktop program did not finish within {Timeout.TotalSeconds} s. Output: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
