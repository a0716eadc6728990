using Morvex.Platform;

namespace Morvex;

/// <summary>The help pages: how to play, one page at a time.</summary>
public sealed partial class Main
{
    public int helpnum;
    private Texture[]? helppictures;

    /// <summary>The picture of each help page, painted when the help is first shown.</summary>
    public Texture[] helpimages => helppictures ??= Assets.HelpPictures.Pages(icons);

    /// <summary>The help pages: a title line and the text below the page's picture.</summary>
    public static readonly (string text, string text2)[] helpcontent =
    [
        ("Select and move", "Tap one of your cells to select it. Tap a neighbouring cell to send soldiers there. The \"move\" button sets how many go."),
        ("Arrows", "Press on the selected cell and drag along a path: arrows are drawn and your soldiers follow them. New soldiers keep following the arrows."),
        ("Build", "Tap your selected cell again to open the build menu. Castles train soldiers for food, shipyards build ships for wood."),
        ("Workers", "Tap a mine, a village or a wood camp twice to add a worker. Every worker yields one unit every production tick."),
        ("Fights", "Walls and castles absorb attackers first. Then your soldiers fight the defenders. Win every land cell to conquer the map."),
        ("View", "Drag to look around; the wheel or + and - zoom; the minimap in the corner moves the view. \"zoom\" shows the whole board."),
        ("Keys", keyhelptext),
    ];

    public void starthelp()
    {
        helpnum = 0;
        showmenu = true;
        menumode = Screens.Help;
    }

    public void showhelpcreen()
    {
        var gui = host.gui;
        gui.FillRect(ScreenRect, Color.black);
        int w = W, h = H;
        gui.Label(new Rect(0, 30, w, h / 5), "Help " + (helpnum + 1) + "/" + helpcontent.Length, menuTitleStyle);
        int n = Math.Clamp(helpnum, 0, helpcontent.Length - 1);
        var page = helpcontent[n];
        gui.Label(new Rect(w / 8, h / 5 + 30, 3 * w / 4, h / 12), page.text, menuTitleStyle);
        // Between the page's title and its text, a little clear of both: large titles reach past their line.
        float top = h / 5 + 30 + h / 12 + h / 40, bottom = h / 2 + 90 - h / 40;
        // A page added without a picture still shows its texts.
        if (n < helpimages.Length)
            gui.DrawTexture(new Rect(w / 8, top, 3 * w / 4, bottom - top), helpimages[n], ScaleMode.ScaleToFit);
        gui.Label(new Rect(w / 32f, h / 2 + 100, w - w / 16f, h / 2 - h / 8 - 100), page.text2, menuTextStyle);
        if (gui.Button(zoomoutrect, "next", buttonstyle))
        {
            buttonpushed = true;
            helpnum++;
            if (helpnum >= helpcontent.Length)
                finishhelp();
        }
        if (helpnum > 0 && gui.Button(xpbutrect2, "back", buttonstyle))
        {
            buttonpushed = true;
            helpnum = Math.Max(0, helpnum - 1);
        }
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            finishhelp();
        }
    }

    private void finishhelp()
    {
        showmenu = false;
        menumode = Screens.MainMenu;
        focusonmycolor(0);
        host.settings.SetString("hasseenhelp", "true");
    }
}
