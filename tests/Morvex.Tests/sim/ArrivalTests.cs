/*
 * Checks what arrivesols does when soldiers, ships or a stone reach a cell, along with killing
 * groups on the march and the gift of land. Each test sets up cells on its own SimBoard, makes the
 * call and reads the board layers back. Layers serve several uses: noord holds a mine's workers or
 * a crop's growth, and build holds the owner of ships on water.
 */
namespace Morvex.Tests.Sim;

public class ArrivalTests
{
    private const int H = Main.player0;

    [Fact]
    public void Ten_soldiers_against_a_wall_of_defence_25_only_wear_it_down()
    {
        // Defence is worn down before the defenders are touched: 25 - 10 = 15, and the 4 soldiers
        // behind the wall stay.
        using var b = new SimBoard();
        b.Land(3, 3, 12, 4, Main.wall);
        b.m.pdef(3, 3, 25);

        b.m.arrivesols(3, 3, 2, 3, 10, 0, H, 0, null);

        Assert.Equal(15, b.m.gdef(3, 3));
        Assert.Equal(12, b.m.gid(3, 3));
        Assert.Equal(4, b.m.gnosols(3, 3));
    }

    /// <summary>
    /// With no defenders the outcome is plain subtraction, 30 - 10 = 20, so the four seeds must
    /// agree.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Thirty_attackers_against_defence_ten_and_no_defenders_take_the_cell_with_twenty(int seed)
    {
        using var b = new SimBoard(seed: seed);
        b.Land(3, 3, 12, 0, Main.castle);
        b.m.pdef(3, 3, 10);

        b.m.arrivesols(3, 3, 2, 3, 30, 0, H, 0, null);

        Assert.Equal(H, b.m.gid(3, 3));
        Assert.Equal(20, b.m.gnosols(3, 3));
        Assert.Equal(0, b.m.gdef(3, 3));
        Assert.Equal(0, b.m.gbuild(3, 3));
    }

