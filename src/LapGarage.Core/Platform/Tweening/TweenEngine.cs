using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// Runs every value animation of the game once per frame, on game time or real time.
/// <list type="bullet">
/// <item>Animations advance in creation order, by the frame's game time times their own time scale (real time
/// when asked). One created between frames first advances in the next frame; one created during a frame (in an
/// update or a completion) first advances in the frame after.</item>
/// <item>Start values are read when an animation starts, after its delay; every loop restarts from them.</item>
/// <item>An animation is bound to the object that owns its target (or the owner given for volumes and values):
/// <see cref="Kill(GameObject)"/>, <see cref="Complete(GameObject)"/> and destroying the object reach it. An
/// inactive object keeps animating.</item>
/// <item>Completions run once, after the end value is applied, and never after a kill. They may start, kill or
/// complete any animation.</item>
/// <item>A chain (<see cref="TweenHandle.Then(TweenHandle)"/>) holds each step until the one before completes, as if
/// that completion had created it; killing a step kills the steps after it.</item>
/// <item>State lives in pooled slots; a frame allocates nothing, creating an animation only when a pool grows.</item>
/// </list>
/// </summary>
public sealed class TweenEngine
{
    private const int InitialCapacity = 64;

    /// <summary>Absorbs float rounding so that 60 frames of 1/60 s end a 1-second animation or delay.</summary>
    private const float TimeTolerance = 1e-5f;

    private TweenSlot[] _Slots = new TweenSlot[InitialCapacity];
    private int _SlotCount;
    private int _FreeHead = -1;

    // Live animations in creation order; entries of ended ones go stale and are dropped when no loop walks the list.
    private OrderEntry[] _Order = new OrderEntry[InitialCapacity];
    private int _OrderCount;
    private int _Walking;

    private long _Frame;

    // Path geometry of ended path animations, ready for the next ones.
    private readonly Stack<PathTrack> _SpareTracks = new();
    private uint _NextShakeSeed = 0x2545F491u;

    // Set while Complete(GameObject) runs: chain steps of that object that come up are completed as well.
    private GameObject? _CompletingOwner;

    private readonly record struct OrderEntry(int Slot, int Generation);

    /// <summary>Animations created and not yet ended or killed.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Marks the start of a frame: animations created from now on first advance in the next frame.</summary>
    internal void BeginFrame() => _Frame++;

    internal void Update(float gameDelta, float realDelta)
    {
        _Walking++;
        try
        {
            // Animations created while this runs sit past the count and wait for the next frame anyway.
            var count = _OrderCount;
            for (var i = 0; i < count; i++)
            {
                var entry = _Order[i];
                ref var s = ref _Slots[entry.Slot];
                if (!s.InUse || s.Generation != entry.Generation) continue;
                if (s.BornAt == _Frame || s.Waiting || s.Paused || s.PausedByAll) continue;
                Advance(entry.Slot, (s.RealTime ? realDelta : gameDelta) * s.TimeScale);
            }
        }
        finally
        {
            EndWalk();
        }
    }

    public TweenHandle MoveTo(Transform target, Vector3 worldPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var handle = Create(TweenKind.Move, target, target.GameObject, duration);
        _Slots[handle.Slot].To = new Vector4(worldPosition, 0f);
        return handle;
    }

    public TweenHandle LocalMoveTo(Transform target, Vector3 localPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var handle = Create(TweenKind.LocalMove, target, target.GameObject, duration);
        _Slots[handle.Slot].To = new Vector4(localPosition, 0f);
        return handle;
    }

    public TweenHandle ScaleTo(Transform target, Vector3 scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var handle = Create(TweenKind.Scale, target, target.GameObject, duration);
        _Slots[handle.Slot].To = new Vector4(scale, 0f);
        return handle;
    }

