namespace Morvex;

/// <summary>The production tick: income, sites, training, growth, the clock, scoring and the end of a game.</summary>
public sealed partial class Main
{
    /// <summary>Land cells held by anyone but the human, and cells held by the human, at the last tick.</summary>
    public int enters, uters;
    /// <summary>The human's income of the last tick, for the information screen.</summary>
    public int nogoldmines, nofarms, nomanamines, nowoodcamps, nostonemines;

    private void RegisterProductionCalls()
    {
        RegisterCall("updatecred", updatecred);
    }

    public void updatecred()
    {
        CancelInvoke("updatecred");
        try
        {
            productiontick();
        }
        finally
        {
            // Rescheduled whatever the tick met: a fault in one tick must not freeze income, training and the end for good.
            if (!gameover)
                Invoke("updatecred", 15.6f);
        }
    }

    private void productiontick()
    {
        cred = held(cred, 4);
        cred2 = held(cred2, 4);
        cred3 = held(cred3, 4);
        cred4 = held(cred4, 4);
        cred5 = held(cred5, 2);
        for (int i = 0; i < maxid; i++)
        {
            var bot = allbots[i];
            if (bot == null)
                continue;
            bot.cred = held(bot.cred, 4);
            bot.cred2 = held(bot.cred2, 4);
            bot.cred3 = held(bot.cred3, 4);
            bot.cred4 = held(bot.cred4, 4);
            bot.cred5 = held(bot.cred5, 2);
        }
        nogoldmines = nofarms = nowoodcamps = nomanamines = 4;
        nostonemines = 0;
        // The clock stops at the last tick a store keeps rather than wrap to a time before the game began.
        if (gamestep < maxgamestep)
            gamestep++;
        privgs = (privgs + 1) & 1;

        int size = bosiz;
        for (int x = 0; x < size; x++)
        {
            for (int y = 0; y < size; y++)
            {
                int cell = y + x * size;
                int o = id[cell];
                if (o < 10)
                    continue;
                int b = build[cell];
                int w = noord[cell];
                switch (b)
                {
                    case castle when w > 0:
                    case shipyard when w > 0 && privgs % 2 == 0:
                    {
                        int k = Math.Min(gold[cell] + 1, w);
                        Gpnosols(x, y, nosols[cell] + k);
                        noord[cell] = (byte)(w - k);
                        if (w == k && o == umode)
                            SoundAt(Audio.Sfx.Trained, x, y);
                        checkautosend(x, y, k);
                        break;
                    }
                    case botbase when w > 0:
                    {
                        int k = Math.Min(5, w);
                        noord[cell] = (byte)(w - k);
                        Gpnosols(x, y, nosols[cell] + k);
                        break;
                    }
                    case youngtree when w <= 249:
                    case crops when w <= 249:
                        noord[cell] = (byte)Math.Min(250, w + w / 25 + 1);
                        break;
                    default:
                        if (w > 0 && Buildings.yields(b) is var r and > 0)
                            pay(o, r, w);
                        break;
                }
            }
        }

        if (gamestep % 2 == 0)
            RPCtiming(gamestep);

        enters = checkscore(umode);
        uters = countTers(umode);

        if (enters < bosiz / 2 && !gameover && fowon)
            fog.lift();

        if (enters == 0 && !gameover)
            OnVictory();
        if (uters == 0)
            OnDefeat();

        cred3 = Math.Min(cred3, 200 + 100 * getuserxp(11));
        if (gamestep % 3 == 0)
            countsoldiers();
    }

    /// <summary>A stock grown by an amount, held at the largest int: income every tick must never wrap it to a debt.</summary>
    public static int held(int stock, int amount) => (int)Math.Clamp((long)stock + amount, int.MinValue, int.MaxValue);

