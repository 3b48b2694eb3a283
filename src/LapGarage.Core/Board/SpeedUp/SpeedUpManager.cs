using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// The timed speed-up: while it has seconds left every car on the track drives (and earns) faster. The seconds are
/// kept in <see cref="PlayerData.TotalTimeSpeedUp"/> and count down once a second of game time, so they stand
/// still while the game is closed or paused. Time comes from the dialog (a video, or diamonds) and from rewards
/// (<see cref="ISpeedUpTime"/>). The track hears of the running state through <see cref="Notices.SpeedUp"/>; the
/// faster song plays while it runs.
/// </summary>
public sealed class SpeedUpManager : Singleton<SpeedUpManager>, IDialog, ISpeedUpTime, ISpeedUpState
{
    /// <summary>Placement of the video and placement and item of the diamond payment.</summary>
    public const string Placement = "speed";

    /// <summary>Scene data: the dialog view.</summary>
    public UISpeedUpManager? _UiSpeedUpManager;

    // State.
    public bool IsReadyToUse;
    public bool IsUpdate;
    public bool IsDisplaySpeedUp;
    public int _CurrentTime;

    private static string[]? _TimeTexts;
    private RoutineHandle _Countdown;
    private bool _IsOpen;

    /// <summary>The dialog is open.</summary>
    public bool IsOpen => _IsOpen;

    /// <summary>"mm:ss" of every whole second up to the cap, made once, so the countdown makes no strings.</summary>
    public static string TimeText(int seconds)
    {
        var texts = _TimeTexts ??= [.. Enumerable.Range(0, (int)GameConfig.MaxTimeSpeedUp + 1).Select(Helper.ConvertToTime)];
        return texts[Math.Clamp(seconds, 0, texts.Length - 1)];
    }

    protected override void OnAwake()
    {
        InitTime();
        InitConfig();
        _Countdown = Engine.Routines.Start(Countdown(), this);
    }

    // After the board's start-up, which starts the normal song.
    protected internal override void Start()
    {
        if (IsReadyToUse) PlaySong(true);
    }

    protected internal override void OnDestroy()
    {
        IsUpdate = false;
        Engine.Routines.Stop(_Countdown);
        if (PlayerData.IsLoaded) PlayerData.SaveTime();
    }

    public bool IsEnableSpeedUp() => PlayerData.TotalTimeSpeedUp > 0;

    /// <summary>Adds seconds (up to the cap) and starts the speed-up, or keeps it running.</summary>
    public void AddSpeedUP(int quantity)
    {
        PlayerData.TotalTimeSpeedUp = (int)Math.Clamp((long)PlayerData.TotalTimeSpeedUp + quantity, 0L, (long)GameConfig.MaxTimeSpeedUp);
        UpdateTimeProcess();
        _UiSpeedUpManager?.EnableTimeProcess();
        _CurrentTime = PlayerData.TotalTimeSpeedUp;
        PlayerData.SaveTime();
        var wasRunning = IsReadyToUse;
        IsReadyToUse = _CurrentTime > 0;
        if (!IsReadyToUse) return;
        this.Post(Notices.SpeedUp, true);
        if (!wasRunning) PlaySong(true);
    }

    /// <summary>The free button: a rewarded video pays the seconds.</summary>
    public void FreeSpeedUp()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (this.IsRewardVideoAvailable())
        {
            this.ExecuteRewardAds(OnBuySpeedUpCompleted, null, Placement);
            return;
        }

        ApplicationManager.Instance?.AlertNoAdsAvailable();
        this.RefreshRewardVideo();
    }

    /// <summary>The diamond button: the seconds for diamonds, or the not-enough alert and nothing spent.</summary>
    public void BuySpeedUpDiamonds()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        var price = GameConfig.DiamondBuySpeedUpPrice;
        if (PlayerData.Diamonds < price)
        {
            ApplicationManager.Instance?.AlertNotEnoughCurrency(CurrencyId.Diamonds);
            return;
        }

        PlayerData.RemoveDiamonds(price, Placement, Placement);
        OnBuySpeedUpCompleted();
        this.Post(Notices.RefreshUIDiamonds);
    }

    public void OnBuySpeedUpCompleted() => AddSpeedUP(GameConfig.TimeSpeedUp);

    /// <summary>Opens the dialog over the board (the HUD shows its coins).</summary>
    public void EnableHud()
    {
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _UiSpeedUpManager?.EnableHub();
        UpdateTimeProcess();
        GameManager.Instance?.DisableTouch();
        BoardLinks.Hud?.EnableHubCoins();
        IsDisplaySpeedUp = PlayerData.TotalTimeSpeedUp == 0;
    }

    /// <summary>Closes the dialog; a speed-up started from it shows its start effect.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiSpeedUpManager?.DisableHub();
        GameManager.Instance?.EnableTouch();
        BoardLinks.Hud?.EnableHubLevel();
        if (!IsDisplaySpeedUp || PlayerData.TotalTimeSpeedUp < 1) return;
        IsDisplaySpeedUp = false;
        var fx = this.GetPool(PoolId.FxUIDisplaySpeedUp, false);
        if (fx is null) return;
        fx.Transform.Position = Vector3.Zero;
        fx.SetActive(true);
    }

    public void RegisterSpeedUpHub(Action<bool> listener) => _UiSpeedUpManager?.HandleStateSpeedUpHub.Add(listener);

    public void UnRegisterSpeedUpHub(Action<bool> listener) => _UiSpeedUpManager?.HandleStateSpeedUpHub.Remove(listener);

    public void RegisterSpeedUpTime(Action<string> listener) => _UiSpeedUpManager?.HandleStateSpeedUpTime.Add(listener);

    public void UnRegisterSpeedUpTime(Action<string> listener) => _UiSpeedUpManager?.HandleStateSpeedUpTime.Remove(listener);

    private void UpdateTimeProcess() => _UiSpeedUpManager?.UpdateTimeProcess(PlayerData.TotalTimeSpeedUp);

    private void InitTime()
    {
        if (PlayerData.TotalTimeSpeedUp < 1) return;
        IsReadyToUse = true;
        _CurrentTime = PlayerData.TotalTimeSpeedUp;
        this.Post(Notices.SpeedUp, true);
    }

    private void InitConfig()
    {
        IsUpdate = true;
        _UiSpeedUpManager?.Init();
        UpdateTimeProcess();
    }

    /// <summary>Once a second of game time: a second less, or, on the pass that finds none left, the end.</summary>
    private IEnumerator<Wait> Countdown()
    {
        while (IsUpdate)
        {
            if (IsReadyToUse)
            {
                if (_CurrentTime != 0)
                {
                    _CurrentTime--;
                    PlayerData.TotalTimeSpeedUp = _CurrentTime;
                    // Saved every second: a game ended at any moment keeps no more time than it had.
                    PlayerData.SaveTime();
                    UpdateTimeProcess();
                }
                else
                {
                    IsReadyToUse = false;
                    _UiSpeedUpManager?.DisableTimeProcess();
                    PlayerData.SaveTime();
                    this.Post(Notices.SpeedUp, false);
                    PlaySong(false);
                }
            }

            yield return Wait.ForSeconds(1f);
        }
    }

    private void PlaySong(bool fast) => this.PlayAudioMusic(fast ? MusicId.Background_SpeedUp : MusicId.Background, true, false);
}
