namespace LapGarage.Core.Platform;

public enum WaitKind : byte
{
    /// <summary>Continue on the next frame.</summary>
    NextFrame,

    /// <summary>Continue after this many seconds of game time (stands still while the game is paused).</summary>
    GameSeconds,

    /// <summary>Continue after this many seconds of real time.</summary>
    RealSeconds,
}

/// <summary>What a routine waits for before its next step. A struct, so yielding allocates nothing.</summary>
public readonly record struct Wait(WaitKind Kind, float Seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}

/// <summary>Identifies a started routine; stopping a finished or stale handle does nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = default;

    public bool IsNone => Generation == 0;
}

/// <summary>
/// Runs iterator routines cooperatively on the main thread. A routine's first step runs when it is started;
/// later steps run in the frame's routine phase once its wait is over.
/// </summary>
public sealed class RoutineScheduler
{
    private Entry[] _Entries = new Entry[16];
    private int _Count;
    private int _FreeHead = -1;

    private struct Entry
    {
        public IEnumerator<Wait>? Routine;
        public Component? Owner;
        public int Generation;
        public WaitKind Kind;
        public float Remaining;
        public long StartedFrame;
        public int NextFree;
    }

    private long _Frame;

    /// <summary>Absorbs float rounding so that 60 frames of 1/60 s end a 1-second wait.</summary>
    private const float TimeTolerance = 1e-5f;

    public int RunningCount { get; private set; }

    public RoutineHandle Start(IEnumerator<Wait> routine, Component? owner = null)
    {
        var slot = TakeSlot();
        ref var e = ref _Entries[slot];
        e.Routine = routine;
        e.Owner = owner;
        e.Generation++;
        if (e.Generation == 0) e.Generation = 1;
        e.StartedFrame = _Frame;
        RunningCount++;
        var handle = new RoutineHandle(slot + 1, e.Generation);
        Advance(slot);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        var slot = handle.Slot - 1;
        return slot >= 0 && slot < _Count && _Entries[slot].Generation == handle.Generation && _Entries[slot].Routine is not null;
    }

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) Release(handle.Slot - 1);
    }

    public void StopAll()
    {
        for (var i = 0; i < _Count; i++)
        {
            if (_Entries[i].Routine is not null) Release(i);
        }
    }

    internal void StopOwnedBy(GameObject obj)
    {
        for (var i = 0; i < _Count; i++)
        {
            var owner = _Entries[i].Owner;
            if (_Entries[i].Routine is not null && owner is not null && ReferenceEquals(owner.GameObject, obj)) Release(i);
        }
    }

    internal void Update(float gameDelta, float realDelta)
    {
        // Routines started or stepped during this frame wait for the next one.
        var count = _Count;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref _Entries[i];
            if (e.Routine is null || e.StartedFrame == _Frame) continue;
            switch (e.Kind)
            {
                case WaitKind.GameSeconds:
                    e.Remaining -= gameDelta;
                    if (e.Remaining > TimeTolerance) continue;
                    break;
                case WaitKind.RealSeconds:
                    e.Remaining -= realDelta;
                    if (e.Remaining > TimeTolerance) continue;
                    break;
            }

            Advance(i);
        }
    }

    /// <summary>Marks the start of a frame: routines started from now on wait for the next frame's routine phase.</summary>
    internal void BeginFrame() => _Frame++;

    private void Advance(int slot)
    {
        var routine = _Entries[slot].Routine!;
        var generation = _Entries[slot].Generation;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            if (_Entries[slot].Generation == generation && _Entries[slot].Routine is not null) Release(slot);
            throw;
        }

        // The step may have stopped this routine (or started others that reused slots).
        if (_Entries[slot].Generation != generation || _Entries[slot].Routine is null) return;
        if (!more)
        {
            Release(slot);
            return;
        }

        var wait = routine.Current;
        ref var e = ref _Entries[slot];
        e.Kind = wait.Kind;
        e.Remaining = wait.Seconds;
        e.StartedFrame = _Frame;
    }

    private int TakeSlot()
    {
        if (_FreeHead >= 0)
        {
            var slot = _FreeHead;
            _FreeHead = _Entries[slot].NextFree;
            return slot;
        }

        if (_Count == _Entries.Length) Array.Resize(ref _Entries, _Entries.Length * 2);
        return _Count++;
    }

    private void Release(int slot)
    {
        ref var e = ref _Entries[slot];
        var routine = e.Routine;
        e.Routine = null;
        e.Owner = null;
        e.NextFree = _FreeHead;
        _FreeHead = slot;
        RunningCount--;
        routine?.Dispose();
    }
}
