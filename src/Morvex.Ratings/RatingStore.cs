using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Morvex.Ratings;

/// <summary>The database holds a schema from a newer release of the service, which this one must not touch.</summary>
public sealed class SchemaTooNewException(int found, int known) : Exception(
    "The database's schema is version " + found + ", newer than this release of the service knows (" + known
    + "): run the newer release, or restore a backup taken for this one.")
{
    public int found { get; } = found;
}

/// <summary>No connection to the database could be had: nothing of a batch was tried.</summary>
internal sealed class DatabaseUnreachableException(Exception inner) : Exception(inner.Message, inner);

/// <summary>
/// The entries and votes, in a SQLite file or a PostgreSQL database. Every statement takes its values as
/// parameters; the schema is the project's own SQL.
/// </summary>
public sealed class RatingStore : IAsyncDisposable
{
    // A land's entry is its tally and nothing else: one that only a report ever wrote (by an older release) reads
    // as absent, and a tally never carries text.
    private const string getSql =
        "SELECT name, score, seconds, CASE WHEN tally = 1 THEN '' ELSE text END, date FROM entries "
        + "WHERE name = @name AND (tally = 1 OR @land = 0)";

    // A report under the name of a tally stores nothing.
    private const string addSql =
        "INSERT INTO entries (name, score, seconds, text, date) VALUES (@name, @score, @seconds, @text, @date) "
        + "ON CONFLICT (name) DO UPDATE SET score = excluded.score, seconds = excluded.seconds, text = excluded.text, date = excluded.date "
        + "WHERE entries.tally = 0";

    // The readiness probe's write: one small row, so that a full disk shows without a vote.
    private const string probeSql =
        "INSERT INTO probe (id, at) VALUES (1, @at) ON CONFLICT (id) DO UPDATE SET at = excluded.at";

    // Instances behind one load balancer may start together: only one migrates.
    private const long migrationLock = 7461301;

    private readonly DbDataSource source;
    private readonly string dialect;
    // SQLite has one writer at a time. Its writes queue for one connection, and whatever has queued while one
    // transaction commits goes into the next: one commit for many votes. PostgreSQL gets a few such writers, each
    // with a queue of its own for its own share of the names: a batch holds its lands' rows until it has
    // committed, so writers that shared lands would mostly wait for one another.
    private readonly SqliteConnection? writer;
    private readonly string? sqliteFile;
    private readonly long walLimit;
    private readonly Channel<PendingWrite>[] queues;
    private readonly Task[] writerLoops;
    private readonly Task checkpointLoop = Task.CompletedTask;
    private readonly CancellationTokenSource closing = new();
    private readonly SemaphoreSlim checkpointWanted = new(0, 1);
    /// <summary>One checkpoint at a time: a second one is refused at once, and a log past its bound must not wait on luck.</summary>
    private readonly SemaphoreSlim checkpointing = new(1, 1);
    // Prepared once on the writer and reused: parsing the vote's statements costs as much as running them.
    private readonly Dictionary<string, SqliteCommand> prepared = new();
    private const int maxBatch = 128;
    private const int postgresWriters = 6;

    /// <summary>One write waiting for a writer.</summary>
    private sealed class PendingWrite(string key, string sql, Action<DbCommand> bind, Action<DbDataReader>? read)
    {
        /// <summary>The row it locks first: a batch takes its rows in this order, so two batches cannot deadlock.</summary>
        public readonly string key = key;
        public readonly string sql = sql;
        public readonly Action<DbCommand> bind = bind;
        public readonly Action<DbDataReader>? read = read;
        public readonly TaskCompletionSource<int> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int rows;
        /// <summary>A vote's values: the votes of a batch are stored together, each land's tally moved once.</summary>
        public (string entry, string player, int value, string date)? vote;
        public RatingEntry? answer;
    }

    /// <summary>Where the data lives, without any password: for the start-up line.</summary>
    public string description { get; }
    public bool isPostgres => writer == null;

    /// <summary>Called with each commit's outcome: null for success.</summary>
    public Action<Exception?>? writeOutcome;

