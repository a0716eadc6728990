/*
 * Presses the upgrade, stop and destroy buttons of one building at (X, Y) and checks its level,
 * the credits and the message. Selected prepares a MenuBoard with the building chosen and its
 * buttons drawn; the destroy tests mostly open screen 48, the question, directly. The gold field
 * of the cell holds the level of a castle or shipyard and the packed power and range of a
 * trebuchet. Upgrades are refused for a foreign cell, for a reached limit or for missing gold, and
 * a refusal must leave cell and credits as they were.
 */
namespace Morvex.Tests.Control;

/// <summary>The display's upgrade buttons for a selected building, and the destroy question.</summary>
public class UpgradeAndDestroyTests
{
    private const int X = 3, Y = 3;

    /// <summary>The display with an own building of kind b selected and its upgrade buttons up.</summary>
    private static MenuBoard Selected(int b, int building = 0, int gold = 0)
    {
        var board = new MenuBoard();
        board.Cell(X, Y, Main.player0, 0, b);
        board.m.pgold(X, Y, gold);
        board.m.setuserxp(2, building);
        board.m.selx = X;
        board.m.sely = Y;
        board.m.showupgradebut = true;
        board.d.Frame();
        return board;
    }

    [Theory]
    [InlineData(Main.castle, "Lv:0/3 Upgrade $125")]
    [InlineData(Main.shipyard, "Lv:0/3 Upgrade $200")]
    [InlineData(Main.trebuchet, "+range\n $75")]
    [InlineData(Main.trebuchet, "+power\n $75")]
    [InlineData(Main.castle, "stop")]
    [InlineData(Main.shipyard, "stop")]
    [InlineData(Main.trebuchet, "stop")]
    public void A_selected_building_taken_by_another_colour_is_neither_upgraded_nor_refunded(int kind, string button)
    {
        using var b = Selected(kind, building: 2);
        b.m.pnoord(X, Y, 6);
        b.m.showorderbut = true;
        // All four credits start equal, so a charge or refund to any of them shows up below.
        b.m.cred = b.m.cred2 = b.m.cred4 = b.m.cred5 = 1000;
        b.d.Frame();
        // Taken while the human still has it selected.
        b.m.pid(X, Y, 12);
        // Read after the change of owner, so the comparison covers only what the press does.
        int level = b.m.ggold(X, Y);

        b.d.Press(button);

        Assert.Equal("Not your land", b.m.lastmsg);
        Assert.Equal((1000, 1000, 1000, 1000), (b.m.cred, b.m.cred2, b.m.cred4, b.m.cred5));
        Assert.Equal(level, b.m.ggold(X, Y));
        Assert.Equal(6, b.m.gnoord(X, Y));
    }

    [Theory]
    [InlineData(Main.castle, 125)]
    [InlineData(Main.shipyard, 200)]
    public void Without_building_xp_an_upgrade_goes_to_level_one_and_then_stops(int kind, int price)
    {
        using var b = Selected(kind);
        // Gold for two upgrades, so that the second refusal can only come from the level limit.
        b.m.cred = 2 * price;

        b.d.Press("Lv:0/1 Upgrade $" + price);

        Assert.Equal(1, b.m.ggold(X, Y));
        Assert.Equal(price, b.m.cred);
        Assert.Equal((X, Y), (b.m.selx, b.m.sely));

        b.d.Press("Lv:1/1 Upgrade $" + price);

        Assert.Equal("Max Lev=1\nGet more Building xp", b.m.lastmsg);
        Assert.Equal(1, b.m.ggold(X, Y));
        Assert.Equal(price, b.m.cred);
    }

    [Fact]
    public void Building_xp_raises_the_castle_cap_and_gold_is_checked_last()
    {
        using var b = Selected(Main.castle, building: 2, gold: 2);
        // One gold short while level 2 of 3 still leaves room, so the price is the only reason to
        // refuse.
        b.m.cred = 124;

        b.d.Press("Lv:2/3 Upgrade $125");
        Assert.Equal("Cost: 125 gold", b.m.lastmsg);
        Assert.Equal(2, b.m.ggold(X, Y));

        b.m.cred = 125;
        b.d.Press("Lv:2/3 Upgrade $125");
        Assert.Equal(3, b.m.ggold(X, Y));
        Assert.Equal(0, b.m.cred);
    }

    [Fact]
    public void Trebuchet_range_costs_75_per_current_range_and_stops_at_four()
    {
        // A gold field of 0 reads as power 1 and range 1. The three steps to range 4 cost 75 + 150
        // + 225 = 450, and the 1000 left over shows that the fourth press is stopped by the limit
        // and not by the price.
        using var b = Selected(Main.trebuchet, building: 6);
        b.m.cred = 75 + 150 + 225 + 1000;

        foreach (int price in new[] { 75, 150, 225 })
            b.d.Press("+range\n $" + price);

        Assert.Equal((1, 4), Main.TrebuchetStats(b.m.ggold(X, Y)));
        Assert.Equal(1000, b.m.cred);

        b.d.Press("+range\n $300");
        Assert.Equal("Max range reached!", b.m.lastmsg);
        Assert.Equal(1000, b.m.cred);
        Assert.Equal(4, b.m.CurRange);
    }

