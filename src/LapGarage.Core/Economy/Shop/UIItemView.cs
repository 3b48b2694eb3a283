using System.Globalization;
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// One car card of the shop: the car's picture, its lap and earning bars, its profit per second and its price, and
/// the buy button. Prices grow with every coin or coca purchase of the level; a bought car drops onto the board in a
/// shop box. The parts are scene data and may be missing; the state is kept either way. The shop's list reuses a few
/// cards for all its rows, so filling a card writes its texts from characters and allocates nothing.
/// </summary>
public sealed class UIItemView : Behaviour
{
    /// <summary>Analytics item id and payment item of a car.</summary>
    public const string ItemId = "car";

    /// <summary>Shown instead of a price when the car cannot be bought yet.</summary>
    public const string UnknownPrice = "????";

    /// <summary>Tint of a locked car's picture.</summary>
    public static readonly Color4 LockedTint = new(0f, 0f, 0f, 0.22f);

    // Scene data.
    public SpriteRenderer? _IconItem;
    public SpriteRenderer? _IconBuy;
    public Image? _ImageProcessEarning;
    public Image? _ImageProcessTime;
    public TextLabel? _TextName;
    public TextLabel? _TextPrices;
    public CurrencyImage? _CurrencyImage;
    /// <summary>The buy button, on its own child object: it is hidden while the card is not for sale.</summary>
    public Button? _BuyButton;
    public GameObject? _Locked;
    public GameObject? _Unlocked;
    public GameObject? _TransformBanner;
    public TextLabel? _TextDiscount;
    public TextLabel? _LabelSpeed;
    public TextLabel? _LabelEarning;
    public TextLabel? _LabelLocked;
    public TextLabel? _LabelProfit;

    /// <summary>The car's name from the shop details (shown on the unlocked face).</summary>
    public TextLabel? _LabelName;

    /// <summary>Scene data: the width the name and the price may take; longer ones are drawn smaller to fit.</summary>
    public float _NameWidth;
    public float _PriceWidth;

    /// <summary>The buy button's look in coins, in diamonds and when it cannot be used.</summary>
    public ButtonStyle greenSprite = ButtonStyle.Reward;
    public ButtonStyle purpleSprite = ButtonStyle.Secondary;
    public ButtonStyle graySprite = ButtonStyle.Disabled;

    /// <summary>The buy button's look, restyled by <see cref="RefreshInteract"/>.</summary>
    public ButtonLook? _BuyButtonColorImage;

    // State.
    public int _Level;
    public double _Prices;
    public int _PriceUnit;
    public float _Earning;
    public float _Timing;
    public string _Name = string.Empty;
    public float _PriceCoefficient = 1f;
    public float _DiscountPrice;
    public bool _IsUnlock;
    public bool _IsCanBuy;
    public int _NumberTimeBuy;
    public CurrencyId _CurrencyId = CurrencyId.Cash;

    /// <summary>The buy button's current look.</summary>
    public ButtonStyle ButtonStyle { get; private set; } = ButtonStyle.Reward;

    /// <summary>The buy button accepts taps (kept even when the card has no button part).</summary>
    public bool IsInteractable { get; private set; }

    // The card's texts are written here and copied into their labels, so a refilled card makes no strings.
    private readonly StringFast _Text = new(32);
    private float _NameFontSize = -1f;
    private float _PriceFontSize = -1f;

    /// <summary>
    /// The price of a car level after its earlier purchases: <paramref name="prices"/> × (1 − discount) ×
    /// coefficient^purchases, multiplied in steps of at most five factors with the amount renormalised after each
    /// step, so no purchase count overflows it.
    /// </summary>
    public static void CalculatePurchasePrice(int level, double prices, int unit, float coefficient, float discount, out double result_price, out int resul_priceunit)
    {
        // A damaged negative count must not make a car cheaper than new.
        var n = Math.Max(0, PlayerData.GetNumberBuyItemProfitCoefficient(level));
        var price = prices - (discount * prices);
        var fivefold = Math.Pow(coefficient, 5);
        while (n >= 6)
        {
            price *= fivefold;
            Helper.FixUnit(ref price, ref unit);
            Helper.FixNumber(ref price, ref unit);
            n -= 5;
        }

        price *= Math.Pow(coefficient, n);
        Helper.FixUnit(ref price, ref unit);
        Helper.FixNumber(ref price, ref unit);
        result_price = price;
        resul_priceunit = unit;
    }

    /// <summary>Prices the card's level from a base price: the stored purchase count, the growth and the discount.</summary>
    public void SetPrices(double prices, int unit, float coefficient, float discount)
    {
        _NumberTimeBuy = PlayerData.GetNumberBuyItemProfitCoefficient(_Level);
        _PriceCoefficient = coefficient;
        _DiscountPrice = discount;
        CalculatePurchasePrice(_Level, prices, unit, coefficient, discount, out _Prices, out _PriceUnit);
    }

