using System.Diagnostics;
using System.Globalization;

namespace Morvex.Ratings.Bench;

/// <summary>
/// Clients that each send one request after another for a fixed time, timing every answer. The totals give the
/// requests per second; the sorted times give the percentiles.
/// </summary>
public sealed class LoadRun
{
    public required string name;
    public required int clients;
    public required TimeSpan duration;
    /// <summary>Makes the next request of one client: (method, path relative to the base address).</summary>
    public required Func<Random, (HttpMethod method, string path)> next;

    public async Task<string> RunAsync(HttpClient http)
    {
        var times = new List<long>[clients];
        int failures = 0;
        var start = Stopwatch.GetTimestamp();
        long end = start + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var mine = times[c] = new List<long>(1 << 16);
            var random = new Random(c + 1);
            // A hard cap on the count as well as the time: the run ends by itself whatever the machine does.
            for (int i = 0; i < 5_000_000 && Stopwatch.GetTimestamp() < end; i++)
            {
                var (method, path) = next(random);
                long t0 = Stopwatch.GetTimestamp();
                using var request = new HttpRequestMessage(method, path);
                if (method == HttpMethod.Post)
                    request.Content = new ByteArrayContent(Array.Empty<byte>());
                using var answer = await http.SendAsync(request);
                await answer.Content.ReadAsByteArrayAsync();
                mine.Add(Stopwatch.GetTimestamp() - t0);
                if (!answer.IsSuccessStatusCode)
                    Interlocked.Increment(ref failures);
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var all = times.SelectMany(t => t).ToArray();
        Array.Sort(all);
        double Ms(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "{0,-8} {1,3} clients {2,9:N0} requests {3,9:N0} req/s  p50 {4,6:F2} ms  p99 {5,6:F2} ms  max {6,7:F2} ms  failed {7}",
            name, clients, all.Length, all.Length / seconds, Ms(0.50), Ms(0.99), Ms(1.0), failures);
    }
}
