/*
 * Runs the desktop program to its end for a fixed number of frames, then judges it by its exit
 * code and by what it left behind: a screenshot, the settings, the log and the device id. xUnit
 * makes a new instance for each test case, so each starts with an empty folder of its own, while
 * the display is shared through a static field. Tests of stored state write the files first, run
 * the program, then read the same files back.
 */
namespace Morvex.Tests.Desktop;

/// <summary>
/// The real desktop program on a virtual X display, or on SDL's offscreen driver where there is none. One
/// class, so that the runs never race each other for a display number.
/// </summary>
public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// Found once for the whole class, since every test case makes a new instance.
    /// </summary>
    private static readonly WindowDisplay display = WindowDisplay.Available();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morvex-smoke-" + Guid.NewGuid().ToString("N"));

    public SmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(null, 540, 960, false, false)]
    [InlineData("600x400", 600, 400, true, false)]
    // Taller than the 800 x 480 that MonoGame creates every window at, before it sizes it.
    [InlineData("540x960", 540, 960, false, true)]
    [InlineData("1280x720", 1280, 720, false, true)]
    public void Window_draws_the_main_screen_and_keeps_its_files_in_the_data_folder(string? size, int width, int height, bool folderFromEnvironment, bool offscreen)
    {
        string shot = Path.Combine(folder, "shot.png");
        var args = new List<string> { "--frames", "48", "--screenshot", shot };
        if (size != null)
            args.AddRange(["--size", size]);
        // Left null when the folder goes on the command line. The 600x400 row names it through
        // MORVEX_DATA_DIR alone, so both ways of choosing a folder are covered.
        Dictionary<string, string?>? env = null;
        if (folderFromEnvironment)
            env = new() { ["MORVEX_DATA_DIR"] = folder };
        else
            args.AddRange(["--data-dir", folder]);
        // Some rows ask for the offscreen driver even where a virtual display exists, so it is
        // exercised on every machine.
        var on = offscreen ? WindowDisplay.Offscreen : display;

        var run = DesktopProgram.Run(args, on, env);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode} on the {on}; standard error:\n{run.stderr}");
        Assert.True(File.Exists(shot), $"no screenshot was written on the {on}; standard error:\n{run.stderr}");
        var image = PngReader.Read(shot);
        // The default window is fitted to the display; a size asked for is taken as it is.
        if (size == null)
            (width, height) = (Math.Min(width, on.width), Math.Min(height, on.height));
        // The size is checked first because the pixel checks below use width and height as their
        // bounds; a smaller image would make them read the wrong pixels or run past the end.
        Assert.Equal((width, height), (image.width, image.height));
        // A blank frame has one colour; the menu's fills and its smoothed text give dozens.
        Assert.True(ColoursIn(image, 0, 0, width, height) >= 8, $"the frame has only a few colours on the {on}");
        // The menu covers the whole window, its side bars included, so a part left pure black was never drawn.
        for (int qy = 0; qy < 4; qy++)
            for (int qx = 0; qx < 4; qx++)
                Assert.False(AllBlack(image, qx * width / 4, qy * height / 4, width / 4, height / 4),
                    $"the block ({qx}, {qy}) of a 4 x 4 grid over the frame was never drawn on the {on}");

        // A picture alone does not show that the chosen folder was used, so the files are looked
        // for there as well.
        Assert.True(File.Exists(Path.Combine(folder, "settings.json")), "settings.json was not written");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        Assert.Contains("screenshot", log);
        Assert.DoesNotContain(" error ", log);
    }

    /// <summary>
    /// Looks at every second pixel in both directions and stops at the first that is not black. The
    /// mask drops the alpha byte, so opaque black, 0x000000FF, still counts as black. For a 540 x
    /// 960 frame each block is 135 x 240.
    /// </summary>
    private static bool AllBlack(PngReader.Image image, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
                if ((image.Pixel(x, y) & 0xFFFFFF00u) != 0)
                    return false;
        return true;
    }

    /// <summary>
    /// Counts distinct values on every second column and row, about a quarter of the pixels: 60,000
    /// for a 600 x 400 frame. Thin details may be missed, so the result is a lower bound.
    /// </summary>
    private static int ColoursIn(PngReader.Image image, int x0, int y0, int w, int h)
    {
        var colours = new HashSet<uint>();
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
                colours.Add(image.Pixel(x, y));
        return colours.Count;
    }

    [Fact]
    public void Device_id_is_made_once_and_kept()
    {
        // Both runs get the same arguments and folder, so the second finds the id the first one
        // wrote.
        string[] args = ["--frames", "2", "--data-dir", folder];
        Assert.Equal(0, DesktopProgram.Run(args, display).exitCode);
        string first = File.ReadAllText(Path.Combine(folder, "deviceid")).Trim();
        Assert.Equal(0, DesktopProgram.Run(args, display).exitCode);
        string second = File.ReadAllText(Path.Combine(folder, "deviceid")).Trim();

        // The id is exactly 32 lower-case hexadecimal digits; the Trim above lets the file end in
        // a line break.
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Settings_left_in_the_old_folder_are_moved_to_the_platform_folder_and_played_with()
    {
        string home = Path.Combine(folder, "home");
        string old = Path.Combine(home, ".config", "Morvex");
        Directory.CreateDirectory(old);
        // The player name serves as a marker: finding it in the new folder shows that the old
        // content was carried over, not replaced by fresh defaults.
        File.WriteAllText(Path.Combine(old, "settings.json"), "{\"format\":1,\"strings\":{\"playername\":\"Oldtimer\"}}");
        // Only the home decides: no data folder named, and no XDG folders of the machine running the tests.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "", ["XDG_CONFIG_HOME"] = "" };

        // The second run starts with the settings already moved, so it shows that the move is
        // neither repeated nor undone.
        var first = DesktopProgram.Run(["--frames", "3"], display, env);
        var second = DesktopProgram.Run(["--frames", "3"], display, env);

        Assert.True(first.exitCode == 0 && second.exitCode == 0, first.stderr + second.stderr);
        string fresh = Path.Combine(home, ".local", "share", "Morvex");
        // The old file must be gone, since a copy left behind would pass the check on the new
        // folder.
        Assert.False(File.Exists(Path.Combine(old, "settings.json")));
        Assert.Contains("\"Oldtimer\"", File.ReadAllText(Path.Combine(fresh, "settings.json")));
        string log = File.ReadAllText(Path.Combine(fresh, "morvex.log"));
        // One match after two runs: the move is reported, and only once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, "moved .*settings.json"));
    }

    [Theory]
    // stored window         what opens (-1: the display's side)   what is stored after
    [InlineData(700, 800, 0, 700, 800, 700, 800)]
    [InlineData(300, 300, 0, 540, 600, 540, 600)]
    [InlineData(620, 900, 1, -1, -1, 620, 900)]
    public void The_window_opens_as_the_player_left_it_and_is_remembered_again(
        int width, int height, int fullScreen, int openWidth, int openHeight, int keptWidth, int keptHeight)
    {
        // Full screen fills the display; a window is never opened, nor kept, larger than the display.
        openWidth = openWidth < 0 ? display.width : Math.Min(openWidth, display.width);
        // The expected sizes are cut down to the display the test got. On one 768 high, the first
        // row expects a height of 768 instead of 800. The -1 of the full-screen row becomes the
        // display's own side.
        openHeight = openHeight < 0 ? display.height : Math.Min(openHeight, display.height);
        (keptWidth, keptHeight) = (Math.Min(keptWidth, display.width), Math.Min(keptHeight, display.height));
        // Written before the start, because the window's size is decided from the stored values.
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $"{{\"format\":1,\"ints\":{{\"windowwidth\":{width},\"windowheight\":{height},\"windowfullscreen\":{fullScreen}}}}}");
        string shot = Path.Combine(folder, "shot.png");

        var run = DesktopProgram.Run(["--frames", "12", "--screenshot", shot, "--data-dir", folder], display);

        Assert.True(run.exitCode == 0, run.stderr);
        var image = PngReader.Read(shot);
        Assert.Equal((openWidth, openHeight), (image.width, image.height));
        var kept = new Morvex.Platform.FileSettingsStore(folder);
        // In the full-screen row the picture has the display's size, yet 620 x 900 must stay
        // stored as far as the display allows, so that the windowed size is not lost. The 300 x
        // 300 row expects the enlarged 540 x 600 to be stored, not the old value.
        Assert.Equal((keptWidth, keptHeight, fullScreen),
            (kept.GetInt("windowwidth"), kept.GetInt("windowheight"), kept.GetInt("windowfullscreen")));
    }

    [Fact]
    public void A_size_on_the_command_line_neither_takes_up_nor_replaces_the_remembered_window()
    {
        // The stored window differs from the size asked for in all three values, full screen
        // included, so taking up or overwriting any of them would show.
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            "{\"format\":1,\"ints\":{\"windowwidth\":700,\"windowheight\":800,\"windowfullscreen\":1}}");
        string shot = Path.Combine(folder, "shot.png");

        var run = DesktopProgram.Run(["--size", "600x400", "--frames", "12", "--screenshot", shot, "--data-dir", folder], display);

        Assert.True(run.exitCode == 0, run.stderr);
        var image = PngReader.Read(shot);
        Assert.Equal((600, 400), (image.width, image.height));
        var kept = new Morvex.Platform.FileSettingsStore(folder);
        // Read back from disk after the program ended, so a save on the way out would be caught
        // too.
        Assert.Equal((700, 800, 1), (kept.GetInt("windowwidth"), kept.GetInt("windowheight"), kept.GetInt("windowfullscreen")));
    }

    /// <summary>
    /// The first content has no font header at all; the second starts like a real font and fails
    /// only once its table count is believed.
    /// </summary>
    public static TheoryData<byte[]> BrokenFonts => new()
    {
        System.Text.Encoding.ASCII.GetBytes("not a font at all\n"),
        // A TrueType header that promises 65535 tables in a 12-byte file.
        new byte[] { 0, 1, 0, 0, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_named_in_the_config_is_skipped_for_a_system_font(byte[] content)
    {
        File.WriteAllBytes(Path.Combine(folder, "broken.ttf"), content);
        // The font is named without a folder, and the file lies beside config.json in the data
        // folder.
        File.WriteAllText(Path.Combine(folder, "config.json"), "{ \"font\": \"broken.ttf\" }");

        var run = DesktopProgram.Run(["--frames", "2", "--data-dir", folder], display);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}; standard error:\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        // The log must both name the font that failed and show a font file taken in its place; a
        // clean exit alone would not prove either.
        Assert.Contains("broken.ttf could not be loaded", log);
        Assert.Matches(@"info font \S+\.(ttf|otf|ttc)", log);
    }
}
