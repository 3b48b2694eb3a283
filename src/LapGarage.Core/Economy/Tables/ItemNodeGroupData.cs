namespace LapGarage.Core.Economy;

/// <summary>The car table: one row per car level, in table order. Lookups scan from the first row; the first match wins.</summary>
public sealed class ItemNodeGroupData
{
    private readonly ItemNodeData[] _ItemNodeDatas;

    public ItemNodeGroupData(IEnumerable<ItemNodeData> rows) => _ItemNodeDatas = [.. rows];

    public static ItemNodeGroupData Empty { get; } = new([]);

    /// <summary>The largest level of any row; 0 for an empty table.</summary>
    public int GetMaxLevel()
    {
        var max = 0;
        foreach (var row in _ItemNodeDatas) max = Math.Max(max, row.Level);
        return max;
    }

    /// <summary>The first row of that level; when none matches, the first row of the table; none only for an empty table.</summary>
    public ItemNodeData? GetDataItemWithLevel(int level)
    {
        foreach (var row in _ItemNodeDatas)
        {
            if (row.Level == level) return row;
        }

        return _ItemNodeDatas.Length > 0 ? _ItemNodeDatas[0] : null;
    }

    public int GetSize() => _ItemNodeDatas.Length;

    /// <summary>Number of rows whose level is at most <paramref name="level"/>.</summary>
    public int GetSizeOf(int level)
    {
        var count = 0;
        foreach (var row in _ItemNodeDatas)
        {
            if (row.Level <= level) count++;
        }

        return count;
    }

    /// <summary>The row at a position; none at or beyond the row count. A negative position is a programming error.</summary>
    public ItemNodeData? GetDataWithIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < _ItemNodeDatas.Length ? _ItemNodeDatas[index] : null;
    }
}
