using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

// What the shop asks of subsystems built around it (the equipment's purchase discount, the purchase report, the page
// of its diamonds tab). Each is found in the running scene by the component that implements it; while none does,
// prices are not discounted, nothing is reported and the diamonds tab says its page is coming.

/// <summary>The equipment's discount on car prices.</summary>
public interface IPurchaseDiscount
{
    /// <summary>The discount on car prices as a fraction (0.1 = 10 % off).</summary>
    float GetPurchaseDiscount();
}

/// <summary>Reports a bought car to analytics.</summary>
public interface IPurchaseAnalytics
{
    /// <summary>
    /// A car was bought: <paramref name="currencyName"/> "Diamonds", "Coca" or "Cash", <paramref name="value"/> the
    /// price paid as amount text, <paramref name="purchaseType"/> "shop" or "fast".
    /// </summary>
    void ItemPurchase(string currencyName, string value, string itemId, int itemRank, string purchaseType);
}

/// <summary>
/// The page of the shop's diamonds tab, provided as a scene service by the feature that sells or gives diamonds. The
/// shop hands it the tab's frame once, when the shop starts; the page builds its content there and is shown and
/// hidden with the tab (its components are enabled and disabled with it).
/// </summary>
public interface IShopDiamondsPage
{
    /// <summary>Builds the page under <paramref name="page"/>, centred on it and within <paramref name="size"/> world units.</summary>
    void Build(GameObject page, Vector2 size);
}

/// <summary>Looks the shop's links up in the running scenes.</summary>
public static class ShopLinks
{
    public static IPurchaseDiscount? Discount => SceneServices.FindLoaded<IPurchaseDiscount>();

    public static IPurchaseAnalytics? Analytics => SceneServices.FindLoaded<IPurchaseAnalytics>();

    /// <summary>The current purchase discount; 0 while no equipment is in the scene.</summary>
    public static float GetDiscountPercent() => Discount?.GetPurchaseDiscount() ?? 0f;
}