    private RatingStore(DbDataSource source, string dialect, SqliteConnection? writer, string? sqliteFile, long walLimit,
        string description)
    {
        this.source = source;
        this.dialect = dialect;
        this.writer = writer;
        this.sqliteFile = sqliteFile;
        this.walLimit = walLimit;
        this.description = description;
        queues = Enumerable.Range(0, writer != null ? 1 : postgresWriters)
            .Select(_ => Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true }))
            .ToArray();
        if (writer != null)
        {
            writerLoops = new[] { Task.Run(() => WriteLoop(null, queues[0].Reader)) };
            checkpointLoop = Task.Run(CheckpointLoop);
        }
        else
        {
            writerLoops = queues.Select(q => Task.Run(() => WriteLoop(source, q.Reader))).ToArray();
        }
    }

    public static RatingStore OpenSqlite(string file, int walLimitMegabytes = 64, bool fullSync = false)
    {
        NativeHeap.KeepFreedMemory();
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
        long limit = Math.Max(1, walLimitMegabytes) * 1024L * 1024L;
        var writer = new SqliteConnection(cs);
        writer.Open();
        using (var pragma = writer.CreateCommand())
        {
            // With write-ahead logging a commit that is not yet synced can be lost by a power cut, never torn; FULL
            // syncs every commit, which the batching of votes shares out. The votes land all over their table: the
            // writer keeps 32 MB of its pages at hand.
            // Checkpoints run beside the writer (below), not inside one of its commits, where every vote queued
            // behind it would wait for the disk; a log that has grown past its bound all the same is truncated.
            pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = " + (fullSync ? "FULL" : "NORMAL") + "; PRAGMA wal_autocheckpoint = 0; PRAGMA cache_size = -32768; "
                + "PRAGMA journal_size_limit = " + limit.ToString(CultureInfo.InvariantCulture) + ";";
            pragma.ExecuteNonQuery();
        }
        return new RatingStore(SqliteFactory.Instance.CreateDataSource(cs), "sqlite", writer, Path.GetFullPath(file), limit,
            "SQLite " + Path.GetFullPath(file)) { readerConnection = cs };
    }

    public static RatingStore OpenPostgres(string connectionString, int poolSize = 20)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all the time: let each connection keep them prepared.
        if (b.MaxAutoPrepare == 0)
            b.MaxAutoPrepare = 16;
        // The service sets no state on a connection (its one lock is its transaction's): resetting a connection
        // each time it goes back to the pool would cost every batch and read a round of statements parsed anew.
        if (!Names(connectionString, "NoResetOnClose"))
            b.NoResetOnClose = true;
        // Npgsql's own default pool equals PostgreSQL's default max_connections: a burst would fail instead of
        // waiting for a connection.
        if (!Names(connectionString, "MaxPoolSize", "MaximumPoolSize"))
            b.MaxPoolSize = Math.Max(postgresWriters + 1, poolSize);
        var source = NpgsqlDataSource.Create(b.ConnectionString);
        return new RatingStore(source, "postgres", null, null, 0,
            "PostgreSQL database " + b.Database + " on " + b.Host + " (at most " + b.MaxPoolSize + " connections)");
    }

    /// <summary>Whether the operator's connection string sets one of these keys (spaces in a key do not count).</summary>
    private static bool Names(string connectionString, params string[] keys)
    {
        var raw = new DbConnectionStringBuilder { ConnectionString = connectionString };
        foreach (string key in raw.Keys)
        {
            string k = key.Replace(" ", "", StringComparison.Ordinal);
            if (keys.Any(name => k.Equals(name, StringComparison.OrdinalIgnoreCase)))
                return true;
        }
        return false;
    }

    /// <summary>The migrations of one dialect, in order: "sqlite.1.sql", "sqlite.2.sql", ...</summary>
    private static List<string> Migrations(string dialect)
    {
        var list = new List<string>();
        for (int n = 1; ; n++)
        {
            using var s = typeof(RatingStore).Assembly.GetManifestResourceStream(dialect + "." + n + ".sql");
            if (s == null)
                return list;
            using var r = new StreamReader(s);
            list.Add(r.ReadToEnd());
        }
    }

    /// <summary>The schema version this release brings.</summary>
    public int knownVersion => Migrations(dialect).Count;

    /// <summary>
    /// Brings the schema to this release's version, one migration after another, each recorded in schema_version;
    /// existing data stays. A database from a newer release is refused.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        var migrations = Migrations(dialect);
        await using var conn = await source.OpenConnectionAsync(ct);
        if (writer != null)
        {
            // SQLite changes its journal only outside a transaction.
            await using var wal = conn.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL";
            await wal.ExecuteNonQueryAsync(ct);
        }
        await using var tx = await conn.BeginTransactionAsync(ct);
        async Task<object?> Run(string sql, Action<DbCommand>? bind = null)
        {
            await using var cmd = conn.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            bind?.Invoke(cmd);
            return await cmd.ExecuteScalarAsync(ct);
        }
        if (writer == null)
            await Run("SELECT pg_advisory_xact_lock(" + migrationLock.ToString(CultureInfo.InvariantCulture) + ")");
        await Run("CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL PRIMARY KEY, applied text NOT NULL)");
        int current = Convert.ToInt32(await Run("SELECT COALESCE(MAX(version), 0) FROM schema_version"), CultureInfo.InvariantCulture);
        if (current > migrations.Count)
            throw new SchemaTooNewException(current, migrations.Count);
        for (int v = current + 1; v <= migrations.Count; v++)
        {
            await using (var step = conn.CreateCommand())
            {
                step.Transaction = tx;
                step.CommandText = migrations[v - 1];
                await step.ExecuteNonQueryAsync(ct);
            }
            int version = v;
            await Run("INSERT INTO schema_version (version, applied) VALUES (@v, @at)", cmd =>
            {
                Set(cmd, "@v", version);
                Set(cmd, "@at", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            });
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>The name of a land's entry: "W" + world + "L" + land, in decimal.</summary>
    public static bool IsLand(string name)
    {
        int l = name.IndexOf('L', StringComparison.Ordinal);
        if (name.Length < 4 || name[0] != 'W' || l < 2 || l == name.Length - 1)
            return false;
        for (int i = 1; i < name.Length; i++)
            if (i != l && !char.IsAsciiDigit(name[i]))
                return false;
        return true;
    }

    /// <summary>Recent answers of reads, dropped by this instance's writes; null when every read goes to the database.</summary>
    public ReadCache? readCache { get; set; }

    /// <summary>The entry as the game reads it ("" when there is none), from the read cache while it is fresh.</summary>
    public ValueTask<string> GetLineAsync(string name, CancellationToken ct = default)
    {
        var cache = readCache;
        if (cache == null)
            return LoadLineAsync(name, ct);
        var slot = cache.For(name);
        if (cache.TryGet(slot, out string line, out long version))
            return new ValueTask<string>(line);
        return LoadLineAsync(name, ct, cache, slot, version);
    }

    private async ValueTask<string> LoadLineAsync(string name, CancellationToken ct, ReadCache? cache = null, ReadCache.Slot? slot = null, long version = 0)
    {
        long at = System.Diagnostics.Stopwatch.GetTimestamp();
        string line = (await GetAsync(name, ct))?.line ?? "";
        if (cache != null)
            cache.Fill(slot!, version, at, line);
        return line;
    }

    public async Task<RatingEntry?> GetAsync(string name, CancellationToken ct = default)
    {
        if (writer != null)
            return GetSqlite(name);
        await using var conn = await source.OpenConnectionAsync(ct);
        await using var cmd = conn.CreateCommand();
        cmd.CommandText = getSql;
        Set(cmd, "@name", name);
        Set(cmd, "@land", IsLand(name) ? 1 : 0);
        await using var r = await cmd.ExecuteReaderAsync(CommandBehavior.SingleRow, ct);
        return await r.ReadAsync(ct) ? Read(r) : null;
    }

    /// <summary>A SQLite connection kept open with the read prepared on it.</summary>
    private sealed class Reader : IDisposable
    {
        public readonly SqliteConnection conn;
        public readonly SqliteCommand get;

        public Reader(string cs)
        {
            conn = new SqliteConnection(cs);
            conn.Open();
            get = conn.CreateCommand();
            get.CommandText = getSql;
            Set(get, "@name", "");
            Set(get, "@land", 0);
            get.Prepare();
        }

        public void Dispose()
        {
            get.Dispose();
            conn.Dispose();
        }
    }

    private readonly System.Collections.Concurrent.ConcurrentBag<Reader> readers = new();
    private string readerConnection = "";

    // SQLite answers a read from its page cache in microseconds: opening a pooled connection and preparing the
    // statement cost more than that, so both are kept. The call runs synchronously, as the driver's async ones do.
    private RatingEntry? GetSqlite(string name)
    {
        if (!readers.TryTake(out var reader))
            reader = new Reader(readerConnection);
        bool keep = true;
        try
        {
            reader.get.Parameters[0].Value = name;
            reader.get.Parameters[1].Value = IsLand(name) ? 1 : 0;
            using var r = reader.get.ExecuteReader(CommandBehavior.SingleRow);
            return r.Read() ? Read(r) : null;
        }
        catch
        {
            keep = false;
            throw;
        }
        finally
        {
            if (keep && readers.Count < 256)
                readers.Add(reader);
            else
                reader.Dispose();
        }
    }

    /// <summary>Stores the entry, replacing one of the same name; false (and nothing stored) when that one has votes.</summary>
    public async Task<bool> AddAsync(RatingEntry e) => await WriteAsync(e.name, addSql, cmd =>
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
        // The tally moves by the difference the vote makes, so a vote costs the same however many a land has.
        var w = new PendingWrite(entry, "", noValues, null) { vote = (entry, player, value, date) };
        await WriteAsync(w);
        return w.answer;
    }

    private static readonly Action<DbCommand> noValues = _ => { };

    // One writer and no one else. Most votes are a player's first on a land: one insert stores it and says so.
    // Only a player who voted there before has the earlier vote read and replaced. Each land's tally then moves
    // once per batch, by what all of the batch's votes on it changed.
    private const string newVoteSql =
        "INSERT INTO votes (entry, player, value) VALUES (@entry, @player, @value) ON CONFLICT (entry, player) DO NOTHING";
    private const string findVoteSql = "SELECT value FROM votes WHERE entry = @entry AND player = @player";
    private const string putVoteSql =
        "INSERT INTO votes (entry, player, value) VALUES (@entry, @player, @value) ON CONFLICT (entry, player) DO UPDATE SET value = excluded.value";
    // A land that has its tally already, as all but a land's first batch find it: a plain update.
    private const string moveTallySql =
        "UPDATE entries SET score = score + @score, seconds = seconds + @voters, text = '', date = @date "
        + "WHERE name = @entry AND tally = 1 RETURNING score, seconds";
    private const string tallySql =
        "INSERT INTO entries (name, score, seconds, text, date, tally) VALUES (@entry, @score, @voters, '', @date, 1) "
        + "ON CONFLICT (name) DO UPDATE SET date = excluded.date, text = '', "
        + "score = CASE WHEN entries.tally = 1 THEN entries.score ELSE 0 END + excluded.score, "
        + "seconds = CASE WHEN entries.tally = 1 THEN entries.seconds ELSE 0 END + excluded.seconds, tally = 1 "
        + "RETURNING name, score, seconds, text, date";

    /// <summary>The vote's statements on the writer, with the positions of their values.</summary>
    private sealed class VoteStatements : IDisposable
    {
        public readonly WriterStatement add, find, put, move, tally;
        public readonly int addEntry, addPlayer, addValue, findEntry, findPlayer, putEntry, putPlayer, putValue,
            moveEntry, moveScore, moveVoters, moveDate, tallyEntry, tallyScore, tallyVoters, tallyDate;

        public VoteStatements(SqliteConnection writer)
        {
            add = new WriterStatement(writer, newVoteSql);
            find = new WriterStatement(writer, findVoteSql);
            put = new WriterStatement(writer, putVoteSql);
            move = new WriterStatement(writer, moveTallySql);
            tally = new WriterStatement(writer, tallySql);
            (moveEntry, moveScore, moveVoters, moveDate) =
                (move.Parameter("@entry"), move.Parameter("@score"), move.Parameter("@voters"), move.Parameter("@date"));
            (addEntry, addPlayer, addValue) = (add.Parameter("@entry"), add.Parameter("@player"), add.Parameter("@value"));
            (findEntry, findPlayer) = (find.Parameter("@entry"), find.Parameter("@player"));
            (putEntry, putPlayer, putValue) = (put.Parameter("@entry"), put.Parameter("@player"), put.Parameter("@value"));
            (tallyEntry, tallyScore, tallyVoters, tallyDate) =
                (tally.Parameter("@entry"), tally.Parameter("@score"), tally.Parameter("@voters"), tally.Parameter("@date"));
        }

        public void Dispose()
        {
            add.Dispose();
            find.Dispose();
            put.Dispose();
            move.Dispose();
            tally.Dispose();
        }
    }

    // Made on the writer's first vote: the schema must be there before its statements can be prepared.
    private VoteStatements? voteStatements;

    /// <summary>What a batch's votes changed on one land: the tally moves by it in one statement.</summary>
    private struct TallyChange
    {
        public int score, voters;
        public string date;
        public RatingEntry? after;
    }

    // The writer's own, cleared for each batch.
    private readonly Dictionary<string, TallyChange> tallyChanges = new(StringComparer.Ordinal);

    /// <summary>
    /// Stores a batch's votes on the writer, inside its transaction, in their order (a player's later vote
    /// replaces the earlier), then moves each land's tally once. Every vote is answered with its land as the
    /// whole batch left it.
    /// </summary>
    private void VotesSqlite(List<PendingWrite> votes)
    {
        var v = voteStatements ??= new VoteStatements(writer!);
        tallyChanges.Clear();
        foreach (var w in votes)
        {
            var (entry, player, value, date) = w.vote!.Value;
            int score = value, voters = 1;
            if (!NewVote(v, entry, player, value))
            {
                score = value - EarlierVote(v, entry, player);
                voters = 0;
                if (score != 0)
                    ReplaceVote(v, entry, player, value);
            }
            ref var change = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(tallyChanges, entry, out bool seen);
            change.score += score;
            change.voters += voters;
            if (!seen || string.CompareOrdinal(date, change.date) > 0)
                change.date = date;
        }
        foreach (var entry in tallyChanges.Keys)
        {
            ref var change = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(tallyChanges, entry);
            change.after = Tally(v, entry, change.score, change.voters, change.date);
        }
        foreach (var w in votes)
        {
            w.answer = tallyChanges[w.vote!.Value.entry].after;
            w.rows = 1;
        }
    }

    /// <summary>Stores the player's first vote on the land; false, storing nothing, when the player voted there before.</summary>
    private static bool NewVote(VoteStatements v, string entry, string player, int value) =>
        StepVote(v.add, v.addEntry, v.addPlayer, v.addValue, entry, player, value) == 1;

    /// <summary>Runs one of the two statements that store a vote; the rows it stored.</summary>
    private static int StepVote(WriterStatement s, int entryAt, int playerAt, int valueAt, string entry, string player, int value)
    {
        try
        {
            s.Bind(entryAt, entry);
            s.Bind(playerAt, player);
            s.Bind(valueAt, value);
            s.Step();
            return s.Changes();
        }
        finally
        {
            s.Reset();
        }
    }

    private static int EarlierVote(VoteStatements v, string entry, string player)
    {
        try
        {
            v.find.Bind(v.findEntry, entry);
            v.find.Bind(v.findPlayer, player);
            return v.find.Step() ? v.find.Int(0) : 0;
        }
        finally
        {
            v.find.Reset();
        }
    }

    private static void ReplaceVote(VoteStatements v, string entry, string player, int value) =>
        StepVote(v.put, v.putEntry, v.putPlayer, v.putValue, entry, player, value);

    private static RatingEntry? Tally(VoteStatements v, string entry, int score, int voters, string date)
    {
        try
        {
            v.move.Bind(v.moveEntry, entry);
            v.move.Bind(v.moveScore, score);
            v.move.Bind(v.moveVoters, voters);
            v.move.Bind(v.moveDate, date);
            if (v.move.Step())
                return new RatingEntry(entry, v.move.Int(0), v.move.Int(1), "", date);
        }
        finally
        {
            v.move.Reset();
        }
        try
        {
            v.tally.Bind(v.tallyEntry, entry);
            v.tally.Bind(v.tallyScore, score);
            v.tally.Bind(v.tallyVoters, voters);
            v.tally.Bind(v.tallyDate, date);
            return v.tally.Step()
                ? new RatingEntry(v.tally.Text(0), v.tally.Int(1), v.tally.Int(2), v.tally.Text(3), v.tally.Text(4))
                : null;
        }
        finally
        {
            v.tally.Reset();
        }
    }

    /// <summary>A small write through the same queue as the votes: whether the database takes writes now.</summary>
    public Task ProbeWriteAsync() => WriteAsync("", probeSql, cmd =>
        Set(cmd, "@at", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)));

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
    /// <summary>Runs one write in a transaction of a batch; gives the rows it changed.</summary>
    private Task<int> WriteAsync(string key, string sql, Action<DbCommand> bind, Action<DbDataReader>? read = null) =>
        WriteAsync(new PendingWrite(key, sql, bind, read));

    private async Task<int> WriteAsync(PendingWrite w)
    {
        var queue = queues[WriterOf(w.key)];
        if (!queue.Writer.TryWrite(w))
            throw new ObjectDisposedException(nameof(RatingStore));
        return await w.done.Task;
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

    /// <summary>Takes whatever has queued, commits it as one transaction, and answers each write.</summary>
    private async Task WriteLoop(DbDataSource? pooled, ChannelReader<PendingWrite> queue)
    {
        var batch = new List<PendingWrite>(maxBatch);
        while (await queue.WaitToReadAsync())
        {
            if (held is { } hold)
                await hold.Task;
            batch.Clear();
            while (batch.Count < maxBatch && queue.TryRead(out var w))
                batch.Add(w);
            if (batch.Count == 0)
                continue;
            if (pooled != null && batch.Count > 1)
            {
                // Stable, so one player's two votes keep their order.
                var ordered = batch.OrderBy(w => w.key, StringComparer.Ordinal).ToList();
                batch.Clear();
                batch.AddRange(ordered);
            }
            Interlocked.Increment(ref batches);
            try
            {
                await Commit(pooled, batch);
                Outcome(null);
                foreach (var w in batch)
                {
                    Forget(w);
                    w.done.TrySetResult(w.rows);
                }
            }
            catch (DatabaseUnreachableException e)
            {
                // No write of the batch reached the database, and none would on its own.
                Outcome(e.InnerException);
                foreach (var w in batch)
                {
                    Forget(w);
                    w.done.TrySetException(e.InnerException!);
                }
            }
            catch (Exception) when (batch.Count > 1)
            {
                // One bad write must not take the others down: each goes again on its own.
                foreach (var w in batch)
                {
                    try
                    {
                        await Commit(pooled, new List<PendingWrite> { w });
                        Outcome(null);
                        Forget(w);
                        w.done.TrySetResult(w.rows);
                    }
                    catch (Exception e)
                    {
                        Outcome(e);
                        Forget(w);
                        w.done.TrySetException(e);
                    }
                }
            }
            catch (Exception e)
            {
                Outcome(e);
                Forget(batch[0]);
                batch[0].done.TrySetException(e);
            }
            if (pooled == null)
                BoundLog();
        }
    }

    private volatile TaskCompletionSource? held;
    private long batches;

    /// <summary>Batches the writers have taken, committed or not.</summary>
    internal long batchesTaken => Interlocked.Read(ref batches);

    /// <summary>The writer a write of this key queues for.</summary>
    internal int WriterOf(string key) =>
        queues.Length == 1 ? 0 : (int)((uint)StringComparer.Ordinal.GetHashCode(key) % (uint)queues.Length);

    /// <summary>
    /// Keeps the writers from taking their next batch until the result is disposed: whatever queues meanwhile
    /// goes in one batch per writer, as under load.
    /// </summary>
    internal IDisposable HoldWriters()
    {
        var hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        held = hold;
        return new Release(() =>
        {
            held = null;
            hold.TrySetResult();
        });
    }

    private sealed class Release(Action release) : IDisposable
    {
        public void Dispose() => release();
    }

    private void Outcome(Exception? e) => writeOutcome?.Invoke(e);

    // Before the write is answered, so that its client's next read sees it; also after a failure, which may
    // have committed all the same (a lost answer to COMMIT).
    private void Forget(PendingWrite w) => readCache?.Forget(w.key);

    /// <summary>
    /// The log's size is checked after each commit, which costs one stat. A log that is written all the time is
    /// never wholly copied, so never reused, and grows. Past half its bound the checkpointer is woken to copy it
    /// beside the writer; past the bound the writer restarts it itself, which waits for the readers of older
    /// snapshots and has only the last frames left to copy. The file is then cut back to the bound and reused.
    /// On a slow disk the restart first waits for the checkpointer's round, which SQLite would otherwise answer
    /// with "busy" while the writer went on filling the log: the writes wait for the disk instead.
    /// </summary>
    private void BoundLog()
    {
        try
        {
            var wal = new FileInfo(sqliteFile + "-wal");
            if (!wal.Exists || wal.Length <= walLimit / 2)
                return;
            if (wal.Length <= walLimit)
            {
                if (checkpointWanted.CurrentCount == 0)
                    checkpointWanted.Release();
                return;
            }
            checkpointing.Wait();
            try
            {
                using var cmd = writer!.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(RESTART)";
                cmd.ExecuteNonQuery();
            }
            finally
            {
                checkpointing.Release();
            }
        }
        catch (Exception e) when (e is DbException or IOException)
        {
            // Busy or failing: the log keeps the data and the next commit tries again.
        }
    }

    /// <summary>Copies the write-ahead log into the database file every second, or when woken, without holding up the writer.</summary>
    private async Task CheckpointLoop()
    {
        try
        {
            while (!closing.IsCancellationRequested)
            {
                await checkpointWanted.WaitAsync(TimeSpan.FromSeconds(1), closing.Token);
                await checkpointing.WaitAsync(closing.Token);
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
                finally
                {
                    checkpointing.Release();
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Commit(DbDataSource? pooled, List<PendingWrite> batch)
    {
        if (pooled != null)
        {
            await CommitPostgres((NpgsqlDataSource)pooled, batch);
            return;
        }
        await using var tx = await writer!.BeginTransactionAsync();
        List<PendingWrite>? votes = null;
        foreach (var w in batch)
        {
            if (w.vote != null)
            {
                (votes ??= new List<PendingWrite>(batch.Count)).Add(w);
                continue;
            }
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
        if (votes != null)
            VotesSqlite(votes);
        await tx.CommitAsync();
    }

    /// <summary>
    /// The whole batch goes to PostgreSQL in one round trip, its statements one after another in one transaction,
    /// and one commit answers them all.
    /// </summary>
    private static async Task CommitPostgres(NpgsqlDataSource pooled, List<PendingWrite> batch)
    {
        NpgsqlConnection conn;
        try
        {
            conn = await pooled.OpenConnectionAsync();
        }
        catch (Exception e) when (e is DbException or TimeoutException)
        {
            throw new DatabaseUnreachableException(e);
        }
        await using var owned = conn;
        await using var b = new NpgsqlBatch(conn);
        var votes = new List<PendingWrite>();
        var others = new List<PendingWrite>();
        foreach (var w in batch)
            (w.vote != null ? votes : others).Add(w);
        if (votes.Count > 0)
            AddVotes(b, votes);
        var last = new NpgsqlBatchCommand[others.Count];
        for (int i = 0; i < others.Count; i++)
        {
            var w = others[i];
            using var values = new NpgsqlCommand();
            w.bind(values);
            foreach (var statement in Statements(w.sql))
            {
                var c = new NpgsqlBatchCommand(statement);
                foreach (NpgsqlParameter p in values.Parameters)
                    if (statement.Contains(p.ParameterName, StringComparison.Ordinal))
                        c.Parameters.Add(p.Clone());
                b.BatchCommands.Add(c);
                last[i] = c;
            }
        }
        await using (var r = await b.ExecuteReaderAsync())
        {
            // Only the tally's statement gives rows: each land's entry after all of the batch's votes.
            if (votes.Count > 0)
            {
                var after = new Dictionary<string, RatingEntry>(StringComparer.Ordinal);
                while (await r.ReadAsync())
                {
                    var e = Read(r);
                    after[e.name] = e;
                }
                foreach (var w in votes)
                    w.answer = after.GetValueOrDefault(w.vote!.Value.entry);
            }
            // Past the last result the server commits; a failure to commit comes here, before any write is answered.
            while (await r.NextResultAsync())
            {
            }
        }
        foreach (var w in votes)
            w.rows = 1;
        for (int i = 0; i < others.Count; i++)
            others[i].rows = last[i].RecordsAffected;
    }

    // The lands of a batch are locked first, in one order for every batch (so two batches cannot deadlock), and
    // a land's first vote drops whatever a report had stored under its name. Once they are locked no other vote on
    // them can run, and the second statement reads every vote committed before it. A land that is a tally already
    // is locked and left as it is (the conflict's update locks every row it meets, whatever its condition): one
    // new version of its row per batch, the tally's, not two.
    private const string lockLandsSql =
        "INSERT INTO entries (name, score, seconds, text, date, tally) "
        + "SELECT n, 0, 0, '', $2, 1 FROM unnest($1::text[]) AS n ORDER BY n COLLATE \"C\" "
        + "ON CONFLICT (name) DO UPDATE SET date = excluded.date, text = '', score = 0, seconds = 0, tally = 1 "
        + "WHERE entries.tally = 0";

    // Each player's earlier vote as it stood before the batch, the batch's votes stored, and each land's tally
    // moved by the difference they make, all in one statement (its parts see the same snapshot). The earlier vote
    // is looked up by its key, one vote at a time: a join would be planned by the table's statistics, which a new
    // database has none of, and a plan that scans the whole table stays with a connection as the table grows.
    private const string tallyVotesSql =
        "WITH input AS (SELECT * FROM unnest($1::text[], $2::text[], $3::int[]) AS t(entry, player, value)), "
        + "old AS (SELECT i.entry, i.value, "
        + "(SELECT v.value FROM votes v WHERE v.entry = i.entry AND v.player = i.player) AS before FROM input i), "
        + "put AS (INSERT INTO votes (entry, player, value) SELECT entry, player, value FROM input "
        + "ON CONFLICT (entry, player) DO UPDATE SET value = excluded.value), "
        + "delta AS (SELECT entry, SUM(value - COALESCE(before, 0))::int AS score, "
        + "(COUNT(*) FILTER (WHERE before IS NULL))::int AS voters FROM old GROUP BY entry) "
        + "UPDATE entries e SET score = e.score + d.score, seconds = e.seconds + d.voters, date = $4 "
        + "FROM delta d WHERE e.name = d.entry RETURNING e.name, e.score, e.seconds, e.text, e.date";

    /// <summary>
    /// All of a batch's votes in two statements. A player who voted twice in the batch counts with the later vote,
    /// as one after the other would; every vote is answered with its land as the whole batch left it.
    /// </summary>
    private static void AddVotes(NpgsqlBatch b, List<PendingWrite> votes)
    {
        var last = new Dictionary<(string, string), int>();
        var entries = new List<string>();
        var players = new List<string>();
        var values = new List<int>();
        string date = "";
        foreach (var w in votes)
        {
            var (entry, player, value, at) = w.vote!.Value;
            if (string.CompareOrdinal(at, date) > 0)
                date = at;
            if (last.TryGetValue((entry, player), out int i))
            {
                values[i] = value;
                continue;
            }
            last[(entry, player)] = entries.Count;
            entries.Add(entry);
            players.Add(player);
            values.Add(value);
        }
        var lands = entries.Distinct(StringComparer.Ordinal).ToArray();
        var lockLands = new NpgsqlBatchCommand(lockLandsSql);
        lockLands.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = lands });
        lockLands.Parameters.Add(new NpgsqlParameter<string> { TypedValue = date });
        b.BatchCommands.Add(lockLands);
        var tally = new NpgsqlBatchCommand(tallyVotesSql);
        tally.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = entries.ToArray() });
        tally.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = players.ToArray() });
        tally.Parameters.Add(new NpgsqlParameter<int[]> { TypedValue = values.ToArray() });
        tally.Parameters.Add(new NpgsqlParameter<string> { TypedValue = date });
        b.BatchCommands.Add(tally);
    }

    private static readonly Dictionary<string, string[]> split = new();

    private static string[] Statements(string sql)
    {
        lock (split)
        {
            if (!split.TryGetValue(sql, out var parts))
                split[sql] = parts = sql.Split(";\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return parts;
        }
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
        foreach (var q in queues)
            q.Writer.TryComplete();
        await Task.WhenAll(writerLoops);
        closing.Cancel();
        await checkpointLoop;
        closing.Dispose();
        while (readers.TryTake(out var reader))
            reader.Dispose();
        foreach (var cmd in prepared.Values)
            await cmd.DisposeAsync();
        voteStatements?.Dispose();
        if (writer != null)
        {
            try
            {
                // A clean stop leaves an empty log: the next start has nothing to replay.
                using var cmd = writer.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                cmd.ExecuteNonQuery();
            }
            catch (DbException)
            {
                // The log keeps the data; the next start replays it.
            }
            await writer.DisposeAsync();
        }
        await source.DisposeAsync();
    }
}
