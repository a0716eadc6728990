/*
 * Lists past games from their replay files and lets the player pin, chart or watch them.
 * openhistory reads the disk once into history and historypins, and showhistory then draws one
 * page from those two on each call, going back to the files only when a button asks for it.
 * readhistory makes a HistoryEntry of each file through Entry, or an unplayable row when the
 * replay is refused. The row buttons pass the entry's path on to pinreplay, openhistorycharts or
 * openreplay, so the path is what ties a row to its file.
 */
using System.Globalization;
using Morvex.Platform;

namespace Morvex;

/// <summary>One game of the history: what the list tells of it, read from its replay's header.</summary>
public sealed record HistoryEntry(string path, string land, string difficulty, string result, string length, string date, bool playable)
{
    /// <summary>The row's text as the list shows it.</summary>
    public string line => playable
        ? land + (difficulty.Length > 0 ? ", " + difficulty : "") + ": " + result + "\n" + length + ", " + date
        : land + "\n" + result;
}

/// <summary>The last games played, newest first, each opened in a replay by its "watch" button.</summary>
public sealed partial class Main
{
    public List<HistoryEntry> history { get; private set; } = new();
    /// <summary>
    /// Counted from zero. showhistory clamps it on each draw, so it may briefly point past the end
    /// after history has been read again.
    /// </summary>
    private int historypage;
    private readonly GuiStyle historystyle = new() { wordWrap = true, alignment = TextAnchor.MiddleLeft, textColor = Color.white };


    /// <summary>The replay of the game played last on this host, once its recording ended.</summary>
    public string? lastreplay { get; internal set; }

    public void openhistory()
    {
        buttonpushed = true;
        history = readhistory();
        // An empty data folder means there is no store to ask, so the set is left empty, just as
        // readhistory returns an empty list.
        historypins = host.dataFolder.Length == 0 ? new HashSet<string>() : new ReplayStore(replayfolder).Pinned();
        historypage = 0;
        showmenu = true;
        menumode = Screens.History;
    }

