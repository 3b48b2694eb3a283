using LapGarage.Core.Platform;
using LapGarage.Desktop;

namespace LapGarage.RenderTests;

public sealed class ScissorAreaTests
{
    // The default camera puts the world origin at logical (270, 457.5), 45 pixels a unit; edges round to even.
    [Theory]
    [InlineData(540, 960, -1f, -1f, 1f, 1f, 225, 412, 90, 90)]
    [InlineData(900, 600, -1f, -1f, 1f, 1f, 422, 258, 56, 56)]
    // Reaching past the view's left and top edges: trimmed to the view, never onto the bars.
    [InlineData(900, 600, -20f, 0f, 0f, 40f, 281, 0, 169, 286)]
    // Wholly right of the view: no width left.
    [InlineData(540, 960, 20f, 0f, 30f, 1f, 1170, 412, 0, 46)]
    public void Clips_become_window_pixels_through_the_letterbox_and_stay_inside_the_view(
        float width, float height, float minX, float minY, float maxX, float maxY, int x, int y, int w, int h)
    {
        var area = ScissorArea.OfClip(new WorldRect(minX, minY, maxX, maxY), new Camera2D(), Letterbox.Fit(width, height));
        Assert.Equal((x, y, w, h), (area.X, area.Y, area.Width, area.Height));
    }
}
