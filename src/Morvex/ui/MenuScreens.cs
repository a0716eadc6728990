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
                showwaiting();
                break;
            case 6:
                showgameoverscreen1();
                break;
            case 33:
                showgameoverscreen2();
                break;
            case 12:
                showgameoverscreen();
                break;
            case 43:
                showintrotext();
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
            case 49:
                showallranks();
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
        string status = error ? ErrorLine : "<color=green>System ok</color> " + errorcode;
        gui.Label(new Rect(0, h - 3 * w / 8, w, w / 8), status, menuTextStyle);
    }

    private string ErrorLine =>
        "<color=red>There seems to be an error. Please mail the following code to the dev: </color>" + errorcode;

    /// <summary>Shown while a land is entered; stays up with the step reached when setting up failed.</summary>
    public void showwaiting()
    {
        var gui = host.gui;
        gui.Label(PlayButtonRect, "Entering game...", menuTitleStyle);
        if (error)
            gui.Label(devmsgrect, ErrorLine, menuTextStyle);
        if (gui.Button(menubuttonrect, "close", menuButtonStyle))
        {
            showmenu = true;
            menumode = 0;
            buttonpushed = true;
            leaveroom();
        }
    }

    /// <summary>The victory screen: the won board, the stars of the difficulty, the rank and the beaten opponents.</summary>
    public void showgameoverscreen1()
    {
        var gui = host.gui;
        int w = W, h = H;
        gui.Label(TitleRect, gameovertxt, menuTitleStyle);
        if (stars[Math.Clamp(difficulty + 1, 0, stars.Length - 1)] is { } star)
            gui.DrawTexture(new Rect(w / 4, h / 5, w / 2, h / 40), star, ScaleMode.ScaleToFit);
        if (TexMain != null)
            gui.DrawTexture(new Rect(w / 4, h / 5 + h / 40 + 10, w / 2, 11 * h / 20 - h / 5 - h / 40 - 20), TexMain, ScaleMode.ScaleToFit);
        gui.Label(new Rect(0, 11 * h / 20 + 10, w, h / 20), "Your rank is: " + myrank, menuTextStyle);
        gui.Label(InstrRect, defeatedstring, menuTextStyle);
        if (gui.Button(menubuttonrect, "Close", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = 33;
        }
    }

    /// <summary>The closing note after a victory.</summary>
    public void showgameoverscreen2()
    {
        var gui = host.gui;
        gui.Label(PlayButtonRect, "Thank you for playing this test version of Morvex!\nEvery land you conquer helps to make the next one better.\n\n- the developer", menuTextStyle);
        if (gui.Button(adrectbig, "ok", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = 0;
        }
    }

    /// <summary>The defeat screen.</summary>
    public void showgameoverscreen()
    {
        var gui = host.gui;
        if (icons != null)
            gui.DrawTexture(PlayButtonRect, icons.landminetexture, ScaleMode.ScaleToFit);
        gui.Label(InstrRect, "GAME OVER", menuTitleStyle);
        if (gui.Button(menubuttonrect, "Close", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = 0;
        }
    }

    /// <summary>The opening narration of a new game, read before the first move.</summary>
    public void showintrotext()
    {
        var gui = host.gui;
        gui.BeginArea(buildmenrect);
        gui.LayoutLabel(introtext, menuTextStyle);
        gui.EndArea();
        if (gui.Button(adrectbig, "Go!", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = 0;
            showmenu = false;
            focusonmycolor(0);
        }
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
