using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>A car driving laps on the track for a parked car; each lap pays at the end line.</summary>
public sealed class BasePlaneMoving : Behaviour
{
    private static int _NextInstanceId;

    public ItemNodeData? _ItemNodeData;

    public PoolEnums.PoolId _PoolId = PoolEnums.PoolId.BaseItemMoving;

    public SpriteRenderer? _RendererItem;

    /// <summary>The trail behind the car (optional).</summary>
    public ParticleBurst? _FxRunLine;

    /// <summary>Trail colour per car level.</summary>
    public ColorData? _ColorData;

    public int InstanceId { get; private set; }

    public int _SortingOrderDefault;

    /// <summary>Seconds of tap boost left; 0 when not boosted.</summary>
    public float boostTime;

    protected internal override void Awake()
    {
        InstanceId = Interlocked.Increment(ref _NextInstanceId);
        _SortingOrderDefault = _RendererItem?.SortingOrder ?? 0;
    }

    /// <summary>Prepares the car for a level: its data, its sprite, and a drawing order that puts higher levels on top.</summary>
    public void SetItemData(ItemNodeData data, Sprite? spriteIcon)
    {
        _ItemNodeData = data;
        if (_RendererItem is null) return;
        if (spriteIcon is not null) _RendererItem.Sprite = spriteIcon;
        _RendererItem.SortingOrder = data.Level + _SortingOrderDefault;
    }

    public void Register(int indexPoint)
    {
        if (_ItemNodeData is null) return;
        GameMovingManager.Instance?.RegisterMoving(this, _ItemNodeData, indexPoint, _ItemNodeData.PerCircleTime);
        EarningManager.Instance?.RegisterData(this);
        BoardLinks.Hud?.UpdateTextProfitPerSec();
    }

    public void Stop() => UnRegister();

    public void UnRegister()
    {
        GameMovingManager.Instance?.UnRegisterMoving(this);
        EarningManager.Instance?.UnRegisterData(this);
        BoardLinks.Hud?.UpdateTextProfitPerSec();
    }

    public void EnableFx()
    {
        if (_FxRunLine is null) return;
        if (_ColorData is not null && _ItemNodeData is not null) _FxRunLine.Color = _ColorData.GetColor(_ItemNodeData.Level);
        _FxRunLine.IsEmitting = true;
    }

    public void DisableFx()
    {
        if (_FxRunLine is null) return;
        _FxRunLine.IsEmitting = false;
        _FxRunLine.Clear();
    }

    public Transform GetTransform() => Transform;

    public void ReturnToPools()
    {
        boostTime = 0f;
        this.SetPool(_PoolId, GameObject);
    }
}
