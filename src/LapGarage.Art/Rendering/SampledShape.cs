using System.Numerics;
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Rendering;

/// <summary>
/// A costly shape (blends, many parts) measured once on a grid of about one sample per pixel and then read back by
/// bilinear interpolation, which is as good as the real distance for anti-aliasing. Points off the grid ask the
/// original shape.
/// </summary>
public sealed class SampledShape : Shape
{
    private readonly Shape _source;
    private readonly float[] _distances;
    private readonly int _columns;
    private readonly int _rows;
    private readonly Vector2 _origin;
    private readonly float _inverseSpacing;

    /// <param name="source">The shape to sample.</param>
    /// <param name="spacing">Grid spacing in design units (a pixel's size, or a little less).</param>
    /// <param name="margin">How far outside the shape's bounds to sample, for glows, shadows and offset copies.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SampledShape(Shape source, float spacing, float margin)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(spacing);
        _source = source;
        var area = source.Bounds.Expand(margin);
        _origin = new Vector2(area.MinX, area.MinY);
        _inverseSpacing = 1f / spacing;
        _columns = Math.Max(2, (int)MathF.Ceiling((area.MaxX - area.MinX) * _inverseSpacing) + 1);
        _rows = Math.Max(2, (int)MathF.Ceiling((area.MaxY - area.MinY) * _inverseSpacing) + 1);
        _distances = new float[_columns * _rows];
        for (var row = 0; row < _rows; row++)
        {
            for (var column = 0; column < _columns; column++)
                _distances[(row * _columns) + column] = source.Distance(_origin + (new Vector2(column, row) * spacing));
        }
    }

    public override Bounds Bounds => _source.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var gx = (p.X - _origin.X) * _inverseSpacing;
        var gy = (p.Y - _origin.Y) * _inverseSpacing;
        if (gx < 0f || gy < 0f || gx >= _columns - 1 || gy >= _rows - 1) return _source.Distance(p);
        var x0 = (int)gx;
        var y0 = (int)gy;
        var tx = gx - x0;
        var ty = gy - y0;
        var i = (y0 * _columns) + x0;
        var d = _distances;
        var top = d[i] + ((d[i + 1] - d[i]) * tx);
        var bottom = d[i + _columns] + ((d[i + _columns + 1] - d[i + _columns]) * tx);
        return top + ((bottom - top) * ty);
    }
}
