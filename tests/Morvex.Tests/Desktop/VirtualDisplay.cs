using System.Diagnostics;

namespace Morvex.Tests.Desktop;

/// <summary>A virtual X display of our own (Xvfb), the size of the game's window, open to any client on this machine.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    public readonly string name;
    private readonly Process server;

    /// <summary>A display of our own when Xvfb is installed; null on a machine without it.</summary>
    public static VirtualDisplay? TryStart() => Find("Xvfb") == null ? null : new VirtualDisplay();

    /// <summary>A display of this size, so that a window of the same size covers it whole; null without Xvfb.</summary>
    public static VirtualDisplay? TryStart(int width, int height) => Find("Xvfb") == null ? null : new VirtualDisplay(width, height);

    public VirtualDisplay(int width = 540, int height = 960)
    {
        string xvfb = Find("Xvfb") ?? throw new Xunit.Sdk.XunitException(
            "Xvfb is missing, so the desktop window cannot be tried: install xvfb (apt-get install -y xvfb).");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = Random.Shared.Next(200, 2000);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-ac", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < until)
                Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                name = ":" + n;
                server = p;
                return;
            }
            if (!p.HasExited)
                p.Kill();
            p.Dispose();
        }
        throw new Xunit.Sdk.XunitException("No virtual X display could be started.");
    }

    private static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program)))
                return Path.Combine(dir, program);
        return null;
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
