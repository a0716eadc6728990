/*
 * These tests pin the small calculations behind the story texts: compass words between two cells,
 * the ninth of the map a cell lies in, distances in clicks and day suffixes. Direction, distance
 * and suffix are static functions of their arguments, while the map position also needs a board
 * for its size. East is growing x and north is growing y throughout.
 */
namespace Morvex.Tests.Narration;

public class CompassTests
{
    [Theory]
    [InlineData(2, 1, "East")]
    [InlineData(2, 2, "North-East")]
    [InlineData(0, 0, "Center")]
    [InlineData(0, 5, "North")]
    [InlineData(0, -5, "South")]
    [InlineData(-5, 0, "West")]
    [InlineData(-4, -3, "South-West")]
    [InlineData(-4, -2, "West")]
    [InlineData(3, -7, "South")]
    [InlineData(4, -7, "South-East")]
    [InlineData(3, -8, "South")]
    [InlineData(-1, 1, "North-West")]
    [InlineData(-7, 4, "North-West")]
    public void A_direction_is_diagonal_only_when_the_smaller_offset_exceeds_half_the_larger(int dx, int dy, string word)
    {
        // For (4, -7), 4 exceeds half of 7 and the word is diagonal; for (3, -7) it does not. An
        // exact half, as in (2, 1), stays straight.
        Assert.Equal(word, TextGen.getobjectlocationstring(10, 10, 10 + dx, 10 + dy));
    }

    [Theory]
    [InlineData(24, 12, 12, "Center")]
    [InlineData(24, 8, 8, "Center")]
    [InlineData(24, 7, 8, "West")]
    [InlineData(24, 0, 12, "West")]
    [InlineData(24, 0, 0, "South-West")]
    [InlineData(24, 23, 23, "North-East")]
    [InlineData(24, 16, 0, "South-East")]
    [InlineData(24, 12, 23, "North")]
    [InlineData(72, 36, 36, "Center")]
    [InlineData(72, 71, 30, "East")]
    [InlineData(10, 4, 4, "Center")]
    [InlineData(10, 3, 4, "West")]
    [InlineData(10, 2, 9, "North-West")]
    public void A_cell_lies_in_the_ninth_of_the_map_counted_from_the_south_west_corner(int size, int x, int y, string word)
    {
        using var b = new StoryBoard(size);
        // A cell is in the first third while three times its coordinate is below the size. On 24
        // cells, 7 is west and 8 is central; on 10 cells, 3 still is west, because 9 is below 10.
        Assert.Equal(word, b.tg.getmaplocationstring(x, y));
    }

    [Theory]
    [InlineData(-1, -1, "South-West")]
    [InlineData(24, 5, "South-East")]
    [InlineData(-30, 40, "North-West")]
    public void A_cell_off_the_board_counts_as_the_nearest_ninth(int x, int y, string word)
    {
        using var b = new StoryBoard(24);
        Assert.Equal(word, b.tg.getmaplocationstring(x, y));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 4, 5)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 7)]
    [InlineData(-6, 0, 6)]
    [InlineData(71, 71, 100)]
    public void Distances_are_whole_clicks_truncated(int dx, int dy, int clicks)
    {
        // The root is cut, not rounded: (5, 5) gives 7.07 and so 7, and (71, 71) gives 100.4 and
        // so 100.
        Assert.Equal(clicks, TextGen.getdist(20, 30, 20 + dx, 30 + dy));
    }

    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "th")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "th")]
    [InlineData(22, "th")]
    [InlineData(23, "th")]
    [InlineData(30, "th")]
    public void Day_numbers_take_the_games_ordinal(int n, string suffix)
    {
        // The suffix goes by the whole number and not its last digit, so 21 and 22 take "th".
        Assert.Equal(suffix, TextGen.th(n));
    }
}
