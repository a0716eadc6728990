/*
 * Checks single build, harvest and summon actions of a bot on small boards made by hand. Each test
 * lays out cells with BotBoard, sets the bot's stocks, levels and heat maps directly, calls one
 * action and reads back the board and the stocks. The bot is disabled and its start callback is
 * not run, so the changes come from the calls in the test. Actions may pick cells by chance, so
 * several tests repeat the call or accept any cell that keeps the rule.
 */
namespace Morvex.Tests.Bots;

public class BuildActionTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    /// <summary>An 8 x 8 board of the bot's land with a column of water at x = 0.</summary>
    private static BotBoard Coast(int dif = 0, int seed = 7)
    {
        var b = new BotBoard(size: 8, seed: seed, fill: Me);
        for (int y = 0; y < 8; y++)
            b.Land(0, y, Main.water);
        return b;
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    [InlineData(5000, true)]
    public void A_castle_needs_more_than_300_gold_and_costs_300(int gold, bool built)
    {
        using var b = Coast();
        var bot = b.Bot(Me);
        bot.cred = gold;
        // The expected castle below, with 20 defence and 3 in its gold field, belongs to these
        // levels; change them and the expected values have to be checked again.
        bot.myxp[9] = 2;
        bot.myxp[2] = 3;

        bot.addcastle();

        var castles = b.CellsWith(Main.castle);
        // The limit is strict: 300 gold builds nothing, and 301 builds and leaves 1.
        Assert.Equal(built ? 1 : 0, castles.Count);
        Assert.Equal(built ? gold - 300 : gold, bot.cred);
        foreach (var (x, y) in castles)
            Assert.Equal((20, 3, 0), (b.m.gdef(x, y), b.m.ggold(x, y), b.m.gnoord(x, y)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Castles_keep_off_the_coast_off_buildings_and_apart_from_each_other(int seed)
    {
        using var b = Coast(seed: seed);
        var bot = b.Bot(Me);
        // The village must survive the building spree, and the foreign cell at (6, 2) must not be
        // built on.
        b.Land(5, 5, Me, 0, Main.village);
        b.Land(6, 2, 12);
        bot.cred = 100000;

        // Far more calls than castles that fit, so the later ones run on a crowded board where the
        // spacing rule matters.
        for (int i = 0; i < 30; i++)
            bot.addcastle();

        var castles = b.CellsWith(Main.castle);
        Assert.NotEmpty(castles);
        foreach (var (x, y) in castles)
        {
            Assert.Equal(Me, b.m.gid(x, y));
            Assert.False(b.m.isnexttoi(x, y, Main.water));
            Assert.False(b.m.isnexttocastle(x, y));
        }
        Assert.Equal(Main.village, b.m.gbuild(5, 5));
        // Calls that found no place must cost nothing, so the gold spent is 300 times the castles
        // standing.
        Assert.Equal(100000 - 300 * castles.Count, bot.cred);
    }

    [Fact]
    public void A_shipyard_needs_sea_worth_four_times_the_land()
    {
        using var b = Coast();
        var bot = b.Bot(Me);
        bot.cred = 100000;
        for (int y = 0; y < 8; y++)
        {
            bot.pseahot(0, y, 100);
            // Against sea heat 100, land heat 25 is refused because 4 * 25 equals 100, while 24
            // gives 96 and passes.
            bot.phot(1, y, y < 4 ? 25 : 24); // only rows 4..7 are below 100 / 4
        }

        for (int i = 0; i < 20; i++)
            bot.addshipyard();

        var yards = b.CellsWith(Main.shipyard);
        Assert.NotEmpty(yards);
        // Column 1 is the land that touches the water.
        Assert.All(yards, c => Assert.True(c.x == 1 && c.y >= 4));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 9)]
    public void Seawalls_guard_the_hottest_manned_own_fleet_from_medium_on(int dif, int def)
    {
        using var b = Coast(dif);
        var bot = b.Bot(Me, dif);
        bot.cred = 1000;
        bot.myxp[9] = 2;
        for (int y = 0; y < 8; y++)
        {
            // Row 3 is the bot's own water but without ships, and the other own rows hold 4 ships
            // each.
            b.Ships(0, y, y == 7 ? 12 : Me, y == 3 ? 0 : 4);
            // Heat rises with the row from 0 to 70, so the hottest row that qualifies is also the
            // highest one.
            bot.pseahot(0, y, 10 * y);
        }
        b.m.pdef(0, 6, 5); // already walled

        bot.addseawall();

        // Row 7 is foreign, row 6 walled, so row 5 is the hottest candidate.
        Assert.Equal(def, b.m.gdef(0, 5));
        // The wall costs 2 * 5 + 130 = 140 and leaves 860. On difficulty 0 nothing is built or
        // paid.
        Assert.Equal(dif == 0 ? 1000 : 1000 - (2 * 5 + 130), bot.cred);
        Assert.Equal(0, b.m.gdef(0, 3));
    }

    [Theory]
    [InlineData(true, Main.crops, 50)]
    [InlineData(false, Main.youngtree, 70)]
    public void Crops_and_trees_are_planted_inland_on_free_own_cells(bool crops, int build, int price)
    {
        using var b = Coast();
        var bot = b.Bot(Me);
        bot.cred = 1000;

        for (int i = 0; i < 5; i++)
        {
            if (crops)
                bot.plantcrops();
            else
                bot.planttrees();
        }

        var planted = b.CellsWith(build);
        // Five calls must give five planted cells, so a call may not spend its turn on a cell that
        // is already planted.
        Assert.Equal(5, planted.Count);
        // Column 1 touches the water in column 0, so inland begins at x = 2. Growth starts at 0.
        Assert.All(planted, c => Assert.True(c.x >= 2 && b.m.gnoord(c.x, c.y) == 0));
        Assert.Equal(1000 - 5 * price, bot.cred);
    }

    [Theory]
    [InlineData(Main.crops, 200, false)]
    [InlineData(Main.crops, 201, true)]
    [InlineData(Main.youngtree, 200, false)]
    [InlineData(Main.youngtree, 250, true)]
    public void Only_grown_crops_and_trees_are_harvested(int build, int growth, bool harvested)
    {
        using var b = new BotBoard(size: 2, fill: Me);
        var bot = b.Bot(Me, focsiz: 1, focx: 1, focy: 1);
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
            {
                b.Land(x, y, Me, 0, build);
                b.m.pnoord(x, y, growth);
            }
        bot.cred2 = 0;
        bot.cred4 = 0;

        if (build == Main.crops)
            bot.harvestcrops();
        else
            bot.harvesttrees();

        // A cell that lost its build code counts as reaped. The four cells are alike, so it does
        // not matter which ones the bot picks.
        int reaped = 4 - b.CellsWith(build).Count;
        Assert.Equal(harvested, reaped > 0);
        // Each reaped cell pays its own growth: one tree at 250 adds 250. Crops pay into cred2 and
        // trees into cred4, and the other stock must stay at 0.
        Assert.Equal(reaped * growth, build == Main.crops ? bot.cred2 : bot.cred4);
        Assert.Equal(0, build == Main.crops ? bot.cred4 : bot.cred2);
    }

    [Fact]
    public void The_hottest_forest_next_to_own_land_is_cut_for_wood()
    {
        using var b = new BotBoard(size: 8, fill: Main.forest);
        var bot = b.Bot(Me);
        b.Land(4, 4, Me);
        bot.cred = 500;
        bot.cred4 = 0;
        bot.phot(4, 5, 30);
        bot.phot(3, 4, 40);
        bot.phot(6, 6, 90); // hot but not next to own land

        bot.cuttree();

        Assert.Equal(Me, b.m.gid(3, 4));
        Assert.Equal(Main.forest, b.m.gid(6, 6));
        // Of the two forests beside (4, 4) the one with heat 40 goes before the one with 30.
        // Cutting costs 120 gold and brings 200 wood.
        Assert.Equal((380, 200), (bot.cred, bot.cred4));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Mountains_are_cut_for_stone_only_from_hard_on(int dif, bool cut)
    {
        using var b = new BotBoard(size: 4, fill: Main.mountain);
        var bot = b.Bot(Me, dif);
        b.Land(1, 1, Me);
        // Just above the reserve of 300, so the difficulty alone decides between the two cases.
        bot.cred = 301;
        bot.cred5 = 0;

        bot.cutmountain();

        // The cut mountain becomes the bot's land, which raises its count from 1 to 2.
        Assert.Equal(cut ? 2 : 1, b.m.countTers(Me));
        Assert.Equal(cut ? (1, 250) : (301, 0), (bot.cred, bot.cred5));
    }

    [Fact]
    public void Walls_go_up_only_on_the_humans_border()
    {
        using var b = new BotBoard(size: 4, fill: Me);
        var bot = b.Bot(Me, focsiz: 2, focx: 2, focy: 2);
        b.Land(0, 0, H);
        bot.cred = 100000;
        bot.myxp[9] = 1;

        for (int i = 0; i < 10; i++)
            bot.addwall();

        var walls = b.CellsWith(Main.wall).OrderBy(c => c).ToList();
        // The human holds the corner, which has two direct neighbours. The diagonal (1, 1) gets no
        // wall, so touching at a corner does not make a border.
        Assert.Equal([(0, 1), (1, 0)], walls);
        Assert.All(walls, c => Assert.Equal(25, b.m.gdef(c.x, c.y)));
        // Two walls at 100 each; the calls that found no border cell left to wall are free.
        Assert.Equal(100000 - 200, bot.cred);
    }

    [Fact]
    public void A_trebuchets_power_and_range_grow_with_building_and_set_its_price()
    {
        using var b = new BotBoard(size: 4, fill: Me);
        var bot = b.Bot(Me, focsiz: 2, focx: 2, focy: 2);
        bot.myxp[2] = 4;
        var kinds = new HashSet<(int, int)>();
        for (int i = 0; i < 300; i++)
        {
            var old = b.CellsWith(Main.trebuchet);
            // Clearing the last trebuchet first means at most one stands after the call, so
            // built[0] is the one from this turn.
            foreach (var (x, y) in old)
                b.Land(x, y, Me);
            bot.cred = 10000;
            bot.addtrebuchet();
            var built = b.CellsWith(Main.trebuchet);
            if (built.Count == 0)
            {
                // A turn without a build must not touch the gold.
                Assert.Equal(10000, bot.cred);
                continue;
            }
            // Power and range are packed together in the cell's gold field, and TrebuchetStats
            // unpacks them.
            var (power, range) = Main.TrebuchetStats(b.m.ggold(built[0].x, built[0].y));
            Assert.InRange(power, 1, 5);        // power - 1 in [0, Building]
            Assert.InRange(range, 2, 4);        // range - 1 in [1, 2 + Building / 2)
            // The weakest kind, power 1 and range 2, costs 75 + 200 = 275; the strongest, power 5
            // and range 4, costs 7 * 75 + 200 = 725.
            Assert.Equal(10000 - ((power - 1 + range - 1) * 75 + 200), bot.cred);
            kinds.Add((power, range));
        }
        // One in three turns tries at all; over 300 tries every kind shows up.
        Assert.Equal(15, kinds.Count);
    }

    [Theory]
    [InlineData(0, -1, 10f, 0, 0)]     // no summonable kind
    [InlineData(0, 0, 10f, 20, 0)]     // too strong already
    [InlineData(0, 0, 10f, 0, 1)]      // an Ogre on a free own cell by the human
    [InlineData(169, 0, 10f, 0, 0)]    // too little mana
    [InlineData(0, 4, 10f, 0, 1)]      // a Sea Hyphen needs a manned own fleet
    public void Summons_go_next_to_the_human_while_the_bot_is_not_too_strong(int manaLess, int monsterno, float ceiling, int force, int summons)
    {
        using var b = new BotBoard(size: 4, fill: Me);
        var placed = new List<(int x, int y, int t, int hp)>();
        // The callback records the summon instead of carrying it out, so the test sees exactly
        // what the bot asked for.
        var bot = b.Bot(Me, focsiz: 2, focx: 2, focy: 2, summon: (x, y, t, hp) => placed.Add((x, y, t, hp)));
        b.Land(0, 0, H);
        // The human's corner now has one own land neighbour at (1, 0) and one own fleet at (0, 1),
        // a place for each sort of monster.
        b.Ships(0, 1, Me, 3);
        bot.monsterno = monsterno;
        bot.maxforceallowed = ceiling;
        bot.myforce = force;
        bot.myxp[4] = 2;
        // With monsterno -1 there is no entry to look up, and type 2 merely supplies a price for
        // the mana below.
        int type = monsterno >= 0 ? BotPlayer.mnoToMonstertype[monsterno] : 2;
        // One more than the price, so a summon leaves 1 mana. The case with 169 less falls short
        // of the price.
        bot.cred3 = MonsterPlayer.price[type] + 1 - manaLess;

        bot.addmonster();

        Assert.Equal(summons, placed.Count);
        foreach (var p in placed)
        {
            Assert.Equal(type, p.t);
            // The 2 extra hit points go with level 2 in myxp[4].
            Assert.Equal(MonsterPlayer.StartHP[type] + 2, p.hp);
            Assert.True(bot.isnexttoplayer(p.x, p.y));
            // Sea monsters must land on water and the others on land.
            Assert.Equal(MonsterPlayer.isseamonster[type], b.m.gid(p.x, p.y) == Main.water);
            Assert.Equal(1, bot.cred3);
        }
    }
}
