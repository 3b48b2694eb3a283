using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The result of a rewarded video: true when the player earned the reward.</summary>
public delegate void RewardedVideoCallback(bool result);

/// <summary>
/// The rewarded videos as the game's features reach them: the videos facade provides it (it lives in the services
/// layer, above this one).
/// </summary>
public interface IRewardedAds
{
    /// <summary>Some video network has a video ready.</summary>
    bool CanShowRewarded();

    /// <summary>Asks every network for a video unless one is ready.</summary>
    void LoadRewarded();

    /// <summary>
    /// Shows the first ready video; <paramref name="callback"/> runs once, on a later frame, with whether the reward was
    /// earned. With none ready it asks for one and the callback never runs.
    /// </summary>
    void ShowRewarded(RewardedVideoCallback callback, string placement);
}

/// <summary>
/// The rewarded videos as free operations of the caller (the caller itself is not used). While no videos facade
/// exists no video is ever available, so every feature takes its "no video" path and shows the no-ads alert.
/// The calling order every feature keeps: <see cref="IsRewardVideoAvailable"/>; when true
/// <see cref="ExecuteRewardAds"/> with the feature's reward; when false <see cref="RefreshRewardVideo"/> and the
/// no-ads alert.
/// </summary>
public static class AdManagerExtension
{
    private static IRewardedAds? _Ads;

    /// <summary>The running videos facade, or none (a facade that was destroyed counts as none).</summary>
    public static IRewardedAds? Ads => _Ads is Component { IsDestroyed: true } ? null : _Ads;

    /// <summary>Puts the videos facade in place (none takes it away); the facade does so when it starts and ends.</summary>
    public static void Use(IRewardedAds? ads) => _Ads = ads;

    /// <summary>True when the facade exists and some network has a video ready.</summary>
    public static bool IsRewardVideoAvailable(this object caller) => Ads?.CanShowRewarded() ?? false;

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. <paramref name="onCompleted"/> runs once, on the next
    /// frame after the video closed, when the reward was earned; <paramref name="onFailed"/> (may be none) when the
    /// video closed without it. After either a new video is asked for. With no video ready nothing is shown,
    /// neither action runs and a load is requested.
    /// </summary>
    public static void ExecuteRewardAds(this object caller, Action onCompleted, Action? onFailed, string placement)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var ads = Ads;
        if (ads is null) return;
        ads.ShowRewarded(
            result =>
            {
                if (result) onCompleted();
                else onFailed?.Invoke();
                caller.RefreshRewardVideo();
            },
            placement);
    }

    /// <summary>Asks for a video to be loaded unless one is ready.</summary>
    public static void RefreshRewardVideo(this object caller) => Ads?.LoadRewarded();
}
