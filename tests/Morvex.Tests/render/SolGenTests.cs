/*
 * Checks the small figures that stand for a cell's soldiers or ships. Setting a number with
 * Gpnosols makes the shown figures follow it; the tests read the count from SG.gshown and the
 * objects from cellfigures. Owner, building and fog are set first, because they decide what that
 * call shows.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Render;

public class SolGenTests
{
    private static SimBoard Board()
    {
        var b = new SimBoard(6);
        b.m.SG.Reset();
        return b;
    }

    [Fact]
    public void A_cell_shows_at_most_forty_figures_and_drops_the_oldest_first()
    {
        using var b = Board();
        b.m.pid(2, 2, Main.player0);
        b.m.Gpnosols(2, 2, 100);
        var list = b.m.cellfigures!.gs(2, 2);
        Assert.Equal(40, b.m.SG.gshown(2, 2));
        Assert.Equal(40, list.Count);
        // Both lists are copied before the number drops. Going from 40 to 30 must remove the first
        // ten, the oldest, and leave the other thirty in their order.
        var keep = list.Skip(10).ToList();
        var dropped = list.Take(10).ToList();

        b.m.Gpnosols(2, 2, 30);

        Assert.Equal(30, b.m.SG.gshown(2, 2));
        Assert.Equal(keep, b.m.cellfigures.gs(2, 2));
        Assert.All(dropped, o => Assert.True(o.destroyed));
        // Cell 2 spans x from 2 to 3, so the figures keep clear of its borders.
        Assert.All(keep, o => Assert.InRange(o.position.X, 2.1f, 2.8f));
    }

    [Theory]
    [InlineData(Main.player0, false, Main.swamp, 7)]
    [InlineData(12, false, Main.swamp, 0)]
    [InlineData(12, true, 0, 0)]
    [InlineData(12, false, 0, 7)]
    public void Fog_and_enemy_swamps_hide_the_figures(int owner, bool fog, int build, int expected)
    {
        using var b = Board();
        b.m.pid(3, 3, owner);
        b.m.pbuild(3, 3, build);
        b.m.pfow(3, 3, fog);
        // A swamp hides only another player's soldiers: the human's own seven still show, while
        // fog hides an enemy's even without a swamp.
        b.m.Gpnosols(3, 3, 7);
        Assert.Equal(expected, b.m.SG.gshown(3, 3));
        Assert.Equal(expected, b.m.cellfigures!.gs(3, 3).Count);
    }

    [Fact]
    public void Ships_sit_on_a_square_that_goes_with_the_last_ship_unless_a_seawall_stands()
    {
        using var b = Board();
        b.Ships(1, 1, 12, 0);
        b.m.Gpnosols(1, 1, 3);
        // Squares are stored by x + y * 6 on this board of six, so cell (1, 1) is index 7.
        Assert.NotNull(b.m.cellfigures!.SeaSquares[1 + 1 * 6]);
        Assert.Same(b.m.solsprite == null ? null : b.m.shipsprite, b.m.cellfigures.gs(1, 1)[0].sprite);

        b.m.Gpnosols(1, 1, 0);
        Assert.Null(b.m.cellfigures.SeaSquares[1 + 1 * 6]);

        b.m.Gpnosols(1, 1, 2);
        // With a defence of 5 on the cell the square must outlast the last ship, unlike in the
        // step before.
        b.m.pdef(1, 1, 5);
        b.m.Gpnosols(1, 1, 0);
        Assert.NotNull(b.m.cellfigures.SeaSquares[1 + 1 * 6]);
    }
}
