using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Morvex.Arena;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>
/// What recording a game costs a frame: a frame of a running 48 x 48 game at the window's 24 frames a second,
/// recorded and not, and the recorder's own step alone (which must allocate nothing in steady play).
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBench
{
    private ArenaGame game = null!;
    private ReplayRecorder recorder = null!;
    private double now;

    [Params(false, true)]
    public bool record;

    [GlobalSetup]
    public void Setup()
    {
        game = new ArenaGame(new GameSetup(ArenaLand.Generated(48), 1, 4) { record = record ? Path.GetTempPath() : "" });
        game.backend.frameTime = 1f / 24f;
        game.Enter();
        // Past the opening, into steady play.
        game.backend.Frames(24 * 120);
        recorder = new ReplayRecorder(new ReplayHeader(), null, null, 0);
    }

    [Benchmark]
    public void FrameOfPlay() => game.backend.Frame();

    [Benchmark]
    public void RecorderStep()
    {
        now += 1.0 / 24.0;
        recorder.Frame(1f / 24f, now);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}

/// <summary>
/// The arena's speed with --record and without, on the whole 48 x 48 game of <see cref="ArenaBench"/>, and the size
/// of its replay per hour of play.
/// </summary>
[Config(typeof(ArenaRecordBenchConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ArenaRecordBench
{
    private static readonly string folder = Path.Combine(Path.GetTempPath(), "morvex-bench-replays");

    [Params(false, true)]
    public bool record;

    [Benchmark]
    public int Whole48Game() => ArenaRun.PlayOne(ArenaBench.game with { record = record ? folder : "" }).ticks;

    /// <summary>Bytes of the game's replay per hour of game time.</summary>
    public static readonly Lazy<double> bytesPerHour = new(() =>
    {
        var r = ArenaRun.PlayOne(ArenaBench.game with { record = folder });
        return new FileInfo(r.replayfile!).Length / (r.gameMinutes / 60.0);
    });
}

public sealed class ArenaRecordBenchConfig : ManualConfig
{
    public ArenaRecordBenchConfig() => AddColumn(new ReplaySizeColumn());
}

public sealed class ReplaySizeColumn : IColumn
{
    public string Id => "ReplayBytesPerHour";
    public string ColumnName => "replay bytes per game hour";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Size;
    public string Legend => "Size of the game's replay file per hour of game time";
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        benchmarkCase.Parameters["record"] is true ? ArenaRecordBench.bytesPerHour.Value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : "-";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
