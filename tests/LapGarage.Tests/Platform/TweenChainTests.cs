/*
 * Pins down how tween steps joined with Then behave: when they start, what ends them, and which
 * chains are refused. Then returns the handle of the step just added, so a fluent chain grows at
 * its tail, and a step may be a tween on any object or a plain callback. The tests build chains on
 * a TweenTestKit, advance it by frames or seconds, and compare object positions, the _Log order
 * and the engine's ActiveCount. The last one measures allocations in the same warm-then-count
 * manner as the other tween tests.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class TweenChainTests : IDisposable
{
    private readonly TweenTestKit _Kit = new();
    /// <summary>
    /// Callbacks append here in the order they run. xUnit creates a new instance per test, so it
    /// starts empty each time.
    /// </summary>
    private readonly List<string> _Log = [];

    public void Dispose() => _Kit.Dispose();

    private TweenEngine Tweens => _Kit.Tweens;

    [Fact]
    public void AChainPlaysFrameForFrameLikeNestedCompletions()
    {
        var nested = _Kit.Create("nested");
        var chained = _Kit.Create("chained");
        var end = new Vector3(4f, 2f, 0f);
        // Here the move is created only when the scaling completes, whereas the chained version
        // creates both tweens up front; the waiting move must therefore hold back its delay as
        // well as its motion.
        Tweens.ScaleTo(nested, new Vector3(2f, 2f, 1f), 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
            Tweens.MoveTo(nested, end, 0.5f).SetDelay(0.1f).SetEase(Ease.InBack).OnComplete(() => _Log.Add("nested")));
        Tweens.ScaleTo(chained, new Vector3(2f, 2f, 1f), 0.3f).SetEase(Ease.OutBack)
            .Then(Tweens.MoveTo(chained, end, 0.5f).SetDelay(0.1f).SetEase(Ease.InBack))
            .Then(() => _Log.Add("chained"));

        // The sequence takes 0.3 + 0.1 + 0.5 = 0.9 s, or 54 frames, so 60 cover it whole.
        // Comparing after each frame catches a step that starts one frame early or late, which the
        // end position alone would hide.
        for (var frame = 0; frame < 60; frame++)
        {
            _Kit.Frames(1);
            Assert.Equal(nested.LocalScale, chained.LocalScale);
            Assert.Equal(nested.Position, chained.Position);
            Assert.Equal(_Log.Contains("nested"), _Log.Contains("chained"));
        }

        Assert.Equal(end, chained.Position);
        // Sorted because both entries fall in the same frame and their order within it is not part
        // of the promise.
        Assert.Equal(["chained", "nested"], _Log.Order());
    }

    [Fact]
    public void TheStepsOwnCompletionRunsBeforeTheNextStepAndCallbacksRunInTheSameFrame()
    {
        var t = _Kit.Create("t");
        var first = Tweens.MoveTo(t, Vector3.UnitX, 0.1f).OnComplete(() => _Log.Add($"first@{_Kit.Engine.Time.FrameCount}"));
        first.Then(() => _Log.Add($"call@{_Kit.Engine.Time.FrameCount}"))
            .Then(() => _Log.Add($"call2@{_Kit.Engine.Time.FrameCount}"))
            .Then(Tweens.MoveTo(t, Vector3.UnitY, 0.1f).OnComplete(() => _Log.Add($"second@{_Kit.Engine.Time.FrameCount}")));
        _Kit.Run(0.5f);
        // 0.1 s is six frames; the next move first advances in frame 7 and ends in frame 12.
        Assert.Equal(["first@6", "call@6", "call2@6", "second@12"], _Log);
    }

    [Fact]
    public void KillingAStepOrItsObjectKillsTheStepsAfterItOnAnyObject()
    {
        var mover = _Kit.Create("mover");
        var other = _Kit.Create("other");
        var first = Tweens.MoveTo(mover, Vector3.UnitX, 0.2f);
        var second = first.Then(Tweens.FadeTo(other.GameObject.AddComponent<ShapeRenderer>(), 0f, 0.2f));
        var third = second.Then(() => _Log.Add("never"));
        _Kit.Run(0.1f);
        // Only the first step is bound to the mover; the second belongs to another object and the
        // third to none, yet both must end, since the step they wait for will never complete.
        Tweens.Kill(mover.GameObject);
        Assert.False(second.IsActive || third.IsActive);

        // By handle, from the middle: the earlier step plays on, the later ones never run.
        var a = Tweens.MoveTo(mover, Vector3.UnitY, 0.2f);
        var b = a.Then(Tweens.MoveTo(other, Vector3.UnitY, 0.2f));
        b.Then(() => _Log.Add("never"));
        b.Kill();
        _Kit.RunUntil(() => !a.IsActive, 1f, "the first move to end");
        _Kit.Run(0.3f); // the killed step's turn would have come and gone
        Assert.Equal(Vector3.UnitY, mover.Position);
        Assert.Equal(Vector3.Zero, other.Position);

        // Destroying the first step's object.
        var c = Tweens.MoveTo(mover, Vector3.Zero, 0.2f);
        var d = c.Then(Tweens.MoveTo(other, Vector3.UnitX, 0.2f));
        // Destroying the object counts as a kill, not a completion, so the waiting move on the
        // other object is dropped as well.
        GameObject.Destroy(mover.GameObject);
        _Kit.Run(0.5f);
        Assert.False(d.IsActive);
        Assert.Equal(Vector3.Zero, other.Position);
        Assert.Empty(_Log);
        // Waiting steps that were killed must leave the count too, or they would hold their slots
        // for good.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingTheObjectPlaysItsWholeChainToTheEndInOrder()
    {
        var t = _Kit.Create("t");
        var other = _Kit.Create("other");
        // The callbacks record the position they see, which proves that the end value is applied
        // before the step's own completion runs.
        Tweens.MoveTo(t, Vector3.UnitX, 1f).OnComplete(() => _Log.Add($"x {t.Position}"))
            .Then(Tweens.MoveTo(t, Vector3.UnitY, 1f).SetDelay(2f).OnComplete(() => _Log.Add($"y {t.Position}")))
            .Then(() => _Log.Add("done"))
            .Then(Tweens.MoveTo(other, Vector3.UnitY, 1f));
        _Kit.Run(0.25f);
        // Called a quarter of a second in, this skips the rest of the first move and also the
        // second one's two-second delay, running both completions and the callback before it
        // returns.
        Tweens.Complete(t.GameObject);
        Assert.Equal([$"x {Vector3.UnitX}", $"y {Vector3.UnitY}", "done"], _Log);
        Assert.Equal(Vector3.UnitY, t.Position);

        // A step bound to another object takes its turn as usual.
        Assert.Equal(1, Tweens.ActiveCount);
        var took = _Kit.RunUntil(() => Tweens.ActiveCount == 0, 2f, "the other object's step to end");
        // Completed between frames, as if a completion there had created it: the first frame after counts.
        Assert.Equal(1f, took, 3);
        Assert.Equal(Vector3.UnitY, other.Position);
    }

    [Fact]
    public void AStepChainedAfterAnEndedAnimationNeverRuns()
    {
        var t = _Kit.Create("t");
        var ended = Tweens.MoveTo(t, Vector3.UnitX, 0.1f);
        ended.Complete();
        // The move was created live by the inner call, so Then must end it here; otherwise it
        // would play by itself and take the object away from UnitX.
        var late = ended.Then(Tweens.MoveTo(t, Vector3.UnitY, 0.1f));
        ended.Then(() => _Log.Add("never")).Then(Tweens.MoveTo(t, Vector3.UnitY, 0.1f));
        // The empty handle follows the same rule as an ended one: no exception, and the step
        // passed in is dropped.
        TweenHandle.None.Then(Tweens.MoveTo(t, Vector3.UnitY, 0.1f));
        _Kit.Run(0.5f);
        Assert.False(late.IsActive);
        Assert.Equal(Vector3.UnitX, t.Position);
        Assert.Empty(_Log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ChainsThatCannotPlayAreRefused()
    {
        var t = _Kit.Create("t");
        var running = Tweens.MoveTo(t, Vector3.UnitX, 1f);
        // One frame sets this tween in motion, which is what makes it unfit to be a later step;
        // the two created below have not advanced yet.
        _Kit.Frames(1);
        var leader = Tweens.MoveTo(t, Vector3.UnitY, 1f);
        var follower = Tweens.MoveTo(t, Vector3.UnitZ, 1f);

        Assert.Throws<InvalidOperationException>(() => leader.Then(running));
        leader.Then(follower);
        // A step can have one successor, and the leader already has the follower.
        Assert.Throws<InvalidOperationException>(() => leader.Then(Tweens.MoveTo(t, Vector3.One, 1f)));
        // A step can also have one predecessor, so a second leader cannot claim the follower.
        Assert.Throws<InvalidOperationException>(() => Tweens.MoveTo(t, Vector3.One, 1f).Then(follower));
        // This would close a loop in which each step waits for the other; the next line is the
        // same case with a single step.
        Assert.Throws<InvalidOperationException>(() => follower.Then(leader));
        Assert.Throws<InvalidOperationException>(() => leader.Then(leader));
    }

    [Fact]
    public void ChainsFromWarmPoolsAllocateNothing()
    {
        var t = _Kit.Create("t");
        var count = 0;
        // Created once, outside the measured rounds, because a capturing lambda allocates its
        // delegate.
        Action done = () => count++;
        for (var round = 0; round < 2; round++) PlayChain(t, done);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++) PlayChain(t, done);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 2 warm-up and 20 measured rounds play 10 chains each, so 220 completions show that
        // every chain reached its callback.
        Assert.Equal(22 * 10, count);
    }

    private void PlayChain(Transform t, Action done)
    {
        for (var i = 0; i < 10; i++)
        {
            Tweens.ScaleTo(t, Vector3.One, TweenTestKit.Frame).SetEase(Ease.OutBack)
                .Then(Tweens.MoveTo(t, Vector3.UnitX, TweenTestKit.Frame))
                .Then(done);
        }

        // Each chain needs two frames, one per step, so four leave nothing running when the next
        // round starts and the pools need not grow.
        _Kit.Frames(4);
    }
}
