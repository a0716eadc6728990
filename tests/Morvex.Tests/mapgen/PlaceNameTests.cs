/*
 * Checks how the generator names forests, mountains, rivers, seas and villages, how those names
 * become map labels, and how a map itself gets its name. A place name is held as a number in the
 * gold layer, and the terrain id under it decides which table the number reads from. Most tests
 * paint or fill a small board through TerrainBoard, call a naming method on Main and read the
 * number back. The naming methods share the taken array, so tests that name single cells set it up
 * first. The last tests need no board and drive setrandommapname, mostly through a prepared
 * WorldMap.
 */
using System.Numerics;
using Morvex.Platform;
using Morvex.Tests.Driver;

namespace Morvex.Tests.Mapgen;

public class PlaceNameTests
{
    private static Main Board(GameDriver d, params string[] picture)
    {
        // The number of rows becomes the side of the board, so a picture has to be square.
        var m = TerrainBoard.Fresh(d, picture.Length);
        TerrainBoard.Paint(m, picture);
        return m;
    }

    public static TheoryData<string[], int, bool> WoodCases() => new()
    {
        // Seven of the nine cells around (3, 3) are forest: enough.
        { [".......", ".......", "..ff...", "..fff..", "..f.f..", ".......", "......."], Main.forest, true },
        // Six are not.
        { [".......", ".......", "..ff...", "..f.f..", "..f.f..", ".......", "......."], Main.forest, false },
        // A mountain needs three rock cells of its nine.
        { [".......", ".......", "...m...", "...m...", "....m..", ".......", "......."], Main.mountain, true },
        { [".......", ".......", ".......", "...m...", "....m..", ".......", "......."], Main.mountain, false },
    };

    [Theory]
    [MemberData(nameof(WoodCases))]
    public void A_name_needs_a_block_of_its_terrain_around_the_cell(string[] picture, int kind, bool named)
    {
        using var d = new GameDriver(seed: 3);
        var m = Board(d, picture);
        // A new array marks every name as unused. Its 116 entries cover the indices up to 115, the
        // highest number the range check below accepts.
        m.taken = new bool[116];
        if (kind == Main.forest)
            m.addwoodname(3, 3);
        else
            m.addmountname(3, 3);
        Assert.Equal(named, m.ggold(3, 3) > 0);
        if (named)
            Assert.InRange(m.ggold(3, 3), 1, 115);
    }

    [Theory]
    [InlineData(Main.forest, 5, 5, Main.forest, true)]
    [InlineData(Main.forest, -5, 0, Main.forest, true)]
    [InlineData(Main.forest, 6, 0, Main.forest, false)]
    [InlineData(Main.forest, 0, -6, Main.forest, false)]
    // A name of another kind does not count, nor does an unnamed cell.
    [InlineData(Main.mountain, 1, 1, Main.forest, false)]
    [InlineData(Main.water, 0, 1, Main.forest, false)]
    [InlineData(Main.mountain, 4, -4, Main.mountain, true)]
    public void A_name_of_the_same_kind_within_five_cells_blocks_another(int otherid, int dx, int dy, int kind, bool blocked)
    {
        using var d = new GameDriver(seed: 3);
        var m = TerrainBoard.Fresh(d, 21);
        // Filling the board with the kind meets the terrain rule, so closeness alone can refuse
        // the name. Even with the other cell inside the block, as at offset (1, 1), eight of the
        // nine cells still match.
        TerrainBoard.FillId(m, kind);
        m.pid(10 + dx, 10 + dy, otherid);
        m.pgold(10 + dx, 10 + dy, 9);
        // The limit holds per axis and includes five: offset (5, 5) blocks although it is about
        // 7.07 cells away in a straight line, while (6, 0) does not.
        Assert.Equal(blocked, m.isclosetoname(10, 10, kind));

        m.taken = new bool[116];
        if (kind == Main.forest)
            m.addwoodname(10, 10);
        else
            m.addmountname(10, 10);
        Assert.Equal(!blocked, m.ggold(10, 10) > 0);
    }

