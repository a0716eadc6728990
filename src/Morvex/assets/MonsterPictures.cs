/*
 * Turns the table of letter maps into one sprite per monster. All walks the table from first to
 * last and hands each entry to Paint, which has ParseInks build that picture's own palette, fills
 * a texture from the rows and wraps it in a Sprite. A position in the result is the position in
 * the table, so inserting or reordering entries changes which figure an index gives.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>One small painted figure per monster type, in catalogue order.</summary>
public static class MonsterPictures
{
    // Rows from the top; '.' is transparent. Each picture has its own inks, keyed by letter.
    private static readonly (string name, string[] rows, string inks, float ppu)[] pictures =
    [
        ("Guard", [
            "...kk...",
            "..kGGk..",
            "..GssG.w",
            ".GGGGGGw",
            "GGGrrGGw",
            ".GGrrGG.",
            "..GGGG..",
            "..G..G..",
            ".kk..kk.",
        ], "k 1e1e14 G 9a9aa6 s e8be96 r c81e1e w f0f0eb", 28f),
        ("Fish", [
            "..........",
            "...oooo..o",
            "..oyyyyooo",
            ".okyyyyyoo",
            "..oyyyyooo",
            "...oooo..o",
            "..........",
        ], "o e07820 y f5c040 k 141414", 30f),
        ("Ogre", [
            "...gggg...",
            "..gkggkg..",
            "..gggggg..",
            ".bbbbbbbb.",
            "gbbbbbbbbg",
            "g.bbbbbb.g",
            "..bb..bb..",
            "..gg..gg..",
            ".ggg..ggg.",
        ], "g 6e9a3c k 141414 b 785028", 26f),
        ("Bear", [
            ".bb....bb.",
            ".bbbbbbbb.",
            "bbkbbbbkbb",
            "bbbbnnbbbb",
            ".bbbbbbbb.",
            "bbbbbbbbbb",
            "bbbbbbbbbb",
            ".bb....bb.",
        ], "b 6a4428 k 141414 n 2a1c10", 28f),
        ("Small Ent", [
            "..gGgg..",
            ".gGggGg.",
            "gggGgggg",
            ".ggkkgg.",
            "...bb...",
            "..bbbb..",
            ".b.bb.b.",
            "b..bb..b",
        ], "g 2e7a2e G 4fa84f k 141414 b 6e4a2a", 28f),
        ("Whale", [
            "............",
            "..ssssss...t",
            ".ssssssssstt",
            "skssssssss.t",
            "swwwwwwwss..",
            ".wwwwwww....",
        ], "s 3c5a82 k f0f0f0 w b4c8dc t 3c5a82", 26f),
        ("Wild Boar", [
            "..........",
            ".hhhhhhh..",
            "hhhhhhhhkh",
            "hhhhhhhhhw",
            ".hhhhhhhh.",
            ".h.h..h.h.",
        ], "h 5a3c28 k 141414 w f0ebdc", 26f),
        ("Giant Ent", [
            "...gGGg...",
            "..gGggGgg.",
            ".ggGgggGgg",
            "gggggGgggg",
            ".ggkggkgg.",
            "....bb....",
            "...bbbb...",
            "..b.bb.b..",
            ".b..bb..b.",
            "b..bbbb..b",
        ], "g 1e5a1e G 3c8c3c k e6d23c b 5a3a1e", 20f),
        ("Small Colossus", [
            "...ss...",
            "..sKKs..",
            "..ssss..",
            ".ssssss.",
            "ss.ss.ss",
            "s..ss..s",
            "..s..s..",
            ".ss..ss.",
        ], "s a0a0aa K 3cc8f0", 26f),
        ("Goblin", [
            "e.gggg.e",
            ".gkggkg.",
            "..gggg..",
            "..rrrr.w",
            ".grrrrgw",
            "..r..r..",
            ".gg..gg.",
        ], "g 8cb43c k c81e1e e 8cb43c r 5a3c8c w c8c8c8", 30f),
        ("Boulder Giant", [
            "...rrrr...",
            "..rRrrRr..",
            "..rrkkrr..",
            ".rrrrrrrr.",
            "rrRrrrrRrr",
            "rr.rrrr.rr",
            "...rr.rr..",
            "..rrr.rrr.",
        ], "r 8c7864 R b4a08c k e64614", 20f),
        ("Sea Hyphen", [
            ".......pp.",
            "......pkpp",
            ".p....pp..",
            "pp...pp...",
            ".pp.pp....",
            "..ppp.....",
        ], "p 8c3cb4 k f0dc3c", 26f),
        ("Tiny Orc", [
            "..oooo..",
            ".okook..",
            "..oooo.w",
            ".bbbbbbw",
            "..bbbb.w",
            "..o..o..",
        ], "o 5a8c46 k c81e1e b 503c28 w c8c8c8", 32f),
    ];

    /// <summary>
    /// Each call paints new textures and sprites, so a caller that needs them repeatedly should
    /// keep the array.
    /// </summary>
    public static Sprite[] All()
    {
        var all = new Sprite[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
            all[i] = Paint(pictures[i]);
        return all;
    }

    private static Sprite Paint((string name, string[] rows, string inks, float ppu) p)
    {
        var ink = ParseInks(p.inks);
        // The longest row sets the width, so rows may differ in length, unlike in IconPictures. An
        // entry without rows makes Max throw.
        int h = p.rows.Length, w = p.rows.Max(r => r.Length);
        var t = new Texture(w, h, "monster " + p.name);
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                // A row that ends early is filled up on the right with transparent pixels.
                char c = x < p.rows[row].Length ? p.rows[row][x] : '.';
                // The first row of the map is the top of the figure and goes to the highest y. A
                // letter missing from the picture's inks becomes transparent; that is how '.'
                // works, as no entry gives it a colour.
                t.SetPixel(x, h - 1 - row, ink.TryGetValue(c, out var col) ? col : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        // The rectangle takes in the whole texture, since each monster has a texture to itself.
        // The last argument is set per entry in the table.
        return new Sprite(t, new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f), p.ppu);
    }

    /// <summary>"a rrggbb b rrggbb ...": a letter, then its colour in hex.</summary>
    private static Dictionary<char, Color32> ParseInks(string inks)
    {
        // Dropping empty entries lets the inks be separated by more than one space; otherwise an
        // empty part would shift letters and colours against each other.
        var parts = inks.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var d = new Dictionary<char, Color32>();
        // Takes the parts in pairs: the three inks of the Fish give six parts, read at i = 0, 2
        // and 4. A last letter without a colour is skipped, and an empty string gives an empty
        // palette.
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            string hex = parts[i + 1];
            // Two hex digits per channel: "e07820" becomes 224, 120, 32. Fewer than six digits or
            // a character that isn't hex throws, while digits after the sixth are ignored. Only
            // the first character of the key counts, case included, and a repeated letter keeps
            // its last colour.
            d[parts[i][0]] = new Color32(Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));
        }
        return d;
    }
}
