using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// Anything that can occupy a board cell: a parked car, a closed box, the helicopter delivery, or the cell itself.
/// Operations return the object so calls can be chained.
/// </summary>
public abstract class NodeComponent : Behaviour
{
    private static int _NextObjectId;

    private int _ObjectId = Interlocked.Increment(ref _NextObjectId);

    /// <summary>The pool the object came from and returns to (scene data of its template).</summary>
    public PoolEnums.PoolId _PoolId;

    /// <summary>The car level it carries: the car itself, the car inside a box, the car a helicopter brings.</summary>
    public ItemNodeData? _ItemNodeData;

    /// <summary>A unique identity of the object, set by <see cref="Init"/>.</summary>
    public int _IndexId;

    /// <summary>The cell it belongs to.</summary>
    public int _Index = -1;

    /// <summary>False while the object is merged or animated back to a cell; such an object is never a merge target.</summary>
    public bool IsReady = true;

    public virtual NodeComponent Init(ItemNodeData? item_node_data)
    {
        _ItemNodeData = item_node_data;
        _IndexId = _ObjectId;
        return this;
    }

    /// <summary>
    /// Takes the level it carries without redrawing it: a merge decides the new level at once and shows it only when
    /// its two cars have met (<see cref="ShowLevel"/>).
    /// </summary>
    public NodeComponent SetLevelData(ItemNodeData? item_node_data)
    {
        _ItemNodeData = item_node_data;
        return this;
    }

    /// <summary>Draws the object for the level it carries (base: nothing to draw).</summary>
    public virtual void ShowLevel() { }

    /// <summary>The object was pressed while busy.</summary>
    public virtual NodeComponent TouchBusy() => this;

    /// <summary>The object's twin on the track was tapped.</summary>
    public virtual NodeComponent TouchMoving() => this;

    public virtual NodeComponent SetEnable() => this;

    public virtual NodeComponent SetPosition(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }

    public virtual NodeComponent SetDisable() => this;

    public virtual NodeComponent SetBusy(bool isBusy) => this;

    /// <summary>Only a parked car is not busy: anything else cannot be dragged.</summary>
    public virtual bool IsBusy() => true;

    /// <summary>The transform of its twin driving on the track, if any.</summary>
    public virtual Transform? GetBaseItemMoving() => null;

    /// <summary>A copy of a template is another object and gets its own identity.</summary>
    protected internal override void OnCopied(Component original) => _ObjectId = Interlocked.Increment(ref _NextObjectId);

    /// <summary>Draws the object above the board while the player holds it.</summary>
    public virtual void SetLifted(bool lifted) { }

    public Vector3 GetPosition() => Transform.Position;

    public NodeComponent SetIndex(int index)
    {
        _Index = index;
        return this;
    }

    public int GetIndex() => _Index;

    public int GetLevel() => _ItemNodeData?.Level ?? 0;

    public int GetExp() => _ItemNodeData?.Exp ?? 0;

    public int GetId() => _IndexId;

    public PoolEnums.PoolId GetPoolId() => _PoolId;

    /// <summary>Boxes and the helicopter are shown without a level label and are never merge targets through highlights.</summary>
    public bool IsDelivery => _PoolId is PoolEnums.PoolId.BaseItemBox or PoolEnums.PoolId.Helicopter;
}