    [Fact]
    public void Ships_landing_with_ship_building_one_fight_as_three_soldiers_each()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 0);
        b.m.pdef(3, 3, 20);
        // With skill 7 at level 1, three ships count as 3 x 3 = 9 soldiers: 20 - 9 = 11.
        b.m.pxp(H, 7, 1);

        b.m.arrivesols(3, 3, 3, 2, 3, 1, H, 0, null);

        Assert.Equal(11, b.m.gdef(3, 3));
    }

    [Fact]
    public void Ships_reaching_their_own_shipyard_stay_ships_and_water_records_the_owner()
    {
        using var b = new SimBoard();
        b.Land(3, 3, H, 2, Main.shipyard);
        b.m.pxp(H, 7, 1);

        // At their own shipyard ships are added one for one, 2 + 3 = 5, not turned into nine
        // soldiers.
        b.m.arrivesols(3, 3, 3, 2, 3, 1, H, 0, null);
        Assert.Equal(5, b.m.gnosols(3, 3));

        // No land was set at (5, 5), so it is water: gid stays 0 and the owner is found in the
        // build layer.
        b.m.arrivesols(5, 5, 5, 4, 4, 1, H, 0, null);
        Assert.Equal(0, b.m.gid(5, 5));
        Assert.Equal(H, b.m.gbuild(5, 5));
        Assert.Equal(4, b.m.gnosols(5, 5));
    }

    [Fact]
    public void A_stone_that_kills_the_last_defender_wrecks_the_castle_but_takes_no_cell()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 1, Main.castle);
        b.m.pgold(3, 3, 2);

        // The sixth argument says what arrives: 0 soldiers, 1 ships, 5 a stone. A stone leaves the
        // cell with its owner even when nobody is left in it.
        b.m.arrivesols(3, 3, 1, 3, 2, 5, H, 0, null);

        Assert.Equal(12, b.m.gid(3, 3));
        Assert.Equal(0, b.m.gnosols(3, 3));
        Assert.Equal(0, b.m.gbuild(3, 3));
        Assert.Equal(0, b.m.ggold(3, 3));
    }

    [Fact]
    public void Taking_a_gold_mine_keeps_it_without_workers_and_taking_a_castle_destroys_it()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 0, Main.goldmine);
        b.m.pnoord(3, 3, 8);
        b.Land(5, 5, 12, 0, Main.castle);
        b.m.pgold(5, 5, 3);
        b.m.pnoord(5, 5, 9);

        b.m.arrivesols(3, 3, 2, 3, 5, 0, H, 0, null);
        b.m.arrivesols(5, 5, 4, 5, 5, 0, H, 0, null);

        Assert.Equal((H, Main.goldmine, 0), (b.m.gid(3, 3), b.m.gbuild(3, 3), b.m.gnoord(3, 3)));
        Assert.Equal((H, 0, 0, 0), (b.m.gid(5, 5), b.m.gbuild(5, 5), b.m.ggold(5, 5), b.m.gnoord(5, 5)));
        // The castle is taken last, so the message read here is the castle's.
        Assert.Equal("Building destroyed!", b.m.lastmsg);
    }

    [Fact]
    public void Attackers_hit_the_leaving_groups_in_order_before_the_cell()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 20);
        b.Land(3, 4, 12, 0);
        b.Land(4, 3, 12, 0);
        // startmove names the target first, then the source. The groups take 6 and 5 of the 20
        // soldiers along, which leaves 9.
        b.m.startmove(3, 4, 3, 3, 12, 6);
        b.m.startmove(4, 3, 3, 3, 12, 5);
        var first = b.m.msols[0];
        var second = b.m.msols[1];
        Assert.Equal(9, b.m.gnosols(3, 3));

        // The 8 kills go through msols in order: all 6 of the first group, then 2 of the second,
        // leaving 3. The emptied group is removed and gnomon falls to the one still leaving.
        int killed = b.m.RPCkillmovingsols(3, 3, 8);

        Assert.Equal(8, killed);
        Assert.Equal(0, first.n);
        Assert.Equal(3, second.n);
        Assert.DoesNotContain(first, b.m.msols);
        Assert.Contains(second, b.m.msols);
        Assert.Equal(1, b.m.gnomon(3, 3));
    }

    [Fact]
    public void A_ruin_taken_by_an_opponent_stays_and_the_human_then_enters_it()
    {
        using var b = new SimBoard();
        b.FillHuman(1);
        b.AddBot(13);
        b.Land(3, 3, 12, 0, Main.ruin);

        b.m.arrivesols(3, 3, 2, 3, 5, 0, 13, 0, null);
        Assert.Equal((13, Main.ruin), (b.m.gid(3, 3), b.m.gbuild(3, 3)));

        // Fifty beat the five holding the ruin whatever factors are drawn, as even the lowest, 50
        // x 1 / 2 = 25, is more than five.
        b.m.arrivesols(3, 3, 2, 3, 50, 0, H, 0, null);
        Assert.Equal(0, b.m.gbuild(3, 3));
        Assert.True(b.m.showmenu);
        Assert.Equal(47, b.m.menumode);
    }

    [Fact]
    public void Fortune_gives_the_human_a_foreign_cell_with_a_hundred_soldiers()
    {
        using var b = new SimBoard();
        b.FillHuman(1);
        b.Land(6, 1, 12, 3);
        b.m.doom = false;

        b.m.giftland();

        // The hundred replace the 3 soldiers that stood there instead of adding to them.
        Assert.Equal((H, 100), (b.m.gid(6, 1), b.m.gnosols(6, 1)));
    }

    [Fact]
    public void Conquering_crops_loots_their_growth_as_food()
    {
        using var b = new SimBoard();
        b.Land(3, 3, 12, 0, Main.crops);
        b.m.pnoord(3, 3, 120);
        // Set to 0 so that cred2 afterwards is the loot alone. One soldier is enough, as nobody
        // defends the crops.
        b.m.cred2 = 0;

        b.m.arrivesols(3, 3, 2, 3, 1, 0, H, 0, null);

        Assert.Equal(120, b.m.cred2);
        Assert.Equal(0, b.m.gbuild(3, 3));
    }

    [Fact]
    public void Defenders_that_hold_keep_their_rounded_share()
    {
        // The seed fixes one draw, but the range checked is the one for all factors: 50 - 20 = 30
        // to 50 - 5 = 45.
        using var b = new SimBoard(seed: 11);
        b.Land(3, 3, 12, 50);

        b.m.arrivesols(3, 3, 2, 3, 10, 0, H, 0, null);

        Assert.Equal(12, b.m.gid(3, 3));
        // Factors are in [1, 2]: 50 defenders lose at most 10 x 2 / 1 = 20 and at least 10 x 1 / 2 = 5.
        Assert.InRange(b.m.gnosols(3, 3), 30, 45);
    }

    [Fact]
    public void Survivors_arriving_on_a_cell_with_an_arrow_march_on()
    {
        using var b = new SimBoard();
        b.Land(3, 3, H, 0);
        b.Land(3, 4, H, 0);
        // Direction 1 leads from (3, 3) to (3, 4). The twelve leave as a new group within the same
        // arrivesols call, so the cell is empty at once.
        b.m.pdir(3, 3, 1);

        b.m.arrivesols(3, 3, 2, 3, 12, 0, H, 0, null);

        Assert.Equal(0, b.m.gnosols(3, 3));
        var g = Assert.Single(b.m.msols);
        Assert.Equal((3, 4, 12), (g.xm, g.ym, g.n));
    }
}
