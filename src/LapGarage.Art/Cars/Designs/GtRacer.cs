/*
 * Paints the car from back to front in one pass: shadow, tyres, front lip, body, sash, cabin,
 * lights, spoiler and trim. The blended body outline is reused for the shadow, the sash clip and
 * the trim, so a change to it carries through to them.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 31–35: a track-day GT racer: flared arches, a big rear wing, a roof scoop and a racing sash.</summary>
public sealed class GtRacer : CarDesign
{
    public override string Name => "GT racer";

    public override void Paint(CarKit kit)
    {
        // The arch boxes reach x = 0.27 in front and 0.28 behind, past the main box's 0.23, which
        // gives the flares.
        var body = kit.Bake(Shape.Blend(
            0.07f,
            Shapes.Box(0f, 0f, 0.46f, 0.96f, 0.14f, 0.08f),
            Shapes.Box(0.215f, 0.28f, 0.11f, 0.24f, 0.05f).MirroredX(),
            Shapes.Box(0.22f, -0.29f, 0.12f, 0.26f, 0.05f).MirroredX()));
        kit.Shadow(body.Grow(0.03f));
        kit.Tyres(0.28f, -0.29f, 0.235f, 0.17f, 0.1f, rearWidth: 0.11f);
        kit.Panel(Shapes.Box(0f, 0.475f, 0.44f, 0.05f, 0.025f), Palette.Carbon, Palette.Navy);
        kit.Body(body);
        // A diagonal sash across the bonnet and roof.
        var sash = Shapes.Box(0f, 0.1f, 0.11f, 1.4f).Rotated(-0.5f, new Vector2(0f, 0.1f));
        // The sash is 1.4 long, more than the car, so it must be clipped; shrinking the clip by
        // 0.004 keeps it just inside the body's edge.
        kit.Canvas.Fill(sash.Within(body.Grow(-0.004f)), kit.Colours.Stripe.WithAlpha(0.92f));
        kit.Vent(Shapes.Box(0.11f, 0.3f, 0.07f, 0.1f, 0.02f).MirroredX());
        kit.Cabin(0.11f, -0.21f, 0.19f, 0.195f, 0.12f, 0.06f, 0.06f);
        kit.Vent(Shapes.Box(0f, -0.02f, 0.08f, 0.09f, 0.025f, 0.015f));
        kit.Headlights(Shapes.Ellipse(0.17f, 0.42f, 0.045f, 0.03f));
        kit.TailLights(Shapes.Box(0.17f, -0.455f, 0.09f, 0.025f, 0.01f));
        kit.Spoiler(-0.41f, 0.58f, 0.085f, kit.Colours.Base);
        kit.PrestigeTrim(body);
    }
}
