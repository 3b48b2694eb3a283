using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The game's side of the leaderboard back-end: a class-wide wrapper over the client's operations (log in with the
/// device's id, the display name, the score function, the leaderboards, the player's user data). Answers run on the
/// main loop; failures are logged with a short fixed line and the error report and otherwise dropped.
/// </summary>
public static class PlayfabManager
{
    public const string KeyDisplayName = "DisplayName";
    public const string KeyDisplayNameSynced = "DisplayNameSynced";
    public const string KeyPlayerId = "player_id";

    /// <summary>The game's own random id for this device (never a hardware id), made at the first login.</summary>
    public const string KeyDeviceId = "device_id";

    public const string HighScore = "high_score";
    public const string UpdateStatisticFunction = "updateStatistic";

    /// <summary>Entries asked for per leaderboard.</summary>
    public const int MaxLeaderboardEntries = 10;

    /// <summary>The statistics fetched as leaderboards, in order.</summary>
    public static readonly IReadOnlyList<string> LeaderboardList = ["best_time", HighScore, "total_score"];

    private static readonly Dictionary<string, List<BackendEntry>> _LeaderboardData = new(StringComparer.Ordinal);
    private static IGameBackendClient? _Client;
    private static IKeyValueStore? _Store;
    private static int _LeaderboardFetch;

    public static bool IsLoggedIn { get; private set; }

    public static int m_NumLeaderboardSuccess { get; private set; }

    public static int m_NumLeaderboardError { get; private set; }

    /// <summary>True once any leaderboard arrived.</summary>
    public static bool AreLeaderboardsLoaded { get; private set; }

    /// <summary>The entries received, by statistic name.</summary>
    public static IReadOnlyDictionary<string, List<BackendEntry>> LeaderboardData => _LeaderboardData;

    /// <summary>The client the calls go to; none makes every call fail as unavailable.</summary>
    public static IGameBackendClient? Client => _Client;

    /// <summary>Connects the wrapper to a client and the player's store; the host does this before the game scene starts.</summary>
    public static void Use(IGameBackendClient? client, IKeyValueStore store)
    {
        _Client = client;
        _Store = store;
        IsLoggedIn = false;
        AreLeaderboardsLoaded = false;
        m_NumLeaderboardSuccess = m_NumLeaderboardError = 0;
        _LeaderboardData.Clear();
        _LeaderboardFetch++;
    }

    /// <summary>The stored id of this device; made (16 random bytes as hex) and stored the first time it is needed.</summary>
    public static string DeviceId()
    {
        var store = _Store ?? throw new InvalidOperationException("The back-end wrapper has no store yet.");
        var id = store.GetString(KeyDeviceId);
        if (IsDeviceId(id)) return id;
        id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        store.SetString(KeyDeviceId, id);
        return id;
    }

    private static bool IsDeviceId(string id) =>
        id.Length is >= 32 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static void Login(Action<BackendLoginResult> onSuccess, Action onFailed)
    {
        if (_Client is null || _Store is null)
        {
            Fail("Login failed.", new BackendFailure(BackendFailure.Unavailable, "No back-end is set up."));
            onFailed();
            return;
        }

        var device = new BackendDeviceLogin(DeviceId(), "desktop", RuntimeInformation.OSDescription);
        _Client.Login(device, result =>
        {
            IsLoggedIn = true;
            onSuccess(result);
        }, failure =>
        {
            Fail("Login failed.", failure);
            onFailed();
        });
    }

    /// <summary>Sends the display name; the name the back-end keeps is stored, marked as confirmed.</summary>
    public static void UpdateDisplayName(string name)
    {
        if (!Ready("WritePlayerEvent failed.")) return;
        _Client!.UpdateDisplayName(name, stored =>
        {
            // A name changed again while this one was on its way stays the player's (and unconfirmed).
            if (_Store is null || _Store.GetString(KeyDisplayName) != name) return;
            _Store.SetString(KeyDisplayName, stored);
            _Store.SetInt(KeyDisplayNameSynced, 1);
        }, failure => Fail("WritePlayerEvent failed.", failure));
    }

    public static void UpdateStatistic(string stat, long value, Action onSuccess)
    {
        if (!Ready("WritePlayerEvent failed.")) return;
        var arguments = new Dictionary<string, object>(StringComparer.Ordinal) { ["stat_name"] = stat, ["value"] = value };
        _Client!.ExecuteFunction(UpdateStatisticFunction, arguments, result =>
        {
            GameLog.Info("WritePlayerEvent (UpdateStatistic) completed. " + result);
            onSuccess();
        }, failure => Fail("WritePlayerEvent failed.", failure));
    }

    /// <summary>
    /// Fetches every leaderboard of <see cref="LeaderboardList"/>; once all answered, <paramref name="onFailed"/> when
    /// any failed, else <paramref name="onSuccess"/>. A newer fetch replaces an older one still under way.
    /// </summary>
    public static void LoadLeaderboards(Action onSuccess, Action onFailed)
    {
        m_NumLeaderboardSuccess = m_NumLeaderboardError = 0;
        _LeaderboardData.Clear();
        var fetch = ++_LeaderboardFetch;
        foreach (var name in LeaderboardList)
        {
            if (_Client is null || !IsLoggedIn)
            {
                Fail("GetLeaderboard failed.", new BackendFailure(BackendFailure.NotLoggedIn, "No login yet."));
                OnLeaderboardResult(fetch, false, onSuccess, onFailed);
                continue;
            }

            _Client.GetLeaderboard(name, 0, MaxLeaderboardEntries, entries =>
            {
                if (fetch != _LeaderboardFetch) return;
                _LeaderboardData[name] = [.. entries];
                AreLeaderboardsLoaded = true;
                GameLog.Info(string.Format(CultureInfo.InvariantCulture, "GetLeaderboard completed: {0}", JsonSerializer.Serialize(entries)));
                OnLeaderboardResult(fetch, true, onSuccess, onFailed);
            }, failure =>
            {
                if (fetch != _LeaderboardFetch) return;
                Fail("GetLeaderboard failed.", failure);
                OnLeaderboardResult(fetch, false, onSuccess, onFailed);
            });
        }
    }

    private static void OnLeaderboardResult(int fetch, bool success, Action onSuccess, Action onFailed)
    {
        if (fetch != _LeaderboardFetch) return;
        if (success) m_NumLeaderboardSuccess++;
        else m_NumLeaderboardError++;
        if (m_NumLeaderboardSuccess + m_NumLeaderboardError != LeaderboardList.Count) return;
        if (m_NumLeaderboardError > 0) onFailed();
        else onSuccess();
    }

    /// <summary>The player's own row of <paramref name="stat"/>, when the player has one.</summary>
    public static void LoadPlayerLeaderboard(string stat, Action<BackendEntry> onSuccess)
    {
        if (!Ready("LoadStatistics failed.")) return;
        _Client!.GetLeaderboardAroundPlayer(stat, 1, entries =>
        {
            if (entries.Count > 0) onSuccess(entries[0]);
        }, failure => Fail("LoadStatistics failed.", failure));
    }

    public static void UpdateUserData(IReadOnlyDictionary<string, string> data)
    {
        if (!Ready("UpdateUserData failed.")) return;
        _Client!.UpdateUserData(data, () => { }, failure => Fail("UpdateUserData failed.", failure));
    }

    /// <summary>Reads the player's user data back (the snapshot a restore starts from).</summary>
    public static void GetUserData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action onFailed)
    {
        if (!Ready("GetUserData failed."))
        {
            onFailed();
            return;
        }

        _Client!.GetUserData(onSuccess, failure =>
        {
            Fail("GetUserData failed.", failure);
            onFailed();
        });
    }

    /// <summary>The stored entries of that statistic (empty before they arrive).</summary>
    public static IReadOnlyList<BackendEntry> GetLeaderboard(string name) =>
        _LeaderboardData.TryGetValue(name, out var entries) ? entries : [];

    private static bool Ready(string failedLine)
    {
        if (_Client is not null && IsLoggedIn) return true;
        Fail(failedLine, new BackendFailure(BackendFailure.NotLoggedIn, "No login yet."));
        return false;
    }

    private static void Fail(string line, BackendFailure failure) => GameLog.Warn(line + " " + failure);
}
