/*
 * Turns a tap on the board into orders and holds the effects those orders need. userput splits on
 * selx, where -1 means nothing is selected: the first tap issues a Select, a later one goes
 * through actonselection to a Send, a Use or an opponent's info screen. These tap handlers change
 * no cell themselves; selectcell, useselected and ordersol write the board, the selection and the
 * cred stocks. celldescription sets no field, so the hover label can share its text with
 * selectcell.
 */
using System.Text;

namespace Morvex;

/// <summary>What a tap on a cell does: select and describe, move, train, add workers, harvest.</summary>
public sealed partial class Main
{
    public void userput(int x, int y, int i)
    {
        if (!isonmap(x, y))
            return;
        // HandleTouchInput normally drops a selection more than one step from the press, so the
        // second branch mostly meets the selected cell itself or a neighbour.
        if (selx == -1)
            issue(OrderKind.Select, x, y);
        else
            actonselection(x, y);
    }

    private void selectcell(int x, int y)
    {
        // Direction 0 is none of the four that drawarrow writes. An own cell with a building keeps
        // its arrow when selected; other cells, own empty ones included, lose it.
        int id0 = gid(x, y);
        int b = gbuild(x, y);
        if (id0 != umode || b == 0)
            pdir(x, y, 0);
        // Dropping a selection resets selx alone, so focx and focy still hold the last tapped
        // cell, which focusonmycolor returns to after a won game.
        selx = focx = x;
        sely = focy = y;
        setseltexture(x, y);

        string text = celldescription(x, y, out int kind);
        // Kind 0 comes with empty text, so the message gets the cell's coordinates instead. Kind
        // -1 matches neither branch and posts nothing.
        if (kind == 0)
            setmsg(0, "", 0, x, y);
        else if (kind == 24)
            setmsg(24, text, 0, -1, 0);
        if (id0 == umode)
            tutorialhint(b, x, y);
    }

