/*
 * Tests how the arena's command line becomes options, and options become games. Parse is called
 * directly where the values or the exception matter; ArenaCli.Run is called where the exit code
 * and the two output streams matter. The later tests follow Setup, which turns the number of a
 * game into its land, difficulty and seed, and the replay text, which must lead back through Parse
 * to the same setup.
 */
namespace Morvex.Arena.Tests;

public class ArenaOptionsTests
{
    /// <summary>
    /// Several rows sit just past a limit: World 6 has lands 0 to 11 and is asked for 12, and
    /// difficulties end at 3 and 4 is asked for.
    /// </summary>
    [Theory]
    [InlineData("--games 0", "--games")]
    [InlineData("--size 9", "--size")]
    [InlineData("--size x", "--size")]
    [InlineData("--difficulty 4", "--difficulty")]
    [InlineData("--speed 3", "--speed")]
    [InlineData("--world 7 --land 0", "--world")]
    [InlineData("--world 6 --land 12", "World 6 has lands 0..11")]
    [InlineData("--land 2", "--land needs --world")]
    [InlineData("--world 1", "--world needs --land")]
    [InlineData("--world 1 --land 0 --size 12", "not both")]
    [InlineData("--jobs", "--jobs needs a value")]
    [InlineData("--fast", "Unknown option \"--fast\"")]
    public void A_bad_command_line_is_refused_with_the_option_at_fault(string line, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => ArenaOptions.Parse(line.Split(' ')));
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("--size 500", "--size")]
    [InlineData("--games=0", "--games")]
    [InlineData("--fast", "Unknown option")]
    [InlineData("--version --games 3", "--version")]
    public void A_bad_command_line_plays_nothing_and_says_why_in_one_line_on_standard_error_with_exit_code_2(string line, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, ArenaCli.Run(line.Split(' '), output, error, interactive: false));

        Assert.Equal("", output.ToString());
        // Single fails unless exactly one line was written. Empty pieces are dropped because the
        // line break at the end would otherwise count as a second line.
        Assert.Contains(message, Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// Both spellings of the same options must give the same values, so each row is held against
    /// one tuple.
    /// </summary>
    [Theory]
    [InlineData("--games=6 --size=12,24 --difficulty=1,3 --seed=100 --jobs=2 --minutes=30 --speed=2")]
    [InlineData("--games 6 --size 12,24 --difficulty 1,3 --seed 100 --jobs 2 --minutes 30 --speed 2")]
    public void A_value_follows_its_option_after_a_space_or_an_equals_sign(string line)
    {
        var o = ArenaOptions.Parse(line.Split(' '));

        Assert.Equal((6, "12,24", "1,3", 100, 2, 30, 2f), (o.games, string.Join(",", o.sizes), string.Join(",", o.difficulties), o.seed, o.jobs, o.minutes, o.speed));
    }

    /// <summary>
    /// In the last row the unknown option after --help is not refused: help wins and the exit code
    /// stays 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help --fast")]
    public void Help_lists_every_option_and_plays_nothing(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, ArenaCli.Run(line.Split(' '), output, error, interactive: false));

        foreach (string option in new[] { "--games", "--size", "--world", "--land", "--difficulty", "--seed", "--jobs", "--minutes", "--speed", "--check", "--gui", "--json", "--quiet", "--version" })
            Assert.Contains(option, output.ToString());
        Assert.DoesNotContain("Summary", output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void Version_prints_the_version_of_the_build_alone()
    {
        var output = new StringWriter();

        Assert.Equal(0, ArenaCli.Run(["--version"], output, new StringWriter(), interactive: false));

        string v = output.ToString().Trim();
        Assert.Equal(ArenaOptions.Version, v);
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", v);
        // 1.0.0 is what the .NET build tools put in when a project sets no version, so finding it
        // would mean that the real one did not reach the build.
        Assert.NotEqual("1.0.0", v);
    }

    [Fact]
    public void Games_cycle_through_lands_and_difficulties_with_the_seeds_following_the_first()
    {
        var o = ArenaOptions.Parse(["--size", "12,24", "--difficulty", "1,3", "--seed", "100", "--games", "6"]);

        var setups = Enumerable.Range(0, 6).Select(o.Setup).Select(s => (s.land.size, s.difficulty, s.seed));

        // The difficulty changes with every game and the land once the difficulties are used up.
        // Game 3 is the second land at the second difficulty, (24, 3) with seed 100 + 3; game 4
        // starts over with the first land and difficulty.
        Assert.Equal(new[] { (12, 1, 100), (12, 3, 101), (24, 1, 102), (24, 3, 103), (12, 1, 104), (12, 3, 105) }, setups);
    }

    [Fact]
    public void Without_a_land_the_arena_plays_generated_24_cell_lands_at_every_difficulty()
    {
        var o = ArenaOptions.Parse([]);

        Assert.Equal([ArenaLand.Generated(24)], o.Lands());
        Assert.Equal([0, 1, 2, 3], o.difficulties);
        Assert.Equal(Environment.ProcessorCount, o.jobs);
    }

    [Fact]
    public void A_replay_command_picks_the_same_land_difficulty_and_seed_again()
    {
        var o = ArenaOptions.Parse(["--world", "2", "--land", "3,5", "--difficulty", "all", "--seed", "9", "--check", "--speed", "2"]);
        // Game 5 is past the first land's four difficulties, so it takes land 5 at difficulty 1
        // with seed 9 + 5 = 14.
        var s = o.Setup(5);

        // The arena's own arguments follow " -- " in the replay command; adding 4 skips those four
        // characters.
        var again = ArenaOptions.Parse(s.replay[(s.replay.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Split(' '));

        // The replay plays a single game, which has index 0, so the index is the one value allowed
        // to differ.
        Assert.Equal(s with { index = 0 }, again.Setup(0));
    }
}
