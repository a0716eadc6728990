using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>One computer opponent's turn, and its full heat-map rebuild, on a generated 72 x 72 land with twelve bots.</summary>
[MemoryDiagnoser]
public class BotBench
{
    private HeadlessBackend backend = null!;
    private Main m = null!;
    private BotPlayer bot = null!;
    private byte[] id = [], noord = [], build = [], def = [];
    private int[] nosols = [], gold = [];
    private (int, int, int, int, int) stock;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 11 });
        m = Main.Create(backend.host);
        backend.Frame();
        m.worldmap.metanr = -1;
        m.bosiz = 72;
        m.clockTicks = () => 123;
        m.landsel = 4;
        m.createroomonserver();
        backend.Frame();
        m.difficulty = 1;
        m.addbots(1);
        // Start the bots and let them play a minute so that the board has castles, orders and groups.
        double end = backend.host.time.timePrecise + 60;
        while (backend.host.time.timePrecise < end)
            backend.Frame();
        bot = Enumerable.Range(11, 14).Select(c => m.allbots[c]).OfType<BotPlayer>().First(b => b.hasvalidfocuspoint());
        id = (byte[])m.id.Clone();
        noord = (byte[])m.noord.Clone();
        build = (byte[])m.build.Clone();
        def = (byte[])m.def.Clone();
        nosols = (int[])m.nosols.Clone();
        gold = (int[])m.gold.Clone();
        stock = (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5);
    }

    /// <summary>Puts the board and the bot back as they were, so that every turn starts from the same state.</summary>
    private void Restore()
    {
        id.CopyTo(m.id, 0);
        noord.CopyTo(m.noord, 0);
        build.CopyTo(m.build, 0);
        def.CopyTo(m.def, 0);
        nosols.CopyTo(m.nosols, 0);
        gold.CopyTo(m.gold, 0);
        m.msols.Clear();
        (bot.cred, bot.cred2, bot.cred3, bot.cred4, bot.cred5) = stock;
        // Not a tenth turn, so that the turn does not include a heat-map rebuild.
        bot.botstep = 3;
        bot.provoker = 0;
        bot.provokecount = 0;
        bot.CancelInvoke("DoBotThings");
    }

    [Benchmark(Baseline = true)]
    public void RestoreOnly72() => Restore();

    [Benchmark]
    public void BotTurn72()
    {
        Restore();
        bot.DoBotThings();
    }

    [Benchmark]
    public void SetHotMap72() => bot.sethotmap();
}
