namespace LapGarage.Core.Platform;

public enum StoreOpenOutcome
{
    /// <summary>The saved store was sound and is open; a backup of it was taken.</summary>
    Opened,

    /// <summary>There were no saves yet (first start): a new empty store.</summary>
    Created,

    /// <summary>The saved store was damaged or missing and the newest sound backup took its place.</summary>
    RestoredFromBackup,

    /// <summary>The saves could not be read and no backup was sound: a new empty store; what was found is kept.</summary>
    StartedFresh,

    /// <summary>
    /// The saved store was sound but older than the last commit the game made: commits were lost after the game
    /// stopped (its write-ahead log deleted or damaged). The store opened as it is; a copy of the log found is kept.
    /// </summary>
    LostRecentSaves,
}

/// <summary>The open store and what happened on the way, with the key of the short text to show the player when there is one.</summary>
public sealed class StoreOpenResult
{
    /// <summary>The text key of "your progress was restored from a backup".</summary>
    public const string RestoredMessageKey = "Text_description_saves_restored";

    /// <summary>The text key of "your saves could not be read, a new game was started, the damaged file was kept".</summary>
    public const string StartedFreshMessageKey = "Text_description_saves_started_fresh";

    /// <summary>The text key of "your most recent progress could not be recovered and was lost".</summary>
    public const string LostRecentSavesMessageKey = "Text_description_saves_lost_recent";

    public StoreOpenResult(SqliteKeyValueStore store, StoreOpenOutcome outcome, string problem = "", string? keptDamagedFile = null, string? restoredBackup = null)
    {
        Store = store;
        Outcome = outcome;
        Problem = problem;
        KeptDamagedFile = keptDamagedFile;
        RestoredBackup = restoredBackup;
    }

    public SqliteKeyValueStore Store { get; }

    public StoreOpenOutcome Outcome { get; }

    /// <summary>What was wrong with the saved store, for the log; empty when nothing was.</summary>
    public string Problem { get; }

    /// <summary>Where the damaged store file now lies, when one was moved aside.</summary>
    public string? KeptDamagedFile { get; }

    /// <summary>The backup that was restored, when one was.</summary>
    public string? RestoredBackup { get; }

    /// <summary>The text key of the message to show the player once, in their language; null when the start was ordinary.</summary>
    public string? PlayerMessageKey => Outcome switch
    {
        StoreOpenOutcome.RestoredFromBackup => RestoredMessageKey,
        StoreOpenOutcome.StartedFresh => StartedFreshMessageKey,
        StoreOpenOutcome.LostRecentSaves => LostRecentSavesMessageKey,
        _ => null,
    };
}
