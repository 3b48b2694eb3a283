/*
 * Runs the back-end's rules by direct calls on a local SQLite store. Apart from login, each
 * request first goes through PlayerAsync, which waits for the schema and turns the session into a
 * player id; then GameBackend does the work and the answer is converted to the client's own types.
 * Login waits for the schema itself, as it has no session yet. FailureOf translates exceptions for
 * the base class.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LapGarage.Backend;
using LapGarage.Backend.Storage;

namespace LapGarage.Core.Platform;

/// <summary>
/// The back-end in the game's own process: the server's rules (<see cref="GameBackend"/>) over a SQLite file in the
/// data folder, so the tournament and the profile work offline and a first run needs nothing else. Every player who
/// plays from that folder is on its leaderboard.
/// </summary>
public sealed class EmbeddedBackendClient : QueuedBackendClient
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FileName = "leaderboard.db";

    /// <summary>
    /// Created and disposed by this client; the back-end only borrows it, so nothing may use the
    /// back-end after DisposeAdapter.
    /// </summary>
    private readonly SqliteBackendStore _Store;
    private readonly GameBackend _Backend;
    private readonly Lazy<Task> _Schema;

    public EmbeddedBackendClient(string databaseFile, TimeProvider clock, TimeSpan? timeout = null) : base(timeout)
    {
        _Store = new SqliteBackendStore(databaseFile);
        _Backend = new GameBackend(_Store, new BackendOptions(), clock);
        // Nothing touches the schema until the first request. Requests arriving together share one
        // task, and the task is kept whatever its outcome, so creation is started once per client.
        _Schema = new Lazy<Task>(() => _Store.EnsureSchemaAsync(), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string DatabaseFile => _Store.DatabaseFile;

    public override string Describe => $"embedded back-end in {DatabaseFile}";

    private async Task<string> PlayerAsync(string session, CancellationToken cancel)
    {
        // Cancelling ends only this caller's wait. The schema task was given no token, so it runs
        // on and the next request can still await it.
        await _Schema.Value.WaitAsync(cancel).ConfigureAwait(false);
        return await _Backend.AuthenticateAsync(session, cancel).ConfigureAwait(false);
    }

    protected override async Task<(BackendLoginResult Login, string Session)> LoginAsync(BackendDeviceLogin device, CancellationToken cancel)
    {
        await _Schema.Value.WaitAsync(cancel).ConfigureAwait(false);
        var login = await _Backend.LoginWithDeviceAsync(device.DeviceId, true, device.DeviceModel, device.OperatingSystem, cancel).ConfigureAwait(false);
        return (new BackendLoginResult(login.PlayerId, login.NewAccount, login.DisplayName), login.SessionToken);
    }

    protected override async Task<string> UpdateDisplayNameAsync(string session, string displayName, CancellationToken cancel) =>
        await _Backend.UpdateDisplayNameAsync(await PlayerAsync(session, cancel).ConfigureAwait(false), displayName, cancel).ConfigureAwait(false);

    protected override async Task<string> ExecuteFunctionAsync(string session, string functionName, IReadOnlyDictionary<string, object> arguments, CancellationToken cancel)
    {
        var player = await PlayerAsync(session, cancel).ConfigureAwait(false);
        // The values are declared as object, so each is written by its runtime type: a number
        // stays a JSON number and a string a JSON string.
        var json = JsonSerializer.SerializeToElement(arguments);
        var result = await _Backend.ExecuteFunctionAsync(player, functionName, json, cancel).ConfigureAwait(false);
        // The result is wrapped with the function's name, so a call to "F" returns
        // {"function_name":"F","result":...} as text.
        return new JsonObject { ["function_name"] = functionName, ["result"] = result }.ToJsonString();
    }

    protected override async Task<IReadOnlyList<BackendEntry>> GetLeaderboardAsync(string session, string statistic, int start, int maxEntries, CancellationToken cancel)
    {
        // The id is not needed for the plain list, but the call still makes the schema ready and
        // puts the session through authentication.
        await PlayerAsync(session, cancel).ConfigureAwait(false);
        return Rows(await _Backend.GetLeaderboardAsync(statistic, start, maxEntries, cancel).ConfigureAwait(false));
    }

    protected override async Task<IReadOnlyList<BackendEntry>> GetLeaderboardAroundPlayerAsync(string session, string statistic, int maxEntries, CancellationToken cancel)
    {
        var player = await PlayerAsync(session, cancel).ConfigureAwait(false);
        return Rows(await _Backend.GetLeaderboardAroundPlayerAsync(player, statistic, maxEntries, cancel).ConfigureAwait(false));
    }

    protected override async Task UpdateUserDataAsync(string session, IReadOnlyDictionary<string, string> data, CancellationToken cancel)
    {
        var player = await PlayerAsync(session, cancel).ConfigureAwait(false);
        // Copied to get the nullable value type the back-end takes. Ordinal comparison keeps keys
        // that differ only in case apart.
        var changes = data.ToDictionary(p => p.Key, p => (string?)p.Value, StringComparer.Ordinal);
        await _Backend.UpdateUserDataAsync(player, changes, cancel).ConfigureAwait(false);
    }

    protected override async Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(string session, CancellationToken cancel)
    {
        var player = await PlayerAsync(session, cancel).ConfigureAwait(false);
        return await _Backend.GetUserDataAsync(player, null, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Keeps the rows' order and takes each position as the back-end gave it, without renumbering.
    /// </summary>
    private static List<BackendEntry> Rows(IReadOnlyList<LeaderboardEntry> rows) =>
        [.. rows.Select(r => new BackendEntry(r.Position, r.PlayerId, r.DisplayName, r.Value))];

    /// <summary>
    /// A refusal keeps its own code and message, while database and file errors both become
    /// Unavailable. SqliteException needs its own arm because it is not an IOException. Null means
    /// this client has no translation for the error, which includes cancellation.
    /// </summary>
    protected override BackendFailure? FailureOf(Exception error) => error switch
    {
        BackendException refused => new BackendFailure(refused.Code, refused.Message),
        Microsoft.Data.Sqlite.SqliteException db => new BackendFailure(BackendFailure.Unavailable, "The leaderboard file cannot be used: " + db.Message),
        IOException or UnauthorizedAccessException => new BackendFailure(BackendFailure.Unavailable, "The leaderboard file cannot be used: " + error.Message),
        _ => null,
    };

    /// <summary>
    /// The store is disposed asynchronously but this method is synchronous, so it blocks until that
    /// ends. AsTask makes blocking valid for a ValueTask, and GetResult rethrows the first error
    /// itself, not an AggregateException.
    /// </summary>
    protected override void DisposeAdapter() => _Store.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
