/*
 * Checks what a generated board depends on: the land's seed, its size, the world and, for the
 * start cell, the clock. Each test generates boards through TerrainBoard and compares copies of
 * their layers. The copies are essential, because every call to Generate works on the same Main
 * and replaces the board before. Seed 0 is the special case: the board then comes from the running
 * random generator and moves it on, while any other seed used here leaves that generator as it
 * was.
 */
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class TerrainSeedTests
{
    [Theory]
    [MemberData(nameof(TerrainBoard.Sizes), MemberType = typeof(TerrainBoard))]
    public void A_seed_gives_the_same_board_and_leaves_the_generator_as_it_was(int n)
    {
        using var d = new GameDriver(seed: 5);
        var rnd = d.host.random;
        for (int world = 1; world <= 6; world++)
        {
            for (int s = 0; s < 4; s++)
            {
                // The seed is never 0, which would make the board follow the running generator.
                int seed = 11 + s * 104729 + n;
                // Different generator states before each run: the land's seed alone must decide the board.
                rnd.InitState(world * 100 + s);
                // One draw takes the generator past its freshly seeded state, so the check below
                // needs that exact state back and not just a new start from the same seed.
                rnd.NextUInt();
                var before = rnd.state;
                var first = TerrainBoard.Snapshot(TerrainBoard.Generate(d, n, world, seed, clock: 42));
                Assert.Equal(before, rnd.state);

                rnd.InitState(-7 - s);
                var second = TerrainBoard.Snapshot(TerrainBoard.Generate(d, n, world, seed, clock: 42));
                // The clock is the same in both runs because the start cell depends on it; the
                // generator states differ on purpose.
                Assert.Equivalent(first, second, strict: true);
            }
        }
    }

    [Theory]
    [InlineData(24, 1, 7543)]
    [InlineData(48, 4, 1643678)]
    [InlineData(32, 6, 316522)]
    [InlineData(72, 1, 5)]
    public void Only_the_start_cell_follows_the_clock(int n, int world, int seed)
    {
        using var d = new GameDriver(seed: 3);
        var starts = new HashSet<(int, int)>();
        var reference = TerrainBoard.Generate(d, n, world, seed, clock: 0);
        // The layers and the start cell are taken out now, since the next Generate overwrites the
        // object that reference points to.
        var refLayers = TerrainBoard.Snapshot(reference);
        (int x, int y) refStart = (reference.xbeg, reference.ybeg);
        starts.Add(refStart);
        for (long clock = 1; clock <= 12; clock++)
        {
            var m = TerrainBoard.Generate(d, n, world, seed, clock * 1_000_003);
            (int x, int y) start = (m.xbeg, m.ybeg);
            starts.Add(start);
            for (int x = 0; x < n; x++)
            {
                for (int y = 0; y < n; y++)
                {
                    // Layers are stored column by column: on a board of side 24, cell (2, 3) is
                    // entry 51.
                    int i = y + x * n;
                    if ((x, y) == start || (x, y) == refStart)
                    {
                        // Where either game starts, the other has a scattered colour on the same land cell.
                        Assert.True(refLayers.id[i] >= 10 && m.id[i] >= 10);
                        continue;
                    }
                    Assert.Equal(refLayers.id[i], m.id[i]);
                    Assert.Equal(refLayers.nosols[i], m.nosols[i]);
                    Assert.Equal(refLayers.noord[i], m.noord[i]);
                }
            }
            // Names and sea centres are compared whole, without leaving out the start cells,
            // because the clock must not touch them at all.
            Assert.Equal(refLayers.gold, m.gold);
            Assert.Equal(refLayers.seaxy, m.seaxy);
        }
        // Without this check the test would also pass if the clock had no effect.
        Assert.True(starts.Count >= 3, $"only {starts.Count} start cells in 13 games");
    }

    [Fact]
    public void Different_lands_of_one_size_differ()
    {
        using var d = new GameDriver(seed: 3);
        var a = TerrainBoard.Snapshot(TerrainBoard.Generate(d, 30, 1, 1910));
        var b = TerrainBoard.Snapshot(TerrainBoard.Generate(d, 30, 1, 101010));
        int differing = 0;
        for (int i = 0; i < a.id.Length; i++)
            if (a.id[i] != b.id[i])
                differing++;
        // A quarter of the 900 cells is 225, so a few stray differences are not enough.
        Assert.True(differing > a.id.Length / 4, $"{differing} cells differ");
    }

    [Fact]
    public void Without_a_seed_the_board_follows_the_running_generator_and_moves_it_on()
    {
        using var d = new GameDriver(seed: 3);
        var rnd = d.host.random;
        rnd.InitState(2024);
        var first = TerrainBoard.Snapshot(TerrainBoard.Generate(d, 28, 1, 0, clock: 9));
        var after = rnd.state;
        rnd.InitState(2024);
        var second = TerrainBoard.Snapshot(TerrainBoard.Generate(d, 28, 1, 0, clock: 9));
        Assert.Equivalent(first, second, strict: true);
        // The same starting state and clock must give the same board and also the same number of
        // draws, or the end states would differ.
        Assert.Equal(after, rnd.state);
        rnd.InitState(2024);
        // Compares the end state with the starting one, which proves that generating without a
        // seed really used the generator.
        Assert.NotEqual(rnd.state, after);
    }

    [Fact]
    public void The_world_changes_the_board_of_the_same_seed()
    {
        using var d = new GameDriver(seed: 3);
        // The id layer is enough here, and it comes from a copy, so the boards generated next
        // cannot change it.
        var plain = TerrainBoard.Snapshot(TerrainBoard.Generate(d, 34, 1, 4444)).id;
        // World 2 has no terrain rules of its own; worlds 3 and 4 grow extra land and forest and size their seas.
        Assert.Equal(plain, TerrainBoard.Snapshot(TerrainBoard.Generate(d, 34, 2, 4444)).id);
        Assert.NotEqual(plain, TerrainBoard.Snapshot(TerrainBoard.Generate(d, 34, 3, 4444)).id);
        Assert.NotEqual(plain, TerrainBoard.Snapshot(TerrainBoard.Generate(d, 34, 4, 4444)).id);
    }
}
