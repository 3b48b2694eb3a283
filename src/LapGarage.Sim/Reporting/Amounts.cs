using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Sim.Reporting;

/// <summary>Game amounts (value × 1000^unit) as the game writes them and as plain numbers.</summary>
public static class Amounts
{
    private static readonly StringFast Builder = new(64);

    public static double ToDouble(double value, int unit) => value * Math.Pow(1000, unit);

    /// <summary>The amount in the game's own standard text (the scene's unit table) and as a number.</summary>
    public static AmountValue Of(double value, int unit) => new(Text(value, unit), ToDouble(value, unit));

    public static string Text(double value, int unit) =>
        ApplicationManager.Instance?.ReportAmountText(value, unit)
        ?? Helper.WriteAmountText(Builder, LetterUnitSuffixes.Instance, value, unit, AmountNotation.Standard);

    /// <summary>A plain number written the game's way: 1500 as "1500", 2 500 000 as "2500K", 3e9 as "3M".</summary>
    public static string TextOf(double number)
    {
        var unit = 0;
        var value = number;
        while (value >= 1_000_000d)
        {
            value /= 1000d;
            unit++;
        }

        return Text(value, unit);
    }
}