    [Fact]
    public void Names_of_one_pass_are_unique_and_each_table_gives_its_own_range()
    {
        using var d = new GameDriver(seed: 5);
        var m = TerrainBoard.Fresh(d, 30);
        // Cells run column by column, so i = 31 is (1, 1). The 900 cells are enough for the
        // longest pass, the villages with 219 names and one cell more.
        var cells = Enumerable.Range(0, 900).Select(i => (x: i / 30, y: i % 30)).ToList();

        (string what, Action<int, int> name, int lo, int hi, int passSize)[] passes =
        [
            ("wood", m.doaddwoodname, 1, 115, Names.woodnames.Length),
            ("mountain", m.doaddmountname, 1, 115, Names.mountainnames.Length),
            ("river", m.doaddrivername, 301, 415, Names.rivernames.Length),
            ("sea", m.doaddseaname, 1, 114, Names.seanames.Length),
            ("village", m.doaddvillagewithname, 25, 243, Names.names.Length),
        ];
        foreach (var (what, name, lo, hi, passSize) in passes)
        {
            // Each pass needs its own array: wood and mountain names both use 1 to 115, so marks
            // left by one would block the other.
            m.taken = new bool[passSize];
            var given = new List<int>();
            // Every entry of the table, once, and then one cell more than the table holds.
            int free = hi - lo + 1;
            for (int i = 0; i <= free; i++)
            {
                // The passes reuse the same cells, so the old number has to go first. The sea
                // pass, for example, ends on cell 114, which the river pass had named, and must
                // find it empty to prove anything.
                m.pgold(cells[i].x, cells[i].y, 0);
                name(cells[i].x, cells[i].y);
                given.Add(m.ggold(cells[i].x, cells[i].y));
            }
            // Comparing the sorted numbers with the full range proves at once that none repeats,
            // none is missing and none lies outside.
            Assert.Equal(Enumerable.Range(lo, free), given.Take(free).Order());
            // With the table used up the last cell stays unnamed instead of drawing for ever.
            Assert.Equal(0, given[free]);
        }
        // The village pass runs last and begins at this cell, so the building seen here shows that
        // it places a village as well as a name.
        Assert.Equal(Main.village, m.gbuild(cells[0].x, cells[0].y));
    }

    [Fact]
    public void A_sea_is_named_only_near_its_centre_on_water_surrounded_by_water()
    {
        using var d = new GameDriver(seed: 7);
        var m = TerrainBoard.Fresh(d, 24);
        TerrainBoard.FillId(m, 12);
        // Open water around (6, 6); a narrow channel around (18, 6); open water around (0, 18), centre in column 0.
        for (int x = 2; x <= 10; x++)
            for (int y = 2; y <= 10; y++)
                m.pid(x, y, Main.water);
        for (int x = 15; x <= 21; x++)
            for (int y = 5; y <= 6; y++)
                m.pid(x, y, Main.water);
        for (int x = 0; x <= 5; x++)
            for (int y = 14; y <= 22; y++)
                m.pid(x, y, Main.water);
        // Each sea takes two entries, x then y: (6, 6), (18, 6), (0, 0) and (0, 18). The pair (0,
        // 0) is also what addseas leaves for a skipped sea.
        m.seaxy = [6, 6, 18, 6, 0, 0, 0, 18];
        m.addseanames();

        var named = new List<(int x, int y)>();
        for (int x = 0; x < 24; x++)
            for (int y = 0; y < 24; y++)
                if (m.ggold(x, y) != 0)
                    named.Add((x, y));
        // One name for four entries: the channel is two cells high, so no cell in it has water all
        // round. The sea centred on (0, 18) does have such cells, (3, 18) for one, and still gets
        // no name.
        var (sx, sy) = Assert.Single(named);
        Assert.InRange(sx, 3, 9);
        Assert.InRange(sy, 3, 9);
        Assert.True(m.isalli(sx, sy, Main.water));
        Assert.InRange(m.ggold(sx, sy), 1, 114);
    }

    [Fact]
    public void Without_recorded_seas_no_sea_name_is_drawn()
    {
        using var d = new GameDriver(seed: 7);
        var m = TerrainBoard.Fresh(d, 12);
        m.seaxy = null;
        var before = d.host.random.state;
        m.addseanames();
        // An unchanged state means not even one number was drawn, so a board without seas does not
        // shift the random numbers that later steps receive.
        Assert.Equal(before, d.host.random.state);
        Assert.All(m.gold, g => Assert.Equal(0, g));
    }

