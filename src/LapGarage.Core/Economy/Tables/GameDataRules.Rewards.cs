/*
 * Checks the lucky wheel's sectors and the helicopter's bonus rewards, adding each broken rule to
 * the shared problem list and carrying on, so one load reports them together. Both checks pick an
 * upper limit by the kind of reward and leave the range test to CheckRewardQuantity. The limits
 * come partly from the caps in GameConfig and partly from the constants here, so changing a cap
 * there also changes which data is accepted.
 */
using LapGarage.Core.Frame;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Economy;

// The rules of the lucky wheel's sectors and the helicopter's bonus rewards.
internal sealed partial class GameDataRules
{
    /// <summary>Fewest and most sectors a wheel may have: fewer is no draw, more leaves no room for a sector's icon and amount.</summary>
    public const int MinWheelSectors = 2;
    public const int MaxWheelSectors = 12;

    /// <summary>Most boxes one reward may drop: more than a board holds would only fill the gift queue.</summary>
    public const int MaxRewardBoxes = 15;

    /// <summary>Most diamonds one wheel or bonus reward may pay.</summary>
    public const int MaxRewardDiamonds = 1000;

    /// <summary>Most seconds of income one coin reward may pay.</summary>
    public const int MaxRewardIncomeSeconds = 24 * 3600;

    public void CheckWheelLucky(IReadOnlyList<WheelLuckyData.WheelLuckyProperty> rows)
    {
        const string File = GameDataFiles.WheelLucky;
        if (rows.Count is < MinWheelSectors or > MaxWheelSectors)
        {
            problems.Add(File, null, null, $"has {Text(rows.Count)} sectors; a wheel has {Text(MinWheelSectors)} … {Text(MaxWheelSectors)}");
        }

        // Summed as a long so that large weights cannot wrap: two sectors of 2,000,000,000 give
        // 4,000,000,000, which the test after the loop reports as past int.MaxValue.
        var total = 0L;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            // An unknown kind skips the quantity check, because MaxQuantity would answer it with
            // the income limit and give a misleading second report.
            if (!Enum.IsDefined(row.Id)) problems.Add(File, n, nameof(row.Id), $"is not a reward kind, found {Text((int)row.Id)}");
            else CheckRewardQuantity(File, n, nameof(row.Quantity), row.Quantity, MaxQuantity(row.Id));
            // Negative weights stay out of the total, so weights of -5 and 5 count as 5 and do not
            // pass for a wheel that weighs nothing.
            if (row.Percent < 0) problems.Add(File, n, nameof(row.Percent), $"must not be negative, found {Text(row.Percent)}");
            else total += row.Percent;
        }

        if (rows.Count > 0 && total == 0) problems.Add(File, null, "Percent", "every sector weighs 0; the draw needs at least one sector that can win");
        else if (total > int.MaxValue) problems.Add(File, null, "Percent", "the weights add up past the largest whole number");
    }

    public void CheckBonus(IReadOnlyList<BonusData.BonusProperty> rows)
    {
        const string File = GameDataFiles.Bonus;
        if (rows.Count < 2)
        {
            problems.Add(File, null, null, $"has {Text(rows.Count)} rewards; the helicopter takes turns between the first two, so it needs at least 2");
        }

        // Each bonus needs two texts, its nameId and the same key with WowSuffix. The comparison
        // is ordinal, so a difference in case counts as a missing key.
        var keys = TextKeys.All.Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            // The accepted kinds have limits above 0, so 0 is free to mark a kind that may not
            // appear in this table.
            var max = row.BonusId switch
            {
                BonusEnums.BonusId.X5RewardCoins => GameConfig.MaxTimeMultiRewardCoins,
                BonusEnums.BonusId.RandomBox => MaxRewardBoxes,
                BonusEnums.BonusId.FreeDiamonds => MaxRewardDiamonds,
                _ => 0,
            };
            if (max == 0) problems.Add(File, n, nameof(row.BonusId), $"must be X5RewardCoins, RandomBox or FreeDiamonds (the single free box is every bonus's free way), found {row.BonusId}");
            else CheckRewardQuantity(File, n, nameof(row.quantity), row.quantity, max);
            if (row.multiplier < 1) problems.Add(File, n, nameof(row.multiplier), $"must be at least 1 (1 shows no badge), found {Text(row.multiplier)}");
            if (string.IsNullOrWhiteSpace(row.nameId)) problems.Add(File, n, nameof(row.nameId), "must name a text key");
            else if (!keys.Contains(row.nameId) || !keys.Contains(row.nameId + BonusData.WowSuffix))
                problems.Add(File, n, nameof(row.nameId), $"\"{row.nameId}\" and \"{row.nameId}{BonusData.WowSuffix}\" must both be text keys the game knows");
        }
    }

    /// <summary>
    /// The last arm takes the remaining kinds as coin rewards measured in seconds of income, up to
    /// 86400. A new kind counted in anything else needs its own arm.
    /// </summary>
    private static int MaxQuantity(RewardId id) => id switch
    {
        RewardId.X5RewardCoins => GameConfig.MaxTimeMultiRewardCoins,
        RewardId.SpeedUp => (int)GameConfig.MaxTimeSpeedUp,
        RewardId.Diamonds => MaxRewardDiamonds,
        RewardId.Box => MaxRewardBoxes,
        _ => MaxRewardIncomeSeconds,
    };

    private void CheckRewardQuantity(string file, int row, string field, int quantity, int max)
    {
        // Both ends are allowed: with a limit of 15 boxes, 1 and 15 pass while 0 and 16 are
        // reported.
        if (quantity < 1 || quantity > max)
            problems.Add(file, row, field, $"must be 1 … {Text(max)} (more would be cut off when paid), found {Text(quantity)}");
    }
}
