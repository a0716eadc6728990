/*
 * Plays the sea menu (screen 14), the terrain menus and the summoner screen (41) by pressing their
 * buttons, then compares stock, cell state and lastmsg. A test paints cell (3, 3) and its
 * surroundings on a MenuBoard, sets stock and skills, opens the menu and presses a caption.
 * Painting comes before Open, because Open chooses the screen from the cell. A few tests change
 * the cell after Open instead, to show that an order is judged at the press and not when the menu
 * was drawn. Refused orders must leave the stock untouched.
 */
namespace Morvex.Tests.Control;

/// <summary>The sea menu, the terrain menus, and the monster rows they share with the summoner screen.</summary>
public class SeaAndTerrainMenuTests
{
    private const int X = 3, Y = 3;

    /// <summary>
    /// A board with six of the human's ships at (X, Y). On water the build slot holds the ships'
    /// owner, so gbuild tells whose fleet it is.
    /// </summary>
    private static MenuBoard SeaBoard()
    {
        var b = new MenuBoard();
        b.Ships(X, Y, Main.player0, 6);
        return b;
    }

    /// <summary>
    /// Skill 9 raises both price and strength: level 0 costs 130 and gives 5, level 3 costs 145 and
    /// gives 11, which is 5 gold and 2 defense for each level.
    /// </summary>
    [Theory]
    [InlineData(0, 130, 5)]
    [InlineData(3, 145, 11)]
    public void A_seawall_under_own_ships_costs_and_defends_by_the_defense_skill(int defense, int price, int wallDef)
    {
        using var b = SeaBoard();
        b.m.setuserxp(9, defense);
        // Exactly the price, so the purchase must also succeed when nothing is left over.
        b.m.cred = price;
        b.Open(X, Y);
        Assert.Contains("Seawall $" + price, b.d.Buttons());

        b.d.Press("Seawall $" + price);

        Assert.Equal(0, b.m.cred);
        Assert.Equal(wallDef, b.m.gdef(X, Y));
        // The wall is kept in the defense value only; the build slot must go on naming the owner
        // of the ships.
        Assert.Equal(Main.player0, b.m.gbuild(X, Y));
        Assert.Equal(6, b.m.gnosols(X, Y));
        Assert.False(b.m.showmenu);
        Assert.Equal(-1, b.m.selx);
    }

    /// <summary>
    /// Each row fails one check only: no ships with enough gold, then enough ships with one gold
    /// too few.
    /// </summary>
    [Theory]
    [InlineData(0, 130, "Select a sea where you have nonmoving ships.")]
    [InlineData(6, 129, "Cost: 130")]
    public void A_refused_seawall_tells_why(int ships, int gold, string message)
    {
        using var b = new MenuBoard();
        b.Ships(X, Y, Main.player0, ships);
        b.m.cred = gold;
        b.Open(X, Y);

        b.d.Press("Seawall $130");

        Assert.Equal(message, b.m.lastmsg);
        Assert.Equal(gold, b.m.cred);
        Assert.Equal(0, b.m.gdef(X, Y));
        Assert.True(b.ScreenOpen(14));
    }

    [Fact]
    public void Foreign_ships_are_no_ground_for_a_seawall()
    {
        using var b = new MenuBoard();
        // Six ships of colour 11 give the same answer as no ships, so the check is on the owner as
        // well as the number.
        b.Ships(X, Y, 11, 6);
        b.m.cred = 500;
        b.Open(X, Y);

        b.d.Press("Seawall $130");

        Assert.Equal("Select a sea where you have nonmoving ships.", b.m.lastmsg);
        Assert.Equal(500, b.m.cred);
    }

    [Fact]
    public void A_second_seawall_on_the_same_sea_is_refused_silently()
    {
        using var b = SeaBoard();
        // A defense above zero stands for an existing wall. It is set to 9, not the 5 a new wall
        // would have, so a replaced wall would show.
        b.m.pdef(X, Y, 9);
        b.m.cred = 500;
        b.Open(X, Y);

        b.d.Press("Seawall $130");

        Assert.Equal("", b.m.lastmsg);
        Assert.Equal(500, b.m.cred);
        Assert.Equal(9, b.m.gdef(X, Y));
        Assert.True(b.ScreenOpen(14));
    }

