/*
 * Checks how a bot turns its stocks into orders (placeorders) and how it sends out groups of
 * soldiers or ships (movesomesols). Each test builds a small BotBoard, sets the bot's fields by
 * hand, makes the call and reads back the order layer, the stocks or the groups in msols. Cells
 * are drawn at random, so boards are filled with one building, or heat and anger are set, to steer
 * the draws. The two private builders hand the board over with the bot, and the calling test must
 * dispose it.
 */
namespace Morvex.Tests.Bots;

public class OrderAndMoveTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    /// <summary>An 8 x 8 board of the bot's castles: every placement draw lands on one.</summary>
    private static (BotBoard b, BotPlayer bot) Castles(int dif, int humanStrength)
    {
        var b = new BotBoard(size: 8, fill: Me);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, Me, 0, Main.castle);
        var bot = b.Bot(Me, dif);
        b.m.playerStrength[H] = humanStrength;
        bot.cred2 = 100000;
        return (b, bot);
    }

    private static int Orders(BotBoard b)
    {
        int n = 0;
        for (int x = 0; x < b.m.bosiz; x++)
            for (int y = 0; y < b.m.bosiz; y++)
                n += b.m.gnoord(x, y);
        return n;
    }

    /// <summary>
    /// The ceiling is tested before each batch of ten, so the last batch may pass it: under 22 the
    /// orders go 10, 20, 30 and stop, since 20 is still below. Under 220 the draws of one call run
    /// out first. Each soldier costs 2 food and counts in myforce at once.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, -1, 220f, 160)]    // 16 draws, every one under the ceiling
    [InlineData(0, 100, -1, 22f, 30)]       // trains until its strength passes the ceiling
    [InlineData(3, 50, -1, 82.55f, 90)]     // extreme adds 30 %
    [InlineData(0, 1000, 0, 55f, 60)]       // the first land: a quarter
    public void Castles_train_by_tens_while_the_bot_is_below_its_share_of_the_humans_strength(int dif, int human, int landsel, float ceiling, int orders)
    {
        var (b, bot) = Castles(dif, human);
        using var _ = b;
        b.m.landsel = landsel;

        bot.placeorders();

        Assert.Equal(ceiling, bot.maxforceallowed, 3);
        Assert.Equal(orders, Orders(b));
        Assert.Equal(orders, bot.myforce);
        Assert.Equal(100000 - orders * 2, bot.cred2);
    }

    [Fact]
    public void Castle_orders_stop_short_of_what_the_order_layer_can_hold()
    {
        var (b, bot) = Castles(0, 100000);
        using var _ = b;
        // A further ten would make 256, one more than a byte holds. The human's strength and the
        // food are far too high to stop training, so only the limit of the layer can.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.m.pnoord(x, y, 246);

        bot.placeorders();

        Assert.Equal(64 * 246, Orders(b));
        Assert.Equal(100000, bot.cred2);
    }

    [Fact]
    public void Without_food_for_ten_soldiers_a_castle_gets_no_orders()
    {
        var (b, bot) = Castles(0, 1000);
        using var _ = b;
        // Ten soldiers at 2 food each cost 20, so 19 is one short; no smaller batch is trained
        // instead.
        bot.cred2 = 19;

        bot.placeorders();

        Assert.Equal(0, Orders(b));
    }

    /// <summary>
    /// Five orders cost 10 at a base, 200 at a shipyard and 35 at a trebuchet. The trebuchet's
    /// limit looks at the orders already there, so 99 still takes five and ends at 104, while 100
    /// takes none.
    /// </summary>
    [Theory]
    [InlineData(Main.botbase, 0, 5, 5, 10)]
    [InlineData(Main.shipyard, 0, 5, 15, 200)]
    [InlineData(Main.trebuchet, 99, 104, 0, 35)]
    [InlineData(Main.trebuchet, 100, 100, 0, 0)]
    public void Bases_shipyards_and_trebuchets_take_orders_of_five(int build, int before, int after, int force, int paid)
    {
        using var b = new BotBoard(size: 2, fill: Me);
        var bot = b.Bot(Me, focx: 1, focy: 1, focsiz: 1);
        b.Land(0, 0, Me, 0, build);
        b.m.pnoord(0, 0, before);
        b.m.playerStrength[H] = 100000;
        bot.cred2 = bot.cred4 = bot.cred5 = 1000;
        int draws = 0;
        // One draw per call on a 2 x 2 board; repeat until it lands on the building.
        while (b.m.gnoord(0, 0) == before && draws++ < 50)
            bot.placeorders();

        Assert.Equal(after, b.m.gnoord(0, 0));
        Assert.Equal(force, bot.myforce);
        int spent = 3000 - bot.cred2 - bot.cred4 - bot.cred5;
        Assert.Equal(paid, spent);
    }

    [Theory]
    [InlineData(Main.village, 1, 0)]
    [InlineData(Main.goldmine, 0, 2)]
    [InlineData(Main.woodcamp, 6, 1)]
    [InlineData(Main.stonemine, 0, 0)]
    public void Sites_get_workers_up_to_the_skill_cap_each_paid_in_food_at_its_price(int build, int skill, int level)
    {
        using var b = new BotBoard(size: 8, fill: Me);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                b.Land(x, y, Me, 0, build);
        var bot = b.Bot(Me);
        bot.myxp[skill] = (byte)level;
        bot.cred2 = 1_000_000;
        // Nine workers plus three per level of the skill matched to the site: 9, 15, 12 and 9 in
        // these rows.
        int cap = level * 3 + 9;

        for (int i = 0; i < 40; i++)
            bot.placeorders();

        int paid = 0;
        for (int x = 0; x < 8; x++)
        {
            for (int y = 0; y < 8; y++)
            {
                int w = b.m.gnoord(x, y);
                Assert.InRange(w, 0, cap);
                // The price is asked with k workers already ordered, so each worker is charged on
                // its own and the sum must match the food gone.
                for (int k = 0; k < w; k++)
                    paid += b.m.getunitprice(x, y, build, k, Me);
            }
        }
        // The range check alone would also pass with no orders at all; this demands that some site
        // really reached the cap.
        Assert.Contains(Enumerable.Range(0, 64), k => b.m.gnoord(k / 8, k % 8) == cap);
        Assert.Equal(1_000_000 - paid, bot.cred2);
    }

    /// <summary>A source (3, 3) of the bot with 20 soldiers whose only land neighbour is a cell of colour 12 at (4, 3).</summary>
    private static (BotBoard b, BotPlayer bot) OneTarget(int dif = 0, int seed = 7, int build = 0, int def = 0)
    {
        var b = new BotBoard(size: 8, seed: seed, fill: Main.mountain);
        b.Land(3, 3, Me, 20);
        b.Land(4, 3, 12, 0, build, def);
        b.Land(2, 3, Main.forest);
        var bot = b.Bot(Me, dif, focsiz: 40);
        // An angry bot draws its sources around the attacked cell: here all draws fall near the source.
        bot.provoker = 11;
        bot.mfocx = 3;
        bot.mfocy = 3;
        bot.phot(4, 3, 100);
        return (b, bot);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_group_of_half_to_all_the_soldiers_goes_to_the_target_the_probes_found(int seed)
    {
        var (b, bot) = OneTarget(seed: seed);
        using var _ = b;

        bot.movesomesols(1);

        var g = Assert.Single(b.m.msols);
        Assert.Equal((4, 3, 3, 3, Me, 0), (g.xm, g.ym, g.xo, g.yo, g.u, g.unittype));
        // The size is drawn, so only its bounds are known: half of 20 up to all 20. Those who
        // leave are taken from the source at once.
        Assert.InRange(g.n, 10, 20);
        Assert.Equal(20 - g.n, b.m.gnosols(3, 3));
    }

    /// <summary>
    /// A defence of 25 exceeds all 20 soldiers of the source, so that row pays nothing, yet the
    /// group still leaves.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, 5)]
    [InlineData(Main.goldmine, 0, 0, 22, 54)]
    [InlineData(Main.village, 0, 0, 14, 17)]
    [InlineData(Main.village, 0, 3, 35, 41)]
    [InlineData(0, 25, 0, 0, 0)]                   // a fight it does not expect to win pays nothing
    public void An_attack_the_bot_expects_to_win_pays_it_gold(int build, int def, int dif, int least, int most)
    {
        var (b, bot) = OneTarget(dif: dif, build: build, def: def);
        using var _ = b;
        bot.cred = 0;

        bot.movesomesols(1);

        Assert.Single(b.m.msols);
        Assert.InRange(bot.cred, least, most);
    }

    [Fact]
    public void Ships_from_a_shipyard_sail_only_onto_water()
    {
        using var b = new BotBoard(size: 8, fill: Main.mountain);
        b.Land(3, 3, Me, 6, Main.shipyard);
        b.Land(4, 3, 12);
        b.Land(2, 3, Main.water);
        var bot = b.Bot(Me, focsiz: 40);
        bot.provoker = 11;
        (bot.mfocx, bot.mfocy) = (3, 3);
        // The land cell is far hotter, so a choice by heat alone would pick it; ships leaving a
        // shipyard must pass it over for the water.
        bot.pseahot(4, 3, 500);
        bot.pseahot(2, 3, 1);

        bot.movesomesols(1);

        var g = Assert.Single(b.m.msols);
        Assert.Equal((2, 3, 1, 6), (g.xm, g.ym, g.unittype, g.n));
        Assert.False(bot.issolmove);
    }

    [Fact]
    public void A_fleet_at_sea_may_land_on_the_hottest_coast()
    {
        using var b = new BotBoard(size: 8, fill: Main.mountain);
        b.Ships(3, 3, Me, 6);
        b.Land(4, 3, 12);
        b.Land(2, 3, Main.water);
        var bot = b.Bot(Me, focsiz: 40);
        bot.provoker = 11;
        (bot.mfocx, bot.mfocy) = (3, 3);
        // The same heat as for the shipyard, but these ships already lie at sea, so the hotter
        // land cell is open to them.
        bot.pseahot(4, 3, 500);
        bot.pseahot(2, 3, 1);

        bot.movesomesols(1);

        var g = Assert.Single(b.m.msols);
        Assert.Equal((4, 3, 1), (g.xm, g.ym, g.unittype));
        Assert.InRange(g.n, 3, 6);
    }

    [Fact]
    public void No_more_groups_than_asked_leave_and_each_goes_to_a_neighbour()
    {
        using var b = new BotBoard(size: 12, fill: Me);
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
                b.Land(x, y, Me, 10);
        var bot = b.Bot(Me, focsiz: 6);

        bot.movesomesols(4);

        Assert.Equal(4, b.m.msols.Count);
        foreach (var g in b.m.msols)
        {
            // A sum of 1 means one step along a single axis, which rules out diagonal moves.
            Assert.Equal(1, Math.Abs(g.xm - g.xo) + Math.Abs(g.ym - g.yo));
            Assert.InRange(g.n, 5, 10);
        }
    }

    [Fact]
    public void A_bot_out_of_the_game_sends_nobody_even_when_angry()
    {
        var (b, bot) = OneTarget();
        using var _ = b;
        // Heat, anger and the 20 soldiers stay as in the tests where a group leaves, so the lost
        // focus alone holds it back.
        bot.focx = 255;

        bot.movesomesols(5);

        Assert.Empty(b.m.msols);
        Assert.Equal(20, b.m.gnosols(3, 3));
    }
}
