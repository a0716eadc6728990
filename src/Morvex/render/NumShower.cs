/*
 * Shows a price or gain as a label that climbs from a cell and fades, then goes with its object
 * after one second. The constructor fixes the text and colour, Start fits the font to the screen
 * and measures the text, and Update raises the label and lowers its alpha. Place works the
 * position out again from the cell each time, so the label follows the camera.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>A number that rises from a cell and fades after a payment or a gain.</summary>
public sealed class NumShower : Component
{
    private readonly Main m;
    public float v = 8;
    public float dy;
    public readonly string GC;
    public readonly int xmunt, ymunt;
    public readonly GuiStyle S = new() { textColor = Color.white, alignment = TextAnchor.MiddleCenter };
    public Rect R = new(0, 0, 150, 100);

    public NumShower(Main m, int x, int y, int price, int n)
    {
        this.m = m;
        xmunt = x;
        ymunt = y;
        GC = price > 0 ? "+" + price : price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        S.textColor = n switch
        {
            1 => TextColours.gold,
            2 => TextColours.food,
            3 => TextColours.mana,
            4 => TextColours.wood,
            5 => TextColours.stone,
            _ => S.textColor,
        };
    }

    public override void Start()
    {
        host.scene.Destroy(gameObject, 1f);
        int limit = host.screen.width / 8;
        int size = 0;
        // Keeps the last size at which "BL" stays under an eighth of the screen width, 100 pixels
        // on a screen of 800.
        for (int s = 5; s <= 45; s += 5)
        {
            S.fontSize = s;
            if (host.gui.CalcSize("BL", S).X >= limit)
                break;
            size = s;
        }
        S.fontSize = size;
        var sz = host.gui.CalcSize(GC, S);
        R = new Rect(R.x, R.y, sz.X, sz.Y);
        v = 8;
        Place();
    }

    public override void Update()
    {
        dy += v;
        Place();
        var c = S.textColor;
        // An alpha of 1 would take 50 updates to reach 0.
        S.textColor = new Color(c.r, c.g, c.b, c.a - 0.02f);
    }

    private void Place()
    {
        var cam = m.maincamera;
        if (cam == null)
            return;
        Vector3 p = cam.WorldToScreenPoint(new Vector3(xmunt, ymunt + 1, 0));
        // It fades under the resource line rather than over the stock it has just changed.
        float top = m.popupband().y;
        // Screen points count up from the bottom and GUI rows down from the top, so a growing dy
        // lifts the label until top stops it.
        R = new Rect(p.X, MathF.Max(top, host.screen.height - p.Y - dy), R.width, R.height);
    }

    public override void OnGUI()
    {
        host.gui.depth = 1;
        host.gui.Label(R, GC, S);
    }
}
