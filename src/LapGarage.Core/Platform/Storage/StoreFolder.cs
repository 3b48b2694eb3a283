namespace LapGarage.Core.Platform;

/// <summary>Makes sure the data folder and its backup folder exist and that files can be written there.</summary>
public static class StoreFolder
{
    public static void Prepare(StoreLocation location)
    {
        CreateFolder(location.DataFolder, location.DataFolder);
        CreateFolder(location.BackupFolder, location.DataFolder);
        ProbeWrite(location.DataFolder);
    }

    /// <summary>Creates a folder of the store (the data folder or one inside it); errors name the data folder.</summary>
    public static void CreateFolder(string folder, string dataFolder)
    {
        try
        {
            if (File.Exists(folder))
                throw new StoreUnavailableException($"The save folder \"{dataFolder}\" cannot be used: \"{folder}\" is a file, not a folder.");
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StoreUnavailableException)
        {
            throw new StoreUnavailableException($"The save folder \"{dataFolder}\" cannot be created: {e.Message}", e);
        }
    }

    private static void ProbeWrite(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(1);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"The save folder \"{folder}\" cannot be written: {e.Message}", e);
        }
    }
}
