/*
 * Paints a row of stars into one texture by asking InStar, for each pixel centre of each slot,
 * whether it falls inside the star outline.
 */
using Morvex.Platform;

namespace Morvex.Assets;

/// <summary>Rows of four stars with the first n lit: how well a land was won, or a difficulty.</summary>
public static class StarPictures
{
    public const int slots = 4;
    /// <summary>
    /// The radii in InStar are fixed to fit 16 pixels; another slot size needs new ones.
    /// </summary>
    public const int slotSize = 16;

    public static readonly Color32 lit = new(255, 206, 36);
    public static readonly Color32 unlit = new(90, 90, 100, 150);

    public static Texture Stars(int n)
    {
        // Both ends are valid: 0 gives four unlit stars, 4 a fully lit row.
        if (n < 0 || n > slots)
            throw new ArgumentOutOfRangeException(nameof(n), $"A star row shows 0..{slots} stars, not {n}.");
        var t = new Texture(slots * slotSize, slotSize, "stars" + n);
        t.Fill(new Color32(0, 0, 0, 0));
        for (int s = 0; s < slots; s++)
        {
            var c = s < n ? lit : unlit;
            for (int y = 0; y < slotSize; y++)
                for (int x = 0; x < slotSize; x++)
                    if (InStar(x + 0.5f - slotSize / 2f, y + 0.5f - slotSize / 2f))
                        t.SetPixel(s * slotSize + x, y, c);
        }
        return t;
    }

    /// <summary>Whether a point (relative to the slot centre) lies inside a five-pointed star, point up.</summary>
    private static bool InStar(float px, float py)
    {
        const float outer = 7.5f, inner = 3.1f;
        Span<float> vx = stackalloc float[10];
        Span<float> vy = stackalloc float[10];
        // Ten corners 36 degrees apart, alternating outer and inner, from the top point at (0,
        // 7.5).
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            vx[i] = r * MathF.Cos(a);
            vy[i] = r * MathF.Sin(a);
        }
        bool inside = false;
        // Starting j at 9 closes the outline from last corner to first.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            // An odd number of edges to the right means inside. The first test also rules out
            // level edges, so the division never meets zero.
            if ((vy[i] > py) != (vy[j] > py) && px < (vx[j] - vx[i]) * (py - vy[i]) / (vy[j] - vy[i]) + vx[i])
                inside = !inside;
        }
        return inside;
    }
}
