using Morvex.Platform;

namespace Morvex;

/// <summary>The fog of war as painted: the fog's fringe, its repaint, and the clock label's picture.</summary>
public sealed partial class Main
{
    /// <summary>Developer fog code: a developer whose name is this plays without fog.</summary>
    public string developerFogCode => config.developerFogCode;
    /// <summary>The clock label's picture: sun by day, moon by night, nothing before the clock first told.</summary>
    public Texture? timeimage => fog.clocknight is { } n ? n ? moon : sun : null;
    public Texture? sun, moon;

    /// <summary>Repaints the square whose fog changed, one cell further, where the fog's fringe falls.</summary>
    private void paintfog(int x, int y, int siz)
    {
        for (int i = x - siz - 1; i <= x + siz + 1; i++)
            for (int j = y - siz - 1; j <= y + siz + 1; j++)
                if (isonmap(i, j))
                    paint(i, j, gid(i, j));
    }

    /// <summary>A ragged dark margin on each side of a visible cell that borders fog.</summary>
    partial void drawsemifow8(int x, int y)
    {
        var tex = TexMain!;
        int c = Cell(x, y);
        // The margins were drawn by the rule that asked for the repaint.
        if (fringe.Side(c, 0, out int v))
            Fringe(tex, v, 8 * x, 8 * y, 1, 0, 0, 1);
        if (fringe.Side(c, 1, out v))
            Fringe(tex, v, 8 * x, 8 * y, 0, 1, 1, 0);
        if (fringe.Side(c, 2, out v))
            Fringe(tex, v, 8 * x + 7, 8 * y, -1, 0, 0, 1);
        if (fringe.Side(c, 3, out v))
            Fringe(tex, v, 8 * x, 8 * y + 7, 0, -1, 1, 0);
    }

    /// <summary>Darkens three pixel rows inward from a side: (ix, iy) steps inward, (ax, ay) along the side.</summary>
    private static void Fringe(Texture tex, int v, int px, int py, int ix, int iy, int ax, int ay)
    {
        for (int d = 0; d < 3; d++)
            for (int k = 0; k < 8; k++)
            {
                int x = px + d * ix + k * ax, y = py + d * iy + k * ay;
                int div = Mask.Mfow8[v, 8 * d + k];
                if (div == 1)
                    continue;
                var c = tex.GetPixel(x, y);
                // The board stays opaque: only the colour channels darken.
                tex.SetPixel(x, y, new Color32((byte)(c.r / div), (byte)(c.g / div), (byte)(c.b / div), c.a));
            }
    }
}
