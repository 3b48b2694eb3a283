using System.Numerics;

namespace LapGarage.Art.Rendering;

/// <summary>An axis-aligned box in design units, used to limit how many pixels a shape has to visit.</summary>
public readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Bounds Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static readonly Bounds Nothing = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static Bounds Around(Vector2 centre, Vector2 halfSize) =>
        new(centre.X - halfSize.X, centre.Y - halfSize.Y, centre.X + halfSize.X, centre.Y + halfSize.Y);

    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    public Bounds Union(Bounds other) => new(
        MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public Bounds Intersect(Bounds other) => new(
        MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    public Bounds Expand(float by) => IsEmpty ? this : new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Bounds Offset(Vector2 by) => new(MinX + by.X, MinY + by.Y, MaxX + by.X, MaxY + by.Y);

    /// <summary>The bounds of this box mirrored across the vertical axis x = 0, together with itself.</summary>
    public Bounds WithMirrorX() => Union(new Bounds(-MaxX, MinY, -MinX, MaxY));
}
