/*
 * Holds the bare file name of the shared JSON tables, which the loader joins to the data folder's
 * path and the rules repeat in their problem reports, so one constant both opens a file and names
 * it in an error. The All list is written out by hand, so a new constant enters it only when added
 * there too.
 */
namespace LapGarage.Core.Economy;

/// <summary>The file of each table in the data folder.</summary>
public static class GameDataFiles
{
    public const string Cars = "cars.json";
    public const string PlayerLevels = "player-levels.json";
    public const string Units = "units.json";
    public const string RandomRewards = "random-rewards.json";
    public const string TouchBoxRewards = "touch-box-rewards.json";
    public const string ShopDetails = "shop-details.json";
    public const string DiamondPrices = "diamond-prices.json";
    public const string Colors = "colors.json";
    public const string ShareRewards = "share-rewards.json";
    public const string Offline = "offline.json";
    public const string Equipment = "equipment.json";
    public const string WheelLucky = "wheel-lucky.json";
    public const string Bonus = "bonus.json";

    /// <summary>Every file, in the order they are loaded and checked.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Cars, PlayerLevels, Units, RandomRewards, TouchBoxRewards, ShopDetails, DiamondPrices, Colors, ShareRewards, Offline, Equipment, WheelLucky, Bonus];
}
