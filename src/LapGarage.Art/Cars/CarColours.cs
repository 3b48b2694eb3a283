using LapGarage.Art.Rendering;

namespace LapGarage.Art.Cars;

/// <summary>The shades a car body is painted with, all derived from one paint colour.</summary>
public sealed record CarColours(Rgba Base, Rgba Light, Rgba Shade, Rgba Outline, Rgba Stripe)
{
    public static CarColours From(Rgba paint)
    {
        var light = paint.Lighter(0.42f);
        var shade = paint.Darker(0.32f).Mix(Palette.Navy, 0.18f);
        var outline = paint.Darker(0.62f).Mix(Palette.Navy, 0.45f);
        // Stripes contrast with the paint: white on strong colours, deep navy on pale ones.
        var stripe = paint.Luma > 0.62f ? Palette.Navy.Mix(paint, 0.15f) : Rgba.Hex("#FFFFFF");
        return new CarColours(paint, light, shade, outline, stripe);
    }
}
