using Microsoft.Data.Sqlite;
using Npgsql;

namespace Morvex.Ratings.Tests;

/// <summary>
/// An empty database of its own for one test: a SQLite file in a temporary folder, or a schema of its own in the
/// PostgreSQL database named by MORVEX_RATINGS_PG. Without that variable a PostgreSQL test is skipped on a
/// developer's machine and fails under CI, where the database must be there.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string postgresVariable = "MORVEX_RATINGS_PG";

    /// <summary>The service's settings that point it at this database.</summary>
    public readonly string[] settings;
    private readonly Func<ValueTask> drop;

    private TestDatabase(string[] settings, Func<ValueTask> drop)
    {
        this.settings = settings;
        this.drop = drop;
    }

    public static TestDatabase Sqlite()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-").FullName;
        return new TestDatabase(new[] { "--ConnectionStrings:Ratings=", "--Ratings:Sqlite=" + Path.Combine(folder, "data", "ratings.db") }, () =>
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A handle closing late leaves a temporary folder behind; it harms nobody.
            }
            return ValueTask.CompletedTask;
        });
    }

    public static async Task<TestDatabase> PostgresAsync()
    {
        string? admin = Environment.GetEnvironmentVariable(postgresVariable);
        if (string.IsNullOrWhiteSpace(admin))
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException(postgresVariable + " is not set, and CI must test against PostgreSQL.");
            Skip.If(true, "No PostgreSQL configured (" + postgresVariable + ").");
        }
        // The name is made here, not taken from anywhere.
        string schema = "t" + Guid.NewGuid().ToString("N");
        await Execute(admin!, "CREATE SCHEMA " + schema);
        string cs = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        return new TestDatabase(new[] { "--ConnectionStrings:Ratings=" + cs }, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await Execute(admin!, "DROP SCHEMA " + schema + " CASCADE");
        });
    }

    private static async Task Execute(string connectionString, string sql)
    {
        await using var conn = new NpgsqlConnection(connectionString);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, conn);
        await cmd.ExecuteNonQueryAsync();
    }

    public ValueTask DisposeAsync() => drop();
}
