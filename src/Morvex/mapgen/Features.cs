namespace Morvex;

/// <summary>
/// Resource sites, villages, ruins, swamps and the gold and mana mountains sprinkled over the finished terrain.
/// Each site tries a bounded number of random cells and is dropped when none fits.
/// </summary>
public sealed partial class Main
{
    /// <summary>Half the side of the square in which no second site of the same kind is placed.</summary>
    private const int sitespacing = 4;

    public void addgoldmines(int nogoldmines) => addmines(nogoldmines, goldmine);

    /// <summary>Gold and stone mines: 40 tries each on free land with no mine of the kind nearby.</summary>
    private void addmines(int count, int code)
    {
        var rnd = host.random;
        int n = bosiz;
        for (int i = 0; i < count; i++)
        {
            for (int t = 0; t < 40; t++)
            {
                int x = rnd.Range(0, n);
                int y = rnd.Range(0, n);
                if (gid(x, y) >= player0 && gbuild(x, y) == 0 && !isnexttogoldmine2(x, y, code))
                {
                    pbuild(x, y, code);
                    break;
                }
            }
        }
    }

    public void addwoodcamps(int nowoodcamps)
    {
        var rnd = host.random;
        int n = bosiz;
        if (devmode)
            host.log.Info("nowoodcamps" + nowoodcamps);
        for (int i = 0; i < nowoodcamps; i++)
        {
            for (int t = 0; t < 80; t++)
            {
                int x = rnd.Range(0, n);
                int y = rnd.Range(0, n);
                if (gid(x, y) >= player0 && gbuild(x, y) == 0 && !isnexttowoodcamp(x, y))
                {
                    pbuild(x, y, woodcamp);
                    break;
                }
            }
        }
    }

    public void addvillageswithname(int nofarms)
    {
        var rnd = host.random;
        int n = bosiz;
        taken = new bool[Names.names.Length];
        for (int i = 0; i < nofarms; i++)
        {
            for (int t = 0; t < 40; t++)
            {
                int x = rnd.Range(0, n);
                int y = rnd.Range(0, n);
                if (gid(x, y) >= player0 && gbuild(x, y) == 0 && !isnexttofarm2(x, y))
                {
                    doaddvillagewithname(x, y);
                    break;
                }
            }
        }
    }

    public void addmanamines(int noironmines)
    {
        var rnd = host.random;
        int n = bosiz;
        for (int i = 0; i < noironmines; i++)
        {
            for (int t = 0; t < 40; t++)
            {
                int x = rnd.Range(0, n);
                int y = rnd.Range(0, n);
                if (gid(x, y) >= player0 && gbuild(x, y) == 0 && !isnexttoironmine2(x, y) && ggold(x, y) == 0)
                {
                    pbuild(x, y, manamine);
                    break;
                }
            }
        }
    }

    public void addstonemines(int nostonemines) => addmines(nostonemines, stonemine);

    public void addruins(int noruins)
    {
        var rnd = host.random;
        int n = bosiz;
        for (int i = 0; i < noruins; i++)
        {
            for (int t = 0; t < 80; t++)
            {
                int x = rnd.Range(0, n);
                int y = rnd.Range(0, n);
                if (gid(x, y) >= player0 && gbuild(x, y) == 0 && !isnexttoruin(x, y))
                {
                    pbuild(x, y, ruin);
                    break;
                }
            }
        }
    }

    /// <summary>Square patches of swamp laid over free land; water, forest, rock and existing sites stay as they are.</summary>
    public void addswamps()
    {
        var rnd = host.random;
        int n = bosiz;
        int a = n * n;
        if (a < 100)
            return;
        for (int i = 0; i < a / 100; i++)
        {
            int s = rnd.Range(2, 6);
            for (int t = 0; t < 200; t++)
            {
                int x = rnd.Range(0, n - s);
                int y = rnd.Range(0, n - s);
                if (!island(x, y))
                    continue;
                for (int j = x; j < x + s; j++)
                    for (int k = y; k < y + s; k++)
                        if (island(j, k) && gbuild(j, k) == 0)
                            pbuild(j, k, swamp);
                break;
            }
        }
    }

    /// <summary>Turns single mountain cells into gold mountains, never side by side and never the named cell of a range.</summary>
    public void addgoldmountains() => convertmountains(goldmountain, keepnamed: true);

    /// <summary>Mana mountains may take the named cell of a range.</summary>
    public void addmanamountains() => convertmountains(manamountain, keepnamed: false);

    /// <summary>One mountain in 80 cells of board becomes code, 200 tries each, never beside another of its kind.</summary>
    private void convertmountains(int code, bool keepnamed)
    {
        var rnd = host.random;
        int n = bosiz;
        int sites = n * n / 80;
        for (int i = 0; i < sites; i++)
        {
            for (int t = 0; t < 200; t++)
            {
                int x = rnd.Range(0, n);
                int y = rnd.Range(0, n);
                if (gid(x, y) == mountain && !isnexttoi(x, y, code) && !(keepnamed && ggold(x, y) != 0))
                {
                    pid(x, y, code);
                    break;
                }
            }
        }
    }

    // Spacing tests: each looks at the 9 x 9 square centred on (x, y), the centre included. On water the build layer
    // holds a ship owner's colour, hence the id test.

    public bool isnexttogoldmine2(int x, int y, int buildingid) => AnyInSiteSquare(x, y, buildingid, true);
    public bool isnexttowoodcamp(int x, int y) => AnyInSiteSquare(x, y, woodcamp, true);
    public bool isnexttofarm2(int x, int y) => AnyInSiteSquare(x, y, village, true);
    public bool isnexttoironmine2(int x, int y) => AnyInSiteSquare(x, y, manamine, false);
    public bool isnexttoruin(int x, int y) => AnyInSiteSquare(x, y, ruin, true);

    private bool IsSite(int x, int y, int b, bool offTerrain) =>
        isonmap(x, y) && gbuild(x, y) == b && (!offTerrain || gid(x, y) >= 3);

    private bool AnyInSiteSquare(int x, int y, int b, bool offTerrain)
    {
        for (int a = x - sitespacing; a <= x + sitespacing; a++)
            for (int c = y - sitespacing; c <= y + sitespacing; c++)
                if (IsSite(a, c, b, offTerrain))
                    return true;
        return false;
    }
}
