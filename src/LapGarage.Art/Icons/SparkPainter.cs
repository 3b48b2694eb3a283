using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A soft glow dot for particles: a white-hot centre fading through warm yellow to nothing.</summary>
public static class SparkPainter
{
    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = new Canvas(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, new Vector2(2f, 2f)));
        canvas.Fill(Shapes.Circle(0f, 0f, 1f), Brush.From((p, _) =>
        {
            var r = p.Length();
            // Gaussian-like falloff that reaches zero exactly at the rim.
            var glow = MathF.Exp(-r * r * 5f) * (1f - Smooth.Step(0.75f, 1f, r));
            var core = MathF.Exp(-r * r * 40f);
            var colour = Rgba.Hex("#FFE9A0").Mix(Rgba.White, core);
            return colour.WithAlpha(Smooth.Saturate(glow + core));
        }));
        return canvas.ToImage();
    }
}
