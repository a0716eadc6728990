using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class RiverTests
{
    [Fact]
    public void On_dry_land_the_first_candidate_is_the_source_because_later_ones_must_beat_it()
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 30);
        TerrainBoard.FillId(m, Main.player0);
        var copy = new Rng();
        copy.state = d.host.random.state;
        int a = copy.Range(3, 27), b = copy.Range(3, 27);
        for (int i = 1; i < 100; i++)
        {
            copy.Range(3, 27);
            copy.Range(3, 27);
        }
        m.findbigsquare();
        Assert.Equal((a, b), (m.xriv, m.yriv));
        Assert.Equal(copy.state, d.host.random.state);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Land_wetter_than_an_eighth_at_radius_two_has_no_source(int every)
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 30);
        for (int x = 0; x < 30; x++)
            for (int y = 0; y < 30; y++)
                m.pid(x, y, (x + y) % every == 0 ? (x % 2 == 0 ? Main.water : 105) : Main.player0);
        m.xriv = -1;
        m.findbigsquare();
        Assert.Equal(-1, m.xriv);
    }

    [Fact]
    public void The_source_is_the_candidate_whose_dry_square_grows_widest()
    {
        using var d = new GameDriver(seed: 3);
        // Wet everywhere except one dry block: only candidates inside it get past radius 2.
        var m = TerrainBoard.Fresh(d, 40);
        for (int x = 0; x < 40; x++)
            for (int y = 0; y < 40; y++)
                m.pid(x, y, x >= 20 && x < 34 && y >= 5 && y < 19 ? Main.player0 : (x + y) % 2 == 0 ? Main.water : Main.forest);
        m.xriv = -1;
        m.findbigsquare();
        Assert.InRange(m.xriv, 20, 33);
        Assert.InRange(m.yriv, 5, 18);
    }

    [Fact]
    public void Rivers_cut_dry_land_and_leave_only_water_behind_with_at_most_one_name_each()
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 36);
        TerrainBoard.FillId(m, Main.player0);
        Array.Fill(m.gold, 7);
        m.drawrivers();
        int river = 0;
        var names = new List<int>();
        for (int x = 0; x < 36; x++)
        {
            for (int y = 0; y < 36; y++)
            {
                int v = m.gid(x, y);
                Assert.True(v is Main.water or Main.mountain or Main.player0, $"id {v} left at ({x}, {y})");
                if (v != Main.water)
                    continue;
                river++;
                // The walk wipes whatever the layer held; only a river name is put back.
                int g = m.ggold(x, y);
                if (g != 0)
                {
                    Assert.InRange(g, 301, 300 + Names.rivernames.Length - 1);
                    names.Add(g);
                }
            }
        }
        // Nine rivers on a dry board: each walks at least to the border from a source three cells inside.
        Assert.True(river >= 9 * 3, $"{river} river cells");
        Assert.InRange(names.Count, 1, 9);
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void A_river_ends_where_it_meets_three_sea_neighbours()
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 30);
        // Dry land in a sea three cells wide, framed by forest on the border.
        for (int x = 0; x < 30; x++)
        {
            for (int y = 0; y < 30; y++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(29 - x, 29 - y));
                m.pid(x, y, edge == 0 ? Main.forest : edge <= 3 ? 105 : Main.player0);
            }
        }
        m.drawrivers();
        int inland = 0;
        for (int x = 0; x < 30; x++)
        {
            for (int y = 0; y < 30; y++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(29 - x, 29 - y));
                if (edge == 0)
                    Assert.Equal(Main.forest, m.gid(x, y));
                else if (edge > 3 && m.gid(x, y) == Main.water)
                    inland++;
            }
        }
        Assert.True(inland > 0);
    }

    [Fact]
    public void A_river_of_two_far_apart_cells_is_too_far_from_the_middle_to_be_named()
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 48);
        m.pid(0, 0, 100);
        m.pid(47, 47, 100);
        Assert.False(m.FindRiverNameCell(out _, out _));
        m.pid(20, 21, 100);
        Assert.True(m.FindRiverNameCell(out int x, out int y));
        Assert.Equal((20, 21), (x, y));
    }

    [Theory]
    [MemberData(nameof(NameCells))]
    public void A_river_is_named_on_its_cell_nearest_the_middle_of_its_box(string[] picture, int x, int y)
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, picture.Length);
        TerrainBoard.Paint(m, picture);
        bool found = m.FindRiverNameCell(out int nx, out int ny);
        Assert.Equal(x >= 0, found);
        if (found)
            Assert.Equal((x, y), (nx, ny));
    }

    public static TheoryData<string[], int, int> NameCells() => new()
    {
        // An L: box (1..3, 1..3), middle (2, 2); (1, 2) and (2, 1) are as near, the first in column order wins.
        { ["......", "......", ".r....", ".r....", ".rrr..", "......"], 1, 2 },
        // The nearest cell (3, 2) lies in the box's last column and is left out.
        { ["......", "......", "...r..", "...r..", ".r.r..", "......"], 1, 1 },
        // Straight down one column: no name.
        { ["......", "..r...", "..r...", "..r...", "..r...", "......"], -1, -1 },
        // Along one row: the box has no inner rows, so no name either.
        { ["......", "......", ".rrrr.", "......", "......", "......"], -1, -1 },
        // Scattered cells: (2, 1) is nearest the middle (2, 2) of the box (0..4, 0..4).
        { ["....r", ".....", ".....", "..r..", "r...."], 2, 1 },
    };
}
