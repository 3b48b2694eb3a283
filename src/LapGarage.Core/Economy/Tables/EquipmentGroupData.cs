using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Economy;

/// <summary>One level of one ability: what it costs and the value it gives.</summary>
public sealed class EquipmentData
{
    /// <summary>The row's own number, unique in the table.</summary>
    public required int Id { get; init; }

    /// <summary>A name for designers; the game shows the ability's own texts.</summary>
    public required string Name { get; init; }

    public required AbilityId AbilityId { get; init; }

    /// <summary>What the level is paid in; <see cref="CurrencyId.Lock"/> for a record that is not sold.</summary>
    public required CurrencyId CurrencyId { get; init; }

    /// <summary>The ability's value once this level is bought, as a fraction (0.25 = 25 %); not added to the levels below.</summary>
    public required float Value { get; init; }

    /// <summary>The price as an amount (value × 1000^unit); diamonds are whole, a video costs 1.</summary>
    public required float Price { get; init; }

    public required int PriceUnit { get; init; }

    /// <summary>1 for the first level that can be bought.</summary>
    public required int Level { get; init; }
}

/// <summary>Every level of every ability, in display order, and the lookups the equipment and the shop use.</summary>
public sealed class EquipmentGroupData
{
    private readonly EquipmentData[] _EquipmentData;

    public EquipmentGroupData(IEnumerable<EquipmentData> rows) => _EquipmentData = [.. rows];

    public static EquipmentGroupData Empty { get; } = new([]);

    /// <summary>The first record of <paramref name="id"/> at <paramref name="level"/>, or none.</summary>
    public EquipmentData? GetDataItemWithLevel(int level, AbilityId id)
    {
        foreach (var row in _EquipmentData)
        {
            if (row.AbilityId == id && row.Level == level) return row;
        }

        return null;
    }

    /// <summary>How many records <paramref name="id"/> has: its number of levels.</summary>
    public int GetSizeOf(AbilityId id)
    {
        var count = 0;
        foreach (var row in _EquipmentData)
        {
            if (row.AbilityId == id) count++;
        }

        return count;
    }

    public EquipmentData? GetDataWithIndex(int index) => (uint)index < (uint)_EquipmentData.Length ? _EquipmentData[index] : null;

    public int GetSize() => _EquipmentData.Length;

    /// <summary>
    /// The record the shop shows for <paramref name="id"/>: the first one (in table order) that is not bought yet, or
    /// the last one when all are; <paramref name="position"/> is its place among the ability's records, from 1.
    /// </summary>
    public EquipmentData? GetShownLevel(AbilityId id, Func<int, bool> isBought, out int position)
    {
        position = 0;
        var total = GetSizeOf(id);
        foreach (var row in _EquipmentData)
        {
            if (row.AbilityId != id) continue;
            position++;
            if (!isBought(row.Level) || position == total) return row;
        }

        return null;
    }
}
