using LapGarage.Core;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;

namespace LapGarage.Tests.Services;

/// <summary>The game's own video service in a running game: waiting for a video, watching it, closing it early.</summary>
public static class LocalVideos
{
    public static LocalVideoService Service => AdsAnalyticsManager.Instance!.GetComponent<LocalVideoService>()!;

    public static UILocalVideoReel Reel => AdsAnalyticsManager.Instance!.GetComponent<UILocalVideoReel>()!;

    public static void WaitUntilReady(GameHost host) =>
        host.RunUntil(() => host.IsRewardVideoAvailable(), LocalVideoService.MaxLoadSeconds + 0.5f, "a video to load");

    /// <summary>Plays the reel to its end, then the frame that hands the result over.</summary>
    public static void WatchToEnd(GameHost host)
    {
        host.RunUntil(() => !Service.IsShowing, UILocalVideoReel.ReelSeconds + 0.5f, "the video to end");
        host.StepFrame();
    }

    /// <summary>Taps the reel's close button, then the frame that hands the result over.</summary>
    public static void CloseEarly(GameHost host)
    {
        var at = Reel._CloseButton!.Transform.Position;
        host.Pointer.PressWorld(at);
        host.StepFrame();
        host.Pointer.ReleaseWorld(at);
        host.StepFrame();
        host.StepFrame();
    }
}

/// <summary>A video service under the test's control: it loads, pays and closes when the test says so.</summary>
public sealed class ScriptedMediation : IVideoMediation
{
    public bool ConsentApplies { get; set; }

    public bool? Consent { get; private set; }

    public List<string> Loads { get; } = [];

    public int Shows { get; private set; }

    public bool IsReady { get; private set; }

    public event Action<string>? RewardedLoaded;

    public event Action<string>? RewardedLoadFailed;

    public event Action<string>? RewardedDisplayFailed;

    public event Action<string>? RewardedHidden;

    public event Action<string>? RewardedReceived;

    public void SetKey(string key) { }

    public void Initialize(Action<bool> onInitialized) => onInitialized(ConsentApplies);

    public void SetHasUserConsent(bool consented) => Consent = consented;

    public void LoadRewarded(string unitId) => Loads.Add(unitId);

    public bool IsRewardedReady(string unitId) => IsReady;

    public void ShowRewarded(string unitId)
    {
        if (!IsReady)
        {
            RewardedDisplayFailed?.Invoke(unitId);
            return;
        }

        // Ready until the video takes the screen, as a real service's.
        Shows++;
    }

    public void Load()
    {
        IsReady = true;
        RewardedLoaded?.Invoke(AdsRig.Unit);
    }

    public void FailLoad() => RewardedLoadFailed?.Invoke(AdsRig.Unit);

    public void Reward()
    {
        IsReady = false;
        RewardedReceived?.Invoke(AdsRig.Unit);
    }

    public void Hide()
    {
        IsReady = false;
        RewardedHidden?.Invoke(AdsRig.Unit);
    }
}

/// <summary>Records the reports the facade forwards.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Reports { get; } = [];

    public override void SetGDRP(bool value) => Reports.Add($"consent {value}");

    public override void video_ads_watch(string placement, string result, string ad_type) => Reports.Add($"video_ads_watch {placement} {result} {ad_type}");
}

/// <summary>A facade over scripted networks in a scene of its own, found by the free operations as in the game.</summary>
public sealed class AdsRig : IDisposable
{
    public const string Unit = "unit";

    public AdsRig(int networks = 1, bool consentApplies = false, Action<IKeyValueStore>? prepareStore = null)
    {
        Networks = [.. Enumerable.Range(0, networks).Select(_ => new ScriptedMediation { ConsentApplies = consentApplies })];
        Scene = new TestScene(s =>
        {
            prepareStore?.Invoke(s.Engine.Store);
            Facade = s.CreateObject("Ads").AddComponent(new AdsAnalyticsManager
            {
                analytics = [Reports],
                ads = [.. Networks.Select(n => new LocalVideoAd { _Service = n, _Store = s.Engine.Store, rewardedAndroidAdUnitId = Unit, rewardedIosAdUnitId = Unit })],
            });
        });
    }

    public TestScene Scene { get; }

    public AdsAnalyticsManager Facade { get; private set; } = null!;

    public ScriptedMediation[] Networks { get; }

    public RecordingAnalytics Reports { get; } = new();

    public void Dispose() => Scene.Dispose();
}

/// <summary>
/// Rewarded videos under the test's control, in place of the game's facade once it wakes: a video is there while
/// <see cref="Available"/> says so, and pays when the test says it was watched (<see cref="Earn"/>).
/// </summary>
public sealed class FakeVideos : Behaviour, IRewardedAds
{
    private RewardedVideoCallback? _Pending;

    public bool Available { get; set; }

    public int LoadRequests { get; private set; }

    public string? Placement { get; private set; }

    protected internal override void Awake() => AdManagerExtension.Use(this);

    public bool CanShowRewarded() => Available;

    public void LoadRewarded() => LoadRequests++;

    public void ShowRewarded(RewardedVideoCallback callback, string placement)
    {
        if (!Available)
        {
            LoadRequests++;
            return;
        }

        Placement = placement;
        _Pending = callback;
    }

    /// <summary>The player watched to the end: the pending reward runs once.</summary>
    public void Earn() => Finish(true);

    /// <summary>The player closed the video before its end: the pending refusal runs once.</summary>
    public void Fail() => Finish(false);

    private void Finish(bool earned)
    {
        var pending = _Pending;
        _Pending = null;
        pending?.Invoke(earned);
    }
}
