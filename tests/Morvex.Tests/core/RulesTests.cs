/*
 * Checks single rules, namely unit prices, worker caps and the building of a castle, by direct
 * calls on the game object of a SimBoard, with no screens or button presses. Each test sets only
 * the inputs its rule reads, such as skill levels, player strength or gold, and compares the
 * returned number or the changed cell. The last test reads the building catalogue itself.
 */
using Morvex.Tests.Sim;

namespace Morvex.Tests.Core;

public class RulesTests
{
    /// <summary>
    /// A gold mine costs 5 at first and 28 after five orders by a strong player, while a castle
    /// stays at 2 even after 40 orders at strength 5000. A summoner answers -1 and an empty cell 0,
    /// so callers must tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(Main.goldmine, 5, 0, 2000, 28)]
    [InlineData(Main.village, 10, 3, 0, 55)]
    [InlineData(Main.goldmine, 0, 0, 0, 5)]
    [InlineData(Main.castle, 40, 3, 5000, 2)]
    [InlineData(Main.trebuchet, 9, 1, 0, 7)]
    [InlineData(Main.summoner, 0, 0, 0, -1)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Unit_prices_grow_only_at_worker_sites(int build, int orders, int difficulty, int strength, int expected)
    {
        using var b = new SimBoard();
        b.m.difficulty = difficulty;
        b.m.playerStrength[12] = strength;
        Assert.Equal(expected, b.m.getunitprice(0, 0, build, orders, 12));
    }

    /// <summary>
    /// The skill is set for the human, yet the buyer is player 14: the price is not taken from the
    /// buyer's own skill.
    /// </summary>
    [Fact]
    public void Ship_price_grows_with_the_humans_ship_building_whoever_buys()
    {
        using var b = new SimBoard();
        b.m.setuserxp(7, 2);
        Assert.Equal(46, b.m.getunitprice(0, 0, Main.shipyard, 3, 14));
    }

    /// <summary>
    /// Each cap here is 9 plus 3 for every level, so level 2 gives 15 and level 3 gives 18.
    /// getmaxworkers also leaves the skill's name in xpname, which is why the name is read after
    /// the call. A castle gives 0 and an empty name, whatever the skill.
    /// </summary>
    [Theory]
    [InlineData(Main.stonemine, 0, 2, 15, "mining xp")]
    [InlineData(Main.goldmine, 0, 0, 9, "mining xp")]
    [InlineData(Main.village, 1, 3, 18, "farming xp")]
    [InlineData(Main.woodcamp, 6, 1, 12, "woodlogging xp")]
    [InlineData(Main.castle, 0, 5, 0, "")]
    public void Worker_caps_follow_the_matching_skill(int build, int skill, int level, int expected, string name)
    {
        using var b = new SimBoard();
        b.m.setuserxp(skill, level);
        Assert.Equal(expected, b.m.getmaxworkers(build));
        Assert.Equal(name, b.m.xpname);
    }

    [Fact]
    public void Building_a_castle_costs_300_gold_and_gives_defence_by_skill()
    {
        using var b = new SimBoard();
        b.Land(2, 2, Main.player0, 5);
        b.Land(3, 3, 12, 5);
        b.m.setuserxp(9, 2);

        // One gold short: the message names the price and the cell stays empty.
        b.m.cred = 299;
        b.m.buildcast(2, 2);
        Assert.Equal("Cost:300 gold", b.m.lastmsg);
        Assert.Equal(0, b.m.gbuild(2, 2));

        // There is enough gold now, so only the owner can be the reason for the refusal. The
        // refusal costs nothing: after the one castle that is built, 1000 - 300 = 700 is left.
        b.m.cred = 1000;
        b.m.buildcast(3, 3);
        Assert.Equal("Not your land", b.m.lastmsg);

        b.m.buildcast(2, 2);
        Assert.Equal((Main.castle, 0, 20), (b.m.gbuild(2, 2), b.m.ggold(2, 2), b.m.gdef(2, 2)));
        Assert.Equal(700, b.m.cred);
    }

    [Fact]
    public void Catalogue_tables_hold_their_prices()
    {
        Assert.Equal((300, 150, 400, 45, 150, 40), (BuildDef.goldprice[1], BuildDef.goldprice[3], BuildDef.goldprice[5],
            BuildDef.goldprice[14], BuildDef.goldprice[17], BuildDef.goldprice[21]));
        Assert.Equal((125, 200, 75), (BuildDef.upgradeprice[1], BuildDef.upgradeprice[5], BuildDef.upgradeprice[17]));
        // The loop goes through all 24 codes, so a building that takes orders without being in
        // this list fails as well.
        int[] orderable = [1, 2, 5, 8, 9, 10, 15, 16, 17, 18, 23];
        for (int i = 0; i < 24; i++)
            Assert.Equal(orderable.Contains(i), BuildDef.canTakeOrders[i]);
    }
}
