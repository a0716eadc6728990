using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Morvex.Ratings;

/// <summary>
/// A statement of the SQLite writer, prepared once on its connection and stepped through SQLite's own interface.
/// A vote's statements are short: binding their values by name and reading them through a data reader, once per
/// vote, cost more than SQLite's own work, and the writer is what every vote waits for.
/// </summary>
internal sealed class WriterStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt stmt;

    public WriterStatement(SqliteConnection conn, string sql)
    {
        db = conn.Handle ?? throw new InvalidOperationException("The writer's connection is not open.");
        Check(raw.sqlite3_prepare_v2(db, sql, out stmt));
    }

    /// <summary>The position of a named parameter, for the binds.</summary>
    public int Parameter(string name)
    {
        int i = raw.sqlite3_bind_parameter_index(stmt, name);
        return i > 0 ? i : throw new ArgumentException("no parameter " + name, nameof(name));
    }

    public void Bind(int i, string value) => Check(raw.sqlite3_bind_text(stmt, i, value));

    public void Bind(int i, int value) => Check(raw.sqlite3_bind_int(stmt, i, value));

    /// <summary>Runs to the next row: true when there is one.</summary>
    public bool Step()
    {
        int rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_ROW)
            return true;
        if (rc == raw.SQLITE_DONE)
            return false;
        throw Error(rc);
    }

    /// <summary>The rows the last step inserted, changed or deleted.</summary>
    public int Changes() => raw.sqlite3_changes(db);

    public int Int(int column) => raw.sqlite3_column_int(stmt, column);

    public string Text(int column) => raw.sqlite3_column_text(stmt, column).utf8_to_string() ?? "";

    /// <summary>Ends a run, so that the statement holds nothing and can run again; its error was thrown by the step.</summary>
    public void Reset() => raw.sqlite3_reset(stmt);

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
            throw Error(rc);
    }

    private SqliteException Error(int rc) =>
        new(raw.sqlite3_errmsg(db).utf8_to_string() ?? "SQLite error " + rc, rc, raw.sqlite3_extended_errcode(db));

    public void Dispose() => stmt.Dispose();
}
