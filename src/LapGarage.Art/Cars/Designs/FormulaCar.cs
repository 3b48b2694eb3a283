/*
 * Builds an open-wheel car from flat shapes in car units, nose towards +y, with later layers
 * covering earlier ones. Body, wings and tyre outlines are prepared first because the shadow needs
 * their union before anything is painted. Suspension and tyres then go under the body, cockpit and
 * helmet on top of it, and the rear wing and trim come last.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars.Designs;

/// <summary>Levels 36–40: an open-wheel formula car: needle nose, front and rear wings, exposed tyres, a driver's helmet.</summary>
public sealed class FormulaCar : CarDesign
{
    public override string Name => "formula car";

    public override void Paint(CarKit kit)
    {
        var body = kit.Bake(Shape.Blend(
            0.09f,
            Shapes.Polygon(-0.03f, 0.46f, 0.03f, 0.46f, 0.085f, 0.1f, 0.06f, -0.4f, -0.06f, -0.4f, -0.085f, 0.1f).Grow(0.015f),
            Shapes.Box(0f, -0.13f, 0.34f, 0.3f, 0.09f, 0.06f)));
        var frontWing = Shape.Union(Shapes.Box(0f, 0.45f, 0.58f, 0.06f, 0.02f), Shapes.Box(0.275f, 0.44f, 0.03f, 0.1f, 0.01f).MirroredX());
        var rearWing = Shape.Union(Shapes.Box(0f, -0.45f, 0.46f, 0.085f, 0.02f), Shapes.Box(0.225f, -0.45f, 0.03f, 0.12f, 0.01f).MirroredX());
        // Only shapes the shadow. The visible tyres come from the four Tyre calls, which repeat
        // these centres and sizes with length before width, so change both together.
        var tyres = Shape.Union(Shapes.Box(0.22f, 0.28f, 0.11f, 0.17f, 0.03f), Shapes.Box(0.225f, -0.29f, 0.13f, 0.19f, 0.03f)).MirroredX();
        kit.Shadow(Shape.Union(body, frontWing, rearWing, tyres));
        // Suspension arms out to the wheels.
        var arms = Shape.Union(
            Shapes.Capsule(0.05f, 0.31f, 0.2f, 0.28f, 0.014f),
            Shapes.Capsule(0.05f, 0.24f, 0.2f, 0.27f, 0.014f),
            Shapes.Capsule(0.1f, -0.26f, 0.2f, -0.29f, 0.014f),
            Shapes.Capsule(0.1f, -0.33f, 0.2f, -0.3f, 0.014f)).MirroredX();
        // Painted before the tyres, which hide the outer arm ends: the arms reach x = 0.2, while
        // the front tyre's inner edge is at 0.165.
        kit.Canvas.Fill(arms, Palette.Carbon);
        kit.Tyre(0.22f, 0.28f, 0.17f, 0.11f);
        kit.Tyre(-0.22f, 0.28f, 0.17f, 0.11f);
        kit.Tyre(0.225f, -0.29f, 0.19f, 0.13f);
        kit.Tyre(-0.225f, -0.29f, 0.19f, 0.13f);
        kit.Body(body);
        kit.CentreStripe(body, 0.03f);
        kit.Vent(Shapes.Ellipse(0.135f, -0.06f, 0.028f, 0.07f).MirroredX());
        kit.Panel(frontWing, kit.Colours.Base.Lighter(0.2f), kit.Colours.Shade);
        kit.Panel(Shapes.Box(0f, 0.45f, 0.5f, 0.015f), Palette.Carbon, Palette.Carbon, Palette.Carbon);
        // Cockpit opening, helmet and visor.
        var cockpit = Shapes.Ellipse(0f, 0.02f, 0.06f, 0.11f);
        kit.Panel(cockpit, Palette.Carbon, Palette.Navy);
        // A stripe colour with a luma above 0.5 would be lost against the white helmet, so the
        // base colour takes its place.
        kit.Panel(Shapes.Circle(0f, 0.03f, 0.048f), Rgba.White, kit.Colours.Stripe.Luma > 0.5f ? kit.Colours.Base : kit.Colours.Stripe);
        kit.Canvas.Fill(Shapes.Box(0f, 0.055f, 0.07f, 0.022f, 0.011f), Palette.GlassDeep);
        kit.Canvas.Fill(Shapes.Capsule(0f, 0.015f, 0f, -0.02f, 0.025f), kit.Colours.Base);
        kit.Vent(Shapes.Ellipse(0f, -0.1f, 0.03f, 0.04f));
        // Repeats the centre line, width and depth of the main box in rearWing, which itself only
        // feeds the shadow.
        kit.Spoiler(-0.45f, 0.46f, 0.085f, Palette.Carbon.Mix(kit.Colours.Base, 0.35f));
        kit.PrestigeTrim(body);
    }
}
