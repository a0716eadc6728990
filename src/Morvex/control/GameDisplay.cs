using System.Numerics;
using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>The in-game display: cell overlays, buttons, the resource line, the clock and the minimap.</summary>
public sealed partial class Main
{
    public IconPictures icons = null!;
    public Vector3 scr1, wts;
    public int xmin, xmax, ymin, ymax;
    public int di;
    public int CurRange;
    public string timecontent = "time";
    public int designnumber;

    public readonly GuiStyle txtstle = new() { fontSize = 16, alignment = TextAnchor.MiddleCenter, textColor = Color.white };
    public readonly GuiStyle goldstyle = new()
    {
        fontSize = 16, alignment = TextAnchor.MiddleLeft, textColor = Color.white, backgroundColor = DisplayBacking,
        padding = new RectOffset(4, 2, 0, 0),
    };
    public readonly GuiStyle buttonstyle = new()
    {
        fontSize = 16, alignment = TextAnchor.MiddleCenter, wordWrap = true, textColor = Color.white,
        backgroundColor = new Color(0.15f, 0.18f, 0.25f, 1f), activeBackgroundColor = new Color(0.35f, 0.45f, 0.6f, 0.95f),
    };

    private void DrawGameDisplay()
    {
        var gui = host.gui;
        gui.depth = 2;
        if (zoomedin)
        {
            // The board's own labels lie under the display's buttons, as the board does.
            gui.depth = 3;
            // The overlays draw from every cell's layers; a fault there must not take the buttons and the top bar.
            try { DrawCellOverlays(); } catch (Exception ex) { host.Report(ex); }
            gui.depth = 2;
            if (gui.Button(zoomoutrect, "zoom", buttonstyle))
            {
                buttonpushed = true;
                buttonpushed2 = true;
                zoomout();
            }
        }
        else if (camscript.mode == 0)
        {
            BackedLabel(devmsgrect, landsel + ". " + mapname + " " + difficultycontent[difficulty] + " " + bosiz + "x" + bosiz + "\nd=" + designnumber, txtstle);
        }

        if (gui.Button(menubuttonrect, "exit", buttonstyle))
            exitgame();

        try
        {
            if (selx == -1)
                DrawUnselectedButtons();
            else
                DrawSelectionButtons();
        }
        catch (Exception ex)
        {
            // The menus of one odd cell must not also take the resources off the screen.
            host.Report(ex);
        }

        gui.Label(txtrect, "<color=yellow>G:" + cred + "</color><color=green> F:" + cred2 + "</color><color=blue> M:" + cred3
            + "</color><color=brown> W:" + cred4 + "</color><color=grey> S:" + cred5 + "</color>", goldstyle);
        if (!sidepanels.showsgoals)
            DrawGoal();
    }

    private readonly GuiStyle goalstyle = new()
    {
        alignment = TextAnchor.MiddleLeft, textColor = Color.white, padding = new RectOffset(4, 2, 0, 0),
    };
    private string goaltext = "";
    private int goalshown = -1;

