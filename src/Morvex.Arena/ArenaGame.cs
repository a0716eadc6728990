using System.Diagnostics;
using Morvex.Platform;

namespace Morvex.Arena;

/// <summary>
/// One game on its own host: the land is entered as a player enters it, the human's colour is handed to a
/// stand-in bot, and frames run on a manual clock as fast as the machine allows until the game ends.
/// </summary>
public sealed class ArenaGame : IDisposable
{
    /// <summary>Unscaled seconds per frame: the longest frame the clock lets through.</summary>
    public const float frameTime = GameClock.MaxFrameDelta;

    public readonly GameSetup setup;
    public readonly HeadlessBackend backend;
    public readonly Main main;
    public BotPlayer standin { get; private set; } = null!;
    private readonly ArenaCheck? checker;
    private int startStep;
    private string fault = "";
    private bool entered;
    /// <summary>How the game ended, as its game-over event told.</summary>
    private GameOutcome ended;
    /// <summary>The generator after each recorded frame, when the replay is checked: it moves with nearly every rule.</summary>
    private readonly List<Rng.State> states = new();

    public Host host => backend.host;

    /// <param name="presentation">whether the game is also painted and heard, as a watched game is</param>
    public ArenaGame(GameSetup setup, bool presentation = false)
    {
        this.setup = setup;
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = setup.seed, runGui = setup.gui });
        backend.frameTime = frameTime;
        // Nobody watches: the rules still draw what the pictures show, but nothing is painted. The GUI passes
        // asked for draw the whole presentation.
        // The arena reads no charts: sampling its story would only slow it.
        main = Main.Create(backend.host, presentation || setup.gui, story: false);
        main.events.GameOver += outcome => ended = outcome;
        // Kept in memory as the game runs, written when it ends: a game that checking stops keeps its replay.
        main.recordreplays = setup.record.Length > 0 || setup.check || setup.replaycheck;
        if (setup.check)
        {
            checker = new ArenaCheck(main);
            host.onError += ex => fault = fault.Length > 0 ? fault : "callback exception: " + ex;
        }
    }

    /// <summary>Enters the land at the chosen difficulty and seats the stand-in on the human's colour.</summary>
    public void Enter()
    {
        if (entered)
            return;
        entered = true;
        backend.Frame();
        // Nobody resumes an arena game: storing it after every game minute would only cost time.
        if (host.scene.Find("GameKeeper")?.GetComponent<GameKeeper>() is { } keeper)
        {
            keeper.CancelInvoke();
            keeper.enabled = false;
        }
        var m = main;
        // Opponents' names are drawn from the clock; the seed stands in for it so that a game replays.
        int seed = setup.seed;
        m.clockTicks = () => seed;
        var land = setup.land;
        if (land.campaign)
        {
            m.worldmap.curolworld = land.world;
            m.worldmap.poststart();
            m.landsel = land.land;
            m.mapname = m.worldmap.names[land.land];
            m.bosiz = m.worldmap.landsiz[land.land];
        }
        else
        {
            m.worldmap.metanr = -1;
            m.bosiz = land.size;
        }
        m.manualdif = true;
        m.createroomonserver();
        m.issue(OrderKind.Difficulty, 0, 0, setup.difficulty);
        // What "Go!" on the opening story does.
        m.embark();
        m.issue(OrderKind.Standin, 0, 0);
        standin = m.standinbot!;
        m.issue(OrderKind.Speed, 0, 0, BitConverter.SingleToInt32Bits(setup.speed));
        startStep = m.gamestep;
    }

    public bool over => main.umode == 0 || fault.Length > 0;

    /// <summary>Plays to the end, the time limit or the first fault.</summary>
    public GameResult Play()
    {
        var watch = Stopwatch.StartNew();
        Enter();
        double limit = setup.maxMinutes * 60.0;
        var orders = setup.randomorders ? new RandomOrders(main, setup.seed) : null;
        while (!over && host.time.timePrecise < limit)
        {
            orders?.Maybe();
            backend.Frame();
            if (setup.replaycheck)
                states.Add(host.random.state);
            if (checker != null && fault.Length == 0 && checker.Find() is { } broken)
                fault = broken;
        }
        var data = main.recorder?.data;
        var r = Result(watch.Elapsed.TotalSeconds);
        return setup.replaycheck && r.end != GameEnd.Fault && data != null ? CheckReplay(r, data) : r;
    }

    /// <summary>The game played again from its replay: any frame whose generator or end differs is a fault.</summary>
    private GameResult CheckReplay(GameResult r, ReplayData data)
    {
        using var again = new ArenaReplay(ReplayFile.Read(ReplayFile.Bytes(data)));
        int frame = 0;
        string differs = "";
        again.PlayToEnd(m =>
        {
            if (differs.Length == 0 && (frame >= states.Count || !m.host.random.state.Equals(states[frame])))
                differs = "the replay differs from frame " + frame + " on";
            frame++;
        });
        if (differs.Length == 0 && frame != states.Count)
            differs = "the replay has " + frame + " frames, the game " + states.Count;
        if (differs.Length == 0 && Fingerprint(again.main) != r.fingerprint)
            differs = "the replay ends on another board";
        // The board's every layer, the groups, the stock and the generator, at every checkpoint and at the end.
        if (differs.Length == 0 && again.player.divergedat >= 0)
            differs = "the replay parts from its checkpoints at frame " + again.player.divergedat;
        if (differs.Length == 0 && again.main.statehash() != main.statehash())
            differs = "the replay ends on another stock or board";
        return differs.Length == 0 ? r : r with { end = GameEnd.Fault, fault = differs, replay = setup.replay };
    }

    public void Dispose() => backend.Dispose();

    private GameResult Result(double wall)
    {
        var m = main;
        var end = fault.Length > 0 ? GameEnd.Fault
            : ended == GameOutcome.Victory ? GameEnd.Victory
            : ended == GameOutcome.Defeat ? GameEnd.Defeat
            : m.umode != 0 ? GameEnd.TimeOut
            // Left without an end told: nobody won it.
            : GameEnd.Defeat;
        int human = Main.player0;
        var cells = new int[Main.maxid];
        int landCells = 0;
        foreach (byte id in m.id)
        {
            if (id < Main.player0)
                continue;
            landCells++;
            if (id < Main.maxid)
                cells[id]++;
        }
        int winner = -1;
        if (end == GameEnd.Victory)
        {
            winner = human;
        }
        else if (end == GameEnd.Defeat)
        {
            for (int c = Main.player0 + 1; c < Main.maxid; c++)
                if (cells[c] > 0 && (winner < 0 || cells[c] > cells[winner]))
                    winner = c;
        }
        return new GameResult
        {
            index = setup.index,
            land = setup.land.ToString(),
            seed = setup.seed,
            difficulty = setup.difficulty,
            mapname = m.mapname,
            end = end,
            winner = winner,
            winnername = winner < 0 ? "" : winner == human ? "human" : WinnerName(winner),
            gameMinutes = host.time.time / 60f,
            ticks = m.gamestep - startStep,
            frames = backend.frameCount,
            humanCells = cells[human],
            landCells = landCells,
            errors = host.errors.Count,
            fault = fault,
            replay = end == GameEnd.Fault ? setup.replay : "",
            replayfile = KeepReplay(end == GameEnd.Fault),
            fingerprint = Fingerprint(m),
            wallSeconds = wall,
        };
    }

    /// <summary>Writes the replay where the setup keeps it; null when it keeps none.</summary>
    private string? KeepReplay(bool faulty)
    {
        var rec = main.recorder;
        string path = setup.ReplayPath(faulty);
        if (rec == null || path.Length == 0)
            return null;
        var data = rec.data;
        main.endreplay();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Morvex.Platform.BoundedFile.Replace(path, ReplayFile.Bytes(data));
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "(not written: " + ex.Message + ")";
        }
    }

    private string WinnerName(int c)
    {
        string name = main.allnames[c];
        return string.IsNullOrEmpty(name) ? "colour " + c : name;
    }

    /// <summary>FNV-1a over the board layers and the groups under way.</summary>
    public static string Fingerprint(Main m)
    {
        var h = new Fnv();
        void Add(int v) => h.Add(v);
        for (int c = 0; c < m.id.Length; c++)
        {
            Add(m.id[c]);
            Add(m.nosols[c]);
            Add(m.build[c]);
            Add(m.noord[c]);
            Add(m.def[c]);
        }
        foreach (var g in m.msols)
        {
            Add(g.xo);
            Add(g.yo);
            Add(g.xm);
            Add(g.ym);
            Add(g.n);
            Add(g.u);
        }
        Add(m.gamestep);
        return h.value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
