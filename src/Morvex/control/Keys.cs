using Morvex.Platform;

namespace Morvex;

/// <summary>The desktop keys of a running game: pause, the way home, the battle log and a screenshot.</summary>
public sealed partial class Main
{
    /// <summary>The keys and what they do, as the help page shows them; the README lists the same.</summary>
    public const string keyhelptext =
        "Space or P: pause and resume\n" +
        "Arrows or W A S D: move the view\n" +
        "Home: back to your strongest cell\n" +
        "B: open and close the battle log\n" +
        "F12: save a screenshot\n" +
        "F11 or Alt+Enter: full screen\n" +
        "M: sound off and on\n" +
        "Right click: close a build menu or drop the selection\n" +
        "Escape: the same; with neither, back to the main menu";

    private readonly GuiStyle pausedstyle = new()
    {
        fontSize = 32,
        alignment = TextAnchor.MiddleCenter,
        textColor = Color.white,
        backgroundColor = new Color(0f, 0f, 0f, 1f),
    };

    /// <summary>Where screenshots are named from; tests fix it.</summary>
    public Func<DateTime> clocknow = () => DateTime.Now;
    private string lastscreenshot = "";
    private int samesecondshots;

    /// <summary>A game is on the board: entered and neither left nor ended.</summary>
    public bool gamerunning => hasplayed && umode != 0;

    /// <summary>True while a text field takes the keyboard: a typed letter is a letter then, not an order.</summary>
    public bool keyboardtaken => host.gui.keyboardControl != 0;

    private void HandleGameKeys()
    {
        var input = host.input;
        // A game left while paused must not leave the next one frozen.
        if (!gamerunning && host.time.paused)
            host.time.paused = false;
        if (keyboardtaken)
            return;
        if (input.GetKeyDown(Key.F12))
            takescreenshot();
        if (!gamerunning)
            return;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.P))
        {
            ininput = true;
            issue(OrderKind.Pause, 0, 0, host.time.paused ? 0 : 1);
            ininput = false;
        }
        if (input.GetKeyDown(Key.B))
            togglebattlelog();
        if (input.GetKeyDown(Key.Home) && !showmenu)
            gohome();
    }

    /// <summary>
    /// Escape and a right click put away what is in hand before anything else: a screen opened from a cell,
    /// then the selection. False when there was nothing to put away. No press is swallowed by it, unlike a
    /// screen's own close button.
    /// </summary>
    public bool dismiss()
    {
        if (!gamerunning)
            return false;
        if (showmenu && screenof(menumode) is { fromcell: true })
        {
            showmenu = false;
            menumode = Screens.MainMenu;
            selx = -1;
            return true;
        }
        if (!showmenu && selx != -1)
        {
            selx = -1;
            return true;
        }
        return false;
    }

    /// <summary>B opens the log from the board, as its button does, and closes it as its X does.</summary>
    private void togglebattlelog()
    {
        if (!showmenu)
        {
            showmenu = true;
            menumode = Screens.BattleLog;
        }
        else if (menumode == Screens.BattleLog)
        {
            showmenu = false;
            menumode = Screens.MainMenu;
            chattxt = "Battle\nLog";
        }
    }

    /// <summary>Asks for the next frame as a PNG in the data folder and tells the player where it goes.</summary>
    public void takescreenshot()
    {
        string stamp = clocknow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // Two presses within one second must not overwrite each other.
        samesecondshots = stamp == lastscreenshot ? samesecondshots + 1 : 0;
        lastscreenshot = stamp;
        string name = "morvex-" + stamp + (samesecondshots > 0 ? "-" + samesecondshots : "") + ".png";
        string path = Path.Combine(host.dataFolder, name);
        host.system.CaptureScreenshot(path);
        host.log.Info("screenshot requested: " + path);
        // Told even while the tutorial hand keeps other notices quiet: the player asked and must learn where it went.
        host.scene.DestroyAllWithTag("msg");
        lastmsg = "Screenshot saved:\n" + breakpath(path, 16);
        host.scene.Create("msg", "msg").AddComponent(new MsgShower(this, 24, lastmsg, null));
    }

    /// <summary>
    /// A path in lines of about this many characters, broken only after a folder separator or a hyphen, so that a
    /// narrow notice can wrap it at a readable size. Taking the line breaks out gives the path back.
    /// </summary>
    public static string breakpath(string path, int width)
    {
        var sb = new System.Text.StringBuilder(path.Length + path.Length / Math.Max(1, width) + 1);
        int line = 0, lastBreak = -1;
        foreach (char c in path)
        {
            sb.Append(c);
            line++;
            if (c is '/' or '\\' or '-')
                lastBreak = sb.Length;
            if (line >= width && lastBreak > 0)
            {
                sb.Insert(lastBreak, '\n');
                line = sb.Length - lastBreak - 1;
                lastBreak = -1;
            }
        }
        return sb.ToString();
    }

    private void DrawPausedNotice()
    {
        var gui = host.gui;
        gui.depth = 0;
        pausedstyle.fontSize = Math.Max(12, menuTitleStyle.fontSize);
        float h = Math.Max(pausedstyle.fontSize * 2f, H / 12f);
        gui.Label(new Rect(0, H / 3f - h / 2f, W, h), "Paused", pausedstyle);
    }
}
