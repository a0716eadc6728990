/*
 * Sends attackers against monsters placed with addmonster and checks the survivors monsterFight
 * returns, the hit points, the monster list, the cell's gnomon count and the food and wood gained.
 * A monster costs as many attackers as it has hit points; too few attackers are all lost and leave
 * it wounded. Two tests go through arrivesols instead, to show that taking a cell gives the same
 * numbers. Hunting must be set before the fight, since it changes the reward.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>Attackers meeting the monsters of a cell: wounds, kills, the human's hunting and what other colours pay.</summary>
public class MonsterFightTests
{
    private const int H = Main.player0;
    private const int Ogre = 2, Bear = 3, SmallEnt = 4, Goblin = 9, Fish = 1;

    /// <summary>
    /// Each curolworld has a block of 12 entries with the hunting level at offset 10, so world 2
    /// uses index 34. The cast keeps only the low byte, so levels must stay within 0 to 255.
    /// </summary>
    internal static void SetHunting(Main m, int level) => m.xp.userxp[10 + 12 * m.worldmap.curolworld] = (byte)level;

    /// <summary>
    /// Counts live objects whose NumShower carries exactly this text. Objects without one yield
    /// null, which equals no text passed here.
    /// </summary>
    private static int Markers(SimBoard b, string text) =>
        b.d.host.scene.all.Count(o => !o.destroyed && o.GetComponent<NumShower>()?.GC == text);

    /// <summary>
    /// Ten hit points cost ten of the forty whoever attacks. Two hunting levels raise the food from
    /// 400 to 480; for colour 12 the level changes nothing, as the bear survives and nothing is
    /// paid.
    /// </summary>
    [Theory]
    [InlineData(H, 0, 30, false, 400, 0)]
    [InlineData(H, 2, 30, false, 480, 0)]
    [InlineData(12, 0, 30, true, 0, 0)]
    [InlineData(12, 3, 30, true, 0, 0)]
    public void Forty_attackers_against_a_bear_come_out_with_thirty_and_only_the_human_kills_it(
        int attacker, int hunting, int left, bool bearStays, int food, int wood)
    {
        using var b = new SimBoard();
        b.Land(3, 3, 13);
        SetHunting(b.m, hunting);
        var bear = b.m.MP.addmonster(3, 3, Bear, 10);
        // The board may start with food and wood, so only the difference is checked.
        int food0 = b.m.cred2, wood0 = b.m.cred4;

        int n = b.m.MP.monsterFight(3, 3, 40, attacker);

        Assert.Equal(left, n);
        Assert.Equal(bearStays, b.m.MP.monsterlist.Contains(bear));
        Assert.Equal(bearStays, !bear.gameObject.destroyed);
        // Holds for the dead bear too: a kill removes the monster without counting its hit points
        // down.
        Assert.Equal(10, bear.hp);
        Assert.Equal(bearStays ? 1 : 0, b.m.gnomon(3, 3));
        Assert.Equal(food, b.m.cred2 - food0);
        Assert.Equal(wood, b.m.cred4 - wood0);
        Assert.Equal(food > 0 ? 1 : 0, Markers(b, "+" + food));
    }

    [Fact]
    public void The_human_taking_a_bear_cell_keeps_thirty_of_forty_and_eats_the_bear()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 13);
        b.m.MP.addmonster(3, 3, Bear, 10);
        int food0 = b.m.cred2;

        b.m.arrivesols(3, 3, 2, 3, 40, 0, H, 0, null);

        Assert.Equal(H, b.m.gid(3, 3));
        Assert.Equal(30, b.m.gnosols(3, 3));
        Assert.Equal(400, b.m.cred2 - food0);
        Assert.Empty(b.m.MP.monsterlist);
        Assert.Equal(0, b.m.gnomon(3, 3));
    }

    [Fact]
    public void A_bot_taking_a_bear_cell_keeps_thirty_of_forty_and_the_bear_stays_on_its_new_cell()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 13);
        var bear = b.m.MP.addmonster(3, 3, Bear, 10);

        b.m.arrivesols(3, 3, 2, 3, 40, 0, 12, 0, null);

        Assert.Equal(12, b.m.gid(3, 3));
        Assert.Equal(30, b.m.gnosols(3, 3));
        Assert.Same(bear, Assert.Single(b.m.MP.monsterlist));
        // The bear still carries the colour that owned the land before, although the cell is now
        // 12.
        Assert.Equal(13, bear.umode);
        Assert.Equal(1, b.m.gnomon(3, 3));
    }

    [Fact]
    public void Attackers_fewer_than_the_hit_points_wound_the_monster_and_a_later_attack_finds_it_weaker()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12);
        var ogre = b.m.MP.addmonster(3, 3, Ogre, 23);

        // Seven attackers are lost against 23 hit points, leaving 16. The next twenty pay those 16
        // and four survive.
        Assert.Equal(0, b.m.MP.monsterFight(3, 3, 7, H));
        Assert.Equal(16, ogre.hp);
        Assert.Equal(1, b.m.gnomon(3, 3));

        // Colour 13 is not the human and still kills the ogre, unlike the bear, which outlives a
        // bot's attack.
        Assert.Equal(4, b.m.MP.monsterFight(3, 3, 20, 13));
        Assert.Empty(b.m.MP.monsterlist);
        Assert.True(ogre.gameObject.destroyed);
        Assert.Equal(0, b.m.gnomon(3, 3));
    }

    [Fact]
    public void Two_monsters_on_a_cell_are_fought_in_creation_order_and_monsters_elsewhere_are_untouched()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12);
        b.Land(4, 3, 12);
        var goblin = b.m.MP.addmonster(3, 3, Goblin, 8);
        var other = b.m.MP.addmonster(4, 3, Goblin, 8);
        var ogre = b.m.MP.addmonster(3, 3, Ogre, 23);

        // The goblin was made first and costs 8 of the 10; the remaining 2 wound the ogre from 23
        // to 21. The goblin on (4, 3), made between them, is not drawn in.
        Assert.Equal(0, b.m.MP.monsterFight(3, 3, 10, 13));

        Assert.DoesNotContain(goblin, b.m.MP.monsterlist);
        Assert.Equal(21, ogre.hp);
        Assert.Equal(8, other.hp);
        Assert.Equal(1, b.m.gnomon(3, 3));
        Assert.Equal(1, b.m.gnomon(4, 3));
    }

    [Fact]
    public void The_human_hunting_a_small_ent_gets_wood_and_a_fish_without_hit_points_costs_nothing()
    {
        using var b = new SimBoard();
        b.Ships(3, 3, 0, 0);
        b.Land(4, 3, 13);
        SetHunting(b.m, 1);
        b.m.MP.addmonster(3, 3, Fish, 0);
        b.m.MP.addmonster(4, 3, SmallEnt, 10);
        int food0 = b.m.cred2, wood0 = b.m.cred4;

        // With 0 hit points the fish takes no attacker, yet it is caught and removed.
        Assert.Equal(5, b.m.MP.monsterFight(3, 3, 5, H));
        Assert.Equal(2, b.m.MP.monsterFight(4, 3, 12, H));

        // Both gains are taken over the two fights together.
        Assert.Equal(340, b.m.cred2 - food0);
        Assert.Equal(640, b.m.cred4 - wood0);
        Assert.Empty(b.m.MP.monsterlist);
    }

    [Fact]
    public void Monsters_strength_counts_for_their_owner_colour()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12);
        b.Land(4, 3, 12);
        b.Ships(5, 5, 14, 3);
        b.m.MP.addmonster(3, 3, Ogre, 23);
        b.m.MP.addmonster(4, 3, Goblin, 8);
        b.m.MP.addmonster(5, 5, 11, 6);
        var s = new int[Main.maxid];

        b.m.MP.addmonsterstrength(s);

        // 23 and 8 add up under colour 12. The total of 37 shows that no other colour was credited
        // and that the 3 placed with the ships were not counted.
        Assert.Equal(31, s[12]);
        Assert.Equal(6, s[14]);
        Assert.Equal(37, s.Sum());
    }
}
