/*
 * Covers the basic fog rules on a board of 12 by 12: how far an own cell, an empty ship or a
 * lighthouse sees, how night changes that, and how conquest and loss move the fog. Board sets
 * world and hour before it derives night and then sight, and tests that change the hour or world
 * later repeat those calls. Visible counts the cells for which gfow is false, so its results are
 * areas: radius 1 gives 9, radius 2 gives 25, radius 3 gives 49.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Render;

public class FogTests
{
    private const int H = Main.player0;

    private static SimBoard Board(int world = 1, int hour = 12)
    {
        var b = new SimBoard(12);
        b.m.worldmap.curolworld = world;
        b.m.gametime = hour;
        b.m.setnight();
        b.m.setfowsiz();
        b.m.SG.Reset();
        return b;
    }

    private static int Visible(SimBoard b)
    {
        int n = 0;
        for (int x = 0; x < b.m.bosiz; x++)
            for (int y = 0; y < b.m.bosiz; y++)
                if (!b.m.gfow(x, y))
                    n++;
        return n;
    }

    [Theory]
    [InlineData(1, 12, 0, 25)]
    [InlineData(2, 12, 0, 25)]
    [InlineData(2, 23, 0, 9)]
    [InlineData(2, 23, 5, 9)]
    [InlineData(1, 23, 0, 25)]
    [InlineData(3, 23, 0, 49)]
    public void An_own_cell_reveals_its_square_by_the_sight_of_the_world_and_hour(int world, int hour, int soldiers, int visible)
    {
        // (6, 6) is far enough from the edge for even the 7 by 7 square, columns 3 to 9, to fit,
        // so no count is cut short. The number of soldiers makes no difference.
        using var b = Board(world, hour);
        b.Land(6, 6, H, soldiers);
        b.m.setfowmap(0);
        Assert.Equal(visible, Visible(b));
        Assert.False(b.m.gfow(6, 6));
    }

    [Fact]
    public void Night_shrinks_sight_only_in_night_worlds_and_the_label_tells_the_hour()
    {
        using var b = Board(2, 23);
        Assert.True(b.m.night);
        Assert.Equal(1, b.m.fowsiz);
        Assert.StartsWith(" Night ", b.m.timecontent);
        Assert.Same(b.m.moon, b.m.timeimage);

        // World 1 still gets the night label at 23:00 while its night flag stays false: the label
        // follows the hour, the flag and the sight also the world.
        b.m.worldmap.curolworld = 1;
        b.m.setnight();
        b.m.setfowsiz();
        Assert.False(b.m.night);
        Assert.Equal(2, b.m.fowsiz);
        Assert.StartsWith(" Night ", b.m.timecontent);

        b.m.gametime = 18;
        b.m.setnight();
        Assert.EndsWith("18:00", b.m.timecontent);
        Assert.StartsWith(" Day ", b.m.timecontent);
    }

    [Fact]
    public void An_empty_ship_at_night_sees_only_its_own_cell_and_a_lighthouse_its_disc()
    {
        using var b = Board(2, 2);
        b.Ships(3, 3, H, 0);
        b.m.setfowmap(0);
        Assert.Equal(1, Visible(b));

        // The ship's cell is cleared first. It lies outside the lighthouse's disc (9 + 9 = 18), so
        // if it still saw itself the count would be 46.
        b.m.Qpnosols(3, 3, 0);
        b.m.pbuild(3, 3, 0);
        b.Land(6, 6, H, 0, Main.lighthouse);
        b.m.setfowmap(0);
        Assert.Equal(45, Visible(b));
    }

    [Fact]
    public void Without_fog_in_force_the_whole_map_stays_visible()
    {
        using var b = Board();
        b.m.fowon = false;
        b.Land(6, 6, H, 3);
        b.m.setfowmap(0);
        Assert.Equal(144, Visible(b));
        // With fowon false, unsetfow must leave the cell clear too, not only setfowmap.
        b.m.unsetfow(6, 6);
        Assert.Equal(144, Visible(b));
    }

    [Fact]
    public void Conquest_reveals_the_surroundings_and_a_lost_cell_is_fogged_again()
    {
        using var b = Board();
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
                b.Land(x, y, 12, 0);
        b.Land(2, 2, H, 5);
        b.m.setfowmap(0);
        // From (2, 2) sight ends at column 4. Taking (3, 2) moves it to column 5, and losing it
        // again fogs column 5, while column 4 is still seen from (2, 2).
        Assert.True(b.m.gfow(7, 2));

        b.m.arrivesols(3, 2, 2, 2, 5, 0, H, 0, null);
        Assert.Equal(H, b.m.gid(3, 2));
        Assert.False(b.m.gfow(5, 2));

        b.m.arrivesols(3, 2, 4, 2, 50, 0, 12, 0, null);
        Assert.Equal(12, b.m.gid(3, 2));
        Assert.True(b.m.gfow(5, 2));
        Assert.False(b.m.gfow(4, 2));
    }

    [Fact]
    public void The_fog_fringe_darkens_only_the_three_rows_beside_fogged_neighbours()
    {
        using var b = Board();
        b.Land(5, 5, H, 0);
        b.m.redrawmap(0);
        var clear = (Morvex.Platform.Color32[])b.m.TexMain!.pixels.Clone();
        b.m.pfow(4, 5, true);

        b.m.draw(5, 5, H);

        var tex = b.m.TexMain;
        for (int px = 0; px < 8; px++)
            for (int py = 0; py < 8; py++)
            {
                var now = tex.GetPixel(40 + px, 40 + py);
                var before = clear[40 + px + (40 + py) * tex.width];
                // The fringe is three pixels deep from the fogged left side. Within it a pixel may
                // stay equal, because some divisors are 1, so only the corner pixel is required to
                // change.
                if (px >= 3)
                    Assert.Equal(before, now);
                else
                    Assert.True(now.r <= before.r && now.g <= before.g && now.b <= before.b);
            }
        Assert.NotEqual(clear[40 + 40 * tex.width], tex.GetPixel(40, 40));
    }
}
