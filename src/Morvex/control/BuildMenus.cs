using Morvex.Platform;

namespace Morvex;

/// <summary>Choosing the play screen for the selected cell, and the row layout all those screens share.</summary>
public sealed partial class Main
{
    private BuildContent[]? buildcontentCache;
    private Rect menuarea;
    private float menucursor;

    public readonly GuiStyle buildheaderstyle = new() { fontSize = 18, alignment = TextAnchor.UpperCenter, wordWrap = true, textColor = Color.white };

    /// <summary>Faces of the build buttons, by build code; made on first use because the icons come with the start.</summary>
    public BuildContent[] buildcontent => buildcontentCache ??= MakeBuildContent();

    /// <summary>The picture the training map shows in place of the advanced build rows.</summary>
    public Texture shipyardexample => icons.shipyardtexture;

    /// <summary>The catalogue's build buttons with the pictures their buildings show on the board; a price in gold goes on the face.</summary>
    private BuildContent[] MakeBuildContent()
    {
        var t = new BuildContent[Buildings.rows.Max(r => r.code) + 1];
        foreach (var r in Buildings.rows)
            if (r.menutext is { } text)
                t[r.code] = new BuildContent(r.paidin == 1 ? text + " $" + BuildDef.goldprice[r.code] : text, buildingicon(r.code), r.menutooltip);
        return t;
    }

    /// <summary>Opens the screen that fits the selected cell; fogged cells and foreign land open nothing.</summary>
    public void openbuildmen()
    {
        int x = selx, y = sely;
        if (!isonmap(x, y))
            return;
        int c = gid(x, y);
        if (c == umode)
        {
            didbuildcast = true;
            OpenScreen(Screens.BuildMenu);
            return;
        }
        if (gfow(x, y))
            return;
        switch (c)
        {
            case water: OpenScreen(Screens.SeaBuildMenu); break;
            case forest: OpenScreen(Screens.ForestBuildMenu); break;
            case mountain: OpenScreen(Screens.MountainBuildMenu); break;
            case 3: OpenScreen(Screens.Terrain3Menu); break;
            case goldmountain: OpenScreen(Screens.GoldDigMenu); break;
            case 5: OpenScreen(Screens.Terrain5Menu); break;
            case manamountain: OpenScreen(Screens.ManaDigMenu); break;
        }
    }

    private void OpenScreen(int mode)
    {
        showmenu = true;
        menumode = mode;
    }

    private void BeginMenuList(Rect area)
    {
        menuarea = area;
        menucursor = area.y;
    }

    private void MenuLabel(string text, GuiStyle style)
    {
        float h = host.gui.CalcHeight(text, style, menuarea.width);
        host.gui.Label(new Rect(menuarea.x, menucursor, menuarea.width, h), text, style);
        menucursor += h;
    }

    /// <summary>One row: the wide action button and the narrow "?" that explains it. True when the action was pressed.</summary>
    private bool MenuRow(string face, string help, float height, Texture? icon = null)
    {
        var gui = host.gui;
        float w = menuarea.width;
        var main = new Rect(menuarea.x, menucursor, w * 3 / 4, height);
        var ask = new Rect(menuarea.x + w * 3 / 4, menucursor, w / 4, height);
        menucursor += height;
        bool pressed = gui.Button(main, face, buttonstyle);
        if (icon != null)
            gui.DrawTexture(new Rect(main.x + 4, main.y + 4, height - 8, height - 8), icon, ScaleMode.ScaleToFit);
        if (gui.Button(ask, "?", buttonstyle))
        {
            buttonpushed = true;
            setmsg(24, help, 0, -1, 0);
        }
        if (pressed)
            buttonpushed = true;
        return pressed;
    }

    private bool MenuRow(BuildContent face, float height) => MenuRow(face.text, face.tooltip, height, face.image);

    private void CloseButton(string caption)
    {
        if (host.gui.Button(menubuttonrect, caption, buttonstyle))
            closebuildmen();
    }

    /// <summary>A screen that acts on the selected cell has nothing to offer once the selection is gone.</summary>
    private bool HasSelectedCell() => isonmap(selx, sely);
}
