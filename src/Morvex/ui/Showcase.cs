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
        ["menu", "game", "build", "info", "battlelog", "worldmap", "landinfo", "outranked", "xp", "ranks", "help", "settings", "about", "difficulty", "victory", "defeat", "tutorial"];

    private readonly Main m;
    private readonly string screen;
    private bool done;

    public Showcase(Main m, string screen)
    {
        if (Array.IndexOf(screens, screen) < 0)
            throw new ArgumentException($"no screen '{screen}'; the screens are {string.Join(", ", screens)}", nameof(screen));
        this.m = m;
        this.screen = screen;
    }

    public override void Update()
    {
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
                Menu(20);
                m.backtomenu = true;
                break;
            case "ranks": Menu(49); break;
            case "settings": Menu(50); break;
            case "about": Menu(17); break;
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
                m.menumode = 0;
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
        m.menumode = 0;
        switch (screen)
        {
            case "build":
                m.selx = m.xbeg;
                m.sely = m.ybeg;
                m.openbuildmen();
                break;
            case "info": Menu(1); break;
            case "battlelog": Menu(13); break;
            case "victory":
                m.difficulty = 1;
                m.OnVictory();
                break;
            case "defeat": m.OnDefeat(); break;
        }
    }
}
