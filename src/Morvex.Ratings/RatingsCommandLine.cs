using System.Reflection;

namespace Morvex.Ratings;

/// <summary>
/// What the service's command line asks before any host is built: the help, the version, or a switch that is no
/// setting of the service. The settings themselves are read by the host's configuration as always.
/// </summary>
internal static class RatingsCommandLine
{
    public const string ProgramName = "Morvex.Ratings";

    /// <summary>Switches of the host itself; anything else must name a key of a section the service reads.</summary>
    private static readonly string[] hostKeys = ["backup", "urls", "environment", "contentRoot", "applicationName", "http_ports", "https_ports", "AllowedHosts"];
    private static readonly string[] sections = ["Ratings", "ConnectionStrings", "Logging", "Kestrel"];

    public const string Help = """
        Morvex ratings service: stores the players' votes on lands and the usage reports of the game.

        Usage:
          Morvex.Ratings [--key value | --key=value ...]

        Options:
          --urls URLS                   where to listen, for example http://localhost:5000 (or ASPNETCORE_URLS)
          --Ratings:ReadCode CODE       code in every read; required
          --Ratings:WriteCode CODE      code in every report and vote; required
          --Ratings:Sqlite FILE         the SQLite database, relative to the content root (default data/ratings.db)
          --ConnectionStrings:Ratings S a PostgreSQL connection string; PostgreSQL is used instead of SQLite
          --Ratings:RequestsPerMinute N requests one client address may make per minute (default 300)
          --environment NAME            the hosting environment (default Production)
          --contentRoot DIR             the folder appsettings.json and relative paths are read from
          --backup FILE                 write a consistent copy of the SQLite database to FILE while the service may
                                        run, and quit (for PostgreSQL, use pg_dump)
          -h, --help                    show this text
          --version                     show the version

        Every setting may also come from appsettings.json or the environment (Ratings__WriteCode=...); other keys of
        the Ratings, ConnectionStrings, Logging and Kestrel sections are taken as ASP.NET Core takes them.
        """;

    public static string Version
    {
        get
        {
            string v = typeof(RatingsCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : v[..plus];
        }
    }

    /// <summary>The exit code when the command line is answered here; null when the service is to start.</summary>
    public static int? Answer(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The first word decides, so that "--help --urls X" is the help and never a service listening on X.
        if (args.Count > 0 && args[0] is "--help" or "-h" or "-?")
        {
            output.WriteLine(Help);
            return 0;
        }
        if (args.Count > 0 && args[0] == "--version")
        {
            if (args.Count > 1)
                return Refuse(error, "--version takes nothing else");
            output.WriteLine(Version);
            return 0;
        }
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--help" or "-h" or "-?" or "--version")
                return Refuse(error, $"{a} comes first and alone");
            string body = a.StartsWith("--", StringComparison.Ordinal) ? a[2..] : a.StartsWith('/') ? a[1..] : a;
            int equals = body.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0 && ReferenceEquals(body, a))
                return Refuse(error, $"unexpected argument '{a}'");
            string key = equals < 0 ? body : body[..equals];
            if (!Known(key))
                return Refuse(error, $"unknown option '{a}'");
            if (equals < 0)
            {
                if (i + 1 >= args.Count)
                    return Refuse(error, $"{a} needs a value");
                i++;
            }
        }
        return null;
    }

    private static bool Known(string key)
    {
        if (hostKeys.Contains(key, StringComparer.OrdinalIgnoreCase))
            return true;
        int colon = key.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && colon < key.Length - 1 && sections.Contains(key[..colon], StringComparer.OrdinalIgnoreCase);
    }

    private static int Refuse(TextWriter error, string why)
    {
        error.WriteLine($"{ProgramName}: {why} (see --help)");
        return 2;
    }
}
