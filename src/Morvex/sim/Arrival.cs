namespace Morvex;

/// <summary>Arrivals: reinforcement, defence, leaving groups, the fight, conquest, loot and ruins.</summary>
public sealed partial class Main
{
    /// <summary>Outcome of the last ruin: true when the deities were angry.</summary>
    public bool doom;

    /// <summary>Settles n units of colour u arriving at (xm, ym) from (xo, yo); an arriving monster M gets its survivors back as hit points.</summary>
    public void arrivesols(int xm, int ym, int xo, int yo, int n, int unittype, int u, int ismonster, Monster? M)
    {
        int before = CellOwner(xm, ym);
        // A lost cell goes under fog at once: whether the human saw the arrival is asked before it.
        bool seen = fog.knows(xm, ym);
        settlearrival(xm, ym, xo, yo, n, unittype, u, ismonster, M);
        int after = CellOwner(xm, ym);
        bool monster = ismonster != 0;
        if (after != before && before != u && before != 0)
        {
            if (u == umode && !monster)
                events.RaiseConquered(xm, ym, before);
            else if (before == umode)
                events.RaiseLost(xm, ym, u);
        }
        if (seen && arrivalsound(u, before, after, monster) is { } sound)
            events.RaiseSoundAt(sound, xm, ym);
        // At night ships that left their cell empty no longer light up its surroundings.
        if (night && unittype == 1 && u == umode && gnosols(xo, yo) == 0)
        {
            unsetfow(xo, yo);
            setfow(xo, yo, false, 1, 0);
        }
    }

    private void settlearrival(int xm, int ym, int xo, int yo, int n, int unittype, int u, int ismonster, Monster? M)
    {
        int d = gid(xm, ym);
        int b = gbuild(xm, ym);
        int N = n;
        bool monster = ismonster != 0;

        if (unittype == 1 && d != 0 && !monster && !(b == shipyard && d == u))
        {
            N = n * (2 + gxp(u, 7));
            if (landsel == 0 && u == umode && worldmap.curolworld == 1)
                N = 5 * N;
        }

        if (d == u || (d == 0 && b == u))
        {
            if (!(unittype == 0 && b == shipyard) && !monster)
            {
                if (u == umode && gdir(xm, ym) != 0)
                {
                    Qpnosols(xm, ym, gnosols(xm, ym) + N);
                    checkautosend(xm, ym, N);
                }
                else
                {
                    Gpnosols(xm, ym, gnosols(xm, ym) + N);
                }
            }
            if (unittype == 1 && d == 0)
                pbuild(xm, ym, u);
            return;
        }

        int g = gdef(xm, ym);
        if (g - N >= 0)
        {
            pdef(xm, ym, g - N);
            if (monster && M != null)
                M.hp = 0;
            return;
        }
        if (g > 0)
        {
            pdef(xm, ym, 0);
            N -= g;
        }

        int no = MP.monsterFight(xm, ym, N, u);
        int k = RPCkillmovingsols(xm, ym, no);
        int m = no > k ? no - k : 0;

        float fd = 1f, fa = 1f;
        if (unittype != 5)
        {
            var rnd = host.random;
            fd = rnd.Range(1f, 2f + gxp(d, 5) / 10f);
            fa = rnd.Range(1f, 2f + gxp(u, 5) / 10f);
        }
        float r = fd * gnosols(xm, ym) - fa * m;
        if (r >= 0f)
        {
            Gpnosols(xm, ym, (int)(r / fd + 0.5f));
            if (monster && M != null)
                M.hp = 0;
            return;
        }

        int w = gnoord(xm, ym);
        int c = ggold(xm, ym);
        if (d != 0)
            pnoord(xm, ym, 0);
        if (unittype != 5)
        {
            if (unittype != 0 && (d == 0 || d == 1))
                pbuild(xm, ym, u);
            else
                pid(xm, ym, u);
            if (u == umode)
            {
                setfow(xm, ym, false, 1, fowsiz);
                redrawfow(xm, ym, fowsiz);
            }
            else if (d == player0 || (d == 0 && b == player0))
            {
                unsetfow(xm, ym);
            }
        }

        if (d >= 2 && u == umode)
            conquestloot(xm, ym, u, d, b, w, c);

        if (d != 0 && !Buildings.keptoncapture(b))
        {
            pbuild(xm, ym, 0);
            pgold(xm, ym, 0);
        }

        Gpnosols(xm, ym, 0);
        int s = 0;
        if (unittype != 5)
        {
            s = -(int)(r / fa - 0.5f);
            if (monster)
            {
                // The monster carries its survivors as hit points; the cell stays empty.
                if (M != null)
                    M.hp = s;
            }
            else if (u != umode)
            {
                Gpnosols(xm, ym, s);
            }
            else if (gdir(xm, ym) != 0)
            {
                Qpnosols(xm, ym, s);
            }
            else
            {
                Gpnosols(xm, ym, s);
            }
            // A fogged cell shows only the fog, whoever holds it.
            if (!gfow(xm, ym))
                repaint(xm, ym);
        }
        if (!monster)
            checkautosend(xm, ym, unittype == 5 ? -(int)r : s);
    }

