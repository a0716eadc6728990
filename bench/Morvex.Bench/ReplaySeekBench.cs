using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morvex.Arena;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>
/// A seek on the timeline of a watched replay to the last minute of a one-hour game recorded at the window's 24
/// frames a second (the stand-in plays the human's colour on a 72 x 72 land against hard opponents). A seek back
/// starts the recorded game again, so going there from its start is every seek's worst case. The watching host is
/// a window's: the figures are made and the GUI passes run on the frames shown.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ReplaySeekBench
{
    public const float hour = 3600f;
    private static readonly Lazy<ReplayData> recorded = new(Record);
    private HeadlessBackend backend = null!;
    private ReplayWatch watch = null!;
    private int lastminute;

    /// <summary>A game played for an hour of frames of a 24th of a second, or to its end if it ends before.</summary>
    private static ReplayData Record()
    {
        using var game = new ArenaGame(new GameSetup(ArenaLand.Generated(72), 2, 11) { record = Path.GetTempPath() });
        game.backend.frameTime = 1f / 24f;
        game.Enter();
        int frames = (int)(hour * 24);
        for (int i = 0; i < frames && !game.over; i++)
            game.backend.Frame();
        var data = game.main.recorder!.data;
        game.main.endreplay();
        // Through the file's bytes, as a replay opened from the history is.
        byte[] bytes = ReplayFile.Bytes(data);
        var kept = ReplayFile.Read(bytes);
        Console.WriteLine($"// recorded {kept.frames} frames, {kept.runs.Sum(r => r.count * r.delta) / 60f:0.0} minutes, {bytes.Length} bytes");
        return kept;
    }

    [GlobalSetup]
    public void Setup()
    {
        var data = recorded.Value;
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 5, screenWidth = 1280, screenHeight = 720 });
        backend.frameTime = 1f / 24f;
        var m = Main.Create(backend.host);
        watch = m.watchreplay(data, 0);
        backend.Frames(3);
        watch.Pause(true);
        lastminute = Math.Max(1, data.frames - 24 * 60);
    }

    [Benchmark]
    public int SeekToTheLastMinute()
    {
        watch.Seek(1);
        backend.Frame();
        watch.Seek(lastminute);
        backend.Frame();
        if (watch.played != lastminute)
            throw new InvalidOperationException("The seek reached frame " + watch.played + ", not " + lastminute);
        return watch.played;
    }

    [GlobalCleanup]
    public void Cleanup() => backend.Dispose();
}

