using Morvex.Platform;

namespace Morvex;

/// <summary>The about screen, the progress reset and the logo behind a shared screenshot.</summary>
public sealed partial class Main
{
    public const string resetquestion = "Reset progress?\nThis will reset the stars and the xp of the current worldmap.";

    public static readonly string[] creditlines =
    [
        "A game of islands, castles and long marches.",
        "Design, code and pictures: the developer",
        "Thanks to every player who reported a bug.",
    ];

    /// <summary>Who made the game, and the way to write to the developer.</summary>
    public void showaboutscreen()
    {
        var gui = host.gui;
        // Kept off the window's sides, as the other information screens' text is.
        gui.BeginArea(new Rect(wsrect.x + W / 16f, wsrect.y, wsrect.width - W / 8f, wsrect.height));
        gui.LayoutLabel("MORVEX v" + version, menuTitleStyle);
        foreach (var line in creditlines)
            gui.LayoutLabel(line, menuTextStyle);
        gui.EndArea();
        if (gui.Button(new Rect(W / 4, 11 * H / 20 + 10, W / 2, H / 10), "mail developer", menuButtonStyle))
        {
            buttonpushed = true;
            SendEmail();
        }
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            if (backtomenu)
                menumode = Screens.MainMenu;
            else
                showmenu = false;
        }
    }

    public void showresetprogress()
    {
        var gui = host.gui;
        gui.Label(PlayButtonRect, resetquestion, menuTextStyle);
        if (gui.Button(yesrect, "yes", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = Screens.WorldMap;
            resetprogress();
        }
        if (gui.Button(norect, "no", menuButtonStyle))
        {
            buttonpushed = true;
            menumode = Screens.WorldMap;
        }
    }

    /// <summary>Forgets the current world's conquests and all of its experience.</summary>
    public void resetprogress()
    {
        var wm = worldmap;
        for (int i = 0; i < wm.nolands; i++)
        {
            wm.occupCOL[i] = 0;
            wm.occupID[i] = 0;
            wm.occupNAME[i] = "no one";
            wm.oldidconquer[wm.curolworld * WorldMap.maxnolandsperworld + i] = 0;
        }
        xp.totxp = 0;
        xp.xppoints = 0;
        for (int i = 0; i < XP.noxps; i++)
        {
            setuserxp(i, 0);
            pxp(player0, i, 0);
        }
        upxp(0);
        // Stored at once: a reset undone by quitting before the next game would be no reset.
        savediamonds();
        host.settings.SetString("oldidconquer2", Base64.Encode(wm.oldidconquer));
        storesettings();
        wm.PrepWorldMap();
    }

    /// <summary>The backdrop of a shared screenshot: the logo on fog.</summary>
    public void showlogo()
    {
        var gui = host.gui;
        gui.DrawTexture(ScreenRect, menupics.fogbackdrop);
        gui.DrawTexture(PlayButtonRect, menupics.sharelogo, ScaleMode.ScaleToFit);
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.MainMenu;
        }
    }
}
