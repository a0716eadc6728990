using System.Numerics;

namespace Morvex.Platform;

/// <summary>
/// Immediate-mode GUI. Each frame the host runs a layout pass, one pass per input event and a repaint pass;
/// only the repaint pass records drawing. A press inside a button makes it the hot control; the release
/// inside the same button fires it.
/// </summary>
public sealed partial class Gui
{
    private readonly Screen screen;
    private readonly List<GuiCommand> drawList = new(256);
    private readonly List<GuiControl> controlList = new(64);
    private readonly Stack<(Vector2 offset, Rect clip)> groups = new();
    private Vector2 offset;
    private Rect clip;
    private int nextControlId;

    public readonly ITextMeasurer measurer;
    public readonly GuiEvent current = new();
    public GuiSkin skin = new();
    /// <summary>Lower depth is drawn in front and sees input first.</summary>
    public int depth;
    /// <summary>The control held down by the current press; 0 when none.</summary>
    public int hotControl;
    /// <summary>The text field that takes typed text; 0 when none.</summary>
    public int keyboardControl;
    /// <summary>Heard by the game whenever a button fires.</summary>
    public Action? buttonPressed;
    /// <summary>Multiplies the colour of everything drawn.</summary>
    public Color color = Color.white;
    /// <summary>The colours the game draws for colour names in tagged text; the standard ones when null.</summary>
    public TextPalette? textPalette;

    internal Gui(Screen screen, ITextMeasurer measurer)
    {
        this.screen = screen;
        this.measurer = measurer;
    }

    /// <summary>The drawing of the last repaint pass, in call order; draw in descending depth, stable.</summary>
    public IReadOnlyList<GuiCommand> drawCommands => drawList;
    /// <summary>The labels, buttons and fields of the last repaint pass, in call order.</summary>
    public IReadOnlyList<GuiControl> controls => controlList;

    public bool isRepaint => current.type == GuiEventType.Repaint;

    internal void BeginPass(GuiEventType type, Vector2 mouse, Vector2 delta, Key key = Key.None, char ch = '\0')
    {
        current.type = type;
        current.mousePosition = mouse;
        current.delta = delta;
        current.key = key;
        current.character = ch;
        nextControlId = 0;
        offset = Vector2.Zero;
        clip = new Rect(0, 0, screen.width, screen.height);
        groups.Clear();
        BeginLayoutPass();
        if (type == GuiEventType.Repaint)
        {
            drawList.Clear();
            controlList.Clear();
            BeginFitSlots();
        }
    }

    internal void EndPass(GuiEventType originalType)
    {
        // A release that no control claimed still ends the press.
        if (originalType == GuiEventType.MouseUp)
            hotControl = 0;
        if (originalType == GuiEventType.Repaint)
            EndRepaintGroups();
    }

    public int GetControlId() => ++nextControlId;

    /// <summary>
    /// Starts the next component's part of a pass. Numbers its controls from its own block, so a control keeps
    /// its id whatever the order of the pass (input passes go front to back, repaint in creation order).
    /// </summary>
    internal void BeginComponent(int sceneId, bool besideColumn = false)
    {
        nextControlId = (sceneId & 0xFFFF) << 15;
        // A component that threw (or forgot an End call) inside a group must not shift or clip the next one.
        offset = Vector2.Zero;
        clip = besideColumn ? screen.windowRectGui : new Rect(0, 0, screen.width, screen.height);
        groups.Clear();
        BeginComponentGroups(sceneId);
    }

    private Rect ToScreen(Rect r) => new(r.x + offset.X, r.y + offset.Y, r.width, r.height);

    private bool MouseIn(Rect screenRect) => screenRect.Contains(current.mousePosition) && clip.Contains(current.mousePosition);

    private void Emit(GuiDrawKind kind, Rect screenRect, string? text, GuiStyle? style, Texture? tex, Color c, RectInt src = default, Camera? cam = null)
    {
        drawList.Add(new GuiCommand
        {
            kind = kind, rect = screenRect, clip = clip, text = text, style = style, texture = tex,
            source = src, color = Mul(c, color), depth = depth, camera = cam,
        });
    }

    /// <summary>Text at the largest size, down from its style's, at which it fits the rectangle.</summary>
    private void EmitText(Rect inner, string text, GuiStyle s)
    {
        drawList.Add(new GuiCommand
        {
            kind = GuiDrawKind.Text, rect = inner, clip = clip, text = text, style = s, fontSize = FittedFontSizeInOrder(text, s, inner),
            color = color, depth = depth,
        });
    }

