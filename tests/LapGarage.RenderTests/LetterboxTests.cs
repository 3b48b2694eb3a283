/*
 * Checks how Letterbox.Fit places the 540 by 960 logical view in windows of other sizes, and how
 * points convert between the two spaces. The theories feed tables of worked numbers through Fit,
 * then test the resulting box or its two conversions.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.RenderTests;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller of width / 540 and height / 960 wins. For 900 by 600 that is 0.625, so the view
    /// is 337.5 wide and each side bar is (900 - 337.5) / 2 = 281.25. Offsets stay fractional, as
    /// 541 by 961 shows.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window width, height -> scale, bar left, bar top
        { 540, 960, 1f, 0f, 0f },
        { 1080, 1920, 2f, 0f, 0f },
        { 270, 480, 0.5f, 0f, 0f },
        { 900, 600, 0.625f, 281.25f, 0f },
        { 1920, 1080, 1.125f, 656.25f, 0f },
        { 540, 1200, 1f, 0f, 120f },
        { 600, 960, 1f, 30f, 0f },
        { 541, 961, 1.0010417f, 0.21875f, 0f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Fit_scales_uniformly_and_centres_the_view(float width, float height, float scale, float left, float top)
    {
        var box = Letterbox.Fit(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(left, box.OffsetX, 3);
        Assert.Equal(top, box.OffsetY, 3);
        // The view touches two opposite window edges and fits inside the other two.
        var viewRight = box.OffsetX + (Camera2D.LogicalWidth * box.Scale);
        var viewBottom = box.OffsetY + (Camera2D.LogicalHeight * box.Scale);
        // Far edge plus near bar equals the window size only when the bars on both sides match.
        Assert.True(MathF.Abs(viewRight + box.OffsetX - width) < 0.01f && MathF.Abs(viewBottom + box.OffsetY - height) < 0.01f);
        // One offset must be zero, otherwise a larger scale would still fit.
        Assert.True(box.OffsetX < 0.01f || box.OffsetY < 0.01f);
    }

    /// <summary>
    /// Logical is (window - offset) / scale: a press at x 100 gives (100 - 281.25) / 0.625 = -290.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Presses => new()
    {
        // window size, press in the window -> logical point
        { 900, 600, 281.25f, 0f, 0f, 0f },
        { 900, 600, 618.75f, 600f, 540f, 960f },
        { 900, 600, 450f, 300f, 270f, 480f },
        { 900, 600, 100f, 300f, -290f, 480f }, // on the left bar: outside the view, never clamped onto it
        { 1080, 1920, 540f, 100f, 270f, 50f },
        { 540, 1200, 10f, 120f, 10f, 0f },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Window_points_map_to_logical_points_and_back(float width, float height, float wx, float wy, float lx, float ly)
    {
        var box = Letterbox.Fit(width, height);
        var logical = box.WindowToLogical(new Vector2(wx, wy));
        Assert.Equal(lx, logical.X, 3);
        Assert.Equal(ly, logical.Y, 3);
        // The way back must also hold for points outside the view.
        var back = box.LogicalToWindow(logical);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void Degenerate_windows_keep_a_usable_identity_box(float width, float height)
    {
        // A zero or negative side gives no usable scale, so Fit returns scale 1 without bars and
        // points pass through unchanged.
        var box = Letterbox.Fit(width, height);
        Assert.Equal(new Letterbox(1f, 0f, 0f), box);
        Assert.Equal(new Vector2(12f, 34f), box.WindowToLogical(new Vector2(12f, 34f)));
    }
}
