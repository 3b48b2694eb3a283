using LapGarage.Core.Platform;
using Microsoft.Data.Sqlite;

namespace LapGarage.Tests.Platform;

/// <summary>A fresh data folder for one test, removed afterwards; plus raw SQLite looks at store files.</summary>
internal sealed class StorageTestFolder : IDisposable
{
    public StorageTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lap-garage-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public StoreLocation Location => StoreLocation.In(Path);

    public string StoreFile => Location.StoreFile;

    public string[] Backups() => Directory.Exists(Location.BackupFolder) ? [.. Directory.GetFiles(Location.BackupFolder).Order(StringComparer.Ordinal)] : [];

    public string[] DamagedFiles() => Directory.Exists(Location.DamagedFolder) ? [.. Directory.GetFiles(Location.DamagedFolder).Order(StringComparer.Ordinal)] : [];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>SQLite's own verdict on a file, read without any of the store's code.</summary>
    public static string QuickCheck(string databaseFile)
    {
        using var connection = new SqliteConnection($"Data Source={databaseFile};Mode=ReadWrite;Pooling=False;Default Timeout=2");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        return Convert.ToString(command.ExecuteScalar()) ?? "";
    }

    /// <summary>The text or integer stored under a key in a store file (a backup, say), read without the store's code.</summary>
    public static object? ReadEntry(string databaseFile, string key)
    {
        using var connection = new SqliteConnection($"Data Source={databaseFile};Mode=ReadOnly;Pooling=False;Default Timeout=2");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coalesce(text_value, int_value) FROM entries WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
