namespace Morvex;

public sealed partial class Main
{
    /// <summary>Whether the board picture shows the fog the player saw; a watcher may lift it to see every colour.</summary>
    public bool fogshown { get; private set; } = true;

    /// <summary>
    /// Shows or lifts the fog on the board picture only: the fog itself, a rule, stays. The picture is painted
    /// whole again with the generator put back after, since painting margins draws from it.
    /// </summary>
    public void showfog(bool shown)
    {
        if (fogshown == shown)
            return;
        fogshown = shown;
        if (TexMain == null || TexMain.width != bosiz * 8)
            return;
        var kept = host.random.state;
        doredrawmap();
        host.random.state = kept;
        diddraw = true;
    }

    /// <summary>The replay being watched on this game, if any.</summary>
    public ReplayWatch? watch { get; private set; }

    /// <summary>
    /// Opens the recorded game in <paramref name="path"/> and goes to the moment when <paramref name="frame"/> of its
    /// frames have played (0: its start), paused there when a frame was named. A replay already watched seeks when
    /// it is the same file. Only a host without a game of its own watches: the watched game takes the board, and its
    /// rules must not touch the player's progress.
    /// </summary>
    /// <exception cref="ReplayRefused">The file cannot be played.</exception>
    public ReplayWatch watchreplay(string path, int frame)
    {
        if (watch is { } w && w.path == Path.GetFullPath(path) && !w.takenover)
        {
            if (frame > 0)
                w.Pause(true);
            w.Seek(frame);
            return w;
        }
        if (watch != null || umode != 0 || recorder != null)
            throw new InvalidOperationException("A replay is watched on a host with no game of its own.");
        var data = ReplayFile.Load(path);
        return watchreplay(data, frame, path);
    }

    /// <summary>Watches a recording already read.</summary>
    public ReplayWatch watchreplay(ReplayData data, int frame, string path = "")
    {
        var w = host.scene.Create("ReplayWatch").AddComponent(new ReplayWatch(this, data) { path = path.Length > 0 ? Path.GetFullPath(path) : "" });
        watch = w;
        if (frame > 0)
        {
            w.Pause(true);
            w.Seek(frame);
        }
        return w;
    }
}
