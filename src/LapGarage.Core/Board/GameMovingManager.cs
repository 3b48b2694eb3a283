using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// Owns the track path and the cars driving on it: one looping path animation per car whose time scale carries the
/// track's speed factor and the car's tap boost. Every finished lap pays at the end line.
/// </summary>
public sealed class GameMovingManager : Singleton<GameMovingManager>, IUpdatable
{
    public const float NormalSpeed = 1.5f;
    public const float SpeedUpSpeed = 2.25f;
    public const float BoostSeconds = 1.0f;

    /// <summary>Scene data: the path's waypoints.</summary>
    public Transform[] _TransformsPathMoving = [];

    /// <summary>Scene data: the waypoint where a car dropped on the track enters.</summary>
    public int _StartIndexPoint;

    internal readonly List<TweenHandle> _TweenObject = [];
    internal readonly List<BasePlaneMoving> _IMovingObject = [];
    internal Vector3[] _PositionPath = [];

    public float _Speed = 1f;
    public bool _IsSpeedUp;

    private readonly List<int> _LapLevels = [];
    private readonly List<Action> _LapHandlers = [];
    private NoticeListener<bool>? _HandleOnSpeedUp;

    public float Speed => _Speed;

    protected override void OnAwake()
    {
        _PositionPath = new Vector3[_TransformsPathMoving.Length];
        for (var i = 0; i < _PositionPath.Length; i++) _PositionPath[i] = _TransformsPathMoving[i].Position;
        Contains.StartIndexPoint = _StartIndexPoint;
        _HandleOnSpeedUp = new NoticeListener<bool>(Notices.SpeedUp, OnSpeedUp);
        this.Listen(_HandleOnSpeedUp);
        _Speed = 1f;
        OnSpeedUp(BoardLinks.SpeedUp?.IsEnableSpeedUp() ?? false);
    }

    protected internal override void OnDestroy()
    {
        this.StopListening(_HandleOnSpeedUp);
    }

    public bool IsMovingCars() => _IMovingObject.Count > 0;

    /// <summary>How many cars drive now.</summary>
    public int DrivingCount => _IMovingObject.Count;

    /// <summary>The car drives laps now.</summary>
    public bool IsDriving(BasePlaneMoving car) => _IMovingObject.Contains(car);

    /// <summary>Starts a car's laps; a car that already drives is left alone.</summary>
    public void RegisterMoving(BasePlaneMoving iMoving, ItemNodeData itemNodeData, int indexPoint, float time)
    {
        if (_IMovingObject.Contains(iMoving) || _PositionPath.Length < 2) return;
        var car = iMoving.Transform;
        _IMovingObject.Add(iMoving);
        car.Position = _PositionPath[0];

        var tweens = Engine.Tweens;
        var lapHandler = LapHandlerFor(iMoving);
        var path = tweens.Path(car, _PositionPath, time, new PathOptions(Closed: true, FaceAlongPath: true, ConstantSpeed: true))
            .SetLoops(-1)
            .OnLoop(lapHandler);
        car.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        tweens.ScaleTo(car, Vector3.One, 0.25f).SetEase(Ease.OutBack);
        path.TimeScale = 0f;
        tweens.TimeScaleTo(path, _Speed, Durations.DurationTimeScale).SetEase(Ease.Linear);

        if (indexPoint >= 0)
        {
            path.GotoWaypoint(Math.Min(indexPoint, _PositionPath.Length - 1));
        }
        else
        {
            path.GotoWaypoint(Engine.Random.Range(0, _PositionPath.Length));
            var delay = Engine.Random.Range(0f, 0.5f) * 0.999f;
            if (delay > 0f)
            {
                path.Pause();
                tweens.Value(0f, 1f, delay, static _ => { }, iMoving.GameObject).SetEase(Ease.Linear).OnComplete(path.Play);
            }
        }

        _TweenObject.Add(path);
        _LapLevels.Add(itemNodeData.Level);

        if (_IsSpeedUp) iMoving.EnableFx();
        else if (iMoving.boostTime <= 0f) iMoving.DisableFx();
    }

    public void UnRegisterMoving(BasePlaneMoving iMoving)
    {
        var i = _IMovingObject.IndexOf(iMoving);
        if (i < 0) return;
        _TweenObject[i].Kill();
        _TweenObject.RemoveAt(i);
        _IMovingObject.RemoveAt(i);
        _LapLevels.RemoveAt(i);
        iMoving.DisableFx();
    }

