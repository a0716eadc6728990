using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Morvex.Arena;

namespace Morvex.Bench;

/// <summary>
/// One whole 48 x 48 arena game (ten game hours unless it ends sooner), played alone and as fifteen copies at
/// once, one per core. The extra columns turn the time into game seconds per wall second; the memory column is
/// what one run allocates.
/// </summary>
[Config(typeof(ArenaBenchConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[GcServer(true)]
[MemoryDiagnoser]
public class ArenaBench
{
    /// <summary>A game that runs to the ten-hour limit: the stand-in and the bots hold each other off.</summary>
    public static readonly GameSetup game = new(ArenaLand.Generated(48), 1, 4) { maxMinutes = 600 };

    [Params(1, 15)]
    public int copies;

    [Benchmark]
    public int Whole48Game()
    {
        var results = ArenaRun.Play(Enumerable.Repeat(game, copies).ToList(), copies);
        return results.Sum(r => r.ticks);
    }
}

public sealed class ArenaBenchConfig : ManualConfig
{
    public ArenaBenchConfig()
    {
        AddColumn(new GameSpeedColumn(perCore: false), new GameSpeedColumn(perCore: true));
    }
}

/// <summary>Game seconds played per wall second, in all or per copy (one copy runs on each core).</summary>
public sealed class GameSpeedColumn(bool perCore) : IColumn
{
    private static readonly Lazy<double> gameSeconds = new(() => ArenaRun.PlayOne(ArenaBench.game).gameMinutes * 60.0);

    public string Id => "GameSpeed" + (perCore ? "PerCore" : "");
    public string ColumnName => perCore ? "x real time per core" : "x real time";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => perCore ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => perCore ? "Game seconds per wall second and copy" : "Game seconds per wall second, all copies";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null || benchmarkCase.Parameters["copies"] is not int copies)
            return "-";
        double wall = stats.Mean / 1e9;
        double speed = gameSeconds.Value * copies / wall;
        return (perCore ? speed / copies : speed).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
