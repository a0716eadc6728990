/*
 * Exercises the texture's pixel storage through single pixels, rectangular blocks and the raw
 * pixels array, and its version counter. Pixels lie row after row, with (x, y) at index x + y *
 * width. Coordinates outside the texture must throw, because the flat array alone would accept
 * some of them as pixels of another row.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class TextureTests
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    /// <summary>
    /// (1, 2) in a texture 4 wide is index 9. The sides differ in length and (2, 1) must stay
    /// empty, so swapped axes would show.
    /// </summary>
    [Fact]
    public void Pixels_are_stored_bottom_up_row_by_row()
    {
        var t = new Texture(4, 3);
        t.SetPixel(1, 2, Red);
        Assert.Equal(Red, t.pixels[1 + 2 * 4]);
        Assert.Equal(Red, t.GetPixel(1, 2));
        Assert.Equal(default, t.GetPixel(2, 1));
    }

    /// <summary>
    /// The block touches the right edge, with its fourth colour starting the next row at x = 5.
    /// Written without a row step, that colour would land on (0, 3), which must stay blue.
    /// </summary>
    [Fact]
    public void A_block_written_and_read_back_lands_on_its_own_rows()
    {
        var t = new Texture(8, 8);
        t.Fill(Blue);
        var block = Enumerable.Range(0, 6).Select(i => new Color32((byte)i, 0, 0)).ToArray();
        t.SetPixels(5, 2, 3, 2, block);

        Assert.Equal(block[0], t.GetPixel(5, 2));
        Assert.Equal(block[2], t.GetPixel(7, 2));
        Assert.Equal(block[3], t.GetPixel(5, 3));
        Assert.Equal(Blue, t.GetPixel(4, 2));
        Assert.Equal(Blue, t.GetPixel(0, 3));
        var back = new Color32[6];
        t.GetPixels(5, 2, 3, 2, back);
        Assert.Equal(block, back);
    }

    /// <summary>
    /// In a flat array (8, 0) would be index 8, the pixel (0, 1), and (-1, 1) would be index 7, the
    /// pixel (7, 0), so the array's own bounds check would catch neither.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(-1, 1)]
    [InlineData(0, 8)]
    [InlineData(0, -1)]
    public void A_pixel_outside_the_texture_is_refused_rather_than_wrapping_to_another_row(int x, int y)
    {
        var t = new Texture(8, 8);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(x, y, Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(x, y));
        Assert.All(t.pixels, p => Assert.Equal(default, p));
    }

    [Theory]
    [InlineData(6, 0, 4, 1)]
    [InlineData(0, 7, 1, 2)]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, 0, 9, 1)]
    public void A_block_reaching_past_an_edge_is_refused(int x, int y, int w, int h)
    {
        var t = new Texture(8, 8);
        // The buffer has exactly the size of the block, so the exception can only come from the
        // rectangle.
        var buf = new Color32[Math.Max(0, w * h)];
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(x, y, w, h, buf));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels(x, y, w, h, buf));
    }

    /// <summary>
    /// Writing a pixel leaves the version alone. Each Apply adds one, even when nothing was written
    /// since the last.
    /// </summary>
    [Fact]
    public void Every_Apply_bumps_the_version()
    {
        var t = new Texture(2, 2);
        int v = t.version;
        t.SetPixel(0, 0, Red);
        Assert.Equal(v, t.version);
        t.Apply();
        t.Apply();
        Assert.Equal(v + 2, t.version);
    }
}
