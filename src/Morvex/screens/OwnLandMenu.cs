/*
 * Draws the build menu of an own cell and carries out the building, planting and selling there.
 * The rows of showbuildmenu change no land themselves: they hand an order with the selected cell
 * to issue, or open the summoner, or show a message. The build methods take a cell, while the two
 * planting methods read the selection from selx and sely. All of them run their checks first and
 * return before anything is paid, then change the stock, the cell and the screen, and close the
 * menu last. Gold is kept in cred and stones in cred5.
 */
using Morvex.Platform;

namespace Morvex;

/// <summary>The build menu of an own cell, and planting on the selected cell.</summary>
public sealed partial class Main
{
    /// <summary>Sight radius of a lighthouse at night.</summary>

    private const string InDevelopment = "This building is in development.";

    /// <summary>The first land of the first world keeps its build menu to the basics.</summary>
    public bool istrainingmap => worldmap.curolworld == 1 && landsel == 0;

    public void showbuildmenu()
    {
        // Rows are drawn and answered in the same pass, so this runs for each drawing of the menu,
        // and a row's order is given in the pass in which MenuRow returns true.
        BeginMenuList(buildmenrect);
        float rowh = buildmenrect.height / 13;
        MenuLabel("Build what?\n<color=yellow>Gold: " + cred + "</color><color=blue> Mana:" + cred3 + "</color>", buildheaderstyle);
        if (HasSelectedCell())
        {
            var price = BuildDef.goldprice;
            if (MenuRow(buildcontent[castle], rowh))
                issue(OrderKind.Build, selx, sely, castle);
            // The grey number is an amount of stones: buildwall takes it from cred5, although it
            // is read from the same table as the gold prices.
            if (MenuRow("Wall <color=grey>" + price[wall] + "</color>", buildcontent[wall].tooltip, rowh))
                issue(OrderKind.Build, selx, sely, wall);
            if (MenuRow(buildcontent[shipyard], rowh))
                issue(OrderKind.Build, selx, sely, shipyard);

            // Worked out before the training hint is drawn, because the hint must know whether to
            // leave room for the sell row.
            bool sell = HasSelectedCell() && gnosols(selx, sely) > 0;
            if (!istrainingmap)
            {
                if (MenuRow(buildcontent[youngtree], rowh))
                    issue(OrderKind.Build, selx, sely, youngtree);
                if (MenuRow("plant crops $" + price[crops], "Crops get you extra food. Older crops grow faster than younger crops.", rowh))
                    issue(OrderKind.Build, selx, sely, crops);
                // Only the screen number changes. The selected cell stays as it is, and the
                // summoner's rows place their orders on it.
                if (MenuRow("Summon Monster", "Summons monsters", rowh))
                    menumode = Screens.Summoner;
                if (MenuRow("Trebuchet $" + price[trebuchet],
                        "A trebuchet can be loaded with stones to throw them over some distance. Range and power are upgradable. Max range=4", rowh))
                    issue(OrderKind.Build, selx, sely, trebuchet);
                if (MenuRow("Lighthouse $" + price[lighthouse], "A Lighthouse spreads light during the night. Range=" + maxfowsiz, rowh))
                    issue(OrderKind.Build, selx, sely, lighthouse);
                // This row and the next place no order and take no gold; pressing them only shows
                // the message.
                if (MenuRow("Stone Imp Tower $250", InDevelopment, rowh))
                    setmsg(24, InDevelopment, 0, -1, 0);
                if (MenuRow("Transport Hub $250", InDevelopment, rowh))
                    setmsg(24, InDevelopment, 0, -1, 0);
            }
            else
            {
                // With soldiers to sell, the hint ends one row height above the bottom of the
                // menu; without them it reaches down to the bottom.
                DrawTrainingHint(sell ? rowh : 0);
            }

            // The selection and the soldiers are asked for again here, since a row pressed above
            // may have changed either in this same pass.
            if (sell && HasSelectedCell() && gnosols(selx, sely) > 0)
            {
                if (istrainingmap)
                    menucursor = buildmenrect.yMax - rowh;
                // The gain shown must follow the same rule as sellsoldiers: 7 soldiers give 14
                // gold.
                if (MenuRow("Sell soldiers gold +" + 2 * gnosols(selx, sely), "Sell your soldiers if you are in need of gold. 2 gold/soldier", rowh))
                    issue(OrderKind.Sell, selx, sely);
            }
        }
        CloseButton("Close");
    }

    /// <summary>Fills the room below the basic rows with the shipyard picture and the training hint, kept above the sell row.</summary>
    private void DrawTrainingHint(float reserveBelow)
    {
        var gui = host.gui;
        const string hint = "\n<color=yellow>Hint</color>: Build a shipyard if you need to cross the water.\nIn this training map, your ships are <color=red>superstrong!</color>";
        // Laid out from the bottom up: the text ends at this line, the picture stands on the text,
        // and the rows already drawn end at menucursor.
        float bottom = buildmenrect.yMax - reserveBelow;
        float hh = gui.CalcHeight(hint, buildheaderstyle, menuarea.width);
        float room = bottom - menucursor - hh;
        // The picture gets the room left between the rows and the text, at most a third of the
        // width. With a width of 300, rows ending at 200, bottom at 500 and a text 80 high, the
        // room is 220 and the picture 100 high, from 320 to 420. Without room the height is 0, not
        // negative.
        float pic = Math.Clamp(room, 0, menuarea.width / 3);
        gui.DrawTexture(new Rect(menuarea.x, bottom - hh - pic, menuarea.width, pic), shipyardexample, ScaleMode.ScaleToFit);
        gui.Label(new Rect(menuarea.x, bottom - hh, menuarea.width, hh), hint, buildheaderstyle);
        // Moves the cursor to the end of the hint, so that a row drawn next starts in the reserved
        // strip.
        menucursor = bottom;
    }

