/*
 * Records games to files and checks that the files tell the same game again. Most tests play a
 * game with a record folder set, load the file named in the result and compare it with that
 * result; one also replays it and compares the fingerprints of the final boards. Others leave the
 * comparison to the setup's replaycheck, stop a game by a fault, or look only at paths and
 * options.
 */
namespace Morvex.Arena.Tests;

public sealed class ArenaRecordTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each case has a
    /// folder of its own, which Dispose deletes with the replays in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("morvex-arena-record-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    public static TheoryData<ArenaLand, int, int, float> Games() => new()
    {
        { ArenaLand.Generated(10), 0, 3, 1f },
        { ArenaLand.Generated(32), 3, 9, 4f },
        { ArenaLand.Campaign(2, 1), 2, 5, 2f },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_recorded_game_replayed_headless_ends_on_the_same_board(ArenaLand land, int difficulty, int seed, float speed)
    {
        var setup = new GameSetup(land, difficulty, seed) { record = dir, maxMinutes = 60, speed = speed };
        using var game = new ArenaGame(setup);
        var r = game.Play();

        Assert.Equal(setup.ReplayPath(false), r.replayfile);
        var data = ReplayFile.Load(r.replayfile!);
        // The frame count in a replay is one below the count in the result, for a finished game as
        // for a stopped one.
        Assert.Equal(r.frames - 1, data.frames);
        // Only a victory or a defeat marks the replay as ended; a game that ran out of time leaves
        // the mark false.
        Assert.Equal(r.end is GameEnd.Victory or GameEnd.Defeat, data.ended);

        using var again = new ArenaReplay(data);
        again.PlayToEnd();
        Assert.Equal(r.fingerprint, ArenaGame.Fingerprint(again.main));
    }

    [Fact]
    public void Random_orders_give_the_human_orders_of_many_kinds_beside_the_stand_in_and_each_is_recorded()
    {
        var setup = new GameSetup(ArenaLand.Generated(16), 1, 4) { record = dir, maxMinutes = 20 };
        using var plain = new ArenaGame(setup);
        // Loaded before the second game plays: both record into the same folder from setups that
        // differ only in randomorders, so this replay is read before another could take its place.
        var alone = ReplayFile.Load(plain.Play().replayfile!);
        using var stirred = new ArenaGame(setup with { randomorders = true });
        var mixed = ReplayFile.Load(stirred.Play().replayfile!);

        var kinds = mixed.orders.Select(o => o.kind).Distinct().ToList();
        Assert.True(kinds.Count >= 8, string.Join(", ", kinds));
        Assert.True(mixed.orders.Count > 2 * alone.orders.Count, mixed.orders.Count + " against " + alone.orders.Count);
        Assert.True(ArenaOptions.Parse(["--random-orders"]).randomorders);
    }

    /// <summary>
    /// Games whose human also gets random orders of every kind, the works on forest and rock among them, replay
    /// as they were played: frame for frame, at every checkpoint, and in the final board, stock and groups.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 3)]
    [InlineData(10, 3, 4)]
    [InlineData(24, 0, 5)]
    [InlineData(24, 1, 6)]
    public void A_game_with_random_orders_replays_as_it_was_played(int size, int difficulty, int seed)
    {
        // No file is loaded in this test. With replaycheck set, Play does the comparison itself
        // and a difference comes back as a Fault, whose text the assertion shows.
        var setup = new GameSetup(ArenaLand.Generated(size), difficulty, seed) { randomorders = true, replaycheck = true };
        using var game = new ArenaGame(setup);

        var r = game.Play();

        Assert.True(r.end != GameEnd.Fault, r.fault);
        Assert.True(r.frames > 1000, r.frames + " frames");
    }

    [Fact]
    public void A_game_that_checking_stops_writes_its_replay_up_to_the_fault_and_the_report_opens_it()
    {
        var setup = new GameSetup(ArenaLand.Generated(12), 1, 7) { check = true, record = dir, maxMinutes = 30 };
        using var game = new ArenaGame(setup);
        game.Enter();
        game.backend.Frames(200);
        var m = game.main;
        // Puts -1 soldiers on the cells of the player after player0, between frames. Play then
        // goes on with the game already entered and must stop on the damage.
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (m.gid(x, y) == Main.player0 + 1)
                    m.Qpnosols(x, y, -1);

        var r = game.Play();

        Assert.Equal(GameEnd.Fault, r.end);
        var data = ReplayFile.Load(Assert.IsType<string>(r.replayfile));
        Assert.False(data.ended);
        Assert.Equal(r.frames - 1, data.frames);
        var output = new StringWriter();
        // The report must give the frame to open as well as the file. The line break that ends the
        // expected text keeps frame 20 from matching 205.
        ArenaReport.Faults(output, [r]);
        // At the fault: the last frame recorded.
        Assert.Contains("--replay " + r.replayfile + " --replay-at " + data.frames + "\n", output.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Without_a_record_folder_a_stopped_game_keeps_its_replay_in_the_temporary_folder_and_others_keep_none()
    {
        var plain = new GameSetup(ArenaLand.Generated(12), 0, 2) { maxMinutes = 2 };
        // The argument tells whether a fault stopped the game: without a record folder only a
        // stopped game gets a path.
        Assert.Equal("", plain.ReplayPath(false));
        Assert.StartsWith(Path.GetTempPath(), plain.ReplayPath(true));
        using var game = new ArenaGame(plain);
        Assert.Null(game.Play().replayfile);
    }

    [Fact]
    public void The_record_folder_and_the_replay_check_are_read_from_the_command_line()
    {
        // Setup(1) is the second game, which shows that both options reach more than the first.
        var o = ArenaOptions.Parse(["--record", dir, "--replay-check", "--games", "2"]);
        Assert.Equal(dir, o.Setup(1).record);
        Assert.True(o.Setup(1).replaycheck);
        Assert.Throws<ArgumentException>(() => ArenaOptions.Parse(["--record"]));
    }
}
