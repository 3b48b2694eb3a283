/*
 * Layers a navy outline, a red drop, a gold cap and a gloss spot on a canvas 0.8 wide and 1 high,
 * in that order, because each covers part of the one before.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>The lucky wheel's pointer: a red drop with a gold cap, its tip down onto the wheel.</summary>
public static class WheelPainter
{
    private static readonly Rgba Red = Rgba.Hex("#E8505B");
    private static readonly Rgba RedDeep = Rgba.Hex("#9E1F2C");

    public static RgbaImage PaintPointer(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, new Vector2(0.8f, 1f));
        // Blend merges the circle with the downward triangle. RewardPainter.PaintPointer uses the
        // same shapes and colours, so a change here has to be repeated there if the two pictures
        // are to stay alike.
        var drop = Shape.Blend(0.04f, Shapes.Circle(0f, 0.2f, 0.24f), Shapes.Polygon(-0.2f, 0.1f, 0.2f, 0.1f, 0f, -0.42f));
        canvas.Fill(drop.Grow(0.05f), Palette.Navy);
        canvas.Fill(drop, Brush.Linear(new Vector2(-0.2f, 0.3f), new Vector2(0.2f, -0.3f), Red, RedDeep));
        canvas.Fill(Shapes.Circle(0f, 0.2f, 0.11f), Brush.Linear(new Vector2(-0.1f, 0.3f), new Vector2(0.1f, 0.1f), Palette.GoldLight, Palette.GoldDeep));
        canvas.Fill(Shapes.Ellipse(-0.09f, 0.3f, 0.06f, 0.03f).Rotated(0.6f, new Vector2(-0.09f, 0.3f)), Rgba.White.WithAlpha(0.6f));
        return canvas.ToImage();
    }
}
