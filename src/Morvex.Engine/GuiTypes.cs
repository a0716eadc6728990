using System.Numerics;

namespace Morvex.Platform;

public enum GuiEventType { Layout, MouseDown, MouseDrag, MouseUp, ScrollWheel, KeyDown, Repaint, Used }

/// <summary>The event a GUI pass handles; pointer positions are in GUI pixels, y down.</summary>
public sealed class GuiEvent
{
    public GuiEventType type;
    public Vector2 mousePosition;
    public Vector2 delta;
    public Key key;
    public char character;

    /// <summary>Marks the event as handled so that later controls of the pass ignore it.</summary>
    public void Use()
    {
        if (type != GuiEventType.Repaint && type != GuiEventType.Layout)
            type = GuiEventType.Used;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum ScaleMode { StretchToFill, ScaleToFit, ScaleAndCrop }

public readonly record struct RectOffset(int left, int right, int top, int bottom)
{
    public static RectOffset All(int n) => new(n, n, n, n);
    public int horizontal => left + right;
    public int vertical => top + bottom;
    public Rect Remove(Rect r) => new(r.x + left, r.y + top, MathF.Max(0, r.width - horizontal), MathF.Max(0, r.height - vertical));
}

/// <summary>How a piece of text or a control looks.</summary>
public sealed class GuiStyle
{
    public int fontSize = 14;
    public Color textColor = Color.white;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public bool richText = true;
    public RectOffset padding;
    /// <summary>Picture stretched behind the content; a plain fill of <see cref="backgroundColor"/> when none.</summary>
    public Texture? background;
    public Color backgroundColor = Color.clear;
    /// <summary>Fill while the control is held down.</summary>
    public Color activeBackgroundColor = Color.clear;

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        fontSize = other.fontSize;
        textColor = other.textColor;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        richText = other.richText;
        padding = other.padding;
        background = other.background;
        backgroundColor = other.backgroundColor;
        activeBackgroundColor = other.activeBackgroundColor;
    }
}

/// <summary>The default styles of the controls.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new() { wordWrap = true };
    public GuiStyle button = new()
    {
        alignment = TextAnchor.MiddleCenter,
        padding = RectOffset.All(4),
        backgroundColor = new Color(0.22f, 0.22f, 0.26f, 0.85f),
        activeBackgroundColor = new Color(0.4f, 0.4f, 0.46f, 0.95f),
        wordWrap = true,
    };
    public GuiStyle textField = new()
    {
        alignment = TextAnchor.MiddleLeft,
        padding = RectOffset.All(4),
        backgroundColor = new Color(0.1f, 0.1f, 0.12f, 0.9f),
    };
    public GuiStyle box = new()
    {
        alignment = TextAnchor.UpperCenter,
        padding = RectOffset.All(4),
        backgroundColor = new Color(0f, 0f, 0f, 0.6f),
        wordWrap = true,
    };
}

public enum GuiDrawKind { Fill, Text, Texture, Camera, Caret }

/// <summary>One drawing step of the repaint pass, in GUI pixels (y down).</summary>
public struct GuiCommand
{
    public GuiDrawKind kind;
    public Rect rect;
    public Rect clip;
    public string? text;
    public GuiStyle? style;
    /// <summary>For text: the size to draw at, the style's or smaller where the text had to shrink to fit.</summary>
    public int fontSize;
    public Texture? texture;
    /// <summary>Source rectangle in texture pixels (y up), for sprites; whole texture when width is 0.</summary>
    public RectInt source;
    public Color color;
    public int depth;
    public Camera? camera;
}

public enum GuiControlKind { Label, Button, PictureButton, TextField, Picture }

/// <summary>What a player can read or press on screen after a repaint; the test driver works from it.</summary>
public readonly record struct GuiControl(GuiControlKind kind, Rect rect, string text, Texture? picture, int depth);

/// <summary>Text sizes without a font; the desktop backend measures real glyphs.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of plain text (no tags) on one or more lines separated by '\n'.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, int fontSize);
    float LineHeight(int fontSize);
}
