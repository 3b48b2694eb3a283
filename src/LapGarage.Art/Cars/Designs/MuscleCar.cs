/*
 * Layers a square body over chrome bumpers and tyres, then adds stripes, cabin, scoop and lights.
 * Stripes are drawn twice, once on the body and again on the roof, because the cabin is painted in
 * between. The scoop follows so that it hides the stripes beneath it.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 26–30: a wide, square muscle car with bold racing stripes, a bonnet scoop and fat rear tyres.</summary>
public sealed class MuscleCar : CarDesign
{
    public override string Name => "muscle car";

    public override void Paint(CarKit kit)
    {
        var body = Shapes.Box(0f, 0f, 0.52f, 0.98f, 0.085f, 0.06f);
        kit.Shadow(body.Grow(0.035f));
        kit.Tyres(0.3f, -0.3f, 0.245f, 0.17f, 0.1f, rearWidth: 0.125f);
        // Painted before the body, which ends at y = 0.49; the bumper reaches 0.5025, so only a
        // 0.0125 sliver shows.
        kit.Panel(Shapes.Box(0f, 0.48f, 0.46f, 0.045f, 0.02f), Palette.Chrome);
        kit.Panel(Shapes.Box(0f, -0.48f, 0.46f, 0.045f, 0.02f), Palette.Chrome);
        kit.Body(body);
        kit.Stripes(body, 0.075f, 0.04f);
        // Never painted itself; it only bounds the second stripe pass to the roof.
        var roof = CarKit.RoundedTrapezoid(-0.04f, -0.17f, 0.175f, 0.175f, 0.045f);
        kit.Cabin(0.07f, -0.25f, 0.21f, 0.21f, 0.11f, 0.08f, 0.05f);
        kit.Stripes(roof, 0.075f, 0.04f);
        // Bonnet scoop, raised over the stripes.
        var scoop = Shapes.Box(0f, 0.26f, 0.14f, 0.16f, 0.03f, 0.05f);
        kit.Canvas.Fill(scoop.Moved(0.015f, -0.02f), Palette.Shadow.WithAlpha(0.35f), softness: 0.03f);
        kit.Panel(scoop, kit.Colours.Light, kit.Colours.Shade);
        kit.Vent(Shapes.Box(0f, 0.31f, 0.1f, 0.035f, 0.012f));
        kit.Headlights(Shapes.Circle(0.2f, 0.44f, 0.026f));
        kit.Headlights(Shapes.Circle(0.14f, 0.445f, 0.022f));
        kit.TailLights(Shapes.Box(0.18f, -0.455f, 0.11f, 0.03f, 0.01f));
        kit.PrestigeTrim(body);
    }
}
