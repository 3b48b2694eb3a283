using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>
/// The durable key-value store: one SQLite database in write-ahead-log mode, read into memory at open. Sets and reads
/// work on the memory and touch no disk. <see cref="Commit"/> (the engine's, at the end of every frame) hands the
/// entries changed since the last commit to the store's writer thread, which writes them and a new save generation
/// in one transaction while the frame is drawn; the engine's <see cref="AwaitCommits"/> at the start of the next
/// frame makes sure they are in the log before any input is handled. With synchronous=NORMAL a commit is in the log,
/// which outlives the process being killed, without a sync; a second thread folds the log into the file every
/// <see cref="CheckpointInterval"/> and syncs both, so a power cut costs at most the commits since. It also backs the
/// store up every <see cref="BackupInterval"/> of play, and <see cref="Close"/> once more at a clean end.
/// </summary>
/// <remarks>
/// A commit that fails (disk full, file read-only, locked by another program) keeps the changes, and
/// <see cref="Trouble"/> says why; the store tries again every <see cref="RetryInterval"/> and writes them all at once
/// when the file takes writes again. Closing with changes still unwritten logs which keys they were.
/// The store holds its <see cref="StoreLock"/> while open, so a second running copy of the game cannot open the
/// same saves. Usually opened through <see cref="StoreOpener"/>, which checks the file and keeps backups first.
/// Main thread only.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>How often the log is folded into the file and synced while commits come in.</summary>
    public static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(2);

    /// <summary>Play between two backups taken while the game runs.</summary>
    public static readonly TimeSpan BackupInterval = TimeSpan.FromMinutes(10);

    /// <summary>How long a store that cannot write waits before it tries again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private const int UnsavedKeysNamed = 12;

    private readonly SqliteConnection _Connection;
    private readonly StoreLock _Lock;
    private readonly StoreMemory _Memory;
    private readonly EntriesWriter _Entries;
    private readonly SaveGenerationFile _GenerationFile;
    private readonly StoreWriter _Writer;
    private readonly StoreMaintenance _Maintenance;
    private readonly StoreBackups? _Backups;
    private readonly TimeProvider _Clock;
    private long _LastCheckpoint;
    private long _LastBackup;
    private long _LastAttempt;
    private bool _WrittenSinceCheckpoint;
    private bool _IsDisposed;

    private SqliteKeyValueStore(string filePath, StoreLock heldLock, SqliteConnection connection, Opened opened, TimeProvider clock, StoreBackups? backups)
    {
        FilePath = filePath;
        _Lock = heldLock;
        _Connection = connection;
        _Memory = new StoreMemory(opened.Loaded);
        _Entries = opened.Entries;
        _Clock = clock;
        _Backups = backups;
        _GenerationFile = SaveGenerationFile.Open(filePath, opened.Generation);
        _Writer = new StoreWriter(_Entries, _GenerationFile, opened.Generation);
        _Maintenance = new StoreMaintenance(filePath, backups, _Writer);
        _LastCheckpoint = _LastBackup = clock.GetTimestamp();
    }

    public string FilePath { get; }

    /// <summary>Number of entries held.</summary>
    public int Count => _Memory.Count;

    /// <summary>The generation of the last batch written: every one raises it by one.</summary>
    public long Generation => _Writer.Generation;

    public SaveTrouble? Trouble => _Writer.Trouble;

    /// <summary>
    /// Opens the store file, creating it when missing, and loads every entry. Does not check or back up the file:
    /// that is <see cref="StoreOpener"/>'s job. Throws <see cref="StoreUnavailableException"/> when the file cannot
    /// be opened (in use, unreadable, not a store); nothing is left open then.
    /// </summary>
    public static SqliteKeyValueStore Open(string filePath, TimeProvider? clock = null)
    {
        var fullPath = Path.GetFullPath(filePath);
        var heldLock = StoreLock.Acquire(fullPath);
        try
        {
            return Open(fullPath, heldLock, clock ?? TimeProvider.System, backups: null);
        }
        catch
        {
            heldLock.Dispose();
            throw;
        }
    }

    /// <summary>Opens the store under a lock the caller already holds; the store releases it when disposed.</summary>
    internal static SqliteKeyValueStore Open(string fullPath, StoreLock heldLock, TimeProvider clock, StoreBackups? backups)
    {
        SqliteConnection? connection = null;
        EntriesWriter? writer = null;
        try
        {
            connection = StoreConnection.Open(fullPath, SqliteOpenMode.ReadWriteCreate);
            var journalMode = StoreConnection.ScalarText(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new StoreUnavailableException($"The save file \"{fullPath}\" cannot be kept in write-ahead-log mode (SQLite chose \"{journalMode}\").");
            // NORMAL: a commit is written to the log but not synced; the store's own thread syncs at its checkpoints.
            StoreConnection.Execute(connection, "PRAGMA synchronous = NORMAL");
            // Checkpoints sync to disk: none runs inside a commit, the store's maintenance thread folds the log.
            StoreConnection.Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            StoreConnection.Execute(connection, EntriesTable.Create);
            StoreConnection.Execute(connection, EntriesTable.CreateGeneration);
            StoreConnection.Execute(connection, EntriesTable.SeedGeneration);
            var entries = EntriesTable.ReadAll(connection);
            var generation = EntriesTable.ReadGeneration(connection);
            writer = new EntriesWriter(connection);
            var store = new SqliteKeyValueStore(fullPath, heldLock, connection, new Opened(entries, generation, writer), clock, backups);
            connection = null;
            writer = null;
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw new StoreUnavailableException($"The save file \"{fullPath}\" cannot be opened: {e.Message}", e);
        }
        finally
        {
            writer?.Dispose();
            connection?.Dispose();
        }
    }

    /// <summary>Every stored entry, by key in ordinal order: an integer or a text each.</summary>
    public IReadOnlyList<SavedEntry> ReadAll()
    {
        ThrowIfDisposed();
        return [.. _Memory.PresentEntries.Select(e => e.IsText ? SavedEntry.OfText(e.Key, e.Text()) : SavedEntry.OfInteger(e.Key, e.Integer)).OrderBy(e => e.Key, StringComparer.Ordinal)];
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        return _Memory.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfDisposed();
        return _Memory.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _Memory.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _Memory.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfDisposed();
        _Memory.SetString(key, value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _Memory.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _Memory.Delete(key);
    }

    /// <summary>
    /// Hands the changes since the last commit to the writer thread, to be written in one transaction, and returns at
    /// once. While the file refuses writes the changes are kept and tried again only every <see cref="RetryInterval"/>.
    /// Allocates nothing.
    /// </summary>
    public void Commit()
    {
        ThrowIfDisposed();
        WriteChanges(retryNow: false);
    }

    /// <summary>Returns once every commit so far has been written to the log, or refused (see <see cref="Trouble"/>).</summary>
    public void AwaitCommits()
    {
        ThrowIfDisposed();
        _Writer.AwaitAttempts();
    }

    /// <summary>Commits (trying at once even in trouble) and waits for it, then folds the log into the file and syncs it.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        WriteChanges(retryNow: true);
        _Writer.AwaitAttempts();
        _Maintenance.WaitUntilIdle();
        FoldLog();
    }

    /// <summary>Waits until the checkpoints and backups asked for so far are done.</summary>
    public void WaitForMaintenance() => _Maintenance.WaitUntilIdle();

    /// <summary>A clean end of play: commits, folds the log into the file, takes a backup (when opened with a shelf) and closes.</summary>
    public void Close() => Close(backUp: true);

    /// <summary>Closes without a backup: commits what it can and folds the log into the file.</summary>
    public void Dispose() => Close(backUp: false);

    private void Close(bool backUp)
    {
        if (_IsDisposed) return;
        _IsDisposed = true;
        WriteChanges(retryNow: true);
        _Writer.Dispose();
        _Maintenance.Dispose();
        FoldLog();
        if (backUp && _Backups is not null) BackUpAtClose(_Backups);
        ReportUnsaved(_Writer.UnwrittenKeys());

        _Entries.Dispose();
        _GenerationFile.Dispose();
        _Connection.Dispose();
        _Lock.Dispose();
    }

    private void WriteChanges(bool retryNow)
    {
        var now = _Clock.GetTimestamp();
        if (_Memory.HasChanges)
        {
            _Writer.Take(_Memory.Changed);
            _Memory.HandedOver();
            _WrittenSinceCheckpoint = true;
            if (retryNow || _Writer.Trouble is null || _Clock.GetElapsedTime(_LastAttempt, now) >= RetryInterval)
            {
                _LastAttempt = now;
                _Writer.Write();
            }
        }
        else if (_Writer.Trouble is not null && _Clock.GetElapsedTime(_LastAttempt, now) >= RetryInterval)
        {
            _LastAttempt = now;
            _Writer.Write();
        }

        if (_WrittenSinceCheckpoint && _Clock.GetElapsedTime(_LastCheckpoint, now) >= CheckpointInterval)
        {
            _LastCheckpoint = now;
            _WrittenSinceCheckpoint = false;
            _Maintenance.RequestCheckpoint();
        }

        if (_Backups is not null && _Clock.GetElapsedTime(_LastBackup, now) >= BackupInterval)
        {
            _LastBackup = now;
            _Maintenance.RequestBackup(_Clock.GetUtcNow());
        }
    }

    private void FoldLog()
    {
        try
        {
            StoreConnection.Execute(_Connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            // Nothing is lost: the log stays beside the file and is read again at the next open.
            GameLog.Warn($"The saves in \"{FilePath}\" were left in their log, not folded into the file: {e.Message}");
        }
    }

    private void BackUpAtClose(StoreBackups backups)
    {
        try
        {
            backups.Create(FilePath, _Clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            GameLog.Warn($"The saves could not be backed up at the end of play: {e.Message}");
        }
    }

    private void ReportUnsaved(IReadOnlyList<string> unsaved)
    {
        if (unsaved.Count == 0) return;
        var named = string.Join(", ", unsaved.Take(UnsavedKeysNamed));
        var more = unsaved.Count > UnsavedKeysNamed ? $" and {unsaved.Count - UnsavedKeysNamed} more" : "";
        GameLog.Error($"Closing with {unsaved.Count} changes not saved ({Trouble?.Reason ?? "the save file cannot be written"}): {named}{more}.");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_IsDisposed, this);

    /// <summary>What opening read from the file, handed to the constructor in one piece.</summary>
    private sealed record Opened(Dictionary<string, StoreEntry> Loaded, long Generation, EntriesWriter Entries);
}
