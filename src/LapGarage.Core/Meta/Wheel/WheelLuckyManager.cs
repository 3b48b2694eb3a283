using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using static LapGarage.Core.Frame.ActionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The lucky wheel's rules. Up to three free turns, each spun after a rewarded video, come back one every ten
/// minutes against the clock (so also while the game is closed); a paid spin costs two diamonds. The sector is drawn
/// by weight and saved before the wheel moves; the wheel then turns onto it, the reward pops up and a tap collects
/// it. While a spin or its reward is under way the wheel is busy: no new spin starts and the close button waits.
/// </summary>
public sealed class WheelLuckyManager : Singleton<WheelLuckyManager>, IDialog
{
    /// <summary>The video placement of a free spin.</summary>
    public const string Placement = "wheel";

    /// <summary>Placement and item of a paid spin's diamonds, and the placement of won diamonds.</summary>
    public const string PaidPlacement = "lucky";

    /// <summary>A wait longer than this (the clock was set back) shows as this: the turn comes once the clock is past its stamp.</summary>
    public const int LongestShownWait = 99 * 60;

    // Scene data.
    public UIWheelLucky? _UiWheelLucky;
    public WheelLuckyData _WheelLuckyData = WheelLuckyData.Empty;

    /// <summary>Full rounds the wheel turns before it settles on the drawn sector.</summary>
    public int _MaxRoundRotation = 5;

    /// <summary>The HUD's wheel button, whose badge and timer follow the turns; none without a HUD.</summary>
    public HudFeatureButtons? _HudButtons;

    /// <summary>The countdown on the HUD's wheel button; its parent pill shows while a turn is on its way.</summary>
    public TextLabel? _HudTimer;

    // State.
    public bool IsReadyToGetReward;
    public bool IsBusy;
    public bool IsUpdate;
    public bool IsEnable;
    public bool _IsReadyUpdate;
    public RewardId _RewardId;
    public int _RewardIndex = -1;
    public int _RewardQuantity;
    public int _TimeForWaiting;

    private bool _IsVideoPending;
    private bool _IsLanded;
    private RoutineHandle _Timer;
    private readonly char[] _TimeText = new char[8];
    private int _TimeTextLength;

    /// <summary>Free turns now (0 … 3).</summary>
    public int Turns => PlayerData._LastNumberTurnSpin;

    /// <summary>A free spin's video is showing: nothing else starts until it ends.</summary>
    public bool IsVideoPending => _IsVideoPending;

    /// <summary>The countdown to the next free turn, "mm:ss"; empty when the turns are full.</summary>
    public ReadOnlySpan<char> TimeText => _TimeText.AsSpan(0, _TimeTextLength);

    /// <summary>Something waits on the HUD's button: a free turn, or a reward not collected.</summary>
    public bool HasSomethingToClaim() => IsBusy || Turns > 0;

    protected internal override void Start()
    {
        IsUpdate = true;
        _UiWheelLucky?.FillSectors(_WheelLuckyData);
        if (PlayerData.LoadWheelPending() is { } pending) RestorePending(pending);
        RefreshTime();
        _Timer = StartRoutine(TimerRoutine());
    }

    protected internal override void OnDestroy()
    {
        IsUpdate = false;
        StopRoutine(_Timer);
    }

    // ----- Opening and closing -----

    /// <summary>The HUD's wheel button: opens the dialog.</summary>
    public void EnableWheelLuckyManager() => EnableHud();

    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        IsEnable = true;
        _UiWheelLucky?.EnableHud();
        GameManager.Instance?.DisableTouch();
        BoardLinks.Hud?.EnableHubCoins();
        RefreshTime();

