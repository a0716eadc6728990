using System.Data;
using System.Data.Common;
using System.Threading.Channels;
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

    // A land's entry is its votes' tally and nothing else: a report under the name of a tally stores nothing.
    private const string addSql =
        "INSERT INTO entries (name, score, seconds, text, date) VALUES (@name, @score, @seconds, @text, @date) "
        + "ON CONFLICT (name) DO UPDATE SET score = excluded.score, seconds = excluded.seconds, text = excluded.text, date = excluded.date "
        + "WHERE entries.tally = 0";

    // The tally moves by the difference the vote makes, so a vote costs the same however many a land has. The
    // first statement locks the land's row, so that concurrent votes on one land are counted one after the
    // other (each later statement sees the votes committed before it); it reads only the locked row, and on
    // the first vote drops whatever a report had stored under the land's name.
    private const string voteSql =
        "INSERT INTO entries (name, score, seconds, text, date, tally) VALUES (@entry, 0, 0, '', @date, 1) "
        + "ON CONFLICT (name) DO UPDATE SET date = excluded.date, "
        + "score = CASE WHEN entries.tally = 1 THEN entries.score ELSE 0 END, "
        + "seconds = CASE WHEN entries.tally = 1 THEN entries.seconds ELSE 0 END, tally = 1;\n"
        + "UPDATE entries SET "
        + "score = score + @value - COALESCE((SELECT value FROM votes WHERE entry = @entry AND player = @player), 0), "
        + "seconds = seconds + CASE WHEN EXISTS (SELECT 1 FROM votes WHERE entry = @entry AND player = @player) THEN 0 ELSE 1 END "
        + "WHERE name = @entry;\n"
        + "INSERT INTO votes (entry, player, value) VALUES (@entry, @player, @value) "
        + "ON CONFLICT (entry, player) DO UPDATE SET value = excluded.value;\n"
        + getVoteSql;

    private const string getVoteSql = "SELECT name, score, seconds, text, date FROM entries WHERE name = @entry";

    private readonly DbDataSource source;
    private readonly string schemaSql;
    // SQLite has one writer at a time. Its writes queue for one connection, and whatever has queued while one
    // transaction commits goes into the next: one commit for many votes.
    private readonly SqliteConnection? writer;
    private readonly Channel<PendingWrite>? queue;
    private readonly Task writerLoop = Task.CompletedTask;
    private readonly Task checkpointLoop = Task.CompletedTask;
    private readonly CancellationTokenSource closing = new();
    // Prepared once on the writer and reused: parsing the vote's statements costs as much as running them.
    private readonly Dictionary<string, SqliteCommand> prepared = new();
    private const int maxBatch = 128;

    /// <summary>One write waiting for the SQLite writer.</summary>
    private sealed class PendingWrite(string sql, Action<DbCommand> bind, Action<DbDataReader>? read)
    {
        public readonly string sql = sql;
        public readonly Action<DbCommand> bind = bind;
        public readonly Action<DbDataReader>? read = read;
        public readonly TaskCompletionSource<int> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int rows;
    }

    /// <summary>Where the data lives, without any password: for the start-up line.</summary>
    public string description { get; }

    private RatingStore(DbDataSource source, string schemaSql, SqliteConnection? writer, string description)
    {
        this.source = source;
        this.schemaSql = schemaSql;
        this.writer = writer;
        this.description = description;
        if (writer != null)
        {
            queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
            writerLoop = Task.Run(WriteLoop);
            checkpointLoop = Task.Run(CheckpointLoop);
        }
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
            // Checkpoints run beside the writer (below), not inside one of its commits, where every vote queued
            // behind it would wait for the disk.
            pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;";
            pragma.ExecuteNonQuery();
        }
        return new RatingStore(SqliteFactory.Instance.CreateDataSource(cs), Schema("schema.sqlite.sql"), writer,
            "SQLite " + Path.GetFullPath(file));
    }

    public static RatingStore OpenPostgres(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all the time: let each connection keep them prepared.
        if (b.MaxAutoPrepare == 0)
            b.MaxAutoPrepare = 16;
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
        await using var conn = await source.OpenConnectionAsync(ct);
        if (writer != null)
        {
            // SQLite changes its journal only outside a transaction.
            await using var plain = conn.CreateCommand();
            plain.CommandText = schemaSql;
            await plain.ExecuteNonQueryAsync(ct);
            return;
        }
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
        Set(cmd, "@name", name);
        await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow, ct);
        return await r.ReadAsync(ct) ? Read(r) : null;
    }

    /// <summary>Stores the entry, replacing one of the same name; false (and nothing stored) when that one has votes.</summary>
    public async Task<bool> AddAsync(RatingEntry e) => await WriteAsync(addSql, cmd =>
    {
        Set(cmd, "@name", e.name);
        Set(cmd, "@score", e.score);
        Set(cmd, "@seconds", e.seconds);
        Set(cmd, "@text", e.text);
        Set(cmd, "@date", e.date);
    }) > 0;

    /// <summary>
    /// Records a player's vote on an entry (replacing the player's earlier one), retallies the entry, and gives
    /// the entry as it stands after the vote.
    /// </summary>
    public async Task<RatingEntry?> VoteAsync(string entry, string player, int value, string date)
    {
        RatingEntry? after = null;
        await WriteAsync(voteSql, cmd =>
        {
            Set(cmd, "@entry", entry);
            Set(cmd, "@player", player);
            Set(cmd, "@value", value);
            Set(cmd, "@date", date);
        }, r => after = Read(r));
        return after;
    }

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

    // Once started, a write is finished even when its client goes away: a vote is whole or absent. So writes
    // take no cancellation.
    /// <summary>Runs one write in a transaction of its own (or of a batch); gives the rows it changed.</summary>
    private async Task<int> WriteAsync(string sql, Action<DbCommand> bind, Action<DbDataReader>? read = null)
    {
        if (queue != null)
        {
            var w = new PendingWrite(sql, bind, read);
            if (!queue.Writer.TryWrite(w))
                throw new ObjectDisposedException(nameof(RatingStore));
            return await w.done.Task;
        }
        await using var conn = await source.OpenConnectionAsync();
        await using var tx = await conn.BeginTransactionAsync();
        await using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        int rows = await Execute(cmd, bind, read);
        await tx.CommitAsync();
        return rows;
    }

    private static async Task<int> Execute(DbCommand cmd, Action<DbCommand> bind, Action<DbDataReader>? read)
    {
        bind(cmd);
        if (read == null)
            return await cmd.ExecuteNonQueryAsync();
        await using var r = await cmd.ExecuteReaderAsync();
        if (await r.ReadAsync())
            read(r);
        return 1;
    }

    private async Task WriteLoop()
    {
        var batch = new List<PendingWrite>(maxBatch);
        while (await queue!.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < maxBatch && queue.Reader.TryRead(out var w))
                batch.Add(w);
            try
            {
                await Commit(batch);
                foreach (var w in batch)
                    w.done.TrySetResult(w.rows);
            }
            catch (Exception) when (batch.Count > 1)
            {
                // One bad write must not take the others down: each goes again on its own.
                foreach (var w in batch)
                {
                    try
                    {
                        await Commit(new List<PendingWrite> { w });
                        w.done.TrySetResult(w.rows);
                    }
                    catch (Exception e)
                    {
                        w.done.TrySetException(e);
                    }
                }
            }
            catch (Exception e)
            {
                batch[0].done.TrySetException(e);
            }
        }
    }

    /// <summary>Copies the write-ahead log into the database file every second, without holding up the writer.</summary>
    private async Task CheckpointLoop()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            while (await timer.WaitForNextTickAsync(closing.Token))
            {
                try
                {
                    await using var conn = await source.OpenConnectionAsync(closing.Token);
                    await using var cmd = conn.CreateCommand();
                    cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                    await cmd.ExecuteNonQueryAsync(closing.Token);
                }
                catch (DbException)
                {
                    // Busy or failing: the log keeps the data and the next round tries again.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Commit(List<PendingWrite> batch)
    {
        await using var tx = await writer!.BeginTransactionAsync();
        foreach (var w in batch)
        {
            if (!prepared.TryGetValue(w.sql, out var cmd))
            {
                cmd = writer.CreateCommand();
                cmd.CommandText = w.sql;
                prepared[w.sql] = cmd;
            }
            cmd.Transaction = (SqliteTransaction)tx;
            try
            {
                w.rows = await Execute(cmd, w.bind, w.read);
            }
            finally
            {
                cmd.Transaction = null;
            }
        }
        await tx.CommitAsync();
    }

    private static RatingEntry Read(DbDataReader r) =>
        new(r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4));

    /// <summary>Sets a parameter, adding it the first time: a prepared command keeps its parameters.</summary>
    private static void Set(DbCommand cmd, string name, object value)
    {
        if (cmd.Parameters.Contains(name))
        {
            cmd.Parameters[name].Value = value;
            return;
        }
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    public async ValueTask DisposeAsync()
    {
        if (queue != null)
        {
            queue.Writer.TryComplete();
            await writerLoop;
        }
        closing.Cancel();
        await checkpointLoop;
        closing.Dispose();
        foreach (var cmd in prepared.Values)
            await cmd.DisposeAsync();
        if (writer != null)
            await writer.DisposeAsync();
        await source.DisposeAsync();
    }
}
