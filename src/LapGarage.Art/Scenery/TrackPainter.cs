using System.Numerics;
using System.Runtime.CompilerServices;
using LapGarage.Art.Rendering;
using static LapGarage.Art.Scenery.TrackLayout;

namespace LapGarage.Art.Scenery;

/// <summary>
/// The circuit around the board: textured asphalt in the track band only, white edge lines, red and white kerbs at
/// every corner and a dashed racing line along the drive path. Everything off the band stays transparent.
/// </summary>
public static class TrackPainter
{
    private const float EdgeLineWidth = 0.07f;
    private const float EdgeLineInset = 0.1f;
    private const float KerbWidth = 0.22f;
    private const float KerbLength = 1.25f;
    private const float KerbBlock = 0.25f;
    private const float DashPeriod = 0.5f;
    private const float DashLength = 0.26f;

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = new Canvas(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, new Vector2(Width, Height)));
        var outer = Shapes.Box(0f, 0f, OuterHalfWidth * 2f, OuterHalfHeight * 2f, OuterCornerRadius);
        var inner = Shapes.Box(0f, 0f, InnerHalfWidth * 2f, InnerHalfHeight * 2f);
        var band = outer.Minus(inner);

        canvas.Fill(band, new AsphaltBrush());
        var path = Shapes.Box(0f, 0f, PathHalfWidth * 2f, PathHalfHeight * 2f);
        // Rubber laid down along the racing line.
        canvas.Fill(path.Outline(0.55f).Within(band), Palette.AsphaltRubber.WithAlpha(0.35f), softness: 0.35f);

        canvas.Fill(outer.Grow(-EdgeLineInset).Outline(EdgeLineWidth), Palette.TrackLine.WithAlpha(0.9f));
        canvas.Fill(inner.Grow(EdgeLineInset).Outline(EdgeLineWidth), Palette.TrackLine.WithAlpha(0.9f));

        PaintKerbs(canvas, band, canvas.PixelSize);
        canvas.Fill(new DashedLoop(PathHalfWidth, PathHalfHeight, DashPeriod, DashLength, 0.035f), Palette.TrackLine.WithAlpha(0.6f));
        return canvas.ToImage();
    }

    private static void PaintKerbs(Canvas canvas, Shape band, float pixelSize)
    {
        var kerbs = new List<Shape>();
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sy in new[] { -1f, 1f })
            {
                // Outer kerb: an L along both outer edges at the corner.
                kerbs.Add(Shape.Union(
                    Shapes.Rect(OuterHalfWidth - KerbWidth, OuterHalfHeight - KerbLength, OuterHalfWidth, OuterHalfHeight),
                    Shapes.Rect(OuterHalfWidth - KerbLength - 0.6f, OuterHalfHeight - KerbWidth, OuterHalfWidth, OuterHalfHeight)).Mirrored(sx, sy).Within(band));
                // Apex kerb: an L hugging the infield corner.
                kerbs.Add(Shape.Union(
                    Shapes.Rect(InnerHalfWidth, InnerHalfHeight - KerbLength, InnerHalfWidth + KerbWidth, InnerHalfHeight + KerbWidth),
                    Shapes.Rect(InnerHalfWidth - KerbLength, InnerHalfHeight, InnerHalfWidth + KerbWidth, InnerHalfHeight + KerbWidth)).Mirrored(sx, sy).Within(band));
            }
        }

        // Each kerb is filled on its own so only the pixels near it are visited.
        foreach (var kerb in kerbs)
            canvas.Fill(kerb.Grow(0.03f).Within(band), Palette.Shadow.WithAlpha(0.25f), softness: 0.05f);
        var colours = Brush.From((p, depth) => KerbColour(p, depth, pixelSize));
        foreach (var kerb in kerbs)
            canvas.Fill(kerb, colours);
    }

    /// <summary>Red and white blocks running along whichever edge the point is nearer to, blended across each seam.</summary>
    private static Rgba KerbColour(Vector2 p, float depth, float pixelSize)
    {
        var ax = MathF.Abs(p.X);
        var ay = MathF.Abs(p.Y);
        var toVertical = MathF.Min(MathF.Abs(ax - OuterHalfWidth), MathF.Abs(ax - InnerHalfWidth));
        var toHorizontal = MathF.Min(MathF.Abs(ay - OuterHalfHeight), MathF.Abs(ay - InnerHalfHeight));
        var redAlongY = RedWeight(p.Y, pixelSize);
        var redAlongX = RedWeight(p.X, pixelSize);
        // The corner seam is diagonal: blend the two block patterns over about a pixel there.
        var useY = Smooth.Edge((toHorizontal - toVertical) * 0.7071f, pixelSize);
        var red = (redAlongY * useY) + (redAlongX * (1f - useY));
        var colour = Palette.KerbWhite.Mix(Palette.KerbRed, red);
        // A soft bevel so the kerb looks raised.
        return colour.Darker((1f - Smooth.Step01(depth / 0.05f)) * 0.25f);
    }

    /// <summary>1 inside a red block, 0 inside a white one, anti-aliased at the block ends.</summary>
    private static float RedWeight(float along, float pixelSize)
    {
        var cell = along / (KerbBlock * 2f);
        var local = (cell - MathF.Floor(cell)) * KerbBlock * 2f;
        // Red for local in [0, KerbBlock): signed distance to that interval, positive inside.
        var inside = MathF.Min(local, KerbBlock - local);
        var outside = MathF.Min(local - KerbBlock, (KerbBlock * 2f) - local);
        var signed = local < KerbBlock ? inside : -outside;
        return Smooth.Edge(signed, pixelSize);
    }

    private sealed class AsphaltBrush : Brush
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(Vector2 p, float depth)
        {
            var blotch = (Noise.Value(p, 0.9f, 11) - 0.5f) * 0.07f;
            var grain = (Noise.Value(p, 0.045f, 12) - 0.5f) * 0.09f;
            var speck = Noise.Value(p, 0.018f, 13) > 0.86f ? 0.05f : 0f;
            var shade = 1f + blotch + grain + speck;
            var a = Palette.Asphalt;
            return new Rgba(a.R * shade, a.G * shade, a.B * shade);
        }
    }
}
