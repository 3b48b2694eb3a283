using System.Globalization;

namespace LapGarage.Core.Platform;

/// <summary>
/// Moves a store file that cannot be trusted, together with its companion files, into the damaged folder under one
/// time-stamped name (lap-garage-20261206-142305.db, its -wal beside it). Nothing is ever deleted or overwritten.
/// </summary>
public sealed class DamagedStoreKeeper(StoreLocation location, TimeProvider clock)
{
    /// <summary>
    /// Moves whatever exists of the store's files; returns the kept store file's new path, or null when there was no
    /// store file (only companions, or nothing). Throws <see cref="StoreUnavailableException"/> when a file cannot be moved.
    /// </summary>
    public string? MoveAside()
    {
        var storeExists = File.Exists(location.StoreFile);
        var companions = StoreLocation.ExistingCompanions(location.StoreFile).ToList();
        if (!storeExists && companions.Count == 0) return null;

        StoreFolder.CreateFolder(location.DamagedFolder, location.DataFolder);
        var keptStore = FreeName();
        try
        {
            if (storeExists) File.Move(location.StoreFile, keptStore);
            foreach (var companion in companions)
                File.Move(companion, keptStore + companion[location.StoreFile.Length..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                $"The save data in \"{location.DataFolder}\" is damaged and could not be moved aside into \"{location.DamagedFolder}\": {e.Message}", e);
        }

        return storeExists ? keptStore : null;
    }

    /// <summary>
    /// Copies the store's write-ahead log into the damaged folder, leaving it in place: SQLite still reads the sound
    /// start of a damaged log. Returns the copy's path, or null when there is no log.
    /// </summary>
    public string? CopyLog()
    {
        var log = location.StoreFile + "-wal";
        if (!File.Exists(log)) return null;
        StoreFolder.CreateFolder(location.DamagedFolder, location.DataFolder);
        var copy = FreeName() + "-wal";
        try
        {
            File.Copy(log, copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warn($"The save log \"{log}\" could not be copied into \"{location.DamagedFolder}\": {e.Message}");
            return null;
        }
    }

    /// <summary>A name not taken by this or an earlier damaged store, nor by any of their companions.</summary>
    private string FreeName()
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"lap-garage-{clock.GetUtcNow().UtcDateTime:yyyyMMdd-HHmmss}");
        for (var attempt = 1; ; attempt++)
        {
            var name = attempt == 1 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{attempt}");
            var candidate = Path.Combine(location.DamagedFolder, name + ".db");
            if (!File.Exists(candidate) && !StoreLocation.ExistingCompanions(candidate).Any()) return candidate;
        }
    }
}
