using LapGarage.Core.Frame;

namespace LapGarage.Core.Services;

/// <summary>
/// Base of the video network adapters the facade lists in <see cref="AdsAnalyticsManager.ads"/>, in priority order.
/// The base behaviour never has a video: an adapter for a network the game does not use stays like this and only
/// carries its settings.
/// </summary>
public class BaseAd
{
    /// <summary>Settings: the rewarded video unit per platform (none by default).</summary>
    public string rewardedAndroidAdUnitId = string.Empty;
    public string rewardedIosAdUnitId = string.Empty;

    /// <summary>A load was asked for and the video not shown yet.</summary>
    public bool isLoadingRewarded;

    /// <summary>The result the next close or reward goes to; at most one is pending.</summary>
    public RewardedVideoCallback? rewardedVideoCallback;

    /// <summary>The facade that hands results to the game; set by the facade before <see cref="Init"/>.</summary>
    public AdsAnalyticsManager? Facade { get; internal set; }

    // The operations a network overrides, in this order.
    public virtual void Init() { }

    public virtual void LoadRewarded() { }

    public virtual bool IsLoadedVideo() => false;

    public virtual void ShowVideo(RewardedVideoCallback callback) { }

    /// <summary>The player's consent answer for the network.</summary>
    public virtual void SetGDRP(bool value) { }

    /// <summary>
    /// A video closed (<paramref name="result"/> false) or paid its reward (true): the pending callback is taken at
    /// once and runs on the next frame, then the game's pause is lifted. A reward arrives before the close, so the
    /// close that follows finds nothing pending; it still makes sure the pause ends.
    /// </summary>
    public virtual void ApplyReward(bool result)
    {
        var callback = rewardedVideoCallback;
        rewardedVideoCallback = null;
        Facade?.DeliverNextFrame(callback, result);
    }

    /// <summary>The unit of the running platform: the Android one there, the other one elsewhere.</summary>
    public string GetRewardedUnit() => OperatingSystem.IsAndroid() ? rewardedAndroidAdUnitId : rewardedIosAdUnitId;
}

/// <summary>Told when a network's rewarded video becomes ready, starts loading again, or pays.</summary>
public interface IRewardedObserver
{
    void OnRewardedReady();

    void OnRewardedNotReady();

    void OnReward();
}

/// <summary>Asked to show the consent dialog when a network reports that consent rules apply and the player never answered.</summary>
public interface IConsentObserver
{
    void OnConsentDialog();
}
