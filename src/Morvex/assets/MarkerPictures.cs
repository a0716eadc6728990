using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>
/// Frames drawn over the selected cell. The inside stays transparent so the cell shows through; the glyph in
/// the lower-right corner tells what the cell offers.
/// </summary>
public static class MarkerPictures
{
    public const int size = 32;

    private static readonly Color32 clear = new(0, 0, 0, 0);
    private static readonly Color32 white = new(255, 255, 255);
    private static readonly Color32 gold = new(255, 214, 40);
    private static readonly Color32 dark = new(20, 20, 20);

    /// <summary>A plain white frame: the cell is selected.</summary>
    public static Texture Selection() => Frame(white, "seltexsel");

    /// <summary>A gold frame with a plus: something can be built here.</summary>
    public static Texture Build()
    {
        var t = Frame(gold, "seltexbuild");
        Badge(t, gold);
        for (int k = -3; k <= 3; k++)
        {
            t.SetPixel(25 + k, 6, dark);
            t.SetPixel(25, 6 + k, dark);
        }
        return t;
    }

    /// <summary>A gold frame with a sword: soldiers can be trained here.</summary>
    public static Texture OrderSoldiers()
    {
        var t = Frame(gold, "seltexordersol");
        Badge(t, gold);
        for (int k = 0; k < 7; k++)
            t.SetPixel(22 + k, 3 + k, dark);
        for (int k = -2; k <= 2; k++)
            t.SetPixel(24 + k, 5 - k, dark);
        return t;
    }

    /// <summary>A gold frame with a hull and mast: ships can be built here.</summary>
    public static Texture OrderShips()
    {
        var t = Frame(gold, "seltexordership");
        Badge(t, gold);
        for (int x = 21; x <= 29; x++)
            t.SetPixel(x, 4, dark);
        for (int x = 22; x <= 28; x++)
            t.SetPixel(x, 3, dark);
        for (int y = 5; y <= 10; y++)
            t.SetPixel(25, y, dark);
        for (int y = 6; y <= 9; y++)
            t.SetPixel(26, y, dark);
        return t;
    }

    /// <summary>A translucent green square: a cell within a trebuchet's reach.</summary>
    public static Texture Range()
    {
        var t = new Texture(size, size, "seltexgreen");
        t.Fill(new Color32(40, 220, 60, 90));
        return t;
    }

    private static Texture Frame(Color32 c, string name)
    {
        var t = new Texture(size, size, name);
        t.Fill(clear);
        for (int k = 0; k < size; k++)
            for (int w = 0; w < 2; w++)
            {
                t.SetPixel(k, w, c);
                t.SetPixel(k, size - 1 - w, c);
                t.SetPixel(w, k, c);
                t.SetPixel(size - 1 - w, k, c);
            }
        return t;
    }

    /// <summary>A filled square in the lower-right corner that carries the glyph.</summary>
    private static void Badge(Texture t, Color32 c)
    {
        for (int y = 1; y <= 12; y++)
            for (int x = 19; x <= 30; x++)
                t.SetPixel(x, y, c);
    }
}
