/*
 * Paints two unrelated pictures that share only DesignSize, each on its own canvas filled from
 * back to front. The earnings picture stacks coins in a loop from the bottom up and then sets an
 * arrow in front of them. The discount picture lays out the tag, hole and percent sign unrotated,
 * then turns each by the same angle about the same pivot, so that they stay aligned.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The shop's two upgrades: more earnings (a stack of gold coins with a green arrow rising beside it) and cheaper
/// cars (a red price tag with a white percent sign).
/// </summary>
public static class UpgradePainter
{
    public static readonly Vector2 DesignSize = new(1.2f, 1.2f);

    private static readonly Rgba Green = Rgba.Hex("#3FCB6B");
    private static readonly Rgba GreenDeep = Rgba.Hex("#249A4B");
    private static readonly Rgba GreenOutline = Rgba.Hex("#14572B");

    public static RgbaImage PaintEarnings(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float outline = 0.035f;
        canvas.Fill(Shapes.Ellipse(-0.1f, -0.42f, 0.42f, 0.07f), Palette.Shadow.WithAlpha(0.35f), softness: 0.06f);

        // Coins seen from the side, bottom one first: each an edge band under an oval face.
        const float cx = -0.16f;
        const float rx = 0.3f;
        const float ry = 0.1f;
        for (var k = 0; k < 4; k++)
        {
            // Faces sit 0.13 apart, at y -0.28, -0.15, -0.02 and 0.11. An edge reaches 0.2 below
            // its face, so the second coin goes down to -0.35 and hides most of the first face,
            // which spans -0.38 to -0.18; this is why the loop has to run upwards.
            var y = -0.28f + (k * 0.13f);
            var edge = Shape.Union(Shapes.Box(cx, y - 0.05f, rx * 2f, 0.1f), Shapes.Ellipse(cx, y - 0.1f, rx, ry));
            var face = Shapes.Ellipse(cx, y, rx, ry);
            // Outlining each coin inside the loop, not the stack as a whole, draws a dark line
            // between neighbouring coins.
            canvas.Fill(Shape.Union(edge, face).Grow(outline), Palette.GoldShadow.Darker(0.25f));
            canvas.Fill(edge, Brush.Linear(new Vector2(cx - rx, 0f), new Vector2(cx + rx, 0f), Palette.Gold, Palette.GoldShadow));
            for (var i = -2; i <= 2; i++)
            {
                var x = cx + (i * 0.11f);
                canvas.Fill(Shapes.Capsule(x, y - 0.06f, x, y - 0.15f, 0.012f).Within(edge), Palette.GoldShadow.WithAlpha(0.6f));
            }

            // The gradient's ends move with y, which lights each face alike; the edge's gradient
            // is purely horizontal and needs no such shift.
            canvas.Fill(face, Brush.Linear(new Vector2(cx - 0.2f, y + 0.08f), new Vector2(cx + 0.2f, y - 0.08f), Palette.GoldLight, Palette.Gold));
            canvas.Fill(Shapes.Ellipse(cx, y, rx * 0.62f, ry * 0.55f).Outline(0.018f), Palette.GoldDeep.WithAlpha(0.8f));
        }

        // A sparkle near the upper left rim of the top face, which is centred at y 0.11. The
        // position is fixed, so it must be moved by hand if the coin count or spacing changes.
        canvas.Fill(Shapes.Star(cx - 0.17f, 0.18f, 0.06f, 0.014f, 4), Rgba.White);

        // The arrow rising on the right.
        var arrow = Shape.Union(
            Shapes.Box(0.3f, -0.12f, 0.16f, 0.46f, 0.03f),
            Shapes.Polygon(0.06f, 0.1f, 0.54f, 0.1f, 0.3f, 0.44f).Grow(0.02f));
        canvas.Fill(arrow.Grow(outline), GreenOutline);
        canvas.Fill(arrow, Brush.Linear(new Vector2(0.15f, 0.3f), new Vector2(0.45f, -0.3f), Green.Lighter(0.25f), GreenDeep));
        // Clipping to a shrunken arrow keeps the streak off the arrow's edge.
        canvas.Fill(Shapes.Capsule(0.26f, 0.28f, 0.26f, -0.28f, 0.025f).Within(arrow.Grow(-0.02f)), Rgba.White.WithAlpha(0.4f));
        return canvas.ToImage();
    }

    public static RgbaImage PaintDiscount(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float outline = 0.035f;
        const float turn = 0.62f;
        var pivot = Vector2.Zero;
        // A tag pointing left with a hole near its point, turned up to the right.
        var tag = Shapes.Polygon(-0.46f, 0f, -0.2f, 0.26f, 0.42f, 0.26f, 0.42f, -0.26f, -0.2f, -0.26f).Grow(0.04f);
        var hole = Shapes.Circle(-0.22f, 0f, 0.06f);
        var percent = Shape.Union(
            Shapes.Circle(-0.02f, 0.1f, 0.065f).Outline(0.045f),
            Shapes.Circle(0.24f, -0.1f, 0.065f).Outline(0.045f),
            Shapes.Capsule(0.24f, 0.15f, -0.02f, -0.15f, 0.05f));

        canvas.Fill(Shapes.Ellipse(0.04f, -0.46f, 0.4f, 0.06f), Palette.Shadow.WithAlpha(0.35f), softness: 0.06f);
        // The string through the hole, behind the tag.
        var holeAt = Vector2.Transform(new Vector2(-0.22f, 0f), Matrix3x2.CreateRotation(turn));
        // holeAt repeats the tag's turn for the hole's centre, giving about (-0.18, -0.13).
        // CreateRotation turns about the origin, so the string meets the hole only while pivot is
        // zero and the hole's centre stays at (-0.22, 0) in both places.
        canvas.Fill(Shapes.Capsule(-0.52f, 0.4f, holeAt.X, holeAt.Y, 0.022f), Palette.CrateOutline);
        var body = tag.Minus(hole).Rotated(turn, pivot);
        // Growing the body also narrows its hole, from radius 0.06 to 0.025, and the string's end
        // shows through what is left.
        canvas.Fill(body.Grow(outline), Palette.RibbonDeep.Darker(0.35f));
        // The brush is given in canvas coordinates and is not turned with the tag, so the light
        // still comes from the upper left.
        canvas.Fill(body, Brush.Linear(new Vector2(-0.3f, 0.35f), new Vector2(0.3f, -0.35f), Palette.Ribbon.Lighter(0.2f), Palette.RibbonDeep));
        canvas.Fill(hole.Outline(0.03f).Rotated(turn, pivot), Palette.RibbonDeep.Darker(0.35f));
        canvas.Fill(Shapes.Capsule(-0.14f, 0.19f, 0.36f, 0.19f, 0.025f).Rotated(turn, pivot).Within(body), Rgba.White.WithAlpha(0.35f));
        canvas.Fill(percent.Grow(0.018f).Rotated(turn, pivot), Palette.RibbonDeep.Darker(0.4f).WithAlpha(0.6f));
        canvas.Fill(percent.Rotated(turn, pivot), Rgba.White);
        return canvas.ToImage();
    }
}
