using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>
/// The pointing hand that shows the player where to tap and what to drag: a white glove with a navy outline, its
/// index finger up, the other fingers curled, a gold cuff at the wrist, lit from the upper left.
/// </summary>
public static class HandPainter
{
    public static readonly Vector2 DesignSize = new(1.3f, 1.5f);

    /// <summary>Where the tip of the index finger is, from the picture's centre, in world units.</summary>
    public static readonly Vector2 Fingertip = new(-0.14f, 0.68f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float outline = 0.045f;
        var finger = Shapes.Capsule(-0.14f, 0.02f, -0.14f, 0.56f, 0.24f);
        var palm = Shapes.Box(0.06f, -0.2f, 0.62f, 0.56f, 0.2f);
        var curled = Shape.Union(
            Shapes.Capsule(0.02f, 0.06f, 0.24f, 0.06f, 0.2f),
            Shapes.Capsule(0.1f, -0.08f, 0.3f, -0.08f, 0.2f),
            Shapes.Capsule(0.12f, -0.22f, 0.3f, -0.22f, 0.19f));
        var thumb = Shapes.Capsule(-0.3f, -0.08f, -0.16f, -0.26f, 0.2f);
        var glove = Shape.Union(finger, palm, curled, thumb);
        var cuff = Shapes.Box(0.06f, -0.54f, 0.56f, 0.2f, 0.06f);

        canvas.Fill(Shape.Union(glove, cuff).Moved(0.06f, -0.08f), Palette.Shadow.WithAlpha(0.4f), softness: 0.06f);
        canvas.Fill(cuff.Grow(outline), Palette.Navy);
        canvas.Fill(cuff, Brush.Linear(new Vector2(-0.2f, -0.46f), new Vector2(0.3f, -0.62f), Palette.GoldLight, Palette.GoldDeep));
        canvas.Fill(glove.Grow(outline), Palette.Navy);
        canvas.Fill(glove, Brush.Linear(new Vector2(-0.3f, 0.5f), new Vector2(0.35f, -0.4f), Rgba.White, Palette.Chrome));
        // The creases between the curled fingers and along the thumb.
        canvas.Fill(Shapes.Capsule(0.06f, -0.01f, 0.28f, -0.01f, 0.025f), Palette.BinDeep.WithAlpha(0.7f));
        canvas.Fill(Shapes.Capsule(0.12f, -0.15f, 0.3f, -0.15f, 0.025f), Palette.BinDeep.WithAlpha(0.7f));
        canvas.Fill(Shapes.Capsule(-0.22f, -0.14f, -0.12f, -0.27f, 0.025f), Palette.BinDeep.WithAlpha(0.6f));
        // A shine down the finger.
        canvas.Fill(Shapes.Capsule(-0.19f, 0.12f, -0.19f, 0.48f, 0.05f), Rgba.White.WithAlpha(0.8f));
        return canvas.ToImage();
    }
}