    /// <summary>Shows the card locked, unlocked but not for sale, or for sale at its price.</summary>
    public void UpdateUI(bool isUnlock, bool isCanBuy)
    {
        _IsUnlock = isUnlock;
        _IsCanBuy = isUnlock && isCanBuy;
        if (_TextName is not null) _TextName.Text = LevelTexts.Of(_Level);
        if (!isUnlock) ShowLocked();
        else ShowUnlocked(isCanBuy);
        if (_LabelSpeed is not null) _LabelSpeed.Text = GameTexts.GetText(TextKeys.LabelSpeed);
        if (_LabelEarning is not null) _LabelEarning.Text = GameTexts.GetText(TextKeys.LabelEarning);
    }

    private void ShowLocked()
    {
        SetButtonShown(false);
        SetInteractable(false);
        if (_IconItem is not null) _IconItem.Color = LockedTint;
        SetPriceText(UnknownPrice);
        SetBars(0f, 0f);
        SetCurrencyIcon(CurrencyId.Lock, false);
        _Locked?.SetActive(true);
        _Unlocked?.SetActive(false);
        if (_LabelLocked is not null) _LabelLocked.Text = GameTexts.GetText(TextKeys.LabelLocked);
        _TransformBanner?.SetActive(false);
        ShowPriceColours();
    }

    private void ShowUnlocked(bool isCanBuy)
    {
        _Unlocked?.SetActive(true);
        _Locked?.SetActive(false);
        if (_IconItem is not null) _IconItem.Color = Color4.White;
        if (!isCanBuy)
        {
            SetPriceText(UnknownPrice);
            SetCurrencyIcon(CurrencyId.Lock, true);
            _TransformBanner?.SetActive(false);
        }
        else
        {
            WriteAmount(_Prices, _PriceUnit);
            SetPriceText(_Text.AsSpan());
            SetCurrencyIcon(_CurrencyId, true);
            ApplyStyle(_CurrencyId == CurrencyId.Diamonds ? purpleSprite : greenSprite);
            ShowDiscountBanner();
        }

        SetBars(_Earning, _Timing);
        SetInteractable(isCanBuy);
        SetButtonShown(isCanBuy);
        RefreshInteract();
    }

    private void ShowDiscountBanner()
    {
        var shown = _DiscountPrice > 0f;
        _TransformBanner?.SetActive(shown);
        if (shown && _TextDiscount is not null)
        {
            // Rounded first so float noise (0.29 × 100 = 28.999998) does not cut a whole percent off.
            var percent = (int)MathF.Round(_DiscountPrice * 100f, 3);
            _TextDiscount.SetText(_Text.Clear().Append(percent).Append('%').AsSpan());
        }
    }

    /// <summary>Enables the buy button when the balance of the card's currency covers the price.</summary>
    public void RefreshInteract()
    {
        switch (_CurrencyId)
        {
            case CurrencyId.Diamonds:
                SetInteractable(PlayerData.Diamonds >= Math.Truncate(_Prices));
                ApplyStyle(purpleSprite);
                break;
            case CurrencyId.Coca:
                SetInteractable(Helper.IsEqualOrSmaller(PlayerData.Coca, PlayerData.CocaUnit, _Prices, _PriceUnit));
                break;
            case CurrencyId.Cash:
                SetInteractable(Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, _Prices, _PriceUnit));
                ApplyStyle(greenSprite);
                break;
        }