    /// <summary>
    /// Builds a wall for stones. The defence is worked out from skill 9 as it stands at the moment
    /// of building.
    /// </summary>
    public void buildwall(int x, int y)
    {
        int price = BuildDef.goldprice[wall];
        if (notownland(x, y))
            return;
        // Owning exactly the price is enough, and the wall then leaves 0 stones.
        if (cred5 < price)
        {
            setmsg(24, "Cost " + price + " <color=grey>stones</color>", 0, -1, 0);
            return;
        }
        shownum(x, y, -price, 5);
        pdef(x, y, walldefence(getuserxp(9)));
        pbuild(x, y, wall);
        SoundAt(Audio.Sfx.Built, x, y);
        cred5 -= price;
        closebuildmen();
    }

    /// <summary>
    /// Builds a shipyard for gold on an own cell that touches water and holds no soldiers. The
    /// place is checked before the price, so a player on the wrong cell hears about the cell first.
    /// </summary>
    public void buildshipyard(int x, int y)
    {
        int price = BuildDef.goldprice[shipyard];
        if (!isnexttoi(x, y, water))
        {
            setmsg(24, "Must be next to water.", 0, -1, 0);
            return;
        }
        if (notownland(x, y))
            return;
        if (gnosols(x, y) != 0)
        {
            setmsg(24, "Land must be empty.(Move your soldiers)", 0, -1, 0);
            return;
        }
        if (cred <= price)
        {
            setmsg(24, "Cost: " + price + " gold", 0, -1, 0);
            return;
        }
        cred -= price;
        shownum(x, y, -price, 1);
        pbuild(x, y, shipyard);
        SoundAt(Audio.Sfx.Built, x, y);
        Gpnosols(x, y, 0);
        pgold(x, y, 0);
        closebuildmen();
    }

    /// <summary>
    /// Builds a trebuchet for gold. Soldiers on the cell are neither checked nor removed, unlike
    /// with the shipyard, and the cell is also handed to addtower once the building is set.
    /// </summary>
    public void buildtrebuchet(int x, int y)
    {
        int price = BuildDef.goldprice[trebuchet];
        if (notownland(x, y))
            return;
        if (cred < price)
        {
            setmsg(24, "Cost: " + price + " gold", 0, -1, 0);
            return;
        }
        cred -= price;
        shownum(x, y, -price, 1);
        pbuild(x, y, trebuchet);
        SoundAt(Audio.Sfx.Built, x, y);
        pgold(x, y, 0);
        addtower(x, y);
        closebuildmen();
    }

    public void buildlighthouse(int x, int y)
    {
        int price = BuildDef.goldprice[lighthouse];
        // The menu offers the lighthouse on the lands of world 1 too, apart from the training map,
        // so the refusal has to come from here.
        if (worldmap.curolworld <= 1)
        {
            setmsg(24, "Available from world 2", 0, -1, 0);
            return;
        }
        if (cred < price)
        {
            setmsg(24, "Cost <color=yellow>" + price + " gold</color>", 0, -1, 0);
            return;
        }
        if (notownland(x, y))
            return;
        cred -= price;
        shownum(x, y, -price, 1);
        pbuild(x, y, lighthouse);
        SoundAt(Audio.Sfx.Built, x, y);
        PrepSetfow(x, y, 1);
        // Uses the same radius that the menu row gives as the range, so the two agree when
        // maxfowsiz is changed.
        redrawfow(x, y, maxfowsiz);
        closebuildmen();
    }

    public void sellsoldiers(int x, int y)
    {
        if (notownland(x, y))
            return;
        // Must be read before the soldiers are set to 0 below, or the gain would be 0.
        int gain = 2 * gnosols(x, y);
        cred += gain;
        shownum(x, y, gain, 1);
        Gpnosols(x, y, 0);
        closebuildmen();
    }

    /// <summary>Plants a young tree on the selected cell.</summary>
    public void TryBuildTree()
    {
        int x = selx, y = sely;
        // The selection can be off the board, as summonmonster sets selx to -1, so it is checked
        // before the cell is read.
        if (!isonmap(x, y))
            return;
        int price = BuildDef.goldprice[youngtree];
        if (gbuild(x, y) != 0)
        {
            setmsg(24, "Land must be empty.", 0, -1, 0);
            return;
        }
        if (notownland(x, y))
            return;
        if (cred <= price)
        {
            setmsg(24, "Cost: " + price + " gold", 0, -1, 0);
            return;
        }
        cred -= price;
        shownum(x, y, -price, 1);
        pbuild(x, y, youngtree);
        SoundAt(Audio.Sfx.Built, x, y);
        pnoord(x, y, 0);
        closebuildmen();
    }

    /// <summary>Plants crops on the selected cell.</summary>
    public void TryBuildCrops()
    {
        int x = selx, y = sely;
        if (!isonmap(x, y))
            return;
        int price = BuildDef.goldprice[crops];
        // Any building code other than 0 refuses the crops, and so do crops or a tree already
        // standing here.
        if (gbuild(x, y) != 0)
        {
            setmsg(24, "Land must be empty", 0, -1, 0);
            return;
        }
        if (notownland(x, y))
            return;
        if (cred < price)
        {
            setmsg(24, "Cost " + price + " <color=yellow>gold</color>", 0, -1, 0);
            return;
        }
        cred -= price;
        shownum(x, y, -price, 1);
        pbuild(x, y, crops);
        SoundAt(Audio.Sfx.Built, x, y);
        pnoord(x, y, 0);
        setmsg(24, "Crops planted.", 0, -1, 0);
        closebuildmen();
    }
}
