namespace LapGarage.Core.Platform;

/// <summary>
/// Why the store cannot write at the moment: a reason for the player (a text key) and for the log, and SQLite's own
/// words. A store hands out one object per spell of trouble, so a watcher tells a new spell from the same one
/// by reference.
/// </summary>
public sealed class SaveTrouble
{
    /// <summary>The text key of "progress cannot be saved: {0}", {0} the reason's own text.</summary>
    public const string CannotSaveMessageKey = "Text_description_saves_failing";

    /// <summary>The text key of "progress is saved again".</summary>
    public const string SavedAgainMessageKey = "Text_description_saves_working";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqlitePermission = 3;

    private SaveTrouble((string Reason, string Key) why, string detail)
    {
        Reason = why.Reason;
        ReasonKey = why.Key;
        Detail = detail;
    }

    /// <summary>Why, in plain English words for the log ("the disk is full").</summary>
    public string Reason { get; }

    /// <summary>The text key of the reason, in the player's language.</summary>
    public string ReasonKey { get; }

    /// <summary>What SQLite said, for the log.</summary>
    public string Detail { get; }

    /// <summary>The trouble a failed SQLite call reports, by its (extended) result code.</summary>
    public static SaveTrouble FromSqlite(int resultCode, string detail) => new((resultCode & 0xFF) switch
    {
        SqliteFull => ("the disk is full", "Text_reason_disk_full"),
        SqliteReadOnly or SqlitePermission => ("the save file is read-only", "Text_reason_save_read_only"),
        SqliteBusy or SqliteLocked => ("another program is using the save file", "Text_reason_save_in_use"),
        SqliteIoError or SqliteCannotOpen => ("the disk could not be written", "Text_reason_disk_not_written"),
        _ => ("the save file cannot be written", "Text_reason_save_not_writable"),
    }, detail);
}
