namespace LapGarage.Core.Economy;

/// <summary>Coin rewards for sharing a newly unlocked car.</summary>
public sealed class ShareData
{
    /// <summary>The reward for one car level.</summary>
    public sealed class ShareDataProperty
    {
        /// <summary>Car level; the key.</summary>
        public required int ItemLevel { get; init; }

        /// <summary>Value part of the reward amount.</summary>
        public required double ValueReward { get; init; }

        /// <summary>Unit of the reward amount.</summary>
        public required int UnitReward { get; init; }
    }

    private readonly ShareDataProperty[] _ShareDataProperties;

    public ShareData(IEnumerable<ShareDataProperty> rows) => _ShareDataProperties = [.. rows];

    public static ShareData Empty { get; } = new([]);

    /// <summary>The reward's value for the level; 0 when no row matches.</summary>
    public double GetRewardValue(int level) => Find(level)?.ValueReward ?? 0;

    /// <summary>The reward's unit for the level; 0 when no row matches.</summary>
    public int GetRewardUnit(int level) => Find(level)?.UnitReward ?? 0;

    private ShareDataProperty? Find(int level)
    {
        foreach (var row in _ShareDataProperties)
        {
            if (row.ItemLevel == level) return row;
        }

        return null;
    }
}