        // A reward won and not collected (the dialog was closed by force, or the game ended mid-spin): the wheel
        // stands on it and the pop-up shows again.
        if (IsBusy && _UiWheelLucky is { IsReadyRotation: false } view)
        {
            view.StandOn(_RewardIndex, _WheelLuckyData.GetSize());
            OnRotationComplete();
        }
    }

    /// <summary>The close button: refused while a spin or its reward is under way.</summary>
    public void DisableWheelLuckyManager()
    {
        if (IsBusy || _IsVideoPending || !IsEnable) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>
    /// Closes the dialog. Also run when another dialog or the Esc key closes it: a reward under way is kept (it was
    /// saved when drawn) and shown again at the next opening.
    /// </summary>
    public void DisableHud()
    {
        if (!IsEnable) return;
        IsEnable = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        if (_UiWheelLucky is { } view)
        {
            if (view.IsReadyRotation) view.StopTurning();
            view.Close();
        }

        if (IsBusy && !_IsLanded) Land();
        IsReadyToGetReward = false;
        GameManager.Instance?.EnableTouch();
        BoardLinks.Hud?.EnableHubLevel();
    }

    // ----- Spins -----

    /// <summary>The free spin button: uses a turn and plays a video; the wheel spins when the video was watched.</summary>
    public void DoSpinLuckyWheel()
    {
        if (IsBusy || _IsVideoPending) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        RefreshTime();
        if (Turns == 0) return;
        if (!this.IsRewardVideoAvailable())
        {
            this.RefreshRewardVideo();
            ApplicationManager.Instance?.AlertNoAdsAvailable();
            return;
        }

        DecraseTurns();
        _IsVideoPending = true;
        this.ExecuteRewardAds(OnVideoCompleted, OnVideoFailed, Placement);
    }

    /// <summary>The paid spin button: two diamonds, then the spin.</summary>
    public void DoSpinLuckyGem()
    {
        if (IsBusy || _IsVideoPending) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        var app = ApplicationManager.Instance;
        if (app is null) return;
        if (!app.IsMinusCurrency(GameConfig.DiamondsForSpin, 0, CurrencyEnums.CurrencyId.Diamonds, PaidPlacement, PaidPlacement))
        {
            app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        DoSpin();
        this.PostActionEvent(ActionID.RefreshUIDiamonds);
    }

    /// <summary>Uses a free turn; the refill period starts when the count drops from full.</summary>
    public void DecraseTurns()
    {
        if (Turns >= GameConfig.MaxNumberTurnForSpin) StampRefillStart(Now);
        PlayerData._LastNumberTurnSpin = Math.Max(0, Turns - 1);
        PlayerData.SaveNumberTurnSpin();
        RefreshTime();
    }

    /// <summary>
    /// Draws the sector by weight and saves it as won before anything moves, then starts the wheel (or, with the
    /// dialog closed, lands at once: the next opening shows the reward).
    /// </summary>
    public void DoSpin()
    {
        var index = _WheelLuckyData.GetRandomIndex(Engine.Random);
        if (index < 0)
        {
            GameLog.Error("The wheel has no sectors; nothing was drawn.");
            return;
        }

        _RewardIndex = index;
        _RewardId = _WheelLuckyData.GetId(index);
        _RewardQuantity = _WheelLuckyData.GetQuantity(index);
        _IsLanded = false;
        IsBusy = true;
        IsReadyToGetReward = false;
        PlayerData.SaveWheelPending(new PlayerData.WheelPending(index, _RewardId, _RewardQuantity, Landed: false));
        RefreshTime();
        this.PostMissionEvent(MissionEnums.MissionId.RotateRoulette);
        if (IsEnable && _UiWheelLucky is { } view) view.StartTurning(index, _WheelLuckyData.GetSize(), _MaxRoundRotation);
        else Land();
    }

    /// <summary>The wheel has stopped on the drawn sector: the reward pops up.</summary>
    public void OnRotationComplete()
    {
        if (!IsBusy) return;
        if (!_IsLanded) Land();
        IsReadyToGetReward = false;
        _UiWheelLucky?.ShowReward(_RewardId, _RewardQuantity, RewardAmountText(_RewardId, _RewardQuantity), OnRewardShown);
    }

    /// <summary>A tap on the reward pop-up: pays the reward, once.</summary>
    public void TapToGetReward()
    {
        if (!IsReadyToGetReward || !IsBusy) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        IsReadyToGetReward = false;
        IsBusy = false;
        var from = _UiWheelLucky?.GetPositionRewardIcon() ?? Vector3.Zero;
        PlayerData.ClearWheelPending();
        GrantReward(_RewardId, _RewardQuantity, from);
        _RewardIndex = -1;
        _UiWheelLucky?.HideReward();
        RefreshTime();
    }

    /// <summary>Pays a reward of the wheel.</summary>
    public void GrantReward(RewardId id, int quantity, Vector3 from)
    {
        var hud = BoardLinks.Hud;
        var actions = GameActionManager.Instance;
        switch (id)
        {
            case RewardId.X5RewardCoins:
                actions?.SetMultiRewardCoins(quantity);
                break;
            case RewardId.Diamonds:
                PlayerData.AddDiamonds(quantity, PaidPlacement, nameof(RewardId.Diamonds));
                if (actions is not null && UIGameManager.Instance is { } ui) actions.InstanceFxDiamonds(from, ui.GetPositionHubDiamonds(), quantity, RefreshDiamonds);
                else RefreshDiamonds();
                break;
            case RewardId.SpeedUp:
                if (SpeedUpLinks.Time is { } speedUp) speedUp.AddSpeedUP(quantity);
                else GameLog.Warn("The wheel won speed-up time, but no speed-up is in the scene to take it.");
                break;
            case RewardId.Box:
                for (var i = 0; i < quantity; i++) GameManager.Instance?.SetRandomReward();
                break;
            case RewardId.Cash:
                var (value, unit) = CoinsFor(quantity);
                PlayerData.AddCoins(value, unit, PaidPlacement, nameof(RewardId.Cash));
                if (actions is not null && hud is not null) actions.InstanceFxCoins(from, hud.GetPositionHubCoins(), GameActionManager.MaxCoinIcons, RefreshCoins);
                else RefreshCoins();
                break;
            default:
                GameLog.Error($"The wheel cannot pay a reward of kind {(int)id}.");
                break;
        }
    }

    /// <summary>The coins a coin sector pays: <paramref name="seconds"/> of the income now, at least one coin a second.</summary>
    public static (double Value, int Unit) CoinsFor(int seconds)
    {
        var income = SceneServices.FindLoaded<IIncome>();
        double value = 1;
        var unit = 0;
        if (income is not null && !Helper.IsSmaller(income.ProfitPerSec, income.ProfitUnit, 1, 0)) (value, unit) = (income.ProfitPerSec, income.ProfitUnit);
        double total = 0;
        var totalUnit = 0;
        Helper.AddValue(ref total, ref totalUnit, value, unit, seconds);
        return (total, totalUnit);
    }

    /// <summary>How a sector's reward reads on the wheel and the pop-up: times as "mm:ss", coins as the amount they pay now.</summary>
    public static string RewardAmountText(RewardId id, int quantity)
    {
        switch (id)
        {
            case RewardId.X5RewardCoins:
            case RewardId.SpeedUp:
                return Helper.ConvertToTime(quantity);
            case RewardId.Cash:
                var (value, unit) = CoinsFor(quantity);
                return ApplicationManager.Instance?.AppendFromUnit(value, unit) ?? quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case RewardId.Box:
                return "x" + quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
            default:
                return quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // ----- Turns and countdown -----

    /// <summary>
    /// Adds the free turns the clock has earned since the refill period started (one per full ten minutes, up to
    /// three; a part period carries on) and works out the countdown. A clock set back adds nothing: the period's
    /// start stays where it was and the next turn comes when the clock is past it again.
    /// </summary>
    public void RefreshTime()
    {
        var max = GameConfig.MaxNumberTurnForSpin;
        var period = GameConfig.NextTimeWaitingForSpin;
        var turns = Math.Clamp(Turns, 0, max);
        var start = Helper.ParseUtcTimeOrNever(PlayerData._LastTimeSpinLucky);
        var now = Now;
        var elapsed = (now - start).TotalSeconds;
        if (turns < max && elapsed >= period)
        {
            var earned = (int)Math.Min(max, Math.Floor(elapsed / period));
            turns = Math.Min(max, turns + earned);
            if (turns < max) StampRefillStart(start.AddSeconds((double)earned * period));
            elapsed -= (double)earned * period;
        }

        if (turns != PlayerData._LastNumberTurnSpin)
        {
            PlayerData._LastNumberTurnSpin = turns;
            PlayerData.SaveNumberTurnSpin();
        }

        var remaining = turns >= max ? 0d : period - elapsed;
        _TimeForWaiting = (int)Math.Clamp(Math.Ceiling(remaining), 0, LongestShownWait);
        _IsReadyUpdate = turns < max;
        WriteTimeText();
        _UiWheelLucky?.ShowTurns(turns, max, _IsReadyUpdate, TimeText, !IsBusy && !_IsVideoPending);
        if (_HudTimer is { } timer)
        {
            timer.SetText(TimeText);
            var pill = timer.Transform.Parent?.GameObject ?? timer.GameObject;
            if (pill.ActiveSelf != _IsReadyUpdate) pill.SetActive(_IsReadyUpdate);
        }

        _HudButtons?.RefreshBadges();
    }

    private IEnumerator<Wait> TimerRoutine()
    {
        while (IsUpdate)
        {
            yield return Wait.ForRealSeconds(1f);
            if (_IsReadyUpdate) RefreshTime();
        }
    }

    private void WriteTimeText()
    {
        if (!_IsReadyUpdate)
        {
            _TimeTextLength = 0;
            return;
        }

        var minutes = _TimeForWaiting / 60;
        var seconds = _TimeForWaiting % 60;
        _TimeText[0] = (char)('0' + (minutes / 10));
        _TimeText[1] = (char)('0' + (minutes % 10));
        _TimeText[2] = ':';
        _TimeText[3] = (char)('0' + (seconds / 10));
        _TimeText[4] = (char)('0' + (seconds % 10));
        _TimeTextLength = 5;
    }

    private static void StampRefillStart(DateTime start)
    {
        PlayerData._LastTimeSpinLucky = Helper.ToUtcTimeString(start);
        PlayerData.SaveLastTimeSpinLucky();
    }

    // ----- Inner steps -----

    private void OnVideoCompleted()
    {
        if (!_IsVideoPending) return;
        _IsVideoPending = false;
        DoSpin();
    }

    // A video closed before its end gives the turn back.
    private void OnVideoFailed()
    {
        if (!_IsVideoPending) return;
        _IsVideoPending = false;
        PlayerData._LastNumberTurnSpin = Math.Min(GameConfig.MaxNumberTurnForSpin, Turns + 1);
        PlayerData.SaveNumberTurnSpin();
        RefreshTime();
    }

    private void OnRewardShown()
    {
        if (IsBusy) IsReadyToGetReward = true;
    }

    /// <summary>The wheel has come to rest on the reward: reported once, and noted so a restart does not report it again.</summary>
    private void Land()
    {
        _IsLanded = true;
        PlayerData.SaveWheelPendingLanded();
        var name = _RewardId.ToString();
        AdsAnalyticsManager.Instance?.lucky_spin(name, name);
    }

    private void RestorePending(PlayerData.WheelPending pending)
    {
        _RewardIndex = pending.Sector < _WheelLuckyData.GetSize() && _WheelLuckyData.GetId(pending.Sector) == pending.Reward
            ? pending.Sector
            : _WheelLuckyData.GetIndexReward(pending.Reward);
        _RewardId = pending.Reward;
        _RewardQuantity = pending.Quantity;
        _IsLanded = pending.Landed;
        IsBusy = true;
    }

    private void RefreshDiamonds() => this.PostActionEvent(ActionID.RefreshUIDiamonds);

    private void RefreshCoins() => this.PostActionEvent(ActionID.RefreshUICoins);

    private DateTime Now => Helper.GetUtcTime(Engine.Clock);
}
