namespace Morvex.Tests.Control;

/// <summary>The release that ends a swipe ends the arrows; it is not a tap as well.</summary>
public class SwipeReleaseTests
{
    private const int H = Main.player0;

    [Theory]
    // Back onto the selected cell: a tap there would open its build menu.
    [InlineData(false)]
    // Onto a castle: a tap there would train soldiers.
    [InlineData(true)]
    public void A_swipe_that_ends_where_it_began_neither_opens_a_menu_nor_orders(bool castle)
    {
        using var p = new PlayBoard();
        p.m.hasplayed = true;
        p.b.Land(4, 4, H, 25, castle ? Main.castle : 0);
        p.b.Land(5, 4, H, 0);
        p.m.cred2 = 1000;
        p.ZoomTo(4, 4);
        p.TapCell(4, 4);

        p.Swipe((4, 4), (5, 4), (4, 4));

        Assert.Equal(2, p.m.gdir(4, 4));
        Assert.Equal(4, p.m.gdir(5, 4));
        Assert.False(p.m.showmenu);
        Assert.Equal(0, p.m.gnoord(4, 4));
        Assert.Equal(1000, p.m.cred2);
    }

    [Fact]
    public void A_one_step_swipe_sends_the_cell_once_and_the_release_sends_nothing_more()
    {
        using var p = new PlayBoard();
        p.m.hasplayed = true;
        p.b.Land(4, 4, H, 25);
        p.ZoomTo(4, 4);
        p.TapCell(4, 4);
        // Soldiers that turn up during the swipe stay put: only the arrow forwards what arrives later.
        p.d.backend.MovePointer(p.Screen(4, 4));
        p.d.backend.SetButton(true);
        p.d.Frame();
        p.d.backend.MovePointer(p.Screen(5, 4));
        p.d.Frame();
        p.m.pdir(4, 4, 0);
        p.m.Qpnosols(4, 4, 7);
        p.d.backend.SetButton(false);
        p.d.Frame();

        var g = Assert.Single(p.m.msols);
        Assert.Equal(25, g.n);
        Assert.Equal(7, p.m.gnosols(4, 4));
    }
}
