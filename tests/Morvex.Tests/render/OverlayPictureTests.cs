/*
 * Checks the shape of two generated overlay pictures by the alpha of their pixels, without a game
 * or a board. Pixel rows count from the bottom, so the top row is height - 1.
 */
using Morvex.Assets;

namespace Morvex.Tests.Render;

/// <summary>The hand and the outline drawn over the board.</summary>
public class OverlayPictureTests
{
    [Fact]
    public void The_hand_points_up_from_its_top_left_corner()
    {
        var t = OverlayPictures.Gauntlet();
        int top = t.height - 1;
        // The first visible pixel of the top row must lie in the left quarter, which puts the
        // fingertip at the corner; First throws if the whole row is clear.
        int firstOpaqueOnTop = Enumerable.Range(0, t.width).First(x => t.GetPixel(x, top).a > 0);
        Assert.True(firstOpaqueOnTop < t.width / 4);
        Assert.Equal(0, t.GetPixel(t.width - 1, top).a);
        Assert.True(t.pixels.Count(c => c.a > 0) > t.pixels.Length / 3);
    }

    [Fact]
    public void The_outline_is_a_border_clear_inside()
    {
        var t = OverlayPictures.ViewRect();
        // One index walks along all four edges at once, so the picture is taken to be as high as
        // it is wide.
        for (int k = 0; k < t.width; k++)
        {
            Assert.Equal(255, t.GetPixel(k, 0).a);
            Assert.Equal(255, t.GetPixel(0, k).a);
            Assert.Equal(255, t.GetPixel(k, t.height - 1).a);
            Assert.Equal(255, t.GetPixel(t.width - 1, k).a);
        }
        Assert.All(Enumerable.Range(1, t.width - 2), x =>
            Assert.All(Enumerable.Range(1, t.height - 2), y => Assert.Equal(0, t.GetPixel(x, y).a)));
    }
}
