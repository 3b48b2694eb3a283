using System.Numerics;
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Rendering;

/// <summary>The basic shapes the painters build with.</summary>
public static class Shapes
{
    public static Shape Circle(float x, float y, float radius) => new CircleShape(new Vector2(x, y), radius);

    /// <summary>A box centred on (x, y) with the given full width and height and one corner radius.</summary>
    public static Shape Box(float x, float y, float width, float height, float radius = 0f) =>
        new BoxShape(new Vector2(x, y), new Vector2(width * 0.5f, height * 0.5f), radius, radius, radius, radius);

    /// <summary>A box whose top corners (larger y) and bottom corners have different radii, like a car's nose and tail.</summary>
    public static Shape Box(float x, float y, float width, float height, float topRadius, float bottomRadius) =>
        new BoxShape(new Vector2(x, y), new Vector2(width * 0.5f, height * 0.5f), topRadius, bottomRadius, topRadius, bottomRadius);

    /// <summary>A box from its edges rather than its centre.</summary>
    public static Shape Rect(float left, float bottom, float right, float top, float radius = 0f) =>
        Box((left + right) * 0.5f, (bottom + top) * 0.5f, right - left, top - bottom, radius);

    public static Shape Ellipse(float x, float y, float radiusX, float radiusY) =>
        new EllipseShape(new Vector2(x, y), new Vector2(radiusX, radiusY));

    /// <summary>A line segment with round ends, <paramref name="width"/> thick.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float width) =>
        new CapsuleShape(new Vector2(x0, y0), new Vector2(x1, y1), width * 0.5f);

    /// <summary>A polygon through the given corners (x0, y0, x1, y1, ...), in either winding order.</summary>
    public static Shape Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs at least three (x, y) corners.", nameof(xy));
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        return new PolygonShape(points);
    }

    /// <summary>A star with <paramref name="points"/> tips, the first tip pointing up.</summary>
    public static Shape Star(float x, float y, float outerRadius, float innerRadius, int points = 5)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = (MathF.PI * 0.5f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            xy[2 * i] = x + (r * MathF.Cos(angle));
            xy[(2 * i) + 1] = y + (r * MathF.Sin(angle));
        }

        return Polygon(xy);
    }

    /// <summary>Covers everything: for full-picture fills such as the grass.</summary>
    public static Shape Everywhere { get; } = new EverywhereShape();
}

internal sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    public override Bounds Bounds { get; } = Bounds.Around(centre, new Vector2(radius));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
}

internal sealed class BoxShape(Vector2 centre, Vector2 half, float topRight, float bottomRight, float topLeft, float bottomLeft) : Shape
{
    public override Bounds Bounds { get; } = Bounds.Around(centre, half);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var d = p - centre;
        var r = d.X > 0f ? (d.Y > 0f ? topRight : bottomRight) : (d.Y > 0f ? topLeft : bottomLeft);
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var qx = MathF.Abs(d.X) - half.X + r;
        var qy = MathF.Abs(d.Y) - half.Y + r;
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}

/// <summary>An ellipse with an approximate distance that is exact on the edge, which is all anti-aliasing needs.</summary>
internal sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    public override Bounds Bounds { get; } = Bounds.Around(centre, radii);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var d = p - centre;
        var k0 = new Vector2(d.X / radii.X, d.Y / radii.Y).Length();
        if (k0 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var k1 = new Vector2(d.X / (radii.X * radii.X), d.Y / (radii.Y * radii.Y)).Length();
        return k0 * (k0 - 1f) / k1;
    }
}

internal sealed class CapsuleShape(Vector2 a, Vector2 b, float radius) : Shape
{
    public override Bounds Bounds { get; } = new Bounds(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)).Expand(radius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var lengthSquared = Vector2.Dot(ba, ba);
        var h = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f) : 0f;
        return (pa - (ba * h)).Length() - radius;
    }
}

/// <summary>Exact distance to a simple polygon; the sign comes from a crossing test so any corner order works.</summary>
internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _points;
    private readonly Vector2[] _edges;
    private readonly float[] _inverseEdgeLengthSquared;

    public PolygonShape(Vector2[] points)
    {
        _points = points;
        _edges = new Vector2[points.Length];
        _inverseEdgeLengthSquared = new float[points.Length];
        var bounds = Bounds.Nothing;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            _edges[i] = points[j] - points[i];
            var lengthSquared = _edges[i].LengthSquared();
            _inverseEdgeLengthSquared[i] = lengthSquared > 0f ? 1f / lengthSquared : 0f;
            bounds = bounds.Union(new Bounds(points[i].X, points[i].Y, points[i].X, points[i].Y));
        }

        Bounds = bounds;
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var points = _points;
        var edges = _edges;
        var inverse = _inverseEdgeLengthSquared;
        var best = float.PositiveInfinity;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = edges[i];
            var w = p - points[i];
            var h = Math.Clamp(Vector2.Dot(w, e) * inverse[i], 0f, 1f);
            best = MathF.Min(best, (w - (e * h)).LengthSquared());
            // Count crossings of a ray from p with edge i (points[i] to points[j]); compare with the stored corners,
            // not points[i] + e, so that rays through a corner count it exactly once.
            var above = p.Y >= points[i].Y;
            var belowNext = p.Y < points[j].Y;
            var crossesRight = (e.X * w.Y) > (e.Y * w.X);
            if ((above && belowNext && crossesRight) || (!above && !belowNext && !crossesRight)) inside = !inside;
        }

        var distance = MathF.Sqrt(best);
        return inside ? -distance : distance;
    }
}

internal sealed class EverywhereShape : Shape
{
    public override Bounds Bounds => Bounds.Everything;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p) => -1e6f;
}
