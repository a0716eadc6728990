namespace Morvex.Tests.Desktop;

/// <summary>
/// The real desktop program on a virtual X display, or on SDL's offscreen driver where there is none. One
/// class, so that the runs never race each other for a display number.
/// </summary>
public sealed class SmokeTests : IDisposable
{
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
    [InlineData(null, 540, 960, false, true)]
    [InlineData("1280x720", 1280, 720, false, true)]
    public void Window_draws_the_main_screen_and_keeps_its_files_in_the_data_folder(string? size, int width, int height, bool folderFromEnvironment, bool offscreen)
    {
        string shot = Path.Combine(folder, "shot.png");
        var args = new List<string> { "--frames", "48", "--screenshot", shot };
        if (size != null)
            args.AddRange(["--size", size]);
        Dictionary<string, string?>? env = null;
        if (folderFromEnvironment)
            env = new() { ["MORVEX_DATA_DIR"] = folder };
        else
            args.AddRange(["--data-dir", folder]);
        var on = offscreen ? WindowDisplay.Offscreen : display;

        var run = DesktopProgram.Run(args, on, env);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode} on the {on}; standard error:\n{run.stderr}");
        Assert.True(File.Exists(shot), $"no screenshot was written on the {on}; standard error:\n{run.stderr}");
        var image = PngReader.Read(shot);
        Assert.Equal((width, height), (image.width, image.height));
        // A blank frame has one colour; the menu's fills and its smoothed text give dozens.
        Assert.True(ColoursIn(image, 0, 0, width, height) >= 8, $"the frame has only a few colours on the {on}");
        // The menu covers the whole window, its side bars included, so a part left pure black was never drawn.
        for (int qy = 0; qy < 4; qy++)
            for (int qx = 0; qx < 4; qx++)
                Assert.False(AllBlack(image, qx * width / 4, qy * height / 4, width / 4, height / 4),
                    $"the block ({qx}, {qy}) of a 4 x 4 grid over the frame was never drawn on the {on}");

        Assert.True(File.Exists(Path.Combine(folder, "settings.json")), "settings.json was not written");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        Assert.Contains("screenshot", log);
        Assert.DoesNotContain(" error ", log);
    }

    private static bool AllBlack(PngReader.Image image, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
                if ((image.Pixel(x, y) & 0xFFFFFF00u) != 0)
                    return false;
        return true;
    }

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
        string[] args = ["--frames", "2", "--data-dir", folder];
        Assert.Equal(0, DesktopProgram.Run(args, display).exitCode);
        string first = File.ReadAllText(Path.Combine(folder, "deviceid")).Trim();
        Assert.Equal(0, DesktopProgram.Run(args, display).exitCode);
        string second = File.ReadAllText(Path.Combine(folder, "deviceid")).Trim();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
    }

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
        File.WriteAllText(Path.Combine(folder, "config.json"), "{ \"font\": \"broken.ttf\" }");

        var run = DesktopProgram.Run(["--frames", "2", "--data-dir", folder], display);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}; standard error:\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        Assert.Contains("broken.ttf could not be loaded", log);
        Assert.Matches(@"info font \S+\.(ttf|otf|ttc)", log);
    }
}
