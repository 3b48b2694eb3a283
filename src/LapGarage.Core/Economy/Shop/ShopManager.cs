using LapGarage.Core.Frame;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The car shop's rules and its cards: which levels are sold for their own currency, which for diamonds and which
/// not at all, the price of each card, and the refresh of every card when balances or the discount change. Also the
/// shop dialog's entry points: it follows the one-dialog rule, and while it is open the board takes no touches and the
/// HUD's top area shows the coins.
/// </summary>
public sealed class ShopManager : Singleton<ShopManager>, IDialog, IShopDialog
{
    // Scene data.
    public ItemNodeGroupData _ItemNodeGroupData = ItemNodeGroupData.Empty;
    public ItemDiamondPrices _ItemDiamondPrices = ItemDiamondPrices.Empty;

    /// <summary>The dialog's view; none leaves the shop without a dialog (its cards are priced all the same).</summary>
    public UIShopManager? _UiShopManager;

    /// <summary>The equipment's purchase discount as a fraction.</summary>
    public float _DiscountPercent;

    /// <summary>Lowest car level sold for diamonds: <see cref="GetBuyFromLevel"/> + 1.</summary>
    public int _MinLevelDiamonds;

    /// <summary>Lowest car level not for sale: <see cref="GetBuyFromLevel"/> + 3.</summary>
    public int _MinLevelSeeDetails;

    private readonly List<UIItemView> _ItemViews = [];
    private NoticeListener? _HandleOnDiscountChanged;
    private NoticeListener? _HandleOnEarningChanged;
    private bool _IsOpen;

    /// <summary>The dialog is open.</summary>
    public bool IsOpen => _IsOpen;

    /// <summary>The car cards the shop keeps up to date.</summary>
    public IReadOnlyList<UIItemView> ItemViews => _ItemViews;

    /// <summary>Hands the loaded data tables to the shop; call before it enters the scene.</summary>
    public ShopManager UseTables(GameTables tables)
    {
        _ItemNodeGroupData = tables.Cars;
        _ItemDiamondPrices = tables.DiamondPrices;
        return this;
    }

    protected override void OnAwake()
    {
        UpdateBands();
        _HandleOnDiscountChanged = new NoticeListener(Notices.UpdateDiscountBuy, OnDiscountChanged);
        _HandleOnEarningChanged = new NoticeListener(Notices.UpdateEarningCoins, OnDiscountChanged);
        this.Listen(_HandleOnDiscountChanged);
        this.Listen(_HandleOnEarningChanged);
    }

    protected internal override void Start()
    {
        _UiShopManager?.Init(this);
        ApplyDiscount(ShopLinks.GetDiscountPercent());
    }

    /// <summary>Opens the dialog on the tab it was left on.</summary>
    public void EnableShop() => EnableHud();

    /// <summary>Closes the dialog.</summary>
    public void DisableShop() => DisableHud();

    /// <summary>
    /// Opens the dialog: registers it as the one open dialog (closing any other; the board's touches go off), shows
    /// it with fresh prices and switches the HUD's top area to the coins. Opening it while it is open changes nothing.
    /// </summary>
    public void EnableHud()
    {
        if (_IsOpen) return;
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _UiShopManager?.EnableHud();
        EconomyLinks.Hud?.EnableHubCoins();
    }

    /// <summary>Closes the dialog; also run when another dialog replaces it.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiShopManager?.DisableShop();
        EconomyLinks.Hud?.EnableHubLevel();
    }

    /// <summary>Shows the diamonds tab (the HUD opens the shop first).</summary>
    public void EnableTabDiamonds() => _UiShopManager?.EnableTabDiamonds();

    protected internal override void OnDestroy()
    {
        this.StopListening(_HandleOnDiscountChanged);
        this.StopListening(_HandleOnEarningChanged);
    }

    /// <summary>The BuyFromLevel of the row of the player's highest unlocked car; 0 without a car table.</summary>
    public int GetBuyFromLevel() => _ItemNodeGroupData.GetDataItemWithLevel(PlayerData.LastLevelUnlocked)?.BuyFromLevel ?? 0;

    /// <summary>Adds a card to those the shop prices and refreshes.</summary>
    public void RegisterItemView(UIItemView view)
    {
        if (!_ItemViews.Contains(view)) _ItemViews.Add(view);
    }

    public void UnRegisterItemView(UIItemView view) => _ItemViews.Remove(view);

    /// <summary>
    /// Prices a card by its level's band and shows it: up to BuyFromLevel at the row's price in the row's currency,
    /// the next two levels at their fixed diamond price, higher levels not for sale; unlocked up to the player's
    /// highest unlocked car.
    /// </summary>
    public void SetPriceBand(UIItemView view)
    {
        var level = view._Level;
        var row = _ItemNodeGroupData.GetDataItemWithLevel(level);
        if (level < _MinLevelDiamonds && row is not null)
        {
            view.SetCurrency(row.CurrencyId);
            view.SetPrices(row.Prices, row.PricesUnit, row.PricesCoefficient, _DiscountPercent);
        }
        else if (level < _MinLevelSeeDetails)
        {
            view.SetCurrency(CurrencyId.Diamonds);
            view.SetPrices(_ItemDiamondPrices.GetPrice(level), 0, 1f, 0f);
        }
        else
        {
            view.SetCurrency(CurrencyId.Lock);
        }

        view.UpdateUI(level <= PlayerData.LastLevelUnlocked, level < _MinLevelSeeDetails);
    }

    /// <summary>Re-reads the bands for the player's highest unlocked car and re-prices every card.</summary>
    public void RefreshItemView()
    {
        UpdateBands();
        foreach (var view in _ItemViews) SetPriceBand(view);
        _UiShopManager?.UpdateCarsCount();
    }

    /// <summary>Redraws the upgrade cards.</summary>
    public void RefreshOtherView() => _UiShopManager?.RefreshOtherView();

    /// <summary>Refreshes every card's buy button against the balances.</summary>
    public void RefreshInteractItemView()
    {
        foreach (var view in _ItemViews) view.RefreshInteract();
    }

    private void UpdateBands()
    {
        var buyFrom = GetBuyFromLevel();
        _MinLevelDiamonds = buyFrom + 1;
        _MinLevelSeeDetails = buyFrom + 3;
    }

    // The income event also comes every frame while a boosted car slows down: prices only move with the discount.
    private void OnDiscountChanged()
    {
        var discount = ShopLinks.GetDiscountPercent();
        if (discount != _DiscountPercent) ApplyDiscount(discount);
    }

    private void ApplyDiscount(float discount)
    {
        _DiscountPercent = discount;
        RefreshItemView();
        RefreshOtherView();
        EconomyLinks.Hud?.UpdateFastPurchase();
    }
}
