using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Desktop;

/// <summary>
/// The desktop program on its own virtual display and data folder, with a game started by a click on "play".
/// Without Xvfb it runs on SDL's offscreen driver, where nothing can be clicked, and opens its game from the
/// command line instead.
/// </summary>
internal sealed class PlayedProgram : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "morvex-quit-" + Guid.NewGuid().ToString("N"));
    public readonly VirtualDisplay? display = VirtualDisplay.TryStart();
    public RunningProgram program = null!;

    public string settingsPath => Path.Combine(folder, FileSettingsStore.FileName);
    public string logPath => Path.Combine(folder, "morvex.log");

    public PlayedProgram() => Directory.CreateDirectory(folder);

    public string Log() => File.Exists(logPath) ? File.ReadAllText(logPath) : "";

    public string? displayName => display?.name;

    public RunningProgram Start(params string[] more) => new(displayName, ["--data-dir", folder, .. more]);

    /// <summary>Starts the program and presses "play" on its main screen; returns once the new game is set up.</summary>
    public void StartAndPlay()
    {
        if (display == null)
        {
            program = Start("--show", "game");
            program.WaitFor(() => Log().Contains("analytics level_start"), "new game opened from the command line");
            return;
        }
        program = Start();
        // The first frame stores the new player number; the screen is laid out a second later.
        program.WaitFor(() => File.Exists(settingsPath), "first frame");
        Thread.Sleep(1800);
        // The middle of "play" on a 540 x 960 window at the display's top left corner.
        X11.Click(display.name, 270, 408);
        program.WaitFor(() => Log().Contains("analytics level_start"), "new game after the click on play");
    }

    /// <summary>The stored game, resumed headless in a fresh program on the same folder; its land's name.</summary>
    public string ResumeStoredGame()
    {
        var store = new FileSettingsStore(folder);
        Assert.Equal(Main.player0, store.GetInt("olumode"));
        string map = store.GetString("olmapname");
        using var d = new GameDriver(new HeadlessHostOptions { settings = store }, start: false);
        d.main.startupload();
        d.Frame();
        Assert.False(d.main.error, "the stored game did not load: " + d.main.errorcode);
        d.Press("resume\n" + map);
        Assert.False(d.main.showmenu);
        Assert.True(d.main.countTers(Main.player0) >= 1);
        d.GameSeconds(20f);
        return map;
    }

    public void Dispose()
    {
        program?.Dispose();
        display?.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
