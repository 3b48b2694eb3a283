/*
 * Turns drawing calls given in top-left pixel coordinates into an RGBA image. Shapes are painted
 * at once on a canvas whose y axis points up, so each shape method subtracts its y values from the
 * height. Text takes another path: calls only queue it, and it is stamped straight into the
 * finished pixels, where y already runs down. Callers therefore draw everything first and call
 * Finish last, and text covers shapes whatever the order of the calls.
 */
using System.Numerics;
using LapGarage.Art;
using LapGarage.Art.Rendering;

namespace LapGarage.Sim.Charting;

/// <summary>
/// Says which point of the text its x names: for a text 40 pixels wide at x 100, the first column
/// lands at 100 for Left, 80 for Centre and 60 for Right.
/// </summary>
public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>
/// Paints a chart in pixel coordinates (origin top-left, y down): anti-aliased shapes and lines through the art
/// project's canvas, then bitmap-font text on top.
/// </summary>
public sealed class ChartPainter
{
    private readonly Canvas _Canvas;
    /// <summary>
    /// Waits here until Finish, because glyphs are written into the image and that exists only
    /// after the canvas is rendered.
    /// </summary>
    private readonly List<TextItem> _Texts = [];

    public ChartPainter(int width, int height)
    {
        Width = width;
        Height = height;
        // The view is centred on the picture and exactly as large, so one canvas unit is one pixel
        // and only the y direction differs.
        _Canvas = new Canvas(width, height, Viewport.Upright(width, height, new Vector2(width / 2f, height / 2f), new Vector2(width, height)));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The flip swaps the roles of the edges: at height 1000, top 170 and bottom 890 become 830 and
    /// 110, so bottom is passed first as the lower value.
    /// </summary>
    public void FillRect(float left, float top, float right, float bottom, Rgba colour, float radius = 0f) =>
        _Canvas.Fill(Shapes.Rect(left, Height - bottom, right, Height - top, radius), colour);

    public void StrokeRect(float left, float top, float right, float bottom, float width, Rgba colour, float radius = 0f) =>
        _Canvas.Fill(Shapes.Rect(left, Height - bottom, right, Height - top, radius).Outline(width), colour);

    public void Line(Vector2 from, Vector2 to, float width, Rgba colour)
    {
        // Ends closer than a thousandth of a pixel give no usable direction, so the line becomes a
        // dot as wide as the stroke.
        if (Vector2.DistanceSquared(from, to) < 1e-6f)
        {
            Dot(from, width / 2f, colour);
            return;
        }

        _Canvas.Fill(Shapes.Capsule(from.X, Height - from.Y, to.X, Height - to.Y, width), colour);
    }

    public void Polyline(ReadOnlySpan<Vector2> points, float width, Rgba colour)
    {
        // Starts at the second point, so an empty or one-point span paints nothing.
        for (var i = 1; i < points.Length; i++) Line(points[i - 1], points[i], width, colour);
    }

    /// <summary>A straight line drawn as dashes of <paramref name="dash"/> pixels with gaps of <paramref name="gap"/>.</summary>
    public void DashedLine(Vector2 from, Vector2 to, float width, Rgba colour, float dash = 8f, float gap = 6f)
    {
        var length = Vector2.Distance(from, to);
        // Leaves before the division below, which a zero length would turn into NaN.
        if (length <= 0f) return;
        var direction = (to - from) / length;
        // The last dash is cut at the end point: a length of 30 with the defaults gives 0–8, 14–22
        // and 28–30. The sum of dash and gap must be above zero, or the loop would not advance.
        for (var at = 0f; at < length; at += dash + gap)
            Line(from + (direction * at), from + (direction * MathF.Min(at + dash, length)), width, colour);
    }

    public void Dot(Vector2 centre, float radius, Rgba colour) =>
        _Canvas.Fill(Shapes.Circle(centre.X, Height - centre.Y, radius), colour);

    public void Ring(Vector2 centre, float radius, float width, Rgba colour) =>
        _Canvas.Fill(Shapes.Circle(centre.X, Height - centre.Y, radius).Outline(width), colour);

    /// <summary>Text with its top at <paramref name="top"/>; <paramref name="x"/> is its left, centre or right edge.</summary>
    public void Text(string text, float x, float top, int scale, Rgba colour, TextAlign align = TextAlign.Left) =>
        _Texts.Add(new TextItem(text, x, top, scale, colour, align, Vertical: false));

    /// <summary>Text running upwards (for a y-axis title), centred on the point.</summary>
    public void VerticalText(string text, float centreX, float centreY, int scale, Rgba colour) =>
        _Texts.Add(new TextItem(text, centreX, centreY, scale, colour, TextAlign.Centre, Vertical: true));

    public static int TextWidth(string text, int scale) => PixelFont.Measure(text, scale);

    public static int TextHeight(int scale) => PixelFont.GlyphHeight * scale;

    public RgbaImage Finish()
    {
        var image = _Canvas.ToImage();
        foreach (var text in _Texts) DrawText(image, text);
        return image;
    }

    private static void DrawText(RgbaImage image, TextItem item)
    {
        var s = item.Scale;
        var width = PixelFont.Measure(item.Text, s);
        // Distance from one glyph's left edge to the next, in image pixels, with the spacing
        // scaled like the glyph.
        var advance = (PixelFont.GlyphWidth + PixelFont.Spacing) * s;
        if (item.Vertical)
        {
            // Rotated a quarter turn anticlockwise: the text's x runs up the picture, its rows run right.
            var x0 = (int)MathF.Round(item.X - (PixelFont.GlyphHeight * s / 2f));
            // The first letter starts at the lower end, half the text's width below the centre,
            // and later letters move up by subtracting the advance.
            var y0 = (int)MathF.Round(item.Top + (width / 2f));
            for (var i = 0; i < item.Text.Length; i++)
            {
                var glyph = PixelFont.Glyph(item.Text[i]);
                for (var gy = 0; gy < PixelFont.GlyphHeight; gy++)
                {
                    for (var gx = 0; gx < PixelFont.GlyphWidth; gx++)
                    {
                        if (!glyph[(gy * PixelFont.GlyphWidth) + gx]) continue;
                        // Block takes a top edge, so the column counts as gx + 1: at scale 2,
                        // column 0 covers the two rows just above y0.
                        Block(image, x0 + (gy * s), y0 - (i * advance) - ((gx + 1) * s), s, item.Colour);
                    }
                }
            }

            return;
        }

        var left = item.Align switch
        {
            TextAlign.Centre => item.X - (width / 2f),
            TextAlign.Right => item.X - width,
            _ => item.X,
        };
        // Rounded once for the whole text, so glyphs keep equal spacing on whole pixels.
        var lx = (int)MathF.Round(left);
        var ty = (int)MathF.Round(item.Top);
        for (var i = 0; i < item.Text.Length; i++)
        {
            var glyph = PixelFont.Glyph(item.Text[i]);
            for (var gy = 0; gy < PixelFont.GlyphHeight; gy++)
            {
                for (var gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if (glyph[(gy * PixelFont.GlyphWidth) + gx]) Block(image, lx + (i * advance) + (gx * s), ty + (gy * s), s, item.Colour);
                }
            }
        }
    }

    /// <summary>
    /// Blends one square glyph pixel into the image. The loop bounds are clipped to the picture, so
    /// text that runs over an edge is cut off instead of writing outside the buffer or into a
    /// neighbouring row.
    /// </summary>
    private static void Block(RgbaImage image, int x, int y, int size, Rgba colour)
    {
        var pixels = image.Pixels;
        var a = colour.A;
        for (var py = Math.Max(0, y); py < Math.Min(image.Height, y + size); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(image.Width, x + size); px++)
            {
                var i = ((py * image.Width) + px) * 4;
                pixels[i] = Mix(pixels[i], colour.R, a);
                pixels[i + 1] = Mix(pixels[i + 1], colour.G, a);
                pixels[i + 2] = Mix(pixels[i + 2], colour.B, a);
                // The blended pixel is made fully opaque, whatever the text colour's alpha.
                pixels[i + 3] = 255;
            }
        }
    }

    /// <summary>
    /// The existing channel is 0 to 255 while the colour's is 0 to 1: under 200, over 0.5 and alpha
    /// 0.5 give 100 + 63.75, rounded to 164.
    /// </summary>
    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round((under * (1f - alpha)) + (over * 255f * alpha)), 0f, 255f);

    /// <summary>
    /// For vertical text, X and Top hold the centre point and Align is not read.
    /// </summary>
    private readonly record struct TextItem(string Text, float X, float Top, int Scale, Rgba Colour, TextAlign Align, bool Vertical);
}
