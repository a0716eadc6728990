/*
 * Checks the Contrast class, separate from ColorContrast, for the accessibility contrast ratio and
 * for blending over an opaque backing.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class ContrastTests
{
    [Theory]
    // The figures the accessibility guidelines give for these pairs.
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(0.4667f, 0.4667f, 0.4667f, 1f, 1f, 1f, 4.48f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 4.0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 2.44f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    public void Ratios_match_the_accessibility_figures(float r1, float g1, float b1, float r2, float g2, float b2, float ratio)
    {
        // The ratio divides the lighter colour by the darker, so both orders of a pair must give
        // the same figure: white and black give 1.05 / 0.05 = 21 either way.
        Assert.Equal(ratio, Contrast.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 0.02f);
        Assert.Equal(ratio, Contrast.Ratio(new Color(r2, g2, b2), new Color(r1, g1, b1)), 0.02f);
    }

    [Fact]
    public void Half_transparent_white_over_black_is_mid_grey()
    {
        var c = Contrast.Over(new Color(1, 1, 1, 0.5f), Color.black);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), c);
    }
}
