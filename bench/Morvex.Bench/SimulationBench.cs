using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>The production tick on a board full of sites, and one frame of travelling groups.</summary>
[MemoryDiagnoser]
public class SimulationBench
{
    private HeadlessBackend backend = null!;
    private Main m = null!;
    private int ticks;

    private static readonly int[] sites = [Main.castle, Main.goldmine, Main.village, Main.manamine, Main.woodcamp, Main.stonemine, Main.crops, Main.youngtree, Main.shipyard, Main.botbase];

    private Main NewGame()
    {
        backend = new HeadlessBackend();
        var main = Main.Create(backend.host);
        backend.Frame();
        main.bosiz = 72;
        main.NewBoardLayers();
        main.fow = new bool[72 * 72];
        main.umode = Main.player0;
        main.resetplayerlist();
        main.showmenu = false;
        return main;
    }

    [GlobalSetup(Target = nameof(Updatecred72FullOfSites))]
    public void SetupTick()
    {
        m = NewGame();
        for (int c = 13; c <= 24; c++)
        {
            var bot = backend.host.scene.Create("bot", "bot").AddComponent(new BotPlayer(m.summonmonster));
            m.allbots[c] = bot;
            m.allids[c] = -2;
        }
        for (int x = 0; x < 72; x++)
            for (int y = 0; y < 72; y++)
            {
                m.pid(x, y, 10 + (x * 7 + y * 3) % 15);
                m.pbuild(x, y, sites[(x + y * 5) % sites.Length]);
                m.Qpnosols(x, y, 5);
            }
        Refill();
    }

    private void Refill()
    {
        for (int x = 0; x < 72; x++)
            for (int y = 0; y < 72; y++)
                m.pnoord(x, y, m.gbuild(x, y) is Main.crops or Main.youngtree ? 100 : 200);
    }

    [Benchmark]
    public void Updatecred72FullOfSites()
    {
        m.updatecred();
        // Orders run dry after a hundred ticks; topping them up now and then keeps every tick a busy one.
        if (++ticks % 100 == 0)
            Refill();
    }

    private const int groups = 2000;
    private const float frameStep = 3f * 50 / groups;

    [GlobalSetup(Target = nameof(Moveallsols2000Groups))]
    public void SetupGroups()
    {
        m = NewGame();
        for (int x = 0; x < 72; x++)
            for (int y = 0; y < 72; y++)
            {
                m.pid(x, y, Main.player0);
                m.Qpnosols(x, y, 0);
                // Arrows keep every arrival marching on, so as many groups are under way in every frame.
                m.pdir(x, y, x % 2 == 0 ? 2 : 4);
            }
        m.traveltimesol = 3f;
        float now = backend.host.time.time;
        for (int i = 0; i < groups; i++)
        {
            int x = 2 * (i % 36), y = i / 36 % 72;
            m.Qpnosols(x, y, 5);
            m.startmove(x + 1, y, x, y, Main.player0, 5);
            m.msols[^1].t = now - 3f * i / groups;
        }
    }

    /// <summary>One frame: every group moves, about 50 arrive and are forwarded along their arrows.</summary>
    [Benchmark]
    public int Moveallsols2000Groups()
    {
        backend.host.time.Advance(frameStep);
        m.moveallsols();
        backend.host.scene.FlushDestroyed();
        return m.msols.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();
}
