using System.Numerics;

namespace Morvex.Platform;

/// <summary>
/// What a backend hands a host: the screen, the text metrics and the services of its platform. The services have
/// no defaults: a backend that forgets one gets no host, rather than a game whose sound or settings go nowhere.
/// </summary>
public class HostOptions
{
    /// <summary>The window's size; the host lays the game's column out in it (see <see cref="Screen"/>).</summary>
    public int screenWidth = 540;
    public int screenHeight = 960;
    /// <summary>A window wider than 3 : 4 plays in a centred portrait column; false gives the game the whole window.</summary>
    public bool portraitColumn = true;
    public ITextMeasurer? measurer;
    public ISettingsStore? settings;
    public ISystemServices? system;
    public ISoundOutput? sound;
    public Log? log;
    public string dataFolder = "";
    /// <summary>Seed of the game's generator; a desktop run seeds from the clock.</summary>
    public int randomSeed = 1;
    public TimeSpan httpTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Whether frames run the GUI passes. Only a host that nobody looks at or touches may leave them out: the
    /// game's rules never run there, its buttons and board taps do.
    /// </summary>
    public bool runGui = true;
}

/// <summary>
/// One running game's engine: scene, clock, scheduler, input, GUI, generator and services. It knows no window;
/// a backend fills <see cref="input"/>, calls <see cref="RunFrame"/> and draws the result.
/// </summary>
public sealed class Host : IDisposable
{
    private readonly List<Exception> errorList = new();
    private readonly List<Component> guiOrder = new();
    // Made once: converting the method group at every frame would allocate a delegate per frame.
    private readonly Action<Exception> report;

    public readonly Screen screen;
    public readonly GameClock time = new();
    public readonly Scheduler scheduler;
    public readonly Scene scene;
    public readonly InputState input = new();
    public readonly Gui gui;
    public readonly Rng random;
    public readonly ISettingsStore settings;
    public readonly ISystemServices system;
    public readonly HttpService http;
    public readonly Sound sound;
    public readonly Log log;
    public readonly string dataFolder;
    public readonly bool runGui;

    /// <summary>Exceptions raised inside callbacks; each was logged and the frame went on.</summary>
    public IReadOnlyList<Exception> errors => errorList;
    public event Action<Exception>? onError;
    /// <summary>
    /// Asked first in every frame with the backend's step; what it returns is the step the frame takes. A recorded
    /// game played in a window sets it, so that each frame takes the step it took when it was recorded.
    /// </summary>
    public Func<float, float>? frameStep;
    /// <summary>
    /// Asked before every frame the backend runs: while it answers true, a frame runs first unseen, without the
    /// GUI passes and with no input, so that a watched replay can run many recorded frames in one shown frame.
    /// </summary>
    public Func<bool>? unseenFrame;
    private bool runningUnseen;
    /// <summary>Whether the frame running is one nobody sees: what only shows itself can wait for the next shown one.</summary>
    public bool frameUnseen => runningUnseen;
    /// <summary>What the game would have the window called; a backend with a title bar shows it.</summary>
    public string title = "Morvex";

    public Host(HostOptions options)
    {
        var measurer = Required(options.measurer, nameof(options.measurer), nameof(ITextMeasurer));
        settings = Required(options.settings, nameof(options.settings), nameof(ISettingsStore));
        system = Required(options.system, nameof(options.system), nameof(ISystemServices));
        var output = Required(options.sound, nameof(options.sound), nameof(ISoundOutput));
        log = Required(options.log, nameof(options.log), nameof(Log));
        screen = new Screen(options.screenWidth, options.screenHeight, options.portraitColumn);
        report = Report;
        scheduler = new Scheduler(time) { onError = report };
        scene = new Scene(this);
        gui = new Gui(screen, measurer);
        random = new Rng(options.randomSeed);
        sound = new Sound(time, log, output);
        dataFolder = options.dataFolder;
        runGui = options.runGui;
        http = new HttpService(options.httpTimeout);
    }

    private static T Required<T>(T? service, string field, string kind) where T : class =>
        service ?? throw new ArgumentException(
            $"HostOptions.{field} is not set: a host needs its {kind} from the backend", "options");

    /// <summary>How often each distinct fault (kind and place) was raised, so that a repeating one is logged once.</summary>
    private readonly Dictionary<string, int> faultCounts = new();
    private const int maxKeptErrors = 1000, maxDistinctFaults = 500;

    public void Report(Exception ex)
    {
        // A fault raised every frame must not grow the memory or the log for as long as the program runs.
        if (errorList.Count < maxKeptErrors)
            errorList.Add(ex);
        string key = ex.GetType().FullName + "\n" + ex.StackTrace;
        if (!faultCounts.ContainsKey(key) && faultCounts.Count >= maxDistinctFaults)
            key = "";
        faultCounts.TryGetValue(key, out int seen);
        faultCounts[key] = ++seen;
        if (seen == 1)
            log.Error(ex, "callback");
        else if (IsPowerOfTen(seen))
            log.Error($"callback: the same {ex.GetType().Name} again, {seen} times so far: {ex.Message}");
        onError?.Invoke(ex);
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
            n /= 10;
        return n == 1;
    }