    [Fact]
    public void A_land_bridge_turns_an_empty_sea_beside_own_land_into_own_land()
    {
        using var b = new MenuBoard();
        // Leaves column X - 1 as the human's land and floods the rest, so the bridge touches own
        // land on one side only.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (x != X - 1)
                    b.Cell(x, y, Main.water);
        // Leftovers in defense, build and gnoord that the conversion has to clear; a build value
        // of 12 kept on land would no longer name an owner but a building.
        b.m.pdef(X, Y, 4);
        b.m.pnoord(X, Y, 1);
        b.m.pbuild(X, Y, 12); // ships of colour 12 once stood here
        b.m.cred5 = 1200;
        b.Open(X, Y);

        b.d.Press("Land bridge (1000 stones)");

        Assert.Equal(200, b.m.cred5);
        Assert.Equal(Main.player0, b.m.gid(X, Y));
        Assert.Equal((0, 0, 0), (b.m.gdef(X, Y), b.m.gbuild(X, Y), b.m.gnoord(X, Y)));
        Assert.Equal((X, Y), (b.m.rdfx, b.m.rdfy));
        Assert.False(b.m.showmenu);
        Assert.Equal(14, b.m.menumode);
        // A finished bridge hides the menu but keeps both mode and selection, while a finished
        // seawall clears the selection.
        Assert.Equal((X, Y), (b.m.selx, b.m.sely));
    }

    /// <summary>
    /// Stones are checked before the rest: the second row also has ships on the cell and no own
    /// land beside it, yet only the cost is named. The other rows have exactly 1000 stones, which
    /// is enough, and fail one later check each.
    /// </summary>
    [Theory]
    // stones, ships, monsters, beside own land, message
    [InlineData(999, 0, 0, true, "Cost 1000 stones.\nYou have 999")]
    [InlineData(999, 4, 0, false, "Cost 1000 stones.\nYou have 999")]
    [InlineData(1000, 4, 0, true, "Please remove all ships, fish, whales and monsters.")]
    [InlineData(1000, 0, 1, true, "Please remove all ships, fish, whales and monsters.")]
    [InlineData(1000, 0, 0, false, "Must be next to your land.")]
    public void A_refused_land_bridge_tells_the_first_failed_check(int stones, int ships, int monsters, bool besideLand, string message)
    {
        using var b = new MenuBoard();
        // Beside own land, the board is water except for column X - 1. Otherwise it is all forest,
        // which leaves no own land to build from; the call to Ships then makes the target cell
        // water again.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (!besideLand || x != X - 1)
                    b.Cell(x, y, besideLand ? Main.water : Main.forest);
        b.Ships(X, Y, 11, ships);
        for (int i = 0; i < monsters; i++)
            b.m.MP.addmonster(X, Y, 1, 10);
        b.m.cred5 = stones;
        b.Open(X, Y);

        b.d.Press("Land bridge (1000 stones)");

        Assert.Equal(message, b.m.lastmsg);
        Assert.Equal(stones, b.m.cred5);
        Assert.Equal(Main.water, b.m.gid(X, Y));
        Assert.True(b.ScreenOpen(14));
    }

    /// <summary>
    /// A fleet's owner stays in the build slot after it has left, so the check has to go by the
    /// number of ships, whether the fleet was the human's or that of colour 11.
    /// </summary>
    [Theory]
    [InlineData(Main.player0)]
    [InlineData(11)]
    public void A_land_bridge_may_be_built_where_the_ships_have_just_sailed_away(int owner)
    {
        using var b = new MenuBoard();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (x != X - 1)
                    b.Cell(x, y, Main.water);
        b.Ships(X, Y, owner, 6);
        b.m.cred5 = 1000;
        // Moves all six from (X, Y) to the cell on its right. They leave the count at once and
        // travel on as one group in msols.
        b.m.startmove(X + 1, Y, X, Y, owner, 6);
        Assert.Equal(0, b.m.gnosols(X, Y));
        Assert.Single(b.m.msols);
        b.Open(X, Y);

        b.d.Press("Land bridge (1000 stones)");

        Assert.Equal(Main.player0, b.m.gid(X, Y));
        Assert.Equal(0, b.m.cred5);
        // The group already under way is not lost when the sea behind it becomes land.
        Assert.Single(b.m.msols);
    }

    [Fact]
    public void The_sea_menu_header_shows_gold_mana_and_stones()
    {
        using var b = SeaBoard();
        (b.m.cred, b.m.cred3, b.m.cred5) = (12, 34, 56);
        b.Open(X, Y);

        Assert.True(b.d.HasLabel("Build what?\nGold:12 Mana:34\nStones:56"));
        // The "?" buttons are left out so that the list shows the orders alone, in drawing order.
        Assert.Equal(["Seawall $130", "Sea Hyphen 300", "Land bridge (1000 stones)", "Close"], b.d.Buttons().Where(t => t != "?").ToArray());
    }

