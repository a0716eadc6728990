namespace Morvex.Platform;

/// <summary>
/// Behaviour attached to a scene object. The host calls <see cref="Start"/> once before the first
/// <see cref="Update"/>, <see cref="Update"/> once a frame and <see cref="OnGUI"/> once per GUI event,
/// while the component is enabled and its object active.
/// </summary>
public abstract class Component
{
    private Dictionary<string, Action>? calls;

    public GameObject gameObject { get; internal set; } = null!;
    public Host host => gameObject.host;
    public bool enabled = true;
    /// <summary>
    /// Its GUI may draw and take input beside the game's column (the side panels of a wide window); every
    /// other component's GUI is clipped to the column.
    /// </summary>
    public bool guiBesideColumn;

    internal bool started;
    /// <summary>This component's calls that are still to run, kept by the scheduler.</summary>
    internal List<Scheduler.Call>? pendingCalls;
    internal bool destroyed;
    /// <summary>Unique within the scene; keeps this component's control ids apart from everyone else's.</summary>
    internal int sceneId;
    /// <summary>The GUI depth it left at the end of its last GUI pass.</summary>
    internal int guiDepth;

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnGUI() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Makes a method callable by name through <see cref="Invoke"/>; no reflection on the hot path.</summary>
    protected void RegisterCall(string name, Action method) => (calls ??= new())[name] = method;

    internal Action ResolveCall(string name) =>
        calls != null && calls.TryGetValue(name, out var a)
            ? a
            : throw new ArgumentException($"{GetType().Name} has no call registered as '{name}'.", nameof(name));

    public void Invoke(string name, float delay) => host.scheduler.Invoke(this, name, delay);
    public void InvokeRepeating(string name, float delay, float rate) => host.scheduler.InvokeRepeating(this, name, delay, rate);
    public void CancelInvoke(string name) => host.scheduler.Cancel(this, name);
    public void CancelInvoke() => host.scheduler.CancelAll(this);
    public bool IsInvoking(string name) => host.scheduler.IsInvoking(this, name);
}
