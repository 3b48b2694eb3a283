using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The offline revenue's saved state: the last moment the game was seen running, from which the next start counts
/// the time away. Part of the player's state, kept beside the feature that reads it.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on this text: never rename it.</summary>
    public const string KeyTimeOnline = "PlayerTimeOnline";

    /// <summary>Where the moment is formatted while the game runs: <see cref="Helper.FullTimeFormat"/> is 19 characters.</summary>
    private static readonly char[] _TimeOnlineText = new char[Helper.FullTimeFormat.Length];

    /// <summary>
    /// The latest moment stored as the last time online. A clock set back never moves the stored moment earlier:
    /// otherwise a far-forward clock's collect, then the clock put right, would pay the same time away again.
    /// </summary>
    private static DateTime _LastTimeOnlineStored = DateTime.MinValue;

    public static void SaveLastTimeOnline()
    {
        Store.SetString(KeyTimeOnline, _LastTimeOnline);
        _LastTimeOnlineStored = Helper.TryParseUtcTime(_LastTimeOnline, out var stored) ? stored : DateTime.MinValue;
    }

    /// <summary>Stores now as the last time online (also in <see cref="_LastTimeOnline"/>), unless a later moment is stored already.</summary>
    public static void StampLastTimeOnlineNow()
    {
        var now = Helper.GetUtcTime(Clock);
        if (now < _LastTimeOnlineStored) return;
        _LastTimeOnline = Helper.ToUtcTimeString(now);
        SaveLastTimeOnline();
    }

    /// <summary>
    /// Stores now as the last time online, without allocating: called every few seconds while the game runs, so a
    /// game that ends without a goodbye (killed, crashed) counts its time away from about when it stopped.
    /// <see cref="_LastTimeOnline"/> keeps the moment read at start, the one the offline revenue was counted from.
    /// </summary>
    public static void KeepLastTimeOnlineCurrent()
    {
        var now = Helper.GetUtcTime(Clock);
        if (now < _LastTimeOnlineStored) return;
        now.TryFormat(_TimeOnlineText, out var written, Helper.FullTimeFormat, CultureInfo.InvariantCulture);
        Store.SetString(KeyTimeOnline, _TimeOnlineText.AsSpan(0, written));
        _LastTimeOnlineStored = now;
    }

    /// <summary>
    /// Takes the moment last kept current (<see cref="KeepLastTimeOnlineCurrent"/>) as the last time online: the game
    /// comes back from a suspension and counts its time away from when it stopped, not from the start.
    /// </summary>
    public static void UseKeptLastTimeOnline()
    {
        if (_LastTimeOnlineStored == DateTime.MinValue) return;
        _LastTimeOnline = Helper.ToUtcTimeString(_LastTimeOnlineStored);
    }

    // A first start has been online until now: it earns nothing offline.
    static partial void LoadLastTimeOnline(IKeyValueStore store, TimeProvider clock)
    {
        _LastTimeOnline = store.GetString(KeyTimeOnline, Helper.GetUtcTimeString(clock));
        _LastTimeOnlineStored = Helper.TryParseUtcTime(_LastTimeOnline, out var stored) ? stored : DateTime.MinValue;
    }

    static partial void StampLastTimeOnline() => StampLastTimeOnlineNow();
}
