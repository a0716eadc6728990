using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Everything a game's start depends on besides the player's orders: the land, the player's skills and the
/// settings the rules read, the clock and the random generator as they stood the moment the game began.
/// </summary>
public sealed class ReplayHeader
{
    public string version = "";
    /// <summary>When the game began, UTC ticks; for the list of games only.</summary>
    public long startedticks;
    public int world, landsel, metanr, landseed, bosiz;
    public string mapname = "";
    public bool manualdif;
    /// <summary>The difficulty chosen; -1 until the player chose one.</summary>
    public int difficulty = -1;
    public byte[] userxp = [];
    public bool fowoffl, devmode, movesols, movemonsters;
    public bool didswipe, didorder, didbuildships, didbuildcast, didseearrow;
    public int gameswon, movesiz, ordersiz, totxp, xppoints;
    public string playername = "";
    public float timescale;
    public bool paused;
    public Rng.State random;
    public GameClock.Reading clock;
    /// <summary>What the wall clock read each time the set-up asked it (opponents' names are drawn from it).</summary>
    public readonly List<long> ticks = new();

    /// <summary>Whether the land is one of the campaign's rather than generated from a size.</summary>
    public bool campaign => metanr != -1 && landsel != -1;

    /// <summary>The header of a game that begins now on this game's host.</summary>
    public static ReplayHeader Of(Main m, string version)
    {
        var wm = m.worldmap;
        var h = new ReplayHeader
        {
            version = version,
            startedticks = DateTime.UtcNow.Ticks,
            world = wm.curolworld,
            landsel = m.landsel,
            metanr = wm.metanr,
            bosiz = m.bosiz,
            mapname = m.mapname,
            manualdif = m.manualdif,
            userxp = (byte[])m.xp.userxp.Clone(),
            fowoffl = m.fowoffl,
            devmode = m.devmode,
            movesols = m.movesols,
            movemonsters = m.movemonsters,
            didswipe = m.didswipe,
            didorder = m.didorder,
            didbuildships = m.didbuildships,
            didbuildcast = m.didbuildcast,
            didseearrow = m.didseearrow,
            gameswon = m.gameswon,
            totxp = m.xp.totxp,
            xppoints = m.xp.xppoints,
            movesiz = m.movesiz,
            ordersiz = m.ordersiz,
            playername = m.playername,
            timescale = m.host.time.timeScale,
            paused = m.host.time.paused,
            random = m.host.random.state,
            clock = m.host.time.reading,
        };
        if (h.campaign && h.landsel < wm.landmetanr.Length)
            h.landseed = wm.landmetanr[h.landsel];
        return h;
    }

    /// <summary>Why this header cannot be played by this build, or null when it can.</summary>
    public string? Unplayable()
    {
        if (campaign)
        {
            if (world < 1 || world > WorldMap.highestworldnumber)
                return "The replay names world " + world + ", which does not exist.";
            if (landsel < 0 || landsel >= WorldMap.olworldsizes[world])
                return "The replay names land " + landsel + " of world " + world + ", which does not exist.";
        }
        else if (bosiz < 10 || bosiz > 72)
        {
            return "The replay names a land of side " + bosiz + ", which cannot exist.";
        }
        if (userxp.Length != WorldMap.noolworlds * XP.noxps)
            return "The replay's skills do not fit this version.";
        if ((random.X | random.Y | random.Z | random.W) == 0)
            return "The replay's random state is empty.";
        return null;
    }

    /// <summary>Lays the start down on a fresh game, as it stood when the recorded game began.</summary>
    public void LayDown(Main m)
    {
        var wm = m.worldmap;
        Array.Copy(userxp, m.xp.userxp, userxp.Length);
        if (campaign)
        {
            wm.curolworld = world;
            wm.poststart();
            // The seed the board was made from, whatever the world's table held then (a tool may set a world
            // without preparing it).
            wm.landmetanr[landsel] = landseed;
        }
        wm.metanr = metanr;
        m.landsel = landsel;
        m.mapname = mapname;
        m.bosiz = bosiz;
        m.manualdif = manualdif;
        m.fowoffl = fowoffl;
        m.devmode = devmode;
        m.movesols = movesols;
        m.movemonsters = movemonsters;
        m.didswipe = didswipe;
        m.didorder = didorder;
        m.didbuildships = didbuildships;
        m.didbuildcast = didbuildcast;
        m.didseearrow = didseearrow;
        m.gameswon = gameswon;
        m.xp.totxp = totxp;
        m.xp.xppoints = xppoints;
        m.movesiz = movesiz;
        m.ordersiz = ordersiz;
        m.playername = playername;
        m.host.time.timeScale = timescale;
        m.host.time.paused = paused;
        m.host.random.state = random;
        m.host.time.Restore(clock);
        var queue = new Queue<long>(ticks);
        long last = ticks.Count > 0 ? ticks[^1] : 0;
        m.clockTicks = () => queue.Count > 0 ? queue.Dequeue() : last;
    }
}

/// <summary>A replay this build cannot play, with the reason as the player reads it.</summary>
public sealed class ReplayRefused(string message) : Exception(message);
