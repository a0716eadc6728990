/*
 * Covers the decision that no display can be reached and what the program does with it. The first
 * test feeds NoDisplay.Reason a made-up environment through a lookup function, so the variables of
 * the machine running the tests play no part; the second runs the real program and looks at its
 * exit code, its message and the disk.
 */
using Morvex.Desktop;

namespace Morvex.Tests.Desktop;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null, null, null, true, false)]
    [InlineData("", "", "", true, false)]
    [InlineData(":0", null, null, true, true)]
    [InlineData(null, "wayland-0", null, true, true)]
    [InlineData(null, null, "offscreen", true, true)]
    [InlineData(null, null, null, false, true)]
    public void Only_a_system_without_x11_wayland_or_a_chosen_video_driver_has_no_display(
        string? display, string? wayland, string? driver, bool needsX11OrWayland, bool mayShow)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };

        // A null reason means a window may open. Empty variables count as unset, and the last row
        // may show with none set because needsX11OrWayland is false.
        Assert.Equal(mayShow, NoDisplay.Reason(n => environment.GetValueOrDefault(n), needsX11OrWayland) == null);
    }

    [SkippableFact]
    public void Without_a_display_the_program_says_so_and_exits_with_1_before_touching_its_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux reaches its screen through X11 or Wayland alone");
        using var t = new Morvex.Tests.Platform.TempFolder();
        string data = Path.Combine(t.path, "data");

        var run = DesktopProgram.Run(["--data-dir", data], display: null,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null });

        Assert.Equal(1, run.exitCode);
        Assert.Contains("no display", run.stderr);
        // The folder was never made by the test, so its absence shows that the program left before
        // creating it.
        Assert.False(Directory.Exists(data));
    }
}
