using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>
/// A headless host on a small screen with helpers to add probes and press the pointer. The engine's own tests
/// see the screen whole, whatever its shape; the game's portrait column is tested on its own.
/// </summary>
public sealed class HostFixture : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly List<string> log = new();

    public HostFixture(int width = 400, int height = 300, float frameTime = 0.1f, HostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        options.screenWidth = width;
        options.screenHeight = height;
        options.portraitColumn = false;
        backend = new HeadlessBackend(options) { frameTime = frameTime };
    }

    public Host host => backend.host;
    public Gui gui => host.gui;

    public Probe Add(string label, Action<Probe>? setup = null)
    {
        var p = new Probe(label, log);
        setup?.Invoke(p);
        host.scene.Create(label).AddComponent(p);
        return p;
    }

    public void Frame() => backend.Frame();

    public void Frames(int n) => backend.Frames(n);

    /// <summary>Moves the pointer to a GUI point (y from the top) with the button in the given state, one frame.</summary>
    public void PointerFrame(Vector2 gui, bool down)
    {
        backend.MovePointer(new Vector2(gui.X, host.screen.height - gui.Y));
        backend.SetButton(down);
        backend.Frame();
    }

    public void Dispose() => backend.Dispose();
}
