namespace LapGarage.Balance;

/// <summary>A quantity written as value × 1000^unit in normal form, rounded to a tidy number of digits.</summary>
public readonly record struct Amount(double Value, int Unit)
{
    /// <summary>The normal form of <paramref name="quantity"/>: unit 0 up to 1 000 000, else 1000 ≤ value ≤ 1 000 000.</summary>
    public static Amount Of(double quantity)
    {
        var unit = 0;
        var value = quantity;
        while (value > 1_000_000)
        {
            value /= 1000;
            unit++;
        }

        // Whole numbers from 100 up; two decimals below (profits of the first cars).
        value = value >= 100 ? Math.Round(value) : Math.Round(value, 2);
        return new Amount(value, unit);
    }

    /// <summary>The quantity as one (possibly huge) double.</summary>
    public double Quantity => Value * Math.Pow(1000, Unit);
}
