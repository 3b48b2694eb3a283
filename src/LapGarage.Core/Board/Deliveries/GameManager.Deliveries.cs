using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>Deliveries onto the board: boxes of three kinds dropped on free cells, and the bonus helicopter.</summary>
public sealed partial class GameManager
{
    /// <summary>Scene data: the spot off the board where a helicopter waits after its dialog was closed.</summary>
    public Transform? _TransformBonus;

    /// <summary>
    /// Drops a reward box with a car from the reward table. On a full board the gift waits in the HUD's queue
    /// instead, which drops it when a cell is free.
    /// </summary>
    public void SetRandomReward()
    {
        if (!IsFreeIndexGrid(1))
        {
            DeliveryLinks.Gifts?.AppendGifts(1);
            return;
        }

        DropBox(BoxId.RewardBox, ApplicationManager.Instance?.GetRandomItemReward() ?? RandomReward.FallbackItemLevel);
    }

    /// <summary>Drops a touch box with a car from the touch-box table; nothing on a full board.</summary>
    public void SetRandomTouchBoxReward()
    {
        var level = ApplicationManager.Instance?.GetRandomItemTouchBox() ?? RandomReward.FallbackItemLevel;
        DropBox(BoxId.RandomBox, level);
    }

    /// <summary>Drops a shop box with a bought car of that level; nothing on a full board.</summary>
    public void SetBoxReward(int item_level)
    {
        var cell = DropBox(BoxId.ShopBox, item_level);
        if (cell != -1) SetStateInGrid(cell, false);
    }

    /// <summary>
    /// Drops a box of a kind holding a car of a level onto a random free cell and saves the cell with that level.
    /// Gives the cell, or -1 when the board is full or no box could be taken.
    /// </summary>
    public int DropBox(BoxId id, int item_level)
    {
        var i = GetFreeIndexGrid();
        if (i == -1 || i >= _MaxNodeAvailable) return -1;
        var obj = this.GetPool(PoolId.BaseItemBox, true);
        var box = obj?.GetComponent<BoxBehaviour>();
        if (box is null)
        {
            if (obj is not null) this.SetPool(PoolId.BaseItemBox, obj);
            return -1;
        }

        box.SetEnable();
        box.SetBusy(false);
        box.SetIndex(i);
        box.SetPosition(GetPositionWithIndex(i));
        box.Init(_ItemNodeGroupData.GetDataItemWithLevel(item_level));
        box.SetIcon(id);
        SetNodeInGrid(i, box);
        return i;
    }

    /// <summary>Opens every box that has landed; boxes still dropping stay closed.</summary>
    public void ForceUnlockAllBoxes()
    {
        for (var i = 0; i < _ItemNode.Length; i++)
        {
            if (_ItemNode[i] is { } node && node.GetPoolId() == PoolId.BaseItemBox) node.TouchBusy();
        }
    }

    /// <summary>Lands the helicopter on a random free cell; false when the board is full or a helicopter is already on it.</summary>
    public bool SetHelicopter()
    {
        var i = GetFreeIndexGrid();
        if (i == -1 || FindHelicopter() != -1) return false;
        var obj = this.GetPool(PoolId.Helicopter, true);
        var helicopter = obj?.GetComponent<HelicopterNode>();
        if (helicopter is null)
        {
            if (obj is not null) this.SetPool(PoolId.Helicopter, obj);
            return false;
        }

        helicopter.SetEnable();
        helicopter.SetBusy(false);
        helicopter.SetIndex(i);
        helicopter.SetPosition(GetPositionWithIndex(i));
        helicopter.Init(_ItemNodeGroupData.GetDataItemWithLevel(-1));
        SetNodeInGrid(i, helicopter);
        return true;
    }

    /// <summary>The cell holding the helicopter, or -1.</summary>
    public int FindHelicopter()
    {
        for (var i = 0; i < _ItemNode.Length; i++)
        {
            if (_ItemNode[i] is HelicopterNode) return i;
        }

        return -1;
    }

    /// <summary>Takes the helicopter off its cell (the cell is free again) and parks it at the bonus spot.</summary>
    public void SetHelicopterWait()
    {
        if (_TransformBonus is null) return;
        var i = FindHelicopter();
        HelicopterNode? helicopter;
        if (i != -1)
        {
            helicopter = (HelicopterNode)_ItemNode[i]!;
            SetNodeInGrid(i, null);
        }
        else
        {
            helicopter = DeliveryLinks.Bonus?.Helicopter;
        }

        helicopter?.SetWait(_TransformBonus);
    }

    /// <summary>Sends the helicopter away, from its cell or from the bonus spot.</summary>
    public void ReleaseHelicopter()
    {
        var i = FindHelicopter();
        HelicopterNode? helicopter;
        if (i != -1)
        {
            helicopter = (HelicopterNode)_ItemNode[i]!;
            SetNodeInGrid(i, null);
        }
        else
        {
            helicopter = HelicopterNode.Instance;
        }

        helicopter?.Release();
    }

    /// <summary>How many cells the last level-up added; 0 at level 1.</summary>
    public int MaxItemIncrease()
    {
        var level = PlayerData.Level;
        return level > 1 ? _LevelData.GetMaxItemWithLevel(level) - _LevelData.GetMaxItemWithLevel(level - 1) : 0;
    }

    /// <summary>The diamonds a level-up gives.</summary>
    public int GetDiamondReward() => GameConfig.DiamondsForLevel;
}
