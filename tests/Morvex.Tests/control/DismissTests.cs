using System.Numerics;
using Morvex.Platform;

namespace Morvex.Tests.Control;

/// <summary>
/// Escape and a right click put away what the player holds, the build menu first and then the selection,
/// before Escape leaves the game.
/// </summary>
public class DismissTests
{
    private const int H = Main.player0;

    private static PlayBoard Board()
    {
        var p = new PlayBoard();
        p.m.hasplayed = true;
        p.b.Land(5, 5, H, 40);
        p.b.Land(6, 5, H, 0);
        p.b.Land(8, 8, H, 3);
        p.ZoomTo(5, 5);
        return p;
    }

    private static void PutAway(PlayBoard p, string how)
    {
        if (how == "escape")
            p.d.PressKey(Key.Escape);
        else
            p.d.RightClick(p.Screen(6, 6));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("right click")]
    public void A_selection_is_dropped_and_the_game_goes_on(string how)
    {
        using var p = Board();
        p.TapCell(5, 5);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));

        PutAway(p, how);

        Assert.Equal(-1, p.m.selx);
        Assert.False(p.m.showmenu);
        Assert.True(p.m.gamerunning);
        // The next tap is a fresh selection, not a move from the dropped one, and no press is swallowed.
        p.TapCell(6, 5);
        Assert.Equal((6, 5), (p.m.selx, p.m.sely));
        Assert.Empty(p.m.msols);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("right click")]
    public void An_open_build_menu_is_closed_back_onto_the_board(string how)
    {
        using var p = Board();
        p.TapCell(6, 5);
        p.TapCell(6, 5);
        Assert.True(p.m.showmenu);
        Assert.Equal(8, p.m.menumode);

        PutAway(p, how);

        Assert.False(p.m.showmenu);
        Assert.Equal(0, p.m.menumode);
        Assert.Equal(-1, p.m.selx);
        Assert.True(p.m.gamerunning);
        p.TapCell(5, 5);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
    }

    [Fact]
    public void Escape_with_nothing_in_hand_leaves_for_the_main_menu()
    {
        using var p = Board();
        p.TapCell(5, 5);
        p.d.PressKey(Key.Escape);
        Assert.False(p.m.showmenu);

        p.d.PressKey(Key.Escape);

        Assert.True(p.m.showmenu);
        Assert.Equal(0, p.m.menumode);
        Assert.False(p.m.gamerunning);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_right_or_middle_drag_pans_and_keeps_the_selection(int button)
    {
        using var p = Board();
        p.TapCell(5, 5);
        var before = p.m.maincamera!.position;

        p.d.DragWith(button, p.Screen(5, 5), p.Screen(5, 5) + new Vector2(-120, 0));

        var moved = p.m.maincamera.position - before;
        // The board follows the pointer: dragged left, the view moves right by the cells dragged over.
        float cells = 120f / (p.Screen(6, 5).X - p.Screen(5, 5).X);
        Assert.Equal(cells, moved.X, 0.05f);
        Assert.Equal(0f, moved.Y, 0.001f);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        Assert.False(p.m.showmenu);
    }
}
