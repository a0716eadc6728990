using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>Outlines on the minimap the part of the board the main camera shows.</summary>
public sealed class ShowViewRect : Component
{
    private readonly Main m;
    public readonly Texture viewrect;
    /// <summary>Board side of the current game, copied at every restart.</summary>
    public int bosiz;

    public ShowViewRect(Main m, Texture viewrect)
    {
        this.m = m;
        this.viewrect = viewrect;
    }

    /// <summary>Draws the outline; called from the display's GUI pass right after the minimap.</summary>
    public void showrect()
    {
        if (!m.zoomedin || m.showmenu || m.levelfrommenu <= 0)
            return;
        var main = m.maincamera;
        var cam = gameObject.GetComponent<Camera>();
        if (main == null || cam == null)
            return;
        var p1 = cam.WorldToScreenPoint(main.ViewportToWorldPoint(new Vector3(0, 1, 10)));
        var p2 = cam.WorldToScreenPoint(main.ViewportToWorldPoint(new Vector3(1, 0, 10)));
        host.gui.DrawTexture(new Rect(p1.X, host.screen.height - p1.Y, p2.X - p1.X, p1.Y - p2.Y), viewrect);
    }
}
