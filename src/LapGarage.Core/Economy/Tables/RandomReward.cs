using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// Weighted tables of free car levels, keyed by the highest car level the player has unlocked. The game holds two:
/// the cars of random reward boxes and the cars of the HUD's touch box.
/// </summary>
public sealed class RandomReward
{
    /// <summary>The choices for one highest unlocked level.</summary>
    public sealed class RandomRewardProperty
    {
        /// <summary>The highest unlocked car level for which the row applies; the key.</summary>
        public required int Level { get; init; }

        public required RandomRewardDetails[] Details { get; init; }
    }

    /// <summary>One choice: a car level and its weight.</summary>
    public sealed class RandomRewardDetails
    {
        /// <summary>Car level to give.</summary>
        public required int ItemLevel { get; init; }

        /// <summary>Weight; the weights of a row need not add up to 100.</summary>
        public required int Percent { get; init; }
    }

    /// <summary>The level given when no row yields a result.</summary>
    public const int FallbackItemLevel = 1;

    private readonly RandomRewardProperty[] _RewardProperties;

    public RandomReward(IEnumerable<RandomRewardProperty> rows) => _RewardProperties = [.. rows];

    public static RandomReward Empty { get; } = new([]);

    /// <summary>
    /// The lowest car level a pick for <paramref name="level"/> can give: the lowest level of positive weight in the
    /// row <see cref="GetRandomItemLevel"/> picks from; <see cref="FallbackItemLevel"/> when no row can yield one.
    /// </summary>
    public int GetLowestItemLevel(int level)
    {
        foreach (var row in _RewardProperties)
        {
            if (row.Level != level) continue;
            var lowest = int.MaxValue;
            foreach (var detail in row.Details)
                if (detail.Percent > 0) lowest = Math.Min(lowest, detail.ItemLevel);
            if (lowest != int.MaxValue) return lowest;
        }

        return FallbackItemLevel;
    }

    /// <summary>
    /// A weighted pick from the first row for <paramref name="level"/> that can yield one (rows with no details or
    /// only zero weights pass to the next matching row); 1 when none can.
    /// </summary>
    public int GetRandomItemLevel(int level, IRandomSource random)
    {
        foreach (var row in _RewardProperties)
        {
            if (row.Level != level) continue;
            var sum = 0;
            foreach (var detail in row.Details) sum += detail.Percent;
            var r = sum > 0 ? random.Range(0, sum) : 0;
            var runningTotal = 0;
            foreach (var detail in row.Details)
            {
                runningTotal += detail.Percent;
                if (r < runningTotal) return detail.ItemLevel;
            }
        }

        return FallbackItemLevel;
    }
}
