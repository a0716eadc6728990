using Morvex.Platform;

namespace Morvex;

/// <summary>Creating the computer opponents of a game: colours, names, skills and stock.</summary>
public sealed partial class Main
{
    /// <summary>Which entries of the name tables a bot of this game already carries.</summary>
    public bool[] nametaken = new bool[olbotnames.Length];
    /// <summary>The colour the next bot gets; -1 when none is free.</summary>
    public int nextcolor = -1;
    /// <summary>The bot made last.</summary>
    public BotPlayer? bp;

    /// <summary>
    /// Makes one bot per six cells of board side on the highest free colours; fromstart = 1 for a new game,
    /// 0 when a stored game resumes and each bot reads its record back.
    /// </summary>
    public void addbots(int fromstart)
    {
        Array.Clear(nametaken);
        if (bosiz >= 6)
        {
            for (int k = 1; k <= bosiz / 6; k++)
            {
                findnextcolorbots();
                if (nextcolor < 0)
                    continue;
                allids[nextcolor] = -(k + 1);
                string name = "Bot" + k, basename = "base";
                int index = 0;
                if (fromstart == 1)
                {
                    index = getrandomofflinebotname();
                    name = olbotnames[index];
                    basename = olbasenames[index];
                }
                doaddbot(nextcolor, name, basename, index, fromstart);
                allnames[nextcolor] = bp!.botname;
            }
        }
        repaintboard();
    }

    /// <summary>The highest colour 11..24 that nobody plays, into <see cref="nextcolor"/>.</summary>
    public void findnextcolorbots()
    {
        nextcolor = -1;
        for (int i = 24; i >= 11; i--)
        {
            if (allids[i] == -1)
            {
                nextcolor = i;
                return;
            }
        }
    }

    /// <summary>
    /// A free name index, marked taken. Drawn from the clock so that names vary from game to game, on a generator
    /// state of its own, so that the draws of a seeded set-up stay the same.
    /// </summary>
    public int getrandomofflinebotname()
    {
        var rnd = host.random;
        var saved = rnd.state;
        rnd.InitState(unchecked((int)clockTicks()));
        int n = olbotnames.Length;
        int index = -1;
        for (int t = 0; t < 10000 && index < 0; t++)
        {
            int i = rnd.Range(0, n);
            if (!nametaken[i])
                index = i;
        }
        rnd.state = saved;
        // A clock seed whose draws keep missing the free names must not hang the set-up.
        if (index < 0)
            index = Math.Max(0, Array.IndexOf(nametaken, false));
        nametaken[index] = true;
        return index;
    }

    /// <summary>Creates the bot of colour u; with start = 1 it buys its skills and gets its stock, else it reads its record.</summary>
    public void doaddbot(int u, string name, string basename, int namenr, int start)
    {
        var obj = host.scene.Create("bot" + u, "bot");
        var bot = obj.AddComponent(new BotPlayer(summonmonster));
        bp = bot;
        bot.umode = u;
        bot.m = this;
        bot.bosiz = bosiz;
        bot.botname = name;
        bot.basename = getcoloredbotstring(u, basename);
        bot.namenr = namenr;
        bot.dif = difficulty;
        bot.myxp = new byte[XP.noxps];
        if (start == 1)
        {
            var rnd = host.random;
            int d = getbotxp(difficulty);
            float f = rnd.Range(0.95f, 1.2f);
            bot.totxp = Math.Max(0, rnd.Range(0, difficulty * 16 + 2) + (int)(f * d));
            buyskills(bot, rnd);
            bot.cred = difficulty * 350 + 1500;
            bot.cred2 = difficulty * 350 + 1500;
            bot.cred3 = difficulty * 150 + 100;
            bot.cred4 = difficulty * 350 + 1500;
            bot.cred5 = 1000;
        }
        else
        {
            bot.loadbot();
        }
        allbots[u] = bot;
        for (int s = 0; s < XP.noxps; s++)
            pxp(u, s, bot.myxp[s]);
    }

    /// <summary>
    /// A bot that plays the human's colour with the human's skills and stock, for games the computer plays alone.
    /// It plays at difficulty 3, where every build action is open to it, whatever the opponents' difficulty.
    /// </summary>
    /// <summary>A bot's summoned monster of type t with hp hit points at (x, y).</summary>
    public void summonmonster(int x, int y, int t, int hp) => MP.addmonster(x, y, t, hp);

    public BotPlayer addstandin()
    {
        var bot = host.scene.Create("standin", "bot").AddComponent(new BotPlayer(summonmonster));
        bot.standin = true;
        bot.umode = umode;
        bot.m = this;
        bot.bosiz = bosiz;
        bot.botname = playername;
        bot.dif = 3;
        bot.totxp = xp.totxp;
        for (int s = 0; s < XP.noxps; s++)
            bot.myxp[s] = (byte)gxp(umode, s);
        return bot;
    }

    /// <summary>Spends the bot's experience on random skills until sixteen picks were too dear.</summary>
    private static void buyskills(BotPlayer bot, Rng rnd)
    {
        int budget = bot.totxp;
        int failures = 0;
        while (failures < 16)
        {
            int s = rnd.Range(0, XP.noxps);
            int p = XP.getxpprice(bot.myxp[s]);
            if (budget >= p)
            {
                bot.myxp[s]++;
                budget -= p;
            }
            else
            {
                failures++;
            }
        }
    }
}
