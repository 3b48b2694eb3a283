namespace LapGarage.Core.Platform;

/// <summary>
/// Opens the player's store in a data folder the safe way. Under the store's lock, a copy of the store is checked;
/// a sound store is backed up (from that checked copy) and opened; anything else at the store's place is moved aside
/// (kept, never deleted) and the newest sound backup is restored, or a new store is started. A sound store older
/// than the last commit the game made (see <see cref="SaveGenerationFile"/>) opens as it is and says so. Damage never
/// escapes as an exception; only saves that cannot be used at all do (<see cref="StoreUnavailableException"/>: the
/// folder cannot be created or written, or another copy of the game has them open), and then nothing is left open.
/// </summary>
public sealed class StoreOpener(TimeProvider clock, int backupsKept = StoreBackups.DefaultKeep)
{
    public StoreOpenResult Open(string dataFolder)
    {
        var location = StoreLocation.In(dataFolder);
        StoreFolder.Prepare(location);
        var heldLock = StoreLock.Acquire(location.StoreFile);
        try
        {
            return OpenLocked(location, heldLock);
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not StoreUnavailableException)
        {
            heldLock.Dispose();
            throw new StoreUnavailableException($"The save data in \"{location.DataFolder}\" cannot be used: {e.Message}", e);
        }
        catch
        {
            heldLock.Dispose();
            throw;
        }
    }

    private StoreOpenResult OpenLocked(StoreLocation location, StoreLock heldLock)
    {
        var backups = new StoreBackups(location.BackupFolder, clock, backupsKept);
        var lastCommitted = SaveGenerationFile.Read(location.StoreFile);
        StoreCheckResult check;
        using (var snapshot = StoreSnapshot.Take(location.StoreFile))
        {
            check = StoreHealthCheck.Check(snapshot.DatabaseCopy);
            if (check.Health == StoreHealth.Healthy) TryBackUp(backups, snapshot.DatabaseCopy);
        }

        if (check.Health == StoreHealth.Healthy && lastCommitted > check.Generation)
            return OpenWithLostSaves(location, heldLock, backups, check.Generation, lastCommitted.Value);
        if (check.Health == StoreHealth.Healthy)
            return new StoreOpenResult(OpenStore(location, heldLock, backups), StoreOpenOutcome.Opened);

        if (check.Health == StoreHealth.Damaged)
            GameLog.Warn($"The save file \"{location.StoreFile}\" is damaged: {check.Problem}");
        var kept = new DamagedStoreKeeper(location, clock).MoveAside();
        if (kept is not null) GameLog.Warn($"The damaged save file was kept as \"{kept}\".");

        var hadBackups = backups.NewestFirst().Count > 0;
        var restored = new BackupRestorer(location, backups).RestoreNewestGood();
        if (restored is not null)
        {
            GameLog.Warn($"The saves were restored from the backup \"{restored}\".");
            return new StoreOpenResult(OpenStore(location, heldLock, backups), StoreOpenOutcome.RestoredFromBackup, check.Problem, kept, restored);
        }

        var outcome = check.Health == StoreHealth.Damaged || hadBackups ? StoreOpenOutcome.StartedFresh : StoreOpenOutcome.Created;
        if (outcome == StoreOpenOutcome.StartedFresh) GameLog.Error("No sound backup of the saves was found; a new game was started.");
        return new StoreOpenResult(OpenStore(location, heldLock, backups), outcome, check.Problem, kept);
    }

    private SqliteKeyValueStore OpenStore(StoreLocation location, StoreLock heldLock, StoreBackups backups) =>
        SqliteKeyValueStore.Open(location.StoreFile, heldLock, clock, backups);

    private StoreOpenResult OpenWithLostSaves(StoreLocation location, StoreLock heldLock, StoreBackups backups, long stored, long lastCommitted)
    {
        var problem = $"the store holds the saves of commit {stored}, but the game had made {lastCommitted} commits: the newest were in a log that was lost or damaged";
        GameLog.Warn($"The save file \"{location.StoreFile}\" is behind: {problem}.");
        var keptLog = new DamagedStoreKeeper(location, clock).CopyLog();
        if (keptLog is not null) GameLog.Warn($"The log found beside it was kept as \"{keptLog}\".");
        return new StoreOpenResult(OpenStore(location, heldLock, backups), StoreOpenOutcome.LostRecentSaves, problem);
    }

    /// <summary>A failed backup must not keep the player from playing; the older backups remain.</summary>
    private static void TryBackUp(StoreBackups backups, string checkedCopy)
    {
        try
        {
            backups.Create(checkedCopy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            GameLog.Warn($"The saves could not be backed up: {e.Message}");
        }
    }
}
