/*
 * Keeps accounts, sessions, leaderboard values and user data through one set of SQL statements,
 * leaving connections, locks and bulk inserts to subclasses. Changes go through WriteAsync, which
 * commits when its callback returns and rolls back when it throws; simple reads open a connection
 * without a transaction. A leaderboard value lives in two places that must change together: its
 * row in statistics, which gives the order, and the bucket counts in rank_counts, from which
 * positions are computed. SetStatisticAsync keeps both in step one player at a time, and
 * RebuildRankCountsAsync derives the counts afresh from the rows. EnsureSchemaAsync has to run
 * before the other operations, as it creates their tables.
 */
using System.Data.Common;
using System.Text;

namespace LapGarage.Backend.Storage;

/// <summary>
/// The storage both databases share: the same tables and the same parameterised statements; the subclasses open
/// connections, name their column types and say how a writer takes its locks.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>The schema versions in order; a database records the last one it has.</summary>
    protected abstract IReadOnlyList<IReadOnlyList<string>> Migrations { get; }

    /// <summary>The clause that locks a row read inside a write ("" where a writer holds the whole database).</summary>
    protected abstract string ForUpdate { get; }

    public abstract string Kind { get; }

    /// <summary>
    /// Gives an open connection that the caller owns and must dispose.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Runs <paramref name="work"/> in a write transaction and commits it; any error rolls it all back.</summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        // Disposal runs in reverse order, so the transaction ends before its connection closes. If
        // the work or the commit throws, disposing the uncommitted transaction is what rolls it
        // back.
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // The work must use the connection and transaction it is handed; a statement run on
        // another connection would be outside the rollback.
        var result = await work(connection, transaction).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return result;
    }

    /// <summary>A read-only transaction whose reads all see one moment of the data.</summary>
    protected abstract ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Takes the lock that keeps two servers from migrating at once (inside the migration's transaction).</summary>
    protected abstract Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel);

    /// <summary>
    /// The base holds no resource of its own; a subclass releases its connections and then calls
    /// this.
    /// </summary>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Builds a command the caller must dispose. Values travel as parameters and never as SQL text;
    /// the pieces other methods put into the text are constants, level numbers and the ForUpdate
    /// clause.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET writes SQL NULL as DBNull; a plain null would count as a parameter without a
            // value.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    // The parameters come last, as they read in the statement; the token goes before them.
