using Morvex.Platform;

namespace Morvex;

/// <summary>
/// A computer opponent driving one colour: judges the board through its heat maps, builds around its focus
/// point, queues orders and sends groups, all paid from its own stock of the five resources.
/// </summary>
public sealed partial class BotPlayer : Component
{
    /// <summary>The colour this bot plays, 11..24; the human's colour for a stand-in.</summary>
    public int umode;
    /// <summary>
    /// Plays the human's colour in a game the computer plays alone: it spends the human's stock, takes every
    /// other colour for its rival and serves all of its land, not one corner of it.
    /// </summary>
    public bool standin;
    public int bosiz;
    /// <summary>Difficulty 0..3, copied from the game when the bot is made.</summary>
    public int dif;
    /// <summary>Centre of the square the bot builds, orders and moves in; -1 (or 255 after a store) = none.</summary>
    public int focx = -1, focy = -1;
    public int cred = 1000, cred2 = 300, cred3 = 300, cred4 = 300, cred5 = 1500;
    public string botname = "";
    /// <summary>Name of the opponent's base, announced when the human takes it.</summary>
    public string basename = "";
    /// <summary>Index into the name tables; the stored record keeps only this.</summary>
    public int namenr;
    public int[] hot = [], hot2 = [], seahot = [];
    /// <summary>Skill levels in the order of the skill table.</summary>
    public byte[] myxp = new byte[XP.noxps];
    /// <summary>Total experience the skills were bought from.</summary>
    public int totxp;
    /// <summary>The game this bot plays in; unset for a bot made only to be shown.</summary>
    public Main m = null!;
    /// <summary>Spreading passes of the heat maps.</summary>
    public int range = 5;
    /// <summary>Longest pause between two turns, in seconds.</summary>
    public int maxtimeout = 15;
    /// <summary>Half-size of the square around the focus point in which the bot acts.</summary>
    public int focsiz;

    /// <summary>Colour that provoked it last; 0 = none.</summary>
    public int provoker;
    /// <summary>How angry the bot is; grows when attacked and decays in its turns.</summary>
    public int provokecount;

    // The move being decided: its source, and the best target the probes found.
    public int xo, yo, xm, ym, maxhot;
    /// <summary>Turns taken with a focus point.</summary>
    public int botstep;
    /// <summary>Whether the move being decided is one of soldiers on land rather than of ships.</summary>
    public bool issolmove;
    /// <summary>The build action of this turn.</summary>
    public int botmode = 3;
    /// <summary>Index into <see cref="mnoToMonstertype"/> of the kind the bot may summon; -1 = none.</summary>
    public int monsterno = -1;
    public static readonly int[] mnoToMonstertype = [2, 8, 9, 10, 11];
    /// <summary>Strength ceiling the bot allows itself against the human.</summary>
    public float maxforceallowed;
    public int myforce;
    /// <summary>Cell of the latest attack on the bot, or of its latest strike back; -1 = none.</summary>
    public int mfocx = -1, mfocy = -1;
    /// <summary>The human cell nearest to the focus point (-1 = none), and the half-size searched.</summary>
    public int closex, closey, siz = 5;

    /// <param name="summon">places the monsters the bot summons (the game's monster player)</param>
    public BotPlayer(Action<int, int, int, int> summon)
    {
        this.summon = summon;
        RegisterCall("DoBotThings", DoBotThings);
    }

    public override void Start()
    {
        // A bot made only for a screen has no game to play in.
        if (m is null)
            return;
        // A stand-in starts where the human starts and never founds a base.
        if (standin)
            (focx, focy) = (m.xbeg, m.ybeg);
        else if (focx == -1)
            findfocuspoint(1);
        playing = true;
        int n = bosiz * bosiz;
        hot = new int[n];
        hot2 = new int[n];
        range = bosiz / 4;
        maxtimeout = 10;
        sethotmap();
        Invoke("DoBotThings", host.random.Range(1f, 5f));
        focsiz = bosiz / 3;
        choosemonster();
    }

    /// <summary>Picks a summonable kind the Summoning skill allows, or none after fifty draws.</summary>
    private void choosemonster()
    {
        var rnd = host.random;
        for (int k = 0; k < 50; k++)
        {
            monsterno = rnd.Range(0, mnoToMonstertype.Length);
            if (MonsterPlayer.XPNeeded[mnoToMonstertype[monsterno]] <= myxp[4])
                return;
        }
        monsterno = -1;
    }

