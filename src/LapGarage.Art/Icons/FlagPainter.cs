using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The flags of the game's five languages, as the language buttons wear them: a rounded 3:2 cloth with a soft
/// shadow down and to the right, a navy outline, a gentle wave (light and shade across the cloth) and a gloss on
/// its upper left. Chinese (simplified) shows the five-star red flag, English the Union Flag, French the
/// tricolour, German black, red and gold, Russian white, blue and red.
/// </summary>
public static class FlagPainter
{
    public static readonly Vector2 DesignSize = new(1.2f, 0.8f);

    private const float ClothWidth = 1.08f;
    private const float ClothHeight = 0.72f;
    private const float Corner = 0.08f;
    private const float Outline = 0.03f;

    private static readonly Rgba ChinaRed = Rgba.Hex("#DE2910");
    private static readonly Rgba ChinaYellow = Rgba.Hex("#FFDE00");
    private static readonly Rgba UnionBlue = Rgba.Hex("#012169");
    private static readonly Rgba UnionRed = Rgba.Hex("#C8102E");
    private static readonly Rgba FranceBlue = Rgba.Hex("#0055A4");
    private static readonly Rgba FranceRed = Rgba.Hex("#EF4135");
    private static readonly Rgba GermanyBlack = Rgba.Hex("#1B1B1F");
    private static readonly Rgba GermanyRed = Rgba.Hex("#DD0000");
    private static readonly Rgba GermanyGold = Rgba.Hex("#FFCE00");
    private static readonly Rgba RussiaBlue = Rgba.Hex("#0039A6");
    private static readonly Rgba RussiaRed = Rgba.Hex("#D52B1E");
    private static readonly Rgba ClothWhite = Rgba.Hex("#F7F8FB");

    public static RgbaImage PaintChinese(int widthPx, int heightPx) => Paint(widthPx, heightPx, Chinese);

    public static RgbaImage PaintEnglish(int widthPx, int heightPx) => Paint(widthPx, heightPx, Union);

    public static RgbaImage PaintFrench(int widthPx, int heightPx) => Paint(widthPx, heightPx, (canvas, cloth) =>
        Stripes(canvas, cloth, vertical: true, FranceBlue, ClothWhite, FranceRed));

    public static RgbaImage PaintGerman(int widthPx, int heightPx) => Paint(widthPx, heightPx, (canvas, cloth) =>
        Stripes(canvas, cloth, vertical: false, GermanyBlack, GermanyRed, GermanyGold));

    public static RgbaImage PaintRussian(int widthPx, int heightPx) => Paint(widthPx, heightPx, (canvas, cloth) =>
        Stripes(canvas, cloth, vertical: false, ClothWhite, RussiaBlue, RussiaRed));

    /// <summary>The shadow, the outline, the flag's own design on the cloth, then the wave and the gloss over it.</summary>
    private static RgbaImage Paint(int widthPx, int heightPx, Action<Canvas, Shape> design)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        var cloth = Shapes.Box(0f, 0f, ClothWidth, ClothHeight, Corner);
        canvas.Fill(cloth.Moved(0.035f, -0.045f), Palette.Shadow.WithAlpha(0.4f), softness: 0.05f);
        canvas.Fill(cloth.Grow(Outline), Palette.Navy);
        design(canvas, cloth);

