/*
 * Checks the contrast ratio against known figures, and the lifting of dark colours until they can
 * be read on a dark backing.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public sealed class ColorContrastTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    // The usual worked figures: pure blue on black is 2.44, pure red on white 4.0.
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 2.44f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 4.0f)]
    public void The_ratio_is_the_accessibility_figure(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        // The last argument is a number of decimal places, so 2.44 is compared as 2.4.
        Assert.Equal(expected, ColorContrast.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.23f, 0.16f, 0.06f)]
    [InlineData(0.6f, 0f, 0f)]
    public void A_dark_colour_is_lifted_until_it_reads_and_keeps_its_hue(float r, float g, float b)
    {
        var backing = new Color(0.07f, 0.09f, 0.13f);
        var c = new Color(r, g, b);

        // The result is taken as bytes before it is measured, so rounding to 8 bits must not drop
        // it below the limit.
        Color32 lifted = ColorContrast.LiftOnDark(c, backing);

        Assert.True(ColorContrast.Ratio(lifted, backing) >= ColorContrast.readable);
        // The strongest channel stays the strongest.
        float[] before = [r, g, b];
        byte[] after = [lifted.r, lifted.g, lifted.b];
        // IndexOf returns the first of equal values, so a blue lifted to white would give index 0
        // and fail. A red lifted to white would still pass, which is why the next check is needed.
        Assert.Equal(Array.IndexOf(before, before.Max()), Array.IndexOf(after, after.Max()));
        Assert.True(lifted.r < 250 || lifted.g < 250 || lifted.b < 250, "lifted all the way to white");
    }

    [Fact]
    public void A_colour_that_already_reads_is_kept()
    {
        var yellow = new Color(1f, 0.85f, 0.3f);
        Assert.Equal(yellow, ColorContrast.LiftOnDark(yellow, new Color(0.07f, 0.09f, 0.13f)));
    }
}
