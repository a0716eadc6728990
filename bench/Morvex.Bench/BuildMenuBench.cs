/*
 * Builds a small 24 x 24 board by hand, opens one screen on a chosen cell and times single frames
 * while it stays up. Setup runs once for each screen value and does all the board work, so the
 * benchmark only advances the host that setup left ready.
 */
using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>Cost of one headless frame while a play screen is up: all GUI passes plus the frame callbacks.</summary>
[MemoryDiagnoser]
public class BuildMenuBench
{
    private HeadlessBackend backend = null!;
    private Main main = null!;

    [Params(8, 14, 1)]
    public int screen;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 3, screenWidth = 540, screenHeight = 960 });
        main = Main.Create(backend.host);
        backend.Frame();
        main.bosiz = 24;
        main.NewBoardLayers();
        main.fow = new bool[24 * 24];
        main.umode = Main.player0;
        main.resetplayerlist();
        main.worldmap.curolworld = 2;
        main.landsel = 3;
        // The left half goes to player0 and the right half cycles by row through owners 11 to 14:
        // at y = 5 the owner is 11 + 1 = 12.
        for (int x = 0; x < 24; x++)
            for (int y = 0; y < 24; y++)
                main.pid(x, y, x < 12 ? Main.player0 : 11 + (y % 4));
        main.pid(5, 5, Main.water);
        main.pbuild(5, 5, Main.player0);
        main.Qpnosols(5, 5, 4);
        main.Qpnosols(6, 6, 20);
        // Covers the same four owners, 11 to 14, that the board loop handed cells to.
        for (int c = 11; c < 15; c++)
        {
            main.allids[c] = -2;
            main.allnames[c] = "Bot" + c;
            main.allbots[c] = backend.host.scene.Create("bot" + c, "bot").AddComponent(new BotPlayer(main.summonmonster) { botname = "Bot" + c, totxp = 40 * c });
        }
        // Screen 14 opens on the water cell at (5, 5), the others on (6, 6).
        main.selx = screen == 14 ? 5 : 6;
        main.sely = screen == 14 ? 5 : 6;
        main.showmenu = true;
        main.menumode = screen;
        backend.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    [Benchmark]
    public int FrameWithScreen()
    {
        backend.Frame();
        return backend.host.gui.controls.Count;
    }
}
