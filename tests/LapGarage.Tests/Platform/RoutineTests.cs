/*
 * Checks how the routine scheduler steps `IEnumerator<Wait>` iterators: when they resume, how
 * waits follow the clocks and what ends them. Each test starts iterators on the engine of one
 * `TestScene`, advances it by whole frames and compares `_Log`, which the iterators write to.
 * `Start` runs an iterator up to its first yield before it returns, so the first entry is there
 * with no frame run. The expected frame numbers rest on a step of 1/60 s.
 */
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class RoutineTests : IDisposable
{
    private readonly TestScene _Scene = new();
    private readonly List<string> _Log = [];

    public void Dispose() => _Scene.Dispose();

    private RoutineScheduler Routines => _Scene.Engine.Routines;

    /// <summary>
    /// Logs "step0" when first advanced, then one entry after each wait with the frame in which it
    /// resumed, so a wait that ends early or late shows in the text.
    /// </summary>
    private IEnumerator<Wait> Steps(params Wait[] waits)
    {
        _Log.Add("step0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _Log.Add($"step{i + 1}@{_Scene.Engine.Time.FrameCount}");
        }
    }

    [Fact]
    public void FirstStepRunsAtStartAndANextFrameWaitResumesOneFrameLater()
    {
        Routines.Start(Steps(Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(["step0"], _Log);
        _Scene.Frame(3);
        Assert.Equal(["step0", "step1@1", "step2@2"], _Log);
        // The iterator ran out in frame 2, so the third frame logs nothing and the scheduler has
        // let it go.
        Assert.Equal(0, Routines.RunningCount);
    }

    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    public void GameSecondWaitsResumeOnTheFirstFrameAtOrPastTheTime(float seconds, int frames)
    {
        Routines.Start(Steps(Wait.ForSeconds(seconds)));
        _Scene.Frame(frames - 1);
        Assert.Single(_Log);
        _Scene.Frame();
        // 0.01 s is shorter than a frame and still costs one; 0.5 s takes 30 frames of 1/60 s.
        Assert.Equal($"step1@{frames}", _Log[^1]);
    }

    [Fact]
    public void GameTimeWaitsStandStillWhilePausedAndRealTimeWaitsGoOn()
    {
        var game = new List<string>();
        Routines.Start(Steps(Wait.ForSeconds(0.5f)));
        Routines.Start(RealTime());
        _Scene.Engine.Time.TimeScale = 0f;
        _Scene.Frame(60);
        Assert.Equal(["step0", "real"], _Log);

        _Scene.Engine.Time.TimeScale = 1f;
        _Scene.Frame(30);
        // The frame count goes on while paused: 60 frames at scale 0 add no game time, then 30 at
        // scale 1 make up the 0.5 s, hence 90.
        Assert.Equal("step1@90", _Log[^1]);

        IEnumerator<Wait> RealTime()
        {
            yield return Wait.ForRealSeconds(0.5f);
            _Log.Add("real");
        }
    }

    [Fact]
    public void StoppingByHandleEndsTheRoutineAndAStaleHandleStopsNothing()
    {
        var first = Routines.Start(Steps(Wait.NextFrame, Wait.NextFrame));
        Routines.Stop(first);
        Assert.False(Routines.IsRunning(first));

        // The freed slot is reused; the stale handle must not stop the new routine.
        var second = Routines.Start(Counting("b"));
        Routines.Stop(first);
        _Scene.Frame(2);
        Assert.True(Routines.IsRunning(second));
        // One "b" comes from `Start` and two from the frames; "step0" is all the first routine
        // logged before it was stopped.
        Assert.Equal(["step0", "b", "b", "b"], _Log);
        Assert.False(RoutineHandle.None.Generation != 0);
    }

    [Fact]
    public void ARoutineCanStopItselfAndStartOthersWhileStepping()
    {
        // Declared ahead of the start because the iterator captures it. Its first step runs inside
        // `Start`, while `self` is still default, so only the second step may use it.
        RoutineHandle self = default;
        self = Routines.Start(StopsItself());
        _Scene.Frame(3);
        // The child logs within its own `Start` call, before its parent stops itself; the parent's
        // last yield is then never resumed.
        Assert.Equal(["self", "self", "child-started"], _Log);
        Assert.False(Routines.IsRunning(self));

        IEnumerator<Wait> StopsItself()
        {
            _Log.Add("self");
            yield return Wait.NextFrame;
            _Log.Add("self");
            Routines.Start(Child());
            Routines.Stop(self);
            yield return Wait.NextFrame;
            _Log.Add("never");
        }

        IEnumerator<Wait> Child()
        {
            _Log.Add("child-started");
            yield break;
        }
    }

    [Fact]
    public void RoutinesOfADestroyedOwnerStop()
    {
        var obj = _Scene.Scene.CreateObject("owner");
        var owner = obj.AddComponent<TransparencyGroup>();
        var handle = owner.StartRoutine(Counting("tick"));
        _Scene.Frame();
        GameObject.Destroy(obj);
        _Scene.Frame(3);
        Assert.False(Routines.IsRunning(handle));
        // One tick from the start and one from the frame before the destruction; the three later
        // frames add none.
        Assert.Equal(["tick", "tick"], _Log);
    }

    /// <summary>
    /// Never finishes by itself, so only a stop or the end of its owner can silence it.
    /// </summary>
    private IEnumerator<Wait> Counting(string tag)
    {
        while (true)
        {
            _Log.Add(tag);
            yield return Wait.NextFrame;
        }
    }
}
