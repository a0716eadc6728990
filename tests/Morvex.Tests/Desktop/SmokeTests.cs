namespace Morvex.Tests.Desktop;

/// <summary>
/// The real desktop program in a virtual X display. One class, so that the runs never race each other for a
/// display number.
/// </summary>
public sealed class SmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morvex-smoke-" + Guid.NewGuid().ToString("N"));

    public SmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(null, 540, 960, false)]
    [InlineData("600x400", 600, 400, true)]
    public void Window_draws_the_main_screen_and_keeps_its_files_in_the_data_folder(string? size, int width, int height, bool folderFromEnvironment)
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

        var run = DesktopProgram.Run(args, virtualDisplay: true, env);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}; standard error:\n{run.stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written; standard error:\n" + run.stderr);
        var image = PngReader.Read(shot);
        Assert.Equal((width, height), (image.width, image.height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.height; y += 2)
            for (int x = 0; x < image.width; x += 2)
                colours.Add(image.Pixel(x, y));
        // A blank frame has one colour; the menu's fills and its smoothed text give dozens.
        Assert.True(colours.Count >= 8, $"the frame has only {colours.Count} colour(s)");

        Assert.True(File.Exists(Path.Combine(folder, "settings.json")), "settings.json was not written");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        Assert.Contains("screenshot", log);
        Assert.DoesNotContain(" error ", log);
    }

    [Fact]
    public void Device_id_is_made_once_and_kept()
    {
        string[] args = ["--frames", "2", "--data-dir", folder];
        Assert.Equal(0, DesktopProgram.Run(args, virtualDisplay: true).exitCode);
        string first = File.ReadAllText(Path.Combine(folder, "deviceid")).Trim();
        Assert.Equal(0, DesktopProgram.Run(args, virtualDisplay: true).exitCode);
        string second = File.ReadAllText(Path.Combine(folder, "deviceid")).Trim();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Settings_left_in_the_old_folder_are_moved_to_the_platform_folder_and_played_with()
    {
        string home = Path.Combine(folder, "home");
        string old = Path.Combine(home, ".config", "Morvex");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "settings.json"), "{\"format\":1,\"strings\":{\"playername\":\"Oldtimer\"}}");
        // Only the home decides: no data folder named, and no XDG folders of the machine running the tests.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "", ["XDG_CONFIG_HOME"] = "" };

        var first = DesktopProgram.Run(["--frames", "3"], virtualDisplay: true, env);
        var second = DesktopProgram.Run(["--frames", "3"], virtualDisplay: true, env);

        Assert.True(first.exitCode == 0 && second.exitCode == 0, first.stderr + second.stderr);
        string fresh = Path.Combine(home, ".local", "share", "Morvex");
        Assert.False(File.Exists(Path.Combine(old, "settings.json")));
        Assert.Contains("\"Oldtimer\"", File.ReadAllText(Path.Combine(fresh, "settings.json")));
        string log = File.ReadAllText(Path.Combine(fresh, "morvex.log"));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, "moved .*settings.json"));
    }

    [Theory]
    // stored window         what opens (the virtual display is 1280 x 1024)   what is stored after
    [InlineData(700, 800, 0, 700, 800, 700, 800)]
    [InlineData(300, 300, 0, 540, 600, 540, 600)]
    [InlineData(620, 900, 1, 1280, 1024, 620, 900)]
    public void The_window_opens_as_the_player_left_it_and_is_remembered_again(
        int width, int height, int fullScreen, int openWidth, int openHeight, int keptWidth, int keptHeight)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $"{{\"format\":1,\"ints\":{{\"windowwidth\":{width},\"windowheight\":{height},\"windowfullscreen\":{fullScreen}}}}}");
        string shot = Path.Combine(folder, "shot.png");

        var run = DesktopProgram.Run(["--frames", "12", "--screenshot", shot, "--data-dir", folder], virtualDisplay: true);

        Assert.True(run.exitCode == 0, run.stderr);
        var image = PngReader.Read(shot);
        Assert.Equal((openWidth, openHeight), (image.width, image.height));
        var kept = new Morvex.Platform.FileSettingsStore(folder);
        Assert.Equal((keptWidth, keptHeight, fullScreen),
            (kept.GetInt("windowwidth"), kept.GetInt("windowheight"), kept.GetInt("windowfullscreen")));
    }

    [Fact]
    public void A_size_on_the_command_line_neither_takes_up_nor_replaces_the_remembered_window()
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            "{\"format\":1,\"ints\":{\"windowwidth\":700,\"windowheight\":800,\"windowfullscreen\":1}}");
        string shot = Path.Combine(folder, "shot.png");

        var run = DesktopProgram.Run(["--size", "600x400", "--frames", "12", "--screenshot", shot, "--data-dir", folder], virtualDisplay: true);

        Assert.True(run.exitCode == 0, run.stderr);
        var image = PngReader.Read(shot);
        Assert.Equal((600, 400), (image.width, image.height));
        var kept = new Morvex.Platform.FileSettingsStore(folder);
        Assert.Equal((700, 800, 1), (kept.GetInt("windowwidth"), kept.GetInt("windowheight"), kept.GetInt("windowfullscreen")));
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

        var run = DesktopProgram.Run(["--frames", "2", "--data-dir", folder], virtualDisplay: true);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}; standard error:\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(folder, "morvex.log"));
        Assert.Contains("broken.ttf could not be loaded", log);
        Assert.Matches(@"info font \S+\.(ttf|otf|ttc)", log);
    }
}
