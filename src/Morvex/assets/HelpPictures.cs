using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>
/// One picture per help page: a little piece of board made of the game's own tiles, icons and figures, so
/// that a page shows what it explains the way the board will show it.
/// </summary>
public static class HelpPictures
{
    /// <summary>Side of a cell in the pictures: a tile and an icon at twice their size.</summary>
    public const int cell = 16;
    public const int columns = 6, rows = 3;

    private static readonly Color32 white = new(255, 255, 255);
    private static readonly Color32 enemyCoat = new(128, 58, 190);

    /// <summary>The pages in the order of the help texts: select and move, arrows, build, workers, fights, view, keys.</summary>
    public static Texture[] Pages(IconPictures icons) =>
    [
        SelectAndMove(icons),
        Arrows(icons),
        Build(icons),
        Workers(icons),
        Fights(icons),
        View(),
        Keys(),
    ];

    // Each scene lists its cells row by row from the top: h the human's land, e an opponent's, p a passive
    // colour's, w water, f forest, m mountain, g a gold mountain.
    private static Picture Scene(string name, params string[] map)
    {
        var p = new Picture(name, columns * cell, rows * cell);
        var tiles = new Dictionary<char, Texture>
        {
            ['h'] = BoardTiles.Colour(Main.player0),
            ['e'] = BoardTiles.Colour(13),
            ['p'] = BoardTiles.Grey(),
            ['w'] = BoardTiles.Water(),
            ['f'] = BoardTiles.Forest(),
            ['m'] = BoardTiles.Mountain(),
            ['g'] = BoardTiles.GoldMountain(),
        };
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                p.Blit(tiles[map[r][c]], c * cell, r * cell, 2);
        return p;
    }

    private static Texture SelectAndMove(IconPictures icons)
    {
        var p = Scene("help-move",
            "wwhhee",
            "whhhee",
            "wwhhpe");
        p.Frame(2, 1, white);
        p.Blit(FigurePictures.Soldier().texture, 2 * cell + 4, cell + 4, 1);
        // Two soldiers on their way to the opponent's cell, and the finger that sent them.
        p.Blit(FigurePictures.Soldier().texture, 3 * cell + 2, cell + 4, 1);
        p.Blit(FigurePictures.Soldier().texture, 3 * cell + 9, cell + 4, 1);
        p.Blit(OverlayPictures.Gauntlet(), 4 * cell + 4, cell + 6, 1);
        p.Blit(icons.pijl[2], 3 * cell + 4, 2 * cell + 4, cell / 2, cell / 2);
        return p.Done();
    }

    private static Texture Arrows(IconPictures icons)
    {
        var p = Scene("help-arrows",
            "hhhhhe",
            "hwwwhe",
            "hwwwhe");
        // A path from the lower left, up, along the top and down towards the opponent.
        p.Blit(icons.pijl[1], 0, 2 * cell, cell, cell);
        p.Blit(icons.pijl[1], 0, cell, cell, cell);
        for (int c = 0; c < 4; c++)
            p.Blit(icons.pijl[2], c * cell, 0, cell, cell);
        p.Blit(icons.pijl[3], 4 * cell, 0, cell, cell);
        p.Blit(icons.pijl[2], 4 * cell, cell, cell, cell);
        p.Blit(FigurePictures.Soldier().texture, 1 * cell + 4, 4, 1);
        p.Blit(FigurePictures.Soldier().texture, 2 * cell + 8, 4, 1);
        p.Blit(FigurePictures.Soldier().texture, 4, 2 * cell + 4, 1);
        return p.Done();
    }

    private static Texture Build(IconPictures icons)
    {
        var p = Scene("help-build",
            "hhhhww",
            "hhhhww",
            "fhhhhw");
        p.Blit(icons.casttexture, cell, cell, 2);
        p.Blit(icons.shipyardtexture, 4 * cell, 2 * cell, 2);
        p.Blit(icons.defbuildtexture, 3 * cell, 0, 2);
        p.Blit(MarkerPictures.Build(), 2 * cell, cell, 0);
        p.Blit(FigurePictures.Ship().texture, 5 * cell + 4, 4, 1);
        return p.Done();
    }

