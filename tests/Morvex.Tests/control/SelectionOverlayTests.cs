/*
 * Taps a trebuchet-coded cell in a PlayBoard, draws one frame and counts the green range markers,
 * once for ships at sea and once for a real trebuchet on land.
 */
namespace Morvex.Tests.Control;

public class SelectionOverlayTests
{
    private static int RangeMarkers(PlayBoard p) => p.d.host.gui.drawCommands.Count(c => c.texture == p.m.icons.seltexgreen);

    [Theory]
    [InlineData(0)]
    [InlineData(301)]
    public void Ships_of_the_colour_whose_code_is_the_trebuchets_show_no_range_at_sea(int seaName)
    {
        using var p = new PlayBoard();
        p.b.Ships(5, 5, Main.trebuchet, 6);
        p.m.pgold(5, 5, seaName);
        p.ZoomTo(5, 5);

        // The tap only selects; the markers are counted from the draw commands, so a frame must
        // follow.
        p.TapCell(5, 5);
        p.d.Frame();

        Assert.Equal((5, 5), (p.m.selx, p.m.sely));
        Assert.Equal(0, RangeMarkers(p));
    }

    [Fact]
    public void A_selected_enemy_trebuchet_on_land_still_shows_its_range()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, 12, 0, Main.trebuchet);
        p.m.pgold(5, 5, Main.PackTrebuchet(1, 1));
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);
        p.d.Frame();

        // Range 1 reaches just the four orthogonal neighbours.
        Assert.Equal(4, RangeMarkers(p));
    }
}
