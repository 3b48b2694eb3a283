/*
 * Builds table rows for the economy tests from a few arguments, filling the other fields with
 * defaults so that a test states only the values it checks.
 */
using LapGarage.Core.Economy;

namespace LapGarage.Tests.Economy;

/// <summary>Small rows for table tests: only the fields a test is about differ from plain defaults.</summary>
internal static class TableRows
{
    /// <summary>
    /// Profit, experience and price are derived from the level, so rows of different levels stay
    /// distinguishable: level 3 costs 300.
    /// </summary>
    public static ItemNodeData Car(int level, string? name = null) => new()
    {
        Name = name ?? $"car {level}",
        CurrencyId = CurrencyEnums.CurrencyId.Cash,
        Level = level,
        PerCircleTime = 10f,
        ProfitPerSec = level,
        ProfitPerSecUnit = 0,
        Exp = level,
        Prices = 100 * level,
        PricesUnit = 0,
        PricesCoefficient = 1.1f,
        BuyFromLevel = 1,
    };

    /// <summary>
    /// Rows keep the order of the arguments, which tests of first-row fallbacks and unsorted tables
    /// rely on.
    /// </summary>
    public static ItemNodeGroupData Cars(params int[] levels) => new(levels.Select(l => Car(l)));

    public static LevelData.LevelProperty PlayerLevel(int level, int exp = 10, int maxItem = 4, int inPlay = 2) =>
        new() { Level = level, LevelUpExp = exp, MaxItem = maxItem, MaxItemInPlay = inPlay };

    public static RandomReward.RandomRewardProperty Reward(int level, params (int ItemLevel, int Percent)[] details) => new()
    {
        Level = level,
        Details = [.. details.Select(d => new RandomReward.RandomRewardDetails { ItemLevel = d.ItemLevel, Percent = d.Percent })],
    };
}
