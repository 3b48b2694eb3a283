using System.Numerics;
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Rendering;

/// <summary>
/// A picture being painted: shapes are composited front-over-back in premultiplied floats, each pixel covered in
/// proportion to how far its centre lies inside the shape's edge (a one-pixel smooth step), so nothing is jagged.
/// Large fills are split across threads by rows of tiles; every pixel is computed the same way whichever thread does
/// it, so the result never changes.
/// </summary>
public sealed class Canvas
{
    private const int TileSize = 4;

    /// <summary>Fills covering at least this many tiles are worth spreading over threads.</summary>
    private const int ParallelTileThreshold = 1600;

    // Tiles are skipped (or filled without distances) when their centre is farther from the edge than a corner can
    // reach. The reach is doubled because some shapes (ellipses, blends) only approximate distance away from the edge.
    private static readonly float TileReachPx = TileSize * 1.4143f;

    private readonly float[] _premultiplied;

    public Canvas(int widthPx, int heightPx, Viewport view)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        Width = widthPx;
        Height = heightPx;
        View = view;
        _premultiplied = new float[widthPx * heightPx * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Viewport View { get; }

    /// <summary>Design units per pixel: the width of the anti-aliased edge.</summary>
    public float PixelSize => 1f / View.PixelsPerUnit;

    /// <summary>
    /// Paints <paramref name="shape"/> with <paramref name="paint"/>. <paramref name="softness"/> (design units) blurs the
    /// edge for shadows and glows; it is never sharper than one pixel.
    /// </summary>
    public void Fill(Shape shape, Brush paint, float softness = 0f, float opacity = 1f)
    {
        var ppu = View.PixelsPerUnit;
        var halfEdgePx = MathF.Max(1f, softness * ppu) * 0.5f;
        var (x0, y0, x1, y1) = View.PixelRect(shape.Bounds.Expand(halfEdgePx / ppu), Width, Height);
        if (x1 <= x0 || y1 <= y0) return;
        var job = new FillJob(this, shape, paint, opacity, ppu, halfEdgePx, x0, x1);
        var tileRows = ((y1 - y0) + TileSize - 1) / TileSize;
        var tileColumns = ((x1 - x0) + TileSize - 1) / TileSize;
        if (tileRows * tileColumns >= ParallelTileThreshold && tileRows > 1)
        {
            Parallel.For(0, tileRows, row => job.FillTileRow(y0 + (row * TileSize), Math.Min(y0 + ((row + 1) * TileSize), y1)));
        }
        else
        {
            for (var ty = y0; ty < y1; ty += TileSize) job.FillTileRow(ty, Math.Min(ty + TileSize, y1));
        }
    }

    /// <summary>Paints a solid colour into a shape.</summary>
    public void Fill(Shape shape, Rgba colour, float softness = 0f, float opacity = 1f) =>
        Fill(shape, (Brush)colour, softness, opacity);

    /// <summary>
    /// Paints <paramref name="shape"/> with <paramref name="paint"/> and an outline of <paramref name="outlineWidth"/>
    /// around it in one pass (the outline grows the shape outwards; the seam between them is anti-aliased too).
    /// </summary>
    public void FillOutlined(Shape shape, Brush paint, Rgba outline, float outlineWidth) =>
        Fill(shape.Grow(outlineWidth), new OutlinedBrush(paint, outline, outlineWidth, PixelSize));

    /// <summary>Straight-alpha bytes, dithered so gradients do not band.</summary>
    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        if (Width * Height >= ParallelTileThreshold * TileSize * TileSize)
            Parallel.For(0, Height, y => ConvertRow(image, y));
        else
            for (var y = 0; y < Height; y++) ConvertRow(image, y);

        EdgeBleed.Apply(image);
        return image;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private void ConvertRow(RgbaImage image, int y)
    {
        var bytes = image.Pixels;
        var source = _premultiplied;
        var dither = DitherTable.Offsets;
        var ditherRow = (y & DitherTable.Mask) * DitherTable.Size;
        var i = y * Width * 4;
        for (var x = 0; x < Width; x++, i += 4)
        {
            var alpha = source[i + 3];
            if (alpha <= 0f) continue;
            // Dither by less than half a step so exact colours (and exact 0 and 1 alpha) survive unchanged.
            var d = dither[ditherRow + (x & DitherTable.Mask)];
            var scale = alpha >= 1f ? 255f : 255f / alpha;
            bytes[i] = ToByte((source[i] * scale) + d);
            bytes[i + 1] = ToByte((source[i + 1] * scale) + d);
            bytes[i + 2] = ToByte((source[i + 2] * scale) + d);
            bytes[i + 3] = ToByte((alpha * 255f) + d);
        }
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);

    /// <summary>One fill call's settings, shared by the threads that work on it.</summary>
    private sealed class FillJob(Canvas canvas, Shape shape, Brush paint, float opacity, float ppu, float halfEdgePx, int x0, int x1)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void FillTileRow(int y0, int y1)
        {
            for (var tx = x0; tx < x1; tx += TileSize)
            {
                var tx1 = Math.Min(tx + TileSize, x1);
                var centre = canvas.View.DesignPoint((tx + tx1) * 0.5f, (y0 + y1) * 0.5f);
                var centreDistancePx = shape.Distance(centre) * ppu;
                if (centreDistancePx - halfEdgePx > TileReachPx) continue;
                var inside = centreDistancePx + halfEdgePx < -TileReachPx && !paint.UsesDepth;
                FillTile(inside, tx, y0, tx1, y1);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        private void FillTile(bool wholeTileInside, int tileX0, int tileY0, int tileX1, int tileY1)
        {
            var pixels = canvas._premultiplied;
            var width = canvas.Width;
            var step = canvas.View.StepX;
            var twoHalfEdges = 2f * halfEdgePx;
            for (var y = tileY0; y < tileY1; y++)
            {
                var rowStart = canvas.View.DesignPoint(tileX0 + 0.5f, y + 0.5f);
                var index = ((y * width) + tileX0) * 4;
                for (var x = tileX0; x < tileX1; x++, index += 4)
                {
                    var p = rowStart + ((x - tileX0) * step);
                    float coverage;
                    Rgba colour;
                    if (wholeTileInside)
                    {
                        coverage = 1f;
                        colour = paint.At(p, float.PositiveInfinity);
                    }
                    else
                    {
                        var distancePx = shape.Distance(p) * ppu;
                        if (distancePx >= halfEdgePx) continue;
                        coverage = distancePx <= -halfEdgePx ? 1f : Smooth.Step01((halfEdgePx - distancePx) / twoHalfEdges);
                        colour = paint.At(p, -distancePx / ppu);
                    }

                    var alpha = colour.A * coverage * opacity;
                    if (alpha <= 0f) continue;
                    var keep = 1f - alpha;
                    pixels[index] = (colour.R * alpha) + (pixels[index] * keep);
                    pixels[index + 1] = (colour.G * alpha) + (pixels[index + 1] * keep);
                    pixels[index + 2] = (colour.B * alpha) + (pixels[index + 2] * keep);
                    pixels[index + 3] = alpha + (pixels[index + 3] * keep);
                }
            }
        }
    }

    /// <summary>The outline colour in the outer band of a grown shape, the real brush inside it.</summary>
    private sealed class OutlinedBrush(Brush inner, Rgba outline, float width, float pixelSize) : Brush
    {
        public override bool UsesDepth => true;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override Rgba At(Vector2 p, float depth)
        {
            var innerDepth = depth - width;
            var t = Smooth.Edge(innerDepth, pixelSize);
            if (t <= 0f) return outline;
            var fill = inner.At(p, innerDepth);
            return t >= 1f ? fill : Over(fill, outline, t);
        }

        // The fill laid over the outline with coverage t, as the canvas would composite it.
        private static Rgba Over(Rgba top, Rgba bottom, float t)
        {
            var a = top.A * t;
            var outA = a + (bottom.A * (1f - a));
            if (outA <= 0f) return Rgba.Transparent;
            var k = bottom.A * (1f - a);
            return new Rgba(((top.R * a) + (bottom.R * k)) / outA, ((top.G * a) + (bottom.G * k)) / outA, ((top.B * a) + (bottom.B * k)) / outA, outA);
        }
    }
}
