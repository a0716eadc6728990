/*
 * Checks how a bot picks the place it plays around and how it looks for the human from there.
 * findfocuspoint chooses the cell and, when called with 1, also founds the base on it or declares
 * the bot defeated if no cell will do. findcloseyellow then searches a square around that focus
 * for the nearest cell or fleet of the human and stores it in closex and closey. Bots start here
 * with a focus of -1 where the choice is tested and with a given focus where the search is.
 */
namespace Morvex.Tests.Bots;

public class FocusTests
{
    private const int H = Main.player0;
    private const int Me = 20;

    /// <summary>
    /// Squared distance avoids roots, so seven cells away reads as 49.
    /// </summary>
    private static int Dist2(int x, int y, int a, int b) => (x - a) * (x - a) + (y - b) * (y - b);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_focus_is_a_free_passive_or_own_cell_seven_away_from_the_human_and_the_other_bots(int seed)
    {
        using var b = new BotBoard(size: 24, seed: seed, fill: 12);
        // The human's start is set to the same cell as the land below, since BotBoard puts it at
        // (0, 0).
        b.m.xbeg = 3;
        b.m.ybeg = 3;
        b.Land(3, 3, H, 80);
        // -1 means no focus yet. Leaving the arguments out would put the focus at the centre of
        // the board.
        var first = b.Bot(22, focx: -1, focy: -1);
        var second = b.Bot(Me, focx: -1, focy: -1);

        // The order matters: the second bot can keep its distance only from a focus that has
        // already been chosen.
        first.findfocuspoint(0);
        second.findfocuspoint(0);

        foreach (var bot in new[] { first, second })
        {
            Assert.True(bot.hasvalidfocuspoint());
            Assert.True(Dist2(bot.focx, bot.focy, 3, 3) >= 49);
            Assert.True(b.m.isnexttoemptyland(bot.focx, bot.focy) >= 3);
        }
        Assert.True(Dist2(first.focx, first.focy, second.focx, second.focy) >= 49);
        // Without establishing a base nothing on the board changes.
        Assert.Equal(12, b.m.gid(second.focx, second.focy));
    }

    [Fact]
    public void Cells_with_buildings_human_land_and_land_of_playing_colours_are_never_chosen()
    {
        using var b = new BotBoard(size: 12, fill: 15);
        // Registers colour 15 as a playing bot, which rules out all the land the board is filled
        // with.
        b.Bot(15);
        var bot = b.Bot(Me, focx: -1, focy: -1);
        // The one acceptable cell: passive colour 12, free, with land all round.
        b.Land(8, 8, 12);
        // Every second cell becomes a village of the human or of colour 12, and the rest stay with
        // bot 15. Each is unfit for its owner, its building or both.
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
                if ((x, y) != (8, 8) && (x + y) % 2 == 0)
                    b.Land(x, y, (x * 7 + y) % 3 == 0 ? H : 12, 0, Main.village);

        bot.findfocuspoint(0);

        Assert.Equal((8, 8), (bot.focx, bot.focy));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 3, 15, 0)]
    [InlineData(1, 2, 10, 24)]
    [InlineData(4, 3, 15, 36)]
    public void Establishing_the_base_claims_the_cell_with_soldiers_and_defence_by_difficulty(int landsel, int dif, int soldiers, int def)
    {
        using var b = new BotBoard(size: 20, fill: 12);
        // The cases show defence depending on the land: none at landsel 0, and 12 per difficulty
        // level at 1 and 4, so 2 * 12 = 24 and 3 * 12 = 36. Soldiers are 5 per level in all four.
        b.m.landsel = landsel;
        var bot = b.Bot(Me, dif, focx: -1, focy: -1);

        bot.findfocuspoint(1);

        int x = bot.focx, y = bot.focy;
        Assert.Equal(Me, b.m.gid(x, y));
        Assert.Equal(Main.botbase, b.m.gbuild(x, y));
        Assert.Equal(soldiers, b.m.gnosols(x, y));
        Assert.Equal(def, b.m.gdef(x, y));
        Assert.Equal(0, b.m.gnoord(x, y));
        Assert.Equal(0, b.m.ggold(x, y));
        Assert.Single(b.CellsWith(Main.botbase));
    }

    [Fact]
    public void A_board_without_a_place_for_a_base_defeats_the_bot_at_once()
    {
        // Without a fill colour the board is all water, so no cell can hold a base.
        using var b = new BotBoard(size: 10);
        var bot = b.Bot(Me, focx: -1, focy: -1);
        bot.botname = "Ralf the Bear";

        bot.findfocuspoint(1);

        Assert.Equal(-1, bot.focx);
        Assert.False(bot.hasvalidfocuspoint());
        Assert.Equal(["Ralf the Bear has been defeated."], b.m.chatlist);
        // Told by the log, not popped up as if the bot were speaking.
        Assert.Equal("", b.m.lastmsg);
        Assert.Equal("<color=red>Battle\nLog</color>", b.m.chattxt);
        Assert.Empty(b.CellsWith(Main.botbase));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(255, false)]
    [InlineData(0, true)]
    [InlineData(254, true)]
    public void A_focus_restored_as_255_counts_as_none(int focx, bool valid)
    {
        using var b = new BotBoard(size: 4);
        var bot = b.Bot(Me, focx: focx, focy: 0);
        // -1 becomes 255 when it is stored in a byte, so both have to read as no focus; 0 and 254
        // are the ends of the valid range tested.
        Assert.Equal(valid, bot.hasvalidfocuspoint());
    }

    [Fact]
    public void The_nearest_human_cell_or_fleet_to_the_focus_is_found_and_the_first_of_a_tie_stays()
    {
        using var b = new BotBoard(size: 30, fill: 12);
        var bot = b.Bot(Me, focx: 15, focy: 15);
        b.Land(15, 25, H);          // 100 away
        b.Ships(12, 15, H, 2);      // 9 away: the nearest
        b.Land(18, 15, H);          // 9 away too, later in the search
        b.Land(1, 1, H);            // outside the square

        bot.findcloseyellow();

        // With siz 10 the square reaches 10 cells from (15, 15), which takes in (15, 25) and
        // leaves out (1, 1).
        Assert.Equal(10, bot.siz);
        // Both (12, 15) and (18, 15) are 9 away, so a later cell must be strictly nearer to
        // replace an earlier one.
        Assert.Equal((12, 15), (bot.closex, bot.closey));
    }

    [Theory]
    [InlineData(30, 15, -1)]        // no human cell within the square
    [InlineData(255, 4, 0)]
    public void Without_a_human_cell_in_reach_nothing_is_found(int focx, int focy, int humanAt)
    {
        using var b = new BotBoard(size: 30, fill: 12);
        var bot = b.Bot(Me, focx: focx, focy: focy);
        // In the first case this cell is far from the focus. In the second, (2, 2) lies near the
        // top left too, but focx 255 means no focus, so the search must not start.
        b.Land(0, 0, H);
        if (humanAt == 0)
            b.Land(2, 2, H);

        bot.findcloseyellow();

        Assert.Equal(-1, bot.closex);
    }

    [Fact]
    public void A_small_board_still_searches_five_cells_around_the_focus()
    {
        using var b = new BotBoard(size: 9, fill: 12);
        var bot = b.Bot(Me, focx: 0, focy: 0);
        // Four cells off in both directions, so it is inside a reach of 5. With the focus in the
        // corner, much of the square lies off the board and has to be skipped.
        b.Land(4, 4, H);

        bot.findcloseyellow();

        Assert.Equal(5, bot.siz);
        Assert.Equal((4, 4), (bot.closex, bot.closey));
    }
}
