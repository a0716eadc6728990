using System.Numerics;

namespace Morvex;

/// <summary>
/// Heat maps, focus point and the nearest human cell. Heat is seeded on enemy cells and spread outwards with a
/// decay of a tenth per step, so that cells near an attractive target are hot too.
/// </summary>
public sealed partial class BotPlayer
{
    public int ghot(int x, int y) => hot[y + x * bosiz];
    public void phot(int x, int y, int h) => hot[y + x * bosiz] = h;
    public int ghot2(int x, int y) => hot2[y + x * bosiz];
    public void phot2(int x, int y, int h) => hot2[y + x * bosiz] = h;
    public int gseahot(int x, int y) => seahot[y + x * bosiz];
    public void pseahot(int x, int y, int h) => seahot[y + x * bosiz] = h;

    /// <summary>Seeds the land heat of an enemy cell: its worth as a target, less what its defence costs.</summary>
    public void dosethot(int x, int y)
    {
        int g = m.gid(x, y);
        if (g < Main.player0 || g > 25 || g == umode)
            return;
        // From the hard difficulty on the bots leave each other alone.
        if (m.allids[g] <= -2 && dif > 1 && !standin)
            return;
        int h = g == provoker ? 200 : 100;
        if (m.gbuild(x, y) != 0)
            h += 70;
        h -= 5 * m.gdef(x, y);
        phot(x, y, h);
    }

    /// <summary>Seeds the sea heat of a water cell with a foreign fleet; land keeps the heat copied from the land map.</summary>
    public void dosetseahot(int x, int y)
    {
        if (m.gid(x, y) != Main.water)
            return;
        int owner = m.gbuild(x, y);
        if (owner == umode)
            return;
        if (owner == 0)
        {
            pseahot(x, y, 0);
            return;
        }
        int h = owner == provoker ? 200 : 100;
        pseahot(x, y, h + 10 * m.gnosols(x, y));
    }

    /// <summary>Land heat spreads over colour land and forest only, never across rock or water.</summary>
    public void sethotness(int x, int y, int h)
    {
        if (!m.isonmap(x, y))
            return;
        int g = m.gid(x, y);
        if ((g == Main.forest || g >= Main.player0) && ghot2(x, y) <= h)
            phot2(x, y, h);
    }

    public void setseahotness(int x, int y, int h)
    {
        if (m.isonmap(x, y) && m.gid(x, y) == Main.water && ghot2(x, y) <= h)
            phot2(x, y, h);
    }

    /// <summary>Rebuilds both heat maps from the board as it is now.</summary>
    /// <remarks>
    /// The passes offer heat exactly as <see cref="sethotness"/> and <see cref="setseahotness"/> do, on the flat
    /// arrays: a rebuild is 36 sweeps of the board and may run for several bots in one frame when they provoke
    /// each other.
    /// </remarks>
    public void sethotmap()
    {
        int n = bosiz;
        int cells = n * n;
        if (hot.Length != cells)
            hot = new int[cells];
        else
            Array.Clear(hot);
        if (hot2.Length != cells)
            hot2 = new int[cells];
        else
            Array.Clear(hot2);
        if (seahot.Length != cells)
            seahot = new int[cells];

        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                dosethot(x, y);

        var ids = m.id;
        if (takesland.Length != cells)
        {
            takesland = new int[cells];
            takessea = new int[cells];
        }
        for (int c = 0; c < cells; c++)
        {
            int g = ids[c];
            takesland[c] = g == Main.forest || g >= Main.player0 ? -1 : 0;
            takessea[c] = g == Main.water ? -1 : 0;
        }

        // Each pass reads only the previous pass: the new values collect in hot2, which then becomes hot.
        for (int pass = 0; pass < range; pass++)
        {
            spread(hot, hot2, takesland, n, true);
            (hot, hot2) = (hot2, hot);
        }

        Array.Copy(hot, seahot, cells);
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                dosetseahot(x, y);

        for (int pass = 0; pass < range; pass++)
        {
            spread(seahot, hot2, takessea, n, false);
            (seahot, hot2) = (hot2, seahot);
        }
        // The scratch map is left empty, as the rebuild has always left it.
        Array.Clear(hot2);
    }

    // Which cells take land heat and sea heat (all bits set) or not (0), rebuilt with the maps.
    private int[] takesland = [], takessea = [];