    /// <summary>
    /// Turns to <paramref name="eulerAngles"/> in degrees: z is the world rotation, x and y are local. The end
    /// value is exactly the target; <see cref="RotateMode.Shortest"/> starts from the equivalent angle nearest it.
    /// </summary>
    public TweenHandle RotateTo(Transform target, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(target);
        var handle = Create(TweenKind.Rotate, target, target.GameObject, duration);
        ref var s = ref _Slots[handle.Slot];
        s.To = new Vector4(eulerAngles, 0f);
        s.RotateMode = mode;
        return handle;
    }

    /// <summary>
    /// Shakes local position around where it is when the shake starts and returns it there at the end.
    /// <paramref name="vibrato"/> is about how many swings a second, <paramref name="randomness"/> (0..180 degrees)
    /// how far each swing may turn away from straight back, <paramref name="fadeOut"/> makes the swings die down.
    /// </summary>
    public TweenHandle ShakePosition(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, target, duration, strength, vibrato, randomness, fadeOut, planar: true);

    /// <summary>Shakes the z rotation (degrees) around its current value and returns it there at the end.</summary>
    public TweenHandle ShakeRotation(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, target, duration, strength, vibrato, randomness, fadeOut, planar: false);

    /// <summary>Shakes the x and y scale around their current values and returns them there at the end.</summary>
    public TweenHandle ShakeScale(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, target, duration, strength, vibrato, randomness, fadeOut, planar: true);

    public TweenHandle ColorTo(Renderer target, Color4 color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var handle = Create(TweenKind.Color, target, target.GameObject, duration);
        _Slots[handle.Slot].To = new Vector4(color.R, color.G, color.B, color.A);
        return handle;
    }

    /// <summary>Animates the alpha of the renderer's colour; its red, green and blue stay free for others to set.</summary>
    public TweenHandle FadeTo(Renderer target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CreateScalar(TweenKind.RendererAlpha, target, target.GameObject, alpha, duration);
    }

    public TweenHandle FadeTo(TransparencyGroup target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CreateScalar(TweenKind.GroupAlpha, target, target.GameObject, alpha, duration);
    }

    public TweenHandle FillTo(Image target, float fillAmount, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CreateScalar(TweenKind.Fill, target, target.GameObject, fillAmount, duration);
    }

    /// <summary>Fades a volume; bound to <paramref name="owner"/> for kill-by-object when given.</summary>
    public TweenHandle VolumeTo(IVolumeControl target, float volume, float duration, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CreateScalar(TweenKind.Volume, target, owner, volume, duration);
    }

    /// <summary>Animates a number from one value to another, reporting each frame's value.</summary>
    public TweenHandle Value(float from, float to, float duration, Action<float> onUpdate, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var handle = CreateScalar(TweenKind.Value, onUpdate, owner, to, duration);
        _Slots[handle.Slot].From = new Vector4(from, 0f, 0f, 0f);
        return handle;
    }

    /// <summary>
    /// Animates another animation's time scale (a car speeding up or slowing down on its path), from its value when
    /// this starts. Bound to the driven animation's object; does nothing to an animation that has ended.
    /// </summary>
    public TweenHandle TimeScaleTo(TweenHandle target, float timeScale, float duration)
    {
        var owner = Live(target) ? _Slots[target.Slot].Owner : null;
        var handle = CreateScalar(TweenKind.TimeScale, this, owner, timeScale, duration);
        _Slots[handle.Slot].Driven = target;
        return handle;
    }

    /// <summary>
    /// Moves along waypoints (world positions), starting at the first; one run lasts <paramref name="duration"/>
    /// seconds at time scale 1 and the ease is linear unless set. The waypoints are copied.
    /// </summary>
    public TweenHandle Path(Transform target, ReadOnlySpan<Vector3> waypoints, float duration, PathOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (waypoints.Length < 2) throw new ArgumentException("A path needs at least two waypoints.", nameof(waypoints));
        var handle = Create(TweenKind.Path, target, target.GameObject, duration);
        ref var s = ref _Slots[handle.Slot];
        s.Ease = Ease.Linear;
        s.Path = _SpareTracks.Count > 0 ? _SpareTracks.Pop() : new PathTrack();
        s.Path.Load(waypoints, options);
        return handle;
    }

