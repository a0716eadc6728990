/*
 * Holds the tests of the service's behaviour over HTTP, to be run by a derived class that supplies
 * the database through NewDatabaseAsync. Most tests call StartAsync, which pairs a new database
 * with a running service in a Served, then send requests with its helpers and compare status and
 * body. Tests that need several starts, or tables made beforehand, handle the database and the
 * service themselves. Entries come in two kinds: tallies of votes under a land's name, and reports
 * stored by add-pipe under other names. Both read back as fields separated by "|".
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Morvex.Ratings.Tests;

/// <summary>What the service does for the game, the same on every database it can use.</summary>
public abstract partial class RatingServiceContract
{
    private const string R = RunningService.readCode;
    private const string W = RunningService.writeCode;

    /// <summary>
    /// Supplies the database for one test. The caller owns it and disposes it, and tests count on
    /// finding no entries in it.
    /// </summary>
    protected abstract Task<TestDatabase> NewDatabaseAsync();

    /// <summary>A running service on a database of its own.</summary>
    protected sealed class Served : IAsyncDisposable
    {
        public required TestDatabase db;
        public required RunningService service;

        /// <summary>
        /// Reads the whole body before request and answer are disposed, so callers get plain values
        /// and have nothing to release. Error statuses are returned, not thrown.
        /// </summary>
        public async Task<(HttpStatusCode status, string body)> Send(HttpMethod method, string path)
        {
            using var request = new HttpRequestMessage(method, path);
            using var answer = await service.client.SendAsync(request);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }

        public Task<(HttpStatusCode status, string body)> Get(string path) => Send(HttpMethod.Get, path);
        public Task<(HttpStatusCode status, string body)> Post(string path) => Send(HttpMethod.Post, path);

        /// <summary>What the game reads for an entry.</summary>
        public async Task<string> Read(string entry)
        {
            // An entry that does not exist also answers 200, with an empty body, so the status
            // check holds for missing entries too.
            var (status, body) = await Get(R + "/pipe-get/" + entry);
            Assert.Equal(HttpStatusCode.OK, status);
            return body;
        }

        public async ValueTask DisposeAsync()
        {
            // The service goes first, while the database it may still be using exists.
            await service.DisposeAsync();
            await db.DisposeAsync();
        }
    }

    /// <summary>
    /// The given settings come after the database's own, and later settings win, so a test can
    /// override any default.
    /// </summary>
    protected async Task<Served> StartAsync(params string[] settings)
    {
        var db = await NewDatabaseAsync();
        // If the service fails to start, no Served exists to dispose the database, so it is
        // disposed here and the failure passed on.
        try
        {
            return new Served { db = db, service = await RunningService.StartAsync(db.settings.Concat(settings)) };
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// UTC time to the second, such as 2026-01-01T00:00:00Z.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$")]
    private static partial Regex DateShape();

    [SkippableFact]
    public async Task A_write_shows_in_the_next_read_though_the_entry_was_read_just_before()
    {
        // An interval no test outlasts: only the writes' dropping of the kept answer can make the change show.
        await using var s = await StartAsync("--Ratings:ReadCacheMilliseconds=3600000");
        // This read matters: it gives the service an empty answer to keep, which the vote must
        // then drop. The read after the first vote does the same for the second vote.
        Assert.Equal("", await s.Read("W5L2"));
        await s.Post(W + "/vote/W5L2/1234567/+1");
        Assert.StartsWith("W5L2|1|1|", await s.Read("W5L2"), StringComparison.Ordinal);
        await s.Post(W + "/vote/W5L2/7654321/-1");
        Assert.StartsWith("W5L2|0|2|", await s.Read("W5L2"), StringComparison.Ordinal);

        // The same for a report, which is written by another route.
        Assert.Equal("", await s.Read("8877665"));
        await s.Get(W + "/add-pipe/8877665/12/30/v18");
        Assert.StartsWith("8877665|12|30|v18|", await s.Read("8877665"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task An_added_entry_reads_back_as_its_line_and_a_second_add_replaces_it()
    {
        await using var s = await StartAsync();
        // A report is stored with a GET and answers with an empty body.
        Assert.Equal((HttpStatusCode.OK, ""), await s.Get(W + "/add-pipe/4455667/125/40/v18w1l3"));
        var f = (await s.Read("4455667")).Split('|');
        Assert.Equal(new[] { "4455667", "125", "40", "v18w1l3" }, f[..4]);
        // The date is the fifth field and is followed by the line feed that ends the line.
        Assert.Matches(DateShape(), f[4].TrimEnd('\n'));

        // A negative score and the largest 32-bit integer must both come back unchanged.
        await s.Get(W + "/add-pipe/4455667/-7/2147483647/v18w2l0");
        Assert.StartsWith("4455667|-7|2147483647|v18w2l0|", await s.Read("4455667"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task An_entry_that_does_not_exist_reads_as_an_empty_answer_the_game_takes_for_not_found()
    {
        await using var s = await StartAsync();
        string body = await s.Read("W1L0");
        Assert.Equal("", body);
        // Passes the empty body through Vote's own parsing, so the answer is checked as a reader
        // of it would understand it.
        Assert.Equal(Vote.notfound, Vote.voteline(Vote.parse(body)));
    }

    [SkippableFact]
    public async Task Three_likes_and_one_dislike_from_four_players_read_back_as_75_percent()
    {
        await using var s = await StartAsync();
        foreach (var (player, value) in new[] { ("1000001", "+1"), ("1000002", "+1"), ("1000003", "-1"), ("1000004", "+1") })
            Assert.Equal(HttpStatusCode.OK, (await s.Post(W + "/vote/W1L3/" + player + "/" + value)).status);

        string body = await s.Read("W1L3");
        // Three likes and one dislike give a score of 3 - 1 = 2 from 4 voters. Score and voters
        // are enough to get the likes back: (2 + 4) / 2 = 3 of 4, or 75%.
        Assert.StartsWith("W1L3|2|4|", body, StringComparison.Ordinal);
        Assert.Equal("75% of users liked this map (4 votes)", Vote.voteline(Vote.parse(body)));
        // A neighbouring land stays without a tally.
        Assert.Equal("", await s.Read("W1L2"));
    }

    [SkippableFact]
    public async Task A_second_vote_from_the_same_player_replaces_the_first()
    {
        await using var s = await StartAsync();
        await s.Post(W + "/vote/W2L5/1234567/+1");
        await s.Post(W + "/vote/W2L5/7654321/+1");
        var (status, body) = await s.Post(W + "/vote/W2L5/1234567/-1");
        Assert.Equal(HttpStatusCode.OK, status);
        // The vote's own answer carries the new tally: the player's +1 became -1, so the score
        // went from 2 to 0 while the voters stayed 2.
        Assert.StartsWith("W2L5|0|2|", body, StringComparison.Ordinal);
        // The same vote once more must change nothing: still one like of two.
        await s.Post(W + "/vote/W2L5/1234567/-1");
        Assert.Equal("50% of users liked this map (2 votes)", Vote.voteline(Vote.parse(await s.Read("W2L5"))));
    }

    [SkippableFact]
    public async Task Votes_of_many_players_at_once_are_all_counted()
    {
        await using var s = await StartAsync();
        // Sixty players on a land nobody voted on yet, and one of them changing its mind ten times meanwhile.
        var votes = Enumerable.Range(0, 60).Select(i => s.Post(W + "/vote/W3L1/p" + i + "/" + (i % 3 == 0 ? "-1" : "+1")))
            .Concat(Enumerable.Range(0, 10).Select(i => s.Post(W + "/vote/W3L1/p0/-1")));
        foreach (var (status, _) in await Task.WhenAll(votes))
            Assert.Equal(HttpStatusCode.OK, status);
        // Players 0, 3, up to 57 dislike, which makes 20 against 40 likes: score 20 from 60
        // voters.
        Assert.StartsWith("W3L1|20|60|", await s.Read("W3L1"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_report_under_the_name_of_a_voted_land_is_refused_and_leaves_the_tally()
    {
        await using var s = await StartAsync();
        await s.Post(W + "/vote/W1L6/1234567/+1");
        await s.Post(W + "/vote/W1L6/7654321/+1");
        Assert.Equal(HttpStatusCode.Conflict, (await s.Get(W + "/add-pipe/W1L6/-50/99/v18")).status);
        // The two bars in a row enclose the text field, which is empty for a tally; a report that
        // got through would have left "v18" there.
        Assert.StartsWith("W1L6|2|2||", await s.Read("W1L6"), StringComparison.Ordinal);
        // Voting goes on from the untouched tally: one like and one dislike give 0 from 2 voters.
        Assert.StartsWith("W1L6|0|2|", (await s.Post(W + "/vote/W1L6/7654321/-1")).body, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_lands_first_vote_counts_from_nothing_whatever_an_older_release_stored_under_its_name()
    {
        await using var s = await StartAsync();
        // What a report could store under a land's name before such reports were refused: a forged tally.
        await s.db.ScalarAsync("INSERT INTO entries (name, score, seconds, text, date) VALUES ('W1L7', 1000, 1000, 'x', '2026-01-01T00:00:00Z')");
        // The row exists but is no tally, so the land reads as if nobody had voted.
        Assert.Equal("", await s.Read("W1L7"));
        await s.Post(W + "/vote/W1L7/1234567/-1");
        // Had the vote been added to the stored numbers, the score would be 999 from 1001 voters;
        // it must be -1 from 1.
        Assert.StartsWith("W1L7|-1|1||", await s.Read("W1L7"), StringComparison.Ordinal);
        Assert.Equal("0% of users liked this map (1 votes)", Vote.voteline(Vote.parse(await s.Read("W1L7"))));
    }

    /// <summary>
    /// A land's name is W, digits, L, digits, and either number may have several digits.
    /// </summary>
    [SkippableTheory]
    [InlineData("W6L3")]
    [InlineData("W1L0")]
    [InlineData("W12L345")]
    public async Task A_report_under_a_lands_name_is_refused_before_and_after_its_first_vote(string land)
    {
        await using var s = await StartAsync();
        // Refused by the form of the name alone: the land has no votes yet and no entry that could
        // conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await s.Get(W + "/add-pipe/" + land + "/1000/1000/x")).status);
        Assert.Equal("", await s.Read(land));
        await s.Post(W + "/vote/" + land + "/1234567/+1");
        Assert.Equal(HttpStatusCode.Conflict, (await s.Get(W + "/add-pipe/" + land + "/1000/1000/x")).status);
        Assert.StartsWith(land + "|1|1||", await s.Read(land), StringComparison.Ordinal);
    }

    /// <summary>
    /// Names that come close to a land's without being one: no letters at all, a missing part or
    /// number, small letters, a doubled L. They are still valid names for a report, which the first
    /// request of the test shows.
    /// </summary>
    [SkippableTheory]
    [InlineData("4455667")]
    [InlineData("W1")]
    [InlineData("WL3")]
    [InlineData("W1L")]
    [InlineData("w1l3")]
    [InlineData("W1LL3")]
    public async Task A_vote_on_anything_but_a_land_is_refused_and_leaves_the_report(string name)
    {
        await using var s = await StartAsync();
        Assert.Equal((HttpStatusCode.OK, ""), await s.Get(W + "/add-pipe/" + name + "/125/40/v18"));
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Post(W + "/vote/" + name + "/1234567/+1")).status);
        // The refused vote must not have turned the report into a tally or changed its numbers.
        Assert.StartsWith(name + "|125|40|v18|", await s.Read(name), StringComparison.Ordinal);
        // The player's next report still replaces the last one.
        Assert.Equal((HttpStatusCode.OK, ""), await s.Get(W + "/add-pipe/" + name + "/130/41/v18"));
        Assert.StartsWith(name + "|130|41|v18|", await s.Read(name), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task The_schema_is_versioned_and_a_database_of_a_newer_version_is_refused_with_a_message()
    {
        // StartAsync is not used because two starts are made on the same database, and the second
        // is meant to fail.
        var db = await NewDatabaseAsync();
        await using (db)
        {
            // The first start creates the tables and stores one vote. The service is stopped again
            // before the version is changed beneath it.
            await using (var first = await RunningService.StartAsync(db.settings))
                (await first.client.PostAsync(W + "/vote/W1L4/1234567/+1", null)).Dispose();
            // Converted because the number's type may differ between database drivers.
            long known = Convert.ToInt64(await db.ScalarAsync("SELECT MAX(version) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(known >= 1);
            // With the highest version equal to the number of rows, the table holds one row for
            // each version from 1 on.
            Assert.Equal(known, Convert.ToInt64(await db.ScalarAsync("SELECT COUNT(*) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture));

            // Makes the database look as if a release one version ahead had already upgraded it.
            await db.ScalarAsync("INSERT INTO schema_version (version, applied) VALUES (" + (known + 1) + ", '2027-01-01T00:00:00Z')");
            var e = await Assert.ThrowsAsync<SchemaTooNewException>(async () => await RunningService.StartAsync(db.settings));
            // The message must name the version that was found, so an operator can tell which
            // release the database needs.
            Assert.Contains("version " + (known + 1), e.Message, StringComparison.Ordinal);
            // Refused, not changed: the votes are still there for the newer release.
            Assert.Equal(1L, Convert.ToInt64(await db.ScalarAsync("SELECT COUNT(*) FROM votes"), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [SkippableFact]
    public async Task A_database_from_before_schema_versions_is_brought_up_to_date_and_keeps_its_votes()
    {
        var db = await NewDatabaseAsync();
        await using (db)
        {
            // The tables as the first releases made them, with no version anywhere.
            await db.ScalarAsync("CREATE TABLE entries (name text NOT NULL PRIMARY KEY, score integer NOT NULL, seconds integer NOT NULL, "
                + "text text NOT NULL, date text NOT NULL, tally integer NOT NULL DEFAULT 0)");
            await db.ScalarAsync("CREATE TABLE votes (entry text NOT NULL, player text NOT NULL, value integer NOT NULL CHECK (value IN (-1, 1)), "
                + "PRIMARY KEY (entry, player))");
            // An existing tally, marked by the last column, together with the single vote it was
            // counted from.
            await db.ScalarAsync("INSERT INTO entries VALUES ('W2L1', 1, 1, '', '2026-01-01T00:00:00Z', 1)");
            await db.ScalarAsync("INSERT INTO votes VALUES ('W2L1', '1234567', 1)");
            await using var s = await RunningService.StartAsync(db.settings);
            using var vote = await s.client.PostAsync(W + "/vote/W2L1/7654321/+1", null);
            // Two voters show that the old vote was kept and counted along with the new one.
            Assert.StartsWith("W2L1|2|2|", await vote.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            Assert.True(Convert.ToInt64(await db.ScalarAsync("SELECT MAX(version) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture) >= 1);
        }
    }

    [SkippableFact]
    public async Task A_wrong_code_is_refused_with_403_and_stores_nothing()
    {
        await using var s = await StartAsync();
        // The read code gives no right to write, neither reports nor votes.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Get(R + "/add-pipe/4455667/1/2/v18")).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Post(R + "/vote/W1L0/4455667/+1")).status);
        // The code must match as a whole: one character too many or one too few is refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Post(W + "x/vote/W1L0/4455667/+1")).status);
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Post(W[..^1] + "/vote/W1L0/4455667/+1")).status);
        // The write code does not open the read route either, so the two codes are not
        // interchangeable.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Get(W + "/pipe-get/W1L0")).status);
        // A code made of a single space, to see that a blank one is refused like any other wrong
        // code.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Get("%20/pipe-get/W1L0")).status);
        Assert.Equal("", await s.Read("4455667"));
        Assert.Equal("", await s.Read("W1L0"));
    }

    /// <summary>
    /// Method and path of requests that carry a valid code but one bad value. The numbers
    /// 2147483648 and -2147483649 lie just outside the 32-bit range. An encoded "|" or line feed in
    /// the text would break the line format if stored. %FF, a lone %C3 and %ED%A0%80 (an encoded
    /// surrogate) are not valid UTF-8, whereas %C3%A9 is a valid letter outside ASCII. The long
    /// strings are names of 33 characters and a text of 65.
    /// </summary>
    public static TheoryData<string, string> BadRequests => new()
    {
        { "GET", W + "/add-pipe/44-55/1/2/v18" },
        { "GET", W + "/add-pipe/" + new string('a', 33) + "/1/2/v18" },
        { "GET", W + "/add-pipe/%C3%A9t%C3%A9/1/2/v18" },
        { "GET", W + "/add-pipe/4455667/1.5/2/v18" },
        { "GET", W + "/add-pipe/4455667/2147483648/2/v18" },
        { "GET", W + "/add-pipe/4455667/1/-2147483649/v18" },
        { "GET", W + "/add-pipe/4455667/%201/2/v18" },
        { "GET", W + "/add-pipe/4455667/0x10/2/v18" },
        { "GET", W + "/add-pipe/4455667/1/2/v18%0Aw1" },
        { "GET", W + "/add-pipe/4455667/1/2/v18%7C9%7C9" },
        { "GET", W + "/add-pipe/4455667/1/2/v18%2Fw1" },
        { "GET", W + "/add-pipe/4455667/1/2/" + new string('v', 65) },
        { "GET", R + "/pipe-get/W1L0%27%20OR%201%3D1" },
        { "POST", W + "/vote/W1L0/4455667/2" },
        { "POST", W + "/vote/W1L0/4455667/0" },
        { "POST", W + "/vote/W1L0/4455667/like" },
        { "POST", W + "/vote/W1L0/4455667/%2B%2B1" },
        { "POST", W + "/vote/W1L0/44%2555667/+1" },
        { "POST", W + "/vote/W1L0%3B/4455667/-1" },
        { "POST", W + "/vote/" + new string('W', 33) + "/4455667/-1" },
        { "GET", W + "/add-pipe/4455667/1/2/a%FFb" },
        { "GET", W + "/add-pipe/4455667/1/2/a%C3b" },
        { "GET", W + "/add-pipe/4455667/1/2/%ED%A0%80" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_input_is_refused_with_400_and_stores_nothing(string method, string path)
    {
        await using var s = await StartAsync();
        var (status, _) = await s.Send(new HttpMethod(method), path);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        // These two names are the ones most rows aim at; both must still read as missing.
        Assert.Equal("", await s.Read("4455667"));
        Assert.Equal("", await s.Read("W1L0"));
    }

    [SkippableFact]
    public async Task Codes_holding_separators_work_when_escaped()
    {
        await using var s = await StartAsync("--Ratings:ReadCode=r/1#x?y z", "--Ratings:WriteCode=w%2F#?&=+");
        // The write code itself contains "%2F", which escaping turns into "%252F". It matches if
        // the service decodes the path exactly once; a second decoding would make it a slash.
        Assert.Equal(HttpStatusCode.OK, (await s.Post(Uri.EscapeDataString("w%2F#?&=+") + "/vote/W1L0/4455667/+1")).status);
        var (status, body) = await s.Get(Uri.EscapeDataString("r/1#x?y z") + "/pipe-get/W1L0");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("W1L0|1|1|", body, StringComparison.Ordinal);
        // Unescaped, the code is cut short at its first separator and the request goes nowhere.
        Assert.NotEqual(HttpStatusCode.OK, (await s.Get("r/1#x?y z/pipe-get/W1L0")).status);
        // Escaped, the part before "#" arrives as one whole code, which is still wrong for being
        // too short.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Get(Uri.EscapeDataString("r/1") + "/pipe-get/W1L0")).status);
    }

    [SkippableFact]
    public async Task The_data_outlives_a_restart_of_the_service()
    {
        var db = await NewDatabaseAsync();
        await using (db)
        {
            // The first service is fully stopped before the second starts, so the vote must come
            // from the database and not from anything kept in memory.
            await using (var first = await RunningService.StartAsync(db.settings))
            {
                using var answer = await first.client.PostAsync(W + "/vote/W1L4/1234567/+1", null);
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            }
            await using var second = await RunningService.StartAsync(db.settings);
            Assert.StartsWith("W1L4|1|1|", await second.client.GetStringAsync(R + "/pipe-get/W1L4"), StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public async Task Health_answers_ok_without_a_code()
    {
        await using var s = await StartAsync();
        // The path has no code in front, and the body is compared exactly, line feed included.
        Assert.Equal((HttpStatusCode.OK, "ok\n"), await s.Get("health"));
    }
}
