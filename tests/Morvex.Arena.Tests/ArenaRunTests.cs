/*
 * Runs whole arenas and single games and compares what comes out. Some tests go through
 * ArenaCli.Run and read the exit code and the printed text or JSON; others call ArenaRun.Play or
 * PlayOne and look at the results. Where two runs must be the same, Played reduces each result to
 * the values that have to agree, and the lists are compared in order.
 */
namespace Morvex.Arena.Tests;

public class ArenaRunTests
{
    [Fact]
    public void A_short_checked_arena_plays_every_game_to_a_summary_without_a_fault()
    {
        var output = new StringWriter();

        // Four games over two sizes and two difficulties play each pairing once.
        int code = ArenaCli.Run(["--games", "4", "--size", "10,12", "--difficulty", "0,3", "--check", "--minutes", "120", "--jobs", "4"], output, Console.Error, interactive: false);

        string text = output.ToString();
        Assert.True(code == 0, text);
        Assert.Contains("Summary", text);
        Assert.Contains("no fault", text);
        Assert.Contains("10x10", text);
        Assert.Contains("12x12", text);
    }

    [Fact]
    public void The_same_seed_plays_the_same_games_whatever_the_number_of_jobs()
    {
        var options = ArenaOptions.Parse(["--games", "6", "--size", "12", "--seed", "40", "--minutes", "60"]);
        options.jobs = 1;
        var one = ArenaRun.Play(options);
        options.jobs = 6;
        var six = ArenaRun.Play(options);

        // Compared in order, so six jobs must hand back the games by their number and not as they
        // happen to finish.
        Assert.Equal(one.Select(Played), six.Select(Played));
        // Different seeds make different games: the fingerprint sees the board, not only the outcome.
        Assert.True(one.Select(r => r.fingerprint).Distinct().Count() > 1);
    }

    /// <summary>
    /// Returned as object, the tuples still compare by value. A new result value that must not
    /// depend on jobs, GUI passes or neighbouring games has to be added here to be tested.
    /// </summary>
    private static object Played(GameResult r) =>
        (r.seed, r.difficulty, r.mapname, r.end, r.winner, r.ticks, r.frames, r.humanCells, r.fingerprint);

    [Fact]
    public void A_game_stands_alone_whether_it_runs_first_in_its_run_or_on_its_own()
    {
        var run = ArenaRun.Play(ArenaOptions.Parse(["--games", "3", "--size", "12", "--seed", "7", "--minutes", "30", "--jobs", "3"]));
        // Difficulty and seed come from the run's third game, and index 2 is set by hand, so the
        // lone game starts from the same setup without the two before it.
        var alone = ArenaRun.PlayOne(new GameSetup(ArenaLand.Generated(12), run[2].difficulty, run[2].seed) { index = 2, maxMinutes = 30 });

        Assert.Equal(Played(run[2]), Played(alone));
    }

    [Fact]
    public void The_json_output_carries_every_game_and_the_summary()
    {
        var output = new StringWriter();

        int code = ArenaCli.Run(["--games", "2", "--size", "10", "--json", "--minutes", "30"], output, Console.Error, interactive: false);

        Assert.Equal(0, code);
        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString());
        var games = doc.RootElement.GetProperty("games");
        Assert.Equal(2, games.GetArrayLength());
        Assert.Equal(2, doc.RootElement.GetProperty("summary").GetProperty("games").GetInt32());
        foreach (var g in games.EnumerateArray())
        {
            Assert.Equal("10x10", g.GetProperty("land").GetString());
            // A fault is missing from the list on purpose of the test: a game that ends in one
            // fails here.
            Assert.Contains(g.GetProperty("end").GetString(), new[] { "victory", "defeat", "timeOut" });
        }
    }

    [Fact]
    public void A_campaign_land_is_played_at_its_own_size()
    {
        var r = ArenaRun.PlayOne(new GameSetup(ArenaLand.Campaign(1, 0), 0, 3) { maxMinutes = 20, check = true });

        Assert.NotEqual(GameEnd.Fault, r.end);
        Assert.Equal("W1 L0", r.land);
        Assert.True(r.landCells > 0 && r.landCells <= 10 * 10, "a 10 x 10 first land, not " + r.landCells + " land cells");
    }

    [Fact]
    public void An_arena_game_is_never_stored_while_it_plays()
    {
        using var game = new ArenaGame(new GameSetup(ArenaLand.Generated(12), 1, 5) { maxMinutes = 5 });

        var r = game.Play();

        // The game must have run its full five minutes, or the check below would say little about
        // a game in play.
        Assert.Equal(GameEnd.TimeOut, r.end);
        var keeper = game.host.scene.Find("GameKeeper")?.GetComponent<GameKeeper>();
        // The keeper has to be there; a missing one would also have nothing scheduled and prove
        // nothing.
        Assert.NotNull(keeper);
        Assert.False(keeper.IsInvoking("keep"));
    }

    [Fact]
    public void Leaving_out_the_gui_passes_leaves_the_games_unchanged()
    {
        var without = ArenaRun.Play(ArenaOptions.Parse(["--games", "2", "--size", "12", "--seed", "21", "--minutes", "40"]));
        var with = ArenaRun.Play(ArenaOptions.Parse(["--games", "2", "--size", "12", "--seed", "21", "--minutes", "40", "--gui"]));

        // With --gui the passes run as well, and the games must still agree down to the
        // fingerprint.
        Assert.Equal(without.Select(Played), with.Select(Played));
    }
}
