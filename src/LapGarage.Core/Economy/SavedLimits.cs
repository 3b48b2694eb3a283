namespace LapGarage.Core.Economy;

/// <summary>
/// What a loaded save is checked against besides the game's fixed caps: the highest player level, car level and
/// amount unit of the tables the game runs on.
/// </summary>
/// <param name="MaxPlayerLevel">The level table's highest level.</param>
/// <param name="MaxCarLevel">The car table's highest level.</param>
/// <param name="MaxUnit">The highest amount unit that has a suffix of its own.</param>
public sealed record SavedLimits(int MaxPlayerLevel, int MaxCarLevel, int MaxUnit)
{
    /// <summary>
    /// Far beyond any suffix table, yet far from where unit arithmetic (a unit plus one, a difference of two) would
    /// wrap round.
    /// </summary>
    public const int UnitsWithoutTable = 1_000_000;

    /// <summary>Without tables only the fixed rules hold: levels are unbounded above.</summary>
    public static SavedLimits WithoutTables { get; } = new(int.MaxValue, int.MaxValue, UnitsWithoutTable);

    public static SavedLimits Of(GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return new SavedLimits(tables.Levels.GetMaxLevel(), tables.Cars.GetMaxLevel(), tables.Units.GetSize());
    }
}