    /// <summary>
    /// What a tap tells about a cell, without selecting it: the message kind (24 a description, 0 an obstacle
    /// whose terrain the message names, -1 nothing to tell) and the description's text.
    /// </summary>
    public string celldescription(int x, int y, out int kind)
    {
        // The order of the tests matters: own cells come before the fog test and are described
        // even under fog, then come obstacles (1 to 9), other owners (10 and up) and last the
        // cells without an owner id, where ships can be.
        int id0 = gid(x, y);
        int b = gbuild(x, y);
        // Preset so that the early return for a foggy cell leaves a valid kind, one that makes
        // selectcell stay silent.
        kind = -1;
        if (id0 == umode)
        {
            // The same number means growth on trees and crops but workers on mines and camps.
            int n = gnoord(x, y);
            int price = getunitprice(x, y, b, n, umode);
            var sb = new StringBuilder();
            switch (b)
            {
                // The division is between integers, so the speed rises by one for each full 25 of
                // growth: 60 / 25 + 1 shows 3/10.
                case youngtree:
                    sb.Append("Growing tree ").Append(n).Append("/250\nClick again to harvest.\nGrow speed: ").Append(n / 25 + 1).Append("/10");
                    break;
                case crops:
                    sb.Append("Growing crops ").Append(n).Append("/250\nClick again to harvest.\nGrow speed: ").Append(n / 25 + 1).Append("/10");
                    break;
                case trebuchet:
                {
                    var (power, range) = TrebuchetStats(ggold(x, y));
                    sb.Append("Trebuchet\nClick again to load with stones.\nPower=").Append(power).Append("\nRange=").Append(range);
                    break;
                }
                // Once ggold is not 0 this adds nothing, and without monsters or soldiers the
                // whole text stays empty.
                case castle:
                case shipyard:
                    if (ggold(x, y) == 0)
                        sb.Append("Upgrade for faster production!");
                    break;
                case village:
                    sb.Append("Farmer village\n\nProduces ").Append(n).Append(" food.\nTap again to add workers(<color=green>Food</color> -").Append(price).Append(')');
                    break;
                case goldmine:
                    sb.Append("Gold mine\n").Append(n).Append(" workers\nTap again to add workers(<color=green>Food</color> -").Append(price).Append(')');
                    break;
                case manamine:
                    sb.Append("Mana mine.\n").Append(n).Append(" workers\nTap to add workers.(<color=green>Food</color> -").Append(price).Append(')');
                    break;
                case woodcamp:
                    sb.Append("Wood camp.\n").Append(n).Append(" workers\nTap to add workers.(<color=green>Food</color> -").Append(price).Append(')');
                    break;
                case stonemine:
                    sb.Append("Stone mine\n").Append(n).Append(" workers\nTap again to add workers(<color=green>Food</color> -").Append(price).Append(')');
                    break;
                case wall:
                    sb.Append("Wall\n\nDefense = ").Append(gdef(x, y));
                    break;
            }
            // Added for each own cell, so one without a building case can still tell of its
            // monsters and soldiers.
            sb.Append(getmonsterstring(x, y));
            if (gnosols(x, y) != 0)
                sb.Append('\n').Append(gnosols(x, y)).Append(" sols");
            return Told(sb.ToString(), out kind);
        }
        if (gfow(x, y))
            return "";
        // No text is made here; the caller names the terrain from the cell, as HoverLabel does
        // with terraintext.
        if (id0 >= 1 && id0 <= 9)
        {
            kind = 0;
            return "";
        }
        if (id0 >= 10)
        {
            var sb = new StringBuilder();
            if (allids[id0] < -1)
            {
                sb.Append(getbotname(id0)).Append('\n');
                if (devmode)
                    sb.Append('\n').Append(playerStrength[id0]).Append('/').Append(playerStrength[umode]);
            }
            switch (b)
            {
                case castle: sb.Append(" castle. Produces soldiers. Defense=").Append(gdef(x, y)); break;
                case goldmine: sb.Append(" goldmine.Produces gold."); break;
                case wall: sb.Append(" Wall. Very strong! Defense=").Append(gdef(x, y)); break;
                case shipyard: sb.Append(" shipyard. Builds ships. Defense=0."); break;
                case botbase: sb.Append(" Base. Defense: ").Append(gdef(x, y)); break;
                case village: sb.Append(" Vilage.\nProduces food."); break;
                case manamine: sb.Append(" Mana Mine."); break;
                case trebuchet:
                {
                    var (power, range) = TrebuchetStats(ggold(x, y));
                    sb.Append("Trebuchet\nPower=").Append(power).Append("\nRange=").Append(range);
                    break;
                }
                case woodcamp: sb.Append(" Wood Camp"); break;
                case ruin: sb.Append(" Ruin. May cast wealth or doom. Enter at own risk."); break;
                case stonemine: sb.Append(" Stone mine."); break;
            }
            sb.Append(getmonsterstring(x, y));
            string text;
            // A swamp replaces everything gathered above, so neither owner, monsters nor soldiers
            // leak into the message.
            if (b == swamp)
            {
                text = "SWAMP\nForces unknown.\nSlows movement.";
            }
            else
            {
                if (gnosols(x, y) != 0)
                    sb.Append('\n').Append(gnosols(x, y)).Append(" sols\n");
                text = sb.ToString();
            }
            return Told(text, out kind);
        }

        // With owner id 0, gbuild holds the id of the ships' owner rather than a building type,
        // hence the comparison with umode and the call getbotname(b).
        var w = new StringBuilder();
        if (b == umode)
        {
            if (gnosols(x, y) != 0)
                w.Append(gnosols(x, y)).Append(" ships");
            if (gdef(x, y) != 0)
                w.Append("\n seawall def=").Append(gdef(x, y));
        }
        if (gnoord(x, y) == 1)
            w.Append("OCEAN\nSlows movement.\n");
        if (b != umode)
        {
            if (gdef(x, y) != 0)
                w.Append("\nSeawall Def=").Append(gdef(x, y));
            if (gnosols(x, y) != 0 || gnomon(x, y) != 0)
                w.Append('\n').Append(gnosols(x, y)).Append(" ships ");
            // The name goes in last, at the front, because only the finished text shows whether
            // there is anything to put it before.
            if (w.Length > 0)
                w.Insert(0, getbotname(b));
        }
        w.Append(getmonsterstring(x, y));
        return Told(w.ToString(), out kind);
    }

