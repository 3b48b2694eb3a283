using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>
/// The durable key-value store: one SQLite database in write-ahead-log mode. Every set and delete is committed
/// and synced to disk before it returns, so killing the process or losing power never loses an acknowledged
/// value; <see cref="Flush"/> only folds the log back into the database file. Reads come from an in-memory copy
/// loaded at open, so they touch no disk and allocate nothing. The memory copy changes only after a commit
/// succeeded, so it always equals what is on disk. Main thread only.
/// </summary>
/// <remarks>
/// The store holds its <see cref="StoreLock"/> while open, so a second running copy of the game cannot open the
/// same saves and overwrite them behind this one's back. Usually opened through <see cref="StoreOpener"/>, which
/// checks the file and keeps backups first.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly SqliteConnection _Connection;
    private readonly StoreLock _Lock;
    private readonly Dictionary<string, StoredValue> _Entries;
    private readonly StoreStatement _SetInteger;
    private readonly StoreStatement _SetText;
    private readonly StoreStatement _Delete;
    private bool _IsDisposed;

    private SqliteKeyValueStore(string filePath, StoreLock heldLock, SqliteConnection connection, Dictionary<string, StoredValue> entries)
    {
        FilePath = filePath;
        _Lock = heldLock;
        _Connection = connection;
        _Entries = entries;
        _SetInteger = new StoreStatement(connection, EntriesTable.UpsertInteger, withValue: true);
        _SetText = new StoreStatement(connection, EntriesTable.UpsertText, withValue: true);
        _Delete = new StoreStatement(connection, EntriesTable.Delete, withValue: false);
    }

    public string FilePath { get; }

    /// <summary>Number of entries held.</summary>
    public int Count => _Entries.Count;

    /// <summary>
    /// Opens the store file, creating it when missing, and loads every entry. Does not check or back up the file:
    /// that is <see cref="StoreOpener"/>'s job. Throws <see cref="StoreUnavailableException"/> when the file cannot
    /// be opened (in use, unreadable, not a store); nothing is left open then.
    /// </summary>
    public static SqliteKeyValueStore Open(string filePath)
    {
        var fullPath = Path.GetFullPath(filePath);
        var heldLock = StoreLock.Acquire(fullPath);
        try
        {
            return Open(fullPath, heldLock);
        }
        catch
        {
            heldLock.Dispose();
            throw;
        }
    }

    /// <summary>Opens the store under a lock the caller already holds; the store releases it when disposed.</summary>
    internal static SqliteKeyValueStore Open(string fullPath, StoreLock heldLock)
    {
        SqliteConnection? connection = null;
        try
        {
            connection = StoreConnection.Open(fullPath, SqliteOpenMode.ReadWriteCreate);
            var journalMode = StoreConnection.ScalarText(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new StoreUnavailableException($"The save file \"{fullPath}\" cannot be kept in write-ahead-log mode (SQLite chose \"{journalMode}\").");
            // FULL: each commit syncs the log, so it survives a power cut as well as a killed process.
            StoreConnection.Execute(connection, "PRAGMA synchronous = FULL");
            StoreConnection.Execute(connection, EntriesTable.Create);
            var store = new SqliteKeyValueStore(fullPath, heldLock, connection, EntriesTable.ReadAll(connection));
            connection = null;
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw new StoreUnavailableException($"The save file \"{fullPath}\" cannot be opened: {e.Message}", e);
        }
        finally
        {
            connection?.Dispose();
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        return _Entries.TryGetValue(key, out var stored) && stored.Text is null ? stored.Integer : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfDisposed();
        return _Entries.TryGetValue(key, out var stored) && stored.Text is not null ? stored.Text : defaultValue;
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _Entries.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value), _SetInteger, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value), _SetText, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!_Entries.ContainsKey(key)) return;
        Commit(_Delete, key, value: null, "delete");
        _Entries.Remove(key);
    }

    /// <summary>Copies the log into the database file and empties it; every set was already durable before this.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        try
        {
            StoreConnection.Execute(_Connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            throw new StoreWriteException($"Folding the saves into \"{FilePath}\" failed: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        if (_IsDisposed) return;
        _IsDisposed = true;
        try
        {
            StoreConnection.Execute(_Connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            // Nothing is lost: the log stays beside the file and is read again at the next open.
            GameLog.Warn($"Closing the save file \"{FilePath}\" left its log unfolded: {e.Message}");
        }

        _SetInteger.Dispose();
        _SetText.Dispose();
        _Delete.Dispose();
        _Connection.Dispose();
        _Lock.Dispose();
    }

    private void Set(string key, StoredValue stored, StoreStatement statement, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        // An equal value is already on disk: skipping it saves a sync for the many saves that repeat a value.
        if (_Entries.TryGetValue(key, out var current) && current.SameAs(stored)) return;
        Commit(statement, key, value, "save");
        _Entries[key] = stored;
    }

    private void Commit(StoreStatement statement, string key, object? value, string action)
    {
        try
        {
            statement.Run(key, value);
        }
        catch (SqliteException e)
        {
            throw new StoreWriteException($"Could not {action} \"{key}\" in \"{FilePath}\": {e.Message}", e);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_IsDisposed, this);

    /// <summary>A prepared statement with its key (and value) parameters, run again and again.</summary>
    private sealed class StoreStatement : IDisposable
    {
        private readonly SqliteCommand _Command;
        private readonly SqliteParameter _Key;
        private readonly SqliteParameter? _Value;

        public StoreStatement(SqliteConnection connection, string sql, bool withValue)
        {
            _Command = connection.CreateCommand();
            _Command.CommandText = sql;
            _Key = _Command.Parameters.Add(EntriesTable.KeyParameter, SqliteType.Text);
            if (withValue) _Value = _Command.Parameters.Add(new SqliteParameter { ParameterName = EntriesTable.ValueParameter });
            _Command.Prepare();
        }

        public void Run(string key, object? value)
        {
            _Key.Value = key;
            if (_Value is not null) _Value.Value = value;
            _Command.ExecuteNonQuery();
        }

        public void Dispose() => _Command.Dispose();
    }
}
