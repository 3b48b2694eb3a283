namespace LapGarage.Art.Scenery;

/// <summary>
/// The circuit in track-sprite units (origin at the sprite centre, y up). The asphalt is exactly the band between
/// the outer and inner rectangles, which is also where a car dropped on the track counts as on it.
/// </summary>
public static class TrackLayout
{
    public const float Width = 11f;
    public const float Height = 12f;

    public const float OuterHalfWidth = 5.5f;
    public const float OuterHalfHeight = 6f;
    public const float InnerHalfWidth = 2.5f;
    public const float InnerHalfHeight = 4.5f;

    /// <summary>Rounding of the outer corners only; the infield corners stay square under the board.</summary>
    public const float OuterCornerRadius = 0.3f;

    /// <summary>The racing line the cars drive: a rectangle loop through the middle of every straight.</summary>
    public const float PathHalfWidth = (OuterHalfWidth + InnerHalfWidth) * 0.5f;

    public const float PathHalfHeight = (OuterHalfHeight + InnerHalfHeight) * 0.5f;
}
