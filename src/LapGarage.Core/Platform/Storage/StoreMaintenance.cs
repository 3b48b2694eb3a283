using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>
/// The store's disk work that may take long, on a thread of its own with its own connection, so the game's frame
/// never waits for it: folding the write-ahead log into the database file (a checkpoint, which syncs the log and
/// the file to disk) and making backups while the game plays. The game thread asks; the work runs in the order
/// asked, and asking again before it ran asks once.
/// </summary>
internal sealed class StoreMaintenance : IDisposable
{
    private readonly string _DatabaseFile;
    private readonly StoreBackups? _Backups;
    private readonly StoreWriter _Writer;
    private readonly object _Gate = new();
    private readonly Thread _Thread;
    private bool _CheckpointWanted;
    private DateTimeOffset? _BackupWanted;
    private bool _Working;
    private bool _Stopping;

    public StoreMaintenance(string databaseFile, StoreBackups? backups, StoreWriter writer)
    {
        _DatabaseFile = databaseFile;
        _Backups = backups;
        _Writer = writer;
        _Thread = new Thread(Run) { IsBackground = true, Name = "Lap Garage saves" };
        _Thread.Start();
    }

    /// <summary>Asks for the log to be folded into the file and synced; allocates nothing.</summary>
    public void RequestCheckpoint()
    {
        lock (_Gate)
        {
            _CheckpointWanted = true;
            Monitor.Pulse(_Gate);
        }
    }

    /// <summary>Asks for a backup stamped <paramref name="madeAt"/>; nothing when the store keeps no backups.</summary>
    public void RequestBackup(DateTimeOffset madeAt)
    {
        if (_Backups is null) return;
        lock (_Gate)
        {
            _BackupWanted = madeAt;
            Monitor.Pulse(_Gate);
        }
    }

    /// <summary>Returns once everything asked for so far is done.</summary>
    public void WaitUntilIdle()
    {
        lock (_Gate)
        {
            while (_CheckpointWanted || _BackupWanted is not null || _Working) Monitor.Wait(_Gate);
        }
    }

    /// <summary>Lets the work asked for finish, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_Gate)
        {
            if (_Stopping) return;
            _Stopping = true;
            Monitor.PulseAll(_Gate);
        }

        _Thread.Join();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            while (true)
            {
                bool checkpoint;
                DateTimeOffset? backup;
                lock (_Gate)
                {
                    _Working = false;
                    Monitor.PulseAll(_Gate);
                    while (!_CheckpointWanted && _BackupWanted is null && !_Stopping) Monitor.Wait(_Gate);
                    if (!_CheckpointWanted && _BackupWanted is null) return;
                    checkpoint = _CheckpointWanted;
                    backup = _BackupWanted;
                    _CheckpointWanted = false;
                    _BackupWanted = null;
                    _Working = true;
                }

                // What was handed to the writer before the request is in the log first, so the checkpoint takes it in.
                _Writer.AwaitAttempts();
                if (checkpoint) connection = Checkpoint(connection);
                if (backup is { } madeAt) BackUp(madeAt);
            }
        }
        finally
        {
            connection?.Dispose();
            lock (_Gate)
            {
                _Working = false;
                Monitor.PulseAll(_Gate);
            }
        }
    }

    /// <summary>
    /// A passive checkpoint: copies what it can without waiting for the game's writes, syncing the log first, so
    /// what it copied survives a power cut. A failure is logged; the log stays and the next one tries again.
    /// </summary>
    private SqliteConnection? Checkpoint(SqliteConnection? connection)
    {
        try
        {
            connection ??= StoreConnection.Open(_DatabaseFile, SqliteOpenMode.ReadWrite);
            StoreConnection.Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            return connection;
        }
        catch (SqliteException e)
        {
            GameLog.Warn($"Folding the saves into \"{_DatabaseFile}\" failed; the log keeps them: {e.Message}");
            connection?.Dispose();
            return null;
        }
    }

    private void BackUp(DateTimeOffset madeAt)
    {
        try
        {
            _Backups!.Create(_DatabaseFile, madeAt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            GameLog.Warn($"The saves could not be backed up during play: {e.Message}");
        }
    }
}
