using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LapGarage.Backend.Storage;

namespace LapGarage.Backend;

/// <summary>A successful login: the account and the session token every other call carries.</summary>
public sealed record LoginResult(string PlayerId, bool NewAccount, string? DisplayName, string SessionToken,
    DateTimeOffset ExpiresAt);

/// <summary>
/// The back-end's rules over a store: device login, sessions, display names, statistics and leaderboards, user
/// data. The HTTP server and the game's in-process back-end both call this; refusals are
/// <see cref="BackendException"/>s.
/// </summary>
public sealed class GameBackend(IBackendStore store, BackendOptions options, TimeProvider time)
{
    public const string UpdateStatisticFunction = "updateStatistic";

    public IBackendStore Store { get; } = store;
    public BackendOptions Options { get; } = options;

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Logs the device in, creating its account when <paramref name="createAccount"/> is set.</summary>
    public async Task<LoginResult> LoginWithDeviceAsync(string? deviceId, bool createAccount, string? deviceModel = null,
        string? operatingSystem = null, CancellationToken cancel = default)
    {
        var device = new DeviceInfo(PlayerRules.DeviceId(deviceId), Note(deviceModel), Note(operatingSystem));
        var token = SessionTokens.NewToken();
        var now = Now;
        var expires = now + (long)Options.SessionLifetime.TotalMilliseconds;
        var login = await Store.LoginAsync(device, createAccount, SessionTokens.Hash(token)!, now, expires, cancel).ConfigureAwait(false)
            ?? throw new BackendException(BackendError.AccountNotFound, "No account belongs to this device.");
        return new LoginResult(login.PlayerId, login.NewAccount, login.DisplayName, token,
            DateTimeOffset.FromUnixTimeMilliseconds(expires));
    }

    /// <summary>A device's own words about itself, kept for support: printable, at most 64 characters.</summary>
    private static string? Note(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var clean = new string(text.Where(c => !char.IsControl(c) && !char.IsSurrogate(c)).Take(64).ToArray()).Trim();
        return clean.Length == 0 ? null : clean;
    }

    /// <summary>The player whose session the token opens.</summary>
    public async Task<string> AuthenticateAsync(string? token, CancellationToken cancel = default)
    {
        var hash = SessionTokens.Hash(token);
        var player = hash is null ? null : await Store.FindSessionAsync(hash, Now, cancel).ConfigureAwait(false);
        return player ?? throw new BackendException(BackendError.Unauthorized,
            "A valid session token is required; log in again to get a new one.");
    }

    /// <summary>Sets the display name and returns it as stored (trimmed).</summary>
    public async Task<string> UpdateDisplayNameAsync(string playerId, string? displayName, CancellationToken cancel = default)
    {
        var name = PlayerRules.DisplayName(displayName);
        await Store.SetDisplayNameAsync(playerId, name, cancel).ConfigureAwait(false);
        return name;
    }

    public async Task UpdateStatisticAsync(string playerId, string? statistic, long value, CancellationToken cancel = default)
    {
        var name = PlayerRules.StatisticName(statistic);
        PlayerRules.StatisticValue(name, value, Options);
        await Store.SetStatisticAsync(name, playerId, value, Now, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Runs a server function by name with its arguments (a JSON object). The one function is "updateStatistic"
    /// with "stat_name" (text) and "value" (integer); it sets the statistic and answers with both.
    /// </summary>
    public async Task<JsonObject> ExecuteFunctionAsync(string playerId, string? functionName, JsonElement arguments,
        CancellationToken cancel = default)
    {
        if (functionName != UpdateStatisticFunction)
            throw new BackendException(BackendError.UnknownFunction, $"Unknown function; the functions are {UpdateStatisticFunction}.");
        if (arguments.ValueKind != JsonValueKind.Object)
            throw new BackendException(BackendError.InvalidRequest, "The function's arguments must be a JSON object.");
        if (!arguments.TryGetProperty("stat_name", out var stat) || stat.ValueKind != JsonValueKind.String)
            throw new BackendException(BackendError.InvalidRequest, "\"stat_name\" must be a text.");
        if (!arguments.TryGetProperty("value", out var valueElement) || valueElement.ValueKind != JsonValueKind.Number
            || !valueElement.TryGetInt64(out var value))
            throw new BackendException(BackendError.InvalidRequest, "\"value\" must be a whole number.");
        var name = stat.GetString();
        await UpdateStatisticAsync(playerId, name, value, cancel).ConfigureAwait(false);
        return new JsonObject { ["stat_name"] = name, ["value"] = value };
    }

    /// <summary>At most <paramref name="maxEntries"/> rows from position <paramref name="start"/> of the order.</summary>
    public Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAsync(string? statistic, int start, int maxEntries,
        CancellationToken cancel = default)
    {
        var name = PlayerRules.StatisticName(statistic);
        if (start < 0 || start > Options.MaxPageStart)
            throw new BackendException(BackendError.InvalidRequest,
                $"The start position must be between 0 and {Options.MaxPageStart.ToString(CultureInfo.InvariantCulture)}.");
        return Store.LeaderboardAsync(name, start, Entries(maxEntries), cancel);
    }

    /// <summary>At most <paramref name="maxEntries"/> rows round the player's own (empty when the player has no value).</summary>
    public Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAroundPlayerAsync(string playerId, string? statistic,
        int maxEntries, CancellationToken cancel = default) =>
        Store.LeaderboardAroundAsync(PlayerRules.StatisticName(statistic), playerId, Entries(maxEntries), cancel);

    private int Entries(int maxEntries) =>
        maxEntries >= 1 && maxEntries <= Options.MaxLeaderboardEntries
            ? maxEntries
            : throw new BackendException(BackendError.InvalidRequest,
                $"The number of entries must be between 1 and {Options.MaxLeaderboardEntries.ToString(CultureInfo.InvariantCulture)}.");

    /// <summary>Sets the given keys; a null value removes its key. All or nothing.</summary>
    public Task UpdateUserDataAsync(string playerId, IReadOnlyDictionary<string, string?> data, CancellationToken cancel = default)
    {
        if (data.Count == 0) throw new BackendException(BackendError.InvalidRequest, "No user data to update.");
        if (data.Count > Options.MaxUserDataKeys)
            throw new BackendException(BackendError.UserDataFull, $"At most {Options.MaxUserDataKeys} keys are kept.");
        var changes = new List<KeyValuePair<string, string?>>(data.Count);
        foreach (var (key, value) in data.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            PlayerRules.UserDataKey(key, Options);
            if (value is not null) PlayerRules.UserDataValue(key, value, Options);
            changes.Add(new(key, value));
        }

        return Store.UpdateUserDataAsync(playerId, changes, Options.MaxUserDataKeys, Options.MaxUserDataCharacters, Now, cancel);
    }

    public Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(string playerId, IReadOnlyCollection<string>? keys = null,
        CancellationToken cancel = default)
    {
        if (keys is not null)
        {
            if (keys.Count > Options.MaxUserDataKeys)
                throw new BackendException(BackendError.InvalidRequest, $"At most {Options.MaxUserDataKeys} keys can be asked for.");
            foreach (var key in keys) PlayerRules.UserDataKey(key, Options);
        }

        return Store.UserDataAsync(playerId, keys, cancel);
    }

    /// <summary>Drops the sessions that have expired; returns how many.</summary>
    public Task<int> PurgeExpiredSessionsAsync(CancellationToken cancel = default) => Store.DeleteExpiredSessionsAsync(Now, cancel);
}
