using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class TweenEaseTests : IDisposable
{
    private readonly TweenTestKit _Kit = new();

    public void Dispose() => _Kit.Dispose();

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Default, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCirc, 0.25f, 0.6614378f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.25f, 0.8174097f)]
    [InlineData(Ease.OutBack, 0.75f, 1.0641366f)]
    [InlineData(Ease.InBack, 0.25f, -0.0641366f)]
    public void CurvesStartAtZeroEndAtOneAndPassTheirKnownPoints(Ease ease, float time, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        TweenTestKit.Near(expected, Easing.Evaluate(ease, time), 1e-5f);

        // The engine animates through the same curve.
        var seen = float.NaN;
        _Kit.Tweens.Value(10f, 20f, 1f, v => seen = v).SetEase(ease);
        _Kit.Run(time);
        TweenTestKit.Near(10f + (10f * expected), seen, 1e-3f);
        _Kit.Run(1f - time);
        Assert.Equal(20f, seen);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void TimeOfFindsWhenACurveReachesAProgress(Ease ease)
    {
        foreach (var progress in new[] { 0.1f, 0.5f, 0.9f })
        {
            TweenTestKit.Near(progress, Easing.Evaluate(ease, Easing.TimeOf(ease, progress)), 1e-4f);
        }
    }
}
