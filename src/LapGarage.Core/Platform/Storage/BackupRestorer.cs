namespace LapGarage.Core.Platform;

/// <summary>
/// Puts the newest sound backup in place of a store that was moved aside: each backup, newest first, is copied
/// beside the store, checked, and only a copy that passes is renamed into the store's place. Backups are never changed.
/// </summary>
public sealed class BackupRestorer(StoreLocation location, StoreBackups backups)
{
    private string Staging => location.StoreFile + ".restoring";

    /// <summary>
    /// Restores the newest backup that passes the check and returns its path, or null when none does. The store
    /// file must not exist (it has been moved aside).
    /// </summary>
    public string? RestoreNewestGood()
    {
        if (File.Exists(location.StoreFile))
            throw new InvalidOperationException($"\"{location.StoreFile}\" must be moved aside before a backup is restored over it.");

        foreach (var backup in backups.NewestFirst())
        {
            var check = StageCopy(backup);
            if (check.Health == StoreHealth.Healthy)
            {
                File.Move(Staging, location.StoreFile);
                return backup;
            }

            GameLog.Warn($"The backup \"{backup}\" cannot be restored: {(check.Health == StoreHealth.Missing ? "it is empty" : check.Problem)}");
        }

        RemoveStaging();
        return null;
    }

    private StoreCheckResult StageCopy(string backup)
    {
        RemoveStaging();
        try
        {
            File.Copy(backup, Staging);
            using (var stream = new FileStream(Staging, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"A backup could not be copied into the save folder \"{location.DataFolder}\": {e.Message}", e);
        }

        var check = StoreHealthCheck.Check(Staging);
        RemoveStagingCompanions();
        return check;
    }

    /// <summary>The staging copy and its scratch files are this class's own; a crash may leave them behind.</summary>
    private void RemoveStaging()
    {
        File.Delete(Staging);
        RemoveStagingCompanions();
    }

    private void RemoveStagingCompanions()
    {
        foreach (var companion in StoreLocation.ExistingCompanions(Staging)) File.Delete(companion);
    }
}
