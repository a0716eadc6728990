/*
 * Opens the build menu of cell (3,3) on a MenuBoard, presses an entry by its label, then reads the
 * game state to see that the press reached the board.
 */
namespace Morvex.Tests.Control;

public class SummonWiringTests
{
    [Fact]
    public void Summoning_from_the_build_menu_places_a_monster_of_the_chosen_kind_on_the_cell()
    {
        using var b = new MenuBoard();
        b.m.cred3 = 500;
        b.Open(3, 3);
        b.d.Press("Summon Monster");

        b.d.Press("Tiny Orc 100");

        // The price in the label is taken from cred3: 500 - 100 = 400.
        Assert.Equal(400, b.m.cred3);
        var monster = Assert.Single(b.m.MP.monsterlist);
        Assert.Equal(12, monster.monstertype);
        Assert.Equal((3, 3), (monster.x, monster.y));
        Assert.Contains("Tiny Orc", b.m.getmonsterstring(3, 3));
    }
}

public class TrebuchetWiringTests
{
    [Fact]
    public void A_trebuchet_built_from_the_menu_gets_its_shooter()
    {
        using var b = new MenuBoard();
        b.m.cred = 1000;
        b.Open(3, 3);

        b.d.Press("Trebuchet $150");

        Assert.Equal(Main.trebuchet, b.m.gbuild(3, 3));
        // The build code alone is not enough: a tower entry must also be found for the cell.
        Assert.NotNull(b.m.FindTower(3, 3));
    }
}