#pragma warning disable CA1068
    private static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? t, CancellationToken cancel, string sql,
        params (string, object?)[] parameters)
    {
        // The affected row count is more than information: after an INSERT with ON CONFLICT DO
        // NOTHING, 1 means this call added the row and 0 means a clash.
        await using var command = Command(c, t, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    private static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? t, CancellationToken cancel, string sql,
        params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        // No row and a NULL in the first column both come back as null, so callers test for one
        // thing.
        return value is DBNull ? null : value;
    }

#pragma warning restore CA1068

    // --- schema -------------------------------------------------------------------------------------------------

    public virtual async Task EnsureSchemaAsync(CancellationToken cancel = default)
    {
        // Lock, version check, migrations and the new version number share one transaction, so a
        // failed statement leaves the database at the version it had.
        await WriteAsync(async (c, t) =>
        {
            // Must come before the version is read: two servers starting on an empty database
            // could otherwise both read version 0, and the second would fail on CREATE TABLE.
            await LockSchemaAsync(c, t, cancel).ConfigureAwait(false);
            await ExecuteAsync(c, t, cancel, "CREATE TABLE IF NOT EXISTS schema_info (version INTEGER NOT NULL)").ConfigureAwait(false);
            // MAX over an empty table gives one row holding NULL, which ScalarAsync turns into
            // null, so a fresh database counts as version 0.
            var stored = await ScalarAsync(c, t, cancel, "SELECT MAX(version) FROM schema_info").ConfigureAwait(false);
            var version = stored is null ? 0 : Convert.ToInt32(stored, System.Globalization.CultureInfo.InvariantCulture);
            // A database ahead of this server is refused rather than used with statements written
            // for an older schema.
            if (version > Migrations.Count)
                throw new InvalidOperationException(
                    $"The database has schema version {version}; this server knows versions up to {Migrations.Count}.");
            // The stored version is also the index of the first list still to run: with one
            // migration, version 0 runs Migrations[0] and version 1 runs nothing.
            for (var next = version; next < Migrations.Count; next++)
            {
                foreach (var statement in Migrations[next]) await ExecuteAsync(c, t, cancel, statement).ConfigureAwait(false);
            }

            if (version < Migrations.Count)
            {
                // Replacing the row rather than adding one keeps a single version in the table.
                await ExecuteAsync(c, t, cancel, "DELETE FROM schema_info").ConfigureAwait(false);
                await ExecuteAsync(c, t, cancel, "INSERT INTO schema_info (version) VALUES (@v)", ("@v", Migrations.Count)).ConfigureAwait(false);
            }

            return 0;
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>The first schema; <paramref name="bytes"/> is the type of binary columns.</summary>
    protected static IReadOnlyList<string> FirstSchema(string bytes) =>
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            device_id TEXT NOT NULL UNIQUE,
            display_name TEXT NULL,
            device_model TEXT NULL,
            operating_system TEXT NULL,
            created_at BIGINT NOT NULL,
            last_login_at BIGINT NOT NULL)
        """,
        $"""
        CREATE TABLE sessions (
            token_hash {bytes} PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            created_at BIGINT NOT NULL,
            expires_at BIGINT NOT NULL)
        """,
        "CREATE INDEX sessions_by_player ON sessions (player_id)",
        "CREATE INDEX sessions_by_expiry ON sessions (expires_at)",
        """
        CREATE TABLE statistics (
            stat_name TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            value BIGINT NOT NULL,
            rank_key BIGINT NOT NULL,
            reached_at BIGINT NOT NULL,
            PRIMARY KEY (stat_name, player_id))
        """,
        // The leaderboard's order: higher values first, then who reached the value first. rank_key is −value, so the
        // order runs one way throughout and "the rows before this one" is one index range in both databases.
        "CREATE INDEX statistics_order ON statistics (stat_name, rank_key, reached_at, player_id)",
        """
        CREATE TABLE rank_counts (
            stat_name TEXT NOT NULL,
            level INTEGER NOT NULL,
            bucket BIGINT NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (stat_name, level, bucket))
        """,
        """
        CREATE TABLE user_data (
            player_id TEXT NOT NULL REFERENCES players (id) ON DELETE CASCADE,
            data_key TEXT NOT NULL,
            data_value TEXT NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, data_key))
        """,
    ];

    // --- accounts and sessions ----------------------------------------------------------------------------------

    public Task<AccountLogin?> LoginAsync(DeviceInfo device, bool create, byte[] tokenHash, long now, long expiresAt,
        CancellationToken cancel = default) =>
        WriteAsync<AccountLogin?>(async (c, t) =>
        {
            // Stays null until an account is found or made. NewAccount on the result later decides
            // whether the row's login details need refreshing.
            AccountLogin? login = null;
            // Each round looks first and inserts second. After a clash on the device, the next
            // look finds the row the other login committed; after a clash on the id, it finds
            // nothing and the insert is tried with a fresh id. Four rounds bound the loop.
            for (var attempt = 0; login is null && attempt < 4; attempt++)
            {
                login = await FindPlayerAsync(c, t, device.DeviceId, cancel).ConfigureAwait(false);
                if (login is not null || !create) break;
                // A clash (the same device logging in twice at once, or a random id taken) inserts nothing: look again.
                var inserted = await ExecuteAsync(c, t, cancel,
                    """
                    INSERT INTO players (id, device_id, device_model, operating_system, created_at, last_login_at)
                    VALUES (@id, @device, @model, @os, @now, @now) ON CONFLICT DO NOTHING
                    """,
                    ("@id", PlayerRules.NewPlayerId()), ("@device", device.DeviceId), ("@model", device.DeviceModel),
                    ("@os", device.OperatingSystem), ("@now", now)).ConfigureAwait(false);
                // Read back by device id, so the result has the stored id, and with ForUpdate this
                // transaction holds the row. The null-forgiving mark holds because the row was
                // inserted just above in the same transaction.
                if (inserted == 1) login = (await FindPlayerAsync(c, t, device.DeviceId, cancel).ConfigureAwait(false))! with { NewAccount = true };
            }

            if (login is null)
            {
                // Nothing has been written at this point, so the commit that follows a null result
                // changes nothing.
                if (!create) return null;
                throw new InvalidOperationException("No player id could be given to a new account.");
            }

            // A new account's row was inserted with these same values and has no sessions yet, so
            // both statements would be wasted on it.
            if (!login.NewAccount)
            {
                await ExecuteAsync(c, t, cancel,
                    "UPDATE players SET last_login_at = @now, device_model = @model, operating_system = @os WHERE id = @id",
                    ("@now", now), ("@model", device.DeviceModel), ("@os", device.OperatingSystem), ("@id", login.PlayerId)).ConfigureAwait(false);
                await ExecuteAsync(c, t, cancel, "DELETE FROM sessions WHERE player_id = @id AND expires_at <= @now",
                    ("@id", login.PlayerId), ("@now", now)).ConfigureAwait(false);
            }

            // Shares the account's transaction: if this insert fails, for instance because the
            // token hash is already a key, a newly made account is undone as well. Sessions still
            // valid on the same account are kept.
            await ExecuteAsync(c, t, cancel,
                "INSERT INTO sessions (token_hash, player_id, created_at, expires_at) VALUES (@hash, @id, @now, @expires)",
                ("@hash", tokenHash), ("@id", login.PlayerId), ("@now", now), ("@expires", expiresAt)).ConfigureAwait(false);
            return login;
        }, cancel);

    private async Task<AccountLogin?> FindPlayerAsync(DbConnection c, DbTransaction t, string deviceId, CancellationToken cancel)
    {
        // The row stays locked until the login commits, so two logins of one device refresh it one
        // after the other. The UNIQUE device_id means there is one row at most.
        await using var command = Command(c, t, $"SELECT id, display_name FROM players WHERE device_id = @device{ForUpdate}",
            ("@device", deviceId));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return new AccountLogin(reader.GetString(0), false, reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    public async Task<string?> FindSessionAsync(byte[] tokenHash, long now, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel).ConfigureAwait(false);
        // A session ends exactly at expires_at: this test is strictly greater, and both deletes
        // use less than or equal, so no session is at once valid and due for deletion.
        return (string?)await ScalarAsync(c, null, cancel,
            "SELECT player_id FROM sessions WHERE token_hash = @hash AND expires_at > @now",
            ("@hash", tokenHash), ("@now", now)).ConfigureAwait(false);
    }

    public Task<int> DeleteExpiredSessionsAsync(long now, CancellationToken cancel = default) =>
        WriteAsync((c, t) => ExecuteAsync(c, t, cancel, "DELETE FROM sessions WHERE expires_at <= @now", ("@now", now)), cancel);

    /// <summary>
    /// An id that matches no player updates zero rows and raises no error.
    /// </summary>
    public Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken cancel = default) =>
        WriteAsync((c, t) => ExecuteAsync(c, t, cancel, "UPDATE players SET display_name = @name WHERE id = @id",
            ("@name", displayName), ("@id", playerId)), cancel);

    // --- statistics ---------------------------------------------------------------------------------------------

    public Task SetStatisticAsync(string statistic, string playerId, long value, long now, CancellationToken cancel = default) =>
        WriteAsync(async (c, t) =>
        {
            // Null means the player had no value, which tells RankCounts.Changes to add the player
            // without taking one away from an old bucket.
            long? before = null;
            // Locking the row first makes writers of the same player take turns, so each one
            // subtracts the value that is really stored. A missing row cannot be locked, so it is
            // inserted; if another writer got there first, the next round reads that writer's row.
            for (var attempt = 0; ; attempt++)
            {
                var current = await ScalarAsync(c, t, cancel,
                    $"SELECT value FROM statistics WHERE stat_name = @stat AND player_id = @id{ForUpdate}",
                    ("@stat", statistic), ("@id", playerId)).ConfigureAwait(false);
                if (current is not null)
                {
                    before = Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                }

                var inserted = await ExecuteAsync(c, t, cancel,
                    """
                    INSERT INTO statistics (stat_name, player_id, value, rank_key, reached_at) VALUES (@stat, @id, @value, -@value, @now)
                    ON CONFLICT DO NOTHING
                    """, ("@stat", statistic), ("@id", playerId), ("@value", value), ("@now", now)).ConfigureAwait(false);
                // The row now holds the new value already; before stays null, which skips the
                // update below.
                if (inserted == 1) break;
                // Attempts count from 0, so it is the fourth failed insert that gives up, and the
                // exception rolls the transaction back.
                if (attempt > 2) throw new InvalidOperationException("The statistic row could neither be read nor added.");
            }

            // An equal value leaves reached_at untouched, so sending the same score again does not
            // cost a player the earlier place among ties. After a fresh insert before is null, the
            // test is false and the counts are still updated.
            if (before == value) return 0;
            if (before is not null)
            {
                await ExecuteAsync(c, t, cancel,
                    "UPDATE statistics SET value = @value, rank_key = -@value, reached_at = @now WHERE stat_name = @stat AND player_id = @id",
                    ("@value", value), ("@now", now), ("@stat", statistic), ("@id", playerId)).ConfigureAwait(false);
            }

            // Going from 18 to 35 changes four counts: level 0 takes one from bucket 18 and adds
            // one to 35, level 1 takes one from bucket 1 and adds one to 2, and from level 2 up
            // both values fall in bucket 0, so nothing changes. Keep the order Changes returns:
            // writers locking buckets in different orders could deadlock.
            foreach (var change in RankCounts.Changes(before, value))
            {
                // The addition happens inside the statement, so concurrent changes to one bucket
                // add up instead of overwriting each other. A bucket that drops to zero keeps its
                // row, which adds nothing to a sum.
                await ExecuteAsync(c, t, cancel,
                    """
                    INSERT INTO rank_counts (stat_name, level, bucket, players) VALUES (@stat, @level, @bucket, @delta)
                    ON CONFLICT (stat_name, level, bucket) DO UPDATE SET players = rank_counts.players + excluded.players
                    """, ("@stat", statistic), ("@level", change.Level), ("@bucket", change.Bucket), ("@delta", (long)change.Delta)).ConfigureAwait(false);
            }

            return 0;
        }, cancel);

    /// <summary>
    /// The text is the same for every statistic and value, so it is built once; CountAboveAsync
    /// fills in the bounds.
    /// </summary>
    private static readonly string AboveSql = BuildAboveSql();

    private static string BuildAboveSql()
    {
        // One index range a level, each its own branch: no planner has to see through an OR of ranges.
        var sql = new StringBuilder("SELECT COALESCE(SUM(players), 0) FROM (");
        for (var level = 0; level < RankCounts.Levels; level++)
        {
            if (level > 0) sql.Append(" UNION ALL ");
            sql.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"SELECT players FROM rank_counts WHERE stat_name = @stat AND level = {level} AND bucket BETWEEN @first{level} AND @last{level}");
        }

        return sql.Append(") above").ToString();
    }

    /// <summary>How many players have a value above <paramref name="value"/>.</summary>
    private static async Task<int> CountAboveAsync(DbConnection c, DbTransaction? t, string statistic, long value, CancellationToken cancel)
    {
        // For value 35 the ranges are 36 to 47 at level 0, 3 to 15 at level 1 (values 48 to 255),
        // 1 to 15 at level 2 (values 256 to 4095) and so on. They touch without overlapping, so
        // each higher player is counted once.
        var ranges = RankCounts.Above(value);
        // One slot for the statistic and two for each level: 17 with eight levels. Level i fills
        // slots 1 + 2i and 2 + 2i.
        var parameters = new (string, object?)[1 + 2 * ranges.Length];
        parameters[0] = ("@stat", statistic);
        for (var i = 0; i < ranges.Length; i++)
        {
            parameters[1 + 2 * i] = ($"@first{i}", ranges[i].First);
            parameters[2 + 2 * i] = ($"@last{i}", ranges[i].Last);
        }

        var sum = await ScalarAsync(c, t, cancel, AboveSql, parameters).ConfigureAwait(false);
        // The sum's type depends on the database (PostgreSQL sums BIGINT as numeric), so it is
        // converted rather than cast; a total beyond the int range throws.
        return Convert.ToInt32(sum, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// RowsAsync reads these columns by number, so a change of their order here needs the same
    /// change there.
    /// </summary>
    private const string EntryColumns =
        "SELECT s.player_id, p.display_name, s.value, s.reached_at FROM statistics s JOIN players p ON p.id = s.player_id";

    private readonly record struct Row(string PlayerId, string? DisplayName, long Value, long ReachedAt);

    private static async Task<List<Row>> RowsAsync(DbCommand command, CancellationToken cancel)
    {
        var rows = new List<Row>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            rows.Add(new Row(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt64(2),
                reader.GetInt64(3)));
        }

        return rows;
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> LeaderboardAsync(string statistic, int start, int count,
        CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel).ConfigureAwait(false);
        // The sort columns are those of statistics_order, and player_id makes the order total, so
        // pages with different offsets neither repeat nor miss a row while the data stands still.
        await using var command = Command(c, null,
            $"{EntryColumns} WHERE s.stat_name = @stat ORDER BY s.rank_key, s.reached_at, s.player_id LIMIT @count OFFSET @start",
            ("@stat", statistic), ("@count", count), ("@start", start));
        var rows = await RowsAsync(command, cancel).ConfigureAwait(false);
        // A position is not start plus index: a page that begins inside a group of equal values
        // must give its first row the position the whole group shares.
        return await WithPositionsAsync(c, statistic, rows, cancel).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> LeaderboardAroundAsync(string statistic, string playerId, int count,
        CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel).ConfigureAwait(false);
        // One snapshot for the three reads, so a score arriving in between cannot shift the window under them.
        await using var transaction = await BeginSnapshotAsync(c, cancel).ConfigureAwait(false);
        long value, reachedAt;
        await using (var own = Command(c, transaction,
            "SELECT value, reached_at FROM statistics WHERE stat_name = @stat AND player_id = @id",
            ("@stat", statistic), ("@id", playerId)))
        await using (var reader = await own.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            // Leaving here disposes the snapshot uncommitted, which loses nothing because it was
            // used for reading.
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return [];
            value = reader.GetInt64(0);
            reachedAt = reader.GetInt64(1);
        }

        (string, object?)[] key = [("@stat", statistic), ("@key", -value), ("@reached", reachedAt), ("@id", playerId), ("@count", count)];
        // The row comparison goes column by column, so it means "earlier in the leaderboard", and
        // being strict it leaves the player out. Descending order with the limit picks the nearest
        // rows before the player, not the leaders.
        await using var beforeCommand = Command(c, transaction,
            $"""
             {EntryColumns} WHERE s.stat_name = @stat AND (s.rank_key, s.reached_at, s.player_id) < (@key, @reached, @id)
             ORDER BY s.rank_key DESC, s.reached_at DESC, s.player_id DESC LIMIT @count
             """, key);
        var before = await RowsAsync(beforeCommand, cancel).ConfigureAwait(false);
        // Greater or equal puts the player's own row first here; together with the strict
        // comparison above, no row is in both lists or in neither.
        await using var afterCommand = Command(c, transaction,
            $"""
             {EntryColumns} WHERE s.stat_name = @stat AND (s.rank_key, s.reached_at, s.player_id) >= (@key, @reached, @id)
             ORDER BY s.rank_key, s.reached_at, s.player_id LIMIT @count
             """, key);
        var after = await RowsAsync(afterCommand, cancel).ConfigureAwait(false);

        // The player in the middle where both sides have rows enough; at an end, the window fills from the other side.
        var wantBefore = Math.Max((count - 1) / 2, count - after.Count);
        // With count 5 and plenty of rows on both sides, wantBefore is max(2, 0) = 2, leaving the
        // player and two after. With the player last but one, after has 2 rows, wantBefore is
        // max(2, 3) = 3 and the window is 3 + 2. For the leader, before is empty and all five come
        // from after.
        var takeBefore = Math.Min(before.Count, wantBefore);
        var rows = new List<Row>(count);
        // The rows before the player were read nearest first, so they are added backwards to
        // restore leaderboard order.
        for (var i = takeBefore - 1; i >= 0; i--) rows.Add(before[i]);
        rows.AddRange(after.Take(count - takeBefore));
        // The counts are read in the same snapshot as the rows, so positions and values belong to
        // one moment.
        var entries = await WithPositionsAsync(c, statistic, rows, cancel, transaction).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return entries;
    }

    /// <summary>
    /// Positions for consecutive rows of the leaderboard: the first row's is counted; a row with the value of the
    /// row before shares its position; the first row of the next value comes after all players of the first value
    /// (counted), every later one after the rows before it in the list.
    /// </summary>
    private static async Task<IReadOnlyList<LeaderboardEntry>> WithPositionsAsync(DbConnection c, string statistic,
        List<Row> rows, CancellationToken cancel, DbTransaction? transaction = null)
    {
        if (rows.Count == 0) return [];
        var entries = new List<LeaderboardEntry>(rows.Count);
        var position = await CountAboveAsync(c, transaction, statistic, rows[0].Value, cancel).ConfigureAwait(false);
        // Index in the list where the second distinct value starts; -1 until one is met. Say 4
        // players are above the first row, the list holds 90, 90, 80, 80, 70, and 3 players in all
        // have 90: the positions are 4, 4, 7, 7 and 9, the last being 7 + (4 − 2).
        var firstOfNext = -1;
        var positionOfNext = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            if (i > 0 && rows[i].Value != rows[i - 1].Value)
            {
                if (firstOfNext < 0)
                {
                    firstOfNext = i;
                    // The list may begin in the middle of a tie, so its own rows cannot tell how
                    // many players share the first value. At level 0 a bucket is the value itself,
                    // so its count is exactly that number.
                    var tied = await ScalarAsync(c, transaction, cancel,
                        "SELECT players FROM rank_counts WHERE stat_name = @stat AND level = 0 AND bucket = @value",
                        ("@stat", statistic), ("@value", rows[0].Value)).ConfigureAwait(false);
                    positionOfNext = position + Convert.ToInt32(tied ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
                    position = positionOfNext;
                }
                else
                {
                    // From here on no player is missing between the rows, so distance in the list
                    // equals distance in the leaderboard. This holds only for consecutive rows; a
                    // filtered list would get wrong positions.
                    position = positionOfNext + (i - firstOfNext);
                }
            }

            entries.Add(new LeaderboardEntry(position, rows[i].PlayerId, rows[i].DisplayName, rows[i].Value));
        }

        return entries;
    }

    // --- user data ----------------------------------------------------------------------------------------------

    public Task UpdateUserDataAsync(string playerId, IReadOnlyList<KeyValuePair<string, string?>> changes, int maxKeys,
        int maxCharacters, long now, CancellationToken cancel = default) =>
        WriteAsync(async (c, t) =>
        {
            // Changes are applied in list order, so when a key comes twice the last one decides.
            // Removing a key that does not exist does nothing.
            foreach (var (key, value) in changes)
            {
                if (value is null)
                {
                    await ExecuteAsync(c, t, cancel, "DELETE FROM user_data WHERE player_id = @id AND data_key = @key",
                        ("@id", playerId), ("@key", key)).ConfigureAwait(false);
                }
                else
                {
                    await ExecuteAsync(c, t, cancel,
                        """
                        INSERT INTO user_data (player_id, data_key, data_value, updated_at) VALUES (@id, @key, @value, @now)
                        ON CONFLICT (player_id, data_key) DO UPDATE SET data_value = excluded.data_value, updated_at = excluded.updated_at
                        """, ("@id", playerId), ("@key", key), ("@value", value), ("@now", now)).ConfigureAwait(false);
                }
            }

            // Measured after the changes and inside the transaction, so a request that removes one
            // key and adds another is judged by what would remain. Key names count towards the
            // characters too, and COALESCE gives 0 when no key is left.
            await using var totals = Command(c, t,
                "SELECT COUNT(*), COALESCE(SUM(LENGTH(data_key) + LENGTH(data_value)), 0) FROM user_data WHERE player_id = @id",
                ("@id", playerId));
            await using var reader = await totals.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            await reader.ReadAsync(cancel).ConfigureAwait(false);
            var keys = reader.GetInt64(0);
            var characters = reader.GetInt64(1);
            // Exactly the maximum is still accepted. The exception leaves WriteAsync before its
            // commit, which undoes every change of the request.
            if (keys > maxKeys || characters > maxCharacters)
                throw new BackendException(BackendError.UserDataFull,
                    $"The user data would hold {keys} keys and {characters} characters; at most {maxKeys} keys and {maxCharacters} characters are kept.");
            return 0;
        }, cancel);

    public async Task<IReadOnlyDictionary<string, string>> UserDataAsync(string playerId, IReadOnlyCollection<string>? keys,
        CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(c, null,
            "SELECT data_key, data_value FROM user_data WHERE player_id = @id ORDER BY data_key", ("@id", playerId));
        // Ordinal comparison keeps keys that differ in case apart.
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            var key = reader.GetString(0);
            // Null keys means everything, while an empty collection gives an empty result. A
            // requested key that is not stored is simply absent, without an error.
            if (keys is null || keys.Contains(key)) data[key] = reader.GetString(1);
        }

        return data;
    }

    public async Task<bool> IsHealthyAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var c = await OpenAsync(cancel).ConfigureAwait(false);
            // COUNT gives a row even for an empty table, so true means that the database answered
            // and schema_info exists; before EnsureSchemaAsync has run, the missing table gives
            // false.
            return await ScalarAsync(c, null, cancel, "SELECT COUNT(*) FROM schema_info").ConfigureAwait(false) is not null;
        }
        catch (DbException)
        {
            // Database errors become false; a cancellation is not a DbException and still reaches
            // the caller.
            return false;
        }
    }

    // --- bulk work ----------------------------------------------------------------------------------------------

    public async Task BulkLoadAsync(string statistic, IReadOnlyList<(string PlayerId, long Value)> rows, long now,
        CancellationToken cancel = default)
    {
        // The order matters: the recount runs in its own transaction and can count the new rows
        // only once the insert has committed them. It covers the whole statistic, so values that
        // were there before are counted as well.
        await BulkInsertAsync(statistic, rows, now, cancel).ConfigureAwait(false);
        await RebuildRankCountsAsync(statistic, cancel).ConfigureAwait(false);
    }

    /// <summary>Adds the players (their device id is "bulk-" and the player id) and their values.</summary>
    protected abstract Task BulkInsertAsync(string statistic, IReadOnlyList<(string PlayerId, long Value)> rows, long now,
        CancellationToken cancel);

    public Task RebuildRankCountsAsync(string statistic, CancellationToken cancel = default) =>
        WriteAsync(async (c, t) =>
        {
            // The old counts must go first: the inserts below have no conflict clause and would
            // hit the primary key. Readers on other connections keep seeing the old counts until
            // the commit.
            await ExecuteAsync(c, t, cancel, "DELETE FROM rank_counts WHERE stat_name = @stat", ("@stat", statistic)).ConfigureAwait(false);
            for (var level = 0; level < RankCounts.Levels; level++)
            {
                var shift = level * RankCounts.DigitBits;
                // The same rule as RankCounts.IsKept, with 15 as the mask of a four-bit digit; the
                // two must agree, or a rebuild and single updates would keep different buckets.
                // Value 256 is kept as bucket 256 at level 0 and bucket 1 at level 2, but not as
                // bucket 16 at level 1, whose last digit is 0.
                var kept = level == 0 ? "" : " WHERE (bucket & 15) <> 0";
                // Shifting right by four bits a level gives the bucket, as in RankCounts.Changes,
                // and grouping counts its players. Buckets without players get no row, which
                // readers treat as zero.
                await ExecuteAsync(c, t, cancel,
                    $"""
                     INSERT INTO rank_counts (stat_name, level, bucket, players)
                     SELECT @stat, {level}, bucket, COUNT(*)
                     FROM (SELECT value >> {shift} AS bucket FROM statistics WHERE stat_name = @stat) b{kept}
                     GROUP BY bucket
                     """, ("@stat", statistic)).ConfigureAwait(false);
            }

            return 0;
        }, cancel);
}
