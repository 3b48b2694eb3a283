/*
 * Checks that SceneRenderer.SortKey ranks by sorting order first, then shapes before texts, then
 * scene index: text 100000 of order 5 still sorts below shape 0 of order 6, and the extreme int
 * values keep their order.
 */
using LapGarage.Desktop;

namespace LapGarage.RenderTests;

public sealed class DrawOrderTests
{
    // (order, is text, index) drawn before (order, is text, index)
    [Theory]
    [InlineData(-100, false, 5, -90, false, 0)]
    [InlineData(-1, true, 7, 0, false, 0)]
    [InlineData(0, false, 9, 0, true, 0)]
    [InlineData(0, true, 1, 0, true, 2)]
    [InlineData(0, false, 1, 0, false, 2)]
    [InlineData(5, true, 100_000, 6, false, 0)]
    [InlineData(int.MinValue, true, int.MaxValue, int.MaxValue, false, 0)]
    public void Sorting_order_then_shapes_before_texts_then_scene_order(int orderA, bool textA, int indexA, int orderB, bool textB, int indexB) =>
        Assert.True(SceneRenderer.SortKey(orderA, textA, indexA) < SceneRenderer.SortKey(orderB, textB, indexB));
}
