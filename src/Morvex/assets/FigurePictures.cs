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

    private static Sprite Paint(string name, string[] rows, float pixelsPerUnit) => Paint(name, rows, pixelsPerUnit, Ink, 0);

    /// <summary>Rows from the top; a border of this many clear pixels round the figure, for an outline to go in.</summary>
    private static Sprite Paint(string name, string[] rows, float pixelsPerUnit, Func<char, Color32> ink, int border)
    {
        int h = rows.Length, w = rows[0].Length;
        int tw = w + 2 * border, th = h + 2 * border;
        var t = new Texture(tw, th, name);
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x + border, th - 1 - border - row, ink(rows[row][x]));
        t.Apply();
        return new Sprite(t, new RectInt(0, 0, tw, th), new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    public static Sprite Soldier() => Paint("soldier", soldier, 32f);
    public static Sprite Ship() => Paint("ship", ship, 28f);
    public static Sprite Stone() => Paint("stone", stone, 24f);

    private static readonly Color32 outline = new(16, 14, 14);

    /// <summary>
    /// A soldier of a group on the move: the coat in its owner's colour and a dark outline round the whole
    /// figure, so that whose soldiers are coming reads on every land they cross, their own included.
    /// </summary>
    public static Sprite MarchingSoldier(Color32 coat) =>
        Outlined(Paint("soldier-" + Hex(coat), soldier, 32f, c => c == 'r' ? Opaque(coat) : Ink(c), 1));

    /// <summary>A ship on the move, its sail in its owner's colour, outlined like the marching soldiers.</summary>
    public static Sprite SailingShip(Color32 sail) =>
        Outlined(Paint("ship-" + Hex(sail), ship, 28f, c => c == 'w' ? Opaque(sail) : Ink(c), 1));

    private static Color32 Opaque(Color32 c) => c with { a = 255 };

    private static string Hex(Color32 c) => c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2");

    private static Sprite Outlined(Sprite s)
    {
        var t = s.texture;
        var solid = new bool[t.width, t.height];
        for (int x = 0; x < t.width; x++)
            for (int y = 0; y < t.height; y++)
                solid[x, y] = t.GetPixel(x, y).a > 0;
        for (int x = 0; x < t.width; x++)
            for (int y = 0; y < t.height; y++)
            {
                if (solid[x, y])
                    continue;
                bool next = false;
                for (int dx = -1; dx <= 1 && !next; dx++)
                    for (int dy = -1; dy <= 1 && !next; dy++)
                        next = x + dx >= 0 && x + dx < t.width && y + dy >= 0 && y + dy < t.height && solid[x + dx, y + dy];
                if (next)
                    t.SetPixel(x, y, outline);
            }
        t.Apply();
        return s;
    }
}
