using System.Numerics;
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Rendering;

/// <summary>
/// A 2-D shape described by its signed distance in design units: negative inside, positive outside, zero on the edge.
/// The canvas turns that distance into pixel coverage, which is what keeps every edge anti-aliased.
/// </summary>
/// <remarks>
/// Per-pixel methods (distances, brushes, the canvas loops) are marked AggressiveOptimization: sprites are painted
/// once, lazily, so they would otherwise run as unoptimised first-tier code for most of their work.
/// </remarks>
public abstract class Shape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge (a close lower bound is fine away from the edge).</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with negative distance.</summary>
    public abstract Bounds Bounds { get; }

    public static Shape Union(params Shape[] shapes) => shapes.Length == 1 ? shapes[0] : new UnionShape(shapes);

    /// <summary>A union whose seams are filleted over about <paramref name="radius"/> units (wheel arches into a body).</summary>
    public static Shape Blend(float radius, params Shape[] shapes) => new BlendShape(shapes, radius);

    /// <summary>This shape grown outwards (positive) or shrunk (negative) by <paramref name="amount"/>; growing rounds corners.</summary>
    public Shape Grow(float amount) => new GrownShape(this, amount);

    /// <summary>A band of the given width centred on this shape's edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    public Shape Minus(Shape cut) => new SubtractionShape(this, cut);

    /// <summary>The part of this shape that lies inside <paramref name="clip"/>.</summary>
    public Shape Within(Shape clip) => new IntersectionShape(this, clip);

    public Shape Moved(Vector2 by) => new MovedShape(this, by);

    public Shape Moved(float x, float y) => new MovedShape(this, new Vector2(x, y));

    /// <summary>This shape turned by <paramref name="radians"/> (counter-clockwise, y up) around <paramref name="pivot"/>.</summary>
    public Shape Rotated(float radians, Vector2 pivot) => new RotatedShape(this, radians, pivot);

    /// <summary>This shape flipped: <paramref name="signX"/> and <paramref name="signY"/> are +1 (keep) or −1 (flip that axis).</summary>
    public Shape Mirrored(float signX, float signY) => signX > 0f && signY > 0f ? this : new FlippedShape(this, signX < 0f ? -1f : 1f, signY < 0f ? -1f : 1f);

    /// <summary>This shape together with its mirror image across x = 0 (for the left and right of a car).</summary>
    public Shape MirroredX() => new MirroredXShape(this);
}

internal sealed class UnionShape(Shape[] parts) : Shape
{
    private readonly Bounds _bounds = UnionOf(parts);

    public override Bounds Bounds => _bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var d = float.PositiveInfinity;
        foreach (var part in parts) d = MathF.Min(d, part.Distance(p));
        return d;
    }

    private static Bounds UnionOf(Shape[] parts)
    {
        var bounds = Bounds.Nothing;
        foreach (var part in parts) bounds = bounds.Union(part.Bounds);
        return bounds;
    }
}

internal sealed class BlendShape(Shape[] parts, float radius) : Shape
{
    private readonly Bounds _bounds = new UnionShape(parts).Bounds.Expand(radius * 0.25f);

    public override Bounds Bounds => _bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var d = parts[0].Distance(p);
        for (var i = 1; i < parts.Length; i++)
        {
            var other = parts[i].Distance(p);
            var h = MathF.Max(radius - MathF.Abs(d - other), 0f) / radius;
            d = MathF.Min(d, other) - (h * h * radius * 0.25f);
        }

        return d;
    }
}

internal sealed class GrownShape(Shape inner, float amount) : Shape
{
    public override Bounds Bounds { get; } = inner.Bounds.Expand(MathF.Max(0f, amount));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => inner.Distance(p) - amount;
}

internal sealed class OutlineShape(Shape inner, float halfWidth) : Shape
{
    public override Bounds Bounds { get; } = inner.Bounds.Expand(halfWidth);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;
}

internal sealed class SubtractionShape(Shape kept, Shape cut) : Shape
{
    public override Bounds Bounds => kept.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => MathF.Max(kept.Distance(p), -cut.Distance(p));
}

internal sealed class IntersectionShape(Shape a, Shape b) : Shape
{
    public override Bounds Bounds { get; } = a.Bounds.Intersect(b.Bounds);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
}

internal sealed class MovedShape(Shape inner, Vector2 by) : Shape
{
    public override Bounds Bounds { get; } = inner.Bounds.Offset(by);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => inner.Distance(p - by);
}

internal sealed class RotatedShape : Shape
{
    private readonly Shape _inner;
    private readonly Vector2 _pivot;
    private readonly float _cos;
    private readonly float _sin;

    public RotatedShape(Shape inner, float radians, Vector2 pivot)
    {
        _inner = inner;
        _pivot = pivot;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
        Bounds = RotatedBounds(inner.Bounds);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        // Turn the sample point the other way instead of turning the shape.
        var d = p - _pivot;
        var local = new Vector2((d.X * _cos) + (d.Y * _sin), (-d.X * _sin) + (d.Y * _cos));
        return _inner.Distance(local + _pivot);
    }

    private Bounds RotatedBounds(Bounds b)
    {
        if (b.IsEmpty || float.IsInfinity(b.MinX) || float.IsInfinity(b.MaxY)) return b;
        var result = Bounds.Nothing;
        foreach (var corner in new[] { new Vector2(b.MinX, b.MinY), new Vector2(b.MaxX, b.MinY), new Vector2(b.MinX, b.MaxY), new Vector2(b.MaxX, b.MaxY) })
        {
            var d = corner - _pivot;
            var turned = new Vector2((d.X * _cos) - (d.Y * _sin), (d.X * _sin) + (d.Y * _cos)) + _pivot;
            result = result.Union(new Bounds(turned.X, turned.Y, turned.X, turned.Y));
        }

        return result;
    }
}

internal sealed class FlippedShape(Shape inner, float signX, float signY) : Shape
{
    public override Bounds Bounds { get; } = Flip(inner.Bounds, signX, signY);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => inner.Distance(new Vector2(p.X * signX, p.Y * signY));

    private static Bounds Flip(Bounds b, float sx, float sy) => new(
        sx > 0f ? b.MinX : -b.MaxX, sy > 0f ? b.MinY : -b.MaxY, sx > 0f ? b.MaxX : -b.MinX, sy > 0f ? b.MaxY : -b.MinY);
}

internal sealed class MirroredXShape(Shape inner) : Shape
{
    public override Bounds Bounds { get; } = inner.Bounds.WithMirrorX();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => MathF.Min(inner.Distance(p), inner.Distance(new Vector2(-p.X, p.Y)));
}
