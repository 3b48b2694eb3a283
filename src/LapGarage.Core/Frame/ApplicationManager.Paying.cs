using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Frame;

/// <summary>Where coca spending is reported; the analytics service implements it.</summary>
public interface ICocaAnalytics
{
    /// <summary>Coca spent: the amount text, the payment's placement as item id and its item as category.</summary>
    void UpgradePointCurrency(string value, string itemId, string category);
}

/// <summary>Paying prices in every currency, and the cached display texts of the coin and coca balances.</summary>
public sealed partial class ApplicationManager
{
    /// <summary>The coin amount whose text is cached, and that text.</summary>
    public double _CoinsUpdate;
    public int _CoinsUnit;
    public string _CoinsText = "0";

    /// <summary>The coca amount whose text is cached, and that text.</summary>
    public double _CocaUpdate;
    public int _CocaUnit;
    public string _CocaText = "0";

    /// <summary>
    /// The coin balance's display text. The text is rebuilt only when the number it shows (the value rounded to a
    /// whole number, as the text rounds it) or the unit changes; otherwise the cached text is returned and nothing
    /// is allocated, however often the HUD asks.
    /// </summary>
    public string GetPlayerCoinsText(double value, int unit) =>
        CachedAmountText(ref _CoinsUpdate, ref _CoinsUnit, ref _CoinsText, value, unit);

    /// <inheritdoc cref="GetPlayerCoinsText"/>
    public string GetPlayerCocaText(double value, int unit) =>
        CachedAmountText(ref _CocaUpdate, ref _CocaUnit, ref _CocaText, value, unit);

    /// <summary>
    /// Pays the price (<paramref name="value"/>, <paramref name="unit"/>) in currency <paramref name="id"/> when the
    /// player can afford it and answers whether it was paid; <paramref name="placement"/> and <paramref name="item"/>
    /// label the payment for analytics. A refused price takes nothing and shows nothing: the caller shows the
    /// "not enough" alert. Prices below zero (or not a number) are refused.
    /// <list type="bullet">
    /// <item>Diamonds: whole diamonds; the price is brought to unit 0 and a fraction is dropped when taken.</item>
    /// <item>Coca: taken, saved, reported and announced with <see cref="ActionID.RefreshUICoca"/>.</item>
    /// <item>Cash (coins): taken and saved; the caller announces the new balance.</item>
    /// <item>Ads: nothing is taken; true when a rewarded video is ready for the caller to show. With none ready
    /// the no-ads alert shows, a load is requested and the answer is false.</item>
    /// <item>Lock: never paid.</item>
    /// </list>
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="id"/> is not a currency.</exception>
    public bool IsMinusCurrency(double value, int unit, CurrencyId id, string placement, string item)
    {
        if (!CurrencyEnums.IsDefined(id)) throw new ArgumentOutOfRangeException(nameof(id), id, "Not a currency.");
        if (!(value >= 0)) return false;

        return id switch
        {
            CurrencyId.Diamonds => PayDiamonds(value, unit, placement, item),
            CurrencyId.Coca => PayCoca(value, unit, placement, item),
            CurrencyId.Cash => PayCoins(value, unit, placement, item),
            CurrencyId.Ads => IsVideoReadyToPay(),
            _ => false,
        };
    }

    private static bool PayDiamonds(double value, int unit, string placement, string item)
    {
        var price = unit == 0 ? value : value * Math.Pow(1000, unit);
        if (PlayerData.Diamonds < price) return false;
        PlayerData.RemoveDiamonds((int)Math.Truncate(price), placement, item);
        return true;
    }

    private bool PayCoca(double value, int unit, string placement, string item)
    {
        if (Helper.IsSmaller(PlayerData.Coca, PlayerData.CocaUnit, value, unit)) return false;
        Helper.MinusValue(PlayerData.Coca, PlayerData.CocaUnit, value, unit, out PlayerData.Coca, out PlayerData.CocaUnit);
        PlayerData.SaveCoca();
        SceneServices.FindLoaded<ICocaAnalytics>()?.UpgradePointCurrency(AppendFromUnit(value, unit), placement, item);
        this.PostActionEvent(ActionID.RefreshUICoca);
        return true;
    }

    private static bool PayCoins(double value, int unit, string placement, string item)
    {
        if (Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, value, unit)) return false;
        PlayerData.RemoveCoins(value, unit, placement, item);
        return true;
    }

    private bool IsVideoReadyToPay()
    {
        if (this.IsRewardVideoAvailable()) return true;
        this.RefreshRewardVideo();
        AlertNoAdsAvailable();
        return false;
    }

    private string CachedAmountText(ref double shownValue, ref int shownUnit, ref string text, double value, int unit)
    {
        if (unit == shownUnit && ShownNumber(value) == ShownNumber(shownValue)) return text;
        text = AppendFromUnit(value, unit);
        shownValue = value;
        shownUnit = unit;
        return text;
    }

    /// <summary>The whole number an amount text shows for <paramref name="value"/> (rounded, ties to even).</summary>
    private static double ShownNumber(double value) => Math.Round(value, MidpointRounding.ToEven);
}
