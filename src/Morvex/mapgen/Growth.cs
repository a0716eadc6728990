namespace Morvex;

/// <summary>Seeding and growth of forest, land and mountains.</summary>
public sealed partial class Main
{
    public void spreadrandom(int i)
    {
        var rnd = host.random;
        int x = rnd.Range(0, bosiz);
        int y = rnd.Range(0, bosiz);
        pid(x, y, i);
    }

    /// <summary>Seeds on water or at a forest edge, so that land starts among the trees and not on rock.</summary>
    public void spreadrandomnexttotree(int i)
    {
        var rnd = host.random;
        while (true)
        {
            int x = rnd.Range(0, bosiz);
            int y = rnd.Range(0, bosiz);
            if (gid(x, y) == water || isnexttoi(x, y, forest))
            {
                pid(x, y, i);
                return;
            }
        }
    }

    /// <summary>
    /// Grows forest or land (<paramref name="utogrow"/>) outward from random cells of that kind until at least
    /// <paramref name="nosteps"/> and <paramref name="min"/> cells changed, or 20000 cells were drawn.
    /// <paramref name="tree"/> 1 makes the few scattered jumps of forest, 0 the wide spread of plain land.
    /// </summary>
    public void GROWGREEN(int nosteps, int utogrow, int tree, int min, int addname)
    {
        var rnd = host.random;
        int n = bosiz;
        if (addname == 1)
            taken = new bool[Names.woodnames.Length];
        count = 0;
        for (int drawn = 0; drawn < 20000; drawn++)
        {
            int a = rnd.Range(0, n);
            int b = rnd.Range(0, n);
            if (gid(a, b) == utogrow)
            {
                if (rnd.Range(0, 3) == 0)
                    dogrowgreen(a + 1, b, utogrow);
                if (rnd.Range(0, 3) == 0)
                    dogrowgreen(a - 1, b, utogrow);
                if (rnd.Range(0, 3) == 0)
                    dogrowgreen(a, b + 1, utogrow);
                if (rnd.Range(0, 3) == 0)
                    dogrowgreen(a, b - 1, utogrow);
                int c = rnd.Range(n / 15, n / 6 + 1);
                int jumps = tree == 1 ? rnd.Range(1, 5) : c * c / 6;
                for (int j = 0; j < jumps; j++)
                {
                    int d = a + rnd.Range(-c, c);
                    int e = b + rnd.Range(-c, c);
                    if (isonmap(d, e) && gid(d, e) == utogrow)
                    {
                        dogrowgreen(d + 1, e, utogrow);
                        dogrowgreen(d - 1, e, utogrow);
                        dogrowgreen(d, e + 1, utogrow);
                        dogrowgreen(d, e - 1, utogrow);
                    }
                }
                if (addname == 1)
                    addwoodname(a, b);
            }
            if (count >= nosteps && count >= min)
                break;
        }
    }

    /// <summary>Land never overgrows forest or mountains; forest never overgrows mountains.</summary>
    public void dogrowgreen(int x, int y, int i)
    {
        if (!isonmap(x, y))
            return;
        int old = gid(x, y);
        if (old == forest || old == mountain)
            return;
        if (old != i)
            count++;
        pid(x, y, i);
    }

    /// <summary>Grows mountain ranges around random mountain cells until <paramref name="nosteps"/> cells were raised or 1000 cells drawn.</summary>
    public void GROWMOUNTS(int nosteps, int adname)
    {
        var rnd = host.random;
        int n = bosiz;
        if (adname == 1)
            taken = new bool[Names.mountainnames.Length];
        count = 0;
        int drawn = 0;
        do
        {
            int a = rnd.Range(0, n);
            int b = rnd.Range(0, n);
            drawn++;
            if (gid(a, b) == mountain)
            {
                for (int j = 0; j < 10; j++)
                {
                    int c = a + rnd.Range(-5, 6);
                    int d = b + rnd.Range(-5, 6);
                    if (isonmap(c, d) && gid(c, d) == mountain)
                    {
                        dogrowmount(c + 1, d);
                        dogrowmount(c - 1, d);
                        dogrowmount(c, d + 1);
                        dogrowmount(c, d - 1);
                    }
                }
                if (adname == 1)
                    addmountname(a, b);
            }
        }
        while (drawn < 1000 && count < nosteps);
    }

    /// <summary>Mountains overgrow anything; a cell that already was one still counts.</summary>
    public void dogrowmount(int x, int y)
    {
        if (!isonmap(x, y))
            return;
        pid(x, y, mountain);
        count++;
    }
}
