/*
 * Builds the bin from three shapes, body, lid and handle, and paints them over one common
 * silhouette. Details that belong to the body, the ribs, the lid's shadow and the warning band, go
 * on after the body's fill, and wide ones are clipped to it with Within so that they follow its
 * sloping sides.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A rubbish bin: a ribbed tapering body, a wide lid with a handle, navy outlines and a red warning band.</summary>
public static class TrashPainter
{
    public static readonly Vector2 DesignSize = new(1.1f, 1.1f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        const float outline = 0.035f;
        var body = Shapes.Polygon(-0.3f, 0.2f, 0.3f, 0.2f, 0.24f, -0.4f, -0.24f, -0.4f).Grow(0.04f);
        var lid = Shapes.Box(0f, 0.28f, 0.78f, 0.12f, 0.05f);
        var handle = Shapes.Box(0f, 0.38f, 0.26f, 0.12f, 0.05f).Minus(Shapes.Box(0f, 0.37f, 0.14f, 0.07f, 0.025f));

        canvas.Fill(Shapes.Ellipse(0.03f, -0.44f, 0.34f, 0.06f), Palette.Shadow.WithAlpha(0.35f), softness: 0.06f);
        // The parts are joined before growing, so navy shows round the whole bin and also fills
        // the handle's opening, which is 0.07 high and closes when 0.035 grows in from above and
        // below.
        canvas.Fill(Shape.Union(body, lid, handle).Grow(outline), Palette.Navy);
        canvas.Fill(body, Brush.Linear(new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), new Gradient((0f, Palette.BinLid), (0.4f, Palette.BinBody), (1f, Palette.BinDeep))));
        for (var i = -2; i <= 2; i++)
        {
            // The foot of each rib is pulled in to 0.82 of its top x, close to the body's taper
            // from 0.3 to 0.24: the outer ribs run from 0.22 to about 0.18.
            var x = i * 0.11f;
            canvas.Fill(Shapes.Capsule(x, 0.12f, x * 0.82f, -0.32f, 0.035f), Palette.BinDeep.WithAlpha(0.75f));
            canvas.Fill(Shapes.Capsule(x - 0.02f, 0.12f, (x * 0.82f) - 0.02f, -0.32f, 0.012f), Rgba.White.WithAlpha(0.22f));
        }

        canvas.Fill(Shapes.Box(0f, 0.17f, 0.7f, 0.05f).Within(body), Palette.Shadow.WithAlpha(0.3f), softness: 0.04f);
        canvas.Fill(handle, Palette.BinBody);
        canvas.Fill(lid, Brush.Linear(new Vector2(0f, 0.34f), new Vector2(0f, 0.22f), Palette.BinLid.Lighter(0.35f), Palette.BinBody));
        canvas.Fill(Shapes.Capsule(-0.3f, 0.305f, 0.12f, 0.305f, 0.022f), Rgba.White.WithAlpha(0.5f));
        // A red band with a white cross: "throw away".
        var band = Shapes.Box(0f, -0.08f, 0.7f, 0.15f).Within(body);
        canvas.Fill(band, Palette.Ribbon);
        var cross = Shapes.Capsule(-0.04f, -0.12f, 0.04f, -0.04f, 0.03f);
        // The stroke is centred on x 0, so its mirrored copy crosses it at the middle.
        canvas.Fill(Shape.Union(cross, cross.Mirrored(-1f, 1f)), Rgba.White);
        return canvas.ToImage();
    }
}
