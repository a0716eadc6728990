namespace Morvex;

/// <summary>Orders queued on the bot's buildings and the groups it sends toward the hottest cells.</summary>
public sealed partial class BotPlayer
{
    /// <summary>
    /// Queues soldiers, ships, stones and workers on own buildings around the focus point, training only while
    /// the bot's strength stays below its ceiling against the human.
    /// </summary>
    public void placeorders()
    {
        // The ceiling holds the bots back against the human; the human's stand-in has none.
        float ceiling = standin ? float.PositiveInfinity : (dif * 0.35f + 0.22f) * m.playerStrength[m.umode];
        if (dif == 3)
            ceiling *= 1.3f;
        // The first land is the tutorial: its bots stay weak.
        if (m.landsel == 0 && m.worldmap.curolworld == 1)
            ceiling *= 0.25f;
        maxforceallowed = ceiling;
        myforce = m.playerStrength[umode];

        int draws = focsiz * focsiz;
        var price = Main.buildingToUnitPrice;
        for (int k = 0; k < draws; k++)
        {
            if (!drawplace(out int x, out int y) || !isown(x, y))
                continue;
            int b = m.gbuild(x, y);
            int w = m.gnoord(x, y);
            switch (b)
            {
                case Main.castle:
                    if (maxforceallowed > myforce && cred2 >= price[b] * 10 && fits(w, 10))
                    {
                        m.pnoord(x, y, w + 10);
                        myforce += 10;
                        cred2 -= price[b] * 10;
                    }
                    break;
                case Main.botbase:
                    if (maxforceallowed > myforce && cred2 >= price[b] * 5 && fits(w, 5))
                    {
                        m.pnoord(x, y, w + 5);
                        myforce += 5;
                        cred2 -= price[b] * 5;
                    }
                    break;
                case Main.shipyard:
                    if (maxforceallowed > myforce && cred4 >= price[b] * 5 && fits(w, 5))
                    {
                        m.pnoord(x, y, w + 5);
                        myforce += 15;
                        cred4 -= price[b] * 5;
                    }
                    break;
                case Main.trebuchet:
                    if (maxforceallowed * 2 > myforce && cred5 >= price[b] * 5 && w <= 99)
                    {
                        m.pnoord(x, y, w + 5);
                        cred5 -= price[b] * 5;
                    }
                    break;
                default:
                    if (Buildings.row(b) is { workersite: true } site)
                        addworkers(x, y, b, myxp[site.workerskill] * 3 + 9);
                    break;
            }
        }
    }

    /// <summary>The order layer holds a byte; orders past it would be paid for and lost.</summary>
    private static bool fits(int orders, int more) => orders + more <= 255;

    /// <summary>Up to three more workers on a site, each paid in food at the site's rising price.</summary>
    private void addworkers(int x, int y, int b, int cap)
    {
        for (int i = 0; i < 3; i++)
        {
            int w = m.gnoord(x, y);
            if (w >= cap)
                continue;
            int p = m.getunitprice(x, y, b, w, umode);
            if (cred2 < p)
                continue;
            cred2 -= p;
            m.pnoord(x, y, w + 1);
        }
    }

    /// <summary>Sends up to maxnotomove groups from own cells to the hottest neighbour each one probes.</summary>
    public void movesomesols(int maxnotomove)
    {
        // A bot out of the game moves nothing, even when angry.
        if (!hasvalidfocuspoint())
            return;
        var rnd = host.random;
        int moved = 0;
        int draws = focsiz * focsiz;
        for (int k = 0; k < draws && moved < maxnotomove; k++)
        {
            int x, y;
            if (provoker != 0 && mfocx != -1)
            {
                // An angry bot gathers around the cell it was attacked on.
                x = mfocx + rnd.Range(-6, 7);
                y = mfocy + rnd.Range(-6, 7);
            }
            else
            {
                x = focx + rnd.Range(-focsiz - 2, focsiz + 2);
                y = focy + rnd.Range(-focsiz - 2, focsiz + 2);
            }
            if (!m.isonmap(x, y))
                continue;
            int g = m.gid(x, y);
            bool ownland = g == umode;
            if (!ownland && !isownfleet(x, y))
                continue;
            if (m.gnosols(x, y) < 1 && m.gnomon(x, y) == 0)
                continue;

            xo = x;
            yo = y;
            xm = -1;
            maxhot = -1;
            issolmove = ownland && m.gbuild(x, y) != Main.shipyard;
            for (int p = 0; p < 5; p++)
            {
                int a = rnd.Range(0, 2);
                int d = rnd.Range(0, 2) == 0 ? 1 : -1;
                int px = a != 0 ? xo + d : xo;
                int py = a != 0 ? yo : yo + d;
                if (issolmove)
                    checkhot(px, py);
                else
                    checkhotsea(px, py, g);
            }
            if (xm < 0)
                continue;

            int n = m.gnosols(xo, yo);
            if (m.gid(xm, ym) != Main.water)
                n = rnd.Range(n / 2, n + 1);
            // Plunder is the bots' bonus; the human's colour earns none.
            if (!standin && issolmove && m.gid(xm, ym) != umode && m.gnosols(xm, ym) + m.gdef(xm, ym) < n)
            {
                // Plunder of an attack the bot expects to win.
                cred += rnd.Range(2, dif + 6);
                int tb = m.gbuild(xm, ym);
                if (tb == Main.goldmine)
                    cred += rnd.Range(20, dif * 15 + 50);
                else if (tb != 0)
                    cred += dif * 7 + 12;
            }
            int mc = m.gnomon(xo, yo);
            m.MP.StartMoveMonsters(xm, ym, xo, yo, mc <= 1 ? 1 : rnd.Range(1, mc));
            m.startmove(xm, ym, xo, yo, umode, n);
            moved++;
        }
    }
}
