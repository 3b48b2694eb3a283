using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

public enum StoreHealth
{
    /// <summary>No store file, or an empty one that never got past its creation: nothing was ever saved in it.</summary>
    Missing,

    Healthy,

    /// <summary>The file exists but is not a sound store: not a database, failing SQLite's check, or without its entries.</summary>
    Damaged,
}

/// <summary>
/// What a check found; <see cref="Problem"/> says what was wrong for the log (empty when healthy);
/// <see cref="Generation"/> is the save generation of a healthy store's last commit.
/// </summary>
public sealed record StoreCheckResult(StoreHealth Health, string Problem, int EntryCount, long Generation = 0)
{
    public static StoreCheckResult Healthy(int entryCount, long generation) => new(StoreHealth.Healthy, "", entryCount, generation);

    public static StoreCheckResult Missing() => new(StoreHealth.Missing, "", 0);

    public static StoreCheckResult Damaged(string problem) => new(StoreHealth.Damaged, problem, 0);
}

/// <summary>
/// Decides whether a store file can be trusted: SQLite's quick check of every page, the entries table present,
/// and every entry readable as the store would read it. Reads only; a pending write-ahead log is taken into account.
/// </summary>
public static class StoreHealthCheck
{
    private const int ProblemLinesKept = 3;

    public static StoreCheckResult Check(string databaseFile)
    {
        if (!File.Exists(databaseFile)) return StoreCheckResult.Missing();
        if (NeverWritten(databaseFile)) return StoreCheckResult.Missing();

        try
        {
            using var connection = StoreConnection.Open(databaseFile, SqliteOpenMode.ReadWrite);
            var problem = QuickCheckProblem(connection);
            if (problem.Length > 0) return StoreCheckResult.Damaged($"SQLite's check found: {problem}");
            if (!EntriesTable.Exists(connection)) return StoreCheckResult.Damaged("the file holds no table of saved entries");
            return StoreCheckResult.Healthy(EntriesTable.ReadAll(connection).Count, EntriesTable.ReadGeneration(connection));
        }
        catch (SqliteException e) when (StoreConnection.MeansDamaged(e))
        {
            return StoreCheckResult.Damaged(e.Message);
        }
        catch (InvalidDataException e)
        {
            return StoreCheckResult.Damaged(e.Message);
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The save data in \"{Path.GetDirectoryName(databaseFile)}\" cannot be read: {e.Message}", e);
        }
    }

    /// <summary>PRAGMA quick_check answers the single row "ok" when sound, else one row per problem.</summary>
    private static string QuickCheckProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read() && lines.Count < ProblemLinesKept) lines.Add(reader.GetString(0));
        if (lines is ["ok"]) return "";
        return lines.Count == 0 ? "no answer" : string.Join("; ", lines);
    }

    /// <summary>A zero-length file with no log beside it: the store was created but nothing was committed.</summary>
    private static bool NeverWritten(string databaseFile)
    {
        var wal = new FileInfo(databaseFile + "-wal");
        return new FileInfo(databaseFile).Length == 0 && (!wal.Exists || wal.Length == 0);
    }
}
