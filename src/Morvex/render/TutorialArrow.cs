using System.Numerics;
using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>The tutorial hand shown on the first lands of the first world.</summary>
public sealed partial class Main
{
    /// <summary>The tutorial object, or null; it stays referenced after it has destroyed itself.</summary>
    public ArrowShower? Arrow;
    private Texture? gauntlet;

    /// <summary>True while the tutorial hand is on screen; messages keep quiet meanwhile.</summary>
    public bool arrowshowing => Arrow is { } a && !a.gameObject.destroyed;

    /// <summary>Makes "showarrow" callable by name, for the delay after the first focus of a fresh game.</summary>
    internal void RegisterTutorialCalls() => RegisterCall("showarrow", showarrow);

    /// <summary>Starts the tutorial hand on the focus cell (fx, fy).</summary>
    public void showarrow()
    {
        if (worldmap.curolworld != 1 || landsel > 2)
            return;
        if (!isonmap(fx, fy))
            return;
        // Closing the help or the introduction focuses again; one hand is enough.
        if (Arrow != null)
            host.scene.Destroy(Arrow.gameObject);

        gauntlet ??= OverlayPictures.Gauntlet();
        var obj = host.scene.Create("arrowshower", "arrowshower");
        var a = new ArrowShower(this, gauntlet);
        Arrow = obj.AddComponent(a);
        var p = maincamera != null ? maincamera.WorldToScreenPoint(new Vector3(fx + 0.7f, fy + 1, 0)) : Vector3.Zero;
        a.R = new Rect(p.X, host.screen.height - p.Y, 84, 46);
        a.n = gnosols(fx, fy);
        a.fx = fx;
        a.fy = fy;
        a.msgnr = landsel;

        for (int d = 1; d <= 4; d++)
        {
            int x = fx + dirToDx[d], y = fy + dirToDy[d];
            if (island(x, y) && isnexttoemptyland(x, y) > 1)
            {
                a.dir = d;
                a.mx = x;
                a.my = y;
            }
        }

        for (int d = 1; d <= 4; d++)
        {
            int x = a.mx + dirToDx[d], y = a.my + dirToDy[d];
            if (island(x, y) && !IsReverse(a.dir, d))
            {
                a.dir2 = d;
                a.mx2 = x;
                a.my2 = y;
            }
        }
    }

    /// <summary>Direction d leads straight back along direction from (1 up, 2 right, 3 down, 4 left).</summary>
    private static bool IsReverse(int from, int d) => from != 0 && (from + 1) % 4 + 1 == d;
}
