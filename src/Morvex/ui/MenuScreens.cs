/*
 * Draws the menu and handles its clicks in the same pass: DrawMenuLayer paints the background and
 * calls the one screen method that menumode selects. A screen's button changes menumode, and the
 * new screen appears when the layer is next drawn. The main menu, mode 0, is the hub: play leads
 * to the world choice or the waiting screen, and most side screens here close back to it. umode
 * tells whether a game is there to resume; zero offers a new one. Rectangles and font sizes come
 * largely from setguisiz, which must have run before these screens are drawn.
 */
using Morvex.Platform;

namespace Morvex;

/// <summary>The menu layer: the screen chosen by <see cref="menumode"/>.</summary>
public sealed partial class Main
{
    /// <summary>
    /// Indexed by difficulty + 1, so difficulties -1 to 3 have a slot each. An empty slot draws
    /// nothing.
    /// </summary>
    public Texture?[] stars = new Texture?[5];
    /// <summary>
    /// The font sizes given to these menu styles are starting values; FitFonts replaces them at
    /// each layout.
    /// </summary>
    private readonly GuiStyle menuTitleStyle = new() { fontSize = 28, alignment = TextAnchor.MiddleCenter, wordWrap = true };
    private readonly GuiStyle menuTextStyle = new() { fontSize = 18, alignment = TextAnchor.UpperCenter, wordWrap = true };
    // Two lines in a twentieth of the screen: a little smaller than the menu text.
    private readonly GuiStyle ranklinestyle = new() { fontSize = 14, alignment = TextAnchor.MiddleCenter };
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
        // Painted before the switch, so that the chosen screen draws on top of it.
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
            case 34:
                showareyousure();
                break;
            case 50:
                showsettings();
                break;
            case 24:
                showworldmap();
                break;
            case 25:
                showlandinfo();
                break;
            case 32:
                showchooseworld();
                break;
            // A mode without its own case ends up here, so a new menu screen needs a case above or
            // the play screen is drawn instead.
            default:
                DrawPlayScreen();
                break;
        }
    }

    /// <summary>The main screen: version, name and the play or resume button.</summary>
    public void showmainmenu()
    {
        var gui = host.gui;
        // Many rectangles below repeat formulas from setguisiz, such as PlayButtonRect for play;
        // moving a control here does not move the field, nor the other way round.
        int w = host.screen.width, h = host.screen.height;
        gui.Label(new Rect(0, w / 10, w, w * 100 / 500), "MORVEX", menuTitleStyle);
        gui.Label(new Rect(0, 0, w, w / 10), "v" + version, menuTextStyle);
        // Typed text is taken as it is; setplayername removes the separators when play or resume
        // is pressed.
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
            // The waiting screen is chosen first. It stays up when the room is created at once,
            // and mode 32 replaces it when a world must be chosen.
            menumode = 29;
            setrandommapname();
            buttonpushed = true;
            buttonpushed2 = true;
            // Only the very first land starts at once; any other begins with the choice of world.
            if (landsel != 0 || worldmap.curolworld != 1)
            {
                manualdif = true;
                prepchooseworld();
                menumode = 32;
            }
            else
            {
                manualdif = false;
                createroomonserver();
            }
        }
        // Opens the confirmation and leaves umode alone, so the game can still be resumed if the
        // player answers no.
        if (umode != 0 && gui.Button(new Rect(3 * w / 4 + 10, 6 * h / 20, w / 4 - 20, h / 16), "restart\nmap", buttonstyle))
        {
            buttonpushed = true;
            menumode = 34;
        }
        if (gui.Button(new Rect(7 * w / 8, 0, w / 8, w / 8), "", buttonstyle))
        {
            buttonpushed = true;
            menumode = 50;
        }
        // Drawn after the blank button so that it lies on top, centred: at w = 800 the button
        // spans 700 to 800 and the icon 725 to 775.
        gui.DrawTexture(new Rect(29 * w / 32, w / 32, w / 16, w / 16), icons.settingsicon);
        if (gui.Button(new Rect(10, 6 * h / 20 + h / 16, w / 4 - 20, h / 8), xptxt, buttonstyle))
        {
            xpnr = -1;
            menumode = 20;
            buttonpushed = true;
            backtomenu = true;
        }
        // A metanr of -1 ends the test before the button call, so it is neither drawn nor
        // clickable.
        if (worldmap.metanr != -1 && gui.Button(new Rect(3 * w / 4 + 10, h / 5, w / 4 - 20, h / 16), "world\nmap", buttonstyle))
            toworldmap();
        // The clamp keeps a world number outside the name list from throwing; the first or last
        // name is shown instead.
        gui.Label(new Rect(0, 11 * h / 20 + 10, w, h / 20),
            "Your rank: " + myrank + " (xp:" + xp.totxp + ")\nCurrent world: " + WorldMap.olworldnames[Math.Clamp(worldmap.curolworld, 0, WorldMap.olworldnames.Length - 1)], ranklinestyle);
        if (gui.Button(new Rect(7 * w / 16, 12 * h / 20 + 10, w / 8, h / 20), "?", buttonstyle))
        {
            buttonpushed = true;
            menumode = 49;
        }
        string status = error ? ErrorLine : "<color=green>System ok</color> " + errorcode;
        gui.Label(new Rect(0, h - 3 * w / 8, w, w / 8), status, menuTextStyle);
    }

    /// <summary>
    /// Built anew at each read, so both screens that use it show the current errorcode.
    /// </summary>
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
            // The menu state is set before leaveroom is called, so the main menu is already
            // selected whatever happens there.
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
        // Clamping limits the index to the array: difficulty 2 reads slot 3, and 7 would read the
        // last slot, 4.
        if (stars[Math.Clamp(difficulty + 1, 0, stars.Length - 1)] is { } star)
            gui.DrawTexture(new Rect(w / 4, h / 5, w / 2, h / 40), star, ScaleMode.ScaleToFit);
        // Fills the space between the stars and the rank line: at h = 1000 the stars end at 225,
        // the picture runs from 235 to 540 and the rank starts at 560. Without a board texture the
        // rest is still drawn.
        if (TexMain != null)
            gui.DrawTexture(new Rect(w / 4, h / 5 + h / 40 + 10, w / 2, 11 * h / 20 - h / 5 - h / 40 - 20), TexMain, ScaleMode.ScaleToFit);
        gui.Label(new Rect(0, 11 * h / 20 + 10, w, h / 20), "Your rank is: " + myrank, menuTextStyle);
        gui.Label(InstrRect, defeatedstring, menuTextStyle);
        if (gui.Button(menubuttonrect, "Close", menuButtonStyle))
        {
            buttonpushed = true;
            // Victory passes through the closing note, mode 33, before the main menu; defeat goes
            // straight to mode 0.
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
        // Without icons the picture is skipped, and the text and the close button still work.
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
        // Placed after EndArea because adrectbig is measured from the screen's corner, not the
        // area's.
        if (gui.Button(adrectbig, "Go!", menuButtonStyle))
        {
            buttonpushed = true;
            // Set although the menu closes on the next line, so that reopening it shows the main
            // menu and not the narration again.
            menumode = 0;
            showmenu = false;
            focusonmycolor(0);
        }
    }

    /// <summary>
    /// Called by the main menu when umode is not zero. It enters through createroomonserver as a
    /// new game does, but leaves umode and menumode untouched itself.
    /// </summary>
    public void resumegame()
    {
        setplayername();
        didbuildcast = true;
        createroomonserver();
    }

    /// <summary>Keeps the name free of the characters the stored records use as separators.</summary>
    public void setplayername()
    {
        // The result can only be as long or shorter: "Al/ex *9" becomes "Alex9", and a name made
        // up of separators becomes empty and is stored like that. playername must not be null.
        var sb = new System.Text.StringBuilder(playername.Length);
        foreach (char c in playername)
            if (c is not ('!' or '/' or '|' or '*' or ' '))
                sb.Append(c);
        playername = sb.ToString();
        host.settings.SetString("playername", playername);
    }

    /// <summary>Restart confirmation: "yes" abandons the running game so that the next play starts afresh.</summary>
    public void showareyousure()
    {
        var gui = host.gui;
        int w = W, h = H;
        gui.Label(new Rect(w / 4, 6 * h / 20, w / 2, h / 4), "Restart map\nAre you sure?", menuTitleStyle);
        if (gui.Button(new Rect(w / 8 - 5, 11 * h / 20 + 10, 3 * w / 8, h / 8), "yes", menuButtonStyle))
        {
            buttonpushed = true;
            // Zero is what makes the main menu offer play instead of resume and hide the restart
            // button.
            umode = 0;
            menumode = 0;
        }
        if (gui.Button(new Rect(w / 2 + 5, 11 * h / 20 + 10, 3 * w / 8, h / 8), "no", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = 0;
        }
    }

    /// <summary>Settings: the game speed, which scales the game clock and with it every timer and journey.</summary>
    public void showsettings()
    {
        var gui = host.gui;
        var area = buildmenrect;
        gui.BeginArea(area);
        gui.LayoutLabel("Game speed", menuTextStyle);
        gui.BeginHorizontal();
        // A quarter of the area less 4 for spacing: an area 800 wide gives buttons of 196.
        var size = LayoutOptions.Size(area.width / 4 - 4, area.height / 10);
        // speed and speedstring run in parallel, so a speed added to one needs its label at the
        // same index in the other.
        for (int i = 0; i < speed.Length; i++)
        {
            // Exact comparison suits here because the buttons assign values from this same array;
            // a time scale that is not in it marks no button.
            bool current = host.time.timeScale == speed[i];
            string text = current ? "<color=green>" + speedstring[i] + "</color>" : speedstring[i];
            // The button call must stay before the test of current: the other way round, the
            // current speed's button would not be drawn.
            if (gui.LayoutButton(text, buttonstyle, size) && !current)
                host.time.timeScale = speed[i];
        }
        gui.EndHorizontal();
        gui.EndArea();
        if (gui.Button(menubuttonrect, "x", buttonstyle))
        {
            buttonpushed = true;
            menumode = 0;
        }
    }
}
