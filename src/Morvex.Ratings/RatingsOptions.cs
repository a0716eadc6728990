namespace Morvex.Ratings;

/// <summary>The "Ratings" section of the configuration.</summary>
public sealed class RatingsOptions
{
    public const string section = "Ratings";

    /// <summary>Needed in every read; a secret of the operator, never logged.</summary>
    public string ReadCode { get; set; } = "";
    /// <summary>Needed in every add and vote; a secret of the operator, never logged.</summary>
    public string WriteCode { get; set; } = "";
    /// <summary>The SQLite file, relative to the content root; unused when a PostgreSQL connection string is set.</summary>
    public string Sqlite { get; set; } = "data/ratings.db";
    /// <summary>Requests one client address may make in a minute; more are refused with 429.</summary>
    public int RequestsPerMinute { get; set; } = 300;
}
