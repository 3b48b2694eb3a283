using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>Currency pictures: the icon beside a price and the buy button's sprite in that currency.</summary>
public sealed class CurrencyImage
{
    /// <summary>One currency's pictures.</summary>
    public sealed class CurrencyProperty
    {
        /// <summary>The key.</summary>
        public required CurrencyEnums.CurrencyId CurrencyId { get; init; }

        /// <summary>Shown beside a price.</summary>
        public Sprite? IconCurrency { get; init; }

        /// <summary>The buy button in this currency.</summary>
        public Sprite? SpriteButton { get; init; }
    }

    private readonly CurrencyProperty[] _CurrencyProperties;

    public CurrencyImage(IEnumerable<CurrencyProperty> rows) => _CurrencyProperties = [.. rows];

    /// <summary>The first matching row's icon; none when no row matches.</summary>
    public Sprite? GetIconCurrency(CurrencyEnums.CurrencyId id) => Find(id)?.IconCurrency;

    /// <summary>The first matching row's button sprite; none when no row matches.</summary>
    public Sprite? GetSpriteButton(CurrencyEnums.CurrencyId id) => Find(id)?.SpriteButton;

    private CurrencyProperty? Find(CurrencyEnums.CurrencyId id)
    {
        foreach (var row in _CurrencyProperties)
        {
            if (row.CurrencyId == id) return row;
        }

        return null;
    }
}
