using System.Globalization;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>
/// Coin and diamond changes: applied, saved and reported to analytics with the caller's placement and item.
/// No event is posted; callers that show a balance refresh it themselves.
/// </summary>
public static partial class PlayerData
{
    /// <summary>The reported amount texts; a lap pays the same amount many times, so its text is made once.</summary>
    private static readonly AmountReportTexts _ReportTexts = new();

    /// <summary>Adds to the coin balance and to the all-time total, saves, reports the amount text.</summary>
    public static void AddCoins(double value, int unit, string placement, string item)
    {
        Helper.AddValue(ref Coins, ref CoinUnit, value, unit);
        Helper.AddValue(ref CoinsTotal, ref CoinTotalUnit, value, unit);
        SaveCoins();
        if (Analytics is { IsReporting: true } analytics) analytics.SoftCurrency(placement, item, AmountText(value, unit));
    }

    /// <summary>
    /// Takes from the coin balance, never below zero (the total is kept), saves, reports the negated amount text.
    /// Affordability is the caller's check.
    /// </summary>
    public static void RemoveCoins(double value, int unit, string placement, string item)
    {
        Helper.MinusValue(Coins, CoinUnit, value, unit, out Coins, out CoinUnit);
        SaveCoins();
        if (Analytics is { IsReporting: true } analytics) analytics.SoftCurrency(placement, item, AmountText(-value, unit));
    }

    public static void AddDiamonds(int value, string placement, string item) => ChangeDiamonds(value, placement, item);

    /// <summary>Takes diamonds; going below zero is prevented by the callers' checks, not here.</summary>
    public static void RemoveDiamonds(int value, string placement, string item) => ChangeDiamonds(-(long)value, placement, item);

    private static void ChangeDiamonds(long change, string placement, string item)
    {
        // Saturates instead of wrapping round to a balance of the opposite sign.
        Diamonds = (int)Math.Clamp(Diamonds + change, int.MinValue, int.MaxValue);
        SaveDiamonds();
        if (Analytics is { IsReporting: true } analytics) analytics.HardCurrency(placement, item, change.ToString(CultureInfo.InvariantCulture));
    }

    // Reports always take the standard notation, whatever the player reads on screen.
    private static string AmountText(double value, int unit) =>
        _ReportTexts.Get(ApplicationManager.Instance is { } app ? ApplicationEconomy.Of(app)._Unit : LetterUnitSuffixes.Instance, value, unit);
}
