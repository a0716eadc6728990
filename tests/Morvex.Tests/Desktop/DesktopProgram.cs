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
        string here = Path.Combine(AppContext.BaseDirectory, "Morvex.Desktop.dll");
        if (File.Exists(here))
            return here;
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

    public static string? XvfbRun()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string p = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(p))
                return p;
        }
        return null;
    }

    /// <summary>The program with these arguments, directly (no display) or inside a virtual X display.</summary>
    public static Result Run(IEnumerable<string> args, bool virtualDisplay, IDictionary<string, string?>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        ProcessStartInfo psi;
        if (virtualDisplay)
        {
            string xvfb = XvfbRun() ?? throw new Xunit.Sdk.XunitException(
                "xvfb-run is missing, so the desktop window cannot be tried: install xvfb (apt-get install -y xvfb xauth).");
            psi = new ProcessStartInfo(xvfb);
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
            psi = new ProcessStartInfo(dotnet);
        psi.ArgumentList.Add(Dll());
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        psi.Environment.Remove("MORVEX_DATA_DIR");
        if (environment != null)
            foreach (var (k, v) in environment)
                psi.Environment[k] = v;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The desktop program did not start.");
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new Xunit.Sdk.XunitException($"The desktop program did not finish within {Timeout.TotalSeconds} s. Output: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
