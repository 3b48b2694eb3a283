using System.Numerics;
using System.Runtime.CompilerServices;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Scenery;

/// <summary>
/// The ground behind everything: mown lawn in soft alternating stripes with a faint grain and a gentle darkening
/// towards the picture's edges. Kept calm because the HUD text sits on top of it.
/// </summary>
public static class GrassPainter
{
    /// <summary>Stripe height in world units (one pass of the mower).</summary>
    public const float StripeHeight = 1.2f;

    public static RgbaImage Paint(int widthPx, int heightPx, Vector2 sizeUnits)
    {
        var canvas = new Canvas(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, sizeUnits));
        canvas.Fill(Shapes.Everywhere, new LawnBrush(sizeUnits * 0.5f));
        return canvas.ToImage();
    }

    private sealed class LawnBrush(Vector2 halfSize) : Brush
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(Vector2 p, float depth)
        {
            // Stripes with softened edges, so they read as light catching the mown blades, not as hard bands.
            var phase = (p.Y / StripeHeight) + 0.25f;
            var wave = MathF.Abs((phase - MathF.Floor(phase)) - 0.5f) * 2f;
            var stripe = Smooth.Step(0.35f, 0.65f, wave);
            var colour = Palette.GrassDark.Mix(Palette.GrassLight, stripe);
            var grain = ((Noise.Value(p, 0.06f, 21) - 0.5f) * 0.05f) + ((Noise.Value(p, 0.7f, 22) - 0.5f) * 0.05f);
            var edge = MathF.Max(MathF.Abs(p.X) / halfSize.X, MathF.Abs(p.Y) / halfSize.Y);
            var vignette = Smooth.Step(0.75f, 1.05f, edge) * 0.12f;
            var shade = 1f + grain - vignette;
            return new Rgba(colour.R * shade, colour.G * shade, colour.B * shade);
        }
    }
}
