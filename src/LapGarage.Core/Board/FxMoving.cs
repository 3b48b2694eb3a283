/*
 * Drifts an object between two X limits: Update moves and turns a base position kept free of the
 * bob, and LateUpdate adds the bob and writes the transform.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>A decorative object that drifts left and right across a range with a slow bob; no part of the game logic.</summary>
public sealed class FxMoving : Behaviour, IUpdatable, ILateUpdatable
{
    public const float DriftSpeed = 0.8f;

    /// <summary>
    /// Only the X of both limits is read; this one must be the left.
    /// </summary>
    public Vector3 _PositionStart;
    public Vector3 _PositionEnd;

    private Vector3 _Base;
    private int _Direction = 1;
    private float _Speed = DriftSpeed;
    public float delayTime;
    private double _StartTime;

    protected internal override void OnEnable()
    {
        var random = Engine.Random;
        var p = Transform.LocalPosition;
        _Base = new Vector3(random.Range(_PositionStart.X, _PositionEnd.X), p.Y, 0f);
        _Speed = DriftSpeed;
        _Direction = random.Range(0, 2) == 0 ? 1 : -1;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * _Direction };
        _StartTime = Engine.Time.Time;
    }

    public void Update()
    {
        var dt = Engine.Time.DeltaTime;
        // The pause holds back the drift alone; LateUpdate keeps bobbing.
        if (delayTime > 0f)
        {
            delayTime -= dt;
            return;
        }

        _Base.X += _Speed * dt * _Direction;
        // Checking the direction too stops an object that overshot a limit from turning again on
        // its way back.
        if ((_Direction > 0 && _Base.X > _PositionEnd.X) || (_Direction < 0 && _Base.X < _PositionStart.X))
        {
            var reachedRight = _Direction > 0;
            _Direction = -_Direction;
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (reachedRight ? -1f : 1f) };
            _Speed = DriftSpeed;
            delayTime = 1.0f;
        }
    }

    public void LateUpdate()
    {
        var t = (float)(Engine.Time.Time - _StartTime);
        // The cosine starts at 1, one unit above the base, and repeats about every 6.28 seconds.
        Transform.LocalPosition = _Base + new Vector3(0f, MathF.Cos(t), 0f);
    }
}
