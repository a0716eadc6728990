/*
 * Plays a 72 x 72 game for 30 seconds of host time, saves it to an in-memory store, then times
 * saving and loading separately on that one game.
 */
using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>Storing, and loading back, a game on a generated 72 x 72 land with twelve bots and units retracted.</summary>
[MemoryDiagnoser]
public class SaveLoadBench
{
    private HeadlessBackend backend = null!;
    private Main m = null!;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 11, settings = new MemorySettingsStore() });
        m = Main.Create(backend.host);
        backend.Frame();
        m.worldmap.metanr = -1;
        m.bosiz = 72;
        m.clockTicks = () => 123;
        m.landsel = 4;
        m.createroomonserver();
        backend.Frame();
        // Counts the host's own clock, so the loop ends only because Frame moves that clock on.
        double end = backend.host.time.timePrecise + 30;
        while (backend.host.time.timePrecise < end)
            backend.Frame();
        m.retractallsols(m.umode);
        m.hasplayed = true;
        // Leaves a stored game behind, so loadgame does not depend on the savegame benchmark
        // having run first.
        m.savegame();
    }

    [Benchmark]
    public void savegame()
    {
        m.hasplayed = true;
        m.savegame();
    }

    [Benchmark]
    public void loadgame() => m.loadgame();
}
