using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>The fog of the largest board: a whole recompute at dawn or dusk, and one lost cell.</summary>
[MemoryDiagnoser]
public class FogBench
{
    private HeadlessBackend backend = null!;
    private Main m = null!;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend();
        m = Main.Create(backend.host);
        backend.Frame();
        m.umode = Main.player0;
        m.bosiz = 72;
        m.NewBoardLayers();
        m.fow = new bool[72 * 72];
        // A third of the island is the human's, with soldiers here and there, so most cells clear a square.
        var rnd = new Rng(11);
        for (int x = 0; x < 72; x++)
            for (int y = 0; y < 72; y++)
            {
                bool sea = x < 4 || y < 4 || x >= 68 || y >= 68;
                m.pid(x, y, sea ? 0 : rnd.Range(0, 3) == 0 ? Main.player0 : 12);
                m.Qpnosols(x, y, rnd.Range(0, 4));
            }
        m.worldmap.curolworld = 2;
        m.gametime = 23;
        m.setnight();
        m.setfowsiz();
        m.redrawmap(0);
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    [Benchmark]
    public void Setfowmap72WithSprites() => m.setfowmap(1);

    [Benchmark]
    public void UnsetfowMiddle() => m.unsetfow(36, 36);
}
