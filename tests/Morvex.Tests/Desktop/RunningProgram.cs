/*
 * Starts the desktop program as a child process and leaves it running while a test acts on it.
 * Both output streams are gathered in one buffer from background callbacks, and the waiting
 * methods put that text into their failure messages. A test usually waits for a condition, sends a
 * signal, then waits for the exit code; Dispose ends whatever still runs.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Morvex.Tests.Desktop;

/// <summary>The desktop program running on a display while the test acts on it: clicks, signals, a second copy.</summary>
internal sealed class RunningProgram : IDisposable
{
    public const int SIGHUP = 1, SIGTERM = 15;

    private readonly Process process;
    private readonly StringBuilder output = new();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>Runs the program on the X display named, or on SDL's offscreen driver when there is none.</summary>
    public RunningProgram(string? display, IEnumerable<string> args)
    {
        // Uses the dotnet host named by the environment when there is one, so the child runs on
        // that same host; an unset or empty variable falls back to the search path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        psi.ArgumentList.Add(DesktopProgram.Dll());
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // A value inherited from the tester's shell must not influence which data folder the
        // program uses.
        psi.Environment.Remove("MORVEX_DATA_DIR");
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display;
        }
        else
        {
            psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        process = Process.Start(psi) ?? throw new InvalidOperationException("The desktop program did not start.");
        // The program reads end of input at once instead of waiting for a tester to type.
        process.StandardInput.Close();
        // The callbacks come on other threads and both append to the same builder, hence the lock
        // here and in text. Reading both pipes all along also keeps the child from blocking on a
        // full one.
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string text
    {
        get { lock (output) return output.ToString(); }
    }

    public bool hasExited => process.HasExited;

    /// <summary>Waits until the condition holds, failing the test when the program ends or the time runs out first.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is tested before the exit and the deadline, so a program that met it and
        // then ended still passes.
        while (!condition())
        {
            if (process.HasExited)
                throw new Xunit.Sdk.XunitException($"The program ended (code {process.ExitCode}) before {what}. Output:\n{text}");
            if (DateTime.UtcNow > until)
                throw new Xunit.Sdk.XunitException($"No {what} within {seconds} s. Output:\n{text}");
            Thread.Sleep(50);
        }
    }

    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0)
            throw new InvalidOperationException($"kill {signal} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public int WaitForExit(double seconds = 30)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new Xunit.Sdk.XunitException($"The program did not end within {seconds} s. Output:\n{text}");
        // The wait with a time limit can return before the last output has been delivered. This
        // one, on a process already ended, waits for the redirected streams to finish, so text is
        // complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Children are killed too, and the short wait gives the process time to let go of its
            // files before a caller deletes the folder.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
