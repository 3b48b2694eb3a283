using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The one facade the game reaches rewarded videos and analytics through. It keeps itself alive across scene
/// changes and keeps the first of its kind: a second one destroys itself at creation. It keeps a video loaded (a
/// request every 30 seconds, ignored while one is ready), shows the first ready one of its networks in
/// <see cref="ads"/> order, reports the show to analytics, and hands each result to the game on the frame after
/// it came, then lifts the game's pause.
/// </summary>
public sealed partial class AdsAnalyticsManager : Behaviour, IRewardedAds, IUpdatable
{
    /// <summary>Seconds between two load requests of the background loop.</summary>
    public const float LoadLoopSeconds = 30f;

    private static AdsAnalyticsManager? instance;

    /// <summary>Told when a video becomes ready, loads again or pays.</summary>
    public static readonly List<IRewardedObserver> rewardedObservers = [];

    /// <summary>Asked to show the consent dialog (the privacy panel adds itself).</summary>
    public static readonly List<IConsentObserver> consentObservers = [];

    /// <summary>Scene data: the video networks, in priority order.</summary>
    public BaseAd[] ads = [];

    private readonly List<Delivery> _Deliveries = new(4);
    private RoutineHandle _LoadLoop;

    private readonly record struct Delivery(RewardedVideoCallback? Callback, bool Result, long Frame);

    /// <summary>The live facade, or none.</summary>
    public static AdsAnalyticsManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>A result waits for the next frame.</summary>
    public bool IsDeliveryPending => _Deliveries.Count > 0;

    protected internal override void Awake()
    {
        // One facade per game: a second one of the same game removes itself. One left by a game that ended without
        // shutting down (a killed run in the same process) gives way.
        if (Instance is { } first && !ReferenceEquals(first, this) && first.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        AdManagerExtension.Use(this);
        GameObject.IsPersistent = true;
        foreach (var ad in ads)
        {
            ad.Facade = this;
            ad.Init();
        }

        foreach (var a in analytics) a.Init();
        _LoadLoop = Engine.Routines.Start(LoadLoop(), this);
    }

    protected internal override void OnDestroy()
    {
        Engine.Routines.Stop(_LoadLoop);
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        if (ReferenceEquals(AdManagerExtension.Ads, this)) AdManagerExtension.Use(null);
    }

    /// <summary>True when some network has a video ready.</summary>
    public bool CanShowRewarded()
    {
        foreach (var ad in ads)
        {
            if (ad.IsLoadedVideo()) return true;
        }

        return false;
    }

    /// <summary>Asks every network for a video, unless one is ready.</summary>
    public void LoadRewarded()
    {
        if (CanShowRewarded()) return;
        foreach (var ad in ads)
        {
            ad.isLoadingRewarded = true;
            ad.LoadRewarded();
        }
    }

    /// <summary>
    /// Shows the first ready network's video for <paramref name="placement"/> and reports the show; its result goes to
    /// <paramref name="callback"/> (replacing one still pending there). With none ready it asks for one.
    /// </summary>
    public void ShowRewarded(RewardedVideoCallback callback, string placement)
    {
        foreach (var ad in ads)
        {
            if (!ad.IsLoadedVideo()) continue;
            ad.isLoadingRewarded = false;
            ad.ShowVideo(callback);
            video_ads_watch(placement, "ok", "rewarded");
            return;
        }

        LoadRewarded();
    }

    /// <summary>The player's consent answer, to every network and every analytics back-end.</summary>
    public void SetGDRP(bool value)
    {
        foreach (var ad in ads) ad.SetGDRP(value);
        foreach (var a in analytics) a.SetGDRP(value);
    }

    /// <summary>Runs <paramref name="callback"/> (when there is one) with <paramref name="result"/> on the next frame, then lifts the pause.</summary>
    internal void DeliverNextFrame(RewardedVideoCallback? callback, bool result) =>
        _Deliveries.Add(new Delivery(callback, result, Engine.Time.FrameCount));

    public void Update()
    {
        if (_Deliveries.Count == 0) return;
        var frame = Engine.Time.FrameCount;
        var i = 0;
        while (i < _Deliveries.Count)
        {
            var delivery = _Deliveries[i];
            if (delivery.Frame >= frame)
            {
                i++;
                continue;
            }

            _Deliveries.RemoveAt(i);
            delivery.Callback?.Invoke(delivery.Result);
            PauseManager.instance?.OnVideoResult();
        }
    }

    private IEnumerator<Wait> LoadLoop()
    {
        while (true)
        {
            LoadRewarded();
            yield return Wait.ForRealSeconds(LoadLoopSeconds);
        }
    }
}
