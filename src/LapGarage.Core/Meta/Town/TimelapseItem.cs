using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// One timelapse offer: <see cref="time"/> days of the current income for <see cref="price"/> diamonds. Its amount
/// is worked out each time the dialog opens; its button shows grey while the diamonds do not reach the price and
/// then leads to the diamond shop instead.
/// </summary>
public sealed class TimelapseItem : Behaviour
{
    public const int SecondsPerDay = 86400;

    // Scene data.
    public TextLabel? _DaysText;
    public TextLabel? incomeText;
    public TextLabel? priceText;
    public int time;
    public int price;
    public ButtonLook? _ButtonLook;

    // State: the offer's coins.
    public double income;
    public int unit;

    /// <summary>Whether the player's diamonds reach the price now.</summary>
    public bool IsAffordable => PlayerData.Diamonds >= price;

    /// <summary>Works out the offer from the income per second and redraws it.</summary>
    public void Refresh(double profitPerSec, int profitUnit)
    {
        priceText?.ShowFitted(price.ToString(CultureInfo.InvariantCulture));
        _DaysText?.ShowFitted(DaysText(time));
        income = 0;
        unit = 0;
        Helper.AddValue(ref income, ref unit, profitPerSec, profitUnit, (double)time * SecondsPerDay);
        incomeText?.ShowFitted(ApplicationManager.Instance?.AppendFromUnit(income, unit) ?? string.Empty);
        _ButtonLook?.SetStyle(IsAffordable ? ButtonStyle.Primary : ButtonStyle.Disabled);
    }

    /// <summary>The offer's button.</summary>
    public void OnClick() => UITimelapseManager.Instance?.Buy(this);

    /// <summary>"3 days" in the current language, with its plural form.</summary>
    public static string DaysText(int days)
    {
        var key = PluralOf(days, GameTexts.Table.LanguageCode) switch
        {
            Plural.One => TownTextKeys.DayOne,
            Plural.Few => TownTextKeys.DayFew,
            _ => TownTextKeys.DayMany,
        };
        return GameTexts.Format(key, days.ToString(CultureInfo.InvariantCulture));
    }

    public enum Plural
    {
        One,
        Few,
        Many,
    }

    /// <summary>
    /// The plural form a count of days takes: Russian has one (1, 21 …), few (2–4, 22–24 …) and many; French counts
    /// 0 and 1 as one; English and German only 1; Chinese has a single form (the three texts are the same).
    /// </summary>
    public static Plural PluralOf(int n, string language)
    {
        var abs = Math.Abs(n);
        switch (language)
        {
            case "ru":
                var (ones, hundreds) = (abs % 10, abs % 100);
                if (ones == 1 && hundreds != 11) return Plural.One;
                if (ones is >= 2 and <= 4 && hundreds is not (>= 12 and <= 14)) return Plural.Few;
                return Plural.Many;
            case "fr":
                return abs <= 1 ? Plural.One : Plural.Many;
            default:
                return abs == 1 ? Plural.One : Plural.Many;
        }
    }
}
