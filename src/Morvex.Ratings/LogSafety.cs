using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace Morvex.Ratings;

/// <summary>
/// The codes travel in the request path, so nothing that writes paths may reach a log, whatever levels the
/// operator configures: the request start and finish lines, the bad-request details, and the request scopes.
/// </summary>
public sealed class LogSafety : IPostConfigureOptions<LoggerFilterOptions>
{
    /// <summary>Logger categories that write request paths below warning level.</summary>
    public static readonly string[] pathCategories =
    {
        "Microsoft.AspNetCore.Hosting.Diagnostics",
        "Microsoft.AspNetCore.HttpLogging",
        "Microsoft.AspNetCore.W3CLogging",
        "Microsoft.AspNetCore.Server.Kestrel",
        "Microsoft.AspNetCore.Server.Kestrel.BadRequests",
        "Microsoft.AspNetCore.Routing",
        "Microsoft.AspNetCore.Http.Result",
        "Microsoft.AspNetCore.Http.RequestDelegateFactory",
        "Microsoft.AspNetCore.Diagnostics",
    };

    public static void Apply(IServiceCollection services)
    {
        services.AddSingleton<IPostConfigureOptions<LoggerFilterOptions>, LogSafety>();
        services.PostConfigure<SimpleConsoleFormatterOptions>(o => o.IncludeScopes = false);
        services.PostConfigure<JsonConsoleFormatterOptions>(o => o.IncludeScopes = false);
        services.PostConfigure<ConsoleFormatterOptions>(o => o.IncludeScopes = false);
    }

    public void PostConfigure(string? name, LoggerFilterOptions options)
    {
        // A rule for a provider beats any rule without one, and among equals the longest category and then the
        // last rule wins: so the cap is added last, for every provider named anywhere and for none.
        var providers = options.Rules.Select(r => r.ProviderName).Append(null).Distinct().ToList();
        foreach (var provider in providers)
            foreach (var category in pathCategories)
                options.Rules.Add(new LoggerFilterRule(provider, category, LogLevel.Warning, null));
    }
}
