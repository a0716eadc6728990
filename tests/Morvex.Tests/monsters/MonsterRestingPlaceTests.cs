/*
 * Makes a monster under fog, lifts the fog and checks that its sprite then stands at the cell's
 * corner plus the monster's own offset.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>Where a monster's sprite stands before it has ever wandered.</summary>
public class MonsterRestingPlaceTests
{
    [Theory]
    [InlineData(9, 2, 2)]
    [InlineData(3, 5, 1)]
    public void A_monster_made_under_fog_shows_inside_its_cell_when_the_fog_lifts(int type, int x, int y)
    {
        using var b = new SimBoard();
        b.Land(x, y, 12);
        b.m.pfow(x, y, true);

        var mo = b.m.MP.addmonster(x, y, type, 8);
        Assert.Null(mo.SR.sprite);

        b.m.pfow(x, y, false);
        // The sprite is expected back only after this call, which must follow the change of the
        // fog.
        b.m.MP.checkallfow();

        Assert.NotNull(mo.SR.sprite);
        Assert.Equal(x + mo.dx, mo.SR.position.X, 4);
        Assert.Equal(y + mo.dy, mo.SR.position.Y, 4);
        Assert.Equal(-2f, mo.SR.position.Z);
    }
}