    private static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void Record(GuiControlKind kind, Rect screenRect, string text, Texture? pic)
    {
        var visible = screenRect.Intersect(clip);
        if (visible.width <= 0 || visible.height <= 0)
            return;
        controlList.Add(new GuiControl(kind, visible, text, pic, depth));
    }

    private void DrawBackground(Rect r, GuiStyle s, bool active, bool button = false)
    {
        if (s.background != null)
            Emit(GuiDrawKind.Texture, r, null, s, s.background, Color.white);
        var fill = active && s.activeBackgroundColor.a > 0 ? s.activeBackgroundColor : s.backgroundColor;
        // Buttons that touch would read as one; a pixel of what lies behind stays visible round each.
        if (button && r.width > 4 && r.height > 4)
            r = new Rect(r.x + 1, r.y + 1, r.width - 2, r.height - 2);
        if (s.background == null && fill.a > 0)
            Emit(GuiDrawKind.Fill, r, null, s, null, fill);
    }

    // ---- plain controls ----

    public void Label(Rect r, string text, GuiStyle? style = null)
    {
        if (!isRepaint) return;
        var s = style ?? skin.label;
        var sr = ToScreen(r);
        DrawBackground(sr, s, false);
        EmitText(s.padding.Remove(sr), text, s);
        Record(GuiControlKind.Label, sr, text, null);
    }

    public void Box(Rect r, string text = "", GuiStyle? style = null)
    {
        if (!isRepaint) return;
        var s = style ?? skin.box;
        var sr = ToScreen(r);
        DrawBackground(sr, s, false);
        if (text.Length > 0)
        {
            EmitText(s.padding.Remove(sr), text, s);
            Record(GuiControlKind.Label, sr, text, null);
        }
    }

    public void DrawTexture(Rect r, Texture? tex, ScaleMode mode = ScaleMode.StretchToFill)
    {
        if (!isRepaint || tex == null) return;
        var sr = Fit(ToScreen(r), tex.width, tex.height, mode);
        Emit(GuiDrawKind.Texture, sr, null, null, tex, Color.white);
        Record(GuiControlKind.Picture, sr, tex.name, tex);
    }

    public void DrawSprite(Rect r, Sprite? sprite)
    {
        if (!isRepaint || sprite == null) return;
        Emit(GuiDrawKind.Texture, ToScreen(r), null, null, sprite.texture, Color.white, sprite.rect);
    }

    public void FillRect(Rect r, Color c)
    {
        if (!isRepaint) return;
        Emit(GuiDrawKind.Fill, ToScreen(r), null, null, null, c);
    }

    /// <summary>Renders a camera's view at this point of the GUI's drawing (the minimap).</summary>
    public void DrawCamera(Camera cam)
    {
        if (!isRepaint) return;
        Emit(GuiDrawKind.Camera, cam.pixelRectGui, null, null, null, Color.white, default, cam);
    }

    private static Rect Fit(Rect r, int w, int h, ScaleMode mode)
    {
        if (mode != ScaleMode.ScaleToFit || w <= 0 || h <= 0)
            return r;
        float k = MathF.Min(r.width / w, r.height / h);
        float fw = w * k, fh = h * k;
        return new Rect(r.x + (r.width - fw) / 2, r.y + (r.height - fh) / 2, fw, fh);
    }

    public bool Button(Rect r, string text, GuiStyle? style = null) => DoButton(r, text, null, style ?? skin.button);

    public bool Button(Rect r, Texture picture, GuiStyle? style = null) => DoButton(r, picture.name, picture, style ?? skin.button);

    /// <summary>
    /// A button too small to hold its caption readably: the caption and the backing stand on a plate round it
    /// (which should hold it), while only the button's own rectangle takes the press.
    /// </summary>
    public bool Button(Rect r, string text, GuiStyle style, Rect plate) => DoButton(r, text, null, style, plate);

