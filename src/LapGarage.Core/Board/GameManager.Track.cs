using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>The board's side of the track: how many cars drive, the occupancy label and the lap effects at the end line.</summary>
public sealed partial class GameManager
{
    // Scene data.
    public TextLabel? _TextBaseActive;
    public SpriteRenderer? _EndLineRenderer;

    /// <summary>The burst of gold at the end line on every lap (optional).</summary>
    public ParticleBurst? _FxExploseGold;

    /// <summary>The coin icon that pulses on every lap payment (optional).</summary>
    public Transform? _AnimationCoin;

    public int _NumberActive;
    public int _MaxActive;

    private readonly StringFast _OccupancyText = new(8);

    public void InitBaseActive()
    {
        _NumberActive = 0;
        InstanceBaseActive();
        UpdateBaseActiveForEarning();
    }

    public void InstanceBaseActive() => _MaxActive = _LevelData.GetMaxItemInPlayWithLevel(PlayerData.Level);

    /// <summary>Shows "driving/allowed", tints the end line and saves the count.</summary>
    public void UpdateBaseActiveForEarning()
    {
        if (_TextBaseActive is not null)
        {
            _OccupancyText.Clear();
            _OccupancyText.Append(_NumberActive).Append('/').Append(_MaxActive);
            _TextBaseActive.Text = _OccupancyText.ToString();
        }

        var equipment = BoardLinks.Equipment;
        if (_EndLineRenderer is not null && equipment is not null) _EndLineRenderer.Color = equipment.GetEndLineColor();
        PlayerData.SaveTotalItemMoving(_NumberActive);
    }

    public void MinusBaseActive()
    {
        _NumberActive = Math.Clamp(_NumberActive - 1, 0, Math.Max(0, _NumberActive));
        UpdateBaseActiveForEarning();
    }

    /// <summary>The end line bounces on a lap payment.</summary>
    public void ShakeEndLine()
    {
        if (_TransformEndLine is null) return;
        var tweens = Engine.Tweens;
        _TransformEndLine.LocalScale = Vector3.One;
        tweens.Kill(_TransformEndLine.GameObject);
        tweens.ShakeScale(_TransformEndLine, Durations.DurationShakeScale, 0.2f, 10, 90f, true);
    }

    /// <summary>The HUD's coin icon gives a small pulse on a lap payment.</summary>
    public void ShakeCoins()
    {
        if (_AnimationCoin is null) return;
        var tweens = Engine.Tweens;
        tweens.Kill(_AnimationCoin.GameObject);
        _AnimationCoin.LocalScale = Vector3.One;
        tweens.ShakeScale(_AnimationCoin, Durations.DurationShakeScale, 0.25f, 8, 90f, true);
    }

    public void FxExploseGold(Vector3 position)
    {
        if (_FxExploseGold is null) return;
        _FxExploseGold.Transform.Position = position;
        _FxExploseGold.Emit(10);
    }

    /// <summary>The lap's amount text rises from the end line, then goes back to its pool.</summary>
    public void FxDisplayGold(Vector3 position, string value)
    {
        var obj = this.GetPool(PoolId.FxRaiseGold, true);
        var fx = obj?.GetComponent<FXCoin>();
        if (fx is null) return;
        fx.Show(position, value);
    }
}

/// <summary>The floating text of a lap's coins: rises one unit in half a second, then returns to its pool.</summary>
public sealed class FXCoin : Behaviour
{
    public TextLabel? _TextCoins;

    public PoolId _PoolId = PoolId.FxRaiseGold;

    private Action? _HandleReturn;

    public void Show(Vector3 position, string value)
    {
        GameObject.SetActive(true);
        if (_TextCoins is not null)
        {
            _TextCoins.Text = value;
            _TextCoins.Color = _TextCoins.Color.WithAlpha(1f);
        }

        Transform.Position = position;
        var tweens = Engine.Tweens;
        tweens.Kill(GameObject);
        _HandleReturn ??= ReturnToPool;
        tweens.MoveTo(Transform, position + new Vector3(0f, 1f, 0f), Durations.DurationMovingUpFx).SetEase(Ease.OutCubic).OnComplete(_HandleReturn);
        if (_TextCoins is not null) tweens.FadeTo(_TextCoins, 0f, Durations.DurationMovingUpFx).SetDelay(0.25f).SetEase(Ease.Linear);
    }

    private void ReturnToPool()
    {
        this.SetPool(_PoolId, GameObject);
        GameObject.SetActive(false);
    }
}

/// <summary>A decorative object that drifts left and right across a range with a slow bob; no part of the game logic.</summary>
public sealed class FxMoving : Behaviour, IUpdatable, ILateUpdatable
{
    public const float DriftSpeed = 0.8f;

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
        if (delayTime > 0f)
        {
            delayTime -= dt;
            return;
        }

        _Base.X += _Speed * dt * _Direction;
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
        Transform.LocalPosition = _Base + new Vector3(0f, MathF.Cos(t), 0f);
    }
}
