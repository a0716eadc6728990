using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>
/// The program's icon: a small island board in the sea, most of it the human's red, with a white castle,
/// on a square with rounded corners. Painted at any size so that each platform gets a sharp one.
/// </summary>
public static class AppIcon
{
    /// <summary>The board, top row first: '.' sea, 'r' the human, 'b', 'y', 'p' three other colours, 'c' a red cell with the castle.</summary>
    private static readonly string[] Board =
    [
        "........",
        "..bbyy..",
        ".rrbbyy.",
        ".rcrbyy.",
        ".rrrrpy.",
        "..rrppp.",
        "...rpp..",
        "........",
    ];

    private static readonly Color32 sea = BoardTiles.oceanBase;
    private static readonly Color32 castle = new(244, 244, 236);

    public static Texture Paint(int size)
    {
        if (size < 16)
            throw new ArgumentOutOfRangeException(nameof(size), $"An icon of {size} pixels is too small to show the board.");
        var t = new Texture(size, size, "icon" + size);
        t.Fill(new Color32(0, 0, 0, 0));
        int n = Board.Length;
        float cell = size / (float)n;
        float radius = size * 0.18f;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                if (!InRoundedSquare(px + 0.5f, py + 0.5f, size, radius))
                    continue;
                // Texture rows go up; the board is written top row first.
                int gx = Math.Min(n - 1, (int)(px / cell));
                int gy = Math.Min(n - 1, (int)((size - 1 - py) / cell));
                char k = Board[gy][gx];
                var c = Colour(k);
                float fx = px / cell - gx, fy = (size - 1 - py) / cell - gy;
                // A darker seam on each land cell's lower and right edges keeps the cells apart, as on the board.
                if (k != '.' && (fx > 0.86f || fy > 0.86f))
                    c = c.Scaled(0.7f);
                if (k == 'c' && InCastle(fx, fy))
                    c = castle;
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }

    private static Color32 Colour(char k) => k switch
    {
        'r' or 'c' => BoardTiles.colourBase[0],
        'b' => BoardTiles.colourBase[1],
        'y' => BoardTiles.colourBase[2],
        'p' => BoardTiles.colourBase[3],
        _ => sea,
    };

    /// <summary>A keep with three merlons, in cell fractions with y down.</summary>
    private static bool InCastle(float x, float y)
    {
        if (x < 0.18f || x > 0.78f || y > 0.8f)
            return false;
        if (y >= 0.38f)
            return true;
        return y >= 0.18f && (x < 0.34f || (x > 0.4f && x < 0.56f) || x > 0.62f);
    }

    private static bool InRoundedSquare(float x, float y, int size, float r)
    {
        float cx = Math.Clamp(x, r, size - r), cy = Math.Clamp(y, r, size - r);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }
}
