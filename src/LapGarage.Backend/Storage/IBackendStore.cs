namespace LapGarage.Backend.Storage;

/// <summary>One leaderboard row. <see cref="Position"/> is the number of players with a higher value (0 = the
/// leader); players with equal values share a position and are listed by who reached the value first.</summary>
public sealed record LeaderboardEntry(int Position, string PlayerId, string? DisplayName, long Value);

/// <summary>What a device login tells about the account.</summary>
public sealed record AccountLogin(string PlayerId, bool NewAccount, string? DisplayName);

/// <summary>The device a login comes from; the model and system are kept for support, trimmed to 64 characters.</summary>
public sealed record DeviceInfo(string DeviceId, string? DeviceModel, string? OperatingSystem);

/// <summary>
/// Where the back-end keeps accounts, sessions, statistics and user data. Every operation is one transaction:
/// it is done completely or not at all. Moments are Unix milliseconds.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>Creates the tables, or brings an older schema up to date; safe to run from several servers at once.</summary>
    Task EnsureSchemaAsync(CancellationToken cancel = default);

    /// <summary>
    /// Finds the device's account (creating it when <paramref name="create"/> is set), drops its expired sessions
    /// and adds the new one. Null when the account is absent and not to be created.
    /// </summary>
    Task<AccountLogin?> LoginAsync(DeviceInfo device, bool create, byte[] tokenHash, long now, long expiresAt,
        CancellationToken cancel = default);

    /// <summary>The player of a session that has not expired at <paramref name="now"/>, or null.</summary>
    Task<string?> FindSessionAsync(byte[] tokenHash, long now, CancellationToken cancel = default);

    Task<int> DeleteExpiredSessionsAsync(long now, CancellationToken cancel = default);

    Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken cancel = default);

    /// <summary>Sets the player's value; the moment it was reached changes only when the value does.</summary>
    Task SetStatisticAsync(string statistic, string playerId, long value, long now, CancellationToken cancel = default);

    Task<IReadOnlyList<LeaderboardEntry>> LeaderboardAsync(string statistic, int start, int count,
        CancellationToken cancel = default);

    /// <summary>Up to <paramref name="count"/> rows round the player's own; empty when the player has no value.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> LeaderboardAroundAsync(string statistic, string playerId, int count,
        CancellationToken cancel = default);

    /// <summary>
    /// Sets (value) or removes (null) each key; refused whole, with <see cref="BackendError.UserDataFull"/>, when
    /// the player's data would then hold more than <paramref name="maxKeys"/> keys or
    /// <paramref name="maxCharacters"/> characters.
    /// </summary>
    Task UpdateUserDataAsync(string playerId, IReadOnlyList<KeyValuePair<string, string?>> changes, int maxKeys,
        int maxCharacters, long now, CancellationToken cancel = default);

    /// <summary>The player's data, only <paramref name="keys"/> when given.</summary>
    Task<IReadOnlyDictionary<string, string>> UserDataAsync(string playerId, IReadOnlyCollection<string>? keys,
        CancellationToken cancel = default);

    Task<bool> IsHealthyAsync(CancellationToken cancel = default);

    /// <summary>
    /// Adds many new players with a value each (an import, or a bench's fixture) and recounts the statistic's
    /// positions: far faster than one update a player.
    /// </summary>
    Task BulkLoadAsync(string statistic, IReadOnlyList<(string PlayerId, long Value)> rows, long now,
        CancellationToken cancel = default);

    /// <summary>Recounts the position counts of a statistic from its values.</summary>
    Task RebuildRankCountsAsync(string statistic, CancellationToken cancel = default);
}
