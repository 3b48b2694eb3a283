/*
 * Paints the car as stacked layers on the kit's canvas, so the order of calls decides what stays
 * visible. Shadow and tyres lie under the body; cabin, sunroof and lights go over it. The same
 * body shape drives shadow, paint and trim.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 1–5: a tiny round city car, mostly cabin, with big round eyes.</summary>
public sealed class CityCar : CarDesign
{
    public override string Name => "city car";

    public override void Paint(CarKit kit)
    {
        var body = Shapes.Box(0f, 0.01f, 0.5f, 0.76f, 0.2f, 0.17f);
        // The extra box is 0.57 wide against the body's 0.5, so the shadow reaches 0.035 past each
        // flank.
        kit.Shadow(Shape.Union(body, Shapes.Box(0f, 0f, 0.57f, 0.56f, 0.06f)));
        kit.Tyres(0.2f, -0.21f, 0.235f, 0.15f, 0.09f);
        kit.Body(body);
        kit.Mirrors(0.13f, 0.255f);
        kit.Cabin(0.17f, -0.3f, 0.2f, 0.205f, 0.11f, 0.065f, 0.09f);
        // A round sunroof makes the tiny car friendlier.
        var sunroof = Shapes.Box(0f, -0.075f, 0.2f, 0.13f, 0.04f);
        kit.Canvas.FillOutlined(sunroof, Brush.Linear(new Vector2(0f, 0f), new Vector2(0f, -0.14f), Palette.GlassSky, Palette.GlassDeep), kit.Colours.Outline, 0.014f);
        kit.Canvas.Fill(Shapes.Capsule(-0.065f, -0.035f, -0.02f, -0.035f, 0.018f), Rgba.White.WithAlpha(0.6f));
        kit.Headlights(Shapes.Circle(0.155f, 0.315f, 0.05f));
        kit.TailLights(Shapes.Box(0.15f, -0.345f, 0.08f, 0.03f, 0.015f));
        kit.PrestigeTrim(body);
    }
}
