/*
 * Checks the text, place, colour and lifetime of a floating number. Show asks the game for one
 * through shownum and returns its component; the tests then advance the driver's frames, since the
 * number rises and fades frame by frame.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Render;

/// <summary>The floating numbers shown after a payment or a gain.</summary>
public class NumShowerTests
{
    private static NumShower Show(SimBoard b, int x, int y, int price, int n)
    {
        b.m.shownum(x, y, price, n);
        // Several numbers can be in the scene, so the last one with the tag is taken as the one
        // just made.
        var obj = b.d.host.scene.all.Last(o => o.tag == "numshower");
        return obj.GetComponent<NumShower>()!;
    }

    [Theory]
    [InlineData(150, "+150")]
    [InlineData(-150, "-150")]
    [InlineData(0, "0")]
    public void Gains_carry_a_plus_and_costs_their_own_sign(int price, string text)
    {
        using var b = new SimBoard();
        Assert.Equal(text, Show(b, 2, 2, price, 1).GC);
    }

    [Fact]
    public void The_number_stands_at_the_top_left_corner_of_the_cell_and_rises_eight_pixels_a_frame()
    {
        using var b = new SimBoard();
        var cam = b.m.maincamera!;
        var ns = Show(b, 3, 2, 40, 2);
        b.d.Frame();
        b.d.Frame();
        b.d.Frame();

        // The top left corner of cell (3, 2) is the world point (3, 3). Screen y counts up and GUI
        // y counts down, hence height - p.Y, less the distance already risen.
        Vector3 p = cam.WorldToScreenPoint(new Vector3(3, 3, 0));
        Assert.True(ns.dy >= 16f);
        Assert.Equal(p.X, ns.R.x, 3);
        Assert.Equal(b.d.host.screen.height - p.Y - ns.dy, ns.R.y, 3);
        Assert.True(ns.R.width > 0 && ns.R.height > 0);
    }

    [Fact]
    public void The_number_fades_and_is_gone_after_a_second()
    {
        using var b = new SimBoard();
        var ns = Show(b, 3, 2, 40, 3);
        b.d.Frame();
        float alpha = ns.S.textColor.a;
        b.d.Frame();
        // Each frame takes 0.02 off the alpha, so the two readings must be exactly one frame
        // apart.
        Assert.Equal(alpha - 0.02f, ns.S.textColor.a, 4);
        Assert.Equal(Color.blue.b, ns.S.textColor.b);

        b.d.GameSeconds(1.1f);
        Assert.True(ns.gameObject.destroyed);
    }
}