        // A card that is not for sale never becomes usable through a balance.
        if (!_IsCanBuy) SetInteractable(false);
        if (!IsInteractable) ApplyStyle(graySprite);
        ShowPriceColours();
    }

    /// <summary>The buy button: pays the price and drops the car onto the board in a shop box.</summary>
    public void TouchDown()
    {
        if (!_IsCanBuy) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        var app = ApplicationManager.Instance;
        var board = EconomyLinks.Board;
        if (app is null) return;
        if (board is null || !board.IsFreeIndexGrid(1))
        {
            app.AlertNoMorePark();
            return;
        }

        // The report names the price paid, not the next one the purchase leads to.
        var paid = ShopLinks.Analytics is null ? string.Empty : app.ReportAmountText(_Prices, _PriceUnit);
        if (!app.IsMinusCurrency(_Prices, _PriceUnit, _CurrencyId, ItemId, LevelTexts.Of(_Level)))
        {
            app.AlertNotEnoughCurrency(_CurrencyId);
            return;
        }

        switch (_CurrencyId)
        {
            case CurrencyId.Diamonds:
                OnBuyCompleted();
                this.Post(Notices.RefreshUIDiamonds);
                break;
            case CurrencyId.Coca:
                OnBuyCompleted();
                OnIncreaseNumberTimeBuy();
                this.Post(Notices.RefreshUICoca);
                break;
            case CurrencyId.Cash:
                OnBuyCompleted();
                OnIncreaseNumberTimeBuy();
                this.Post(Notices.RefreshUICoins);
                break;
            case CurrencyId.Ads:
                BuyWithVideo(app);
                return;
            default:
                return;
        }

        ShopLinks.Analytics?.ItemPurchase(GetKey(_CurrencyId), paid, ItemId, _Level, "shop");
    }

    private void BuyWithVideo(ApplicationManager app)
    {
        if (!this.IsRewardVideoAvailable())
        {
            this.RefreshRewardVideo();
            app.AlertNoAdsAvailable();
            return;
        }

        // The card may show another level by the time the video pays (the list recycles its cards).
        var level = _Level;
        this.ExecuteRewardAds(() => DeliverCar(level), null, "item");
    }

    /// <summary>The car arrives in a shop box; balances and every card's button are refreshed.</summary>
    public void OnBuyCompleted() => DeliverCar(_Level);

    private void DeliverCar(int level)
    {
        EconomyLinks.Board?.SetBoxReward(level);
        var shop = ShopManager.Instance;
        if (shop is not null) shop.RefreshInteractItemView();
        else RefreshInteract();
    }

    /// <summary>A counted purchase: the next car of this level costs one growth factor more, and the count is stored.</summary>
    public void OnIncreaseNumberTimeBuy()
    {
        _NumberTimeBuy += 1;
        _Prices *= _PriceCoefficient;
        Helper.FixUnit(ref _Prices, ref _PriceUnit);
        PlayerData.SaveItemProfitCoefficient(_Level, _NumberTimeBuy);
        UpdateUI(true, true);
    }

    public void SetLevel(int level) => _Level = level;

    public void SetIconItem(Sprite? sprite)
    {
        if (_IconItem is not null) _IconItem.Sprite = sprite;
    }

    public void SetEarning(float value)
    {
        _Earning = value;
        if (_ImageProcessEarning is not null) _ImageProcessEarning.FillAmount = value;
    }

    public void SetTiming(float value)
    {
        _Timing = value;
        if (_ImageProcessTime is not null) _ImageProcessTime.FillAmount = value;
    }

    /// <summary>The card's profit line: the amount per second of its level followed by the seconds text.</summary>
    public void SetProfit(double value, int unit)
    {
        if (_LabelProfit is null) return;
        WriteAmount(value, unit);
        _Text.Append(GameTexts.GetText(TextKeys.LabelSeconds));
        _LabelProfit.SetText(_Text.AsSpan());
    }

    public void SetName(string name)
    {
        _Name = name;
        if (_LabelName is null) return;
        if (_NameFontSize < 0f) _NameFontSize = _LabelName.FontSize;
        _LabelName.Text = name;
        _LabelName.FontSize = TextFit.FontSizeFor(name, _NameFontSize, _NameWidth, _LabelName.Bold);
    }

    public void SetPosition(Vector3 localPosition) => Transform.LocalPosition = localPosition;

    public void SetCurrency(CurrencyId id) => _CurrencyId = id;

    /// <summary>The current price as amount text.</summary>
    public string PriceText() => ApplicationManager.Instance?.AppendFromUnit(_Prices, _PriceUnit) ?? string.Empty;

    private void SetPriceText(ReadOnlySpan<char> text)
    {
        if (_TextPrices is null) return;
        if (_PriceFontSize < 0f) _PriceFontSize = _TextPrices.FontSize;
        _TextPrices.SetText(text);
        _TextPrices.FontSize = TextFit.FontSizeFor(text, _PriceFontSize, _PriceWidth, _TextPrices.Bold);
    }

    /// <summary>
    /// The price in the colours of what it is drawn on: the buy button's face while the button shows (navy on green
    /// and grey, white on blue), white on the dark plate where it is hidden.
    /// </summary>
    private void ShowPriceColours()
    {
        if (_TextPrices is null) return;
        (_TextPrices.Color, _TextPrices.ShadowColor) = _BuyButton is { } button && button.GameObject.ActiveSelf
            ? UiKit.TextColors(IsInteractable ? ButtonStyle : ButtonStyle.Disabled)
            : (UiKit.TextLight, UiKit.Navy.WithAlpha(0.7f));
    }

    /// <summary>Puts the amount's text (with its unit suffix) in the card's text buffer.</summary>
    private void WriteAmount(double value, int unit)
    {
        _Text.Clear();
        var app = ApplicationManager.Instance;
        Helper.AppendAmountText(_Text, app is null ? LetterUnitSuffixes.Instance : ApplicationEconomy.Of(app)._Unit, value, unit);
    }

    private void SetBars(float earning, float timing)
    {
        if (_ImageProcessEarning is not null) _ImageProcessEarning.FillAmount = earning;
        if (_ImageProcessTime is not null) _ImageProcessTime.FillAmount = timing;
    }

    private void SetCurrencyIcon(CurrencyId id, bool shown)
    {
        if (_IconBuy is null) return;
        _IconBuy.Sprite = _CurrencyImage?.GetIconCurrency(id);
        _IconBuy.Size = null;
        _IconBuy.Enabled = shown;
    }

    private void SetButtonShown(bool shown) => _BuyButton?.GameObject.SetActive(shown);

    private void SetInteractable(bool interactable)
    {
        IsInteractable = interactable;
        if (_BuyButton is not null) _BuyButton.Interactable = interactable;
    }

    private void ApplyStyle(ButtonStyle style)
    {
        ButtonStyle = style;
        _BuyButtonColorImage?.SetStyle(style);
    }
}
