namespace LapGarage.Core.Economy;

/// <summary>Diamond prices of the cars in the shop's diamond band.</summary>
public sealed class ItemDiamondPrices
{
    /// <summary>One car level's diamond price.</summary>
    public sealed class ItemDiamondPrice
    {
        /// <summary>Car level; the key.</summary>
        public required int Level { get; init; }

        /// <summary>Price in diamonds.</summary>
        public required int Price { get; init; }
    }

    /// <summary>The price of a level without a row.</summary>
    public const int FallbackPrice = 1;

    private readonly ItemDiamondPrice[] _Prices;

    public ItemDiamondPrices(IEnumerable<ItemDiamondPrice> rows) => _Prices = [.. rows];

    public static ItemDiamondPrices Empty { get; } = new([]);

    /// <summary>The first matching row's price; 1 diamond when no row matches.</summary>
    public int GetPrice(int level)
    {
        foreach (var row in _Prices)
        {
            if (row.Level == level) return row.Price;
        }

        return FallbackPrice;
    }
}
