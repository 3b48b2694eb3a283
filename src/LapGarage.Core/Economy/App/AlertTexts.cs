using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>The text key of each "not enough" alert, by currency.</summary>
public static class AlertTexts
{
    /// <summary>
    /// The key of the message for a refused payment in <paramref name="id"/>; none for <see cref="CurrencyEnums.CurrencyId.Ads"/>
    /// (the video paths show their own "no video" alert) and for values that are not a currency.
    /// </summary>
    public static string? NotEnoughKey(CurrencyEnums.CurrencyId id) => id switch
    {
        CurrencyEnums.CurrencyId.Diamonds => TextKeys.NotEnoughDiamonds,
        CurrencyEnums.CurrencyId.Coca => TextKeys.NotEnoughCoca,
        CurrencyEnums.CurrencyId.Cash => TextKeys.NotEnoughCash,
        CurrencyEnums.CurrencyId.Lock => TextKeys.Locked,
        _ => null,
    };
}