    private void conquestloot(int xm, int ym, int u, int d, int b, int w, int c)
    {
        switch (b)
        {
            case goldmine:
                nogoldmines++;
                break;
            case village:
                setmsg(24, "You conquered " + (c >= 0 && c < Names.names.Length ? Names.names[c] : "") + "!", 0, -1, 0);
                break;
            case crops:
                cred2 += w;
                events.RaiseNumberAt(xm, ym, w, 2);
                break;
            case ruin:
                enterruin(xm, ym, u);
                break;
            case not 0 when !Buildings.keptoncapture(b):
                setmsg(24, "Building destroyed!", 0, -1, 0);
                upxp(1);
                if (b == youngtree)
                {
                    cred4 += w;
                    events.RaiseNumberAt(xm, ym, w, 4);
                }
                if (b == botbase)
                {
                    setmsg(24, "You conquered " + (allbots[d]?.basename ?? "") + "!\nxp +3", 0, -1, 0);
                    upxp(4);
                }
                break;
        }
    }

    /// <summary>
    /// The sound of an arrival by colour u, from the cell's owners before and after; none for reinforcement or
    /// ships sailing onto empty sea.
    /// </summary>
    public Audio.Sfx? arrivalsound(int u, int before, int after, bool monster)
    {
        if (before == u || before == 0)
            return null;
        if (after != before && u == umode && !monster)
            return Audio.Sfx.Conquest;
        if (after != before && before == umode)
            return Audio.Sfx.Loss;
        return monster ? Audio.Sfx.MonsterFight : Audio.Sfx.Fight;
    }

    /// <summary>Up to no attackers fall upon the groups leaving (xm, ym); returns the group units killed.</summary>
    public int RPCkillmovingsols(int xm, int ym, int no)
    {
        int killed = 0;
        for (int i = 0; i < msols.Count && no >= 1;)
        {
            var g = msols[i];
            // A hidden group already wiped out stays listed until it arrives; it has nothing left to lose and
            // its place in the cell's count was given up when it died.
            if (g.xo != xm || g.yo != ym || g.n < 1)
            {
                i++;
                continue;
            }
            if (g.n <= no)
            {
                no -= g.n;
                killed += g.n;
                g.n = 0;
                pnomon(xm, ym, gnomon(xm, ym) - 1);
                int before = msols.Count;
                removesolsprites(i, 0);
                if (msols.Count == before)
                    i++;
            }
            else
            {
                g.n -= no;
                removesolsprites(i, 0);
                return killed + no;
            }
        }
        return killed;
    }

    /// <summary>The human's soldiers in a ruin draw a fortune or a doom; other colours just take the site.</summary>
    public void enterruin(int x, int y, int u)
    {
        if (u != umode)
            return;
        pbuild(x, y, 0);
        doom = host.random.Range(0, 2) == 0;
        giftland();
        events.RaiseScreenWanted(Screens.Ruin);
    }

    /// <summary>Fortune gives the human a random foreign cell; doom gives one of the human's to an opponent.</summary>
    public void giftland()
    {
        var rnd = host.random;
        int fx = -1, fy = -1;
        for (int t = 0; t < 1000; t++)
        {
            int x = rnd.Range(0, bosiz);
            int y = rnd.Range(0, bosiz);
            if (gid(x, y) >= 10 && (gid(x, y) == player0) == doom)
            {
                fx = x;
                fy = y;
                break;
            }
        }
        if (fx < 0)
            return;
        int owner;
        if (doom)
        {
            owner = -1;
            for (int i = maxid - 1; i >= 0; i--)
            {
                if (allbots[i] != null)
                {
                    owner = i;
                    break;
                }
            }
            // Without an opponent there is nobody to receive the land; the doom then takes nothing.
            if (owner < 0)
                return;
        }
        else
        {
            owner = umode;
        }
        pid(fx, fy, owner);
        Gpnosols(fx, fy, doom ? playerStrength[umode] / 10 : 100);
        setfow(fx, fy, false, 1, 2);
        redrawfow(fx, fy, 2);
        if (doom)
            doprovoke(fx, fy, umode, owner);
    }
}
