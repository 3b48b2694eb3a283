using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The car level the town has been built for. Its houses are built (with their coins) when a new car's dialog
/// closes, so a game ended while that dialog shows builds them when it shows again; a start restores the town as
/// built, with no effects and no coins.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on this text: never rename it.</summary>
    public const string KeyTownLevel = "TownLevel";

    /// <summary>
    /// The level the town is built for: the stored one, within 1 … the highest car level (a game from before the
    /// town, or a damaged value, counts as built up to the highest car).
    /// </summary>
    public static int LoadTownLevel()
    {
        if (!Store.HasKey(KeyTownLevel)) return LastLevelUnlocked;
        var repair = new SavedValueRepair(Store);
        return repair.Whole(KeyTownLevel, Store.GetInt(KeyTownLevel, LastLevelUnlocked), 1, Math.Max(1, LastLevelUnlocked));
    }

    public static void SaveTownLevel(int level) => Store.SetInt(KeyTownLevel, level);
}
