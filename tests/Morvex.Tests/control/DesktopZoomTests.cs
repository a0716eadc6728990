/*
 * Checks how a wheel zoom and a tap affect each other: a zoom before the press leaves the next tap
 * working, in close-up and overview alike, while a zoom during the press cancels it.
 */
namespace Morvex.Tests.Control;

public class DesktopZoomTests
{
    private const int H = Main.player0;

    [Fact]
    public void The_first_tap_after_a_wheel_zoom_still_selects()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 10);
        p.ZoomTo(5, 5);
        p.d.backend.MovePointer(p.Screen(5, 5));
        p.d.backend.AddWheel(1);
        p.d.Frame();
        Assert.True(p.m.zoomedin);

        p.TapCell(5, 5);

        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
    }

    [Fact]
    public void In_the_overview_the_first_tap_after_a_wheel_zoom_still_zooms_in()
    {
        using var p = new PlayBoard(72);
        p.m.instantzoomout();
        p.d.Frame();
        p.d.backend.AddWheel(-1);
        p.d.Frame();
        Assert.False(p.m.zoomedin);

        p.TapCell(30, 40);

        // Mode 1 means the glide has started, so the target is checked and not the camera's
        // position. Cell (30, 40) lies far enough from the edges to be the target unclamped.
        Assert.Equal(1, p.m.camscript.mode);
        Assert.Equal(new System.Numerics.Vector3(30, 40, -10), p.m.camscript.moveto);
    }

    [Fact]
    public void A_wheel_zoom_during_a_press_keeps_that_press_from_being_a_tap()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, H, 10);
        p.ZoomTo(5, 5);
        var be = p.d.backend;
        be.MovePointer(p.Screen(5, 5));
        be.SetButton(true);
        p.d.Frame();
        be.AddWheel(1);
        p.d.Frame();
        be.SetButton(false);
        p.d.Frame();

        Assert.Equal(-1, p.m.selx);
    }
}
