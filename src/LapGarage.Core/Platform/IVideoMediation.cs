namespace LapGarage.Core.Platform;

/// <summary>
/// A rewarded video service as the game's video adapter reaches it: a key, start-up with the consent answer, and
/// per advert unit a load, a readiness question and a show. Everything else arrives as the five notifications, each
/// naming the unit. A service may raise them outside the game's frame; the adapter hands the results to the game on
/// the next frame.
/// </summary>
public interface IVideoMediation
{
    /// <summary>The service's account key, set before <see cref="Initialize"/>. A service of our own may ignore it.</summary>
    void SetKey(string key);

    /// <summary>
    /// Starts the service. <paramref name="onInitialized"/> runs once it is ready, with true when consent rules apply
    /// to the player (the game must then say whether the player consented, <see cref="SetHasUserConsent"/>).
    /// </summary>
    void Initialize(Action<bool> onInitialized);

    /// <summary>Whether the player consented to the service's use of their data.</summary>
    void SetHasUserConsent(bool consented);

    /// <summary>Asks for a rewarded video of <paramref name="unitId"/>; answered by <see cref="RewardedLoaded"/> or <see cref="RewardedLoadFailed"/>.</summary>
    void LoadRewarded(string unitId);

    /// <summary>A rewarded video of <paramref name="unitId"/> is loaded and can be shown now.</summary>
    bool IsRewardedReady(string unitId);

    /// <summary>
    /// Shows the loaded video of <paramref name="unitId"/>: <see cref="RewardedReceived"/> when the player watched it
    /// to the end, then <see cref="RewardedHidden"/> when it closes (only that when closed early);
    /// <see cref="RewardedDisplayFailed"/> when there is nothing to show.
    /// </summary>
    void ShowRewarded(string unitId);

    event Action<string>? RewardedLoaded;

    event Action<string>? RewardedLoadFailed;

    event Action<string>? RewardedDisplayFailed;

    event Action<string>? RewardedHidden;

    event Action<string>? RewardedReceived;
}

/// <summary>How often the game's own video service has a video to give when asked.</summary>
public enum VideoFill
{
    /// <summary>Every load succeeds.</summary>
    Always,

    /// <summary>Every load fails: the game never has a video.</summary>
    Never,

    /// <summary>About one load in three fails.</summary>
    Flaky,
}
