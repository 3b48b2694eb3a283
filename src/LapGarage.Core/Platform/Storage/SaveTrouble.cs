namespace LapGarage.Core.Platform;

/// <summary>
/// Why the store cannot write at the moment: a reason in plain words for the player, and SQLite's own words for
/// the log. A store hands out one object per spell of trouble, so a watcher tells a new spell from the same one
/// by reference.
/// </summary>
public sealed class SaveTrouble
{
    public const string SavedAgainMessage = "Progress is saved again.";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqlitePermission = 3;

    private SaveTrouble(string reason, string detail)
    {
        Reason = reason;
        Detail = detail;
    }

    /// <summary>Why, in plain words ("the disk is full").</summary>
    public string Reason { get; }

    /// <summary>What SQLite said, for the log.</summary>
    public string Detail { get; }

    /// <summary>The one line the player is shown when the trouble begins.</summary>
    public string PlayerMessage => $"Progress cannot be saved: {Reason}.";

    /// <summary>The trouble a failed SQLite call reports, by its (extended) result code.</summary>
    public static SaveTrouble FromSqlite(int resultCode, string detail) => new((resultCode & 0xFF) switch
    {
        SqliteFull => "the disk is full",
        SqliteReadOnly or SqlitePermission => "the save file is read-only",
        SqliteBusy or SqliteLocked => "another program is using the save file",
        SqliteIoError or SqliteCannotOpen => "the disk could not be written",
        _ => "the save file cannot be written",
    }, detail);
}
