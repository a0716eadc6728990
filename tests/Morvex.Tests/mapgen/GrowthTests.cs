/*
 * Checks the growth steps that shape land, forest and mountains, from the change of a single cell
 * up to whole growth runs. Boards are filled by hand, and m.count, which the growth methods share,
 * is compared with the cells that really changed. Runs that can't grow are checked by their random
 * draws: Advance works out the expected generator state before the run, and the real one must
 * match it afterwards.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class GrowthTests
{
    [Theory]
    [InlineData(Main.water, Main.player0, Main.player0, 1)]
    [InlineData(105, Main.player0, Main.player0, 1)]
    [InlineData(Main.player0, Main.player0, Main.player0, 0)]
    [InlineData(Main.forest, Main.player0, Main.forest, 0)]
    [InlineData(Main.mountain, Main.player0, Main.mountain, 0)]
    [InlineData(Main.water, Main.forest, Main.forest, 1)]
    [InlineData(Main.player0, Main.forest, Main.forest, 1)]
    [InlineData(Main.mountain, Main.forest, Main.mountain, 0)]
    [InlineData(Main.forest, Main.forest, Main.forest, 0)]
    public void Green_growth_takes_water_sea_and_weaker_ground_but_never_rock_or_forest(int before, int grow, int after, int counted)
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 10);
        m.pid(4, 5, before);
        // Starting from 3 and not 0 shows that the step adds to the counter and does not reset it.
        m.count = 3;
        m.dogrowgreen(4, 5, grow);
        Assert.Equal(after, m.gid(4, 5));
        Assert.Equal(3 + counted, m.count);
    }

    /// <summary>
    /// The last row is rock on rock: the cell looks the same afterwards, yet it still counts as
    /// one. Green growth differs, as it counts no cell it leaves alone.
    /// </summary>
    [Theory]
    [InlineData(Main.water, 1)]
    [InlineData(Main.player0, 1)]
    [InlineData(Main.forest, 1)]
    [InlineData(Main.mountain, 1)]
    public void Mountains_overgrow_anything_and_count_every_raised_cell(int before, int counted)
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 10);
        m.pid(0, 9, before);
        m.count = 0;
        m.dogrowmount(0, 9);
        Assert.Equal(Main.mountain, m.gid(0, 9));
        Assert.Equal(counted, m.count);
    }

    /// <summary>
    /// The rows step just past each of the four edges of a ten by ten board, whose valid range is 0
    /// to 9.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(10, 3)]
    [InlineData(3, -1)]
    [InlineData(3, 10)]
    public void Growth_off_the_board_does_nothing(int x, int y)
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 10);
        m.count = 0;
        m.dogrowgreen(x, y, Main.player0);
        m.dogrowmount(x, y);
        Assert.Equal(0, m.count);
        Assert.All(m.id, v => Assert.Equal(0, v));
    }

    [Theory]
    [InlineData(Main.player0, 0, 40000)]
    [InlineData(Main.forest, 1, 40000)]
    public void Green_growth_with_nothing_to_grow_from_gives_up_after_20000_cells(int utogrow, int tree, int draws)
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 20);
        TerrainBoard.FillId(m, Main.mountain);
        // Each cell tried costs two draws, so 20000 cells make 40000. The state must be worked out
        // before the growth moves the generator.
        var expected = Advance(d.host.random, draws);
        m.GROWGREEN(5, utogrow, tree, 0, 0);
        Assert.Equal(expected, d.host.random.state);
        Assert.Equal(0, m.count);
    }

    [Fact]
    public void Mountain_growth_without_mountains_gives_up_after_1000_cells()
    {
        using var d = new GameDriver(seed: 1);
        var m = TerrainBoard.Fresh(d, 20);
        // A thousand cells at two draws each; the goal of 50 is out of reach on a board without a
        // mountain.
        var expected = Advance(d.host.random, 2000);
        m.GROWMOUNTS(50, 0);
        Assert.Equal(expected, d.host.random.state);
        Assert.All(m.id, v => Assert.Equal(0, v));
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(30, 0, 1)]
    [InlineData(10, 60, 0)]
    [InlineData(100, 20, 0)]
    public void Land_growth_stops_once_it_reached_both_its_goal_and_its_minimum(int nosteps, int min, int tree)
    {
        using var d = new GameDriver(seed: 4);
        var m = TerrainBoard.Fresh(d, 40);
        m.pid(20, 20, Main.player0);
        m.pid(5, 30, Main.player0);
        m.pid(33, 8, Main.forest);
        m.pid(34, 8, Main.mountain);
        m.GROWGREEN(nosteps, Main.player0, tree, min, 0);

        int land = 0;
        foreach (byte v in m.id)
            if (v == Main.player0)
                land++;
        // The two land cells set by hand were not grown, so they are added to the counter.
        Assert.Equal(2 + m.count, land);
        // The larger number rules: goal 10 with minimum 60 needs 60 cells, goal 100 with minimum
        // 20 needs 100.
        Assert.True(m.count >= Math.Max(nosteps, min), $"stopped at {m.count}");
        Assert.Equal(Main.forest, m.gid(33, 8));
        Assert.Equal(Main.mountain, m.gid(34, 8));
    }

    [Fact]
    public void Land_seeds_fall_only_on_water_or_at_a_forest_edge()
    {
        using var d = new GameDriver(seed: 8);
        var m = TerrainBoard.Fresh(d, 12);
        TerrainBoard.FillId(m, Main.mountain);
        m.pid(6, 6, Main.forest);
        m.pid(0, 0, Main.water);
        // The four side neighbours of the forest, without the diagonals, and the one water cell;
        // the other cells are rock away from the forest, or the forest itself.
        var allowed = new HashSet<(int, int)> { (5, 6), (7, 6), (6, 5), (6, 7), (0, 0) };
        for (int i = 0; i < 40; i++)
        {
            var board = (byte[])m.id.Clone();
            m.spreadrandomnexttotree(Main.player0);
            int changed = 0;
            for (int x = 0; x < 12; x++)
            {
                for (int y = 0; y < 12; y++)
                {
                    // The array runs column by column, so (5, 6) is at 6 + 5 * 12 = 66.
                    if (board[y + x * 12] == m.gid(x, y))
                        continue;
                    changed++;
                    Assert.Contains((x, y), allowed);
                }
            }
            Assert.Equal(1, changed);
            // Puts back the copy made before the seed fell, so each of the 40 rounds starts from
            // the same board and the allowed cells stay valid.
            m.id = board;
        }
    }

    /// <summary>
    /// Gives the state after that many draws and works on a copy, so the generator passed in is not
    /// moved.
    /// </summary>
    private static Rng.State Advance(Rng rnd, int draws)
    {
        var copy = new Rng();
        copy.state = rnd.state;
        for (int i = 0; i < draws; i++)
            copy.NextUInt();
        return copy.state;
    }
}
