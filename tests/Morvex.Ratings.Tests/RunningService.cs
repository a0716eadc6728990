using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Morvex.Ratings.Tests;

/// <summary>The real service, started in this process on a free port of 127.0.0.1, with a client for it.</summary>
public sealed class RunningService : IAsyncDisposable
{
    public const string readCode = "read7Code";
    public const string writeCode = "write9Code";

    private readonly WebApplication app;
    public readonly HttpClient client;
    /// <summary>The base address the game is given: ends in "/".</summary>
    public readonly string url;

    /// <summary>The settings the service runs with.</summary>
    public IConfiguration configuration => app.Configuration;

    /// <summary>The service's own store, for what a test must do beneath the requests.</summary>
    public RatingStore store => app.Services.GetRequiredService<RatingStore>();

    private RunningService(WebApplication app)
    {
        this.app = app;
        url = RatingsService.Addresses(app).First().TrimEnd('/') + "/";
        client = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>Starts on the given database settings; settings later in the list win.</summary>
    public static async Task<RunningService> StartAsync(IEnumerable<string> settings, ILoggerProvider? logs = null)
    {
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--Ratings:ReadCode=" + readCode,
            "--Ratings:WriteCode=" + writeCode,
            "--Ratings:RequestsPerMinute=100000",
        };
        args.AddRange(settings);
        var app = RatingsService.Build(args.ToArray(), b =>
        {
            b.Logging.ClearProviders();
            if (logs != null)
                b.Logging.AddProvider(logs);
        });
        await RatingsService.StartAsync(app);
        return new RunningService(app);
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
