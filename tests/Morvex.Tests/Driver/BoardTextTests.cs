/*
 * Checks that boards written as text reach the game cell for cell, and that unreadable text is
 * refused. Most tests start a game through GameDriver.StartOnBoard, which sizes fresh layers, sets
 * the game's state and has BoardText write its cells, then read those layers back through Main.
 * The last two tests exercise BoardText alone, with no game running.
 */
namespace Morvex.Tests.Driver;

public class BoardTextTests
{
    [Fact]
    public void A_game_started_on_a_board_picture_holds_its_owners_counts_buildings_and_ships_top_row_highest()
    {
        using var d = new GameDriver();
        d.StartOnBoard(Main.player0 + 2, 3,
            "~   o    ~12B",
            "A80c B3 f",
            "C   m    A5s");
        // Row r lands at y = size - 1 - r, so on this board of side 3 the first row is y 2 and the
        // last is y 0.
        var m = d.main;
        Assert.Equal((3, Main.player0 + 2, 3), (m.bosiz, m.umode, m.difficulty));
        // Ocean shares water's id and differs only in noord, hence the check on both neighbouring
        // cells.
        Assert.Equal((Main.water, 0, 1), (m.gid(0, 2), m.gnosols(0, 2), m.gnoord(1, 2)));
        Assert.Equal(0, m.gnoord(0, 2));
        // On water the build layer holds the ships' owner, not a building.
        Assert.Equal((Main.water, Main.player0 + 1, 12), (m.gid(2, 2), m.gbuild(2, 2), m.gnosols(2, 2)));
        Assert.Equal((Main.player0, 80, Main.castle), (m.gid(0, 1), m.gnosols(0, 1), m.gbuild(0, 1)));
        Assert.Equal((Main.player0 + 1, 3, 0), (m.gid(1, 1), m.gnosols(1, 1), m.gbuild(1, 1)));
        Assert.Equal(Main.forest, m.gid(2, 1));
        Assert.Equal((Main.player0 + 2, Main.mountain), (m.gid(0, 0), m.gid(1, 0)));
        Assert.Equal((5, Main.shipyard), (m.gnosols(2, 0), m.gbuild(2, 0)));
    }

    [Fact]
    public void The_game_is_running_for_the_chosen_colour_alone_and_shows_the_board()
    {
        using var d = new GameDriver();
        d.StartOnBoard(Main.player0, 1, "AB", "CD");
        var m = d.main;
        Assert.False(m.showmenu);
        Assert.False(m.gameover);
        Assert.Equal(1, m.allids[Main.player0]);
        // Passive colours hold -1 in allids.
        Assert.All(Enumerable.Range(0, Main.maxid).Where(i => i != Main.player0), i => Assert.Equal(-1, m.allids[i]));
        Assert.Equal(4, m.fow.Length);
        Assert.DoesNotContain(true, m.fow);
        Assert.False(m.IsInvoking("updatecred"));
    }

    [Fact]
    public void A_second_board_replaces_the_first_whole()
    {
        using var d = new GameDriver();
        d.StartOnBoard(Main.player0, 0, BoardText.Filled(4, "A9c"));
        // Going from side 4 to side 2 would expose layers kept at 16 cells, or leftover soldiers
        // and castles.
        d.StartOnBoard(Main.player0, 0, "A~", "~~");
        var m = d.main;
        Assert.Equal((2, 2 * 2), (m.bosiz, m.id.Length));
        Assert.Equal((Main.player0, 0, 0), (m.gid(0, 1), m.gnosols(0, 1), m.gbuild(0, 1)));
    }

    /// <summary>
    /// AB|C fails on row width; the others have the right width and fail in parsing a cell. In "AB
    /// C" the space makes AB a single cell, whose B is no building.
    /// </summary>
    [Theory]
    [InlineData("AB|C")]
    [InlineData("AB C|D E")]
    [InlineData("A? B|C D")]
    [InlineData("~3 A|A A")]
    [InlineData("f2c A|A A")]
    [InlineData("A3c9 A|A A")]
    [InlineData("Z A|A A")]
    public void A_picture_it_cannot_read_is_refused_with_the_cell(string rows)
    {
        Assert.Throws<ArgumentException>(() => new BoardText(rows.Split('|')));
    }

    [Theory]
    [InlineData(Main.water, "~")]
    [InlineData(Main.forest, "f")]
    [InlineData(Main.manamountain, "n")]
    [InlineData(Main.player0, "A")]
    [InlineData(Main.player0 + 14, "O")]
    public void A_cell_kind_s_letter_reads_back_as_that_kind(int id, string letter)
    {
        Assert.Equal(letter[0], BoardText.LetterOf(id));
        Assert.Equal(id, BoardText.IdOf(letter[0]));
    }
}