    /// <summary>Stops every animation bound to <paramref name="target"/> where it is, without completions.</summary>
    public void Kill(GameObject target)
    {
        if (target is null || ActiveCount == 0) return;
        for (var i = 0; i < _OrderCount; i++)
        {
            var entry = _Order[i];
            ref var s = ref _Slots[entry.Slot];
            if (s.InUse && s.Generation == entry.Generation && ReferenceEquals(s.Owner, target)) KillChain(entry.Slot);
        }
    }

    /// <summary>
    /// Ends every animation bound to <paramref name="target"/> at its end value, looping ones too, and runs their
    /// completions in creation order; the later steps of their chains that are bound to it end too, in chain order.
    /// Animations those completions start are left running.
    /// </summary>
    public void Complete(GameObject target)
    {
        if (target is null || ActiveCount == 0) return;
        var outer = _CompletingOwner;
        _CompletingOwner = target;
        _Walking++;
        try
        {
            var count = _OrderCount;
            for (var i = 0; i < count; i++)
            {
                var entry = _Order[i];
                ref var s = ref _Slots[entry.Slot];
                if (s.InUse && s.Generation == entry.Generation && !s.Waiting && ReferenceEquals(s.Owner, target)) CompleteSlot(entry.Slot);
            }
        }
        finally
        {
            _CompletingOwner = outer;
            EndWalk();
        }
    }

