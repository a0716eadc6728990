/*
 * Checks addseas, which puts seas on a board and records their centres in seaxy as x, y pairs, and
 * countseawater, which looks at the cells beside one cell. Sea cells carry the id 105 while the
 * board is being built, and a finished board has none left. The tests call addseas on a fresh
 * board and inspect seaxy and the id layer.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class SeaTests
{
    [Fact]
    public void A_small_board_gets_no_seas_even_after_a_larger_one()
    {
        using var d = new GameDriver(seed: 2);
        var big = TerrainBoard.Generate(d, 30, 1, 77);
        Assert.NotNull(big.seaxy);
        // Fresh hands back the same Main, so seaxy still holds the larger board's seas until
        // addseas sets it to null.
        var m = TerrainBoard.Fresh(d, 10);
        TerrainBoard.FillId(m, Main.player0);
        var before = d.host.random.state;
        m.addseas();
        Assert.Null(m.seaxy);
        Assert.Equal(before, d.host.random.state);
        Assert.All(m.id, v => Assert.Equal(Main.player0, v));
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(24, 1)]
    [InlineData(48, 2)]
    [InlineData(72, 4)]
    [InlineData(20, 3)]
    [InlineData(44, 3)]
    [InlineData(72, 3)]
    public void Sea_count_is_a_quarter_to_a_third_of_the_side_and_two_thirds_of_that_in_world_3(int n, int world)
    {
        using var d = new GameDriver(seed: 2);
        for (int i = 0; i < 20; i++)
        {
            var m = TerrainBoard.Fresh(d, n, world);
            m.addseas();
            int s = m.seaxy!.Length / 2;
            // The division by four or three is a whole-number one and comes before the 1.5. Side
            // 44 gives 11 to 13 seas, and in world 3 that becomes 7 to 8.
            if (world == 3)
                Assert.InRange(s, (int)(n / 4 / 1.5f), (int)((n / 3 - 1) / 1.5f));
            else
                Assert.InRange(s, n / 4, n / 3 - 1);
        }
    }

    [Theory]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(72)]
    public void A_sea_centre_is_recorded_only_far_from_every_earlier_entry(int n)
    {
        using var d = new GameDriver(seed: 6);
        int recordedLater = 0, skipped = 0;
        for (int run = 0; run < 30; run++)
        {
            var m = TerrainBoard.Fresh(d, n);
            m.addseas();
            var xy = m.seaxy!;
            for (int i = 1; i < xy.Length / 2; i++)
            {
                // A skipped sea leaves its pair at (0, 0). As an earlier entry it still counts
                // below, so later centres must also keep away from that corner.
                if (xy[2 * i] == 0 && xy[2 * i + 1] == 0)
                {
                    skipped++;
                    continue;
                }
                recordedLater++;
                for (int k = 0; k < i; k++)
                {
                    int dx = xy[2 * i] - xy[2 * k], dy = xy[2 * i + 1] - xy[2 * k + 1];
                    // Squared distance avoids a root: an offset of (12, 3) gives 153 and passes,
                    // (12, 2) gives 148 and is too close.
                    Assert.True(dx * dx + dy * dy >= 151, $"sea {i} at ({xy[2 * i]}, {xy[2 * i + 1]}) too close to entry {k}");
                }
            }
        }
        // Both outcomes must occur for the rule to have been exercised.
        Assert.True(recordedLater > 0 && skipped > 0, $"{recordedLater} recorded, {skipped} skipped");
    }

    [Fact]
    public void Seas_are_marked_then_end_as_plain_water_and_leave_islets()
    {
        using var d = new GameDriver(seed: 6);
        var m = TerrainBoard.Fresh(d, 40);
        TerrainBoard.FillId(m, Main.player0);
        m.addseas();
        int sea = 0, left = 0;
        foreach (byte v in m.id)
        {
            if (v == 105)
                sea++;
            else
                Assert.Equal(Main.player0, v);
            left += v == Main.player0 ? 1 : 0;
        }
        Assert.True(sea > 0 && left > 0);

        var g = TerrainBoard.Generate(d, 40, 1, 31337);
        Assert.DoesNotContain(g.id, v => v == 105);
    }

    [Theory]
    [InlineData(2, 2, 4)]
    [InlineData(0, 0, 1)]
    [InlineData(4, 4, 0)]
    [InlineData(0, 2, 2)]
    public void Sea_water_counts_the_four_neighbours_on_the_board(int x, int y, int expected)
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 5);
        TerrainBoard.Paint(m,
            "LLLLL",
            "s.sLL",
            "ssssL",
            "..sLL",
            "LsLLL");
        // Only id 105 counts, not plain water: (0, 0) has plain water above and a sea cell to its
        // right, so it gives 1. Neighbours off the board add nothing, as for (0, 2).
        Assert.Equal(expected, m.countseawater(x, y));
    }
}
