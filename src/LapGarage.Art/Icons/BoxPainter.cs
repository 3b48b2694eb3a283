/*
 * Builds the picture in one pass: the shapes are set up first in design units around a centre
 * origin with y upwards, then filled from back to front onto a canvas. Each fill covers what lies
 * under it, so the order of the calls is the stacking order. Nothing is kept between calls except
 * the fixed design size.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A delivery crate wrapped as a gift: cardboard box with a lid, a red ribbon both ways and a bow on top.</summary>
public static class BoxPainter
{
    public static readonly Vector2 DesignSize = new(1.2f, 1.2f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float outline = 0.035f;
        var crate = Shapes.Box(0f, -0.1f, 0.76f, 0.56f, 0.06f);
        var lid = Shapes.Box(0f, 0.2f, 0.86f, 0.16f, 0.05f);
        // Each loop turns about its own centre, by opposite angles, so the pair stays mirrored.
        // Moving a loop means changing its pivot too, here and in the darker hollows painted
        // later.
        var bowLoops = Shape.Union(
            Shapes.Ellipse(-0.13f, 0.36f, 0.13f, 0.085f).Rotated(0.45f, new Vector2(-0.13f, 0.36f)),
            Shapes.Ellipse(0.13f, 0.36f, 0.13f, 0.085f).Rotated(-0.45f, new Vector2(0.13f, 0.36f)));
        var tails = Shape.Union(
            Shapes.Polygon(-0.03f, 0.3f, -0.16f, 0.2f, -0.1f, 0.19f),
            Shapes.Polygon(0.03f, 0.3f, 0.16f, 0.2f, 0.1f, 0.19f));

        canvas.Fill(Shapes.Ellipse(0.03f, -0.4f, 0.44f, 0.06f), Palette.Shadow.WithAlpha(0.35f), softness: 0.06f);
        // One grown silhouette for all three shapes leaves a rim only round the outside, with no
        // line where lid and crate overlap (y 0.12 to 0.18).
        canvas.Fill(Shape.Union(crate, lid, bowLoops).Grow(outline), Palette.CrateOutline);
        canvas.Fill(crate, Brush.Linear(new Vector2(-0.38f, 0f), new Vector2(0.38f, 0f), Palette.Crate.Lighter(0.1f), Palette.CrateDeep));
        // Covers y 0.06 to 0.12, ending where the lid begins, so it reads as the lid's shade on
        // the crate.
        canvas.Fill(Shapes.Box(0f, 0.09f, 0.76f, 0.06f).Within(crate), Palette.CrateOutline.WithAlpha(0.35f), softness: 0.05f);
        canvas.Fill(lid, Brush.Linear(new Vector2(0f, 0.28f), new Vector2(0f, 0.12f), Palette.Crate.Lighter(0.3f), Palette.Crate));
        canvas.Fill(Shapes.Capsule(-0.36f, 0.245f, 0.1f, 0.245f, 0.025f), Rgba.White.WithAlpha(0.4f));

        // Ribbon: a vertical band over crate and lid, a horizontal one round the crate.
        var band = Shapes.Box(0f, -0.14f, 0.9f, 0.12f).Within(crate);
        canvas.Fill(band, Brush.Linear(new Vector2(0f, -0.08f), new Vector2(0f, -0.2f), Palette.Ribbon.Lighter(0.15f), Palette.RibbonDeep));
        // Drawn taller than the box (y -0.41 to 0.45) and clipped to -0.38 to 0.28. It comes after
        // the band, so it lies on top where they cross.
        var ribbon = Shapes.Box(0f, 0.02f, 0.14f, 0.86f).Within(Shape.Union(crate, lid));
        canvas.Fill(ribbon, Brush.Linear(new Vector2(-0.07f, 0f), new Vector2(0.07f, 0f), Palette.Ribbon.Lighter(0.2f), Palette.RibbonDeep));
        canvas.Fill(Shapes.Capsule(-0.035f, 0.22f, -0.035f, -0.34f, 0.018f).Within(ribbon), Rgba.White.WithAlpha(0.35f));

        canvas.Fill(tails.Grow(0.02f), Palette.RibbonDeep.Darker(0.3f));
        canvas.Fill(tails, Palette.Ribbon);
        canvas.Fill(bowLoops, Brush.Linear(new Vector2(0f, 0.45f), new Vector2(0f, 0.27f), Palette.Ribbon.Lighter(0.25f), Palette.RibbonDeep));
        canvas.Fill(Shapes.Ellipse(-0.13f, 0.36f, 0.055f, 0.028f).Rotated(0.45f, new Vector2(-0.13f, 0.36f)), Palette.RibbonDeep.Darker(0.25f));
        canvas.Fill(Shapes.Ellipse(0.13f, 0.36f, 0.055f, 0.028f).Rotated(-0.45f, new Vector2(0.13f, 0.36f)), Palette.RibbonDeep.Darker(0.25f));
        var knot = Shapes.Box(0f, 0.35f, 0.1f, 0.1f, 0.035f);
        canvas.Fill(knot.Grow(0.02f), Palette.RibbonDeep.Darker(0.3f));
        canvas.Fill(knot, Palette.Ribbon.Lighter(0.15f));
        return canvas.ToImage();
    }
}
