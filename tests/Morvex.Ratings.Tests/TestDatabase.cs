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
    /// <summary>The SQLite file, or null on PostgreSQL.</summary>
    public readonly string? sqliteFile;
    private readonly Func<ValueTask> drop;
    private readonly Func<string, Task<object?>> scalar;

    private TestDatabase(string[] settings, string? sqliteFile, Func<string, Task<object?>> scalar, Func<ValueTask> drop)
    {
        this.settings = settings;
        this.sqliteFile = sqliteFile;
        this.scalar = scalar;
        this.drop = drop;
    }

    /// <summary>Runs the project's own SQL straight on the database, as an older release or an operator would.</summary>
    public Task<object?> ScalarAsync(string sql) => scalar(sql);

    public static TestDatabase Sqlite()
    {
        string folder = Directory.CreateTempSubdirectory("morvex-ratings-").FullName;
        return Sqlite(Path.Combine(folder, "data", "ratings.db"), folder);
    }

    /// <summary>A SQLite database in the given file; the folder goes with it.</summary>
    public static TestDatabase Sqlite(string file, string folder)
    {
        return new TestDatabase(new[] { "--ConnectionStrings:Ratings=", "--Ratings:Sqlite=" + file }, file, async sql =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            await using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
            await conn.OpenAsync();
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = sql;
            return await cmd.ExecuteScalarAsync();
        }, () =>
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
        return new TestDatabase(new[] { "--ConnectionStrings:Ratings=" + cs }, null, async sql =>
        {
            await using var conn = new NpgsqlConnection(cs);
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand(sql, conn);
            return await cmd.ExecuteScalarAsync();
        }, async () =>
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