    private bool DoButton(Rect r, string text, Texture? picture, GuiStyle s, Rect? plate = null)
    {
        int id = GetControlId();
        var sr = ToScreen(r);
        switch (current.type)
        {
            case GuiEventType.MouseDown:
                if (hotControl == 0 && MouseIn(sr))
                {
                    hotControl = id;
                    current.Use();
                }
                return false;
            case GuiEventType.MouseUp:
                if (hotControl == id)
                {
                    hotControl = 0;
                    current.Use();
                    bool fired = MouseIn(sr);
                    if (fired)
                        buttonPressed?.Invoke();
                    return fired;
                }
                return false;
            case GuiEventType.MouseDrag:
                if (hotControl == id) current.Use();
                return false;
            case GuiEventType.Repaint:
                bool active = hotControl == id && MouseIn(sr);
                var back = plate is { } p ? ToScreen(p) : sr;
                DrawBackground(back, s, active, button: true);
                var inner = s.padding.Remove(back);
                if (picture != null)
                {
                    Emit(GuiDrawKind.Texture, Fit(inner, picture.width, picture.height, ScaleMode.ScaleToFit), null, s, picture, Color.white);
                    Record(GuiControlKind.PictureButton, sr, text, picture);
                }
                else
                {
                    EmitText(CaptionArea(inner, s), text, s);
                    Record(GuiControlKind.Button, sr, text, null);
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// A caption that runs to its button's edge reads as cut off and as part of the next button; it keeps a
    /// margin of about a fifth of its size at the sides and a tenth at top and bottom, its padding counted.
    /// </summary>
    public static Rect CaptionArea(Rect inner, GuiStyle s)
    {
        float side = MathF.Max(0f, MathF.Max(2f, s.fontSize / 5f) - MathF.Min(s.padding.left, s.padding.right));
        float end = MathF.Max(0f, MathF.Max(1f, s.fontSize / 10f) - MathF.Min(s.padding.top, s.padding.bottom));
        if (inner.width <= 2 * side || inner.height <= 2 * end)
            return inner;
        return new Rect(inner.x + side, inner.y + end, inner.width - 2 * side, inner.height - 2 * end);
    }

    /// <summary>An editable line of text; keeps at most maxLength characters.</summary>
    public string TextField(Rect r, string text, int maxLength, GuiStyle? style = null)
    {
        var s = style ?? skin.textField;
        int id = GetControlId();
        var sr = ToScreen(r);
        if (maxLength >= 0 && text.Length > maxLength)
            text = text[..maxLength];
        switch (current.type)
        {
            case GuiEventType.MouseDown:
                if (MouseIn(sr))
                {
                    keyboardControl = id;
                    current.Use();
                }
                else if (keyboardControl == id)
                    keyboardControl = 0;
                break;
            case GuiEventType.KeyDown when keyboardControl == id:
                if (current.key == Key.Backspace && text.Length > 0)
                    text = text[..^1];
                else if (!char.IsControl(current.character) && text.Length < maxLength)
                    text += current.character;
                else if (current.key == Key.Enter || current.key == Key.Escape)
                    keyboardControl = 0;
                current.Use();
                break;
            case GuiEventType.Repaint:
                DrawBackground(sr, s, keyboardControl == id);
                var inner = s.padding.Remove(sr);
                EmitText(inner, text, s);
                if (keyboardControl == id)
                {
                    float w = measurer.Measure(text, drawList[^1].fontSize).X;
                    Emit(GuiDrawKind.Caret, new Rect(inner.x + w + 1, inner.y + 2, 2, MathF.Max(4, inner.height - 4)), null, s, null, s.textColor);
                }
                Record(GuiControlKind.TextField, sr, text, null);
                break;
        }
        return text;
    }

    // ---- groups: offset and clip ----

    public void BeginGroup(Rect r)
    {
        groups.Push((offset, clip));
        var sr = ToScreen(r);
        clip = clip.Intersect(sr);
        offset = new Vector2(sr.x, sr.y);
    }

    public void EndGroup()
    {
        if (groups.Count == 0)
            throw new InvalidOperationException("EndGroup without BeginGroup.");
        (offset, clip) = groups.Pop();
    }

    // ---- measurement ----

    /// <summary>Size of the text on one line (no wrapping), padding included.</summary>
    public Vector2 CalcSize(string text, GuiStyle? style = null)
    {
        var s = style ?? skin.label;
        var size = MeasureCached(text, s, -1f);
        return new Vector2(size.X + s.padding.horizontal, size.Y + s.padding.vertical);
    }

    /// <summary>Height of the text wrapped to the width, padding included.</summary>
    public float CalcHeight(string text, GuiStyle? style, float width)
    {
        var s = style ?? skin.label;
        if (!s.wordWrap)
            return CalcSize(text, s).Y;
        return MeasureCached(text, s, MathF.Max(0f, width - s.padding.horizontal)).Y + s.padding.vertical;
    }
}
