using Microsoft.Data.Sqlite;

namespace Morvex.Ratings;

/// <summary>
/// A backup of the SQLite database that holds every vote committed before it began, taken beside a running
/// service: copying the file itself misses what still stands in the write-ahead log.
/// </summary>
public static class Backup
{
    /// <summary>Writes the backup to <paramref name="target"/>, which must not exist yet; gives a line for the operator.</summary>
    public static async Task<string> RunAsync(string[] args, string target)
    {
        var builder = WebApplication.CreateBuilder(args);
        string? pg = builder.Configuration.GetConnectionString(RatingsService.connectionName);
        if (!string.IsNullOrWhiteSpace(pg))
            throw new InvalidOperationException(
                "The service uses PostgreSQL: back it up with pg_dump (pg_dump --format=custom --file=ratings.dump DATABASE) "
                + "and restore with pg_restore; see the README.");
        var options = builder.Configuration.GetSection(RatingsOptions.section).Get<RatingsOptions>() ?? new RatingsOptions();
        string file = Path.GetFullPath(Path.Combine(builder.Environment.ContentRootPath, options.Sqlite));
        if (!File.Exists(file))
            throw new InvalidOperationException("No database at " + file + " (Ratings:Sqlite).");
        string full = Path.GetFullPath(target);
        if (File.Exists(full))
            throw new InvalidOperationException(full + " exists already; name a new file.");
        string cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 30 }.ToString();
        await using var conn = new SqliteConnection(cs);
        await conn.OpenAsync();
        await using (var cmd = conn.CreateCommand())
        {
            // One read transaction: the copy is the database as of its start, whatever commits meanwhile.
            cmd.CommandText = "PRAGMA busy_timeout = 30000; VACUUM INTO @target";
            cmd.Parameters.AddWithValue("@target", full);
            await cmd.ExecuteNonQueryAsync();
        }
        long votes;
        await using (var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            await check.OpenAsync();
            await using var count = check.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM votes";
            votes = (long)(await count.ExecuteScalarAsync() ?? 0L);
        }
        return "Backed up " + file + " to " + full + " (" + votes + " votes).";
    }
}
