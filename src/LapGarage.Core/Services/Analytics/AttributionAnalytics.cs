using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The install-attribution back-end: it reports no game events, it only starts. The developer key is a setting
/// (empty by default: no key is built into the game); without one it says so and starts nothing.
/// </summary>
public sealed class AttributionAnalytics : IAnalytics
{
    /// <summary>The attribution service's developer key; set from the player's settings, never built in.</summary>
    public string key = string.Empty;

    /// <summary>The application's identifier the service registers the installs under.</summary>
    public string applicationId = string.Empty;

    /// <summary>Whether <see cref="Init"/> found a key and started.</summary>
    public bool IsStarted { get; private set; }

    public override void Init()
    {
        if (IsStarted) return;
        if (string.IsNullOrWhiteSpace(key))
        {
            GameLog.Info("attribution: no developer key is set; not started.");
            return;
        }

        IsStarted = true;
        // The key is a secret of the publisher's: the log names the application only.
        GameLog.Info($"attribution: started for '{applicationId}'.");
    }
}
