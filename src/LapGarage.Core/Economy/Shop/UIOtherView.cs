using System.Globalization;
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// One upgrade card of the shop's "other" tab: the ability's picture, its name with how many levels it has reached
/// ("3/10"), what the next level gives, and either its price on the buy button or, once every level is bought, the
/// owned face. The levels come from the equipment (<see cref="IShopUpgrades"/>); while none is in the scene the card
/// shows what the upgrade will do and that it is coming, and its button takes no taps. The parts are scene data and
/// may be missing.
/// </summary>
public sealed class UIOtherView : Behaviour
{
    /// <summary>Shown instead of a price when the level cannot be bought yet.</summary>
    public const string UnknownPrice = "????";

    /// <summary>The payment's placement: what the shop sells here is reported as bought in the shop.</summary>
    public const string Placement = "shop";

    /// <summary>The video placement of levels paid by watching one.</summary>
    public const string VideoPlacement = "other";

    // Scene data.
    public SpriteRenderer? _IconItem;
    public SpriteRenderer? _IconBuy;

    /// <summary>The coca bean drawn in place of a currency picture (coca has none of its own).</summary>
    public GameObject? _IconCoca;
    public TextLabel? _TextName;
    public TextLabel? _TextLevel;
    public TextLabel? _TextPrices;
    public TextLabel? _TextDescriptions;
    public Button? _BuyButton;
    public ButtonLook? _BuyButtonLook;
    public CurrencyImage? _CurrencyImage;
    public GameObject? _TransformBuyActive;
    public GameObject? _TransformOwnedActive;
    public TextLabel? _LabelOwned;
    public TextLabel? _LabelComing;

    /// <summary>Scene data: the ability the card sells and the text keys of its name and of its note while not for sale.</summary>
    public AbilityId _AbilityId;
    public string _NameKey = string.Empty;
    public string _DescriptionKey = string.Empty;

    /// <summary>Scene data: the widths the description and the price may take; longer ones are drawn smaller to fit.</summary>
    public float _DescriptionWidth;
    public float _PriceWidth;

    // State: the level shown, its price and what it gives.
    public CurrencyId _CurrencyId = CurrencyId.Lock;
    public int _Level;
    public float _Prices;
    public int _PriceUnit;
    public float _PercentAbility;

    /// <summary>The level shown is bought (the ability is at its top level).</summary>
    public bool IsOwned { get; private set; }

    /// <summary>The buy button accepts taps.</summary>
    public bool IsInteractable { get; private set; }

    /// <summary>The card shows a level for sale (the equipment is in the scene and has levels of the ability).</summary>
    public bool IsForSale { get; private set; }

    private float _DescriptionFontSize = -1f;
    private float _PriceFontSize = -1f;

    /// <summary>
    /// Shows the ability's first level not bought yet, or its last once all are: the owned face for a bought level,
    /// the padlock and "????" for one that is not next, else its price; a coca price can be tapped only while the
    /// coca balance covers it.
    /// </summary>
    public void UpdateView()
    {
        var upgrades = ShopUpgradeLinks.Upgrades;
        EquipmentData? row = null;
        var position = 0;
        if (upgrades is not null) row = upgrades.Levels.GetShownLevel(_AbilityId, level => upgrades.IsBuyCompleted(_AbilityId, level), out position);
        if (upgrades is null || row is null)
        {
            ShowComing();
            return;
        }

        IsForSale = true;
        _Level = row.Level;
        SetCurrency(row.CurrencyId);
        SetPrices(row.Price, row.PriceUnit);
        SetPercentAbility(row.Value);
        if (_TextLevel is not null)
        {
            _TextLevel.Text = string.Create(CultureInfo.InvariantCulture, $"{position}/{upgrades.Levels.GetSizeOf(_AbilityId)}");
        }

        IsOwned = upgrades.IsBuyCompleted(_AbilityId, _Level);
        _TransformOwnedActive?.SetActive(IsOwned);
        _TransformBuyActive?.SetActive(!IsOwned);
        if (_LabelComing is not null) _LabelComing.GameObject.SetActive(false);
        if (IsOwned)
        {
            SetInteractable(false);
        }
        else if (!upgrades.IsUnlockedToBuy(_AbilityId, _Level))
        {
            ShowPrice(CurrencyId.Lock, UnknownPrice);
            SetInteractable(false);
        }
        else
        {
            ShowPrice(_CurrencyId, PriceText());
            SetInteractable(_CurrencyId != CurrencyId.Coca || Helper.IsEqualOrSmaller(PlayerData.Coca, PlayerData.CocaUnit, _Prices, _PriceUnit));
        }

        RefreshLanguage();
    }

    /// <summary>The name, the description (with the level's value) and the faces' words in the current language.</summary>
    public void RefreshLanguage()
    {
        if (_TextName is not null) _TextName.Text = GameTexts.GetText(_NameKey);
        if (_LabelOwned is not null) _LabelOwned.ShowFitted(GameTexts.GetText(TextKeys.LabelOwned));
        if (_LabelComing is not null) _LabelComing.Text = GameTexts.GetText(TextKeys.LabelComingSoon);
        if (IsForSale && !IsOwned && IsInteractable && _CurrencyId == CurrencyId.Ads) SetPriceText(GameTexts.GetText(UpgradeTextKeys.FreeVideo));

        if (_TextDescriptions is null) return;
        if (_DescriptionFontSize < 0f) _DescriptionFontSize = _TextDescriptions.FontSize;
        var text = IsForSale ? Description() : GameTexts.GetText(_DescriptionKey);
        _TextDescriptions.Text = text;
        _TextDescriptions.FontSize = TextFit.FontSizeFor(text, _DescriptionFontSize, _DescriptionWidth, _TextDescriptions.Bold);
    }

