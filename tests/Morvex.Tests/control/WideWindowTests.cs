/*
 * Plays the game in a landscape window and checks that everything happens in a portrait column
 * three quarters as wide as the window is high. Wide builds a 1280 by 720 board with one player
 * cell at (5, 5) and zooms to it. The tests then tap, click or turn the wheel inside the column
 * and beside it, and compare selection, soldiers and zoom. The last test needs no board: it
 * resizes a bare driver and checks where the main menu's buttons end up.
 */
using System.Numerics;

namespace Morvex.Tests.Control;

public class WideWindowTests
{
    private const int H = Main.player0;

    private static PlayBoard Wide()
    {
        var p = new PlayBoard(width: 1280, height: 720);
        p.b.Land(5, 5, H, 40);
        p.ZoomTo(5, 5);
        return p;
    }

    [Fact]
    public void In_a_landscape_window_the_game_plays_in_a_portrait_column()
    {
        using var p = Wide();
        var screen = p.d.host.screen;
        // The height of 720 gives a width of 720 * 3 / 4 = 540, so the game sees a 540 wide screen
        // although the window has 1280.
        Assert.Equal((540, 720), (screen.width, screen.height));
        Assert.Equal(new Morvex.Platform.Rect(0, 0, 540, 720), p.m.maincamera!.pixelRect);
        Assert.True(screen.InColumn(p.Screen(5, 5)));
    }

    [Fact]
    public void A_tap_through_the_column_selects_the_cell_and_sends_soldiers()
    {
        using var p = Wide();

        p.TapCell(5, 5);
        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        p.TapCell(6, 5);

        // Assert.Single also proves that the second tap sent exactly one group.
        Assert.Equal((6, 5), (Assert.Single(p.m.msols).xm, p.m.msols[0].ym));
    }

    /// <summary>
    /// Pointer x is counted from the column's left edge: -200 lies left of it, and 700 lies beyond
    /// its right edge at 540.
    /// </summary>
    [Theory]
    [InlineData(-200f)]
    [InlineData(700f)]
    public void A_click_in_a_panel_neither_selects_nor_deselects_a_cell(float x)
    {
        using var p = Wide();
        p.TapCell(5, 5);

        p.d.Tap(new Vector2(x, 360));
        p.d.Tap(new Vector2(x, 100));

        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        Assert.Empty(p.m.msols);
    }

    [Fact]
    public void The_wheel_over_a_panel_does_not_zoom_the_board()
    {
        using var p = Wide();
        var cam = p.m.maincamera!;
        float size = cam.orthographicSize;

        p.d.backend.MovePointer(new Vector2(-150, 360));
        p.d.backend.AddWheel(2);
        p.d.Frame();
        Assert.Equal(size, cam.orthographicSize);

        // x = 270 is the middle of the 540 wide column. The same wheel turn must zoom here, which
        // shows that the first was ignored for its place and not for its size.
        p.d.backend.MovePointer(new Vector2(270, 360));
        p.d.backend.AddWheel(2);
        p.d.Frame();
        Assert.NotEqual(size, cam.orthographicSize);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Resizing_the_window_lays_the_main_menu_out_in_the_new_column(int w, int h)
    {
        using var d = new Driver.GameDriver();
        d.Frames(2);
        var before = d.FindButton("play").rect;

        d.host.screen.Resize(w, h);
        d.Frames(2);

        var screen = d.host.screen;
        // Integer arithmetic gives 540, 450 and 810 for the three heights; the window's own width
        // plays no part.
        Assert.Equal(h * 3 / 4, screen.width);
        foreach (var b in d.host.gui.controls.Where(c => c.kind is Morvex.Platform.GuiControlKind.Button or Morvex.Platform.GuiControlKind.PictureButton))
        {
            Assert.InRange(b.rect.x, -0.5f, screen.width - b.rect.width + 0.5f);
            Assert.InRange(b.rect.y, -0.5f, screen.height - b.rect.height + 0.5f);
        }
        Assert.NotEqual(before, d.FindButton("play").rect);
        d.Press("play");
        Assert.False(d.main.showmenu);
    }
}
