namespace LapGarage.Art.Rendering;

/// <summary>Small easing helpers shared by the painters.</summary>
public static class Smooth
{
    /// <summary>Hermite smoothstep of a value already in 0..1 (clamped).</summary>
    public static float Step01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/>, smooth between (either order).</summary>
    public static float Step(float edge0, float edge1, float x) => Step01((x - edge0) / (edge1 - edge0));

    /// <summary>
    /// Anti-aliased step for colour changes inside a paint: 0 when <paramref name="signedDistance"/> is half a pixel
    /// or more below zero, 1 when half a pixel or more above, blended between.
    /// </summary>
    public static float Edge(float signedDistance, float pixelSize) => Step01((signedDistance / pixelSize) + 0.5f);

    public static float Saturate(float v) => Math.Clamp(v, 0f, 1f);
}
