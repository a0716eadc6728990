namespace Morvex;

/// <summary>Resource counters, unit prices, worker caps and the presets of order and move sizes.</summary>
public sealed partial class Main
{
    /// <summary>Stored-game format version.</summary>
    public const int version = 18;

    // The human's resources: gold, food, mana, wood, stones.
    public int cred = 10, cred2 = 10, cred3 = 10, cred4 = 10, cred5;

    public static readonly int[] buildingToUnitPrice =
        [0, 2, 5, 0, 0, 40, 2, 0, 0, 0, 5, 0, 0, 0, 0, 5, -1, 7, 5, 0, 0, 0, 0, 5, 0, 5, -1, 0, 5, 0];

    /// <summary>Worker sites, whose price grows with the workers already there.</summary>
    public readonly bool[] increaseprice = MakeIncreasePrice();

    public readonly int[] sizes = [1, 5, 10, 20, 50, 100, 1000];
    public int ordersiz = 1;
    public int movesiz = 2;
    public string ordersiztxt = "train 5";
    public string movesiztxt = "move 10";
    public readonly float[] speed = [0.5f, 1f, 2f, 4f];
    public readonly string[] speedstring = [" slow ", " normal ", " fast ", " ultra "];
    public readonly string[] difname = ["easy", "medium", "hard", "extreme"];
    public int stepsperhour = 2;
    public int difficulty;

    /// <summary>Skill name of the last worker cap asked for, for display.</summary>
    public string xpname = "";

    private static bool[] MakeIncreasePrice()
    {
        var t = new bool[30];
        t[goldmine] = t[village] = t[manamine] = t[woodcamp] = t[stonemine] = true;
        return t;
    }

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
        switch (b)
        {
            case goldmine:
            case manamine:
            case stonemine:
                xpname = "mining xp";
                return 9 + 3 * getuserxp(0);
            case village:
                xpname = "farming xp";
                return 9 + 3 * getuserxp(1);
            case woodcamp:
                xpname = "woodlogging xp";
                return 9 + 3 * getuserxp(6);
            default:
                return 0;
        }
    }

    /// <summary>Defence a new castle, wall or seawall gets from its builder's Defense skill.</summary>
    public static int castledefence(int defenseSkill) => 10 + 5 * defenseSkill;
    public static int walldefence(int defenseSkill) => 20 + 5 * defenseSkill;
    public static int seawalldefence(int defenseSkill) => 5 + 2 * defenseSkill;

    /// <summary>The build menu's castle: paid in gold on the human's own land.</summary>
    public void buildcast(int x, int y)
    {
        if (gid(x, y) != umode)
        {
            setmsg(24, "Not your land", 0, -1, 0);
            return;
        }
        int price = BuildDef.goldprice[castle];
        if (cred < price)
        {
            setmsg(24, "Cost:" + price + " gold", 0, -1, 0);
            return;
        }
        cred -= price;
        shownum(x, y, -price, 1);
        pbuild(x, y, castle);
        SoundAt(Audio.Sfx.Built, x, y);
        pgold(x, y, 0);
        pdef(x, y, castledefence(getuserxp(9)));
        closebuildmen();
    }
}