    private static Texture Workers(IconPictures icons)
    {
        var p = Scene("help-workers",
            "ghhhff",
            "hhhhhf",
            "phhhhh");
        p.Blit(icons.goldminetexture, 0, cell, 2);
        p.Blit(icons.farmtexture, 2 * cell, cell, 2);
        p.Blit(icons.woodcamptexture, 4 * cell, cell, 2);
        // A worker walking to every site.
        for (int c = 0; c < 3; c++)
            p.Blit(FigurePictures.Soldier().texture, 2 * c * cell + cell + 4, 2 * cell + 4, 1);
        return p.Done();
    }

    private static Texture Fights(IconPictures icons)
    {
        var p = Scene("help-fights",
            "hhheee",
            "hhheee",
            "hhheee");
        p.Blit(icons.defbuildtexture, 3 * cell, cell, 2);
        p.Blit(icons.casttexture, 5 * cell, cell, 2);
        for (int r = 0; r < 3; r++)
        {
            p.Blit(FigurePictures.Soldier().texture, 2 * cell + 2, r * cell + 4, 1);
            p.Blit(FigurePictures.Soldier().texture, 2 * cell + 9, r * cell + 4, 1);
        }
        var enemy = Recoloured(FigurePictures.Soldier().texture, enemyCoat);
        p.Blit(enemy, 4 * cell + 4, 4, 1);
        p.Blit(enemy, 4 * cell + 4, 2 * cell + 4, 1);
        return p.Done();
    }

