/*
 * Tests the history screen on real replay files that each test records into a data folder of its
 * own. Record plays short games and gives their files dated names, on which the order of the rows
 * depends. A driver on the same folder then opens the screen and presses its buttons. Replays to
 * watch are not opened in the test's own game: the system services only note the arguments for a
 * second copy, and Opened reads the path back from them.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;
using Morvex.Tests.Ui;

namespace Morvex.Tests.Replay;

/// <summary>The history: the games kept in the data folder, newest first, each watched by its button.</summary>
public sealed class HistoryScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's replays; Dispose removes
    /// the folder afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("morvex-history-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Games recorded into the data folder as the desktop records them; the newest last.</summary>
    private List<string> Record(int games)
    {
        var paths = new List<string>();
        // Game g gets size 12 + g and difficulty g % 3, so the rows differ: g = 0 is Land A, easy,
        // in a file named 20260101-120000, and g = 1 is Land B, medium, a day later. The single
        // digit in the name serves up to nine games.
        for (int g = 0; g < games; g++)
        {
            using var rec = new RecordedGame(60 + g, dataFolder: dir);
            rec.Enter(TestLand.Generated(12 + g), g % 3);
            // The name goes into the header before Stop, so that the finished file carries it.
            rec.m.recorder!.data.header.mapname = "Land " + (char)('A' + g);
            rec.Play(120);
            string path = rec.m.recorder!.path!;
            rec.Stop();
            paths.Add(path);
            // One file name per second of the clock: the next game begins later.
            File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, "2026010" + (g + 1) + "-120000.mvxr"));
            // The list must name the file where it now lies, since the tests load it and compare
            // paths.
            paths[^1] = Path.Combine(Path.GetDirectoryName(path)!, "2026010" + (g + 1) + "-120000.mvxr");
        }
        return paths;
    }

    private GameDriver Driver(int width = 540, int height = 960) =>
        new(new HeadlessHostOptions { dataFolder = dir, measurer = GameFont.Measurer() }, seed: 8, width: width, height: height);

    /// <summary>Presses the "watch" button in the row whose text begins with <paramref name="land"/>.</summary>
    private static void PressWatch(GameDriver d, string land)
    {
        // Many rows have a button with the same text, so the row's label is found first and then
        // the one button whose height range overlaps it.
        var row = d.host.gui.controls.Single(c => c.kind == GuiControlKind.Label && RichText.Strip(c.text).StartsWith(land, StringComparison.Ordinal));
        var button = d.host.gui.controls.Single(c => c.kind == GuiControlKind.Button && RichText.Strip(c.text) == "watch"
            && c.rect.y < row.rect.yMax && c.rect.yMax > row.rect.y);
        d.TapGui(button.rect.center);
    }

    /// <summary>The replays a second copy of the program was asked to watch, in order.</summary>
    private static List<string> Opened(GameDriver d) =>
        ((RecordingSystemServices)d.main.host.system).copies.Select(a => a[Array.IndexOf(a, "--replay") + 1]).ToList();

    [Fact]
    public void The_history_lists_the_games_newest_first_and_watch_opens_the_one_pressed_where_it_plays_as_recorded()
    {
        var paths = Record(3);
        // Three bytes are no replay, and the name dates it before the recorded games.
        File.WriteAllBytes(Path.Combine(dir, "replays", "20251231-120000.mvxr"), [1, 2, 3]);
        using var d = Driver();
        d.Press("history");
        Assert.Equal(Screens.History, d.main.menumode);
        var rows = d.Labels().Where(l => l.StartsWith("Land ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Land C", "Land B", "Land A"], rows.Select(r => r[..6]));
        // Its length in the recorded steps of a third of a second, and the day it was played.
        int frames = ReplayFile.Load(paths[0]).frames;
        Assert.True(frames >= 120);
        Assert.StartsWith("Land A, easy: unfinished\n" + ReplayWatch.clock(frames / 3f) + ", " + DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), rows[2]);
        Assert.StartsWith("Land B, medium: unfinished\n", rows[1]);
        // The broken file says why and has nothing to watch.
        Assert.Contains(d.Labels(), l => l.StartsWith("20251231-120000.mvxr\n", StringComparison.Ordinal));
        // Four files are listed but only three can be watched.
        Assert.Equal(3, d.Buttons().Count(b => b == "watch"));
        Assert.Empty(LayoutAudit.Problems(d.host));

        PressWatch(d, "Land B");
        Assert.Equal([paths[1]], Opened(d));

        // What the opener does in the desktop's second copy: watch it.
        using var w = new GameDriver(seed: 3, start: false);
        var watch = w.main.watchreplay(Opened(d)[0], 0);
        var data = ReplayFile.Load(Opened(d)[0]);
        // The same file replayed on its own gives the expected state of every frame, against which
        // the watched game is compared.
        using var again = new ReplayedGame(data);
        again.PlayToEnd();
        w.Frames(3);
        // The limit of 200 keeps a replay that never ends from hanging the test; the check after
        // the loop then fails.
        for (int i = 0; i < 200 && !watch.ended; i++)
        {
            w.Frame();
            if (watch.player.inframe)
                Assert.Equal(again.states[watch.player.frame], ReplayState.Of(w.main));
        }
        Assert.True(watch.ended);

        d.Press("Close");
        Assert.Equal(Screens.MainMenu, d.main.menumode);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_long_history_pages_through_every_game_and_stays_in_its_window(int width, int height)
    {
        Record(1);
        string first = Directory.GetFiles(Path.Combine(dir, "replays"), "*.mvxr").Single();
        // Copies named 20260210 to 20260229 join the one recording, which makes 21 games.
        for (int i = 0; i < 20; i++)
            File.Copy(first, Path.Combine(dir, "replays", "202602" + (10 + i) + "-120000.mvxr"));
        using var d = Driver(width, height);
        d.Press("history");
        var seen = new List<string>();
        // Reads each page until no "older" button is left. The bound of 30 is more than 21 games
        // need even at one a page.
        for (int page = 0; page < 30; page++)
        {
            Assert.Empty(LayoutAudit.Problems(d.host));
            seen.AddRange(d.Labels().Where(l => l.StartsWith("Land ", StringComparison.Ordinal)));
            if (!d.Buttons().Contains("older"))
                break;
            d.Press("older");
        }
        // All 21 copies carry the same land name, so it is their number that shows that pages
        // neither skip nor repeat rows.
        Assert.Equal(21, seen.Count);
        d.Press("newer");
        Assert.Contains("older", d.Buttons());
    }

    [Fact]
    public void Charts_of_a_kept_game_tell_its_story_from_the_replay_alone_and_back_returns_to_the_history()
    {
        var paths = Record(2);
        using var d = Driver();
        d.Press("history");
        d.Press("charts");
        Assert.Equal(Screens.Charts, d.main.menumode);
        var story = d.main.chartstory!;
        // Both rows offer charts, and the press reaches the upper one, the newest game.
        Assert.Equal(paths[1], story.replay);
        Assert.Equal("Land B", story.land);
        Assert.NotEmpty(story.samples);
        // A story worked out anew from the file must have as many samples as the one shown.
        Assert.Equal(GameStory.FromReplay(ReplayFile.Load(paths[1]), GameStory.QuietHost(d.main.host)).samples.Count, story.samples.Count);
        d.Press("back");
        Assert.Equal(Screens.History, d.main.menumode);
    }

    [Fact]
    public void A_game_pinned_in_the_history_is_kept_past_the_newest_fifty_and_unpinned_is_not()
    {
        var paths = Record(2);
        using var d = Driver();
        d.Press("history");
        // The oldest game is the last row.
        var pins = d.main.host.gui.controls.Where(c => c.text == "pin").OrderBy(c => c.rect.y).ToList();
        Assert.Equal(2, pins.Count);
        d.TapGui(pins[1].rect.center);
        d.Frame();
        // A second store on the same folder sees the pin, so it is kept on disk and not just in
        // the screen.
        var store = new ReplayStore(Path.GetDirectoryName(paths[0])!);
        Assert.Equal([Path.GetFileName(paths[0])], store.Pinned());
        Assert.Contains("unpin", d.Buttons());

        // These names begin with 2027 and are newer than both recordings. With kept + 2 of them,
        // both recordings fall outside the newest kept files, and only the pin can save the older
        // one.
        for (int i = 0; i < ReplayStore.kept + 2; i++)
            File.Copy(paths[1], Path.Combine(store.folder, "2027" + i.ToString("D4") + "-120000.mvxr"));
        store.Prune();
        Assert.True(File.Exists(paths[0]));
        Assert.False(File.Exists(paths[1]));

        d.Press("unpin");
        Assert.Empty(store.Pinned());
        // Without its pin the oldest game falls under the usual limit at the next pruning.
        store.Prune();
        Assert.False(File.Exists(paths[0]));
    }

    [Fact]
    public void The_defeat_screen_watches_the_game_just_lost_and_its_replay_tells_it_was_lost()
    {
        using var d = Driver();
        d.main.recordreplays = true;
        // Wraps the driver's own game instead of making another, so the defeat screen and the
        // recording belong to the same Main.
        var rec = new RecordedGame(d.backend, d.main, 4);
        rec.Enter(TestLand.Generated(12), 1);
        rec.Play(60);
        // The button must not be offered while the game is still being played.
        Assert.DoesNotContain("Watch", d.Buttons());
        d.main.OnDefeat();
        d.Frames(2);
        Assert.Equal(Screens.Defeat, d.main.menumode);
        d.Press("Watch");
        string path = Assert.Single(Opened(d));
        // The file loads with its outcome, so the defeat has already been written when Watch is
        // pressed.
        var data = ReplayFile.Load(path);
        Assert.True(data.ended);
        Assert.Equal(GameOutcome.Defeat, data.outcome);

        // The history says so too.
        d.Press("Close");
        d.Press("history");
        Assert.Contains(d.Labels(), l => l.Contains(": lost\n", StringComparison.Ordinal));
    }
}
