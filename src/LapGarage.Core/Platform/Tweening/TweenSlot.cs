using System.Numerics;

namespace LapGarage.Core.Platform;

internal enum TweenKind : byte
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
    Color,
    RendererAlpha,
    GroupAlpha,
    Fill,
    Volume,
    Value,
    TimeScale,
    Path,

    /// <summary>A step of a chain that only runs its completion (a callback).</summary>
    Call,
}

/// <summary>
/// The state of one animation in the engine's pool. Values of every kind fit in <see cref="From"/>/<see cref="To"/>
/// (a colour uses all four, a position three, a number one). A path animation borrows a <see cref="PathTrack"/>
/// from the engine's spares and gives it back when it ends.
/// </summary>
internal struct TweenSlot
{
    public int Generation;
    public bool InUse;
    public TweenKind Kind;

    /// <summary>The transform, component, volume or per-frame callback the animation drives.</summary>
    public object? Target;

    /// <summary>The object that <see cref="TweenEngine.Kill(GameObject)"/> and destroying match.</summary>
    public GameObject? Owner;

    public Action? OnComplete;

    /// <summary>Runs each time a looping run ends and the next begins.</summary>
    public Action? OnLoop;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float DelayLeft;

    /// <summary>Own-clock seconds into the current run.</summary>
    public float Elapsed;

    public float TimeScale;

    /// <summary>Runs still to come after this one; -1 forever.</summary>
    public int LoopsLeft;

    public Ease Ease;
    public RotateMode RotateMode;
    public bool RealTime;
    public bool Started;
    public bool Paused;
    public bool PausedByAll;

    /// <summary>The engine's update count when it was created; it first advances in the next update.</summary>
    public long BornAt;

    /// <summary>For a time-scale animation: the animation whose time scale it drives.</summary>
    public TweenHandle Driven;

    /// <summary>The chain's step that waits for this one to complete.</summary>
    public TweenHandle Next;

    /// <summary>A chain's step whose turn has not come: it does not advance, its delay not yet counting.</summary>
    public bool Waiting;

    public ShakeWave Shake;
    public PathTrack? Path;
    public int NextFree;
}
