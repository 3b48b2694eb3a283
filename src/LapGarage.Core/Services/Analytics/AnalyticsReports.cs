using LapGarage.Core.Board;
using LapGarage.Core.Economy;

namespace LapGarage.Core.Services;

/// <summary>
/// The reports the economy and the board make, handed to the facade's back-ends: balance changes, coca spent, a new
/// player level, a bought car and a newly unlocked car. The lower layers know only their own small interfaces; this
/// is the one object behind all of them. While no facade (or no back-end) exists nothing is reported.
/// </summary>
public sealed class AnalyticsReports : ICurrencyAnalytics, ICocaAnalytics, ILevelAnalytics, IPurchaseAnalytics, IUnlockAnalytics
{
    private static AdsAnalyticsManager? Facade => AdsAnalyticsManager.Instance;

    public bool IsReporting => Facade is { analytics.Length: > 0 };

    public void SoftCurrency(string category, string itemId, string value) => Facade?.soft_currency(category, itemId, value);

    public void HardCurrency(string category, string itemId, string value) => Facade?.hard_currency(category, itemId, value);

    public void UpgradePointCurrency(string value, string itemId, string category) => Facade?.upgrade_point_currency(value, itemId, category);

    public void LevelUnlock(int level, string name) => Facade?.level_unlock(level, name);

    public void ItemPurchase(string currencyName, string value, string itemId, int itemRank, string purchaseType) =>
        Facade?.item_purchase(currencyName, value, itemId, itemRank, purchaseType);

    public void ItemUnlock(string itemId, int itemRank) => Facade?.item_unlock(itemId, itemRank);
}
