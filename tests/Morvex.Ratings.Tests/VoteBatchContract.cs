namespace Morvex.Ratings.Tests;

/// <summary>
/// Votes that queue together are stored in one batch: each land's tally moves once by all of them, exactly as the
/// same votes one after another would move it, and a vote is answered only once its batch has committed.
/// </summary>
public abstract class VoteBatchContract
{
    private const string date = "2026-03-01T10:00:00Z";

    protected abstract Task<TestDatabase> NewDatabaseAsync();

    /// <summary>SQL that makes the database refuse to store a vote of any player whose name starts with "bad".</summary>
    protected abstract string RefuseBadPlayersSql { get; }

    private sealed class Served : IAsyncDisposable
    {
        public required TestDatabase db;
        public required RunningService service;
        public RatingStore store => service.store;

        public async Task<string> Read(string entry) =>
            await service.client.GetStringAsync(RunningService.readCode + "/pipe-get/" + entry);

        public async Task<long> Scalar(string sql) => Convert.ToInt64(await db.ScalarAsync(sql));

        public async ValueTask DisposeAsync()
        {
            await service.DisposeAsync();
            await db.DisposeAsync();
        }
    }

    private async Task<Served> StartAsync()
    {
        var db = await NewDatabaseAsync();
        try
        {
            // Reads go to the database, so that they show what was stored.
            return new Served { db = db, service = await RunningService.StartAsync(db.settings.Append("--Ratings:ReadCacheMilliseconds=0")) };
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Queues the votes while the writers are held, so that each writer takes all of its share as one batch, and
    /// gives each vote's outcome: its answer, or what it failed with.
    /// </summary>
    private static async Task<(RatingEntry? answer, Exception? failure)[]> InOneBatch(Served s,
        IReadOnlyList<(string land, string player, int value)> votes)
    {
        long before = s.store.batchesTaken;
        Task<RatingEntry?>[] pending;
        using (s.store.HoldWriters())
            pending = votes.Select(v => s.store.VoteAsync(v.land, v.player, v.value, date)).ToArray();
        var outcomes = new (RatingEntry?, Exception?)[pending.Length];
        for (int i = 0; i < pending.Length; i++)
        {
            try
            {
                outcomes[i] = (await pending[i], null);
            }
            catch (Exception e)
            {
                outcomes[i] = (null, e);
            }
        }
        // Each writer took its share at once (a failed batch is then tried again vote by vote, within it).
        Assert.Equal(votes.Select(v => s.store.WriterOf(v.land)).Distinct().Count(), s.store.batchesTaken - before);
        return outcomes;
    }

    private static async Task VoteOneByOne(Served s, params (string land, string player, int value)[] votes)
    {
        foreach (var (land, player, value) in votes)
            await s.store.VoteAsync(land, player, value, date);
    }

    [SkippableFact]
    public async Task Repeated_votes_on_one_land_in_one_batch_sum_as_one_after_another_would()
    {
        await using var s = await StartAsync();
        await VoteOneByOne(s, ("W4L1", "p1", 1), ("W4L1", "p2", -1));

        var outcomes = await InOneBatch(s, new[]
        {
            ("W4L1", "p3", 1),
            ("W4L1", "p1", -1), // changes its mind
            ("W4L1", "p2", -1), // the same again: nothing moves
            ("W4L1", "p5", -1),
            ("W4L1", "p4", 1),
            ("W4L1", "p5", 1), // twice in the batch: the later counts
            ("W4L1", "p3", 1),
        });

        // p1 -1, p2 -1, p3 +1, p4 +1, p5 +1.
        foreach (var (answer, failure) in outcomes)
        {
            Assert.Null(failure);
            Assert.StartsWith("W4L1|1|5||", answer!.line, StringComparison.Ordinal);
        }
        Assert.StartsWith("W4L1|1|5||" + date, await s.Read("W4L1"), StringComparison.Ordinal);
        Assert.Equal(5, await s.Scalar("SELECT COUNT(*) FROM votes WHERE entry = 'W4L1'"));
        Assert.Equal(1, await s.Scalar("SELECT SUM(value) FROM votes WHERE entry = 'W4L1'"));
        Assert.Equal(1, await s.Scalar("SELECT value FROM votes WHERE entry = 'W4L1' AND player = 'p5'"));
    }

    [SkippableFact]
    public async Task A_batch_mixing_lands_moves_each_tally_by_its_own_votes_only()
    {
        await using var s = await StartAsync();
        var lands = new[] { "W5L1", "W5L2", "W5L3", "W5L4", "W6L1" };
        // W5L1 has votes already; under W5L2 an older release stored a report, which its first vote replaces.
        await VoteOneByOne(s, ("W5L1", "q1", 1), ("W5L1", "q2", 1), ("W5L1", "q3", -1));
        await s.db.ScalarAsync("INSERT INTO entries (name, score, seconds, text, date) VALUES ('W5L2', 900, 900, 'x', '2026-01-01T00:00:00Z')");
        var stored = new Dictionary<(string, string), int> { [("W5L1", "q1")] = 1, [("W5L1", "q2")] = 1, [("W5L1", "q3")] = -1 };

        var random = new Random(20260301);
        var votes = Enumerable.Range(0, 120)
            .Select(_ => (lands[random.Next(lands.Length)], "q" + random.Next(1, 9), random.Next(2) == 0 ? 1 : -1))
            .ToList();
        var outcomes = await InOneBatch(s, votes);

        foreach (var (land, player, value) in votes)
            stored[(land, player)] = value;
        foreach (var land in lands)
        {
            var mine = stored.Where(kv => kv.Key.Item1 == land).Select(kv => kv.Value).ToList();
            string expected = land + "|" + mine.Sum() + "|" + mine.Count + "||";
            Assert.StartsWith(expected, await s.Read(land), StringComparison.Ordinal);
            for (int i = 0; i < votes.Count; i++)
                if (votes[i].Item1 == land)
                    Assert.StartsWith(expected, outcomes[i].answer!.line, StringComparison.Ordinal);
        }
        Assert.Equal(stored.Count, await s.Scalar("SELECT COUNT(*) FROM votes"));
    }

    [SkippableTheory]
    [InlineData("bad1 bad2 bad3")]
    [InlineData("p1 bad1 p2 p3 bad2")]
    [InlineData("p1 p2 p3 bad1")]
    public async Task A_vote_of_a_failing_batch_is_acknowledged_only_once_stored_and_counted_once(string batch)
    {
        string[] players = batch.Split(' ');
        await using var s = await StartAsync();
        await VoteOneByOne(s, ("W7L1", "p0", 1), ("W7L2", "p0", -1));
        await s.db.ScalarAsync(RefuseBadPlayersSql);

        var votes = players.SelectMany(p => new[] { ("W7L1", p, 1), ("W7L2", p, -1) }).ToList();
        var outcomes = await InOneBatch(s, votes);

        for (int i = 0; i < votes.Count; i++)
        {
            bool refused = votes[i].Item2.StartsWith("bad", StringComparison.Ordinal);
            Assert.Equal(refused, outcomes[i].failure != null);
        }
        int good = players.Count(p => !p.StartsWith("bad", StringComparison.Ordinal));
        Assert.StartsWith("W7L1|" + (1 + good) + "|" + (1 + good) + "||", await s.Read("W7L1"), StringComparison.Ordinal);
        Assert.StartsWith("W7L2|" + -(1 + good) + "|" + (1 + good) + "||", await s.Read("W7L2"), StringComparison.Ordinal);
        Assert.Equal(0, await s.Scalar("SELECT COUNT(*) FROM votes WHERE player LIKE 'bad%'"));
        Assert.Equal(2 * (1 + good), await s.Scalar("SELECT COUNT(*) FROM votes"));
    }
}

public sealed class SqliteVoteBatchTests : VoteBatchContract
{
    protected override Task<TestDatabase> NewDatabaseAsync() => Task.FromResult(TestDatabase.Sqlite());

    protected override string RefuseBadPlayersSql =>
        "CREATE TRIGGER refuse_bad BEFORE INSERT ON votes WHEN NEW.player LIKE 'bad%' BEGIN SELECT RAISE(ABORT, 'refused'); END";
}

public sealed class PostgresVoteBatchTests : VoteBatchContract
{
    protected override Task<TestDatabase> NewDatabaseAsync() => TestDatabase.PostgresAsync();

    protected override string RefuseBadPlayersSql =>
        "CREATE FUNCTION refuse_bad() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN "
        + "IF NEW.player LIKE 'bad%' THEN RAISE EXCEPTION 'refused'; END IF; RETURN NEW; END $$; "
        + "CREATE TRIGGER refuse_bad BEFORE INSERT ON votes FOR EACH ROW EXECUTE FUNCTION refuse_bad()";
}
