/*
 * Guards the tween engine against garbage on the managed heap, both while many kinds of tween run
 * and while short ones are created, finished and killed. The test first fills the scene and runs
 * it warm, then compares the thread's allocation counter before and after a stretch of frames. It
 * repeats this with Burst, whose early rounds fill the pools that the measured rounds draw on.
 * Anything that allocates by itself, such as a delegate, must be created before the counter is
 * read.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class TweenAllocationTests : IDisposable
{
    private static readonly Vector3[] Track = [new(-4f, -5.75f, 0f), new(4f, -5.75f, 0f), new(4f, 4.75f, 0f), new(-4f, 4.75f, 0f)];

    private readonly TweenTestKit _Kit = new();
    /// <summary>
    /// The value tweens overwrite this and the completion callback adds one to it, so the test can
    /// check only that it is above zero, not an exact count.
    /// </summary>
    private float _Sink;

    public void Dispose() => _Kit.Dispose();

    private TweenEngine Tweens => _Kit.Tweens;

    [Fact]
    public void SteadyFramesAndCreatingFromWarmPoolsAllocateNothing()
    {
        var volume = new FakeVolume();
        Action<float> report = v => _Sink = v;
        for (var i = 0; i < 30; i++)
        {
            var t = _Kit.Create($"obj {i}", new Vector3(i * 0.1f, 0f, 0f));
            var sprite = t.GameObject.AddComponent<SpriteRenderer>();
            var image = t.GameObject.AddComponent<Image>();
            var group = t.GameObject.AddComponent<TransparencyGroup>();
            // Looping keeps the load steady: at 60 frames a second even the longest of these, 1.1
            // s, would otherwise end after 66 frames, within the warm-up.
            Tweens.LocalMoveTo(t, new Vector3(1f, 1f, 0f), 0.7f).SetLoops(-1);
            Tweens.ScaleTo(t, new Vector3(2f, 2f, 1f), 0.4f).SetEase(Ease.OutBack).SetLoops(-1);
            Tweens.RotateTo(t, new Vector3(0f, 0f, 180f), 0.9f, RotateMode.Full).SetLoops(-1);
            Tweens.ShakeRotation(t, 0.5f, 10f).SetLoops(-1).SetDelay(0.1f);
            Tweens.ColorTo(sprite, Color4.Black, 0.6f).SetLoops(-1);
            Tweens.FadeTo(group, 0f, 0.3f).SetLoops(-1).SetRealTime();
            Tweens.FillTo(image, 0f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1);
            Tweens.VolumeTo(volume, 0f, 1.1f).SetLoops(-1);
            Tweens.Value(0f, 1f, 0.25f, report).SetLoops(-1);
        }

        for (var i = 0; i < 15; i++)
        {
            var car = _Kit.Create($"car {i}");
            var lap = Tweens.Path(car, Track, 20f).SetLoops(-1);
            // Spreads the 15 cars over the four waypoints, so different track segments are in use
            // at once; car 5, for example, goes to waypoint 1.
            lap.GotoWaypoint(i % Track.Length);
            Tweens.TimeScaleTo(lap, 2f, 1.5f).SetLoops(-1);
        }

        _Kit.Frames(120);
        // The counter covers the current thread only, so tests running in parallel elsewhere do
        // not disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _Kit.Frames(200);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // Short effects started, finished and killed over and over reuse their slots and path buffers.
        var effect = _Kit.Create("effect");
        Action done = () => _Sink++;
        // Two unmeasured rounds let the pools grow to the size of a burst before counting starts.
        for (var round = 0; round < 2; round++) Burst(effect.GameObject, done);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++) Burst(effect.GameObject, done);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_Sink > 0f);
    }

    private void Burst(GameObject target, Action done)
    {
        for (var i = 0; i < 40; i++)
        {
            // The move lasts two frames and so completes within the three that follow, while the
            // path is still running and is ended by Kill; both ways of giving a slot back are
            // exercised.
            Tweens.MoveTo(target.Transform, Vector3.UnitX, 2f * TweenTestKit.Frame).OnComplete(done);
            Tweens.Path(target.Transform, Track, 1f);
        }

        _Kit.Frames(3);
        Tweens.Kill(target);
    }
}
