using System.Numerics;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// Flat shapes in logical pixels, centred on a point and turned by a screen rotation (degrees, clockwise).
/// Curves get enough segments for the size they have in the window, so they stay round when the window is large.
/// </summary>
internal static class ShapeDrawing
{
    /// <summary>Window pixels per logical pixel this frame; sets how finely curves are cut.</summary>
    public static float WindowScale { get; set; } = 1f;

    /// <param name="roundness">Corner radius as a fraction of half the shorter side.</param>
    public static void RoundedRectangle(Vector2 centre, Vector2 size, float roundness, float rotation, Color color)
    {
        if (size.X <= 0f || size.Y <= 0f || color.A == 0) return;
        var pushed = Push(centre, rotation, out var at);
        var rec = new Rectangle(at.X - (size.X * 0.5f), at.Y - (size.Y * 0.5f), size.X, size.Y);
        var radius = Radius(size, roundness);
        if (radius <= 0.01f) Raylib.DrawRectangleRec(rec, color);
        else Raylib.DrawRectangleRounded(rec, Math.Clamp(roundness, 0f, 1f), CornerSegments(radius), color);
        Pop(pushed);
    }

    /// <summary>An outline of <paramref name="thickness"/> pixels lying inside the rectangle's edge.</summary>
    public static void RoundedRectangleOutline(Vector2 centre, Vector2 size, float roundness, float thickness, float rotation, Color color)
    {
        if (thickness <= 0f || size.X <= 0f || size.Y <= 0f || color.A == 0) return;
        thickness = MathF.Min(thickness, MathF.Min(size.X, size.Y) * 0.5f);
        var pushed = Push(centre, rotation, out var at);
        var inner = new Vector2(size.X - (2f * thickness), size.Y - (2f * thickness));
        var rec = new Rectangle(at.X - (inner.X * 0.5f), at.Y - (inner.Y * 0.5f), inner.X, inner.Y);
        // raylib draws the line outwards from the given rectangle: shrink the radius by the thickness so the outer
        // edge follows the filled shape's corners exactly.
        var innerRadius = Radius(size, roundness) - thickness;
        var shorter = MathF.Min(inner.X, inner.Y);
        var innerRoundness = innerRadius <= 0.01f || shorter <= 0f ? 0f : Math.Clamp(2f * innerRadius / shorter, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rec, innerRoundness, CornerSegments(Radius(size, roundness)), thickness, color);
        Pop(pushed);
    }

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f || color.A == 0) return;
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, CircleSegments(radius), color);
    }

    /// <summary>A ring whose outer edge is <paramref name="outerRadius"/>.</summary>
    public static void Ring(Vector2 centre, float outerRadius, float thickness, Color color)
    {
        if (outerRadius <= 0f || thickness <= 0f || color.A == 0) return;
        var inner = MathF.Max(0f, outerRadius - thickness);
        Raylib.DrawRing(centre, inner, outerRadius, 0f, 360f, CircleSegments(outerRadius), color);
    }

    /// <summary>A pie slice; angles in degrees on screen, 0 pointing right, growing clockwise.</summary>
    public static void Sector(Vector2 centre, float radius, float startAngle, float endAngle, Color color)
    {
        if (radius <= 0f || endAngle <= startAngle || color.A == 0) return;
        var segments = Math.Max(1, (int)MathF.Ceiling(CircleSegments(radius) * (endAngle - startAngle) / 360f));
        Raylib.DrawCircleSector(centre, radius, startAngle, endAngle, segments, color);
    }

    public static float Radius(Vector2 size, float roundness) => MathF.Min(size.X, size.Y) * Math.Clamp(roundness, 0f, 1f) * 0.5f;

    /// <summary>Segments for a quarter circle so the chord error in the window stays under half a pixel.</summary>
    public static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(CircleSegments(radius) / 4f), 2, 48);

    public static int CircleSegments(float radius)
    {
        var windowRadius = MathF.Max(1f, radius * WindowScale);
        var step = MathF.Acos(MathF.Min(1f, 1f - (0.5f / windowRadius))) * 2f;
        if (!(step > 0f)) return 12;
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 12, 192);
    }

    /// <summary>Moves the drawing origin to <paramref name="centre"/> and turns it when the shape is rotated.</summary>
    internal static bool Push(Vector2 centre, float rotation, out Vector2 drawAt)
    {
        if (rotation == 0f)
        {
            drawAt = centre;
            return false;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        drawAt = Vector2.Zero;
        return true;
    }

    internal static void Pop(bool pushed)
    {
        if (pushed) Rlgl.PopMatrix();
    }
}
