/*
 * Generates boards through TerrainBoard.Generate and holds every cell of each to one set of rules.
 * Three tests supply the inputs: a sweep of sizes, worlds and computed seeds, the fixed lands of
 * CampaignLands, and boards of side 72 with seed 0. Each hands the resulting Main to AssertSound,
 * which checks the start cell and then walks the whole board. A test keeps one GameDriver for all
 * its boards, so later boards are generated on a driver that has already made others.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class TerrainSoundnessTests
{
    /// <summary>Every land of the six worlds: world, board side, seed.</summary>
    public static TheoryData<int, int, int> CampaignLands()
    {
        // Paired with seeds by position: the row is the world less one, the column the land. Rows
        // must be equally long, since the loop counts by sizes and indexes seeds with it. The
        // first land of the second row becomes (2, 20, 1457).
        int[][] sizes =
        [
            [10, 18, 18, 20, 20, 22, 22, 24, 24, 24, 26, 26, 28, 28, 30, 30, 26, 28, 30],
            [20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32, 34, 34, 38, 44],
            [20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32, 34, 34, 38, 44],
            [26, 28, 30, 32, 34, 36, 36, 38, 38, 40, 40, 42, 42, 44, 44, 48],
            [26, 28, 30, 32, 34, 36, 36, 38, 38, 40, 40, 42, 42, 44, 44, 48],
            [20, 22, 24, 24, 26, 26, 26, 28, 28, 30, 30, 32],
        ];
        int[][] seeds =
        [
            [2286, 222018, 163, 7543, 2462, 12345, 54321, 64, 745, 1267, 263, 7390, 8643, 3692, 1910, 101010, 111, 222, 333],
            [1457, 1847, 13653, 12636, 17553, 11356700, 145643, 134765, 13572, 1131, 142, 12537, 12, 193, 184, 18334],
            [1732, 19263, 17524, 166, 145600, 11645, 174543, 11432, 18643, 19547, 14442, 111, 122, 133, 144, 155],
            [1183, 11924, 11456, 183250, 153678, 13954, 15326, 127935, 17666, 132332, 166, 177, 188, 199, 113643, 1643678],
            [16383, 161924, 161456, 1683250, 153678, 136954, 165326, 1627935, 167666, 11145, 136754, 175457, 175333, 134321, 165378, 19090],
            [22111, 3112, 4110, 35114, 6115, 7456, 33546, 78904, 91179, 17120, 212761, 316522],
        ];
        var data = new TheoryData<int, int, int>();
        for (int w = 0; w < 6; w++)
            for (int j = 0; j < sizes[w].Length; j++)
                data.Add(w + 1, sizes[w][j], seeds[w][j]);
        return data;
    }

    [Theory]
    [MemberData(nameof(TerrainBoard.Sizes), MemberType = typeof(TerrainBoard))]
    public void Every_world_and_seed_gives_a_sound_board(int n)
    {
        using var d = new GameDriver(seed: 5);
        for (int world = 1; world <= 6; world++)
        {
            for (int s = 0; s < 10; s++)
            {
                // Size and world enter the seed so that the cases differ: side 20 in world 1 gives
                // 622 for s = 0 and 8541 for s = 1. It stays above 0, the value the unseeded test
                // passes.
                int seed = 1 + s * 7919 + n * 31 + world;
                var m = TerrainBoard.Generate(d, n, world, seed, clock: 1000 + s);
                AssertSound(m, $"size {n} world {world} seed {seed}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(CampaignLands))]
    public void Every_campaign_land_gives_a_sound_board(int world, int n, int seed)
    {
        using var d = new GameDriver(seed: 9);
        // The same land is made at clocks 0, 977 and 1954, so soundness may not depend on the
        // time.
        for (long clock = 0; clock < 3; clock++)
            AssertSound(TerrainBoard.Generate(d, n, world, seed, clock * 977), $"world {world} seed {seed}");
    }

    [Fact]
    public void A_game_without_a_chosen_land_draws_from_the_running_generator_and_is_sound()
    {
        using var d = new GameDriver(seed: 77);
        for (int i = 0; i < 5; i++)
            AssertSound(TerrainBoard.Generate(d, 72, 1, 0, clock: i), "unseeded " + i);
    }

    private static void AssertSound(Main m, string what)
    {
        int n = m.bosiz;
        Assert.Equal("3.39", m.errorcode);
        Assert.True(m.isonmap(m.xbeg, m.ybeg), what + ": start cell off the board");
        Assert.Equal(Main.player0, m.gid(m.xbeg, m.ybeg));
        Assert.Equal(80, m.gnosols(m.xbeg, m.ybeg));
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                string at = $"{what} at ({x}, {y})";
                int id = m.gid(x, y);
                // 3, 5 and 7 to 9 are the gaps in the permitted range up to 24.
                Assert.True(id is 0 or 1 or 2 or 4 or 6 or (>= 10 and <= 24), at + $": id {id}");
                bool border = x == 0 || y == 0 || x == n - 1 || y == n - 1;
                if (m.isobstacle(x, y))
                {
                    // The border test comes first, so neighbours are asked only for inner cells.
                    // Diagonal neighbours do not count.
                    bool touches = border || m.islargerthan0(x + 1, y) || m.islargerthan0(x - 1, y)
                        || m.islargerthan0(x, y + 1) || m.islargerthan0(x, y - 1);
                    Assert.True(touches, at + ": obstacle alone in the water");
                    Assert.Equal(0, m.gnosols(x, y));
                }
                if (m.island(x, y))
                {
                    // One side that is no obstacle is enough to pass. For land on the edge this
                    // also asks about cells just off the board.
                    bool walled = m.isobstacle(x + 1, y) && m.isobstacle(x - 1, y) && m.isobstacle(x, y + 1)
                        && m.isobstacle(x, y - 1);
                    Assert.False(walled, at + ": land walled in");
                    // The start cell is exempt because its 80 soldiers, checked above, lie outside
                    // the 1 to 7 of other land.
                    if (x != m.xbeg || y != m.ybeg)
                    {
                        Assert.InRange(id, 11, 24);
                        Assert.InRange(m.gnosols(x, y), 1, 7);
                    }
                }
                if (id == Main.water)
                {
                    Assert.Equal(0, m.gnosols(x, y));
                    // The mark must be 1 on water with no land next to it and 0 on coastal water;
                    // the else branch demands 0 on everything that is not water.
                    Assert.True(m.gnoord(x, y) == (m.isnexttoland(x, y) ? 0 : 1), at + ": open ocean mark");
                }
                else
                {
                    Assert.Equal(0, m.gnoord(x, y));
                }
            }
        }
    }
}
