namespace Morvex;

/// <summary>The build actions of a turn: each draws cells around the focus point and builds on a suitable one.</summary>
public sealed partial class BotPlayer
{
    // What the bot pays; its own prices, not those of the human's build menus.
    public const int castlecost = 300, shipyardcost = 400, cropscost = 50, treescost = 70, treecutcost = 120,
        mountaincutcost = 300, wallcost = 100;

    /// <summary>Below this much gold the bot builds nothing.</summary>
    public const int goldreserve = 300;

    /// <summary>Places a summoned monster at (x, y) of a type with its hit points.</summary>
    public readonly Action<int, int, int, int> summon;

    /// <summary>A cell of the square around the focus point; false when the draw fell off the board.</summary>
    private bool drawplace(out int x, out int y)
    {
        var rnd = host.random;
        x = focx + rnd.Range(-focsiz, focsiz);
        y = focy + rnd.Range(-focsiz, focsiz);
        return m.isonmap(x, y);
    }

    private bool isown(int x, int y) => m.gid(x, y) == umode;
    private bool isownfleet(int x, int y) => m.gid(x, y) == Main.water && m.gbuild(x, y) == umode;

    /// <summary>
    /// The gold test of a build is the reserve alone, whatever the build costs: a dear build may leave the bot in
    /// debt, and it then builds nothing until its income lifts it above the reserve again.
    /// </summary>
    private bool canpay() => cred > goldreserve;

    public void addcastle()
    {
        for (int t = 0; t < 100; t++)
        {
            if (!canpay())
                return;
            if (!drawplace(out int x, out int y))
                continue;
            if (!isown(x, y) || m.gbuild(x, y) != 0 || m.isnexttocastle(x, y) || m.isnexttoi(x, y, Main.water))
                continue;
            m.pbuild(x, y, Main.castle);
            m.SoundAt(Audio.Sfx.Built, x, y);
            m.pdef(x, y, Main.castledefence(myxp[9]));
            m.pnoord(x, y, 0);
            m.pgold(x, y, myxp[2]);
            cred -= castlecost;
            return;
        }
    }

    /// <summary>A shipyard only where the sea nearby is worth four times the land.</summary>
    public void addshipyard()
    {
        for (int t = 0; t < 200; t++)
        {
            if (!canpay())
                return;
            if (!drawplace(out int x, out int y))
                continue;
            if (!isown(x, y) || m.gbuild(x, y) != 0 || !m.isnexttoi(x, y, Main.water))
                continue;
            if (ghot(x, y) >= maxwaterhotness(x, y) / 4)
                continue;
            m.pbuild(x, y, Main.shipyard);
            m.SoundAt(Audio.Sfx.Built, x, y);
            m.Gpnosols(x, y, host.random.Range(0, 5));
            m.pnoord(x, y, 0);
            m.pgold(x, y, myxp[2]);
            cred -= shipyardcost;
            return;
        }
    }

    /// <summary>Walls the hottest own fleet that has none yet.</summary>
    public void addseawall()
    {
        if (dif < 1 || !canpay())
            return;
        int best = -1000, bx = -1, by = -1;
        for (int t = 0; t < 200; t++)
        {
            if (!drawplace(out int x, out int y))
                continue;
            if (!isownfleet(x, y) || m.gnosols(x, y) < 1 || m.gdef(x, y) != 0)
                continue;
            if (gseahot(x, y) > best)
            {
                best = gseahot(x, y);
                bx = x;
                by = y;
            }
        }
        if (bx < 0)
            return;
        m.pdef(bx, by, Main.seawalldefence(myxp[9]));
        cred -= myxp[9] * 5 + 130;
    }

    public void plantcrops() => plant(Main.crops, cropscost);

    public void planttrees() => plant(Main.youngtree, treescost);

    private void plant(int b, int price)
    {
        for (int t = 0; t < 200; t++)
        {
            if (!canpay())
                return;
            if (!drawplace(out int x, out int y))
                continue;
            if (!isown(x, y) || m.isnexttoi(x, y, Main.water) || m.gbuild(x, y) != 0)
                continue;
            m.pbuild(x, y, b);
            m.SoundAt(Audio.Sfx.Built, x, y);
            m.pnoord(x, y, 0);
            cred -= price;
            return;
        }
    }