    [Fact]
    public void The_label_list_reads_each_code_by_the_terrain_under_it()
    {
        using var d = new GameDriver(seed: 7);
        var m = TerrainBoard.Fresh(d, 6);
        TerrainBoard.Paint(m, "f.....", "......", "..m...", "...L..", "......", ".....f");
        m.pgold(0, 5, 1);        // forest
        m.pgold(2, 3, 2);        // mountain
        m.pgold(1, 1, 1);        // sea
        m.pgold(4, 0, 301);      // river
        m.pgold(3, 2, 40);       // a village's name on land is not a label
        m.pbuild(3, 2, Main.village);
        m.pgold(5, 0, 116);      // past the wood table: play reused the layer
        m.pgold(3, 3, 115);      // past the sea table
        m.setnamelist();
        // The list follows the columns, so the sea at x = 1 comes before the mountain at x = 2.
        // River numbers lose 300 before the lookup: 301 reads entry 1.
        Assert.Equal(
            [Names.woodnames[1], Names.seanames[1], Names.mountainnames[2], Names.rivernames[1]],
            m.namelist);
        // Positions keep the same order as the names. A label sits half a cell to the right of the
        // cell's x and one above its y, so (0, 5) gives (0.5, 6).
        Assert.Equal(
            [new Vector3(0.5f, 6f, 0f), new Vector3(1.5f, 2f, 0f), new Vector3(2.5f, 4f, 0f), new Vector3(4.5f, 1f, 0f)],
            m.nlpos);

        // A rebuild starts afresh.
        m.pgold(0, 5, 0);
        m.setnamelist();
        Assert.Equal(3, m.namelist.Count);
        Assert.Equal(3, m.nlpos.Count);
    }

    [Fact]
    public void The_label_list_is_rebuilt_by_its_delayed_call()
    {
        using var d = new GameDriver(seed: 7);
        var m = d.main;
        m.pid(3, 4, Main.forest);
        m.pgold(3, 4, 12);
        // The method is found by its name as a string, so the compiler will not notice if
        // setnamelist is renamed. The two waits, 1.5 and then 2.5 seconds in total, fall on either
        // side of the delay.
        m.Invoke("setnamelist", 2f);
        d.GameSeconds(1.5f);
        Assert.Empty(m.namelist);
        d.GameSeconds(1f);
        Assert.Equal([Names.woodnames[12]], m.namelist);
        Assert.Equal([new Vector3(3.5f, 5f, 0f)], m.nlpos);
    }

    public static TheoryData<int, int, int> Lands() => new()
    {
        { 1, 72, 5 },
        { 2, 44, 18334 },
        { 3, 44, 155 },
        { 3, 38, 144 },
        { 4, 48, 1643678 },
        { 5, 40, 136754 },
        { 6, 32, 316522 },
    };

