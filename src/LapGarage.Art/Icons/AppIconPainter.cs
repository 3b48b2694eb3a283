using System.Numerics;
using LapGarage.Art.Cars;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The game's own icon (the window's): a parking cell of the board on a navy tile with a gold rim, a cherry-red
/// sports coupe parked in it at a jaunty angle, and the white level badge at its lower right with a navy arrow for
/// the next level. Bold shapes only, so it reads at the small sizes of a task bar.
/// </summary>
public static class AppIconPainter
{
    public static readonly Vector2 DesignSize = new(1f, 1f);

    /// <summary>The car on the icon: the first sports coupe, in the first colour.</summary>
    public const int CarLevel = 21;

    private const float CarTurnRadians = -0.42f;

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var tile = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float side = 0.94f, radius = 0.2f, rim = 0.035f;
        var square = Shapes.Box(0f, 0f, side - (2f * rim), side - (2f * rim), radius - rim);
        tile.Fill(Shapes.Box(0.012f, -0.02f, side, side, radius), Palette.Shadow.WithAlpha(0.45f), softness: 0.03f);
        tile.Fill(Shapes.Box(0f, 0f, side, side, radius), Brush.Linear(new Vector2(-0.4f, 0.4f), new Vector2(0.4f, -0.4f), Palette.GoldLight, Palette.GoldDeep));
        tile.Fill(square, Brush.Linear(new Vector2(-0.3f, 0.45f), new Vector2(0.3f, -0.45f), Palette.Board.Lighter(0.08f), Palette.Navy));

        // The parking cell: a lighter inset with white corner marks.
        const float cell = 0.62f;
        var inset = Shapes.Box(0f, 0f, cell, cell, 0.09f);
        tile.Fill(inset, Palette.CellInset);
        tile.Fill(inset.Minus(inset.Moved(0f, -0.025f)), Palette.CellInsetDeep);
        var half = cell / 2f;
        const float mark = 0.13f, thick = 0.035f;
        foreach (var (sx, sy) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var cx = sx * (half - 0.02f);
            var cy = sy * (half - 0.02f);
            var along = Shapes.Rect(MathF.Min(cx, cx - (sx * mark)), cy - (thick / 2f), MathF.Max(cx, cx - (sx * mark)), cy + (thick / 2f), thick / 2f);
            var down = Shapes.Rect(cx - (thick / 2f), MathF.Min(cy, cy - (sy * mark)), cx + (thick / 2f), MathF.Max(cy, cy - (sy * mark)), thick / 2f);
            tile.Fill(Shape.Union(along, down), Palette.CellMark.WithAlpha(0.8f));
        }

        var picture = tile.ToImage();

        // The car, painted in its own units on a view turned so that it leans into a bend.
        const float carView = 1.5f;
        var car = new Canvas(widthPx, heightPx, Viewport.Turned(widthPx, heightPx, new Vector2(0.02f, 0.01f), new Vector2(carView, carView), CarTurnRadians));
        CarPainter.PaintInto(car, CarLevel);
        Composite.Over(picture, car.ToImage());

        // The level badge with an arrow up: the car's next level.
        var badge = IconCanvas.Create(widthPx, heightPx, DesignSize);
        var at = new Vector2(0.27f, -0.27f);
        const float badgeRadius = 0.15f;
        badge.Fill(Shapes.Circle(at.X + 0.012f, at.Y - 0.02f, badgeRadius), Palette.Shadow.WithAlpha(0.4f), softness: 0.03f);
        badge.Fill(Shapes.Circle(at.X, at.Y, badgeRadius), Palette.Navy);
        badge.Fill(Shapes.Circle(at.X, at.Y, badgeRadius - 0.028f), Rgba.White);
        var arrow = Shapes.Polygon(
            at.X, at.Y + 0.085f,
            at.X + 0.08f, at.Y + 0.005f,
            at.X + 0.03f, at.Y + 0.005f,
            at.X + 0.03f, at.Y - 0.075f,
            at.X - 0.03f, at.Y - 0.075f,
            at.X - 0.03f, at.Y + 0.005f,
            at.X - 0.08f, at.Y + 0.005f).Grow(0.008f);
        badge.Fill(arrow, Palette.Navy);
        Composite.Over(picture, badge.ToImage());
        return picture;
    }
}

/// <summary>Puts one picture over another of the same size, straight alpha in and out.</summary>
internal static class Composite
{
    public static void Over(RgbaImage below, RgbaImage above)
    {
        if (below.Width != above.Width || below.Height != above.Height) throw new ArgumentException("The pictures differ in size.", nameof(above));
        var dst = below.Pixels;
        var src = above.Pixels;
        for (var i = 0; i < dst.Length; i += 4)
        {
            var sa = src[i + 3] / 255f;
            if (sa <= 0f) continue;
            var da = dst[i + 3] / 255f;
            var oa = sa + (da * (1f - sa));
            for (var c = 0; c < 3; c++)
            {
                var colour = ((src[i + c] * sa) + (dst[i + c] * da * (1f - sa))) / oa;
                dst[i + c] = (byte)Math.Clamp(MathF.Round(colour), 0f, 255f);
            }

            dst[i + 3] = (byte)Math.Clamp(MathF.Round(oa * 255f), 0f, 255f);
        }
    }
}
