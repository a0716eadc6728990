using System.Globalization;
using Microsoft.AspNetCore.Builder;

namespace Morvex.Ratings.Bench;

/// <summary>
/// Load benchmark of the rating service: get-one, vote and a mix of both, from concurrent clients over loopback,
/// against the real service started in this process on a fresh SQLite file (or PostgreSQL with --pg).
/// </summary>
public static class Program
{
    private const string readCode = "benchRead";
    private const string writeCode = "benchWrite";

    public static async Task<int> Main(string[] args)
    {
        int clients = 16;
        double seconds = 10;
        string? pg = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--clients" when i + 1 < args.Length:
                    clients = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seconds" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--pg" when i + 1 < args.Length:
                    pg = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("usage: Morvex.Ratings.Bench [--clients N] [--seconds S] [--pg CONNECTIONSTRING]");
                    return 2;
            }
        }
        seconds = Math.Clamp(seconds, 1, 120);
        clients = Math.Clamp(clients, 1, 256);

        string folder = Directory.CreateTempSubdirectory("morvex-ratings-bench-").FullName;
        try
        {
            var app = RatingsService.Build(new[]
            {
                "--urls", "http://127.0.0.1:0",
                "--Ratings:ReadCode=" + readCode,
                "--Ratings:WriteCode=" + writeCode,
                "--Ratings:RequestsPerMinute=2000000000",
                "--Ratings:Sqlite=" + Path.Combine(folder, "ratings.db"),
                "--ConnectionStrings:Ratings=" + (pg ?? ""),
            });
            await RatingsService.StartAsync(app);
            string url = RatingsService.Addresses(app).First().TrimEnd('/') + "/";
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
            {
                BaseAddress = new Uri(url),
                Timeout = TimeSpan.FromSeconds(30),
            };

            // Lands with votes already on them, as the service has after a while.
            const int lands = 100;
            for (int l = 0; l < lands; l++)
                for (int p = 0; p < 5; p++)
                    (await http.PostAsync(writeCode + "/vote/W1L" + l + "/" + (1000000 + p) + "/+1", null)).Dispose();

            Console.WriteLine("Rating service on " + (pg == null ? "SQLite" : "PostgreSQL") + ", " + clients + " clients, "
                + seconds.ToString(CultureInfo.InvariantCulture) + " s per run, over loopback");
            var duration = TimeSpan.FromSeconds(seconds);
            (HttpMethod, string) GetOne(Random r) => (HttpMethod.Get, readCode + "/pipe-get/W1L" + r.Next(lands));
            (HttpMethod, string) VoteOne(Random r) =>
                (HttpMethod.Post, writeCode + "/vote/W1L" + r.Next(lands) + "/" + r.Next(1000000, 9999999) + "/" + (r.Next(2) == 0 ? "+1" : "-1"));

            // A short warm-up lets the JIT and the pools settle before anything is measured.
            await new LoadRun { name = "warm-up", clients = clients, duration = TimeSpan.FromSeconds(1), next = GetOne }.RunAsync(http);
            Console.WriteLine(await new LoadRun { name = "get-one", clients = clients, duration = duration, next = GetOne }.RunAsync(http));
            Console.WriteLine(await new LoadRun { name = "vote", clients = clients, duration = duration, next = VoteOne }.RunAsync(http));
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
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }
}
