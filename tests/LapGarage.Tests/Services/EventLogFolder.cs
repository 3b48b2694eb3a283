using System.Text.Json;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;

namespace LapGarage.Tests.Services;

/// <summary>A temporary folder for an event log, with readers for what landed in its files.</summary>
public sealed class EventLogFolder : IDisposable
{
    public static readonly DateTimeOffset StartTime = new(2026, 3, 4, 10, 0, 0, TimeSpan.Zero);

    public EventLogFolder() => Root = Directory.CreateTempSubdirectory("lapgarage-events-").FullName;

    public string Root { get; }

    public string Folder => Path.Combine(Root, LocalEventLogAnalytics.FolderName);

    public ManualTimeProvider Clock { get; } = new(StartTime);

    /// <summary>A started log over a store holding <paramref name="consent"/> (none: not answered).</summary>
    public LocalEventLogAnalytics Open(int? consent, long fileBytes = EventLogWriter.DefaultFileBytes, long totalBytes = EventLogWriter.DefaultTotalBytes)
    {
        var store = new MemoryKeyValueStore();
        if (consent is { } answer) store.SetInt(LocalEventLogAnalytics.ConsentKey, answer);
        var log = new LocalEventLogAnalytics(Folder, Clock, store, "test-session", fileBytes, totalBytes);
        log.Init();
        return log;
    }

    /// <summary>The log files, oldest first.</summary>
    public string[] Files() =>
        Directory.Exists(Folder)
            ? [.. Directory.GetFiles(Folder, "*.jsonl").OrderBy(Path.GetFileName, StringComparer.Ordinal)]
            : [];

    public string[] Lines() => [.. Files().SelectMany(File.ReadAllLines)];

    public JsonElement[] Events() => [.. Lines().Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A writer still closing; the temp folder is cleaned up by the system.
        }
    }
}
