using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>The pictures of the menu screens: the share button, the logo and its backdrop.</summary>
public sealed class MenuPictures
{
    public readonly Texture sharetexture, sharelogo, fogbackdrop;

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
        fogbackdrop = new Texture(1, 1, "fog");
        fogbackdrop.SetPixel(0, 0, BoardTiles.fogBase);
        fogbackdrop.Apply();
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
