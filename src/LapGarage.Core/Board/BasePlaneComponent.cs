using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>A car parked on the board. While its twin drives on the track it stays recorded in its cell, hidden and busy.</summary>
public sealed class BasePlaneComponent : NodeComponent
{
    /// <summary>Sprites by level for the parked look.</summary>
    public ItemNodeImage? _ItemNodeImage;

    public SpriteRenderer? _RendererItem;

    /// <summary>Its twin on the track while it drives.</summary>
    public BasePlaneMoving? _BasePlaneMoving;

    /// <summary>The car is out on the track.</summary>
    public bool IsMinerGold;

    public override NodeComponent Init(ItemNodeData? item_node_data)
    {
        base.Init(item_node_data);
        ShowLevel();
        return this;
    }

    public override void ShowLevel()
    {
        var sprite = _ItemNodeData is null ? null : _ItemNodeImage?.GetSpriteWithLevel(_ItemNodeData.Level);
        if (sprite is not null && _RendererItem is not null) _RendererItem.Sprite = sprite;
    }

    public override NodeComponent SetEnable()
    {
        if (_RendererItem is not null) _RendererItem.Enabled = true;
        return this;
    }

    public override NodeComponent SetDisable()
    {
        if (_RendererItem is not null) _RendererItem.Enabled = false;
        return this;
    }

    public override NodeComponent SetBusy(bool isBusy)
    {
        IsMinerGold = isBusy;
        return this;
    }

    public override bool IsBusy() => IsMinerGold;

    /// <summary>How far above its resting drawing order a held car is drawn: over the HUD and the trash can it may be dropped in.</summary>
    public const int LiftedSortingBoost = SortingLayers.DraggedCar - SortingLayers.Cars;

    private bool _Lifted;

    public override void SetLifted(bool lifted)
    {
        if (lifted == _Lifted || _RendererItem is null) return;
        _Lifted = lifted;
        _RendererItem.SortingOrder += lifted ? LiftedSortingBoost : -LiftedSortingBoost;
    }

    public override Transform? GetBaseItemMoving() => _BasePlaneMoving?.Transform;

    /// <summary>Calls the car back from the track to its cell.</summary>
    public override NodeComponent TouchBusy()
    {
        var moving = _BasePlaneMoving;
        if (moving is null) return this;
        moving.UnRegister();
        var board = GameManager.Instance;
        board?.SetItemBackToNode(_Index, moving, this);
        board?.MinusBaseActive();
        PlayerData.SaveItemMoving(-1, _Index);
        _BasePlaneMoving = null;
        return this;
    }

    /// <summary>A tap on its twin on the track gives it a short boost.</summary>
    public override NodeComponent TouchMoving()
    {
        if (_BasePlaneMoving is not null) GameMovingManager.Instance?.BoostMoving(_BasePlaneMoving);
        return this;
    }
}
