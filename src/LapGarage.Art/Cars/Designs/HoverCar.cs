/*
 * Paints a car with no tyre calls at all; four thrusters take the place of the wheels. Soft shadow
 * and neon glows go down first, then the thruster discs, and the body covers their inner parts.
 * Fins, light bars, canopy and trim are laid on top.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 41–45: a wheel-less hover car: a smooth pod, a bubble canopy and four glowing thrusters.</summary>
public sealed class HoverCar : CarDesign
{
    public override string Name => "hover car";

    public override void Paint(CarKit kit)
    {
        // Only the right-hand pair is given; mirroring makes four. Their inner edges, at x = 0.125
        // and 0.115, lie beneath the pod.
        var thrusters = Shape.Union(Shapes.Circle(0.2f, 0.28f, 0.075f), Shapes.Circle(0.2f, -0.3f, 0.085f)).MirroredX();
        var body = kit.Bake(Shape.Blend(0.1f, Shapes.Ellipse(0f, 0f, 0.2f, 0.485f), Shapes.Box(0f, -0.02f, 0.36f, 0.62f, 0.14f)));
        // Under-glow instead of a hard shadow: this car floats.
        kit.Shadow(Shapes.Ellipse(0f, -0.02f, 0.25f, 0.46f));
        kit.Glow(body.Grow(0.035f), Palette.Neon.WithAlpha(0.55f), softness: 0.08f);
        kit.Glow(thrusters.Grow(0.03f), Palette.Neon, softness: 0.06f);
        kit.Panel(thrusters, Palette.Carbon.Lighter(0.15f), Palette.Carbon, Palette.Navy);
        // One gradient centred on the car serves all four cores. They sit about 0.34 and 0.36 from
        // its centre, so front and rear get nearly the same tint.
        kit.Canvas.Fill(thrusters.Grow(-0.03f), Brush.Radial(new Vector2(0f, 0f), 1f, new Gradient(Palette.Neon.Lighter(0.6f), Palette.Neon)));
        kit.Canvas.Fill(Shapes.Circle(0.2f, 0.28f, 0.02f).MirroredX(), Rgba.White);
        kit.Canvas.Fill(Shapes.Circle(0.2f, -0.3f, 0.024f).MirroredX(), Rgba.White);
        kit.Body(body);
        // Fins at the tail.
        kit.Panel(Shapes.Polygon(0.07f, -0.3f, 0.11f, -0.3f, 0.13f, -0.47f, 0.09f, -0.47f).MirroredX(), kit.Colours.Light, kit.Colours.Shade);
        // A wide, soft neon bar first, then a thinner white one over it, which leaves the neon as
        // a halo.
        kit.Canvas.Fill(Shapes.Capsule(-0.1f, 0.41f, 0.1f, 0.41f, 0.03f), Palette.Neon.WithAlpha(0.6f), softness: 0.03f);
        kit.Canvas.Fill(Shapes.Capsule(-0.09f, 0.41f, 0.09f, 0.41f, 0.016f), Rgba.White);
        var canopy = Shapes.Ellipse(0f, 0.03f, 0.135f, 0.23f);
        kit.Glass(canopy, 0.26f, -0.2f);
        kit.Canvas.Fill(Shapes.Capsule(-0.11f, -0.35f, 0.11f, -0.35f, 0.025f), Palette.TailLight);
        kit.PrestigeTrim(body);
    }
}
