/*
 * Checks that changing one cell also refreshes the direct neighbours whose edges depend on it. The
 * tests look at the order of repaints, at equality with a full redraw, and at the coast lines
 * around new land.
 */
namespace Morvex.Tests.Render;

public class Draw4Tests
{
    /// <summary>
    /// Neighbours off the board are left out and the rest keep their order, so the corner (0, 0)
    /// gives itself, right, upper.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "2,2 1,2 3,2 2,3 2,1")]
    [InlineData(0, 0, "0,0 1,0 0,1")]
    [InlineData(4, 4, "4,4 3,4 4,3")]
    [InlineData(0, 3, "0,3 1,3 0,4 0,2")]
    [InlineData(4, 0, "4,0 3,0 4,1")]
    public void Draw4_repaints_the_cell_then_left_right_upper_and_lower_neighbours(int x, int y, string order)
    {
        using var f = new BoardFixture("~~~~~", "~~~~~", "~~~~~", "~~~~~", "~~~~~");
        f.m.redrawmap(0);
        var painted = new List<string>();
        // Subscribed after the full redraw, so the list holds only the cells painted by draw4.
        f.m.onCellPainted += (px, py) => painted.Add(px + "," + py);

        f.m.draw4(x, y, f.m.gid(x, y));

        Assert.Equal(order, string.Join(' ', painted));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(1)]
    [InlineData(0)]
    public void Changing_a_cell_with_doput_leaves_the_same_picture_as_a_full_redraw(int newId)
    {
        // The cell below-left of the changed one is a mountain, which has no upper-right corner mark, so the
        // four direct neighbours are all that can change.
        using var f = new BoardFixture(
            "~~~~~",
            "~~f~~",
            "~~~A~",
            "~m~B~",
            "~~~~~");
        // Starts the cell from a different id, land when the new one is water and water otherwise,
        // so doput has a real change to paint.
        f.m.pid(2, 2, newId == 0 ? 10 : 0);
        f.m.redrawmap(0);

        f.m.doput(2, 2, newId);
        // Copied before the second redraw, which writes to the texture again.
        var patched = f.tex.pixels.ToArray();
        f.m.redrawmap(0);

        Assert.Equal(f.tex.pixels, patched);
    }

    [Fact]
    public void Land_rising_from_the_water_gives_its_neighbours_coast_lines()
    {
        using var f = new BoardFixture("~~~", "~~~", "~~~");
        f.m.redrawmap(0);
        var below = f.Block(1, 0);
        var left = f.Block(0, 1);

        f.m.doput(1, 1, 10);

        var belowNow = f.Block(1, 0);
        var leftNow = f.Block(0, 1);
        var land = f.m.getsprite(10)!.texture.GetPixel(0, 0);
        // Index 56 is where the block's top row begins, the row touching the new land.
        for (int px = 0; px < 8; px++)
            Assert.True(BoardFixture.Near(BoardFixture.Scale(land, 0.5f), belowNow[px + 56]), "coast line on the water below");
        Assert.NotEqual(below, belowNow);
        // Stops at py 6, because the corner pixel depends on the diagonal cell, which is still
        // water.
        for (int py = 0; py < 7; py++)
            Assert.NotEqual(left[7 + 8 * py], leftNow[7 + 8 * py]);
    }
}