    [Theory]
    [MemberData(nameof(Lands))]
    public void A_generated_board_names_its_features_once_each_and_every_label_reads_back(int world, int n, int seed)
    {
        using var d = new GameDriver(seed: 12);
        var m = TerrainBoard.Generate(d, n, world, seed);
        var seas = new List<int>();
        var rivers = new List<int>();
        var mountains = new List<int>();
        var woods = new List<int>();
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                int g = m.ggold(x, y);
                if (g == 0)
                    continue;
                // Rivers and seas lie on the same water id. Sea numbers end at 114 and river
                // numbers start at 301, so 300 tells them apart. Numbers on other ids, such as
                // village names on land, are not counted.
                switch (m.gid(x, y))
                {
                    case Main.water when g > 300: rivers.Add(g); break;
                    case Main.water: seas.Add(g); break;
                    case Main.forest: woods.Add(g); break;
                    case Main.mountain: mountains.Add(g); break;
                }
                if (m.gid(x, y) <= Main.mountain)
                    Assert.NotNull(Main.PlaceName(m.gid(x, y), g));
            }
        }
        Assert.NotEmpty(woods);
        Assert.NotEmpty(mountains);
        Assert.NotEmpty(seas);
        Assert.Equal(seas.Count, seas.Distinct().Count());
        Assert.Equal(rivers.Count, rivers.Distinct().Count());
        // seaxy holds two numbers per sea, so half its length is the count of seas, and each may
        // have at most one name.
        Assert.True(seas.Count <= m.seaxy!.Length / 2);
        // Worlds 3 and 4 name forests in two passes, so a forest name may come twice there.
        if (world is not (3 or 4))
            Assert.Equal(woods.Count, woods.Distinct().Count());

        m.setnamelist();
        // Each number counted above must become one label, and no other cell may add one.
        Assert.Equal(seas.Count + rivers.Count + woods.Count + mountains.Count, m.namelist.Count);
        Assert.Equal(m.namelist.Count, m.nlpos.Count);
    }

    [Fact]
    public void A_small_board_gets_no_sea_names()
    {
        using var d = new GameDriver(seed: 12);
        for (int seed = 1; seed <= 20; seed++)
        {
            var m = TerrainBoard.Generate(d, 10, 1, seed);
            Assert.Null(m.seaxy);
            // The 100 cells are the whole board. Numbers above 300 are let through because a river
            // may still be named here.
            for (int i = 0; i < 100; i++)
                Assert.False(m.id[i] == Main.water && m.gold[i] is > 0 and <= 300, "sea name on a 10 x 10 board");
        }
    }

    [Fact]
    public void Without_a_world_map_the_map_is_named_by_a_random_number()
    {
        using var d = new GameDriver(seed: 12);
        var m = d.main;
        m.worldmap.metanr = -1;
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            m.setrandommapname();
            Assert.Matches("^map[1-9][0-9]{4}$", m.mapname);
            seen.Add(m.mapname);
        }
        // Twenty draws from 90,000 possible numbers seldom repeat, so more than ten different
        // names shows that each call draws afresh.
        Assert.True(seen.Count > 10);
    }

    [Theory]
    [InlineData(new[] { 121, 121, 0, 0 }, 2)]
    [InlineData(new[] { 0, 121, 0, 0 }, 0)]
    // Only the last land is free: it is the one, though the search stops before it.
    [InlineData(new[] { 121, 121, 121, 0 }, 3)]
    public void With_a_world_map_the_first_free_land_is_chosen_with_its_size(int[] occupied, int land)
    {
        using var d = new GameDriver(seed: 12);
        var m = d.main;
        var wm = SetWorld(m, occupied);
        m.setrandommapname();
        Assert.Equal(land, m.landsel);
        Assert.Equal(wm.names[land], m.mapname);
        // SetWorld gives every land its own size, 24 for land 2, so a size read from the wrong
        // land would show.
        Assert.Equal(wm.landsiz[land], m.bosiz);
    }

    [Fact]
    public void With_every_land_conquered_a_random_land_is_chosen()
    {
        using var d = new GameDriver(seed: 12);
        var m = d.main;
        var wm = SetWorld(m, [121, 121, 121, 121]);
        var lands = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            m.setrandommapname();
            Assert.InRange(m.landsel, 0, 3);
            Assert.Equal(wm.names[m.landsel], m.mapname);
            lands.Add(m.landsel);
        }
        // With equal chances, 40 draws would miss one of the four lands about once in 25,000
        // tries, and the fixed seed makes the result repeatable.
        Assert.Equal(4, lands.Count);
    }

    /// <summary>
    /// Changes the driver's own WorldMap in place. The names are cleared because they are appended,
    /// while sizes and occupiers are written by index; one index must mean the same land in all
    /// three. In the occupied list 0 is a free land and 121 a taken one.
    /// </summary>
    private static WorldMap SetWorld(Main m, int[] occupied)
    {
        var wm = m.worldmap;
        wm.metanr = 2;
        wm.nolands = occupied.Length;
        wm.names.Clear();
        for (int i = 0; i < occupied.Length; i++)
        {
            wm.names.Add("Land" + i);
            wm.landsiz[i] = 20 + 2 * i;
            wm.occupID[i] = occupied[i];
        }
        return wm;
    }
}