    /// <summary>Stops every animation, without completions.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _OrderCount; i++)
        {
            var entry = _Order[i];
            ref var s = ref _Slots[entry.Slot];
            if (s.InUse && s.Generation == entry.Generation) Release(entry.Slot);
        }
    }

    /// <summary>
    /// Pauses every animation running now, real-time ones included, until <see cref="ResumeAll"/>. Animations
    /// started afterwards run as usual: a real-time fade started after this plays while the game is paused.
    /// </summary>
    public void PauseAll()
    {
        for (var i = 0; i < _SlotCount; i++)
        {
            if (_Slots[i].InUse) _Slots[i].PausedByAll = true;
        }
    }

    /// <summary>Resumes what <see cref="PauseAll"/> paused, exactly where each was; ones paused on their own stay paused.</summary>
    public void ResumeAll()
    {
        for (var i = 0; i < _SlotCount; i++) _Slots[i].PausedByAll = false;
    }

    internal bool IsActive(TweenHandle h) => Live(h);

    internal bool IsPaused(TweenHandle h) => Live(h) && (_Slots[h.Slot].Paused || _Slots[h.Slot].PausedByAll);

    internal void SetEase(TweenHandle h, Ease ease)
    {
        if (Live(h)) _Slots[h.Slot].Ease = ease;
    }

    /// <summary>Only before the animation has started; a delay set later does nothing.</summary>
    internal void SetDelay(TweenHandle h, float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        if (Live(h) && !_Slots[h.Slot].Started) _Slots[h.Slot].DelayLeft = seconds;
    }

    internal void SetRealTime(TweenHandle h, bool realTime)
    {
        if (Live(h)) _Slots[h.Slot].RealTime = realTime;
    }

    internal void SetLoops(TweenHandle h, int loops)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (forever) or the number of extra runs.");
        if (Live(h)) _Slots[h.Slot].LoopsLeft = loops;
    }

    internal void SetOnLoop(TweenHandle h, Action callback)
    {
        if (Live(h)) _Slots[h.Slot].OnLoop = callback;
    }

    internal void SetOnComplete(TweenHandle h, Action callback)
    {
        if (Live(h)) _Slots[h.Slot].OnComplete = callback;
    }

    internal float GetTimeScale(TweenHandle h) => Live(h) ? _Slots[h.Slot].TimeScale : 0f;

    /// <summary>Below 0 counts as 0, so an overshooting ramp cannot run an animation backwards.</summary>
    internal void SetTimeScale(TweenHandle h, float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is a finite number.");
        if (Live(h)) _Slots[h.Slot].TimeScale = Math.Max(0f, value);
    }

    internal void Complete(TweenHandle h)
    {
        if (Live(h)) CompleteSlot(h.Slot);
    }

    internal void Kill(TweenHandle h)
    {
        if (Live(h)) KillChain(h.Slot);
    }

    /// <summary>Holds <paramref name="next"/> until <paramref name="leader"/> completes; see <see cref="TweenHandle.Then(TweenHandle)"/>.</summary>
    internal TweenHandle Chain(TweenHandle leader, TweenHandle next)
    {
        if (!Live(next)) return next;
        if (!Live(leader))
        {
            // The step before has ended: an OnComplete given to it now would never run, and neither does this.
            KillChain(next.Slot);
            return next;
        }

        ref var first = ref _Slots[leader.Slot];
        if (Live(first.Next)) throw new InvalidOperationException("This animation already has a next step; chain from that step instead.");
        ref var second = ref _Slots[next.Slot];
        if (second.Started || second.Waiting) throw new InvalidOperationException("The next step has already started, or already waits for another animation.");
        for (var h = next; Live(h); h = _Slots[h.Slot].Next)
        {
            if (h == leader) throw new InvalidOperationException("The chain would wait for itself.");
        }

        second.Waiting = true;
        first.Next = next;
        return next;
    }

    /// <summary>A step that runs <paramref name="callback"/> when <paramref name="leader"/> completes, bound to the same object.</summary>
    internal TweenHandle ChainCall(TweenHandle leader, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Live(leader)) return TweenHandle.None;
        var call = Create(TweenKind.Call, callback, _Slots[leader.Slot].Owner, 0f);
        _Slots[call.Slot].OnComplete = callback;
        return Chain(leader, call);
    }

    internal void SetPaused(TweenHandle h, bool paused)
    {
        if (!Live(h)) return;
        ref var s = ref _Slots[h.Slot];
        s.Paused = paused;
        if (!paused) s.PausedByAll = false;
    }

    internal void GotoWaypoint(TweenHandle h, int index)
    {
        if (!Live(h)) return;
        ref var s = ref _Slots[h.Slot];
        if (s.Kind != TweenKind.Path) throw new InvalidOperationException("Only a path animation has waypoints.");
        var track = s.Path!;
        if ((uint)index >= (uint)track.WaypointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {track.WaypointCount} waypoints.");
        s.Elapsed = s.Duration * Easing.TimeOf(s.Ease, track.FractionAt(index));
        Apply(h.Slot, atEnd: false);
    }

    private TweenHandle Shake(TweenKind kind, Transform target, float duration, float strength, int vibrato, float randomness, bool fadeOut, bool planar)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (float.IsNaN(strength) || float.IsInfinity(strength)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake strength is a finite number.");
        var handle = Create(kind, target, target.GameObject, duration);
        ref var s = ref _Slots[handle.Slot];
        s.Ease = Ease.Linear;
        _NextShakeSeed = (_NextShakeSeed * 747796405u) + 2891336453u;
        s.Shake.Setup(duration, strength, vibrato, randomness, fadeOut, planar, _NextShakeSeed);
        return handle;
    }

    private TweenHandle CreateScalar(TweenKind kind, object target, GameObject? owner, float to, float duration)
    {
        var handle = Create(kind, target, owner, duration);
        _Slots[handle.Slot].To = new Vector4(to, 0f, 0f, 0f);
        return handle;
    }

    private TweenHandle Create(TweenKind kind, object target, GameObject? owner, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "An animation lasts zero or more seconds.");
        var index = TakeSlot();
        ref var s = ref _Slots[index];
        s.Generation = s.Generation == int.MaxValue ? 1 : s.Generation + 1;
        s.InUse = true;
        s.Kind = kind;
        s.Target = target;
        s.Owner = owner;
        s.OnComplete = null;
        s.OnLoop = null;
        s.From = default;
        s.To = default;
        s.Duration = duration;
        s.DelayLeft = 0f;
        s.Elapsed = 0f;
        s.TimeScale = 1f;
        s.LoopsLeft = 0;
        s.Ease = Ease.Default;
        s.RotateMode = RotateMode.Shortest;
        s.RealTime = false;
        s.Started = false;
        s.Paused = false;
        s.PausedByAll = false;
        s.BornAt = _Frame;
        s.Driven = default;
        s.Next = default;
        s.Waiting = false;
        ActiveCount++;
        AppendOrder(index, s.Generation);
        return new TweenHandle(this, index, s.Generation);
    }

    private void Advance(int index, float delta)
    {
        ref var s = ref _Slots[index];
        if (!s.Started)
        {
            if (s.DelayLeft > 0f)
            {
                s.DelayLeft -= delta;
                if (s.DelayLeft > TimeTolerance) return;
                delta = Math.Max(0f, -s.DelayLeft);
                s.DelayLeft = 0f;
            }

            Begin(ref s);
        }

        s.Elapsed += delta;
        if (s.Elapsed >= s.Duration - TimeTolerance)
        {
            if (s.Duration <= 0f || s.LoopsLeft == 0)
            {
                Finish(index);
                return;
            }

            // Time past the end of a run carries into the next ones.
            var runs = MathF.Floor((s.Elapsed + TimeTolerance) / s.Duration);
            if (s.LoopsLeft > 0)
            {
                if (runs > s.LoopsLeft)
                {
                    Finish(index);
                    return;
                }

                s.LoopsLeft -= (int)runs;
            }

            s.Elapsed = Math.Max(0f, s.Elapsed - (runs * s.Duration));
            if (s.OnLoop is not null)
            {
                Apply(index, atEnd: false);
                RaiseLoops(index, (int)runs);
                return;
            }
        }

        Apply(index, atEnd: false);
    }

    /// <summary>Runs the loop callback once per finished run, unless a callback ends the animation.</summary>
    private void RaiseLoops(int index, int runs)
    {
        var generation = _Slots[index].Generation;
        for (var i = 0; i < runs; i++)
        {
            ref var s = ref _Slots[index];
            if (!s.InUse || s.Generation != generation) return;
            s.OnLoop?.Invoke();
        }
    }

    /// <summary>Reads the start values from the target.</summary>
    private void Begin(ref TweenSlot s)
    {
        s.Started = true;
        s.DelayLeft = 0f;
        switch (s.Kind)
        {
            case TweenKind.Move:
                s.From = new Vector4(((Transform)s.Target!).Position, 0f);
                break;
            case TweenKind.LocalMove:
            case TweenKind.ShakePosition:
                s.From = new Vector4(((Transform)s.Target!).LocalPosition, 0f);
                break;
            case TweenKind.Scale:
            case TweenKind.ShakeScale:
                s.From = new Vector4(((Transform)s.Target!).LocalScale, 0f);
                break;
            case TweenKind.ShakeRotation:
                s.From = new Vector4(((Transform)s.Target!).LocalEulerAngles, 0f);
                break;
            case TweenKind.Rotate:
                s.From = StartAngles((Transform)s.Target!, s.To, s.RotateMode);
                break;
            case TweenKind.Color:
            {
                var c = ((Renderer)s.Target!).Color;
                s.From = new Vector4(c.R, c.G, c.B, c.A);
                break;
            }

            case TweenKind.RendererAlpha:
                s.From.X = ((Renderer)s.Target!).Color.A;
                break;
            case TweenKind.GroupAlpha:
                s.From.X = ((TransparencyGroup)s.Target!).Alpha;
                break;
            case TweenKind.Fill:
                s.From.X = ((Image)s.Target!).FillAmount;
                break;
            case TweenKind.Volume:
                s.From.X = ((IVolumeControl)s.Target!).Volume;
                break;
            case TweenKind.TimeScale:
                s.From.X = GetTimeScale(s.Driven);
                break;
            case TweenKind.Value:
            case TweenKind.Path:
            case TweenKind.Call:
                break;
        }
    }

    private static Vector4 StartAngles(Transform target, Vector4 to, RotateMode mode)
    {
        var local = target.LocalEulerAngles;
        var from = new Vector4(local.X, local.Y, target.Rotation, 0f);
        if (mode == RotateMode.Full) return from;
        return new Vector4(to.X - DeltaAngle(from.X, to.X), to.Y - DeltaAngle(from.Y, to.Y), to.Z - DeltaAngle(from.Z, to.Z), 0f);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> the short way, in (-180, 180].</summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Applies the end value, then ends the animation and runs its completion (unless the value's callback killed it).</summary>
    private void CompleteSlot(int index)
    {
        ref var s = ref _Slots[index];
        if (!s.Started) Begin(ref s);
        Finish(index);
    }

    private void Finish(int index)
    {
        var generation = _Slots[index].Generation;
        Apply(index, atEnd: true);
        ref var s = ref _Slots[index];
        if (!s.InUse || s.Generation != generation) return;
        var completion = s.OnComplete;
        var next = s.Next;
        Release(index);
        completion?.Invoke();
        StartNext(next);
    }

    /// <summary>
    /// The chain's next step takes its turn: it first advances in the next frame, as an animation created by the
    /// completion would. A callback step without a delay runs at once.
    /// </summary>
    private void StartNext(TweenHandle next)
    {
        if (!Live(next)) return;
        ref var s = ref _Slots[next.Slot];
        s.Waiting = false;
        s.BornAt = _Frame;
        var completeNow = (s.Kind == TweenKind.Call && s.DelayLeft <= 0f) || (_CompletingOwner is not null && ReferenceEquals(s.Owner, _CompletingOwner));
        if (completeNow) CompleteSlot(next.Slot);
    }

    /// <summary>Stops a step and every step chained after it, without completions.</summary>
    private void KillChain(int index)
    {
        while (true)
        {
            var next = _Slots[index].Next;
            Release(index);
            if (!Live(next)) return;
            index = next.Slot;
        }
    }

    /// <summary>Sets the target to the value at the current time (or the end). A value callback runs last.</summary>
    private void Apply(int index, bool atEnd)
    {
        ref var s = ref _Slots[index];
        var time = atEnd || s.Duration <= 0f ? 1f : s.Elapsed / s.Duration;
        var p = Easing.Evaluate(s.Ease, time);
        switch (s.Kind)
        {
            case TweenKind.Move:
                ((Transform)s.Target!).Position = Mix3(s.From, s.To, p);
                break;
            case TweenKind.LocalMove:
                ((Transform)s.Target!).LocalPosition = Mix3(s.From, s.To, p);
                break;
            case TweenKind.Scale:
                ((Transform)s.Target!).LocalScale = Mix3(s.From, s.To, p);
                break;
            case TweenKind.Rotate:
            {
                var transform = (Transform)s.Target!;
                var angles = Mix3(s.From, s.To, p);
                transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, transform.LocalEulerAngles.Z);
                transform.Rotation = angles.Z;
                break;
            }

            case TweenKind.ShakePosition:
            {
                var offset = s.Shake.Sample(p);
                ((Transform)s.Target!).LocalPosition = new Vector3(s.From.X + offset.X, s.From.Y + offset.Y, s.From.Z);
                break;
            }

            case TweenKind.ShakeScale:
            {
                var offset = s.Shake.Sample(p);
                ((Transform)s.Target!).LocalScale = new Vector3(s.From.X + offset.X, s.From.Y + offset.Y, s.From.Z);
                break;
            }

            case TweenKind.ShakeRotation:
            {
                var offset = s.Shake.Sample(p);
                var transform = (Transform)s.Target!;
                transform.LocalEulerAngles = transform.LocalEulerAngles with { Z = s.From.Z + offset.X };
                break;
            }

            case TweenKind.Color:
            {
                var c = Mix4(s.From, s.To, p);
                ((Renderer)s.Target!).Color = new Color4(c.X, c.Y, c.Z, c.W);
                break;
            }

            case TweenKind.RendererAlpha:
            {
                var renderer = (Renderer)s.Target!;
                renderer.Color = renderer.Color.WithAlpha(Mix(s.From.X, s.To.X, p));
                break;
            }

            case TweenKind.GroupAlpha:
                ((TransparencyGroup)s.Target!).Alpha = Mix(s.From.X, s.To.X, p);
                break;
            case TweenKind.Fill:
                ((Image)s.Target!).FillAmount = Mix(s.From.X, s.To.X, p);
                break;
            case TweenKind.Volume:
                ((IVolumeControl)s.Target!).Volume = Mix(s.From.X, s.To.X, p);
                break;
            case TweenKind.TimeScale:
                SetTimeScale(s.Driven, Mix(s.From.X, s.To.X, p));
                break;
            case TweenKind.Path:
            {
                var transform = (Transform)s.Target!;
                transform.Position = s.Path!.Sample(p, out var heading, out var hasHeading);
                if (s.Path.FaceAlongPath && hasHeading) transform.Rotation = heading;
                break;
            }

            case TweenKind.Value:
                ((Action<float>)s.Target!).Invoke(Mix(s.From.X, s.To.X, p));
                break;
        }
    }

    // Written as a*(1-p) + b*p so that p = 1 gives exactly b and p = 0 exactly a.
    private static float Mix(float a, float b, float p) => (a * (1f - p)) + (b * p);

    private static Vector3 Mix3(Vector4 a, Vector4 b, float p) => new(Mix(a.X, b.X, p), Mix(a.Y, b.Y, p), Mix(a.Z, b.Z, p));

    private static Vector4 Mix4(Vector4 a, Vector4 b, float p) => new(Mix(a.X, b.X, p), Mix(a.Y, b.Y, p), Mix(a.Z, b.Z, p), Mix(a.W, b.W, p));

    private bool Live(TweenHandle h) =>
        ReferenceEquals(h.Engine, this) && (uint)h.Slot < (uint)_SlotCount && _Slots[h.Slot].InUse && _Slots[h.Slot].Generation == h.Generation;

    private int TakeSlot()
    {
        if (_FreeHead >= 0)
        {
            var slot = _FreeHead;
            _FreeHead = _Slots[slot].NextFree;
            return slot;
        }

        if (_SlotCount == _Slots.Length) Array.Resize(ref _Slots, _Slots.Length * 2);
        return _SlotCount++;
    }

    private void Release(int index)
    {
        ref var s = ref _Slots[index];
        s.InUse = false;
        s.Target = null;
        s.Owner = null;
        s.OnComplete = null;
        s.OnLoop = null;
        s.Driven = default;
        s.Next = default;
        s.Waiting = false;
        if (s.Path is not null)
        {
            _SpareTracks.Push(s.Path);
            s.Path = null;
        }

        s.NextFree = _FreeHead;
        _FreeHead = index;
        ActiveCount--;
    }

    private void AppendOrder(int slot, int generation)
    {
        if (_OrderCount == _Order.Length)
        {
            if (_Walking == 0) DropStaleEntries();
            if (_OrderCount == _Order.Length) Array.Resize(ref _Order, _Order.Length * 2);
        }

        _Order[_OrderCount++] = new OrderEntry(slot, generation);
    }

    private void EndWalk()
    {
        _Walking--;
        if (_Walking == 0) DropStaleEntries();
    }

    /// <summary>Removes the entries of ended animations, keeping creation order.</summary>
    private void DropStaleEntries()
    {
        var kept = 0;
        for (var i = 0; i < _OrderCount; i++)
        {
            var entry = _Order[i];
            ref var s = ref _Slots[entry.Slot];
            if (s.InUse && s.Generation == entry.Generation) _Order[kept++] = entry;
        }

        _OrderCount = kept;
    }
}
