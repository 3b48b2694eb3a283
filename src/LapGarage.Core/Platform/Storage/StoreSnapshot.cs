namespace LapGarage.Core.Platform;

/// <summary>
/// A scratch copy of the store file and its write-ahead log, for checking and backing up without opening the real
/// files: SQLite may fold or delete a log when a connection closes, and a damaged store must be kept exactly as it
/// was found. Taken under the <see cref="StoreLock"/>, so nothing writes the files meanwhile. Deleted on dispose.
/// </summary>
public sealed class StoreSnapshot : IDisposable
{
    private const string Suffix = ".checking";

    /// <summary>The log is copied; the shared-memory index is not, SQLite rebuilds it from the log.</summary>
    private static readonly string[] CopiedCompanions = ["-wal", "-journal"];

    private StoreSnapshot(string copy) => DatabaseCopy = copy;

    /// <summary>The copy of the store file; absent when the store file was.</summary>
    public string DatabaseCopy { get; }

    public static StoreSnapshot Take(string databaseFile)
    {
        var snapshot = new StoreSnapshot(databaseFile + Suffix);
        snapshot.Delete();
        try
        {
            if (File.Exists(databaseFile))
            {
                foreach (var companion in CopiedCompanions)
                {
                    if (File.Exists(databaseFile + companion)) File.Copy(databaseFile + companion, snapshot.DatabaseCopy + companion);
                }

                File.Copy(databaseFile, snapshot.DatabaseCopy);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            snapshot.Delete();
            throw new StoreUnavailableException($"The save data in \"{Path.GetDirectoryName(databaseFile)}\" could not be copied for checking: {e.Message}", e);
        }

        return snapshot;
    }

    public void Dispose() => Delete();

    private void Delete()
    {
        File.Delete(DatabaseCopy);
        foreach (var companion in StoreLocation.ExistingCompanions(DatabaseCopy)) File.Delete(companion);
    }
}