    /// <summary>
    /// Derives the kind from the text, so an empty description can never open an empty message.
    /// </summary>
    private static string Told(string text, out int kind)
    {
        kind = text.Length > 0 ? 24 : -1;
        return text;
    }

    /// <summary>A hint about the cell just tapped; it stays pinned to that cell while the view moves.</summary>
    private void tutorialhint(int b, int x, int y)
    {
        // Hints wait for the first arrow drawn from a selected cell, which sets didswipe in
        // drawarrow. Then an empty own cell gets the building hint until didbuildcast is set;
        // after that castles and shipyards get theirs until ordersol sets didorder or
        // didbuildships.
        if (!didswipe)
            return;
        if (didbuildcast)
        {
            if (!didorder && b == castle)
                setmsg(5, "", 0, -1, 0)?.PinTo(maincamera, x, y);
            if (!didbuildships && b == shipyard)
                setmsg(11, "", 0, -1, 0)?.PinTo(maincamera, x, y);
        }
        else if (b == 0)
        {
            setmsg(4, "", 0, -1, 0)?.PinTo(maincamera, x, y);
        }
    }

    private void actonselection(int x, int y)
    {
        // Copied first, so that the later tests still compare with the tapped selection even if
        // selx is cleared on the way.
        int sx = selx, sy = sely;
        int sid = gid(sx, sy), sb = gbuild(sx, sy);
        int tid = gid(x, y);
        // The distances must sum to 1, so only the four side neighbours count: from (5,5), a tap
        // on (5,6) sends, while (6,6) sums to 2 and does not. The target may not be an obstacle,
        // and the source must be own land or own ships, which have gid 0 and umode as gbuild.
        if (Math.Abs(x - sx) + Math.Abs(y - sy) == 1 && (tid == 0 || tid >= 10) && !(sid >= 1 && sid <= 9)
            && !(sid >= 10 && sb == 8) && (sid == umode || (sid == 0 && sb == umode)))
            issue(OrderKind.Send, x, y, sx, sy, movesiz | sendflags);

        if (x == sx && y == sy && (tid < 10 || tid == umode))
            issue(OrderKind.Use, x, y, sx, sy, ordersiz);

        // This only opens a screen, so it sets the menu fields directly and issues no order.
        if (x == sx && y == sy && tid >= 11 && tid < maxid && allbots[tid] != null)
        {
            botselected = tid;
            menumode = Screens.BotInfo;
            showmenu = true;
        }

        // A control that holds the press takes the selection away, except when a menu is open,
        // which may still need the selected cell.
        if (!showmenu && host.gui.hotControl != 0)
            selx = -1;
    }

    /// <summary>The selected cell tapped again: spend at its building, harvest it, or open its build menu.</summary>
    private void useselected(int x, int y)
    {
        int b = gbuild(x, y);
        if (gid(x, y) == umode && b != 0)
        {
            // The length test comes first because building numbers may lie beyond the table; those
            // fall through to the harvest test.
            if (b < BuildDef.canTakeOrders.Length && BuildDef.canTakeOrders[b])
            {
                ordersol(x, y, b);
            }
            else if (b == crops || b == youngtree)
            {
                // Read before the cell is cleared below, as it is the yield: crops grown to 120
                // add 120 to cred2, a young tree adds to cred4.
                int n = gnoord(x, y);
                if (b == crops)
                {
                    shownum(x, y, n, 2);
                    cred2 += n;
                }
                else
                {
                    shownum(x, y, n, 4);
                    cred4 += n;
                }
                pbuild(x, y, 0);
                pnoord(x, y, 0);
                selx = -1;
            }
        }
        else
        {
            // Reached for own cells without a building and for cells that are not own land.
            openbuildmen();
        }
    }