    /// <summary>
    /// What is left to conquer, on its own plate under the resource line, where no side panel shows it; the
    /// count is the one victory waits for.
    /// </summary>
    private void DrawGoal()
    {
        var gui = host.gui;
        if (!gui.isRepaint || id == null)
            return;
        int left = checkscore(umode);
        if (left != goalshown)
        {
            goalshown = left;
            goaltext = "Enemy cells left: " + left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        goalstyle.fontSize = Math.Max(6, goldstyle.fontSize - 2);
        float h = gui.CalcSize(goaltext, goalstyle).Y + 2;
        BackedLabel(new Rect(0, txtrect.yMax, txtrect.width, h), goaltext, goalstyle);
    }

    /// <summary>The display's exit: call the groups back, leave the board and show the main menu.</summary>
    public void exitgame()
    {
        buttonpushed = true;
        buttonpushed2 = true;
        showmenu = true;
        retractallsols(umode);
        leaveroom();
        savegame();
    }

    private void DrawUnselectedButtons()
    {
        var gui = host.gui;
        showsharebutton();
        if (gui.Button(chatrect, chattxt, buttonstyle))
        {
            buttonpushed = true;
            buttonpushed2 = true;
            if (devmode)
            {
                umode = 0;
                leaveroom();
                designnumber = host.random.Range(1, 10000);
                umode = player0;
                resetplayerlist();
                restartgame(1);
                repaintboard();
            }
            else
            {
                showmenu = true;
                menumode = Screens.BattleLog;
            }
        }
        if (gui.Button(xpbutrect2, xptxt, buttonstyle))
        {
            xpnr = -1;
            backtomenu = false;
            showmenu = true;
            menumode = Screens.Experience;
            buttonpushed = true;
        }
        if (gui.Button(pwbuttonrect, "info", buttonstyle))
        {
            buttonpushed = true;
            showmenu = true;
            menumode = Screens.GameInfo;
        }
        if (gui.Button(spybuttonrect, icons.delarrowtexture, buttonstyle))
        {
            // The overview draws no overlays, so the bounds left from the last close-up would be stale.
            if (!zoomedin)
                SetViewBoundsFromCamera();
            for (int x = Math.Max(0, xmin); x < Math.Min(bosiz, xmax); x++)
                for (int y = Math.Max(0, ymin); y < Math.Min(bosiz, ymax); y++)
                    pdir(x, y, 0);
            buttonpushed = true;
            setmsg(24, "Arrows in view deleted", 0, -1, 0);
        }
        // The sun or moon stands at the left of the clock's rectangle; the time is written beside it, not under it.
        float icon = timeimage != null ? txtrect12.height : 0;
        // The top bar is opaque: the board under it is too busy to read the time on.
        gui.FillRect(txtrect12, DisplayBacking);
        gui.Label(new Rect(txtrect12.x + icon, txtrect12.y, txtrect12.width - icon, txtrect12.height), timecontent, txtstle);
        if (timeimage != null)
            gui.DrawTexture(new Rect(txtrect12.x, txtrect12.y, icon, icon), timeimage);
        if (gui.isRepaint && Cam2 != null)
        {
            gui.DrawCamera(Cam2);
            showviewrect?.showrect();
        }
        if (gui.Button(helprect, "help", buttonstyle))
        {
            buttonpushed = true;
            buttonpushed2 = true;
            starthelp();
        }
    }

    private void DrawSelectionButtons()
    {
        var gui = host.gui;
        int x = selx, y = sely;
        if (seltex != null)
            gui.DrawTexture(CellRect(x, y, numrect), seltex);
        if (showorderbut)
        {
            if (gui.Button(spybuttonrect, ordersiztxt, buttonstyle))
            {
                buttonpushed = true;
                buttonpushed2 = true;
                ordersiz++;
                if (ordersiz == sizes.Length - 2)
                    ordersiz = 0;
                setordersiztxt();
            }
            if (gui.Button(chatrect, "<color=red>stop</color>", buttonstyle))
            {
                buttonpushed = true;
                stoporders(x, y);
            }
        }
        // On water the build code names the colour of the ships there, never a trebuchet.
        if (gid(x, y) >= 10 && gbuild(x, y) == trebuchet)
        {
            CurRange = TrebuchetStats(ggold(x, y)).range;
            for (int dx = -CurRange; dx <= CurRange; dx++)
                for (int dy = -CurRange; dy <= CurRange; dy++)
                {
                    int d = Math.Abs(dx) + Math.Abs(dy);
                    if (d >= 1 && d <= CurRange && isonmap(x + dx, y + dy))
                        gui.DrawTexture(CellRect(x + dx, y + dy, numrect), icons.seltexgreen);
                }
        }
        if (gbuild(x, y) != swamp && !show5but && gid(x, y) == umode)
        {
            if (gui.Button(sharerect, "<color=red>X</color>", buttonstyle))
            {
                buttonpushed = true;
                showmenu = true;
                menumode = Screens.DestroyConfirm;
            }
        }
        if (showupgradebut)
            doshowupgradebutton(gbuild(x, y));
        else if (show5but && gui.Button(adrectbig, "Add 5 workers", buttonstyle))
            addfiveworkers(x, y);
        if (gui.Button(pwbuttonrect, movesiztxt, buttonstyle))
        {
            buttonpushed = true;
            buttonpushed2 = true;
            movesiz++;
            if (movesiz == sizes.Length)
                movesiz = 0;
            setmovesiztxt();
        }
        if (gui.Button(delarrowrect, icons.delarrowtexture, buttonstyle))
        {
            buttonpushed = true;
            pdir(x, y, 0);
        }
        if (gui.Button(movmonrect1, icons.movebut1, buttonstyle))
            setmovemode(true, true, movmonrect1);
        if (gui.Button(movmonrect2, icons.movebut2, buttonstyle))
            setmovemode(false, true, movmonrect2);
        if (gui.Button(movmonrect3, icons.movebut3, buttonstyle))
            setmovemode(true, false, movmonrect3);
        if (seltexsel != null)
            gui.DrawTexture(MovSelRect, seltexsel);
        if (gui.Button(quickbuildrect2, icons.largetreetexture, buttonstyle))
        {
            buttonpushed = true;
            TryBuildTree();
        }
        if (gui.Button(quickbuildrect3, icons.cropstexture, buttonstyle))
        {
            buttonpushed = true;
            TryBuildCrops();
        }
    }

    /// <summary>The cells the main camera shows, whole or in part.</summary>
    private void SetViewBoundsFromCamera()
    {
        var cam = maincamera!;
        var lo = cam.ScreenToWorldPoint(new Vector3(0, 0, 10f));
        var hi = cam.ScreenToWorldPoint(new Vector3(W, H, 10f));
        xmin = (int)Math.Max(lo.X, 0);
        ymin = (int)Math.Max(lo.Y, 0);
        xmax = (int)MathF.Ceiling(Math.Min(hi.X, bosiz));
        ymax = (int)MathF.Ceiling(Math.Min(hi.Y, bosiz));
    }

    private void setmovemode(bool monsters, bool soldiers, Rect r)
    {
        movemonsters = monsters;
        movesols = soldiers;
        buttonpushed = true;
        MovSelRect = r;
    }

    /// <summary>A cell-sized rectangle over cell (x, y), placed like the selection marker.</summary>
    private Rect CellRect(int x, int y, Rect size)
    {
        var s = maincamera!.WorldToScreenPoint(new Vector3(x, y, 0));
        int n = Math.Max(1, nocells);
        return new Rect(s.X, H - s.Y - H / n, size.width, size.height);
    }

    /// <summary>
    /// The one ownership check of every build, upgrade, order and sale: the selection outlives a capture of its
    /// cell, and the human never builds on, refunds, pays for or orders another colour's site. True, with the
    /// notice, when the cell is not the human's.
    /// </summary>
    private bool notownland(int x, int y)
    {
        if (gid(x, y) == umode)
            return false;
        setmsg(24, "Not your land", 0, -1, 0);
        return true;
    }

    /// <summary>Cancels the pending orders of a castle, shipyard or trebuchet and refunds them.</summary>
    public void stoporders(int x, int y)
    {
        if (notownland(x, y))
            return;
        int b = gbuild(x, y);
        int o = gnoord(x, y);
        int p = getunitprice(x, y, b, o, umode);
        int refund = o * p;
        switch (b)
        {
            case trebuchet:
                cred5 += refund;
                shownum(x, y, refund, 5);
                break;
            case shipyard:
                cred4 += refund;
                shownum(x, y, refund, 4);
                break;
            case castle:
                cred2 += refund;
                shownum(x, y, refund, 2);
                break;
            default:
                return;
        }
        pnoord(x, y, 0);
    }

    public void addfiveworkers(int x, int y)
    {
        buttonpushed = true;
        if (notownland(x, y))
            return;
        int b = gbuild(x, y);
        int n = gnoord(x, y);
        int m = getmaxworkers(b);
        int g = 0, h = 0;
        for (int i = 1; i <= 5; i++)
        {
            int p = getunitprice(x, y, b, n + i - 1, umode);
            if (g + p <= cred2 && n + i <= m)
            {
                g += p;
                h = i;
            }
        }
        if (h < 1)
        {
            if (n >= m)
                setmsg(24, "Max " + m + " workers.\nIncrease " + xpname, 0, -1, 0);
            else
                setmsg(24, "Costs <color=green>" + getunitprice(x, y, b, n, umode) + " food</color>", 0, -1, 0);
            return;
        }
        cred2 -= g;
        shownum(x, y, -g, 2);
        pnoord(x, y, n + h);
    }

    private void DrawCellOverlays()
    {
        var gui = host.gui;
        var cam = maincamera!;
        scr1 = cam.ScreenToWorldPoint(new Vector3(0, 0, 10f));
        xmax = (int)Math.Min(scr1.X + xnocells, bosiz);
        ymax = (int)Math.Min(scr1.Y + nocells, bosiz);
        xmin = (int)Math.Max(scr1.X, 0);
        ymin = (int)Math.Max(scr1.Y, 0);
        int h = H;
        for (int x = xmin; x < xmax; x++)
        {
            for (int y = ymin; y < ymax; y++)
            {
                di = gid(x, y);
                int b = gbuild(x, y);
                bool fog = gfow(x, y);
                bool hidden = night && fog;
                if (di >= 10)
                {
                    wts = cam.WorldToScreenPoint(new Vector3(x, y, 0));
                    var icon = new Rect(wts.X + xiconpos, yiconpos - wts.Y, numrect4.width, numrect4.height);
                    // Under the building and its count: the arrow says where soldiers go, not what stands here.
                    int d = gdir(x, y);
                    if (d != 0)
                        DrawArrow(d);
                    var tex = buildingicon(b);
                    bool shown = Buildings.row(b)?.hiddenby switch { IconHide.Fog => !fog, IconHide.NightFog => !hidden, _ => true };
                    if (tex != null && shown)
                    {
                        gui.DrawTexture(b is landmine or swamp ? SmallCentred() : icon, tex);
                        // After the icon, so that a long name stays readable where it reaches over it.
                        if (b == botbase && allbots[di] is { } bot)
                            NameLabel(bot.basename, 5);
                        if (b == village)
                        {
                            int c = ggold(x, y);
                            NameLabel(c >= 0 && c < Names.names.Length ? Names.names[c] : "", 5);
                        }
                        if (b is castle or wall or botbase)
                            DefenceBar(x, y, fog);
                    }
                    int w = gnoord(x, y);
                    if (!fog && w != 0)
                        CountPlate(w, icon);
                }
                else if (di == 0)
                {
                    int g = ggold(x, y);
                    bool seawall = gdef(x, y) != 0, arrow = gdir(x, y) != 0;
                    if ((!fog && (seawall || arrow)) || g >= 1)
                        wts = cam.WorldToScreenPoint(new Vector3(x, y, 0));
                    if (!fog)
                    {
                        if (seawall)
                        {
                            gui.DrawTexture(new Rect(wts.X + xiconpos, yiconpos - wts.Y, numrect4.width, numrect4.height), icons.seaminetexture);
                            DefenceBar(x, y, fog);
                        }
                        if (arrow)
                            DrawArrow(gdir(x, y));
                    }
                    if (g >= 1)
                    {
                        string name = g <= 300
                            ? (g < Names.seanames.Length ? Names.seanames[g] : "")
                            : (g - 300 < Names.rivernames.Length ? Names.rivernames[g - 300] : "");
                        NameLabel(name, 4);
                    }
                }
                else
                {
                    int g = ggold(x, y);
                    if (g != 0)
                    {
                        wts = cam.WorldToScreenPoint(new Vector3(x, y, 0));
                        var table = di == forest ? Names.woodnames : Names.mountainnames;
                        NameLabel(g > 0 && g < table.Length ? table[g] : "", 5);
                    }
                }
            }
        }

        Rect SmallCentred() => new(wts.X + numrect2.width / 2, h - wts.Y - 1.5f * numrect2.height, numrect2.width, numrect2.height);
    }

    /// <summary>The cell's standing order over the whole cell; the picture itself keeps thin.</summary>
    private void DrawArrow(int d) => host.gui.DrawTexture(CellOnScreen(), icons.pijl[d]);

    /// <summary>Worker, order and growth counts: white on a dark plate of their own, whatever the land's colour.</summary>
    public readonly GuiStyle countstyle = new()
    {
        alignment = TextAnchor.MiddleCenter, textColor = Color.white, wordWrap = false,
        backgroundColor = new Color(0.05f, 0.05f, 0.07f, 0.88f), padding = new RectOffset(3, 3, 0, 0),
    };

    /// <summary>The smallest size at which the font's digits stand eleven pixels tall.</summary>
    public const int mincountfont = 16;

    /// <summary>
    /// The count in the top-right corner of the cell, beside its icon, or under the icon where the two would
    /// meet. Where the cells are too small to hold a plate that reads, no count is drawn: the hover label and
    /// the tap still tell it.
    /// </summary>
    private void CountPlate(int count, Rect icon)
    {
        var gui = host.gui;
        countstyle.fontSize = Math.Clamp((int)(celsiz * 0.2f), mincountfont, 26);
        string text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = gui.CalcSize(text, countstyle);
        // A pixel to spare at each side: glyphs are placed on whole pixels.
        float w = MathF.Ceiling(size.X) + 2, h = MathF.Ceiling(size.Y);
        var cell = CellOnScreen();
        float margin = MathF.Max(1f, cell.width * 0.0625f);
        if (h > 0.42f * cell.height || w > cell.width - 2 * margin)
            return;
        var plate = new Rect(cell.xMax - margin - w, cell.y + margin, w, h);
        if (plate.x < icon.xMax + 1)
            plate = plate with { y = MathF.Max(plate.y, icon.yMax + 1) };
        if (plate.yMax > cell.yMax - margin)
            return;
        gui.Label(plate, text, countstyle);
    }

    /// <summary>The cell being drawn (its lower-left corner at <see cref="wts"/>) as it stands on screen, in GUI pixels.</summary>
    private Rect CellOnScreen()
    {
        float size = H / (2f * maincamera!.orthographicSize);
        return new Rect(wts.X, H - wts.Y - size, size, size);
    }

    /// <summary>The icon a building shows on its cell; what hides it is the catalogue's.</summary>
    private Texture? buildingicon(int b) => b switch
    {
        castle => icons.casttexture,
        goldmine => icons.goldminetexture,
        wall => icons.defbuildtexture,
        landmine => icons.landminetexture,
        shipyard => icons.shipyardtexture,
        botbase => icons.sterretje,
        village => icons.farmtexture,
        youngtree => icons.plantedtreetexture,
        manamine => icons.manaminetexture,
        trebuchet => icons.canontexture,
        woodcamp => icons.woodcamptexture,
        lighthouse => icons.LightHouseTexture,
        crops => icons.cropstexture,
        ruin => icons.ruintexture,
        stonemine => icons.stoneminetexture,
        swamp => icons.misttexture,
        _ => null,
    };

    private void DefenceBar(int x, int y, bool fog)
    {
        int d = gdef(x, y);
        if (fog || d == 0)
            return;
        host.gui.DrawTexture(new Rect(wts.X, yiconpos - wts.Y, celsiz * d / 50f, numrect3.height), icons.defensetexture);
    }

    /// <summary>The plate behind the display's text, the colour of its resource line.</summary>
    private static readonly Color DisplayBacking = new(0.06f, 0.07f, 0.1f, 1f);

    /// <summary>A label over the board on a plate of its own, as large as its text and a little more.</summary>
    private void BackedLabel(Rect r, string text, GuiStyle style) => BackedLabel(r, text, style, DisplayBacking);

    private void BackedLabel(Rect r, string text, GuiStyle style, Color plate)
    {
        var gui = host.gui;
        int size = gui.FittedFontSize(text, style, style.padding.Remove(r));
        var block = TextLayout.Size(text, style, style.wordWrap ? r.width : -1f, gui.measurer, size);
        var at = TextLayout.Align(style.padding.Remove(r), block, style.alignment);
        gui.FillRect(new Rect(at.X - 4, at.Y - 2, block.X + 8, block.Y + 4).Intersect(r), plate);
        gui.Label(r, text, style);
    }

    /// <summary>Dark enough that a pale name reads on snow or on a grey town cell; light enough to show the land.</summary>
    private static readonly Color NamePlate = new(0.06f, 0.07f, 0.1f, 0.7f);

    private void NameLabel(string text, int k)
    {
        if (text.Length == 0)
            return;
        // A cell's width holds only a short name at a readable size; the name of a mountain range or a river
        // spreads over the neighbouring halves, centred on its cell.
        float wide = 2f * numrect6.width;
        BackedLabel(new Rect(wts.X + (numrect6.width - wide) / 2f, H - wts.Y - k * numrect6.height, wide, numrect6.height), text, namestyle, NamePlate);
    }
}
