namespace LapGarage.Core.Economy;

/// <summary>
/// Where <see cref="PlayerData"/> reports balance changes; the analytics service implements it. Each report
/// carries the caller's placement (category) and item, and the signed change as text.
/// </summary>
public interface ICurrencyAnalytics
{
    /// <summary>Whether anything receives the reports; while not, the amounts are not even written as text.</summary>
    bool IsReporting { get; }

    /// <summary>A coin change; <paramref name="value"/> is the amount text, starting with "-" for a removal.</summary>
    void SoftCurrency(string category, string itemId, string value);

    /// <summary>A diamond change; <paramref name="value"/> is the signed whole number ("5", "-5").</summary>
    void HardCurrency(string category, string itemId, string value);
}
