using System.Diagnostics;

namespace Morvex.Desktop;

/// <summary>
/// Mean time per frame of Update, Draw and the present that follows, and the process's CPU time per frame
/// (which counts the software rasteriser's threads too). The first second is left out as warm-up.
/// </summary>
public sealed class FrameProfiler
{
    private const int WarmupFrames = 24;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long mark, updateTicks, drawTicks, presentTicks;
    private int frames, seen;
    private TimeSpan cpuAtStart;

    private bool counting => seen > WarmupFrames;

    public void BeginUpdate()
    {
        seen++;
        if (seen == WarmupFrames + 1)
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        mark = clock.ElapsedTicks;
    }

    public void EndUpdate()
    {
        if (counting) updateTicks += clock.ElapsedTicks - mark;
    }

    public void BeginDraw() => mark = clock.ElapsedTicks;

    public void EndDraw()
    {
        long now = clock.ElapsedTicks;
        if (counting) drawTicks += now - mark;
        mark = now;
    }

    public void EndPresent()
    {
        if (!counting)
            return;
        presentTicks += clock.ElapsedTicks - mark;
        frames++;
    }

    public string Report(string what)
    {
        if (frames == 0)
            return $"profile {what}: too few frames (the first {WarmupFrames} are warm-up)";
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / frames;
        return $"profile {what}: {frames} frames, update {Ms(updateTicks):F3} ms, draw {Ms(drawTicks):F3} ms, " +
               $"update+draw {Ms(updateTicks + drawTicks):F3} ms, present {Ms(presentTicks):F3} ms, " +
               $"process CPU {cpu:F3} ms per frame";
    }
}