    /// <summary>Pays resource kind r (1 gold .. 5 stones) to the site's owner: the human or an opponent.</summary>
    private void pay(int o, int r, int amount)
    {
        if (o == umode)
        {
            switch (r)
            {
                case 1: cred = held(cred, amount); break;
                case 2: cred2 = held(cred2, amount); break;
                case 3: cred3 = held(cred3, amount); break;
                case 4: cred4 = held(cred4, amount); break;
                default: cred5 = held(cred5, amount); break;
            }
            countincome(r, amount);
        }
        if (isbot(o) && allbots[o] is { } bot)
        {
            switch (r)
            {
                case 1: bot.cred = held(bot.cred, amount); break;
                case 2: bot.cred2 = held(bot.cred2, amount); break;
                case 3: bot.cred3 = held(bot.cred3, amount); break;
                case 4: bot.cred4 = held(bot.cred4, amount); break;
                default: bot.cred5 = held(bot.cred5, amount); break;
            }
        }
    }

    /// <summary>Adds to the human's income of resource kind r shown on the information screen.</summary>
    private void countincome(int r, int amount)
    {
        switch (r)
        {
            case 1: nogoldmines += amount; break;
            case 2: nofarms += amount; break;
            case 3: nomanamines += amount; break;
            case 4: nowoodcamps += amount; break;
            default: nostonemines += amount; break;
        }
    }

    /// <summary>Sets the day and hour from the tick count.</summary>
    public void RPCtiming(int g)
    {
        int h = g / stepsperhour;
        gameday = h / 24;
        gametime = h % 24;
        fowon = fowoffl;
        setnight();
        if (worldNightMode() < 2)
            return;
        int oldfowsiz = fowsiz;
        setfowsiz();
        // Dawn and dusk hours change the light of the whole board and how far the human sees.
        if (gametime is 6 or 7 or 18 or 19)
        {
            setfowmap(1);
            repaintboard();
            if (fowsiz != oldfowsiz)
            {
                MP.checkallfow();
                events.RaiseSightChanged();
            }
        }
        if (gametime == 18)
            setmsg(24, duskmessages[host.random.Range(0, duskmessages.Length)], 0, -1, 0);
    }

    private static readonly string[] duskmessages =
    [
        "It's getting dark...", "Night is coming...", "Dusk is arriving...", "It's 18 o'clock sir!",
        "Warning: it's almost night!",
    ];

    /// <summary>Land cells not of colour i.</summary>
    public int checkscore(int i)
    {
        int n = 0;
        var ids = id;
        for (int k = 0; k < ids.Length; k++)
        {
            int v = ids[k];
            if (v > 9 && v != i)
                n++;
        }
        return n;
    }

    public int countTers(int i)
    {
        int n = 0;
        var ids = id;
        for (int k = 0; k < ids.Length; k++)
            if (ids[k] == i)
                n++;
        return n;
    }

    /// <summary>Recomputes every colour's strength from its units on the board and under way.</summary>
    public void countsoldiers()
    {
        // Cleared in place: the table is read by reference elsewhere and the tick should not allocate.
        Array.Clear(playerStrength);
        foreach (var g in msols)
            if (g.u >= 0 && g.u < maxid)
                playerStrength[g.u] += g.unittype == 1 ? 3 * g.n : g.n;
        int size = bosiz;
        for (int x = 0; x < size; x++)
        {
            for (int y = 0; y < size; y++)
            {
                int cell = y + x * size;
                int o = id[cell], b = build[cell], s = nosols[cell], w = noord[cell];
                if (o == umode)
                    playerStrength[umode] += 4 * difficulty + 3;
                if (o == 0 && s >= 1)
                {
                    if (b < maxid)
                        playerStrength[b] += 3 * s;
                }
                else if (o >= 10)
                {
                    if (b == shipyard)
                    {
                        playerStrength[o] += 3 * s + 3 * w;
                    }
                    else
                    {
                        playerStrength[o] += s;
                        if (b == castle)
                            playerStrength[o] += w;
                    }
                }
            }
        }
        MP.addmonsterstrength(playerStrength);
        playerStrength[umode] += cred / 40 + cred2 / 40 + cred3 / 40 + cred4 / 40 + cred5 / 40 + xp.totxp / 4;
    }
}
