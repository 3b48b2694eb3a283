using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Currencies;

/// <summary>
/// The exchange dialog's view: the title, the rate, both balances, the coca picked between its minus and plus
/// buttons with Min and Max beside, its cost in coins, and the exchange button. It only shows; the buttons call
/// <see cref="CocaManager"/> after the tap sound. It also follows the coins: the HUD asks it to redraw the balances
/// whenever it redraws the coin balance.
/// </summary>
public sealed class UICocaManager : Behaviour, ICocaExchangeValues
{
    /// <summary>The amounts while the coins do not cover them: a light red that reads on the dark fields.</summary>
    public static readonly Color4 UnaffordableText = Color4.FromHex("#FF8A80");

    // Scene data.
    public GameObject? _TransformHud;
    public TextLabel? _IPValueExchange;
    public TextLabel? _IPCoinsValueExchange;
    public TextLabel? _LabelCurrencyExchange;
    public TextLabel? _LabelExchange;
    public TextLabel? _LabelMax;
    public TextLabel? _LabelMin;
    public TextLabel? _labelCoinsValue;
    public TextLabel? _labelMoneyValue;

    private readonly StringFast _CoinsText = new(32);
    private readonly StringFast _MoneyText = new(32);
    public TextLabel? _LabelRate;
    public TextLabel? _LabelGet;
    public TextLabel? _LabelPay;

    /// <summary>Scene data: what pulses when coca comes in.</summary>
    public Transform? _CocaIcon;

    public CocaManager? _Manager;

    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    public void EnableHud()
    {
        _TransformHud?.SetActive(true);
        RefreshLanguage();
        UpdateValues();
    }

    /// <summary>Hides the panel (the close button plays the tap sound first).</summary>
    public void Close() => _TransformHud?.SetActive(false);

    /// <summary>The close button.</summary>
    public void CloseButton()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        _Manager?.DisableHud();
    }

    public void RefreshLanguage()
    {
        Show(_LabelCurrencyExchange, GameTexts.GetText(TextKeys.LabelCurrencyExchange));
        Show(_LabelExchange, GameTexts.GetText(TextKeys.LabelExchange));
        Show(_LabelMax, GameTexts.GetText(TextKeys.LabelMax));
        Show(_LabelMin, GameTexts.GetText(TextKeys.LabelMin));
        Show(_LabelGet, GameTexts.GetText(ExchangeTextKeys.YouGet));
        Show(_LabelPay, GameTexts.GetText(ExchangeTextKeys.YouPay));
        var rate = ApplicationManager.Instance?.AppendFromUnit(CocaManager.CoinExchange * 0.99, 0) ?? string.Empty;
        Show(_LabelRate, GameTexts.Format(ExchangeTextKeys.Rate, rate));
    }

    /// <summary>The player's coin and coca balances.</summary>
    public void UpdateValues()
    {
        var app = ApplicationManager.Instance;
        if (app is null) return;
        // Called on every lap's payment, the dialog open or not: the labels take the amounts' characters, no strings.
        _labelCoinsValue?.ShowFitted(Helper.AppendAmountText(_CoinsText.Clear(), app._Unit, PlayerData.Coins, PlayerData.CoinUnit).AsSpan());
        _labelMoneyValue?.ShowFitted(Helper.AppendAmountText(_MoneyText.Clear(), app._Unit, PlayerData.Coca, PlayerData.CocaUnit).AsSpan());
    }

    /// <summary>The coca picked and its cost, white when the coins cover it and red when not.</summary>
    public void ShowSelection(double value, int unit, double coins, int coinUnit, bool affordable)
    {
        var color = affordable ? UiKit.TextLight : UnaffordableText;
        UpdateTextExchangeValue(CocaText(value, unit), color);
        UpdateTextExchangeCoins(ApplicationManager.Instance?.AppendFromUnit(coins, coinUnit) ?? string.Empty, color);
    }

    public void UpdateTextExchangeValue(string text, Color4 color) => SetField(_IPValueExchange, text, color);

    public void UpdateTextExchangeCoins(string text, Color4 color) => SetField(_IPCoinsValueExchange, text, color);

    /// <summary>Coca came in: the balances follow and the coca pulses.</summary>
    public void ShowExchanged()
    {
        UpdateValues();
        if (_CocaIcon is null) return;
        var tweens = Engine.Tweens;
        tweens.ScaleTo(_CocaIcon, new Vector3(1.3f, 1.3f, 1f), 0.08f);
        tweens.ScaleTo(_CocaIcon, Vector3.One, 0.14f).SetDelay(0.08f);
    }

    public void Minus() => Tap(m => m.MinusValue());

    public void Plus() => Tap(m => m.PlusValue());

    public void Max() => Tap(m => m.MaxValue());

    public void Min() => Tap(m => m.MinValue());

    public void Exchange() => Tap(m => m.ExchangeValue());

    /// <summary>
    /// Coca as the dialog shows it: a fraction (from Max) with up to two decimals while below a thousand, else the
    /// amount text with its unit.
    /// </summary>
    public static string CocaText(double value, int unit)
    {
        if (unit == 0 && value < 1000 && value != Math.Floor(value)) return (Math.Floor(value * 100) / 100).ToString("0.##", CultureInfo.InvariantCulture);
        return ApplicationManager.Instance?.AppendFromUnit(value, unit) ?? string.Empty;
    }

    private void Tap(Action<CocaManager> action)
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (_Manager is not null) action(_Manager);
    }

    private static void SetField(TextLabel? label, string text, Color4 color)
    {
        if (label is null) return;
        label.ShowFitted(text);
        label.Color = color;
    }

    private static void Show(TextLabel? label, string text) => label?.ShowFitted(text);
}

/// <summary>The exchange dialog's own texts.</summary>
[FeatureTextKeys]
public static class ExchangeTextKeys
{
    public const string YouGet = "Text_label_exchange_you_get";
    public const string YouPay = "Text_label_exchange_you_pay";

    /// <summary>"1 coca = {0} coins".</summary>
    public const string Rate = "Text_description_exchange_rate";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } = [(YouGet, 0), (YouPay, 0), (Rate, 1)];
}