        // The wave: two soft folds across the cloth, lit on their left.
        canvas.Fill(cloth, Brush.From((p, _) =>
        {
            var fold = MathF.Sin((p.X / ClothWidth * MathF.PI * 2.4f) + 0.6f);
            return fold >= 0f ? Rgba.White.WithAlpha(0.16f * fold) : Palette.Navy.WithAlpha(-0.22f * fold);
        }));
        canvas.Fill(cloth, Brush.Linear(new Vector2(0f, ClothHeight / 2f), new Vector2(0f, -ClothHeight / 2f), Rgba.White.WithAlpha(0.12f), Palette.Navy.WithAlpha(0.16f)));
        var gloss = Shapes.Capsule(-0.38f, 0.24f, -0.12f, 0.24f, 0.05f).Within(cloth.Grow(-0.03f));
        canvas.Fill(gloss, Rgba.White.WithAlpha(0.35f), softness: 0.02f);
        canvas.Fill(cloth.Outline(0.012f), Palette.Navy.WithAlpha(0.35f));
        return canvas.ToImage();
    }

    /// <summary>Three equal bands, left to right or top to bottom.</summary>
    private static void Stripes(Canvas canvas, Shape cloth, bool vertical, Rgba first, Rgba second, Rgba third)
    {
        canvas.Fill(cloth, second);
        const float w = ClothWidth / 2f;
        const float h = ClothHeight / 2f;
        if (vertical)
        {
            canvas.Fill(Shapes.Rect(-w - 0.1f, -h - 0.1f, -w + (ClothWidth / 3f), h + 0.1f).Within(cloth), first);
            canvas.Fill(Shapes.Rect(w - (ClothWidth / 3f), -h - 0.1f, w + 0.1f, h + 0.1f).Within(cloth), third);
        }
        else
        {
            canvas.Fill(Shapes.Rect(-w - 0.1f, h - (ClothHeight / 3f), w + 0.1f, h + 0.1f).Within(cloth), first);
            canvas.Fill(Shapes.Rect(-w - 0.1f, -h - 0.1f, w + 0.1f, -h + (ClothHeight / 3f)).Within(cloth), third);
        }
    }

    /// <summary>
    /// Red with a large gold star near the upper hoist and four small ones in an arc beside it, each turned to point
    /// at the large star's centre (on the flag's grid of 30 × 20).
    /// </summary>
    private static void Chinese(Canvas canvas, Shape cloth)
    {
        canvas.Fill(cloth, ChinaRed);
        const float u = ClothWidth / 30f;
        static Vector2 Grid(float gx, float gy) => new((-ClothWidth / 2f) + (gx * u), (ClothHeight / 2f) - (gy * u));
        var centre = Grid(5f, 5f);
        var stars = new List<Shape> { Shapes.Star(centre.X, centre.Y, 3f * u, 1.15f * u) };
        foreach (var (gx, gy) in new[] { (10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f) })
        {
            var at = Grid(gx, gy);
            var towards = MathF.Atan2(centre.Y - at.Y, centre.X - at.X);
            stars.Add(Shapes.Star(at.X, at.Y, u, 0.38f * u).Rotated(towards - (MathF.PI / 2f), at));
        }

        var all = Shape.Union([.. stars]);
        canvas.Fill(all.Grow(0.008f), ChinaRed.Darker(0.35f).WithAlpha(0.6f));
        canvas.Fill(all, Brush.Linear(new Vector2(-0.4f, 0.3f), new Vector2(-0.1f, 0f), ChinaYellow.Lighter(0.35f), ChinaYellow));
    }

    /// <summary>
    /// Blue with the white saltire, the red saltire counterchanged on it (broad white uppermost next to the hoist),
    /// and the red cross edged in white (on the flag's grid, 30 units high).
    /// </summary>
    private static void Union(Canvas canvas, Shape cloth)
    {
        canvas.Fill(cloth, UnionBlue);
        const float u = ClothHeight / 30f;
        const float w = ClothWidth / 2f;
        const float h = ClothHeight / 2f;
        var length = MathF.Sqrt((ClothWidth * ClothWidth) + (ClothHeight * ClothHeight)) + 0.2f;
        var rising = MathF.Atan2(ClothHeight, ClothWidth);

        Shape Band(float angle, float width, Vector2 offset) => Shapes.Box(offset.X, offset.Y, length, width).Rotated(angle, offset);

        canvas.Fill(Shape.Union(Band(rising, 6f * u, Vector2.Zero), Band(-rising, 6f * u, Vector2.Zero)).Within(cloth), ClothWhite);

        // Each half of a red diagonal sits off the white one's middle by one unit: below it on the hoist's side, above it on the fly's.
        var up = new Vector2(-MathF.Sin(rising), MathF.Cos(rising));
        var upFalling = new Vector2(MathF.Sin(rising), MathF.Cos(rising));
        var hoistTop = Shapes.Rect(-w - 0.1f, 0f, 0f, h + 0.1f);
        var flyTop = Shapes.Rect(0f, 0f, w + 0.1f, h + 0.1f);
        var hoistBottom = Shapes.Rect(-w - 0.1f, -h - 0.1f, 0f, 0f);
        var flyBottom = Shapes.Rect(0f, -h - 0.1f, w + 0.1f, 0f);
        var red = Shape.Union(
            Band(-rising, 2f * u, -upFalling * u).Within(hoistTop),
            Band(rising, 2f * u, up * u).Within(flyTop),
            Band(rising, 2f * u, -up * u).Within(hoistBottom),
            Band(-rising, 2f * u, upFalling * u).Within(flyBottom));
        canvas.Fill(red.Within(cloth), UnionRed);

        var cross = Shape.Union(Shapes.Box(0f, 0f, ClothWidth + 0.2f, 10f * u), Shapes.Box(0f, 0f, 10f * u, ClothHeight + 0.2f));
        canvas.Fill(cross.Within(cloth), ClothWhite);
        var redCross = Shape.Union(Shapes.Box(0f, 0f, ClothWidth + 0.2f, 6f * u), Shapes.Box(0f, 0f, 6f * u, ClothHeight + 0.2f));
        canvas.Fill(redCross.Within(cloth), UnionRed);
    }
}
