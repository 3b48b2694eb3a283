using System.Runtime.CompilerServices;
namespace LapGarage.Art.Rendering;

/// <summary>
/// Gives fully transparent pixels next to painted ones the colour of their painted neighbours (alpha stays 0), so a
/// texture filtered with straight alpha does not grow a dark fringe where it meets the background.
/// </summary>
public static class EdgeBleed
{
    private const int ParallelPixelThreshold = 1 << 16;

    /// <remarks>Only transparent pixels are written and only painted ones are read, so rows can run in parallel.</remarks>
    public static void Apply(RgbaImage image)
    {
        if (image.Width * image.Height >= ParallelPixelThreshold)
            Parallel.For(0, image.Height, y => BleedRow(image, y));
        else
            for (var y = 0; y < image.Height; y++) BleedRow(image, y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void BleedRow(RgbaImage image, int y)
    {
        var width = image.Width;
        var height = image.Height;
        var pixels = image.Pixels;
        for (var x = 0; x < width; x++)
        {
            var i = ((y * width) + x) * 4;
            if (pixels[i + 3] != 0) continue;
            int r = 0, g = 0, b = 0, weight = 0;
            for (var dy = -1; dy <= 1; dy++)
            {
                var ny = y + dy;
                if (ny < 0 || ny >= height) continue;
                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    if (nx < 0 || nx >= width) continue;
                    var n = ((ny * width) + nx) * 4;
                    int a = pixels[n + 3];
                    if (a == 0) continue;
                    r += pixels[n] * a;
                    g += pixels[n + 1] * a;
                    b += pixels[n + 2] * a;
                    weight += a;
                }
            }

            if (weight == 0) continue;
            pixels[i] = (byte)(r / weight);
            pixels[i + 1] = (byte)(g / weight);
            pixels[i + 2] = (byte)(b / weight);
        }
    }
}
