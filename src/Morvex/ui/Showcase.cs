using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Opens one screen of the game by itself on the first frame, as a player would reach it, for a picture of it
/// from the command line (the README's screenshots). The game screens start a new land first.
/// </summary>
public sealed class Showcase : Component
{
    /// <summary>The screens it can open, by the name the command line uses.</summary>
    public static readonly string[] screens =
        ["menu", "game", "board", "build", "info", "battlelog", "worldmap", "landinfo", "outranked", "xp", "ranks", "help", "settings", "about", "difficulty", "victory", "defeat", "tutorial", "charts", "history"];

    /// <summary>Frames the land plays by itself, fast, before its charts open: enough for a story to tell.</summary>
    public const int chartsafter = 600;

    private readonly Main m;
    private readonly string screen;
    private bool done;
    private int battleAt = -1;
    private int chartsAt = -1;

    public Showcase(Main m, string screen)
    {
        if (Array.IndexOf(screens, screen) < 0)
            throw new ArgumentException($"no screen '{screen}'; the screens are {string.Join(", ", screens)}", nameof(screen));
        this.m = m;
        this.screen = screen;
    }

    public override void Update()
    {
        // The marching starts a little after the view has begun to glide in, so that a picture a few seconds
        // on shows the groups half-way.
        if (battleAt >= 0 && ++battleAt == 40)
        {
            StartBattle();
            battleAt = -1;
        }
        if (chartsAt >= 0 && ++chartsAt == chartsafter)
        {
            m.showchartsfor(m.storykeeper?.story ?? new GameStory(), Screens.MainMenu);
            chartsAt = -1;
        }
        if (done)
            return;
        done = true;
        switch (screen)
        {
            case "menu":
                break;
            case "worldmap":
                m.toworldmap();
                break;
            case "landinfo":
                m.toworldmap();
                m.landsel = 1;
                m.toshowlandinfo();
                break;
            case "outranked":
                // The last land of the world, far above a new player's experience.
                m.toworldmap();
                m.landsel = m.worldmap.nolands - 1;
                m.toshowlandinfo();
                break;
            case "xp":
                m.xpnr = 0;
                Menu(Screens.Experience);
                m.backtomenu = true;
                break;
            case "ranks": Menu(Screens.Ranks); break;
            case "settings": Menu(Screens.Settings); break;
            case "about": Menu(Screens.About); break;
            case "history": m.openhistory(); break;
            case "help": m.starthelp(); break;
            case "difficulty":
                NewLand(manual: true);
                break;
            case "tutorial":
                m.worldmap.curolworld = 1;
                m.landsel = 0;
                m.bosiz = 16;
                m.manualdif = false;
                m.createroomonserver();
                m.showmenu = false;
                m.menumode = Screens.MainMenu;
                break;
            default:
                NewLand(manual: false);
                Play();
                break;
        }
    }

    private void Menu(int mode)
    {
        m.showmenu = true;
        m.menumode = mode;
    }

    private void NewLand(bool manual)
    {
        m.worldmap.curolworld = 2;
        m.landsel = 3;
        m.bosiz = 24;
        m.mapname = "Showcase Hills";
        m.manualdif = manual;
        m.createroomonserver();
    }

    private void Play()
    {
        m.showmenu = false;
        m.menumode = Screens.MainMenu;
        switch (screen)
        {
            case "build":
                m.selx = m.xbeg;
                m.sely = m.ybeg;
                m.openbuildmen();
                break;
            case "info": Menu(Screens.GameInfo); break;
            case "battlelog": Menu(Screens.BattleLog); break;
            case "victory":
                m.difficulty = 1;
                m.OnVictory();
                break;
            case "defeat": m.OnDefeat(); break;
            case "board": Board(); break;
            case "charts":
                // The board's battle, then the land plays on by itself.
                Board();
                m.issue(OrderKind.Speed, 0, 0, BitConverter.SingleToInt32Bits(8f));
                chartsAt = 0;
                break;
        }
    }

    // The board around the start cell as a player sees it a few minutes in: by day, buildings with arrows on
    // them, workers in the sites, an opponent next door; its soldiers march in once the view stands still.
    private void Board()
    {
        // The scene reaches two cells to the sides and three up and down; a start cell near the edge moves in.
        m.xbeg = Math.Clamp(m.xbeg, 2, m.bosiz - 3);
        m.ybeg = Math.Clamp(m.ybeg, 3, m.bosiz - 4);
        int x0 = m.xbeg, y0 = m.ybeg;
        int foe = 11;
        for (int c = 11; c <= 24; c++)
            if (m.isbot(c)) { foe = c; break; }
        m.gamestep = (m.gameday * 24 + 12) * m.stepsperhour;
        m.RPCtiming(m.gamestep);
        for (int dx = -2; dx <= 2; dx++)
            for (int dy = -3; dy <= 3; dy++)
            {
                int x = x0 + dx, y = y0 + dy;
                if (!m.isonmap(x, y))
                    continue;
                m.pid(x, y, dx >= 2 || dy >= 3 ? foe : Main.player0);
                m.pbuild(x, y, 0);
                m.pdir(x, y, 0);
                m.pnoord(x, y, 0);
                m.Qpnosols(x, y, 6);
            }
        void Put(int dx, int dy, int b, int n, int workers, int dir)
        {
            int x = x0 + dx, y = y0 + dy;
            if (!m.isonmap(x, y))
                return;
            m.pbuild(x, y, b);
            m.Qpnosols(x, y, n);
            m.pnoord(x, y, workers);
            m.pdir(x, y, dir);
        }
        Put(0, 0, Main.castle, 40, 12, 1);
        Put(0, 1, Main.goldmine, 8, 5, 1);
        Put(-1, 0, Main.village, 3, 3, 2);
        Put(0, 2, Main.woodcamp, 14, 2, 2);
        Put(-1, 1, 0, 10, 0, 2);
        Put(1, 1, Main.stonemine, 0, 7, 0);
        Put(2, 0, Main.castle, 25, 4, 4);
        Put(2, 1, 0, 30, 0, 4);
        Put(1, 3, Main.castle, 20, 0, 3);
        m.pdef(x0, y0, 20);
        m.setfow(x0, y0, false, 0, 5);
        m.repaintboard();
        m.SG.GenerateAllSoldiers();
        battleAt = 0;
    }

    private void StartBattle()
    {
        int x0 = m.xbeg, y0 = m.ybeg;
        int foe = m.gid(x0 + 2, y0);
        m.startmove(x0 + 1, y0, x0 + 2, y0, foe, 18);
        m.startmove(x0 + 1, y0 + 1, x0 + 2, y0 + 1, foe, 25);
        m.startmove(x0 + 1, y0 + 2, x0 + 1, y0 + 3, foe, 12);
        m.startmove(x0 - 1, y0 - 1, x0, y0, Main.player0, 10);
        m.setmsg(24, "Your castle is under attack!", 0, -1, 0);
    }
}
