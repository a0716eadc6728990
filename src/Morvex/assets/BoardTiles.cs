using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>
/// The 8 x 8 board tiles. Pixel (0, 0) of every tile is its plain base colour, because the board's coast
/// and shadow lines are taken from it; the rest carries a little grain or a motif.
/// </summary>
public static class BoardTiles
{
    public const int size = 8;

    /// <summary>Base colours of the land of colours 10..24. Colour 10 is the human's: the only pure red.</summary>
    public static readonly Color32[] colourBase =
    [
        new(236, 18, 18),   // 10 the human
        new(88, 160, 240),  // 11 sky blue
        new(240, 220, 40),  // 12 yellow
        new(128, 58, 190),  // 13 purple
        new(246, 142, 30),  // 14 orange
        new(20, 170, 160),  // 15 teal
        new(250, 150, 205), // 16 pink
        new(104, 62, 30),   // 17 brown
        new(170, 232, 50),  // 18 lime
        new(150, 240, 195), // 19 mint
        new(180, 160, 20),  // 20 mustard
        new(244, 244, 236), // 21 white
        new(205, 40, 205),  // 22 magenta
        new(210, 178, 122), // 23 tan
        new(176, 166, 244), // 24 lavender
    ];

    public static readonly Color32 greyBase = new(150, 150, 150);
    public static readonly Color32 waterBase = new(62, 112, 200);
    public static readonly Color32 oceanBase = new(30, 68, 158);
    public static readonly Color32 nightOceanBase = new(14, 28, 78);
    public static readonly Color32 forestBase = new(58, 128, 50);
    public static readonly Color32 mountainBase = new(122, 110, 98);
    public static readonly Color32 fogBase = new(44, 46, 58);

    /// <summary>The land of colour id 10..24.</summary>
    public static Texture Colour(int colourId)
    {
        if (colourId < Main.player0 || colourId >= Main.player0 + colourBase.Length)
            throw new ArgumentOutOfRangeException(nameof(colourId), $"No land tile for colour {colourId}.");
        return Grainy(colourBase[colourId - Main.player0], colourId, 0.06f, "colour" + colourId);
    }

    /// <summary>Land of a colour that nobody plays.</summary>
    public static Texture Grey() => Grainy(greyBase, 101, 0.05f, "grey");

    public static Texture Fog() => Grainy(fogBase, 102, 0.08f, "fog");

    public static Texture Water() => Waves(waterBase, new(112, 160, 228), "water");

    public static Texture Ocean() => Waves(oceanBase, new(70, 108, 198), "ocean");

    public static Texture NightOcean() => Waves(nightOceanBase, new(34, 52, 112), "nightocean");

    public static Texture Forest()
    {
        var t = Grainy(forestBase, 103, 0.05f, "forest");
        var dark = new Color32(22, 78, 28);
        var trunk = new Color32(92, 60, 30);
        Conifer(t, 2, 2, dark, trunk);
        Conifer(t, 5, 1, dark, trunk);
        return t;
    }

    public static Texture Mountain() => Peak("mountain");

    /// <summary>A mountain with gold showing in its rock.</summary>
    public static Texture GoldMountain() => Speckled(Peak("goldmountain"), new(240, 196, 30));

    /// <summary>A mountain with mana crystals showing in its rock.</summary>
    public static Texture ManaMountain() => Speckled(Peak("manamountain"), new(160, 80, 240));

    /// <summary>The frame around the board; repeated along each strip.</summary>
    public static Texture BorderStrip()
    {
        var t = new Texture(size, size, "border") { repeat = true };
        var wood = new Color32(84, 60, 38);
        var seam = new Color32(52, 36, 22);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, y == 0 || y == 7 || x == 0 ? seam : PixelNoise.Grain(wood, x, y, 104, 0.1f));
        return t;
    }

    private static Texture Grainy(Color32 c, int salt, float spread, string name)
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, x == 0 && y == 0 ? c : PixelNoise.Grain(c, x, y, salt, spread));
        return t;
    }

    private static Texture Waves(Color32 c, Color32 crest, string name)
    {
        var t = Grainy(c, 105, 0.03f, name);
        t.SetPixel(1, 5, crest);
        t.SetPixel(2, 5, crest);
        t.SetPixel(3, 6, crest);
        t.SetPixel(4, 2, crest);
        t.SetPixel(5, 2, crest);
        t.SetPixel(6, 3, crest);
        return t;
    }

    /// <summary>A small fir: a three-row crown above one trunk pixel at (cx, baseY).</summary>
    private static void Conifer(Texture t, int cx, int baseY, Color32 crown, Color32 trunk)
    {
        t.SetPixel(cx, baseY, trunk);
        for (int dx = -1; dx <= 1; dx++)
        {
            t.SetPixel(cx + dx, baseY + 1, crown);
            t.SetPixel(cx + dx, baseY + 2, crown);
        }
        t.SetPixel(cx, baseY + 3, crown);
        t.SetPixel(cx, baseY + 4, crown);
    }

    /// <summary>One peak, lit from the left, with a snow cap; the bottom-left corner stays the base colour.</summary>
    private static Texture Peak(string name)
    {
        var t = Grainy(mountainBase, 106, 0.05f, name);
        var lit = new Color32(176, 166, 152);
        var shade = new Color32(86, 76, 68);
        var snow = new Color32(240, 242, 246);
        for (int y = 1; y <= 6; y++)
        {
            int half = 6 - y;
            for (int x = 4 - half; x <= 4 + half; x++)
            {
                if (x < 1 || x > 7)
                    continue;
                t.SetPixel(x, y, y >= 5 ? snow : x <= 4 ? lit : shade);
            }
        }
        return t;
    }

    private static Texture Speckled(Texture t, Color32 c)
    {
        t.SetPixel(3, 2, c);
        t.SetPixel(5, 3, c);
        t.SetPixel(2, 3, c);
        t.SetPixel(6, 1, c);
        return t;
    }
}
