using System.Text.Json;

namespace Morvex.Tests.Desktop;

/// <summary>What the real program wrote after one of its frames (see --test-state); window pixels from the top left.</summary>
internal sealed class WindowState
{
    private readonly JsonElement root;

    public WindowState(JsonElement root)
    {
        this.root = root;
        bosiz = Int("bosiz");
        id = Layer("id");
        build = Layer("build");
        soldiers = Layer("soldiers");
        dir = Layer("dir");
        orders = Layer("orders");
    }

    public readonly int bosiz;
    private readonly int[] id, build, soldiers, dir, orders;

    /// <summary>The state in the file, or null while there is none or it is being replaced.</summary>
    public static WindowState? TryRead(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return new WindowState(doc.RootElement.Clone());
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public int Int(string name) => root.GetProperty(name).GetInt32();
    public float Float(string name) => root.GetProperty(name).GetSingle();
    public bool Bool(string name) => root.GetProperty(name).GetBoolean();
    public string Text(string name) => root.GetProperty(name).GetString() ?? "";
    public bool Has(string name) => root.TryGetProperty(name, out _);

    private int[] Layer(string name) => root.GetProperty(name).EnumerateArray().Select(e => e.GetInt32()).ToArray();

    public long frame => root.GetProperty("frame").GetInt64();
    public bool showmenu => Bool("showmenu");
    public int menumode => Int("menumode");
    public int umode => Int("umode");
    public (int x, int y) selection => (Int("selx"), Int("sely"));
    public bool playing => !showmenu && umode != 0 && Has("cameraX");
    public bool settled => playing && Bool("zoomedin") && !Bool("gliding");
    public int groups => Int("groups");
    public (float x, float y) pointer => (Float("pointerX"), Float("pointerY"));
    public (float x, float y) camera => (Float("cameraX"), Float("cameraY"));
    public float cameraSize => Float("cameraSize");
    public int columnLeft => Int("columnLeft");
    public int columnWidth => Int("columnWidth");
    public int windowHeight => Int("windowHeight");

    public bool OnBoard(int x, int y) => x >= 0 && y >= 0 && x < bosiz && y < bosiz;
    public int Id(int x, int y) => id[y * bosiz + x];
    public int Build(int x, int y) => build[y * bosiz + x];
    public int Soldiers(int x, int y) => soldiers[y * bosiz + x];
    public int Dir(int x, int y) => dir[y * bosiz + x];
    public int Orders(int x, int y) => orders[y * bosiz + x];
    public int[] Dirs => (int[])dir.Clone();

    /// <summary>The window pixel of a board point.</summary>
    public (float x, float y) WindowPoint(float bx, float by) =>
        (Float("originX") + bx * Float("cellPixels"), Float("originY") - by * Float("cellPixels"));

    public (float x, float y) CellCentre(int x, int y) => WindowPoint(x + 0.5f, y + 0.5f);

    /// <summary>The board point under a window pixel.</summary>
    public (float x, float y) BoardPoint(float wx, float wy) =>
        ((wx - Float("originX")) / Float("cellPixels"), (Float("originY") - wy) / Float("cellPixels"));

    public IEnumerable<(string kind, string text, float x, float y, float w, float h)> Controls() =>
        root.GetProperty("controls").EnumerateArray().Select(c => (c.GetProperty("kind").GetString()!, c.GetProperty("text").GetString()!,
            c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle(), c.GetProperty("width").GetSingle(), c.GetProperty("height").GetSingle()));

    public IEnumerable<string> Buttons() => Controls().Where(c => c.kind == "button").Select(c => c.text);

    /// <summary>True when a window pixel lies on no button, inside the column, clear of the top bar and the minimap.</summary>
    public bool ClearOfControls(float wx, float wy, float margin = 12)
    {
        if (wx < columnLeft + margin || wx > columnLeft + columnWidth - margin || wy < windowHeight * 0.22f || wy > windowHeight - margin)
            return false;
        foreach (var c in Controls())
            if (c.kind == "button" && wx > c.x - margin && wx < c.x + c.w + margin && wy > c.y - margin && wy < c.y + c.h + margin)
                return false;
        return true;
    }
}

/// <summary>
/// The real desktop program on a virtual X display of the window's size, played through XTest as a player
/// does: the pointer moves, buttons go down and up, the wheel turns. After every step it waits for a frame
/// in which the game has seen it, read from the state the program writes with --test-state.
/// </summary>
internal sealed class WindowPlayer : IDisposable
{
    public readonly int width, height;
    public readonly string folder = Path.Combine(Path.GetTempPath(), "morvex-window-" + Guid.NewGuid().ToString("N"));
    public readonly VirtualDisplay? display;
    private RunningProgram? program;
    private X11.Hand? hand;
    private int offsetX, offsetY;
    private WindowState? last;

    public string statePath => Path.Combine(folder, "state.json");

    public WindowPlayer(int width, int height)
    {
        this.width = width;
        this.height = height;
        Directory.CreateDirectory(folder);
        display = VirtualDisplay.TryStart(width, height);
    }

