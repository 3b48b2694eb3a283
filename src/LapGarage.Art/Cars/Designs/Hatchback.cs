/*
 * Stacks a plain rounded box body with a long cabin and small details, each drawn over the last,
 * and reuses the body shape for shadow and trim.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 6–10: a compact hatchback with a short bonnet, a long roof and a roof lip.</summary>
public sealed class Hatchback : CarDesign
{
    public override string Name => "hatchback";

    public override void Paint(CarKit kit)
    {
        var body = Shapes.Box(0f, 0.005f, 0.5f, 0.86f, 0.14f, 0.07f);
        kit.Shadow(body.Grow(0.03f));
        kit.Tyres(0.25f, -0.27f, 0.24f, 0.16f, 0.09f);
        kit.Body(body);
        kit.Mirrors(0.14f, 0.255f);
        kit.Vent(Shapes.Box(0f, 0.395f, 0.2f, 0.03f, 0.012f));
        kit.Cabin(0.15f, -0.39f, 0.205f, 0.215f, 0.13f, 0.05f, 0.06f);
        // The roof lip has to follow the cabin, whose extent runs back to y = -0.39, or the cabin
        // would cover it.
        kit.Panel(Shapes.Box(0f, -0.33f, 0.34f, 0.035f, 0.015f), kit.Colours.Shade);
        kit.Headlights(Shapes.Ellipse(0.165f, 0.385f, 0.05f, 0.03f));
        kit.TailLights(Shapes.Box(0.205f, -0.375f, 0.04f, 0.07f, 0.015f));
        kit.PrestigeTrim(body);
    }
}
