/*
 * Runs ReleaseRules.Decide over a table of situations, with no scene, store or clock. A
 * ReleaseRecord says what was dropped and where, a ReleaseBoard says what the board looked like,
 * and the outcome is the single action to take. The helpers fill in harmless defaults, so each row
 * names only what matters to it. Several rows match two rules at once and thereby fix their order:
 * trash before cell, cell before track.
 */
using LapGarage.Core.Board;

namespace LapGarage.Tests.Board;

public sealed class ReleaseRulesTests
{
    /// <summary>
    /// Cells 0 to 5 can be used: a drop on empty cell 5 moves the car, one on empty cell 6 sends it
    /// back.
    /// </summary>
    private const int Usable = 6;
    /// <summary>
    /// Two cars of this level swap instead of merging, as there is no level above to merge into.
    /// </summary>
    private const int Top = 10;
    /// <summary>
    /// The trash refuses a car of this level: 4 is thrown away, 5 is not.
    /// </summary>
    private const int Highest = 5;

    /// <summary>
    /// A cell of -1 means the drop hit no cell. The record's constructor takes overTrash before the
    /// cell, so the order differs from the parameters here.
    /// </summary>
    private static ReleaseRecord Drop(int level, int cell = -1, bool onTrack = false, bool overTrash = false) =>
        new(level, overTrash, cell, onTrack);

    /// <summary>
    /// Without arguments this is a board with no target car, a free place on the track and
    /// interaction allowed. The pressed flag marks a second decision, made after the target was
    /// pressed.
    /// </summary>
    private static ReleaseBoard Board(
        TargetState target = default, bool cellEmpty = false, bool interact = true, bool trackFull = false, bool pressed = false) =>
        new(target, cellEmpty, Usable, Top, Highest, interact, trackFull, pressed);

    /// <summary>
    /// Describes an occupied target that is ready and idle unless stated otherwise; dragged marks
    /// the target as the very car being dropped.
    /// </summary>
    private static TargetState Car(int level, bool busy = false, bool ready = true, bool dragged = false) =>
        new(true, dragged, busy, ready, level);

    /// <summary>
    /// The press takes two rounds. A level-3 car dropped on a busy level-3 target first gives
    /// PressTarget; asked again with pressed set, it gives Merge if the target is no longer busy
    /// and ReturnToSource if it still is, so a target is not pressed twice. Turning interaction off
    /// blocks merging, pressing and entering the track, but a move to an empty usable cell still
    /// works and a full track is still reported.
    /// </summary>
    public static TheoryData<string, ReleaseRecord, ReleaseBoard, ReleaseOutcome> Cases => new()
    {
        { "trash takes a car below the highest level", Drop(4, overTrash: true), Board(), ReleaseOutcome.Trash },
        { "trash refuses the highest level and says so", Drop(Highest, overTrash: true), Board(), ReleaseOutcome.TrashRefused },
        { "a refused car over the track still goes back", Drop(Highest, onTrack: true, overTrash: true), Board(), ReleaseOutcome.TrashRefused },
        { "trash is decided before the cell", Drop(4, cell: 1, overTrash: true), Board(Car(4)), ReleaseOutcome.Trash },
        { "equal levels merge", Drop(3, cell: 1), Board(Car(3)), ReleaseOutcome.Merge },
        { "top-level cars swap", Drop(Top, cell: 1), Board(Car(Top)), ReleaseOutcome.Swap },
        { "different levels swap", Drop(3, cell: 1), Board(Car(4)), ReleaseOutcome.Swap },
        { "back onto its own cell", Drop(3, cell: 0), Board(Car(3, dragged: true)), ReleaseOutcome.ReturnToSource },
        { "a target in the middle of a merge", Drop(3, cell: 1), Board(Car(3, ready: false)), ReleaseOutcome.ReturnToSource },
        { "interaction off: no merge", Drop(3, cell: 1), Board(Car(3), interact: false), ReleaseOutcome.ReturnToSource },
        { "a driving car or landed box of that level is pressed first", Drop(3, cell: 1), Board(Car(3, busy: true)), ReleaseOutcome.PressTarget },
        { "after the press a car that came back merges", Drop(3, cell: 1), Board(Car(3), pressed: true), ReleaseOutcome.Merge },
        { "after the press an opened box is still busy", Drop(3, cell: 1), Board(Car(3, busy: true), pressed: true), ReleaseOutcome.ReturnToSource },
        { "a busy target of another level is left alone", Drop(3, cell: 1), Board(Car(4, busy: true)), ReleaseOutcome.ReturnToSource },
        { "the helicopter is never pressed by a car", Drop(3, cell: 1), Board(Car(0, busy: true)), ReleaseOutcome.ReturnToSource },
        { "a busy target still animating is left alone", Drop(3, cell: 1), Board(Car(3, busy: true, ready: false)), ReleaseOutcome.ReturnToSource },
        { "interaction off: a busy target is left alone", Drop(3, cell: 1), Board(Car(3, busy: true), interact: false), ReleaseOutcome.ReturnToSource },
        { "an empty usable cell", Drop(3, cell: Usable - 1), Board(cellEmpty: true), ReleaseOutcome.Move },
        { "interaction off: moves still work", Drop(3, cell: 2), Board(cellEmpty: true, interact: false), ReleaseOutcome.Move },
        { "an empty hidden cell", Drop(3, cell: Usable), Board(cellEmpty: true), ReleaseOutcome.ReturnToSource },
        { "an empty cell comes before the track", Drop(3, cell: 2, onTrack: true), Board(cellEmpty: true), ReleaseOutcome.Move },
        { "the track with a free place", Drop(3, onTrack: true), Board(), ReleaseOutcome.Track },
        { "a full track", Drop(3, onTrack: true), Board(trackFull: true), ReleaseOutcome.TrackFull },
        { "a full track says so with interaction off", Drop(3, onTrack: true), Board(trackFull: true, interact: false), ReleaseOutcome.TrackFull },
        { "interaction off: no track", Drop(3, onTrack: true), Board(interact: false), ReleaseOutcome.ReturnToSource },
        { "nowhere", Drop(3), Board(), ReleaseOutcome.ReturnToSource },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AReleaseIsDecidedFromWhatWasDroppedWhere(string situation, ReleaseRecord release, ReleaseBoard board, ReleaseOutcome expected)
    {
        _ = situation; // names the case in the test list
        Assert.Equal(expected, ReleaseRules.Decide(release, board));
    }
}
