/*
 * Renders three separate pictures, each on a fresh canvas that is filled from back to front and
 * then turned into an image. An enlarged dark copy of a shape comes first, the gradient-filled
 * shape covers its middle, and smaller details go on top, so moving a fill changes what hides
 * what. The speed-up and coin pictures use DesignSize, while the pointer has a narrower box of its
 * own.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The reward pictures of the lucky wheel and the bonus: speed-up time (a gold lightning bolt in a blue badge),
/// the coin boost (a gold coin with a green rising arrow) and the wheel's pointer (a red drop with a gold cap).
/// </summary>
public static class RewardPainter
{
    public static readonly Vector2 DesignSize = new(1f, 1f);

    private static readonly Rgba Blue = Rgba.Hex("#3F8CF0");
    private static readonly Rgba BlueDeep = Rgba.Hex("#1D4A94");
    private static readonly Rgba Green = Rgba.Hex("#3FCB6B");
    private static readonly Rgba GreenOutline = Rgba.Hex("#14572B");
    private static readonly Rgba Red = Rgba.Hex("#E8505B");
    private static readonly Rgba RedDeep = Rgba.Hex("#9E1F2C");

    public static RgbaImage PaintSpeedUp(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        var badge = Shapes.Circle(0f, 0f, 0.42f);
        canvas.Fill(badge.Grow(0.04f), Palette.Navy);
        canvas.Fill(badge, Brush.Linear(new Vector2(0f, 0.42f), new Vector2(0f, -0.42f), Blue, BlueDeep));
        var bolt = Shapes.Polygon(0.08f, 0.36f, -0.2f, -0.02f, -0.02f, -0.02f, -0.1f, -0.36f, 0.2f, 0.06f, 0.02f, 0.06f);
        canvas.Fill(bolt.Grow(0.035f), Palette.GoldShadow.Darker(0.3f));
        canvas.Fill(bolt, Brush.Linear(new Vector2(-0.1f, 0.3f), new Vector2(0.1f, -0.3f), Palette.GoldLight, Palette.GoldDeep));
        // The pivot equals the ellipse's own centre, so the highlight tilts in place instead of
        // swinging round the canvas origin.
        canvas.Fill(Shapes.Ellipse(-0.16f, 0.2f, 0.09f, 0.05f).Rotated(0.7f, new Vector2(-0.16f, 0.2f)), Rgba.White.WithAlpha(0.45f));
        return canvas.ToImage();
    }

    public static RgbaImage PaintCoinBoost(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        var coin = Shapes.Circle(-0.08f, -0.04f, 0.34f);
        canvas.Fill(coin.Grow(0.04f), Palette.GoldShadow.Darker(0.25f));
        canvas.Fill(coin, Brush.Linear(new Vector2(-0.3f, 0.3f), new Vector2(0.2f, -0.35f), Palette.GoldLight, Palette.GoldDeep));
        // This ring and the bar after it are partly transparent, so the coin's gradient still
        // shades them.
        canvas.Fill(Shapes.Circle(-0.08f, -0.04f, 0.24f).Outline(0.04f), Palette.GoldShadow.WithAlpha(0.7f));
        canvas.Fill(Shapes.Box(-0.08f, -0.04f, 0.08f, 0.26f, 0.03f), Palette.GoldShadow.WithAlpha(0.8f));
        // A single concave polygon holds head and shaft: the head's base spans x 0.12 to 0.48 at y
        // 0.22, and the shaft below it narrows to 0.24 to 0.36.
        var arrow = Shape.Union(
            Shapes.Polygon(0.3f, 0.46f, 0.12f, 0.22f, 0.24f, 0.22f, 0.24f, 0.02f, 0.36f, 0.02f, 0.36f, 0.22f, 0.48f, 0.22f));
        canvas.Fill(arrow.Grow(0.035f), GreenOutline);
        canvas.Fill(arrow, Green);
        return canvas.ToImage();
    }

    public static RgbaImage PaintPointer(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, new Vector2(0.8f, 1f));
        // The circle's top plus the outline reaches 0.2 + 0.24 + 0.05 = 0.49, and the box ends at
        // 0.5, so a larger drop or a thicker outline needs a taller box too.
        var drop = Shape.Blend(0.04f, Shapes.Circle(0f, 0.2f, 0.24f), Shapes.Polygon(-0.2f, 0.1f, 0.2f, 0.1f, 0f, -0.42f));
        canvas.Fill(drop.Grow(0.05f), Palette.Navy);
        canvas.Fill(drop, Brush.Linear(new Vector2(-0.2f, 0.3f), new Vector2(0.2f, -0.3f), Red, RedDeep));
        canvas.Fill(Shapes.Circle(0f, 0.2f, 0.11f), Brush.Linear(new Vector2(-0.1f, 0.3f), new Vector2(0.1f, 0.1f), Palette.GoldLight, Palette.GoldDeep));
        canvas.Fill(Shapes.Ellipse(-0.09f, 0.3f, 0.06f, 0.03f).Rotated(0.6f, new Vector2(-0.09f, 0.3f)), Rgba.White.WithAlpha(0.6f));
        return canvas.ToImage();
    }
}
