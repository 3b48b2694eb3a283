using System.Numerics;

namespace LapGarage.Art.Rendering;

/// <summary>
/// Maps pixel centres to design units (y up) and back. Pixel (i, j), counted from the top-left,
/// samples the design point <c>Origin + (i + 0.5) * StepX + (j + 0.5) * StepY</c>.
/// </summary>
public sealed class Viewport
{
    private readonly Vector2 _origin;
    private readonly Vector2 _stepX;
    private readonly Vector2 _stepY;

    // Inverse of the 2x2 matrix [StepX StepY], to map design bounds back to pixels.
    private readonly Vector2 _invRow0;
    private readonly Vector2 _invRow1;

    private Viewport(Vector2 origin, Vector2 stepX, Vector2 stepY)
    {
        _origin = origin;
        _stepX = stepX;
        _stepY = stepY;
        var det = (stepX.X * stepY.Y) - (stepY.X * stepX.Y);
        _invRow0 = new Vector2(stepY.Y, -stepY.X) / det;
        _invRow1 = new Vector2(-stepX.Y, stepX.X) / det;
        PixelsPerUnit = 2f / (stepX.Length() + stepY.Length());
    }

    /// <summary>How many pixels one design unit spans (the mean of both axes when they differ).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Shows the design box centred on <paramref name="centre"/>, <paramref name="size"/> units large, upright.</summary>
    public static Viewport Upright(int widthPx, int heightPx, Vector2 centre, Vector2 size)
    {
        var stepX = new Vector2(size.X / widthPx, 0f);
        var stepY = new Vector2(0f, -size.Y / heightPx);
        var origin = new Vector2(centre.X - (size.X * 0.5f), centre.Y + (size.Y * 0.5f));
        return new Viewport(origin, stepX, stepY);
    }

    /// <summary>
    /// Shows a design drawn pointing up (+y) so that it points right (+x) in the picture: the picture's width covers
    /// <paramref name="size"/>.Y design units along the design's y axis, its height <paramref name="size"/>.X across.
    /// </summary>
    public static Viewport TurnedRight(int widthPx, int heightPx, Vector2 centre, Vector2 size)
    {
        // Moving right in the picture walks up the design; moving down the picture walks towards the design's +x.
        var stepX = new Vector2(0f, size.Y / widthPx);
        var stepY = new Vector2(size.X / heightPx, 0f);
        var origin = new Vector2(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f));
        return new Viewport(origin, stepX, stepY);
    }

    /// <summary>
    /// Shows the design box centred on <paramref name="centre"/>, <paramref name="size"/> units large, turned
    /// <paramref name="radians"/> anticlockwise in the picture (a design pointing up then points up and to the left).
    /// </summary>
    public static Viewport Turned(int widthPx, int heightPx, Vector2 centre, Vector2 size, float radians)
    {
        // Walking across the picture walks the design's axes turned back the other way.
        var (sin, cos) = MathF.SinCos(-radians);
        var stepX = new Vector2(cos, sin) * (size.X / widthPx);
        var stepY = new Vector2(sin, -cos) * (size.Y / heightPx);
        var origin = centre - (stepX * (widthPx * 0.5f)) - (stepY * (heightPx * 0.5f));
        return new Viewport(origin, stepX, stepY);
    }

    public Vector2 DesignPoint(float column, float row) => _origin + (column * _stepX) + (row * _stepY);

    public Vector2 Origin => _origin;

    public Vector2 StepX => _stepX;

    public Vector2 StepY => _stepY;

    /// <summary>The pixel rectangle [x0, x1) × [y0, y1) that covers <paramref name="bounds"/>, clipped to the picture.</summary>
    public (int X0, int Y0, int X1, int Y1) PixelRect(Bounds bounds, int widthPx, int heightPx)
    {
        if (bounds.IsEmpty) return (0, 0, 0, 0);
        if (float.IsInfinity(bounds.MinX) || float.IsInfinity(bounds.MinY) || float.IsInfinity(bounds.MaxX) || float.IsInfinity(bounds.MaxY))
            return (0, 0, widthPx, heightPx);
        var minX = float.PositiveInfinity;
        var minY = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxY = float.NegativeInfinity;
        for (var corner = 0; corner < 4; corner++)
        {
            var p = new Vector2((corner & 1) == 0 ? bounds.MinX : bounds.MaxX, (corner & 2) == 0 ? bounds.MinY : bounds.MaxY) - _origin;
            var column = Vector2.Dot(_invRow0, p);
            var row = Vector2.Dot(_invRow1, p);
            minX = MathF.Min(minX, column);
            maxX = MathF.Max(maxX, column);
            minY = MathF.Min(minY, row);
            maxY = MathF.Max(maxY, row);
        }

        var x0 = Math.Clamp((int)MathF.Floor(minX) - 1, 0, widthPx);
        var y0 = Math.Clamp((int)MathF.Floor(minY) - 1, 0, heightPx);
        var x1 = Math.Clamp((int)MathF.Ceiling(maxX) + 1, 0, widthPx);
        var y1 = Math.Clamp((int)MathF.Ceiling(maxY) + 1, 0, heightPx);
        return (x0, y0, x1, y1);
    }
}
