namespace Morvex.Ratings;

/// <summary>The "Ratings" section of the configuration.</summary>
public sealed class RatingsOptions
{
    public const string section = "Ratings";

    /// <summary>Needed in every read; a secret of the operator, never logged.</summary>
    public string ReadCode { get; set; } = "";
    /// <summary>Needed in every add and vote; a secret of the operator, never logged.</summary>
    public string WriteCode { get; set; } = "";
    /// <summary>A file holding the read code, so that it need not stand on a command line.</summary>
    public string ReadCodeFile { get; set; } = "";
    /// <summary>A file holding the write code.</summary>
    public string WriteCodeFile { get; set; } = "";
    /// <summary>The SQLite file, relative to the content root; unused when a PostgreSQL connection string is set.</summary>
    public string Sqlite { get; set; } = "data/ratings.db";
    /// <summary>Requests one client address may make in a minute; more are refused with 429.</summary>
    public int RequestsPerMinute { get; set; } = 300;
    /// <summary>Open connections at most; past it new ones are closed at once. Below the process's file limit.</summary>
    public int MaxConnections { get; set; } = 1000;
    /// <summary>PostgreSQL connections one instance opens at most, unless the connection string names its own.</summary>
    public int PostgresPoolSize { get; set; } = 20;
    /// <summary>NORMAL (a power cut may lose the last commits, never tear the file) or FULL (each commit reaches the disk).</summary>
    public string SqliteSynchronous { get; set; } = "NORMAL";
    /// <summary>Past this size the SQLite write-ahead log is checkpointed and truncated.</summary>
    public int WalLimitMegabytes { get; set; } = 64;
    /// <summary>Proxy addresses whose X-Forwarded-For is believed: comma-separated, or an array in JSON.</summary>
    public string[] KnownProxies { get; set; } = Array.Empty<string>();
    /// <summary>
    /// How long a read's answer is kept for the next reads of the same entry; 0 reads the database every time. This
    /// instance's writes drop it at once; with several instances, another's votes show after at most this long.
    /// </summary>
    public int ReadCacheMilliseconds { get; set; } = 1000;
    /// <summary>One log line per request, with the code masked.</summary>
    public bool AccessLog { get; set; } = true;
}
