using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>One stored entry: an integer or a text, never both.</summary>
internal readonly struct StoredValue
{
    private StoredValue(int integer, string? text)
    {
        Integer = integer;
        Text = text;
    }

    public int Integer { get; }

    /// <summary>The text of a text entry; null for an integer entry.</summary>
    public string? Text { get; }

    public static StoredValue Of(int integer) => new(integer, null);

    public static StoredValue Of(string text) => new(0, text);

    public bool SameAs(StoredValue other) => Text is null ? other.Text is null && other.Integer == Integer : string.Equals(Text, other.Text, StringComparison.Ordinal);
}

/// <summary>The store's single table and the statements that read and write it.</summary>
internal static class EntriesTable
{
    public const string KeyParameter = "$key";
    public const string ValueParameter = "$value";

    public const string Create =
        "CREATE TABLE IF NOT EXISTS entries (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "int_value INTEGER, " +
        "text_value TEXT, " +
        "CHECK ((int_value IS NULL) <> (text_value IS NULL))" +
        ") WITHOUT ROWID";

    public const string CountTables = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'entries'";

    public const string UpsertInteger =
        "INSERT INTO entries (key, int_value, text_value) VALUES ($key, $value, NULL) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL";

    public const string UpsertText =
        "INSERT INTO entries (key, int_value, text_value) VALUES ($key, NULL, $value) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value";

    public const string Delete = "DELETE FROM entries WHERE key = $key";

    private const string SelectAll = "SELECT key, int_value, text_value FROM entries";

    public static bool Exists(SqliteConnection connection) => StoreConnection.ScalarText(connection, CountTables) == "1";

    /// <summary>Reads every entry; a row that the store could not have written is reported as damage.</summary>
    public static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection)
    {
        var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = SelectAll;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (!reader.IsDBNull(2))
            {
                entries[key] = StoredValue.Of(reader.GetString(2));
                continue;
            }

            var integer = reader.GetInt64(1);
            if (integer is < int.MinValue or > int.MaxValue)
                throw new InvalidDataException($"The entry \"{key}\" holds {integer}, which is outside the integer range.");
            entries[key] = StoredValue.Of((int)integer);
        }

        return entries;
    }
}
