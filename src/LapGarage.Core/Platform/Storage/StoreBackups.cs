using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>
/// The backup shelf: consistent copies of the store, numbered in the order they were made and stamped with the
/// time (lap-garage-000042-20261206-142305.db). The newest <see cref="Keep"/> are kept, and the first of the day
/// the newest was made on, so that a long session of frequent backups still leaves the state the day began with.
/// The order comes from the number, so a clock turned back cannot make a new backup look old.
/// </summary>
public sealed class StoreBackups
{
    public const int DefaultKeep = 5;

    private const string Prefix = "lap-garage-";
    private const string Extension = ".db";
    private const string PartialExtension = ".partial";

    private readonly string _Folder;
    private readonly TimeProvider _Clock;

    public StoreBackups(string folder, TimeProvider clock, int keep = DefaultKeep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        _Folder = folder;
        _Clock = clock;
        Keep = keep;
    }

    public int Keep { get; }

    /// <summary>The backups on the shelf, newest first.</summary>
    public IReadOnlyList<string> NewestFirst()
    {
        var found = new List<(long Number, string Path)>();
        if (!Directory.Exists(_Folder)) return [];
        foreach (var path in Directory.EnumerateFiles(_Folder, Prefix + "*" + Extension))
        {
            if (TryReadNumber(Path.GetFileName(path), out var number)) found.Add((number, path));
        }

        found.Sort((a, b) => b.Number.CompareTo(a.Number));
        var paths = new string[found.Count];
        for (var i = 0; i < found.Count; i++) paths[i] = found[i].Path;
        return paths;
    }

    /// <inheritdoc cref="Create(string, DateTimeOffset)"/>
    public string Create(string databaseFile) => Create(databaseFile, _Clock.GetUtcNow());

    /// <summary>
    /// Writes a consistent copy of the database (SQLite's VACUUM INTO, which reads through the log, so it may run
    /// while the game writes), syncs it, and only then gives it its backup name, stamped <paramref name="madeAt"/>;
    /// then drops the old backups that are not kept. Returns the new path.
    /// </summary>
    public string Create(string databaseFile, DateTimeOffset madeAt)
    {
        Directory.CreateDirectory(_Folder);
        RemovePartialCopies();
        var existing = NewestFirst();
        var number = existing.Count == 0 ? 1 : ReadNumber(existing[0]) + 1;
        var target = Path.Combine(_Folder, BackupName(number, madeAt));
        var partial = target + PartialExtension;

        using (var connection = StoreConnection.Open(databaseFile, SqliteOpenMode.ReadWrite))
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "VACUUM INTO $target";
            command.Parameters.AddWithValue("$target", partial);
            command.ExecuteNonQuery();
        }

        SyncToDisk(partial);
        File.Move(partial, target);
        RemoveOldest();
        return target;
    }

    public static string BackupName(long number, DateTimeOffset utc) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{number:D6}-{utc.UtcDateTime:yyyyMMdd-HHmmss}{Extension}");

    private void RemoveOldest()
    {
        var backups = NewestFirst();
        var firstOfTheDay = FirstOfTheDay(backups);
        for (var i = Keep; i < backups.Count; i++)
        {
            if (i == firstOfTheDay) continue;
            try
            {
                File.Delete(backups[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Warn($"An old backup \"{backups[i]}\" could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>Index (newest first) of the oldest backup stamped with the same day as the newest one.</summary>
    private static int FirstOfTheDay(IReadOnlyList<string> newestFirst)
    {
        if (newestFirst.Count == 0) return -1;
        var day = DayOf(newestFirst[0]);
        var first = 0;
        for (var i = 1; i < newestFirst.Count; i++)
        {
            if (DayOf(newestFirst[i]) == day) first = i;
        }

        return first;
    }

    /// <summary>The yyyyMMdd part of a backup's name; a name without one belongs to no day.</summary>
    private static string DayOf(string path)
    {
        var name = Path.GetFileName(path);
        var parts = name[Prefix.Length..^Extension.Length].Split('-');
        return parts.Length >= 2 ? parts[1] : "";
    }

    /// <summary>Copies cut short by a crash; they never got a backup name, so nothing relies on them.</summary>
    private void RemovePartialCopies()
    {
        foreach (var path in Directory.EnumerateFiles(_Folder, Prefix + "*" + Extension + PartialExtension))
            File.Delete(path);
    }

    private static void SyncToDisk(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private static long ReadNumber(string path) => TryReadNumber(Path.GetFileName(path), out var number) ? number : 0;

    /// <summary>Reads the number of a backup name; files of other names in the folder are not backups.</summary>
    private static bool TryReadNumber(string fileName, out long number)
    {
        number = 0;
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Extension, StringComparison.Ordinal)) return false;
        var rest = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Extension.Length);
        var dash = rest.IndexOf('-');
        return dash > 0 && long.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
