/*
 * Draws four independent icons, the first two in a 1 by 1 box and the reward pair in a 0.6 by 0.6
 * box. Each method makes its own canvas through IconCanvas, fills shapes from back to front and
 * returns the finished image, so the methods share only constants and can be called in any order.
 * The order of fills is the layering: a grown copy of a shape goes down first, and the shape over
 * it leaves just a rim as the outline.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The missions' pictures: two arrows meeting on a star (merging), a lucky wheel of gold and blue wedges, a
/// lightning bolt (speed-up seconds) and a coin with a rising arrow (coin multiplier seconds).
/// </summary>
public static class MissionPainter
{
    public static readonly Vector2 MissionSize = new(1f, 1f);
    public static readonly Vector2 RewardSize = new(0.6f, 0.6f);

    private static readonly Rgba Blue = Rgba.Hex("#3F8CF0");
    /// <summary>
    /// Lighter than the BlueDeep of RewardPainter, although both classes start from the same Blue.
    /// </summary>
    private static readonly Rgba BlueDeep = Rgba.Hex("#2A62B8");
    private static readonly Rgba Green = Rgba.Hex("#3FCB6B");

    public static RgbaImage PaintMerge(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, MissionSize);
        var left = Shapes.Polygon(-0.44f, 0.12f, -0.2f, 0.12f, -0.2f, 0.24f, -0.02f, 0f, -0.2f, -0.24f, -0.2f, -0.12f, -0.44f, -0.12f);
        // The arrow tips stop at x -0.02 and 0.02, and the star, filled later, covers the place
        // where they meet.
        var right = left.MirroredX();
        foreach (var arrow in new[] { left, right })
        {
            canvas.Fill(arrow.Grow(0.03f), Palette.Navy);
            canvas.Fill(arrow, Brush.Linear(new Vector2(0f, 0.2f), new Vector2(0f, -0.2f), Blue, BlueDeep));
        }

        var star = Shapes.Star(0f, 0.02f, 0.2f, 0.09f).Grow(0.015f);
        canvas.Fill(star.Grow(0.03f), Palette.GoldShadow);
        canvas.Fill(star, Brush.Linear(new Vector2(-0.1f, 0.2f), new Vector2(0.1f, -0.15f), Palette.GoldLight, Palette.GoldDeep));
        return canvas.ToImage();
    }

    public static RgbaImage PaintWheel(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, MissionSize);
        const float r = 0.4f;
        canvas.Fill(Shapes.Circle(0f, 0f, r).Grow(0.04f), Palette.Navy);
        canvas.Fill(Shapes.Circle(0f, 0f, r), Palette.GoldDeep);
        for (var i = 0; i < 8; i++)
        {
            var a0 = i * MathF.PI / 4f;
            var a1 = a0 + (MathF.PI / 4f);
            // The middle point is pushed out to 1.1 r because a straight edge between the two
            // corners would pass at 0.4 * cos(22.5 degrees), about 0.3696, just inside the clip
            // circle of 0.37. With the point at 0.44 the circle cuts a round edge, and the gold
            // disc stays visible as a ring 0.03 wide.
            var wedge = Shapes.Polygon(0f, 0f, r * MathF.Cos(a0), r * MathF.Sin(a0), r * MathF.Cos((a0 + a1) / 2f) * 1.1f, r * MathF.Sin((a0 + a1) / 2f) * 1.1f, r * MathF.Cos(a1), r * MathF.Sin(a1))
                .Within(Shapes.Circle(0f, 0f, r - 0.03f));
            // With an even number of wedges, blue wedge 7 meets gold wedge 0, so no two neighbours
            // share a colour.
            canvas.Fill(wedge, i % 2 == 0 ? Palette.Gold : Blue);
        }

        canvas.Fill(Shapes.Circle(0f, 0f, 0.09f).Grow(0.02f), Palette.Navy);
        canvas.Fill(Shapes.Circle(0f, 0f, 0.09f), Palette.Chrome);
        // The tip at y 0.32 reaches inside the wheel's radius of 0.4, so the pointer has to be
        // filled after the wedges.
        var pointer = Shapes.Polygon(-0.08f, 0.5f, 0.08f, 0.5f, 0f, 0.32f);
        canvas.Fill(pointer.Grow(0.025f), Palette.Navy);
        canvas.Fill(pointer, Palette.TailLight);
        return canvas.ToImage();
    }

    public static RgbaImage PaintSpeedUp(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, RewardSize);
        canvas.Fill(Shapes.Circle(0f, 0f, 0.27f).Grow(0.02f), Palette.Navy);
        canvas.Fill(Shapes.Circle(0f, 0f, 0.27f), Brush.Linear(new Vector2(0f, 0.27f), new Vector2(0f, -0.27f), Blue, BlueDeep));
        var bolt = Shapes.Polygon(0.04f, 0.22f, -0.12f, -0.02f, -0.01f, -0.02f, -0.05f, -0.22f, 0.13f, 0.04f, 0.02f, 0.04f);
        canvas.Fill(bolt.Grow(0.02f), Palette.GoldShadow);
        canvas.Fill(bolt, Brush.Linear(new Vector2(0f, 0.2f), new Vector2(0f, -0.2f), Palette.GoldLight, Palette.Gold));
        return canvas.ToImage();
    }

    public static RgbaImage PaintMultiplier(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, RewardSize);
        var coin = Shapes.Circle(-0.05f, -0.03f, 0.22f);
        canvas.Fill(coin.Grow(0.02f), Palette.GoldShadow);
        canvas.Fill(coin, Brush.Linear(new Vector2(-0.2f, 0.2f), new Vector2(0.15f, -0.2f), Palette.GoldLight, Palette.GoldDeep));
        canvas.Fill(Shapes.Star(-0.05f, -0.035f, 0.1f, 0.045f), Palette.GoldDeep);
        // The shaft ends at y 0.13, just above the head's base at 0.12, and joining them before
        // Grow gives one outline with no navy line across the join.
        var arrow = Shape.Union(Shapes.Polygon(0.1f, 0.12f, 0.28f, 0.12f, 0.19f, 0.28f), Shapes.Box(0.19f, 0.03f, 0.06f, 0.2f));
        canvas.Fill(arrow.Grow(0.025f), Palette.Navy);
        canvas.Fill(arrow, Green);
        return canvas.ToImage();
    }
}
