using System.Globalization;
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The timelapse dialog: offers of so many days of the current income for diamonds, opened by the HUD's button once
/// the timelapse has been announced. The income counted is the cars' steady one: the equipment bonus at the track's
/// normal speed, without the timed multiplier, the speed-up or tapped boosts, so a timelapse bought during a boost is
/// worth what it says on other days too.
/// </summary>
public sealed class UITimelapseManager : Singleton<UITimelapseManager>, IDialog
{
    /// <summary>Placement of the coins and of the diamonds; the item is the offer's days.</summary>
    public const string Placement = "timelapse";

    public const int CoinIcons = 10;

    // Scene data.
    public GameObject? _TransformHub;
    public TextLabel? _LabelTitle;
    public TextBlock? _LabelDescription;
    public List<TimelapseItem> _Items = [];

    private bool _IsOpen;
    private NoticeListener? HandleOnRefreshLanguage;

    public bool IsOpen => _IsOpen;

    protected override void OnAwake() => _TransformHub?.SetActive(false);

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>The HUD's button shows once the timelapse has been announced.</summary>
    public static bool IsUnlocked() => PlayerData.TimelapseOpen;

    /// <summary>Opens the dialog with the offers worked out from the income now.</summary>
    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _TransformHub?.SetActive(true);
        GameManager.Instance?.DisableTouch();
        BoardLinks.Hud?.EnableHubCoins();
        RefreshLanguage();
    }

    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        _TransformHub?.SetActive(false);
        GameManager.Instance?.EnableTouch();
        BoardLinks.Hud?.EnableHubLevel();
        ApplicationManager.Instance?.UnSetDialog(this);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>The cars' steady income per second: their earnings with the equipment bonus, at the track's normal speed.</summary>
    public static (double Value, int Unit) SteadyIncome()
    {
        var earnings = EarningManager.Instance;
        if (earnings is null) return (0, 0);
        double value = 0;
        var unit = 0;
        var speed = (double)GameMovingManager.NormalSpeed;
        Helper.AddValue(ref value, ref unit, earnings._ProfitPerSec, earnings._ProfitUnit, (1d + earnings.percentPlus) * speed * speed);
        return (value, unit);
    }

    /// <summary>An offer's button: buys it when the diamonds reach its price, otherwise leads to the diamond shop.</summary>
    public void Buy(TimelapseItem item)
    {
        if (!_IsOpen) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        if (!item.IsAffordable)
        {
            DisableHud();
            UIGameManager.Instance?.OpenDiamondsShop();
            ApplicationManager.Instance?.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        Timelapse(item.income, item.unit, item.price, item.time);
    }

    /// <summary>Pays the offer's coins and takes its diamonds, in the same frame; then closes and reports it.</summary>
    public void Timelapse(double income, int unit, int price, int time)
    {
        if (PlayerData.Diamonds < price) return;
        var days = time.ToString(CultureInfo.InvariantCulture);
        PlayerData.RemoveDiamonds(price, Placement, days);
        PlayerData.AddCoins(income, unit, Placement, days);
        this.PostActionEvent(ActionID.RefreshUIDiamonds);
        FlyCoins();
        DisableHud();
        Services.AdsAnalyticsManager.Instance?.booster_purchase(days);
    }

    public void RefreshLanguage()
    {
        _LabelTitle?.ShowFitted(GameTexts.GetText(TownTextKeys.LabelTimelapse));
        _LabelDescription?.SetText(GameTexts.GetText(TownTextKeys.Timelapse));
        if (!_IsOpen) return;
        var (value, unit) = SteadyIncome();
        foreach (var item in _Items) item.Refresh(value, unit);
    }

    private void FlyCoins()
    {
        var actions = GameActionManager.Instance;
        var hud = UIGameManager.Instance;
        if (actions is null || hud is null)
        {
            this.PostActionEvent(ActionID.RefreshUICoins);
            return;
        }

        actions.InstanceFxCoins(Vector3.Zero, hud.GetPositionHubCoins(), CoinIcons, () => this.PostActionEvent(ActionID.RefreshUICoins));
    }
}
