using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>The pictures of the menu screens: the share button, the logo and its backdrop, the play button.</summary>
public sealed class MenuPictures
{
    public readonly Texture sharetexture, sharelogo, fogbackdrop, morvextitle, menubackground, playbuttex;

    // Five-by-seven capitals of the title, rows from the top.
    private static readonly string[][] titleletters =
    [
        ["w...w", "ww.ww", "w.w.w", "w.w.w", "w...w", "w...w", "w...w"],
        [".www.", "w...w", "w...w", "w...w", "w...w", "w...w", ".www."],
        ["wwww.", "w...w", "w...w", "wwww.", "w.w..", "w..w.", "w...w"],
        ["w...w", "w...w", "w...w", "w...w", ".w.w.", ".w.w.", "..w.."],
        ["wwwww", "w....", "w....", "wwww.", "w....", "w....", "wwwww"],
        ["w...w", "w...w", ".w.w.", "..w..", ".w.w.", "w...w", "w...w"],
    ];

    // The play sign and the word, in the same five-by-seven letters.
    private static readonly string[][] playletters =
    [
        ["w...", "ww..", "www.", "wwww", "www.", "ww..", "w..."],
        ["wwww.", "w...w", "w...w", "wwww.", "w....", "w....", "w...."],
        ["w....", "w....", "w....", "w....", "w....", "w....", "wwwww"],
        [".www.", "w...w", "w...w", "wwwww", "w...w", "w...w", "w...w"],
        ["w...w", "w...w", ".w.w.", "..w..", "..w..", "..w..", "..w.."],
    ];

    public MenuPictures()
    {
        // Three linked dots: the usual sign for passing something on.
        sharetexture = Paint("share",
        [
            "......ww",
            "....ww.w",
            "..ww..ww",
            "ww......",
            "ww......",
            "..ww..ww",
            "....ww.w",
            "......ww",
        ], new Color32(255, 255, 255));
        // A castle of the human's colour on a shield.
        sharelogo = Paint("logo",
        [
            "wwwwwwwwwwww",
            "w.w.w..w.w.w",
            "w.wwwwwwww.w",
            "w..wwwwww..w",
            "w..ww..ww..w",
            "w..ww..ww..w",
            ".w.wwwwww.w.",
            ".w........w.",
            "..w......w..",
            "...w....w...",
            "....w..w....",
            ".....ww.....",
        ], BoardTiles.colourBase[0]);
        morvextitle = Title();
        playbuttex = PlayButton();
        menubackground = Backdrop();
        fogbackdrop = new Texture(1, 1, "fog");
        fogbackdrop.SetPixel(0, 0, BoardTiles.fogBase);
        fogbackdrop.Apply();
    }

    /// <summary>The title in gold capitals with a dark shadow one pixel down and right.</summary>
    private static Texture Title()
    {
        const int lw = 5, lh = 7, gap = 1;
        int w = titleletters.Length * (lw + gap) + 1, h = lh + 1;
        var t = new Texture(w, h, "morvextitle");
        var gold = new Color32(250, 206, 60);
        var shadow = new Color32(60, 30, 10);
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < titleletters.Length; k++)
                for (int row = 0; row < lh; row++)
                    for (int x = 0; x < lw; x++)
                    {
                        if (titleletters[k][row][x] != 'w')
                            continue;
                        int px = k * (lw + gap) + x + (pass == 0 ? 1 : 0);
                        int py = h - 1 - row - (pass == 0 ? 1 : 0);
                        t.SetPixel(px, py, pass == 0 ? shadow : gold);
                    }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A gold play sign before the word in white, each with a dark shadow, on clear ground so that the button
    /// shows its own colour around them. Named "play", which is what the player reads on it.
    /// </summary>
    private static Texture PlayButton()
    {
        const int lh = 7, margin = 2;
        // Margins, the shadow's column, the glyphs with a column after each, and two more after the sign.
        int w = 2 * margin + 1 + 2, h = lh + 2 * margin + 1;
        foreach (var g in playletters)
            w += g[0].Length + 1;
        w -= 1;
        var t = new Texture(w, h, "play");
        t.Fill(new Color32(0, 0, 0, 0));
        var gold = new Color32(250, 206, 60);
        var ink = new Color32(245, 245, 240);
        var shadow = new Color32(20, 24, 40);
        for (int pass = 0; pass < 2; pass++)
        {
            int left = margin;
            for (int k = 0; k < playletters.Length; k++)
            {
                var g = playletters[k];
                for (int row = 0; row < lh; row++)
                    for (int x = 0; x < g[row].Length; x++)
                    {
                        if (g[row][x] != 'w')
                            continue;
                        int px = left + x + (pass == 0 ? 1 : 0);
                        int py = h - 1 - margin - row - (pass == 0 ? 1 : 0);
                        t.SetPixel(px, py, pass == 0 ? shadow : k == 0 ? gold : ink);
                    }
                // A wider gap after the sign than between the letters.
                left += g[0].Length + (k == 0 ? 3 : 1);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Night sea above, a little lighter towards the horizon.</summary>
    private static Texture Backdrop()
    {
        var t = new Texture(1, 64, "menubackground");
        for (int y = 0; y < 64; y++)
        {
            float k = y / 63f;
            t.SetPixel(0, y, new Color32((byte)(14 + 10 * (1 - k)), (byte)(20 + 22 * (1 - k)), (byte)(34 + 40 * (1 - k))));
        }
        t.Apply();
        return t;
    }

    private static Texture Paint(string name, string[] rows, Color32 ink)
    {
        int h = rows.Length, w = rows[0].Length;
        var t = new Texture(w, h, name);
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, h - 1 - row, rows[row][x] == 'w' ? ink : new Color32(0, 0, 0, 0));
        t.Apply();
        return t;
    }
}
