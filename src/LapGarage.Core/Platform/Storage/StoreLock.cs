namespace LapGarage.Core.Platform;

/// <summary>
/// Marks a store as in use by this process: an exclusively opened lock file beside it (lap-garage.lock), held for as
/// long as the store is open and released by the system when the process ends, however it ends. A second running
/// copy of the game cannot take it, so it can neither check, move nor overwrite saves that are in use.
/// </summary>
public sealed class StoreLock : IDisposable
{
    private readonly FileStream _File;

    private StoreLock(FileStream file) => _File = file;

    public static string LockFileOf(string databaseFile) => Path.ChangeExtension(databaseFile, ".lock");

    public static StoreLock Acquire(string databaseFile)
    {
        var lockFile = LockFileOf(databaseFile);
        try
        {
            return new StoreLock(new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            throw new StoreUnavailableException(
                $"The save data in \"{Path.GetDirectoryName(databaseFile)}\" is in use by another running copy of the game.", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreUnavailableException($"The save folder \"{Path.GetDirectoryName(databaseFile)}\" cannot be written: {e.Message}", e);
        }
    }

    public void Dispose() => _File.Dispose();
}
