namespace LapGarage.Core.Platform;

/// <summary>The device a login comes from: the game's own random id for it (never a hardware id), model and system.</summary>
public sealed record BackendDeviceLogin(string DeviceId, string DeviceModel, string OperatingSystem);

/// <summary>A successful login: the back-end's player id, whether the account was made now, its display name (null when none is set).</summary>
public sealed record BackendLoginResult(string PlayerId, bool NewAccount, string? DisplayName);

/// <summary>One leaderboard row: position (0 = the leader; equal values share it), player, display name, value.</summary>
public sealed record BackendEntry(int Position, string PlayerId, string? DisplayName, long Value);

/// <summary>Why a call failed: a short code ("timeout", "network", "invalid_display_name" …) and what it says.</summary>
public sealed record BackendFailure(string Code, string Message)
{
    public const string Timeout = "timeout";
    public const string Network = "network";
    public const string Unauthorized = "unauthorized";
    public const string NotLoggedIn = "not_logged_in";
    public const string Unavailable = "unavailable";

    /// <summary>The error report written after a failure's log line.</summary>
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>
/// The game back-end's client operations: a device login, then calls on that login's session. Each call returns at
/// once; its answer (success or failure, exactly one of the two) runs on the game's main loop, in
/// <see cref="DeliverAnswers"/>, which the host calls once a frame. A failed call is never retried by the client,
/// except that a session the back-end no longer knows is renewed once by logging the same device in again.
/// </summary>
public interface IGameBackendClient : IDisposable
{
    /// <summary>What the client talks to, for the log ("embedded back-end in …", "server http://…").</summary>
    string Describe { get; }

    /// <summary>Calls sent whose answers have not been delivered yet.</summary>
    int Pending { get; }

    void Login(BackendDeviceLogin device, Action<BackendLoginResult> onSuccess, Action<BackendFailure> onFailed);

    /// <summary>Sets the display name; the answer is the name as the back-end keeps it (trimmed).</summary>
    void UpdateDisplayName(string displayName, Action<string> onSuccess, Action<BackendFailure> onFailed);

    /// <summary>Runs a server function with integer and text arguments; the answer is its result as JSON.</summary>
    void ExecuteFunction(string functionName, IReadOnlyDictionary<string, object> arguments, Action<string> onSuccess,
        Action<BackendFailure> onFailed);

    void GetLeaderboard(string statistic, int start, int maxEntries, Action<IReadOnlyList<BackendEntry>> onSuccess,
        Action<BackendFailure> onFailed);

    /// <summary>The rows round the player's own; empty when the player has no value.</summary>
    void GetLeaderboardAroundPlayer(string statistic, int maxEntries, Action<IReadOnlyList<BackendEntry>> onSuccess,
        Action<BackendFailure> onFailed);

    void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<BackendFailure> onFailed);

    void GetUserData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendFailure> onFailed);

    /// <summary>Runs the answers that have arrived, in the order they arrived. Main loop only.</summary>
    void DeliverAnswers();

    /// <summary>Waits (up to <paramref name="timeout"/>) until every call sent has its answer waiting, without running it.</summary>
    bool WaitForAnswers(TimeSpan timeout);
}
