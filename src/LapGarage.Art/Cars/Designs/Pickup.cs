/*
 * Paints a boxy body, then builds the open bed on top of it from dark fills, and only after that
 * the cab with its light bar. Shadow, tyres and the front bumper come before the body, which
 * partly covers them. The bed shape also clips the shade along its front edge.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 16–20: a boxy pickup: short cab, an open ribbed bed, chunky tyres and a roof light bar.</summary>
public sealed class Pickup : CarDesign
{
    public override string Name => "pickup";

    public override void Paint(CarKit kit)
    {
        var body = Shapes.Box(0f, 0f, 0.52f, 0.96f, 0.08f, 0.045f);
        kit.Shadow(body.Grow(0.035f));
        kit.Tyres(0.3f, -0.3f, 0.25f, 0.18f, 0.11f);
        kit.Panel(Shapes.Box(0f, 0.475f, 0.44f, 0.05f, 0.02f), Palette.Chrome);
        kit.Body(body);
        kit.Mirrors(0.18f, 0.27f);
        // The bed: a dark floor with ribs, seen over the side walls.
        var bed = Shapes.Box(0f, -0.26f, 0.4f, 0.38f, 0.03f);
        // The bed grown by 0.012 is filled first, and the floor painted over it leaves that margin
        // as an outline.
        kit.Canvas.Fill(bed.Grow(0.012f), kit.Colours.Outline);
        kit.Canvas.Fill(bed, kit.Colours.Shade.Mix(Palette.Carbon, 0.55f));
        // Five ribs, at x = -0.15, -0.075, 0, 0.075 and 0.15, all within the bed's half width of
        // 0.2.
        for (var i = -2; i <= 2; i++)
            kit.Canvas.Fill(Shapes.Capsule(i * 0.075f, -0.1f, i * 0.075f, -0.42f, 0.016f), kit.Colours.Shade.Mix(Palette.Carbon, 0.25f));
        // A soft dark strip just behind the cab, clipped so that its blur does not spill onto the
        // side walls.
        kit.Canvas.Fill(Shapes.Box(0f, -0.09f, 0.4f, 0.03f).Within(bed), Palette.Shadow.WithAlpha(0.35f), softness: 0.03f);
        kit.Cabin(0.22f, -0.04f, 0.215f, 0.22f, 0.09f, 0.04f, 0.04f);
        // Roof light bar.
        kit.Panel(Shapes.Box(0f, 0.1f, 0.28f, 0.04f, 0.02f), Palette.Carbon, Palette.Navy);
        kit.Canvas.Fill(Shapes.Circle(0.05f, 0.1f, 0.014f).MirroredX(), Rgba.Hex("#FFC23C"));
        kit.Canvas.Fill(Shapes.Circle(0.1f, 0.1f, 0.014f).MirroredX(), Rgba.Hex("#FFC23C"));
        kit.Vent(Shapes.Box(0f, 0.43f, 0.22f, 0.035f, 0.01f));
        kit.Headlights(Shapes.Box(0.19f, 0.43f, 0.07f, 0.045f, 0.012f));
        kit.TailLights(Shapes.Box(0.225f, -0.455f, 0.05f, 0.03f, 0.01f));
        kit.PrestigeTrim(body);
    }
}
