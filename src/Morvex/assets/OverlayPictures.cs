using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>Pictures drawn over the board in the GUI: the tutorial hand and the minimap's view outline.</summary>
public static class OverlayPictures
{
    private static readonly Color32 clear = new(0, 0, 0, 0);

    // The finger tip sits near the top-left corner, because the hand's rectangle is placed by that corner.
    private static readonly string[] hand =
    [
        "..kk............",
        ".kwwk...........",
        ".kwwk...........",
        ".kwsk...........",
        ".kwwkkk.kk......",
        ".kwwkwwkwwkk....",
        "kkwwkwskwskwk...",
        "kwkwwwwwwwwwsk..",
        "kwkwwwwwwwwwsk..",
        ".kwwwwwwwwwwsk..",
        ".kwwwwwwwwwssk..",
        "..kwwwwwwwwsk...",
        "..kswwwwwwssk...",
        "...kggggggggk...",
        "...kgGgGgGggk...",
        "...kkkkkkkkkk...",
    ];

    /// <summary>A steel glove pointing up with its index finger.</summary>
    public static Texture Gauntlet()
    {
        var t = new Texture(hand[0].Length, hand.Length, "gauntlet");
        for (int row = 0; row < hand.Length; row++)
        {
            int y = hand.Length - 1 - row;
            for (int x = 0; x < hand[row].Length; x++)
                t.SetPixel(x, y, hand[row][x] switch
                {
                    'k' => new Color32(25, 25, 35),
                    'w' => new Color32(222, 228, 238),
                    's' => new Color32(150, 160, 178),
                    'g' => new Color32(210, 168, 48),
                    'G' => new Color32(150, 110, 20),
                    _ => clear,
                });
        }
        return t;
    }

    /// <summary>A white outline, clear inside, so the minimap shows through where the main view is.</summary>
    public static Texture ViewRect()
    {
        const int size = 32;
        var t = new Texture(size, size, "viewrect");
        t.Fill(clear);
        var white = new Color32(255, 255, 255);
        for (int k = 0; k < size; k++)
        {
            t.SetPixel(k, 0, white);
            t.SetPixel(k, size - 1, white);
            t.SetPixel(0, k, white);
            t.SetPixel(size - 1, k, white);
        }
        return t;
    }
}
