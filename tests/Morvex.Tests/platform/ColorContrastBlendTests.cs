/*
 * Checks ColorContrast's blending of a translucent colour over a backing, and the contrast ratio
 * near the readable limit.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class ColorContrastBlendTests
{
    [Fact]
    public void Half_transparent_white_over_black_is_mid_grey()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ColorContrast.Over(new Color(1, 1, 1, 0.5f), Color.black));
    }

    /// <summary>
    /// The two ends of the blend: alpha 1 gives the top colour, alpha 0 the backing, each
    /// unchanged.
    /// </summary>
    [Fact]
    public void An_opaque_colour_hides_its_backing_and_a_clear_one_shows_it()
    {
        var backing = new Color(0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), ColorContrast.Over(new Color(0.9f, 0.1f, 0.1f), backing));
        Assert.Equal(backing, ColorContrast.Over(Color.clear, backing));
    }

    [Fact]
    public void Grey_777_on_white_just_misses_the_figure_and_the_order_of_the_pair_does_not_matter()
    {
        var grey = new Color(0x77 / 255f, 0x77 / 255f, 0x77 / 255f);
        // The grey's luminance is about 0.184, so the ratio is 1.05 / 0.234 ≈ 4.48, and readable
        // has to lie above that.
        Assert.Equal(4.48f, ColorContrast.Ratio(grey, Color.white), 0.01f);
        Assert.Equal(ColorContrast.Ratio(grey, Color.white), ColorContrast.Ratio(Color.white, grey));
        Assert.True(ColorContrast.Ratio(grey, Color.white) < ColorContrast.readable);
    }
}
