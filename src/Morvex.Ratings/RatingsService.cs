using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace Morvex.Ratings;

/// <summary>
/// The game's rating service: reads of one entry, usage reports and votes, each behind its code. Built as an
/// ordinary ASP.NET Core application: "--urls", configuration keys and environment variables as usual.
/// </summary>
public static class RatingsService
{
    public const string connectionName = "Ratings";
    private const int maxBody = 1024;

    /// <summary>Builds the service from the command line (and the usual configuration sources) without starting it.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        adjust?.Invoke(builder);
        LogSafety.Apply(builder.Services);

        var options = builder.Configuration.GetSection(RatingsOptions.section).Get<RatingsOptions>() ?? new RatingsOptions();
        if (options.ReadCode.Length == 0 || options.WriteCode.Length == 0)
            throw new InvalidOperationException(
                "Set Ratings:ReadCode and Ratings:WriteCode (in appsettings.json, as Ratings__ReadCode and Ratings__WriteCode "
                + "in the environment, or as --Ratings:ReadCode=... on the command line).");
        if (options.RequestsPerMinute < 1)
            throw new InvalidOperationException("Ratings:RequestsPerMinute must be at least 1.");

        builder.WebHost.ConfigureKestrel(k =>
        {
            // The game's requests are one short line and no body.
            k.Limits.MaxRequestBodySize = maxBody;
            k.Limits.MaxRequestLineSize = 2048;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestHeaderCount = 50;
            k.AddServerHeader = false;
        });

        string? pg = builder.Configuration.GetConnectionString(connectionName);
        string sqlite = Path.Combine(builder.Environment.ContentRootPath, options.Sqlite);
        builder.Services.AddSingleton(_ => string.IsNullOrWhiteSpace(pg) ? RatingStore.OpenSqlite(sqlite) : RatingStore.OpenPostgres(pg));
        builder.Services.AddSingleton(Options.Create(options));

        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.RequestsPerMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    }));
        });

        var app = builder.Build();
        app.UseRouting();
        app.Use(RefuseBodies);
        app.UseRateLimiter();
        Map(app, options);
        return app;
    }

    /// <summary>Creates the schema, then starts listening.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        await app.Services.GetRequiredService<RatingStore>().CreateSchemaAsync(ct);
        await app.StartAsync(ct);
    }

    /// <summary>Where a started service listens.</summary>
    public static IReadOnlyCollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.ToList();

    private static void Map(WebApplication app, RatingsOptions options)
    {
        app.MapGet("/health", async (RatingStore store, CancellationToken ct) =>
            await store.PingAsync(ct) ? Results.Text("ok\n") : Results.Text("database unavailable\n", statusCode: 503))
            .DisableRateLimiting();

        app.MapGet("/{code}/pipe-get/{entry}", async (HttpContext ctx, string entry, RatingStore store, CancellationToken ct) =>
        {
            if (!RequestCheck.SameCode(RequestCheck.Code(ctx), options.ReadCode))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            if (!RequestCheck.IsName(entry))
                return Results.BadRequest("bad entry name\n");
            var e = await store.GetAsync(entry, ct);
            return Results.Text(e?.line ?? "");
        });

        app.MapGet("/{code}/add-pipe/{name}/{score}/{seconds}/{text?}",
            async (HttpContext ctx, string name, string score, string seconds, string? text, RatingStore store, CancellationToken ct) =>
        {
            if (!RequestCheck.SameCode(RequestCheck.Code(ctx), options.WriteCode))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            text = RequestCheck.Segment(text ?? "");
            if (!RequestCheck.IsName(name))
                return Results.BadRequest("bad name\n");
            if (!RequestCheck.TryNumber(score, out int s) || !RequestCheck.TryNumber(seconds, out int sec))
                return Results.BadRequest("bad number\n");
            if (!RequestCheck.IsText(text))
                return Results.BadRequest("bad text\n");
            return await store.AddAsync(new RatingEntry(name, s, sec, text, Now()))
                ? Results.Text("")
                : Results.Text("the entry holds votes\n", statusCode: StatusCodes.Status409Conflict);
        });

        app.MapPost("/{code}/vote/{entry}/{player}/{value}",
            async (HttpContext ctx, string entry, string player, string value, RatingStore store, CancellationToken ct) =>
        {
            if (!RequestCheck.SameCode(RequestCheck.Code(ctx), options.WriteCode))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            if (!RequestCheck.IsName(entry) || !RequestCheck.IsName(player))
                return Results.BadRequest("bad entry or player name\n");
            if (!RequestCheck.TryVote(value, out int v))
                return Results.BadRequest("bad vote\n");
            var e = await store.VoteAsync(entry, player, v, Now());
            return Results.Text(e?.line ?? "");
        });
    }

    /// <summary>The server reads a body only when asked, so one the game never sends is refused up front.</summary>
    private static Task RefuseBodies(HttpContext ctx, RequestDelegate next)
    {
        long? length = ctx.Request.ContentLength;
        if (length > maxBody)
        {
            ctx.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return Task.CompletedTask;
        }
        if (length == null && ctx.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == true)
        {
            ctx.Response.StatusCode = StatusCodes.Status411LengthRequired;
            return Task.CompletedTask;
        }
        return next(ctx);
    }

    private static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
