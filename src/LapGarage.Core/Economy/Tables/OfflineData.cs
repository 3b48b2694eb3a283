namespace LapGarage.Core.Economy;

/// <summary>
/// The share of the income per second paid for time away, by hours away, and the longest time away that is paid
/// (the largest <see cref="OfflineProperty.Max_time"/>).
/// </summary>
public sealed class OfflineData
{
    /// <summary>One span of hours away and its share.</summary>
    public sealed class OfflineProperty
    {
        /// <summary>Lower bound of the span, hours.</summary>
        public required int Min_Time { get; init; }

        /// <summary>Upper bound of the span, hours.</summary>
        public required int Max_time { get; init; }

        /// <summary>Share of the income per second paid for time away in this span, percent.</summary>
        public required int PercentProfit { get; init; }
    }

    private readonly OfflineProperty[] _OfflineProperties;

    public OfflineData(IEnumerable<OfflineProperty> rows) => _OfflineProperties = [.. rows];

    public static OfflineData Empty { get; } = new([]);

    /// <summary>The seconds away that are paid: <paramref name="seconds"/>, capped at the largest Max_time (0 for an empty table).</summary>
    public double GetMaxSeconds(double seconds)
    {
        var maxHours = 0;
        foreach (var row in _OfflineProperties) maxHours = Math.Max(maxHours, row.Max_time);
        var cap = maxHours * 3600f;
        return cap < seconds ? cap : seconds;
    }

    /// <summary>
    /// The share for <paramref name="hours"/> away as a fraction: walking the rows in order, the last row whose
    /// Min_Time ≤ hours, stopping after the first row whose Max_time ≥ hours; the first row when none qualified,
    /// 0 for an empty table.
    /// </summary>
    public float GetPercentProfit(int hours)
    {
        if (_OfflineProperties.Length == 0) return 0f;
        var chosen = _OfflineProperties[0];
        foreach (var row in _OfflineProperties)
        {
            if (row.Min_Time <= hours) chosen = row;
            if (row.Max_time >= hours) break;
        }

        return chosen.PercentProfit / 100f;
    }
}
