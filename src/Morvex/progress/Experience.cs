/*
 * Turns experience totals into ranks and keeps skill levels apart for each world. New points enter
 * through upxp, which updates the totals, rebuilds the label and lets getrank work out the rank.
 * The result is shared through ranknr, one slot per player id.
 */
namespace Morvex;

/// <summary>Experience, ranks and the human's skill levels as the rules read them.</summary>
public sealed partial class Main
{
    /// <summary>
    /// Indexed by rank number, 0 to 57; the loop in getrank ends at the last index, so the two must
    /// change together.
    /// </summary>
    public static readonly string[] longrankname =
    [
        "Novice", "Neophyte", "Serf", "Peasant", "Apprentice", "Vasal", "Groom of the Stool", "Page", "Squire",
        "Foot Soldier", "Gros Valet", "Constable", "Lance á pied", "Vintenar", "Standard Bearer", "Pursuivant",
        "Foreman", "Rogue", "Herald", "Warrior", "Sergeant", "Lieutenant", "Garrisoner", "Captain", "Major",
        "Lieutenant Colonel", "Colonel", "Sergeant Major Colonel", "Cleric", "Lieutenant General", "General",
        "Captain General", "Warlord", "Warmaster", "Commander", "Colonel of the Fields", "Secretary", "Esquire",
        "Knight", "Knight of the fields", "Knight Banneret", "Vizier", "Grand Vizier", "Ambassador", "Palatine",
        "Regent", "Minister", "Baronet", "Baron", "High Baron", "Viscount", "Count", "Marquess", "Duke", "Prince",
        "Crown Prince", "King", "Emperor",
    ];

    public readonly XP xp = new();
    public readonly int[] ranknr = new int[maxid];
    public string myrank = "";
    public string xptxt = "xp";

    /// <summary>
    /// Each world has a block of 12 entries: skill 3 in world 2 is entry 27.
    /// </summary>
    public int getuserxp(int i) => xp.userxp[i + 12 * worldmap.curolworld];
    /// <summary>
    /// Levels are stored as bytes, so v must lie in 0..255.
    /// </summary>
    public void setuserxp(int i, int v) => xp.userxp[i + 12 * worldmap.curolworld] = (byte)v;

    public string getrank(int exp, int di)
    {
        ranknr[di] = 0;
        for (int i = 1; i <= 57; i++)
            if (exp >= XP.getxpneeded(i))
                ranknr[di] = i;
        return longrankname[ranknr[di]];
    }

    public void upxp(int n)
    {
        xp.totxp += n;
        xp.xppoints += n;
        xptxt = "xp\n<color=green>" + xp.xppoints + "</color>";
        // Read before getrank overwrites the slot, or no promotion would ever show.
        int old = ranknr[player0];
        myrank = getrank(xp.totxp, player0);
        if (n > 0 && ranknr[player0] != old)
            setmsg(24, "New rank attained! You are now:\n\n<color=yellow>***</color>\n" + myrank.ToUpperInvariant() + "\n\n\n", 0, -1, 0);
    }
}
