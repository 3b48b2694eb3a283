namespace LapGarage.Core.Platform;

/// <summary>
/// A rewarded video service: the player chooses to watch a video and earns a reward for it. The game reaches it
/// through <c>AdManagerExtension</c>, which finds the first scene component implementing this interface.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>A video is loaded and can be shown now.</summary>
    bool IsVideoAvailable { get; }

    /// <summary>Asks for a video to be loaded; does nothing while one is ready.</summary>
    void LoadVideo();

    /// <summary>
    /// Shows the loaded video. <paramref name="placement"/> names what the video pays for ("speed", "offline", …).
    /// Exactly one of the callbacks runs, once, on the game's main thread on the frame after the video closed:
    /// <paramref name="onEarned"/> only when the player earned the reward, <paramref name="onNotEarned"/> (when given)
    /// when the video closed early. A later show replaces callbacks still pending, so only its own can run.
    /// </summary>
    void ShowVideo(string placement, Action onEarned, Action? onNotEarned);
}
