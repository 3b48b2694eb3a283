namespace LapGarage.Core.Economy;

/// <summary>The timelapse offers: so many days of the current income, for a price in diamonds.</summary>
public sealed class TimelapseData
{
    /// <summary>The dialog shows at most this many offers.</summary>
    public const int MaxOffers = 4;

    /// <summary>The longest offer, in days.</summary>
    public const int MaxDays = 30;

    /// <summary>One offer.</summary>
    public sealed class TimelapseProperty
    {
        /// <summary>Days of income the offer pays.</summary>
        public required int Days { get; init; }

        /// <summary>Its price in diamonds.</summary>
        public required int Price { get; init; }
    }

    private readonly TimelapseProperty[] _Offers;

    public TimelapseData(IEnumerable<TimelapseProperty> rows) => _Offers = [.. rows];

    public static TimelapseData Empty { get; } = new([]);

    /// <summary>The offers in table order (shortest first).</summary>
    public IReadOnlyList<TimelapseProperty> Offers => _Offers;
}
