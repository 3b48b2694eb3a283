using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>The pictures of the pop-ups, painted by the head like every sprite (see docs/ART.md).</summary>
public static class GiftSprites
{
    /// <summary>A chequered race flag on its pole, waving to the right.</summary>
    public static readonly Sprite ChequeredFlag = new("chequered-flag", new Vector2(1.7f, 1.7f));

    /// <summary>A blue parking sign: the level-up's new places.</summary>
    public static readonly Sprite Parking = new("parking", new Vector2(0.95f, 0.95f));

    /// <summary>The lucky wheel's and the timelapse's pictures on their announcements.</summary>
    public static readonly Sprite FeatureWheel = new("feature-wheel", new Vector2(2.1f, 2.1f));

    public static readonly Sprite FeatureTimelapse = new("feature-timelapse", new Vector2(2.1f, 2.1f));
}
