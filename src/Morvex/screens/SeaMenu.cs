/*
 * Draws the build menu of a sea cell and carries out its two works, the seawall and the land
 * bridge. The rows place orders through issue, where the last number tells the works apart: 0 for
 * the seawall, 1 for the bridge. Between them stand the monster rows shared with the summoner
 * screen. A seawall costs gold and needs the human's resting ships, a bridge costs stones and
 * needs a cell without ships or monsters.
 */
namespace Morvex;

/// <summary>The build menu of a sea cell: seawall, sea monsters and the land bridge.</summary>
public sealed partial class Main
{
    public const int landbridgeprice = 1000;

    public void showseabuildmenu()
    {
        BeginMenuList(buildmenrect);
        float rowh = buildmenrect.height / 12;
        MenuLabel("Build what?\n<color=yellow>Gold:" + cred + "</color><color=blue> Mana:" + cred3 + "</color>\n<color=grey>Stones:" + cred5 + "</color>",
            buildheaderstyle);
        if (HasSelectedCell())
        {
            int d = getuserxp(9);
            // Price and defence come from the same two functions that buildseamine uses. At skill
            // 4 the price is 4 * 5 + 130 = 150.
            if (MenuRow("Seawall $" + seawallprice(d),
                    "Stops enemy ships. Defense=" + seawalldefence(d) + "\nCan only be built where you have nonmoving ships.", rowh))
                issue(OrderKind.Work, selx, sely, 0);
            showmonsterbuttons(true);
            if (HasSelectedCell()
                && MenuRow("Land bridge (" + landbridgeprice + " stones)", "Build a bridge next to your own land and use this in your adavantage...", rowh))
                issue(OrderKind.Work, selx, sely, 1);
        }
        CloseButton("Close");
    }

    /// <summary>Gold price of a seawall for a builder with this Defense skill.</summary>
    public static int seawallprice(int defenseSkill) => defenseSkill * 5 + 130;

    /// <summary>The human's ships standing on a sea cell, not under way.</summary>
    private bool hasownships(int x, int y) => gid(x, y) == water && gbuild(x, y) == umode && gnosols(x, y) > 0;

    /// <summary>
    /// Raises the seawall, which is nothing but a defence value on the sea cell. No building is
    /// set, because hasownships reads the ships' owner from that slot.
    /// </summary>
    public void buildseamine(int x, int y)
    {
        int d = getuserxp(9);
        int price = seawallprice(d);
        if (!hasownships(x, y))
        {
            setmsg(24, "Select a sea where you have nonmoving ships.", 0, -1, 0);
            return;
        }
        if (cred < price)
        {
            setmsg(24, "Cost: " + price, 0, -1, 0);
            return;
        }
        // A cell that already has a defence is left alone before any gold is taken, so a second
        // order costs nothing.
        if (gdef(x, y) != 0)
            return;
        cred -= price;
        pdef(x, y, seawalldefence(d));
        closebuildmen();
    }

    public void buildlandbridge(int x, int y)
    {
        if (cred5 < landbridgeprice)
        {
            setmsg(24, "Cost " + landbridgeprice + " stones.\nYou have " + cred5, 0, -1, 0);
            return;
        }
        // Not the cell's monster count: that also counts the groups that have just left the cell.
        if (gnosols(x, y) != 0 || MP.hasmonster(x, y))
        {
            setmsg(24, "Please remove all ships, fish, whales and monsters.", 0, -1, 0);
            return;
        }
        if (!isnexttoi(x, y, player0))
        {
            setmsg(24, "Must be next to your land.", 0, -1, 0);
            return;
        }
        cred5 -= landbridgeprice;
        // Clears what the sea cell held, a seawall's defence and the ships' owner, before the cell
        // becomes land of player0.
        pdef(x, y, 0);
        pbuild(x, y, 0);
        pnoord(x, y, 0);
        pid(x, y, player0);
        repaint4(x, y);
        // The cell must be stored for the delayed rdfow call, which is given no arguments.
        rdfx = x;
        rdfy = y;
        Invoke("rdfow", 1f);
        showmenu = false;
    }
}
