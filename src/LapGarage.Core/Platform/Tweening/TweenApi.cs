using System.Numerics;

namespace LapGarage.Core.Platform;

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

/// <summary>
/// Options of a path animation along waypoints. Every option is on unless switched off, also for
/// <c>default(PathOptions)</c>: a closed loop, facing along the path, at constant speed.
/// </summary>
public readonly record struct PathOptions
{
    // Stored inverted so that the zeroed default value means "all on".
    private readonly bool _Open;
    private readonly bool _KeepRotation;
    private readonly bool _EvenSegmentTimes;

    public PathOptions(bool Closed = true, bool FaceAlongPath = true, bool ConstantSpeed = true)
    {
        _Open = !Closed;
        _KeepRotation = !FaceAlongPath;
        _EvenSegmentTimes = !ConstantSpeed;
    }

    /// <summary>The last waypoint leads back to the first.</summary>
    public bool Closed { get => !_Open; init => _Open = !value; }

    /// <summary>Sets the z rotation to the direction of travel (the art's nose points along +x).</summary>
    public bool FaceAlongPath { get => !_KeepRotation; init => _KeepRotation = !value; }

    /// <summary>Same speed along the whole path; otherwise every segment takes the same time.</summary>
    public bool ConstantSpeed { get => !_EvenSegmentTimes; init => _EvenSegmentTimes = !value; }
}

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

    /// <summary>Waits this many seconds (of its own clock) before starting; start values are read when it starts.</summary>
    public TweenHandle SetDelay(float seconds) { Engine?.SetDelay(this, seconds); return this; }

    /// <summary>Runs on real time instead of game time (keeps running while the game is paused).</summary>
    public TweenHandle SetRealTime(bool realTime = true) { Engine?.SetRealTime(this, realTime); return this; }

    /// <summary>Repeats: -1 forever, otherwise the number of extra runs. Each run restarts from the start value.</summary>
    public TweenHandle SetLoops(int loops) { Engine?.SetLoops(this, loops); return this; }

    /// <summary>
    /// Called once when the animation reaches its end (also when completed early), after the end value is applied;
    /// not when killed. Replaces an earlier callback of this animation.
    /// </summary>
    public TweenHandle OnComplete(Action callback) { Engine?.SetOnComplete(this, callback); return this; }

    /// <summary>
    /// Makes <paramref name="next"/> (created, not yet started) wait until this animation completes, as if this
    /// animation's completion had created it: its delay counts from then and it first advances in the frame after.
    /// This animation's own <see cref="OnComplete"/> runs first. Killing this animation (or destroying its object)
    /// kills <paramref name="next"/> and the steps after it; on an animation that has already ended the step is
    /// killed at once. Returns <paramref name="next"/>, so that steps chain: <c>a.Then(b).Then(done)</c>.
    /// </summary>
    public TweenHandle Then(TweenHandle next)
    {
        if (Engine is not null) return Engine.Chain(this, next);
        next.Kill();
        return next;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> when this animation completes, right after its <see cref="OnComplete"/>, as a
    /// step of the chain: later steps can follow it and a delay set on the returned handle holds it back.
    /// </summary>
    public TweenHandle Then(Action callback) => Engine?.ChainCall(this, callback) ?? None;

    /// <summary>Called each time a looping run ends and the next begins (a lap of a path); not at the very end.</summary>
    public TweenHandle OnLoop(Action callback) { Engine?.SetOnLoop(this, callback); return this; }

    /// <summary>
    /// This animation's own speed factor (1 = normal, never below 0); can itself be animated with
    /// <see cref="TweenEngine.TimeScaleTo"/>. Changing it changes the speed only, never the progress.
    /// </summary>
    public float TimeScale
    {
        get => Engine?.GetTimeScale(this) ?? 0f;
        set => Engine?.SetTimeScale(this, value);
    }

    /// <summary>Jumps to the end values at once and runs the completion (loops end too); a chained next step then takes its turn.</summary>
    public void Complete() => Engine?.Complete(this);

    /// <summary>Stops where it is; no completion.</summary>
    public void Kill() => Engine?.Kill(this);

    /// <summary>Holds the animation where it is until <see cref="Play"/>; a <see cref="TweenEngine.ResumeAll"/> does not resume it.</summary>
    public void Pause() => Engine?.SetPaused(this, true);

    /// <summary>Continues after <see cref="Pause"/> or <see cref="TweenEngine.PauseAll"/>.</summary>
    public void Play() => Engine?.SetPaused(this, false);

    /// <summary>Paused on its own (by <see cref="Pause"/>) or by <see cref="TweenEngine.PauseAll"/>.</summary>
    public bool IsPaused => Engine?.IsPaused(this) ?? false;

    /// <summary>For path animations: jumps to a waypoint (index into the waypoints) and keeps playing from there.</summary>
    public void GotoWaypoint(int index) => Engine?.GotoWaypoint(this, index);
}
