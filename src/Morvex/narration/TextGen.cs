namespace Morvex;

/// <summary>
/// Tells the story that opens a new game: the date, the land, where on the map the people land and what lies
/// near the landing cell. Draws from the game's generator, so the text belongs to the game that asks for it.
/// </summary>
public sealed class TextGen
{
    /// <summary>Ninths of the map, index 3 × row + column, row 0 the southern edge.</summary>
    public static readonly string[] winddir =
        ["South-West", "South", "South-East", "West", "Center", "East", "North-West", "North", "North-East"];

    public static readonly string[] weekday =
    [
        "Guankday", "Djinsday", "Thorkday", "Hyaqladay", "Nurkday", "Froonkday", "Quackday", "Taotqday", "Rachsday",
        "Broidday", "Wiulday", "Raqlday",
    ];

    public static readonly string[] monthname =
    [
        "Watika", "Febita", "Mulch", "Arquk", "Mok", "Jurkha", "Julta", "Aegujali", "Soktubter", "Oriokater",
        "Nieuwveber", "Dokareber",
    ];

    public readonly Main m;

    /// <summary>Monsters on the board as (cell, type), in the monster player's list order.</summary>
    public readonly Func<IEnumerable<(int x, int y, int type)>> monsters;

    public int xnat, ynat;
    public string closestnaturename = "";
    public bool natisplural;

    public int xt, yt;
    public string closesttownname = "";

    public int xmon = -1, ymon, tmon;

    /// <param name="monsters">the monsters on the board, in the monster player's list order</param>
    public TextGen(Main m, Func<IEnumerable<(int x, int y, int type)>> monsters)
    {
        this.m = m;
        this.monsters = monsters;
    }

    /// <summary>The whole opening text for the start cell (x, y).</summary>
    public string getembarkstring(int x, int y)
    {
        if (m.worldmap.curolworld == 6)
            return "<color=red>This world is in beta-testing</color>";
        int day = PositiveMod(m.gameday, 360);
        int d = day % 30 + 1;
        return weekday[day % 12] + " the " + d + th(d) + " day of the month of " + monthname[day / 30]
            + ": you arrive in " + m.mapname
            + "\n\nYou and your people embark from the " + getmaplocationstring(x, y) + " of the map.\n\n"
            + getlocalinteresttext(x, y) + "\n\n";
    }

    /// <summary>What lies around (x, y): the nearest named nature, the nearest town, the nearest monster.</summary>
    public string getlocalinteresttext(int x, int y)
    {
        if (!m.isonmap(x, y))
            return "";
        getclosestnatureobjectname(x, y);
        getclosesttownname(x, y);
        findclosestmonster(x, y);
        string s = "";
        if (xnat != -1)
            s += getdisstring(x, y, xnat, ynat, 1) + " to the " + getobjectlocationstring(x, y, xnat, ynat) + " "
                + situationalverb(natisplural) + " the " + closestnaturename + ".";
        if (xt != -1)
            s += "\nThe nearest town is " + closesttownname + " which you will find " + getdisstring(x, y, xt, yt, 0)
                + " to the " + getobjectlocationstring(x, y, xt, yt) + " of your current location.";
        if (xmon != -1)
        {
            string name = MonsterPlayer.monstername[tmon];
            s += "\nTo the " + getobjectlocationstring(x, y, xmon, ymon) + " at about "
                + clicks(getdist(x, y, xmon, ymon)) + " distance, a " + name + " has been spotted.";
        }
        return s;
    }

    /// <summary>The ninth of the map a cell lies in; cells off the board count as the nearest ninth.</summary>
    public string getmaplocationstring(int x, int y)
    {
        int column = Math.Clamp(3 * x / m.bosiz, 0, 2);
        int row = Math.Clamp(3 * y / m.bosiz, 0, 2);
        return winddir[3 * row + column];
    }

    /// <summary>Compass direction from (x0, y0) to (x, y); diagonal only when the smaller offset exceeds half the larger.</summary>
    public static string getobjectlocationstring(int x0, int y0, int x, int y)
    {
        int dx = x - x0, dy = y - y0;
        int i, j;
        if (Math.Abs(dx) > Math.Abs(dy))
        {
            i = getdir(dx);
            j = Math.Abs(dy) > Math.Abs(dx) / 2 ? getdir(dy) : 0;
        }
        else
        {
            j = getdir(dy);
            i = Math.Abs(dx) > Math.Abs(dy) / 2 ? getdir(dx) : 0;
        }
        return winddir[3 * j + i + 4];
    }

