/*
 * Follows groups from startmove, which takes units off the origin and adds a group to msols, to
 * their arrival, when they leave the list and their units join or fight on the target cell. Tests
 * cover travel time and speed, the figures shown, and the storing and resuming of marches. The
 * last two change msols while a frame is walking through it. In startmove and the sols constructor
 * the destination comes before the origin, so swapped pairs are an easy mistake.
 */
namespace Morvex.Tests.Sim;

public class MovementTests
{
    private const int H = Main.player0;

    /// <summary>
    /// Level 2 gives 7 - 2 * 0.5 = 6 and level 8 gives 3; level 12 would give 1 but stays at the
    /// floor of 3. Leaving a swamp doubles the result after the floor, hence 6 at level 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 7f)]
    [InlineData(2, 0, false, 6f)]
    [InlineData(8, 0, false, 3f)]
    [InlineData(12, 0, false, 3f)]
    [InlineData(0, 0, true, 14f)]
    [InlineData(8, 0, true, 6f)]
    public void Soldiers_take_seven_seconds_less_half_a_second_per_marching_level(int marching, int _, bool swamp, float expected)
    {
        using var b = new SimBoard();
        b.Land(2, 2, H, 10, swamp ? Main.swamp : 0);
        b.Land(2, 3, 12, 0);
        b.m.pxp(H, 8, marching);

        b.m.startmove(2, 3, 2, 2, H, 5);

        var g = Assert.Single(b.m.msols);
        Assert.Equal(expected, g.traveltime, 3);
        // The target is one cell away along y, so the speed is one cell divided by the travel
        // time.
        Assert.Equal(1f / expected, g.speedy, 4);
    }

    [Fact]
    public void Ships_out_of_the_open_ocean_take_twice_as_long()
    {
        using var b = new SimBoard();
        b.Ships(2, 2, H, 10);
        b.m.pnoord(2, 2, 1);
        b.Ships(2, 3, 0, 0);

        b.m.startmove(2, 3, 2, 2, H, 4);

        var g = Assert.Single(b.m.msols);
        Assert.Equal(1, g.unittype);
        Assert.Equal(14f, g.traveltime, 3);
        // Units leave the cell at departure, 10 - 4 = 6, and gnomon counts the one group under way
        // from it.
        Assert.Equal(6, b.m.gnosols(2, 2));
        Assert.Equal(1, b.m.gnomon(2, 2));
    }

    [Fact]
    public void Stones_fly_straight_at_six_cells_a_second()
    {
        using var b = new SimBoard();
        // From (2,2) to (5,6) is 3 across and 4 up, a distance of 5, so the flight lasts 5/6 of a
        // second and the speed of 6 splits into 3.6 and 4.8.
        var g = new Main.sols(b.m, 5, 6, 2, 2, H, 3, true, 5, 0);
        Assert.Equal(5f / 6f, g.traveltime, 4);
        Assert.Equal(6f * 3 / 5, g.speedx, 4);
        Assert.Equal(6f * 4 / 5, g.speedy, 4);
    }

    [Fact]
    public void Walking_into_water_or_an_own_shipyard_moves_nothing()
    {
        using var b = new SimBoard();
        b.Land(2, 2, H, 10);
        b.Land(3, 2, H, 0, Main.shipyard);

        // Nothing was painted at (2,3), so it is still the water the board was filled with.
        b.m.startmove(2, 3, 2, 2, H, 5);
        b.m.startmove(3, 2, 2, 2, H, 5);

        Assert.Empty(b.m.msols);
        Assert.Equal(10, b.m.gnosols(2, 2));
    }

