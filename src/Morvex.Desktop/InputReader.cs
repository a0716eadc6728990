using Microsoft.Xna.Framework.Input;
using Morvex.Platform;
using Key = Morvex.Platform.Key;

namespace Morvex.Desktop;

/// <summary>Reads MonoGame's mouse and keyboard once a frame into the host's input.</summary>
public sealed class InputReader
{
    /// <summary>Each game key and the keys of a keyboard that mean it.</summary>
    private static readonly (Key key, Keys[] keys)[] KeyTable =
    [
        (Key.Escape, [Keys.Escape]),
        (Key.Enter, [Keys.Enter]),
        (Key.Backspace, [Keys.Back]),
        (Key.Delete, [Keys.Delete]),
        (Key.Tab, [Keys.Tab]),
        (Key.Space, [Keys.Space]),
        (Key.Left, [Keys.Left]),
        (Key.Right, [Keys.Right]),
        (Key.Up, [Keys.Up]),
        (Key.Down, [Keys.Down]),
        // The '=' key carries '+' on most layouts; the keypad has its own.
        (Key.Plus, [Keys.OemPlus, Keys.Add]),
        (Key.Minus, [Keys.OemMinus, Keys.Subtract]),
        (Key.Home, [Keys.Home]),
        (Key.End, [Keys.End]),
        (Key.F1, [Keys.F1]), (Key.F2, [Keys.F2]), (Key.F3, [Keys.F3]), (Key.F4, [Keys.F4]),
        (Key.F5, [Keys.F5]), (Key.F6, [Keys.F6]), (Key.F7, [Keys.F7]), (Key.F8, [Keys.F8]),
        (Key.F9, [Keys.F9]), (Key.F10, [Keys.F10]), (Key.F11, [Keys.F11]), (Key.F12, [Keys.F12]),
        (Key.M, [Keys.M]),
        (Key.A, [Keys.A]), (Key.B, [Keys.B]), (Key.D, [Keys.D]), (Key.P, [Keys.P]), (Key.S, [Keys.S]), (Key.W, [Keys.W]),
    ];

    private const float WheelUnitsPerNotch = 120f;

    private readonly List<char> typed = new();
    private readonly List<Keys> pressed = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly bool[] buttons = new bool[3];
    private MouseButtonEvents? buttonEvents;
    private SdlPointer? sdlPointer;
    private IntPtr window;
    private int lastWheel;
    private bool wheelKnown;

    /// <summary>Takes presses and releases from the event stream instead of polling them alone.</summary>
    public void Attach(MouseButtonEvents? events) => buttonEvents = events;

    /// <summary>Takes the pointer from SDL's own tracking of the window, which follows a drag; null polls MonoGame's.</summary>
    public void Attach(SdlPointer? pointer, IntPtr window)
    {
        sdlPointer = pointer;
        this.window = window;
    }

    /// <summary>
    /// Called from the window's key event, between frames, for every press and every auto-repeat: a tap
    /// shorter than a frame still counts, and a held Backspace keeps deleting.
    /// </summary>
    public void OnKeyDown(Keys k) => pressed.Add(k);

    /// <summary>Called from the window's text event, between frames.</summary>
    public void OnText(char c)
    {
        if (!char.IsControl(c))
            typed.Add(c);
    }

    /// <summary>One frame of input; an inactive window holds no buttons or keys, so nothing sticks.</summary>
    /// <remarks>The pointer is given relative to the game's column, whose left edge lies beside the left panel.</remarks>
    public void Read(InputState input, Screen screen, bool active)
    {
        input.BeginFrame();
        var mouse = Mouse.GetState();
        var (x, y) = sdlPointer?.Read(window, mouse.X, mouse.Y) ?? (mouse.X, mouse.Y);
        input.SetPointer(ToColumn(screen, x, y));
        ReadButton(input, 0, mouse.LeftButton == ButtonState.Pressed, active);
        ReadButton(input, 1, mouse.RightButton == ButtonState.Pressed, active);
        ReadButton(input, 2, mouse.MiddleButton == ButtonState.Pressed, active);

        int wheel = mouse.ScrollWheelValue;
        if (wheelKnown && wheel != lastWheel && active)
            input.AddWheel((wheel - lastWheel) / WheelUnitsPerNotch);
        lastWheel = wheel;
        wheelKnown = true;

        pressedThisFrame.Clear();
        if (active)
        {
            foreach (var k in pressed)
            {
                if (!TryMap(k, out var key))
                    continue;
                // Already held: a repeat, which is one more press.
                if (input.GetKey(key))
                    input.SetKey(key, false);
                input.SetKey(key, true);
                pressedThisFrame.Add(key);
            }
        }
        pressed.Clear();

        var keyboard = Keyboard.GetState();
        foreach (var (key, keys) in KeyTable)
        {
            bool down = false;
            if (active)
                foreach (var k in keys)
                    down |= keyboard.IsKeyDown(k);
            // A key pressed and let go between two frames stays down for this one frame.
            if (down || !pressedThisFrame.Contains(key))
                input.SetKey(key, down);
        }

        if (active)
            foreach (char c in typed)
                input.AddText(c);
        typed.Clear();
        input.EmulateTouchFromMouse();
    }

    /// <summary>A window pixel (from the top left) as the game's pointer: from the column's bottom left corner.</summary>
    public static System.Numerics.Vector2 ToColumn(Screen screen, int x, int y) =>
        new(x - screen.panelLeft, screen.height - y);

    private static bool TryMap(Keys k, out Key key)
    {
        foreach (var (game, keys) in KeyTable)
            if (Array.IndexOf(keys, k) >= 0)
            {
                key = game;
                return true;
            }
        key = Key.None;
        return false;
    }

    /// <summary>
    /// One recorded transition per frame while any wait, so that a press and its release never fall into the
    /// same frame; with none waiting, the polled state is the truth.
    /// </summary>
    private void ReadButton(InputState input, int button, bool polled, bool active)
    {
        if (!active)
        {
            buttonEvents?.Clear();
            buttons[button] = false;
        }
        else if (buttonEvents != null && buttonEvents.TryNext(button, out bool down))
            buttons[button] = down;
        else
            buttons[button] = polled;
        input.SetButton(button, buttons[button]);
    }
}