    /// <summary>The whole island small, with the outline of the part the main view shows.</summary>
    private static Texture View()
    {
        const int n = 24, px = 4;
        var p = new Picture("help-view", columns * cell, rows * cell);
        int h = rows * cell / px;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < h; y++)
            {
                float dx = (x - 11.5f) / 10.5f, dy = (y - 5.5f) / 5f;
                bool land = dx * dx + dy * dy + 0.3f * PixelNoise.Hash(x, y, 7) / 255f < 1f;
                var c = !land ? BoardTiles.waterBase
                    : x < 9 ? BoardTiles.colourBase[0]
                    : y < 5 ? BoardTiles.colourBase[3]
                    : x < 17 ? BoardTiles.forestBase : BoardTiles.colourBase[5];
                p.Fill(x * px, y * px, px, px, c);
            }
        p.Outline(2 * px, 2 * px, 9 * px, 6 * px, white);
        return p.Done();
    }

    /// <summary>A keyboard with the keys the game answers to in gold: Escape, the top row, space and the arrows.</summary>
    private static Texture Keys()
    {
        var p = new Picture("help-keys", columns * cell, rows * cell);
        var panel = new Color32(70, 74, 86);
        var cap = new Color32(196, 198, 206);
        var used = new Color32(250, 206, 60);
        var edge = new Color32(28, 30, 38);
        p.Fill(0, 0, columns * cell, rows * cell, new Color32(34, 38, 50));
        p.Fill(3, 4, 90, 40, panel);
        p.Outline(3, 4, 90, 40, edge);
        const int k = 7, step = 8;
        void Key(int x, int y, int w, bool on)
        {
            p.Fill(x, y, w, k, on ? used : cap);
            p.Outline(x, y, w, k, edge);
        }
        // Escape, then a gap, then the function keys: the last two give full screen and the screenshot.
        Key(6, 7, k, true);
        for (int i = 0; i < 8; i++)
            Key(22 + i * step, 7, k, i >= 6);
        for (int i = 0; i < 10; i++)
            Key(6 + i * step, 16, k, false);
        // The letters' rows: P, B and M pause, open the log and silence the sound.
        for (int i = 0; i < 8; i++)
            Key(9 + i * step, 25, k, i is 2 or 5 or 7);
        Key(22, 34, 40, true);
        // The arrows move the view.
        Key(76, 25, k, true);
        for (int i = 0; i < 3; i++)
            Key(68 + i * step, 34, k, true);
        p.Arrow(77, 26, 1, edge);
        p.Arrow(69, 35, 4, edge);
        p.Arrow(77, 35, 3, edge);
        p.Arrow(85, 35, 2, edge);
        return p.Done();
    }

    private static Texture Recoloured(Texture t, Color32 coat)
    {
        var red = FigurePictures.Soldier().texture.GetPixel(3, 5);
        var r = new Texture(t.width, t.height, t.name + "-enemy");
        for (int x = 0; x < t.width; x++)
            for (int y = 0; y < t.height; y++)
            {
                var c = t.GetPixel(x, y);
                r.SetPixel(x, y, c.Equals(red) ? coat : c);
            }
        return r;
    }

    /// <summary>A picture painted top-down, as the scenes read, into a texture whose rows run bottom-up.</summary>
    private sealed class Picture(string name, int width, int height)
    {
        private readonly Texture t = new(width, height, name);

        /// <summary>The source at a whole-number scale; scale 0 halves it. Clear source pixels leave what is below.</summary>
        public void Blit(Texture src, int left, int top, int scale) =>
            Blit(src, left, top, scale == 0 ? src.width / 2 : src.width * scale, scale == 0 ? src.height / 2 : src.height * scale);

        /// <summary>The source stretched or shrunk to w by h pixels; a part-clear source pixel is laid over what is below.</summary>
        public void Blit(Texture src, int left, int top, int w, int h)
        {
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                {
                    int sx = x * src.width / w, sy = y * src.height / h;
                    // Both run from the bottom in texture rows: the source's top row lands at `top`.
                    var c = src.GetPixel(sx, src.height - 1 - sy);
                    if (c.a == 0)
                        continue;
                    if (c.a < 255 && Get(left + x, top + y) is { } under)
                    {
                        float k = c.a / 255f;
                        c = new Color32((byte)(c.r * k + under.r * (1 - k)), (byte)(c.g * k + under.g * (1 - k)), (byte)(c.b * k + under.b * (1 - k)), under.a);
                    }
                    Set(left + x, top + y, c);
                }
        }

        private Color32? Get(int x, int top) =>
            x >= 0 && x < t.width && top >= 0 && top < t.height ? t.GetPixel(x, t.height - 1 - top) : null;

        /// <summary>A block of one colour with the tiles' grain.</summary>
        public void Fill(int left, int top, int w, int h, Color32 c)
        {
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    Set(left + x, top + y, PixelNoise.Grain(c, left + x, top + y, 108, 0.06f));
        }

        public void Outline(int left, int top, int w, int h, Color32 c)
        {
            for (int x = 0; x < w; x++)
            {
                Set(left + x, top, c);
                Set(left + x, top + h - 1, c);
            }
            for (int y = 0; y < h; y++)
            {
                Set(left, top + y, c);
                Set(left + w - 1, top + y, c);
            }
        }

        /// <summary>A solid triangle in a 5 x 5 square pointing in direction 1..4 (up, right, down, left).</summary>
        public void Arrow(int left, int top, int dir, Color32 c)
        {
            for (int a = 0; a < 3; a++)
                for (int b = -a; b <= a; b++)
                {
                    // a runs from the tip back, b across; the tip sits at the middle of the pointing side.
                    var (x, y) = dir switch
                    {
                        1 => (2 + b, 1 + a),
                        2 => (3 - a, 2 + b),
                        3 => (2 + b, 3 - a),
                        _ => (1 + a, 2 + b),
                    };
                    Set(left + x, top + y, c);
                }
        }

        /// <summary>The selection frame around one cell.</summary>
        public void Frame(int column, int row, Color32 c) => Outline(column * cell, row * cell, cell, cell, c);

        private void Set(int x, int top, Color32 c)
        {
            if (x >= 0 && x < t.width && top >= 0 && top < t.height)
                t.SetPixel(x, t.height - 1 - top, c);
        }

        public Texture Done()
        {
            t.Apply();
            return t;
        }
    }
}
