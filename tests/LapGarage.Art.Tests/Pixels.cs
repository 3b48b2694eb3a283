using LapGarage.Art;

namespace LapGarage.Art.Tests;

/// <summary>Reading painted pictures in the tests.</summary>
internal static class Pixels
{
    public static (byte R, byte G, byte B, byte A) At(RgbaImage image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    public static int CountWithAlphaAtLeast(RgbaImage image, byte alpha)
    {
        var count = 0;
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] >= alpha) count++;
        }

        return count;
    }

    public static bool IsSolidMagenta(RgbaImage image)
    {
        var p = image.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            if (p[i] != 255 || p[i + 1] != 0 || p[i + 2] != 255 || p[i + 3] != 255) return false;
        }

        return true;
    }

    /// <summary>
    /// How different two same-sized pictures look: over the pixels that are mostly opaque in either picture, the mean
    /// of the largest per-channel difference of their colours laid over black (so a shape missing from one picture
    /// counts fully), 0..255.
    /// </summary>
    public static double MeanDifference(RgbaImage a, RgbaImage b)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        double total = 0;
        var counted = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            if (a.Pixels[i + 3] < 128 && b.Pixels[i + 3] < 128) continue;
            counted++;
            var largest = 0;
            for (var c = 0; c < 3; c++)
            {
                var va = a.Pixels[i + c] * a.Pixels[i + 3] / 255;
                var vb = b.Pixels[i + c] * b.Pixels[i + 3] / 255;
                largest = Math.Max(largest, Math.Abs(va - vb));
            }

            total += Math.Max(largest, Math.Abs(a.Pixels[i + 3] - b.Pixels[i + 3]));
        }

        return counted == 0 ? 0 : total / counted;
    }
}
