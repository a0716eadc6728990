using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Draws one message near the touch point for its lifetime.</summary>
public sealed class MsgShower : Component
{
    public readonly int msgnr;
    public readonly string text;
    public readonly Sprite? image;
    public readonly GuiStyle S = new() { wordWrap = true, textColor = Color.white, backgroundColor = new Color(0f, 0f, 0f, 0.88f), padding = new RectOffset(4, 4, 4, 4) };
    public Rect R = new(0, 0, 150, 100);
    private Camera? pinCamera;
    private int pinX, pinY;
    private Vector2 pinOffset;

    public MsgShower(int msgnr, string text, Sprite? image)
    {
        this.msgnr = msgnr;
        this.text = text;
        this.image = msgnr == 23 ? image : null;
    }

    /// <summary>Hints stand out from notices on a background of their own.</summary>
    public static readonly Color helpbackground = new(0.1f, 0.35f, 0.15f, 0.85f);

    public override void Start()
    {
        if (msgnr is 4 or 5 or 11)
            S.backgroundColor = helpbackground;
        host.scene.Destroy(gameObject, msgnr == 24 ? 4f : 2f);
        int w = host.screen.width, h = host.screen.height;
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
        while (height > h / 2f && width < w - 20)
        {
            width = MathF.Min(w - 20, width * 1.5f);
            height = host.gui.CalcHeight(text, S, width);
        }
        height = MathF.Min(height, h);
        float left = image != null ? MathF.Min(height, Math.Max(0, w - width)) : 0;
        Vector2 touch = host.input.mousePosition;
        float x = Math.Clamp(touch.X, left, Math.Max(left, w - width));
        float y = Math.Clamp(h - touch.Y, 0, Math.Max(0, Math.Min(h - 100 - 40, h - height)));
        R = new Rect(x, y, width, height);
        if (pinCamera != null)
            pinOffset = new Vector2(R.x, R.y) - CellGui();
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
        R = R with { x = at.X, y = at.Y };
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
