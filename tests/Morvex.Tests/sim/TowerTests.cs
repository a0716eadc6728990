/*
 * Pins how a trebuchet's shooter starts, picks targets, spends stones, reschedules itself and goes
 * away. A test lays cells on a SimBoard, calls StartTower to add the shooter and run its first
 * frame, then either lets the game clock run or calls shoot by hand after cancelling the timer.
 * Stones in flight are read from msols, and the load left in the cell from gnoord. Some tests copy
 * the random state into a probe and repeat the expected draws, so the number and order of draws in
 * shoot are part of the contract.
 */
using Morvex.Platform;

namespace Morvex.Tests.Sim;

public class TowerTests
{
    private const int H = Main.player0;

    /// <summary>
    /// The four cells one grid step away, which are the full reach of range 1. The corners are two
    /// steps away and stay out of it.
    /// </summary>
    private static readonly (int dx, int dy)[] Sides = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    /// <summary>
    /// Overwrites the four side cells, so call it after anything else that lays land there. With 50
    /// soldiers a side the targets outlast a long run of stones.
    /// </summary>
    private static void EnemySides(SimBoard b, int x, int y, int colour = 12, int soldiers = 50)
    {
        foreach (var (dx, dy) in Sides)
            b.Land(x + dx, y + dy, colour, soldiers);
    }

