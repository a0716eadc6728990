/*
 * Takes the game through its screens at one window size and gathers layout and contrast problems
 * instead of failing on the first. Walk runs the menu screens and then the play screens, each on a
 * driver of its own, and both report through Check. The steps form a chain, since each starts from
 * the state the previous one left, so moving one can break the presses after it. Tests read
 * problems, visited and screens once Walk has returned.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

/// <summary>
/// Visits the screens of the game one after another on one window, the menu screens by their buttons and the
/// play screens by the cells that open them, and collects what <see cref="LayoutAudit"/> finds on each.
/// </summary>
public sealed class ScreenTour
{
    /// <summary>
    /// Each entry begins with the name given to Check, so that one walk can report many screens and
    /// still tell them apart.
    /// </summary>
    public readonly List<string> problems = new();
    /// <summary>
    /// Holds one name per Check, so a screen audited in several states is counted several times,
    /// unlike in the set below.
    /// </summary>
    public readonly List<string> visited = new();
    /// <summary>The screen numbers the tour saw drawn.</summary>
    public readonly HashSet<int> screens = new();
    private readonly int width, height;

    public ScreenTour(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// Text is measured with GameFont, since the overflow checks depend on real text widths. The
    /// seed decides the board, so another one may offer other cells to PlayScreens.
    /// </summary>
    private GameDriver NewDriver(int seed = 3) =>
        new(new HeadlessHostOptions { measurer = GameFont.Measurer() }, seed: seed, width: width, height: height);

    /// <summary>
    /// Draws a frame first, because the audits look at what the host has drawn; callers can
    /// therefore change fields and call this at once. The number is noted only while the menu layer
    /// is up, so board views add to visited but not to screens.
    /// </summary>
    private void Check(GameDriver d, string screen)
    {
        d.Frame();
        visited.Add(screen);
        if (d.main.showmenu)
            screens.Add(d.main.menumode);
        foreach (var p in LayoutAudit.Problems(d.host))
            problems.Add(screen + ": " + p);
        foreach (var p in ContrastAudit.Problems(d.host))
            problems.Add(screen + ": " + p);
    }

    public void Walk()
    {
        MenuScreens();
        PlayScreens();
    }

    private void MenuScreens()
    {
        using var d = NewDriver();
        var m = d.main;
        Check(d, "main menu, first start");
        d.Press("dev\nmode");
        Check(d, "developer notice");
        // Notices live four seconds, so after five this one no longer lies over the menu audited
        // next.
        d.GameSeconds(5f);

        // A player who has won a few lands and left one running sees every button.
        m.gameswon = 3;
        m.umode = Main.player0;
        m.mapname = "Cucumber Hills of the Long Name";
        Check(d, "main menu, game running");
        d.Press("restart\nmap");
        Check(d, "restart confirmation");
        d.Press("no");
        d.Press("?");
        Check(d, "rank list");
        Back(d);
        // The caption includes the current experience, so it is taken from the game, and its
        // markup is stripped to match the button.
        d.Press(RichText.Strip(m.xptxt));
        Check(d, "experience");
        for (int i = 0; i < XP.noxps; i++)
        {
            m.xpnr = i;
            Check(d, "experience, skill " + i);
        }
        Back(d);
        d.Press("about");
        Check(d, "about");
        Back(d);
        d.Press("history");
        Check(d, "history, no games yet");
        Back(d);
        // From here some screens are opened by setting their number instead of pressing a button;
        // the frame inside Check draws them.
        m.menumode = Screens.Settings;
        Check(d, "settings");
        Back(d);
        m.menumode = Screens.ResetProgress;
        Check(d, "reset progress");
        Back(d);
        m.menumode = Screens.Logo;
        Check(d, "logo");
        Back(d);
        m.menumode = Screens.Waiting;
        Check(d, "wait");
        m.error = true;
        Check(d, "wait, start-up failed");
        // Cleared before going back, or the main menu would show its error line in the later
        // checks.
        m.error = false;
        Back(d);
        // Ends the pretended game, so that the world map is first seen without one; it is audited
        // again with a game running further down.
        m.umode = 0;
        m.worldmap.metanr = 0;
        // The button is pressed as the last frame drew it, so the changed state has to be drawn
        // first.
        d.Frame();
        d.Press("world\nmap");
        Check(d, "world map");
        LandScreens(d);
        m.prepchooseworld();
        m.menumode = Screens.ChooseWorld;
        Check(d, "world choice");
        m.umode = Main.player0;
        m.toworldmap();
        Check(d, "world map, game running");
        Back(d);
        m.starthelp();
        for (int page = 0; page < Main.helpcontent.Length; page++)
        {
            // Pages are set by index, not by pressing next, which would close the help after the
            // last one.
            m.helpnum = page;
            Check(d, "help page " + (page + 1));
        }
        Back(d);
    }

    /// <summary>The land screen in each of its states, on a land far above the player's experience and on a first one.</summary>
    private void LandScreens(GameDriver d)
    {
        var m = d.main;
        // The rows below overwrite the experience total, so it is kept here and put back after the
        // loop for the screens that follow.
        int totxp = m.xp.totxp;
        int last = m.worldmap.nolands - 1;
        foreach (var (state, land, xp, conquered, votes, mine) in new[]
        {
            ("no votes", 1, totxp, false, Vote.notfound, 0),
            ("votes", 1, totxp, false, Vote.voteline([new Vote.Score { score = 5, seconds = 9 }]), 0),
            ("conquered, your vote", 1, totxp, true, Vote.voteline([new Vote.Score { score = 1, seconds = 3 }]), 1),
            ("out-ranked", last, 0, false, Vote.notfound, 0),
            ("out-ranked, conquered, your vote", last, 0, true, Vote.novotes, -1),
        })
        {
            // The row's values are in place before toshowlandinfo opens the screen. The out-ranked
            // rows combine the last land with 0 experience.
            m.xp.totxp = xp;
            m.landsel = land;
            m.worldmap.occupID[land] = conquered ? 121 : 0;
            m.voter.baseurl = conquered ? "http://127.0.0.1:9/" : "";
            m.voter.writeCode = conquered ? "write" : "";
            d.host.settings.SetInt(Main.votekey(m.worldmap.curolworld, land), mine);
            m.toshowlandinfo();
            // Set after toshowlandinfo, so that the text drawn by the next frame is the one from
            // this row.
            m.votecountstring = votes;
            Check(d, "land information, " + state);
        }
        m.xp.totxp = totxp;
        m.voter.baseurl = m.voter.writeCode = "";
    }

    /// <summary>
    /// Returns to the main menu by setting the fields, whatever screen is up and whether or not it
    /// has a close button. The frame at the end makes the menu's buttons ready for the next press.
    /// </summary>
    private static void Back(GameDriver d)
    {
        d.main.menumode = Screens.MainMenu;
        d.main.showmenu = true;
        d.Frame();
    }

    private void PlayScreens()
    {
        using var d = NewDriver(seed: 5);
        var m = d.main;
        m.bosiz = 20;
        // The clock is fixed before the room is created, so that with the seed the board comes out
        // the same in each run.
        m.clockTicks = () => 4321;
        m.manualdif = true;
        m.createroomonserver();
        d.Frame();
        Check(d, "entering game");
        // The difficulty and introduction screens are answered only if they are up, so the walk
        // goes on to the board when one does not appear.
        if (m.menumode == Screens.Difficulty)
        {
            Check(d, "difficulty");
            d.Press(m.difname[1]);
        }
        Check(d, "introduction");
        if (m.menumode == Screens.Intro)
            d.Press("Go!");
        d.GameSeconds(3f);
        Check(d, "game");
        d.PressKey(Key.P);
        Check(d, "game, paused");
        // The second press lifts the pause, so the board checks below run on a game in progress.
        d.PressKey(Key.P);

        foreach (var (kind, id) in new[]
        {
            ("own land", m.umode), ("water", Main.water), ("forest", Main.forest), ("mountain", Main.mountain),
            ("gold mountain", Main.goldmountain), ("mana mountain", Main.manamountain),
        })
        {
            // A kind the board does not have is skipped without a report.
            if (!Find(m, id, out int x, out int y))
                continue;
            // The flag for a cell is at x * bosiz + y: with a board size of 20, cell 3, 4 is at
            // 64.
            m.fow[x * m.bosiz + y] = false;
            m.selx = x;
            m.sely = y;
            Check(d, "game, " + kind + " selected");
            m.openbuildmen();
            // Not every kind of cell has to open a menu, so it is audited only when one came up.
            // The close call below runs either way, to start the next kind from the board.
            if (m.showmenu)
                Check(d, "build menu of " + kind);
            m.closebuildmen();
            d.Frame();
        }
        // Looks for cells of the other players in turn and stops at the first found, as one
        // selected enemy is enough.
        for (int enemy = Main.player0 + 1; enemy < Main.player0 + Main.noplayers; enemy++)
            if (Find(m, enemy, out int x, out int y))
            {
                m.selx = x;
                m.sely = y;
                Check(d, "game, enemy selected");
                break;
            }
        foreach (var (mode, name) in new[] { (Screens.Summoner, "summoning"), (Screens.Ruin, "ruin"), (Screens.DestroyConfirm, "destroy confirmation"), (Screens.GameInfo, "information"), (Screens.BattleLog, "battle log") })
        {
            m.showmenu = true;
            m.menumode = mode;
            Check(d, name);
        }
        // The opponent screen needs a bot that exists, so the first id with an entry in allbots is
        // selected before the screen is opened.
        for (int c = 0; c < Main.maxid; c++)
            if (m.isbot(c) && m.allbots[c] != null)
            {
                m.botselected = c;
                m.showmenu = true;
                m.menumode = Screens.BotInfo;
                Check(d, "opponent");
                break;
            }
        // Hides the last menu and draws the bare board, so the end of the game starts from there.
        m.showmenu = false;
        m.menumode = Screens.MainMenu;
        d.Frame();

        m.difficulty = 2;
        m.OnVictory();
        Check(d, "victory");
        // Closing the victory screen leads to a closing note, which is audited before the defeat
        // replaces it.
        d.Press("Close");
        Check(d, "closing note");
        m.OnDefeat();
        Check(d, "defeat");
        d.Press("charts");
        Check(d, "charts of the game");
        // Replaces the short history of this game with a crowded one from the fixture, which gives
        // the chart labels far more chance to collide.
        m.showchartsfor(StoryFixture.Crowded(), Screens.Defeat);
        foreach (var view in Main.chartviews)
        {
            d.Press(view);
            Check(d, "charts, " + view);
        }
        // The moment's button is found by the caption the fixture gives for its entry 0, so this
        // works only on the crowded story shown above.
        d.Press(StoryFixture.CrowdedMarkText(0));
        Check(d, "charts, a moment chosen");
        d.Press("later");
        Check(d, "charts, later moments");
    }

    /// <summary>
    /// Scans column by column and returns the first match. The out parameters are the loop counters
    /// themselves, so they hold the hit on return; without one, both are -1 and must not be used as
    /// an index.
    /// </summary>
    private static bool Find(Main m, int id, out int x, out int y)
    {
        for (x = 0; x < m.bosiz; x++)
            for (y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == id)
                    return true;
        x = y = -1;
        return false;
    }
}
