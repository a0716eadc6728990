/*
 * Checks the wording that the story generator produces for a start cell: the embark string with
 * its calendar date, and the sentences about nearby land, towns and monsters. Boards come from
 * StoryBoard, which fills them with plain land, so a test adds only the cells it wants told.
 * Phrasing is drawn at random from the seed, so the tests with variable wording loop over seeds,
 * match a pattern and collect what was drawn. Monsters replaces the board's generator, so b.tg has
 * to be read after that call.
 */
using System.Text.RegularExpressions;

namespace Morvex.Tests.Narration;

public class StoryTests
{
    [Fact]
    public void A_board_with_nothing_named_nearby_tells_date_land_and_ninth_and_ends_in_four_line_breaks()
    {
        using var b = new StoryBoard();
        b.m.gameday = 0;
        Assert.Equal(
            "Guankday the 1st day of the month of Watika: you arrive in Testland\n\n"
            + "You and your people embark from the Center of the map.\n\n\n\n",
            b.tg.getembarkstring(12, 12));
    }

    /// <summary>
    /// The day of the month is gameday % 30 + 1 and the weekday follows gameday % 12. Day 200 is
    /// six full months plus 20, so the 21th of the seventh month; day 364 is 4 days into the second
    /// year, so the 5th of the first month again.
    /// </summary>
    [Theory]
    [InlineData(2, "Thorkday the 3th day of the month of Watika")]
    [InlineData(29, "Froonkday the 30th day of the month of Watika")]
    [InlineData(30, "Quackday the 1st day of the month of Febita")]
    [InlineData(200, "Rachsday the 21th day of the month of Julta")]
    [InlineData(359, "Raqlday the 30th day of the month of Dokareber")]
    [InlineData(364, "Nurkday the 5th day of the month of Watika")]
    [InlineData(371, "Raqlday the 12th day of the month of Watika")]
    public void The_calendar_has_weeks_of_twelve_days_months_of_thirty_and_years_of_360(int gameday, string date)
    {
        using var b = new StoryBoard();
        b.m.gameday = gameday;
        Assert.StartsWith(date + ": you arrive in Testland\n\n", b.tg.getembarkstring(0, 0));
    }

    [Fact]
    public void In_the_sixth_world_only_the_beta_notice_is_told()
    {
        using var b = new StoryBoard();
        // A named forest one cell away would normally give a neighbourhood sentence, so its
        // absence shows that the notice replaces the whole story.
        b.Named(13, 12, Main.forest, 4);
        b.m.worldmap.curolworld = 6;
        // The notice must also draw nothing from the game's random generator, so its state is
        // compared before and after.
        var before = b.m.host.random.state;
        Assert.Equal("<color=red>This world is in beta-testing</color>", b.tg.getembarkstring(12, 12));
        Assert.Equal(before, b.m.host.random.state);
    }

    [Fact]
    public void A_start_cell_off_the_board_has_no_neighbourhood()
    {
        using var b = new StoryBoard();
        // The forest is one cell from (-1, 3), so the empty text comes from the start cell being
        // off the board, not from a lack of things to tell.
        b.Named(0, 3, Main.forest, 4);
        Assert.Equal("", b.tg.getlocalinteresttext(-1, 3));
        Assert.EndsWith("West of the map.\n\n\n\n", b.tg.getembarkstring(-1, 3));
    }

    /// <summary>
    /// Distances are straight lines from (12, 12): the monster at (4, 4) is 8 cells off both ways,
    /// √128 ≈ 11.3, told as 11. The town's code 30 is its index in Names.names.
    /// </summary>
    private static readonly Regex Neighbourhood = new(
        "^(?<near>Closeby|At 3 clicks) to the East (?<verb>you will find|lie|are) the Asmus Woods\\."
        + "\nThe nearest town is " + Names.names[30] + " which you will find "
        + "(?<far>at 10 clicks|at a certain distance|far off) to the North of your current location\\."
        + "\nTo the South-West at about 11 clicks distance, a Ogre has been spotted\\.$");

    [Fact]
    public void The_neighbourhood_names_nature_town_and_monster_with_every_phrasing_drawn_in_turn()
    {
        var near = new HashSet<string>();
        var verbs = new HashSet<string>();
        var far = new HashSet<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var b = new StoryBoard(seed: seed);
            b.Named(15, 12, Main.forest, 5);
            b.Village(12, 22, 30);
            b.Monsters((4, 4, 2));
            string text = b.tg.getlocalinteresttext(12, 12);
            var match = Neighbourhood.Match(text);
            Assert.True(match.Success, text);
            near.Add(match.Groups["near"].Value);
            verbs.Add(match.Groups["verb"].Value);
            far.Add(match.Groups["far"].Value);
        }
        // The pattern admits just 2, 3 and 3 wordings, so these counts mean that each was drawn at
        // least once in 40 seeds.
        Assert.Equal(2, near.Count);
        Assert.Equal(3, verbs.Count);
        Assert.Equal(3, far.Count);
    }

    [Theory]
    [InlineData(Main.water, 7, "Noptulan Sea")]
    [InlineData(Main.water, 302, "River Wei")]
    public void Water_is_told_in_the_singular(int id, int code, string name)
    {
        var verbs = new HashSet<string>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var b = new StoryBoard(seed: seed);
            b.Named(12, 4, id, code);
            string text = b.tg.getlocalinteresttext(12, 12);
            var match = Regex.Match(text, "^(Closeby|At 8 clicks|At a certain distance|Far off) to the South (?<verb>.+) the " + name + "\\.$");
            Assert.True(match.Success, text);
            verbs.Add(match.Groups["verb"].Value);
        }
        // Sorting makes the comparison independent of the set's order.
        Assert.Equal(["is", "lies", "you will find"], verbs.Order());
    }

    /// <summary>
    /// The offset (-4, 6) gives √52 ≈ 7.2, told as 7 to the North-West. A monster on the start cell
    /// itself is at the Center with distance 0.
    /// </summary>
    [Theory]
    [InlineData(3, 13, 12, "To the East at about 1 clicks distance, a Bear has been spotted.")]
    [InlineData(2, 12, 12, "To the Center at about 0 clicks distance, a Ogre has been spotted.")]
    [InlineData(12, 8, 18, "To the North-West at about 7 clicks distance, a Tiny Orc has been spotted.")]
    public void A_spotted_monster_is_told_by_its_name_and_distance(int type, int x, int y, string sentence)
    {
        using var b = new StoryBoard();
        b.Monsters((x, y, type));
        Assert.Equal("\n" + sentence, b.tg.getlocalinteresttext(12, 12));
    }
}
