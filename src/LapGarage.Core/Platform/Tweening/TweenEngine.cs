using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>Runs every value animation of the game once per frame, on game time or real time.</summary>
public sealed class TweenEngine
{
    // TODO: the animation engine.
    public int ActiveCount => 0;

    internal void Update(float gameDelta, float realDelta) { }

    public TweenHandle MoveTo(Transform target, Vector3 worldPosition, float duration) => TweenHandle.None;

    public TweenHandle LocalMoveTo(Transform target, Vector3 localPosition, float duration) => TweenHandle.None;

    public TweenHandle ScaleTo(Transform target, Vector3 scale, float duration) => TweenHandle.None;

    public TweenHandle RotateTo(Transform target, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) => TweenHandle.None;

    /// <summary>Shakes local position around where it is now and returns it there at the end.</summary>
    public TweenHandle ShakePosition(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => TweenHandle.None;

    /// <summary>Shakes the z rotation (degrees) around its current value.</summary>
    public TweenHandle ShakeRotation(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => TweenHandle.None;

    public TweenHandle ShakeScale(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => TweenHandle.None;

    public TweenHandle ColorTo(Renderer target, Color4 color, float duration) => TweenHandle.None;

    public TweenHandle FadeTo(Renderer target, float alpha, float duration) => TweenHandle.None;

    public TweenHandle FadeTo(TransparencyGroup target, float alpha, float duration) => TweenHandle.None;

    public TweenHandle FillTo(Image target, float fillAmount, float duration) => TweenHandle.None;

    /// <summary>Fades a volume; bound to <paramref name="owner"/> for kill-by-object when given.</summary>
    public TweenHandle VolumeTo(IVolumeControl target, float volume, float duration, GameObject? owner = null) => TweenHandle.None;

    /// <summary>Animates a number from one value to another, reporting each frame's value.</summary>
    public TweenHandle Value(float from, float to, float duration, Action<float> onUpdate, GameObject? owner = null) => TweenHandle.None;

    /// <summary>Animates another animation's time scale (a car speeding up or slowing down on its path).</summary>
    public TweenHandle TimeScaleTo(TweenHandle target, float timeScale, float duration) => TweenHandle.None;

    /// <summary>Moves along waypoints (world positions); one run lasts <paramref name="duration"/> seconds at time scale 1.</summary>
    public TweenHandle Path(Transform target, ReadOnlySpan<Vector3> waypoints, float duration, PathOptions options = default) => TweenHandle.None;

    public void Kill(GameObject target) { }

    public void Complete(GameObject target) { }

    public void PauseAll() { }

    public void ResumeAll() { }

    internal bool IsActive(TweenHandle h) => false;
    internal void SetEase(TweenHandle h, Ease ease) { }
    internal void SetDelay(TweenHandle h, float seconds) { }
    internal void SetRealTime(TweenHandle h, bool realTime) { }
    internal void SetLoops(TweenHandle h, int loops) { }
    internal void SetOnComplete(TweenHandle h, Action callback) { }
    internal float GetTimeScale(TweenHandle h) => 0f;
    internal void SetTimeScale(TweenHandle h, float value) { }
    internal void Complete(TweenHandle h) { }
    internal void Kill(TweenHandle h) { }
    internal void SetPaused(TweenHandle h, bool paused) { }
    internal void GotoWaypoint(TweenHandle h, int index) { }
}
