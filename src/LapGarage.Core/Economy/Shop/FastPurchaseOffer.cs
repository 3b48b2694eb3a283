using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The HUD's fast-purchase button: it offers the highest car of the coin band the player can afford among those that
/// cost no more per merge value (a car of level L is worth 2^(L−1) cars of level 1) than the band's top car, or the
/// lowest of those when none is affordable, and buys it for coins into a shop box. Prices grow with every purchase,
/// so a low car bought many times stops being offered once saving for the top car would get more for the coins. A car
/// below the lowest level the free boxes (<paramref name="freeBoxes"/>: the touch box and the reward boxes) now give is
/// never offered: the boxes give it for nothing, and coins spent on it fill the board with cars it cannot pair. The HUD
/// holds one, shows <see cref="PriceText"/> and <see cref="Icon"/>, and calls <see cref="UpdateFastPurchase"/> on coin
/// and discount changes.
/// </summary>
public sealed class FastPurchaseOffer(ItemNodeGroupData cars, ItemNodeImage? images = null, IReadOnlyList<RandomReward>? freeBoxes = null)
{
    /// <summary>The payment's placement and the report's purchase type.</summary>
    public const string Placement = "fast_purchase";

    /// <summary>The offered car row; none for an empty car table.</summary>
    public ItemNodeData? _FastPurchaseData;

    public double _Prices;
    public int _PriceUnit;

    /// <summary>The offered car's price as amount text (the button's price).</summary>
    public string PriceText { get; private set; } = string.Empty;

    /// <summary>The notation <see cref="PriceText"/> is written in.</summary>
    private AmountNotation _PriceNotation;

    /// <summary>The offered car's picture.</summary>
    public Sprite? Icon { get; private set; }

    /// <summary>Chooses the car to offer and prices it.</summary>
    public void UpdateFastPurchase()
    {
        var discount = ShopLinks.GetDiscountPercent();
        var buyFrom = cars.GetDataItemWithLevel(PlayerData.LastLevelUnlocked)?.BuyFromLevel ?? 0;
        var topLevel = Math.Min(buyFrom, PlayerData.LastLevelUnlocked);
        var topPerValue = double.PositiveInfinity;
        if (cars.GetDataItemWithLevel(topLevel) is { } top)
        {
            UIItemView.CalculatePurchasePrice(top.Level, top.Prices, top.PricesUnit, top.PricesCoefficient, discount, out var topPrice, out var topUnit);
            topPerValue = LogPricePerValue(top.Level, topPrice, topUnit);
        }

        // Never above the top coin car, which always qualifies: the band is never left empty by the floor.
        var floor = Math.Min(LowestFreeBoxLevel(), topLevel);
        ItemNodeData? taken = null;
        double takenPrice = 0;
        var takenUnit = 0;
        for (var i = 0; i < cars.GetSize(); i++)
        {
            var row = cars.GetDataWithIndex(i)!;
            if (row.Level > buyFrom || row.Level > PlayerData.LastLevelUnlocked || row.Level < floor) continue;
            UIItemView.CalculatePurchasePrice(row.Level, row.Prices, row.PricesUnit, row.PricesCoefficient, discount, out var price, out var unit);
            if (LogPricePerValue(row.Level, price, unit) > topPerValue + PerValueTolerance) continue;
            var better = taken is null
                || (row.Level > taken.Level && Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, price, unit));
            if (!better) continue;
            taken = row;
            takenPrice = price;
            takenUnit = unit;
        }

        // Asked on every coin payment: the price text is made again only when the offer or its price changed.
        var changed = !ReferenceEquals(taken, _FastPurchaseData) || takenPrice != _Prices || takenUnit != _PriceUnit || PriceText.Length == 0
            || _PriceNotation != PlayerData.AmountNotation;
        _PriceNotation = PlayerData.AmountNotation;
        _FastPurchaseData = taken;
        _Prices = takenPrice;
        _PriceUnit = takenUnit;
        if (taken is null) PriceText = string.Empty;
        else if (changed) PriceText = ApplicationManager.Instance?.AppendFromUnit(takenPrice, takenUnit) ?? string.Empty;
        Icon = taken is null ? null : images?.GetSpriteWithLevel(taken.Level);
    }

    /// <summary>The lowest car level any free box gives at the player's highest unlocked car; 1 without boxes.</summary>
    private int LowestFreeBoxLevel()
    {
        if (freeBoxes is null || freeBoxes.Count == 0) return 1;
        var lowest = int.MaxValue;
        // By index: asked on every coin payment, and an interface's enumerator would allocate each time.
        for (var i = 0; i < freeBoxes.Count; i++) lowest = Math.Min(lowest, freeBoxes[i].GetLowestItemLevel(PlayerData.LastLevelUnlocked));
        return lowest;
    }

    /// <summary>Rounding room when a car's price per value is weighed against the top car's (which always passes).</summary>
    private const double PerValueTolerance = 1e-9;

    /// <summary>The natural logarithm of a price per merge value: amounts reach 1000^680, far beyond a double.</summary>
    private static double LogPricePerValue(int level, double price, int unit) =>
        Math.Log(Math.Max(price, double.Epsilon)) + (unit * LogThousand) - ((level - 1) * LogTwo);

    private static readonly double LogThousand = Math.Log(1000);
    private static readonly double LogTwo = Math.Log(2);

    /// <summary>The button: buys the offered car for coins, whatever the row's own currency, and offers the next.</summary>
    public void DoFastPurchase()
    {
        var caller = this;
        caller.PlayAudioSound(SoundId.TapOnButton);
        var data = _FastPurchaseData;
        if (data is null) return;
        var app = ApplicationManager.Instance;
        var board = EconomyLinks.Board;
        if (board is null || !board.IsFreeIndexGrid(1))
        {
            app?.AlertNoMorePark();
            return;
        }

        // Priced afresh: a purchase of the same car in the shop may have raised the price since the offer was shown.
        var level = data.Level;
        UIItemView.CalculatePurchasePrice(level, data.Prices, data.PricesUnit, data.PricesCoefficient, ShopLinks.GetDiscountPercent(), out _Prices, out _PriceUnit);
        var paid = ShopLinks.Analytics is null ? string.Empty : app?.ReportAmountText(_Prices, _PriceUnit) ?? string.Empty;
        if (app is null || !app.IsMinusCurrency(_Prices, _PriceUnit, CurrencyId.Cash, Placement, LevelTexts.Of(level)))
        {
            app?.AlertNotEnoughCurrency(CurrencyId.Cash);
            return;
        }

        board.SetBoxReward(level);
        ShopManager.Instance?.RefreshInteractItemView();
        PlayerData.SaveItemProfitCoefficient(level, PlayerData.GetNumberBuyItemProfitCoefficient(level) + 1);
        ShopLinks.Analytics?.ItemPurchase(GetKey(CurrencyId.Cash), paid, UIItemView.ItemId, level, "fast");
        UpdateFastPurchase();
        caller.PostCompletedTutorial(TutorialManagerExtension.HowToPlayGame, TutorialAction.FastPurchase);
        // The new balance's one notice redraws what shows it.
        caller.Post(Notices.RefreshUICoins);
    }
}
