using Morvex.Platform;

namespace Morvex;

/// <summary>The world map, the land information and the world choice.</summary>
public sealed partial class Main
{
    /// <summary>Text of the land information screen.</summary>
    public string landstring = "";
    /// <summary>How players rated the land, drawn under <see cref="landstring"/>.</summary>
    public string votecountstring = "";
    /// <summary>Experience and conquered-land count by world number, for the world choice.</summary>
    public readonly int[] worldxp = new int[100];
    public readonly int[] worldvg = new int[100];

    /// <summary>Land buttons: the marker shows through a dark veil that keeps the name readable on bright flags.</summary>
    public readonly GuiStyle wmstyle = new()
    {
        fontSize = 12, alignment = TextAnchor.MiddleCenter, textColor = Color.white,
        backgroundColor = new Color(0f, 0f, 0f, 0.55f), activeBackgroundColor = new Color(1f, 1f, 1f, 0.3f),
    };
    private readonly GuiStyle wmtitlestyle = new() { fontSize = 14, alignment = TextAnchor.MiddleCenter, wordWrap = true };
    private GuiStyle? worldbuttonstyle;
    private Rect[] flagrects = [];
    private string[] landcaptions = [];
    private string[] worldcaptions = [];

    public const string otherworldrefusal = "Please finish or restart the current game before entering an other world.";

    /// <summary>Opens the world map; the next game's difficulty will be the player's choice.</summary>
    public void toworldmap()
    {
        manualdif = true;
        setplayername();
        menumode = Screens.WorldMap;
        worldmap.PrepWorldMap();
        buttonpushed = true;
        buttonpushed2 = true;
    }

    public void showworldmap()
    {
        var gui = host.gui;
        var wm = worldmap;
        int w = W, h = H;
        wm.checkmarkers(w, h);
        if (wm.mapbg != null)
            gui.DrawTexture(new Rect(0, 0, w, h), wm.mapbg);
        if (umode != 0 && wm.curmap >= 0 && seltexsel != null)
            gui.DrawTexture(wm.currect, seltexsel);

        wmstyle.fontSize = Math.Max(4, buttonstyle.fontSize - 2);
        if (landcaptions.Length != wm.nolands)
            landcaptions = new string[wm.nolands];
        for (int i = 0; i < wm.nolands; i++)
            landcaptions[i] = wm.names[i] + "\n" + WorldMap.getlandxp(i);
        // Every land's name at one size, the one the longest allows on its plate.
        if (wm.nolands > 0)
            wmstyle.fontSize = gui.CommonFontSize(landcaptions, wmstyle, Gui.CaptionArea(wmstyle.padding.Remove(LandPlate(wm.landrect2[0], w)), wmstyle));
        for (int i = 0; i < wm.nolands; i++)
        {
            if (gui.Button(wm.landrect2[i], landcaptions[i], wmstyle, LandPlate(wm.landrect2[i], w)))
            {
                buttonpushed = true;
                landsel = i;
                toshowlandinfo();
            }
        }
        PlaceFlags(w, h);
        for (int i = 0; i < wm.nolands; i++)
            if (wm.flag[i] is { } flag)
                gui.DrawTexture(flagrects[i], flag, ScaleMode.ScaleToFit);
        for (int i = 0; i < wm.nolands; i++)
            if (wm.occupCOL[i] > 0 && stars[Math.Min(wm.occupCOL[i], stars.Length - 1)] is { } star)
                gui.DrawTexture(wm.landrect3[i], star, ScaleMode.ScaleToFit);

        // The top tenth of the screen holds no marker; the title and the buttons live there.
        int band = h / 10;
        wmtitlestyle.fontSize = Math.Max(6, menuTextStyle.fontSize * 2 / 3);
        gui.Label(new Rect(w / 4, 0, w / 2, band),
            "World " + wm.curolworld + ": " + WorldMap.olworldnames[wm.curolworld] + "\n" + wm.nolands + " maps (no. " + wm.metanr + ")",
            wmtitlestyle);
        if (wm.curolworld == WorldMap.highestworldnumber)
            gui.Label(new Rect(0, h - h / 20, w, h / 20), "<color=red>Caution: this world is in development</color>", wmtitlestyle);

        if (gui.Button(new Rect(3 * w / 4, 0, w / 4, band / 2), "other\nworld", buttonstyle))
        {
            buttonpushed = true;
            if (umode != 0)
            {
                RPCchat(otherworldrefusal, umode);
            }
            else
            {
                prepchooseworld();
                menumode = Screens.ChooseWorld;
            }
        }
        if (gui.Button(new Rect(3 * w / 4, band / 2, w / 4, band / 2), "reset\nworld", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.ResetProgress;
        }
        // The same "Close" as on every other screen, in the corner of the title band.
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            buttonpushed = true;
            menumode = Screens.MainMenu;
        }
    }

