using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Replay;

/// <summary>A land to play: a campaign land or one generated from its side.</summary>
public readonly record struct TestLand(int world, int land, int size)
{
    public static TestLand Campaign(int world, int land) => new(world, land, 0);
    public static TestLand Generated(int size) => new(0, 0, size);
    public override string ToString() => world > 0 ? "W" + world + "L" + land : "size " + size;
}

/// <summary>
/// A headless game recorded while a scripted player gives random legal orders, through the rules' order calls
/// between frames and through taps and swipes of the pointer, and its state after every frame.
/// </summary>
public sealed class RecordedGame : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly Main m;
    public readonly List<string> states = new();
    private readonly RandomOrders player;

    public RecordedGame(int seed, bool gui = false, float frameTime = 1f / 3f, string dataFolder = "")
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = seed, runGui = gui, dataFolder = dataFolder });
        backend.frameTime = frameTime;
        m = Main.Create(backend.host);
        m.recordreplays = true;
        // The start cell and the opponents' names are drawn from the clock: the seed stands in for it, so that a
        // test plays the same game whenever it runs.
        m.clockTicks = () => seed;
        player = new RandomOrders(m, seed, TapAndSwipe);
        backend.Frame();
    }

    /// <summary>A scripted player on a game someone else made, such as one taken over from a replay.</summary>
    public RecordedGame(HeadlessBackend backend, Main m, int seed)
    {
        this.backend = backend;
        this.m = m;
        player = new RandomOrders(m, seed, TapAndSwipe);
    }

    public Host host => backend.host;
    public ReplayData data => m.recorder?.data ?? throw new InvalidOperationException("nothing is recorded");

    /// <summary>Enters the land as a player does: the land, a difficulty, the opening story put away.</summary>
    public void Enter(TestLand land, int difficulty)
    {
        Begin(m, land);
        // Points to buy skills with during the game: the header keeps them.
        m.xp.xppoints = 400;
        m.createroomonserver();
        m.issue(OrderKind.Difficulty, 0, 0, difficulty);
        m.issue(OrderKind.Go, 0, 0);
    }

    public static void Begin(Main m, TestLand land)
    {
        if (land.world > 0)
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
    }

    /// <summary>Plays this many frames, with a random order now and then while the game runs.</summary>
    public void Play(int frames)
    {
        for (int i = 0; i < frames && m.umode != 0; i++)
        {
            player.Maybe();
            backend.Frame();
            states.Add(ReplayState.Of(m));
        }
    }

    /// <summary>Ends the recording as a quit does and returns the file's bytes.</summary>
    public byte[] Stop()
    {
        var d = data;
        m.endreplay();
        return ReplayFile.Bytes(d);
    }

    /// <summary>A tap on a cell and a swipe from it to its neighbour through the pointer, as a player's finger.</summary>
    private void TapAndSwipe(int cx, int cy, int nx, int ny)
    {
        if (m.showmenu || m.maincamera == null || !m.zoomedin)
            return;
        var cam = m.maincamera;
        Vector2 At(int x, int y)
        {
            var s = cam.WorldToScreenPoint(new Vector3(x + 0.5f, y + 0.5f, 0f));
            return new Vector2(s.X, s.Y);
        }
        m.selx = -1;
        backend.MovePointer(At(cx, cy));
        backend.SetButton(true);
        Frame();
        backend.SetButton(false);
        Frame();
        backend.SetButton(true);
        Frame();
        backend.MovePointer(At(nx, ny));
        Frame();
        backend.SetButton(false);
        Frame();
    }

    private void Frame()
    {
        backend.Frame();
        states.Add(ReplayState.Of(m));
    }

    public void Dispose() => backend.Dispose();
}

/// <summary>Plays a replay headless on a fresh game whose own generator starts elsewhere.</summary>
public sealed class ReplayedGame : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly Main m;
    public readonly ReplayPlayer player;
    public readonly List<string> states = new();

    public ReplayedGame(ReplayData data, int seed = 424242)
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = seed, runGui = false });
        m = Main.Create(backend.host);
        backend.Frame();
        player = new ReplayPlayer(data);
        player.Attach(m);
    }

    public void Step()
    {
        player.Step(m, d =>
        {
            backend.frameTime = d;
            backend.Frame();
        });
        states.Add(ReplayState.Of(m));
    }

    public void PlayToEnd()
    {
        while (!player.done)
            Step();
    }

    public void Dispose() => backend.Dispose();
}

/// <summary>What must be alike frame for frame: board layers, stock, groups, the generator, the clock and the game step.</summary>
public static class ReplayState
{
    public static string Of(Main m)
    {
        var h = new HashCode();
        foreach (var layer in new[] { m.id, m.build, m.noord, m.def, m.dir })
            foreach (byte v in layer)
                h.Add(v);
        foreach (int v in m.nosols)
            h.Add(v);
        foreach (int v in m.gold)
            h.Add(v);
        foreach (bool v in m.fow)
            h.Add(v);
        foreach (var g in m.msols)
            h.Add((g.xo, g.yo, g.xm, g.ym, g.n, g.u, g.x, g.y));
        var r = m.host.random.state;
        return string.Join(',', m.cred, m.cred2, m.cred3, m.cred4, m.cred5, m.msols.Count, m.gamestep, m.umode,
            r.X, r.Y, r.Z, r.W, m.host.time.timePrecise.ToString("R"), h.ToHashCode());
    }
}
