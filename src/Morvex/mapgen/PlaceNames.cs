namespace Morvex;

/// <summary>
/// Names for forests, mountain ranges, rivers, seas and villages, kept as a table index in the <see cref="gold"/>
/// layer of one cell of the feature; the cell's terrain tells which table the index belongs to.
/// </summary>
public sealed partial class Main
{
    /// <summary>River names are stored above this offset so that they are told apart from sea names on water.</summary>
    public const int rivernameoffset = 300;

    /// <summary>Villages never get the first entries of the village table.</summary>
    public const int firstvillagename = 25;

    /// <summary>Half the side of the square in which a second name of the same kind is not given.</summary>
    private const int namespacing = 5;

    /// <summary>A forest name goes only to a cell deep inside a forest, away from every other forest name.</summary>
    public void addwoodname(int x, int y)
    {
        if (counti(x, y, forest) > 6 && !isclosetoname(x, y, forest))
            doaddwoodname(x, y);
    }

    public void doaddwoodname(int x, int y) => StoreName(x, y, 1, Names.woodnames.Length, 0);

    /// <summary>A mountain name needs only a small cluster of rock, away from every other mountain name.</summary>
    public void addmountname(int x, int y)
    {
        if (counti(x, y, mountain) > 2 && !isclosetoname(x, y, mountain))
            doaddmountname(x, y);
    }

    public void doaddmountname(int x, int y) => StoreName(x, y, 1, Names.mountainnames.Length, 0);

    public void doaddrivername(int x, int y) => StoreName(x, y, 1, Names.rivernames.Length, rivernameoffset);

    /// <summary>Names every recorded sea at a nearby cell of open water, if one turns up within 40 tries.</summary>
    public void addseanames()
    {
        var rnd = host.random;
        taken = new bool[Names.seanames.Length];
        if (seaxy == null)
            return;
        for (int i = 0; i + 1 < seaxy.Length; i += 2)
        {
            int x = seaxy[i], y = seaxy[i + 1];
            // Seas that were not recorded keep (0, 0); a centre in column 0 is lost with them.
            if (x <= 0)
                continue;
            for (int t = 0; t < 40; t++)
            {
                int a = rnd.Range(x - 3, x + 4);
                int b = rnd.Range(y - 3, y + 4);
                if (isonmap(a, b) && gid(a, b) == water && isalli(a, b, water))
                {
                    doaddseaname(a, b);
                    break;
                }
            }
        }
    }

    public void doaddseaname(int x, int y) => StoreName(x, y, 1, Names.seanames.Length, 0);

    public void doaddvillagewithname(int x, int y)
    {
        pbuild(x, y, village);
        StoreName(x, y, firstvillagename, Names.names.Length, 0);
    }

    /// <summary>True when a cell of kind <paramref name="i"/> within five cells in x and y already carries a name.</summary>
    public bool isclosetoname(int x, int y, int i)
    {
        for (int a = x - namespacing; a <= x + namespacing; a++)
            for (int b = y - namespacing; b <= y + namespacing; b++)
                if (isi(a, b, i) && ggold(a, b) > 0)
                    return true;
        return false;
    }

    /// <summary>
    /// Draws an index in [<paramref name="first"/>, <paramref name="end"/>) not yet given in this naming pass, marks it
    /// and stores it plus <paramref name="offset"/> at (x, y). A table with no free entry left gives no name rather than
    /// drawing for ever.
    /// </summary>
    private void StoreName(int x, int y, int first, int end, int offset)
    {
        if (taken.Length < end)
            Array.Resize(ref taken, end);
        if (Array.IndexOf(taken, false, first, end - first) < 0)
            return;
        var rnd = host.random;
        int k;
        do
            k = rnd.Range(first, end);
        while (taken[k]);
        taken[k] = true;
        pgold(x, y, k + offset);
    }
}
