using Morvex.Platform;

namespace Morvex;

/// <summary>Starting moves, advancing groups, forwarding along arrows, retraction and resumption.</summary>
public sealed partial class Main
{
    /// <summary>Groups under way, in creation order.</summary>
    public List<sols> msols = new();

    /// <summary>Seconds per cell for soldiers and ships with no skill.</summary>
    public float traveltimesol = 7f, traveltimeship = 7f;

    // Index of the group being advanced; removals before it shift it so the walk neither skips nor repeats.
    private int walkpos = -1;
    private bool walkcurrentremoved;

    public void startmove(int x, int y, int xo, int yo, int i, int siz)
    {
        int a = gnosols(xo, yo);
        int bd = gbuild(x, y);
        int d = gid(x, y);
        int bo = gbuild(xo, yo);
        if (siz >= 1)
        {
            int unittype;
            if (gid(xo, yo) != 0 && bo != shipyard)
            {
                if (d == 0 || (bd == shipyard && d == i))
                {
                    Gpnosols(xo, yo, a);
                    goto reaction;
                }
                Gpnosols(xo, yo, a - siz);
                unittype = 0;
            }
            else
            {
                Gpnosols(xo, yo, a - siz);
                unittype = 1;
            }
            bool visible = !(gfow(xo, yo) && gfow(x, y));
            var g = new sols(this, x, y, xo, yo, i, siz, visible, unittype, 0);
            msols.Add(g);
            SoundAt(Audio.Sfx.Send, xo, yo);
            pnomon(xo, yo, gnomon(xo, yo) + 1);
            bool ocean = gid(xo, yo) == 0 && gnoord(xo, yo) == 1;
            bool swampy = gid(xo, yo) >= 10 && bo == swamp;
            if (ocean || swampy)
            {
                g.speedx /= 2f;
                g.speedy /= 2f;
                g.traveltime *= 2f;
            }
        }

    reaction:
        int v = d != 0 ? d : bd;
        if (v < 0 || v >= maxid || !isbot(v) || v == i)
            return;
        var bot = allbots[v];
        if (bot == null)
            return;
        if (bot.provokecount >= 1 && host.random.Range(0, 6 - difficulty) == 0)
        {
            if (bot.provoker == 0)
            {
                doprovoke(x, y, i, v);
                string reply = botprovoketxt[host.random.Range(0, botprovoketxt.Length)];
                if (bot.hasvalidfocuspoint())
                    RPCchat(allnames[v] + ": " + reply, 0);
            }
            bot.provoker = i;
        }
        bot.provokecount = Math.Min(bot.provokecount + 5 * difficulty + 10, 30);
        bot.mfocx = x;
        bot.mfocy = y;
        if (bot.provoker != 0)
            bot.provoker = i;
    }

    /// <summary>Advances every group one frame and settles those that have arrived.</summary>
    public void moveallsols()
    {
        var list = msols;
        float now = host.time.time;
        walkpos = 0;
        try
        {
            while (walkpos < list.Count && list == msols)
            {
                var g = list[walkpos];
                walkcurrentremoved = false;
                g.movestep();
                if (now - g.t > g.traveltime)
                {
                    if (g.n >= 1)
                        pnomon(g.xo, g.yo, gnomon(g.xo, g.yo) - 1);
                    arrivesols(g.xm, g.ym, g.xo, g.yo, g.n, g.unittype, g.u, 0, null);
                    g.delsols();
                    if (list != msols)
                        break;
                    if (!walkcurrentremoved)
                        RemoveGroupAt(walkpos);
                    continue;
                }
                if (walkcurrentremoved)
                    continue;
                walkpos++;
            }
        }
        finally
        {
            walkpos = -1;
        }
    }

    private void RemoveGroupAt(int index)
    {
        msols.RemoveAt(index);
        if (walkpos < 0)
            return;
        if (index < walkpos)
            walkpos--;
        else if (index == walkpos)
            walkcurrentremoved = true;
    }

    /// <summary>Sends up to siz of the human's units on along the cell's arrow.</summary>
    public void checkautosend(int x, int y, int siz)
    {
        if (siz < 1)
            return;
        if (!(gid(x, y) == umode || (gid(x, y) == 0 && gbuild(x, y) == umode)))
            return;
        int d = gdir(x, y);
        if (d is < 1 or > 4)
            return;
        int tx = x + dirToDx[d], ty = y + dirToDy[d];
        if (!isonmap(tx, ty))
            return;
        startmove(tx, ty, x, y, umode, Math.Min(siz, gnosols(x, y)));
    }

    /// <summary>Trims group i's figures to its count; a group left with none is dropped.</summary>
    public void removesolsprites(int i, int nkilled)
    {
        var g = msols[i];
        if (g.n >= g.figures)
            return;
        int drop = g.figures - g.n;
        g.figures -= drop;
        events.RaiseGroupTrimmed(g, drop);
        if (g.figures == 0)
            RemoveGroupAt(i);
    }

    /// <summary>Puts the units under way back on their origin cells, before a store.</summary>
    public void retractallsols(int u)
    {
        movon = new int[bosiz * bosiz];
        for (int i = 0; i < msols.Count;)
        {
            var g = msols[i];
            if (u == umode || g.u == u)
            {
                if (g.n > 0)
                    pnomon(g.xo, g.yo, gnomon(g.xo, g.yo) - 1);
                pmovon(g.xo, g.yo, gmovon(g.xo, g.yo) + g.n);
                Qpnosols(g.xo, g.yo, gnosols(g.xo, g.yo) + g.n);
                g.delsols();
                RemoveGroupAt(i);
                continue;
            }
            i++;
        }
    }

    /// <summary>Sends the human's retracted units on along their arrows again after a resume.</summary>
    public void resumemovement()
    {
        if (movon != null)
        {
            for (int x = 0; x < bosiz; x++)
                for (int y = 0; y < bosiz; y++)
                    checkautosend(x, y, gmovon(x, y));
        }
        MP.resumemonsters();
        movon = null;
    }

    /// <summary>Ends every movement at once: the groups and their figures go.</summary>
    private void ClearMovingGroups()
    {
        msols = new List<sols>();
        events.RaiseAllGroupsGone();
    }
}
