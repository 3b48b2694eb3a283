/*
 * Supplies what the shared SQL store needs from PostgreSQL: pooled connections, the BYTEA column
 * type, row locks, the snapshot isolation level, the migration lock and a fast bulk insert. The
 * base class builds the statements and runs the transactions, and calls the overrides here at the
 * points where the databases differ. The data source made in the constructor serves every
 * operation and is released in DisposeAsync, so the store must outlive its last call.
 */
using System.Data;
using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace LapGarage.Backend.Storage;

/// <summary>
/// The back-end in PostgreSQL: the choice when several stateless servers share one database (behind a load
/// balancer; the database with its own replicas and connection pooler). Writers lock only the rows they change,
/// always in the same order.
/// </summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    private const long SchemaLockKey = 0x4C61_7047_6172; // any fixed number, the same for every server

    /// <summary>
    /// Owned by this store: disposing a connection opened from it hands the connection back to the
    /// pool, while DisposeAsync ends the pool itself.
    /// </summary>
    private readonly NpgsqlDataSource _Source;

    public PostgresBackendStore(string connectionString)
    {
        _Source = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "postgresql";

    /// <summary>
    /// A list's place gives its version: the entry at index 0 brings a database to version 1. Later
    /// versions go at the end, since a database already at version 1 skips index 0.
    /// </summary>
    protected override IReadOnlyList<IReadOnlyList<string>> Migrations { get; } = [FirstSchema("BYTEA")];

    protected override string ForUpdate => " FOR UPDATE";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) =>
        await _Source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    /// <summary>
    /// At PostgreSQL's default level each statement sees its own snapshot; repeatable read keeps
    /// the first statement's snapshot for the whole transaction.
    /// </summary>
    protected override async ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel).ConfigureAwait(false);

    protected override async Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        // Waits until no other transaction holds the key; PostgreSQL lets go of it at commit or
        // rollback, so no unlock call is needed.
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ("@key", SchemaLockKey));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    protected override async Task BulkInsertAsync(string statistic, IReadOnlyList<(string PlayerId, long Value)> rows, long now,
        CancellationToken cancel)
    {
        // Players go in before statistics because of the foreign key. COPY has no conflict clause,
        // so one duplicate id fails the load and the shared transaction undoes both tables.
        await using var connection = await _Source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await using (var players = await connection.BeginBinaryImportAsync(
            "COPY players (id, device_id, created_at, last_login_at) FROM STDIN (FORMAT BINARY)", cancel).ConfigureAwait(false))
        {
            foreach (var (id, _) in rows)
            {
                await players.StartRowAsync(cancel).ConfigureAwait(false);
                await players.WriteAsync(id, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await players.WriteAsync("bulk-" + id, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await players.WriteAsync(now, NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
                await players.WriteAsync(now, NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
            }

            // Disposing the importer without this call cancels the COPY and its rows are lost.
            await players.CompleteAsync(cancel).ConfigureAwait(false);
        }

        await using (var values = await connection.BeginBinaryImportAsync(
            "COPY statistics (stat_name, player_id, value, rank_key, reached_at) FROM STDIN (FORMAT BINARY)", cancel).ConfigureAwait(false))
        {
            foreach (var (id, value) in rows)
            {
                await values.StartRowAsync(cancel).ConfigureAwait(false);
                await values.WriteAsync(statistic, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await values.WriteAsync(id, NpgsqlDbType.Text, cancel).ConfigureAwait(false);
                await values.WriteAsync(value, NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
                // Must be the negated value, as in SetStatisticAsync, or the row sorts wrongly in
                // the leaderboard index.
                await values.WriteAsync(-value, NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
                await values.WriteAsync(now, NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
            }

            await values.CompleteAsync(cancel).ConfigureAwait(false);
        }

        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        // Refreshes the planner's statistics, which still describe the tables before the load.
        await using var analyze = Command(connection, null, "ANALYZE players; ANALYZE statistics");
        await analyze.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public override async ValueTask DisposeAsync()
    {
        await _Source.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