    /// <summary>
    /// The buy button: pays the level's price and completes the purchase; a level for a video is bought when the video
    /// has been watched. A refused payment shows what is missing and changes nothing.
    /// </summary>
    public void OnBuyOther()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        var upgrades = ShopUpgradeLinks.Upgrades;
        var app = ApplicationManager.Instance;
        if (upgrades is null || app is null || !IsForSale || IsOwned || !upgrades.IsUnlockedToBuy(_AbilityId, _Level)) return;

        if (!app.IsMinusCurrency(_Prices, _PriceUnit, _CurrencyId, Placement, GetName(_AbilityId)))
        {
            app.AlertNotEnoughCurrency(_CurrencyId);
            return;
        }

        var ability = _AbilityId;
        var level = _Level;
        switch (_CurrencyId)
        {
            case CurrencyId.Diamonds:
                upgrades.CompletePurchase(ability, level);
                this.Post(Notices.RefreshUIDiamonds);
                break;
            case CurrencyId.Coca:
                // The payment announced the coca balance.
                upgrades.CompletePurchase(ability, level);
                break;
            case CurrencyId.Cash:
                upgrades.CompletePurchase(ability, level);
                this.Post(Notices.RefreshUICoins);
                break;
            case CurrencyId.Ads:
                this.ExecuteRewardAds(() => upgrades.CompletePurchase(ability, level), null, VideoPlacement);
                break;
        }
    }

    /// <summary>The level's price as an amount (lowered to normal form).</summary>
    public void SetPrices(float prices, int unit)
    {
        double value = prices;
        Helper.FixNumber(ref value, ref unit);
        _Prices = (float)value;
        _PriceUnit = unit;
    }

    public void SetCurrency(CurrencyId id) => _CurrencyId = id;

    public void SetIconItem(Sprite? sprite)
    {
        if (_IconItem is not null) _IconItem.Sprite = sprite;
    }

    public void SetName(string nameKey) => _NameKey = nameKey;

    public void SetLevel(int level) => _Level = level;

    public void SetAbility(AbilityId id) => _AbilityId = id;

    public void SetPercentAbility(float percent) => _PercentAbility = percent;

    public void SetPosition(Vector3 localPosition) => Transform.LocalPosition = localPosition;

    /// <summary>The level's price as amount text; the words for a video.</summary>
    public string PriceText() => _CurrencyId switch
    {
        CurrencyId.Ads => GameTexts.GetText(UpgradeTextKeys.FreeVideo),
        CurrencyId.Diamonds => ((int)_Prices).ToString(CultureInfo.InvariantCulture),
        _ => ApplicationManager.Instance?.AppendFromUnit(_Prices, _PriceUnit) ?? string.Empty,
    };

    /// <summary>What the level gives: "+20% earnings", "Cars 6% cheaper".</summary>
    private string Description()
    {
        var percent = Math.Round(_PercentAbility * 100.0, 1).ToString("0.#", CultureInfo.InvariantCulture);
        return _AbilityId switch
        {
            AbilityId.IncreaseEarnCoins => GameTexts.Format(TextKeys.EarningShop, percent),
            AbilityId.DiscountBuy => GameTexts.Format(TextKeys.DiscountShop, percent),
            _ => string.Empty,
        };
    }

    private void ShowComing()
    {
        IsForSale = false;
        IsOwned = false;
        _TransformOwnedActive?.SetActive(false);
        _TransformBuyActive?.SetActive(true);
        if (_LabelComing is not null) _LabelComing.GameObject.SetActive(true);
        ShowPrice(CurrencyId.Lock, string.Empty);
        if (_IconBuy is not null) _IconBuy.Enabled = false;
        if (_TextLevel is not null) _TextLevel.Text = string.Empty;
        SetInteractable(false);
        _BuyButtonLook?.SetStyle(ButtonStyle.Disabled);
        RefreshLanguage();
    }

    private void ShowPrice(CurrencyId currency, string text)
    {
        if (_IconBuy is not null)
        {
            _IconBuy.Sprite = _CurrencyImage?.GetIconCurrency(currency);
            _IconBuy.Enabled = currency is not (CurrencyId.Coca or CurrencyId.Ads) && _IconBuy.Sprite is not null;
        }

        _IconCoca?.SetActive(currency == CurrencyId.Coca);
        _BuyButtonLook?.SetStyle(currency switch
        {
            CurrencyId.Diamonds => ButtonStyle.Secondary,
            CurrencyId.Cash or CurrencyId.Ads => ButtonStyle.Reward,
            CurrencyId.Coca => ButtonStyle.Primary,
            _ => ButtonStyle.Disabled,
        });
        SetPriceText(text);
    }

    private void SetPriceText(string text)
    {
        if (_TextPrices is null) return;
        if (_PriceFontSize < 0f) _PriceFontSize = _TextPrices.FontSize;
        _TextPrices.Text = text;
        _TextPrices.FontSize = TextFit.FontSizeFor(text, _PriceFontSize, _PriceWidth, _TextPrices.Bold);
    }

    private void SetInteractable(bool interactable)
    {
        IsInteractable = interactable;
        if (_BuyButton is not null) _BuyButton.Interactable = interactable;
    }
}

/// <summary>The texts of the shop's upgrade cards that only the sold upgrades show.</summary>
[FeatureTextKeys]
public static class UpgradeTextKeys
{
    /// <summary>The price of a level paid by watching a video.</summary>
    public const string FreeVideo = "Text_label_upgrade_free_video";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } = [(FreeVideo, 0)];
}
