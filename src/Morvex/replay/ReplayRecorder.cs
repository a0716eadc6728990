using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Keeps a game's replay as it is played: each frame's time step and each order, and writes the whole file again
/// every few seconds of play through a temporary file renamed over the old one, so that a crash costs only the
/// last seconds. Steady play costs no allocation: equal steps lengthen the last run in place.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Unscaled seconds between two writes of the file.</summary>
    public const double flushevery = 10.0;
    /// <summary>Frames between two checkpoints: ten seconds in a window, rare enough to cost nothing in the arena.</summary>
    public const int checkevery = 240;

    public readonly ReplayData data;
    /// <summary>Where the file goes; null keeps the replay in memory only.</summary>
    public readonly string? path;
    private readonly Log? log;
    private readonly MemoryStream buffer = new();
    private double lastflush;
    private bool failed;

    /// <summary>Frames recorded so far: the index of the frame whose step comes next.</summary>
    public int frames { get; private set; }

    public ReplayRecorder(ReplayHeader header, string? path, Log? log, double now)
        : this(new ReplayData { header = header }, path, log, now)
    {
    }

    /// <summary>Records on after what a replay played so far: a game taken over from it.</summary>
    public ReplayRecorder(ReplayData sofar, string? path, Log? log, double now)
    {
        data = sofar;
        data.orders.Capacity = Math.Max(1024, data.orders.Count * 2);
        frames = data.frames;
        this.path = path;
        this.log = log;
        lastflush = now;
    }

    /// <summary>The state hash a checkpoint keeps; none is kept without it.</summary>
    public Func<ulong>? statehash;

    public void Frame(float delta, double now)
    {
        var runs = data.runs;
        if (runs.Count > 0 && runs[^1].delta == delta)
            runs[^1] = new FrameRun(runs[^1].count + 1, delta);
        else
            runs.Add(new FrameRun(1, delta));
        frames++;
        if (statehash != null && frames % checkevery == 0)
            data.checkpoints.Add(new Checkpoint(frames - 1, statehash()));
        if (path != null && now - lastflush >= flushevery)
        {
            lastflush = now;
            Flush();
        }
    }

    public void Add(in Order o) => data.orders.Add(o);

    public void Finish(GameOutcome outcome)
    {
        data.ended = true;
        data.outcome = outcome;
        Close();
    }

    /// <summary>The last write, with the state after the last frame, between frames or before the next one's step.</summary>
    public void Close()
    {
        if (statehash != null)
            data.checkpoints.Add(new Checkpoint(frames, statehash()));
        Flush();
    }

    /// <summary>Writes the replay as it stands; a failure is logged once and tried again at the next write.</summary>
    public void Flush()
    {
        if (path == null)
            return;
        try
        {
            buffer.SetLength(0);
            ReplayFile.Write(buffer, data);
            BoundedFile.Replace(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            failed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failed)
                log?.Warn("replay not written: " + path + ": " + ex.Message);
            failed = true;
        }
    }
}