    [Theory]
    [InlineData(0, "Your max range =1\n Get more building xp.\nNeeds 2 building xp for 1 range upgrade. Max range=3")]
    [InlineData(3, "Your max range =2\n Get more building xp.\nNeeds 2 building xp for 1 range upgrade. Max range=3")]
    [InlineData(4, "Cost: 150 gold")]
    public void A_refused_range_upgrade_tells_the_limit_or_the_price(int building, string message)
    {
        // Range 2 already; building xp 0 and 3 allow no more, xp 4 allows one more that costs 150.
        using var b = Selected(Main.trebuchet, building, gold: Main.PackTrebuchet(1, 2));
        // One short of the price in all three cases. The xp message still wins for 0 and 3, so the
        // limit is tested before the gold.
        b.m.cred = 149;

        b.d.Press("+range\n $150");

        Assert.Equal(message, b.m.lastmsg);
        Assert.Equal(149, b.m.cred);
        Assert.Equal((1, 2), Main.TrebuchetStats(b.m.ggold(X, Y)));
    }

    [Fact]
    public void Trebuchet_power_rises_to_building_xp_plus_two_at_75_each()
    {
        using var b = Selected(Main.trebuchet, building: 1, gold: Main.PackTrebuchet(1, 3));
        b.m.cred = 200;

        b.d.Press("+power\n $75");
        b.d.Press("+power\n $75");
        // With xp 1 the limit is 1 + 2 = 3, reached from power 1 in two steps that take 150 of the
        // 200 gold.
        Assert.Equal((3, 3), Main.TrebuchetStats(b.m.ggold(X, Y)));
        Assert.Equal(50, b.m.cred);

        // The 50 gold left would not pay either, yet the limit is what gets reported. Raising the
        // xp to 5 lifts it, and the same press then fails on the price.
        b.d.Press("+power\n $75");
        Assert.Equal("Max power =2\nGet more Building xp", b.m.lastmsg);
        Assert.Equal(50, b.m.cred);

        b.m.setuserxp(2, 5);
        b.d.Press("+power\n $75");
        Assert.Equal("Cost: 75 gold", b.m.lastmsg);
        Assert.Equal((3, 3), Main.TrebuchetStats(b.m.ggold(X, Y)));
    }

    [Fact]
    public void Destroying_a_building_clears_it_keeps_the_soldiers_and_refunds_nothing()
    {
        using var b = new MenuBoard();
        b.Cell(X, Y, Main.player0, soldiers: 9, build: Main.castle);
        b.m.pnoord(X, Y, 12);
        b.m.pdef(X, Y, 20);
        b.m.cred = 7;
        b.Show(48, X, Y);
        Assert.True(b.d.HasLabel("Destroy Building\nAre you sure?"));

        b.d.Press("yes");

        // Orders and defence belong to the building and go with it, while the soldiers and the
        // selection stay.
        Assert.Equal((0, 0, 0), (b.m.gbuild(X, Y), b.m.gnoord(X, Y), b.m.gdef(X, Y)));
        Assert.Equal(9, b.m.gnosols(X, Y));
        Assert.Equal(7, b.m.cred);
        Assert.False(b.m.showmenu);
        Assert.Equal((X, Y), (b.m.selx, b.m.sely));
    }

    [Fact]
    public void The_display_cross_asks_first_and_yes_pulls_the_building_down()
    {
        using var b = Selected(Main.trebuchet);
        b.m.pnoord(X, Y, 30);

        b.d.Press("X");
        Assert.True(b.ScreenOpen(48));
        // The cross only opens the question; the building must stand until the answer.
        Assert.Equal(Main.trebuchet, b.m.gbuild(X, Y));

        b.d.Press("yes");
        Assert.Equal((0, 0), (b.m.gbuild(X, Y), b.m.gnoord(X, Y)));
        Assert.False(b.m.showmenu);
    }

    [Theory]
    [InlineData("no", Main.player0)]
    [InlineData("yes", 11)]
    public void Saying_no_or_losing_the_cell_leaves_the_building_standing(string answer, int owner)
    {
        using var b = new MenuBoard();
        b.Cell(X, Y, owner, soldiers: 2, build: Main.wall);
        b.m.pdef(X, Y, 20);
        b.Show(48, X, Y);

        b.d.Press(answer);

        Assert.Equal((Main.wall, 20), (b.m.gbuild(X, Y), b.m.gdef(X, Y)));
        Assert.False(b.m.showmenu);
    }

    [Fact]
    public void Yes_without_a_selected_cell_only_closes()
    {
        using var b = new MenuBoard();
        // Opened without coordinates, so yes has no building to act on and must still close the
        // screen.
        b.Show(48);

        b.d.Press("yes");

        Assert.False(b.m.showmenu);
    }
}
