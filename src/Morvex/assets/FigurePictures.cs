using System.Numerics;
using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>Small figures for groups under way: a soldier, a ship and a thrown stone, painted from pixel maps.</summary>
public static class FigurePictures
{
    // Rows from the top; '.' is transparent.
    private static readonly string[] soldier =
    [
        "...kk...",
        "...ss...",
        "..rrrr.w",
        ".srrrrsw",
        "..rrrr.w",
        "..b..b..",
        "..b..b..",
        ".kk..kk.",
    ];

    private static readonly string[] ship =
    [
        "...w....",
        "...ww...",
        "...www..",
        "...wwww.",
        "...k....",
        "bbbbbbbb",
        ".bbbbbb.",
        "..bbbb..",
    ];

    private static readonly string[] stone =
    [
        ".gg.",
        "gGGg",
        "gGgg",
        ".gg.",
    ];

    private static Color32 Ink(char c) => c switch
    {
        'k' => new Color32(30, 24, 20),
        's' => new Color32(232, 190, 150),
        'r' => new Color32(200, 30, 30),
        'w' => new Color32(240, 240, 235),
        'b' => new Color32(110, 70, 35),
        'g' => new Color32(95, 95, 100),
        'G' => new Color32(150, 150, 155),
        _ => new Color32(0, 0, 0, 0),
    };

    private static Sprite Paint(string name, string[] rows, float pixelsPerUnit) => Paint(name, rows, pixelsPerUnit, Ink);

    private static Sprite Paint(string name, string[] rows, float pixelsPerUnit, Func<char, Color32> ink)
    {
        int h = rows.Length, w = rows[0].Length;
        var t = new Texture(w, h, name);
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, h - 1 - row, ink(rows[row][x]));
        t.Apply();
        return new Sprite(t, new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    public static Sprite Soldier() => Paint("soldier", soldier, 32f);
    public static Sprite Ship() => Paint("ship", ship, 28f);
    public static Sprite Stone() => Paint("stone", stone, 24f);

    /// <summary>
    /// A soldier of a group on the move, the coat in its owner's colour: a group crossing another colour's land
    /// shows whose it is while it comes. (A dark outline was tried: the figures of a group stand so close that
    /// the outlines ran together into one dark blot and hid the coats.)
    /// </summary>
    public static Sprite MarchingSoldier(Color32 coat) =>
        Paint("soldier-" + Hex(coat), soldier, 32f, c => c == 'r' ? Opaque(coat) : Ink(c));

    /// <summary>A ship on the move, its sail in its owner's colour.</summary>
    public static Sprite SailingShip(Color32 sail) =>
        Paint("ship-" + Hex(sail), ship, 28f, c => c == 'w' ? Opaque(sail) : Ink(c));

    private static Color32 Opaque(Color32 c) => c with { a = 255 };

    private static string Hex(Color32 c) => c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2");
}
