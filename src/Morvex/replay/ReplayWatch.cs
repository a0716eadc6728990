using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Plays a recorded game in a window: each frame takes its recorded step and its orders, the camera stays free,
/// and the player's own taps and buttons change nothing. P or Space pauses the replay (the frames that pass while
/// paused stop the game's clock, as a pause in play does); at its end the replay stays paused on the last frame.
/// Enter takes the game over from the frame shown: the player plays on from there, recorded anew from the
/// replay's start, as practice: the watching program keeps its progress in memory only. The bar at the foot
/// pauses, sets the speed (each shown frame runs that many recorded ones, the rest unseen) and seeks: a seek
/// forward runs the frames between unseen, a seek back starts the recorded game again and runs unseen to there.
/// </summary>
public sealed class ReplayWatch : Component
{
    private readonly Main m;
    public ReplayPlayer player { get; private set; }
    private readonly ReplayData data;
    /// <summary>Recorded frames run per shown frame.</summary>
    public static readonly int[] speeds = [1, 2, 4, 8, 16, 32, 64];
    private int speedat;
    public int speed => speeds[speedat];
    /// <summary>The recorded frames played so far, with the one shown when it has begun.</summary>
    public int played => player.frame + (player.inframe ? 1 : 0);
    /// <summary>Where a seek asked to go; -1 while none waits.</summary>
    private int seekto = -1;
    /// <summary>The frames played that this shown frame runs up to; -1 between shown frames.</summary>
    private int target = -1;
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
        this.data = data;
        player = new ReplayPlayer(data);
        saysgo = data.orders.Exists(o => o.kind == OrderKind.Go);
        m.host.frameStep = Step;
        m.host.unseenFrame = Unseen;
    }

    /// <summary>Goes to the moment when <paramref name="frame"/> recorded frames have played; it shows from the next frame on.</summary>
    public void Seek(int frame)
    {
        if (takenover)
            return;
        seekto = Math.Clamp(frame, 1, player.frames);
    }

    /// <summary>The file watched, in full; empty for a recording read otherwise.</summary>
    public string path { get; init; } = "";

    public void Pause(bool hold) => paused = hold;

    public void Faster() => speedat = Math.Min(speeds.Length - 1, speedat + 1);
    public void Slower() => speedat = Math.Max(0, speedat - 1);
    public void SetSpeed(int s) => speedat = Math.Max(0, Array.IndexOf(speeds, s));

    /// <summary>Asked before each shown frame: whether one more recorded frame runs unseen first.</summary>
    private bool Unseen()
    {
        if (first || takenover || takeoverwanted)
            return false;
        if (target < 0)
        {
            if (seekto >= 0)
            {
                target = seekto;
                seekto = -1;
                if (target < played)
                    Restart();
            }
            else
            {
                target = paused ? played : played + speed;
            }
        }
        // The shown frame itself plays one, unless the watch holds still.
        bool shownplays = !paused && !player.done;
        bool more = !player.done && played + (shownplays ? 1 : 0) < target;
        if (!more)
            target = -1;
        return more;
    }

    /// <summary>The recorded game starts again from nothing, as it did when the replay opened.</summary>
    private void Restart()
    {
        if (player.inframe)
            player.EndFrame(m);
        m.replayer = null;
        if (m.umode != 0)
        {
            m.leaveroom();
            m.umode = 0;
        }
        m.showmenu = true;
        m.menumode = Screens.MainMenu;
        player = new ReplayPlayer(data);
        Hold(false);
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
            m.host.unseenFrame = null;
            return dt;
        }
        // Unseen frames run while paused too: they are a seek.
        if ((paused && !m.host.input.silenced) || player.done)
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

    /// <summary>Whether the clock stands still for the watch alone, not for a pause of the recorded game.</summary>
    public bool holdsclock => holding && !recordedpause;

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
        if (input.GetKeyDown(Key.Plus) || input.GetKeyDown(Key.Up))
            Faster();
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.Down))
            Slower();
        if (input.GetKeyDown(Key.Right))
            Seek(played + secondsframes(10));
        if (input.GetKeyDown(Key.Left))
            Seek(played - secondsframes(10));
        if (input.GetKeyDown(Key.Enter) && m.gamerunning)
            takeoverwanted = true;
    }

    public override void OnGUI()
    {
        var gui = host.gui;
        // In front of the game's display, whose buttons at the foot the bar covers: its presses are the bar's.
        gui.depth = -1;
        style.fontSize = Math.Max(12, (int)(host.screen.height / 48f));
        float h = style.fontSize * (player.divergedat >= 0 && !takenover ? 3.2f : 2f);
        if (takenover && !m.gamerunning)
            return;
        string text = takenover ? "Practice: nothing won here is kept"
            : ended ? "Replay: the end (Enter: play on)"
            : paused ? "Replay paused (P: play on, Enter: take over)"
            : "Replay " + speed + "× (P: pause, Enter: take over)";
        if (player.divergedat >= 0 && !takenover)
            text += "\nIt no longer plays as recorded from frame " + player.divergedat + ".";
        // Under the display's top rows and left of the minimap, where the board's own labels never stand.
        float w = Math.Min(host.screen.width * 0.65f, style.fontSize * 24f);
        gui.Label(new Rect(0, host.screen.height * 0.2f - h / 2f, w, h), text, style);
        if (!takenover)
            DrawBar();
    }

    /// <summary>Recorded frames in about this many seconds of the game's own time.</summary>
    private int secondsframes(float seconds)
    {
        float perframe = player.frames > 0 ? length / player.frames : 1f / 24f;
        return Math.Max(1, (int)(seconds / Math.Max(perframe, 1e-4f)));
    }

    private float? lengthseconds;
    /// <summary>The recorded game's length in seconds of its steps.</summary>
    public float length => lengthseconds ??= data.runs.Sum(r => r.count * r.delta);

    /// <summary>Seconds of the recorded steps up to <paramref name="frame"/>.</summary>
    public float secondsat(int frame)
    {
        float t = 0;
        foreach (var r in data.runs)
        {
            int n = Math.Min(frame, r.count);
            t += n * r.delta;
            frame -= n;
            if (frame <= 0)
                break;
        }
        return t;
    }

    public static string clock(float seconds)
    {
        int s = (int)seconds;
        return s / 3600 > 0 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }

    private readonly GuiStyle barstyle = new() { backgroundColor = new Color(0.05f, 0.05f, 0.08f, 0.92f) };
    private readonly GuiStyle filled = new() { backgroundColor = new Color(0.55f, 0.4f, 0.08f, 0.95f) };
    private GuiStyle? barbutton;
    private readonly GuiStyle timestyle = new() { alignment = TextAnchor.MiddleCenter, textColor = Color.white };

    /// <summary>The timeline at the foot of the column: pause, slower, faster, and the bar a tap seeks on.</summary>
    private void DrawBar()
    {
        var gui = host.gui;
        float W = host.screen.width, H = host.screen.height;
        float bh = Math.Max(28f, H / 18f);
        float y = H - bh * 2.3f;
        int fs = Math.Max(12, (int)(bh * 0.42f));
        timestyle.fontSize = fs;
        barbutton ??= new GuiStyle(m.buttonstyle);
        barbutton.fontSize = fs;
        gui.Box(new Rect(0, y, W, bh * 2.3f), "", barstyle);
        float bw = W / 5f;
        Rect Cell(int i) => new(bw * i + 3, y + 4, bw - 6, bh - 4);
        if (gui.Button(Cell(0), paused ? "play" : "pause", barbutton))
        {
            m.buttonpushed = true;
            paused = !paused;
        }
        if (gui.Button(Cell(1), "slower", barbutton))
        {
            m.buttonpushed = true;
            Slower();
        }
        gui.Label(Cell(2), speed + "×", timestyle);
        if (gui.Button(Cell(3), "faster", barbutton))
        {
            m.buttonpushed = true;
            Faster();
        }
        if (gui.Button(Cell(4), m.fogshown ? "lift fog" : "fog", barbutton))
        {
            m.buttonpushed = true;
            m.showfog(!m.fogshown);
        }
        var track = new Rect(8, y + bh + 6, W - 16, bh - 10);
        float shown = seekto >= 0 ? seekto : played;
        float part = player.frames > 0 ? Math.Clamp(shown / player.frames, 0f, 1f) : 0f;
        gui.Box(track, "", barstyle);
        gui.Box(new Rect(track.x, track.y, track.width * part, track.height), "", filled);
        string times = clock(secondsat((int)shown)) + " / " + clock(length);
        if (gui.Button(track, times, timestyle))
        {
            m.buttonpushed = true;
            var p = host.input.mousePosition;
            float gx = p.X;
            Seek((int)Math.Round(Math.Clamp((gx - track.x) / track.width, 0f, 1f) * player.frames));
        }
    }
}
