/*
 * Paints a wedge body from an explicit polygon, then lays the carbon spine, cabin, louvres and
 * lights over it. Tyres and the nose splitter are drawn earlier so that the body overlaps them.
 * The kit carries the rim setting from the start of the method to the tyre call.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 46–50: a wedge-shaped hypercar: sharp lines, carbon bonnet, engine louvres, full-width light bar, glowing rims.</summary>
public sealed class Hypercar : CarDesign
{
    public override string Name => "hypercar";

    public override void Paint(CarKit kit)
    {
        // A setting on the kit, not an argument of Tyres, so it has to be made before the wheels
        // are drawn.
        kit.GlowingRims = true;
        // Both sides are written out by hand instead of mirrored: a point moved on one side needs
        // its twin moved too, such as (0.24, -0.2) and (-0.24, -0.2).
        var body = kit.Bake(Shapes.Polygon(
            -0.08f, 0.47f, 0.08f, 0.47f, 0.215f, 0.33f, 0.235f, 0.12f, 0.215f, -0.02f, 0.24f, -0.2f, 0.225f, -0.45f,
            -0.225f, -0.45f, -0.24f, -0.2f, -0.215f, -0.02f, -0.235f, 0.12f, -0.215f, 0.33f).Grow(0.025f));
        kit.Shadow(body.Grow(0.03f));
        kit.Tyres(0.26f, -0.3f, 0.235f, 0.16f, 0.09f, rearWidth: 0.11f);
        kit.Panel(Shapes.Polygon(-0.12f, 0.5f, 0.12f, 0.5f, 0.2f, 0.43f, -0.2f, 0.43f).Grow(0.01f), Palette.Carbon, Palette.Navy);
        kit.Body(body);
        // Carbon centre spine with gold edging.
        var spine = Shapes.Polygon(-0.06f, 0.46f, 0.06f, 0.46f, 0.09f, 0.12f, -0.09f, 0.12f);
        // The gold shape is 0.012 larger and goes down first, so the carbon fill leaves a thin
        // gold edge; both are clipped to the body.
        kit.Canvas.Fill(spine.Grow(0.012f).Within(body), Palette.Gold);
        kit.Canvas.Fill(spine.Within(body), Palette.Carbon);
        kit.Vent(Shapes.Polygon(0.12f, 0.28f, 0.18f, 0.24f, 0.18f, 0.16f, 0.13f, 0.2f).MirroredX());
        kit.Cabin(0.13f, -0.12f, 0.165f, 0.145f, 0.13f, 0.04f, 0.07f);
        // Engine cover louvres.
        for (var i = 0; i < 4; i++)
            kit.Vent(Shapes.Capsule(-0.1f, -0.19f - (i * 0.055f), 0.1f, -0.19f - (i * 0.055f), 0.02f));
        kit.Headlights(Shapes.Capsule(0.1f, 0.43f, 0.19f, 0.37f, 0.018f));
        kit.TailLights(Shapes.Capsule(0.0f, -0.455f, 0.2f, -0.445f, 0.022f));
        kit.Glow(Shapes.Capsule(-0.2f, -0.47f, 0.2f, -0.47f, 0.02f), Palette.TailLight.WithAlpha(0.5f), softness: 0.05f);
        kit.PrestigeTrim(body);
    }
}