    /// <summary>
    /// One pass: every cell whose heat keeps a tenth less than itself offers that to its four neighbours, then
    /// keeps its own value; land keeps it only where land heat may lie, the sea map keeps it on any cell, so that
    /// coastal land holds its land heat there.
    /// </summary>
    /// <remarks>
    /// Written as each cell gathering the best of the offers it would receive, which yields the same maps as
    /// offering cell by cell, and writes every cell once without clearing the target first.
    /// </remarks>
    private void spread(int[] from, int[] to, int[] takes, int n, bool landkeep)
    {
        int cells = n * n;
        if (offers.Length != cells)
            offers = new int[cells];
        var off = offers;
        int w = Vector<int>.Count;
        int c0 = 0;
        // The same single-precision product and truncation as the scalar cast, lane by lane.
        for (; c0 + w <= cells; c0 += w)
            Vector.ConvertToInt32(Vector.ConvertToSingle(new Vector<int>(from, c0)) * 0.9f).CopyTo(off, c0);
        for (; c0 < cells; c0++)
            off[c0] = (int)(from[c0] * 0.9f);

        var none = new Vector<int>(int.MinValue);
        for (int x = 0; x < n; x++)
        {
            int col = x * n;
            bool left = x > 0, right = x < n - 1;
            gather(from, to, takes, off, n, landkeep, x, 0);
            gather(from, to, takes, off, n, landkeep, x, n - 1);
            if (n - 2 < w)
            {
                for (int y = 1; y < n - 1; y++)
                    gather(from, to, takes, off, n, landkeep, x, y);
                continue;
            }
            // The first and last cell of a column have a neighbour fewer; the cells between go a vector at a time,
            // the last vector overlapping the one before rather than leaving a tail.
            for (int y = 1; y < n - 1; y += w)
            {
                int c = col + Math.Min(y, n - 1 - w);
                var tk = new Vector<int>(takes, c);
                var own = new Vector<int>(off, c);
                var keep = Vector.GreaterThan(own, Vector<int>.Zero);
                if (landkeep)
                    keep &= tk;
                var v = Vector.ConditionalSelect(keep, new Vector<int>(from, c), Vector<int>.Zero);
                var nb = Vector.Max(new Vector<int>(off, c - 1), new Vector<int>(off, c + 1));
                nb = Vector.Max(nb, left ? new Vector<int>(off, c - n) : none);
                nb = Vector.Max(nb, right ? new Vector<int>(off, c + n) : none);
                Vector.Max(v, nb & tk).CopyTo(to, c);
            }
        }
    }

    /// <summary>One cell of a pass: its own heat where it keeps it, and the best offer of its neighbours.</summary>
    private static void gather(int[] from, int[] to, int[] takes, int[] off, int n, bool landkeep, int x, int y)
    {
        int c = x * n + y;
        bool take = takes[c] != 0;
        int v = off[c] > 0 && (!landkeep || take) ? from[c] : 0;
        if (take)
        {
            if (x > 0)
                v = Math.Max(v, off[c - n]);
            if (x < n - 1)
                v = Math.Max(v, off[c + n]);
            if (y > 0)
                v = Math.Max(v, off[c - 1]);
            if (y < n - 1)
                v = Math.Max(v, off[c + 1]);
        }
        to[c] = v;
    }

    // What each cell offers its neighbours in the pass being run.
    private int[] offers = [];

    /// <summary>Takes a land cell as the best target so far; an own landmine is never a target.</summary>
    public void checkhot(int x, int y)
    {
        if (!m.isonmap(x, y))
            return;
        int g = m.gid(x, y);
        if (g < Main.player0 || g > 25 || ghot(x, y) <= maxhot)
            return;
        if (g == umode && m.gbuild(x, y) == Main.landmine)
            return;
        xm = x;
        ym = y;
        maxhot = ghot(x, y);
    }

    /// <summary>Takes a target for ships from (x, y)'s neighbour of id idorig: water, or land too when they are at sea.</summary>
    public void checkhotsea(int x, int y, int idorig)
    {
        if (!m.isonmap(x, y))
            return;
        int g = m.gid(x, y);
        if (!(g == Main.water || (g > Main.mountain && idorig == Main.water)))
            return;
        if (gseahot(x, y) <= maxhot)
            return;
        xm = x;
        ym = y;
        maxhot = gseahot(x, y);
    }

