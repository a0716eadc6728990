using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Draws one message near the touch point for its lifetime.</summary>
public sealed class MsgShower : Component
{
    public readonly int msgnr;
    public readonly string text;
    public readonly Sprite? image;
    public readonly GuiStyle S = new() { wordWrap = true, textColor = Color.white, backgroundColor = plate, padding = new RectOffset(4, 4, 4, 4) };
    public Rect R = new(0, 0, 150, 100);
    private Camera? pinCamera;
    private int pinX, pinY;
    private Vector2 pinOffset;

    public MsgShower(Main m, int msgnr, string text, Sprite? image)
    {
        this.m = m;
        this.msgnr = msgnr;
        this.text = text;
        this.image = msgnr == 23 ? image : null;
    }

    /// <summary>Opaque: the board under a message is too busy to read it on.</summary>
    public static readonly Color plate = new(0.04f, 0.04f, 0.05f, 1f);

    /// <summary>Hints stand out from notices on a background of their own.</summary>
    public static readonly Color helpbackground = new(0.1f, 0.35f, 0.15f, 1f);

    private readonly Main m;
    /// <summary>Where the message may stand: the board between the display's top rows and its bottom row.</summary>
    private Rect band;

    public override void Start()
    {
        if (msgnr is 4 or 5 or 11)
            S.backgroundColor = helpbackground;
        host.scene.Destroy(gameObject, msgnr == 24 ? 4f : 2f);
        int w = host.screen.width, h = host.screen.height;
        band = m.popupband();
        float width = w / 3;
        int size = 0;
        for (int s = 5; s <= 45; s += 5)
        {
            S.fontSize = s;
            if (host.gui.CalcSize("BLABLABLABLA", S).X >= width)
                break;
            size = s;
        }
        S.fontSize = size;
        // The box grows to hold its text: wider once it would take more than half the screen's height, and
        // never past the screen's edges (the label shrinks the text should even the whole screen be too small).
        float height = host.gui.CalcHeight(text, S, width);
        while (height > band.height / 2f && width < w - 20)
        {
            width = MathF.Min(w - 20, width * 1.5f);
            height = host.gui.CalcHeight(text, S, width);
        }
        height = MathF.Min(height, band.height);
        float left = image != null ? MathF.Min(height, Math.Max(0, w - width)) : 0;
        Vector2 touch = host.input.mousePosition;
        float x = Math.Clamp(touch.X, left, Math.Max(left, w - width));
        R = Keep(new Rect(x, h - touch.Y, width, height));
        if (pinCamera != null)
            pinOffset = new Vector2(R.x, R.y) - CellGui();
    }

    /// <summary>The rectangle moved up or down into the band, no lower than 140 pixels above the screen's foot.</summary>
    private Rect Keep(Rect r)
    {
        float high = MathF.Max(band.y, MathF.Min(host.screen.height - 100 - 40, band.yMax - r.height));
        return r with { y = Math.Clamp(r.y, band.y, high) };
    }

    /// <summary>Keeps the message beside this cell as the view pans and zooms, where it first appeared.</summary>
    public void PinTo(Camera? cam, int x, int y)
    {
        pinCamera = cam;
        pinX = x;
        pinY = y;
    }

    /// <summary>The centre of the pinned cell in GUI pixels.</summary>
    private Vector2 CellGui()
    {
        var s = pinCamera!.WorldToScreenPoint(new Vector3(pinX + 0.5f, pinY + 0.5f, 0f));
        return new Vector2(s.X, host.screen.height - s.Y);
    }

    public override void Update()
    {
        if (pinCamera == null || pinCamera.gameObject.destroyed)
            return;
        var at = CellGui() + pinOffset;
        // The band follows the layout: a selection made meanwhile brings buttons into the corner.
        band = m.popupband();
        R = Keep(R with { x = at.X, y = at.Y });
    }

    public override void OnGUI()
    {
        var gui = host.gui;
        gui.depth = 1;
        gui.Label(R, text, S);
        if (image != null)
            gui.DrawSprite(new Rect(R.x - R.height, R.y, R.height, R.height), image);
    }
}
