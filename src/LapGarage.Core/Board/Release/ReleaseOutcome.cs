namespace LapGarage.Core.Board;

/// <summary>What letting go of a dragged car does.</summary>
public enum ReleaseOutcome
{
    /// <summary>The car slides back to the cell it came from.</summary>
    ReturnToSource,

    /// <summary>The car is thrown into the trash can.</summary>
    Trash,

    /// <summary>The car is the best ever made, which the trash can does not take: the player is told so and the car goes back.</summary>
    TrashRefused,

    /// <summary>
    /// The busy object in the target cell is pressed first (a driving car of the same level comes back, a landed box
    /// of that level opens); then the release is decided again with <see cref="ReleaseBoard.TargetPressed"/> set.
    /// </summary>
    PressTarget,

    /// <summary>The two cars become one of the next level in the target cell.</summary>
    Merge,

    /// <summary>The two occupants change cells.</summary>
    Swap,

    /// <summary>The car moves into the empty target cell.</summary>
    Move,

    /// <summary>The car's twin starts driving on the track; the car stays recorded in its cell.</summary>
    Track,

    /// <summary>The track has no free place: the player is told so and the car goes back.</summary>
    TrackFull,
}
