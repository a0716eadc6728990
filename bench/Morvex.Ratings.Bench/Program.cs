/*
 * Starts the rating service inside this process on a loopback port, seeds it with votes and then
 * takes one of three paths: a soak, a comparison by wrk with a minimal endpoint, or by default
 * three timed runs by in-process clients. Service and load therefore share one machine, and the
 * soak can read the service's memory as its own process's. Every path stops the service before the
 * temporary folder that holds its SQLite file is deleted.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Morvex.Ratings.Bench;

/// <summary>
/// Load benchmark of the rating service: get-one, vote and a mix of both, from concurrent clients over loopback,
/// against the real service started in this process on a fresh SQLite file (or PostgreSQL with --pg).
/// </summary>
public static class Program
{
    /// <summary>
    /// Both codes go to the service as settings and also begin the request paths, so the two uses
    /// must agree.
    /// </summary>
    private const string readCode = "benchRead";
    private const string writeCode = "benchWrite";

    public static async Task<int> Main(string[] args)
    {
        int clients = 16;
        double seconds = 10;
        string? pg = null;
        bool wrk = false, accessLog = false;
        long soak = 0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option that takes a value matches only when another argument follows. A
                // trailing "--clients" falls through to the usage text and exit code 2, while a
                // value that is no number throws from Parse.
                case "--clients" when i + 1 < args.Length:
                    clients = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seconds" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--pg" when i + 1 < args.Length:
                    pg = args[++i];
                    break;
                case "--wrk":
                    wrk = true;
                    break;
                case "--soak" when i + 1 < args.Length:
                    soak = long.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--access-log":
                    accessLog = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Morvex.Ratings.Bench [--clients N] [--seconds S] [--pg CONNECTIONSTRING] [--wrk] [--soak REQUESTS] [--access-log]");
                    return 2;
            }
        }
        // Out-of-range values are pulled in, not refused: 0.2 becomes 1 and 500 becomes 120. The
        // soak does not use this value for its runs, which last ten seconds each.
        seconds = Math.Clamp(seconds, 1, 120);
        // 16 is taken to mean that no count was chosen, so the wrk modes raise it to 64 even when
        // 16 was typed.
        if ((wrk || soak > 0) && clients == 16)
            clients = 64;
        clients = Math.Clamp(clients, 1, 256);

        string folder = Directory.CreateTempSubdirectory("morvex-ratings-bench-").FullName;
        try
        {
            // Port 0 lets the system pick a free port, so the address is known only after the
            // start. The request limit, two billion a minute or about 33 million a second, is set
            // far beyond what the load can reach.
            var app = RatingsService.Build(new[]
            {
                "--urls", "http://127.0.0.1:0",
                "--Ratings:ReadCode=" + readCode,
                "--Ratings:WriteCode=" + writeCode,
                "--Ratings:RequestsPerMinute=2000000000",
                "--Ratings:Sqlite=" + Path.Combine(folder, "ratings.db"),
                "--ConnectionStrings:Ratings=" + (pg ?? ""),
                "--Ratings:AccessLog=" + (accessLog ? "true" : "false"),
            }, b =>
            {
                // The access lines go nowhere, as to a journal that keeps up; the console's own lock would be measured instead.
                b.Logging.ClearProviders();
                // Without the option no provider is left; with it, each message that is logged is
                // also formatted, so comparing the two runs shows that cost.
                if (accessLog)
                    b.Logging.AddProvider(new DiscardingLogs());
            });
            await RatingsService.StartAsync(app);
            // Exactly one slash must end the address, because the wrk paths are joined to it as
            // plain strings.
            string url = RatingsService.Addresses(app).First().TrimEnd('/') + "/";
            // Each client has one request under way at a time, so one connection per client means
            // none waits for another's.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
            {
                BaseAddress = new Uri(url),
                Timeout = TimeSpan.FromSeconds(30),
            };

            // Lands with votes already on them, as the service has after a while.
            const int lands = 100;
            // Five players on each of 100 lands make 500 votes, sent one after another. The timed
            // runs draw from the same names, W1L0 to W1L99.
            for (int l = 0; l < lands; l++)
                for (int p = 0; p < 5; p++)
                    (await http.PostAsync(writeCode + "/vote/W1L" + l + "/" + (1000000 + p) + "/+1", null)).Dispose();

            Console.WriteLine("Rating service on " + (pg == null ? "SQLite" : "PostgreSQL") + ", " + clients + " clients, "
                + seconds.ToString(CultureInfo.InvariantCulture) + " s per run, over loopback");
            var duration = TimeSpan.FromSeconds(seconds);
            // The soak is tested first, so it wins when --wrk is given too.
            if (soak > 0)
            {
                await Soak(url, clients, soak);
                await app.StopAsync();
                await app.DisposeAsync();
                return 0;
            }
            if (wrk)
            {
                await MeasureAgainstFloor(url, clients, seconds, lands);
                await app.StopAsync();
                await app.DisposeAsync();
                return 0;
            }
            (HttpMethod, string) GetOne(Random r) => (HttpMethod.Get, readCode + "/pipe-get/W1L" + r.Next(lands));
            (HttpMethod, string) VoteOne(Random r) =>
                (HttpMethod.Post, writeCode + "/vote/W1L" + r.Next(lands) + "/" + r.Next(1000000, 9999999) + "/" + (r.Next(2) == 0 ? "+1" : "-1"));

            // A short warm-up lets the JIT and the pools settle before anything is measured.
            await new LoadRun { name = "warm-up", clients = clients, duration = TimeSpan.FromSeconds(1), next = GetOne }.RunAsync(http);
            // Reading comes before voting, so this run is measured before the vote run adds its
            // ratings to the same lands.
            Console.WriteLine(await new LoadRun { name = "get-one", clients = clients, duration = duration, next = GetOne }.RunAsync(http));
            Console.WriteLine(await new LoadRun { name = "vote", clients = clients, duration = duration, next = VoteOne }.RunAsync(http));
            // Each request tosses a coin with the client's own generator, so reads and votes come
            // out about equal.
            Console.WriteLine(await new LoadRun
            {
                name = "mixed",
                clients = clients,
                duration = duration,
                next = r => r.Next(2) == 0 ? GetOne(r) : VoteOne(r),
            }.RunAsync(http));
            await app.StopAsync();
            await app.DisposeAsync();
        }
        finally
        {
            // Pooled connections can hold the database file open even after the service is
            // disposed; they are closed first so that the folder can be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// A mixed load by wrk, in runs of ten seconds, until the service has answered the given number of requests,
    /// with this process's resident memory (the service's) read every two seconds: it should level off and stay.
    /// </summary>
    private static async Task Soak(string url, int clients, long total)
    {
        // This script votes on W2L names, apart from the seeded W1L ones. It is a temporary file
        // that this method must delete.
        string script = WrkRun.MixedScript(readCode, writeCode, 1000);
        // A quarter of the processors, from one to four, leaves the rest to the service: 2
        // processors give 1 thread, 8 give 2 and 32 give 4.
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The sampler adds while the main loop reads, so every access takes the lock on this list.
        var samples = new List<(double seconds, long requests, long rssKb)>();
        // The count moves only when a wrk run ends, so the samples taken during a run all carry
        // the total from before it.
        long done = 0, errors = 0;
        using var stop = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(2));
            try
            {
                while (await timer.WaitForNextTickAsync(stop.Token))
                    lock (samples)
                        samples.Add((clock.Elapsed.TotalSeconds, Interlocked.Read(ref done), ResidentKb()));
            }
            catch (OperationCanceledException)
            {
            }
        });
        Console.WriteLine("soak: " + total.ToString("N0", CultureInfo.InvariantCulture) + " requests, wrk, " + clients
            + " connections, half reads and half votes on 1,000 lands; resident memory every 2 s");
        Console.WriteLine("  seconds     requests   rss MB   max MB  managed MB  errors");
        try
        {
            // The total is checked between runs, so the last one may overshoot: at 300,000
            // requests a run, a target of 1,000,000 takes four runs and ends at 1,200,000.
            while (done < total)
            {
                var run = await WrkRun.Wrk(url, clients, threads, 10, script);
                Interlocked.Add(ref done, run.requests);
                errors += run.errors;
                long max;
                // Five samples two seconds apart cover about the ten seconds of the run just
                // ended. Before the first sample, the current reading stands in.
                lock (samples)
                    max = samples.Count == 0 ? ResidentKb() : samples.TakeLast(5).Max(x => x.rssKb);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,9:F0} {1,12:N0} {2,8:F0} {3,8:F0} {4,11:F0} {5,7}",
                    clock.Elapsed.TotalSeconds, done, ResidentKb() / 1024.0, max / 1024.0, GC.GetTotalMemory(false) / 1048576.0, errors));
            }
        }
        finally
        {
            // Cancelling ends the timer's wait with an exception that the sampler catches, so
            // awaiting it returns normally. This also happens when wrk fails, and no sample is
            // added afterwards.
            stop.Cancel();
            await sampler;
            File.Delete(script);
        }
        lock (samples)
        {
            // Past the first tenth the pools, caches and heaps have their size: what grows after that is a leak.
            var settled = samples.Where(x => x.requests >= total / 10).ToList();
            // A range needs at least two samples. A soak that ends within its first run or so may
            // have none past the tenth, and then prints no closing line.
            if (settled.Count > 1)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "after the first tenth: rss {0:F0} MB at {1:N0} requests, {2:F0}-{3:F0} MB since, {4:F0} MB at the end ({5:N0} requests in {6:F0} s)",
                    settled[0].rssKb / 1024.0, settled[0].requests, settled.Min(x => x.rssKb) / 1024.0, settled.Max(x => x.rssKb) / 1024.0,
                    settled[^1].rssKb / 1024.0, done, clock.Elapsed.TotalSeconds));
        }
    }

    /// <summary>This process's resident set (VmRSS), in KB.</summary>
    private static long ResidentKb()
    {
        // The label is six characters long, so "VmRSS:   20480 kB" is cut to "20480 kB" and then
        // to 20480. The path exists on Linux.
        foreach (string line in File.ReadLines("/proc/" + Environment.ProcessId + "/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        // Reached when the status has no VmRSS line.
        return 0;
    }

    /// <summary>Floor, get-one, floor again and vote, each by wrk: the floor's mean is what the ratios divide by.</summary>
    private static async Task MeasureAgainstFloor(string url, int clients, double seconds, int lands)
    {
        var (floorApp, floorUrl) = await WrkRun.StartFloorAsync();
        string script = WrkRun.VoteScript(writeCode, lands);
        try
        {
            int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
            // The results of these two short runs are dropped: they warm up the floor and the read
            // path before the timed runs.
            await WrkRun.Wrk(floorUrl, clients, threads, 2, null);
            await WrkRun.Wrk(url + readCode + "/pipe-get/W1L7", clients, threads, 2, null);
            // The floor is measured on both sides of get-one, so that a drift in the machine's
            // speed weighs less. Rates of 100,000 and 90,000 give a floor of 95,000, against which
            // 47,500 is a ratio of 0.50.
            var floor1 = await WrkRun.Wrk(floorUrl, clients, threads, seconds, null);
            var get = await WrkRun.Wrk(url + readCode + "/pipe-get/W1L7", clients, threads, seconds, null);
            var floor2 = await WrkRun.Wrk(floorUrl, clients, threads, seconds, null);
            // The bare address is enough here, because the script builds each vote's path itself.
            var vote = await WrkRun.Wrk(url, clients, threads, seconds, script);
            // Rates are averaged, but the worse p99 is kept and the errors are added, so a bad
            // floor run stays visible.
            var floor = new WrkRun.Figures((floor1.requestsPerSecond + floor2.requestsPerSecond) / 2,
                Math.Max(floor1.p99Milliseconds, floor2.p99Milliseconds), floor1.errors + floor2.errors);
            Console.WriteLine("wrk, " + clients + " connections, " + threads + " threads, " + seconds.ToString(CultureInfo.InvariantCulture) + " s per run");
            Console.WriteLine(WrkRun.Line("floor", floor, floor));
            Console.WriteLine(WrkRun.Line("get-one", get, floor));
            Console.WriteLine(WrkRun.Line("vote", vote, floor));
        }
        finally
        {
            File.Delete(script);
            await floorApp.StopAsync();
            await floorApp.DisposeAsync();
        }
    }
}