    public void harvestcrops() => harvest(Main.crops, 2);

    public void harvesttrees() => harvest(Main.youngtree, 4);

    /// <summary>Reaps every grown field or tree of kind b the draws hit, into food (2) or wood (4).</summary>
    private void harvest(int b, int resource)
    {
        for (int t = 0; t < 10; t++)
        {
            if (!drawplace(out int x, out int y))
                continue;
            if (!isown(x, y) || m.gbuild(x, y) != b)
                continue;
            int growth = m.gnoord(x, y);
            if (growth < 201)
                continue;
            if (resource == 2)
                cred2 += growth;
            else
                cred4 += growth;
            m.pbuild(x, y, 0);
            m.pnoord(x, y, 0);
        }
    }

    public void cuttree()
    {
        if (!canpay())
            return;
        if (!clearhottest(Main.forest))
            return;
        cred -= treecutcost;
        cred4 += 200;
    }

    public void cutmountain()
    {
        if (dif < 2 || !canpay())
            return;
        if (!clearhottest(Main.mountain))
            return;
        cred -= mountaincutcost;
        cred5 += 250;
    }

    /// <summary>Turns the hottest drawn cell of terrain id next to own land into own land.</summary>
    private bool clearhottest(int terrain)
    {
        int best = -1000, bx = -1, by = -1;
        for (int t = 0; t < 200; t++)
        {
            if (!drawplace(out int x, out int y))
                continue;
            if (m.gid(x, y) != terrain || !m.isnexttoownland(x, y, umode))
                continue;
            if (ghot(x, y) > best)
            {
                best = ghot(x, y);
                bx = x;
                by = y;
            }
        }
        if (bx < 0)
            return false;
        // The neighbours' edges change with the cell, so they are repainted too.
        m.doput(bx, by, umode);
        m.pbuild(bx, by, 0);
        return true;
    }

    /// <summary>Walls a free own cell on the human's border.</summary>
    public void addwall()
    {
        for (int t = 0; t < 100; t++)
        {
            if (!canpay())
                return;
            if (!drawplace(out int x, out int y))
                continue;
            if (!isown(x, y) || m.gbuild(x, y) != 0 || !isnexttoplayer(x, y))
                continue;
            m.pbuild(x, y, Main.wall);
            m.SoundAt(Audio.Sfx.Built, x, y);
            m.pdef(x, y, Main.walldefence(myxp[9]));
            cred -= wallcost;
            return;
        }
    }

    /// <summary>Summons its monster kind on the human's border while the bot is not far stronger than allowed.</summary>
    public void addmonster()
    {
        if (monsterno < 0 || !(maxforceallowed * 1.3f > myforce))
            return;
        int type = mnoToMonstertype[monsterno];
        int price = MonsterPlayer.price[type];
        bool sea = MonsterPlayer.isseamonster[type];
        for (int t = 0; t < 100; t++)
        {
            if (cred3 <= price)
                return;
            if (!drawplace(out int x, out int y))
                continue;
            bool place = sea ? isownfleet(x, y) && m.gnosols(x, y) >= 1 : isown(x, y) && m.gbuild(x, y) == 0;
            if (!place || !isnexttoplayer(x, y))
                continue;
            summon(x, y, type, MonsterPlayer.StartHP[type] + myxp[4]);
            cred3 -= price;
            return;
        }
    }

    /// <summary>A trebuchet with a random power and range that grow with the Building skill.</summary>
    public void addtrebuchet()
    {
        var rnd = host.random;
        if (rnd.Range(0, 3) != 0)
            return;
        for (int t = 0; t < 100; t++)
        {
            if (!canpay())
                return;
            if (!drawplace(out int x, out int y))
                continue;
            if (!isown(x, y) || m.gbuild(x, y) != 0)
                continue;
            int up = Math.Min(rnd.Range(1, 2 + myxp[2] / 2), 4);
            int pw = rnd.Range(0, myxp[2] + 1);
            int price = (pw + up) * 75 + 200;
            m.pgold(x, y, Main.PackTrebuchet(pw + 1, up + 1));
            m.pbuild(x, y, Main.trebuchet);
            m.SoundAt(Audio.Sfx.Built, x, y);
            m.addtower(x, y);
            cred -= price;
            return;
        }
    }
}
