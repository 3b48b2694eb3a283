using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>An axis-aligned rectangle in world units (y up). An empty one has its minimum past its maximum.</summary>
public readonly record struct WorldRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static WorldRect Centred(Vector3 centre, Vector2 size) => new(
        centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), centre.X + (size.X * 0.5f), centre.Y + (size.Y * 0.5f));

    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    public float Width => MaxX - MinX;

    public float Height => MaxY - MinY;

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Y >= MinY && point.Y <= MaxY;

    /// <summary>The two share some area or an edge.</summary>
    public bool Overlaps(WorldRect other) =>
        !IsEmpty && !other.IsEmpty && other.MinX <= MaxX && other.MaxX >= MinX && other.MinY <= MaxY && other.MaxY >= MinY;

    /// <summary>The part inside both; empty when they do not overlap.</summary>
    public WorldRect Intersect(WorldRect other) => new(
        MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));
}