    /// <summary>Spends resources at an own building: units, loads or one worker.</summary>
    public void ordersol(int x, int y, int b)
    {
        // The owner is checked here again; for a cell that is not the human's, the call does no
        // more than drop the selection.
        if (isonmap(x, y) && gid(x, y) == umode)
        {
            int noordv = gnoord(x, y);
            int p = getunitprice(x, y, b, noordv, umode);
            int n = sizes[ordersiz];
            // k is how many are really bought: the chosen batch size cut down by stock and room.
            // kind names the stock that pays and is passed on to shownum: 2 food, 3 mana, 4 wood,
            // 5 stones.
            int k;
            int kind;
            switch (b)
            {
                case summoner:
                    p = summonprice(ggold(x, y));
                    k = p > 0 ? Math.Min(n, cred3 / p) : 0;
                    if (k == 0)
                        setmsg(24, "cost " + p + " <color=blue>mana</color>", 0, -1, 0);
                    kind = 3;
                    break;
                case trebuchet:
                    k = Math.Min(n, cred5 / p);
                    if (k == 0)
                        setmsg(24, "Cost <color=gray>" + p + " stones</color>", 0, -1, 0);
                    // Cut to the room left only after the cost message, so a full trebuchet does
                    // not claim that stones are lacking. With 250 loaded, a batch of 10 that can
                    // be paid for becomes 5.
                    k = Math.Min(255 - noordv, k);
                    kind = 5;
                    break;
                case shipyard:
                    k = Math.Min(n, cred4 / p);
                    if (k == 0)
                        setmsg(24, "Cost <color=brown>" + p + " wood</color>", 0, -1, 0);
                    k = Math.Min(255 - noordv, k);
                    didbuildships = true;
                    kind = 4;
                    break;
                default:
                    // The test on p avoids a division by zero; a price of 0 buys nothing.
                    k = p > 0 ? Math.Min(n, cred2 / p) : 0;
                    kind = 2;
                    if (b == castle)
                    {
                        if (k == 0)
                            setmsg(24, "Cost <color=green>" + p + " food</color>", 0, -1, 0);
                        k = Math.Min(255 - noordv, k);
                        didorder = true;
                    }
                    else if (Buildings.row(b) is { workersite: true } site)
                    {
                        int m = getmaxworkers(b);
                        // One worker a tap, whatever the batch size. With a cap of 5, 4 workers
                        // leave room for 1, while 7 give -2, which the tests on k below must
                        // catch.
                        k = Math.Min(m - noordv, Math.Min(1, k));
                        // A site taken over above the cap gets no negative worker: nothing changes there.
                        if (k > 0)
                            countincome(site.yields, k);
                        if (k <= 0)
                        {
                            // The cap is tested first, so a full site reports its limit even when
                            // food is short as well.
                            if (noordv >= m)
                            {
                                string tail = b switch
                                {
                                    village => " farmers.\nIncrease farming xp",
                                    manamine => " workers. Increase mining xp.",
                                    woodcamp => " workers. Increase woodlogging xp.",
                                    _ => " workers.\nGain mining xp to increase",
                                };
                                setmsg(24, "max: " + m + tail, 0, -1, 0);
                            }
                            else
                            {
                                setmsg(24, b == village ? "cost: <color=green>" + p + " food</color>" : "cost: " + p + " food", 0, -1, 0);
                            }
                        }
                    }
                    break;
            }
            // Stock and cell change together only here, so a refused order costs nothing. Five
            // units at price 3 take 15 and show as -15.
            if (k > 0)
            {
                pnoord(x, y, Math.Min(255, noordv + k));
                int cost = k * p;
                switch (kind)
                {
                    case 3: cred3 -= cost; break;
                    case 4: cred4 -= cost; break;
                    case 5: cred5 -= cost; break;
                    default: cred2 -= cost; break;
                }
                shownum(x, y, -cost, kind);
            }
        }
        // Runs after refused orders too, so the next tap selects afresh instead of ordering again.
        selx = -1;
    }
}
