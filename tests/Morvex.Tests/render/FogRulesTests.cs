/*
 * Checks fog on a simulated board, from single fringe pixels up to recomputes of the whole map.
 * Tests get a board from Board, whose world and hour settle the night flag and the sight radius,
 * then change owners or fog cells, call the game and compare gfow cells, the Visible count or
 * texture pixels. gfow is true for a fogged cell, so Visible counts the false ones. The fringe
 * tests also rewind the host's random generator to predict what draw will pick, so the number and
 * order of random draws are part of what they check.
 */
using Morvex.Platform;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Render;

/// <summary>Fog fringe pixels, sight lost and kept, night at sea, the lighthouse, developer fog and the end-game lift.</summary>
public class FogRulesTests
{
    private const int H = Main.player0;

    /// <summary>
    /// World and hour must be set before setnight, and setnight before setfowsiz, because the sight
    /// radius depends on both the world and the night: world 2 at 23:00 gives radius 1, at 12:00
    /// radius 2.
    /// </summary>
    private static SimBoard Board(int size = 12, int world = 1, int hour = 12, int seed = 7)
    {
        var b = new SimBoard(size, seed);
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

    // The fringe divisors by variant, distance from the side and position along it.
    private static readonly int[][][] Fringe =
    [
        [[20, 20, 20, 20, 20, 20, 2, 2], [2, 2, 20, 20, 20, 2, 2, 1], [1, 2, 2, 2, 2, 2, 1, 1]],
        [[2, 2, 20, 20, 20, 20, 20, 2], [1, 2, 2, 2, 20, 20, 2, 2], [1, 1, 1, 2, 2, 2, 2, 1]],
    ];

    // Neighbour offsets in the order the fringe visits them, with the pixel of (d, k) inside the 8 x 8 cell.
    private static readonly (int dx, int dy, Func<int, int, (int px, int py)> at)[] Sides =
    [
        (-1, 0, (d, k) => (d, k)),
        (0, -1, (d, k) => (k, d)),
        (1, 0, (d, k) => (7 - d, k)),
        (0, 1, (d, k) => (k, 7 - d)),
    ];

    /// <summary>
    /// Predicts the fringe by making the same random draws draw should make: one Range(0, 2) per
    /// fogged side, in the order of Sides. Seeds vary the variants picked, and the four-side cases
    /// cover corners where two sides overlap.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, false, false }, 3)]
    [InlineData(new[] { false, true, false, false }, 4)]
    [InlineData(new[] { false, false, true, false }, 5)]
    [InlineData(new[] { false, false, false, true }, 6)]
    [InlineData(new[] { true, true, true, true }, 7)]
    [InlineData(new[] { false, true, false, true }, 8)]
    [InlineData(new[] { true, true, true, true }, 21)]
    public void Each_fogged_side_draws_its_variant_in_turn_and_divides_its_three_pixel_rows_by_the_table(bool[] fogged, int seed)
    {
        using var b = Board(seed: seed);
        b.Land(5, 5, H, 0);
        b.m.redrawmap(0);
        var tex = b.m.TexMain!;
        // Cell (5, 5) starts at pixel 5 * 8 = 40 on both axes. The copy is taken after redrawmap
        // and before any neighbour is fogged, so it holds the cell without a fringe.
        var before = new Color32[8, 8];
        for (int px = 0; px < 8; px++)
            for (int py = 0; py < 8; py++)
                before[px, py] = tex.GetPixel(40 + px, 40 + py);

        // Divisors start at 1 and are multiplied because a corner pixel belongs to two sides. With
        // variant 0 on the left and the lower side, pixel (2, 2) gets 2 * 2 = 4, so a channel of
        // 100 ends at 25. Dividing once by the product equals dividing side by side in whole
        // numbers.
        var divisor = new int[8, 8];
        for (int px = 0; px < 8; px++)
            for (int py = 0; py < 8; py++)
                divisor[px, py] = 1;
        var rnd = b.d.host.random;
        var state = rnd.state;
        for (int s = 0; s < 4; s++)
        {
            if (!fogged[s])
                continue;
            var (dx, dy, at) = Sides[s];
            b.m.pfow(5 + dx, 5 + dy, true);
            int v = rnd.Range(0, 2);
            for (int d = 0; d < 3; d++)
                for (int k = 0; k < 8; k++)
                {
                    var (px, py) = at(d, k);
                    Assert.Equal(Fringe[v][d][k], Mask.Mfow8[v, 8 * d + k]);
                    divisor[px, py] *= Fringe[v][d][k];
                }
        }
        // The state after the predicted draws is kept and the generator rewound, so draw starts
        // from the same point. Ending in the same state shows that it drew once per fogged side
        // and not for clear ones.
        var after = rnd.state;
        rnd.state = state;

        b.m.draw(5, 5, H);

        Assert.Equal(after, rnd.state);
        for (int px = 0; px < 8; px++)
            for (int py = 0; py < 8; py++)
            {
                var was = before[px, py];
                var now = tex.GetPixel(40 + px, 40 + py);
                int q = divisor[px, py];
                Assert.Equal((was.r / q, was.g / q, was.b / q), (now.r, now.g, now.b));
                Assert.Equal(was.a, now.a);
            }
    }

    [Fact]
    public void A_fogged_neighbour_off_the_board_draws_nothing_and_a_fringe_never_spills_into_the_neighbour()
    {
        // Cell (0, 0) has two neighbours off the board and one fogged neighbour, (1, 0), so
        // exactly one random draw is expected.
        using var b = Board();
        b.Land(0, 0, H, 0);
        b.Land(1, 0, H, 0);
        b.m.redrawmap(0);
        var clear = (Color32[])b.m.TexMain!.pixels.Clone();
        b.m.pfow(1, 0, true);
        var rnd = b.d.host.random;
        var state = rnd.state;
        rnd.Range(0, 2);
        var oneDraw = rnd.state;
        rnd.state = state;

        b.m.draw(0, 0, H);

        Assert.Equal(oneDraw, rnd.state);
        var tex = b.m.TexMain;
        // Pixels 8 to 15 belong to the neighbour (1, 0). The fringe of the right side covers px =
        // 7 - d, that is 5 to 7, so pixels 0 to 4 must also stay as they were.
        for (int px = 8; px < 16; px++)
            for (int py = 0; py < 8; py++)
                Assert.Equal(clear[px + py * tex.width], tex.GetPixel(px, py));
        for (int px = 0; px < 5; px++)
            for (int py = 0; py < 8; py++)
                Assert.Equal(clear[px + py * tex.width], tex.GetPixel(px, py));
    }

    [Fact]
    public void Losing_a_cell_fogs_its_square_but_the_remaining_own_cells_keep_what_they_see()
    {
        using var b = Board();
        // Four cells apart: the kept cell lies outside the lost cell's square but shares its column 3.
        b.Land(1, 6, H, 5);
        // With radius 2 this cell sees columns 3 to 7 and the one at x = 1 sees columns 0 to 3,
        // cut off by the board's edge.
        b.Land(5, 6, H, 5);
        b.m.setfowmap(0);
        Assert.False(b.m.gfow(7, 6));

        // The owner changes before unsetfow runs, so the lost cell no longer counts among the own
        // cells whose sight must be kept.
        b.Land(5, 6, 12, 5);
        b.m.unsetfow(5, 6);

        for (int x = 0; x <= 7; x++)
            for (int y = 4; y <= 8; y++)
                Assert.Equal(x > 3, b.m.gfow(x, y));
        // Four columns (0 to 3) by five rows (4 to 8) remain.
        Assert.Equal(20, Visible(b));
    }

    [Theory]
    [InlineData(2, 23, true)]
    [InlineData(2, 12, false)]
    [InlineData(1, 23, false)]
    public void Ships_that_leave_their_cell_empty_at_night_keep_only_that_cell_in_sight(int world, int hour, bool shrinks)
    {
        using var b = Board(world: world, hour: hour);
        b.Ships(4, 4, H, 0);
        // Every one of the 12 * 12 cells is fogged by hand, then only the square around the ships
        // is cleared, so the count at the end comes from the move alone.
        b.m.fow = Enumerable.Repeat(true, 144).ToArray();
        b.m.setfow(4, 4, false, 0, b.m.fowsiz);

        // The fleet lands far away, so its own new sight does not reach the cell it left.
        b.m.arrivesols(10, 10, 4, 4, 3, 1, H, 0, null);

        Assert.Equal(H, b.m.gbuild(10, 10));
        Assert.False(b.m.gfow(4, 4));
        Assert.Equal(shrinks, b.m.gfow(3, 4));
        Assert.Equal(shrinks, b.m.gfow(4, 4 - b.m.fowsiz));
        // By night the left cell keeps 1 and the landing at (10, 10) shows 3 * 3 = 9. Otherwise
        // the old square keeps 25, and the new one is cut by the edge to columns and rows 8 to 11,
        // which makes 16.
        Assert.Equal(shrinks ? 1 + 9 : 25 + 16, Visible(b));
    }

    [Theory]
    [InlineData(2, 23)]
    [InlineData(2, 12)]
    [InlineData(4, 2)]
    public void A_lighthouse_lights_its_disc_as_soon_as_it_is_built(int world, int hour)
    {
        using var b = Board(world: world, hour: hour);
        b.Land(6, 6, H, 0);
        b.m.fow = Enumerable.Repeat(true, 144).ToArray();
        b.m.redrawmap(0);
        b.m.cred = 50;

        b.m.buildlighthouse(6, 6);

        Assert.Equal(Main.lighthouse, b.m.gbuild(6, 6));
        Assert.Equal(0, b.m.cred);
        // 45 is the number of cells with dx * dx + dy * dy of at most 13, by day and by night
        // alike. (9, 8) gives 9 + 4 = 13 and is lit, (9, 9) gives 18 and is not.
        Assert.Equal(45, Visible(b));
        Assert.False(b.m.gfow(9, 8));
        Assert.True(b.m.gfow(9, 9));
    }

    [Theory]
    [InlineData("Tovel41638", false)]
    [InlineData("tovel41638", true)]
    [InlineData("", true)]
    public void In_developer_mode_only_the_fog_code_clears_the_fog_and_it_is_always_night(string name, bool fog)
    {
        using var b = Board(world: 2, hour: 12);
        b.m.devmode = true;
        b.m.playername = name;
        // Board has already run setnight, so it must run again to take in devmode and the name.
        // The name is compared with regard to case.
        b.m.setnight();

        Assert.Equal(fog, b.m.fowon);
        Assert.Equal(fog, b.m.fowoffl);
        Assert.True(b.m.night);
        Assert.StartsWith(" Night ", b.m.timecontent);

        b.Land(6, 6, H, 0);
        b.m.setfowmap(0);
        // Nine cells mean radius 1 although the hour is 12 and Board had set radius 2 by day: the
        // forced night reaches the sight without another setfowsiz here.
        Assert.Equal(fog ? 9 : 144, Visible(b));
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void On_a_thirty_board_the_fog_lifts_once_the_enemies_hold_fourteen_cells_or_fewer(int enemy, bool lifts)
    {
        using var b = Board(size: 30);
        for (int x = 0; x < 30; x++)
            for (int y = 0; y < 30; y++)
                b.Land(x, y, H, 0);
        for (int k = 0; k < enemy; k++)
            b.Land(k, 29, 12, 1);
        b.m.fow = Enumerable.Repeat(true, 900).ToArray();
        b.m.fowon = true;
        b.m.fowoffl = true;
        // Two game steps make an hour, so this is 12:00 after four full days: 2 * 108 = 216.
        b.m.gamestep = 2 * (24 * 4 + 12);

        b.m.updatecred();

        // When the fog stays, the count is 0 despite the many own cells, since updatecred does not
        // recompute the map built by hand above.
        Assert.Equal(lifts ? 900 : 0, Visible(b));
        Assert.Equal(!lifts, b.m.fowon);
    }

    /// <summary>
    /// A visible value of -1 means that no recompute is expected. Then the stray clear cell
    /// survives and the count is one above the earlier one; a recompute covers it, as (0, 0) lies
    /// outside the sight of (6, 6).
    /// </summary>
    [Theory]
    [InlineData(2, 18, 19, 9)]
    [InlineData(2, 6, 7, 25)]
    [InlineData(4, 18, 19, 9)]
    [InlineData(2, 19, 20, -1)]
    [InlineData(1, 18, 19, -1)]
    [InlineData(3, 18, 19, -1)]
    public void Only_the_transition_hours_of_night_worlds_recompute_the_fog_map(int world, int from, int to, int visible)
    {
        using var b = Board(world: world, hour: from);
        b.Land(6, 6, H, 0);
        b.m.setfowmap(0);
        int before = Visible(b);
        // A stray clear cell that a whole recompute would cover again.
        b.m.pfow(0, 0, false);

        b.m.RPCtiming(2 * (24 * 3 + to));

        Assert.Equal(to, b.m.gametime);
        Assert.Equal(visible < 0 ? before + 1 : visible, Visible(b));
    }
}
