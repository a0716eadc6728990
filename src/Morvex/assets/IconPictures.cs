/*
 * Paints a set of icons in the constructor and keeps them in readonly fields for whoever holds the
 * instance. Most start as 8 by 8 letter maps: Paint looks each letter up in the palette of Ink and
 * writes it to a new Texture, with the rows flipped because y grows upward there. The direction
 * arrows go another way: Arrow draws the one pointing up at 32 by 32, and Rotate derives the other
 * three from it in turn. One flat colour comes from Solid, and the green range square from
 * MarkerPictures.
 */
using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>Building icons, arrows and button pictures, painted from small pixel maps.</summary>
public sealed class IconPictures
{
    /// <summary>
    /// Several textures carry a name unlike their field's, which matters when one is looked up by
    /// texture name: sterretje is "base", farmtexture "village", canontexture "trebuchet",
    /// misttexture "swamp", defbuildtexture "wall" and seaminetexture "seawall".
    /// </summary>
    public readonly Texture casttexture, goldminetexture, defbuildtexture, landminetexture, shipyardtexture, sterretje,
        farmtexture, plantedtreetexture, manaminetexture, canontexture, woodcamptexture, LightHouseTexture, cropstexture,
        ruintexture, stoneminetexture, misttexture, seaminetexture, defensetexture, delarrowtexture, movebut1, movebut2,
        movebut3, largetreetexture, seltexgreen, settingsicon, sun, moon;

    /// <summary>Arrow per direction 1..4 (up, right, down, left); entry 0 is unused.</summary>
    public readonly Texture[] pijl = new Texture[5];

