using Microsoft.Data.Sqlite;

namespace LapGarage.Core.Platform;

/// <summary>Opens SQLite connections to the store's files the one way the store needs them.</summary>
internal static class StoreConnection
{
    /// <summary>How long a statement waits for a lock held by another connection before failing as busy.</summary>
    private const int BusyTimeoutSeconds = 2;

    /// <summary>
    /// Unpooled, so that disposing a connection really closes the file: files are moved and copied right after,
    /// and closing the last connection is what folds the write-ahead log back into the database.
    /// </summary>
    public static SqliteConnection Open(string databaseFile, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string? ScalarText(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>SQLite's own verdict that the file is not a sound database (as opposed to a locked or unreadable one).</summary>
    public static bool MeansDamaged(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteFormat;

    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;
}
