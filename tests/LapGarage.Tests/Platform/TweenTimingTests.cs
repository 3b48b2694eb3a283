using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>When animations start, advance, pause, loop and end, and what callbacks may do meanwhile.</summary>
public sealed class TweenTimingTests : IDisposable
{
    private readonly TweenTestKit _Kit = new();
    private readonly List<string> _Log = [];

    public void Dispose() => _Kit.Dispose();

    private TweenEngine Tweens => _Kit.Tweens;

    /// <summary>Runs an action in its first per-frame update, before that frame's animations.</summary>
    private sealed class RunsInUpdate : Behaviour, IUpdatable
    {
        public Action? Once;

        public void Update()
        {
            var action = Once;
            Once = null;
            action?.Invoke();
        }
    }

    [Fact]
    public void StartValuesAreReadWhenTheDelayEnds()
    {
        var t = _Kit.Create("box");
        Tweens.ScaleTo(t, new Vector3(2f, 2f, 2f), 0.5f).SetDelay(0.3f).SetEase(Ease.Linear);
        _Kit.Run(0.2f);
        TweenTestKit.Near(Vector3.One, t.LocalScale);

        // Set during the delay, as a pop-in animation does: the animation starts from here.
        t.LocalScale = Vector3.Zero;
        _Kit.Run(0.1f);
        TweenTestKit.Near(Vector3.Zero, t.LocalScale);
        _Kit.Run(0.25f);
        TweenTestKit.Near(Vector3.One, t.LocalScale);
        _Kit.Run(0.25f);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);
    }

    [Fact]
    public void AnAnimationCreatedDuringAFrameFirstAdvancesInTheNextFrame()
    {
        var t = _Kit.Create("car");
        var runner = t.GameObject.AddComponent<RunsInUpdate>();
        TweenHandle fromUpdate = default;
        runner.Once = () => fromUpdate = Tweens.MoveTo(t, new Vector3(60f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _Kit.Frames(1);
        Assert.True(fromUpdate.IsActive);
        Assert.Equal(Vector3.Zero, t.Position);
        _Kit.Frames(1);
        TweenTestKit.Near(new Vector3(1f, 0f, 0f), t.Position);

        // One started by a completion waits a frame too, even when it reuses the finished animation's slot.
        var other = _Kit.Create("other");
        var first = Tweens.MoveTo(other, new Vector3(1f, 0f, 0f), 2f * TweenTestKit.Frame);
        TweenHandle chained = default;
        first.OnComplete(() => chained = Tweens.MoveTo(other, new Vector3(1f, 60f, 0f), 1f).SetEase(Ease.Linear));
        _Kit.Frames(2);
        Assert.True(chained.IsActive);
        Assert.Equal(first.Slot, chained.Slot);
        Assert.Equal(new Vector3(1f, 0f, 0f), other.Position);
        _Kit.Frames(1);
        TweenTestKit.Near(new Vector3(1f, 1f, 0f), other.Position);
    }

    [Fact]
    public void CompletionsRunOnceInCreationOrderAfterTheEndValue()
    {
        var a = _Kit.Create("a");
        var b = _Kit.Create("b");
        var c = _Kit.Create("c");
        var target = new Vector3(3f, 0f, 0f);
        Tweens.MoveTo(a, target, 0.5f).OnComplete(() => _Log.Add($"a:{a.Position.X}"));
        var early = Tweens.MoveTo(b, target, 0.25f).OnComplete(() => _Log.Add($"b:{b.Position.X}"));
        Tweens.MoveTo(c, target, 0.5f).OnComplete(() => _Log.Add($"c:{c.Position.X}"));

        _Kit.Run(0.25f);
        Assert.Equal(["b:3"], _Log);
        Assert.False(early.IsActive);
        early.Complete();
        _Kit.Run(1f);
        Assert.Equal(["b:3", "a:3", "c:3"], _Log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingEarlyAppliesTheEndOnceAndKillingNeverCompletes()
    {
        var t = _Kit.Create("badge");
        var done = 0;
        var h = Tweens.MoveTo(t, new Vector3(5f, 5f, 0f), 1f).SetDelay(1f).OnComplete(() => done++);
        _Kit.Run(0.5f);
        h.Complete();
        Assert.Equal(new Vector3(5f, 5f, 0f), t.Position);
        Assert.Equal(1, done);
        h.Complete();
        _Kit.Run(2f);
        Assert.Equal(1, done);

        var killed = Tweens.MoveTo(t, Vector3.Zero, 0.5f).OnComplete(() => done++);
        _Kit.Run(0.25f);
        var where = t.Position;
        killed.Kill();
        killed.Complete();
        _Kit.Run(1f);
        Assert.Equal(where, t.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillAndCompleteByObjectReachEveryAnimationBoundToIt()
    {
        var car = _Kit.Create("car");
        var sprite = car.GameObject.AddComponent<SpriteRenderer>();
        var volume = new FakeVolume();
        var bystander = _Kit.Create("bystander");
        TweenHandle bounce = default;
        Tweens.MoveTo(car, new Vector3(4f, 0f, 0f), 1f).OnComplete(() =>
        {
            _Log.Add("move");
            bounce = Tweens.ScaleTo(car, new Vector3(2f, 2f, 2f), 1f);
        });
        Tweens.FadeTo(sprite, 0f, 1f).SetLoops(-1).OnComplete(() => _Log.Add("fade"));
        Tweens.VolumeTo(volume, 0f, 1f, owner: car.GameObject).OnComplete(() => _Log.Add("volume"));
        Tweens.Value(0f, 1f, 1f, _ => { }, owner: car.GameObject).OnComplete(() => _Log.Add("value"));
        var unowned = Tweens.VolumeTo(new FakeVolume(), 0f, 1f);
        var other = Tweens.MoveTo(bystander, new Vector3(0f, 4f, 0f), 1f);

        _Kit.Run(0.5f);
        Tweens.Complete(car.GameObject);
        Assert.Equal(["move", "fade", "volume", "value"], _Log);
        Assert.Equal(new Vector3(4f, 0f, 0f), car.Position);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(0f, volume.Volume);
        Assert.True(unowned.IsActive && other.IsActive);
        Assert.True(bounce.IsActive, "an animation started by one of the completions keeps running");

        _Log.Clear();
        Tweens.MoveTo(car, Vector3.Zero, 1f).OnComplete(() => _Log.Add("again"));
        _Kit.Run(0.5f);
        var where = car.Position;
        Tweens.Kill(car.GameObject);
        _Kit.Run(1f);
        Assert.Equal(where, car.Position);
        Assert.Empty(_Log);
        Assert.False(other.IsActive);
        Assert.Equal(new Vector3(0f, 4f, 0f), bystander.Position);
    }

    [Fact]
    public void InactiveObjectsKeepAnimatingAndDestroyedOnesStop()
    {
        var hidden = _Kit.Create("hidden");
        hidden.GameObject.SetActive(false);
        Tweens.MoveTo(hidden, new Vector3(1f, 0f, 0f), 0.5f);
        var doomed = _Kit.Create("doomed");
        var h = Tweens.MoveTo(doomed, new Vector3(1f, 0f, 0f), 0.5f).OnComplete(() => _Log.Add("doomed"));
        _Kit.Run(0.25f);
        GameObject.Destroy(doomed.GameObject);
        _Kit.Run(0.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), hidden.Position);
        Assert.False(h.IsActive);
        Assert.Empty(_Log);
    }

    [Fact]
    public void CallbacksMayKillCompleteAndStartAnimationsInTheMiddleOfAFrame()
    {
        var a = _Kit.Create("a");
        var b = _Kit.Create("b");
        var c = _Kit.Create("c");
        var d = _Kit.Create("d");
        TweenHandle bHandle = default, dHandle = default, started = default;
        Tweens.MoveTo(a, Vector3.UnitX, 0.25f).OnComplete(() =>
        {
            _Log.Add("a");
            bHandle.Kill();
            dHandle.Complete();
            Tweens.Complete(c.GameObject);
            started = Tweens.MoveTo(a, new Vector3(1f, 60f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => _Log.Add("started"));
        });
        bHandle = Tweens.MoveTo(b, Vector3.UnitX, 0.25f).SetEase(Ease.Linear).OnComplete(() => _Log.Add("b"));
        Tweens.MoveTo(c, Vector3.UnitX, 5f).SetLoops(-1).OnComplete(() =>
        {
            _Log.Add("c");
            Tweens.Complete(c.GameObject);
        });
        dHandle = Tweens.MoveTo(d, Vector3.UnitX, 5f).OnComplete(() => _Log.Add("d"));

        _Kit.Run(0.25f);
        Assert.Equal(["a", "d", "c"], _Log);
        Assert.False(bHandle.IsActive);
        Assert.True(b.Position.X < 1f, "the killed animation must not have reached its end");
        Assert.Equal(Vector3.UnitX, c.Position);
        Assert.Equal(Vector3.UnitX, d.Position);
        Assert.Equal(Vector3.UnitX, a.Position);
        _Kit.Frames(1);
        TweenTestKit.Near(new Vector3(1f, 1f, 0f), a.Position);
        _Kit.Run(1f);
        Assert.Equal(["a", "d", "c", "started"], _Log);
        Assert.False(started.IsActive);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheAnimationThatReusedItsSlot()
    {
        var t = _Kit.Create("t");
        var old = Tweens.MoveTo(t, Vector3.UnitX, 0.1f);
        _Kit.Run(0.2f);
        Assert.False(old.IsActive);

        var fresh = Tweens.MoveTo(t, new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.Linear);
        Assert.Equal(old.Slot, fresh.Slot);
        old.SetDelay(5f).SetLoops(-1).SetRealTime().SetEase(Ease.InBack).OnComplete(() => _Log.Add("old"));
        old.TimeScale = 0f;
        old.Pause();
        old.GotoWaypoint(0);
        Assert.Equal(0f, old.TimeScale);
        Assert.False(old.IsPaused);

        _Kit.Run(0.5f);
        TweenTestKit.Near(new Vector3(0.5f, 1f, 0f), t.Position);
        Assert.Equal(1f, fresh.TimeScale);
        old.Kill();
        old.Complete();
        Assert.True(fresh.IsActive);
        _Kit.Run(0.5f);
        Assert.Equal(new Vector3(0f, 2f, 0f), t.Position);
        Assert.Empty(_Log);
        Assert.False(TweenHandle.None.IsActive);
    }

    [Fact]
    public void PauseAllHoldsEverythingRunningWhileLaterRealTimeAnimationsPlay()
    {
        var game = _Kit.Create("game");
        var real = _Kit.Create("real");
        var solo = _Kit.Create("solo");
        var late = _Kit.Create("late");
        Tweens.MoveTo(game, Vector3.UnitX, 1f).SetEase(Ease.Linear);
        Tweens.MoveTo(real, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetRealTime();
        var soloHandle = Tweens.MoveTo(solo, Vector3.UnitX, 1f).SetEase(Ease.Linear);
        _Kit.Run(0.25f);
        soloHandle.Pause();

        // What a pause service does.
        _Kit.Engine.Time.TimeScale = 0f;
        Tweens.PauseAll();
        var menuFade = 0f;
        var fade = Tweens.Value(0f, 1f, 0.5f, v => menuFade = v).SetRealTime();
        Tweens.MoveTo(late, Vector3.UnitX, 1f).SetEase(Ease.Linear);
        _Kit.Run(1f);
        TweenTestKit.Near(0.25f, game.Position.X);
        TweenTestKit.Near(0.25f, real.Position.X);
        Assert.Equal(1f, menuFade);
        Assert.False(fade.IsActive);
        Assert.Equal(0f, late.Position.X);

        _Kit.Engine.Time.TimeScale = 1f;
        Tweens.ResumeAll();
        _Kit.Run(0.25f);
        TweenTestKit.Near(0.5f, game.Position.X);
        TweenTestKit.Near(0.5f, real.Position.X);
        TweenTestKit.Near(0.25f, late.Position.X);
        TweenTestKit.Near(0.25f, solo.Position.X);
        Assert.True(soloHandle.IsPaused);

        soloHandle.Play();
        _Kit.Run(0.25f);
        TweenTestKit.Near(0.5f, solo.Position.X);
    }

    [Fact]
    public void LoopsRestartFromTheStartValuesAndCarryTheTimeOver()
    {
        var t = _Kit.Create("pulse", new Vector3(1f, 0f, 0f));
        var ends = 0;
        Tweens.MoveTo(t, new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => ends++);
        _Kit.Run(0.75f);
        TweenTestKit.Near(1.5f, t.Position.X);
        _Kit.Run(0.5f);
        TweenTestKit.Near(1.5f, t.Position.X);
        Assert.Equal(0, ends);
        _Kit.Run(0.25f);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(1, ends);

        // Forever, through long frames whose time spans run ends.
        t.Position = Vector3.Zero;
        var forever = Tweens.MoveTo(t, new Vector3(1f, 0f, 0f), 0.3f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => ends++);
        _Kit.Frames(41, 0.25f);
        Assert.True(forever.IsActive);
        TweenTestKit.Near(10.25f % 0.3f / 0.3f, t.Position.X);
        forever.Complete();
        Assert.Equal(1f, t.Position.X);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void AHandlesTimeScaleSetsItsSpeedAndZeroLengthAnimationsEndOnTheirFirstFrame()
    {
        var t = _Kit.Create("t");
        var h = Tweens.MoveTo(t, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        h.TimeScale = 0.5f;
        _Kit.Run(1f);
        TweenTestKit.Near(0.5f, t.Position.X);
        h.TimeScale = -3f;
        Assert.Equal(0f, h.TimeScale);
        _Kit.Run(0.5f);
        TweenTestKit.Near(0.5f, t.Position.X);
        Assert.Throws<ArgumentOutOfRangeException>(() => h.TimeScale = float.NaN);

        var instant = Tweens.ScaleTo(t, new Vector3(3f, 3f, 3f), 0f).SetLoops(-1).OnComplete(() => _Log.Add("instant"));
        _Kit.Frames(1);
        Assert.Equal(new Vector3(3f, 3f, 3f), t.LocalScale);
        Assert.False(instant.IsActive);
        Assert.Equal(["instant"], _Log);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.MoveTo(t, Vector3.Zero, -1f));
    }
}