    [Fact]
    public void A_shooter_sits_on_the_trebuchet_takes_its_owner_at_start_and_first_shoots_after_six_to_eight_seconds()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 4, 12);

        b.m.addtower(3, 4);
        var obj = Assert.Single(b.d.host.scene.all, o => o.tag == "tower");
        var t = obj.GetComponent<Tower>()!;
        Assert.Equal((3, 4, 0f), ((int)obj.position.X, (int)obj.position.Y, obj.position.Z));
        Assert.Same(b.m, t.m);
        // Until its first frame the shooter has colour 0 and range 2, although this trebuchet has
        // range 1. The owner is taken in that frame.
        Assert.Equal(0, t.umode);
        Assert.Equal(2, t.range);

        b.d.Frame();
        double started = b.d.host.time.timePrecise;

        Assert.Equal(12, t.umode);
        double wait = t.ShotDue() - started;
        Assert.InRange(wait, 6.0, 8.0);
    }

    [Fact]
    public void A_new_trebuchet_throws_one_stone_at_a_side_neighbour_every_six_and_a_half_to_seven_seconds()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, power: 1, range: 1, stones: 10);
        EnemySides(b, 3, 3);
        var t = b.StartTower(3, 3);

        double due = t.ShotDue();
        int shots = 0, thrown = 0;
        while (b.d.host.time.timePrecise < 75)
        {
            int before = b.m.msols.Count;
            b.d.Frame();
            // Stones beyond the old count are those launched in this frame, which relies on msols
            // adding new stones at its end.
            foreach (var g in b.m.msols.Skip(before))
            {
                Assert.Equal(1, g.n);
                Assert.Equal(5, g.unittype);
                Assert.Equal(1, Math.Abs(g.xm - 3) + Math.Abs(g.ym - 3));
                thrown++;
            }
            // An unchanged due time means no shot fell in this frame. A shot moves it on whether
            // or not it hit, so misses are counted as shots too.
            if (t.ShotDue() == due)
                continue;
            shots++;
            due = t.ShotDue();
            Assert.InRange(due - b.d.host.time.timePrecise, 6.5 - 1e-4, 7.0 + 1e-4);
        }

        // The first shot comes after 6 to 8 s and the rest 6.5 to 7 s apart. At the slowest the
        // 10th falls at 8 + 9 * 7 = 71 s; at the fastest the 12th would fall at 6 + 11 * 6.5 =
        // 77.5 s, past the 75 s limit.
        Assert.InRange(shots, 10, 11);
        // A shot can miss: its 4 tries may all fall on the cell itself or a corner.
        Assert.InRange(thrown, Math.Min(shots, 10) - 3, 10);
        // Each stone launched leaves the load, and a miss costs nothing. For scale, 5 of the 9
        // offsets are no target, so a shot misses with a chance of (5/9)^4, about one in ten.
        Assert.Equal(10 - thrown, b.m.gnoord(3, 3));
    }

    [Fact]
    public void Each_try_draws_dx_then_dy_the_first_hit_ends_the_tries_and_the_next_delay_is_drawn_last()
    {
        int hits = 0, misses = 0;
        // With a single target, one offset in nine hits, so four tries miss about 62% of the time.
        // Twelve seeds are there to show both outcomes, which the last assertion demands.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var b = new SimBoard(seed: seed);
            b.Trebuchet(3, 3, H, power: 1, range: 1, stones: 5);
            b.Land(4, 3, 12, 4);
            // A stone from under the fog has no figures, so nothing else draws during the shot.
            b.m.pfow(3, 3, true);
            var t = b.StartTower(3, 3);
            t.CancelInvoke("shoot");

            // Copied after the start frame, right before the shot, so that probe and game draw
            // from the same point. Any draw added between here and shoot would break the
            // comparison.
            var probe = new Rng { state = b.d.host.random.state };
            bool hit = false;
            for (int i = 0; i < 4 && !hit; i++)
            {
                // The upper bound is exclusive: Range(-1, 2) gives -1, 0 or 1. Both offsets are
                // drawn even when dx alone already rules the try out.
                int dx = probe.Range(-1, 2);
                int dy = probe.Range(-1, 2);
                hit = dx == 1 && dy == 0;
            }
            float delay = probe.Range(6.5f, 7f);
            double now = b.d.host.time.timePrecise;

            t.shoot();

            // Equal states show that shoot made the same number of draws as the probe; the hit and
            // the delay checked below show that it used them in the same order.
            Assert.Equal(probe.state, b.d.host.random.state);
            Assert.Equal(hit ? 1 : 0, b.m.msols.Count);
            Assert.Equal(hit ? 4 : 5, b.m.gnoord(3, 3));
            Assert.Equal(now + delay, t.ShotDue(), 4);
            if (hit) hits++; else misses++;
        }
        Assert.True(hits > 0 && misses > 0, $"{hits} hits, {misses} misses: both paths should be seen");
    }

    /// <summary>
    /// The side is 2 * range + 1 and the half is rounded down: range 1 gives 9 / 2 = 4 tries, range
    /// 4 gives 81 / 2 = 40.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 12)]
    [InlineData(3, 24)]
    [InlineData(4, 40)]
    public void A_shot_with_no_target_makes_half_the_square_of_the_side_in_tries(int range, int tries)
    {
        // On a board of 12, range 4 around (5, 5) spans cells 1 to 9, so no try leaves the board.
        using var b = new SimBoard(size: 12);
        b.Trebuchet(5, 5, H, power: 2, range: range, stones: 9);
        var t = b.StartTower(5, 5);
        t.CancelInvoke("shoot");
        var probe = new Rng { state = b.d.host.random.state };
        // Two draws a try, dx and dy. Their values are ignored here, as what counts is how far
        // they move the state.
        for (int i = 0; i < 2 * tries; i++)
            probe.Range(-range, range + 1);
        probe.Range(6.5f, 7f);

        t.shoot();

        Assert.Equal(probe.state, b.d.host.random.state);
        // The shooter's range now matches the cell's packed value instead of the 2 it was created
        // with.
        Assert.Equal(range, t.range);
        Assert.Empty(b.m.msols);
        Assert.Equal(9, b.m.gnoord(5, 5));
    }

    [Fact]
    public void An_unloaded_trebuchet_never_fires_draws_only_its_delay_and_keeps_rescheduling()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, stones: 0);
        EnemySides(b, 3, 3);
        var t = b.StartTower(3, 3);
        t.CancelInvoke("shoot");
        var probe = new Rng { state = b.d.host.random.state };
        // With no stones the tries are skipped altogether, leaving the delay as the one draw.
        probe.Range(6.5f, 7f);

        t.shoot();
        Assert.Equal(probe.state, b.d.host.random.state);

        b.d.GameSeconds(40);
        Assert.Empty(b.m.msols);
        Assert.True(t.IsInvoking("shoot"));
        Assert.Same(t, b.m.FindTower(3, 3));

        // Loading it is all it takes.
        b.m.pnoord(3, 3, 3);
        // Thirty seconds hold at least four shots at up to 7 s apart, so one hit is all but
        // certain despite the misses.
        b.d.GameSeconds(30);
        Assert.True(b.m.gnoord(3, 3) < 3);
    }

    /// <summary>
    /// Distance is |dx| + |dy|. Cell (3, 1) lies inside the square drawn for range 3 but is 4 steps
    /// away, so it is refused, while (2, 1) is 3 steps away and is hit.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(2, 0, 1, false)]
    [InlineData(1, 1, 2, true)]
    [InlineData(0, -2, 2, true)]
    [InlineData(2, 1, 3, true)]
    [InlineData(3, 1, 3, false)]
    [InlineData(-4, 0, 4, true)]
    public void Only_cells_within_the_range_in_steps_along_the_grid_are_shot_at(int dx, int dy, int range, bool fires)
    {
        using var b = new SimBoard(size: 12);
        b.Trebuchet(5, 5, H, power: 1, range: range, stones: 200);
        b.Land(5 + dx, 5 + dy, 12, 30);
        var t = b.StartTower(5, 5);

        // Sixty shots at power 1 use at most 60 of the 200 stones, so a case without throws can't
        // be blamed on an empty load.
        int thrown = b.ShootTimes(t, 60);

        Assert.Equal(fires, thrown > 0);
        foreach (var g in b.m.msols)
            Assert.Equal((5 + dx, 5 + dy), (g.xm, g.ym));
    }

    [Fact]
    public void A_trebuchet_in_a_corner_skips_tries_off_the_board()
    {
        using var b = new SimBoard();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, 12, 5);
        // Laid after the loop, which would otherwise turn the corner back into plain enemy land.
        b.Trebuchet(0, 0, H, power: 1, range: 2, stones: 200);
        var t = b.StartTower(0, 0);

        int thrown = b.ShootTimes(t, 40);

        // Five of the 25 offsets are targets here, and 12 tries miss them all with a chance of
        // 0.8^12, about 7%. More than 20 hits in 40 shots shows that a try off the board costs
        // that try and not the whole shot.
        Assert.True(thrown > 20);
        foreach (var g in b.m.msols)
        {
            Assert.True(b.m.isonmap(g.xm, g.ym));
            Assert.InRange(g.xm + g.ym, 1, 2);
        }
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below, which lays that kind of cell on
    /// all four sides.
    /// </summary>
    public static TheoryData<string, bool> Targets => new()
    {
        { "enemy soldiers", true },
        { "passive colour", true },
        { "enemy ships", true },
        { "enemy group leaving", true },
        { "empty enemy land", false },
        { "own land", false },
        { "own ships", false },
        { "empty water", false },
        { "units on a forest", false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Targets_are_other_colours_land_or_ships_with_someone_there(string kind, bool fires)
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, power: 1, range: 1, stones: 200);
        b.AddBot(12);
        foreach (var (dx, dy) in Sides)
        {
            int x = 3 + dx, y = 3 + dy;
            switch (kind)
            {
                case "enemy soldiers": b.Land(x, y, 12, 3); break;
                case "passive colour": b.Land(x, y, 15, 3); break;
                case "enemy ships": b.Ships(x, y, 12, 2); break;
                // No soldiers stand here, but the count set by pnomon still makes the cell a
                // target, unlike the empty enemy land in the next case.
                case "enemy group leaving": b.Land(x, y, 12, 0); b.m.pnomon(x, y, 1); break;
                case "empty enemy land": b.Land(x, y, 12, 0); break;
                case "own land": b.Land(x, y, H, 9); break;
                case "own ships": b.Ships(x, y, H, 9); break;
                case "empty water": b.Ships(x, y, 0, 0); break;
                case "units on a forest": b.m.pid(x, y, Main.forest); b.m.Qpnosols(x, y, 4); break;
            }
        }
        // Checks the setting itself: colour 12 has become an opponent through AddBot, while 15 is
        // still passive.
        Assert.Equal(-2, b.m.allids[12]);
        Assert.Equal(-1, b.m.allids[15]);
        var t = b.StartTower(3, 3);

        int thrown = b.ShootTimes(t, 20);

        Assert.Equal(fires, thrown > 0);
    }

    [Fact]
    public void An_opponents_trebuchet_shoots_for_its_own_colour()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, 12, power: 2, range: 1, stones: 100);
        b.Land(3, 4, 12, 9);
        b.Land(4, 3, H, 9);
        var t = b.StartTower(3, 3);

        b.ShootTimes(t, 20);

        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(b.m.msols);
        Assert.All(b.m.msols, g => Assert.Equal((4, 3, 12, 2), (g.xm, g.ym, g.u, g.n)));
    }

    /// <summary>
    /// The throw is the smaller of power and load: power 5 with 3 stones throws 3 and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1, 9)]
    [InlineData(5, 3, 3, 0)]
    [InlineData(4, 4, 4, 0)]
    [InlineData(2, 7, 2, 5)]
    [InlineData(40, 255, 40, 215)]
    public void A_shot_throws_the_power_in_stones_or_what_is_left(int power, int stones, int thrown, int left)
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, power: power, range: 1, stones: stones);
        EnemySides(b, 3, 3);
        var t = b.StartTower(3, 3);

        var g = b.ShootUntilThrown(t);

        Assert.Equal(thrown, g.n);
        Assert.Equal(left, b.m.gnoord(3, 3));
    }

    [Theory]
    [InlineData("taken")]
    [InlineData("pulled down")]
    public void A_shooter_stops_for_good_at_its_next_shot_once_its_trebuchet_is_lost(string how)
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, stones: 10);
        EnemySides(b, 3, 3);
        var t = b.StartTower(3, 3);
        if (how == "taken")
            b.m.pid(3, 3, 12);
        else
            b.m.pbuild(3, 3, 0);

        // Just past the longest first delay of 8 s, so the shot at which the shooter notices its
        // loss has surely come due.
        b.d.GameSeconds(8.1f);

        Assert.Null(b.m.FindTower(3, 3));
        Assert.True(t.gameObject.destroyed);
        Assert.False(t.IsInvoking("shoot"));
        Assert.DoesNotContain(b.d.host.scene.all, o => o.tag == "tower");
        Assert.Empty(b.m.msols);
        Assert.Equal(10, b.m.gnoord(3, 3));

        // Getting the cell back does not wake the old shooter.
        b.m.pid(3, 3, H);
        b.m.pbuild(3, 3, Main.trebuchet);
        // Long enough for a first delay and more, so a timer that had survived would have thrown
        // at the enemies around it.
        b.d.GameSeconds(20);
        Assert.Empty(b.m.msols);
    }

    [Fact]
    public void A_trebuchet_conquered_by_soldiers_is_wrecked_and_its_shooter_goes()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, 12, stones: 10);
        // The sides belong to the attacker, so a shooter still working for colour 12 would have
        // targets, and an empty msols means something.
        EnemySides(b, 3, 3, colour: H, soldiers: 5);
        var t = b.StartTower(3, 3);

        b.m.arrivesols(3, 3, 3, 2, 20, 0, H, 0, null);
        b.d.GameSeconds(8.1f);

        Assert.Equal((H, 0), (b.m.gid(3, 3), b.m.gbuild(3, 3)));
        Assert.True(t.gameObject.destroyed);
        Assert.Empty(b.m.msols);
    }

    [Fact]
    public void Leaving_the_game_removes_every_shooter_and_its_timer()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, stones: 10);
        b.Trebuchet(5, 5, H, stones: 10);
        EnemySides(b, 3, 3);
        var t1 = b.StartTower(3, 3);
        var t2 = b.StartTower(5, 5);

        b.m.leaveroom();
        b.d.Frame();

        Assert.DoesNotContain(b.d.host.scene.all, o => o.tag == "tower");
        Assert.False(t1.IsInvoking("shoot") || t2.IsInvoking("shoot"));
        // Longer than the longest first delay, so a timer left behind would have had its shot.
        b.d.GameSeconds(10);
        Assert.Equal(10, b.m.gnoord(3, 3));
    }

    [Fact]
    public void A_trebuchet_given_a_shooter_twice_keeps_only_the_newer_one()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, stones: 10);
        b.Trebuchet(5, 5, H, stones: 10);
        var old = b.StartTower(3, 3);
        var other = b.StartTower(5, 5);

        var fresh = b.StartTower(3, 3);

        Assert.NotSame(old, fresh);
        Assert.True(old.gameObject.destroyed);
        Assert.False(other.gameObject.destroyed);
        Assert.Equal(2, b.d.host.scene.all.Count(o => o.tag == "tower" && !o.destroyed));
    }

    [Fact]
    public void Setting_up_a_game_gives_every_land_trebuchet_a_shooter_and_none_to_colour_seventeens_ships()
    {
        using var b = new SimBoard();
        b.Trebuchet(1, 6, H);
        b.Trebuchet(2, 2, 12);
        b.Trebuchet(6, 0, 15);
        b.Land(4, 4, 12, 3, Main.castle);
        b.Ships(5, 5, 17, 4);

        b.m.AddAllTowers();
        // The frame lets the new shooters take their owners; before it umode would read 0.
        b.d.Frame();

        var shooters = b.d.host.scene.all.Where(o => o.tag == "tower")
            .Select(o => o.GetComponent<Tower>()!).Select(t => (t.x, t.y, t.umode)).ToList();
        // The order counts as well: shooters are expected by rising x, whatever their y.
        Assert.Equal([(1, 6, H), (2, 2, 12), (6, 0, 15)], shooters);
    }
}