    [Fact]
    public void A_sea_monster_is_bought_with_mana_over_own_ships()
    {
        using var b = SeaBoard();
        // Skill 4 is summoning, and 5 is the lowest level this monster accepts; 320 mana less the
        // price of 300 leaves 20.
        b.m.setuserxp(4, 5);
        b.m.cred3 = 320;
        b.Open(X, Y);

        b.d.Press("Sea Hyphen 300");

        Assert.Equal(20, b.m.cred3);
        Assert.False(b.m.showmenu);
        Assert.Equal(-1, b.m.selx);
    }

    /// <summary>
    /// The first row has the skill but is one mana short; the second has plenty of mana but is one
    /// level short.
    /// </summary>
    [Theory]
    [InlineData(5, 299, "Cost: 300 mana")]
    [InlineData(4, 5000, "You need 5 Summoning-XP to summon this monster.\n\n Your summoning XP is: 4")]
    public void A_refused_sea_monster_keeps_the_mana(int summoning, int mana, string message)
    {
        using var b = SeaBoard();
        b.m.setuserxp(4, summoning);
        b.m.cred3 = mana;
        b.Open(X, Y);

        b.d.Press("Sea Hyphen 300");

        Assert.Equal(message, b.m.lastmsg);
        Assert.Equal(mana, b.m.cred3);
        Assert.True(b.ScreenOpen(14));
    }

    [Fact]
    public void A_sea_monster_needs_the_ships_still_on_the_cell()
    {
        using var b = SeaBoard();
        b.m.setuserxp(4, 5);
        b.m.cred3 = 1000;
        b.Open(X, Y);
        // Changed after Open, so the order is still on offer and only the check at the press can
        // refuse it.
        b.m.Qpnosols(X, Y, 0); // the fleet sailed off while the menu was up

        b.d.Press("Sea Hyphen 300");

        Assert.Equal("Can be placed on a sea where you have non-moving ships.", b.m.lastmsg);
        Assert.Equal(1000, b.m.cred3);
    }

    [Fact]
    public void The_summoner_lists_land_monsters_greyed_below_the_summoning_skill()
    {
        using var b = new MenuBoard();
        // Level 2 lies just below the 3 a Goblin needs, so that row is grey while the Small
        // Colossus keeps its blue price.
        b.m.setuserxp(4, 2);
        b.m.cred3 = 500;
        b.Show(41, X, Y);

        Assert.Equal(["Ogre 170", "Small Colossus 230", "Goblin 150", "Boulder Giant 325", "Tiny Orc 100", "X"],
            b.d.Buttons().Where(t => t != "?").ToArray());
        // Buttons() gives captions without colour tags, so the raw texts are read to see the
        // colours.
        var raw = b.d.host.gui.controls.Where(c => c.kind == Morvex.Platform.GuiControlKind.Button).Select(c => c.text).ToList();
        Assert.Contains("Small Colossus <color=blue>230</color>", raw);
        Assert.Contains("<color=grey>Goblin 150</color>", raw);

        // A grey row can still be pressed; it explains the missing skill and takes no mana.
        b.d.Press("Goblin 150");
        Assert.Equal("You need 3 Summoning-XP to summon this monster.\n\n Your summoning XP is: 2", b.m.lastmsg);
        Assert.Equal(500, b.m.cred3);

        b.PressHelp("Ogre 170");
        Assert.Equal("Strength: 25\nSpeed: 10", b.m.lastmsg);
        b.PressHelp("Boulder Giant 325");
        Assert.Equal("Strength: 52\nSpeed: 3", b.m.lastmsg);

        b.d.Press("Ogre 170");
        // 500 less 170 for the Ogre, which also shows that neither the refusal nor the two help
        // presses cost anything.
        Assert.Equal(330, b.m.cred3);
        Assert.False(b.m.showmenu);
        Assert.Equal(41, b.m.menumode);
    }

    [Fact]
    public void A_land_monster_on_foreign_land_is_refused_without_taking_mana()
    {
        using var b = new MenuBoard();
        b.Cell(X, Y, 12);
        b.m.cred3 = 500;
        b.Show(41, X, Y);

        b.d.Press("Tiny Orc 100");

        Assert.Equal("Not your land", b.m.lastmsg);
        Assert.Equal(500, b.m.cred3);
        Assert.True(b.ScreenOpen(41));
    }

