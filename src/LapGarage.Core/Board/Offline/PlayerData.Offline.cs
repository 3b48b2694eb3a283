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

    public static void SaveLastTimeOnline() => Store.SetString(KeyTimeOnline, _LastTimeOnline);

    // A first start has been online until now: it earns nothing offline.
    static partial void LoadLastTimeOnline(IKeyValueStore store, TimeProvider clock) =>
        _LastTimeOnline = store.GetString(KeyTimeOnline, Helper.GetUtcTimeString(clock));

    static partial void StampLastTimeOnline()
    {
        _LastTimeOnline = Helper.GetUtcTimeString(Clock);
        SaveLastTimeOnline();
    }
}
