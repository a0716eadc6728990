using Morvex.Platform;

namespace Morvex;

/// <summary>The menu layer: the screen chosen by <see cref="menumode"/>.</summary>
public sealed partial class Main
{
    public Texture?[] stars = new Texture?[5];
    private readonly GuiStyle menuTitleStyle = new() { fontSize = 28, alignment = TextAnchor.MiddleCenter, wordWrap = true };
    private readonly GuiStyle menuTextStyle = new() { fontSize = 18, alignment = TextAnchor.UpperCenter, wordWrap = true };
    // Two lines in a twentieth of the screen: a little smaller than the menu text.
    private readonly GuiStyle ranklinestyle = new() { fontSize = 14, alignment = TextAnchor.MiddleCenter };
    // The news sits in the middle of its area, clear of the rank line's "?" above it.
    private readonly GuiStyle newsstyle = new() { fontSize = 14, alignment = TextAnchor.MiddleCenter, wordWrap = true };
    // Sized to the play button by the layout.
    internal readonly GuiStyle bigbuttonstyle = new()
    {
        fontSize = 40, alignment = TextAnchor.MiddleCenter, wordWrap = true,
        backgroundColor = new Color(0.16f, 0.2f, 0.28f, 1f), activeBackgroundColor = new Color(0.4f, 0.5f, 0.65f, 1f),
    };
    private readonly GuiStyle menuButtonStyle = new()
    {
        fontSize = 22, alignment = TextAnchor.MiddleCenter, wordWrap = true,
        backgroundColor = new Color(0.16f, 0.2f, 0.28f, 1f), activeBackgroundColor = new Color(0.4f, 0.5f, 0.65f, 1f),
    };

    private void DrawMenuLayer()
    {
        var gui = host.gui;
        gui.depth = 2;
        int w = host.screen.width, h = host.screen.height;
        // The world map paints the whole screen itself: a backdrop under it would cost a full-screen blend unseen.
        if (menumode != Screens.WorldMap || worldmap.mapbg == null)
            gui.DrawTexture(new Rect(0, 0, w, h), menupics.menubackground);
        DrawScreen();
    }