    public void BoostMoving(BasePlaneMoving iMoving)
    {
        iMoving.boostTime = BoostSeconds;
        iMoving.EnableFx();
    }

    public void Update()
    {
        var dt = Engine.Time.DeltaTime;
        var changed = false;
        for (var i = 0; i < _IMovingObject.Count; i++)
        {
            var car = _IMovingObject[i];
            if (car.boostTime <= 0f) continue;
            car.boostTime -= dt;
            if (car.boostTime <= 0f)
            {
                car.boostTime = 0f;
                if (!_IsSpeedUp) car.DisableFx();
            }

            SetMoveingSpeed(i);
            changed = true;
        }

        if (changed) this.Post(Notices.UpdateEarningCoins);
    }

    /// <summary>Retargets the i-th car's speed to the track factor plus its boost over a quarter second.</summary>
    public void SetMoveingSpeed(int i)
    {
        if (i < 0 || i >= _TweenObject.Count) return;
        Engine.Tweens.TimeScaleTo(_TweenObject[i], _Speed + _IMovingObject[i].boostTime, Durations.DurationTimeScale).SetEase(Ease.Linear);
    }

    public void OnSpeedUp(bool on)
    {
        if (on)
        {
            _Speed = SpeedUpSpeed;
            foreach (var car in _IMovingObject) car.EnableFx();
            _IsSpeedUp = true;
        }
        else
        {
            _Speed = NormalSpeed;
            foreach (var car in _IMovingObject)
            {
                if (car.boostTime <= 0f) car.DisableFx();
            }

            _IsSpeedUp = false;
        }

        for (var i = 0; i < _IMovingObject.Count; i++) SetMoveingSpeed(i);
        this.Post(Notices.UpdateEarningCoins);
    }

    /// <summary>The lap payment of a car: its level's profit per second times its lap time, paid at the end line.</summary>
    private void PayLap(BasePlaneMoving car)
    {
        var data = car._ItemNodeData;
        if (data is null) return;
        double value = data.ProfitPerSec * data.PerCircleTime;
        var unit = data.ProfitPerSecUnit;
        var board = GameManager.Instance;
        var position = board?.GetPositionEndLine() ?? car.Transform.Position;
        CoinEffect(position, "track", data.Level, ref value, ref unit);
    }

    /// <summary>Pays one lap with its effects (<see cref="LapEffects"/>): the adjusted amount floats up as text at the end line and is credited.</summary>
    public static void CoinEffect(Vector3 position, string placement, int level, ref double value, ref int unit)
    {
        var manager = Instance;
        var r = manager?.Engine.Random.Range(0.25f, 0.5f) ?? 0.25f;
        EarningManager.Instance?.GetRealEarning(ref value, ref unit);
        var board = GameManager.Instance;
        var at = new Vector3(position.X - r, position.Y, position.Z);
        if (board is not null) LapEffects.Play(board.Engine.Tweens, board, at, manager?.LapText(level, value, unit) ?? string.Empty);
        EarningManager.Instance?.SetCoins(value, unit, placement, level);
        manager?.PlayAudioSound(SoundId.ExploseGold);
    }

    private readonly List<LapTextEntry> _LapTexts = [];

    private struct LapTextEntry
    {
        public double Value;
        public int Unit;
        public string? Text;
    }

    /// <summary>
    /// "+amount" for a lap of that level. A level's lap pays the same until the bonus or speed changes, so the text
    /// is kept per level and only rebuilt when the amount differs.
    /// </summary>
    internal string LapText(int level, double value, int unit)
    {
        if (level < 0) level = 0;
        while (_LapTexts.Count <= level) _LapTexts.Add(default);
        var entry = _LapTexts[level];
        if (entry.Text is null || entry.Value != value || entry.Unit != unit)
        {
            var amount = ApplicationManager.Instance?.AppendFromUnit(value, unit) ?? string.Empty;
            entry = new LapTextEntry { Value = value, Unit = unit, Text = string.Concat("+", amount) };
            _LapTexts[level] = entry;
        }

        return entry.Text!;
    }

    /// <summary>One lap handler per car object, made once and reused, so laps allocate nothing.</summary>
    private Action LapHandlerFor(BasePlaneMoving car)
    {
        var id = car.InstanceId;
        while (_LapHandlers.Count <= id) _LapHandlers.Add(null!);
        return _LapHandlers[id] ??= () => PayLap(car);
    }
}
