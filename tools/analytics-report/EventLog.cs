using System.Globalization;
using System.Text.Json;
using LapGarage.Core.Services;

namespace LapGarage.Tools.AnalyticsReport;

/// <summary>One line of the log: when, in which session and how far into it, which event, its parameters.</summary>
public sealed record LoggedEvent(DateTimeOffset Time, string Session, long SessionMilliseconds, string Name, IReadOnlyDictionary<string, JsonElement> Parameters)
{
    /// <summary>The moment the event's session started.</summary>
    public DateTimeOffset SessionStart => Time - TimeSpan.FromMilliseconds(SessionMilliseconds);

    public string Text(string key) =>
        Parameters.TryGetValue(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText() : "";

    public int? Integer(string key) =>
        Parameters.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;
}

/// <summary>The events of a log folder, its files read oldest first; lines that are not whole events are counted and skipped.</summary>
public sealed class EventLog
{
    public string Folder { get; private init; } = "";

    public IReadOnlyList<string> Files { get; private init; } = [];

    public IReadOnlyList<LoggedEvent> Events { get; private init; } = [];

    /// <summary>Lines that did not read as an event (cut off by a crash, edited, damaged on disk).</summary>
    public int DamagedLines { get; private init; }

    /// <summary>The first file is not number 1: rotation deleted the oldest.</summary>
    public bool OldestDeleted { get; private init; }

    /// <summary>Why there is nothing to report, or none.</summary>
    public string? Problem { get; private init; }

    public bool FolderMissing { get; private init; }

    /// <summary>Reads the log of a data folder (its "analytics" folder), or of the folder given when it holds the files itself.</summary>
    public static EventLog Read(string dataDir)
    {
        if (!Directory.Exists(dataDir))
            return new EventLog { Folder = dataDir, FolderMissing = true, Problem = $"There is no folder '{dataDir}'." };

        var inside = Path.Combine(dataDir, LocalEventLogAnalytics.FolderName);
        var folder = Directory.Exists(inside) ? inside : dataDir;
        var files = Directory.EnumerateFiles(folder, EventLogWriter.FilePrefix + "*" + EventLogWriter.FileExtension)
            .Select(path => (Path: path, Ok: EventLogWriter.TryNumberOf(Path.GetFileName(path), out var number), Number: number))
            .Where(f => f.Ok)
            .OrderBy(f => f.Number)
            .ToList();
        if (files.Count == 0)
        {
            return new EventLog
            {
                Folder = folder,
                Problem = $"No event log in '{folder}' (no {EventLogWriter.FileName(1)} or later files). The game writes one only once the player has consented to analytics.",
            };
        }

        var events = new List<LoggedEvent>();
        var damaged = 0;
        foreach (var file in files)
        {
            foreach (var line in File.ReadLines(file.Path))
            {
                if (line.Length == 0) continue;
                if (TryParse(line, out var e)) events.Add(e);
                else damaged++;
            }
        }

        return new EventLog
        {
            Folder = folder,
            Files = [.. files.Select(f => f.Path)],
            Events = events,
            DamagedLines = damaged,
            OldestDeleted = files[0].Number != 1,
            Problem = events.Count == 0 ? $"The event log in '{folder}' holds no readable events ({damaged} damaged lines)." : null,
        };
    }

    private static bool TryParse(string line, out LoggedEvent e)
    {
        e = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
                || !root.TryGetProperty("session", out var session) || session.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("session_ms", out var age) || !age.TryGetInt64(out var ms) || ms < 0
                || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("params", out var parameters) || parameters.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in parameters.EnumerateObject()) map[p.Name] = p.Value.Clone();
            e = new LoggedEvent(at.ToUniversalTime(), session.GetString()!, ms, name.GetString()!, map);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
