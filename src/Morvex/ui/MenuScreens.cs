using Morvex.Platform;

namespace Morvex;

/// <summary>The menu layer: the screen chosen by <see cref="menumode"/>.</summary>
public sealed partial class Main
{
    public Texture?[] stars = new Texture?[5];
    private readonly GuiStyle menuTitleStyle = new() { fontSize = 28, alignment = TextAnchor.MiddleCenter, wordWrap = true };
    private readonly GuiStyle menuTextStyle = new() { fontSize = 18, alignment = TextAnchor.UpperCenter, wordWrap = true };
    private readonly GuiStyle menuButtonStyle = new()
    {
        fontSize = 22, alignment = TextAnchor.MiddleCenter, wordWrap = true,
        backgroundColor = new Color(0.25f, 0.3f, 0.4f, 0.9f), activeBackgroundColor = new Color(0.4f, 0.5f, 0.65f, 1f),
    };

    private void DrawMenuLayer()
    {
        var gui = host.gui;
        gui.depth = 2;
        int w = host.screen.width, h = host.screen.height;
        gui.FillRect(new Rect(0, 0, w, h), new Color(0.08f, 0.1f, 0.16f));
        switch (menumode)
        {
            case 0:
                showmainmenu();
                break;
            case 9:
                showdifscreen();
                break;
            case 29:
                gui.Label(new Rect(w / 4, 6 * h / 20, w / 2, h / 4), "Entering game...", menuTitleStyle);
                break;
            case 6:
                gui.Label(new Rect(0, 30, w, h / 5), gameovertxt, menuTitleStyle);
                gui.Label(new Rect(0, h / 2, w, h / 4), defeatedstring, menuTextStyle);
                if (gui.Button(new Rect(0, 0, w / 4, (int)(0.3 * h) / 6), "Close", menuButtonStyle))
                {
                    buttonpushed = true;
                    menumode = 0;
                }
                break;
            case 12:
                gui.Label(new Rect(w / 4, 6 * h / 20, w / 2, h / 4), "GAME OVER", menuTitleStyle);
                if (gui.Button(new Rect(0, 0, w / 4, (int)(0.3 * h) / 6), "Close", menuButtonStyle))
                {
                    buttonpushed = true;
                    menumode = 0;
                }
                break;
            case 43:
                gui.Label(new Rect(50, 50, w - 100, h - 200), introtext, menuTextStyle);
                if (gui.Button(new Rect(w / 4, h - 140, w / 2, 80), "Go!", menuButtonStyle))
                {
                    buttonpushed = true;
                    menumode = 0;
                    showmenu = false;
                }
                break;
            case 10:
                showhelpcreen();
                break;
            case 13:
                showchatscreen();
                break;
            case 20:
                showxp();
                break;
            default:
                DrawPlayScreen();
                break;
        }
    }

    /// <summary>The main screen: version, name and the play or resume button.</summary>
    public void showmainmenu()
    {
        var gui = host.gui;
        int w = host.screen.width, h = host.screen.height;
        gui.Label(new Rect(0, w / 10, w, w * 100 / 500), "MORVEX", menuTitleStyle);
        gui.Label(new Rect(0, 0, w, w / 10), "v" + version, menuTextStyle);
        playername = gui.TextField(new Rect(w / 4, 5 * h / 20 - 5, w / 2, h / 20), playername, 10, menuTextStyle);
        var play = new Rect(w / 4, 6 * h / 20, w / 2, h / 4);
        if (umode != 0)
        {
            if (gui.Button(play, "resume\n" + mapname, menuButtonStyle))
            {
                buttonpushed = true;
                resumegame();
            }
        }
        else if (gui.Button(play, "play", menuButtonStyle))
        {
            setplayername();
            menumode = 29;
            setrandommapname();
            manualdif = false;
            buttonpushed = true;
            buttonpushed2 = true;
            createroomonserver();
        }
        string status = error
            ? "<color=red>There seems to be an error. Please mail the following code to the dev: </color>" + errorcode
            : "<color=green>System ok</color> " + errorcode;
        gui.Label(new Rect(0, h - 3 * w / 8, w, w / 8), status, menuTextStyle);
    }

    public void resumegame()
    {
        setplayername();
        didbuildcast = true;
        createroomonserver();
    }

    /// <summary>Keeps the name free of the characters the stored records use as separators.</summary>
    public void setplayername()
    {
        var sb = new System.Text.StringBuilder(playername.Length);
        foreach (char c in playername)
            if (c is not ('!' or '/' or '|' or '*' or ' '))
                sb.Append(c);
        playername = sb.ToString();
        host.settings.SetString("playername", playername);
    }
}
