/*
 * Breaks running games on purpose to prove that the damage is caught, named and reported. The
 * theory over Breaks plays a game for a while through its backend, harms one thing by hand and
 * asks ArenaCheck.Find for the message. Two further tests put a Saboteur into the scene and let
 * Play run on, so that the harm comes from inside a frame callback and the result shows how the
 * game ended. The last test plays nothing and hands a ready-made result to the report.
 */
using Morvex.Platform;

namespace Morvex.Arena.Tests;

public class ArenaCheckTests
{
    /// <summary>
    /// Steps the backend by hand instead of calling Play, so the game is still under way when the
    /// caller gets it and can be altered. The caller disposes it.
    /// </summary>
    private static ArenaGame Entered(int seed = 5)
    {
        var game = new ArenaGame(new GameSetup(ArenaLand.Generated(12), 1, seed) { check = true, maxMinutes = 30 });
        game.Enter();
        // A minute of play, so that groups are under way and figures stand on the cells.
        for (int i = 0; i < 180; i++)
            game.backend.Frame();
        return game;
    }

    /// <summary>
    /// Scans column by column and returns the first match. Without a match it throws, so a land
    /// that lacks the wanted cell fails the test here and not later with a misleading message.
    /// </summary>
    private static (int x, int y) Cell(Main m, Func<int, int, bool> where)
    {
        for (int x = 0; x < m.bosiz; x++)
            for (int y = 0; y < m.bosiz; y++)
                if (where(x, y))
                    return (x, y);
        throw new InvalidOperationException("no such cell");
    }

    /// <summary>
    /// The first string picks the case in the switch below, the second is a part of the message
    /// Find must give for it. A row without a case would leave the board whole, and the test would
    /// fail.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "negative", "negative soldier count" },
        { "water", "soldiers on water" },
        { "owner", "owner 40 out of range" },
        { "group", "group owner" },
        { "stray", "without a cell or group" },
        { "count", "figures on" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_broken_invariant_is_found_and_named(string what, string message)
    {
        using var game = Entered();
        var m = game.main;
        var check = new ArenaCheck(m);
        // The game must pass before it is harmed; otherwise the message found later could have
        // another cause.
        Assert.Null(check.Find());

        switch (what)
        {
            case "negative":
            {
                var (x, y) = Cell(m, (x, y) => m.gid(x, y) >= Main.player0);
                m.Qpnosols(x, y, -3);
                break;
            }
            case "water":
            {
                // An empty water cell is wanted, so the four soldiers put on it are the only ones
                // there.
                var (x, y) = Cell(m, (x, y) => m.gid(x, y) == Main.water && m.gnosols(x, y) == 0);
                m.Qpnosols(x, y, 4);
                m.pbuild(x, y, 0);
                break;
            }
            case "owner":
            {
                var (x, y) = Cell(m, (x, y) => m.gid(x, y) >= Main.player0);
                m.pid(x, y, 40);
                break;
            }
            case "group":
            {
                var (x, y) = Cell(m, (x, y) => m.gid(x, y) == Main.player0);
                // The cell and the constructor keep the valid player0; only u is then set three
                // above maxid, so the fault lies in the group alone.
                var g = new Main.sols(m, x, y, x, y, Main.player0, 5, false, 0, 0) { u = Main.maxid + 3 };
                m.msols.Add(g);
                break;
            }
            case "stray":
                game.host.scene.Create("sol", "SOL");
                break;
            case "count":
            {
                // With 3 to 39 soldiers, one less still leaves at least 2, so the count stays
                // positive and only its match with the figures on the cell is broken.
                var (x, y) = Cell(m, (x, y) => !m.gfow(x, y) && m.gnosols(x, y) is > 2 and < 40 && m.gbuild(x, y) != Main.swamp);
                m.Qpnosols(x, y, m.gnosols(x, y) - 1);
                break;
            }
        }

        Assert.Contains(message, check.Find() ?? "");
    }

    /// <summary>Breaks the game from inside a frame callback once the game clock passes a time.</summary>
    private sealed class Saboteur(Action act, float at) : Component
    {
        private bool done;

        public override void Update()
        {
            if (done || host.time.time < at)
                return;
            // Set before the call, because act may throw: set after it, the exception would come
            // again on the next frame and the error count of 1 expected below would not hold.
            done = true;
            act();
        }
    }

    [Fact]
    public void A_broken_invariant_stops_the_game_at_once_with_its_seed_time_and_replay()
    {
        using var game = new ArenaGame(new GameSetup(ArenaLand.Generated(12), 2, 77) { check = true, maxMinutes = 30 });
        game.Enter();
        var m = game.main;
        game.host.scene.Create("saboteur").AddComponent(new Saboteur(() =>
        {
            var (x, y) = Cell(m, (x, y) => m.gid(x, y) >= Main.player0);
            m.Qpnosols(x, y, -1);
        }, 90f));

        var r = game.Play();

        Assert.Equal(GameEnd.Fault, r.end);
        Assert.Contains("negative soldier count -1", r.fault);
        // The harm is done on the first frame at or after 90 seconds, and the game must stop
        // within one second of game time.
        Assert.InRange(r.gameMinutes * 60, 90f, 91f);
        Assert.Equal(77, r.seed);
        Assert.Contains("--seed 77", r.replay);
        Assert.Contains("--size 12 --difficulty 2", r.replay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_callback_exception_stops_a_checked_game_and_is_only_counted_in_an_unchecked_one(bool check)
    {
        using var game = new ArenaGame(new GameSetup(ArenaLand.Generated(12), 0, 8) { check = check, maxMinutes = 3 });
        game.Enter();
        game.host.scene.Create("saboteur").AddComponent(new Saboteur(() => throw new InvalidOperationException("boom"), 60f));

        var r = game.Play();

        Assert.Equal(1, r.errors);
        if (check)
        {
            Assert.Equal(GameEnd.Fault, r.end);
            Assert.Contains("boom", r.fault);
            Assert.InRange(r.gameMinutes * 60, 60f, 61f);
        }
        else
        {
            Assert.NotEqual(GameEnd.Fault, r.end);
            // A game that ran out of time must have come close to its 3 minutes, which shows that
            // it went on after the exception at 60 seconds; one decided earlier may be shorter.
            Assert.True(r.gameMinutes >= 2.9f || r.end != GameEnd.TimeOut);
        }
    }

    [Fact]
    public void A_faulty_game_is_printed_with_its_seed_game_time_and_replay_command()
    {
        var r = new GameResult
        {
            index = 0, land = "12x12", seed = 123, difficulty = 1, mapname = "map1", end = GameEnd.Fault, winner = -1,
            winnername = "", gameMinutes = 75.5f, ticks = 290, frames = 13590, humanCells = 3, landCells = 80, errors = 0,
            fault = "negative soldier count -1 on (3, 4)", replay = "dotnet run ... --seed 123", fingerprint = "",
        };
        var output = new StringWriter();

        ArenaReport.Faults(output, [r]);

        string text = output.ToString();
        Assert.Contains("seed 123", text);
        // 75.5 minutes are 1 hour, 15 minutes and 30 seconds.
        Assert.Contains("game time 1:15:30", text);
        Assert.Contains("negative soldier count -1 on (3, 4)", text);
        Assert.Contains("--seed 123", text);
    }
}