    /// <summary>A terrain cell at (X, Y) with own land at (X - 1, Y) unless the neighbour is to be missing.</summary>
    private static MenuBoard TerrainBoard(int id, bool besideLand)
    {
        var b = new MenuBoard();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Cell(x, y, 12);
        // Painted after the fill, which would overwrite it. The three soldiers let a test see
        // whether the work touched the cell: cutting a tree leaves 0, while digging mana or a
        // refusal leaves 3.
        b.Cell(X, Y, id, soldiers: 3);
        if (besideLand)
            b.Cell(X - 1, Y, Main.player0);
        return b;
    }

    [Fact]
    public void Cutting_a_tree_with_woodlogging_two_costs_150_and_gives_280_wood()
    {
        using var b = TerrainBoard(Main.forest, besideLand: true);
        // Skill 6 raises the yield, not the price: at level 2 the tree still costs 150, so 160
        // gold leaves 10.
        b.m.setuserxp(6, 2);
        b.m.cred = 160;
        b.Open(X, Y);
        Assert.True(b.d.HasLabel("Tree build menu\nGold: 160"));

        b.d.Press("cut tree $150");

        Assert.Equal((10, 0, 0, 280, 0), b.Stock);
        Assert.Equal(Main.player0, b.m.gid(X, Y));
        Assert.Equal(0, b.m.gnosols(X, Y));
        Assert.False(b.m.showmenu);
        Assert.Equal((X, Y), (b.m.selx, b.m.sely));
        Assert.Equal((X, Y), (b.m.rdfx, b.m.rdfy));
    }

    [Fact]
    public void Own_ships_at_sea_count_as_a_neighbour_for_terrain_work()
    {
        using var b = TerrainBoard(Main.mountain, besideLand: false);
        // The only thing of the human's beside the mountain is one ship at (X, Y + 1), the other
        // kind of neighbour that allows the work.
        b.Ships(X, Y + 1, Main.player0, 1);
        b.m.cred = 350;
        b.Open(X, Y);

        b.d.Press("Destroy mountain $350");

        Assert.Equal((0, 0, 0, 0, 250), b.Stock);
        Assert.Equal(Main.player0, b.m.gid(X, Y));
    }

    /// <summary>
    /// The order of checks depends on the terrain. Trees and mountains ask for gold first: 149 gold
    /// without a neighbour names the cost. A mana mountain asks for the neighbour first: 99 gold
    /// names the neighbour when it is missing, and the cost only when it is there. Digging for gold
    /// has no price, so only the neighbour can fail.
    /// </summary>
    [Theory]
    // terrain, button, gold, beside land, message
    [InlineData(Main.forest, "cut tree $150", 149, true, "Cost: 150 gold.")]
    [InlineData(Main.forest, "cut tree $150", 149, false, "Cost: 150 gold.")]
    [InlineData(Main.forest, "cut tree $150", 150, false, "Must be next to your land or next to your ships.")]
    [InlineData(Main.mountain, "Destroy mountain $350", 349, false, "Cost: 350 gold.")]
    [InlineData(Main.mountain, "Destroy mountain $350", 350, false, "Must be next to your land or next to your ships.")]
    [InlineData(Main.goldmountain, "Dig for gold", 0, false, "Must be next to your land or next to your ships.")]
    [InlineData(Main.manamountain, "Dig for Mana $100", 99, false, "Must be next to your land or next to your ships.")]
    [InlineData(Main.manamountain, "Dig for Mana $100", 99, true, "Cost: 100 gold")]
    public void Refused_terrain_work_tells_the_first_failed_check(int id, string button, int gold, bool besideLand, string message)
    {
        using var b = TerrainBoard(id, besideLand);
        b.m.cred = gold;
        b.Open(X, Y);

        b.d.Press(button);

        Assert.Equal(message, b.m.lastmsg);
        Assert.Equal((gold, 0, 0, 0, 0), b.Stock);
        Assert.Equal(id, b.m.gid(X, Y));
        Assert.Equal(3, b.m.gnosols(X, Y));
        Assert.True(b.m.showmenu);
    }

