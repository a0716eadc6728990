using Prometheus;

namespace Morvex.Ratings;

/// <summary>What an operator watches the service by, served at /metrics in Prometheus's text form.</summary>
public sealed class ServiceMetrics
{
    /// <summary>A registry of this service's own, so that two services in one process count apart.</summary>
    public readonly CollectorRegistry registry = Metrics.NewCustomRegistry();
    private readonly Counter requests;
    private readonly Histogram latency;
    public readonly Counter votesStored;
    public readonly Counter rateLimited;
    public readonly Counter storageFaults;
    public readonly Counter refusedConnections;

    public ServiceMetrics()
    {
        var f = Metrics.WithCustomRegistry(registry);
        requests = f.CreateCounter("morvex_ratings_requests_total", "Requests answered, by route and status.",
            new CounterConfiguration { LabelNames = new[] { "route", "status" } });
        latency = f.CreateHistogram("morvex_ratings_request_duration_seconds", "Time from request to answer, by route.",
            new HistogramConfiguration
            {
                LabelNames = new[] { "route" },
                Buckets = new[] { 0.0005, 0.001, 0.002, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 10 },
            });
        votesStored = f.CreateCounter("morvex_ratings_votes_stored_total", "Votes committed to the database.");
        rateLimited = f.CreateCounter("morvex_ratings_rate_limited_total", "Requests refused with 429.");
        storageFaults = f.CreateCounter("morvex_ratings_storage_faults_total", "Reads and writes the database failed.");
        refusedConnections = f.CreateCounter("morvex_ratings_refused_connections_total",
            "Connections closed at once because the connection limit was reached.");
    }

    public void Request(string route, int status, double seconds)
    {
        var r = routes.TryGetValue(route, out var known) ? known : routes.GetOrAdd(route, n => new Route(n));
        r.Counter(this, status).Inc();
        r.Latency(this).Observe(seconds);
    }

    // The children of one route, looked up once: finding them by their labels on every request costs as much as
    // the rest of the counting.
    private sealed class Route(string name)
    {
        private readonly Counter.Child?[] byStatus = new Counter.Child?[statusTexts.Length + 1];
        private Histogram.Child? latency;

        public Counter.Child Counter(ServiceMetrics m, int status)
        {
            int i = (uint)status < statusTexts.Length ? status : statusTexts.Length;
            return byStatus[i] ??= m.requests.WithLabels(name, StatusText(status));
        }

        public Histogram.Child Latency(ServiceMetrics m) => latency ??= m.latency.WithLabels(name);
    }

    // Route names are the endpoints' own, so this stays as small as the route table.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Route> routes = new(StringComparer.Ordinal);

    private static readonly string[] statusTexts = Enumerable.Range(0, 600).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string StatusText(int status) => (uint)status < statusTexts.Length ? statusTexts[status] : "other";
}
