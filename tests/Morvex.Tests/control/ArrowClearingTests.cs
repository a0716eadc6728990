/*
 * Presses the arrow clearing button in the zoomed-out overview and checks that it removes the
 * arrows in view, and leaves those outside the view alone.
 */
namespace Morvex.Tests.Control;

public class ArrowClearingTests
{
    [Fact]
    public void In_the_overview_the_clearing_button_removes_every_arrow_the_view_shows()
    {
        using var p = new PlayBoard();
        p.ZoomTo(2, 2);
        p.m.instantzoomout();
        // The diagonal puts an arrow in each column and each row from 0 to 11.
        for (int x = 0; x < 12; x++)
            p.m.pdir(x, 11 - x, 3);
        p.d.Frame();
        Assert.False(p.m.zoomedin);

        p.d.Press("delarrow");

        for (int x = 0; x < 12; x++)
            Assert.Equal(0, p.m.gdir(x, 11 - x));
        Assert.Equal("Arrows in view deleted", p.m.lastmsg);
        Assert.False(p.m.zoomedin);
    }

    [Fact]
    public void In_the_overview_of_a_large_board_only_the_cells_in_view_lose_their_arrows()
    {
        using var p = new PlayBoard(72);
        p.m.instantzoomout();
        var cam = p.m.maincamera!;
        // A desktop zoom can leave the overview showing only part of the board.
        cam.orthographicSize = 25;
        // The size is half the view's height, so the view reaches up to y = 20 + 25 = 45: the
        // arrow at (60, 60) is outside.
        cam.position = new System.Numerics.Vector3(20, 20, -10);
        p.m.pdir(10, 10, 1);
        p.m.pdir(60, 60, 1);
        p.d.Frame();

        p.d.Press("delarrow");

        Assert.Equal(0, p.m.gdir(10, 10));
        Assert.Equal(1, p.m.gdir(60, 60));
    }
}
