/*
 * Paints four pictures, each by its own method that takes a pixel size and returns a finished
 * image, and lists them by name for a caller to run. The methods share only the design sizes and
 * the palette, so they can run in any order. Within each one, shapes are placed in design units
 * around the centre with y upwards. Fills go from back to front, and a navy grown copy comes
 * before most coloured shapes to leave an outline.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The pop-ups' pictures: a chequered race flag on its pole ("chequered-flag"), a blue parking sign
/// ("parking"), the lucky wheel ("feature-wheel") and a clock with a gold arrow running round it ("feature-timelapse").
/// </summary>
public static class CelebrationPainter
{
    public static readonly Vector2 FlagSize = new(1.7f, 1.7f);
    public static readonly Vector2 ParkingSize = new(0.95f, 0.95f);
    public static readonly Vector2 FeatureSize = new(2.1f, 2.1f);

    /// <summary>
    /// Hands out the methods themselves, so listing the sprites paints nothing until a caller
    /// invokes one with a size.
    /// </summary>
    public static IEnumerable<(string Name, Func<int, int, RgbaImage> Paint)> Sprites() =>
    [
        ("chequered-flag", PaintFlag),
        ("parking", PaintParking),
        ("feature-wheel", PaintWheel),
        ("feature-timelapse", PaintTimelapse),
    ];

    public static RgbaImage PaintFlag(int widthPx, int heightPx)
    {
        var c = IconCanvas.Create(widthPx, heightPx, FlagSize);
        var pole = Shapes.Capsule(-0.62f, -0.78f, -0.62f, 0.72f, 0.07f);
        c.Fill(pole.Grow(0.035f), Palette.Navy);
        c.Fill(pole, Brush.Linear(new Vector2(-0.66f, 0f), new Vector2(-0.58f, 0f), Palette.Chrome, Palette.Rim.Darker(0.2f)));
        // The knob's outline reaches y = 0.74 + 0.08 + 0.03 = 0.85, exactly half of the 1.7 design
        // height, so it has no room to go higher.
        c.Fill(Shapes.Circle(-0.62f, 0.74f, 0.08f).Grow(0.03f), Palette.Navy);
        c.Fill(Shapes.Circle(-0.62f, 0.74f, 0.08f), Palette.Gold);

        // The cloth: its top and bottom edges ripple, and the squares follow the ripple.
        const int columns = 6, rows = 4;
        const float left = -0.58f, right = 0.74f, top = 0.66f, bottom = -0.12f;
        // Shifts a point up or down by at most 0.06, depending on x alone, so the cloth keeps the
        // same height everywhere. It is zero at the left edge, beside the pole.
        static float Ripple(float x) => 0.06f * MathF.Sin((x - left) * 4.2f);
        var points = new List<float>();
        for (var i = 0; i <= 12; i++)
        {
            var x = left + ((right - left) * i / 12f);
            points.Add(x);
            points.Add(top + Ripple(x));
        }

        // The bottom edge runs right to left so that the 26 points form one loop. Run left to
        // right, the outline would cross itself.
        for (var i = 12; i >= 0; i--)
        {
            var x = left + ((right - left) * i / 12f);
            points.Add(x);
            points.Add(bottom + Ripple(x));
        }

        var cloth = Shapes.Polygon([.. points]);
        c.Fill(cloth.Grow(0.04f), Palette.Navy);
        // Gives squares 0.22 wide and 0.195 high. The outline is sampled every 0.11, so each
        // column edge falls on a sampled point.
        var w = (right - left) / columns;
        var h = (top - bottom) / rows;
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var x0 = left + (i * w);
                var x1 = x0 + w;
                var (r0, r1) = (Ripple(x0), Ripple(x1));
                var y0 = bottom + (j * h);
                // Each side uses the ripple at its own x, so neighbouring squares share the same
                // slanted corners. The small growth overlaps them to hide seams, and the clip
                // keeps it inside the cloth.
                var square = Shapes.Polygon(x0, y0 + r0, x1, y0 + r1, x1, y0 + h + r1, x0, y0 + h + r0).Grow(0.004f).Within(cloth);
                // Column plus row decides the colour: 0 + 0 at the bottom left is dark, and its
                // neighbours at 1 are light.
                c.Fill(square, (i + j) % 2 == 0 ? Palette.ChequerDark : Palette.ChequerLight);
            }
        }

        c.Fill(Shapes.Capsule(-0.4f, 0.45f, 0.2f, 0.6f, 0.05f).Within(cloth), Rgba.White.WithAlpha(0.18f));
        return c.ToImage();
    }

    public static RgbaImage PaintParking(int widthPx, int heightPx)
    {
        var c = IconCanvas.Create(widthPx, heightPx, ParkingSize);
        var sign = Shapes.Box(0f, 0f, 0.78f, 0.78f, 0.14f);
        c.Fill(sign.Grow(0.035f), Palette.Navy);
        c.Fill(sign, Brush.Linear(new Vector2(0f, 0.39f), new Vector2(0f, -0.39f), Rgba.Hex("#4F9BFF"), Rgba.Hex("#2A62B8")));
        c.Fill(Shapes.Box(0f, 0f, 0.64f, 0.64f, 0.09f).Outline(0.035f), Rgba.White);
        // The letter P: a stem and a round bowl with its hole.
        var stem = Shapes.Rect(-0.17f, -0.24f, -0.05f, 0.24f);
        // The hole is cut from the bowl before the stem is added. It starts at x = -0.06 while the
        // stem runs to -0.05, so cutting it from the whole letter would nick the stem. Both
        // circles share a centre, which makes the stroke 0.13 - 0.07 = 0.06 thick.
        var bowl = Shape.Union(Shapes.Rect(-0.1f, -0.02f, 0.05f, 0.24f), Shapes.Circle(0.05f, 0.11f, 0.13f)).Minus(Shape.Union(Shapes.Rect(-0.06f, 0.04f, 0.05f, 0.18f), Shapes.Circle(0.05f, 0.11f, 0.07f)));
        c.Fill(Shape.Union(stem, bowl), Rgba.White);
        return c.ToImage();
    }

    public static RgbaImage PaintWheel(int widthPx, int heightPx)
    {
        var c = IconCanvas.Create(widthPx, heightPx, FeatureSize);
        const float r = 0.82f;
        var wheel = Shapes.Circle(0f, -0.05f, r);
        c.Fill(wheel.Grow(0.12f), Palette.Navy);
        // Grown by 0.09 against the navy's 0.12, so the gold rim keeps a 0.03 outline.
        c.Fill(wheel.Grow(0.09f), Brush.Linear(new Vector2(0f, 0.9f), new Vector2(0f, -0.9f), Palette.GoldLight, Palette.GoldDeep));
        for (var i = 0; i < 8; i++)
        {
            var a0 = i * MathF.Tau / 8f;
            var points = new List<float> { 0f, -0.05f };
            for (var k = 0; k <= 6; k++)
            {
                var a = a0 + (MathF.Tau / 8f * k / 6f);
                // The arc is made of straight pieces, which sag inwards between points. At 0.84
                // they still stay outside the 0.82 circle, so the clip to the wheel gives a round
                // edge.
                points.Add(MathF.Cos(a) * (r + 0.02f));
                points.Add(-0.05f + (MathF.Sin(a) * (r + 0.02f)));
            }

            // The remainder repeats the colours when there are fewer than eight; the list must
            // hold at least one.
            c.Fill(Shapes.Polygon([.. points]).Within(wheel), Palette.CarColours[i % Palette.CarColours.Length]);
        }

        // A second loop, because a spoke drawn along with its segment would be half covered by the
        // next segment.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            c.Fill(Shapes.Capsule(0f, -0.05f, MathF.Cos(a) * r, -0.05f + (MathF.Sin(a) * r), 0.025f), Palette.Navy.WithAlpha(0.7f));
            // 0.39 is about half of a segment's 45 degrees in radians, and 0.045 is half the rim's
            // width, so each dot sits mid-segment in the middle of the gold.
            c.Fill(Shapes.Circle(MathF.Cos(a + 0.39f) * (r + 0.045f), -0.05f + (MathF.Sin(a + 0.39f) * (r + 0.045f)), 0.035f), Rgba.White);
        }

        c.Fill(Shapes.Circle(0f, -0.05f, 0.17f).Grow(0.03f), Palette.Navy);
        c.Fill(Shapes.Circle(0f, -0.05f, 0.17f), Palette.Gold);
        // The tip at y = 0.7 reaches 0.07 past the wheel's top edge at 0.77, so the pointer must
        // be painted after the wheel.
        var pointer = Shapes.Polygon(-0.16f, 0.98f, 0.16f, 0.98f, 0f, 0.7f);
        c.Fill(pointer.Grow(0.04f), Palette.Navy);
        c.Fill(pointer, Palette.Ribbon);
        return c.ToImage();
    }

    public static RgbaImage PaintTimelapse(int widthPx, int heightPx)
    {
        var c = IconCanvas.Create(widthPx, heightPx, FeatureSize);
        // A gold arrow running round the clock, clockwise.
        var ring = Shapes.Circle(0f, 0f, 0.86f).Outline(0.14f).Minus(Shapes.Polygon(0f, 0f, -0.2f, 1.2f, 0.4f, 1.2f));
        c.Fill(ring.Grow(0.035f), Palette.Navy);
        c.Fill(ring, Brush.Linear(new Vector2(0f, 0.9f), new Vector2(0f, -0.9f), Palette.GoldLight, Palette.GoldDeep));
        // The tip's height of 0.86 matches the ring's radius, so the head is centred on the band;
        // change the two together.
        var head = Shapes.Polygon(0.1f, 1.02f, 0.1f, 0.7f, 0.36f, 0.86f);
        c.Fill(head.Grow(0.035f), Palette.Navy);
        c.Fill(head, Palette.Gold);

        var face = Shapes.Circle(0f, 0f, 0.62f);
        c.Fill(face.Grow(0.05f), Palette.Navy);
        c.Fill(face, Brush.Radial(new Vector2(-0.2f, 0.25f), 0.9f, new Gradient(Rgba.White, Rgba.Hex("#DCE6F5"))));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            // Every third mark starts nearer the centre, making it 0.12 long instead of 0.06. All
            // end at 0.56, inside the 0.62 face.
            var (inner, outer) = (i % 3 == 0 ? 0.44f : 0.5f, 0.56f);
            c.Fill(Shapes.Capsule(MathF.Cos(a) * inner, MathF.Sin(a) * inner, MathF.Cos(a) * outer, MathF.Sin(a) * outer, i % 3 == 0 ? 0.035f : 0.02f), Palette.Navy);
        }

        c.Fill(Shapes.Capsule(0f, 0f, 0f, 0.42f, 0.05f), Palette.Navy);
        c.Fill(Shapes.Capsule(0f, 0f, 0.3f, -0.12f, 0.05f), Palette.Navy);
        // Painted last to cover the joint where both hands start.
        c.Fill(Shapes.Circle(0f, 0f, 0.07f), Palette.Ribbon);
        return c.ToImage();
    }
}
