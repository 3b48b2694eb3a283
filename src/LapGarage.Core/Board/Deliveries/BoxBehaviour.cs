using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// A closed box holding one car (its <see cref="NodeComponent._ItemNodeData"/>). It drops into its cell, and a
/// press on it once it has landed opens it: the car pops in where the box stood. A box is always busy, so it is
/// never dragged. Saved cells hold the car's level, so a closed box comes back open after a restart.
/// </summary>
public sealed class BoxBehaviour : NodeComponent
{
    /// <summary>How far above its cell a box starts its drop, world units.</summary>
    public const float DropHeight = 3.0f;

    /// <summary>
    /// The box has landed and can be opened. The box's own flag: the <see cref="NodeComponent.IsReady"/> seen by the
    /// board stays true, so a press always reaches the box.
    /// </summary>
    public new bool IsReady;

    public SpriteRenderer? _SpriteBox;

    public BoxData _BoxData = BoxData.Empty;

    private Action? _HandleLanded;

    /// <summary>The picture of the kind of box.</summary>
    public BoxBehaviour SetIcon(BoxId id)
    {
        if (_SpriteBox is null) return this;
        var icon = _BoxData.GetIcon(id);
        if (icon is not null) _SpriteBox.Sprite = icon;
        _SpriteBox.Color = _BoxData.GetTint(id);
        return this;
    }

    public override NodeComponent SetEnable()
    {
        if (_SpriteBox is not null) _SpriteBox.Enabled = true;
        return this;
    }

    public override NodeComponent SetDisable()
    {
        if (_SpriteBox is not null) _SpriteBox.Enabled = false;
        return this;
    }

    /// <summary>Drops the box onto the position: from above, overshooting a little and settling; it can be opened once it lands.</summary>
    public override NodeComponent SetPosition(Vector3 position)
    {
        var tweens = Engine.Tweens;
        tweens.Complete(GameObject);
        IsReady = false;
        Transform.Position = new Vector3(position.X, position.Y + DropHeight, 0f);
        _HandleLanded ??= Landed;
        tweens.MoveTo(Transform, new Vector3(position.X, position.Y, 0f), Durations.DurationDrop).SetEase(Ease.OutBack).OnComplete(_HandleLanded);
        return this;
    }

    public override NodeComponent TouchBusy()
    {
        UnBox();
        return this;
    }

    /// <summary>Opens a landed box: its car pops into the cell, the box goes back to its pool with a firework.</summary>
    public void UnBox()
    {
        var board = GameManager.Instance;
        var data = _ItemNodeData;
        if (!IsReady || board is null || data is null) return;
        var position = Transform.Position;
        board.SetBaseItemGrid(data, _Index);
        if (ReferenceEquals(board.GetNodeInGrid(_Index), this)) return; // no car could be made: the box stays closed
        IsReady = false;
        this.PlayAudioSound(SoundId.BoxOpen);
        this.SetPool(GetPoolId(), GameObject);
        var firework = this.GetPool(PoolId.FxExplose_Firework, false);
        if (firework is not null)
        {
            firework.Transform.Position = position;
            firework.SetActive(true);
        }

        this.PostMissionEvent(MissionEnums.MissionId.OwnItem, data.Level);
    }

    private void Landed()
    {
        IsReady = true;
        this.PlayAudioSound(SoundId.BoxAppear);
    }
}
