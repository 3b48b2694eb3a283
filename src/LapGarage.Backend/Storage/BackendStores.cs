namespace LapGarage.Backend.Storage;

/// <summary>Opens the store a setting names.</summary>
public static class BackendStores
{
    /// <summary>
    /// A PostgreSQL connection string (it holds "Host=") opens PostgreSQL; anything else is the path of a SQLite
    /// file.
    /// </summary>
    public static SqlBackendStore Open(string database)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(database);
        return IsPostgres(database) ? new PostgresBackendStore(database) : new SqliteBackendStore(database);
    }

    public static bool IsPostgres(string database) =>
        database.Split(';').Any(part => part.Trim().StartsWith("Host=", StringComparison.OrdinalIgnoreCase));
}
