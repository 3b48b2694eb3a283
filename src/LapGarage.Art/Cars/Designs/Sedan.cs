/*
 * Stacks shadow, tyres and bumpers under a rounded body, then puts creases, cabin and lights on
 * top.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 11–15: a three-box sedan: long bonnet, cabin, a boot behind, chrome bumpers.</summary>
public sealed class Sedan : CarDesign
{
    public override string Name => "sedan";

    public override void Paint(CarKit kit)
    {
        var body = Shapes.Box(0f, 0f, 0.5f, 0.95f, 0.12f, 0.09f);
        kit.Shadow(body.Grow(0.03f));
        kit.Tyres(0.29f, -0.29f, 0.24f, 0.16f, 0.09f);
        // Reaches y = 0.49 while the body stops at 0.475, so a 0.015 strip of chrome stays visible
        // once the body is painted.
        kit.Panel(Shapes.Box(0f, 0.465f, 0.36f, 0.05f, 0.025f), Palette.Chrome);
        kit.Panel(Shapes.Box(0f, -0.465f, 0.38f, 0.045f, 0.022f), Palette.Chrome);
        kit.Body(body);
        kit.Mirrors(0.13f, 0.255f);
        // Bonnet creases.
        kit.Canvas.Fill(Shapes.Capsule(0.11f, 0.2f, 0.09f, 0.43f, 0.012f).MirroredX(), kit.Colours.Shade.WithAlpha(0.6f));
        kit.Cabin(0.17f, -0.25f, 0.21f, 0.205f, 0.13f, 0.09f, 0.055f);
        // The boot crease starts at y = -0.3, behind the cabin's rear end at -0.25.
        kit.Canvas.Fill(Shapes.Capsule(0f, -0.3f, 0f, -0.42f, 0.012f), kit.Colours.Shade.WithAlpha(0.5f));
        kit.Headlights(Shapes.Box(0.165f, 0.425f, 0.09f, 0.035f, 0.016f));
        kit.TailLights(Shapes.Box(0.175f, -0.43f, 0.1f, 0.03f, 0.012f));
        kit.PrestigeTrim(body);
    }
}
