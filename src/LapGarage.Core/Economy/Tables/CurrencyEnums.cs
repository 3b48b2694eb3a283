namespace LapGarage.Core.Economy;

/// <summary>The currencies a price can be paid in, with their names as the data files and reports write them.</summary>
public static class CurrencyEnums
{
    /// <summary>Values as stored; never renumber.</summary>
    public enum CurrencyId
    {
        Diamonds = 0,
        Coca = 1,

        /// <summary>Coins.</summary>
        Cash = 2,

        /// <summary>Paid by watching a rewarded video.</summary>
        Ads = 3,

        /// <summary>Cannot be bought.</summary>
        Lock = 4,
    }

    private static readonly string[] Keys = ["Diamonds", "Coca", "Cash", "Ads", "Lock"];

    /// <summary>Every currency, in value order.</summary>
    public static ReadOnlySpan<CurrencyId> All => [CurrencyId.Diamonds, CurrencyId.Coca, CurrencyId.Cash, CurrencyId.Ads, CurrencyId.Lock];

    /// <summary>The currency's name ("Cash" for coins); an undefined value gives an empty text.</summary>
    public static string GetKey(CurrencyId id) => IsDefined(id) ? Keys[(int)id] : string.Empty;

    public static bool IsDefined(CurrencyId id) => (uint)id < (uint)Keys.Length;
}
