/*
 * Drives the screens that open for a tapped cell, above all the build menu, which is screen 8. A
 * test prepares cell (3, 3) and the stocks, opens the menu, presses a button by its full caption
 * and reads the cell, the stocks, the last message and the menu state. Captions contain prices and
 * amounts, so a changed label breaks the lookup. A finished build closes the menu and sets selx to
 * -1; a refused one leaves the menu, the selection and the stocks as they were.
 */
namespace Morvex.Tests.Control;

/// <summary>Choosing the screen for a cell, and the build menu of an own cell.</summary>
public class BuildMenuTests
{
    /// <summary>
    /// The cell under test. Its left neighbour serves as water for the shipyard and its right one
    /// as a second building site, so it must not lie on the edge.
    /// </summary>
    private const int X = 3, Y = 3;

    /// <summary>
    /// A screen of -1 means that nothing may open. Fog closes the water, forest and gold mountain
    /// screens, while an own cell still opens screen 8 under it.
    /// </summary>
    [Theory]
    [InlineData(Main.player0, false, 8)]
    [InlineData(Main.player0, true, 8)]
    [InlineData(Main.water, false, 14)]
    [InlineData(Main.forest, false, 22)]
    [InlineData(Main.mountain, false, 23)]
    [InlineData(Main.goldmountain, false, 37)]
    [InlineData(Main.manamountain, false, 40)]
    [InlineData(Main.water, true, -1)]
    [InlineData(Main.forest, true, -1)]
    [InlineData(Main.goldmountain, true, -1)]
    [InlineData(11, false, -1)]
    [InlineData(Main.idmonster, false, -1)]
    public void A_second_tap_opens_the_screen_of_the_cell_kind_unless_fog_hides_a_foreign_cell(int id, bool fogged, int screen)
    {
        using var b = new MenuBoard();
        b.Cell(X, Y, id);
        b.m.pfow(X, Y, fogged);

        b.Open(X, Y);

        if (screen < 0)
        {
            Assert.False(b.m.showmenu);
            Assert.Equal(0, b.m.menumode);
        }
        else
        {
            Assert.True(b.ScreenOpen(screen));
            Assert.Equal(X, b.m.selx);
        }
        // The flag is expected for own cells only, whatever screen a foreign cell opens.
        Assert.Equal(id == Main.player0, b.m.didbuildcast);
    }

    [Fact]
    public void Build_menu_lists_every_row_and_sells_only_when_soldiers_stand_there()
    {
        using var b = new MenuBoard();
        b.Open(X, Y);
        string[] rows =
        [
            "Castle $300", "Wall 150", "Shipyard $400", "Young tree $45", "plant crops $40", "Summon Monster", "Trebuchet $150",
            "Lighthouse $50", "Stone Imp Tower $250", "Transport Hub $250", "Close",
        ];
        // The question marks are left out here and counted below: ten for eleven rows, since Close
        // has none.
        Assert.Equal(rows, b.d.Buttons().Where(t => t != "?").ToArray());
        Assert.Equal(10, b.d.Buttons().Count(t => t == "?"));

        b.m.Qpnosols(X, Y, 12);
        // The sell row appears with the next frame, at 2 gold a soldier: 12 soldiers make +24.
        b.d.Frame();
        Assert.Contains("Sell soldiers gold +24", b.d.Buttons());
        Assert.Contains(b.d.Labels(), l => l.StartsWith("Build what?\nGold: 0 Mana:0", StringComparison.Ordinal));
    }

    [Fact]
    public void Training_map_offers_only_the_basic_rows_and_the_shipyard_hint()
    {
        using var b = new MenuBoard(world: 1, land: 0);
        b.Cell(X, Y, Main.player0, soldiers: 5);
        b.Open(X, Y);

        Assert.Equal(["Castle $300", "Wall 150", "Shipyard $400", "Sell soldiers gold +10", "Close"],
            b.d.Buttons().Where(t => t != "?").ToArray());
        Assert.True(b.d.HasLabel("Hint: Build a shipyard if you need to cross the water."));

        // Every row still sits inside the menu area, the sell row below the hint.
        var sell = b.d.FindButton("Sell soldiers gold +10");
        Assert.True(sell.rect.yMax <= b.m.buildmenrect.yMax + 0.5f);
        // The hint is searched in the text without its markup, so colour tags inside it do not
        // hide the word. The half pixel in both position checks allows for rounding.
        var hint = b.d.host.gui.controls.Single(c => Morvex.Platform.RichText.Strip(c.text).Contains("Hint", StringComparison.Ordinal));
        Assert.True(hint.rect.yMax <= sell.rect.y + 0.5f);
    }

