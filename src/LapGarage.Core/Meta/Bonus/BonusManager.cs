using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using static LapGarage.Core.Economy.BonusEnums;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The bonus the helicopter brings. Two minutes after the last helicopter left, and once cars above level 3 are
/// unlocked, a helicopter lands on a free cell; tapping it opens the dialog with one reward (the rewards take
/// turns) and three ways to take it: a video, five diamonds, or a single box instead. A celebration follows; closing
/// it sends the helicopter away and the wait starts again. Closing the dialog parks the helicopter by the HUD, where
/// it can be tapped again for the same reward.
/// </summary>
public sealed class BonusManager : Singleton<BonusManager>, IDialog, IBonusHelicopter
{
    /// <summary>Video placement, and placement and item of the paid way.</summary>
    public const string Placement = "bonus";

    /// <summary>Cars above this level must be unlocked before helicopters come.</summary>
    public const int LevelBeforeBonus = 3;

    /// <summary>Extra wait after the two minutes, and the pauses between checks of the car level and the board.</summary>
    public const float ExtraWaitSeconds = 2f;
    public const float LevelCheckSeconds = 5f;
    public const float LandRetrySeconds = 2f;

    // Scene data.
    public UIBonusManager? _UiBonusManager;
    public BonusData _BonusData = BonusData.Empty;

    // State.
    public BonusId _BonusId;
    public bool IsEnable;
    public bool IsCelebrating;
    public RoutineHandle _HandleAppearBonus;

    private bool _IsVideoPending;
    private Celebration? _Celebration;

    /// <summary>The helicopter last pressed on the board.</summary>
    public HelicopterNode? Helicopter { get; set; }

    /// <summary>Seconds the appear routine waits before it first asks for a helicopter, from the saved leave time.</summary>
    public double SecondsUntilNextBonus()
    {
        var left = GameConfig.MaxTimeWaitingAppearBonus - Helper.GetSecondsSince(PlayerData._LastTimeAppearBonusReward, Engine.Clock);

        // A leave time after now (the clock was set back) waits no longer than a helicopter that just left.
        return Math.Clamp(left, 0d, GameConfig.MaxTimeWaitingAppearBonus) + ExtraWaitSeconds;
    }

    protected internal override void Start() => RefreshAppearBonusReward();

    protected internal override void OnDestroy() => StopRoutine(_HandleAppearBonus);

    /// <summary>Restarts the wait for the next helicopter (the running wait is dropped).</summary>
    public void RefreshAppearBonusReward()
    {
        StopRoutine(_HandleAppearBonus);
        _HandleAppearBonus = StartRoutine(AppearBonus());
    }

    /// <summary>The reward whose turn it is.</summary>
    public void RandomBonus()
    {
        var index = PlayerData.TakeBonusTurn(_BonusData.Rewards.Count);
        _BonusId = _BonusData.GetId(index);
    }

    private IEnumerator<Wait> AppearBonus()
    {
        yield return Wait.ForSeconds((float)SecondsUntilNextBonus());
        RandomBonus();
        while (PlayerData.LastLevelUnlocked <= LevelBeforeBonus) yield return Wait.ForSeconds(LevelCheckSeconds);
        while (GameManager.Instance is not { } board || !board.SetHelicopter()) yield return Wait.ForSeconds(LandRetrySeconds);
        _HandleAppearBonus = RoutineHandle.None;
    }

    // ----- The dialog -----

