using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>The fixed cost of one headless frame: a host with nothing in its scene.</summary>
[MemoryDiagnoser]
public class EmptyFrameBench
{
    private Host host = null!;

    [GlobalSetup]
    public void Setup() => host = new Host(new HeadlessHostOptions());

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void EmptySceneFrame() => host.RunFrame(1f / 24f);
}