    /// <summary>
    /// Watches a replay in a second copy of the program, from <paramref name="frame"/> on: the replay's rules never
    /// touch this copy's game or progress.
    /// </summary>
    public void openreplay(string path, int frame = 0)
    {
        buttonpushed = true;
        var args = new List<string> { "--data-dir", host.dataFolder, "--replay", path };
        // Frame 0 is the plain start and adds no argument. The number is written culture-free
        // because the other copy has to parse it.
        if (frame > 0)
            args.AddRange(["--replay-at", frame.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        host.system.RunCopy(args);
    }

    /// <summary>The kept games the player pinned: never pruned, whatever follows.</summary>
    private IReadOnlySet<string> historypins = new HashSet<string>();

    public void pinreplay(string path, bool pinned)
    {
        buttonpushed = true;
        var store = new ReplayStore(replayfolder);
        try
        {
            store.Pin(path, pinned);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.log.Warn("replays: cannot pin " + path + ": " + ex.Message);
        }
        // Read back from the store even after a failed pin, so the button shows what was really
        // kept and not what was asked for.
        historypins = store.Pinned();
    }

    /// <summary>
    /// The charts of a kept game, told by playing its replay out of sight on a host of its own; "back" returns here.
    /// </summary>
    public void openhistorycharts(string path)
    {
        buttonpushed = true;
        try
        {
            var story = GameStory.FromReplay(ReplayFile.Load(path), GameStory.QuietHost(host));
            story.replay = path;
            showchartsfor(story, Screens.History);
        }
        catch (Exception ex) when (ex is ReplayRefused or IOException or UnauthorizedAccessException)
        {
            // The file changed since the list was read.
            host.log.Warn("replays: no charts of " + path + ": " + ex.Message);
            // Loading failed before the screen was switched, so the history stays open and the
            // fresh list shows the file as it is now.
            history = readhistory();
        }
    }

    /// <summary>The games in the replays folder, newest first; a file that cannot be played says why instead.</summary>
    public List<HistoryEntry> readhistory()
    {
        var list = new List<HistoryEntry>();
        if (host.dataFolder.Length == 0)
            return list;
        List<string> files;
        try
        {
            files = new ReplayStore(replayfolder).List();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.log.Warn("replays: " + ex.Message);
            return list;
        }
        // Each file is loaded to build its row, so the cut to the first ReplayStore.kept files
        // also bounds the work of opening the screen.
        foreach (string f in files.Take(ReplayStore.kept))
        {
            try
            {
                list.Add(Entry(f, ReplayFile.Load(f)));
            }
            catch (ReplayRefused refused)
            {
                // A refused file puts its name in the place of the land and the reason in the
                // place of the result; playable = false makes line print just these two and hides
                // the row's buttons.
                list.Add(new HistoryEntry(f, Path.GetFileName(f), "", refused.Message, "", "", false));
            }
        }
        return list;
    }

    private HistoryEntry Entry(string path, ReplayData data)
    {
        var h = data.header;
        string land = h.mapname.Length > 0 ? h.mapname : "a land of " + h.bosiz;
        // The header's number comes from a file, so it is checked against the table before
        // indexing. Out of range gives an empty text, and line then leaves out the comma too.
        string difficulty = h.difficulty >= 0 && h.difficulty < difficultycontent.Length ? difficultycontent[h.difficulty].Trim() : "";
        // ended is tested first: the outcome counts only for a recording that reached its end.
        string result = !data.ended ? "unfinished"
            : data.outcome == GameOutcome.Victory ? "won"
            : data.outcome == GameOutcome.Defeat ? "lost"
            : "ended";
        // The length is the sum of count times delta over the runs: 100 steps of 0.02 and 50 of
        // 0.04 give 2 + 2 = 4 seconds.
        float seconds = 0;
        foreach (var r in data.runs)
            seconds += r.count * r.delta;
        // The DateTime constructor throws on ticks outside its range, so a damaged header is
        // clamped to the nearest valid date instead of breaking the whole list.
        var started = new DateTime(Math.Clamp(h.startedticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToLocalTime();
        return new HistoryEntry(path, land, difficulty, result, ReplayWatch.clock(seconds),
            started.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), true);
    }

    public void showhistory()
    {
        var gui = host.gui;
        int w = W, h = H;
        float top = Math.Max(TitleRect.y, menubuttonrect.yMax);
        gui.Label(new Rect(0, top, w, h / 12f), "History", menuTitleStyle);
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.MainMenu;
        }
        float listtop = top + h / 12f + h / 60f;
        float rowh = Math.Max(48f, h / 11f);
        // The bottom row's height is kept free for "newer", the page number and "older". With h =
        // 1100 and top = 80, rowh is 100, the list runs from 190 to 1000, and 8 whole rows fit.
        float listbottom = h - rowh;
        int perpage = Math.Max(1, (int)((listbottom - listtop) / rowh));
        if (history.Count == 0)
        {
            gui.Label(new Rect(w / 16f, listtop, 7 * w / 8f, rowh * 2), "No games yet: each game you play is kept here.", menuTextStyle);
            return;
        }
        // Rounded up, so a part-filled last page counts: 17 games at 8 a page give (17 + 7) / 8 =
        // 3. The empty list has returned above, so pages is at least 1 and the clamp below is
        // valid.
        int pages = (history.Count + perpage - 1) / perpage;
        historypage = Math.Clamp(historypage, 0, pages - 1);
        historystyle.fontSize = Math.Max(12, (int)Math.Min(rowh / 3.2f, w / 30f));
        for (int i = 0; i < perpage; i++)
        {
            int k = historypage * perpage + i;
            // Checked against the current list on every round, since a failed "charts" press can
            // replace history with a shorter one in the middle of this loop.
            if (k >= history.Count)
                break;
            var e = history[k];
            float y = listtop + i * rowh;
            gui.Label(new Rect(w / 32f, y, w * 0.38f, rowh - 4), e.line, historystyle);
            // Pins are looked up by bare file name, while the entry carries the full path.
            bool pinned = historypins.Contains(Path.GetFileName(e.path));
            if (e.playable && gui.Button(new Rect(w * 0.42f, y + rowh * 0.15f, w * 0.115f, rowh * 0.7f), pinned ? "unpin" : "pin", buttonstyle))
                pinreplay(e.path, !pinned);
            if (e.playable && gui.Button(new Rect(w * 0.545f, y + rowh * 0.15f, w * 0.2f, rowh * 0.7f), "charts", buttonstyle))
                openhistorycharts(e.path);
            if (e.playable && gui.Button(new Rect(w * 0.765f, y + rowh * 0.15f, w * 0.2f, rowh * 0.7f), "watch", buttonstyle))
                openreplay(e.path);
        }
        float by = h - rowh * 0.85f;
        if (historypage > 0 && gui.Button(new Rect(w / 32f, by, w / 4f, rowh * 0.7f), "newer", buttonstyle))
        {
            buttonpushed = true;
            historypage--;
        }
        if (pages > 1)
            gui.Label(new Rect(w * 0.35f, by, w * 0.3f, rowh * 0.7f), (historypage + 1) + " / " + pages, menuTextStyle);
        if (historypage < pages - 1 && gui.Button(new Rect(w - w / 32f - w / 4f, by, w / 4f, rowh * 0.7f), "older", buttonstyle))
        {
            buttonpushed = true;
            historypage++;
        }
    }
}
