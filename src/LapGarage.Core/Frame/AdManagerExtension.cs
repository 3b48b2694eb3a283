using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The rewarded videos as free operations of the caller (the caller itself is not used). The service is the first
/// scene service that is an <see cref="IRewardedVideo"/>; while none exists no video is ever available, so
/// every feature takes its "no video" path and shows the no-ads alert.
/// </summary>
public static class AdManagerExtension
{
    /// <summary>The running rewarded video service, or none.</summary>
    public static IRewardedVideo? Service => SceneServices.FindLoaded<IRewardedVideo>();

    /// <summary>True when a service exists and has a video ready.</summary>
    public static bool IsRewardVideoAvailable(this object caller) => Service?.IsVideoAvailable ?? false;

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. <paramref name="onCompleted"/> runs once, on the next
    /// frame, when the reward was earned; <paramref name="onFailed"/> (may be none) when the video closed without it.
    /// With no video ready nothing is shown, neither action runs and a load is requested.
    /// </summary>
    public static void ExecuteRewardAds(this object caller, Action onCompleted, Action? onFailed, string placement)
    {
        var service = Service;
        if (service is null) return;
        if (!service.IsVideoAvailable)
        {
            service.LoadVideo();
            return;
        }

        service.ShowVideo(placement, onCompleted, onFailed);
    }

    /// <summary>Asks the service to load a video unless one is ready.</summary>
    public static void RefreshRewardVideo(this object caller)
    {
        var service = Service;
        if (service is { IsVideoAvailable: false }) service.LoadVideo();
    }
}
