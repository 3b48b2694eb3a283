/*
 * Paints a blended teardrop body over a gold glow, shadow and tyres, then adds the gold lines,
 * canopy, lights and spoiler. The body shape also drives the glow, the shadow, the waistline and
 * the trim. The canopy shape does double duty as glass and as the clip for its centre rib.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 56–60: the top concept car: a glass-canopied teardrop with gold trim, a neon light bar and glowing rims.</summary>
public sealed class Prototype : CarDesign
{
    public override string Name => "concept prototype";

    public override void Paint(CarKit kit)
    {
        // Must come before the Tyres call, since the kit holds this setting while the wheels are
        // drawn.
        kit.GlowingRims = true;
        var body = kit.Bake(Shape.Blend(
            0.09f,
            Shapes.Box(0f, 0f, 0.42f, 0.97f, 0.22f, 0.12f),
            Shapes.Ellipse(0.205f, 0.26f, 0.07f, 0.15f).MirroredX(),
            Shapes.Ellipse(0.21f, -0.28f, 0.075f, 0.16f).MirroredX()));
        kit.Glow(body.Grow(0.03f), Palette.Gold.WithAlpha(0.45f), softness: 0.08f);
        kit.Shadow(body.Grow(0.02f));
        kit.Tyres(0.26f, -0.29f, 0.23f, 0.16f, 0.09f, rearWidth: 0.1f);
        kit.Body(body);
        // Gold waistline.
        kit.Canvas.Fill(body.Grow(-0.03f).Outline(0.016f).Within(body), Palette.Gold);
        var canopy = Shape.Blend(0.05f, Shapes.Ellipse(0f, 0.02f, 0.155f, 0.3f), Shapes.Box(0f, -0.08f, 0.26f, 0.2f, 0.08f));
        kit.Glass(canopy, 0.32f, -0.2f);
        kit.Canvas.Fill(Shapes.Capsule(0f, 0.27f, 0f, -0.16f, 0.012f).Within(canopy), Palette.Gold.WithAlpha(0.85f));
        kit.Glow(Shapes.Capsule(-0.14f, 0.43f, 0.14f, 0.43f, 0.03f), Palette.Neon.WithAlpha(0.7f), softness: 0.04f);
        kit.Canvas.Fill(Shapes.Capsule(-0.13f, 0.43f, 0.13f, 0.43f, 0.014f), Rgba.White);
        kit.TailLights(Shapes.Capsule(0.02f, -0.455f, 0.15f, -0.45f, 0.022f));
        kit.Spoiler(-0.4f, 0.4f, 0.05f, Palette.Gold);
        kit.PrestigeTrim(body);
    }
}
