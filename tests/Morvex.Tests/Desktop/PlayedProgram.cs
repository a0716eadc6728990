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
    /// <summary>What the played program writes after each frame (--test-state); beside the data folder, not in it.</summary>
    public readonly string statePath = Path.Combine(Path.GetTempPath(), "morvex-quit-state-" + Guid.NewGuid().ToString("N") + ".json");

    public PlayedProgram() => Directory.CreateDirectory(folder);

    public string Log() => File.Exists(logPath) ? File.ReadAllText(logPath) : "";

    public string? displayName => display?.name;

    public RunningProgram Start(params string[] more) => new(displayName, ["--data-dir", folder, .. more]);

    /// <summary>The state of the program's last frame, or null before its first or while it is being replaced.</summary>
    public WindowState? State() => WindowState.TryRead(statePath);

    /// <summary>
    /// Starts the program and presses "play" on its main screen; returns once a frame has shown the new game's
    /// board, so that the game runs and has something to store.
    /// </summary>
    public void StartAndPlay()
    {
        if (display == null)
        {
            program = Start("--test-state", statePath, "--show", "game");
            program.WaitFor(() => Log().Contains("analytics level_start"), "new game opened from the command line");
        }
        else
        {
            program = Start("--test-state", statePath);
            // The screen is laid out again a second into the game; the click waits for that and for "play" under it.
            program.WaitFor(() => State() is { } s && s.Float("time") > 1.2f && s.Controls().Any(c => c.kind == "button" && c.text == "play"
                && c.x <= PlayX && PlayX < c.x + c.w && c.y <= PlayY && PlayY < c.y + c.h), "\"play\" laid out on the main screen");
            X11.Click(display.name, PlayX, PlayY);
            program.WaitFor(() => Log().Contains("analytics level_start"), "new game after the click on play");
        }
        long setup = State()?.frame ?? 0;
        program.WaitFor(() => State() is { } s && s.frame > setup && s.playing && s.umode == Main.player0, "a frame of the new game's board");
    }

    // The middle of "play" on a 540 x 960 window at the display's top left corner.
    private const int PlayX = 270, PlayY = 408;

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
        File.Delete(statePath);
        File.Delete(statePath + ".tmp");
    }
}