    /// <summary>The main screen: name, play or resume, progress, and the links around the game.</summary>
    public void showmainmenu()
    {
        var gui = host.gui;
        // Kept clear of the version label above it, the settings button beside it and, on a squat screen, the
        // world map button below it.
        float titleTop = TitleRect2.height / 2;
        float titleHeight = MathF.Min(TitleRect2.height, PlayButtonRect7.y - 4 - titleTop);
        gui.DrawTexture(new Rect(W / 8, titleTop, 3 * W / 4, titleHeight), menupics.morvextitle, ScaleMode.ScaleToFit);
        gui.Label(versionrect, "v" + version, menuTextStyle);
        playername = gui.TextField(namerect, playername, 10, menuTextStyle);
        if (umode != 0)
        {
            if (gui.Button(PlayButtonRect, "resume\n" + mapname, bigbuttonstyle))
            {
                buttonpushed = true;
                resumegame();
            }
        }
        else if (gui.Button(PlayButtonRect, menupics.playbuttex, bigbuttonstyle))
        {
            setplayername();
            menumode = Screens.Waiting;
            setrandommapname();
            buttonpushed = true;
            buttonpushed2 = true;
            // Only the very first land starts at once; any other begins with the choice of world.
            if (landsel != 0 || worldmap.curolworld != 1)
            {
                manualdif = true;
                prepchooseworld();
                menumode = Screens.ChooseWorld;
            }
            else
            {
                manualdif = false;
                createroomonserver();
            }
        }
        if (umode != 0 && gui.Button(PlayButtonRect2, "restart\nmap", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.RestartConfirm;
        }
        if (gui.Button(PlayButtonRect5, "", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.Settings;
        }
        gui.DrawTexture(PlayButtonRect5b, icons.settingsicon);
        if (gui.Button(xpbutrect, xptxt, buttonstyle))
        {
            xpnr = -1;
            menumode = Screens.Experience;
            buttonpushed = true;
            backtomenu = true;
        }
        if (worldmap.metanr != -1 && gui.Button(PlayButtonRect7, "world\nmap", buttonstyle))
            toworldmap();
        // Across from the world map button, on the free left side.
        if (gui.Button(new Rect(W - PlayButtonRect7.xMax, PlayButtonRect7.y, PlayButtonRect7.width, PlayButtonRect7.height), "history", buttonstyle))
            openhistory();
        gui.Label(onlinecountrect,
            "Your rank: " + myrank + " (xp:" + xp.totxp + ")\nCurrent world: " + WorldMap.olworldnames[Math.Clamp(worldmap.curolworld, 0, WorldMap.olworldnames.Length - 1)], ranklinestyle);
        if (gui.Button(onlinecountrect2, "?", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.Ranks;
        }
        showbugbutton();
        if (gui.Button(buyrect, "report\nbug", buttonstyle))
        {
            backtomenu = true;
            menumode = Screens.About;
            showmenu = true;
            buttonpushed = true;
        }
        // The three small corner squares read alike instead of each shrinking on its own.
        cornerstyle ??= new GuiStyle(buttonstyle);
        cornerstyle.fontSize = buttonstyle.fontSize;
        cornerstyle.fontSize = gui.CommonFontSize(cornercaptions, cornerstyle,
            Gui.CaptionArea(buttonstyle.padding.Remove(new Rect(0, 0, chatrect.width, chatrect.height)), cornerstyle));
        if (gui.Button(chatrect, "about", cornerstyle))
        {
            buttonpushed = true;
            menumode = Screens.About;
            backtomenu = true;
        }
        // Between the "?" above and the status line below, which on a squat screen reach into the news area.
        float newsTop = Math.Max(InstrRect.y, onlinecountrect2.yMax);
        float newsBottom = Math.Min(InstrRect.yMax, devmsgrect.y);
        gui.Label(new Rect(InstrRect.x + W / 32f, newsTop, InstrRect.width - W / 16f, Math.Max(0, newsBottom - newsTop)), newstext, newsstyle);
        if (gui.Button(zoomoutrect, "dev\nmode", cornerstyle))
        {
            buttonpushed = true;
            toggledevmode();
        }
        if (gui.Button(PrivRect, "privacy", buttonstyle))
        {
            buttonpushed = true;
            openlink(config.privacyUrl);
        }
    }

    private static readonly string[] cornercaptions = ["about", "blog", "dev\nmode"];
    private GuiStyle? cornerstyle;

    public const string newstext = "<color=red>Update May 29 2020:</color> Enemies can now build seawalls! Seawalls scale with your Defense XP.";
    public const string devmodeinfo = "Devmode is available for the developer to do development stuff.\n\nThank you for playing MORVEX2!\n\n<color=red><3</color>\n\n";

    /// <summary>Developer mode for a name that holds the developer code; everyone else gets a friendly word.</summary>
    public void toggledevmode()
    {
        string code = config.developerCode;
        // An empty code would be found in every name.
        if (code.Length > 0 && playername.Contains(code, StringComparison.Ordinal))
        {
            devmode = !devmode;
            upxp(100);
            setmsg(24, devmode ? "Devmode=true" : "Devmode=false", 0, -1, 0);
        }
        else
        {
            setmsg(24, devmodeinfo, 0, -1, 0);
        }
    }

    /// <summary>The status line with the step code, the blog, and the rating link for players who won a few lands.</summary>
    public void showbugbutton()
    {
        var gui = host.gui;
        string status = error ? ErrorLine : "<color=green>System ok</color> " + errorcode;
        if (savefailure != null)
            status = "<color=red>" + savefailurenotice + "</color>\n" + status;
        gui.Label(devmsgrect, status, menuTextStyle);
        if (gui.Button(sharerect, "blog", cornerstyle ?? buttonstyle))
        {
            buttonpushed = true;
            openlink(config.blogUrl);
        }
        if (gameswon > 2 && gui.Button(introvidrect, "Rate my game\n(thank you!)", buttonstyle))
        {
            buttonpushed = true;
            openlink(config.storeUrl);
        }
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
            menumode = Screens.MainMenu;
            buttonpushed = true;
            leaveroom();
        }
    }

    /// <summary>The victory screen: the won board, the stars of the difficulty, the rank and the beaten opponents.</summary>
    public void showgameoverscreen1()
    {
        var gui = host.gui;
        int w = W, h = H;
        // Between the close button and the stars, which would otherwise cover its first and last lines.
        float titleTop = Math.Max(TitleRect.y, menubuttonrect.yMax);
        gui.Label(new Rect(TitleRect.x + w / 32f, titleTop, TitleRect.width - w / 16f, starrect.y - titleTop), gameovertxt, menuTitleStyle);
        if (stars[Math.Clamp(difficulty + 1, 0, stars.Length - 1)] is { } star)
            gui.DrawTexture(starrect, star, ScaleMode.ScaleToFit);
        if (TexMain != null)
            gui.DrawTexture(new Rect(w / 4, h / 5 + h / 40 + 10, w / 2, 11 * h / 20 - h / 5 - h / 40 - 20), TexMain, ScaleMode.ScaleToFit);
        gui.Label(onlinecountrect, "Your rank is: " + myrank, menuTextStyle);
        // Beside "charts" in the top row, which the title leaves free.
        var watchrect = chartsbuttonrect;
        watchrect.x -= watchrect.width + w / 40f;
        if (lastreplay != null && gui.Button(watchrect, "Watch", buttonstyle))
            openreplay(lastreplay);
        if (showshare && gui.Button(sharerect2, menupics.sharetexture, buttonstyle))
        {
            buttonpushed = true;
            // The logo goes behind the captured picture; the text tells what was won.
            sharer.body = "I conquered " + mapname + "!" + storelink;
            sharer.shareimage(1);
            saveshareday();
        }
        // Below the rank line, which reaches into the top of the text area on a squat screen.
        float listTop = Math.Max(InstrRect.y, onlinecountrect.yMax);
        gui.Label(new Rect(InstrRect.x, listTop, InstrRect.width, InstrRect.yMax - listTop), defeatedstring, menuTextStyle);
        if (gui.Button(chartsbuttonrect, "charts", buttonstyle)) openstory();
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.ClosingNote;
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
            menumode = Screens.MainMenu;
        }
    }

    /// <summary>The defeat screen.</summary>
    public void showgameoverscreen()
    {
        var gui = host.gui;
        if (icons != null)
            gui.DrawTexture(PlayButtonRect, icons.landminetexture, ScaleMode.ScaleToFit);
        int w = W, h = H;
        gui.Label(TitleRect, "GAME OVER", menuTitleStyle);
        gui.Label(new Rect(w / 16, PlayButtonRect.yMax + h / 40, 7 * w / 8, h / 8), defeatreason, menuTextStyle);
        var again = new Rect(w / 4, PlayButtonRect.yMax + h / 40 + h / 8 + h / 40, w / 2, h / 10);
        if (gui.Button(again, tryagaintext, menuButtonStyle))
            tryagain();
        if (gui.Button(chartsbuttonrect, "charts", buttonstyle)) openstory();
        if (lastreplay != null && gui.Button(new Rect(again.x, again.yMax + h / 40, again.width, again.height), "Watch", menuButtonStyle))
            openreplay(lastreplay);
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.MainMenu;
        }
    }

