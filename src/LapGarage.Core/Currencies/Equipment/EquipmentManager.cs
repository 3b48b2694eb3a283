using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Currencies;

/// <summary>One ability's state: its level (0 = nothing bought) and the value that level gives.</summary>
public sealed class EquipmentProperty
{
    public AbilityId id;
    public float percent;
    public int level;
}

/// <summary>
/// The equipment: the level of each ability, stored under the ability's key, and the values they give the rest of the
/// game: the earnings bonus (laps and the income shown), the discount on car prices, the timed coin multiplier's
/// boost and the tint of the track's end line. Levels only grow, one per purchase in the shop.
/// </summary>
public sealed class EquipmentManager : Singleton<EquipmentManager>, IEquipmentEffects, IPurchaseDiscount, IMultiplierEquipment, IShopUpgrades
{
    /// <summary>Where a bought level is reported as bought.</summary>
    public const string ShopLocation = "shop";

    // Scene data.
    public EquipmentGroupData _EquipmentData = EquipmentGroupData.Empty;

    /// <summary>The coin multiplier's record (its value is the boost while the multiplier runs); none gives 0.</summary>
    public EquipmentData? _EquipmentMultiRewardCoins;

    /// <summary>Scene data: the end line's tint from no earnings level (first) to the top one (last).</summary>
    public Color4 _EndLineColorFrom = Color4.White;
    public Color4 _EndLineColorTo = Color4.FromHex("#FFC93C");

    /// <summary>One record per ability with a level, in id order.</summary>
    public readonly List<EquipmentProperty> _EquipmentProperties = [];

    /// <summary>Hands the loaded tables to the equipment; call before it enters the scene.</summary>
    public EquipmentManager UseTables(GameTables tables)
    {
        _EquipmentData = tables.Equipment;
        _EquipmentMultiRewardCoins = tables.Equipment.GetDataItemWithLevel(1, AbilityId.MultiRewardCoins);
        return this;
    }

    public EquipmentGroupData Levels => _EquipmentData;

    protected override void OnAwake()
    {
        _EquipmentProperties.Clear();
        for (var i = 1; i < GetLength(); i++) _EquipmentProperties.Add(new EquipmentProperty { id = (AbilityId)i });
        Load();
        this.Post(Notices.UpdateEarningCoins);
        this.Post(Notices.UpdateDiscountBuy);
    }

    /// <summary>The value an ability gives now: the multiplier's boost whatever its level; 0 for an unknown ability.</summary>
    public float GetPercents(AbilityId id)
    {
        if (id == AbilityId.MultiRewardCoins) return _EquipmentMultiRewardCoins?.Value ?? 0f;
        return PropertyOf(id)?.percent ?? 0f;
    }

    /// <summary>The ability's stored level.</summary>
    public int GetLevel(AbilityId id) => PropertyOf(id)?.level ?? 0;

    public bool IsBuyCompleted(AbilityId id, int level) => PropertyOf(id) is { } p && p.level >= level;

    public bool IsUnlockedToBuy(AbilityId id, int level) => PropertyOf(id) is { } p && level <= p.level + 1;

    /// <summary>Makes <paramref name="level"/> the ability's level, stores it and announces the new income.</summary>
    public void SetAbility(AbilityId id, int level)
    {
        var property = PropertyOf(id);
        if (property is null) return;
        property.level = level;
        property.percent = _EquipmentData.GetDataItemWithLevel(level, id)?.Value ?? 0f;
        Save(id, level);
        this.Post(Notices.UpdateEarningCoins);
    }

    /// <summary>
    /// A level paid in the shop: it becomes the ability's level, is reported, and what it changes is announced (prices
    /// for the discount, the income and its status icon for the earnings). A level that is not the next one is ignored,
    /// so a late video reward cannot buy a level twice or skip one.
    /// </summary>
    public void CompletePurchase(AbilityId id, int level)
    {
        if (IsBuyCompleted(id, level) || !IsUnlockedToBuy(id, level)) return;
        SetAbility(id, level);
        AdsAnalyticsManager.Instance?.upgrade_purchase(GetName(id), level.ToString(CultureInfo.InvariantCulture), ShopLocation);
        // The new income was announced by SetAbility; the discount re-prices the shop.
        if (id == AbilityId.DiscountBuy) this.Post(Notices.UpdateDiscountBuy);
        this.Post(Notices.RefreshUIEquipments, GetKey(id));
        ShopManager.Instance?.RefreshOtherView();
        this.Post(Notices.RefreshUICoca);
    }

    /// <summary>Stores the ability's level under its key.</summary>
    public void Save(AbilityId id, int level)
    {
        if (PropertyOf(id) is not null) Engine.Store.SetInt(GetKey(id), level);
    }

    float IEquipmentEffects.GetEarningsBonus() => GetPercents(AbilityId.IncreaseEarnCoins);

    /// <summary>The end line shows how far the earnings are upgraded: white without, turning gold level by level.</summary>
    public Color4 GetEndLineColor()
    {
        var levels = _EquipmentData.GetSizeOf(AbilityId.IncreaseEarnCoins);
        var level = GetLevel(AbilityId.IncreaseEarnCoins);
        if (levels == 0 || level <= 0) return _EndLineColorFrom;
        var t = Math.Clamp((float)level / levels, 0f, 1f);
        return new Color4(
            _EndLineColorFrom.R + ((_EndLineColorTo.R - _EndLineColorFrom.R) * t),
            _EndLineColorFrom.G + ((_EndLineColorTo.G - _EndLineColorFrom.G) * t),
            _EndLineColorFrom.B + ((_EndLineColorTo.B - _EndLineColorFrom.B) * t),
            1f);
    }

    float IPurchaseDiscount.GetPurchaseDiscount() => GetPercents(AbilityId.DiscountBuy);

    float IMultiplierEquipment.GetMultiRewardCoinsPercents() => GetPercents(AbilityId.MultiRewardCoins);

    private EquipmentProperty? PropertyOf(AbilityId id)
    {
        foreach (var property in _EquipmentProperties)
        {
            if (property.id == id) return property;
        }

        return null;
    }

    /// <summary>
    /// Each level from the store, 0 when absent. A level the table does not have (negative, or above the ability's
    /// levels) is repaired to the nearest one the table has, logged and its original kept beside the key.
    /// </summary>
    private void Load()
    {
        var store = Engine.Store;
        var repair = new SavedValueRepair(store);
        foreach (var property in _EquipmentProperties)
        {
            var key = GetKey(property.id);
            var max = property.id == AbilityId.MultiRewardCoins ? int.MaxValue : _EquipmentData.GetSizeOf(property.id);
            property.level = repair.Whole(key, store.GetInt(key, 0), 0, max);
            property.percent = _EquipmentData.GetDataItemWithLevel(property.level, property.id)?.Value ?? 0f;
        }
    }
}
