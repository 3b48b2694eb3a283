using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars;

/// <summary>Paints a car of a level, either parked (nose up) or on the track (nose right).</summary>
public static class CarPainter
{
    /// <summary>Car units shown across a parked car's square sprite: the car is 1 unit long, so it fills about 85 %.</summary>
    public const float ParkedViewSize = 1.18f;

    /// <summary>
    /// Parked cars are drawn this much wider than they are designed: a chubby toy look that fills the parking spot.
    /// On the track they keep their true proportions, which suit the long, thin track sprite.
    /// </summary>
    public const float ParkedWidthStretch = 1.15f;

    /// <summary>Car units shown across a track car's short side: room for the widest body plus its shadow.</summary>
    public const float TrackViewWidth = 0.7f;

    public static RgbaImage PaintParked(int level, int widthPx, int heightPx)
    {
        var aspect = (float)widthPx / heightPx;
        var size = aspect >= 1f ? new Vector2(ParkedViewSize * aspect, ParkedViewSize) : new Vector2(ParkedViewSize, ParkedViewSize / aspect);
        size.X /= ParkedWidthStretch;
        var canvas = new Canvas(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, size));
        Paint(canvas, level, onTrack: false);
        return canvas.ToImage();
    }

    public static RgbaImage PaintOnTrack(int level, int widthPx, int heightPx)
    {
        // The picture's long side runs along the car; keep car units square whatever the pixel size.
        var across = TrackViewWidth;
        var along = across * widthPx / heightPx;
        var canvas = new Canvas(widthPx, heightPx, Viewport.TurnedRight(widthPx, heightPx, Vector2.Zero, new Vector2(across, along)));
        Paint(canvas, level, onTrack: true);
        return canvas.ToImage();
    }

    /// <summary>Paints a parked car of <paramref name="level"/> into a canvas whose view is in car units, nose up, centred on the origin.</summary>
    internal static void PaintInto(Canvas canvas, int level) => Paint(canvas, level, onTrack: false);

    private static void Paint(Canvas canvas, int level, bool onTrack)
    {
        var look = CarLook.ForLevel(level);
        look.Design.Paint(new CarKit(canvas, look, onTrack));
    }
}
