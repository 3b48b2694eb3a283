/*
 * Stacks a grown outline, a gold star, a smaller inner star and a gloss spot on one canvas, in
 * that order, since each layer covers part of the one before.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A plump gold star with rounded points, a darker outline and a lit upper-left half.</summary>
public static class StarPainter
{
    public static readonly Vector2 DesignSize = new(0.4f, 0.4f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        var star = Shapes.Star(0f, -0.01f, 0.16f, 0.075f).Grow(0.014f);
        canvas.Fill(star.Grow(0.016f), Palette.GoldShadow);
        canvas.Fill(star, Brush.Linear(new Vector2(-0.1f, 0.12f), new Vector2(0.1f, -0.12f), Palette.GoldLight, Palette.GoldDeep));
        var inner = Shapes.Star(0f, -0.01f, 0.09f, 0.045f).Grow(0.01f);
        // This gradient runs from lower right to upper left, opposite to the outer star's, but its
        // colours are swapped as well, so both stars are light at the upper left.
        canvas.Fill(inner, Brush.Linear(new Vector2(0.06f, -0.08f), new Vector2(-0.06f, 0.08f), Palette.GoldDeep.Mix(Palette.Gold, 0.5f), Palette.GoldLight));
        canvas.Fill(Shapes.Ellipse(-0.045f, 0.05f, 0.03f, 0.017f).Rotated(0.6f, new Vector2(-0.045f, 0.05f)), Rgba.White.WithAlpha(0.75f));
        return canvas.ToImage();
    }
}