    /// <summary>
    /// Offsets lie around the cell's middle at 0.5: up to 0.35 either way for 1000 soldiers, but
    /// only 0.0515 for one.
    /// </summary>
    [Theory]
    [InlineData(1000, 30, 0.15f, 0.85f)]
    [InlineData(1, 1, 0.4485f, 0.5515f)]
    public void Groups_show_at_most_thirty_figures_spread_by_their_size(int n, int figures, float lo, float hi)
    {
        using var b = new SimBoard();
        b.Land(2, 2, H, n);
        b.Land(2, 3, 12, 0);

        b.m.startmove(2, 3, 2, 2, H, n);

        var g = Assert.Single(b.m.msols);
        Assert.Equal(figures, g.figures);
        Assert.Equal(figures, b.m.groupfigures!.sspr(g).Count);
        foreach (var o in b.m.groupfigures.sspr(g))
        {
            // Subtracting the origin's coordinate 2 leaves the offset inside the cell; the small
            // margin allows for float rounding.
            Assert.InRange(o.position.X - 2, lo - 1e-4f, hi + 1e-4f);
            Assert.InRange(o.position.Y - 2, lo - 1e-4f, hi + 1e-4f);
        }
    }

    [Fact]
    public void A_group_hidden_by_fog_has_no_figures_and_still_arrives_after_losses()
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12, 10);
        b.Land(2, 3, 12, 0);
        b.m.pfow(2, 2, true);
        b.m.pfow(2, 3, true);

        b.m.startmove(2, 3, 2, 2, 12, 8);
        var g = Assert.Single(b.m.msols);
        Assert.Equal(0, g.figures);
        Assert.Empty(b.m.groupfigures!.sspr(g));
        // Having no figures must not be mistaken for having no soldiers: trimming keeps the group,
        // and its remaining 3 arrive.
        g.n = 3;
        b.m.removesolsprites(0, 5);
        Assert.Single(b.m.msols);

        b.d.GameSeconds(7.1f);
        Assert.Empty(b.m.msols);
        Assert.Equal(3, b.m.gnosols(2, 3));
    }

    /// <summary>
    /// The number of figures is the smaller of the soldiers left and 30, so going from 40 to 35
    /// soldiers removes none, while 10 to 4 drops the first six figures.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 4)]
    [InlineData(10, 0, 0)]
    [InlineData(10, 10, 10)]
    [InlineData(40, 35, 30)]
    public void Trimming_drops_the_oldest_figures_and_a_group_left_with_none(int sent, int left, int figures)
    {
        using var b = new SimBoard();
        b.Land(2, 2, H, sent);
        b.Land(2, 3, 12, 0);
        b.m.startmove(2, 3, 2, 2, H, sent);
        var g = Assert.Single(b.m.msols);
        // Copied before trimming, so that the dropped figures can still be examined afterwards.
        var before = b.m.groupfigures!.sspr(g).ToList();

        g.n = left;
        b.m.removesolsprites(0, 0);

        Assert.Equal(figures, g.figures);
        Assert.Equal(figures > 0, b.m.msols.Contains(g));
        var after = b.m.groupfigures.sspr(g);
        Assert.Equal(before.Skip(before.Count - figures), after);
        Assert.All(before.Take(before.Count - figures), o => Assert.True(o.destroyed));
        Assert.All(after, o => Assert.False(o.destroyed));
    }

    [Theory]
    [InlineData(1f, 7f)]
    [InlineData(4f, 1.75f)]
    public void Arrival_comes_on_the_scaled_clock(float timeScale, float unscaledSeconds)
    {
        using var b = new SimBoard();
        b.Land(2, 2, H, 10);
        b.Land(2, 3, H, 0);
        b.d.host.time.timeScale = timeScale;
        b.m.startmove(2, 3, 2, 2, H, 10);

        // Backend seconds are unscaled: at four times the speed the 7 seconds of game time pass in
        // 1.75. The checks fall 0.1 before and 0.1 after arrival.
        b.d.backend.Seconds(unscaledSeconds - 0.1f);
        Assert.Single(b.m.msols);
        b.d.backend.Seconds(0.2f);
        Assert.Empty(b.m.msols);
        Assert.Equal(10, b.m.gnosols(2, 3));
    }

    [Fact]
    public void Groups_move_smoothly_toward_their_destination()
    {
        using var b = new SimBoard();
        b.Land(2, 2, H, 10);
        b.Land(3, 2, H, 0);
        b.m.startmove(3, 2, 2, 2, H, 10);
        var g = b.m.msols[0];
        float start = b.m.groupfigures!.sspr(g)[0].position.X;

        b.d.backend.Seconds(3.5f);

        // Half of the seven seconds covers half a cell, and a figure shifts by the same amount as
        // its group.
        Assert.Equal(2.5f, g.x, 1);
        Assert.Equal(start + 0.5f, b.m.groupfigures.sspr(g)[0].position.X, 1);
    }

    [Fact]
    public void Stored_groups_go_back_to_their_origins_and_leave_again_along_arrows()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(2, 2, H, 30);
        b.Land(5, 5, 12, 40);
        b.Land(5, 6, 12, 0);
        // Arrow code 2 points from (2,2) to (3,2), as the group after resuming shows.
        b.m.pdir(2, 2, 2);
        b.m.startmove(2, 3, 2, 2, H, 10);
        b.m.startmove(3, 2, 2, 2, H, 5);
        b.m.startmove(5, 6, 5, 5, 12, 15);
        // Units counts both garrisons and groups under way, so equal totals later prove that
        // storing and resuming neither lose nor create soldiers.
        int human = b.Units(H), enemy = b.Units(12);

        b.m.retractallsols(H);

        Assert.Empty(b.m.msols);
        // The remaining 15 are joined by the returning 10 and 5. The enemy's 15 return as well,
        // although the call names the human's colour.
        Assert.Equal(30, b.m.gnosols(2, 2));
        Assert.Equal(40, b.m.gnosols(5, 5));
        Assert.Equal(0, b.m.gnomon(2, 2));
        Assert.Equal((human, enemy), (b.Units(H), b.Units(12)));

        b.m.resumemovement();

        Assert.Null(b.m.movon);
        // Old destinations are not replayed: the cell's arrow sends one group of 15 out of the 30,
        // and colour 12, which has no arrow, stays put.
        var g = Assert.Single(b.m.msols);
        Assert.Equal((3, 2, 15), (g.xm, g.ym, g.n));
        Assert.Equal(15, b.m.gnosols(2, 2));
        Assert.Equal(40, b.m.gnosols(5, 5));
        Assert.Equal((human, enemy), (b.Units(H), b.Units(12)));
    }

    [Fact]
    public void A_group_made_during_an_arrival_is_advanced_in_the_same_walk()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(2, 2, H, 10);
        // Arrow code 1 leads on from (2,3) to (2,4), so the arrival itself starts a new group
        // during the walk over msols.
        b.m.pdir(2, 3, 1);
        b.m.startmove(2, 3, 2, 2, H, 10);
        var first = b.m.msols[0];
        // The frame limit ends the loop even if the group never arrives; the assertions then fail
        // instead of the test hanging.
        for (int i = 0; i < 400 && b.m.msols.Contains(first); i++)
            b.d.Frame();

        var g = Assert.Single(b.m.msols);
        Assert.Equal((2, 3, 2, 4), (g.xo, g.yo, g.xm, g.ym));
        // Advanced in the frame of its creation: it has already left its origin.
        Assert.True(g.y > 3f);
    }

    [Fact]
    public void A_group_removed_during_the_walk_does_not_make_the_walk_skip_the_next()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(3, 3, 12, 20);
        b.Land(3, 4, 12, 0);
        b.Land(2, 3, H, 30);
        b.Land(1, 1, H, 10);
        // Order in the list: a group leaving (3,3), the human's attack on (3,3), then a bystander.
        b.m.startmove(3, 4, 3, 3, 12, 6);
        b.m.startmove(3, 3, 2, 3, H, 30);
        // The bystander has the same owner and travel time as the attack, so it is due in the same
        // walk.
        b.m.startmove(1, 2, 1, 1, H, 10);
        var leaving = b.m.msols[0];
        var attack = b.m.msols[1];
        var bystander = b.m.msols[2];
        leaving.t += 100f; // still under way when the others arrive
        float before = bystander.y;

        for (int i = 0; i < 400 && b.m.msols.Contains(attack); i++)
            b.d.Frame();

        Assert.DoesNotContain(leaving, b.m.msols);
        Assert.DoesNotContain(attack, b.m.msols);
        // Both removed groups stood before the bystander in the list. A walk that advanced its
        // index regardless would pass over it in this frame and leave it in msols.
        Assert.DoesNotContain(bystander, b.m.msols);
        Assert.Equal(10, b.m.gnosols(1, 2));
        Assert.True(bystander.y > before);
    }
}
