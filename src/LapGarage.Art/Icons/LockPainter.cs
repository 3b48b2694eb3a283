using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A padlock: a chrome shackle over a gold body with a navy keyhole, lit from the upper left.</summary>
public static class LockPainter
{
    public static readonly Vector2 DesignSize = new(0.6f, 0.6f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float outline = 0.028f;
        // The shackle: the band round a tall rounded box, its lower half hidden in the body.
        var loop = Shapes.Box(0f, 0.1f, 0.26f, 0.34f, 0.13f, 0f).Outline(0.065f).Within(Shapes.Rect(-0.3f, -0.02f, 0.3f, 0.3f));
        var body = Shapes.Box(0f, -0.1f, 0.42f, 0.32f, 0.07f);

        canvas.Fill(Shapes.Ellipse(0.03f, -0.27f, 0.2f, 0.035f), Palette.Shadow.WithAlpha(0.35f), softness: 0.04f);
        canvas.Fill(loop.Grow(outline), Palette.Navy);
        canvas.Fill(loop, Brush.Linear(new Vector2(-0.15f, 0.2f), new Vector2(0.15f, 0f), Palette.Chrome, Palette.BinDeep));
        canvas.Fill(body.Grow(outline), Palette.GoldShadow.Darker(0.3f));
        canvas.Fill(body, Brush.Linear(new Vector2(-0.2f, 0.05f), new Vector2(0.2f, -0.25f), Palette.GoldLight, Palette.GoldDeep));
        canvas.Fill(Shapes.Capsule(-0.15f, 0.02f, 0.1f, 0.02f, 0.02f), Rgba.White.WithAlpha(0.45f));
        var keyhole = Shape.Union(Shapes.Circle(0f, -0.07f, 0.045f), Shapes.Polygon(-0.025f, -0.08f, 0.025f, -0.08f, 0.04f, -0.19f, -0.04f, -0.19f));
        canvas.Fill(keyhole, Palette.Navy);
        return canvas.ToImage();
    }
}
