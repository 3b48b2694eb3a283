/*
 * Gives a test storage of its own and a clock it controls. CreateAsync makes a folder or a schema
 * and remembers what is needed to remove it, Database carries the resulting path or connection
 * string to the server or to Open, and DisposeAsync cleans up. Either _Folder or _Schema is set,
 * not both, and that decides which cleanup runs.
 */
using LapGarage.Backend.Storage;
using Npgsql;

namespace LapGarage.Server.Tests;

public enum Storage { Sqlite, Postgres }

/// <summary>
/// A fresh, empty database for one test: a SQLite file in a temporary folder, or a schema of its own in the
/// PostgreSQL that LAPGARAGE_TEST_POSTGRES names. Without that variable the PostgreSQL tests are skipped, except
/// under CI (CI=true), where they fail.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "LAPGARAGE_TEST_POSTGRES";

    private readonly string? _Folder;
    private readonly string? _Schema;
    /// <summary>
    /// The connection string as given, without the test's search path; the schema is dropped
    /// through it.
    /// </summary>
    private readonly string? _Server;

    private TestDatabase(string database, string? folder, string? schema, string? server)
    {
        Database = database;
        _Folder = folder;
        _Schema = schema;
        _Server = server;
    }

    /// <summary>What the server's --database takes.</summary>
    public string Database { get; }

    public static async Task<TestDatabase> CreateAsync(Storage storage)
    {
        if (storage == Storage.Sqlite)
        {
            var folder = Directory.CreateTempSubdirectory("lap-garage-server-test-").FullName;
            // Only the folder exists at this point; the path names a file that has not been
            // created here.
            return new TestDatabase(Path.Combine(folder, "server.db"), folder, null, null);
        }

        var server = Environment.GetEnvironmentVariable(PostgresVariable);
        // Both outcomes throw, so the code below always has a connection string. The CI check
        // comes first, or the skip would hide the missing variable there.
        if (string.IsNullOrWhiteSpace(server))
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                Assert.Fail($"CI=true but {PostgresVariable} is not set: the PostgreSQL tests must run in CI.");
            Skip.If(true, $"{PostgresVariable} is not set (a PostgreSQL connection string); PostgreSQL tests skipped.");
        }

        // The "N" format has no hyphens and the prefix starts with a letter, so the name works in
        // SQL without quotes.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }

        // The search path makes unqualified table names resolve to this test's schema.
        var builder = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema };
        return new TestDatabase(builder.ConnectionString, null, schema, server);
    }

    public SqlBackendStore Open() => BackendStores.Open(Database);

    public async ValueTask DisposeAsync()
    {
        if (_Folder is not null)
        {
            // Pooled connections can keep the file open, which blocks deletion on Windows. This
            // clears the pools of the whole process.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A folder that still cannot be deleted is left behind rather than failing the test.
            try { Directory.Delete(_Folder, recursive: true); } catch (IOException) { }
        }

        if (_Schema is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(_Server);
            await connection.OpenAsync();
            // CASCADE is needed because PostgreSQL refuses to drop a schema that still contains
            // tables.
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {_Schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    /// <summary>
    /// Only the wall clock is replaced: timers and GetTimestamp of this provider still follow real
    /// time.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
