using System.Diagnostics;

namespace Morvex.Tests.Desktop;

/// <summary>
/// A display for the desktop window under test: a virtual X display when xvfb-run is installed, otherwise
/// SDL's offscreen video driver, which renders through Mesa's EGL with no X server at all. Either way the
/// program never touches the display of the person running the tests.
/// </summary>
public sealed record WindowDisplay(string? xvfbRun)
{
    public static WindowDisplay Offscreen { get; } = new((string?)null);

    /// <summary>The best display this machine offers.</summary>
    public static WindowDisplay Available() => Choose(p => FindOnPath(p, Environment.GetEnvironmentVariable("PATH") ?? ""));

    public static WindowDisplay Choose(Func<string, string?> findOnPath) => new(findOnPath("xvfb-run"));

    public bool virtualX => xvfbRun != null;

    /// <summary>
    /// The screen the window opens on: the virtual X display is made this size; SDL's offscreen driver always
    /// reports a display of 1024 x 768. A window remembered larger is fitted to it.
    /// </summary>
    public int width => virtualX ? 1280 : 1024;
    public int height => virtualX ? 1024 : 768;

    public static string? FindOnPath(string program, string path)
    {
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            string p = Path.Combine(dir, program);
            if (File.Exists(p))
                return p;
        }
        return null;
    }

    /// <summary>The start of a command line that runs <paramref name="program"/> on this display.</summary>
    public ProcessStartInfo Start(string program)
    {
        ProcessStartInfo psi;
        if (xvfbRun != null)
        {
            psi = new ProcessStartInfo(xvfbRun);
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add($"-screen 0 {width}x{height}x24");
            psi.ArgumentList.Add(program);
            psi.Environment["SDL_VIDEODRIVER"] = "x11";
        }
        else
        {
            psi = new ProcessStartInfo(program);
            psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    public override string ToString() => virtualX ? "virtual X display" : "offscreen driver";
}
