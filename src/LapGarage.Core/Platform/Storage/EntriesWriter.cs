using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace LapGarage.Core.Platform;

/// <summary>
/// Writes a batch of pending writes and the new save generation in one transaction, through statements prepared
/// once and bound from the writes' own characters: a commit allocates nothing. SQLite's result codes come back as
/// they are; a batch that fails is rolled back whole, so the file never holds half of one.
/// </summary>
internal sealed class EntriesWriter : IDisposable
{
    private readonly sqlite3 _Database;
    private readonly sqlite3_stmt _Begin;
    private readonly sqlite3_stmt _Commit;
    private readonly sqlite3_stmt _Rollback;
    private readonly sqlite3_stmt _UpsertInteger;
    private readonly sqlite3_stmt _UpsertText;
    private readonly sqlite3_stmt _Delete;
    private readonly sqlite3_stmt _SetGeneration;
    private readonly List<sqlite3_stmt> _Prepared = [];

    public EntriesWriter(SqliteConnection connection)
    {
        _Database = connection.Handle ?? throw new InvalidOperationException("The store's connection is not open.");
        // A write lock held elsewhere fails the commit at once, to be tried again later: the frame never waits for it.
        raw.sqlite3_busy_timeout(_Database, 0);
        _Begin = Prepare("BEGIN IMMEDIATE");
        _Commit = Prepare("COMMIT");
        _Rollback = Prepare("ROLLBACK");
        _UpsertInteger = Prepare(EntriesTable.UpsertInteger);
        _UpsertText = Prepare(EntriesTable.UpsertText);
        _Delete = Prepare(EntriesTable.Delete);
        _SetGeneration = Prepare(EntriesTable.UpdateGeneration);
    }

    /// <summary>
    /// Writes every write of <paramref name="batch"/> and sets the generation. Returns SQLite's result code,
    /// <see cref="raw.SQLITE_OK"/> once committed; on failure <paramref name="problem"/> holds SQLite's message and
    /// nothing of the batch is in the file.
    /// </summary>
    public int WriteBatch(PendingWrites batch, long generation, out string? problem)
    {
        problem = null;
        var result = Run(_Begin);
        for (var i = 0; i < batch.Count && result == raw.SQLITE_OK; i++) result = Write(batch[i]);
        if (result == raw.SQLITE_OK) result = Bound(raw.sqlite3_bind_int64(_SetGeneration, ValueIndex(_SetGeneration), generation), _SetGeneration);
        if (result == raw.SQLITE_OK) result = Run(_Commit);
        if (result == raw.SQLITE_OK) return result;

        problem = raw.sqlite3_errmsg(_Database).utf8_to_string();
        var extended = raw.sqlite3_extended_errcode(_Database);
        if (raw.sqlite3_get_autocommit(_Database) == 0) Run(_Rollback);
        return extended != raw.SQLITE_OK ? extended : result;
    }

    public void Dispose()
    {
        foreach (var statement in _Prepared) statement.Dispose();
        _Prepared.Clear();
    }

    private int Write(PendingWrite entry)
    {
        if (!entry.IsPresent) return BindKeyAndRun(_Delete, entry.Key);
        if (entry.IsText)
        {
            var bound = raw.sqlite3_bind_text16(_UpsertText, ValueIndex(_UpsertText), entry.Text);
            return bound == raw.SQLITE_OK ? BindKeyAndRun(_UpsertText, entry.Key) : bound;
        }

        var integer = raw.sqlite3_bind_int(_UpsertInteger, ValueIndex(_UpsertInteger), entry.Integer);
        return integer == raw.SQLITE_OK ? BindKeyAndRun(_UpsertInteger, entry.Key) : integer;
    }

    private static int BindKeyAndRun(sqlite3_stmt statement, string key)
    {
        var bound = raw.sqlite3_bind_text16(statement, KeyIndex, key.AsSpan());
        return bound == raw.SQLITE_OK ? Run(statement) : bound;
    }

    private static int Bound(int bindResult, sqlite3_stmt statement) => bindResult == raw.SQLITE_OK ? Run(statement) : bindResult;

    private static int Run(sqlite3_stmt statement)
    {
        var stepped = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return stepped == raw.SQLITE_DONE ? raw.SQLITE_OK : stepped;
    }

    /// <summary>Every statement names the key first and the value second (or the value alone).</summary>
    private const int KeyIndex = 1;

    private static int ValueIndex(sqlite3_stmt statement) => raw.sqlite3_bind_parameter_count(statement);

    private sqlite3_stmt Prepare(string sql)
    {
        var result = raw.sqlite3_prepare_v2(_Database, sql, out var statement);
        if (result != raw.SQLITE_OK)
            throw new SqliteException($"SQLite could not prepare \"{sql}\": {raw.sqlite3_errmsg(_Database).utf8_to_string()}", result);
        _Prepared.Add(statement);
        return statement;
    }
}
