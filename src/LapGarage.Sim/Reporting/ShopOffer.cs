using LapGarage.Core.Economy;

namespace LapGarage.Sim.Reporting;

/// <summary>A car on sale for coins and its next price, as the shop's card shows it.</summary>
public readonly record struct ShopOffer(int Level, double Price, int Unit)
{
    /// <summary>The best car the shop sells for coins now: the top of its coin band.</summary>
    public static ShopOffer TopCoinCar(ItemNodeGroupData cars)
    {
        var unlocked = cars.GetDataItemWithLevel(PlayerData.LastLevelUnlocked);
        if (unlocked is null) return default;
        return Of(cars, Math.Min(unlocked.BuyFromLevel, PlayerData.LastLevelUnlocked));
    }

    /// <summary>A car's next price in the shop, with its purchases so far and the equipment's discount.</summary>
    public static ShopOffer Of(ItemNodeGroupData cars, int level)
    {
        var row = cars.GetDataItemWithLevel(level);
        if (row is null || row.Level != level) return default;
        UIItemView.CalculatePurchasePrice(level, row.Prices, row.PricesUnit, row.PricesCoefficient, ShopLinks.GetDiscountPercent(), out var price, out var unit);
        return new ShopOffer(level, price, unit);
    }
}
