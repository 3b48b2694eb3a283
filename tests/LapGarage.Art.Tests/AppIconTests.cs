using LapGarage.Art;

namespace LapGarage.Art.Tests;

public class AppIconTests
{
    /// <summary>
    /// At every size a desktop shows it: a rounded tile (see-through corners, an opaque gold rim), the red car over the
    /// middle of the navy tile, and the white badge at the lower right (rim and badge from 32 px, where they are pixels wide).
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheIconIsARoundedTileWithTheRedCarAndTheWhiteBadge(int size)
    {
        Assert.True(SpritePainter.IsKnown("app-icon"));
        var icon = SpritePainter.Paint("app-icon", size, size);
        (int X, int Y) At(float fx, float fy) => ((int)(fx * size), (int)(fy * size));

        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1) }) Assert.True(Pixels.At(icon, x, y).A < 40, $"corner ({x}, {y}) of {size} px is not see-through");
        // The rim is thinner than a pixel at 16 px: there it only tints the edge.
        var rim = Pixels.At(icon, At(0.5f, 0.048f).X, At(0.5f, 0.048f).Y);
        Assert.True(size < 32 || (rim.A > 230 && rim.R > 200 && rim.B < 140), $"the top rim of {size} px is {rim}, not gold");

        var reds = 0;
        var navy = 0;
        for (var y = (int)(size * 0.3f); y < (int)(size * 0.7f); y++)
        {
            for (var x = (int)(size * 0.3f); x < (int)(size * 0.6f); x++)
            {
                var p = Pixels.At(icon, x, y);
                if (p.R > 150 && p.G < 110 && p.B < 110) reds++;
                if (p.B > p.R && p.R < 80) navy++;
            }
        }

        var middle = (size * 0.4f) * (size * 0.3f);
        Assert.True(reds > middle * 0.25f, $"the car shows in {reds} of {middle:0} middle pixels at {size} px");
        Assert.True(navy > 0 || size < 32, $"no navy tile shows beside the car at {size} px");

        var badge = Pixels.At(icon, At(0.77f, 0.87f).X, At(0.77f, 0.87f).Y);
        Assert.True(size < 32 || badge is { R: > 190, G: > 190, B: > 190, A: > 240 }, $"the badge's white at {size} px is {badge}");
    }
}
