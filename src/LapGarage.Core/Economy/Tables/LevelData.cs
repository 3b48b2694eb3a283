namespace LapGarage.Core.Economy;

/// <summary>The player-level table: experience to leave each level, board cells and track places.</summary>
public sealed class LevelData
{
    /// <summary>One player level.</summary>
    public sealed class LevelProperty
    {
        /// <summary>Player level; the key.</summary>
        public required int Level { get; init; }

        /// <summary>Experience needed to leave this level.</summary>
        public required int LevelUpExp { get; init; }

        /// <summary>Board capacity at this level; the board shows two cells more.</summary>
        public required int MaxItem { get; init; }

        /// <summary>Number of cars that may drive on the track at this level.</summary>
        public required int MaxItemInPlay { get; init; }
    }

    private readonly LevelProperty[] _LevelProperties;

    public LevelData(IEnumerable<LevelProperty> rows) => _LevelProperties = [.. rows];

    public static LevelData Empty { get; } = new([]);

    /// <summary>The largest level of any row; 0 for an empty table.</summary>
    public int GetMaxLevel()
    {
        var max = 0;
        foreach (var row in _LevelProperties) max = Math.Max(max, row.Level);
        return max;
    }

    /// <summary>Experience needed to leave <paramref name="level"/>; −1 when no row has that level.</summary>
    public int GetExpWithLevel(int level) => Find(level)?.LevelUpExp ?? -1;

    /// <summary>Board capacity of the level; the last row's when no row matches. An empty table is a programming error.</summary>
    public int GetMaxItemWithLevel(int level) => FindOrLast(level).MaxItem;

    /// <summary>Track places of the level; the last row's when no row matches. An empty table is a programming error.</summary>
    public int GetMaxItemInPlayWithLevel(int level) => FindOrLast(level).MaxItemInPlay;

    public int GetSize() => _LevelProperties.Length;

    private LevelProperty? Find(int level)
    {
        foreach (var row in _LevelProperties)
        {
            if (row.Level == level) return row;
        }

        return null;
    }

    private LevelProperty FindOrLast(int level)
    {
        if (_LevelProperties.Length == 0) throw new InvalidOperationException("The player-level table has no rows.");
        return Find(level) ?? _LevelProperties[^1];
    }
}
