using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Plays a recorded game in a window: each frame takes its recorded step and its orders, the camera stays free,
/// and the player's own taps and buttons change nothing. P or Space pauses the replay (the frames that pass while
/// paused stop the game's clock, as a pause in play does); at its end the replay stays paused on the last frame.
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
    public bool ended => player.done;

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
        if (paused || player.done)
        {
            Hold(true);
            return dt;
        }
        Hold(false);
        return player.BeginFrame(m);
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
        if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.Space))
            paused = !paused;
    }

    public override void OnGUI()
    {
        var gui = host.gui;
        gui.depth = 0;
        style.fontSize = Math.Max(12, (int)(host.screen.height / 48f));
        float h = style.fontSize * 2f;
        string text = ended ? "Replay: the end" : paused ? "Replay paused (P: play on)" : "Replay (P: pause)";
        // Under the display's top rows and left of the minimap, where the board's own labels never stand.
        float w = Math.Min(host.screen.width * 0.65f, style.fontSize * 18f);
        gui.Label(new Rect(0, host.screen.height * 0.2f - h / 2f, w, h), text, style);
    }
}
