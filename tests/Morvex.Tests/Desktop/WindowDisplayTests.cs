/*
 * Checks how WindowDisplay picks a display and builds the command line, without starting a
 * process. Choose takes its lookup as a delegate, so both outcomes run on any machine, with or
 * without xvfb-run.
 */
namespace Morvex.Tests.Desktop;

public sealed class WindowDisplayTests
{
    [Fact]
    public void Without_xvfb_run_the_window_goes_to_the_offscreen_driver_and_never_to_the_users_display()
    {
        var psi = WindowDisplay.Choose(_ => null).Start("dotnet");

        Assert.Equal("dotnet", psi.FileName);
        Assert.Empty(psi.ArgumentList);
        Assert.Equal("offscreen", psi.Environment["SDL_VIDEODRIVER"]);
        // ProcessStartInfo.Environment starts as a copy of this process's variables, so a display
        // set for the test run would show here unless Start removed it.
        Assert.False(psi.Environment.ContainsKey("DISPLAY"));
        Assert.False(psi.Environment.ContainsKey("WAYLAND_DISPLAY"));
    }

    [Fact]
    public void With_xvfb_run_the_window_opens_on_a_fresh_virtual_display()
    {
        var psi = WindowDisplay.Choose(p => p == "xvfb-run" ? "/opt/x/xvfb-run" : null).Start("dotnet");

        Assert.Equal("/opt/x/xvfb-run", psi.FileName);
        Assert.Equal(["-a", "-s", "-screen 0 1280x1024x24", "dotnet"], psi.ArgumentList);
        Assert.Equal("x11", psi.Environment["SDL_VIDEODRIVER"]);
    }

    [Fact]
    public void A_program_is_found_only_in_the_folders_of_the_path()
    {
        string dir = Path.Combine(Path.GetTempPath(), "morvex-path-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "morvex-probe"), "");
            // The trailing separator adds an empty entry, which the search must skip. The next
            // check searches only the parent folder, so subfolders must not count.
            Assert.Equal(Path.Combine(dir, "morvex-probe"), WindowDisplay.FindOnPath("morvex-probe", dir + Path.PathSeparator));
            Assert.Null(WindowDisplay.FindOnPath("morvex-probe", Path.GetTempPath()));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
