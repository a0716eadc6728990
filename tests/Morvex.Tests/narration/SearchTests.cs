/*
 * The three searches behind the story texts look for the nearest named nature, village and
 * monster, and leave their result in fields of the text generator. A coordinate of -1 in those
 * fields means nothing was found. Nature and towns are found by scanning the board column by
 * column, monsters by walking their list, and in all three the first of equally near candidates is
 * kept. Distances are whole clicks, so ties are common.
 */
namespace Morvex.Tests.Narration;

public class SearchTests
{
    /// <summary>
    /// The same code gives different names on different terrain, and water has two ranges: 1 and
    /// 114 are seas, 301 and 415 a river and a creek.
    /// </summary>
    [Theory]
    [InlineData(Main.forest, 5, "Asmus Woods", true)]
    [InlineData(Main.mountain, 1, "Reeyah Mountains", true)]
    [InlineData(Main.mountain, 115, "Vreard Heights", true)]
    [InlineData(Main.water, 1, "Epsirian Sea", false)]
    [InlineData(Main.water, 114, "Sea of Prupt", false)]
    [InlineData(Main.water, 301, "Green river", false)]
    [InlineData(Main.water, 415, "Sofert Creek", false)]
    public void A_named_cell_is_read_by_its_terrain_forests_and_mountains_plural(int id, int code, string name, bool plural)
    {
        using var b = new StoryBoard();
        b.Named(3, 17, id, code);
        b.tg.getclosestnatureobjectname(12, 12);
        Assert.Equal((3, 17), (b.tg.xnat, b.tg.ynat));
        Assert.Equal(name, b.tg.closestnaturename);
        Assert.Equal(plural, b.tg.natisplural);
    }

    [Fact]
    public void The_nearest_named_nature_wins_and_the_first_scanned_of_equals()
    {
        using var b = new StoryBoard();
        b.Named(0, 0, Main.water, 3);
        b.Named(14, 12, Main.mountain, 7);
        b.Named(12, 14, Main.forest, 9);
        // Placed last but scanned first: column 12 comes before column 14, and y = 10 before y =
        // 14. The order of placing must not matter.
        b.Named(12, 10, Main.forest, 2);
        b.tg.getclosestnatureobjectname(12, 12);
        // Three cells two clicks away; the board is read column by column from the west.
        Assert.Equal((12, 10), (b.tg.xnat, b.tg.ynat));
        Assert.Equal(Names.woodnames[2], b.tg.closestnaturename);
    }

    [Fact]
    public void Unnamed_cells_and_named_cells_of_other_terrain_are_not_nature()
    {
        using var b = new StoryBoard();
        // Code 0 marks an unnamed cell. The three cells after it do carry a code, but on terrain
        // that is not searched.
        b.Named(12, 13, Main.forest, 0);
        b.Named(13, 12, Main.goldmountain, 5);
        b.Named(11, 12, Main.manamountain, 5);
        b.Named(12, 11, 11, 5);
        b.tg.getclosestnatureobjectname(12, 12);
        Assert.Equal(-1, b.tg.xnat);
    }

    /// <summary>
    /// For water, 200 falls between the two ranges and 416 just after the second. Such a cell is
    /// skipped even though it is the nearest.
    /// </summary>
    [Theory]
    [InlineData(Main.water, 200)]
    [InlineData(Main.water, 416)]
    [InlineData(Main.forest, 116)]
    [InlineData(Main.mountain, 500)]
    public void A_code_beyond_its_name_table_is_passed_over(int id, int code)
    {
        using var b = new StoryBoard();
        b.Named(12, 13, id, code);
        b.tg.getclosestnatureobjectname(12, 12);
        Assert.Equal(-1, b.tg.xnat);
        // A farther cell with a valid code must still be found, so the bad one may not end the
        // search or hold the place of the nearest.
        b.Named(20, 20, Main.forest, 1);
        b.tg.getclosestnatureobjectname(12, 12);
        Assert.Equal(("Black Woods", 20), (b.tg.closestnaturename, b.tg.xnat));
    }

    [Fact]
    public void The_nearest_town_is_a_village_on_land_and_not_a_fleet_of_colour_ten()
    {
        using var b = new StoryBoard();
        // Ships of the human's colour keep 10 in the build layer of their water cell.
        b.Named(12, 13, Main.water, 40);
        // The build layer alone cannot tell a town, so the terrain under it has to count too. This
        // cell is one click away and would otherwise win.
        b.m.pbuild(12, 13, Main.player0);
        b.Village(20, 12, 30);
        b.Village(4, 12, 31);
        b.Village(12, 5, 32);
        b.tg.getclosesttownname(12, 12);
        // Seven clicks against eight for each of the other two villages.
        Assert.Equal((12, 5), (b.tg.xt, b.tg.yt));
        Assert.Equal(Names.names[32], b.tg.closesttownname);
    }

    [Fact]
    public void Of_villages_at_equal_distance_the_first_scanned_is_the_town_and_without_one_there_is_none()
    {
        using var b = new StoryBoard();
        b.tg.getclosesttownname(12, 12);
        Assert.Equal(-1, b.tg.xt);
        // Both villages are four clicks away. The one at x = 8 is placed second but scanned first,
        // so it is the town.
        b.Village(16, 12, 30);
        b.Village(8, 12, 31);
        b.tg.getclosesttownname(12, 12);
        Assert.Equal((8, Names.names[31]), (b.tg.xt, b.tg.closesttownname));
    }

    [Fact]
    public void The_nearest_monster_is_strictly_closer_so_the_first_listed_of_equals_wins()
    {
        using var b = new StoryBoard();
        b.tg.findclosestmonster(12, 12);
        Assert.Equal(-1, b.tg.xmon);
        // The second and third entries are both four clicks away. A board scan would meet (12, 16)
        // first as well, so the tie is settled by the list order, as the search walks the list.
        var list = new List<(int, int, int)> { (20, 20, 3), (12, 16, 5), (16, 12, 2), (0, 0, 9) };
        b.Monsters(list);
        b.tg.findclosestmonster(12, 12);
        Assert.Equal((12, 16, 5), (b.tg.xmon, b.tg.ymon, b.tg.tmon));
        // The board reads this same list, so clearing it removes the monsters, and the next search
        // must reset xmon instead of keeping 12.
        list.Clear();
        b.tg.findclosestmonster(12, 12);
        Assert.Equal(-1, b.tg.xmon);
    }
}
