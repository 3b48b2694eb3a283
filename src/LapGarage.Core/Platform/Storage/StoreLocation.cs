namespace LapGarage.Core.Platform;

/// <summary>Where the store's files live inside the game's data folder.</summary>
public sealed class StoreLocation
{
    public const string StoreFileName = "lap-garage.db";
    public const string BackupFolderName = "backups";
    public const string DamagedFolderName = "damaged";

    /// <summary>The files SQLite keeps beside a database; they belong to it and travel with it.</summary>
    public static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private StoreLocation(string dataFolder)
    {
        DataFolder = dataFolder;
        StoreFile = Path.Combine(dataFolder, StoreFileName);
        BackupFolder = Path.Combine(dataFolder, BackupFolderName);
        DamagedFolder = Path.Combine(dataFolder, DamagedFolderName);
    }

    public string DataFolder { get; }

    public string StoreFile { get; }

    public string BackupFolder { get; }

    public string DamagedFolder { get; }

    /// <summary>The location under a data folder; the folder is made absolute but not touched.</summary>
    public static StoreLocation In(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(dataFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StoreUnavailableException($"The save folder \"{dataFolder}\" is not a usable path: {e.Message}", e);
        }

        return new StoreLocation(fullPath);
    }

    /// <summary>The companion files of a database file that exist right now.</summary>
    public static IEnumerable<string> ExistingCompanions(string databaseFile)
    {
        foreach (var suffix in CompanionSuffixes)
        {
            var companion = databaseFile + suffix;
            if (File.Exists(companion)) yield return companion;
        }
    }
}
