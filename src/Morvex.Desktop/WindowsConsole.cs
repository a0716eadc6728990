using System.Runtime.InteropServices;

namespace Morvex.Desktop;

/// <summary>
/// The Windows build is a window program, which gets no console of its own; started from a terminal, it writes
/// its help, version and errors to that terminal.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        // Output already redirected (a pipe or a file) needs no console.
        if (Console.IsOutputRedirected && Console.IsErrorRedirected)
            return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
