using BenchmarkDotNet.Attributes;
using Morvex.Platform;

namespace Morvex.Bench;

/// <summary>
/// One layout pass and one repaint pass of a component drawing 200 labels with colour tags, the way the
/// battle log and the build screens do: at fixed rectangles, and laid out in an area (which measures and
/// wraps every label in each pass).
/// </summary>
[MemoryDiagnoser]
public class GuiLabelsBench
{
    private const int Count = 200;

    private sealed class Labels : Component
    {
        public readonly string[] texts = new string[Count];
        public bool laidOut;

        public override void OnGUI()
        {
            var g = host.gui;
            if (laidOut)
            {
                g.BeginArea(new Rect(10, 10, 520, 940));
                for (int i = 0; i < texts.Length; i++)
                    g.LayoutLabel(texts[i]);
                g.EndArea();
                return;
            }
            for (int i = 0; i < texts.Length; i++)
                g.Label(new Rect(10, 10 + i * 4, 520, 20), texts[i]);
        }
    }

    private Host host = null!;
    private Labels labels = null!;

    [Params(false, true)]
    public bool laidOut;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host(new HeadlessHostOptions());
        labels = host.scene.Create("labels").AddComponent(new Labels { laidOut = laidOut });
        for (int i = 0; i < Count; i++)
            labels.texts[i] = $"<color=#FFCC00>Day {i}</color>: the <color=red>red</color> army took <color=lightblue>cell {i * 7}</color> and lost {i % 13} soldiers";
        host.RunFrame(0f);
        Pass();
        if (host.gui.controls.Count == 0)
            throw new InvalidOperationException("The labels drew nothing.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LayoutAndRepaint200RichLabels() => Pass();

    private void Pass()
    {
        var gui = host.gui;
        gui.BeginPass(GuiEventType.Layout, default, default);
        labels.OnGUI();
        gui.EndPass(GuiEventType.Layout);
        gui.BeginPass(GuiEventType.Repaint, default, default);
        labels.OnGUI();
        gui.EndPass(GuiEventType.Repaint);
    }
}
