/*
 * Checks the heat maps by which a bot chooses its targets, and the functions that read them.
 * sethotmap seeds each cell with its worth, spreads that over land for as many passes as range
 * says, then copies the land map, seeds the fleets and spreads again over water. Early tests pin
 * single seeds, the decay and the barriers with numbers worked out by hand. The last ones fill
 * boards at random and compare the result with Reference, a plain version that works cell by cell.
 * The others fill maps by hand to test how targets are picked from them.
 */
namespace Morvex.Tests.Bots;

public class HeatMapTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    [Theory]
    [InlineData(12, 0, 0, 0, 0, 100)]               // a passive colour
    [InlineData(12, Main.village, 0, 0, 0, 170)]    // any site adds 70
    [InlineData(12, Main.ruin, 3, 0, 0, 155)]       // less five per point of defence
    [InlineData(H, Main.castle, 10, 0, 0, 120)]
    [InlineData(H, 0, 0, H, 0, 200)]                // the provoker counts double
    [InlineData(12, 0, 30, 0, 0, -50)]              // heavy defence leaves a negative seed
    [InlineData(Me, Main.castle, 0, 0, 0, 0)]       // own land
    [InlineData(Main.forest, 0, 0, 0, 0, 0)]
    [InlineData(Main.goldmountain, 0, 0, 0, 0, 0)]
    [InlineData(Main.idmonster, 0, 0, 0, 0, 0)]
    [InlineData(15, 0, 0, 0, 1, 100)]               // another bot is a target at medium
    [InlineData(15, 0, 0, 0, 2, 0)]                 // but not from hard on
    [InlineData(15, 0, 0, 0, 3, 0)]
    public void A_cell_is_seeded_with_its_worth_as_a_target(int id, int build, int def, int provoker, int dif, int heat)
    {
        using var b = new BotBoard(size: 4);
        var bot = b.Bot(Me, dif);
        // Makes colour 15 a playing bot, which the cases with id 15 rely on.
        b.Bot(15, dif);
        bot.provoker = provoker;
        b.Land(1, 1, id, 0, build, def);

        bot.dosethot(1, 1);

        // The seed is 100, plus 70 for a building, less 5 per point of defence: a castle with 10
        // defence gives 100 + 70 - 50 = 120. It is not clamped here, so 30 defence on bare land
        // gives -50.
        Assert.Equal(heat, bot.ghot(1, 1));
    }

    /// <summary>
    /// Each value is nine tenths of the one before, cut to a whole number: 81 gives 72.9 and so 72,
    /// then 64.8 and so 64. The seed and 18 steps make 19 entries, matching the range of 18 below.
    /// </summary>
    private static readonly int[] decay = [100, 90, 81, 72, 64, 57, 51, 45, 40, 36, 32, 28, 25, 22, 19, 17, 15, 13, 11];

    [Fact]
    public void Heat_decays_by_a_tenth_per_step_and_reaches_as_many_cells_as_there_are_passes()
    {
        using var b = new BotBoard(size: 24, fill: Me);
        var bot = b.Bot(Me);
        b.Land(0, 0, 12);
        bot.range = 18;

        bot.sethotmap();

        // Heat moves to the four direct neighbours, so the steps from the corner to (x, y) are x +
        // y. Cells further than 18 steps must still be 0.
        for (int x = 0; x < 24; x++)
            for (int y = 0; y < 24; y++)
                Assert.Equal(x + y < decay.Length ? decay[x + y] : 0, bot.ghot(x, y));
    }

    [Fact]
    public void The_provokers_seed_of_200_decays_the_same_way()
    {
        using var b = new BotBoard(size: 8, fill: Me);
        var bot = b.Bot(Me);
        b.Land(0, 0, H);
        bot.provoker = H;
        bot.range = 4;

        bot.sethotmap();

        // 162 gives 145.8 and so 145, then 130.5 and so 130. Four passes reach four cells, so the
        // sixth value is 0.
        Assert.Equal([200, 180, 162, 145, 130, 0], Enumerable.Range(0, 6).Select(x => bot.ghot(x, 0)));
    }

    [Theory]
    [InlineData(Main.forest, true)]
    [InlineData(12, true)]
    [InlineData(Main.mountain, false)]
    [InlineData(Main.goldmountain, false)]
    [InlineData(Main.manamountain, false)]
    [InlineData(Main.water, false)]
    public void Land_heat_crosses_forest_and_colour_land_but_not_rock_or_water(int barrier, bool passes)
    {
        using var b = new BotBoard(size: 8, fill: Me);
        var bot = b.Bot(Me);
        for (int y = 0; y < 8; y++)
            b.Land(3, y, barrier);
        b.Land(0, 4, H);
        // More passes than the 4 steps needed, so a cold far side is due to the barrier and not to
        // a short range.
        bot.range = 6;

        bot.sethotmap();

        // The far side is 4 steps away only through the barrier column.
        Assert.Equal(passes, bot.ghot(4, 4) > 0);
        // Colour codes begin at player0, so the pattern covers forest and all colour land. Rock
        // and water do not take the land heat themselves, which is why they cannot pass it on.
        Assert.Equal(barrier is Main.forest or >= Main.player0, bot.ghot(3, 4) > 0);
    }

    [Theory]
    [InlineData(19, 0, 5 * 9 / 10)]   // seed 5 still spreads
    [InlineData(20, 0, 0)]            // seed 0 gives nothing
    [InlineData(33, Main.castle, 4)]
    [InlineData(34, Main.castle, 0)]
    public void A_seed_of_one_or_less_gives_no_heat_at_all(int def, int build, int neighbour)
    {
        using var b = new BotBoard(size: 6, fill: Me);
        var bot = b.Bot(Me);
        // A castle with 33 defence is worth 170 - 165 = 5, and 4.5 is cut to 4 for the neighbour.
        // With 34 the seed is 0.
        b.Land(2, 2, 12, 0, build, def);
        bot.range = 3;

        bot.sethotmap();

        Assert.Equal(neighbour, bot.ghot(3, 2));
        if (neighbour == 0)
            Assert.All(bot.hot, h => Assert.Equal(0, h));
    }

    [Fact]
    public void At_hard_difficulty_a_board_of_bots_and_passive_colours_gives_no_heat_on_the_others_land()
    {
        using var b = new BotBoard(size: 8, fill: 12);
        var me = b.Bot(Me, dif: 2);
        b.Bot(15, dif: 2);
        for (int y = 0; y < 8; y++)
            b.Land(0, y, 15, 3, Main.castle);
        // -2 is the mark that BotBoard.Bot gives a playing colour. Set by hand, it makes colour 12
        // count as a bot's although no BotPlayer exists for it.
        m(b).allids[12] = -2; // the rest belongs to a third bot
        me.range = 6;

        me.sethotmap();

        Assert.All(me.hot, h => Assert.Equal(0, h));
    }

    private static Main m(BotBoard b) => b.m;

    [Theory]
    [InlineData(12, 3, 130)]   // a foreign fleet: 100 plus 10 per ship
    [InlineData(H, 0, 100)]
    [InlineData(Me, 5, 0)]     // own ships are no target
    [InlineData(0, 0, 0)]      // open water
    public void Water_is_seeded_by_the_fleets_on_it(int owner, int ships, int heat)
    {
        using var b = new BotBoard(size: 6);
        var bot = b.Bot(Me);
        b.Ships(2, 2, owner, ships);
        // No passes at all, so the map shows the bare seeds.
        bot.range = 0;

        bot.sethotmap();

        Assert.Equal(heat, bot.gseahot(2, 2));
    }

    [Fact]
    public void Land_heat_next_to_the_coast_flows_out_to_sea_but_sea_heat_stays_off_the_land()
    {
        using var b = new BotBoard(size: 8);
        var bot = b.Bot(Me);
        // Column 0 land of the human with a fleet of the provoker out at (7, 7).
        for (int y = 0; y < 8; y++)
            b.Land(0, y, H);
        // The one own land cell on the coast, there to show the land map taking heat beside the
        // human's column.
        b.Land(1, 0, Me);
        b.Ships(7, 7, 12, 0);
        // A provoker's fleet without ships is seeded with 200, twice the 100 of any other foreign
        // fleet.
        bot.provoker = 12;
        bot.range = 3;

        bot.sethotmap();

        Assert.Equal(100, bot.gseahot(0, 4));       // land keeps its land heat on the sea map
        // The sea loses a tenth per step just as land does: 100 on the coast, 90 one cell out, 81
        // two cells out.
        Assert.Equal(90, bot.gseahot(1, 4));
        Assert.Equal(81, bot.gseahot(2, 4));
        Assert.Equal(200, bot.gseahot(7, 7));
        Assert.Equal(180, bot.gseahot(6, 7));
        Assert.Equal(90, bot.ghot(1, 0));           // the own coastal cell took land heat
        Assert.Equal(0, bot.ghot(1, 4));            // water gets none on the land map
    }

    [Fact]
    public void Maps_rebuilt_after_the_board_changed_forget_the_old_targets()
    {
        using var b = new BotBoard(size: 6, fill: Me);
        var bot = b.Bot(Me);
        b.Land(0, 0, H);
        // The range is 6 / 4 = 1 here, so a single pass gives (1, 0) a heat of 90.
        bot.sethotmap();
        Assert.True(bot.ghot(1, 0) > 0);

        b.Land(0, 0, Me);
        bot.sethotmap();

        // With no target left the whole map must be 0. Heat kept from the first rebuild would send
        // the bot after land that it owns.
        Assert.All(bot.hot, h => Assert.Equal(0, h));
    }

    [Fact]
    public void Land_targets_are_the_hottest_colour_cell_but_never_an_own_landmine()
    {
        using var b = new BotBoard(size: 6, fill: Me);
        var bot = b.Bot(Me);
        b.Land(1, 1, Me, 0, Main.landmine);
        b.Land(2, 1, Main.forest);
        b.Land(3, 1, 12);
        bot.phot(1, 1, 500);
        bot.phot(2, 1, 400);
        bot.phot(3, 1, 50);
        bot.phot(4, 1, 60);
        // The state before a search: no cell found, and a best heat that even a cell of heat 0
        // beats.
        bot.xm = -1;
        bot.maxhot = -1;

        // Tries a cell off the board, the mine with 500, the forest with 400, then 50 and 60. The
        // second visit to (3, 1) checks that a cooler cell does not replace a hotter one.
        foreach (var (x, y) in new[] { (-1, 1), (1, 1), (2, 1), (3, 1), (4, 1), (3, 1) })
            bot.checkhot(x, y);

        Assert.Equal((4, 1, 60), (bot.xm, bot.ym, bot.maxhot));
    }

    [Theory]
    [InlineData(Main.water, Main.water, true)]
    [InlineData(Main.water, 12, true)]              // a fleet at sea may land
    [InlineData(Main.water, Main.goldmountain, true)]
    [InlineData(Main.water, Main.mountain, false)]
    [InlineData(Main.water, Main.forest, false)]
    [InlineData(Me, 12, false)]                     // ships leaving a shipyard only take water
    [InlineData(Me, Main.water, true)]
    public void Ship_targets_depend_on_where_the_ships_start(int origin, int target, bool taken)
    {
        using var b = new BotBoard(size: 4);
        var bot = b.Bot(Me);
        b.Land(1, 1, target);
        // Any heat above -1 would win, so a refusal comes from the terrain and not from the heat.
        bot.pseahot(1, 1, 5);
        bot.xm = -1;
        bot.maxhot = -1;

        bot.checkhotsea(1, 1, origin);

        Assert.Equal(taken, bot.xm == 1);
    }

    [Fact]
    public void The_hottest_neighbouring_water_counts_and_land_does_not()
    {
        using var b = new BotBoard(size: 4, fill: Me);
        var bot = b.Bot(Me);
        b.Land(0, 1, Main.water);
        b.Land(1, 2, Main.water);
        bot.pseahot(0, 1, 30);
        bot.pseahot(1, 2, 70);
        bot.pseahot(2, 1, 900); // land
        bot.pseahot(1, 0, 900); // land

        // The neighbours are water with 30 and 70 and two land cells with 900, so counting land
        // would return 900.
        Assert.Equal(70, bot.maxwaterhotness(1, 1));
        // No water lies beside this corner, and two of its neighbours are off the board; the
        // answer is then 0.
        Assert.Equal(0, bot.maxwaterhotness(3, 3));
        Assert.Equal(70, bot.maxwaterhotness(0, 2));
    }

    /// <summary>
    /// Repeats serve as weights for the draw: 3 of the 16 entries are water, 3 the bot's own land
    /// and 2 the human's.
    /// </summary>
    private static readonly int[] mixedIds = [0, 0, 0, 1, 1, 2, 4, 6, H, H, 12, 13, 15, Me, Me, Me];

    /// <summary>Water with or without a fleet, rock, forest, or a colour's cell with soldiers, a castle and defence.</summary>
    private static void MixedCell(BotBoard b, Random rnd, int x, int y)
    {
        int g = mixedIds[rnd.Next(mixedIds.Length)];
        // About one water cell in three gets an owner. The number of ships is drawn either way, so
        // water without an owner can carry a number too, and the rebuild has to handle that.
        if (g == 0)
            b.Ships(x, y, rnd.Next(3) == 0 ? new[] { H, 12, Me, 15 }[rnd.Next(4)] : 0, rnd.Next(6));
        else
            b.Land(x, y, g, rnd.Next(9), rnd.Next(4) == 0 ? Main.castle : 0, rnd.Next(5) == 0 ? rnd.Next(40) : 0);
    }

    [Theory]
    [InlineData(1, 30, 3)]
    [InlineData(2, 48, 40)]
    [InlineData(3, 17, 400)]
    public void A_rebuild_after_cells_changed_owner_or_terrain_matches_a_fresh_cell_by_cell_spreading(int seed, int size, int changes)
    {
        using var b = new BotBoard(size: size, seed: seed);
        var rnd = new Random(seed);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                MixedCell(b, rnd, x, y);
        var bot = b.Bot(Me, 1);
        // A second bot on the same board rebuilds before and after the changes as well. The result
        // must fit the present board even when another bot's rebuild has come first.
        var other = b.Bot(15, 1);
        bot.range = other.range = 9;
        bot.sethotmap();
        other.sethotmap();

        for (int i = 0; i < changes; i++)
            MixedCell(b, rnd, rnd.Next(size), rnd.Next(size));
        other.sethotmap();
        bot.sethotmap();
        // Copied before Reference runs, because that works in the bot's own maps and replaces
        // them.
        var (hot, sea) = ((int[])bot.hot.Clone(), (int[])bot.seahot.Clone());
        var (rhot, rsea) = Reference(bot, b.m);

        Assert.Equal(rhot, hot);
        Assert.Equal(rsea, sea);
    }

    /// <summary>The rebuild written out cell by cell through the offering operations, as a reference.</summary>
    private static (int[] hot, int[] sea) Reference(BotPlayer bot, Main m)
    {
        int n = m.bosiz;
        bot.hot = new int[n * n];
        bot.hot2 = new int[n * n];
        bot.seahot = new int[n * n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                bot.dosethot(x, y);
        // Each pass reads hot and writes hot2, so heat moves one cell per pass. Writing into the
        // map being read would carry it several cells at once in the direction of the loops.
        for (int p = 0; p < bot.range; p++)
        {
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                {
                    // A heat of 1 gives 0.9 and is cut to 0. The cell is then skipped before it
                    // can keep its own heat, so values of 1 or less vanish from the next map.
                    int a = (int)(bot.ghot(x, y) * 0.9f);
                    if (a <= 0)
                        continue;
                    bot.sethotness(x - 1, y, a);
                    bot.sethotness(x + 1, y, a);
                    bot.sethotness(x, y - 1, a);
                    bot.sethotness(x, y + 1, a);
                    // The new map starts empty, so the cell has to offer its own heat as well or a
                    // source would go cold after one pass.
                    bot.sethotness(x, y, bot.ghot(x, y));
                }
            // The written map becomes the current one, and the next pass gets a fresh array so
            // that the two names do not share one.
            bot.hot = bot.hot2;
            bot.hot2 = new int[n * n];
        }
        // The sea map starts from the finished land map, which is how land heat comes to flow out
        // from the coast. It is a copy, so seeding the fleets leaves the land map as it is.
        bot.seahot = (int[])bot.hot.Clone();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                bot.dosetseahot(x, y);
        for (int p = 0; p < bot.range; p++)
        {
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                {
                    int a = (int)(bot.gseahot(x, y) * 0.9f);
                    if (a <= 0)
                        continue;
                    bot.setseahotness(x - 1, y, a);
                    bot.setseahotness(x + 1, y, a);
                    bot.setseahotness(x, y - 1, a);
                    bot.setseahotness(x, y + 1, a);
                    // Written directly instead of offered through setseahotness, so that land
                    // cells keep their heat on the sea map too. The comparison preserves a higher
                    // value already offered by a neighbour.
                    if (bot.ghot2(x, y) <= bot.gseahot(x, y))
                        bot.phot2(x, y, bot.gseahot(x, y));
                }
            // hot2 serves as the written map for both halves, so it is swapped into seahot here.
            bot.seahot = bot.hot2;
            bot.hot2 = new int[n * n];
        }
        return (bot.hot, bot.seahot);
    }

    [Theory]
    [InlineData(1, 0, 30, 7)]
    [InlineData(2, 1, 30, 7)]
    [InlineData(3, 3, 30, 7)]
    [InlineData(4, 2, 9, 7)]      // columns too short for a whole vector between their ends
    [InlineData(5, 2, 10, 7)]     // exactly one vector between the ends
    [InlineData(6, 1, 48, 7)]
    [InlineData(7, 2, 10, 40)]    // both maps settle long before the last pass
    [InlineData(8, 0, 24, 30)]
    public void The_rebuild_matches_the_cell_by_cell_spreading_on_a_mixed_board(int seed, int dif, int size, int range)
    {
        using var b = new BotBoard(size: size, seed: seed);
        var rnd = new Random(seed);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                MixedCell(b, rnd, x, y);
        var bot = b.Bot(Me, dif);
        b.Bot(15, dif);
        // Colour 12 occurs on land and as a fleet owner, so the doubled seed is exercised on both
        // maps.
        bot.provoker = 12;
        bot.range = range;
        // Whatever the maps held before, the rebuild starts from the board alone.
        foreach (var map in new[] { bot.hot, bot.hot2, bot.seahot })
            for (int c = 0; c < map.Length; c++)
                map[c] = rnd.Next(-50, 300);

        bot.sethotmap();
        var (hot, sea) = ((int[])bot.hot.Clone(), (int[])bot.seahot.Clone());
        var (rhot, rsea) = Reference(bot, b.m);

        Assert.Equal(rhot, hot);
        Assert.Equal(rsea, sea);
        // Guards against an empty success, as two maps full of zeros would also be equal.
        Assert.Contains(hot, h => h > 0);
        Assert.All(bot.hot2, h => Assert.Equal(0, h));
    }
}
