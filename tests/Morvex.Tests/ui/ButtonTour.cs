using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Morvex.Platform;
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Ui;

/// <summary>
/// Opens each screen of the game on a fresh window, presses one of its buttons as a player would (a tap at the
/// middle of the button as drawn) and writes down what the game then holds: the screen, the choices made, the
/// texts in the game's column and what was asked of the system. Each press starts from a new game, so that no
/// press depends on the one before and the presses of one window can run side by side.
/// </summary>
public static class ButtonTour
{
    /// <summary>A screen reached from a new game (or from none) by what <see cref="open"/> does.</summary>
    public sealed record Screen(string name, bool needsGame, Action<GameDriver> open);

    /// <summary>One button of a screen: its caption and which of the buttons with that caption it is.</summary>
    public readonly record struct Press(string screen, string caption, int occurrence)
    {
        public override string ToString() =>
            $"{screen}: \"{caption.Replace("\n", "\\n", StringComparison.Ordinal)}\"" + (occurrence > 0 ? " #" + (occurrence + 1) : "");
    }

    public static GameDriver NewDriver(int width, int height, bool withGame)
    {
        var d = new GameDriver(new HeadlessHostOptions { measurer = GameFont.Measurer() }, seed: 5, width: width, height: height);
        var m = d.main;
        m.clockTicks = () => 4321;
        d.Press("dev\nmode");
        d.GameSeconds(5f);
        if (!withGame)
            return d;
        m.bosiz = 20;
        m.manualdif = true;
        m.createroomonserver();
        d.Frame();
        if (m.menumode == Morvex.Screens.Difficulty)
            d.Press(m.difname[1]);
        if (m.menumode == Morvex.Screens.Intro)
            d.Press("Go!");
        d.GameSeconds(3f);
        return d;
    }

    public static IEnumerable<Screen> Screens()
    {
        yield return new("main menu", false, d => Menu(d, Morvex.Screens.MainMenu));
        yield return new("rank list", false, d => { Menu(d, Morvex.Screens.MainMenu); d.Press("?"); });
        yield return new("experience", false, d => { d.main.xp.xppoints = 40; Menu(d, Morvex.Screens.MainMenu); d.Press(RichText.Strip(d.main.xptxt)); });
        yield return new("experience, skill chosen", false, d =>
        {
            d.main.xp.xppoints = 40;
            Menu(d, Morvex.Screens.MainMenu);
            d.Press(RichText.Strip(d.main.xptxt));
            d.Press("Farming: 0");
        });
        yield return new("about", false, d => { Menu(d, Morvex.Screens.MainMenu); d.Press("about"); });
        yield return new("history", false, d => { Menu(d, Morvex.Screens.MainMenu); d.Press("history"); });
        yield return new("settings", false, d => Menu(d, Morvex.Screens.Settings));
        yield return new("reset progress", false, d => Menu(d, Morvex.Screens.ResetProgress));
        yield return new("world map", false, d => { Menu(d, Morvex.Screens.MainMenu); d.Press("world\nmap"); });
        yield return new("land information", false, d =>
        {
            Menu(d, Morvex.Screens.MainMenu);
            d.Press("world\nmap");
            d.main.landsel = 1;
            d.main.toshowlandinfo();
            d.Frame();
        });
        yield return new("land information, conquered", false, d =>
        {
            var m = d.main;
            Menu(d, Morvex.Screens.MainMenu);
            d.Press("world\nmap");
            m.landsel = 0;
            m.worldmap.occupID[0] = 121;
            m.voter.baseurl = "http://127.0.0.1:9/";
            m.voter.writeCode = "write";
            m.toshowlandinfo();
            d.Frame();
        });
        yield return new("world choice", false, d => { d.main.prepchooseworld(); Menu(d, Morvex.Screens.ChooseWorld); });
        for (int page = 0; page < Main.helpcontent.Length; page++)
        {
            int p = page;
            yield return new("help page " + (p + 1), false, d => { d.main.starthelp(); d.main.helpnum = p; d.Frame(); });
        }
        yield return new("logo", false, d => Menu(d, Morvex.Screens.Logo));
        yield return new("wait", false, d => Menu(d, Morvex.Screens.Waiting));
        yield return new("difficulty", false, NewLandOnDifficulty);
        yield return new("introduction", false, d => { NewLandOnDifficulty(d); d.Press(d.main.difname[1]); });
        yield return new("restart confirmation", true, d => { Menu(d, Morvex.Screens.MainMenu); d.Press("restart\nmap"); });
        yield return new("game", true, d => { });
        yield return new("build menu of own land", true, d => OpenBuildMenu(d, d.main.umode));
        yield return new("build menu of forest", true, d => OpenBuildMenu(d, Main.forest));
        yield return new("build menu of mountain", true, d => OpenBuildMenu(d, Main.mountain));
        yield return new("build menu of the sea", true, d => OpenBuildMenu(d, Main.water));
        yield return new("dig menu of a gold mountain", true, d => OpenBuildMenu(d, Main.goldmountain));
        yield return new("dig menu of a mana mountain", true, d => OpenBuildMenu(d, Main.manamountain));
        foreach (var (mode, name) in new[] { (Morvex.Screens.Summoner, "summoning"), (Morvex.Screens.Ruin, "ruin"), (Morvex.Screens.DestroyConfirm, "destroy confirmation"), (Morvex.Screens.GameInfo, "information"), (Morvex.Screens.BattleLog, "battle log") })
            yield return new(name, true, d => { d.main.showmenu = true; d.main.menumode = mode; d.Frame(); });
        yield return new("opponent", true, d =>
        {
            var m = d.main;
            for (int c = 0; c < Main.maxid; c++)
                if (m.isbot(c) && m.allbots[c] != null)
                {
                    m.botselected = c;
                    break;
                }
            m.showmenu = true;
            m.menumode = Morvex.Screens.BotInfo;
            d.Frame();
        });
        yield return new("victory", true, d => { d.main.difficulty = 2; d.main.OnVictory(); d.Frame(); });
        yield return new("closing note", true, d => { d.main.difficulty = 2; d.main.OnVictory(); d.Frame(); d.Press("Close"); });
        yield return new("defeat", true, d => { d.main.OnDefeat(); d.Frame(); });
        yield return new("charts", true, d => { d.main.OnDefeat(); d.Frame(); d.Press("charts"); });
        yield return new("charts of a crowded game", false, d => { d.main.showchartsfor(StoryFixture.Crowded(), Morvex.Screens.MainMenu); d.Frame(); });
    }

