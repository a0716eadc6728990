using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Plays a recorded game in a window: each frame takes its recorded step and its orders, the camera stays free,
/// and the player's own taps and buttons change nothing. P or Space pauses the replay (the frames that pass while
/// paused stop the game's clock, as a pause in play does); at its end the replay stays paused on the last frame.
/// Enter takes the game over from the frame shown: the player plays on from there, recorded anew from the
/// replay's start, as practice: the watching program keeps its progress in memory only.
/// </summary>
public sealed class ReplayWatch : Component
{
    private readonly Main m;
    public readonly ReplayPlayer player;
    private bool first = true;
    /// <summary>The pause of the recorded game, kept while the watch holds the clock still.</summary>
    private bool recordedpause;
    private bool holding;
    /// <summary>Whether the recording puts the opening story away itself; a game the arena played never does.</summary>
    private readonly bool saysgo;

    private readonly GuiStyle style = new()
    {
        fontSize = 16,
        alignment = TextAnchor.MiddleCenter,
        textColor = Color.white,
        backgroundColor = new Color(0f, 0f, 0f, 0.6f),
    };

    public bool paused { get; private set; }
    public bool ended => player.done && !takenover;
    public bool takenover { get; private set; }
    private bool takeoverwanted;
    /// <summary>The recording of the game taken over.</summary>
    public ReplayRecorder? again { get; private set; }

    public ReplayWatch(Main m, ReplayData data)
    {
        this.m = m;
        player = new ReplayPlayer(data);
        saysgo = data.orders.Exists(o => o.kind == OrderKind.Go);
        m.host.frameStep = Step;
    }

    private float Step(float dt)
    {
        // The first frame starts the game; the recorded game begins in the next one.
        if (first)
        {
            first = false;
            return dt;
        }
        if (m.replayer == null)
            player.Attach(m);
        if (player.inframe)
            player.EndFrame(m);
        if (takeoverwanted)
        {
            takeoverwanted = false;
            Hold(false);
            again = player.TakeOver(m, NewPath());
            takenover = true;
            paused = false;
            m.host.frameStep = null;
            return dt;
        }
        if (paused || player.done)
        {
            Hold(true);
            return dt;
        }
        Hold(false);
        return player.BeginFrame(m);
    }

    /// <summary>Where the game taken over is recorded: a new file among the replays, when there is a data folder.</summary>
    private string? NewPath()
    {
        if (host.dataFolder.Length == 0)
            return null;
        try
        {
            return new ReplayStore(m.replayfolder).NewPath(DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.log.Warn("replays: " + ex.Message);
            return null;
        }
    }

    private void Hold(bool hold)
    {
        if (hold == holding)
            return;
        holding = hold;
        if (hold)
        {
            recordedpause = m.host.time.paused;
            m.host.time.paused = true;
        }
        else
        {
            m.host.time.paused = recordedpause;
        }
    }

    public override void Update()
    {
        // As the arena does on entering: the board, not the story, while its game plays.
        if (!saysgo && m.showmenu && m.menumode == Screens.Intro && m.gamerunning)
        {
            m.menumode = Screens.MainMenu;
            m.showmenu = false;
        }
        var input = host.input;
        if (m.keyboardtaken)
            return;
        if (takenover)
            return;
        if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.Space))
            paused = !paused;
        if (input.GetKeyDown(Key.Enter) && m.gamerunning)
            takeoverwanted = true;
    }

    public override void OnGUI()
    {
        var gui = host.gui;
        gui.depth = 0;
        style.fontSize = Math.Max(12, (int)(host.screen.height / 48f));
        float h = style.fontSize * (player.divergedat >= 0 && !takenover ? 3.2f : 2f);
        if (takenover && !m.gamerunning)
            return;
        string text = takenover ? "Practice: nothing won here is kept"
            : ended ? "Replay: the end (Enter: play on)"
            : paused ? "Replay paused (P: play on, Enter: take over)"
            : "Replay (P: pause, Enter: take over)";
        if (player.divergedat >= 0 && !takenover)
            text += "\nIt no longer plays as recorded from frame " + player.divergedat + ".";
        // Under the display's top rows and left of the minimap, where the board's own labels never stand.
        float w = Math.Min(host.screen.width * 0.65f, style.fontSize * 24f);
        gui.Label(new Rect(0, host.screen.height * 0.2f - h / 2f, w, h), text, style);
    }
}
