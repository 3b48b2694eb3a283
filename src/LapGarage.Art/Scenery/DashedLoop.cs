using System.Numerics;
using System.Runtime.CompilerServices;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Scenery;

/// <summary>
/// A dashed line around a rectangle centred on the origin: dashes of <c>dashLength</c> every <c>period</c> units of
/// the perimeter, with round ends. The perimeter is split into a whole number of periods so the dashes meet evenly.
/// </summary>
public sealed class DashedLoop : Shape
{
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _period;
    private readonly float _halfDash;
    private readonly float _halfThickness;

    public DashedLoop(float halfWidth, float halfHeight, float period, float dashLength, float thickness)
    {
        _halfWidth = halfWidth;
        _halfHeight = halfHeight;
        var perimeter = 4f * (halfWidth + halfHeight);
        _period = perimeter / MathF.Max(1f, MathF.Round(perimeter / period));
        _halfDash = dashLength * 0.5f;
        _halfThickness = thickness * 0.5f;
        Bounds = new Bounds(-halfWidth, -halfHeight, halfWidth, halfHeight).Expand(thickness);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var (along, across) = PathCoordinates(p);
        var local = along - (MathF.Floor(along / _period) * _period) - (_period * 0.5f);
        // A capsule in (along, across) space.
        var dx = MathF.Max(MathF.Abs(local) - (_halfDash - _halfThickness), 0f);
        return MathF.Sqrt((dx * dx) + (across * across)) - _halfThickness;
    }

    /// <summary>Distance travelled along the loop from the top-left corner (clockwise) to the nearest side, and the offset from it.</summary>
    private (float Along, float Across) PathCoordinates(Vector2 p)
    {
        var w = _halfWidth;
        var h = _halfHeight;
        var toTop = MathF.Abs(p.Y - h);
        var toRight = MathF.Abs(p.X - w);
        var toBottom = MathF.Abs(p.Y + h);
        var toLeft = MathF.Abs(p.X + w);
        var best = MathF.Min(MathF.Min(toTop, toBottom), MathF.Min(toLeft, toRight));
        if (best == toTop) return (Math.Clamp(p.X, -w, w) + w, Across(p.X, w, toTop));
        if (best == toRight) return ((2f * w) + (h - Math.Clamp(p.Y, -h, h)), Across(p.Y, h, toRight));
        if (best == toBottom) return ((2f * w) + (2f * h) + (w - Math.Clamp(p.X, -w, w)), Across(p.X, w, toBottom));
        return ((4f * w) + (2f * h) + (Math.Clamp(p.Y, -h, h) + h), Across(p.Y, h, toLeft));
    }

    // Past a corner the nearest point is the corner itself.
    private static float Across(float alongCoordinate, float halfExtent, float offset)
    {
        var over = MathF.Max(MathF.Abs(alongCoordinate) - halfExtent, 0f);
        return MathF.Sqrt((over * over) + (offset * offset));
    }
}