    /// <summary>
    /// The menu stays open while the game goes on: a colour may take its cell meanwhile. The work is then no
    /// longer there to do, and the castle that now stands there must not end up on rock or in the sea.
    /// </summary>
    [Theory]
    [InlineData(Main.forest, "cut tree $150")]
    [InlineData(Main.mountain, "Destroy mountain $350")]
    [InlineData(Main.goldmountain, "Dig for gold")]
    [InlineData(Main.manamountain, "Dig for Mana $100")]
    [InlineData(Main.water, "Land bridge (1000 stones)")]
    [InlineData(Main.water, "Seawall $130")]
    public void Work_on_a_cell_taken_while_its_menu_was_open_does_nothing(int id, string button)
    {
        using var b = TerrainBoard(id, besideLand: true);
        // The sea menu needs a fleet with an owner in the build slot, which TerrainBoard does not
        // set.
        if (id == Main.water)
            b.Ships(X, Y, Main.player0, 3);
        (b.m.cred, b.m.cred5) = (2000, 2000);
        b.Open(X, Y);

        // Must follow Open: the old menu is still on screen while the cell now belongs to colour
        // 12.
        b.Cell(X, Y, 12, soldiers: 40, build: Main.castle);
        b.d.Press(button);

        Assert.Equal((12, Main.castle, 40), (b.m.gid(X, Y), b.m.gbuild(X, Y), b.m.gnosols(X, Y)));
        Assert.Equal((2000, 0, 0, 0, 2000), b.Stock);
        Assert.Equal(0, b.m.gdef(X, Y));
    }

    [Fact]
    public void Digging_gold_is_free_and_leaves_a_mountain_that_can_then_be_destroyed()
    {
        using var b = TerrainBoard(Main.goldmountain, besideLand: true);
        b.Open(X, Y);
        Assert.Equal(["Dig for gold", "?", "X"], b.d.Buttons());

        b.d.Press("Dig for gold");

        // The board starts with no gold, so the 400 is the yield and nothing was charged.
        Assert.Equal(400, b.m.cred);
        Assert.Equal(Main.mountain, b.m.gid(X, Y));
        Assert.False(b.m.showmenu);

        b.Open(X, Y);
        // The dug-out cell is an ordinary mountain and opens the mountain's own screen. Destroying
        // it costs 350 of the 400 gold and leaves 50, with 250 stones gained.
        Assert.True(b.ScreenOpen(23));
        b.d.Press("Destroy mountain $350");
        Assert.Equal((50, 0, 0, 0, 250), b.Stock);
        Assert.Equal(Main.player0, b.m.gid(X, Y));
    }

    [Fact]
    public void Digging_mana_costs_100_gold_and_gives_400_mana()
    {
        using var b = TerrainBoard(Main.manamountain, besideLand: true);
        b.m.cred = 100;
        b.Open(X, Y);

        b.d.Press("Dig for Mana $100");

        Assert.Equal((0, 0, 400, 0, 0), b.Stock);
        // Digging leaves a plain mountain with its three soldiers and does not make the cell the
        // human's land.
        Assert.Equal(Main.mountain, b.m.gid(X, Y));
        Assert.Equal(3, b.m.gnosols(X, Y));
        Assert.False(b.m.showmenu);
    }

    [Theory]
    [InlineData(Main.forest, "cut tree $150", "Cut down a tree next to your own land OR next to a sea where you have ships. Cost: 150 gold. You will earn wood.")]
    [InlineData(Main.mountain, "Destroy mountain $350", "you can destroy a mountain next to your own land OR next to a sea where you have ships. Cost: 350 gold.\n\n<color=grey>You get +250 stones.</color>")]
    [InlineData(Main.goldmountain, "Dig for gold", "You can dig for gold next to your own land OR next to a sea where you have ships. You receive gold")]
    [InlineData(Main.manamountain, "Dig for Mana $100", "You can dig for mana next to your own land OR next to a sea where you have ships. You receive mana")]
    public void Terrain_question_marks_explain_the_work(int id, string button, string help)
    {
        using var b = TerrainBoard(id, besideLand: true);
        // Gold and a neighbour are both there, so a "?" that started the work would succeed and
        // change the cell.
        b.m.cred = 1000;
        b.Open(X, Y);

        b.PressHelp(button);

        Assert.Equal(help, b.m.lastmsg);
        Assert.Equal(id, b.m.gid(X, Y));
    }

    /// <summary>
    /// The captions differ but the effect is the same: unlike finished tree cutting, which keeps
    /// the selection, closing clears both mode and selection.
    /// </summary>
    [Theory]
    [InlineData(Main.forest, "Close")]
    [InlineData(Main.manamountain, "X")]
    public void Terrain_menus_close_with_their_own_caption(int id, string caption)
    {
        using var b = TerrainBoard(id, besideLand: true);
        b.Open(X, Y);

        b.d.Press(caption);

        Assert.False(b.m.showmenu);
        Assert.Equal(0, b.m.menumode);
        Assert.Equal(-1, b.m.selx);
    }
}
