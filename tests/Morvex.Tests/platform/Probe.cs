using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>A component whose callbacks are lambdas, and which writes what happened to a shared log.</summary>
public sealed class Probe : Component
{
    private readonly List<string>? log;
    private readonly string label;

    public Action? onStart;
    public Action? onUpdate;
    public Action<Gui>? onGui;
    public int starts, updates, guiPasses;

    public Probe(string label = "probe", List<string>? log = null)
    {
        this.label = label;
        this.log = log;
    }

    public void Register(string name, Action method) => RegisterCall(name, method);

    /// <summary>Registers a call that only writes "label.name" to the log.</summary>
    public void RegisterLogged(string name) => RegisterCall(name, () => log?.Add($"{label}.{name}"));

    public override void Start()
    {
        starts++;
        log?.Add($"{label}.start");
        onStart?.Invoke();
    }

    public override void Update()
    {
        updates++;
        log?.Add($"{label}.update");
        onUpdate?.Invoke();
    }

    public override void OnGUI()
    {
        guiPasses++;
        onGui?.Invoke(host.gui);
    }
}
