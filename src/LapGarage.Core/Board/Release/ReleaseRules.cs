namespace LapGarage.Core.Board;

/// <summary>What a release does, decided from the release alone; the board carries the outcome out.</summary>
public static class ReleaseRules
{
    /// <summary>
    /// In order: the trash takes a car below the highest level ever made and refuses any other; a busy target of the same level is pressed
    /// first; an idle target merges with a car of its level below the top level and swaps otherwise; an empty usable
    /// cell takes the car; the track takes it when a place is free (or says it is full); else the car goes back.
    /// Drops on other objects and on the track need <see cref="ReleaseBoard.Interact"/>; moves and the trash do not.
    /// </summary>
    public static ReleaseOutcome Decide(in ReleaseRecord release, in ReleaseBoard board)
    {
        if (release.OverTrash) return release.DraggedLevel < board.HighestUnlocked ? ReleaseOutcome.Trash : ReleaseOutcome.TrashRefused;

        var target = board.Target;
        if (!board.TargetPressed && target.Present && target.Busy && target.Ready && board.Interact && target.Level == release.DraggedLevel)
            return ReleaseOutcome.PressTarget;

        if (target.Present && !target.Busy && target.Ready && board.Interact && !target.IsDragged)
        {
            return target.Level < board.TopLevel && target.Level == release.DraggedLevel ? ReleaseOutcome.Merge : ReleaseOutcome.Swap;
        }

        if (release.Cell >= 0 && release.Cell <= board.UsableCells - 1 && board.CellEmpty) return ReleaseOutcome.Move;

        if (release.OnTrack)
        {
            if (board.TrackFull) return ReleaseOutcome.TrackFull;
            if (board.Interact) return ReleaseOutcome.Track;
        }

        return ReleaseOutcome.ReturnToSource;
    }
}