    public int dogetmaxwaterhotness(int x, int y) =>
        m.isonmap(x, y) && m.gid(x, y) == Main.water ? gseahot(x, y) : 0;

    /// <summary>The hottest water among the four neighbours; 0 when there is none.</summary>
    public int maxwaterhotness(int x, int y)
    {
        int h = 0;
        h = Math.Max(h, dogetmaxwaterhotness(x - 1, y));
        h = Math.Max(h, dogetmaxwaterhotness(x + 1, y));
        h = Math.Max(h, dogetmaxwaterhotness(x, y - 1));
        h = Math.Max(h, dogetmaxwaterhotness(x, y + 1));
        return h;
    }

    /// <summary>Whether (x, y) is the human's land; for a stand-in, any other colour's.</summary>
    public bool doisnexttoplayer(int x, int y)
    {
        if (!m.isonmap(x, y))
            return false;
        int g = m.gid(x, y);
        return standin ? g >= Main.player0 && g <= 24 && g != umode : g == Main.player0;
    }

    public bool isnexttoplayer(int x, int y) =>
        doisnexttoplayer(x - 1, y) || doisnexttoplayer(x + 1, y) || doisnexttoplayer(x, y - 1) || doisnexttoplayer(x, y + 1);

    /// <summary>
    /// Chooses the focus point: a free cell of its own or of a passive colour with open land around it, as far
    /// as 7 cells from the human's start and from every other bot's focus, or the farthest of 600 draws.
    /// </summary>
    public void findfocuspoint(int establishbase)
    {
        var rnd = host.random;
        focx = -1;
        int best = 0;
        for (int tries = 0; tries < 600; tries++)
        {
            int x = rnd.Range(0, bosiz);
            int y = rnd.Range(0, bosiz);
            if (m.gbuild(x, y) != 0)
                continue;
            int g = m.gid(x, y);
            if (!(g == umode || (g >= 11 && g <= 24 && m.allids[g] == -1)))
                continue;
            if (m.isnexttoemptyland(x, y) < 3)
                continue;
            int d = sq(x - m.xbeg) + sq(y - m.ybeg);
            foreach (var other in m.allbots)
                if (other != null && other != this && other.focx != -1)
                    d = Math.Min(d, sq(x - other.focx) + sq(y - other.focy));
            d = Math.Min(d, 49);
            if (d > best)
            {
                focx = x;
                focy = y;
                best = d;
            }
        }

        if (focx == -1)
        {
            // Said once, by the log and not as a chat line: a bot out of the game has nothing more to say.
            m.AddToBattleLog(botname + " has been defeated.");
            m.setnamelist();
            return;
        }
        if (establishbase != 1)
            return;
        m.Gpnosols(focx, focy, dif * 5);
        m.pgold(focx, focy, 0);
        m.pbuild(focx, focy, Main.botbase);
        m.pid(focx, focy, umode);
        m.MP.addmonster(focx, focy, 0, m.landsel < 1 ? 2 : MonsterPlayer.StartHP[0] + 15 * dif);
        // The first land is the tutorial: its bases stand undefended.
        m.pdef(focx, focy, m.landsel < 1 ? 0 : 12 * dif);
        m.pnoord(focx, focy, 0);
        // The cell may have been a passive colour's; the board must show the new owner.
        m.draw4(focx, focy, umode);
    }

    private static int sq(int v) => v * v;

    /// <summary>The human cell (land, or water with the human's ships) nearest to the focus point into closex, closey.</summary>
    public void findcloseyellow()
    {
        siz = Math.Max(5, bosiz / 3);
        closex = -1;
        int human = m.umode;
        int best = 10000;
        for (int dx = -siz; dx < siz; dx++)
        {
            for (int dy = -siz; dy < siz; dy++)
            {
                int x = focx + dx, y = focy + dy;
                if (!m.isonmap(x, y))
                    continue;
                int g = m.gid(x, y);
                bool humancell = g == human || (g == Main.water && m.gbuild(x, y) == human);
                int d = dx * dx + dy * dy;
                if (humancell && d < best)
                {
                    closex = x;
                    closey = y;
                    best = d;
                }
            }
        }
    }
}
