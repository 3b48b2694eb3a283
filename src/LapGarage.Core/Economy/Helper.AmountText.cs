namespace LapGarage.Core.Economy;

/// <summary>
/// The display text of an amount, in the notation the player chose (<see cref="PlayerData.AmountNotation"/>):
/// <list type="bullet">
/// <item>standard: the value as a whole number, then the unit's suffix ("12346K");</item>
/// <item>short: three significant figures, then the suffix of the unit they fall in ("12.3M", "1.00K");</item>
/// <item>scientific: three significant figures and the power of ten ("1.23e7").</item>
/// </list>
/// Below a thousand every notation writes the whole number. Nothing but the finished text is allocated, and
/// <see cref="AppendAmountText(StringFast, IUnitSuffixes, double, int)"/> allocates nothing at all.
/// </summary>
public static partial class Helper
{
    private const double Thousand = 1000;

    /// <summary>Clears <paramref name="builder"/>, writes the amount in the player's notation and returns its text (the only allocation).</summary>
    public static string WriteAmountText(StringFast builder, IUnitSuffixes suffixes, double value, int unit) =>
        WriteAmountText(builder, suffixes, value, unit, PlayerData.AmountNotation);

    /// <inheritdoc cref="WriteAmountText(StringFast, IUnitSuffixes, double, int)"/>
    public static string WriteAmountText(StringFast builder, IUnitSuffixes suffixes, int value, int unit) =>
        WriteAmountText(builder, suffixes, value, unit, PlayerData.AmountNotation);

    /// <summary>Clears <paramref name="builder"/>, writes the amount in <paramref name="notation"/> and returns its text.</summary>
    public static string WriteAmountText(StringFast builder, IUnitSuffixes suffixes, double value, int unit, AmountNotation notation)
    {
        builder.Clear();
        return AppendAmountText(builder, suffixes, value, unit, notation).ToString();
    }

    /// <inheritdoc cref="WriteAmountText(StringFast, IUnitSuffixes, double, int, AmountNotation)"/>
    public static string WriteAmountText(StringFast builder, IUnitSuffixes suffixes, int value, int unit, AmountNotation notation)
    {
        // An int is written digit for digit in the standard notation (int.MinValue included).
        if (notation != AmountNotation.Short && notation != AmountNotation.Scientific)
        {
            builder.Clear().Append(value);
            if (unit > 0) builder.Append(suffixes.GetExtensionWithIndex(unit - 1));
            return builder.ToString();
        }

        return WriteAmountText(builder, suffixes, (double)value, unit, notation);
    }

    /// <summary>Appends the amount's text in the player's notation without making a string (for labels set from characters).</summary>
    public static StringFast AppendAmountText(StringFast builder, IUnitSuffixes suffixes, double value, int unit) =>
        AppendAmountText(builder, suffixes, value, unit, PlayerData.AmountNotation);

    /// <summary>Appends the amount's text in <paramref name="notation"/> without making a string.</summary>
    public static StringFast AppendAmountText(StringFast builder, IUnitSuffixes suffixes, double value, int unit, AmountNotation notation)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(suffixes);
        if (notation is AmountNotation.Short or AmountNotation.Scientific && double.IsFinite(value))
            return AppendFigures(builder, suffixes, value, unit, notation == AmountNotation.Scientific);

        builder.Append(value);
        if (unit > 0) builder.Append(suffixes.GetExtensionWithIndex(unit - 1));
        return builder;
    }

    /// <summary>The short and scientific notations: the sign, then the whole number below a thousand, else three figures.</summary>
    private static StringFast AppendFigures(StringFast builder, IUnitSuffixes suffixes, double value, int unit, bool scientific)
    {
        if (value < 0)
        {
            builder.Append('-');
            value = -value;
        }

        // The amount as m × 1000^group with 1 ≤ m < 1000 (a value below 1 only at group 0).
        var m = value;
        var group = unit;
        while (group < 0)
        {
            m /= Thousand;
            group++;
        }

        while (m >= Thousand)
        {
            m /= Thousand;
            group++;
        }

        while (m < 1 && group > 0)
        {
            m *= Thousand;
            group--;
        }

        if (group == 0)
        {
            var whole = Math.Round(m, MidpointRounding.ToEven);
            if (whole < Thousand) return builder.Append(whole);
            m = 1;
            group = 1;
        }

        // Three figures: m rounded at the right place; a rounding up to 1000 moves on to the next group.
        var integerDigits = m < 10 ? 1 : m < 100 ? 2 : 3;
        var figures = (int)Math.Round(m * (integerDigits == 1 ? 100 : integerDigits == 2 ? 10 : 1), MidpointRounding.ToEven);
        if (figures >= 1000)
        {
            figures /= 10;
            if (++integerDigits > 3)
            {
                integerDigits = 1;
                group++;
            }
        }

        if (scientific)
        {
            // The same three figures as a mantissa d.dd and the power of ten of the first.
            WriteFigures(builder, figures, 1);
            builder.Append('e').Append((3 * group) + integerDigits - 1);
            return builder;
        }

        WriteFigures(builder, figures, integerDigits);
        return builder.Append(suffixes.GetExtensionWithIndex(group - 1));
    }

    /// <summary>Three digits (100 … 999) with the point after <paramref name="integerDigits"/> of them ("12.3"; "988" has none).</summary>
    private static void WriteFigures(StringFast builder, int figures, int integerDigits)
    {
        var hundreds = figures / 100;
        var tens = (figures / 10) % 10;
        var ones = figures % 10;
        builder.Append((char)('0' + hundreds));
        if (integerDigits == 1) builder.Append('.');
        builder.Append((char)('0' + tens));
        if (integerDigits == 2) builder.Append('.');
        builder.Append((char)('0' + ones));
    }
}
