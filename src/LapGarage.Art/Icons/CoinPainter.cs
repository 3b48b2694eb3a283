using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A gold coin seen face on: a milled rim, a raised star, and a diagonal shine.</summary>
public static class CoinPainter
{
    public static readonly Vector2 DesignSize = new(0.6f, 0.6f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float r = 0.27f;
        var coin = Shapes.Circle(0f, 0f, r);
        // The coin's edge seen below the face gives it thickness.
        canvas.Fill(Shapes.Circle(0f, -0.018f, r).Grow(0.014f), Palette.GoldShadow);
        canvas.Fill(Shapes.Circle(0f, -0.018f, r), Palette.GoldDeep);
        canvas.Fill(coin.Grow(0.014f).Moved(0f, 0.004f), Palette.GoldShadow);
        canvas.Fill(coin, Brush.Linear(new Vector2(-0.2f, 0.25f), new Vector2(0.2f, -0.25f), Palette.GoldLight, Palette.GoldDeep));
        var face = Shapes.Circle(0f, 0f, r * 0.74f);
        canvas.Fill(face.Grow(0.012f), Palette.GoldDeep.Mix(Palette.GoldShadow, 0.4f));
        canvas.Fill(face, Brush.Linear(new Vector2(0.15f, -0.18f), new Vector2(-0.15f, 0.18f), Palette.GoldLight, Palette.Gold));
        // An embossed star: lit on its upper left, in shade on its lower right, deeper gold than the face.
        var star = Shapes.Star(0f, -0.005f, 0.12f, 0.052f).Grow(0.008f);
        canvas.Fill(star.Moved(-0.007f, 0.009f), Rgba.White.WithAlpha(0.85f));
        canvas.Fill(star.Moved(0.006f, -0.009f), Palette.GoldShadow);
        canvas.Fill(star, Brush.Linear(new Vector2(0f, 0.12f), new Vector2(0f, -0.12f), Palette.Gold, Palette.GoldDeep));
        // Shine: a bright band across the upper left, clipped to the coin.
        var shine = Shapes.Box(-0.09f, 0.09f, 0.07f, 0.8f).Rotated(-0.75f, new Vector2(-0.09f, 0.09f));
        canvas.Fill(shine.Within(coin.Grow(-0.01f)), Rgba.White.WithAlpha(0.45f));
        canvas.Fill(Shapes.Box(-0.01f, 0.01f, 0.025f, 0.8f).Rotated(-0.75f, new Vector2(0.01f, 0.01f)).Moved(0.06f, 0.03f).Within(coin.Grow(-0.01f)), Rgba.White.WithAlpha(0.3f));
        canvas.Fill(Shapes.Star(-0.15f, 0.15f, 0.055f, 0.012f, 4), Rgba.White);
        return canvas.ToImage();
    }
}
