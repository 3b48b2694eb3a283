namespace LapGarage.Core.Economy;

/// <summary>
/// The normal form of an amount (value × 1000^unit) that the data must be written in: unit ≥ 0; at unit 0,
/// 0 ≤ value ≤ 1 000 000; at unit 1 or more, 1000 ≤ value ≤ 1 000 000.
/// </summary>
internal static class AmountForm
{
    public const double Largest = 1_000_000;
    public const double SmallestAboveUnitZero = 1000;

    /// <summary>Why (value, unit) is not in normal form, or none when it is.</summary>
    public static string? Problem(double value, int unit)
    {
        if (!double.IsFinite(value)) return "must be a finite number";
        if (value < 0) return "must not be negative";
        if (unit < 0) return "the unit must not be negative";
        if (value > Largest) return "is above 1 000 000: write it with a higher unit (value / 1000, unit + 1)";
        if (unit > 0 && value < SmallestAboveUnitZero) return "is below 1000 at a unit above 0: write it with a lower unit (value × 1000, unit − 1)";
        return null;
    }

    /// <summary>
    /// The amount in normal form nearest to (value, unit) that is not negative and has a unit of at most
    /// <paramref name="maxUnit"/>: a negative or non-number value is 0; a negative unit is folded into the value
    /// (a fraction of the plain number); a value out of its unit's band is raised or lowered; an amount beyond
    /// <paramref name="maxUnit"/> is the largest one there.
    /// </summary>
    public static (double Value, int Unit) Nearest(double value, int unit, int maxUnit)
    {
        maxUnit = Math.Max(maxUnit, 0);
        if (!(value > 0)) return (0, 0);
        if (unit < 0)
        {
            value *= Math.Pow(SmallestAboveUnitZero, unit);
            unit = 0;
        }
        else if (unit > maxUnit)
        {
            // Brought down to the top unit first: raising a unit near int.MaxValue would wrap round.
            value *= Math.Pow(SmallestAboveUnitZero, unit - maxUnit);
            unit = maxUnit;
        }

        Helper.FixUnit(ref value, ref unit);
        Helper.FixNumber(ref value, ref unit);
        return unit > maxUnit || double.IsInfinity(value) ? (Largest, maxUnit) : (value, unit);
    }
}
