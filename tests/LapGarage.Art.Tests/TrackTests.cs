using LapGarage.Art;

namespace LapGarage.Art.Tests;

/// <summary>
/// The drawn asphalt must be exactly the band where a dropped car counts as on the track: in sprite units (origin at
/// the centre, y up) between the outer rectangle x ±5.5, y ±6 and the infield x ±2.5, y ±4.5.
/// </summary>
public class TrackTests
{
    private const int Width = 990;
    private const int Height = 1080;
    private const float PixelsPerUnit = 90f;

    // 0.1 units is 9 pixels at the game's size: well clear of the one-pixel anti-aliased edge.
    private const float Gap = 0.1f;

    private static readonly Lazy<RgbaImage> Track = new(() => SpritePainter.Paint("track", Width, Height));

    public static TheoryData<string, float, float, bool> EdgeSamples()
    {
        var data = new TheoryData<string, float, float, bool>();
        // Each edge, sampled at several places along it, just inside and just outside.
        foreach (var along in new[] { -0.8f, -0.3f, 0f, 0.4f, 0.75f })
        {
            var x = along * 5.5f * 0.85f;
            var y = along * 6f * 0.85f;
            var infieldX = along * 2.5f * 0.9f;
            var infieldY = along * 4.5f * 0.9f;
            data.Add("top straight, outer edge", x, 6f - Gap, true);
            data.Add("above the top straight", x, 6f + Gap, false);
            data.Add("bottom straight, outer edge", x, -6f + Gap, true);
            data.Add("below the bottom straight", x, -6f - Gap, false);
            data.Add("right straight, outer edge", 5.5f - Gap, y, true);
            data.Add("left straight, outer edge", -5.5f + Gap, y, true);
            data.Add("top straight, infield edge", infieldX, 4.5f + Gap, true);
            data.Add("infield below the top straight", infieldX, 4.5f - Gap, false);
            data.Add("bottom straight, infield edge", infieldX, -4.5f - Gap, true);
            data.Add("infield above the bottom straight", infieldX, -4.5f + Gap, false);
            data.Add("right straight, infield edge", 2.5f + Gap, infieldY, true);
            data.Add("infield left of the right straight", 2.5f - Gap, infieldY, false);
            data.Add("left straight, infield edge", -2.5f - Gap, infieldY, true);
            data.Add("infield right of the left straight", -2.5f + Gap, infieldY, false);
        }

        // The racing line, the infield centre and the infield's corners.
        data.Add("on the racing line, top", 0f, 5.25f, true);
        data.Add("on the racing line, right", 4f, 0f, true);
        data.Add("infield centre", 0f, 0f, false);
        data.Add("just inside an infield corner", 2.5f - Gap, 4.5f - Gap, false);
        data.Add("just off an infield corner", 2.5f + Gap, 4.5f + Gap, true);
        data.Add("infield corner, bottom left", -2.5f + Gap, -4.5f + Gap, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgeSamples))]
    public void Asphalt_covers_exactly_the_track_band(string place, float x, float y, bool onTrack)
    {
        var column = (int)MathF.Floor((x + 5.5f) * PixelsPerUnit);
        var row = (int)MathF.Floor((6f - y) * PixelsPerUnit);
        var alpha = Pixels.At(Track.Value, Math.Clamp(column, 0, Width - 1), Math.Clamp(row, 0, Height - 1)).A;
        if (column < 0 || row < 0 || column >= Width || row >= Height)
        {
            // Outside the picture altogether: that is off the track by definition.
            Assert.False(onTrack, $"{place}: sample lies outside the picture");
            return;
        }

        if (onTrack)
            Assert.True(alpha == 255, $"{place} ({x}, {y}): expected opaque asphalt, alpha {alpha}");
        else
            Assert.True(alpha == 0, $"{place} ({x}, {y}): expected transparent, alpha {alpha}");
    }
}
