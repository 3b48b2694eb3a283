/*
 * Checks how TimeManager calls its registered callbacks each frame and adds up game time.
 * WithManager builds a scene with a manager and runs one frame so that it has started; its caller
 * owns the scene and must dispose it. The tests then register callbacks, drive frames through the
 * scene or call Update directly, and compare what was logged or counted. CountdownClient stands
 * for a scene object that registers itself in Start and unregisters in OnDestroy.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Frame;

public sealed class TimeManagerTests
{
    /// <summary>A client like the HUD's box timer: registers at its start when a manager exists, counts seconds.</summary>
    private sealed class CountdownClient : Behaviour
    {
        /// <summary>
        /// Kept in a field because OnDestroy must pass the delegate that Start registered; it stays
        /// null if Start never ran.
        /// </summary>
        private Action? _Tick;

        public float Seconds { get; private set; }

        protected internal override void Start()
        {
            _Tick = () => Seconds += Engine.Time.DeltaTime;
            TimeManager.InstanceAwake()?.RegisterTimeUpdate(_Tick);
        }

        protected internal override void OnDestroy()
        {
            if (_Tick is not null) TimeManager.InstanceAwake()?.UnregisterTimeUpdate(_Tick);
        }
    }

    private static (TestScene Scene, TimeManager Manager) WithManager()
    {
        TimeManager? manager = null;
        var scene = new TestScene(s => manager = s.CreateObject("time").AddComponent<TimeManager>());
        scene.Frame(); // the manager starts
        return (scene, manager!);
    }

    [Fact]
    public void ACallbackRegisteredDuringTheCallsRunsFirstOnTheNextFrameAndOneRemovedStillRunsThisFrame()
    {
        var (scene, manager) = WithManager();
        using var _ = scene;
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action removed = () => log.Add("removed");
        manager.RegisterTimeUpdate(() =>
        {
            log.Add("first");
            // True in the first frame only, when the log holds just "first". That frame goes on
            // with the list as it stood at its start, so "removed" still runs and "late" waits. In
            // the second frame the log already has three entries, so nothing is registered again.
            if (log.Count == 1)
            {
                manager.RegisterTimeUpdate(late);
                manager.UnregisterTimeUpdate(removed);
            }
        });
        manager.RegisterTimeUpdate(removed);

        scene.Frame();
        Assert.Equal(["first", "removed"], log);
        scene.Frame();
        Assert.Equal(["first", "removed", "first", "late"], log);
    }

    [Fact]
    public void ACallbackRegisteredTwiceRunsTwiceAndOneUnregisterLeavesItOnce()
    {
        var (scene, manager) = WithManager();
        using var _ = scene;
        var calls = 0;
        Action tick = () => calls++;

        manager.RegisterTimeUpdate(tick).RegisterTimeUpdate(tick);
        scene.Frame();
        Assert.Equal(2, calls);

        // Takes out one of the two entries, so the next frame adds 1 to the 2 calls counted
        // before.
        manager.UnregisterTimeUpdate(tick);
        scene.Frame();
        Assert.Equal(3, calls);

        manager.UnregisterTimeUpdate(tick).UnregisterTimeUpdate(tick); // the second finds nothing
        scene.Frame();
        Assert.Equal(3, calls);
        Assert.Single(manager.HandleOnUpdateTime); // the manager's own clock stays
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void AClientsTimerAdvancesOnlyWhenTheSceneHasAManager(bool withManager, float expectedSeconds)
    {
        CountdownClient? client = null;
        using var scene = new TestScene(s =>
        {
            // Without a manager InstanceAwake gives null, so Start registers nothing and Seconds
            // stays 0.
            if (withManager) s.CreateObject("time").AddComponent<TimeManager>();
            client = s.CreateObject("hud").AddComponent<CountdownClient>();
        });

        scene.Host.RunFor(1f);

        Assert.Equal(expectedSeconds, client!.Seconds, 2);
    }

    [Fact]
    public void TheManagerAddsUpGameTimeNotRealTime()
    {
        var (scene, manager) = WithManager();
        using var _ = scene;
        var before = manager.CurrentTime;
        // At half speed 2 real seconds make 1 game second. The earlier reading is subtracted
        // because the clock may have moved in WithManager's frame.
        scene.Engine.Time.TimeScale = 0.5f;
        scene.Host.RunFor(2f);
        Assert.Equal(1f, manager.CurrentTime - before, 2);
    }

    [Fact]
    public void AThrowingCallbackEndsThatFramesCallsAndTheListRunsWholeOnTheNextFrame()
    {
        var (scene, manager) = WithManager();
        using var _ = scene;
        var log = new List<string>();
        var fail = true;
        manager.RegisterTimeUpdate(() =>
        {
            log.Add("a");
            if (fail) throw new InvalidOperationException("boom");
        });
        manager.RegisterTimeUpdate(() => log.Add("b"));

        // The exception leaves the frame after "a", so "b" is not logged. The next frame starts at
        // the head of the list again, giving a, a, b.
        Assert.Throws<InvalidOperationException>(() => scene.Frame());
        fail = false;
        scene.Frame();

        Assert.Equal(["a", "a", "b"], log);
    }

    [Fact]
    public void CallingTheListEveryFrameAllocatesNothing()
    {
        var (scene, manager) = WithManager();
        using var _ = scene;
        var calls = 0;
        for (var i = 0; i < 20; i++) manager.RegisterTimeUpdate(() => calls++);
        manager.Update(); // grows the frame's copy once

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) manager.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1,001 updates of 20 callbacks make 20,020 calls. The warm-up alone gives 20, so this
        // shows that the measured loop really ran the callbacks.
        Assert.True(calls > 20_000);
    }
}
