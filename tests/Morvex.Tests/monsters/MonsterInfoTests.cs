/*
 * Places monsters on a cell and compares the exact text of getmonsterstring. The same call also
 * leaves monsterCount and monsterType on Main, which are read after it.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>The monster part of a cell's information line.</summary>
public class MonsterInfoTests
{
    [Theory]
    [InlineData(3, 10, 0, "\nBear hp: 10\n<color=green>Food</color> +400")]
    [InlineData(3, 10, 2, "\nBear hp: 10\n<color=green>Food</color> +480")]
    [InlineData(7, 20, 1, "\nGiant Ent hp: 20\n<color=brown>Wood</color> +1040")]
    [InlineData(2, 25, 3, "\nOgre hp: 25")]
    public void One_monster_shows_its_name_hit_points_and_hunting_reward(int type, int hp, int hunting, string expected)
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12);
        // Must precede the call, as the reward in the text grows with the level. The ogre has no
        // reward line even at level 3.
        MonsterFightTests.SetHunting(b.m, hunting);
        b.m.MP.addmonster(3, 3, type, hp);

        Assert.Equal(expected, b.m.getmonsterstring(3, 3));
        Assert.Equal(1, b.m.monsterCount);
        Assert.Equal(type, b.m.monsterType);
    }

    [Fact]
    public void Two_monsters_show_their_summed_hit_points_under_the_later_ones_name()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12);
        b.m.MP.addmonster(3, 3, 3, 10);
        b.m.MP.addmonster(3, 3, 9, 8);

        // 10 and 8 are summed. The bear's food line is absent once the later goblin gives the
        // name.
        Assert.Equal("\nGoblin hp: 18", b.m.getmonsterstring(3, 3));
        Assert.Equal(2, b.m.monsterCount);
    }

    [Fact]
    public void A_cell_without_monsters_has_no_monster_text_even_while_a_group_leaves_it()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 10);
        b.Land(3, 4, 12);
        b.m.MP.addmonster(3, 4, 3, 10);
        // Reads a cell with a bear first, so that a leftover from this call would show in the
        // empty results below.
        b.m.getmonsterstring(3, 4);
        b.m.startmove(3, 4, 3, 3, 12, 5);
        // This 1 comes from the departing group, not from a monster, so the count alone cannot
        // decide whether there is monster text.
        Assert.Equal(1, b.m.gnomon(3, 3));

        Assert.Equal("", b.m.getmonsterstring(3, 3));
        Assert.Equal("", b.m.getmonsterstring(5, 5));
    }
}
