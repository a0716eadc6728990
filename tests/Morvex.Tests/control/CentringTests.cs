using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Control;

/// <summary>
/// Where the view goes home to once a game has been won before: the last cell tapped is remembered, and the
/// view must not open on a patch of fog while the player has land to look at.
/// </summary>
public class CentringTests
{
    private const int H = Main.player0;

    /// <summary>A player who has won before, strongest at (20, 6), having last tapped a far foreign cell.</summary>
    private static PlayBoard WonBeforeAndTapped(int tx, int ty, bool fogged)
    {
        var p = new PlayBoard(30);
        p.m.hasplayed = true;
        p.m.gameswon = 1;
        p.b.Land(4, 25, H, 30);
        p.b.Land(20, 6, H, 90);
        p.b.Land(21, 6, H, 60);
        p.b.Land(tx, ty, 12, 5);
        p.ZoomTo(tx, ty);
        p.TapCell(tx, ty);
        Assert.Equal((tx, ty), (p.m.focx, p.m.focy));
        p.m.pfow(tx, ty, fogged);
        p.d.Frames(2);
        return p;
    }

    private static void Settle(PlayBoard p)
    {
        for (int i = 0; i < 200 && p.m.camscript.mode == 1; i++)
            p.d.Frame();
    }

    private static Vector2 ViewCentre(PlayBoard p) => new(p.m.maincamera!.position.X, p.m.maincamera.position.Y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_goes_to_the_strongest_cell_even_after_a_won_game(bool fogged)
    {
        using var p = WonBeforeAndTapped(10, 18, fogged);

        p.d.PressKey(Key.Home);
        Settle(p);

        Assert.Equal((20, 6), (p.m.fx, p.m.fy));
        Assert.Equal(new Vector2(20, 6), ViewCentre(p));
    }

    [Theory]
    // The last cell tapped in the fog: the strongest cell instead.
    [InlineData(true, 20, 6)]
    // In plain sight it is kept, as before.
    [InlineData(false, 10, 18)]
    public void Closing_the_help_centres_on_the_last_cell_tapped_only_where_it_can_be_seen(bool fogged, int x, int y)
    {
        using var p = WonBeforeAndTapped(10, 18, fogged);
        // The help button shows once nothing is selected.
        p.d.Press("zoom");
        p.d.Press("help");
        Assert.Equal(10, p.m.menumode);

        p.d.Press("Close");
        Settle(p);

        Assert.False(p.m.showmenu);
        Assert.Equal((x, y), (p.m.fx, p.m.fy));
        Assert.Equal(new Vector2(x, y), ViewCentre(p));
    }

    [Fact]
    public void Without_land_of_their_own_the_last_cell_tapped_is_still_where_the_view_goes()
    {
        using var p = WonBeforeAndTapped(10, 18, fogged: true);
        foreach (var (x, y) in new[] { (4, 25), (20, 6), (21, 6) })
            p.b.Land(x, y, 12, 1);

        p.m.focusonmycolor(0);
        Settle(p);

        Assert.Equal((10, 18), (p.m.fx, p.m.fy));
    }
}
