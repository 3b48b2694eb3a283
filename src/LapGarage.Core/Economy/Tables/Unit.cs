namespace LapGarage.Core.Economy;

/// <summary>
/// Suffixes of the units of large amounts, used by position: row 0 is the suffix of unit 1 (thousands), row 1 of
/// unit 2, and so on. Every unit beyond the table shows the last suffix.
/// </summary>
public sealed class Unit : IUnitSuffixes
{
    /// <summary>One unit's suffix.</summary>
    public sealed class UnitProperty
    {
        /// <summary>The unit the row stands for (our data numbers them 1, 2, 3 …; lookups go by position).</summary>
        public required int Id { get; init; }

        /// <summary>Text appended to a displayed value of this unit.</summary>
        public required string Extension { get; init; }
    }

    private readonly UnitProperty[] _UnitProperties;

    public Unit(IEnumerable<UnitProperty> rows) => _UnitProperties = [.. rows];

    public static Unit Empty { get; } = new([]);

    public int GetSize() => _UnitProperties.Length;

    /// <summary>
    /// The suffix at position <paramref name="id"/>; the last row's when the position is at or beyond the table, and
    /// an empty text for an empty table. A negative position is a programming error.
    /// </summary>
    public string GetExtensionWithIndex(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        if (_UnitProperties.Length == 0) return string.Empty;
        return _UnitProperties[Math.Min(id, _UnitProperties.Length - 1)].Extension;
    }

    /// <summary>The suffix written after a value of <paramref name="unit"/>: none for unit 0 (or below), else the table's.</summary>
    public string GetSuffix(int unit) => unit > 0 ? GetExtensionWithIndex(unit - 1) : string.Empty;
}
