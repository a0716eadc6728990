/*
 * Checks how the map generator places resource sites, ruins, swamps, special mountains and
 * monsters. The first tests lay out small boards by hand and call one placer at a time; the last
 * two run designmap and check the finished land. Where the number of draws matters, a copy of the
 * game's random generator is advanced by the expected draws and the two states are compared.
 * Monsters are told apart from earlier ones by the list length, which has to be noted before the
 * placer runs.
 */
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class FeatureTests
{
    /// <summary>The five resource sites and ruins: their build code, the placer and the cells each site tries.</summary>
    public static TheoryData<int, int> SitePlacers() => new()
    {
        { Main.goldmine, 40 },
        { Main.woodcamp, 80 },
        { Main.village, 40 },
        { Main.manamine, 40 },
        { Main.stonemine, 40 },
        { Main.ruin, 80 },
    };

    /// <summary>
    /// Turns a build code into a call of its placer, so that one test body can serve several kinds;
    /// a code without a placer throws, so a bad data row cannot pass by placing nothing.
    /// </summary>
    private static void Place(Main m, int kind, int count)
    {
        switch (kind)
        {
            case Main.goldmine: m.addgoldmines(count); break;
            case Main.woodcamp: m.addwoodcamps(count); break;
            case Main.village: m.addvillageswithname(count); break;
            case Main.manamine: m.addmanamines(count); break;
            case Main.stonemine: m.addstonemines(count); break;
            case Main.ruin: m.addruins(count); break;
            default: throw new ArgumentException("no placer for " + kind);
        }
    }

    /// <summary>
    /// Draws made on the copy leave the game's generator where it was, so a test can work out the
    /// outcome before the placer runs.
    /// </summary>
    private static Rng CopyOf(Rng rnd) => new() { state = rnd.state };

    /// <summary>The wild monsters the monster player got since it held <paramref name="from"/> of them.</summary>
    private static List<(int, int, int, int)> PlacedSince(Main m, int from) =>
        m.MP.monsterlist.Skip(from).Select(o => (o.x, o.y, o.monstertype, o.hp)).ToList();

    /// <summary>
    /// Scans column by column, so the result is ordered by x and then by y, and is empty when no
    /// cell fits.
    /// </summary>
    private static List<(int x, int y)> Cells(Main m, Func<int, int, bool> where)
    {
        var list = new List<(int, int)>();
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (where(x, y))
                    list.Add((x, y));
        return list;
    }

    private static List<(int x, int y)> Sites(Main m, int kind) => Cells(m, (x, y) => m.gbuild(x, y) == kind);

    [Theory]
    [MemberData(nameof(SitePlacers))]
    public void A_site_without_land_spends_its_tries_and_is_dropped(int kind, int tries)
    {
        using var d = new GameDriver(seed: 4);
        var m = TerrainBoard.Fresh(d, 20);
        var expect = CopyOf(d.host.random);
        // Three sites, each with its full number of tries and two draws a try for the cell: 3 * 40
        // * 2 = 240 draws for gold mines, 480 for wood camps.
        for (int i = 0; i < 3 * tries * 2; i++)
            expect.Range(0, 20);
        Place(m, kind, 3);
        // Equal states prove the exact number of draws: one try more or less would leave the
        // generator elsewhere and shift whatever is drawn after it.
        Assert.Equal(expect.state, d.host.random.state);
        Assert.All(m.build, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Special_mountains_without_mountains_spend_200_tries_each_and_change_nothing(bool gold)
    {
        using var d = new GameDriver(seed: 4);
        var m = TerrainBoard.Fresh(d, 20);
        TerrainBoard.FillId(m, 12);
        var expect = CopyOf(d.host.random);
        // The board has 20 * 20 = 400 cells and one mountain is due per 80, so 5 mountains with
        // 200 tries of two draws each make 2000 draws.
        for (int i = 0; i < 400 / 80 * 200 * 2; i++)
            expect.Range(0, 20);
        if (gold)
            m.addgoldmountains();
        else
            m.addmanamountains();
        Assert.Equal(expect.state, d.host.random.state);
        Assert.All(m.id, v => Assert.Equal(12, v));
    }

    [Fact]
    public void One_gold_mine_in_the_middle_of_a_nine_by_nine_land_bars_more_gold_mines_but_not_other_sites()
    {
        using var d = new GameDriver(seed: 6);
        var m = TerrainBoard.Fresh(d, 9);
        TerrainBoard.FillId(m, 15);
        m.pbuild(4, 4, Main.goldmine);
        m.addgoldmines(5);
        // From (4, 4) the farthest cells are four away, so the whole board is barred and the mine
        // set by hand must stay the only one.
        Assert.Equal([(4, 4)], Sites(m, Main.goldmine));
        foreach (int kind in new[] { Main.stonemine, Main.woodcamp, Main.village, Main.manamine, Main.ruin })
        {
            // Every cell lies within four cells of the gold mine, which bars only its own kind.
            Place(m, kind, 4);
            var sites = Sites(m, kind);
            Assert.NotEmpty(sites);
            // Two sites of a kind clash only when both distances are four or less: (0, 0) and (5,
            // 0) may stand together, (0, 0) and (4, 4) may not.
            Assert.All(sites, s => Assert.DoesNotContain(sites, o => o != s && Math.Abs(o.x - s.x) <= 4 && Math.Abs(o.y - s.y) <= 4));
        }
        Assert.Equal(Main.goldmine, m.gbuild(4, 4));
    }

    /// <summary>
    /// Offsets count from the asking cell (10, 10). A distance of 4 is still inside the square,
    /// corners included, and 5 is outside; the rows on water show that the terrain under a site
    /// decides whether it counts.
    /// </summary>
    [Theory]
    [InlineData(Main.goldmine, 4, 4, false, true)]
    [InlineData(Main.goldmine, 5, 0, false, false)]
    [InlineData(Main.goldmine, 0, 0, true, false)]
    [InlineData(Main.woodcamp, -4, 3, false, true)]
    [InlineData(Main.woodcamp, 1, 1, true, false)]
    [InlineData(Main.village, 0, -4, false, true)]
    [InlineData(Main.village, 2, 2, true, false)]
    [InlineData(Main.stonemine, 3, -4, false, true)]
    [InlineData(Main.stonemine, 0, 5, false, false)]
    [InlineData(Main.ruin, -4, -4, false, true)]
    [InlineData(Main.ruin, -1, 0, true, false)]
    // Mana mines are told by their build code alone, on any terrain.
    [InlineData(Main.manamine, 4, -4, false, true)]
    [InlineData(Main.manamine, 1, 0, true, true)]
    [InlineData(Main.manamine, -5, 0, false, false)]
    public void A_site_bars_its_own_kind_in_the_nine_by_nine_square_on_land(int kind, int dx, int dy, bool onWater, bool bars)
    {
        using var d = new GameDriver(seed: 6);
        var m = TerrainBoard.Fresh(d, 20);
        TerrainBoard.FillId(m, 11);
        // Only the site's own cell changes terrain; the rest, with the asking cell unless the
        // offset is zero, stays land of code 11.
        m.pid(10 + dx, 10 + dy, onWater ? Main.water : 13);
        m.pbuild(10 + dx, 10 + dy, kind);
        // Gold and stone mines share one check that is told the kind, while the other kinds have a
        // check of their own; the last arm serves ruins.
        bool found = kind switch
        {
            Main.goldmine or Main.stonemine => m.isnexttogoldmine2(10, 10, kind),
            Main.woodcamp => m.isnexttowoodcamp(10, 10),
            Main.village => m.isnexttofarm2(10, 10),
            Main.manamine => m.isnexttoironmine2(10, 10),
            _ => m.isnexttoruin(10, 10),
        };
        Assert.Equal(bars, found);
    }

    [Fact]
    public void Mana_mines_keep_off_cells_with_a_code_in_the_gold_layer()
    {
        using var d = new GameDriver(seed: 8);
        var m = TerrainBoard.Fresh(d, 30);
        TerrainBoard.FillId(m, 14);
        // Each even column gets a gold code, which leaves the 15 odd columns free, so a mine's x
        // alone tells whether it kept the rule.
        for (int x = 0; x < 30; x += 2)
            for (int y = 0; y < 30; y++)
                m.pgold(x, y, 3);
        m.addmanamines(30);
        var mines = Sites(m, Main.manamine);
        // Without a minimum, the check on the columns would also pass on a board with no mines.
        Assert.True(mines.Count >= 5, mines.Count + " mana mines");
        Assert.All(mines, c => Assert.Equal(1, c.x % 2));
    }

    [Fact]
    public void Gold_mountains_keep_off_named_cells_and_each_other_but_mana_mountains_take_named_cells()
    {
        using var d = new GameDriver(seed: 8);
        var m = TerrainBoard.Fresh(d, 20);
        TerrainBoard.FillId(m, Main.mountain);
        // The left half, x 0 to 9, carries a gold code and the right half none, while the terrain
        // is mountain throughout, so only the code can tell the halves apart.
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 10; x++)
                m.pgold(x, y, 5);
        m.addgoldmountains();
        var golds = Cells(m, (x, y) => m.gid(x, y) == Main.goldmountain);
        Assert.NotEmpty(golds);
        Assert.All(golds, c => Assert.True(c.x >= 10));
        // The cell asked about is itself a gold mountain, so the check must look at its neighbours
        // and leave out the cell itself.
        Assert.All(golds, c => Assert.False(m.isnexttoi(c.x, c.y, Main.goldmountain)));

        // Runs on the board the gold mountains have already changed; one mana mountain in the left
        // half is enough to show that codes do not bar them.
        m.addmanamountains();
        var manas = Cells(m, (x, y) => m.gid(x, y) == Main.manamountain);
        Assert.Contains(manas, c => c.x < 10);
        Assert.All(manas, c => Assert.False(m.isnexttoi(c.x, c.y, Main.manamountain)));
    }

    [Fact]
    public void Swamps_cover_only_free_land_and_none_grow_on_a_board_below_a_hundred_cells()
    {
        using var d = new GameDriver(seed: 2);
        // Nine by nine is 81 cells, below the hundred that the first swamp needs, so not even a
        // random draw may be spent.
        var small = TerrainBoard.Fresh(d, 9);
        TerrainBoard.FillId(small, 12);
        var before = d.host.random.state;
        small.addswamps();
        Assert.Equal(before, d.host.random.state);
        Assert.All(small.build, b => Assert.Equal(0, b));

        var m = TerrainBoard.Fresh(d, 30);
        // Stripes of land, water, forest and rock, with a castle on every fifth land cell.
        for (int x = 0; x < 30; x++)
        {
            for (int y = 0; y < 30; y++)
            {
                m.pid(x, y, (x % 4) switch { 0 => 11, 1 => Main.water, 2 => Main.forest, _ => Main.mountain });
                if (x % 4 == 0 && y % 5 == 0)
                    m.pbuild(x, y, Main.castle);
            }
        }
        m.addswamps();
        var swamps = Sites(m, Main.swamp);
        Assert.NotEmpty(swamps);
        Assert.All(swamps, c => Assert.Equal(0, c.x % 4));
        // Land columns are x = 0, 4 to 28, eight in all, and castles stand at y = 0, 5 to 25, six
        // a column. All 48 must be left, which shows that no swamp replaced one.
        Assert.Equal(8 * 6, Sites(m, Main.castle).Count);
    }

    [Fact]
    public void Monster_placement_allows_sea_types_only_on_water_and_the_others_only_on_coloured_land()
    {
        using var d = new GameDriver(seed: 2);
        var m = d.main;
        for (int t = 0; t < MonsterPlayer.isseamonster.Length; t++)
        {
            foreach (int id in new[] { Main.water, Main.forest, Main.mountain, Main.goldmountain, Main.player0, 11, 24 })
            {
                // The answer rests on the terrain code and the monster type alone, so no board is
                // laid out. Sea types need exactly water, the others a code above player0.
                bool ok = MonsterPlayer.isseamonster[t] ? id == Main.water : id > Main.player0;
                Assert.Equal(ok, m.monsterplaceok(id, t));
            }
        }
    }

    [Fact]
    public void A_monster_drawn_onto_the_start_cell_is_left_out_and_the_draws_go_on_as_anywhere_else()
    {
        using var d = new GameDriver(seed: 2);
        var rnd = d.host.random;
        // A nine by nine board has room for one monster: predict its type and first cell.
        var m = TerrainBoard.Fresh(d, 9);
        int mark = m.MP.monsterlist.Count;
        var copy = CopyOf(rnd);
        int type;
        // Repeats the placer's own draws in the same order: a type, drawn again while its reward
        // is not positive, then x, then y. A change to that order in the placer breaks the
        // prediction.
        do
            type = copy.Range(0, MonsterPlayer.rewardamount.Length);
        while (MonsterPlayer.rewardamount[type] <= 0);
        (int x, int y) first = (copy.Range(0, 9), copy.Range(0, 9));
        // The terrain is made to suit the predicted type, so the first cell drawn is acceptable
        // and nothing but the start cell can turn the monster away.
        TerrainBoard.FillId(m, MonsterPlayer.isseamonster[type] ? Main.water : 17);
        // Kept so that the second run can be wound back to the very same draws.
        var start = rnd.state;

        (m.xbeg, m.ybeg) = first;
        m.addmonsters();
        Assert.Empty(PlacedSince(m, mark));
        // The copy stopped after one cell, so equal states show that the dropped monster is not
        // tried again elsewhere.
        Assert.Equal(copy.state, rnd.state);

        // The same draws are played again with the start cell three columns off, wrapping at the
        // edge: x 7 becomes 1. It can't meet the drawn cell, so now the monster must appear.
        rnd.state = start;
        (m.xbeg, m.ybeg) = ((first.x + 3) % 9, first.y);
        m.addmonsters();
        Assert.Equal([(first.x, first.y, type, MonsterPlayer.StartHP[type])], PlacedSince(m, mark));
        Assert.Equal(copy.state, rnd.state);
    }

    [Fact]
    public void A_board_below_seventy_cells_gets_no_monster_and_draws_nothing()
    {
        using var d = new GameDriver(seed: 2);
        // Eight by eight is 64 cells, and one monster is due per 70, so the count rounds down to
        // none.
        var m = TerrainBoard.Fresh(d, 8);
        TerrainBoard.FillId(m, 11);
        int mark = m.MP.monsterlist.Count;
        var before = d.host.random.state;
        m.addmonsters();
        Assert.Empty(PlacedSince(m, mark));
        Assert.Equal(before, d.host.random.state);
    }

    /// <summary>
    /// Each row is world, board side and seed, in that order; the start cell test further down
    /// takes the side first.
    /// </summary>
    public static TheoryData<int, int, int> GeneratedLands() => new()
    {
        { 1, 72, 5 },
        { 1, 72, 0 },
        { 1, 30, 1910 },
        { 2, 44, 18334 },
        { 3, 44, 155 },
        { 4, 48, 1643678 },
        { 5, 48, 19090 },
        { 5, 36, 136954 },
        { 6, 32, 316522 },
        { 6, 26, 7456 },
        { 1, 10, 2286 },
    };

    [Theory]
    [MemberData(nameof(GeneratedLands))]
    public void Generated_features_keep_their_terrain_and_spacing_rules(int world, int n, int seed)
    {
        using var d = new GameDriver(seed: 12);
        // The clock is fixed because it has a part in choosing the start cell, which the monster
        // check below depends on.
        var m = TerrainBoard.Fresh(d, n, world, clock: 777);
        int mark = m.MP.monsterlist.Count;
        m.designmap(seed);
        var placed = PlacedSince(m, mark);

        foreach (int kind in new[] { Main.goldmine, Main.woodcamp, Main.village, Main.manamine, Main.stonemine, Main.ruin })
        {
            var sites = Sites(m, kind);
            // The floor is a third of one site per 120 cells, in whole numbers: side 72 gives 5184
            // / 120 = 43, then 14; side 26 gives 5, then 1. Smaller boards and ruins have no floor
            // here.
            if (n >= 26 && kind != Main.ruin)
                Assert.True(sites.Count >= n * n / 120 / 3, $"only {sites.Count} of kind {kind}");
            foreach (var (x, y) in sites)
            {
                Assert.True(m.island(x, y), $"kind {kind} at ({x}, {y}) off land");
                Assert.DoesNotContain(sites, o => o != (x, y) && Math.Abs(o.x - x) <= 4 && Math.Abs(o.y - y) <= 4);
            }
        }
        // Comparing two truths checks both directions: ruins must appear in world 5 from side 15
        // on, and must be missing in the other cases.
        Assert.Equal(world == 5 && n >= 15, Sites(m, Main.ruin).Count > 0);
        Assert.Equal(world == 6, Sites(m, Main.swamp).Count > 0);
        Assert.All(Sites(m, Main.swamp), c => Assert.True(m.island(c.x, c.y)));

        // For a village the gold layer holds the index of its name, so the values must lie inside
        // the name table and no two villages may share one.
        var villages = Sites(m, Main.village).Select(c => m.ggold(c.x, c.y)).ToList();
        Assert.All(villages, g => Assert.InRange(g, Main.firstvillagename, Names.names.Length - 1));
        Assert.Equal(villages.Count, villages.Distinct().Count());

        var golds = Cells(m, (x, y) => m.gid(x, y) == Main.goldmountain);
        var manas = Cells(m, (x, y) => m.gid(x, y) == Main.manamountain);
        Assert.All(golds, c => Assert.False(m.isnexttoi(c.x, c.y, Main.goldmountain)));
        // Gold mountains must stand on cells with no gold code. The same is not asked of mana
        // mountains, which may take named cells.
        Assert.All(golds, c => Assert.Equal(0, m.ggold(c.x, c.y)));
        Assert.All(manas, c => Assert.False(m.isnexttoi(c.x, c.y, Main.manamountain)));
        if (n >= 30)
            Assert.True(golds.Count > 0 && manas.Count > 0, $"{golds.Count} gold and {manas.Count} mana mountains");

        if (n >= 30)
            Assert.NotEmpty(placed);
        // One monster per 70 cells is an upper limit, as a draw can be lost to terrain or the
        // start cell: side 72 allows 74, side 10 allows 1.
        Assert.True(placed.Count <= n * n / 70);
        foreach (var (x, y, t, hp) in placed)
        {
            Assert.True(MonsterPlayer.rewardamount[t] > 0);
            Assert.Equal(MonsterPlayer.StartHP[t], hp);
            Assert.NotEqual((m.xbeg, m.ybeg), (x, y));
            // Checked against the finished terrain, so a later step of designmap that changed the
            // ground under a monster would show up here.
            if (MonsterPlayer.isseamonster[t])
                Assert.Equal(Main.water, m.gid(x, y));
            else
                Assert.InRange(m.gid(x, y), 11, 24);
        }
    }

    /// <summary>
    /// Rows here are board side, world and seed.
    /// </summary>
    [Theory]
    [InlineData(72, 1, 5)]
    [InlineData(30, 5, 136954)]
    [InlineData(32, 6, 316522)]
    public void A_land_keeps_its_sites_monsters_and_special_mountains_whatever_the_start_cell(int n, int world, int seed)
    {
        using var d = new GameDriver(seed: 3);
        (TerrainBoard.Layers layers, List<(int, int, int, int)> monsters, (int, int) start) Run(long clock)
        {
            var m = TerrainBoard.Fresh(d, n, world, clock);
            // Noted anew in each run, after the board is made and before designmap, so that the
            // result holds this run's monsters alone.
            int mark = m.MP.monsterlist.Count;
            m.designmap(seed);
            return (TerrainBoard.Snapshot(m), PlacedSince(m, mark), (m.xbeg, m.ybeg));
        }

        var reference = Run(0);
        var starts = new HashSet<(int, int)> { reference.start };
        for (long clock = 1; clock <= 40; clock++)
        {
            // The seed stays the same and only the clock moves, so any difference between two runs
            // comes from the clock.
            var other = Run(clock * 7_000_003);
            starts.Add(other.start);
            Assert.Equal(reference.layers.build, other.layers.build);
            // The index is y + x * n, so with n = 72, i = 150 is x 2, y 6. Both games' start cells
            // are skipped, since the terrain may differ there.
            for (int i = 0; i < n * n; i++)
            {
                (int, int) cell = (i / n, i % n);
                if (cell != reference.start && cell != other.start)
                    Assert.Equal(reference.layers.id[i], other.layers.id[i]);
            }
            // Only a monster that one game's start cell turned away may be missing from the other.
            var a = reference.monsters.Where(p => (p.Item1, p.Item2) != other.start).ToList();
            var b = other.monsters.Where(p => (p.Item1, p.Item2) != reference.start).ToList();
            Assert.Equal(a, b);
        }
        // Guards the comparison itself: if the clock hardly moved the start cell, the runs would
        // agree without proving anything.
        Assert.True(starts.Count >= 5, $"only {starts.Count} start cells");
    }
}
