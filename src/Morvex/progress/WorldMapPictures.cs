using Morvex.Platform;

namespace Morvex;

/// <summary>The world map's land markers: a banner for a conquered land, a dove-white sign for an open one, a padlock for one far too strong.</summary>
public static class WorldMapPictures
{
    public const int size = 32;

    private static readonly Color32 clear = new(0, 0, 0, 0);
    private static readonly Color32 outline = new(25, 20, 15);
    private static readonly Color32 pole = new(120, 85, 45);
    private static readonly Color32 banner = new(230, 40, 40);
    private static readonly Color32 white = new(245, 245, 240);
    private static readonly Color32 steel = new(150, 155, 165);
    private static readonly Color32 body = new(200, 160, 40);

    /// <summary>A red banner on a pole.</summary>
    public static Texture BaseFlag()
    {
        var t = Blank("baseflag");
        for (int y = 2; y < 30; y++)
        {
            t.SetPixel(8, y, pole);
            t.SetPixel(9, y, pole);
        }
        // The banner's free edge is notched, so it reads as cloth rather than a box.
        for (int y = 16; y < 29; y++)
        {
            int notch = Math.Abs(y - 22) < 3 ? 3 - Math.Abs(y - 22) : 0;
            for (int x = 10; x < 27 - notch; x++)
                t.SetPixel(x, y, y == 16 || y == 28 ? outline : banner);
        }
        return t;
    }

    /// <summary>A white ring with the three strokes of peace.</summary>
    public static Texture PeaceSign()
    {
        var t = Blank("peacesign");
        const float c = 15.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = d >= 11f && d < 14f;
                bool stem = Math.Abs(dx) < 1.5f && d < 11f;
                // The two lower strokes leave the centre at 45 degrees.
                bool legs = dy < 0 && Math.Abs(Math.Abs(dx) + dy) < 1.5f && d < 11f;
                if (ring || stem || legs)
                    t.SetPixel(x, y, white);
                else if (d >= 14f && d < 15f)
                    t.SetPixel(x, y, outline);
            }
        return t;
    }

    /// <summary>A padlock: a gold body under a steel shackle.</summary>
    public static Texture LockedSign()
    {
        var t = Blank("lockedsign");
        for (int y = 3; y < 17; y++)
            for (int x = 6; x < 26; x++)
                t.SetPixel(x, y, x == 6 || x == 25 || y == 3 || y == 16 ? outline : body);
        for (int y = 8; y < 12; y++)
            for (int x = 15; x < 17; x++)
                t.SetPixel(x, y, outline);
        const float cx = 15.5f, cy = 17f;
        for (int y = 17; y < 30; y++)
            for (int x = 8; x < 24; x++)
            {
                float dx = x - cx, dy = y - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool arch = d >= 5f && d < 8f;
                if (arch)
                    t.SetPixel(x, y, steel);
            }
        return t;
    }

    private static Texture Blank(string name)
    {
        var t = new Texture(size, size, name);
        t.Fill(clear);
        return t;
    }
}