    /// <summary>
    /// Nothing here is shared between instances: a second IconPictures paints the whole set again
    /// into new textures, so one instance should be kept and passed around.
    /// </summary>
    public IconPictures()
    {
        casttexture = Paint("castle",
        [
            "g.g..g.g",
            "ggg..ggg",
            "gggggggg",
            ".gGGGGg.",
            ".gGkkGg.",
            ".gGkkGg.",
            ".gGkkGg.",
            "gggggggg",
        ]);
        goldminetexture = Paint("goldmine",
        [
            "........",
            "..bbbb..",
            ".b....b.",
            ".b.yy.b.",
            ".b.yyyb.",
            ".byyyyb.",
            "bbbbbbbb",
            "........",
        ]);
        defbuildtexture = Paint("wall",
        [
            "........",
            "g.g.g.g.",
            "gggggggg",
            "gGgGgGgG",
            "gggggggg",
            "GgGgGgGg",
            "gggggggg",
            "........",
        ]);
        landminetexture = Paint("landmine",
        [
            "...r....",
            "....r...",
            "..kkkk..",
            ".kkkkkk.",
            ".kkwkkk.",
            ".kkkkkk.",
            "..kkkk..",
            "........",
        ]);
        shipyardtexture = Paint("shipyard",
        [
            "...w....",
            "...ww...",
            "...www..",
            "...k....",
            "bbbbbbbb",
            ".bbbbbb.",
            "cccccccc",
            "cccccccc",
        ]);
        sterretje = Paint("base",
        [
            "...yy...",
            "...yy...",
            "yyyyyyyy",
            ".yyyyyy.",
            "..yyyy..",
            ".yy..yy.",
            "yy....yy",
            "........",
        ]);
        farmtexture = Paint("village",
        [
            "...rr...",
            "..rrrr..",
            ".rrrrrr.",
            "rrrrrrrr",
            ".wwwwww.",
            ".wwbbww.",
            ".wwbbww.",
            "........",
        ]);
        plantedtreetexture = Paint("youngtree",
        [
            "........",
            "...G....",
            "..GGG...",
            ".GGGGG..",
            "..GGG...",
            "...b....",
            "...b....",
            "........",
        ]);
        // The crown is 8 pixels across at its widest, against 5 for the young tree above, and the
        // trunk goes down to the lowest row; at this size that difference is what tells the two
        // trees apart.
        largetreetexture = Paint("tree",
        [
            "...GG...",
            "..GGGG..",
            ".GGGGGG.",
            "GGGGGGGG",
            ".GGGGGG.",
            "...bb...",
            "...bb...",
            "..bbbb..",
        ]);
        // Same frame and heap as the gold mine, with 'm' in place of 'y', so only the colour of
        // the heap separates the two; a change to one outline should be made to the other.
        manaminetexture = Paint("manamine",
        [
            "........",
            "..bbbb..",
            ".b....b.",
            ".b.mm.b.",
            ".b.mmmb.",
            ".bmmmmb.",
            "bbbbbbbb",
            "........",
        ]);
        canontexture = Paint("trebuchet",
        [
            "b.......",
            ".b......",
            "..b...k.",
            "...b.k..",
            "....bk..",
            "...bbbb.",
            "..b....b",
            ".kk...kk",
        ]);
        woodcamptexture = Paint("woodcamp",
        [
            "........",
            "...k....",
            "..k.k...",
            ".k...k..",
            "bbbbbbbb",
            ".bbbbbb.",
            "bbbbbbbb",
            "........",
        ]);
        LightHouseTexture = Paint("lighthouse",
        [
            "..yyyy..",
            "...rr...",
            "...ww...",
            "...rr...",
            "...ww...",
            "..rrrr..",
            "..wwww..",
            ".gggggg.",
        ]);
        cropstexture = Paint("crops",
        [
            "y.y.y.y.",
            "yyyyyyyy",
            ".G.G.G.G",
            "GGGGGGGG",
            ".G.G.G.G",
            "GGGGGGGG",
            "bbbbbbbb",
            "........",
        ]);
        ruintexture = Paint("ruin",
        [
            "........",
            "g....g..",
            "g..g.g..",
            "gg.g.gg.",
            "gg.g.gg.",
            "gggggggg",
            "GgGgGgGg",
            "........",
        ]);
        // The third picture on the mine outline; its heap mixes 'g' and 'G' where the gold and
        // mana mines use a single ink.
        stoneminetexture = Paint("stonemine",
        [
            "........",
            "..bbbb..",
            ".b....b.",
            ".b.GG.b.",
            ".b.gGgb.",
            ".bgggGb.",
            "bbbbbbbb",
            "........",
        ]);
        misttexture = Paint("swamp",
        [
            "........",
            ".ww..ww.",
            "wwwwwwww",
            "........",
            "..ww.ww.",
            ".wwwwwww",
            "........",
            "........",
        ]);
        seaminetexture = Paint("seawall",
        [
            "........",
            "..gggg..",
            ".gGGGGg.",
            "gGGggGGg",
            "gGGggGGg",
            ".gGGGGg.",
            "..gggg..",
            "........",
        ]);
        sun = Paint("sun",
        [
            "y..y..y.",
            ".y.yy.y.",
            "..yyyy..",
            "yyyyyyyy",
            ".yyyyyy.",
            "..yyyy..",
            ".y.yy.y.",
            "y..y..y.",
        ]);
        moon = Paint("moon",
        [
            "..www...",
            ".ww.....",
            "ww......",
            "ww......",
            "ww......",
            "ww......",
            ".ww.....",
            "..www...",
        ]);
        settingsicon = Paint("settings",
        [
            "...ww...",
            ".w.ww.w.",
            "..wwww..",
            "wwwkkwww",
            "wwwkkwww",
            "..wwww..",
            ".w.ww.w.",
            "...ww...",
        ]);
        // One pixel is enough for a flat colour, so this texture measures 1 by 1 and code that
        // reads its size can't treat it like the 8 by 8 icons.
        defensetexture = Solid("defence", new Color32(60, 140, 255));
        // Painted at MarkerPictures.size, 32 by 32, with alpha 90, so the cell under it stays
        // visible.
        seltexgreen = MarkerPictures.Range();
        delarrowtexture = Paint("delarrow",
        [
            "r......r",
            ".r....r.",
            "..r..r..",
            "wwwrrwww",
            "...rr..w",
            "..r..r..",
            ".r....r.",
            "r......r",
        ]);
        movebut1 = Paint("moveboth",
        [
            "........",
            ".ss..gg.",
            ".ss..gg.",
            ".rr.gggg",
            ".rr.gggg",
            ".bb.g..g",
            ".bb.g..g",
            "........",
        ]);
        movebut2 = Paint("movesoldiers",
        [
            "........",
            "...ss...",
            "...ss...",
            "..rrrr..",
            "..rrrr..",
            "...bb...",
            "...bb...",
            "........",
        ]);
        movebut3 = Paint("movemonsters",
        [
            "........",
            "..gggg..",
            ".gGggGg.",
            ".gggggg.",
            ".gggggg.",
            ".g.gg.g.",
            ".g.gg.g.",
            "........",
        ]);
        // The order matters: each arrow is the previous one turned a quarter clockwise, so entry 1
        // has to exist first, and a change to the shape in Arrow reaches all four directions.
        pijl[1] = Arrow("arrowup");
        pijl[2] = Rotate(pijl[1], "arrowright");
        pijl[3] = Rotate(pijl[2], "arrowdown");
        pijl[4] = Rotate(pijl[3], "arrowleft");
    }

