/*
 * Keeps the SQL for a SQLite store in one place and reads the store back over a connection the
 * caller supplies; it holds no state itself. The writing statements are only text here, so whoever
 * runs them binds the parameters. Tables must exist before rows are written, and the generation
 * row must be seeded before it can be updated. ReadGeneration tolerates a missing table, while
 * ReadAll needs the entries table to be there.
 */
using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>
/// The store's tables and the statements that read and write them: the entries, and the save generation, a number
/// that every commit raises by one (a side file repeats it, see <see cref="SaveGenerationFile"/>).
/// </summary>
internal static class EntriesTable
{
    /// <summary>
    /// The statements below spell $key and $value out by hand, so a rename here must be repeated in
    /// each of them.
    /// </summary>
    public const string KeyParameter = "$key";
    public const string ValueParameter = "$value";

    /// <summary>
    /// The CHECK lets a row hold exactly one of the two values: both null or both set is refused.
    /// </summary>
    public const string Create =
        "CREATE TABLE IF NOT EXISTS entries (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "int_value INTEGER, " +
        "text_value TEXT, " +
        "CHECK ((int_value IS NULL) <> (text_value IS NULL))" +
        ") WITHOUT ROWID";

    public const string CreateGeneration =
        "CREATE TABLE IF NOT EXISTS generation (id INTEGER PRIMARY KEY CHECK (id = 0), value INTEGER NOT NULL)";

    /// <summary>
    /// OR IGNORE leaves an existing row alone, so running this again does not reset the number to
    /// 0.
    /// </summary>
    public const string SeedGeneration = "INSERT OR IGNORE INTO generation (id, value) VALUES (0, 0)";

    /// <summary>
    /// Stores the number it is given rather than adding one; without the seeded row it changes
    /// nothing and raises no error.
    /// </summary>
    public const string UpdateGeneration = "UPDATE generation SET value = $value WHERE id = 0";

    private const string CountGenerationTables = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'generation'";

    private const string SelectGeneration = "SELECT value FROM generation WHERE id = 0";

    public const string CountTables = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'entries'";

    /// <summary>
    /// Clearing the other column lets a key change from text to integer without breaking the CHECK.
    /// </summary>
    public const string UpsertInteger =
        "INSERT INTO entries (key, int_value, text_value) VALUES ($key, $value, NULL) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL";

    public const string UpsertText =
        "INSERT INTO entries (key, int_value, text_value) VALUES ($key, NULL, $value) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value";

    public const string Delete = "DELETE FROM entries WHERE key = $key";

    private const string SelectAll = "SELECT key, int_value, text_value FROM entries";

    public static bool Exists(SqliteConnection connection) => StoreConnection.ScalarText(connection, CountTables) == "1";

    /// <summary>The generation of the last commit; 0 for a store written before generations were kept.</summary>
    public static long ReadGeneration(SqliteConnection connection)
    {
        // Selecting from a missing table would throw, so its presence is tested first.
        if (StoreConnection.ScalarText(connection, CountGenerationTables) != "1") return 0;
        using var command = connection.CreateCommand();
        command.CommandText = SelectGeneration;
        return command.ExecuteScalar() is long value ? value : 0;
    }

    /// <summary>Reads every entry; a row that the store could not have written is reported as damage.</summary>
    public static Dictionary<string, StoreEntry> ReadAll(SqliteConnection connection)
    {
        var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = SelectAll;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (!reader.IsDBNull(2))
            {
                entries[key] = StoreEntry.OfText(key, reader.GetString(2));
                continue;
            }

            // No text means the integer column must be set. SQLite integers have 64 bits:
            // 2147483648 is rejected below, where the bare cast could wrap it to -2147483648.
            var integer = reader.GetInt64(1);
            if (integer is < int.MinValue or > int.MaxValue)
                throw new InvalidDataException($"The entry \"{key}\" holds {integer}, which is outside the integer range.");
            entries[key] = StoreEntry.OfInteger(key, (int)integer);
        }

        return entries;
    }
}
