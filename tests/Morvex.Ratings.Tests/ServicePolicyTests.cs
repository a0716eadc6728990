/*
 * Starts the service on a fresh SQLite database in each asynchronous test, sends it HTTP requests
 * and judges it by status codes, answers, configuration or captured log lines. Requests carry the
 * read or the write code as their first path segment. The database is declared before the service,
 * so disposal in reverse order stops the service first. The last test starts nothing: building the
 * service with an empty code must already throw.
 */
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Morvex.Ratings.Tests;

/// <summary>Limits and logging, which do not depend on the database.</summary>
public sealed class ServicePolicyTests
{
    private const string R = RunningService.readCode;
    private const string W = RunningService.writeCode;

    [Fact]
    public async Task A_client_over_its_requests_per_minute_is_refused_with_429_and_health_still_answers()
    {
        await using var db = TestDatabase.Sqlite();
        await using var s = await RunningService.StartAsync(db.settings.Append("--Ratings:RequestsPerMinute=3"));
        // Three reads use up the allowance of 3. The fourth request is a vote under the other
        // code, so its refusal shows that both codes draw on one count.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync(R + "/pipe-get/W1L0")).StatusCode);
        using var refused = await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await s.client.GetAsync("health")).StatusCode);
    }

    [Fact]
    public async Task No_settings_file_is_watched_so_that_writes_of_a_database_beneath_the_content_root_wake_no_watcher()
    {
        await using var db = TestDatabase.Sqlite();
        await using var s = await RunningService.StartAsync(db.settings);
        var files = ((IConfigurationRoot)s.configuration).Providers.OfType<FileConfigurationProvider>().ToList();
        // Assert.All passes on an empty list, so without this line the test would prove nothing if
        // no file provider were registered.
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.False(f.Source.ReloadOnChange, f.Source.Path + " is watched"));
    }

    [Fact]
    public async Task A_request_with_a_body_or_a_line_beyond_the_bounds_is_refused_and_stores_nothing()
    {
        await using var db = TestDatabase.Sqlite();
        await using var s = await RunningService.StartAsync(db.settings);
        using var big = new ByteArrayContent(new byte[64 * 1024]);
        // The same vote without content is accepted in other tests, so the 65,536 bytes of body
        // are the only reason for a refusal here.
        using var withBody = await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", big);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, withBody.StatusCode);

        using var longLine = await s.client.GetAsync(W + "/add-pipe/1234567/1/2/v18?" + new string('x', 4096));
        Assert.Equal(HttpStatusCode.RequestUriTooLong, longLine.StatusCode);
        // A vote that had been counted despite its 413 would make this answer a line with fields
        // parted by '|'.
        Assert.Equal("", await s.client.GetStringAsync(R + "/pipe-get/W1L0"));
        Assert.Equal("", await s.client.GetStringAsync(R + "/pipe-get/1234567"));
    }

    [Fact]
    public async Task The_codes_never_reach_the_log_even_at_the_most_detailed_level()
    {
        var logs = new CapturedLogs();
        await using var db = TestDatabase.Sqlite();
        // Later command-line values win over earlier ones for the same key, so the Trace levels
        // are appended after the database's settings.
        var settings = db.settings.Concat(new[]
        {
            "--Logging:LogLevel:Default=Trace",
            "--Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics=Trace",
            "--Logging:CapturedLogs:LogLevel:Default=Trace",
            "--Logging:Console:LogLevel:Microsoft.AspNetCore=Trace",
        });
        await using (var s = await RunningService.StartAsync(settings, logs))
        {
            // Statuses are ignored, since only the log text matters. The mix covers reads, writes,
            // a player with a dash, a body, an unknown path and an overlong line, because each may
            // be logged by a different route.
            await s.client.GetAsync(R + "/pipe-get/W1L0");
            await s.client.GetAsync(W + "/add-pipe/1234567/1/2/v18");
            await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null);
            await s.client.PostAsync(W + "/vote/W1L0/12-34/+1", null);
            await s.client.GetAsync(W + "/pipe-get/W1L0");
            await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", new ByteArrayContent(new byte[4096]));
            await s.client.GetAsync(R + "/nothing/here");
            await s.client.GetAsync(W + "/add-pipe/1234567/1/2/v18?" + new string('x', 4096));
        }
        Assert.NotEmpty(logs.lines);
        // The service is disposed by now, so lines written while it stopped are searched too.
        foreach (var line in logs.lines)
        {
            Assert.DoesNotContain(R, line, StringComparison.Ordinal);
            Assert.DoesNotContain(W, line, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--Ratings:ReadCode=", "--Ratings:WriteCode=w")]
    [InlineData("--Ratings:ReadCode=r", "--Ratings:WriteCode=")]
    public void A_service_without_both_codes_does_not_start_and_names_the_keys(string read, string write)
    {
        // Each case leaves one code empty, yet the message must name both settings: one in the
        // colon form of the command line, the other in the double-underscore form of environment
        // variables.
        var e = Assert.Throws<InvalidOperationException>(() => RatingsService.Build(new[] { read, write }));
        Assert.Contains("Ratings:ReadCode", e.Message, StringComparison.Ordinal);
        Assert.Contains("Ratings__WriteCode", e.Message, StringComparison.Ordinal);
    }
}
