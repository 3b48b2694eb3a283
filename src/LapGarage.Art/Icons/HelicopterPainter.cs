using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The delivery helicopter seen from above, nose up: a round sky-blue cabin with a glass canopy, a white belly
/// stripe, skids either side, a tail boom with a red-tipped fin, and a four-blade main rotor. Parked, the blades
/// stand still and the shadow sits close under the skids; flying, the rotor is a blurred disc and the shadow falls
/// further away and softer.
/// </summary>
public static class HelicopterPainter
{
    public static readonly Vector2 DesignSize = new(1.5f, 1.5f);

    private static readonly Rgba Body = Rgba.Hex("#2FB8F4");
    private static readonly Rgba BodyDeep = Rgba.Hex("#1683C4");
    private static readonly Rgba BodyOutline = Rgba.Hex("#0E3A66");
    private static readonly Rgba Stripe = Rgba.Hex("#F4F6FA");
    private static readonly Rgba TailTip = Rgba.Hex("#E8413C");
    private static readonly Rgba Skid = Rgba.Hex("#5F677A");
    private static readonly Rgba Blade = Rgba.Hex("#343946");
    private static readonly Rgba Glass = Rgba.Hex("#6F9BD6");
    private static readonly Rgba GlassDeep = Rgba.Hex("#1D2846");

    private const float RotorRadius = 0.68f;
    private const float Outline = 0.035f;

    public static RgbaImage PaintParked(int widthPx, int heightPx) => Paint(widthPx, heightPx, flying: false);

    public static RgbaImage PaintFlying(int widthPx, int heightPx) => Paint(widthPx, heightPx, flying: true);

    private static RgbaImage Paint(int widthPx, int heightPx, bool flying)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        var cabin = Shape.Blend(0.08f, Shapes.Ellipse(0f, 0.12f, 0.26f, 0.34f), Shapes.Polygon(-0.14f, -0.05f, 0.14f, -0.05f, 0.05f, -0.26f, -0.05f, -0.26f));
        var boom = Shapes.Capsule(0f, -0.16f, 0f, -0.58f, 0.09f);
        var fin = Shapes.Box(0f, -0.56f, 0.3f, 0.07f, 0.03f);
        var hull = Shape.Union(cabin, boom, fin);
        var skids = Shape.Union(
            Shapes.Capsule(-0.35f, 0.34f, -0.35f, -0.16f, 0.05f),
            Shapes.Capsule(0.35f, 0.34f, 0.35f, -0.16f, 0.05f),
            Shapes.Capsule(-0.35f, 0.2f, 0.35f, 0.2f, 0.035f),
            Shapes.Capsule(-0.35f, -0.04f, 0.35f, -0.04f, 0.035f));

        // Shadow down-right: close under a parked helicopter, further off and softer in the air.
        var shadowShift = flying ? new Vector2(0.16f, -0.2f) : new Vector2(0.05f, -0.06f);
        var shadow = Shape.Union(hull, flying ? Shapes.Circle(0f, 0.08f, 0.5f) : skids).Moved(shadowShift);
        canvas.Fill(shadow, Palette.Shadow.WithAlpha(flying ? 0.22f : 0.35f), softness: flying ? 0.14f : 0.05f);

        if (!flying)
        {
            canvas.Fill(skids.Grow(0.02f), BodyOutline);
            canvas.Fill(skids, Brush.Linear(new Vector2(-0.35f, 0.34f), new Vector2(0.35f, -0.16f), Skid.Lighter(0.35f), Skid));
        }

        canvas.Fill(hull.Grow(Outline), BodyOutline);
        canvas.Fill(boom, Brush.Linear(new Vector2(-0.05f, 0f), new Vector2(0.05f, 0f), Body.Lighter(0.2f), BodyDeep));
        canvas.Fill(fin, Brush.Linear(new Vector2(0f, -0.52f), new Vector2(0f, -0.6f), Body.Lighter(0.2f), BodyDeep));
        canvas.Fill(Shapes.Box(0.13f, -0.56f, 0.06f, 0.07f, 0.02f).Within(fin), TailTip);
        canvas.Fill(Shapes.Box(-0.13f, -0.56f, 0.06f, 0.07f, 0.02f).Within(fin), TailTip);
        canvas.Fill(cabin, Brush.Linear(new Vector2(-0.22f, 0.36f), new Vector2(0.22f, -0.2f), Body.Lighter(0.3f), BodyDeep));
        canvas.Fill(Shapes.Box(0f, -0.12f, 0.6f, 0.08f).Within(cabin), Stripe);
        canvas.Fill(Shapes.Capsule(-0.19f, 0.26f, -0.22f, 0.02f, 0.035f).Within(cabin), Rgba.White.WithAlpha(0.35f));

