/*
 * Turns pictures by a quarter or a half without resampling. Each public method gives Turn a
 * function from source to target position, and Turn copies every pixel into a new image, leaving
 * the source as it was.
 */
using LapGarage.Art;

namespace LapGarage.ArtPreview;

/// <summary>Quarter-turn copies of a picture, to show track cars going round the corners in the mock-up.</summary>
public static class Rotate
{
    /// <summary>
    /// In a 99 × 56 picture the top-left pixel goes to (55, 0), the top right of the 56 × 99
    /// result.
    /// </summary>
    public static RgbaImage Clockwise(RgbaImage source) => Turn(source, (x, y, w, h) => (h - 1 - y, x), swap: true);

    public static RgbaImage CounterClockwise(RgbaImage source) => Turn(source, (x, y, w, h) => (y, w - 1 - x), swap: true);

    public static RgbaImage Half(RgbaImage source) => Turn(source, (x, y, w, h) => (w - 1 - x, h - 1 - y), swap: false);

    private static RgbaImage Turn(RgbaImage source, Func<int, int, int, int, (int X, int Y)> map, bool swap)
    {
        // swap has to agree with map, or target positions fall outside the result's rows.
        var result = swap ? new RgbaImage(source.Height, source.Width) : new RgbaImage(source.Width, source.Height);
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var (tx, ty) = map(x, y, source.Width, source.Height);
                Array.Copy(source.Pixels, ((y * source.Width) + x) * 4, result.Pixels, ((ty * result.Width) + tx) * 4, 4);
            }
        }

        return result;
    }
}
