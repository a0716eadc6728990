using System.Numerics;

namespace Morvex.Platform;

/// <summary>
/// Runs a host without a window: a manual clock, scripted pointer, keys and touches, a fixed screen.
/// The GUI draw list of the last frame stays on <see cref="Gui"/> for inspection.
/// </summary>
public sealed class HeadlessBackend : IDisposable
{
    public readonly Host host;
    /// <summary>Unscaled seconds per frame; 24 frames a second like the game asks for.</summary>
    public float frameTime = 1f / 24f;

    private Vector2 pointer;
    private readonly bool[] buttonsDown = new bool[3];
    private readonly List<Touch> scriptedTouches = new();
    private readonly List<(Key key, bool down)> keyEvents = new();
    private readonly List<char> typed = new();
    private float wheel;

    public HeadlessBackend(HostOptions? options = null) => host = new Host(options ?? new HeadlessHostOptions());

    public long frameCount { get; private set; }

    /// <summary>Moves the pointer, in pixels from the bottom-left corner.</summary>
    public void MovePointer(Vector2 position) => pointer = position;
    public void SetButton(bool down) => buttonsDown[0] = down;
    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public void SetButton(int button, bool down) => buttonsDown[button] = down;
    public void AddWheel(float notches) => wheel += notches;
    public void Key(Key key, bool down) => keyEvents.Add((key, down));
    public void Type(string text) => typed.AddRange(text);
    /// <summary>A touch for the next frame only; while any is given, the mouse is not turned into touch 0.</summary>
    public void AddTouch(Touch t) => scriptedTouches.Add(t);

    public void Frame()
    {
        var input = host.input;
        input.BeginFrame();
        input.SetPointer(pointer);
        for (int b = 0; b < buttonsDown.Length; b++)
            input.SetButton(b, buttonsDown[b]);
        if (wheel != 0)
            input.AddWheel(wheel);
        foreach (var (key, down) in keyEvents)
            input.SetKey(key, down);
        foreach (char c in typed)
            input.AddText(c);
        foreach (var t in scriptedTouches)
            input.AddTouch(t);
        input.EmulateTouchFromMouse();
        wheel = 0;
        keyEvents.Clear();
        typed.Clear();
        scriptedTouches.Clear();
        host.RunFrame(frameTime);
        frameCount++;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    /// <summary>Runs frames until this many unscaled seconds have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Frames(Math.Max(1, n));
    }

    public void Dispose() => host.Dispose();
}
