using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>One whole board generation, terrain, sites and names, on a land-sized and on the default board.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DesignMapBench
{
    private HeadlessBackend backend = null!;
    private Main main = null!;

    [Params(48, 72)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 1 });
        main = Main.Create(backend.host);
        main.bosiz = N;
        main.NewBoardLayers();
        main.clockTicks = () => 638_000_000_000_000_000L;
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    [Benchmark]
    public int designmap()
    {
        // The set-up hands the generator zeroed layers; clearing them here keeps their allocation out of the figure.
        Array.Clear(main.id);
        Array.Clear(main.nosols);
        Array.Clear(main.noord);
        Array.Clear(main.gold);
        Array.Clear(main.build);
        main.designmap(1643678);
        return main.xbeg;
    }
}
