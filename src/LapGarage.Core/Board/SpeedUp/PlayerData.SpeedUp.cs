using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The speed-up's saved state: the seconds it has left (<see cref="TotalTimeSpeedUp"/>). They count down only while
/// the game runs, so the stored value is what was left when it was last saved.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on this text: never rename it.</summary>
    public const string KeyTime = "PlayerTime";

    /// <summary>Writes the speed-up seconds left.</summary>
    public static void SaveTime() => Store.SetInt(KeyTime, TotalTimeSpeedUp);

    // More than the cap, or less than nothing, was not written by the game: repaired to the nearest end, and logged.
    static partial void LoadSpeedUpTime(IKeyValueStore store) =>
        TotalTimeSpeedUp = new SavedValueRepair(store).Whole(KeyTime, store.GetInt(KeyTime, 0), 0, (int)GameConfig.MaxTimeSpeedUp);
}