    /// <summary>A tap on the helicopter: opens the dialog unless another dialog is open.</summary>
    public void EnableBonusManager()
    {
        if (ApplicationManager.Instance is { IsDialogEnable: true } || IsCelebrating) return;
        EnableHud();
    }

    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        IsEnable = true;
        _UiBonusManager?.EnableHud();
        GameManager.Instance?.DisableTouch();
        BoardLinks.Hud?.EnableHubCoins();
        if (_BonusId == BonusId.None) RandomBonus();
        _UiBonusManager?.SetIcon(_BonusId, _BonusData.GetName(_BonusId), _BonusData.GetMultiplier(_BonusId), _BonusData.GetQuantity(_BonusId));
    }

    /// <summary>The close button: the helicopter parks by the HUD and keeps its reward.</summary>
    public void DisableBonusManager()
    {
        if (!IsEnable || _IsVideoPending) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        GameManager.Instance?.SetHelicopterWait();
        DisableHud();
    }

    public void DisableHud()
    {
        if (!IsEnable) return;
        IsEnable = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiBonusManager?.Close();
        GameManager.Instance?.EnableTouch();
        BoardLinks.Hud?.EnableHubLevel();
    }

    // ----- The three ways -----

    /// <summary>The video way: the reward is granted when the video was watched.</summary>
    public void WatchAdsForReward()
    {
        if (!IsEnable || _IsVideoPending) return;
        if (!this.IsRewardVideoAvailable())
        {
            this.RefreshRewardVideo();
            ApplicationManager.Instance?.AlertNoAdsAvailable();
            return;
        }

        _IsVideoPending = true;
        AdsAnalyticsManager.Instance?.periodic_bonus("video", _BonusId.ToString());
        this.ExecuteRewardAds(OnVideoWatched, OnVideoFailed, Placement);
    }

    /// <summary>The paid way: five diamonds.</summary>
    public void SpendDiamondsForReward()
    {
        if (!IsEnable || _IsVideoPending) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        var app = ApplicationManager.Instance;
        if (app is null) return;
        if (!app.IsMinusCurrency(GameConfig.DiamondsForBonus, 0, CurrencyEnums.CurrencyId.Diamonds, Placement, Placement))
        {
            app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        this.PostActionEvent(ActionID.RefreshUIDiamonds);
        var name = _BonusId.ToString();
        OnWatchAdsCompleted();
        AdsAnalyticsManager.Instance?.periodic_bonus("diamond", name);
    }

    /// <summary>The free way: one box instead of the offered reward.</summary>
    public void GetOneBoxForFree()
    {
        if (!IsEnable || _IsVideoPending) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        _BonusId = BonusId.OneFreeBox;
        OnWatchAdsCompleted();
        AdsAnalyticsManager.Instance?.periodic_bonus("free", nameof(BonusId.OneFreeBox));
    }

    /// <summary>
    /// Grants the offered reward, closes the dialog and shows the celebration. The leave time is stamped now, so a
    /// game that ends before the helicopter flies off does not bring the same bonus again at once.
    /// </summary>
    public void OnWatchAdsCompleted()
    {
        var id = _BonusId;
        var quantity = _BonusData.GetQuantity(id);
        var icon = _UiBonusManager?.GetPositionRewardIcon() ?? System.Numerics.Vector3.Zero;
        switch (id)
        {
            case BonusId.X5RewardCoins:
                GameActionManager.Instance?.SetMultiRewardCoins(quantity);
                break;
            case BonusId.RandomBox:
                for (var i = 0; i < quantity; i++) GameManager.Instance?.SetRandomReward();
                break;
            case BonusId.FreeDiamonds:
                PlayerData.AddDiamonds(quantity, Placement, nameof(BonusId.FreeDiamonds));
                if (GameActionManager.Instance is { } actions && UIGameManager.Instance is { } hud)
                    actions.InstanceFxDiamonds(icon, hud.GetPositionHubDiamonds(), quantity, RefreshDiamonds);
                else RefreshDiamonds();
                break;
            case BonusId.OneFreeBox:
                GameManager.Instance?.SetRandomReward();
                break;
        }

        PlayerData._LastTimeAppearBonusReward = Helper.GetUtcTimeString(Engine.Clock);
        PlayerData.SaveLastTimeAppearBonusReward();
        DisableHud();
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
        IsCelebrating = true;

        // The celebration is a dialog of its own: Esc closes it, and nothing else opens or points over it.
        _Celebration ??= new Celebration(this);
        ApplicationManager.Instance?.SetDialog(_Celebration);
        _UiBonusManager?.ShowInter(id, _BonusData.GetName(id));
        _BonusId = BonusId.None;
    }

    /// <summary>The celebration's tap: the helicopter flies away and the wait starts again.</summary>
    public void HideInter()
    {
        if (!IsCelebrating) return;
        this.PlayAudioSound(SoundId.TapOnButton);
        EndCelebration();
    }

    /// <summary>The celebration closes (its tap, Esc, or another dialog opening): the helicopter flies away.</summary>
    private void EndCelebration()
    {
        if (!IsCelebrating) return;
        IsCelebrating = false;
        if (_Celebration is not null) ApplicationManager.Instance?.UnSetDialog(_Celebration);
        _UiBonusManager?.HideInter();
        // The helicopter's flight away starts the next wait; without one to fly, the wait starts here.
        if (GameManager.Instance is { } board && (board.FindHelicopter() != -1 || HelicopterNode.Instance is not null)) board.ReleaseHelicopter();
        else RefreshAppearBonusReward();
    }

    private void OnVideoWatched()
    {
        if (!_IsVideoPending) return;
        _IsVideoPending = false;
        OnWatchAdsCompleted();
    }

    private void OnVideoFailed() => _IsVideoPending = false;

    private void RefreshDiamonds() => this.PostActionEvent(ActionID.RefreshUIDiamonds);

    /// <summary>The celebration's place in the one-dialog rule; closing it sends the helicopter away.</summary>
    private sealed class Celebration(BonusManager owner) : IDialog
    {
        public void EnableHud() => ApplicationManager.Instance?.SetDialog(this);

        public void DisableHud() => owner.EndCelebration();
    }
}
