/*
 * Draws the upgrade buttons for the selected cell and carries out the upgrades they ask for. A
 * press in doshowupgradebutton only marks buttonpushed and issues an Upgrade order, whose last
 * argument says which upgrade is meant; no gold moves there. The upgrade method takes that same
 * code and repeats every test itself: cell, owner, building, xp cap and gold. Both read prices
 * from BuildDef and the current level from the gold layer, so a price change there reaches the
 * button and the charge together.
 */
namespace Morvex;

/// <summary>The display's upgrade buttons for a selected own castle, shipyard or trebuchet.</summary>
public sealed partial class Main
{
    public void doshowupgradebutton(int b)
    {
        int x = selx, y = sely;
        // Zooming out sets selx to -1, which fails this test, so no button is drawn without a
        // selection.
        if (!isonmap(x, y))
            return;
        var gui = host.gui;
        int g = ggold(x, y);
        if (b == castle || b == shipyard)
        {
            int price = BuildDef.upgradeprice[b];
            if (gui.Button(adrectbig, "Lv:" + g + "/" + (getuserxp(2) + 1) + " Upgrade $" + price, buttonstyle))
            {
                buttonpushed = true;
                issue(OrderKind.Upgrade, x, y, 0);
            }
        }
        else if (b == trebuchet)
        {
            var (_, range) = TrebuchetStats(g);
            CurRange = range;
            // The price of range grows with the range already held: at 75 a step, going from range
            // 2 to 3 costs 150.
            int rangeprice = BuildDef.upgradeprice[trebuchet] * CurRange;
            if (gui.Button(trebuchetrect, "+range\n $" + rangeprice, buttonstyle))
            {
                buttonpushed = true;
                issue(OrderKind.Upgrade, x, y, 1);
                // The order may already have changed the cell, so the power button is drawn only
                // if the cell still has umode's id.
                if (gid(x, y) != umode)
                    return;
            }
            int powerprice = BuildDef.upgradeprice[trebuchet];
            if (gui.Button(trebuchetrect2, "+power\n $" + powerprice, buttonstyle))
            {
                buttonpushed = true;
                issue(OrderKind.Upgrade, x, y, 2);
            }
        }
    }

    /// <summary>An upgrade of an own building: 0 a castle's or shipyard's level, 1 a trebuchet's range, 2 its power.</summary>
    private void upgrade(int x, int y, int what)
    {
        if (!isonmap(x, y) || notownland(x, y))
            return;
        int g = ggold(x, y);
        int k = getuserxp(2);
        int b = gbuild(x, y);
        // The buttons offer each upgrade on its own building only; an order for another one changes nothing.
        if (what == 0 ? b is not (castle or shipyard) : b != trebuchet)
            return;
        if (what == 0)
        {
            int price = BuildDef.upgradeprice[b];
            // Level g may rise while g <= k, so the highest level is k + 1. With k = 2, level 2
            // goes to 3 and level 3 is refused.
            if (k < g)
                setmsg(24, "Max Lev=" + (k + 1) + "\nGet more Building xp", 0, -1, 0);
            else if (cred >= price)
            {
                cred -= price;
                shownum(x, y, -price, 1);
                pgold(x, y, g + 1);
            }
            else
                setmsg(24, "Cost: " + price + " gold", 0, -1, 0);
            return;
        }
        var (power, range) = TrebuchetStats(g);
        if (what == 1)
        {
            int rangeprice = BuildDef.upgradeprice[trebuchet] * range;
            // Range 4 at most, one step for every two levels of Building xp.
            if (range - 1 < Math.Min(k / 2, 3))
            {
                if (cred >= rangeprice)
                {
                    cred -= rangeprice;
                    shownum(x, y, -rangeprice, 1);
                    // Both values share one gold entry, so the unchanged power must be packed
                    // again or it would be lost.
                    pgold(x, y, PackTrebuchet(power, range + 1));
                }
                else
                    setmsg(24, "Cost: " + rangeprice + " gold", 0, -1, 0);
            }
            else if (range == 4)
                setmsg(24, "Max range reached!", 0, -1, 0);
            else
                setmsg(24, "Your max range =" + (k / 2 + 1) + "\n Get more building xp.\nNeeds 2 building xp for 1 range upgrade. Max range=3", 0, -1, 0);
            return;
        }
        // Unlike range, each power step costs the same flat price.
        int powerprice = BuildDef.upgradeprice[trebuchet];
        if (power - 1 < k + 1)
        {
            if (cred >= powerprice)
            {
                cred -= powerprice;
                shownum(x, y, -powerprice, 1);
                pgold(x, y, PackTrebuchet(power + 1, range));
            }
            else
                setmsg(24, "Cost: " + powerprice + " gold", 0, -1, 0);
        }
        else
            setmsg(24, "Max power =" + (k + 1) + "\nGet more Building xp", 0, -1, 0);
    }
}
