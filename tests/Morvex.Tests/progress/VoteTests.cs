/*
 * Tests the vote line from parsing to display, together with the report sent when the game is
 * stored. Parsing and cleaning are checked on plain strings; the rest runs a headless game against
 * a local HTTP server that records request lines. A request is sent in the background, so a test
 * waits for requestRead before looking at it and calls Arrive to have the answer handed to the
 * game in a frame.
 */
using Morvex.Tests.Driver;
using Morvex.Tests.Platform;

namespace Morvex.Tests.Progress;

public class VoteTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The score is likes minus dislikes, so the share is (score + votes) / (2 * votes): a score of
    /// 2 in 4 votes gives 6 / 8 = 75%. Fractions are cut off, and scores beyond the number of votes
    /// are held to 0 or 100%. The largest int in both fields must not overflow the sum. Blank lines
    /// before the first record are skipped, and a record without a usable count reads as no votes.
    /// </summary>
    [Theory]
    [InlineData("W1L0|2|4|x|2020", "75% of users liked this map (4 votes)")]
    [InlineData("W1L0|0|2", "50% of users liked this map (2 votes)")]
    [InlineData("W1L0|-3|3", "0% of users liked this map (3 votes)")]
    [InlineData("W1L0|3|3", "100% of users liked this map (3 votes)")]
    [InlineData("W1L0|1|3", "66% of users liked this map (3 votes)")]
    [InlineData("W1L0|-1|3", "33% of users liked this map (3 votes)")]
    [InlineData("W1L0|1|2\nW1L1|-5|5\n", "75% of users liked this map (2 votes)")]
    [InlineData("\n\nW1L0|1|2\r\n", "75% of users liked this map (2 votes)")]
    [InlineData("", Vote.notfound)]
    [InlineData("\r\n\n", Vote.notfound)]
    [InlineData("W1L0|5", Vote.novotes)]
    [InlineData("W1L0|five|many", Vote.novotes)]
    [InlineData("W1L0|9|3", "100% of users liked this map (3 votes)")]
    [InlineData("W1L0|-9|3", "0% of users liked this map (3 votes)")]
    [InlineData("W1L0|2147483647|2147483647", "100% of users liked this map (2147483647 votes)")]
    public void The_vote_line_is_the_share_of_likes_of_the_first_record(string answer, string line)
    {
        Assert.Equal(line, Vote.voteline(Vote.parse(answer)));
    }

    /// <summary>
    /// Numbers that cannot be read become 0 and absent texts become empty, but an answer without
    /// any record gives null, not an empty array.
    /// </summary>
    [Fact]
    public void Records_keep_their_fields_and_missing_ones_are_empty_or_zero()
    {
        var r = Vote.parse("W2L5|7|9|nice|2020-05-29\nW2L6|x\n")!;
        Assert.Equal(2, r.Length);
        Assert.Equal(("W2L5", 7, 9, "nice", "2020-05-29"), (r[0].playerName, r[0].score, r[0].seconds, r[0].shortText, r[0].dateString));
        Assert.Equal(("W2L6", 0, 0, "", ""), (r[1].playerName, r[1].score, r[1].seconds, r[1].shortText, r[1].dateString));
        Assert.Null(Vote.parse(""));
    }

    /// <summary>
    /// A slash would split the request path and a bar would split the fields of a record.
    /// </summary>
    [Theory]
    [InlineData("a/b|c", "abc")]
    [InlineData("//||", "")]
    [InlineData("W1L0", "W1L0")]
    public void Clean_removes_the_separators(string s, string cleaned) => Assert.Equal(cleaned, Vote.Clean(s));

    private static GameDriver WithService(string url, string code = "pub")
    {
        var d = new GameDriver();
        d.main.config = new GameConfig { leaderboardUrl = url, leaderboardPublicCode = code };
        return d;
    }

    /// <summary>
    /// The wait covers the background request; the frame after it is needed because that is when
    /// the game takes the result over.
    /// </summary>
    private static void Arrive(GameDriver d)
    {
        Assert.True(d.host.http.resultQueued.Wait(Bound), "the answer never came");
        d.Frame();
    }

    [Fact]
    public void The_land_screen_asks_for_its_entry_and_shows_the_answer()
    {
        using var server = new LocalHttpServer(body: "W1L3|2|4|0|today\n");
        using var d = WithService(server.url);
        d.main.landsel = 3;
        d.main.toshowlandinfo();
        d.Frame();
        Assert.Contains("Fetching user votes...", d.Labels());

        Assert.True(server.requestRead.Wait(Bound));
        Arrive(d);

        Assert.True(server.requests.TryDequeue(out var request));
        Assert.Equal("GET /pub/pipe-get/W1L3 HTTP/1.1", request);
        Assert.Equal("75% of users liked this map (4 votes)", d.main.votecountstring);
        Assert.Contains("75% of users liked this map (4 votes)", d.Labels());
    }

    /// <summary>
    /// A status of 500 wins over a well-formed body. The last case is stricter than Vote.parse,
    /// which turns unreadable numbers into zeros: a fetched record with such numbers counts as
    /// garbage and not as a land without votes.
    /// </summary>
    [Theory]
    [InlineData(500, "W1L0|2|4")]
    [InlineData(200, "")]
    [InlineData(200, "<html><body>Moved</body></html>")]
    [InlineData(200, "\u0001\u0002\u00ff|\u0000|")]
    [InlineData(200, "W1L0|two|four")]
    public void A_failed_empty_or_garbage_answer_reads_not_found(int status, string body)
    {
        using var server = new LocalHttpServer(status, body);
        using var d = WithService(server.url);
        d.main.landsel = 0;
        d.main.toshowlandinfo();
        Arrive(d);
        Assert.Equal(Vote.notfound, d.main.votecountstring);
    }

    /// <summary>
    /// The trailing space in each expected path is the one before the HTTP version, so it also pins
    /// the end of the path. In "../x" the slash is escaped, which keeps the code a single path
    /// segment.
    /// </summary>
    [Theory]
    [InlineData("pub", "/pub/pipe-get/W1L2 ")]
    [InlineData("c o/de", "/c%20o%2Fde/pipe-get/W1L2 ")]
    [InlineData("a#b?c", "/a%23b%3Fc/pipe-get/W1L2 ")]
    [InlineData("../x", "/..%2Fx/pipe-get/W1L2 ")]
    public void The_read_code_and_the_entry_name_are_escaped_into_the_path(string code, string path)
    {
        using var server = new LocalHttpServer(body: "");
        using var d = WithService(server.url, code: code);
        d.main.voter.getvotecount(1, 2, d.main);
        Assert.True(server.requestRead.Wait(Bound));
        Assert.True(server.requests.TryDequeue(out var request));
        Assert.StartsWith("GET " + path, request, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_write_code_is_escaped_into_the_path()
    {
        using var server = new LocalHttpServer(body: "");
        using var d = new GameDriver();
        d.main.config = new GameConfig { reportUrl = server.url, reportWriteCode = "w#r?/x" };
        d.main.savegame();
        Assert.True(server.requestRead.Wait(Bound));
        Assert.True(server.requests.TryDequeue(out var request));
        Assert.StartsWith("GET /w%23r%3F%2Fx/add-pipe/" + d.main.myid + "/", request, StringComparison.Ordinal);
        Arrive(d);
    }

    /// <summary>
    /// The first request is held by the slow server while the player moves on to another land,
    /// whose answer comes first. The late answer must be dropped because it belongs to a land no
    /// longer shown.
    /// </summary>
    [Fact]
    public void An_answer_for_a_land_viewed_before_does_not_overwrite_the_current_land()
    {
        using var slow = new LocalHttpServer(hold: true);
        using var fast = new LocalHttpServer(body: "W1L1|2|4");
        using var d = WithService(slow.url);
        d.main.landsel = 0;
        d.main.toshowlandinfo();
        // The first request must have reached the slow server before the address changes, or the
        // order of the two answers would not be certain.
        Assert.True(slow.requestRead.Wait(Bound));

        d.main.voter.baseurl = fast.url;
        d.main.landsel = 1;
        d.main.toshowlandinfo();
        Arrive(d);
        Assert.Equal("75% of users liked this map (4 votes)", d.main.votecountstring);

        slow.Release();
        Arrive(d);
        Assert.Equal("75% of users liked this map (4 votes)", d.main.votecountstring);
    }

    /// <summary>
    /// The line is set at once, without a frame, since there is no answer to wait for.
    /// </summary>
    [Fact]
    public void Without_a_service_the_line_says_not_found_and_nothing_is_sent()
    {
        using var d = new GameDriver();
        d.main.landsel = 0;
        d.main.toshowlandinfo();
        Assert.Equal(Vote.notfound, d.main.votecountstring);
        Assert.Equal(0, d.host.http.pending);
    }

    /// <summary>
    /// The path carries the player's id, 125 seconds played, 40 experience points and a place that
    /// ends in w1l3 for world 1, land 3. The answer's body does not matter, but it must still be
    /// taken over so that no request stays pending.
    /// </summary>
    [Fact]
    public void Storing_the_game_reports_player_time_experience_and_place()
    {
        using var server = new LocalHttpServer(body: "ignored");
        using var d = new GameDriver();
        d.main.config = new GameConfig { reportUrl = server.url, reportWriteCode = "wr" };
        d.main.totsecsplayed = 125;
        d.main.xp.totxp = 40;
        d.main.landsel = 3;
        d.main.savegame();
        Assert.True(server.requestRead.Wait(Bound));
        Assert.True(server.requests.TryDequeue(out var request));
        Assert.Equal("GET /wr/add-pipe/" + d.main.myid + "/125/40/v18w1l3 HTTP/1.1", request);
        Arrive(d);
        Assert.Equal(0, d.host.http.pending);
    }

    [Fact]
    public void Without_a_report_address_storing_sends_nothing()
    {
        using var d = new GameDriver();
        d.main.savegame();
        Assert.Equal(0, d.host.http.pending);
    }
}