    public bool canRun => display != null;

    /// <summary>Starts the program on a fresh data folder and waits for its main screen.</summary>
    public WindowState Start()
    {
        program = new RunningProgram(display!.name, ["--data-dir", folder, "--size", $"{width}x{height}", "--test-state", statePath]);
        hand = new X11.Hand(display.name);
        var s = WaitFor(s => s.Buttons().Contains("play"), "the main screen", 60);
        // Where the window lies on the display: the pointer is put somewhere and the game says where it saw it.
        var before = s.pointer;
        int px = width / 2 + 7, py = height / 2 + 5;
        hand.Move(px, py);
        s = WaitFor(s => s.pointer != before, "the pointer seen by the game");
        offsetX = px - (int)MathF.Round(s.pointer.x);
        offsetY = py - (int)MathF.Round(s.pointer.y);
        return s;
    }

    public string output => program?.text ?? "";

    public WindowState State()
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(statePath));
                return last = new WindowState(doc.RootElement.Clone());
            }
            catch (Exception ex) when ((ex is IOException or JsonException) && attempt < 100)
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>Waits for a frame that satisfies the condition; fails with what the game showed last.</summary>
    public WindowState WaitFor(Func<WindowState, bool> condition, string what, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            if (program!.hasExited)
                throw new Xunit.Sdk.XunitException($"The program ended before {what}. Output:\n{program.text}");
            if (File.Exists(statePath))
            {
                var s = State();
                if (condition(s))
                    return s;
            }
            if (DateTime.UtcNow > until)
                throw new Xunit.Sdk.XunitException($"No {what} within {seconds} s at {width} x {height}. Last state: " + Describe(last));
            Thread.Sleep(15);
        }
    }

    private static string Describe(WindowState? s) => s == null ? "none" :
        $"frame {s.frame}, menu {s.showmenu}/{s.menumode}, pointer {s.pointer}, selection {s.selection}, groups {s.groups}, " +
        $"buttons [{string.Join(", ", s.Buttons().Select(b => b.Replace('\n', ' ')))}]";

    /// <summary>Waits until the game has run this many frames more.</summary>
    public WindowState Frames(int n)
    {
        long from = State().frame;
        return WaitFor(s => s.frame >= from + n, $"{n} more frames");
    }

    /// <summary>Moves the pointer to a window pixel and waits for a frame that saw it there.</summary>
    public WindowState MoveTo(float x, float y)
    {
        int ix = (int)MathF.Round(x), iy = (int)MathF.Round(y);
        hand!.Move(ix + offsetX, iy + offsetY);
        return WaitFor(s => MathF.Abs(s.pointer.x - ix) < 0.6f && MathF.Abs(s.pointer.y - iy) < 0.6f,
            $"pointer at ({ix}, {iy}) in the game");
    }

    /// <summary>X's buttons: 1 left, 2 middle, 3 right. Waits two frames, so that a press and its release never share one.</summary>
    public WindowState Button(uint button, bool down)
    {
        hand!.Button(button, down);
        return Frames(2);
    }

    public WindowState Tap(float x, float y)
    {
        MoveTo(x, y);
        Button(1, true);
        return Button(1, false);
    }

    public WindowState TapCell(int x, int y)
    {
        var (wx, wy) = State().CellCentre(x, y);
        return Tap(wx, wy);
    }

    /// <summary>Presses the button whose text the player reads.</summary>
    public WindowState Press(string text)
    {
        var s = WaitFor(s => s.Controls().Any(c => c.kind == "button" && c.text == text), $"a button \"{text}\"");
        var b = s.Controls().Last(c => c.kind == "button" && c.text == text);
        return Tap(b.x + b.w / 2, b.y + b.h / 2);
    }

    /// <summary>Presses with an X button at the first point, moves through the others in small steps, releases at the last.</summary>
    public WindowState Drag(uint button, params (float x, float y)[] points)
    {
        MoveTo(points[0].x, points[0].y);
        Button(button, true);
        for (int i = 1; i < points.Length; i++)
        {
            var (fx, fy) = points[i - 1];
            var (tx, ty) = points[i];
            const int steps = 4;
            for (int k = 1; k <= steps; k++)
                MoveTo(fx + (tx - fx) * k / steps, fy + (ty - fy) * k / steps);
        }
        return Button(button, false);
    }

    /// <summary>A key pressed and released, by its X keysym; waits two frames after each, as a button does.</summary>
    public WindowState Key(uint keysym)
    {
        hand!.Key(keysym, true);
        Frames(2);
        hand.Key(keysym, false);
        return Frames(2);
    }

    /// <summary>The wheel turned at a window pixel: positive notches away from the player.</summary>
    public WindowState Wheel(float x, float y, int notches)
    {
        MoveTo(x, y);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            uint b = notches > 0 ? 4u : 5u;
            hand!.Button(b, true);
            hand.Button(b, false);
        }
        return Frames(2);
    }

    public void Dispose()
    {
        hand?.Dispose();
        program?.Dispose();
        display?.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
