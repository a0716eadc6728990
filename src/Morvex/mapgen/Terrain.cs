namespace Morvex;

/// <summary>The terrain generator: one synchronous pass that turns an all-water board into a coloured island world.</summary>
public sealed partial class Main
{
    /// <summary>Cells changed by the growth pass that is running.</summary>
    public int count;
    /// <summary>Recorded sea centres, x at even and y at odd index; (0, 0) for a sea that was not recorded; null when no seas were drawn.</summary>
    public int[]? seaxy;
    /// <summary>Names of the current naming pass already given on this map.</summary>
    public bool[] taken = [];

    /// <summary>A developer whose name holds this code gets an uncoloured board to inspect.</summary>
    public string developerMapCode => config.developerMapCode;

    /// <summary>
    /// Generates the board into freshly zeroed layers. A non-zero seed makes terrain and features those of the land
    /// and leaves the generator as it was found; the start cell comes from the clock either way.
    /// </summary>
    public void designmap(int randi)
    {
        var rnd = host.random;
        int n = bosiz;
        int a = n * n;
        if (randi != 0)
            worldmap.SetRandomSeed(randi);

        for (int i = 0; i < a / 4; i++)
            spreadrandom(forest);
        errorcode = "3.31";
        int f = (int)rnd.Range(a / 20f, a / 10f);
        GROWGREEN(f, forest, 1, 0, 0);
        for (int i = 0; i < a / 5; i++)
            spreadrandom(mountain);
        int m = (int)rnd.Range(a / 20f, a * 0.125f);
        GROWMOUNTS(m, 0);
        errorcode = "3.32";

        int k = rnd.Range(a / 20, a / 5);
        for (int i = 0; i < k; i++)
            spreadrandomnexttotree(player0);
        float r = rnd.Range(0.05f, 0.3f);
        float l = (int)(r * n * n);
        if (devmode)
            host.log.Info("nosteps=" + (l / n / n));
        errorcode = "3.33";

        float q = rnd.Range(0.75f, 0.85f);
        GROWGREEN((int)(q * l), player0, 0, a / 32, 0);
        addseas();
        for (int i = 0; i < a / 50; i++)
            spreadrandom(forest);
        for (int i = 0; i < a / 50; i++)
            spreadrandom(mountain);
        for (int i = 0; i < a / 50; i++)
            spreadrandom(player0);
        q = rnd.Range(0.75f, 0.85f);
        GROWGREEN((int)(q * l), player0, 1, a / 32, 0);

        int world = worldmap.curolworld;
        if (world == 3 || world == 4)
        {
            // World 3 grows a lot of extra land and forest, world 4 only a little.
            float p = world == 3 ? rnd.Range(0.1f, 1.0f) : rnd.Range(0.1f, 0.5f);
            GROWGREEN((int)(p * l), player0, 1, a / 32, 0);
            float s = world == 3 ? rnd.Range(1f, 3f) : rnd.Range(0.1f, 0.5f);
            GROWGREEN((int)(s * f), forest, 1, 0, 1);
        }
        GROWGREEN(f / 2, forest, 1, 0, 1);
        GROWMOUNTS(m / 2, 1);

        errorcode = "3.34";
        drawrivers();
        if (seaxy != null)
            addseanames();
        errorcode = "3.35";
        findolbeginspot();

        if (!(devmode && playername.Contains(developerMapCode, StringComparison.Ordinal)))
        {
            if (devmode)
                host.log.Info("colouring land of world " + world);
            for (int x = 0; x < n; x++)
            {
                for (int y = 0; y < n; y++)
                {
                    if (gid(x, y) != player0)
                        continue;
                    Qpnosols(x, y, rnd.Range(1, 8));
                    pid(x, y, rnd.Range(11, 25));
                }
            }
        }

        errorcode = "3.36";
        RemoveIsolatedObstacles();
        FillEnclosedLand();
        errorcode = "3.37";
        GenerateOceans();

        errorcode = "3.37.b";
        // Each count is drawn just before its placer runs: the order of draws is what makes a seed's map.
        addgoldmines(a / rnd.Range(60, 120));
        addwoodcamps(a / rnd.Range(60, 120));
        addvillageswithname(a / rnd.Range(60, 120));
        addmanamines(a / rnd.Range(60, 120));
        addstonemines(a / rnd.Range(60, 120));
        errorcode = "3.38";
        if (world == 5)
            addruins(a / 200);
        if (world == 6)
            addswamps();
        addgoldmountains();
        addmonsters();
        addmanamountains();

        pid(xbeg, ybeg, player0);
        Qpnosols(xbeg, ybeg, 80);
        errorcode = "3.39";
        if (randi != 0)
            worldmap.UnsetRandomSeed();
    }

    /// <summary>Lone rocks and trees out at sea would be unreachable clutter; they sink.</summary>
    private void RemoveIsolatedObstacles()
    {
        int n = bosiz;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                if (isobstacle(x, y) && !islargerthan0(x + 1, y) && !islargerthan0(x - 1, y)
                    && !islargerthan0(x, y + 1) && !islargerthan0(x, y - 1))
                    pid(x, y, water);
            }
        }
    }

    /// <summary>Land walled in on all four sides could never be reached or left; it becomes forest.</summary>
    private void FillEnclosedLand()
    {
        int n = bosiz;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                if (gid(x, y) > 9 && isobstacle(x + 1, y) && isobstacle(x - 1, y)
                    && isobstacle(x, y + 1) && isobstacle(x, y - 1))
                {
                    pid(x, y, forest);
                    Qpnosols(x, y, 0);
                }
            }
        }
    }

    /// <summary>Marks water out of sight of every coast as open ocean.</summary>
    public void GenerateOceans()
    {
        int n = bosiz;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (gid(x, y) == water && !isnexttoland(x, y))
                    pnoord(x, y, 1);
    }
}
