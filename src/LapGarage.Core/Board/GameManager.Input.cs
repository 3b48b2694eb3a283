using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// The player's hand on the board: press, drag and drop of cars. <see cref="ReleaseRules"/> decides what a drop does;
/// this file carries it out: merge, swap, move, trash, the track, or back to the source cell.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How far the finger must move from the press point before a press becomes a drag (world units).</summary>
    public const float DragThreshold = 0.1f;

    public Vector3 _DragPosition;
    public Vector3 _OffsetPosition;
    public bool _IsDrag;
    public bool _IsBeginDrag;
    public bool _IsRenderDrag;
    public bool _IsNodeInBusy;
    public bool _IsEnableOutline;
    public int PreviousIndex = -1;
    public NodeComponent? NodeComponentInDrag;
    public Transform? _TransformInDrag;

    /// <summary>Who a release involves; the animations' callbacks read these saved values, not the live drag state.</summary>
    private readonly record struct ReleasedCars(NodeComponent Dragged, NodeComponent? Target, int Source);

    /// <summary>The pointer position in world units.</summary>
    public Vector3 ConvertScreenTouchToPosition()
    {
        var p = Engine.Input.WorldPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    public void Update()
    {
        if (!_IsTouchReady) return;
        var input = Engine.Input;
        if (!_IsBeginDrag)
        {
            if (input.WentDown && !input.IsOverInterface) Press();
        }
        else if (input.WentUp)
        {
            Release();
        }
        else
        {
            Hold();
        }
    }

    /// <summary>Moves the dragged car at the end of the frame; a busy object never moves.</summary>
    public void LateUpdate()
    {
        if (!_IsRenderDrag || _IsNodeInBusy) return;
        _SetPosition = _DragPosition - _OffsetPosition;
        if (_TransformInDrag is not null) _TransformInDrag.Position = _SetPosition;
        _IsRenderDrag = false;
    }

    private void Press()
    {
        this.PostTapAnyWhere();
        _SetPosition = ConvertScreenTouchToPosition();
        PreviousIndex = GetIndexWithPosition(_SetPosition);
        BoardLinks.Town?.Touch(_SetPosition, _DistanceOffset);
        NodeComponentInDrag = GetNodeInGrid(PreviousIndex);

        if (NodeComponentInDrag is null)
        {
            var i = GetIndexWithPositionOnRoad(_SetPosition);
            if (i < 0) return;
            var onRoad = _ItemNode[i];
            _IsNodeInBusy = onRoad?.IsBusy() ?? false;
            if (onRoad is not null && _IsNodeInBusy)
            {
                onRoad.TouchMoving();
                this.PostCompletedTutorial(TutorialManagerExtension.HowToPlayGame, TutorialAction.BoostedCar);
            }

            NodeComponentInDrag = null;
            _IsDrag = false;
            return;
        }

        var node = NodeComponentInDrag;
        if (!node.IsReady)
        {
            NodeComponentInDrag = null;
            return;
        }

        _IsBeginDrag = true;
        _IsNodeInBusy = node.IsBusy();
        _TransformInDrag = node.Transform;
        _DragPosition = _SetPosition;
        var at = node.GetPosition();
        _OffsetPosition = new Vector3(_SetPosition.X - at.X, _SetPosition.Y - at.Y, 0f);

        if (!_IsNodeInBusy)
        {
            SetEnableNodeIconItem(node.GetLevel(), PreviousIndex);
            node.SetLifted(true);
            return;
        }

        node.TouchBusy();
        this.PostCompletedTutorial(TutorialManagerExtension.HowToPlayGame, node switch { BoxBehaviour => TutorialAction.BoxOpened, BasePlaneComponent => TutorialAction.CalledBack, _ => TutorialAction.Other });
        NodeComponentInDrag = null;
        _IsDrag = false;
    }

    private void Hold()
    {
        _DragPosition = ConvertScreenTouchToPosition();
        if (!_IsDrag)
        {
            if (BoardGrid.Distance2D(_SetPosition, _DragPosition) < DragThreshold) return;
            _IsDrag = true;
            if (_IsNodeInBusy || NodeComponentInDrag is null) return;
            EnableOutlineSelected(NodeComponentInDrag._IndexId, NodeComponentInDrag.GetLevel());
        }

        _IsRenderDrag = true;
    }

    private void Release()
    {
        _IsBeginDrag = false;
        if (_IsEnableOutline) DisableOutlineSelected();
        _IsDrag = false;
        _IsRenderDrag = false;
        _SetPosition = ConvertScreenTouchToPosition();
        var dragged = NodeComponentInDrag;
        if (dragged is null) return;
        dragged.SetLifted(false);

        var dropAt = _SetPosition - _OffsetPosition;
        var cell = GetIndexWithPosition(dropAt);
        var target = GetNodeInGrid(cell);
        var release = new ReleaseRecord(dragged.GetLevel(), IsOverTrash(_SetPosition), cell, IsMinerPosition(dropAt));
        var board = ReleaseBoardFor(dragged, target, cell, PlayerData.LastLevelUnlocked, _IsInteractGame, targetPressed: false);
        var outcome = ReleaseRules.Decide(release, board);
        if (outcome == ReleaseOutcome.Trash)
        {
            Trash(dragged);
            return;
        }

        _SetPosition = dropAt;
        NodeComponentInDrag = null;
        if (outcome == ReleaseOutcome.PressTarget)
        {
            target!.TouchBusy();
            ParkAtOnce(target, cell);
            // Pressing can lay out a cell and so move _SetPosition; the track test reads it as it is now.
            release = release with { OnTrack = IsMinerPosition(_SetPosition) };
            board = ReleaseBoardFor(dragged, target, cell, board.HighestUnlocked, board.Interact, targetPressed: true);
            outcome = ReleaseRules.Decide(release, board);
        }

        CarryOut(outcome, new ReleasedCars(dragged, target, PreviousIndex), cell);
    }

    /// <summary>
    /// A dialog took the screen in the middle of a press. The board will not see the finger lifted, so the press ends
    /// now: a held car slides back to its cell and the next touch starts afresh.
    /// </summary>
    private void CancelPress()
    {
        if (!_IsBeginDrag) return;
        _IsBeginDrag = false;
        if (_IsEnableOutline) DisableOutlineSelected();
        _IsDrag = false;
        _IsRenderDrag = false;
        var held = NodeComponentInDrag;
        NodeComponentInDrag = null;
        if (held is null) return;
        held.SetLifted(false);
        ReturnToSource(new ReleasedCars(held, null, PreviousIndex));
    }

    private bool IsOverTrash(Vector3 pointer) => _TrashCan is not null && BoardGrid.Distance2D(pointer, _TrashCan.Position) < _DistanceOffset;

    /// <summary>The target cell and the track as they are now, with the limits the release read when it began.</summary>
    private ReleaseBoard ReleaseBoardFor(NodeComponent dragged, NodeComponent? target, int cell, int highestUnlocked, bool interact, bool targetPressed) =>
        new(TargetState.Of(target, dragged), Grid.IsEmpty(cell), _MaxNodeAvailable, _MaxLevelItem, highestUnlocked, interact, _NumberActive >= _MaxActive, targetPressed);

    private void CarryOut(ReleaseOutcome outcome, ReleasedCars cars, int cell)
    {
        switch (outcome)
        {
            case ReleaseOutcome.Merge:
                Merge(cars, cell);
                return;
            case ReleaseOutcome.Swap:
                Swap(cars, cell);
                return;
            case ReleaseOutcome.Move:
                Move(cars, cell);
                return;
            case ReleaseOutcome.Track when PutOnTrack(cars):
                return;
            case ReleaseOutcome.TrackFull:
                BoardLinks.Alerts?.AlertNoMoreWay();
                break;
            case ReleaseOutcome.TrashRefused:
                BoardLinks.Alerts?.AlertKeepBestCar();
                break;
        }

        ReturnToSource(cars);
    }

    /// <summary>Lights up the cells that hold another car of that level.</summary>
    public void EnableOutlineSelected(int instanceId, int level)
    {
        Grid.HighlightMatches(instanceId, level);
        _IsEnableOutline = true;
    }

    public void DisableOutlineSelected()
    {
        Grid.ClearHighlights();
        _IsEnableOutline = false;
    }

    /// <summary>
    /// The merge is decided and saved here, before anything moves: the target becomes the next level and its cell is
    /// written first, then the dragged car's cell is written empty, so no moment of the store is a car short. A new
    /// highest level is recorded with it. The animation that follows only shows what is already so.
    /// </summary>
    private void Merge(ReleasedCars record, int idx)
    {
        var d = record.Dragged;
        var t = record.Target!;
        var level = t.GetLevel() + 1;
        t.SetLevelData(_ItemNodeGroupData.GetDataItemWithLevel(level));
        SetNodeInGrid(t.GetIndex(), t);
        SetNodeInGrid(d.GetIndex(), null);
        var isNewHighest = level > PlayerData.LastLevelUnlocked;
        if (isNewHighest) RecordUnlockHighItem(level);

        d.IsReady = false;
        t.IsReady = false;
        FxMergeTwo(GetPositionWithIndex(idx), t.Transform, d.Transform, () => MergeShown(record, isNewHighest));
        SetDisableNodeIconItem(record.Source);
        this.PostMissionEvent(MissionEnums.MissionId.Merge);
    }

    /// <summary>The two cars have met: the dragged one goes back to its pool and the target shows its new level. Nothing is saved here.</summary>
    private void MergeShown(ReleasedCars record, bool isNewHighest)
    {
        if (IsDestroyed) return;
        var d = record.Dragged;
        var t = record.Target!;
        d.IsReady = true;
        this.SetPool(d.GetPoolId(), d.GameObject);

        t.ShowLevel();
        // The two met where the cell was when they were let go; a level-up since may have laid the cells out anew.
        t.Transform.Position = GetPositionWithIndex(t.GetIndex());
        t.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Engine.Tweens.ScaleTo(t.Transform, Vector3.One, Durations.DurationScale).SetEase(Ease.OutBack).OnComplete(() => t.IsReady = true);
        this.PlayAudioSound(SoundId.MergeCompleted);
        var exp = t.GetExp();
        var hubExp = BoardLinks.Hud?.GetPositionHubExp() ?? t.GetPosition();
        FxStarsExp(t.GetPosition(), hubExp, () =>
        {
            BoardLinks.Experience?.SetExp(exp);
            this.PlayAudioSound(SoundId.Stars);
        });
        var level = t.GetLevel();
        if (isNewHighest) PresentUnlockHighItem(level);
        FXSunshine(t.GetPosition());
        this.PostCompletedTutorial(TutorialManagerExtension.HowToPlayGame, TutorialAction.Merged);
        this.PostMissionEvent(MissionEnums.MissionId.OwnItem, level);
    }

    private void Swap(ReleasedCars record, int idx)
    {
        var d = record.Dragged;
        var t = record.Target!;
        var s = record.Source;
        // Both stay out of reach until the other car has slid into the source cell: one picked up mid-slide would be
        // put back there when the slide ends, wherever the player had dropped it.
        d.IsReady = false;
        t.IsReady = false;
        SetNodeInGrid(s, t);
        SetNodeInGrid(idx, d);
        d.SetIndex(idx);
        d.SetPosition(GetPositionWithIndex(idx));
        t.SetIndex(s);
        var sourceCentre = GetPositionWithIndex(s);
        FxMoveNode(sourceCentre, t.Transform, () =>
        {
            t.IsReady = true;
            d.IsReady = true;
            if (!IsDestroyed) t.Transform.Position = GetPositionWithIndex(s);
        });
        SetDisableNodeIconItem(s);
        SetDisableNodeIconItem(idx);
    }

    private void Move(ReleasedCars record, int idx)
    {
        var d = record.Dragged;
        // The new cell is written before the old one is cleared, so no moment of the store is a car short.
        SetNodeInGrid(idx, d);
        SetNodeInGrid(record.Source, null);
        d.SetIndex(idx);
        d.SetPosition(GetPositionWithIndex(idx));
        FxPutNode(d.Transform, null);
        SetDisableNodeIconItem(record.Source);
        this.PlayAudioSound(SoundId.Backward);
    }

    private bool PutOnTrack(ReleasedCars record)
    {
        var s = record.Source;
        var twin = TakeTrackTwin();
        if (record.Dragged is not BasePlaneComponent parked || twin is null)
        {
            if (twin is not null) this.SetPool(PoolId.BaseItemMoving, twin.GameObject);
            this.PlayAudioSound(SoundId.Backward);
            return false;
        }

        parked.Transform.Position = GetPositionWithIndex(s);
        SendToTrack(parked, twin, s, Contains.StartIndexPoint);
        var firework = this.GetPool(PoolId.FxExplose_Firework, false);
        if (firework is not null)
        {
            firework.Transform.Position = GetPositionStartLine();
            firework.SetActive(true);
        }

        PlayerData.SaveItemMoving(parked.GetLevel(), s);
        this.PostCompletedTutorial(TutorialManagerExtension.HowToPlayGame, TutorialAction.PutOnTrack);
        return true;
    }

    private void ReturnToSource(ReleasedCars record)
    {
        var d = record.Dragged;
        d.IsReady = false;
        SetDisableNodeIconItem(record.Source);
        var index = d.GetIndex();
        FxMoveNode(GetPositionWithIndex(index), d.Transform, () =>
        {
            d.IsReady = true;
            if (!IsDestroyed) d.Transform.Position = GetPositionWithIndex(index);
        });
        this.PlayAudioSound(SoundId.Backward);
    }

    private void Trash(NodeComponent d)
    {
        var index = d.GetIndex();
        SetNodeInGrid(index, null);
        SetDisableNodeIconItem(index);
        var can = _TrashCan!;
        var tweens = Engine.Tweens;
        tweens.ShakeRotation(can, 0.3f, 40f, 10, 1f, true);
        this.PlayAudioSound(SoundId.Trash);
        var burst = can.GameObject.GetComponentInChildren<ParticleBurst>();
        burst?.Emit(18);
        tweens.MoveTo(d.Transform, can.Position, 0.4f);
        tweens.RotateTo(d.Transform, new Vector3(0f, 0f, 360f), 0.4f, RotateMode.Shortest);
        tweens.ScaleTo(d.Transform, Vector3.Zero, 0.4f).OnComplete(() =>
        {
            d.Transform.LocalEulerAngles = Vector3.Zero;
            d.Transform.LocalScale = Vector3.One;
            this.SetPool(d.GetPoolId(), d.GameObject);
            burst?.Clear();
        });
        NodeComponentInDrag = null;
    }

    /// <summary>Records a new highest car level and presents it.</summary>
    public void SetUnlockHighItem(int level)
    {
        RecordUnlockHighItem(level);
        PresentUnlockHighItem(level);
    }

    /// <summary>Saves a new highest car level and reports it.</summary>
    private static void RecordUnlockHighItem(int level)
    {
        PlayerData.LastLevelUnlocked = level;
        PlayerData.SaveUnlockItemLevel();
        BoardLinks.Analytics?.ItemUnlock("car", level);
        // The coin band moved up: the fast purchase weighs its cars against the new top car at once.
        EconomyLinks.Hud?.UpdateFastPurchase();
    }

    /// <summary>The pop-up that shows the new car.</summary>
    private static void PresentUnlockHighItem(int level)
    {
        var unlock = BoardLinks.Unlock;
        if (unlock is null) return;
        unlock.UnlockItemLevel(level);
        unlock.EnableHud();
    }

    /// <summary>
    /// Brings a car's track twin back to its cell, where the parked car shows again, unless the player took the car
    /// back before the twin arrived (<see cref="ParkAtOnce"/>).
    /// </summary>
    public void SetItemBackToNode(int index, BasePlaneMoving basePlaneMoving, NodeComponent nodeComponent)
    {
        var centre = GetPositionWithIndex(index);
        Engine.Tweens.MoveTo(basePlaneMoving.Transform, centre, Durations.DurationMovingMerge).OnComplete(() =>
        {
            if (nodeComponent.IsBusy() && nodeComponent.GetBaseItemMoving() is null) ShowParked(nodeComponent, index);
            basePlaneMoving.ReturnToPools();
        });
    }

    /// <summary>
    /// A busy object the player's drop just pressed becomes free at once. A car called back from the track is then
    /// parked and drawn straight away, as the drop goes on with it; its twin still flies home and vanishes there.
    /// </summary>
    private void ParkAtOnce(NodeComponent target, int cell)
    {
        if (target is BasePlaneComponent && target.IsBusy() && target.GetBaseItemMoving() is null && ReferenceEquals(GetNodeInGrid(cell), target))
            ShowParked(target, cell);
        else
            target.SetBusy(false);
    }

    private void ShowParked(NodeComponent car, int index)
    {
        SetDisableNodeIconBack(index);
        SetDisableNodeIconItem(index);
        car.SetEnable();
        car.SetBusy(false);
        car.SetPosition(GetPositionWithIndex(index));
    }
}
