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

/// <summary>The open store and what happened on the way, with the short text to show the player when there is one.</summary>
public sealed class StoreOpenResult
{
    public const string RestoredMessage = "Your progress was restored from a backup.";
    public const string StartedFreshMessage = "Your saved progress could not be read and a new game was started. The damaged file was kept.";
    public const string LostRecentSavesMessage = "Your most recent progress could not be recovered and was lost.";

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

    /// <summary>The text to show the player once, or null when the start was ordinary.</summary>
    public string? PlayerMessage => Outcome switch
    {
        StoreOpenOutcome.RestoredFromBackup => RestoredMessage,
        StoreOpenOutcome.StartedFresh => StartedFreshMessage,
        StoreOpenOutcome.LostRecentSaves => LostRecentSavesMessage,
        _ => null,
    };
}
