using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>A whole headless frame of play: zoomed in on a 72 x 72 board, a cell selected, 200 groups moving.</summary>
[MemoryDiagnoser]
public class DisplayFrameBench
{
    private HeadlessBackend backend = null!;
    private Main m = null!;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 5 });
        m = Main.Create(backend.host);
        backend.Frame();
        m.worldmap.metanr = -1;
        m.bosiz = 72;
        m.clockTicks = () => 99;
        // The display alone: entered as if waiting on the difficulty screen, so no opponents take turns.
        m.manualdif = true;
        m.createroomonserver();
        m.showmenu = false;
        m.menumode = 0;
        int sx = m.xbeg, sy = m.ybeg;
        // Own land with sites, orders and arrows around the start, so every overlay kind is on screen.
        int[] kinds = [Main.castle, Main.goldmine, Main.village, Main.wall, Main.woodcamp, Main.crops, 0, 0];
        for (int dx = -5; dx <= 5; dx++)
            for (int dy = -8; dy <= 8; dy++)
            {
                int x = sx + dx, y = sy + dy;
                if (!m.isonmap(x, y) || !m.island(x, y))
                    continue;
                m.pid(x, y, Main.player0);
                m.pbuild(x, y, kinds[(dx + 5 + dy * 3 + 80) % kinds.Length]);
                m.pnoord(x, y, 7);
                m.pdef(x, y, 20);
                m.pdir(x, y, 1 + (dx + 5) % 4);
                m.Qpnosols(x, y, 50);
            }
        m.redrawmap(0);
        m.zoomin(sx, sy);
        for (int i = 0; i < 200 && m.camscript.mode == 1; i++)
            backend.Frame();
        m.selx = sx;
        m.sely = sy;
        m.setseltexture(sx, sy);
        m.traveltimesol = 1e6f;
        for (int i = 0; i < 200; i++)
        {
            int x = Math.Clamp(sx + i % 10 - 5, 0, 70), y = Math.Clamp(sy + i / 10 % 16 - 8, 0, 71);
            var g = new Main.sols(m, x + 1, y, x, y, Main.player0, 12, true, 0, 0);
            m.msols.Add(g);
        }
        backend.Frames(3);
    }

    [Benchmark]
    public void FullFrameZoomedIn() => backend.Frame();

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();
}
