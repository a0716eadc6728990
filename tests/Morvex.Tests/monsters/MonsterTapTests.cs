/*
 * A monster is put on a cell, the view is zoomed so that a real tap can hit it, and the text left
 * in lastmsg is compared. Foreign and own cells give different messages.
 */
using Morvex.Tests.Control;

namespace Morvex.Tests.Monsters;

/// <summary>The player tapping cells with monsters on them reads what stands there.</summary>
public class MonsterTapTests
{
    [Fact]
    public void Tapping_a_foreign_cell_with_a_bear_tells_its_hit_points_and_the_food_it_gives()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 10);
        p.m.MP.addmonster(6, 5, 3, 10);
        p.ZoomTo(5, 5);

        p.TapCell(6, 5);

        Assert.Contains("\nBear hp: 10\n<color=green>Food</color> +400", p.m.lastmsg);
    }

    [Fact]
    public void Tapping_an_own_cell_with_two_monsters_tells_their_summed_hit_points()
    {
        using var p = new PlayBoard();
        p.b.Land(5, 5, Main.player0, 10);
        p.m.MP.addmonster(5, 5, 2, 24);
        p.m.MP.addmonster(5, 5, 9, 9);
        p.ZoomTo(5, 5);

        p.TapCell(5, 5);

        // 24 + 9 = 33, under the name of type 9, the monster added last.
        Assert.StartsWith("\nGoblin hp: 33\n10 sols", p.m.lastmsg);
    }
}
