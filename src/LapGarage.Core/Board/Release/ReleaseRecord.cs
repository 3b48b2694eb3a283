namespace LapGarage.Core.Board;

/// <summary>
/// A dragged car being let go: its level and where the finger was lifted. The places are not exclusive (a release can
/// be over nothing, or over a cell and on the track band at once).
/// </summary>
/// <param name="DraggedLevel">The dragged car's level.</param>
/// <param name="OverTrash">The finger is within reach of the trash can.</param>
/// <param name="Cell">The cell under the car, hidden cells included; -1 when none.</param>
/// <param name="OnTrack">The car is over the track band around the board.</param>
public readonly record struct ReleaseRecord(int DraggedLevel, bool OverTrash, int Cell, bool OnTrack);

/// <summary>The object in the target cell as the release rules see it; <see cref="None"/> for no object.</summary>
/// <param name="Present">There is an object in the (usable) target cell.</param>
/// <param name="IsDragged">It is the dragged car itself (dropped back onto its own cell).</param>
/// <param name="Busy">It cannot be picked up: a driving car, a box, the helicopter.</param>
/// <param name="Ready">It is not in the middle of a merge or a slide.</param>
/// <param name="Level">Its car level (a box: the car inside).</param>
public readonly record struct TargetState(bool Present, bool IsDragged, bool Busy, bool Ready, int Level)
{
    public static TargetState None => default;

    public static TargetState Of(NodeComponent? target, NodeComponent dragged) =>
        target is null ? None : new TargetState(true, ReferenceEquals(target, dragged), target.IsBusy(), target.IsReady, target.GetLevel());
}

/// <summary>The board around a release: what the target cell holds and the limits the rules check.</summary>
/// <param name="Target">The object that was in the target cell when the car was let go.</param>
/// <param name="CellEmpty">The target cell has no occupant now.</param>
/// <param name="UsableCells">N: cells 0 … N − 1 are in play.</param>
/// <param name="TopLevel">The highest car level: such cars swap instead of merging.</param>
/// <param name="HighestUnlocked">The highest car level ever made: only cars below it may be thrown away.</param>
/// <param name="Interact">Drops on other objects and on the track are allowed (the tutorial can switch them off).</param>
/// <param name="TrackFull">Every place on the track is taken.</param>
/// <param name="TargetPressed">The busy target was already pressed for this release.</param>
public readonly record struct ReleaseBoard(
    TargetState Target,
    bool CellEmpty,
    int UsableCells,
    int TopLevel,
    int HighestUnlocked,
    bool Interact,
    bool TrackFull,
    bool TargetPressed);
