using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The working video adapter: it drives a video service through <see cref="IVideoMediation"/> (on the desktop the
/// game's own <see cref="LocalVideoService"/>). Start-up sets the key and starts the service; when the service reports
/// that consent rules apply, the stored answer is passed on (asking the consent observers first when there is none).
/// </summary>
public sealed class LocalVideoAd : BaseAd
{
    /// <summary>Stored answers: -1 or absent = never answered, 1 = consented, anything else = refused.</summary>
    public const string KeyConsent = "consent";

    /// <summary>Set to 1 once a network reported that consent rules apply to the player.</summary>
    public const string KeyConsentRequire = "consent_require";

    /// <summary>Settings: the service and its account key (none by default; the local service takes none).</summary>
    public IVideoMediation? _Service;
    public string _Key = string.Empty;

    /// <summary>Where the consent answers are kept.</summary>
    public IKeyValueStore? _Store;

    private bool _IsInitialized;

    /// <summary>The service has reported that it is ready.</summary>
    public bool IsInitialized => _IsInitialized;

    public override void Init()
    {
        if (_Service is null) return;
        _Service.SetKey(_Key);
        _Service.Initialize(OnInitialized);
    }

    public override void LoadRewarded()
    {
        var unit = GetRewardedUnit();
        if (_Service is null || _Service.IsRewardedReady(unit)) return;
        foreach (var observer in AdsAnalyticsManager.rewardedObservers) observer.OnRewardedNotReady();
        _Service.LoadRewarded(unit);
    }

    public override bool IsLoadedVideo() => _Service?.IsRewardedReady(GetRewardedUnit()) ?? false;

    public override void ShowVideo(RewardedVideoCallback callback)
    {
        rewardedVideoCallback = callback;
        var unit = GetRewardedUnit();
        if (_Service is not null && _Service.IsRewardedReady(unit)) _Service.ShowRewarded(unit);
    }

    public override void SetGDRP(bool value) => _Service?.SetHasUserConsent(value);

    private void OnInitialized(bool consentApplies)
    {
        if (_IsInitialized || _Service is null) return;
        _IsInitialized = true;
        if (consentApplies)
        {
            _Store?.SetInt(KeyConsentRequire, 1);
            if (StoredConsent() == -1)
            {
                foreach (var observer in AdsAnalyticsManager.consentObservers.ToArray()) observer.OnConsentDialog();
            }

            // Read again: an observer may have had its answer at hand. Unanswered is no consent.
            _Service.SetHasUserConsent(StoredConsent() == 1);
        }

        _Service.RewardedLoaded += OnLoaded;
        _Service.RewardedLoadFailed += OnLoadFailed;
        _Service.RewardedDisplayFailed += OnDisplayFailed;
        _Service.RewardedHidden += OnHidden;
        _Service.RewardedReceived += OnReceived;
    }

    private int StoredConsent() => _Store?.GetInt(KeyConsent, -1) ?? -1;

    private void OnLoaded(string unit)
    {
        if (unit != GetRewardedUnit()) return;
        foreach (var observer in AdsAnalyticsManager.rewardedObservers) observer.OnRewardedReady();
    }

    private static void OnLoadFailed(string unit) => GameLog.Info("Rewarded video failed to load.");

    private static void OnDisplayFailed(string unit) => GameLog.Info("Rewarded video failed to display.");

    private void OnHidden(string unit)
    {
        if (unit == GetRewardedUnit()) ApplyReward(false);
    }

    private void OnReceived(string unit)
    {
        if (unit != GetRewardedUnit()) return;
        foreach (var observer in AdsAnalyticsManager.rewardedObservers) observer.OnReward();
        ApplyReward(true);
    }
}
