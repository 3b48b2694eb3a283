namespace LapGarage.Core.Economy;

/// <summary>One car level: its lap, earning, experience and shop price. Cars on the board keep a reference to their row.</summary>
public sealed class ItemNodeData
{
    /// <summary>The car's name in the data (the shop card shows the name from <see cref="ItemShopDetail"/>).</summary>
    public required string Name { get; init; }

    /// <summary>Currency of the shop price while the car is sold for its own currency (below the diamond band).</summary>
    public required CurrencyEnums.CurrencyId CurrencyId { get; init; }

    /// <summary>Car level; the key of the row.</summary>
    public required int Level { get; init; }

    /// <summary>Seconds of one lap at track speed 1; a finished lap pays <see cref="ProfitPerSec"/> × this.</summary>
    public required float PerCircleTime { get; init; }

    /// <summary>Value part of the earning per second while the car drives.</summary>
    public required float ProfitPerSec { get; init; }

    /// <summary>Unit of <see cref="ProfitPerSec"/>.</summary>
    public required int ProfitPerSecUnit { get; init; }

    /// <summary>Experience granted when a merge produces a car of this level.</summary>
    public required int Exp { get; init; }

    /// <summary>Value part of the first shop price.</summary>
    public required float Prices { get; init; }

    /// <summary>Unit of <see cref="Prices"/>.</summary>
    public required int PricesUnit { get; init; }

    /// <summary>Growth factor of the shop price per earlier purchase of this level.</summary>
    public required float PricesCoefficient { get; init; }

    /// <summary>
    /// Read from the row of the highest unlocked car: cars up to this level are sold for their currency, the next
    /// two levels for diamonds.
    /// </summary>
    public required int BuyFromLevel { get; init; }
}
