/*
 * A tutorial hint raised by tapping a cell is pinned to that cell, while a message from setmsg
 * with kind 24 keeps its place on the display. The tests tap, draw a frame, move or zoom the
 * camera, draw again and compare rectangles. A frame is needed after each change, because
 * positions are read from the controls drawn.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Control;

namespace Morvex.Tests.Narration;

public class PinnedHintTests
{
    /// <summary>
    /// With didswipe set and didbuildcast clear, a tap on this cell raises hint 4, the one Hint
    /// looks for.
    /// </summary>
    private static PlayBoard HintBoard()
    {
        var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 10);
        p.ZoomTo(5, 5);
        p.m.didswipe = true;
        p.m.didbuildcast = false;
        return p;
    }

    private static GuiControl Hint(PlayBoard p) =>
        Assert.Single(p.d.host.gui.controls, c => c.kind == GuiControlKind.Label && c.text == Main.hinttext(4));

    /// <summary>The cell's centre in GUI pixels.</summary>
    private static Vector2 CellGui(PlayBoard p, int x, int y)
    {
        // Screen y counts from the bottom and GUI y from the top, hence the flip by the screen
        // height.
        var s = p.Screen(x, y);
        return new Vector2(s.X, p.d.host.screen.height - s.Y);
    }

    [Theory]
    [InlineData(1.5f, 0f, 1f)]
    [InlineData(0f, -2f, 1f)]
    [InlineData(0.5f, 0.5f, 0.7f)]
    public void A_tutorial_hint_stays_beside_its_cell_when_the_view_pans_or_zooms(float dx, float dy, float zoom)
    {
        using var p = HintBoard();
        p.TapCell(5, 5);
        p.d.Frame();
        // The offset from the cell is compared, not the position, as the cell itself moves on the
        // display.
        var before = new Vector2(Hint(p).rect.x, Hint(p).rect.y) - CellGui(p, 5, 5);

        var cam = p.m.maincamera!;
        cam.position += new Vector3(dx, dy, 0);
        cam.orthographicSize *= zoom;
        p.d.Frame();

        var hint = Hint(p);
        var after = new Vector2(hint.rect.x, hint.rect.y) - CellGui(p, 5, 5);
        Assert.True(Vector2.Distance(before, after) < 0.5f, $"the hint moved from the cell: {before} then {after}");
    }

    [Fact]
    public void A_hint_moves_with_the_view_while_a_plain_notice_stays_where_it_appeared()
    {
        using var p = HintBoard();
        p.TapCell(5, 5);
        p.d.Frame();
        float x0 = Hint(p).rect.x;
        p.m.maincamera!.position += new Vector3(2, 0, 0);
        p.d.Frame();
        // Shows that the pan really shifts a pinned label, so the unmoved notice below means
        // something.
        Assert.NotEqual(x0, Hint(p).rect.x);

        p.m.setmsg(24, "A plain notice", 0, -1, 0);
        p.d.Frame();
        var notice = Assert.Single(p.d.host.gui.controls, c => c.text == "A plain notice");
        p.m.maincamera.position += new Vector3(-2, 0, 0);
        p.d.Frame();
        Assert.Equal(notice.rect, Assert.Single(p.d.host.gui.controls, c => c.text == "A plain notice").rect);
    }
}
