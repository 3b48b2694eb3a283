using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The settings' on/off switches: a pill-shaped track, green with a white tick on its left when on, slate grey with
/// a small ring on its right when off (the knob covers the other end), sunk into the panel with a shadow under its
/// upper rim; and the knob, a white ball lit from the upper left with a soft shadow down and to the right.
/// </summary>
public static class SwitchPainter
{
    public static readonly Vector2 TrackSize = new(1.7f, 0.85f);
    public static readonly Vector2 KnobSize = new(0.8f, 0.8f);

    private static readonly Rgba Green = Rgba.Hex("#3FCB6B");
    private static readonly Rgba GreenDeep = Rgba.Hex("#249A4B");
    private static readonly Rgba Slate = Rgba.Hex("#5F677A");
    private static readonly Rgba SlateDeep = Rgba.Hex("#444B5C");

    public static RgbaImage PaintOn(int widthPx, int heightPx)
    {
        var (canvas, track) = Track(widthPx, heightPx, Green.Lighter(0.15f), GreenDeep);
        var tick = Shape.Union(
            Shapes.Capsule(-0.5f, 0.0f, -0.36f, -0.14f, 0.09f),
            Shapes.Capsule(-0.36f, -0.14f, -0.12f, 0.16f, 0.09f));
        canvas.Fill(tick.Moved(0.01f, -0.02f), GreenDeep.Darker(0.3f).WithAlpha(0.5f), softness: 0.01f);
        canvas.Fill(tick, Rgba.White);
        Rim(canvas, track);
        return canvas.ToImage();
    }

    public static RgbaImage PaintOff(int widthPx, int heightPx)
    {
        var (canvas, track) = Track(widthPx, heightPx, Slate.Lighter(0.1f), SlateDeep);
        var ring = Shapes.Circle(0.36f, 0f, 0.13f).Outline(0.07f);
        canvas.Fill(ring, Rgba.White.WithAlpha(0.75f));
        Rim(canvas, track);
        return canvas.ToImage();
    }

    public static RgbaImage PaintKnob(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, KnobSize);
        var ball = Shapes.Circle(0f, 0.01f, 0.33f);
        canvas.Fill(ball.Moved(0.035f, -0.05f), Palette.Shadow.WithAlpha(0.45f), softness: 0.06f);
        canvas.Fill(ball.Grow(0.025f), Palette.Navy.WithAlpha(0.55f));
        canvas.Fill(ball, Brush.Radial(new Vector2(-0.12f, 0.14f), 0.5f, new Gradient((0f, Rgba.White), (0.6f, Rgba.Hex("#EEF1F6")), (1f, Rgba.Hex("#C9D1DE")))));
        canvas.Fill(Shapes.Ellipse(-0.11f, 0.14f, 0.11f, 0.06f).Rotated(0.5f, new Vector2(-0.11f, 0.14f)), Rgba.White.WithAlpha(0.9f), softness: 0.02f);
        return canvas.ToImage();
    }

    private static (Canvas Canvas, Shape Track) Track(int widthPx, int heightPx, Rgba light, Rgba deep)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, TrackSize);
        var track = Shapes.Box(0f, 0f, TrackSize.X - 0.08f, TrackSize.Y - 0.1f, (TrackSize.Y - 0.1f) / 2f);
        canvas.Fill(track.Grow(0.03f), Palette.Navy);
        canvas.Fill(track, Brush.Linear(new Vector2(0f, TrackSize.Y / 2f), new Vector2(0f, -TrackSize.Y / 2f), deep, light));
        return (canvas, track);
    }

    /// <summary>The track's sunk look: a shadow under its upper rim and a faint lit lip along its lower one.</summary>
    private static void Rim(Canvas canvas, Shape track)
    {
        var inner = track.Grow(-0.05f);
        canvas.Fill(track.Minus(inner.Moved(0f, -0.04f)), Palette.Shadow.WithAlpha(0.35f), softness: 0.03f);
        canvas.Fill(track.Minus(inner.Moved(0f, 0.03f)).Within(Shapes.Rect(-1f, -1f, 1f, -0.1f)), Rgba.White.WithAlpha(0.22f), softness: 0.02f);
    }
}
