namespace LapGarage.Core.Economy;

/// <summary>Shop card texts and bar fills per car level.</summary>
public sealed class ItemShopDetail
{
    /// <summary>One shop card.</summary>
    public sealed class ItemShopProperty
    {
        /// <summary>Car level; the key.</summary>
        public required int Level { get; init; }

        /// <summary>Name shown on the shop card.</summary>
        public required string Name { get; init; }

        /// <summary>Fill of the card's speed bar (0 … 1).</summary>
        public required float Speed { get; init; }

        /// <summary>Fill of the card's earning bar (0 … 1).</summary>
        public required float Earning { get; init; }
    }

    /// <summary>The answer for a level without a row: level −1, name "????", empty bars.</summary>
    public static readonly ItemShopProperty Unknown = new() { Level = -1, Name = "????", Speed = 0f, Earning = 0f };

    private readonly ItemShopProperty[] _ItemShopProperties;

    public ItemShopDetail(IEnumerable<ItemShopProperty> rows) => _ItemShopProperties = [.. rows];

    public static ItemShopDetail Empty { get; } = new([]);

    /// <summary>The first row of that level, or <see cref="Unknown"/>.</summary>
    public ItemShopProperty GetItem(int item_level)
    {
        foreach (var row in _ItemShopProperties)
        {
            if (row.Level == item_level) return row;
        }

        return Unknown;
    }

    public float GetSpeed(int item_level) => GetItem(item_level).Speed;

    public float GetEarning(int item_level) => GetItem(item_level).Earning;

    public string GetName(int item_level) => GetItem(item_level).Name;
}
