using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The upgrades the shop's "other" tab sells, provided as a scene service by the equipment. The shop's cards show
/// the next level of each ability with its price and pay for it; the equipment keeps the levels and applies them.
/// While no equipment is in the scene the cards say the upgrades are coming.
/// </summary>
public interface IShopUpgrades
{
    /// <summary>Every level of every ability, in display order.</summary>
    EquipmentGroupData Levels { get; }

    /// <summary>The ability's current level (0 before any is bought).</summary>
    int GetLevel(AbilityId id);

    /// <summary>The ability's current value as a fraction (0.2 = 20 %).</summary>
    float GetPercents(AbilityId id);

    /// <summary>The ability's current level is at least <paramref name="level"/>.</summary>
    bool IsBuyCompleted(AbilityId id, int level);

    /// <summary><paramref name="level"/> is the next one to buy (or one already bought): only the next level is sold.</summary>
    bool IsUnlockedToBuy(AbilityId id, int level);

    /// <summary>A paid level: makes it the ability's level, reports it and announces what it changes.</summary>
    void CompletePurchase(AbilityId id, int level);
}

/// <summary>Looks the upgrades up in the running scenes.</summary>
public static class ShopUpgradeLinks
{
    public static IShopUpgrades? Upgrades => Platform.SceneServices.FindLoaded<IShopUpgrades>();
}
