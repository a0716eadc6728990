/*
 * Draws the menus of forest, mountain, gold and mana cells and carries out their works. Each menu
 * has one row, which places a Work order numbered 2 to 5 through issue. Each work needs the
 * human's land or ships next to the cell. Cutting and breaking end in TakeTerrain, which makes the
 * cell the human's, while the two digs turn it into a mountain.
 */
namespace Morvex;

/// <summary>Cutting forest, breaking mountains and digging gold or mana next to the human's land or ships.</summary>
public sealed partial class Main
{
    /// <summary>Cell that a menu has just made the human's, whose surroundings the fog should reveal.</summary>
    public int rdfx, rdfy;

    private const string NotNextToLand = "Must be next to your land or next to your ships.";

    public void showtreebuildmenu()
    {
        BeginMenuList(buildmenrect);
        MenuLabel("Tree build menu\nGold: " + cred, buildheaderstyle);
        // The price in this label and its help is plain text, so it must be changed together with
        // the constant in cuttree.
        if (HasSelectedCell() && MenuRow("cut tree $150",
                "Cut down a tree next to your own land OR next to a sea where you have ships. Cost: 150 gold. You will earn wood.",
                buildmenrect.height / 12))
            issue(OrderKind.Work, selx, sely, 2);
        CloseButton("Close");
    }

    public void showmountainbuildmenu()
    {
        BeginMenuList(buildmenrect);
        MenuLabel("Mountain build menu\nGold: " + cred, buildheaderstyle);
        // Both the 350 gold and the 250 stones named here are repeated as numbers in
        // destroymountain.
        if (HasSelectedCell() && MenuRow("Destroy mountain $350",
                "you can destroy a mountain next to your own land OR next to a sea where you have ships. Cost: 350 gold.\n\n<color=grey>You get +250 stones.</color>",
                buildmenrect.height / 12))
            issue(OrderKind.Work, selx, sely, 3);
        CloseButton("Close");
    }

    public void showgolddigmenu()
    {
        BeginMenuList(buildmenrect);
        MenuLabel("Gold Dig  menu\nGold: " + cred, buildheaderstyle);
        if (HasSelectedCell() && MenuRow("Dig for gold",
                "You can dig for gold next to your own land OR next to a sea where you have ships. You receive gold",
                buildmenrect.height / 12))
            issue(OrderKind.Work, selx, sely, 4);
        CloseButton("X");
    }

    public void showmanadigmenu()
    {
        BeginMenuList(buildmenrect);
        MenuLabel("Mana Dig  menu\nGold: " + cred, buildheaderstyle);
        if (HasSelectedCell() && MenuRow("Dig for Mana $100",
                "You can dig for mana next to your own land OR next to a sea where you have ships. You receive mana",
                buildmenrect.height / 12))
            issue(OrderKind.Work, selx, sely, 5);
        CloseButton("X");
    }

    /// <summary>The price is told before the neighbourhood.</summary>
    public void cuttree(int x, int y)
    {
        const int price = 150;
        if (cred < price)
        {
            setmsg(24, "Cost: 150 gold.", 0, -1, 0);
            return;
        }
        if (!isnexttoownland(x, y, umode))
        {
            setmsg(24, NotNextToLand, 0, -1, 0);
            return;
        }
        cred -= price;
        // The cost is shown one cell to the side, because the wood earned is shown on the cell
        // itself.
        shownum(x - 1, y, -price, 1);
        // Skill 6 raises the yield by 40 a level: level 0 gives 200 wood, level 3 gives 320.
        int wood = getuserxp(6) * 40 + 200;
        cred4 += wood;
        shownum(x, y, wood, 4);
        TakeTerrain(x, y);
    }

    /// <summary>
    /// Turns a mountain into own land for 350 gold and gives 250 stones.
    /// </summary>
    public void destroymountain(int x, int y)
    {
        const int price = 350;
        if (cred < price)
        {
            setmsg(24, "Cost: 350 gold.", 0, -1, 0);
            return;
        }
        if (!isnexttoownland(x, y, umode))
        {
            setmsg(24, NotNextToLand, 0, -1, 0);
            return;
        }
        cred -= price;
        cred5 += 250;
        TakeTerrain(x, y);
    }

    /// <summary>
    /// Digging for gold costs nothing, so the neighbourhood is the only condition.
    /// </summary>
    public void diggold(int x, int y)
    {
        if (!isnexttoownland(x, y, umode))
        {
            setmsg(24, NotNextToLand, 0, -1, 0);
            return;
        }
        cred += 400;
        shownum(x, y, 400, 1);
        // The dig is used up by becoming a mountain. The cell does not become the human's, so no
        // fog is revealed as in TakeTerrain.
        pid(x, y, mountain);
        repaint4(x, y);
        showmenu = false;
    }

    /// <summary>The neighbourhood is told before the price.</summary>
    public void digmana(int x, int y)
    {
        const int price = 100;
        if (!isnexttoownland(x, y, umode))
        {
            setmsg(24, NotNextToLand, 0, -1, 0);
            return;
        }
        if (cred < price)
        {
            setmsg(24, "Cost: 100 gold", 0, -1, 0);
            return;
        }
        cred -= price;
        // The 400 is mana, paid for with 100 gold; only the mana is shown over the cell.
        cred3 += 400;
        shownum(x, y, 400, 3);
        pid(x, y, mountain);
        repaint4(x, y);
        showmenu = false;
    }

    /// <summary>A cleared forest or mountain becomes empty land of the human, its surroundings to be revealed.</summary>
    private void TakeTerrain(int x, int y)
    {
        // The callers have already checked the neighbourhood and taken the price; nothing is
        // checked here.
        pid(x, y, umode);
        pbuild(x, y, 0);
        repaint4(x, y);
        Gpnosols(x, y, 0);
        // Set before rdfow is due, one second later, since that call carries no cell of its own.
        rdfx = x;
        rdfy = y;
        Invoke("rdfow", 1f);
        showmenu = false;
    }
}
