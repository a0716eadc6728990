/*
 * Tests the service's limits and operating features over HTTP, each test with a service of its
 * own: connection and request limits, refused bodies, access log, metrics, health probes and
 * checks of the settings. Most tests start a RunningService on a SQLite database with one setting
 * changed, then send just enough requests to reach the limit in question. Tests of bad settings
 * call RatingsService.Build alone, which must throw before anything is started. The connection
 * test works on raw sockets through Ask, because HttpClient manages its connections by itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvex.Ratings.Tests;

/// <summary>What the service does when it faces the open internet: connection bounds, proxies, bodies, probes.</summary>
public sealed class ServiceLimitsTests
{
    private const string R = RunningService.readCode;
    private const string W = RunningService.writeCode;

    /// <summary>Sends one request on an open connection and gives the status line, or null when the server closed it.</summary>
    private static async Task<string?> Ask(NetworkStream stream, string path)
    {
        // A server that neither answers nor closes within 10 seconds ends in a cancellation, which
        // is not caught and fails the test; it does not count as closed.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // The empty line ends the request. HTTP/1.1 keeps a connection open unless told otherwise,
        // so the same stream can be used for another request.
        byte[] request = Encoding.ASCII.GetBytes("GET " + path + " HTTP/1.1\r\nHost: localhost\r\n\r\n");
        try
        {
            await stream.WriteAsync(request, cts.Token);
            var buffer = new byte[4096];
            // A single read is expected to bring at least the status line; 0 bytes mean that the
            // server closed its side.
            int n = await stream.ReadAsync(buffer, cts.Token);
            return n == 0 ? null : Encoding.ASCII.GetString(buffer, 0, n).Split("\r\n")[0];
        }
        catch (IOException)
        {
            return null;
        }
    }

    [Fact]
    public async Task Connections_past_the_limit_are_closed_and_the_open_ones_keep_being_answered()
    {
        await using var db = TestDatabase.Sqlite();
        // Four allowed connections are few enough to fill by hand.
        await using var s = await RunningService.StartAsync(db.settings.Append("--Ratings:MaxConnections=4"));
        var uri = new Uri(s.url);
        var open = new List<TcpClient>();
        try
        {
            // Waiting for an answer on each connection makes sure the server has accepted it and
            // counts it before the next is opened.
            for (int i = 0; i < 4; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(uri.Host, uri.Port);
                open.Add(c);
                Assert.Equal("HTTP/1.1 200 OK", await Ask(c.GetStream(), "/" + R + "/pipe-get/W1L0"));
            }
            using (var extra = new TcpClient())
            {
                await extra.ConnectAsync(uri.Host, uri.Port);
                // Connecting may still succeed, as the system accepts on the server's behalf; the
                // limit shows when the request gets no answer.
                Assert.Null(await Ask(extra.GetStream(), "/" + R + "/pipe-get/W1L0"));
            }
            // Refusing the extra connection must not have cost any of the four its place.
            foreach (var c in open)
                Assert.Equal("HTTP/1.1 200 OK", await Ask(c.GetStream(), "/" + R + "/pipe-get/W1L0"));
            // A connection that closes frees its place.
            open[0].Dispose();
            // Taken off the list, so it holds just the connections that are still open.
            open.RemoveAt(0);
            // Tries again until an answer comes, at most 51 times with 20 ms between, so about a
            // second of pauses. The assertion runs on success and on the last try alike, where a
            // null status fails it.
            for (int tries = 0; ; tries++)
            {
                using var again = new TcpClient();
                await again.ConnectAsync(uri.Host, uri.Port);
                string? status = await Ask(again.GetStream(), "/" + R + "/pipe-get/W1L0");
                if (status != null || tries == 50)
                {
                    Assert.Equal("HTTP/1.1 200 OK", status);
                    break;
                }
                // The server learns of the close a moment after the client makes it.
                await Task.Delay(20);
            }
        }
        finally
        {
            foreach (var c in open)
                c.Dispose();
        }
    }

    [Theory]
    [InlineData("127.0.0.1", HttpStatusCode.OK)]
    [InlineData("127.0.0.0/8", HttpStatusCode.OK)]
    [InlineData("10.1.2.3", HttpStatusCode.TooManyRequests)]
    [InlineData("", HttpStatusCode.TooManyRequests)]
    public async Task Forwarded_addresses_count_apart_only_when_they_come_from_a_known_proxy(string proxies, HttpStatusCode otherPlayer)
    {
        await using var db = TestDatabase.Sqlite();
        await using var s = await RunningService.StartAsync(db.settings.Concat(new[]
        {
            "--Ratings:RequestsPerMinute=2",
            "--Ratings:KnownProxies=" + proxies,
        }));
        async Task<HttpResponseMessage> From(string address)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, R + "/pipe-get/W1L0");
            request.Headers.Add("X-Forwarded-For", address);
            return await s.client.SendAsync(request);
        }
        // Uses up the two requests a minute allowed to this address.
        for (int i = 0; i < 2; i++)
            using (var ok = await From("203.0.113.5"))
                Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        using (var refused = await From("203.0.113.5"))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            var after = refused.Headers.RetryAfter?.Delta;
            Assert.NotNull(after);
            // The limit is counted by the minute, so the advised wait is at least a second and at
            // most 60.
            Assert.InRange(after!.Value.TotalSeconds, 1, 60);
        }
        // The first request that claims another address: answered if it has a count of its own,
        // refused if it shares the used-up one.
        using var other = await From("203.0.113.6");
        Assert.Equal(otherPlayer, other.StatusCode);
    }

    [Fact]
    public async Task Probes_have_a_rate_limit_of_their_own()
    {
        await using var db = TestDatabase.Sqlite();
        await using var s = await RunningService.StartAsync(db.settings.Append("--Ratings:RequestsPerMinute=3"));
        // The three probe paths share one allowance of 3, so the next probe is refused.
        foreach (var path in new[] { "health/ready", "health/live", "health" })
            Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync(path)).StatusCode);
        using var refused = await s.client.GetAsync("health/ready");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter);
        // The same client can still read an entry, so probes do not use up what is allowed for the
        // game's requests.
        Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync(R + "/pipe-get/W1L0")).StatusCode);
    }

    /// <summary>
    /// Method, path and body size. Without a body each of these requests would be valid, so a
    /// refusal is due to the body alone, even at a single byte.
    /// </summary>
    public static TheoryData<string, string, int> Bodies => new()
    {
        { "POST", W + "/vote/W1L0/1234567/+1", 1 },
        { "POST", W + "/vote/W1L0/1234567/+1", 1024 },
        { "GET", W + "/add-pipe/1234567/1/2/v18", 1 },
        { "GET", W + "/add-pipe/1234567/1/2/v18", 1000 },
        { "GET", R + "/pipe-get/W1L0", 16 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_request_with_any_body_is_refused_and_stores_nothing(string method, string path, int size)
    {
        await using var db = TestDatabase.Sqlite();
        await using var s = await RunningService.StartAsync(db.settings);
        // This content has a known length, which is sent as Content-Length, so the service can
        // tell the size before reading: 413.
        using (var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new ByteArrayContent(new byte[size]) })
        using (var answer = await s.client.SendAsync(request))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        using (var chunked = new HttpRequestMessage(new HttpMethod(method), path) { Content = new StreamContent(new MemoryStream(new byte[size])) })
        {
            // A chunked body announces no length, so it has to be recognised by its transfer
            // encoding, and it is answered with 400 instead of 413.
            chunked.Headers.TransferEncodingChunked = true;
            using var answer = await s.client.SendAsync(chunked);
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        }
        // Both names used by the writes must read as missing after the two attempts.
        Assert.Equal("", await s.client.GetStringAsync(R + "/pipe-get/W1L0"));
        Assert.Equal("", await s.client.GetStringAsync(R + "/pipe-get/1234567"));
    }

    [Fact]
    public async Task Every_request_has_one_access_line_with_the_code_masked()
    {
        var logs = new CapturedLogs();
        await using var db = TestDatabase.Sqlite();
        // The block stops the service before the lines are examined, so lines written late are
        // included.
        await using (var s = await RunningService.StartAsync(db.settings, logs))
        {
            (await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null)).Dispose();
            (await s.client.GetAsync(R + "/pipe-get/W1L0")).Dispose();
            (await s.client.GetAsync(W + "/pipe-get/W1L0")).Dispose();
            (await s.client.GetAsync(R + "/pipe-get/W1L0%0AINFO%20forged")).Dispose();
            (await s.client.GetAsync("health/live")).Dispose();
        }
        // Keeps the lines of the access category; the server's other messages are checked further
        // down for codes.
        var access = logs.lines.Where(l => l.Contains(" " + RatingsService.accessCategory + ": ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, access.Count);
        Assert.Contains(access, l => l.Contains("POST /***/vote/W1L0/1234567/+1 200 ", StringComparison.Ordinal));
        Assert.Contains(access, l => l.Contains("GET /***/pipe-get/W1L0 200 ", StringComparison.Ordinal));
        // The wrong code of a refused request is masked too; here it is the write code, used for
        // reading.
        Assert.Contains(access, l => l.Contains("GET /***/pipe-get/W1L0 403 ", StringComparison.Ordinal));
        // The encoded line feed shows as "?" and stays within its line, so a request cannot add a
        // made-up entry to the log.
        Assert.Contains(access, l => l.Contains("GET /***/pipe-get/W1L0?INFO forged 400 ", StringComparison.Ordinal));
        Assert.Contains(access, l => l.Contains("GET /health/live 200 ", StringComparison.Ordinal));
        // Covers every captured line, whatever its category, because a code could also show up in
        // a framework message.
        foreach (var line in logs.lines)
        {
            Assert.DoesNotContain(R, line, StringComparison.Ordinal);
            Assert.DoesNotContain(W, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Metrics_count_requests_by_route_and_status_votes_and_refusals()
    {
        await using var db = TestDatabase.Sqlite();
        // With 4 requests a minute, the two votes, the read and the one with the wrong code use up
        // the allowance. The last read is therefore the 429 expected in the counts.
        await using var s = await RunningService.StartAsync(db.settings.Append("--Ratings:RequestsPerMinute=4"));
        (await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null)).Dispose();
        (await s.client.PostAsync(W + "/vote/W1L0/7654321/-1", null)).Dispose();
        (await s.client.GetAsync(R + "/pipe-get/W1L0")).Dispose();
        (await s.client.GetAsync(W + "/pipe-get/W1L0")).Dispose();
        (await s.client.GetAsync(R + "/pipe-get/W1L0")).Dispose();
        // Answered although the allowance is used up, so reading the metrics does not draw on it.
        using var answer = await s.client.GetAsync("metrics");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.StartsWith("text/plain", answer.Content.Headers.ContentType?.ToString(), StringComparison.Ordinal);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.Contains("morvex_ratings_requests_total{route=\"vote\",status=\"200\"} 2\n", text, StringComparison.Ordinal);
        Assert.Contains("morvex_ratings_requests_total{route=\"get-one\",status=\"200\"} 1\n", text, StringComparison.Ordinal);
        Assert.Contains("morvex_ratings_requests_total{route=\"get-one\",status=\"403\"} 1\n", text, StringComparison.Ordinal);
        // Refused requests are counted under their route as well: the three reads end as one 200,
        // one 403 and one 429.
        Assert.Contains("morvex_ratings_requests_total{route=\"get-one\",status=\"429\"} 1\n", text, StringComparison.Ordinal);
        // Histogram buckets are cumulative, so the "+Inf" bucket holds every vote request, here 2.
        Assert.Contains("morvex_ratings_request_duration_seconds_bucket{route=\"vote\",le=\"+Inf\"} 2\n", text, StringComparison.Ordinal);
        Assert.Contains("morvex_ratings_votes_stored_total 2\n", text, StringComparison.Ordinal);
        Assert.Contains("morvex_ratings_rate_limited_total 1\n", text, StringComparison.Ordinal);
        Assert.Contains("morvex_ratings_storage_faults_total 0\n", text, StringComparison.Ordinal);
        // The metrics are asked for without a code, so neither code may appear in them.
        Assert.DoesNotContain(R, text, StringComparison.Ordinal);
        Assert.DoesNotContain(W, text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_postgres_down_at_start_the_service_runs_and_is_not_ready()
    {
        // Nothing listens on port 1 of the loopback.
        await using var s = await RunningService.StartAsync(new[]
        {
            "--ConnectionStrings:Ratings=Host=127.0.0.1;Port=1;Username=nobody;Password=none;Database=none;Timeout=2",
        });
        // Being alive says that the process answers; being ready also needs the database. The
        // plain health path follows readiness here.
        Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync("health/live")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.GetAsync("health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.GetAsync("health")).StatusCode);
        // Reads and votes both answer 503, which tells a client to come back later, rather than
        // failing with a general error.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.GetAsync(R + "/pipe-get/W1L0")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null)).StatusCode);
    }

    [Theory]
    [InlineData("--Ratings:ReadCode=   ", "--Ratings:WriteCode=w", "Ratings:ReadCode is blank")]
    [InlineData("--Ratings:ReadCode=r", "--Ratings:WriteCode=\t", "Ratings:WriteCode is blank")]
    [InlineData("--Ratings:ReadCode=same", "--Ratings:WriteCode=same", "are the same")]
    public void Blank_or_equal_codes_stop_the_service_before_it_starts(string read, string write, string message)
    {
        // Build must throw by itself; no server is started and no database is given.
        var e = Assert.Throws<InvalidOperationException>(() => RatingsService.Build(new[] { read, write }));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("same=", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row has one setting the service must refuse, and the text the message must contain. In
    /// the list of proxies it is the bad element that is named, not the valid address before it.
    /// </summary>
    [Theory]
    [InlineData("--Ratings:SqliteSynchronous=OFF", "Ratings:SqliteSynchronous")]
    [InlineData("--Ratings:MaxConnections=0", "Ratings:MaxConnections")]
    [InlineData("--Ratings:PostgresPoolSize=0", "Ratings:PostgresPoolSize")]
    [InlineData("--Ratings:KnownProxies=10.0.0.1,proxy.example", "'proxy.example'")]
    public void A_setting_the_service_cannot_run_with_stops_it_and_is_named(string setting, string named)
    {
        // Both codes are valid, so the exception can only be due to the setting under test.
        var e = Assert.Throws<InvalidOperationException>(() => RatingsService.Build(new[] { "--Ratings:ReadCode=r", "--Ratings:WriteCode=w", setting }));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Codes_can_come_from_files_and_work_as_if_given_directly()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-codes-").FullName;
        try
        {
            string readFile = Path.Combine(folder, "read"), writeFile = Path.Combine(folder, "write");
            // The files end with a line feed and with a carriage return plus line feed; neither
            // may become part of the code.
            await File.WriteAllTextAsync(readFile, "fileRead3\n");
            await File.WriteAllTextAsync(writeFile, "fileWrite4\r\n");
            await using var db = TestDatabase.Sqlite();
            // RunningService sets both codes itself, and later settings win, so the empty values
            // here clear them. An empty code counts as not given; otherwise it would clash with
            // the file.
            await using var s = await RunningService.StartAsync(db.settings.Concat(new[]
            {
                "--Ratings:ReadCode=", "--Ratings:WriteCode=",
                "--Ratings:ReadCodeFile=" + readFile, "--Ratings:WriteCodeFile=" + writeFile,
            }));
            Assert.Equal(HttpStatusCode.OK, (await s.client.PostAsync("fileWrite4/vote/W1L0/1234567/+1", null)).StatusCode);
            Assert.StartsWith("W1L0|1|1|", await s.client.GetStringAsync("fileRead3/pipe-get/W1L0"), StringComparison.Ordinal);
            // The default read code is really out of use and not accepted beside the one from the
            // file.
            Assert.Equal(HttpStatusCode.Forbidden, (await s.client.GetAsync(R + "/pipe-get/W1L0")).StatusCode);

            // A code given directly and as a file at once is ambiguous, so it is refused even
            // though each alone would do.
            var both = Assert.Throws<InvalidOperationException>(() => RatingsService.Build(new[]
            {
                "--Ratings:ReadCode=r", "--Ratings:ReadCodeFile=" + readFile, "--Ratings:WriteCode=w",
            }));
            Assert.Contains("not both", both.Message, StringComparison.Ordinal);
            // The message must name the setting that points to the absent file, so the operator
            // knows which one to correct.
            var missing = Assert.Throws<InvalidOperationException>(() => RatingsService.Build(new[]
            {
                "--Ratings:ReadCodeFile=" + Path.Combine(folder, "absent"), "--Ratings:WriteCode=w",
            }));
            Assert.Contains("Ratings:ReadCodeFile", missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