    /// <summary>
    /// One palette serves all the letter maps of this class, so changing a colour here repaints
    /// every icon that uses the letter. Case counts: 'g' is a grey and 'G' a green, not two shades
    /// of one colour. A letter without a case, such as '.', gives alpha 0 rather than an error.
    /// </summary>
    private static Color32 Ink(char c) => c switch
    {
        'k' => new Color32(25, 20, 18),
        'g' => new Color32(120, 120, 125),
        'G' => new Color32(40, 150, 40),
        'w' => new Color32(245, 245, 240),
        'b' => new Color32(120, 75, 35),
        'y' => new Color32(250, 210, 30),
        'r' => new Color32(210, 35, 35),
        'm' => new Color32(80, 120, 255),
        'c' => new Color32(40, 90, 200),
        _ => new Color32(0, 0, 0, 0),
    };

    /// <summary>Rows from the top, as they read in the source.</summary>
    private static Texture Paint(string name, string[] rows)
    {
        // The first row sets the width for all. A shorter row further down throws an index error,
        // and a longer one loses its tail without notice.
        int h = rows.Length, w = rows[0].Length;
        var t = new Texture(w, h, name);
        // Row 0 of the map is the top of the picture but the highest y of the texture: with 8
        // rows, row 0 goes to y 7 and row 7 to y 0. Without the flip the icons would stand on
        // their heads.
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, h - 1 - row, Ink(rows[row][x]));
        t.Apply();
        return t;
    }

    private static Texture Solid(string name, Color32 c)
    {
        var t = new Texture(1, 1, name);
        t.SetPixel(0, 0, c);
        t.Apply();
        return t;
    }

    private static Texture Frame(string name, Color32 c)
    {
        var t = new Texture(8, 8, name);
        for (int i = 0; i < 8; i++)
        {
            t.SetPixel(i, 0, c);
            t.SetPixel(i, 7, c);
            t.SetPixel(0, i, c);
            t.SetPixel(7, i, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The standing order pointing up: a thin white shaft and an open head, outlined in dark, so that it reads on
    /// every colour of land while the building, its count and the soldiers of the cell show round it.
    /// </summary>
    private static Texture Arrow(string name)
    {
        const int n = 32;
        // Both inks are a little translucent, so some of the land's colour comes through the arrow
        // and its outline.
        var white = new Color32(250, 250, 245, 235);
        var edge = new Color32(20, 20, 24, 190);
        // The shape is first collected as a mask and coloured afterwards, because whether a pixel
        // belongs to the outline depends on neighbours on all sides, including ones not yet drawn.
        var ink = new bool[n, n];
        // Rows grow upward: the tip at the top edge, the tail a little above the bottom one.
        for (int y = 4; y <= 27; y++)
            ink[15, y] = ink[16, y] = true;
        // Each step goes one row down and one column outward on both sides, two pixels thick. At k
        // = 0 both arms meet in columns 15 and 16 of row 28; at k = 9 they end in row 19, in
        // columns 6 and 7 on the left and 24 and 25 on the right. The arrow is thus symmetric
        // about the middle of the 32 columns.
        for (int k = 0; k <= 9; k++)
        {
            int y = 28 - k;
            ink[15 - k, y] = ink[16 - k, y] = true;
            ink[16 + k, y] = ink[15 + k, y] = true;
        }
        var t = new Texture(n, n, name);
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                // True when the pixel or one of its eight neighbours is inked. The range checks
                // come before the array access, since pixels on the border have neighbours outside
                // the mask; the search stops at the first hit.
                bool near = false;
                for (int dx = -1; dx <= 1 && !near; dx++)
                    for (int dy = -1; dy <= 1 && !near; dy++)
                        near = x + dx is >= 0 and < n && y + dy is >= 0 and < n && ink[x + dx, y + dy];
                // The mask has to be asked first: near is true for inked pixels as well, so the
                // other order would paint the whole arrow in the edge colour.
                t.SetPixel(x, y, ink[x, y] ? white : near ? edge : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return t;
    }

    /// <summary>A quarter turn clockwise.</summary>
    private static Texture Rotate(Texture src, string name)
    {
        // The width stands for both sides, so the source must be square.
        int n = src.width;
        var t = new Texture(n, n, name);
        // The pixel at (x, y) moves to (y, n - 1 - x). With n = 32 the tip of the up arrow at (15,
        // 28) goes to (28, 16), on the right, and the next turn takes that to (16, 3), at the
        // bottom. The result needs a texture of its own: turning in place would overwrite pixels
        // still to be read.
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                t.SetPixel(y, n - 1 - x, src.GetPixel(x, y));
        t.Apply();
        return t;
    }
}
