using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Driver;

/// <summary>
/// Plays the game headless the way a person would: presses buttons by the text on them, taps and drags,
/// reads labels. Any exception raised inside a callback fails the test at the next step unless expected.
/// </summary>
public sealed class GameDriver : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly Main main;
    public readonly MemorySettingsStore? memorySettings;
    private int expectedErrors;

    public Host host => backend.host;

    public GameDriver(HostOptions? options = null, int seed = 1, int width = 540, int height = 960, bool start = true)
    {
        options ??= new HeadlessHostOptions();
        options.randomSeed = seed;
        options.screenWidth = width;
        options.screenHeight = height;
        memorySettings = options.settings as MemorySettingsStore;
        backend = new HeadlessBackend(options);
        main = Main.Create(backend.host);
        // The start cell and the opponents' names are drawn from the clock: the seed stands in for it, so that a
        // test plays the same game whenever it runs.
        main.clockTicks = () => seed;
        if (start)
            Frame();
    }

    /// <summary>
    /// Puts a game in progress on a board given as text (<see cref="BoardText"/>): the human plays
    /// <paramref name="colour"/> at <paramref name="difficulty"/>, every other colour is passive and the board is
    /// shown. No production tick is scheduled and no opponent made: the test runs the rules it is about.
    /// </summary>
    public void StartOnBoard(int colour, int difficulty, BoardText board, int world = -1, int land = -1)
    {
        var m = main;
        m.bosiz = board.size;
        m.NewBoardLayers();
        m.fow = new bool[board.size * board.size];
        m.umode = colour;
        m.difficulty = difficulty;
        m.resetplayerlist();
        if (world >= 0)
            m.worldmap.curolworld = world;
        if (land >= 0)
            m.landsel = land;
        m.showmenu = false;
        m.menumode = Screens.MainMenu;
        m.gameover = false;
        board.WriteOn(m);
    }

    /// <inheritdoc cref="StartOnBoard(int, int, BoardText, int, int)"/>
    public void StartOnBoard(int colour, int difficulty, params string[] rows) => StartOnBoard(colour, difficulty, new BoardText(rows));

    public void Frame()
    {
        backend.Frame();
        CheckErrors();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    /// <summary>Runs frames for this many seconds of game time at the current time scale.</summary>
    public void GameSeconds(float seconds)
    {
        float scale = host.time.timeScale;
        double end = host.time.timePrecise + seconds;
        int guard = 0;
        while (host.time.timePrecise + 1e-6 < end)
        {
            Frame();
            if (++guard > 1_000_000)
                throw new InvalidOperationException($"Game time does not advance (time scale {scale}).");
        }
    }

    /// <summary>The next callback exception is part of the test and does not fail it.</summary>
    public void ExpectError() => expectedErrors++;

    private void CheckErrors()
    {
        var errors = host.errors;
        if (errors.Count > expectedErrors)
            throw new Xunit.Sdk.XunitException("A callback raised an exception: " + errors[expectedErrors]);
        if (errors.Count > 0 && errors.Count <= expectedErrors)
        {
            expectedErrors -= errors.Count;
            host.ClearErrors();
        }
    }

    /// <summary>Visible text of the buttons drawn in the last repaint.</summary>
    public IEnumerable<string> Buttons() =>
        host.gui.controls.Where(c => c.kind is GuiControlKind.Button or GuiControlKind.PictureButton)
            .Select(c => RichText.Strip(c.text));

    public IEnumerable<string> Labels() =>
        host.gui.controls.Where(c => c.kind == GuiControlKind.Label).Select(c => RichText.Strip(c.text));

    public bool HasLabel(string text) => Labels().Any(l => l.Contains(text, StringComparison.Ordinal));

    public GuiControl FindButton(string text)
    {
        // The front-most one wins when several carry the same text.
        GuiControl? best = null;
        foreach (var c in host.gui.controls)
        {
            if (c.kind is not (GuiControlKind.Button or GuiControlKind.PictureButton))
                continue;
            if (RichText.Strip(c.text) != text)
                continue;
            if (best == null || c.depth < best.Value.depth)
                best = c;
        }
        return best ?? throw new Xunit.Sdk.XunitException(
            $"No button \"{text}\" on screen. Buttons: {string.Join(", ", Buttons().Select(b => "\"" + b + "\""))}");
    }

    /// <summary>Presses and releases the button with this visible text.</summary>
    public void Press(string text)
    {
        var b = FindButton(text);
        TapGui(b.rect.center);
    }

    /// <summary>A tap at a GUI point (pixels, y from the top).</summary>
    public void TapGui(Vector2 gui) => Tap(new Vector2(gui.X, host.screen.height - gui.Y));

    /// <summary>A tap at a screen point (pixels, y from the bottom): one frame down, one frame up.</summary>
    public void Tap(Vector2 screen)
    {
        backend.MovePointer(screen);
        backend.SetButton(true);
        Frame();
        backend.SetButton(false);
        Frame();
    }

    /// <summary>A key struck once: down for one frame, up the next.</summary>
    public void PressKey(Key key)
    {
        backend.Key(key, true);
        Frame();
        backend.Key(key, false);
        Frame();
    }

    /// <summary>A key held down for this many frames, then let go.</summary>
    public void HoldKey(Key key, int frames)
    {
        backend.Key(key, true);
        Frames(frames);
        backend.Key(key, false);
        Frame();
    }

    /// <summary>Presses at one screen point, moves in steps to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        backend.MovePointer(from);
        backend.SetButton(true);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            backend.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        backend.SetButton(false);
        Frame();
    }

    /// <summary>Presses another button (1 right, 2 middle) at one screen point, moves in steps, releases at another.</summary>
    public void DragWith(int button, Vector2 from, Vector2 to, int steps = 8)
    {
        backend.MovePointer(from);
        backend.SetButton(button, true);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            backend.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        backend.SetButton(button, false);
        Frame();
    }

    /// <summary>A right click at a screen point: one frame down, one frame up, without moving.</summary>
    public void RightClick(Vector2 screen) => DragWith(1, screen, screen, steps: 0);

    public void Dispose() => backend.Dispose();
}
