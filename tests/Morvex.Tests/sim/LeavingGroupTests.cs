/*
 * Sets up two groups of colour 12 leaving the same cell, one hidden by fog and one visible, and
 * strikes them with RPCkillmovingsols. That call returns the number killed and lowers the cell's
 * gnomon count as a group is wiped out. The first test checks the count after each strike, the
 * second lets both groups finish their journey.
 */
namespace Morvex.Tests.Sim;

/// <summary>Attackers falling upon groups that are leaving the attacked cell.</summary>
public class LeavingGroupTests
{
    [Fact]
    public void A_hidden_group_already_wiped_out_is_not_counted_off_the_cell_a_second_time()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 20);
        b.Land(3, 4, 12, 0);
        b.Land(4, 3, 12, 0);
        // The first group leaves under fog and has no figures; the second is seen.
        b.m.pfow(3, 3, true);
        // Both ends of the first march are fogged; clearing (3,3) afterwards makes the second
        // group visible.
        b.m.pfow(3, 4, true);
        b.m.startmove(3, 4, 3, 3, 12, 5);
        b.m.pfow(3, 3, false);
        b.m.startmove(4, 3, 3, 3, 12, 4);
        var hidden = b.m.msols[0];
        var seen = b.m.msols[1];
        Assert.Empty(b.m.groupfigures!.sspr(hidden));
        Assert.Equal(2, b.m.gnomon(3, 3));

        // All five losses fall on the first group, which stays in the list with n at 0 while the
        // count drops from 2 to 1.
        Assert.Equal(5, b.m.RPCkillmovingsols(3, 3, 5));
        Assert.Equal(0, hidden.n);
        Assert.Contains(hidden, b.m.msols);
        Assert.Equal(1, b.m.gnomon(3, 3));

        // The empty group absorbs nothing and is not counted off again; the second group goes from
        // 4 to 2.
        Assert.Equal(2, b.m.RPCkillmovingsols(3, 3, 2));

        Assert.Equal(2, seen.n);
        Assert.Equal(1, b.m.gnomon(3, 3));
    }

    [Fact]
    public void The_wiped_out_hidden_group_still_arrives_with_nothing_and_the_cell_count_ends_at_zero()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 20);
        b.Land(3, 4, 12, 0);
        b.Land(4, 3, 12, 0);
        b.m.pfow(3, 3, true);
        b.m.pfow(3, 4, true);
        b.m.startmove(3, 4, 3, 3, 12, 5);
        b.m.pfow(3, 3, false);
        b.m.startmove(4, 3, 3, 3, 12, 4);
        b.m.RPCkillmovingsols(3, 3, 5);
        b.m.RPCkillmovingsols(3, 3, 1);

        // The march takes seven seconds, so both groups have arrived: the empty one adds 0 and the
        // other brings 4 - 1 = 3.
        b.d.GameSeconds(7.5f);

        Assert.Empty(b.m.msols);
        Assert.Equal(0, b.m.gnomon(3, 3));
        Assert.Equal(0, b.m.gnosols(3, 4));
        Assert.Equal(3, b.m.gnosols(4, 3));
    }
}
