/*
 * Tests the service over HTTP against a real PostgreSQL database in two situations: two service
 * instances sharing it under a burst of requests, and a service whose database cannot be reached
 * at first. The first test compares the stored tallies with totals worked out from the same rule
 * that made the votes. The second puts the nested Gate, a small TCP relay, between service and
 * database: it starts closed, the test sees refusals, then opens it and polls until the service is
 * ready. Gate must be listening before its port is put in the connection string, which its
 * constructor ensures.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Morvex.Ratings.Tests;

/// <summary>Several instances on one PostgreSQL, and a database that is not there yet.</summary>
public sealed class PostgresScaleTests
{
    private const string R = RunningService.readCode;
    private const string W = RunningService.writeCode;

    [SkippableFact]
    public async Task Two_instances_on_one_database_answer_a_burst_of_200_clients_each_without_an_error()
    {
        await using var db = await TestDatabase.PostgresAsync();
        // One instance sees the other's votes once its kept answers are older than their interval: none are kept
        // here, so the tallies can be counted at once.
        var settings = db.settings.Append("--Ratings:ReadCacheMilliseconds=0").ToArray();
        await using var a = await RunningService.StartAsync(settings);
        await using var b = await RunningService.StartAsync(settings);
        // Every client at once on a connection of its own: more than PostgreSQL's own limit of 100 connections.
        var requests = Enumerable.Range(0, 400).Select(async i =>
        {
            var client = i % 2 == 0 ? a.client : b.client;
            using var answer = i % 4 < 2
                ? await client.PostAsync(W + "/vote/W4L" + (i % 8) + "/p" + i + "/" + (i % 3 == 0 ? "-1" : "+1"), null)
                : await client.GetAsync(R + "/pipe-get/W4L" + (i % 8));
            return answer.StatusCode;
        });
        var statuses = await Task.WhenAll(requests);
        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        // Votes from both instances on the same lands add up.
        int voters = 0, score = 0;
        for (int land = 0; land < 8; land++)
        {
            var f = (await a.client.GetStringAsync(R + "/pipe-get/W4L" + land)).Split('|');
            // A land without votes reads as an empty body, which splits into one field. Lands 2,
            // 3, 6 and 7 end here.
            if (f.Length < 3)
                continue;
            score += int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            voters += int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
        }
        // Repeats the rule of the burst: 200 votes, each by a player of its own, so voters equal
        // votes. Of these 67 are dislikes (i % 12 is 0 or 9) and 133 likes, a score of 66.
        var votes = Enumerable.Range(0, 400).Where(i => i % 4 < 2).ToList();
        Assert.Equal(votes.Count, voters);
        Assert.Equal(votes.Sum(i => i % 3 == 0 ? -1 : 1), score);
    }

    /// <summary>Passes connections on to PostgreSQL once opened; until then closes each at once, as a database that is down.</summary>
    private sealed class Gate : IAsyncDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port; localPort gives the real one once the
        /// listener has started.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly string host;
        private readonly int port;
        private readonly CancellationTokenSource stop = new();
        private readonly Task loop;
        /// <summary>
        /// Set by the test and read by the accept loop on another thread, hence volatile. It is
        /// looked at once for each accepted connection, so opening the gate helps new connections
        /// and not those already closed.
        /// </summary>
        public volatile bool open;
        public int localPort => ((IPEndPoint)listener.LocalEndpoint).Port;

        public Gate(string host, int port)
        {
            this.host = host;
            this.port = port;
            listener.Start();
            loop = Task.Run(AcceptAsync);
        }

        private async Task AcceptAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                if (!open)
                {
                    client.Dispose();
                    continue;
                }
                // Each connection is relayed in a task of its own, so the loop can accept the next
                // one meanwhile.
                _ = Task.Run(async () =>
                {
                    using (client)
                    using (var upstream = new TcpClient())
                    {
                        try
                        {
                            await upstream.ConnectAsync(host, port, stop.Token);
                            var down = client.GetStream();
                            var up = upstream.GetStream();
                            // The first direction to end finishes the relay; leaving the using
                            // blocks then closes both sockets, which ends the other direction too.
                            await Task.WhenAny(down.CopyToAsync(up, stop.Token), up.CopyToAsync(down, stop.Token));
                        }
                        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
                        {
                        }
                    }
                });
            }
        }

        public async ValueTask DisposeAsync()
        {
            // Cancelling comes first: the pending accept then ends with
            // OperationCanceledException, which the loop takes as its end. Were the listener
            // stopped first, the accept could fail with an exception the loop does not catch, and
            // awaiting the loop would throw it here.
            stop.Cancel();
            listener.Stop();
            await loop;
            stop.Dispose();
        }
    }

    [SkippableFact]
    public async Task A_service_started_before_its_database_answers_503_and_serves_once_the_database_comes()
    {
        await using var db = await TestDatabase.PostgresAsync();
        // Relies on the connection string being the first setting; the range cuts off the option's
        // name and leaves the bare string.
        string cs = db.settings[0]["--ConnectionStrings:Ratings=".Length..];
        var real = new NpgsqlConnectionStringBuilder(cs);
        await using var gate = new Gate(real.Host!, real.Port);
        // Same database and login, but reached through the gate; a connection attempt gives up
        // after 3 seconds.
        var through = new NpgsqlConnectionStringBuilder(cs) { Host = "127.0.0.1", Port = gate.localPort, Timeout = 3 };
        await using var s = await RunningService.StartAsync(new[] { "--ConnectionStrings:Ratings=" + through.ConnectionString });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.GetAsync("health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null)).StatusCode);

        gate.open = true;
        // The service tries again by itself; the first pauses are short.
        var until = DateTime.UtcNow.AddSeconds(30);
        HttpStatusCode ready;
        do
        {
            await Task.Delay(100);
            ready = (await s.client.GetAsync("health/ready")).StatusCode;
        }
        while (ready != HttpStatusCode.OK && DateTime.UtcNow < until);
        // The loop also ends when the 30 seconds are over, so the last status is what tells
        // success from a timeout.
        Assert.Equal(HttpStatusCode.OK, ready);
        Assert.Equal(HttpStatusCode.OK, (await s.client.PostAsync(W + "/vote/W1L0/1234567/+1", null)).StatusCode);
        // One voter, since both posts name the same player and land.
        Assert.StartsWith("W1L0|1|1|", await s.client.GetStringAsync(R + "/pipe-get/W1L0"), StringComparison.Ordinal);
    }
}
