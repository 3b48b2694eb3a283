namespace LapGarage.Core.Economy;

/// <summary>The display text of an amount: the value as a whole number, then the unit's suffix.</summary>
public static partial class Helper
{
    /// <summary>Clears <paramref name="builder"/>, writes the amount and returns its text (the only allocation).</summary>
    public static string WriteAmountText(StringFast builder, IUnitSuffixes suffixes, double value, int unit)
    {
        builder.Clear().Append(value);
        return FinishAmountText(builder, suffixes, unit);
    }

    /// <inheritdoc cref="WriteAmountText(StringFast, IUnitSuffixes, double, int)"/>
    public static string WriteAmountText(StringFast builder, IUnitSuffixes suffixes, int value, int unit)
    {
        builder.Clear().Append(value);
        return FinishAmountText(builder, suffixes, unit);
    }

    /// <summary>Appends the amount's text to <paramref name="builder"/> without making a string (for labels set from characters).</summary>
    public static StringFast AppendAmountText(StringFast builder, IUnitSuffixes suffixes, double value, int unit)
    {
        builder.Append(value);
        if (unit > 0) builder.Append(suffixes.GetExtensionWithIndex(unit - 1));
        return builder;
    }

    private static string FinishAmountText(StringFast builder, IUnitSuffixes suffixes, int unit)
    {
        if (unit > 0) builder.Append(suffixes.GetExtensionWithIndex(unit - 1));
        return builder.ToString();
    }
}
