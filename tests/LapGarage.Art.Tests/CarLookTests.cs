/*
 * Paints cars through SpritePainter and measures the pixels, to check that levels can be told
 * apart and that cars face the right way. Where the reason for a difference matters, the tests
 * also read the choice of colour, design and prestige from CarLook.ForLevel. Pixels.MeanDifference
 * gives the distance between two pictures, and HeadlightCentre finds the nose of a car.
 */
using LapGarage.Art;
using LapGarage.Art.Cars;

namespace LapGarage.Art.Tests;

public class CarLookTests
{
    [Fact]
    public void Every_two_levels_up_to_40_look_different()
    {
        // Mean per-pixel difference (0..255) below which two cars would be hard to tell apart at a glance. Cars that
        // differ only in paint score well above it, as do cars that share a colour but not a body.
        const double minimumDifference = 15;
        var cars = Enumerable.Range(1, 40).Select(level => SpritePainter.Paint($"car/{level}", 117, 117)).ToArray();
        // Keeps the closest of the 780 pairs, so that a failure names the worst one rather than
        // the first below the limit.
        var closest = (Difference: double.MaxValue, A: 0, B: 0);
        for (var a = 0; a < cars.Length; a++)
        {
            for (var b = a + 1; b < cars.Length; b++)
            {
                var difference = Pixels.MeanDifference(cars[a], cars[b]);
                // Index 0 holds level 1, hence the + 1 on both.
                if (difference < closest.Difference) closest = (difference, a + 1, b + 1);
            }
        }

        Assert.True(
            closest.Difference >= minimumDifference,
            $"levels {closest.A} and {closest.B} look alike (difference {closest.Difference:F1} < {minimumDifference})");
    }

    [Theory]
    [InlineData(3, 13)]
    [InlineData(7, 17)]
    [InlineData(12, 22)]
    public void Levels_sharing_a_colour_have_different_bodies(int level, int sameColourLevel)
    {
        var a = CarLook.ForLevel(level);
        var b = CarLook.ForLevel(sameColourLevel);
        Assert.Equal(a.ColourIndex, b.ColourIndex);
        Assert.NotEqual(a.Design, b.Design);
    }

    [Fact]
    public void Levels_past_the_last_family_repeat_it_with_prestige_trim()
    {
        // The first level after all the families, so it must wrap round to the design of level 1
        // with prestige one higher.
        var familyLevels = CarDesigns.All.Count * CarLook.LevelsPerFamily;
        var first = CarLook.ForLevel(1);
        var again = CarLook.ForLevel(1 + familyLevels);
        Assert.Equal(first.Design, again.Design);
        Assert.Equal(0, first.Prestige);
        Assert.Equal(1, again.Prestige);
        // The limit is lower than the 15 asked of different levels, because here the design is the
        // same and the pictures need only differ visibly.
        Assert.True(Pixels.MeanDifference(SpritePainter.Paint("car/1", 117, 117), SpritePainter.Paint($"car/{1 + familyLevels}", 117, 117)) > 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(26)]
    [InlineData(46)]
    public void Parked_cars_point_up_and_track_cars_point_right(int level)
    {
        // Headlights are the only warm-white pixels (#FFFBE4 to #FFF6CF); they sit at the nose.
        var parked = SpritePainter.Paint($"car/{level}", 117, 117);
        var (_, parkedY) = HeadlightCentre(parked);
        // Row 0 is the top, so in a 117-pixel picture the mean headlight row must be above 40.95.
        Assert.True(parkedY < parked.Height * 0.35, $"parked car {level}: headlights at row {parkedY:F0} of {parked.Height}, expected near the top");

        var driving = SpritePainter.Paint($"trackcar/{level}", 99, 56);
        var (drivingX, _) = HeadlightCentre(driving);
        Assert.True(drivingX > driving.Width * 0.65, $"track car {level}: headlights at column {drivingX:F0} of {driving.Width}, expected near the right");
    }

    /// <summary>
    /// Mean position of the headlight-coloured pixels, in pixels from the top left corner.
    /// </summary>
    private static (double X, double Y) HeadlightCentre(RgbaImage image)
    {
        double sumX = 0, sumY = 0;
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, a) = Pixels.At(image, x, y);
                // Both ends of the headlight range pass, with blue at 228 and 207; pure white
                // fails on blue 255, and half-covered edge pixels fail on alpha.
                if (a < 250 || r < 245 || g < 235 || b < 195 || b > 232) continue;
                sumX += x;
                sumY += y;
                count++;
            }
        }

        // Without a match the division below would give NaN, and the caller would fail with a
        // misleading position.
        Assert.True(count > 0, "no headlight pixels found");
        return (sumX / count, sumY / count);
    }
}
