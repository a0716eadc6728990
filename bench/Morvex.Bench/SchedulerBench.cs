using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>
/// One frame of a scheduler holding 10,000 pending calls of which exactly 100 fall due. The calls repeat
/// with a period of 100 frames and are staggered so that every frame has its own 100: the queue stays at
/// 10,000 and each measured frame really runs 100. Frame time and delays are powers of two, so due times
/// are exact.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBench
{
    private const float FrameTime = 1f / 64f;
    private const int Pending = 10_000;
    private const int DuePerFrame = 100;
    private const int Owners = 10;

    private sealed class Ticker : Component
    {
        public int runs;
        public Ticker() => RegisterCall("tick", () => runs++);
    }

    private Host host = null!;
    private Ticker[] tickers = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host(new HeadlessHostOptions());
        tickers = new Ticker[Owners];
        for (int i = 0; i < Owners; i++)
            tickers[i] = host.scene.Create("ticker" + i).AddComponent(new Ticker());
        host.RunFrame(0f);
        int frames = Pending / DuePerFrame;
        for (int i = 0; i < Pending; i++)
        {
            int slot = i % frames;
            tickers[i % Owners].InvokeRepeating("tick", (slot + 1) * FrameTime, frames * FrameTime);
        }

        // Check the premise once: 10,000 waiting, 100 run per frame.
        for (int f = 0; f < 3 * frames; f++)
        {
            int before = Runs();
            host.RunFrame(FrameTime);
            if (Runs() - before != DuePerFrame || host.scheduler.pendingCount != Pending)
                throw new InvalidOperationException($"frame {f}: ran {Runs() - before}, pending {host.scheduler.pendingCount}");
        }
    }

    private int Runs()
    {
        int n = 0;
        foreach (var t in tickers) n += t.runs;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameRunning100Of10000() => host.RunFrame(FrameTime);
}