    public bool hasvalidfocuspoint() => focx >= 0 && focx != 255;

    private bool playing;

    /// <summary>
    /// Found no focus point when it started, or was restored without one: it builds, orders and moves nothing any
    /// more, though the cells it held stay its own until they are taken.
    /// </summary>
    public bool outofgame => playing && !standin && !hasvalidfocuspoint();

    /// <summary>One turn: build, order and move around the focus point, calm down, rest a random while.</summary>
    public void DoBotThings()
    {
        try
        {
            taketurn();
        }
        finally
        {
            // The next turn comes whatever this one met: a fault must not leave the colour idle for good.
            var rnd = host.random;
            float wait = provoker != 0 && !standin ? rnd.Range(1f, 10f - dif) : rnd.Range(1f, maxtimeout);
            Invoke("DoBotThings", wait);
        }
    }

    private void taketurn()
    {
        var rnd = host.random;
        if (standin)
        {
            takestock();
            followland();
        }
        if (hasvalidfocuspoint())
        {
            botstep++;
            botmode = rnd.Range(0, 6) == 0 ? rnd.Range(1, 14) : 0;
            // The first turns always try for a castle, so that the bot can train at all.
            if (botstep <= 2)
                botmode = 1;
            if (botstep % 10 == 0)
                sethotmap();
            if (rnd.Range(0, 1500) == 0)
                m.RPCchat(botname + ": " + botchat[rnd.Range(0, botchat.Length)], umode);
            int n = rnd.Range(2, 8);
            if (provoker != 0)
                n *= 3;
            movesomesols(n);
            if (cred2 < 400)
                harvestcrops();
            if (cred4 < 400)
                harvesttrees();
            runbuildaction(botmode);
            placeorders();
        }

        if (standin)
        {
            // Nobody to provoke on the human's behalf, and the human's stock keeps the human's own caps.
            givestock();
            return;
        }

        int r = rnd.Range(0, dif * 5 + 10);
        if (r == 0 && provokecount == 0)
            provoker = 0;
        provokecount = Math.Max(0, provokecount - 1);

        int human = m.umode;
        if (provoker != human && rnd.Range(0, 30) == 0)
        {
            findcloseyellow();
            if (closex >= 0)
            {
                m.doprovoke(closex, closey, human, umode);
                provokecount = rnd.Range(0, 60) + 20;
                // A defeated bot can send nothing, so it threatens nothing either.
                if (hasvalidfocuspoint())
                    m.RPCchat(botname + ": Mass Attack!!", umode);
            }
        }

        int cap = dif * 2000 + 1500;
        cred = Math.Min(cred, cap);
        cred2 = Math.Min(cred2, cap);
        cred4 = Math.Min(cred4, cap);
        cred5 = Math.Min(cred5, cap);
        cred3 = Math.Min(cred3, myxp[11] * 250 + 400);
    }

    private void takestock() => (cred, cred2, cred3, cred4, cred5) = (m.cred, m.cred2, m.cred3, m.cred4, m.cred5);

    private void givestock() => (m.cred, m.cred2, m.cred3, m.cred4, m.cred5) = (cred, cred2, cred3, cred4, cred5);

    /// <summary>A stand-in centres each turn on one of its cells or fleets, drawn at random, so that all of them are served.</summary>
    private void followland()
    {
        var rnd = host.random;
        for (int tries = 0; tries < 600; tries++)
        {
            int x = rnd.Range(0, bosiz);
            int y = rnd.Range(0, bosiz);
            if (isown(x, y) || isownfleet(x, y))
            {
                (focx, focy) = (x, y);
                return;
            }
        }
    }

    private void runbuildaction(int mode)
    {
        switch (mode)
        {
            case 1: addcastle(); break;
            case 2: case 5: addshipyard(); break;
            case 3: addwall(); break;
            case 4: addtrebuchet(); break;
            case 6: cuttree(); break;
            case 7: addmonster(); break;
            case 8: case 11: plantcrops(); break;
            case 9: case 10: planttrees(); break;
            case 12: cutmountain(); break;
            case 13: addseawall(); break;
        }
    }
}
