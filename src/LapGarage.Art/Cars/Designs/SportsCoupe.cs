/*
 * Paints a blended body with stripes, vents, cabin and lights over its shadow and tyres. The body
 * outline also bounds the first stripe pass and the trim.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 21–25: a low sports coupe: long bonnet, pinched waist between swelling arches, cabin set back.</summary>
public sealed class SportsCoupe : CarDesign
{
    public override string Name => "sports coupe";

    public override void Paint(CarKit kit)
    {
        // The arch ellipses reach x = 0.265 and 0.275 against the box's 0.21, so the sides swell
        // at the wheels and stay narrow between.
        var body = kit.Bake(Shape.Blend(
            0.08f,
            Shapes.Box(0f, 0f, 0.42f, 0.98f, 0.17f, 0.1f),
            Shapes.Ellipse(0.2f, 0.27f, 0.065f, 0.14f).MirroredX(),
            Shapes.Ellipse(0.205f, -0.28f, 0.07f, 0.15f).MirroredX()));
        kit.Shadow(body.Grow(0.03f));
        kit.Tyres(0.27f, -0.29f, 0.225f, 0.16f, 0.09f, rearWidth: 0.1f);
        kit.Body(body);
        kit.Stripes(body, 0.03f, 0.05f);
        kit.Vent(Shapes.Polygon(0.06f, 0.22f, 0.14f, 0.24f, 0.14f, 0.27f, 0.06f, 0.26f).MirroredX());
        kit.Vent(Shapes.Ellipse(0.2f, -0.1f, 0.025f, 0.06f).MirroredX());
        kit.Cabin(0.08f, -0.25f, 0.18f, 0.185f, 0.13f, 0.06f, 0.07f);
        // The cabin covers the first stripes, so they are repeated on the roof with the same two
        // measures to keep them in line.
        kit.Stripes(CarKit.RoundedTrapezoid(-0.05f, -0.19f, 0.16f, 0.16f, 0.05f), 0.03f, 0.05f);
        kit.Headlights(Shapes.Polygon(0.08f, 0.45f, 0.17f, 0.41f, 0.19f, 0.38f, 0.09f, 0.425f).Grow(0.008f));
        kit.TailLights(Shapes.Capsule(0.07f, -0.475f, 0.17f, -0.46f, 0.025f));
        kit.PrestigeTrim(body);
    }
}
