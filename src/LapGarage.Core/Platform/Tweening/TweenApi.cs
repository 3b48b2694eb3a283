using System.Numerics;

namespace LapGarage.Core.Platform;

// CONTRACT (to be implemented): the animation engine's public surface. Bodies marked TODO are filled in by the
// animation work; signatures are what the rest of the game codes against.

public enum Ease
{
    /// <summary>The engine's default curve: out-quad.</summary>
    Default,
    Linear,
    OutBack,
    InBack,
    OutCirc,
    InOutSine,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
}

public enum RotateMode
{
    /// <summary>Turns the short way to the target angles (360° equals 0°).</summary>
    Shortest,

    /// <summary>Turns through the whole difference, so 0° → 360° is one full turn.</summary>
    Full,
}

/// <summary>Something with a volume that can be faded (a sound channel).</summary>
public interface IVolumeControl
{
    float Volume { get; set; }
}

/// <summary>Options of a path animation along waypoints.</summary>
public readonly record struct PathOptions(bool Closed = true, bool FaceAlongPath = true, bool ConstantSpeed = true);

/// <summary>
/// A handle to a running animation. Handles are small values: a handle whose animation finished or was killed is
/// stale, and every call on a stale handle does nothing (reads give defaults), so a kept handle can never touch a
/// later animation that reused the same slot.
/// </summary>
public readonly record struct TweenHandle(TweenEngine? Engine, int Slot, int Generation)
{
    public static readonly TweenHandle None = default;

    public bool IsActive => Engine?.IsActive(this) ?? false;

    public TweenHandle SetEase(Ease ease) { Engine?.SetEase(this, ease); return this; }

    public TweenHandle SetDelay(float seconds) { Engine?.SetDelay(this, seconds); return this; }

    /// <summary>Runs on real time instead of game time (keeps running while the game is paused).</summary>
    public TweenHandle SetRealTime(bool realTime = true) { Engine?.SetRealTime(this, realTime); return this; }

    /// <summary>Repeats: -1 forever, otherwise the number of extra runs. Each run restarts from the start value.</summary>
    public TweenHandle SetLoops(int loops) { Engine?.SetLoops(this, loops); return this; }

    /// <summary>Called once when the animation reaches its end (also when completed early); not when killed.</summary>
    public TweenHandle OnComplete(Action callback) { Engine?.SetOnComplete(this, callback); return this; }

    /// <summary>This animation's own speed factor (1 = normal); can itself be animated with <see cref="TweenEngine.TimeScaleTo"/>.</summary>
    public float TimeScale
    {
        get => Engine?.GetTimeScale(this) ?? 0f;
        set => Engine?.SetTimeScale(this, value);
    }

    /// <summary>Jumps to the end values at once and runs the completion (loops end too).</summary>
    public void Complete() => Engine?.Complete(this);

    /// <summary>Stops where it is; no completion.</summary>
    public void Kill() => Engine?.Kill(this);

    public void Pause() => Engine?.SetPaused(this, true);

    public void Play() => Engine?.SetPaused(this, false);

    /// <summary>For path animations: jumps to a waypoint (index into the waypoints) and keeps playing from there.</summary>
    public void GotoWaypoint(int index) => Engine?.GotoWaypoint(this, index);
}
