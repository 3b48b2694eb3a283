using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// Orthographic camera over the portrait logical view. One world unit is <see cref="PixelsPerUnit"/> logical pixels;
/// world y points up, screen y points down. The default view is 12 × 21.3 units centred on (0, −0.5): the track band
/// (x within ±5.5, y from −6.5 to 5.5) fills the middle, 495 × 540 pixels, leaving 210 pixels above and below for the HUD.
/// </summary>
public sealed class Camera2D
{
    public const float LogicalWidth = 540f;
    public const float LogicalHeight = 960f;

    public float PixelsPerUnit { get; set; } = 45f;

    /// <summary>The world point shown at the centre of the view.</summary>
    public Vector2 Center { get; set; } = new(0f, -0.5f);

    public float WorldWidth => LogicalWidth / PixelsPerUnit;

    public float WorldHeight => LogicalHeight / PixelsPerUnit;

    public Vector2 WorldToScreen(Vector3 world) => new(
        (LogicalWidth * 0.5f) + ((world.X - Center.X) * PixelsPerUnit),
        (LogicalHeight * 0.5f) - ((world.Y - Center.Y) * PixelsPerUnit));

    public Vector3 ScreenToWorld(Vector2 screen) => new(
        Center.X + ((screen.X - (LogicalWidth * 0.5f)) / PixelsPerUnit),
        Center.Y - ((screen.Y - (LogicalHeight * 0.5f)) / PixelsPerUnit),
        0f);

    /// <summary>World units to logical pixels.</summary>
    public float ToPixels(float worldLength) => worldLength * PixelsPerUnit;
}

/// <summary>
/// Fits the logical view into a window of any size: uniform scale, centred, bars on the long side.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, 0f, 0f);
        var scale = MathF.Min(windowWidth / Camera2D.LogicalWidth, windowHeight / Camera2D.LogicalHeight);
        return new Letterbox(
            scale,
            (windowWidth - (Camera2D.LogicalWidth * scale)) * 0.5f,
            (windowHeight - (Camera2D.LogicalHeight * scale)) * 0.5f);
    }

    public Vector2 WindowToLogical(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 LogicalToWindow(Vector2 logical) => new((logical.X * Scale) + OffsetX, (logical.Y * Scale) + OffsetY);
}
