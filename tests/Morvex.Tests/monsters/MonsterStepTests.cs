/*
 * Each test sets up a small simulated board, places monsters with addmonster, gives an order and
 * lets game time pass in GameSeconds before reading the result. Orders go through
 * StartMoveMonsters, which picks idle monsters on the source cell, through startmove on one
 * monster, or through resumemonsters, which reads the arrows. Two records must agree after a step:
 * the monster's own x and y, and the per-cell count read by gnomon. Waits are chosen just short of
 * or just past a travel time, so a changed duration shows up as a monster on the wrong cell.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>One monster's steps: which orders it takes, how long a step lasts, what happens on arrival.</summary>
public class MonsterStepTests
{
    private const int H = Main.player0;
    /// <summary>
    /// Monster type numbers, which also index the isseamonster and TravelTime tables.
    /// </summary>
    private const int Guard = 0, Ogre = 2, Goblin = 9, SeaHyphen = 11;

    /// <summary>
    /// The order is refused at the start, not on arrival: ismoving is checked straight after it.
    /// Land types take owned cells of either side, the sea type takes water, and the guard refuses
    /// even an enemy land cell.
    /// </summary>
    [Theory]
    [InlineData(Ogre, 12, true)]
    [InlineData(Ogre, H, true)]
    [InlineData(Ogre, Main.water, false)]
    [InlineData(Ogre, Main.forest, false)]
    [InlineData(Ogre, Main.mountain, false)]
    [InlineData(Ogre, Main.goldmountain, false)]
    [InlineData(SeaHyphen, Main.water, true)]
    [InlineData(SeaHyphen, 12, false)]
    [InlineData(SeaHyphen, Main.forest, false)]
    [InlineData(Guard, 12, false)]
    public void A_monster_steps_only_onto_its_own_kind_of_terrain(int type, int target, bool moves)
    {
        using var b = new SimBoard();
        // The start cell has to suit the type as well, so a sea monster begins among ships and the
        // others on land.
        if (MonsterPlayer.isseamonster[type])
            b.Ships(2, 2, H, 1);
        else
            b.Land(2, 2, H);
        b.m.pid(2, 3, target);
        var mo = b.m.MP.addmonster(2, 2, type, 30);

        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 1);
        Assert.Equal(moves, mo.ismoving);
        // Half a second past the travel time, a permitted step has ended and a refused one would
        // have shown itself.
        b.d.GameSeconds(MonsterPlayer.TravelTime[type] + 0.5f);

        Assert.Equal(moves ? 3 : 2, mo.y);
        Assert.Equal(moves ? 0 : 1, b.m.gnomon(2, 2));
        Assert.Equal(moves ? 1 : 0, b.m.gnomon(2, 3));
        Assert.False(mo.ismoving);
    }

    /// <summary>
    /// startmove takes an offset, not a target cell. The first three cases leave the board, such as
    /// 7 + 1 = 8 in x; the others are a diagonal, a jump of two cells and no step at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, 0)]
    [InlineData(0, 0, 0, -1)]
    [InlineData(7, 7, 1, 0)]
    [InlineData(3, 3, 1, 1)]
    [InlineData(3, 3, 0, 2)]
    [InlineData(3, 3, 0, 0)]
    public void Orders_off_the_board_or_beyond_a_neighbour_are_dropped(int x, int y, int mx, int my)
    {
        using var b = new SimBoard();
        // With the board filled for the human, terrain cannot be the reason for a refusal.
        b.FillHuman(0);
        var mo = b.m.MP.addmonster(x, y, Ogre, 23);

        Assert.False(mo.startmove(mx, my));
        Assert.False(mo.ismoving);
    }

    /// <summary>
    /// The last argument of StartMoveMonsters is how many monsters to send, with 0 meaning all. The
    /// guard was added first, so a count of 1 is used up on it and the ogre stays; with 2, 0 or 255
    /// the order reaches the ogre too.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    [InlineData(255, true)]
    public void An_order_for_one_monster_is_spent_on_the_first_idle_one_even_when_it_cannot_move(int n, bool ogreMoves)
    {
        using var b = new SimBoard();
        b.Land(2, 2, H);
        b.Land(2, 3, H);
        var guard = b.m.MP.addmonster(2, 2, Guard, 5);
        var ogre = b.m.MP.addmonster(2, 2, Ogre, 23);

        b.m.MP.StartMoveMonsters(2, 3, 2, 2, n);

        Assert.False(guard.ismoving);
        Assert.Equal(ogreMoves, ogre.ismoving);
    }

    [Fact]
    public void A_step_takes_the_travel_time_and_the_monster_counts_on_the_cell_it_left_until_it_arrives()
    {
        using var b = new SimBoard();
        b.Land(2, 2, H);
        b.Land(3, 2, H, 4);
        var ogre = b.m.MP.addmonster(2, 2, Ogre, 23);
        float x0 = ogre.SR.position.X;

        b.m.MP.StartMoveMonsters(3, 2, 2, 2, 1);
        b.d.GameSeconds(5f);
        // Halfway through the ten seconds only the sprite has moved, by about half a cell; x and
        // the count still belong to the source cell.
        Assert.Equal(2, ogre.x);
        Assert.Equal(1, b.m.gnomon(2, 2));
        Assert.InRange(ogre.SR.position.X - x0, 0.4f, 0.55f);
        // A second order while it walks finds no idle monster.
        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 0);
        // Had the second order been taken, mx would now be 0, since (2, 3) lies straight north of
        // the source.
        Assert.Equal(1, ogre.mx);

        // That makes 9.8 seconds in all, just short of arrival; the next 0.4 carry it over the
        // ten.
        b.d.GameSeconds(4.8f);
        Assert.Equal(2, ogre.x);
        b.d.GameSeconds(0.4f);

        Assert.Equal(3, ogre.x);
        Assert.Equal(0, b.m.gnomon(2, 2));
        Assert.Equal(1, b.m.gnomon(3, 2));
        Assert.Equal(23, ogre.hp);
        Assert.Equal(4, b.m.gnosols(3, 2));
        // At rest the sprite stands at the cell's coordinate plus the monster's own offset dx.
        Assert.Equal(3 + ogre.dx, ogre.SR.position.X, 4);
        Assert.False(ogre.ismoving);
    }

    [Theory]
    [InlineData(1, 28)]
    [InlineData(0, 14)]
    public void A_sea_monster_takes_twice_as_long_out_of_the_open_ocean(int ocean, int seconds)
    {
        using var b = new SimBoard();
        b.Ships(2, 2, H, 1);
        // The ocean mark is set on the cell being left, and it alone separates 28 seconds from 14.
        b.m.pnoord(2, 2, ocean);
        b.Ships(2, 3, H, 0);
        var hy = b.m.MP.addmonster(2, 2, SeaHyphen, 6);

        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 1);

        Assert.Equal(seconds, hy.TTT);
        b.d.GameSeconds(seconds - 0.3f);
        Assert.Equal(2, hy.y);
        b.d.GameSeconds(0.6f);
        Assert.Equal(3, hy.y);
    }

    /// <summary>
    /// The order starts only the first step; each later one comes from the arrow on the cell just
    /// reached. The chain ends at (4, 3), which has no arrow.
    /// </summary>
    [Fact]
    public void A_human_monster_walks_a_chain_of_arrows_one_step_per_travel_time_fighting_at_every_cell()
    {
        using var b = new SimBoard();
        b.Land(1, 3, H);
        b.Land(2, 3, 12);
        b.Land(3, 3, 12, 5);
        b.Land(4, 3, H);
        for (int x = 1; x <= 3; x++)
            b.m.pdir(x, 3, 2);
        var ogre = b.m.MP.addmonster(1, 3, Ogre, 23);

        b.m.MP.StartMoveMonsters(2, 3, 1, 3, 1);
        b.d.GameSeconds(10.2f);
        Assert.Equal(2, ogre.x);
        // Taking an undefended cell costs no hit points, and its arrow survives the capture, so
        // the ogre is already walking again.
        Assert.Equal(H, b.m.gid(2, 3));
        Assert.Equal(23, ogre.hp);
        Assert.True(ogre.ismoving);
        b.d.GameSeconds(10f);
        Assert.Equal(3, ogre.x);
        Assert.Equal(H, b.m.gid(3, 3));
        // Five soldiers stood here, so the fight costs something, but the test bounds the loss at
        // 2 to 10 rather than fixing it.
        Assert.InRange(ogre.hp, 13, 21);
        b.d.GameSeconds(10f);

        Assert.Equal(4, ogre.x);
        Assert.False(ogre.ismoving);
        Assert.Equal(0, b.m.gnosols(2, 3) + b.m.gnosols(3, 3));
        Assert.Equal(1, b.m.gnomon(4, 3));
        // The sum over the whole path would expose a count left behind on a cell or added twice.
        Assert.Equal(1, b.m.gnomon(1, 3) + b.m.gnomon(2, 3) + b.m.gnomon(3, 3) + b.m.gnomon(4, 3));
        b.d.GameSeconds(12f);
        Assert.Equal(4, ogre.x);
    }

    [Fact]
    public void A_bot_monster_ignores_arrows()
    {
        using var b = new SimBoard();
        b.Land(1, 3, 12);
        b.Land(2, 3, 12);
        b.Land(3, 3, 12);
        b.m.pdir(2, 3, 2);
        var ogre = b.m.MP.addmonster(1, 3, Ogre, 23);

        b.m.MP.StartMoveMonsters(2, 3, 1, 3, 1);
        // Time enough for two ten-second steps, so following the arrow on (2, 3) would have
        // brought the ogre to x = 3.
        b.d.GameSeconds(20.5f);

        Assert.Equal(2, ogre.x);
        Assert.Equal(12, ogre.umode);
    }

    public static TheoryData<string, int, int, int, bool, int> Arrivals => new()
    {
        // target colour, soldiers, defence; whether the monster lives; the cell's colour afterwards
        { "empty enemy cell", 12, 0, 0, true, H },
        { "wall that absorbs it", 12, 0, 30, false, 12 },
        { "defenders that hold", 12, 100, 0, false, 12 },
        { "own cell", H, 7, 0, true, H },
    };

    /// <summary>
    /// The goblin's 8 hit points meet the wall first: 30 absorbs them and drops to 22, and the
    /// goblin dies. 100 soldiers stop it as well, while an empty enemy cell changes colour and an
    /// own cell is simply entered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void An_arriving_monster_fights_as_a_group_of_its_hit_points(string what, int colour, int soldiers, int defence, bool lives, int owner)
    {
        using var b = new SimBoard();
        b.Land(2, 2, H);
        b.Land(2, 3, colour, soldiers);
        b.m.pdef(2, 3, defence);
        var goblin = b.m.MP.addmonster(2, 2, Goblin, 8);

        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 1);
        b.d.GameSeconds(5.3f);

        Assert.True(lives == b.m.MP.monsterlist.Contains(goblin), what);
        // The list entry and the game object must go together, so both are checked.
        Assert.Equal(lives, !goblin.gameObject.destroyed);
        Assert.Equal(owner, b.m.gid(2, 3));
        Assert.Equal(0, b.m.gnomon(2, 2));
        Assert.Equal(lives ? 1 : 0, b.m.gnomon(2, 3));
        if (lives)
            Assert.Equal(8, goblin.hp);
        if (defence > 0)
            Assert.Equal(defence - 8, b.m.gdef(2, 3));
        if (colour == H)
            Assert.Equal(soldiers, b.m.gnosols(2, 3));
        // A captured cell holds the monster alone; its hit points are not turned into soldiers.
        if (owner == H && colour != H)
            Assert.Equal(0, b.m.gnosols(2, 3));
    }

    [Fact]
    public void A_monster_on_its_way_still_defends_the_cell_it_left_and_when_killed_never_arrives()
    {
        using var b = new SimBoard();
        b.Land(2, 2, H);
        b.Land(2, 3, H, 3);
        var ogre = b.m.MP.addmonster(2, 2, Ogre, 23);
        b.m.MP.StartMoveMonsters(2, 3, 2, 2, 1);
        b.d.GameSeconds(4f);

        // Fifty soldiers of colour 12 attack the cell the ogre is leaving. Its 23 hit points still
        // count there, so 50 - 23 = 27 remain.
        b.m.arrivesols(2, 2, 1, 2, 50, 0, 12, 0, null);

        Assert.Equal(12, b.m.gid(2, 2));
        Assert.Equal(27, b.m.gnosols(2, 2));
        Assert.Empty(b.m.MP.monsterlist);
        // The step would have ended within this wait, so a dead monster that still arrived would
        // be counted on (2, 3).
        b.d.GameSeconds(10f);
        Assert.Equal(0, b.m.gnomon(2, 3));
        Assert.Equal(0, b.m.gnomon(2, 2));
        Assert.Equal(H, b.m.gid(2, 3));
        Assert.Equal(3, b.m.gnosols(2, 3));
    }

    [Fact]
    public void After_a_resume_only_the_humans_idle_monsters_on_arrow_cells_take_the_step()
    {
        using var b = new SimBoard();
        b.FillHuman(0);
        b.Land(5, 5, 12);
        b.Land(5, 6, 12);
        // Direction 1 points to the next higher y, hence the my of 1 expected below.
        b.m.pdir(2, 2, 1);
        b.m.pdir(5, 5, 1);
        var onArrow = b.m.MP.addmonster(2, 2, Ogre, 23);
        var second = b.m.MP.addmonster(2, 2, Goblin, 8);
        var noArrow = b.m.MP.addmonster(3, 3, Ogre, 23);
        var bots = b.m.MP.addmonster(5, 5, Ogre, 23);

        b.m.MP.resumemonsters();

        // Both monsters on the arrow cell start, not just the first. The bot's ogre has an arrow
        // too but stays, and the one on (3, 3) has none to follow.
        Assert.True(onArrow.ismoving);
        Assert.True(second.ismoving);
        Assert.Equal(1, onArrow.my);
        Assert.False(noArrow.ismoving);
        Assert.False(bots.ismoving);
    }
}
