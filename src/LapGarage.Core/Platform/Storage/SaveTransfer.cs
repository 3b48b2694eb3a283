using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LapGarage.Core.Platform;

/// <summary>One stored entry: an integer or a text under its key.</summary>
public sealed record SavedEntry(string Key, int? Integer, string? Text)
{
    public static SavedEntry OfInteger(string key, int value) => new(key, value, null);

    public static SavedEntry OfText(string key, string value) => new(key, null, value);
}

/// <summary>A save file that cannot be imported; nothing was changed.</summary>
public sealed class SaveTransferException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// A whole save in one file, for a player moving to another machine. The file is three header lines and a JSON
/// body: "Lap Garage save", "version 1", "sha256 " and the SHA-256 of the body's bytes in hex. An import reads and
/// checks the whole file first (the header, the version, the checksum, every entry) and refuses a damaged or foreign
/// file before touching anything; then it backs up the current save and replaces it, keys absent from the file
/// included.
/// </summary>
public static class SaveTransfer
{
    public const string Magic = "Lap Garage save";
    public const int FormatVersion = 1;

    /// <summary>Writes every entry of <paramref name="store"/> to <paramref name="file"/> (through a temporary file, so a failed write leaves no half file).</summary>
    public static int Export(SqliteKeyValueStore store, string file, DateTimeOffset exportedAt)
    {
        ArgumentNullException.ThrowIfNull(store);
        var entries = store.ReadAll();
        var list = new JsonArray();
        foreach (var entry in entries)
        {
            var row = new JsonObject { ["key"] = entry.Key };
            if (entry.Text is not null) row["text"] = entry.Text;
            else row["int"] = entry.Integer;
            list.Add(row);
        }

        var body = new JsonObject
        {
            ["exported_at"] = exportedAt.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["entries"] = list,
        }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var bodyBytes = new UTF8Encoding(false).GetBytes(body);
        var header = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{Magic}\nversion {FormatVersion}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(bodyBytes))}\n"));
        var full = Path.GetFullPath(file);
        var temporary = full + ".part";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(header);
            stream.Write(bodyBytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, full, overwrite: true);
        return entries.Count;
    }

    /// <summary>Reads and checks a save file; throws <see cref="SaveTransferException"/> saying what is wrong with it.</summary>
    public static IReadOnlyList<SavedEntry> Read(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveTransferException($"The save file '{file}' cannot be read: {e.Message}", e);
        }

        var (magic, afterMagic) = Line(bytes, 0);
        if (magic != Magic) throw new SaveTransferException($"'{file}' is not a Lap Garage save file.");
        var (versionLine, afterVersion) = Line(bytes, afterMagic);
        if (versionLine is null || !versionLine.StartsWith("version ", StringComparison.Ordinal)
            || !int.TryParse(versionLine.AsSpan(8), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            throw new SaveTransferException($"The save file '{file}' is damaged: its version line is unreadable.");
        if (version != FormatVersion)
            throw new SaveTransferException($"The save file '{file}' is of format version {version}; this game reads version {FormatVersion}.");
        var (sumLine, bodyStart) = Line(bytes, afterVersion);
        if (sumLine is null || !sumLine.StartsWith("sha256 ", StringComparison.Ordinal) || sumLine.Length != 7 + 64)
            throw new SaveTransferException($"The save file '{file}' is damaged: its checksum line is unreadable.");
        var body = bytes.AsSpan(bodyStart);
        var sum = Convert.ToHexStringLower(SHA256.HashData(body));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sum), Encoding.ASCII.GetBytes(sumLine[7..])))
            throw new SaveTransferException($"The save file '{file}' is damaged: its checksum does not match its contents.");

        try
        {
            var root = JsonNode.Parse(body.ToArray()) as JsonObject ?? throw new SaveTransferException($"The save file '{file}' is damaged: it holds no entries.");
            if (root["entries"] is not JsonArray list) throw new SaveTransferException($"The save file '{file}' is damaged: it holds no entries.");
            var entries = new List<SavedEntry>(list.Count);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var node in list)
            {
                var key = node?["key"]?.GetValue<string>();
                if (string.IsNullOrEmpty(key) || !keys.Add(key)) throw new SaveTransferException($"The save file '{file}' is damaged: an entry has no key, or a key comes twice.");
                if (node!["text"] is JsonValue text) entries.Add(SavedEntry.OfText(key, text.GetValue<string>()));
                else if (node["int"] is JsonValue integer) entries.Add(SavedEntry.OfInteger(key, integer.GetValue<int>()));
                else throw new SaveTransferException($"The save file '{file}' is damaged: the entry '{key}' has no value.");
            }

            return entries;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new SaveTransferException($"The save file '{file}' is damaged: {e.Message}", e);
        }
    }

    /// <summary>
    /// Replaces the save in <paramref name="store"/> with the file's entries, after backing the current save up
    /// (<paramref name="backUp"/> returns the backup's path, or throws when it cannot make one). The file is checked
    /// completely before anything changes.
    /// </summary>
    public static (int Entries, string Backup) Import(SqliteKeyValueStore store, string file, Func<string> backUp)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(backUp);
        var entries = Read(file);
        store.Flush();
        string backup;
        try
        {
            backup = backUp();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new SaveTransferException($"The current save could not be backed up, so nothing was imported: {e.Message}", e);
        }

        var incoming = new HashSet<string>(entries.Select(e => e.Key), StringComparer.Ordinal);
        foreach (var old in store.ReadAll())
        {
            if (!incoming.Contains(old.Key)) store.DeleteKey(old.Key);
        }

        foreach (var entry in entries)
        {
            if (entry.Text is not null) store.SetString(entry.Key, entry.Text);
            else store.SetInt(entry.Key, entry.Integer!.Value);
        }

        store.Flush();
        return (entries.Count, backup);
    }

    /// <summary>Exports the save of a data folder (opened the safe way, under its lock); returns the entries written.</summary>
    public static int ExportFolder(string dataFolder, string file, TimeProvider clock)
    {
        using var opened = new StoreOpener(clock).Open(dataFolder).Store;
        var count = Export(opened, file, clock.GetUtcNow());
        opened.Close();
        return count;
    }

    /// <summary>Imports a save file into a data folder, backing up its current save first.</summary>
    public static (int Entries, string Backup) ImportFolder(string dataFolder, string file, TimeProvider clock)
    {
        Read(file); // a damaged or foreign file is refused before the save is even opened
        var location = StoreLocation.In(dataFolder);
        using var opened = new StoreOpener(clock).Open(dataFolder).Store;
        var result = Import(opened, file, () =>
        {
            using var snapshot = StoreSnapshot.Take(location.StoreFile);
            return new StoreBackups(location.BackupFolder, clock).Create(snapshot.DatabaseCopy);
        });
        opened.Close();
        return result;
    }

    private static (string? Line, int Next) Line(byte[] bytes, int start)
    {
        var end = Array.IndexOf(bytes, (byte)'\n', start);
        if (end < 0 || end - start > 200) return (null, bytes.Length);
        for (var i = start; i < end; i++)
        {
            if (bytes[i] is < 0x20 or > 0x7E) return (null, end + 1);
        }

        return (Encoding.ASCII.GetString(bytes, start, end - start), end + 1);
    }
}
