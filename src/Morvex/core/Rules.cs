namespace Morvex;

/// <summary>Resource counters, unit prices, worker caps and the presets of order and move sizes.</summary>
public sealed partial class Main
{
    /// <summary>Stored-game format version.</summary>
    public const int version = 18;

    /// <summary>Base price of one unit, by build code (<see cref="Buildings"/>).</summary>
    public static readonly int[] buildingToUnitPrice = Buildings.UnitPriceTable();

    /// <summary>Worker sites, whose price grows with the workers already there.</summary>
    public readonly bool[] increaseprice = Buildings.WorkerSiteTable();

    public readonly int[] sizes = [1, 5, 10, 20, 50, 100, 1000];
    public int ordersiz = 1;
    public int movesiz = 2;
    public string ordersiztxt = "train 5";
    public string movesiztxt = "move 10";
    public readonly float[] speed = [0.5f, 1f, 2f, 4f];
    public readonly string[] speedstring = [" slow ", " normal ", " fast ", " ultra "];
    public readonly string[] difname = ["easy", "medium", "hard", "extreme"];
    public int stepsperhour = 2;

    /// <summary>Skill name of the last worker cap asked for, for display.</summary>
    public string xpname = "";

    /// <summary>Price of one more unit at building b for colour u with <paramref name="orders"/> already there.</summary>
    public int getunitprice(int x, int y, int b, int orders, int u)
    {
        int p = buildingToUnitPrice[b];
        if (increaseprice[b])
            p += (int)(orders * (0.8f * difficulty + 2.6f + (float)playerStrength[u] / 1000f));
        if (b == shipyard)
            p += 3 * getuserxp(7);
        return p;
    }

    public int getmaxworkers(int b)
    {
        if (Buildings.row(b) is not { workersite: true } site)
            return 0;
        xpname = site.workerxp;
        return 9 + 3 * getuserxp(site.workerskill);
    }

    /// <summary>Defence a new castle, wall or seawall gets from its builder's Defense skill.</summary>
    public static int castledefence(int defenseSkill) => 10 + 5 * defenseSkill;
    public static int walldefence(int defenseSkill) => 20 + 5 * defenseSkill;
    public static int seawalldefence(int defenseSkill) => 5 + 2 * defenseSkill;

    /// <summary>The build menu's castle: paid in gold on the human's own land; false when it could not be built.</summary>
    public bool buildcast(int x, int y)
    {
        if (notownland(x, y))
            return false;
        int price = BuildDef.goldprice[castle];
        if (cred < price)
        {
            setmsg(24, "Cost:" + price + " gold", 0, -1, 0);
            return false;
        }
        cred -= price;
        events.RaiseNumberAt(x, y, -price, 1);
        pbuild(x, y, castle);
        SoundAt(Audio.Sfx.Built, x, y);
        pgold(x, y, 0);
        pdef(x, y, castledefence(getuserxp(9)));
        return true;
    }
}
