namespace Morvex;

/// <summary>Rivers: random walks from a dry spring down to the sea, another river or the border.</summary>
public sealed partial class Main
{
    /// <summary>Source, then moving head, of the river being drawn; <see cref="xriv"/> -1 when no source was found.</summary>
    public int xriv, yriv;

    /// <summary>Cell of the river being drawn, then of a finished river; both become water at the end.</summary>
    private const int riverhead = 100, riverdone = 101;

    public void drawrivers()
    {
        var rnd = host.random;
        int n = bosiz;
        taken = new bool[Names.rivernames.Length];
        int rivers = (int)MathF.Max(1f, n * 0.25f);
        for (int r = 0; r < rivers; r++)
        {
            xriv = -1;
            findbigsquare();
            if (xriv < 0)
                continue;

            for (int x = xriv - 1; x <= xriv + 1; x++)
                for (int y = yriv - 1; y <= yriv + 1; y++)
                    if (isonmap(x, y) && gid(x, y) != riverdone)
                        pid(x, y, mountain);

            int c = rnd.Range(0, 4);
            int steps = 1;
            while (isonmap(xriv, yriv))
            {
                bool goon = countseawater(xriv, yriv) <= 2 && gid(xriv, yriv) != riverdone;
                pid(xriv, yriv, riverhead);
                pgold(xriv, yriv, 0);
                int f = rnd.Range(0, 2);
                int g = rnd.Range(0, 2);
                // Direction c is never taken, so the river drifts away from that side and reaches an end.
                if (f == 1 && g == 1)
                {
                    if (c != 3)
                        xriv--;
                }
                else if (f == 1)
                {
                    if (c != 2)
                        xriv++;
                }
                else if (g == 1)
                {
                    if (c != 1)
                        yriv--;
                }
                else if (c != 0)
                {
                    yriv++;
                }
                if (!goon)
                    break;
                steps++;
            }

            if (steps >= 21 && FindRiverNameCell(out int namex, out int namey))
                doaddrivername(namex, namey);
            ReplaceId(riverhead, riverdone);
        }

        int a = n * n;
        for (int i = 0; i < a; i++)
            if (id[i] >= riverdone)
                id[i] = water;
    }

    /// <summary>
    /// The cell of the river being drawn nearest the middle of its bounding box, leaving out the box's last column
    /// and row; false when the river runs in one column or row, or no cell is nearer than the bound.
    /// </summary>
    public bool FindRiverNameCell(out int bestx, out int besty)
    {
        int n = bosiz;
        bestx = besty = -1;
        int minx = n, maxx = -1, miny = n, maxy = -1;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                if (gid(x, y) != riverhead)
                    continue;
                minx = Math.Min(minx, x);
                maxx = Math.Max(maxx, x);
                miny = Math.Min(miny, y);
                maxy = Math.Max(maxy, y);
            }
        }
        if (minx >= maxx)
            return false;
        int cx = (maxx + minx) / 2, cy = (maxy + miny) / 2;
        int best = 1000;
        for (int x = minx; x < maxx; x++)
        {
            for (int y = miny; y < maxy; y++)
            {
                if (gid(x, y) != riverhead)
                    continue;
                int dd = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                if (dd < best)
                {
                    best = dd;
                    bestx = x;
                    besty = y;
                }
            }
        }
        return bestx >= 0;
    }

    /// <summary>
    /// Picks as river source the candidate whose dry square grows widest before more than an eighth of it is water;
    /// leaves <see cref="xriv"/> alone when no candidate stays dry at radius 2.
    /// </summary>
    public void findbigsquare()
    {
        var rnd = host.random;
        int n = bosiz;
        int best = 3;
        for (int i = 0; i < 100; i++)
        {
            int a = rnd.Range(3, n - 3);
            int b = rnd.Range(3, n - 3);
            int j = 2;
            while (true)
            {
                int wet = CountWet(a, b, j);
                int w = Math.Min(n, a + j + 1) - Math.Max(0, a - j - 1);
                int h = Math.Min(n, b + j + 1) - Math.Max(0, b - j - 1);
                if (j > 6 || wet > w * h / 8)
                    break;
                j++;
            }
            if (j >= best)
            {
                xriv = a;
                yriv = b;
                best = j + 1;
            }
        }
    }

    /// <summary>Water and sea cells of the square of radius j around (a, b).</summary>
    private int CountWet(int a, int b, int j)
    {
        int n = bosiz;
        int wet = 0;
        int x0 = Math.Max(0, a - j), x1 = Math.Min(n - 1, a + j);
        int y0 = Math.Max(0, b - j), y1 = Math.Min(n - 1, b + j);
        for (int x = x0; x <= x1; x++)
        {
            int col = x * n;
            for (int y = y0; y <= y1; y++)
            {
                int v = id[col + y];
                if (v == water || v == seamarker)
                    wet++;
            }
        }
        return wet;
    }

    private void ReplaceId(int from, int to)
    {
        int a = bosiz * bosiz;
        for (int i = 0; i < a; i++)
            if (id[i] == from)
                id[i] = (byte)to;
    }
}