    public static TheoryData<string, int, int, int> Builds => new()
    {
        // button, gold, stones, build code
        { "Castle $300", 300, 0, Main.castle },
        { "Wall 150", 0, 150, Main.wall },
        { "Shipyard $400", 401, 0, Main.shipyard },
        { "Young tree $45", 46, 0, Main.youngtree },
        { "plant crops $40", 40, 0, Main.crops },
        { "Trebuchet $150", 150, 0, Main.trebuchet },
        { "Lighthouse $50", 50, 0, Main.lighthouse },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Each_build_at_its_bare_price_spends_it_places_the_building_and_closes(string button, int gold, int stones, int build)
    {
        using var b = new MenuBoard();
        // Only the shipyard needs the water; the other rows are built beside it without harm.
        b.Cell(X - 1, Y, Main.water);
        b.Open(X, Y);
        // The defence values expected below hold for this level: a castle gets 20 at level 2 and
        // 30 at level 4, as a later test shows.
        b.m.setuserxp(9, 2);
        b.m.cred = gold;
        b.m.cred5 = stones;
        // The gold and the orders on the cell start above zero, so the zeros checked later show
        // that the build cleared them.
        b.m.pgold(X, Y, 7);
        b.m.pnoord(X, Y, 9);

        b.d.Press(button);

        Assert.Equal(build, b.m.gbuild(X, Y));
        Assert.Equal(build is Main.shipyard or Main.youngtree ? 1 : 0, b.m.cred); // these two want one coin more than the price
        Assert.Equal(0, b.m.cred5);
        Assert.False(b.m.showmenu);
        Assert.Equal(0, b.m.menumode);
        Assert.Equal(-1, b.m.selx);
        // Walls and castles are the only builds in the table that give the cell a defence.
        int def = build switch { Main.castle => 20, Main.wall => 30, _ => 0 };
        Assert.Equal(def, b.m.gdef(X, Y));
        if (build is Main.castle or Main.shipyard or Main.trebuchet)
            Assert.Equal(0, b.m.ggold(X, Y));
        if (build is Main.youngtree or Main.crops)
            Assert.Equal(0, b.m.gnoord(X, Y));
        // Planting crops is the only one of these builds that leaves a message.
        Assert.Equal(build == Main.crops ? "Crops planted." : "", b.m.lastmsg);
    }

    /// <summary>
    /// Several rows break more than one rule at once to fix the order of the checks. A young tree
    /// with no gold on a foreign cell with a castle must report the castle, so emptiness comes
    /// before owner and price. A trebuchet reports the owner before the price, a lighthouse the
    /// world first, then the price, then the owner.
    /// </summary>
    [Theory]
    // button, gold, stones, foreign, soldiers, building, world, near water, message
    [InlineData("Castle $300", 299, 0, false, 0, 0, 2, true, "Cost:300 gold")]
    [InlineData("Castle $300", 300, 0, true, 0, 0, 2, true, "Not your land")]
    [InlineData("Wall 150", 0, 149, false, 0, 0, 2, true, "Cost 150 <color=grey>stones</color>")]
    [InlineData("Wall 150", 0, 150, true, 0, 0, 2, true, "Not your land")]
    [InlineData("Shipyard $400", 401, 0, true, 0, 0, 2, false, "Must be next to water.")]
    [InlineData("Shipyard $400", 401, 0, true, 0, 0, 2, true, "Not your land")]
    [InlineData("Shipyard $400", 401, 0, false, 3, 0, 2, true, "Land must be empty.(Move your soldiers)")]
    [InlineData("Shipyard $400", 400, 0, false, 0, 0, 2, true, "Cost: 400 gold")]
    [InlineData("Young tree $45", 0, 0, true, 0, Main.castle, 2, true, "Land must be empty.")]
    [InlineData("Young tree $45", 46, 0, true, 0, 0, 2, true, "Not your land")]
    [InlineData("Young tree $45", 45, 0, false, 0, 0, 2, true, "Cost: 45 gold")]
    [InlineData("plant crops $40", 0, 0, true, 0, Main.wall, 2, true, "Land must be empty")]
    [InlineData("plant crops $40", 40, 0, true, 0, 0, 2, true, "Not your land")]
    [InlineData("plant crops $40", 39, 0, false, 0, 0, 2, true, "Cost 40 <color=yellow>gold</color>")]
    [InlineData("Trebuchet $150", 0, 0, true, 0, 0, 2, true, "Not your land")]
    [InlineData("Trebuchet $150", 149, 0, false, 0, 0, 2, true, "Cost: 150 gold")]
    [InlineData("Lighthouse $50", 0, 0, true, 0, 0, 1, true, "Available from world 2")]
    [InlineData("Lighthouse $50", 49, 0, true, 0, 0, 3, true, "Cost <color=yellow>50 gold</color>")]
    [InlineData("Lighthouse $50", 50, 0, true, 0, 0, 3, true, "Not your land")]
    [InlineData("Stone Imp Tower $250", 5000, 5000, false, 0, 0, 2, true, "This building is in development.")]
    [InlineData("Transport Hub $250", 5000, 5000, false, 0, 0, 2, true, "This building is in development.")]
    [InlineData("Sell soldiers gold +8", 0, 0, true, 4, 0, 2, true, "Not your land")]
    public void A_refused_build_tells_the_first_failed_check_and_changes_nothing(
        string button, int gold, int stones, bool foreign, int soldiers, int building, int world, bool nearWater, string message)
    {
        using var b = new MenuBoard();
        if (nearWater)
            b.Cell(X - 1, Y, Main.water);
        // The cell has to be the human's when the menu opens, because a cell of id 11 opens no
        // screen. World, stocks and owner are therefore changed only afterwards, and the extra
        // frame redraws the menu with them.
        b.Cell(X, Y, Main.player0, soldiers, building);
        b.Open(X, Y);
        b.m.worldmap.curolworld = world;
        b.m.cred = gold;
        b.m.cred5 = stones;
        if (foreign)
            b.m.pid(X, Y, 11); // taken while the menu was up
        b.d.Frame();

        b.d.Press(button);

        Assert.Equal(message, b.m.lastmsg);
        // Stock lists the gold first and the stones last; the three stocks between them are 0 from
        // the start.
        Assert.Equal((gold, 0, 0, 0, stones), b.Stock);
        Assert.Equal(building, b.m.gbuild(X, Y));
        Assert.Equal(soldiers, b.m.gnosols(X, Y));
        Assert.Equal(0, b.m.gdef(X, Y));
        // The menu stays open on the same cell, so the player can choose another row.
        Assert.True(b.ScreenOpen(8));
        Assert.Equal(X, b.m.selx);
    }

    [Fact]
    public void Selling_37_soldiers_gives_74_gold_and_empties_the_cell()
    {
        using var b = new MenuBoard();
        b.Cell(X, Y, Main.player0, soldiers: 37);
        b.m.cred = 5;
        b.Open(X, Y);

        b.d.Press("Sell soldiers gold +74");

        // The 74 gold, 37 soldiers at 2 each, are added to the 5 already there.
        Assert.Equal(79, b.m.cred);
        Assert.Equal(0, b.m.gnosols(X, Y));
        Assert.False(b.m.showmenu);
        Assert.Equal(-1, b.m.selx);
    }

    [Fact]
    public void Summon_row_switches_to_the_summoner_screen_and_keeps_the_selection()
    {
        using var b = new MenuBoard();
        b.Open(X, Y);

        b.d.Press("Summon Monster");

        // Unlike a build, this row goes from screen 8 straight to 41 and does not reset selx to
        // -1.
        Assert.True(b.ScreenOpen(41));
        Assert.Equal((X, Y), (b.m.selx, b.m.sely));
        Assert.True(b.d.HasLabel("Choose Monster to summon\nMana: 0"));
    }

    [Fact]
    public void Close_ends_the_screen_and_clears_the_selection()
    {
        using var b = new MenuBoard();
        // With 1000 gold the builds are affordable, so an unchanged stock shows that Close bought
        // nothing.
        b.m.cred = 1000;
        b.Open(X, Y);

        b.d.Press("Close");

        Assert.False(b.m.showmenu);
        Assert.Equal(0, b.m.menumode);
        Assert.Equal(-1, b.m.selx);
        Assert.Equal(1000, b.m.cred);
        Assert.Equal(0, b.m.gbuild(X, Y));
    }

    [Theory]
    [InlineData("plant crops $40", "Crops get you extra food. Older crops grow faster than younger crops.")]
    [InlineData("Summon Monster", "Summons monsters")]
    [InlineData("Trebuchet $150", "A trebuchet can be loaded with stones to throw them over some distance. Range and power are upgradable. Max range=4")]
    [InlineData("Lighthouse $50", "A Lighthouse spreads light during the night. Range=3")]
    [InlineData("Stone Imp Tower $250", "This building is in development.")]
    [InlineData("Sell soldiers gold +4", "Sell your soldiers if you are in need of gold. 2 gold/soldier")]
    public void Each_question_mark_explains_its_row_without_acting(string row, string help)
    {
        using var b = new MenuBoard();
        b.Cell(X, Y, Main.player0, soldiers: 2);
        // Both stocks cover the price of every listed row, and two soldiers stand ready to be sold
        // for 4, so a press that acted would show in the checks below.
        b.m.cred = b.m.cred5 = 1000;
        b.Open(X, Y);

        b.PressHelp(row);

        Assert.Equal(help, b.m.lastmsg);
        Assert.True(b.ScreenOpen(8));
        Assert.Equal((1000, 1000), (b.m.cred, b.m.cred5));
        Assert.Equal(2, b.m.gnosols(X, Y));
    }

    [Theory]
    [InlineData("Castle $300", Main.castle)]
    [InlineData("Wall 150", Main.wall)]
    [InlineData("Shipyard $400", Main.shipyard)]
    [InlineData("Young tree $45", Main.youngtree)]
    public void Pictured_rows_explain_themselves_with_their_face_tooltip(string row, int entry)
    {
        using var b = new MenuBoard();
        b.Open(X, Y);

        b.PressHelp(row);

        // These rows take their help from the tooltip of the build's entry in buildcontent. The
        // second check is needed because an empty tooltip would equal an empty message.
        Assert.Equal(b.m.buildcontent[entry].tooltip, b.m.lastmsg);
        Assert.NotEqual("", b.m.lastmsg);
    }

    [Fact]
    public void A_castle_price_and_defence_follow_the_defense_skill_at_the_press()
    {
        using var b = new MenuBoard();
        b.m.cred = 700;
        b.Open(X, Y);
        // The level is raised after the menu is open, so a defence of 30 proves that it is read at
        // the press. The price stays at 300, which leaves 400 of the 700.
        b.m.setuserxp(9, 4);

        b.d.Press("Castle $300");

        Assert.Equal(400, b.m.cred);
        Assert.Equal(30, b.m.gdef(X, Y));
    }

    [Fact]
    public void Without_a_cell_on_the_board_the_menu_offers_only_Close()
    {
        using var b = new MenuBoard();
        // Show brings up the screen without a cell being chosen. The button list is not filtered
        // here, so question marks must be absent too.
        b.Show(8);

        Assert.Equal(["Close"], b.d.Buttons());
        b.d.Press("Close");
        Assert.False(b.m.showmenu);
    }

    [Fact]
    public void Quick_build_plants_on_the_selected_cell_from_the_display()
    {
        using var b = new MenuBoard();
        b.m.cred = 100;
        // TryBuildTree and TryBuildCrops work on selx and sely with no menu open, so the test sets
        // the selection by hand before each call. The gold goes from 100 to 55 for the tree at 45,
        // then to 15 for the crops at 40.
        b.m.selx = X;
        b.m.sely = Y;

        b.m.TryBuildTree();
        Assert.Equal(Main.youngtree, b.m.gbuild(X, Y));
        Assert.Equal(55, b.m.cred);

        b.m.selx = X + 1;
        b.m.sely = Y;
        b.m.TryBuildCrops();
        Assert.Equal(Main.crops, b.m.gbuild(X + 1, Y));
        Assert.Equal(15, b.m.cred);
        Assert.Equal(-1, b.m.selx);
    }
}
