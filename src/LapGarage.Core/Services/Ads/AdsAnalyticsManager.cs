using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The one facade the game reaches rewarded videos and analytics through. It keeps itself alive across scene
/// changes and keeps the first of its kind: a second one destroys itself at creation.
/// </summary>
public sealed partial class AdsAnalyticsManager : Behaviour
{
    private static AdsAnalyticsManager? instance;

    /// <summary>The live facade, or none.</summary>
    public static AdsAnalyticsManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected internal override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        GameObject.IsPersistent = true;
        foreach (var a in analytics) a.Init();
    }
}