        // The windscreen wraps the nose; small side windows sit behind it.
        var windscreen = Shapes.Ellipse(0f, 0.28f, 0.21f, 0.17f).Minus(Shapes.Ellipse(0f, 0.06f, 0.32f, 0.17f)).Within(cabin.Grow(-0.03f));
        canvas.Fill(windscreen.Grow(0.018f), BodyOutline);
        canvas.Fill(windscreen, Brush.Linear(new Vector2(0f, 0.45f), new Vector2(0f, 0.2f), Glass.Lighter(0.45f), Glass.Mix(GlassDeep, 0.45f)));
        canvas.Fill(Shapes.Capsule(-0.1f, 0.37f, 0.0f, 0.405f, 0.028f).Within(windscreen), Rgba.White.WithAlpha(0.8f));
        var sideWindows = Shape.Union(Shapes.Box(-0.2f, 0.1f, 0.06f, 0.12f, 0.025f), Shapes.Box(0.2f, 0.1f, 0.06f, 0.12f, 0.025f)).Within(cabin.Grow(-0.02f));
        canvas.Fill(sideWindows, Glass.Mix(GlassDeep, 0.5f));

        PaintTailRotor(canvas, flying);
        if (flying) PaintSpinningRotor(canvas);
        else PaintStillRotor(canvas);

        var hub = Shapes.Circle(0f, 0.06f, 0.06f);
        canvas.Fill(hub.Grow(0.02f), BodyOutline);
        canvas.Fill(hub, Brush.Radial(new Vector2(-0.02f, 0.08f), 0.07f, new Gradient(Palette.Chrome, Skid)));
        return canvas.ToImage();
    }

    /// <summary>Four dark blades at rest, crossing diagonally, each with a light edge towards the top left.</summary>
    private static void PaintStillRotor(Canvas canvas)
    {
        for (var k = 0; k < 4; k++)
        {
            var angle = (MathF.PI * 0.25f) + (k * MathF.PI * 0.5f);
            var tip = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RotorRadius;
            var blade = Shapes.Capsule(0f, 0.06f, tip.X, tip.Y + 0.06f, 0.06f);
            canvas.Fill(blade.Grow(0.015f), BodyOutline);
            canvas.Fill(blade, Blade);
            canvas.Fill(Shapes.Capsule(tip.X * 0.25f, (tip.Y * 0.25f) + 0.075f, tip.X * 0.92f, (tip.Y * 0.92f) + 0.075f, 0.015f), Rgba.White.WithAlpha(0.25f));
        }
    }

    /// <summary>A faint disc with two soft blade streaks: the rotor turning too fast to see.</summary>
    private static void PaintSpinningRotor(Canvas canvas)
    {
        var disc = Shapes.Circle(0f, 0.06f, RotorRadius);
        canvas.Fill(disc, Brush.Radial(new Vector2(0f, 0.06f), RotorRadius, new Gradient((0f, Rgba.White.WithAlpha(0.1f)), (0.85f, Rgba.White.WithAlpha(0.22f)), (1f, Rgba.White.WithAlpha(0.3f)))));
        canvas.Fill(disc.Outline(0.02f), Blade.WithAlpha(0.35f), softness: 0.02f);
        for (var k = 0; k < 2; k++)
        {
            var angle = 0.35f + (k * MathF.PI);
            var tip = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (RotorRadius - 0.02f);
            canvas.Fill(Shapes.Capsule(0f, 0.06f, tip.X, tip.Y + 0.06f, 0.08f), Blade.WithAlpha(0.35f), softness: 0.05f);
        }
    }

    /// <summary>The small rotor beside the fin: two blades at rest, a blur in the air.</summary>
    private static void PaintTailRotor(Canvas canvas, bool flying)
    {
        const float x = 0.17f;
        const float y = -0.5f;
        if (flying)
        {
            canvas.Fill(Shapes.Circle(x, y, 0.09f), Rgba.White.WithAlpha(0.3f), softness: 0.02f);
            return;
        }

        var blades = Shapes.Capsule(x - 0.07f, y + 0.06f, x + 0.07f, y - 0.06f, 0.035f);
        canvas.Fill(blades.Grow(0.012f), BodyOutline);
        canvas.Fill(blades, Blade);
    }
}