    public const string tryagaintext = "Try again";

    /// <summary>Why the game ended: the one way to lose is to hold no cell.</summary>
    public string defeatreason => "You lost your last cell on " + mapname + ".";

    /// <summary>
    /// The lost land once more from its start, at its size and under its name: the game is given up as "restart map"
    /// gives it up, then the land is entered as the world map enters it.
    /// </summary>
    public void tryagain()
    {
        buttonpushed = true;
        umode = 0;
        storenogame();
        error = false;
        manualdif = landsel != 0 || worldmap.curolworld != 1;
        try
        {
            createroomonserver();
        }
        catch (Exception ex)
        {
            error = true;
            umode = 0;
            host.log.Error(ex, "Entering " + mapname + " again");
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
            issue(OrderKind.Go, 0, 0);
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

    /// <summary>Restart confirmation: "yes" abandons the running game so that the next play starts afresh.</summary>
    public void showareyousure()
    {
        var gui = host.gui;
        gui.Label(PlayButtonRect, "Restart map\nAre you sure?", menuTitleStyle);
        if (gui.Button(yesrect, "yes", menuButtonStyle))
        {
            buttonpushed = true;
            umode = 0;
            storenogame();
            menumode = Screens.MainMenu;
        }
        if (gui.Button(norect, "no", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = Screens.MainMenu;
        }
    }

    // Without blanks round them: a blank at the end counts in the width but shows nothing, and pulls the step off centre.
    private static readonly string[] volumetexts = ["off", "25%", "50%", "75%", "100%"];
    private GuiStyle? speedrowstyle, volumerowstyle;

    /// <summary>
    /// The style for one row of buttons of this size: every caption at the size the longest allows, so that the
    /// row reads evenly instead of each caption shrinking on its own.
    /// </summary>
    private GuiStyle RowStyle(ref GuiStyle? cache, GuiStyle basis, IReadOnlyList<string> captions, LayoutOptions size)
    {
        cache ??= new GuiStyle(basis);
        cache.fontSize = basis.fontSize;
        var inner = Gui.CaptionArea(basis.padding.Remove(new Rect(0, 0, size.width, size.height)), cache);
        cache.fontSize = host.gui.CommonFontSize(captions, cache, inner);
        return cache;
    }

    /// <summary>A row of the volume steps with the current one in green; returns the step pressed, or -1.</summary>
    private int VolumeRow(Rect area, int current)
    {
        var gui = host.gui;
        int pressed = -1;
        gui.BeginHorizontal();
        var size = LayoutOptions.Size(area.width / volumesteps.Length - 4, area.height / 10);
        var style = RowStyle(ref volumerowstyle, buttonstyle, volumetexts, size);
        for (int i = 0; i < volumesteps.Length; i++)
        {
            bool on = volumesteps[i] == current;
            string text = on ? "<color=green>" + volumetexts[i] + "</color>" : volumetexts[i];
            if (gui.LayoutButton(text, style, size) && !on)
                pressed = volumesteps[i];
        }
        gui.EndHorizontal();
        return pressed;
    }

    /// <summary>
    /// Settings: the game speed, which scales the game clock and with it every timer and journey; the music and
    /// effects volumes and the mute, which are kept between runs.
    /// </summary>
    public void showsettings()
    {
        var gui = host.gui;
        var area = buildmenrect;
        gui.BeginArea(area);
        gui.LayoutLabel("Game speed", menuTextStyle);
        gui.BeginHorizontal();
        var size = LayoutOptions.Size(area.width / 4 - 4, area.height / 10);
        var style = RowStyle(ref speedrowstyle, buttonstyle, speedstring, size);
        for (int i = 0; i < speed.Length; i++)
        {
            bool current = host.time.timeScale == speed[i];
            string text = current ? "<color=green>" + speedstring[i] + "</color>" : speedstring[i];
            if (gui.LayoutButton(text, style, size) && !current)
                issue(OrderKind.Speed, 0, 0, BitConverter.SingleToInt32Bits(speed[i]));
        }
        gui.EndHorizontal();
        gui.LayoutLabel("Music volume", menuTextStyle);
        int music = VolumeRow(area, (int)MathF.Round(host.sound.musicVolume * 100f));
        if (music >= 0)
            SetMusicVolume(music);
        gui.LayoutLabel("Effects volume", menuTextStyle);
        int effects = VolumeRow(area, (int)MathF.Round(host.sound.effectsVolume * 100f));
        if (effects >= 0)
            SetEffectsVolume(effects);
        var wide = LayoutOptions.Size(area.width / 2, area.height / 10);
        if (gui.LayoutButton(host.sound.muted ? "unmute (M)" : "mute (M)", buttonstyle, wide))
            SetMuted(!host.sound.muted);
        gui.EndArea();
        if (gui.Button(menubuttonrect, "x", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.MainMenu;
        }
    }
}
