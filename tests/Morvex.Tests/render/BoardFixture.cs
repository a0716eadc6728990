using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Render;

/// <summary>
/// A started game with a hand-made board, every other colour a bot. Rows are given top first as the driver reads
/// them (<see cref="BoardText"/>): one character per cell, or cells with counts and buildings apart by spaces.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public readonly GameDriver driver;
    public Main m => driver.main;

    public BoardFixture(params string[] rows)
    {
        driver = new GameDriver(seed: 3);
        if (rows.Length > 0)
        {
            Load(rows);
            return;
        }
        m.umode = Main.player0;
        EveryOtherColourABot();
    }

    public void Load(params string[] rows)
    {
        driver.StartOnBoard(Main.player0, m.difficulty, rows);
        EveryOtherColourABot();
    }

    private void EveryOtherColourABot()
    {
        for (int i = 0; i < Main.maxid; i++)
            m.allids[i] = -2;
        m.allids[Main.player0] = 1;
    }

    public static int IdOf(char ch) => BoardText.IdOf(ch);

    public Texture tex => m.TexMain ?? throw new InvalidOperationException("The board has not been drawn.");

    /// <summary>The 64 pixels of a cell's block, index px + 8·py.</summary>
    public Color32[] Block(int x, int y)
    {
        var b = new Color32[64];
        tex.GetPixels(8 * x, 8 * y, 8, 8, b);
        return b;
    }

    public static Color32[] Pixels(Sprite s)
    {
        var b = new Color32[64];
        s.texture.GetPixels(s.rect.x, s.rect.y, 8, 8, b);
        return b;
    }

    /// <summary>The colour scaled the way a player's eye would expect: each channel times k, rounded.</summary>
    public static Color32 Scale(Color32 c, float k) =>
        new((byte)Math.Round(c.r * (double)k), (byte)Math.Round(c.g * (double)k), (byte)Math.Round(c.b * (double)k));

    public static Color32[] Scale(Color32[] pixels, float k) => pixels.Select(p => Scale(p, k)).ToArray();

    /// <summary>Colours equal within one step per channel (rounding of the light arithmetic); alpha ignored.</summary>
    public static bool Near(Color32 a, Color32 b) =>
        Math.Abs(a.r - b.r) <= 1 && Math.Abs(a.g - b.g) <= 1 && Math.Abs(a.b - b.b) <= 1;

    public static void AssertNear(Color32[] expected, Color32[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int p = 0; p < expected.Length; p++)
            if (!Near(expected[p], actual[p]))
                Assert.Fail($"{what}: pixel ({p % 8}, {p / 8}) is {actual[p]}, expected {expected[p]}.");
    }

    public void Dispose() => driver.Dispose();
}
