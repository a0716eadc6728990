using System.Numerics;

namespace Morvex.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>Keys the game reads; backends map their own key codes onto these.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Plus, Minus, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, M,
    A, B, D, P, S, W,
}

/// <summary>
/// The input of one frame. Pointer positions are in pixels with the origin at the bottom-left corner.
/// A backend writes it between frames through the Set/Add methods; the game only reads.
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;
    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] wasHeld = new bool[Buttons];
    private readonly bool[] pressedThisFrame = new bool[Buttons];
    private readonly bool[] releasedThisFrame = new bool[Buttons];
    private readonly HashSet<Key> keysHeld = new();
    private readonly List<Key> keysDown = new();
    private readonly List<Touch> touches = new(2);
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 framePointerStart;
    // A press that began beside the game's column belongs to the panels there until every button is up.
    private bool pressInPanel;
    private bool pointerInPanel;
    private bool shielded;
    private float rawWheel;

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta => mousePosition - framePointerStart;
    public float wheelDelta => silenced || (shielded && pointerInPanel) ? 0 : rawWheel;
    public string inputString { get; private set; } = "";
    public int touchCount => HidesPress ? 0 : touches.Count;
    public IReadOnlyList<Key> keysPressedThisFrame => silenced ? [] : keysDown;

    /// <summary>
    /// Set by the host for the frames it runs unseen (a replay running fast or seeking): the one frame of input
    /// the player gave must not be taken once per frame run.
    /// </summary>
    public bool silenced { get; internal set; }

    /// <summary>True when the pointer lies beside the game's column, over a panel.</summary>
    public bool pointerOverPanel => pointerInPanel;

    public bool GetMouseButton(int button) => !HidesPress && held[button];
    public bool GetMouseButtonDown(int button) => !HidesPress && pressedThisFrame[button];
    public bool GetMouseButtonUp(int button) => !HidesPress && releasedThisFrame[button];
    public Touch GetTouch(int i) => touches[i];

    private bool HidesPress => silenced || (shielded && pressInPanel);
    public bool GetKey(Key k) => !silenced && keysHeld.Contains(k);
    public bool GetKeyDown(Key k) => !silenced && keysDown.Contains(k);

    /// <summary>Starts a new frame of input: per-frame edges and text are cleared, held state stays.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < Buttons; i++)
        {
            wasHeld[i] = held[i];
            pressedThisFrame[i] = false;
            releasedThisFrame[i] = false;
        }
        keysDown.Clear();
        typed.Clear();
        inputString = "";
        rawWheel = 0;
        framePointerStart = mousePosition;
        touches.Clear();
        shielded = false;
        if (!held[0] && !held[1] && !held[2])
            pressInPanel = false;
    }

    /// <summary>
    /// Called by the host once the GUI has seen this frame's input: from here on, a press that began over a
    /// panel and the wheel turned over one are hidden from the game, so that they never reach the board.
    /// </summary>
    internal void ShieldPanels(Screen screen)
    {
        pointerInPanel = screen.hasPanels && !screen.InColumn(mousePosition);
        bool anyPressed = pressedThisFrame[0] || pressedThisFrame[1] || pressedThisFrame[2];
        bool othersHeld = false;
        for (int i = 0; i < Buttons; i++)
            othersHeld |= held[i] && !pressedThisFrame[i];
        // A second button pressed during a board drag stays with the board.
        if (anyPressed && !othersHeld && pointerInPanel)
            pressInPanel = true;
        shielded = true;
    }

    public void SetPointer(Vector2 position) => mousePosition = position;

    public void SetButton(int button, bool down)
    {
        if (down && !held[button])
            pressedThisFrame[button] = true;
        if (!down && held[button])
            releasedThisFrame[button] = true;
        held[button] = down;
    }

    public void AddWheel(float notches) => rawWheel += notches;

    public void SetKey(Key k, bool down)
    {
        if (down && keysHeld.Add(k))
            keysDown.Add(k);
        else if (!down)
            keysHeld.Remove(k);
    }

    public void AddText(char c)
    {
        typed.Append(c);
        inputString = typed.ToString();
    }

    public void AddTouch(Touch t) => touches.Add(t);

    /// <summary>Mouse button 0 as touch 0, the way a phone's mouse emulation reports a single finger.</summary>
    public void EmulateTouchFromMouse()
    {
        if (touches.Count > 0)
            return;
        TouchPhase phase;
        if (pressedThisFrame[0]) phase = TouchPhase.Began;
        else if (releasedThisFrame[0]) phase = TouchPhase.Ended;
        else if (held[0]) phase = mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        else return;
        touches.Add(new Touch(0, mousePosition, mouseDelta, phase));
    }
}
