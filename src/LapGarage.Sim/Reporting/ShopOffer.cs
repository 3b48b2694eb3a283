using LapGarage.Core.Economy;

namespace LapGarage.Sim.Reporting;

/// <summary>The best car the shop sells for coins now and its next price, as the shop's card shows it.</summary>
public readonly record struct ShopOffer(int Level, double Price, int Unit)
{
    public static ShopOffer TopCoinCar(ItemNodeGroupData cars)
    {
        var unlocked = cars.GetDataItemWithLevel(PlayerData.LastLevelUnlocked);
        if (unlocked is null) return default;
        var level = Math.Min(unlocked.BuyFromLevel, PlayerData.LastLevelUnlocked);
        var row = cars.GetDataItemWithLevel(level);
        if (row is null) return default;
        UIItemView.CalculatePurchasePrice(level, row.Prices, row.PricesUnit, row.PricesCoefficient, ShopLinks.GetDiscountPercent(), out var price, out var unit);
        return new ShopOffer(level, price, unit);
    }
}
