/*
 * Pins down the rules of the board's cell layers on boards of four or five cells a side. It covers
 * what queries answer beyond the edge, how neighbourhoods are counted, how values are narrowed
 * when stored, and which setter asks for soldier figures. Each test makes its own SimBoard, fills
 * it through Land, Ships or the setters, and reads it back through b.m.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Core;

public class BoardTests
{
    [Fact]
    public void Cell_tests_are_false_off_the_board_except_obstacle()
    {
        using var b = new SimBoard(4);
        b.Land(0, 0, 12, 1, Main.castle);
        // Valid indices run from 0 to 3, so these four points lie one step beyond each edge.
        foreach (var (x, y) in new[] { (-1, 0), (0, -1), (4, 0), (0, 4) })
        {
            Assert.True(b.m.isobstacle(x, y));
            Assert.False(b.m.island(x, y));
            // Zero is the id of an empty cell, so a false answer shows that outside the board does
            // not pass for empty.
            Assert.False(b.m.isi(x, y, 0));
            Assert.False(b.m.isbuilding(x, y, 0));
        }
    }

    [Fact]
    public void Neighbourhood_counts_include_the_centre_and_clip_at_corners()
    {
        using var b = new SimBoard(4);
        // A corner has 2 by 2 cells in reach and an inner cell 3 by 3, the centre counted in both.
        Assert.Equal(4, b.m.counti(0, 0, 0));
        Assert.Equal(9, b.m.counti(1, 1, 0));
        b.Land(0, 1, 12);
        b.Land(2, 1, 12);
        Assert.Equal(2, b.m.isnexttoemptyland(1, 1));
        Assert.True(b.m.isnexttoland(1, 1));
        Assert.False(b.m.isalli(1, 1, 0));
    }

    [Fact]
    public void Own_water_needs_ships_and_water_never_holds_a_building()
    {
        using var b = new SimBoard(4);
        b.Ships(1, 1, 12, 0);
        Assert.False(b.m.doisnexttoownland(1, 1, 12));
        // One soldier aboard is the sole difference between the two answers for this cell.
        b.m.Qpnosols(1, 1, 1);
        Assert.True(b.m.doisnexttoownland(1, 1, 12));
        Assert.True(b.m.isnexttoownland(1, 2, 12));
        b.m.pbuild(1, 1, Main.castle);
        Assert.False(b.m.isbuilding(1, 1, Main.castle));
    }

    [Fact]
    public void Byte_layers_keep_the_low_bits_and_monster_counts_never_go_negative()
    {
        using var b = new SimBoard(4);
        b.m.pnoord(1, 1, 300);
        b.m.pnomon(2, 2, -3);
        // 300 does not fit a byte: 300 - 256 = 44 is what remains. The monster count of -3 is
        // raised to 0 instead of wrapping.
        Assert.Equal(44, b.m.gnoord(1, 1));
        Assert.Equal(0, b.m.gnomon(2, 2));
    }

    [Fact]
    public void Layers_are_flat_arrays_with_x_as_the_major_index()
    {
        using var b = new SimBoard(5);
        b.m.pid(2, 3, 14);
        // Cell (2, 3) on a board of 5 sits at 3 + 2 * 5 = 13; swapping x and y would look at 17.
        Assert.Equal(14, b.m.id[3 + 2 * 5]);
    }

    [Fact]
    public void Soldier_counts_set_loudly_ask_for_figures_and_quietly_do_not()
    {
        using var b = new SimBoard(4);
        b.Land(1, 2, Main.player0);
        b.Land(2, 1, Main.player0);
        // Clears what placing the land may have asked for, so that the figures counted below come
        // from the two setters.
        b.m.SG.Reset();
        b.m.Gpnosols(1, 2, 5);
        b.m.Qpnosols(2, 1, 5);
        Assert.Equal(5, b.m.SG.gshown(1, 2));
        Assert.Equal(0, b.m.SG.gshown(2, 1));
        Assert.Equal(5, b.m.cellfigures!.gs(1, 2).Count);
        Assert.Empty(b.m.cellfigures.gs(2, 1));
    }
}
