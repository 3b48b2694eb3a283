/*
 * Holds one opaque picture and draws onto it in place, so later calls cover earlier ones. Sprites
 * come in through Paste; Disc and RoundedRect work out each pixel's coverage from its distance to
 * the shape's edge. All of them skip pixels off the sheet and leave the colour mixing to Blend.
 */
using LapGarage.Art;

namespace LapGarage.ArtPreview;

/// <summary>A large picture that sprites are pasted onto (alpha over), for contact sheets and scene mock-ups.</summary>
public sealed class Sheet
{
    public Sheet(int width, int height, (byte R, byte G, byte B) background)
    {
        Image = new RgbaImage(width, height);
        var p = Image.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = background.R;
            p[i + 1] = background.G;
            p[i + 2] = background.B;
            // Blend leaves alpha alone, so the sheet stays opaque whatever is drawn on it.
            p[i + 3] = 255;
        }
    }

    public RgbaImage Image { get; }

    /// <summary>Pastes <paramref name="sprite"/> with its centre at (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public void PasteCentred(RgbaImage sprite, int cx, int cy) => Paste(sprite, cx - (sprite.Width / 2), cy - (sprite.Height / 2));

    public void Paste(RgbaImage sprite, int left, int top)
    {
        for (var y = 0; y < sprite.Height; y++)
        {
            var ty = top + y;
            if (ty < 0 || ty >= Image.Height) continue;
            for (var x = 0; x < sprite.Width; x++)
            {
                var tx = left + x;
                // Without this check a pixel past the right edge would land at the start of the
                // next row.
                if (tx < 0 || tx >= Image.Width) continue;
                var s = ((y * sprite.Width) + x) * 4;
                var d = ((ty * Image.Width) + tx) * 4;
                Blend(d, sprite.Pixels[s], sprite.Pixels[s + 1], sprite.Pixels[s + 2], sprite.Pixels[s + 3] / 255f);
            }
        }
    }

    /// <summary>A filled, outlined disc with soft edges (stands in for the scene's level badge).</summary>
    public void Disc(float cx, float cy, float radius, float outline, (byte R, byte G, byte B) fill, (byte R, byte G, byte B) rim)
    {
        for (var y = (int)(cy - radius - 2); y <= (int)(cy + radius + 2); y++)
        {
            for (var x = (int)(cx - radius - 2); x <= (int)(cx + radius + 2); x++)
            {
                if (x < 0 || y < 0 || x >= Image.Width || y >= Image.Height) continue;
                // Signed distance from the pixel's centre to the circle, negative inside. Coverage
                // falls from 1 at −0.5 to 0 at 0.5, which gives an edge one pixel soft.
                var d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy))) - radius;
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var inner = Math.Clamp(0.5f - (d + outline), 0f, 1f);
                var i = ((y * Image.Width) + x) * 4;
                // The rim colour fills the whole disc first; the fill then covers a disc smaller
                // by the outline, and the ring between them stays visible.
                Blend(i, rim.R, rim.G, rim.B, cover);
                Blend(i, fill.R, fill.G, fill.B, inner);
            }
        }
    }

    /// <summary>A filled rounded rectangle (stands in for the board and HUD panels).</summary>
    public void RoundedRect(float left, float top, float width, float height, float radius, (byte R, byte G, byte B) fill, float alpha = 1f)
    {
        var cx = left + (width * 0.5f);
        var cy = top + (height * 0.5f);
        for (var y = (int)top - 1; y <= (int)(top + height) + 1; y++)
        {
            for (var x = (int)left - 1; x <= (int)(left + width) + 1; x++)
            {
                if (x < 0 || y < 0 || x >= Image.Width || y >= Image.Height) continue;
                // qx and qy tell how far the pixel lies beyond the rectangle shrunk by radius on
                // each side. Where both are positive, d is the distance to a corner's arc;
                // elsewhere the larger one decides, which gives straight sides.
                var qx = MathF.Abs(x + 0.5f - cx) - (width * 0.5f) + radius;
                var qy = MathF.Abs(y + 0.5f - cy) - (height * 0.5f) + radius;
                var d = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(((y * Image.Width) + x) * 4, fill.R, fill.G, fill.B, cover * alpha);
            }
        }
    }

    /// <summary>
    /// Expects a colour not yet multiplied by its alpha, and a from 0 to 1 so that the result fits
    /// a byte. White at 0.5 over 46 gives 150.5, which rounds to the even 150.
    /// </summary>
    private void Blend(int i, byte r, byte g, byte b, float a)
    {
        var p = Image.Pixels;
        p[i] = (byte)MathF.Round((r * a) + (p[i] * (1f - a)));
        p[i + 1] = (byte)MathF.Round((g * a) + (p[i + 1] * (1f - a)));
        p[i + 2] = (byte)MathF.Round((b * a) + (p[i + 2] * (1f - a)));
    }
}
