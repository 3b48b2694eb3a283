using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The offline revenue dialog: the title, what was earned, the double-reward video button and the collect button.
/// It only shows; <see cref="OfflineManager"/> decides and pays.
/// </summary>
public sealed class UIOfflineManager : Behaviour
{
    /// <summary>The double-reward button's transparency once the video has been used.</summary>
    public const float UsedWatchAdsAlpha = 0.5f;

    // Scene data.
    public GameObject? _TransformBonusHud;
    public TextLabel? _TextRevenue;
    public Button? _WatchAds;
    public TransparencyGroup? _GroupWatchAds;
    public Transform? _IconReward;
    public TextLabel? _LabelOfflineEarning;
    public TextLabel? _LabelGetDoubleReward;
    public TextLabel? _LabelEarned;
    public TextLabel? _LabelCollect;

    /// <summary>The double-reward button accepts taps.</summary>
    public bool _IsWatchAds;

    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>Shows the panel with its labels.</summary>
    public void EnableHud()
    {
        _TransformBonusHud?.SetActive(true);
        RefreshLanguage();
    }

    public void Close() => _TransformBonusHud?.SetActive(false);

    public void UpdateTextRevenue(string value)
    {
        _TextRevenue?.ShowFitted(value);
    }

    public void EnableWatchAds() => SetWatchAds(true, 1f);

    /// <summary>The video has been used: the button is dimmed and no longer accepts taps.</summary>
    public void DisableWatchAds() => SetWatchAds(false, UsedWatchAdsAlpha);

    public void RefreshLanguage()
    {
        _LabelOfflineEarning?.ShowFitted(GameTexts.GetText(TextKeys.LabelOfflineEarning));
        _LabelEarned?.ShowFitted(GameTexts.GetText(TextKeys.YouEarned));
        _LabelGetDoubleReward?.ShowFitted(GameTexts.GetText(TextKeys.LabelGetDoubleReward));
        _LabelCollect?.ShowFitted(GameTexts.GetText(TextKeys.LabelCollect));
    }

    /// <summary>The double-reward button: shows the video when one is ready, else says none is and asks for one.</summary>
    public void WatchAdsForX2()
    {
        if (!_IsWatchAds) return;
        if (this.IsRewardVideoAvailable())
        {
            OfflineManager.Instance?.WatchAdsForRevenue();
            this.PlayAudioSound(SoundId.TapOnButton);
            return;
        }

        ApplicationManager.Instance?.AlertNoAdsAvailable();
        this.RefreshRewardVideo();
    }

    /// <summary>World position of the reward icon (a pointer target).</summary>
    public Vector3 GetPositionRewardIcon() => _IconReward?.Position ?? Vector3.Zero;

    /// <summary>World position of the double-reward button (a pointer target).</summary>
    public Vector3 GetPositionWatchAds() => _WatchAds?.Transform.Position ?? Vector3.Zero;

    private void SetWatchAds(bool usable, float alpha)
    {
        _IsWatchAds = usable;
        if (_GroupWatchAds is not null) _GroupWatchAds.Alpha = alpha;
    }
}
