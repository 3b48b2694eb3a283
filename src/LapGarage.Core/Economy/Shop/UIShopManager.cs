using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// One tab of the shop dialog: its header button, whose look says whether it is the tab shown, its label and the page
/// it shows.
/// </summary>
public sealed class ShopTab
{
    public required ButtonLook Header { get; init; }

    public required TextLabel Label { get; init; }

    public required string LabelKey { get; init; }

    public required GameObject Page { get; init; }

    /// <summary>
    /// Shows the page and lights the header gold (its label navy, as on every gold face) when
    /// <paramref name="shown"/>; hides the page and leaves the header blue with a white label otherwise.
    /// </summary>
    public void Show(bool shown)
    {
        if (Page.ActiveSelf != shown) Page.SetActive(shown);
        Header.SetStyle(shown ? ButtonStyle.Primary : ButtonStyle.Secondary);
    }
}

/// <summary>
/// The shop dialog's view: the title, the count of unlocked cars, the close button and three tabs. The cars tab is
/// the scrolling list of car cards (<see cref="ShopCarList"/>), the "other" tab the two upgrade cards, and the diamonds
/// tab the page of whichever feature provides <see cref="IShopDiamondsPage"/>, or a note that the page is coming.
/// It only shows; <see cref="ShopManager"/> opens and closes it and prices the cards.
/// </summary>
public sealed class UIShopManager : Behaviour
{
    // Scene data.
    public GameObject? _TransformShop;
    public ShopTab? _TabItem;
    public ShopTab? _TabOther;
    public ShopTab? _TabDiamonds;
    public TextLabel? _LabelShop;
    public TextLabel? _CarsCount;
    public Button? _CloseButton;
    public ShopCarList? _CarList;
    public readonly List<UIOtherView> _OtherViews = [];

    /// <summary>What the diamonds tab shows while no feature provides its page, and the size a page may fill.</summary>
    public GameObject? _DiamondsComing;
    public TextLabel? _LabelDiamondsTitle;
    public TextLabel? _LabelDiamondsComing;
    public TextLabel? _LabelDiamondsDescription;
    public Vector2 _DiamondsPageSize;

    // State: which tab is shown (exactly one), and whether the dialog is open.
    public bool _IsShopItemEnable = true;
    public bool _IsShopOtherEnable;
    public bool _IsShopDiamondsEnable;
    public bool _IsReady;

    private readonly StringFast _Text = new(16);
    private ShopManager? _Shop;
    private IShopDiamondsPage? _DiamondsPage;
    private NoticeListener? _HandleOnRefreshLanguage;
    private NoticeListener<AmountNotation>? _HandleOnAmountNotation;

    /// <summary>The page of the diamonds tab, once a feature has provided one.</summary>
    public IShopDiamondsPage? DiamondsPage => _DiamondsPage;

    protected internal override void Awake()
    {
        _HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, OnLanguageChanged);
        this.Listen(_HandleOnRefreshLanguage);
        _HandleOnAmountNotation = new NoticeListener<AmountNotation>(AmountNotations.Changed, _ => OnAmountNotationChanged());
        this.Listen(_HandleOnAmountNotation);
    }

    protected internal override void OnDestroy()
    {
        this.StopListening(_HandleOnRefreshLanguage);
        this.StopListening(_HandleOnAmountNotation);
    }

    /// <summary>Builds the lists and the diamonds page once, when the shop starts; the dialog stays hidden.</summary>
    public void Init(ShopManager shop)
    {
        _Shop = shop;
        _CarList?.Init(shop);
        _DiamondsPage = GameObject.Scene?.Services.Find<IShopDiamondsPage>();
        if (_DiamondsPage is not null && _TabDiamonds is not null)
        {
            _DiamondsComing?.SetActive(false);
            _DiamondsPage.Build(_TabDiamonds.Page, _DiamondsPageSize);
        }

        ShowTab(item: true, other: false, diamonds: false);
        RefreshLanguage();
        _TransformShop?.SetActive(false);
    }

    /// <summary>Shows the dialog on the tab it was left on, with fresh prices and texts.</summary>
    public void EnableHud()
    {
        _TransformShop?.SetActive(true);
        _IsReady = true;
        _Shop?.RefreshItemView();
        RefreshOtherView();
        RefreshLanguage();
        UpdateTabs();
    }

    public void DisableShop()
    {
        _TransformShop?.SetActive(false);
        _IsReady = false;
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        _Shop?.DisableShop();
    }

    /// <summary>The cars tab; its buttons are brought up to date with the balances.</summary>
    public void EnableTabItem()
    {
        ShowTab(item: true, other: false, diamonds: false);
        RefreshInteractItemView();
    }

    public void EnableTabOther() => ShowTab(item: false, other: true, diamonds: false);

    public void EnableTabDiamonds() => ShowTab(item: false, other: false, diamonds: true);

    /// <summary>Shows the page of the tab whose flag is set and lights its header; the others are hidden.</summary>
    public void UpdateTabs()
    {
        _TabItem?.Show(_IsShopItemEnable);
        _TabOther?.Show(_IsShopOtherEnable);
        _TabDiamonds?.Show(_IsShopDiamondsEnable);
    }

    public void RefreshItemView() => _Shop?.RefreshItemView();

    public void RefreshInteractItemView() => _Shop?.RefreshInteractItemView();

    public void RefreshOtherView()
    {
        foreach (var view in _OtherViews) view.UpdateView();
    }

    /// <summary>The unlocked cars over all cars ("12 / 50").</summary>
    public void UpdateCarsCount()
    {
        if (_CarsCount is null || _Shop is null) return;
        var cars = _Shop._ItemNodeGroupData;
        var total = cars.GetSize();
        var unlocked = 0;
        for (var i = 0; i < total; i++)
        {
            if (cars.GetDataWithIndex(i) is { } row && row.Level <= PlayerData.LastLevelUnlocked) unlocked++;
        }

        _CarsCount.SetText(_Text.Clear().Append(unlocked).Append(" / ").Append(total).AsSpan());
    }

    /// <summary>The title, the tabs' labels and the diamonds page's note in the current language.</summary>
    public void RefreshLanguage()
    {
        SetText(_LabelShop, TextKeys.LabelShop);
        if (_TabItem is not null) SetText(_TabItem.Label, _TabItem.LabelKey);
        if (_TabOther is not null) SetText(_TabOther.Label, _TabOther.LabelKey);
        if (_TabDiamonds is not null) SetText(_TabDiamonds.Label, _TabDiamonds.LabelKey);
        SetText(_LabelDiamondsTitle, TextKeys.LabelDiamondShop);
        SetText(_LabelDiamondsComing, TextKeys.LabelComingSoon);
        SetText(_LabelDiamondsDescription, TextKeys.DiamondsComingSoon);
        foreach (var view in _OtherViews) view.RefreshLanguage();
    }

    // The cards' own words (the profit's "per second", the bars' labels) are written when a card is filled.
    private void OnLanguageChanged()
    {
        RefreshLanguage();
        _CarList?.Refill();
    }

    // The cards write their prices when priced and their profit lines when filled: both again in the new notation.
    private void OnAmountNotationChanged()
    {
        _Shop?.RefreshItemView();
        _CarList?.Refill();
    }

    private void ShowTab(bool item, bool other, bool diamonds)
    {
        _IsShopItemEnable = item;
        _IsShopOtherEnable = other;
        _IsShopDiamondsEnable = diamonds;
        UpdateTabs();
    }

    private static void SetText(TextLabel? label, string key)
    {
        if (label is not null) label.Text = GameTexts.GetText(key);
    }
}
