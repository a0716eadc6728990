/*
 * Checks stones as groups of unit type 5, first made directly with addpelors and then thrown by a
 * working trebuchet. The fighting tests share one path: set up the tower and its target, start it,
 * run until a stone is in the air, then let game time pass until it lands. What happens on landing
 * depends on the cell's owner at that moment, not at the throw.
 */
namespace Morvex.Tests.Sim;

public class StoneTests
{
    private const int H = Main.player0;

    /// <summary>
    /// Fog over the target hides nothing, fog over the origin hides the whole group, and 40 stones
    /// still show only 30 figures.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3, 3)]
    [InlineData(false, true, 3, 3)]
    [InlineData(true, false, 3, 0)]
    [InlineData(false, false, 40, 30)]
    public void A_stone_group_flies_straight_and_is_hidden_only_when_thrown_from_under_fog(bool originFog, bool targetFog, int n, int figures)
    {
        using var b = new SimBoard();
        b.m.pfow(2, 2, originFog);
        b.m.pfow(5, 6, targetFog);
        // Starting from 1 shows that a throw adds to the origin's count of departing groups rather
        // than setting it.
        b.m.pnomon(2, 2, 1);

        b.m.addpelors(5, 6, 2, 2, 12, n);

        var g = Assert.Single(b.m.msols);
        Assert.Equal((5, 6, 2, 2, 12, n, 5, 0), (g.xm, g.ym, g.xo, g.yo, g.u, g.n, g.unittype, g.monstertype));
        Assert.Equal(5f / 6f, g.traveltime, 4);
        Assert.Equal(figures, g.figures);
        Assert.Equal(figures, b.m.groupfigures!.sspr(g).Count);
        Assert.Equal(2, b.m.gnomon(2, 2));
    }

    /// <summary>
    /// Defence absorbs stones first, one for one: power 3 against defence 2 leaves one stone, which
    /// takes 5 soldiers to 4. Power 3 against defence 5 leaves 2 and the wall stands. When the last
    /// soldier falls, the castle is lost but the gold mine stays, and so does the owner. Repeating
    /// a case with three seeds shows that the result does not vary with the draw.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, 0, 3, 2, 0, 0)]
    [InlineData(2, 5, 0, 0, 3, 2, 0, 0)]
    [InlineData(3, 5, 0, 0, 3, 2, 0, 0)]
    [InlineData(1, 5, 2, 0, 3, 4, 0, 0)]
    [InlineData(2, 3, 5, Main.wall, 3, 3, 2, Main.wall)]
    [InlineData(1, 1, 0, Main.castle, 2, 0, 0, 0)]
    [InlineData(2, 1, 0, Main.goldmine, 2, 0, 0, Main.goldmine)]
    public void Stones_fight_with_both_factors_one_and_never_take_the_cell(
        int seed, int soldiers, int def, int build, int power, int leftSoldiers, int leftDef, int leftBuild)
    {
        using var b = new SimBoard(seed: seed);
        b.Trebuchet(3, 3, H, power: power, range: 1, stones: 20);
        b.Land(4, 3, 12, soldiers, build);
        b.m.pdef(4, 3, def);
        var t = b.StartTower(3, 3);

        var g = b.ShootUntilThrown(t);
        Assert.Equal((4, 3, power), (g.xm, g.ym, g.n));
        Assert.Equal(1, b.m.gnomon(3, 3));
        // One cell at six cells a second takes a sixth of a second, so the stone has landed.
        b.d.GameSeconds(0.5f);

        Assert.Empty(b.m.msols);
        Assert.Equal(0, b.m.gnomon(3, 3));
        Assert.Equal(12, b.m.gid(4, 3));
        Assert.Equal((leftSoldiers, leftDef, leftBuild), (b.m.gnosols(4, 3), b.m.gdef(4, 3), b.m.gbuild(4, 3)));
        // The tower's stock lies in gnoord, and a throw costs as many stones as its power.
        Assert.Equal(20 - power, b.m.gnoord(3, 3));
    }

    [Fact]
    public void A_stone_landing_on_a_cell_that_has_become_the_shooters_own_joins_it_as_units()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, power: 2, range: 1, stones: 20);
        b.Land(4, 3, 12, 5);
        var t = b.StartTower(3, 3);
        b.ShootUntilThrown(t);

        // The cell changes hands while the stone is in flight, so the 2 stones join its 5 soldiers
        // instead of killing any.
        b.m.pid(4, 3, H);
        b.d.GameSeconds(0.5f);

        Assert.Empty(b.m.msols);
        Assert.Equal((H, 7), (b.m.gid(4, 3), b.m.gnosols(4, 3)));
    }

    [Fact]
    public void Stones_hit_the_ships_on_an_enemy_water_cell()
    {
        using var b = new SimBoard();
        b.Trebuchet(3, 3, H, power: 3, range: 1, stones: 20);
        b.Ships(3, 4, 12, 5);
        var t = b.StartTower(3, 3);
        b.ShootUntilThrown(t);

        b.d.GameSeconds(0.5f);

        // The water cell keeps colour 0 and its owner in the build value; three stones sink three
        // of the five ships.
        Assert.Equal((0, 12, 2), (b.m.gid(3, 4), b.m.gbuild(3, 4), b.m.gnosols(3, 4)));
    }
}
