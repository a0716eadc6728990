/*
 * Enters a 24 x 24 game through createroomonserver, forces one menu screen up and times frames
 * with it showing.
 */
using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>Cost of one headless frame with a menu screen up: the rank list, the victory screen, the experience screen.</summary>
[MemoryDiagnoser]
public class MenuScreenBench
{
    private HeadlessBackend backend = null!;
    private Main main = null!;

    [Params(49, 6, 20)]
    public int screen;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 3, screenWidth = 540, screenHeight = 960 });
        main = Main.Create(backend.host);
        backend.Frame();
        main.worldmap.metanr = -1;
        main.bosiz = 24;
        // A constant clock gives whatever reads clockTicks the same value in every run.
        main.clockTicks = () => 42;
        main.createroomonserver();
        backend.Frame();
        main.upxp(300);
        // Comes before the menu fields are set, so menumode and showmenu hold the values below
        // when the next frame starts, whatever this call does to them.
        if (screen == 6)
            main.OnVictory();
        main.xpnr = 2;
        main.showmenu = true;
        main.menumode = screen;
        backend.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();

    [Benchmark]
    public int FrameWithMenuScreen()
    {
        backend.Frame();
        return backend.host.gui.controls.Count;
    }
}
