/*
 * Interrupts cars and boxes while they are still animating and checks that each ends drawn exactly
 * on the centre of the cell that holds it. The board's array changes at the drop while the drawn
 * position follows over time, and these tests guard the gap between the two. Each one starts a
 * movement, acts on it within a frame or so, then runs the game long enough for everything to come
 * to rest.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>The player's hand reaching cars that are still moving from an earlier drop.</summary>
public sealed class CarsInMotionTests
{
    /// <summary>
    /// Needs at least one car, because Max throws on an empty list.
    /// </summary>
    private static BoardFixture Board(params (int Cell, int Level)[] cars)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (cell, level) in cars) BoardFixture.Park(store, cell, level);
        return new BoardFixture(store, lastUnlocked: cars.Max(c => c.Level));
    }

    /// <summary>
    /// The cell is looked up in the board's array instead of asking the car, so the drawn place is
    /// compared with what the board believes.
    /// </summary>
    private static void AssertDrawnInItsCell(BoardFixture f, NodeComponent car)
    {
        var cell = Array.IndexOf(f.Board._ItemNode, car);
        Assert.True(cell >= 0, "the car is in no cell");
        Assert.Equal(f.Centre(cell), car.GetPosition());
    }

    [Fact]
    public void ACarSlidingOutOfASwapEndsDrawnInTheCellItIsIn()
    {
        using var f = Board((0, 2), (3, 4));
        var other = f.CarIn(3)!;
        f.Drop(f.Centre(0), f.Centre(3));

        // Straight away, while the other car still slides into cell 0, the player grabs it there and puts it in cell 5
        // (the car keeps its offset from the finger, so the finger lets go that far from the cell's centre).
        var grip = f.Centre(0) - other.GetPosition();
        // A frame is stepped after each pointer change so that press, move and release are seen
        // one by one.
        f.Host.Pointer.PressWorld(f.Centre(0));
        f.Host.StepFrame();
        f.Host.Pointer.MoveWorld(f.Centre(5) + grip);
        f.Host.StepFrame();
        f.Host.Pointer.ReleaseWorld(f.Centre(5) + grip);
        f.Host.StepFrame();
        f.Host.RunFor(1f);

        AssertDrawnInItsCell(f, other);
        Assert.True(other.IsReady);
    }

    /// <summary>
    /// The first checks come right after the drop, before any time to settle: the target must
    /// already be visible and its cell's driving sign gone. The new level, 6 + 6 giving 7, is
    /// checked only after the merge has run.
    /// </summary>
    [Fact]
    public void ADrivingCarMergedIntoIsBackOnTheBoardAtOnceNotWhenItsTwinArrives()
    {
        using var f = Board((0, 6), (1, 6));
        f.Drag(f.Centre(1), new Vector3(4f, 0f, 0f));
        var target = (BasePlaneComponent)f.CarIn(1)!;

        f.Drop(f.Centre(0), f.Centre(1));

        Assert.True(target._RendererItem!.Enabled, "the car merged into is not drawn");
        Assert.False(f.Cell(1)._TransformIconBack!.ActiveSelf);
        f.Host.RunFor(1f);
        AssertDrawnInItsCell(f, target);
        Assert.Equal(7, target.GetLevel());
        Assert.True(target._RendererItem.Enabled);
    }

    /// <summary>
    /// Every name needs a case in the switch below. It has no default, so a name without one would
    /// run the test with nothing moving.
    /// </summary>
    public static TheoryData<string> Animations => ["merge", "swap", "back to its cell", "move", "called back", "box dropped", "box opened"];

    /// <summary>A level-up lays the cells out again; whatever was moving then must still come to rest on its cell.</summary>
    [Theory]
    [MemberData(nameof(Animations))]
    public void ALevelUpDuringAnAnimationLeavesEveryCarDrawnInItsCell(string animation)
    {
        // Cells 0 and 1 hold equal levels for the merge, cell 2 a different one for the swap, cell
        // 3 the car sent out and called back, and cell 4 stays empty for the move.
        using var f = Board((0, 3), (1, 3), (2, 5), (3, 4));
        switch (animation)
        {
            case "merge":
                f.Drop(f.Centre(0), f.Centre(1));
                break;
            case "swap":
                f.Drop(f.Centre(0), f.Centre(2));
                break;
            case "back to its cell":
                // Far enough to count as a drag, yet it still ends with the car going home.
                f.Drop(f.Centre(0), f.Centre(0) + new Vector3(0.45f, 0.45f, 0f));
                break;
            case "move":
                f.Drop(f.Centre(0), f.Centre(4));
                break;
            case "called back":
                f.Drag(f.Centre(3), new Vector3(-4f, 1f, 0f));
                f.Tap(f.Centre(3));
                break;
            case "box dropped":
                f.Board.SetBoxReward(2);
                break;
            case "box opened":
                f.Board.SetBoxReward(2);
                // The box has to land first, or the tap would be ignored and nothing would open.
                f.Host.RunFor(0.5f);
                f.Tap(f.Board.GetPositionWithIndex(Array.FindIndex(f.Board._ItemNode, n => n is BoxBehaviour)));
                break;
        }

        f.Host.StepFrame();
        var cellsBefore = f.Board._MaxNodeAvailable;
        // Searches for the first level with more cells instead of naming one, so the test follows
        // the level table. First throws if no level up to 41 adds any.
        PlayerData.Level = Enumerable.Range(2, 40).First(level => BoardShape.CellsForLevel(f.Board._LevelData, level) > cellsBefore);
        f.Board.GrowForLevel();
        Assert.NotEqual(cellsBefore, f.Board._MaxNodeAvailable);
        f.Host.RunFor(1.5f);

        // The centres are read after the board has grown, so a car that finished its animation on
        // the old centre fails here. Empty cells are skipped.
        for (var cell = 0; cell < f.Board._MaxNodeAvailable; cell++)
        {
            if (f.CarIn(cell) is { } node) Assert.True(f.Centre(cell) == node.GetPosition(), $"cell {cell} is at {f.Centre(cell)}, its {node.GetType().Name} at {node.GetPosition()}");
        }
    }
}