    public void ClearErrors() => errorList.Clear();

    /// <summary>
    /// One frame, in the one order the game relies on: GUI once per input event (buttons react here),
    /// frame callbacks in creation order, due delayed calls, pending destructions, then the repaint pass.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        if (unseenFrame != null && !runningUnseen)
        {
            runningUnseen = true;
            input.silenced = true;
            sound.held = true;
            try
            {
                while (unseenFrame?.Invoke() == true)
                    RunOneFrame(unscaledDelta, false);
            }
            finally
            {
                input.silenced = false;
                sound.held = false;
                runningUnseen = false;
            }
        }
        RunOneFrame(unscaledDelta, runGui);
    }

    private void RunOneFrame(float unscaledDelta, bool gui)
    {
        if (frameStep != null)
            unscaledDelta = frameStep(unscaledDelta);
        time.Advance(unscaledDelta);
        http.Deliver(report);
        StartNewComponents();

        if (gui)
            RunGuiEvents();
        input.ShieldPanels(screen);

        var comps = scene.componentList;
        int n = comps.Count;
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            if (!c.started || c.destroyed || !c.enabled || !c.gameObject.activeSelf)
                continue;
            try
            {
                c.Update();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }

        scheduler.RunDue();
        scene.FlushDestroyed();

        if (!gui)
            return;
        var mouse = GuiMouse();
        RunGuiPass(GuiEventType.Layout, mouse, Vector2.Zero);
        RunGuiPass(GuiEventType.Repaint, mouse, Vector2.Zero);
    }

    private void StartNewComponents()
    {
        var comps = scene.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A disabled component starts when it is first enabled, still before its first Update.
            if (c.started || c.destroyed || !c.enabled || !c.gameObject.activeSelf)
                continue;
            c.started = true;
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private Vector2 GuiMouse() => new(input.mousePosition.X, screen.height - input.mousePosition.Y);

    private void RunGuiEvents()
    {
        var mouse = GuiMouse();
        var delta = new Vector2(input.mouseDelta.X, -input.mouseDelta.Y);
        RunGuiPass(GuiEventType.Layout, mouse, Vector2.Zero);
        if (input.GetMouseButtonDown(0))
            RunGuiPass(GuiEventType.MouseDown, mouse, Vector2.Zero);
        if (input.GetMouseButton(0) && !input.GetMouseButtonDown(0) && delta != Vector2.Zero)
            RunGuiPass(GuiEventType.MouseDrag, mouse, delta);
        if (input.GetMouseButtonUp(0))
            RunGuiPass(GuiEventType.MouseUp, mouse, Vector2.Zero);
        if (input.wheelDelta != 0)
            RunGuiPass(GuiEventType.ScrollWheel, mouse, new Vector2(0, -input.wheelDelta));
        var keys = input.keysPressedThisFrame;
        for (int i = 0; i < keys.Count; i++)
            RunGuiPass(GuiEventType.KeyDown, mouse, Vector2.Zero, keys[i]);
        foreach (char ch in input.inputString)
            RunGuiPass(GuiEventType.KeyDown, mouse, Vector2.Zero, Key.None, ch);
    }

    private void RunGuiPass(GuiEventType type, Vector2 mouse, Vector2 delta, Key key = Key.None, char ch = '\0')
    {
        var comps = scene.componentList;
        guiOrder.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.started && !c.destroyed && c.enabled && c.gameObject.activeSelf)
                guiOrder.Add(c);
        }
        // Input goes to the front-most GUI first (lower depth is in front); drawing order comes from depth anyway.
        if (type != GuiEventType.Repaint && type != GuiEventType.Layout && guiOrder.Count > 1)
            StableSortByDepth(guiOrder);

        gui.BeginPass(type, mouse, delta, key, ch);
        for (int i = 0; i < guiOrder.Count; i++)
        {
            var c = guiOrder[i];
            gui.depth = 0;
            gui.BeginComponent(c.sceneId, c.guiBesideColumn);
            try
            {
                c.OnGUI();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
            c.guiDepth = gui.depth;
        }
        gui.EndPass(type);
    }

    private static void StableSortByDepth(List<Component> list)
    {
        // Insertion sort: few GUI components, and it keeps creation order among equals.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int d = c.guiDepth;
            int j = i - 1;
            while (j >= 0 && list[j].guiDepth > d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    public void Pause(bool paused)
    {
        foreach (var c in scene.componentList.ToArray())
        {
            if (c.destroyed) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception ex) { Report(ex); }
        }
    }

    /// <summary>The quit notification: every component hears it once, then the host is done.</summary>
    public void NotifyQuit()
    {
        foreach (var c in scene.componentList.ToArray())
        {
            if (c.destroyed) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception ex) { Report(ex); }
        }
    }

    public IEnumerable<Camera> cameras
    {
        get
        {
            foreach (var c in scene.componentList)
                if (c is Camera cam && !cam.destroyed)
                    yield return cam;
        }
    }

    public void Dispose() => http.Dispose();
}
