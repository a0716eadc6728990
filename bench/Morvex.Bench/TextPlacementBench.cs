/*
 * Times TextPlacement.Place on a wrapped paragraph with colour tags and on a one-word button, and
 * has allocations reported beside the times. Both benchmarks fill the same run list, so each
 * empties it before placing.
 */
using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>What the desktop renderer pays per text command per frame to place its runs.</summary>
[MemoryDiagnoser]
public class TextPlacementBench
{
    private readonly FixedTextMeasurer metrics = new();
    /// <summary>
    /// Clear keeps a list's capacity, so once this one has grown, its own storage stops adding to
    /// the allocation figures.
    /// </summary>
    private readonly List<PositionedRun> runs = new();
    private readonly GuiStyle label = new() { fontSize = 18, alignment = TextAnchor.UpperCenter, wordWrap = true };
    private readonly GuiStyle button = new() { fontSize = 22, alignment = TextAnchor.MiddleCenter, wordWrap = true };

    private const string Paragraph =
        "The <color=red>red</color> army took the ford at dawn and held it against three attacks; " +
        "<color=#40C0FFFF>the blue</color> scouts saw smoke over the hills and the villages emptied before noon. " +
        "By night only the old watchtower still flew the grey banner.";

    [Benchmark]
    public int WrappedParagraph()
    {
        runs.Clear();
        TextPlacement.Place(Paragraph, label, new Rect(20, 100, 300, 400), metrics, runs);
        // Returning the count gives the benchmark a result to consume, so the work cannot be
        // dropped as unused.
        return runs.Count;
    }

    [Benchmark]
    public int ShortButton()
    {
        runs.Clear();
        TextPlacement.Place("play", button, new Rect(135, 288, 270, 240), metrics, runs);
        return runs.Count;
    }
}