    public string getdisstring(int x0, int y0, int x, int y, int startofphrase)
    {
        var rnd = m.host.random;
        int dist = getdist(x0, y0, x, y);
        string s;
        if (rnd.Range(0, 2) != 0)
        {
            if (dist < 7)
                s = "closeby";
            else
                s = rnd.Range(0, 2) != 0 ? "at a certain distance" : "far off";
        }
        else
        {
            s = "at " + clicks(dist);
        }
        if (startofphrase == 1)
            s = char.ToUpperInvariant(s[0]) + s[1..];
        return s;
    }

    /// <summary>Distance in clicks: the straight-line distance, truncated.</summary>
    public static int getdist(int x, int y, int i, int j)
    {
        float dx = x - i, dy = y - j;
        return (int)MathF.Sqrt(dx * dx + dy * dy);
    }

    public static int getdir(int x) => Math.Sign(x);

    /// <summary>The nearest water, forest or mountain cell that carries a name; <see cref="xnat"/> is -1 when none.</summary>
    public void getclosestnatureobjectname(int x, int y)
    {
        xnat = -1;
        int best = 1000;
        int n = m.bosiz;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int id = m.gid(i, j);
                int g = m.ggold(i, j);
                if (id > Main.mountain || g <= 0 || naturename(id, g) == null)
                    continue;
                int dist = getdist(x, y, i, j);
                if (dist < best)
                {
                    best = dist;
                    xnat = i;
                    ynat = j;
                }
            }
        if (xnat == -1)
            return;
        int code = m.ggold(xnat, ynat);
        int kind = m.gid(xnat, ynat);
        closestnaturename = naturename(kind, code)!;
        natisplural = kind != Main.water;
    }

    /// <summary>
    /// The name a nature cell's code stands for, or null when the code lies outside its table: such a cell is
    /// passed over rather than read past the table's end.
    /// </summary>
    private static string? naturename(int id, int code)
    {
        string[] table;
        int index = code;
        if (id == Main.forest)
        {
            table = Names.woodnames;
        }
        else if (id == Main.mountain)
        {
            table = Names.mountainnames;
        }
        else if (code <= 300)
        {
            table = Names.seanames;
        }
        else
        {
            table = Names.rivernames;
            index = code - 300;
        }
        return index < table.Length ? table[index] : null;
    }

    /// <summary>The nearest village; <see cref="xt"/> is -1 when the board has none.</summary>
    public void getclosesttownname(int x, int y)
    {
        xt = -1;
        int best = 1000;
        int n = m.bosiz;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (m.gid(i, j) < Main.player0 || m.gbuild(i, j) != Main.village)
                    continue;
                int code = m.ggold(i, j);
                if (code < 0 || code >= Names.names.Length)
                    continue;
                int dist = getdist(x, y, i, j);
                if (dist < best)
                {
                    best = dist;
                    xt = i;
                    yt = j;
                }
            }
        if (xt != -1)
            closesttownname = Names.names[m.ggold(xt, yt)];
    }

    /// <summary>The nearest monster, the first in list order among equals; <see cref="xmon"/> is -1 when none.</summary>
    public void findclosestmonster(int x, int y)
    {
        xmon = -1;
        int best = 10000;
        foreach (var (mx, my, type) in monsters())
        {
            if (type < 0 || type >= MonsterPlayer.monstername.Length)
                continue;
            int dist = getdist(x, y, mx, my);
            if (dist < best)
            {
                best = dist;
                xmon = mx;
                ymon = my;
                tmon = type;
            }
        }
    }

    public string situationalverb(bool plural) => m.host.random.Range(0, 3) switch
    {
        0 => "you will find",
        1 => plural ? "lie" : "lies",
        _ => plural ? "are" : "is",
    };

    /// <summary>The game's own ordinal suffix: "st" for 1, "nd" for 2, "th" for every other day.</summary>
    public static string th(int n) => n switch
    {
        1 => "st",
        2 => "nd",
        _ => "th",
    };

    private static string clicks(int n) => n + " clicks";

    /// <summary>A day counter that went below zero still names a day of the calendar.</summary>
    private static int PositiveMod(int a, int n) => (a % n + n) % n;
}
