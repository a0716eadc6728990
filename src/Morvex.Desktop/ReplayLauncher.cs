using System.Diagnostics;
using Morvex.Platform;

namespace Morvex.Desktop;

/// <summary>
/// Opens a replay in a second copy of the program, which watches it with its progress in memory only: the
/// player's own game and progress stay untouched in this one.
/// </summary>
public static class ReplayLauncher
{
    public static void Start(IReadOnlyList<string> arguments, Log log)
    {
        string? exe = Environment.ProcessPath;
        if (exe == null)
        {
            log.Warn("replays: the program's own path is unknown; cannot open " + string.Join(' ', arguments));
            return;
        }
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Run as "dotnet Morvex.Desktop.dll": the program's assembly comes first.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ReplayLauncher).Assembly.GetName().Name + ".dll"));
        foreach (string a in arguments)
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            log.Info("replays: " + string.Join(' ', arguments) + " in process " + p?.Id);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warn("replays: cannot start " + string.Join(' ', arguments) + ": " + ex.Message);
        }
    }
}
