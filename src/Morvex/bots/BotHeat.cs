using System.Numerics;
using System.Runtime.InteropServices;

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
        if (landtarget(g))
            phot(x, y, landworth(g, m.gbuild(x, y), m.gdef(x, y)));
    }

    /// <summary>Whether land of colour g draws this bot's heat: an enemy colour, and from the hard difficulty on not another bot.</summary>
    private bool landtarget(int g) =>
        g >= Main.player0 && g <= 25 && g != umode && !(m.allids[g] <= -2 && dif > 1 && !standin);

    /// <summary>An enemy cell's worth as a target, less what its defence costs.</summary>
    private int landworth(int g, int build, int def) => (g == provoker ? 200 : 100) + (build != 0 ? 70 : 0) - 5 * def;

    /// <summary>A water cell's worth: nothing without a fleet, else the fleet's owner and size.</summary>
    private int seaworth(int owner, int ships) => owner == 0 ? 0 : (owner == provoker ? 200 : 100) + 10 * ships;

    /// <summary>Seeds the sea heat of a water cell with a foreign fleet; land keeps the heat copied from the land map.</summary>
    public void dosetseahot(int x, int y)
    {
        if (m.gid(x, y) != Main.water)
            return;
        int owner = m.gbuild(x, y);
        if (owner != umode)
            pseahot(x, y, seaworth(owner, m.gnosols(x, y)));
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
        if (hot2.Length != cells)
            hot2 = new int[cells];
        if (seahot.Length != cells)
            seahot = new int[cells];
        var sc = m.heatscratch;
        sc.Fit(cells);

        var ids = m.id;
        bool flat = m.bosiz == n && ids.Length == cells;
        if (flat)
        {
            SeedLand(cells);
        }
        else
        {
            Array.Clear(hot);
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                    dosethot(x, y);
        }

        sc.FitTakes(ids, cells);

        Spread(ref hot, sc.takesland, n, true);

        Array.Copy(hot, seahot, cells);
        if (flat)
        {
            SeedSea(cells);
        }
        else
        {
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                    dosetseahot(x, y);
        }

        Spread(ref seahot, sc.takessea, n, false);
        // The scratch map is left empty, as the rebuild has always left it.
        Array.Clear(hot2);
    }

    /// <summary>What <see cref="dosethot"/> seeds on every cell, over the board's flat layers; the other cells get 0.</summary>
    private void SeedLand(int cells)
    {
        var ids = m.id;
        var builds = m.build;
        var defs = m.def;
        var map = hot;
        for (int c = 0; c < cells; c++)
        {
            int g = ids[c];
            map[c] = landtarget(g) ? landworth(g, builds[c], defs[c]) : 0;
        }
    }

    /// <summary>What <see cref="dosetseahot"/> seeds on every cell, over the board's flat layers.</summary>
    private void SeedSea(int cells)
    {
        var ids = m.id;
        var builds = m.build;
        var counts = m.nosols;
        var map = seahot;
        int me = umode;
        for (int c = 0; c < cells; c++)
        {
            if (ids[c] != Main.water)
                continue;
            int owner = builds[c];
            if (owner != me)
                map[c] = seaworth(owner, counts[c]);
        }
    }

    /// <summary>
    /// The passes of one map. Each pass reads only the previous pass: the new values collect in hot2, which then
    /// becomes the map. A pass that changes nothing has reached the map every further pass would give.
    /// </summary>
    /// <remarks>
    /// A cell can only change where it or a neighbour changed in the pass before. After the first passes the
    /// heat has settled but for a thin front, so a pass then looks only around the cells the last one changed;
    /// hot2 still holds the pass before that, which differs from the map exactly on those cells.
    /// </remarks>
    private void Spread(ref int[] map, int[] takes, int n, bool landkeep)
    {
        int cells = n * n;
        var sc = m.heatscratch;
        int changed = cells;
        bool listed = false;
        for (int pass = 0; pass < range; pass++)
        {
            if (pass > 0 && changed <= cells / 16)
            {
                if (!listed)
                    ListChanges(sc, map, hot2, cells);
                changed = spreadaround(sc, map, hot2, takes, n, landkeep);
                listed = true;
            }
            else
            {
                changed = spread(sc.offers, map, hot2, takes, n, landkeep);
                listed = false;
            }
            (map, hot2) = (hot2, map);
            if (changed == 0)
                break;
        }
    }

    /// <summary>The cells where the map differs from the pass before, as the front of the next pass.</summary>
    private static void ListChanges(HeatScratch sc, int[] map, int[] before, int cells)
    {
        var front = sc.front;
        int k = 0;
        for (int c = 0; c < cells; c++)
            if (map[c] != before[c])
                front[k++] = c;
        sc.frontcount = k;
    }

    /// <summary>One pass over the front and its neighbours only; returns the size of the new front.</summary>
    private static int spreadaround(HeatScratch sc, int[] from, int[] to, int[] takes, int n, bool landkeep)
    {
        if (++sc.stamp == int.MaxValue)
        {
            Array.Clear(sc.seen);
            sc.stamp = 1;
        }
        int id = sc.stamp;
        int k = 0;
        var front = sc.front;
        int count = sc.frontcount;
        var next = sc.nextfront;
        var mark = sc.seen;
        void Visit(int c, int x, int y)
        {
            if (mark[c] == id)
                return;
            mark[c] = id;
            int v = heatafter(from, takes, n, landkeep, x, y, c);
            to[c] = v;
            if (v != from[c])
                next[k++] = c;
        }
        for (int i = 0; i < count; i++)
        {
            int c = front[i];
            int x = c / n, y = c - x * n;
            Visit(c, x, y);
            if (x > 0)
                Visit(c - n, x - 1, y);
            if (x < n - 1)
                Visit(c + n, x + 1, y);
            if (y > 0)
                Visit(c - 1, x, y - 1);
            if (y < n - 1)
                Visit(c + 1, x, y + 1);
        }
        (sc.front, sc.nextfront) = (next, front);
        sc.frontcount = k;
        return k;
    }

    /// <summary>What <see cref="gather"/> gives the cell, with the offers worked out on the spot.</summary>
    private static int heatafter(int[] from, int[] takes, int n, bool landkeep, int x, int y, int c)
    {
        bool take = takes[c] != 0;
        int v = (int)(from[c] * 0.9f) > 0 && (!landkeep || take) ? from[c] : 0;
        if (take)
        {
            if (x > 0)
                v = Math.Max(v, (int)(from[c - n] * 0.9f));
            if (x < n - 1)
                v = Math.Max(v, (int)(from[c + n] * 0.9f));
            if (y > 0)
                v = Math.Max(v, (int)(from[c - 1] * 0.9f));
            if (y < n - 1)
                v = Math.Max(v, (int)(from[c + 1] * 0.9f));
        }
        return v;
    }

    /// <summary>
    /// One pass: every cell whose heat keeps a tenth less than itself offers that to its four neighbours, then
    /// keeps its own value; land keeps it only where land heat may lie, the sea map keeps it on any cell, so that
    /// coastal land holds its land heat there.
    /// </summary>
    /// <remarks>
    /// Written as each cell gathering the best of the offers it would receive, which yields the same maps as
    /// offering cell by cell, and writes every cell once without clearing the target first. Returns how many cells
    /// changed, the overlapped ones of a column perhaps twice: 0 exactly when none did.
    /// </remarks>
    private static int spread(int[] off, int[] from, int[] to, int[] takes, int n, bool landkeep)
    {
        int cells = n * n;
        if (from.Length < cells || to.Length < cells || takes.Length < cells || off.Length < cells)
            throw new ArgumentException("Every map of a pass holds the whole board.");
        int w = Vector<int>.Count;
        // Every index below stays inside the maps, all of cells long; the loads skip the bounds checks.
        ref int rfrom = ref MemoryMarshal.GetArrayDataReference(from);
        ref int rto = ref MemoryMarshal.GetArrayDataReference(to);
        ref int rtakes = ref MemoryMarshal.GetArrayDataReference(takes);
        ref int roff = ref MemoryMarshal.GetArrayDataReference(off);
        int c0 = 0;
        // The same single-precision product and truncation as the scalar cast, lane by lane.
        for (; c0 + w <= cells; c0 += w)
            Vector.ConvertToInt32(Vector.ConvertToSingle(Vector.LoadUnsafe(ref rfrom, (nuint)c0)) * 0.9f).StoreUnsafe(ref roff, (nuint)c0);
        for (; c0 < cells; c0++)
            off[c0] = (int)(from[c0] * 0.9f);

        int changed = 0;
        var diff = Vector<int>.Zero;
        nuint step = (nuint)n;
        for (int x = 0; x < n; x++)
        {
            int col = x * n;
            bool left = x > 0, right = x < n - 1;
            changed += gather(from, to, takes, off, n, landkeep, x, 0);
            changed += gather(from, to, takes, off, n, landkeep, x, n - 1);
            if (n - 2 < w)
            {
                for (int y = 1; y < n - 1; y++)
                    changed += gather(from, to, takes, off, n, landkeep, x, y);
                continue;
            }
            // The first and last cell of a column have a neighbour fewer; the cells between go a vector at a time,
            // the last vector overlapping the one before rather than leaving a tail.
            for (int y = 1; y < n - 1; y += w)
            {
                nuint c = (nuint)(col + Math.Min(y, n - 1 - w));
                var tk = Vector.LoadUnsafe(ref rtakes, c);
                var own = Vector.LoadUnsafe(ref roff, c);
                var keep = Vector.GreaterThan(own, Vector<int>.Zero);
                if (landkeep)
                    keep &= tk;
                var was = Vector.LoadUnsafe(ref rfrom, c);
                var v = Vector.ConditionalSelect(keep, was, Vector<int>.Zero);
                var nb = Vector.Max(Vector.LoadUnsafe(ref roff, c - 1), Vector.LoadUnsafe(ref roff, c + 1));
                if (left)
                    nb = Vector.Max(nb, Vector.LoadUnsafe(ref roff, c - step));
                if (right)
                    nb = Vector.Max(nb, Vector.LoadUnsafe(ref roff, c + step));
                var now = Vector.Max(v, nb & tk);
                now.StoreUnsafe(ref rto, c);
                diff -= Vector.OnesComplement(Vector.Equals(now, was));
            }
        }
        return changed + Vector.Sum(diff);
    }

    /// <summary>One cell of a pass: its own heat where it keeps it, and the best offer of its neighbours; 1 when it changed.</summary>
    private static int gather(int[] from, int[] to, int[] takes, int[] off, int n, bool landkeep, int x, int y)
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
        return v != from[c] ? 1 : 0;
    }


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
        m.repaint4(focx, focy);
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