    private static void Menu(GameDriver d, int mode)
    {
        d.main.menumode = mode;
        d.main.showmenu = true;
        d.Frames(2);
    }

    /// <summary>A new land whose difficulty the player chooses; a running game is given up first, as "restart" does.</summary>
    private static void NewLandOnDifficulty(GameDriver d)
    {
        var m = d.main;
        if (m.umode != 0)
        {
            Menu(d, Morvex.Screens.MainMenu);
            d.Press("restart\nmap");
            d.Press("yes");
        }
        m.bosiz = 20;
        m.manualdif = true;
        m.createroomonserver();
        d.Frames(2);
    }

    private static void OpenBuildMenu(GameDriver d, int id)
    {
        var m = d.main;
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == id)
                {
                    m.fow[x * m.bosiz + y] = false;
                    m.selx = x;
                    m.sely = y;
                    m.openbuildmen();
                    d.Frames(2);
                    return;
                }
        throw new Xunit.Sdk.XunitException("No cell of kind " + id + " on the tour's board.");
    }

    /// <summary>The buttons of a screen as drawn, each caption numbered by its order among equal ones.</summary>
    public static List<Press> ButtonsOf(GameDriver d, Screen screen)
    {
        var seen = new Dictionary<string, int>();
        var presses = new List<Press>();
        foreach (var c in d.host.gui.controls)
        {
            if (c.kind is not (GuiControlKind.Button or GuiControlKind.PictureButton))
                continue;
            string caption = RichText.Strip(c.text);
            seen.TryGetValue(caption, out int k);
            seen[caption] = k + 1;
            presses.Add(new Press(screen.name, caption, k));
        }
        return presses;
    }

    /// <summary>Taps the button in the middle of where it is drawn and lets the game run a moment.</summary>
    public static void Do(GameDriver d, Press press)
    {
        int k = 0;
        foreach (var c in d.host.gui.controls)
        {
            if (c.kind is not (GuiControlKind.Button or GuiControlKind.PictureButton) || RichText.Strip(c.text) != press.caption)
                continue;
            if (k++ < press.occurrence)
                continue;
            d.TapGui(c.rect.center);
            d.Frames(2);
            return;
        }
        throw new Xunit.Sdk.XunitException("No button for " + press);
    }

    /// <summary>What a press can change, written out so that two windows' outcomes compare as text.</summary>
    public static string State(GameDriver d)
    {
        var m = d.main;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"screen {m.menumode} menu {m.showmenu} colour {m.umode} board {m.id != null} land \"{m.mapname}\" ");
        sb.Append(inv, $"skill {m.xpnr} points {m.xp.xppoints} levels {string.Join(",", Enumerable.Range(0, XP.noxps).Select(m.getuserxp))} ");
        sb.Append(inv, $"landsel {m.landsel} help {m.helpnum} world {m.worldmap.curolworld} difficulty {m.difficulty} ");
        sb.Append(inv, $"selected {m.selx},{m.sely} paused {d.host.time.paused} speed {d.host.time.timeScale} ");
        sb.Append(inv, $"message \"{m.lastmsg}\" enemy cells {(m.id != null ? m.checkscore(m.umode) : -1)}\n");
        if (d.host.system is RecordingSystemServices rec)
            foreach (var call in rec.calls.Where(c => !c.StartsWith("analytics", StringComparison.Ordinal)))
                sb.Append("system ").Append(call).Append('\n');
        // Only the game's own column: the side panels beside it exist in wide windows alone, and the column's
        // count of enemy cells stands in for theirs where there are none.
        float w = d.host.screen.width;
        foreach (var c in d.host.gui.controls)
            if (c.depth < 3 && c.kind is GuiControlKind.Button or GuiControlKind.PictureButton or GuiControlKind.Label
                && c.rect.center.X >= 0 && c.rect.center.X <= w && !RichText.Strip(c.text).StartsWith("Enemy cells left", StringComparison.Ordinal))
                sb.Append(c.kind).Append(' ').Append(RichText.Strip(c.text)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The buttons of every screen for this window and what each press leads to.</summary>
    public static Dictionary<Press, string> Outcomes(int width, int height, bool withGame)
    {
        var screens = Screens().Where(s => withGame || !s.needsGame).ToList();
        var presses = new List<(Screen screen, Press press)>();
        foreach (var screen in screens)
        {
            using var d = NewDriver(width, height, withGame);
            screen.open(d);
            foreach (var p in ButtonsOf(d, screen))
                presses.Add((screen, p));
        }
        var outcomes = new ConcurrentDictionary<Press, string>();
        Parallel.ForEach(presses, new ParallelOptions { MaxDegreeOfParallelism = 4 }, item =>
        {
            using var d = NewDriver(width, height, withGame);
            item.screen.open(d);
            Do(d, item.press);
            outcomes[item.press] = State(d);
        });
        return new Dictionary<Press, string>(outcomes);
    }
}
