using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// A flag that waves: it swings along its local x between +<see cref="amp"/> and −<see cref="amp"/>, one full
/// swing in 1 / <see cref="speed"/> seconds, with a little tilt into each swing. <see cref="Open"/> starts it from its
/// resting place; the first swing is three times as fast and comes after <see cref="delay"/>.
/// </summary>
public sealed class Wave : Behaviour
{
    /// <summary>Degrees the flag leans at the end of a swing, per unit of swing.</summary>
    public const float TiltPerUnit = 40f;

    // Scene data.
    public float speed = 1f;
    public float amp = 0.1f;
    public float delay;

    // State.
    public Vector3 startPos;
    public int dir = 1;

    private Vector3 _StartLocal;
    private Action? _OnSwingDone;

    protected internal override void Awake()
    {
        startPos = Transform.Position;
        _StartLocal = Transform.LocalPosition;
    }

    /// <summary>Restarts the waving from the resting place.</summary>
    public void Open()
    {
        Engine.Tweens.Kill(GameObject);
        Transform.LocalPosition = _StartLocal;
        Transform.LocalEulerAngles = Vector3.Zero;
        dir = amp > 0f ? 1 : -1;
        DoWave(3, delay);
    }

    /// <summary>One swing to the <see cref="dir"/> side, <paramref name="c"/> times as fast as the later ones, after <paramref name="dl"/> seconds.</summary>
    public void DoWave(int c, float dl)
    {
        var seconds = (1f / MathF.Max(speed, 0.01f)) / c;
        var x = _StartLocal.X + (amp * dir);
        var tilt = -amp * dir * TiltPerUnit;
        Engine.Tweens.RotateTo(Transform, new Vector3(0f, 0f, tilt), seconds).SetEase(Ease.InOutSine).SetDelay(dl);
        Engine.Tweens.LocalMoveTo(Transform, new Vector3(x, _StartLocal.Y, _StartLocal.Z), seconds).SetEase(Ease.InOutSine).SetDelay(dl).OnComplete(_OnSwingDone ??= OnSwingDone);
    }

    /// <summary>Stops the waving and puts the flag back at rest.</summary>
    public void Stop()
    {
        Engine.Tweens.Kill(GameObject);
        Transform.LocalPosition = _StartLocal;
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    private void OnSwingDone()
    {
        dir = -dir;
        DoWave(1, 0f);
    }
}
