namespace LapGarage.Core.Economy;

/// <summary>
/// Every data table of the game, loaded and checked together (<see cref="GameDataLoader"/>). Read-only; the scene
/// hands each table to the managers and views that hold it.
/// </summary>
public sealed class GameTables
{
    /// <summary>The car table.</summary>
    public required ItemNodeGroupData Cars { get; init; }

    /// <summary>The player-level table.</summary>
    public required LevelData Levels { get; init; }

    /// <summary>Suffixes of amount units.</summary>
    public required Unit Units { get; init; }

    /// <summary>Car levels of random reward boxes.</summary>
    public required RandomReward RandomRewards { get; init; }

    /// <summary>Car levels of the HUD's touch box.</summary>
    public required RandomReward TouchBoxRewards { get; init; }

    /// <summary>Shop card names and bars.</summary>
    public required ItemShopDetail ShopDetails { get; init; }

    /// <summary>Diamond prices of the shop's diamond band.</summary>
    public required ItemDiamondPrices DiamondPrices { get; init; }

    /// <summary>Track effect colours per car level.</summary>
    public required ColorData Colors { get; init; }

    /// <summary>Rewards for sharing a newly unlocked car.</summary>
    public required ShareData ShareRewards { get; init; }

    /// <summary>The offline revenue shares and cap.</summary>
    public required OfflineData Offline { get; init; }

    /// <summary>The lucky wheel's sectors.</summary>
    public WheelLuckyData WheelLucky { get; init; } = WheelLuckyData.Empty;

    /// <summary>The bonus rewards the helicopter brings.</summary>
    public BonusData Bonus { get; init; } = BonusData.Empty;
    /// <summary>The features' own tables (<see cref="FeatureTableAttribute"/>), by their type.</summary>
    public IReadOnlyDictionary<Type, object> Features { get; init; } = new Dictionary<Type, object>();

    /// <summary>A feature's own table, or none when this set of tables has none of that type.</summary>
    public T? Feature<T>() where T : class => Features.TryGetValue(typeof(T), out var table) ? table as T : null;
    /// <summary>The equipment's levels: what each costs and gives.</summary>
    public EquipmentGroupData Equipment { get; init; } = EquipmentGroupData.Empty;
}
