using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Prometheus;

namespace Morvex.Ratings;

/// <summary>
/// The game's rating service: reads of one entry, usage reports and votes, each behind its code. Built as an
/// ordinary ASP.NET Core application: "--urls", configuration keys and environment variables as usual.
/// </summary>
public static partial class RatingsService
{
    public const string connectionName = "Ratings";
    public const string accessCategory = "Morvex.Ratings.Access";

    /// <summary>Builds the service from the command line (and the usual configuration sources) without starting it.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        // The settings are read once, at start. Watching them for changes would watch the whole content root, and
        // so be woken by every write of a database beneath it, as data/ratings.db is by default.
        var builder = WebApplication.CreateBuilder(args.Prepend("--hostBuilder:reloadConfigOnChange=false").ToArray());
        adjust?.Invoke(builder);
        LogSafety.Apply(builder.Services);

        var options = ReadOptions(builder.Configuration);
        ConfigureServer(builder, options);
        ConfigureStore(builder, options);
        ConfigureRateLimits(builder, options);

        var app = builder.Build();
        UsePipeline(app, options);
        Map(app, options);
        return app;
    }

    /// <summary>The "Ratings" section, checked: a setting the service cannot run with stops it before it starts.</summary>
    private static RatingsOptions ReadOptions(IConfiguration configuration)
    {
        var section = configuration.GetSection(RatingsOptions.section);
        var options = section.Get<RatingsOptions>() ?? new RatingsOptions();
        // One address, a comma-separated list, or a JSON array.
        var proxies = section.GetSection(nameof(RatingsOptions.KnownProxies));
        options.KnownProxies = (proxies.Value != null ? new[] { proxies.Value } : proxies.GetChildren().Select(c => c.Value ?? ""))
            .SelectMany(v => v.Split(new[] { ',', ' ', ';' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .ToArray();
        ServiceCodes.Resolve(options);
        if (options.RequestsPerMinute < 1)
            throw new InvalidOperationException("Ratings:RequestsPerMinute must be at least 1.");
        if (options.MaxConnections < 1)
            throw new InvalidOperationException("Ratings:MaxConnections must be at least 1.");
        if (options.PostgresPoolSize < 1)
            throw new InvalidOperationException("Ratings:PostgresPoolSize must be at least 1.");
        options.SqliteSynchronous = options.SqliteSynchronous.Trim().ToUpperInvariant();
        if (options.SqliteSynchronous is not ("NORMAL" or "FULL"))
            throw new InvalidOperationException("Ratings:SqliteSynchronous must be NORMAL or FULL.");
        if (options.ReadCacheMilliseconds < 0)
            throw new InvalidOperationException("Ratings:ReadCacheMilliseconds must be 0 (no cache) or more.");
        if (options.WalLimitMegabytes < 1)
            throw new InvalidOperationException("Ratings:WalLimitMegabytes must be at least 1.");
        foreach (var p in options.KnownProxies)
            if (!IPAddress.TryParse(p, out _) && !System.Net.IPNetwork.TryParse(p, out _))
                throw new InvalidOperationException("Ratings:KnownProxies: '" + p + "' is neither an address nor a network (10.0.0.0/8).");
        return options;
    }

    private static void ConfigureServer(WebApplicationBuilder builder, RatingsOptions options)
    {
        builder.WebHost.ConfigureKestrel(k =>
        {
            // The game's requests are one short line and no body.
            k.Limits.MaxRequestBodySize = 1024;
            k.Limits.MaxRequestLineSize = 2048;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestHeaderCount = 50;
            // Each connection holds a file descriptor: past the process's limit accept fails and takes the
            // service down, so connections past this bound are closed at once instead.
            k.Limits.MaxConcurrentConnections = options.MaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = options.MaxConnections;
            k.AddServerHeader = false;
        });
    }

    private static void ConfigureStore(WebApplicationBuilder builder, RatingsOptions options)
    {
        string? pg = builder.Configuration.GetConnectionString(connectionName);
        string sqlite = Path.Combine(builder.Environment.ContentRootPath, options.Sqlite);
        builder.Services.AddSingleton(_ =>
        {
            var store = string.IsNullOrWhiteSpace(pg)
                ? RatingStore.OpenSqlite(sqlite, options.WalLimitMegabytes, options.SqliteSynchronous == "FULL")
                : RatingStore.OpenPostgres(pg, options.PostgresPoolSize);
            if (options.ReadCacheMilliseconds > 0)
                store.readCache = new ReadCache(TimeSpan.FromMilliseconds(options.ReadCacheMilliseconds));
            return store;
        });
        builder.Services.AddSingleton(Options.Create(options));
        builder.Services.AddSingleton<ServiceMetrics>();
        builder.Services.AddSingleton<StorageHealth>();
    }

    private static bool IsMonitoring(HttpContext ctx) =>
        ctx.Request.Path.StartsWithSegments("/health") || ctx.Request.Path.StartsWithSegments("/metrics");

    private static void ConfigureRateLimits(WebApplicationBuilder builder, RatingsOptions options)
    {
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Probes count apart from the game's requests, so that a client over its limit can still be watched,
            // and a flood of probes cannot reach the database.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, (bool, IPAddress?)>(ctx =>
                RateLimitPartition.GetFixedWindowLimiter((IsMonitoring(ctx), ctx.Connection.RemoteIpAddress),
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.RequestsPerMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    }));
            o.OnRejected = (context, _) =>
            {
                context.HttpContext.RequestServices.GetRequiredService<ServiceMetrics>().rateLimited.Inc();
                int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after)
                    ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds))
                    : 60;
                context.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                return ValueTask.CompletedTask;
            };
        });
    }

    private static void UsePipeline(WebApplication app, RatingsOptions options)
    {
        if (options.KnownProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            // Believed from the named proxies only: anyone else could name any address and so dodge the limit.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var p in options.KnownProxies)
            {
                if (IPAddress.TryParse(p, out var address))
                    forwarded.KnownProxies.Add(address);
                else
                    forwarded.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(p));
            }
            app.UseForwardedHeaders(forwarded);
        }
        var metrics = app.Services.GetRequiredService<ServiceMetrics>();
        var access = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(accessCategory);
        bool logAccess = options.AccessLog;
        app.Use((ctx, next) => Observe(ctx, next, metrics, logAccess ? access : null));
        app.UseRouting();
        app.Use(RefuseBodies);
        app.Use(RefuseBadEscapes);
        app.UseRateLimiter();
    }

    /// <summary>Counts and times every request, and writes its access line with the code masked.</summary>
    private static async Task Observe(HttpContext ctx, RequestDelegate next, ServiceMetrics metrics, ILogger? access)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(ctx);
        }
        finally
        {
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            string route = ctx.GetEndpoint()?.Metadata.GetMetadata<IEndpointNameMetadata>()?.EndpointName ?? "unmatched";
            int status = ctx.Response.StatusCode;
            metrics.Request(route, status, seconds);
            if (access != null && access.IsEnabled(LogLevel.Information))
                AccessLine(access, ctx.Request.Method, MaskedPath(ctx), status, seconds * 1000, ctx.Connection.RemoteIpAddress?.ToString() ?? "-");
        }
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Client} {Method} {Path} {Status} {Milliseconds:F1} ms")]
    private static partial void AccessLine(ILogger logger, string method, string path, int status, double milliseconds, string client);

    /// <summary>
    /// The path with its first segment (where the codes travel) written as "***", control characters as "?", and
    /// cut at 200 characters: nothing a client sends can forge a line or fill the log.
    /// </summary>
    public static string MaskedPath(HttpContext ctx)
    {
        string path = ctx.Request.Path.Value ?? "";
        if (!IsMonitoring(ctx))
        {
            int second = path.IndexOf('/', 1);
            path = second < 0 ? "/***" : "/***" + path[second..];
        }
        if (path.Length > 200)
            path = path[..200] + "...";
        var sb = new StringBuilder(path.Length);
        foreach (char c in path)
            sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    /// <summary>Runs the schema's migrations and starts listening. A PostgreSQL that does not answer yet is waited for.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        var store = app.Services.GetRequiredService<RatingStore>();
        var health = app.Services.GetRequiredService<StorageHealth>();
        store.writeOutcome = health.Written;
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Morvex.Ratings.Startup");
        try
        {
            await store.MigrateAsync(ct);
            health.SchemaReady();
        }
        catch (Exception e) when (store.isPostgres && e is not SchemaTooNewException && e is not OperationCanceledException)
        {
            log.LogWarning("The database does not answer ({Message}); answering 503 until it does", e.Message);
            _ = Task.Run(() => RetryMigrationAsync(app, store, health, log), CancellationToken.None);
        }
        await app.StartAsync(ct);
    }

    /// <summary>Tries the schema again with growing pauses (1 s doubling to 30 s) until the database answers.</summary>
    private static async Task RetryMigrationAsync(WebApplication app, RatingStore store, StorageHealth health, ILogger log)
    {
        var stopping = app.Lifetime.ApplicationStopping;
        var pause = TimeSpan.FromSeconds(1);
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(pause, stopping);
                await store.MigrateAsync(stopping);
                health.SchemaReady();
                log.LogWarning("The database answers: serving");
                return;
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SchemaTooNewException e)
            {
                log.LogCritical("{Message}", e.Message);
                Environment.ExitCode = 1;
                app.Lifetime.StopApplication();
                return;
            }
            catch (Exception e)
            {
                log.LogWarning("The database still does not answer ({Message})", e.Message);
            }
            pause = TimeSpan.FromSeconds(Math.Min(30, pause.TotalSeconds * 2));
        }
    }

    /// <summary>Where a started service listens.</summary>
    public static IReadOnlyCollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();

    private static readonly IResult unavailable = Results.Text("storage unavailable\n", statusCode: StatusCodes.Status503ServiceUnavailable);

    private static void Map(WebApplication app, RatingsOptions options)
    {
        var readCode = new RequestCheck.Expected(options.ReadCode);
        var writeCode = new RequestCheck.Expected(options.WriteCode);
        app.MapGet("/health/live", () => Results.Text("ok\n")).WithName("live");
        app.MapGet("/health/ready", Ready).WithName("ready");
        // What older clients and probes ask: the same as ready.
        app.MapGet("/health", Ready).WithName("health");
        app.MapGet("/metrics", async (HttpContext ctx, ServiceMetrics metrics, CancellationToken ct) =>
        {
            ctx.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
            await metrics.registry.CollectAndExportAsTextAsync(ctx.Response.Body, ct);
        }).WithName("metrics");

        app.MapGet("/{code}/pipe-get/{entry}", async (HttpContext ctx, string entry, RatingStore store, StorageHealth health, CancellationToken ct) =>
        {
            if (!readCode.Matches(RequestCheck.Code(ctx)))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            if (!RequestCheck.IsName(entry))
                return Results.BadRequest("bad entry name\n");
            if (!health.schemaReady)
                return unavailable;
            string line;
            try
            {
                line = await store.GetLineAsync(entry, ct);
            }
            catch (Exception x) when (x is not OperationCanceledException)
            {
                health.Fault(x);
                return unavailable;
            }
            return Results.Text(line);
        }).WithName("get-one");

        app.MapGet("/{code}/add-pipe/{name}/{score}/{seconds}/{text?}",
            async (HttpContext ctx, string name, string score, string seconds, string? text, RatingStore store, StorageHealth health) =>
        {
            if (!writeCode.Matches(RequestCheck.Code(ctx)))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            text = RequestCheck.Segment(text ?? "");
            if (!RequestCheck.IsName(name))
                return Results.BadRequest("bad name\n");
            if (!RequestCheck.TryNumber(score, out int s) || !RequestCheck.TryNumber(seconds, out int sec))
                return Results.BadRequest("bad number\n");
            if (!RequestCheck.IsText(text))
                return Results.BadRequest("bad text\n");
            // A land's entry changes by votes only: a report under its name would be read as its tally.
            if (RatingStore.IsLand(name))
                return Results.Text("the name of a land is kept for its votes\n", statusCode: StatusCodes.Status409Conflict);
            if (!health.schemaReady)
                return unavailable;
            bool stored;
            try
            {
                stored = await store.AddAsync(new RatingEntry(name, s, sec, text, Now()));
            }
            catch (Exception x) when (x is not OperationCanceledException)
            {
                return unavailable;
            }
            return stored ? Results.Text("") : Results.Text("the entry holds votes\n", statusCode: StatusCodes.Status409Conflict);
        }).WithName("add");

        app.MapPost("/{code}/vote/{entry}/{player}/{value}",
            async (HttpContext ctx, string entry, string player, string value, RatingStore store, StorageHealth health, ServiceMetrics metrics) =>
        {
            if (!writeCode.Matches(RequestCheck.Code(ctx)))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            if (!RequestCheck.IsName(entry) || !RequestCheck.IsName(player))
                return Results.BadRequest("bad entry or player name\n");
            if (!RatingStore.IsLand(entry))
                return Results.BadRequest("votes are taken on lands only (W<world>L<land>)\n");
            if (!RequestCheck.TryVote(value, out int v))
                return Results.BadRequest("bad vote\n");
            if (!health.schemaReady)
                return unavailable;
            RatingEntry? e;
            try
            {
                e = await store.VoteAsync(entry, player, v, Now());
            }
            catch (Exception x) when (x is not OperationCanceledException)
            {
                return unavailable;
            }
            metrics.votesStored.Inc();
            return Results.Text(e?.line ?? "");
        }).WithName("vote");
    }

    private static async Task<IResult> Ready(RatingStore store, StorageHealth health, CancellationToken ct) =>
        await health.ReadyAsync(store, ct) ? Results.Text("ok\n") : Results.Text("not ready\n", statusCode: StatusCodes.Status503ServiceUnavailable);

    /// <summary>No request of the game has a body: one that comes is refused before anything is stored.</summary>
    private static Task RefuseBodies(HttpContext ctx, RequestDelegate next)
    {
        long? length = ctx.Request.ContentLength;
        if (length > 0)
        {
            ctx.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return Task.CompletedTask;
        }
        if (length == null && ctx.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == true)
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }
        return next(ctx);
    }

    /// <summary>
    /// The server leaves an escape that is not UTF-8 (or not an escape at all) as it came, which would then be
    /// stored as literal text: such a request is refused.
    /// </summary>
    private static Task RefuseBadEscapes(HttpContext ctx, RequestDelegate next)
    {
        string raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        if (raw.Contains('%', StringComparison.Ordinal) && !RequestCheck.EscapesAreUtf8(raw))
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }
        return next(ctx);
    }

    private static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
