using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Morvex.Ratings;

/// <summary>
/// The entries and votes, in a SQLite file or a PostgreSQL database. Every statement takes its values as
/// parameters; the schema is the project's own SQL.
/// </summary>
public sealed class RatingStore : IAsyncDisposable
{
    private const string getSql = "SELECT name, score, seconds, text, date FROM entries WHERE name = @name";

    private const string addSql =
        "INSERT INTO entries (name, score, seconds, text, date) VALUES (@name, @score, @seconds, @text, @date) "
        + "ON CONFLICT (name) DO UPDATE SET score = excluded.score, seconds = excluded.seconds, text = excluded.text, date = excluded.date";

    // The first statement locks the land's row, so that concurrent votes on one land are tallied one after
    // the other and the last tally counts every committed vote.
    private const string voteSql =
        "INSERT INTO entries (name, score, seconds, text, date) VALUES (@entry, 0, 0, '', @date) "
        + "ON CONFLICT (name) DO UPDATE SET date = excluded.date;\n"
        + "INSERT INTO votes (entry, player, value) VALUES (@entry, @player, @value) "
        + "ON CONFLICT (entry, player) DO UPDATE SET value = excluded.value;\n"
        + "UPDATE entries SET score = (SELECT COALESCE(SUM(value), 0) FROM votes WHERE entry = @entry), "
        + "seconds = (SELECT COUNT(*) FROM votes WHERE entry = @entry) WHERE name = @entry";

    private readonly DbDataSource source;
    private readonly string schemaSql;
    // SQLite has one writer at a time: writes queue here on one open connection instead of failing busy.
    private readonly SqliteConnection? writer;
    private readonly SemaphoreSlim writeLock = new(1, 1);

    /// <summary>Where the data lives, without any password: for the start-up line.</summary>
    public string description { get; }

    private RatingStore(DbDataSource source, string schemaSql, SqliteConnection? writer, string description)
    {
        this.source = source;
        this.schemaSql = schemaSql;
        this.writer = writer;
        this.description = description;
    }

    public static RatingStore OpenSqlite(string file)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        string cs = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        var writer = new SqliteConnection(cs);
        writer.Open();
        using (var pragma = writer.CreateCommand())
        {
            // With write-ahead logging a commit that is not yet synced can be lost by a power cut, never torn.
            pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL;";
            pragma.ExecuteNonQuery();
        }
        return new RatingStore(SqliteFactory.Instance.CreateDataSource(cs), Schema("schema.sqlite.sql"), writer,
            "SQLite " + Path.GetFullPath(file));
    }

    public static RatingStore OpenPostgres(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        var source = NpgsqlDataSource.Create(b.ConnectionString);
        return new RatingStore(source, Schema("schema.postgres.sql"), null,
            "PostgreSQL database " + b.Database + " on " + b.Host);
    }

    private static string Schema(string name)
    {
        using var s = typeof(RatingStore).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("The schema " + name + " is missing from the build.");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Creates the tables that are missing; existing data stays.</summary>
    public async Task CreateSchemaAsync(CancellationToken ct = default)
    {
        if (writer != null)
        {
            await writeLock.WaitAsync(ct);
            try
            {
                await using var cmd = writer.CreateCommand();
                cmd.CommandText = schemaSql;
                await cmd.ExecuteNonQueryAsync(ct);
            }
            finally
            {
                writeLock.Release();
            }
            return;
        }
        await using var conn = await source.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using (var cmd = conn.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = schemaSql;
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    public async Task<RatingEntry?> GetAsync(string name, CancellationToken ct = default)
    {
        await using var conn = await source.OpenConnectionAsync(ct);
        await using var cmd = conn.CreateCommand();
        cmd.CommandText = getSql;
        Add(cmd, "@name", name);
        await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow, ct);
        if (!await r.ReadAsync(ct))
            return null;
        return new RatingEntry(r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4));
    }

    /// <summary>Stores the entry, replacing one of the same name.</summary>
    public Task AddAsync(RatingEntry e, CancellationToken ct = default) => WriteAsync(addSql, cmd =>
    {
        Add(cmd, "@name", e.name);
        Add(cmd, "@score", e.score);
        Add(cmd, "@seconds", e.seconds);
        Add(cmd, "@text", e.text);
        Add(cmd, "@date", e.date);
    }, ct);

    /// <summary>Records a player's vote on an entry (replacing the player's earlier one) and retallies the entry.</summary>
    public Task VoteAsync(string entry, string player, int value, string date, CancellationToken ct = default) => WriteAsync(voteSql, cmd =>
    {
        Add(cmd, "@entry", entry);
        Add(cmd, "@player", player);
        Add(cmd, "@value", value);
        Add(cmd, "@date", date);
    }, ct);

    /// <summary>True when the database answers.</summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var conn = await source.OpenConnectionAsync(ct);
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM entries WHERE name = ''";
            await cmd.ExecuteScalarAsync(ct);
            return true;
        }
        catch (DbException)
        {
            return false;
        }
    }

    private async Task WriteAsync(string sql, Action<DbCommand> bind, CancellationToken ct)
    {
        if (writer != null)
        {
            await writeLock.WaitAsync(ct);
            try
            {
                await Run(writer);
            }
            finally
            {
                writeLock.Release();
            }
            return;
        }
        await using var conn = await source.OpenConnectionAsync(ct);
        await Run(conn);

        async Task Run(DbConnection conn)
        {
            // Once started, a write is finished even when its client goes away: a vote is whole or absent.
            await using var tx = await conn.BeginTransactionAsync(CancellationToken.None);
            await using var cmd = conn.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            bind(cmd);
            await cmd.ExecuteNonQueryAsync(CancellationToken.None);
            await tx.CommitAsync(CancellationToken.None);
        }
    }

    private static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    public async ValueTask DisposeAsync()
    {
        if (writer != null)
            await writer.DisposeAsync();
        await source.DisposeAsync();
        writeLock.Dispose();
    }
}