    /// <summary>
    /// The padlock or flag of each land stands beside its name, never under the words: left of the name's plate
    /// where that is free of every other land's name and flag and inside the screen, else right of it.
    /// </summary>
    private void PlaceFlags(int w, int h)
    {
        var wm = worldmap;
        if (flagrects.Length != wm.nolands)
            flagrects = new Rect[wm.nolands];
        for (int i = 0; i < wm.nolands; i++)
        {
            if (wm.flag[i] == null)
                continue;
            var plate = LandPlate(wm.landrect2[i], w);
            float side = plate.height;
            var left = new Rect(plate.x - side, plate.y, side, side);
            var right = new Rect(plate.xMax, plate.y, side, side);
            flagrects[i] = FlagFree(left, i, w, h) ? left : FlagFree(right, i, w, h) ? right : left;
        }
    }

    private bool FlagFree(Rect r, int land, int w, int h)
    {
        var wm = worldmap;
        if (r.x < 0 || r.xMax > w || r.y < 0 || r.yMax > h)
            return false;
        for (int j = 0; j < wm.nolands; j++)
        {
            if (j == land)
                continue;
            var o = r.Intersect(LandPlate(wm.landrect2[j], w));
            if (o.width > 0 && o.height > 0)
                return false;
            // Flags are placed in land order; the ones already placed are in the way as much as the names.
            if (j < land && wm.flag[j] != null)
            {
                o = r.Intersect(flagrects[j]);
                if (o.width > 0 && o.height > 0)
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A marker is a twelfth of the screen wide, too narrow for a name at a readable size; the name's plate
    /// spans twice that, centred on it. Lands closer than that sideways stand a marker's height apart, so no two
    /// plates meet.
    /// </summary>
    private static Rect LandPlate(Rect marker, int w) => new(marker.center.X - w / 12f, marker.y, w / 6f, marker.height);

    /// <summary>Opens the information of land <see cref="landsel"/>: size and how strong its enemies are expected to be.</summary>
    public void toshowlandinfo()
    {
        var wm = worldmap;
        votecountstring = "Fetching user votes...";
        voter.getvotecount(wm.curolworld, landsel, this);
        menumode = Screens.LandInfo;
        int side = wm.landsiz[landsel];
        int l = WorldMap.getlandxp(landsel), t = xp.totxp;
        landstring = "Name: " + wm.names[landsel] + "\nMap size: " + side + "x" + side
            + (t + 32 < l
                ? "\n\n<color=red>Average enemy xp: " + l + ".\nYour xp: " + t + ".\nYour survival is unlikely!</color> "
                : "\n\n<color=green>Average enemy xp: " + l + ".\nYour xp: " + t + ".</color> ");
    }

    public void showlandinfo()
    {
        var gui = host.gui;
        int w = W, h = H;
        gui.Label(TitleRect, "Landinfo", menuTitleStyle);
        float votesTop = 11 * h / 20 + 10 - h / 10;
        // The land's text ends where the vote line begins: on a squat screen its six lines of warning would run into it.
        gui.Label(new Rect(w / 16, TitleRect.yMax, 7 * w / 8, MathF.Min(h / 4, votesTop - 4 - TitleRect.yMax)), landstring, menuTextStyle);
        gui.Label(new Rect(0, votesTop, w, h / 10), votecountstring, menuTextStyle);
        if (gui.Button(new Rect(w / 4, 11 * h / 20 + 10, w / 2, h / 10), "CONQUER!", menuButtonStyle))
            conquer();
        if (voter.canvote && worldmap.occupID[landsel] >= 1)
            showlandvote(w, h);
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            toworldmap();
            menumode = Screens.WorldMap;
            buttonpushed = true;
        }
    }

    public const string likedtext = "I liked it";
    public const string dislikedtext = "I did not";

    /// <summary>The player's vote on a land is kept under this key: +1 liked, -1 not.</summary>
    public static string votekey(int world, int land) => "vote" + Vote.entryname(world, land);

    /// <summary>The vote buttons of a conquered land, under "CONQUER!", and the player's earlier choice.</summary>
    private void showlandvote(int w, int h)
    {
        var gui = host.gui;
        int top = 11 * h / 20 + 10 + h / 10 + h / 40;
        if (gui.Button(new Rect(w / 8, top, 3 * w / 8 - w / 32, h / 12), likedtext, menuButtonStyle))
            castlandvote(1);
        if (gui.Button(new Rect(w / 2 + w / 32, top, 3 * w / 8 - w / 32, h / 12), dislikedtext, menuButtonStyle))
            castlandvote(-1);
        int mine = host.settings.GetInt(votekey(worldmap.curolworld, landsel));
        if (mine != 0)
            gui.Label(new Rect(0, top + h / 12 + h / 80, w, h / 16), "Your vote: " + (mine > 0 ? likedtext : dislikedtext), menuTextStyle);
    }

    /// <summary>Casts the player's vote on <see cref="landsel"/>, remembers it, and refreshes the vote line.</summary>
    public void castlandvote(int value)
    {
        buttonpushed = true;
        var settings = host.settings;
        settings.SetInt(votekey(worldmap.curolworld, landsel), value);
        storesettings();
        votecountstring = "Fetching user votes...";
        voter.castvote(worldmap.curolworld, landsel, myid.ToString(System.Globalization.CultureInfo.InvariantCulture), value, this);
    }

    /// <summary>Enters the chosen land: the game in progress when it is that land's, else a new one from the land's seed.</summary>
    private void conquer()
    {
        var wm = worldmap;
        error = false;
        buttonpushed = true;
        if (wm.names[landsel] != mapname)
            umode = 0;
        mapname = wm.names[landsel];
        menumode = Screens.MainMenu;
        showmenu = false;
        bosiz = wm.landsiz[landsel];
        try
        {
            createroomonserver();
        }
        catch (Exception ex)
        {
            // The wait screen stays up and shows the step reached; a half-built board is no game to resume.
            error = true;
            umode = 0;
            host.log.Error(ex, "Entering " + mapname);
        }
    }

    /// <summary>Gathers each world's experience and conquered lands for the world choice.</summary>
    public void prepchooseworld()
    {
        var settings = host.settings;
        var wm = worldmap;
        for (int w = 0; w < WorldMap.noolworlds; w++)
        {
            string key = "totxp" + w;
            // The store lags behind the world being played; its own count is the live one.
            worldxp[w] = w == wm.curolworld ? xp.totxp : settings.HasKey(key) ? settings.GetInt(key) : 0;
            int n = 0;
            for (int j = 0; j < WorldMap.olworldsizes[w]; j++)
                if (wm.oldidconquer[w * WorldMap.maxnolandsperworld + j] != 0)
                    n++;
            worldvg[w] = n;
        }
        worldbuttonstyle = new GuiStyle(menuButtonStyle) { textColor = TextColours.food };
    }

    public void showchooseworld()
    {
        var gui = host.gui;
        var area = buildmenrect;
        worldbuttonstyle ??= new GuiStyle(menuButtonStyle) { textColor = TextColours.food };
        worldbuttonstyle.fontSize = menuButtonStyle.fontSize;
        gui.BeginArea(area);
        gui.LayoutLabel("Choose world\n", menuTitleStyle);
        var size = LayoutOptions.Height(area.height / 9);
        if (worldcaptions.Length != WorldMap.highestworldnumber + 1)
            worldcaptions = new string[WorldMap.highestworldnumber + 1];
        for (int w = 1; w <= WorldMap.highestworldnumber; w++)
            worldcaptions[w] = WorldMap.olworldnames[w] + "\n<color=grey>" + worldvg[w] + "/" + WorldMap.olworldsizes[w]
                + " maps.  Your xp: " + worldxp[w] + "</Color>";
        // The worlds are one list: all at the size the longest caption allows.
        worldbuttonstyle.fontSize = gui.CommonFontSize(worldcaptions.Skip(1), worldbuttonstyle,
            Gui.CaptionArea(worldbuttonstyle.padding.Remove(new Rect(0, 0, area.width, area.height / 9)), worldbuttonstyle));
        for (int w = 1; w <= WorldMap.highestworldnumber; w++)
            if (gui.LayoutButton(worldcaptions[w], worldbuttonstyle, size))
                endchooseworld(w);
        gui.EndArea();
        if (gui.Button(menubuttonrect, "Close", buttonstyle))
        {
            menumode = Screens.MainMenu;
            buttonpushed = true;
        }
    }

    /// <summary>Moves the campaign to world i and opens its map with no game in progress.</summary>
    public void endchooseworld(int i)
    {
        savediamonds();
        worldmap.curolworld = i;
        worldmap.poststart();
        upxp(0);
        toworldmap();
        umode = 0;
        storeworld();
    }
}
