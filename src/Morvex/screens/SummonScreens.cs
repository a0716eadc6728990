/*
 * Sells monsters for mana, on land through the summoner screen and at sea through rows in the sea
 * menu. showmonsterbuttons serves both and places a Summon order; summonmonster checks the place
 * and the mana, pays and puts the monster on the selected cell.
 */
namespace Morvex;

/// <summary>Buying monsters for mana: the rows shared by the sea menu and the summoner screen.</summary>
public sealed partial class Main
{
    public void showsummonermenu()
    {
        BeginMenuList(buildmenrect);
        MenuLabel("Choose Monster to summon\n<color=blue>Mana: " + cred3 + "</color>", buildheaderstyle);
        if (HasSelectedCell())
            showmonsterbuttons(false);
        CloseButton("X");
    }

    /// <summary>One row per summonable monster kind of the sea (seamenu) or of the land.</summary>
    public void showmonsterbuttons(bool seamenu)
    {
        for (int i = 0; i < MonsterPlayer.monstername.Length; i++)
        {
            if (!MonsterPlayer.canBeSummoned[i] || MonsterPlayer.isseamonster[i] != seamenu)
                continue;
            int summoning = getuserxp(4);
            string name = MonsterPlayer.monstername[i];
            int price = MonsterPlayer.price[i];
            // Strength is the same sum that summonmonster gives the new monster. Speed is a
            // whole-number division, so a travel time of 3.5 counts as 3 and shows 33; a time
            // below 1 would divide by zero.
            string help = "Strength: " + (MonsterPlayer.StartHP[i] + summoning) + "\nSpeed: " + 100 / (int)MonsterPlayer.TravelTime[i];
            if (summoning < MonsterPlayer.XPNeeded[i])
            {
                if (MenuRow("<color=grey>" + name + " " + price + "</color>", help, buth))
                    setmsg(24, "You need " + MonsterPlayer.XPNeeded[i] + " Summoning-XP to summon this monster.\n\n Your summoning XP is: " + summoning, 0, -1, 0);
            }
            else if (MenuRow(name + " <color=blue>" + price + "</color>", help, buth))
            {
                // Kind and sea flag travel in one number, so kind numbers must stay clear of the
                // AtSea bit.
                issue(OrderKind.Summon, selx, sely, i | (seamenu ? AtSea : 0));
            }
        }
    }

    private void summonmonster(int i, bool seamenu)
    {
        // The cell comes from the current selection, not from a parameter.
        int x = selx, y = sely;
        if (!isonmap(x, y))
            return;
        if (seamenu)
        {
            if (!hasownships(x, y))
            {
                setmsg(24, "Can be placed on a sea where you have non-moving ships.", 0, -1, 0);
                return;
            }
        }
        else if (notownland(x, y))
            return;
        int price = MonsterPlayer.price[i];
        if (cred3 < price)
        {
            setmsg(24, "Cost: " + price + " mana", 0, -1, 0);
            return;
        }
        cred3 -= price;
        shownum(x, y, -price, 3);
        MP.addmonster(x, y, i, MonsterPlayer.StartHP[i] + getuserxp(4));
        showmenu = false;
        // Ends the selection, so the next summoning needs a newly chosen cell.
        selx = -1;
    }
}
