namespace Morvex;

/// <summary>
/// Plays a recorded game on a fresh game: each frame runs with its recorded step, and each order is carried out
/// in its frame at the point it took effect (before the frame, in the GUI pass, or after the groups moved). The
/// host's backend runs the frames: <see cref="Step"/> hands it the step.
/// </summary>
public sealed class ReplayPlayer
{
    public readonly ReplayData data;
    public readonly int frames;
    /// <summary>The frame that runs next.</summary>
    public int frame { get; private set; }
    private int next, run, inrun, nextcheck;

    /// <summary>The first frame whose state differs from the recording's checkpoint; -1 while none has.</summary>
    public int divergedat { get; private set; } = -1;
    /// <summary>Checkpoints compared so far.</summary>
    public int checkedpoints { get; private set; }

    public ReplayPlayer(ReplayData data)
    {
        this.data = data;
        frames = data.frames;
    }

    public bool done => frame >= frames;

    /// <summary>Attaches to a game that has run its first frame and no game yet.</summary>
    public void Attach(Main m)
    {
        if (m.umode != 0)
            throw new InvalidOperationException("A replay starts on a game with nothing on the board.");
        m.replayer = this;
    }

    /// <summary>One recorded frame: the orders given before it, then the frame itself with its step.</summary>
    public void Step(Main m, Action<float> runframe)
    {
        if (done)
            return;
        runframe(BeginFrame(m));
        EndFrame(m);
    }

    /// <summary>Whether a frame has begun and not yet ended.</summary>
    public bool inframe { get; private set; }

    /// <summary>Carries out the orders given before the next frame and returns the step it takes.</summary>
    public float BeginFrame(Main m)
    {
        if (inframe)
            throw new InvalidOperationException("The frame before has not ended.");
        Carry(m, OrderPhase.Before);
        inframe = true;
        return data.runs[run].delta;
    }

    /// <summary>After the frame: the next one's turn; after the last, the orders given after it.</summary>
    public void EndFrame(Main m)
    {
        inframe = false;
        if (++inrun >= data.runs[run].count)
        {
            run++;
            inrun = 0;
        }
        frame++;
        if (done)
        {
            Carry(m, OrderPhase.Before);
            Check(m, true);
        }
    }

    /// <summary>Compares the game with the recording's checkpoint of this point, if it has one.</summary>
    internal void Check(Main m, bool afterlast)
    {
        var points = data.checkpoints;
        if (afterlast ? !done : !inframe)
            return;
        while (nextcheck < points.Count && points[nextcheck].frame < frame)
            nextcheck++;
        if (nextcheck >= points.Count || points[nextcheck].frame != frame)
            return;
        checkedpoints++;
        if (m.statehash() != points[nextcheck++].hash && divergedat < 0)
            divergedat = frame;
    }

    /// <summary>
    /// The player takes the game over between two frames: the replay lets go of it, and what it played so far
    /// (its start, its frames and the orders carried out) goes on being recorded with the player's own orders, so
    /// that the new recording replays the whole game, the watched part and the part played.
    /// </summary>
    public ReplayRecorder TakeOver(Main m, string? path)
    {
        if (inframe)
            throw new InvalidOperationException("A game is taken over between frames.");
        if (next == 0 || m.umode == 0)
            throw new InvalidOperationException("There is no game on the board to take over.");
        var sofar = new ReplayData { header = data.header };
        int left = frame;
        foreach (var r in data.runs)
        {
            if (left == 0)
                break;
            int n = Math.Min(left, r.count);
            sofar.runs.Add(new FrameRun(n, r.delta));
            left -= n;
        }
        sofar.orders.AddRange(data.orders.GetRange(0, next));
        var rec = new ReplayRecorder(sofar, path, m.host.log, m.host.time.unscaledTime);
        m.takeover(rec);
        return rec;
    }

    /// <summary>Carries out the orders of the running frame up to this point of it.</summary>
    internal void Carry(Main m, OrderPhase phase)
    {
        // Frames the watch holds still between recorded ones take no recorded order.
        if (phase != OrderPhase.Before && !inframe)
            return;
        var orders = data.orders;
        while (next < orders.Count && orders[next].frame == frame && orders[next].phase <= phase)
            m.carryout(orders[next++]);
    }
}
