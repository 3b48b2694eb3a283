using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// Pays what the track earned while the game was closed. Once per start of the game scene it works out the time
/// since the player last left, capped by the offline table, pays a share of the real profit per second for it (with
/// the offline bonus) and offers it in a dialog; a rewarded video doubles it. The money is paid and the leave time
/// stamped when the dialog closes.
/// </summary>
public sealed class OfflineManager : Singleton<OfflineManager>, IDialog
{
    /// <summary>The share of the offline table is raised by this bonus factor.</summary>
    public const float OfflineBonusFactor = 1.2f;

    /// <summary>Placement of the doubling video, and placement and item of the payment.</summary>
    public const string Placement = "offline";

    /// <summary>Coin icons that fly to the HUD when the revenue is paid.</summary>
    public const int CoinIcons = 10;

    // Scene data.
    public UIOfflineManager? _UiOfflineManager;
    public OfflineData _OfflineData = OfflineData.Empty;

    // State.
    public double _RevenueOffline;
    public int _RevenueUnit;
    public bool IsWatchAdsCompleted;

    private TimeProvider? _Clock;
    private bool _WasOffered;
    private bool _IsRevenueWaiting;
    private bool _IsOpen;

    /// <summary>Revenue has been offered and not paid yet.</summary>
    public bool IsRevenueWaiting => _IsRevenueWaiting;

    /// <summary>The dialog is open.</summary>
    public bool IsOpen => _IsOpen;

    private Action<TimeSpan>? _OnSuspended;

    protected override void OnAwake()
    {
        _Clock = Engine.Clock;
        _OnSuspended = _ => OfferTimeAway();
        Engine.Suspended += _OnSuspended;
    }

    /// <summary>
    /// The game comes back from a suspension (the machine slept): the time since the last-online stamp is paid by the
    /// same rule as a start's, in the same dialog. While an offer still waits, its own time counts on from its stamp and
    /// nothing is added.
    /// </summary>
    public void OfferTimeAway()
    {
        if (!_WasOffered || _IsRevenueWaiting || !PlayerData.IsLoaded) return;
        var earnings = EarningManager.Instance;
        if (earnings is null) return;
        PlayerData.UseKeptLastTimeOnline();
        Offer(earnings.ProfitPerSec, earnings.ProfitUnit);
    }

    /// <summary>
    /// Works out the offline revenue from the real profit per second at start-up and opens the dialog when there is
    /// something to pay. Runs once per scene; later calls do nothing.
    /// </summary>
    public void EnableOfflineProfit(double profitPerSec, int profitUnit)
    {
        if (_WasOffered) return;
        _WasOffered = true;
        Offer(profitPerSec, profitUnit);
    }

    private void Offer(double profitPerSec, int profitUnit)
    {
        IsWatchAdsCompleted = false;

        // A stamp that is no moment at all is damage, not a long absence: nothing is paid and a good stamp written.
        if (!Helper.TryParseUtcTime(PlayerData._LastTimeOnline, out var lastOnline))
        {
            StampLastTimeOnline();
            return;
        }

        var elapsed = (Helper.GetUtcTime(Clock) - lastOnline).TotalSeconds;
        var paid = _OfflineData.GetMaxSeconds(elapsed);
        if (paid <= 0 || (Math.Truncate(profitPerSec) == 0 && profitUnit == 0))
        {
            PlayerData.SaveLastTimeOnline();
            return;
        }

        var hours = (int)(paid / 3600);
        var share = _OfflineData.GetPercentProfit(hours) * OfflineBonusFactor;
        double revenue = 0;
        var unit = 0;
        Helper.AddValue(ref revenue, ref unit, profitPerSec, profitUnit, paid * share);

        // A dialog for less than one coin (a restart moments after leaving) would only show "0".
        if (unit == 0 && revenue < 1)
        {
            PlayerData.SaveLastTimeOnline();
            return;
        }

        // A start's offer was collected already: a later one pays only its own time.
        (_RevenueOffline, _RevenueUnit) = (0, 0);
        Helper.AddValue(ref _RevenueOffline, ref _RevenueUnit, revenue, unit);
        _IsRevenueWaiting = true;
        _UiOfflineManager?.UpdateTextRevenue(RevenueText());
        _UiOfflineManager?.EnableWatchAds();
        EnableOfflineManager();
    }

    /// <summary>Opens the dialog (closing any other).</summary>
    public void EnableOfflineManager() => EnableHud();

    /// <summary>
    /// Opens the dialog: registers it as the one open dialog (the board's touches go off), shows the panel and its
    /// labels and switches the HUD to its coin panel.
    /// </summary>
    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _UiOfflineManager?.EnableHud();
        GameManager.Instance?.DisableTouch();
        BoardLinks.Hud?.EnableHubCoins();
    }

    /// <summary>The dialog's close and collect button: closes it and pays the revenue.</summary>
    public void DisableOfflineManager()
    {
        if (!_IsOpen) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>Closes the dialog and pays; also run when another dialog replaces this one.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiOfflineManager?.Close();
        GameManager.Instance?.EnableTouch();
        BoardLinks.Hud?.EnableHubLevel();
        if (!_IsRevenueWaiting) return;
        UpdateValueEarned();
        FlyCoinsToHud();
    }

    /// <summary>Starts the doubling video, once.</summary>
    public void WatchAdsForRevenue()
    {
        if (IsWatchAdsCompleted) return;
        this.ExecuteRewardAds(OnWatchAdsCompleted, null, Placement);
    }

    /// <summary>The video's reward: the revenue is doubled, then paid at once.</summary>
    public void OnWatchAdsCompleted()
    {
        // The reward arrives on a later frame: by then the revenue may already have been collected.
        if (IsWatchAdsCompleted || !_IsRevenueWaiting) return;
        _RevenueOffline += _RevenueOffline;
        Helper.FixUnit(ref _RevenueOffline, ref _RevenueUnit);
        _UiOfflineManager?.DisableWatchAds();
        _UiOfflineManager?.UpdateTextRevenue(RevenueText());
        IsWatchAdsCompleted = true;
        DisableOfflineManager();
    }

    /// <summary>Pays the revenue and stamps now as the last time online.</summary>
    public void UpdateValueEarned()
    {
        if (!_IsRevenueWaiting) return;
        _IsRevenueWaiting = false;
        PlayerData.AddCoins(_RevenueOffline, _RevenueUnit, Placement, Placement);
        StampLastTimeOnline();
    }

    /// <summary>The revenue as amount text.</summary>
    public string RevenueText() => ApplicationManager.Instance?.AppendFromUnit(_RevenueOffline, _RevenueUnit) ?? string.Empty;

    // Leaving the scene with the dialog still open must not lose what it showed.
    protected internal override void OnDestroy()
    {
        if (_OnSuspended is not null) Engine.Suspended -= _OnSuspended;
        if (PlayerData.IsLoaded) UpdateValueEarned();
    }

    /// <summary>Coin icons fly from the middle of the view to the HUD's balance, which shows the new coins when they land.</summary>
    private void FlyCoinsToHud()
    {
        var hud = BoardLinks.Hud;
        var actions = GameActionManager.Instance;
        if (hud is null || actions is null)
        {
            this.PostActionEvent(ActionID.RefreshUICoins);
            return;
        }

        actions.InstanceFxCoins(Vector3.Zero, hud.GetPositionHubCoins(), CoinIcons, () => this.PostActionEvent(ActionID.RefreshUICoins));
    }

    private TimeProvider Clock => _Clock ?? Engine.Clock;

    private static void StampLastTimeOnline() => PlayerData.StampLastTimeOnlineNow();
}
