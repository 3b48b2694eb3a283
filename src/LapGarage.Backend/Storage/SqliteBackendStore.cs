/*
 * Supplies the SQLite-specific steps of a SQL store: opening connections, wrapping writes,
 * starting snapshots, preparing the file and loading rows in bulk. WriteAsync takes the gate of
 * the database file, opens a connection, begins a write transaction, runs the caller's work and
 * commits; BulkInsertAsync goes through it too. Snapshots begin on a connection the caller already
 * holds and do not touch the gate. EnsureSchemaAsync sets the log mode first and then hands over
 * to the base class.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace LapGarage.Backend.Storage;

/// <summary>
/// The back-end in one SQLite file: the embedded choice of a single machine. The file is in write-ahead-log mode, so
/// reads go on while one writer writes; writers of this process queue on a gate instead of spinning on the file's
/// lock. One server process per file.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    /// <summary>
    /// Static and keyed by full path, so stores of this process that open the same path share one
    /// gate.
    /// </summary>
    private static readonly ConcurrentDictionary<string, SemaphoreSlim> Gates = new(StringComparer.Ordinal);

    private readonly string _ConnectionString;
    private readonly SemaphoreSlim _WriteGate;

    /// <param name="path">The database file; created when missing (its folder too).</param>
    public SqliteBackendStore(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Foreign key checks are a per-connection setting in SQLite, so they belong in the
        // connection string. Pooling matters because each write opens its own connection.
        _ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        _WriteGate = Gates.GetOrAdd(full, _ => new SemaphoreSlim(1, 1));
        DatabaseFile = full;
    }

    /// <summary>The database file.</summary>
    public string DatabaseFile { get; }

    public override string Kind => "sqlite";

    protected override IReadOnlyList<IReadOnlyList<string>> Migrations { get; } = [FirstSchema("BLOB")];

    /// <summary>
    /// SQLite has no row-locking clause; the transaction begun in WriteAsync keeps other writers
    /// out of the whole file instead.
    /// </summary>
    protected override string ForUpdate => "";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_ConnectionString);
        try
        {
            await connection.OpenAsync(cancel).ConfigureAwait(false);
            await using var pragmas = connection.CreateCommand();
            // FULL syncs each commit, so an answered write survives a power cut. (The log mode stays with the file.)
            pragmas.CommandText = "PRAGMA synchronous = FULL";
            await pragmas.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        // Waits outside the try: a cancelled wait has not taken the gate, so it must not reach the
        // release. The gate is not re-entrant, so work that calls WriteAsync on the same file
        // would wait for itself.
        await _WriteGate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
            // Takes the write lock at once, so work cannot read first and then fail to upgrade to
            // writing. If work throws, disposal without a commit rolls back.
            await using var transaction = ((SqliteConnection)connection).BeginTransaction(deferred: false);
            var result = await work(connection, transaction).ConfigureAwait(false);
            await transaction.CommitAsync(cancel).ConfigureAwait(false);
            return result;
        }
        finally
        {
            _WriteGate.Release();
        }
    }

    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    protected override Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) =>
        Task.CompletedTask; // the write transaction already holds the file

    public override async Task EnsureSchemaAsync(CancellationToken cancel = default)
    {
        // The inner scope disposes this connection before the base class starts its own work.
        await using (var connection = await OpenAsync(cancel).ConfigureAwait(false))
        {
            await using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL"; // outside any transaction, as SQLite needs
            await wal.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }

        await base.EnsureSchemaAsync(cancel).ConfigureAwait(false);
    }

    protected override Task BulkInsertAsync(string statistic, IReadOnlyList<(string PlayerId, long Value)> rows, long now,
        CancellationToken cancel) =>
        WriteAsync(async (c, t) =>
        {
            await using var player = Command(c, t,
                "INSERT INTO players (id, device_id, created_at, last_login_at) VALUES (@id, @device, @now, @now)",
                ("@id", ""), ("@device", ""), ("@now", now));
            // The rank key is the negated value, so ascending order puts high scores first: 1200
            // is stored as -1200.
            await using var value = Command(c, t,
                "INSERT INTO statistics (stat_name, player_id, value, rank_key, reached_at) VALUES (@stat, @id, @value, -@value, @now)",
                ("@stat", statistic), ("@id", ""), ("@value", 0L), ("@now", now));
            // Prepared once and rerun per row with new parameter values; the statistic and time
            // stay fixed for the batch. One failing row rolls back them all.
            player.Prepare();
            value.Prepare();
            foreach (var (id, score) in rows)
            {
                player.Parameters["@id"].Value = id;
                player.Parameters["@device"].Value = "bulk-" + id;
                await player.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
                value.Parameters["@id"].Value = id;
                value.Parameters["@value"].Value = score;
                await value.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            }

            return 0;
        }, cancel);
}
