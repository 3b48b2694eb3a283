/*
 * Paints flames and their glow first, then tyres, fins and body, and finally the chrome, canopy
 * and nozzles. The order hides the joins: the body covers the fin roots, while the nozzles must
 * sit over its tail.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 51–55: a land-speed rocket car: needle nose with a chrome tip, tail fins and twin flaming nozzles.</summary>
public sealed class RocketCar : CarDesign
{
    public override string Name => "rocket car";

    public override void Paint(CarKit kit)
    {
        var body = kit.Bake(Shape.Blend(
            0.06f,
            Shapes.Polygon(0f, 0.5f, 0.11f, 0.3f, 0.19f, -0.1f, 0.2f, -0.44f, -0.2f, -0.44f, -0.19f, -0.1f, -0.11f, 0.3f).Grow(0.012f)));
        // The roots start at x = 0.17, inside the body's rear half width of about 0.2, so no gap
        // shows between them.
        var fins = Shapes.Polygon(0.17f, -0.12f, 0.3f, -0.38f, 0.3f, -0.47f, 0.17f, -0.42f).Grow(0.01f).MirroredX();
        var flames = Shapes.Ellipse(0.09f, -0.5f, 0.05f, 0.09f).MirroredX();
        kit.Shadow(Shape.Union(body, fins));
        kit.Glow(flames.Grow(0.02f), Palette.Flame.WithAlpha(0.8f), softness: 0.06f);
        // The gradient runs from the nozzle to the flame tip at y = -0.59, turning yellow 35 %
        // along, at about -0.486, then fading to nothing. In a square parked sprite that tip is
        // also the edge of the view (1.18 / 2), so the fade avoids a hard cut.
        kit.Canvas.Fill(flames, Brush.Linear(new Vector2(0f, -0.43f), new Vector2(0f, -0.59f), new Gradient((0f, Rgba.White), (0.35f, Rgba.Hex("#FFE27A")), (1f, Palette.Flame.WithAlpha(0f)))));
        kit.Tyres(0.17f, -0.26f, 0.16f, 0.12f, 0.07f);
        kit.Panel(fins, kit.Colours.Light, kit.Colours.Shade);
        kit.Body(body);
        kit.Stripes(body, 0.02f, 0.16f, Palette.Chrome);
        kit.Panel(Shapes.Polygon(0f, 0.5f, 0.055f, 0.4f, -0.055f, 0.4f).Grow(0.008f), Palette.Chrome, Palette.Rim.Darker(0.3f));
        kit.Vent(Shapes.Ellipse(0.1f, 0.05f, 0.025f, 0.07f).MirroredX());
        var canopy = Shapes.Ellipse(0f, 0.14f, 0.075f, 0.14f);
        kit.Glass(canopy, 0.28f, 0.0f);
        kit.Panel(Shapes.Circle(0.09f, -0.43f, 0.045f).MirroredX(), Palette.Carbon, Palette.Navy);
        kit.Canvas.Fill(Shapes.Circle(0.09f, -0.43f, 0.026f).MirroredX(), Rgba.Hex("#FFE27A"));
        kit.PrestigeTrim(body);
    }
}
