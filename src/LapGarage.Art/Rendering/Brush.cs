/*
 * Turns a design-space point, and for some brushes its depth inside the shape, into the colour
 * that a canvas fill composites. The factory methods and the colour conversion hide the concrete
 * brushes, so painters handle just the base type. Both gradient brushes reduce the point to one
 * number and let the gradient look up the colour. Brushes and gradients keep no state that changes
 * between lookups, which matters because large fills call them from several threads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Rendering;

/// <summary>What colour a shape gets at a point. <c>depth</c> is how far inside the shape the point is (design units).</summary>
public abstract class Brush
{
    public abstract Rgba At(Vector2 p, float depth);

    /// <summary>False when the colour never depends on depth, which lets the canvas skip edge distances deep inside a shape.</summary>
    public virtual bool UsesDepth => false;

    public static implicit operator Brush(Rgba colour) => new SolidBrush(colour);

    public static Brush From(Func<Vector2, float, Rgba> colourAt) => new FunctionBrush(colourAt);

    /// <summary>A gradient along the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Brush Linear(Vector2 from, Vector2 to, Gradient gradient) => new LinearGradientBrush(from, to, gradient);

    public static Brush Linear(Vector2 from, Vector2 to, Rgba start, Rgba end) => new LinearGradientBrush(from, to, new Gradient(start, end));

    public static Brush Radial(Vector2 centre, float radius, Gradient gradient) => new RadialGradientBrush(centre, radius, gradient);
}

internal sealed class SolidBrush(Rgba colour) : Brush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Rgba At(Vector2 p, float depth) => colour;
}

internal sealed class FunctionBrush(Func<Vector2, float, Rgba> colourAt) : Brush
{
    /// <summary>
    /// The delegate receives depth and may use it. With false here, the canvas would hand it
    /// positive infinity in tiles wholly inside the shape.
    /// </summary>
    public override bool UsesDepth => true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Rgba At(Vector2 p, float depth) => colourAt(p, depth);
}

internal sealed class LinearGradientBrush(Vector2 from, Vector2 to, Gradient gradient) : Brush
{
    /// <summary>
    /// Dividing by the squared length makes the dot product in At 0 at the start point and 1 at the
    /// end: from (0,0) to (4,0) gives (0.25, 0), so x = 1 yields 0.25. The floor avoids dividing by
    /// zero when both points coincide.
    /// </summary>
    private readonly Vector2 _axis = (to - from) / MathF.Max(1e-9f, Vector2.DistanceSquared(from, to));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Rgba At(Vector2 p, float depth) => gradient.At(Vector2.Dot(p - from, _axis));
}

internal sealed class RadialGradientBrush(Vector2 centre, float radius, Gradient gradient) : Brush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Rgba At(Vector2 p, float depth) => gradient.At(Vector2.Distance(p, centre) / radius);
}

/// <summary>Colours at positions 0..1, blended smoothly between them; clamps outside that range.</summary>
public sealed class Gradient
{
    private readonly float[] _positions;
    private readonly Rgba[] _colours;

    public Gradient(Rgba start, Rgba end)
        : this((0f, start), (1f, end))
    {
    }

    public Gradient(params (float Position, Rgba Colour)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        _positions = new float[stops.Length];
        _colours = new Rgba[stops.Length];
        for (var i = 0; i < stops.Length; i++)
        {
            // At stops at the first position not below t, so it relies on this order. Equal
            // positions are allowed and give a hard colour step.
            if (i > 0 && stops[i].Position < stops[i - 1].Position)
                throw new ArgumentException("Gradient stops must be in increasing order.", nameof(stops));
            _positions[i] = stops[i].Position;
            _colours[i] = stops[i].Colour;
        }
    }

    public Rgba At(float t)
    {
        if (t <= _positions[0]) return _colours[0];
        for (var i = 1; i < _positions.Length; i++)
        {
            if (t > _positions[i]) continue;
            var span = _positions[i] - _positions[i - 1];
            // With stops at 0 and 0.5, t = 0.125 gives 0.25 before smoothing.
            var local = span > 0f ? (t - _positions[i - 1]) / span : 1f;
            return _colours[i - 1].Mix(_colours[i], Smooth.Step01(local));
        }

        return _colours[^1];
    }
}
