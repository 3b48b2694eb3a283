/*
 * Plays whole drags through the pointer and checks what the board makes of the drop: merge, swap,
 * move, trash, drive off, call back, or return to the cell. Most tests park cars through the Board
 * helper, drag from one cell centre to a target, let the game settle, then compare the cell's
 * occupant, its drawn position and the saved entries. A driving car stays recorded in its cell
 * while a separate object runs on the track, so the cell, the track list and the counter must
 * agree. Tests that look at a drag in progress step the pointer frame by frame instead.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Board;

public sealed class DragAndMergeTests
{
    private sealed class Recorder : Behaviour, IBoardAlerts, IExperienceReceiver
    {
        public int NoMoreWay;
        public int Exp;

        public void AlertNoMoreWay() => NoMoreWay++;

        public void AlertKeepBestCar() { }

        public void SetExp(int exp) => Exp += exp;

        public void InstanceFxFireWork(Vector3 position) { }
    }

    /// <summary>
    /// The highest parked level also becomes the last one unlocked, which the merge and trash rules
    /// depend on. An empty list falls back to 1, as Max would throw.
    /// </summary>
    private static BoardFixture Board(params (int Cell, int Level)[] cars)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (cell, level) in cars) BoardFixture.Park(store, cell, level);
        var highest = cars.Length == 0 ? 1 : cars.Max(c => c.Level);
        return new BoardFixture(store, lastUnlocked: highest);
    }

    /// <summary>
    /// Walks up the parents starting with the transform itself, so the root counts as being under
    /// itself. Running out of parents means it belongs to another tree.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == root) return true;
        }

        return false;
    }

    private static Recorder Record(BoardFixture f) => f.Host.Scene.CreateObject("recorder").AddComponent(new Recorder());

    /// <summary>
    /// The target's object survives and is raised from 5 to 6, while the dragged car leaves its
    /// cell, whose saved level becomes -1. Level 6 is new here, so the last unlocked level rises
    /// too, and the experience gained is that of the level reached, not of the two cars used up.
    /// </summary>
    [Fact]
    public void TwoEqualCarsMergeIntoTheNextLevelInTheTargetCellAndBothCellsAreSaved()
    {
        using var f = Board((0, 5), (1, 5));
        var expBefore = PlayerData.Exp;
        var target = f.CarIn(1)!;

        f.Drag(f.Centre(0), f.Centre(1));

        Assert.Null(f.CarIn(0));
        Assert.Same(target, f.CarIn(1));
        Assert.Equal(6, target.GetLevel());
        Assert.True(target.IsReady);
        Assert.Equal(-1, PlayerData.LoadLevelItemStatic(0));
        Assert.Equal(6, PlayerData.LoadLevelItemStatic(1));
        Assert.Equal(6, PlayerData.LastLevelUnlocked);
        Assert.Equal(f.Host.Tables.Cars.GetDataItemWithLevel(6)!.Exp, PlayerData.Exp - expBefore); // the stars reached the bar
        Assert.Equal("6", f.Cell(1)._NumberText!.Text);
        Assert.False(f.Cell(0)._NumberText!.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Levels 2 and 4 can't merge, so the cars trade cells. The saved levels must trade as well, or
    /// a restart would undo the swap.
    /// </summary>
    [Fact]
    public void CarsOfDifferentLevelsSwapAndTheDraggedOneSnaps()
    {
        using var f = Board((0, 2), (3, 4));
        var dragged = f.CarIn(0)!;
        var other = f.CarIn(3)!;

        f.Drag(f.Centre(0), f.Centre(3));

        Assert.Same(other, f.CarIn(0));
        Assert.Same(dragged, f.CarIn(3));
        Assert.Equal(f.Centre(0), other.GetPosition());
        Assert.Equal(f.Centre(3), dragged.GetPosition());
        Assert.Equal(4, PlayerData.LoadLevelItemStatic(0));
        Assert.Equal(2, PlayerData.LoadLevelItemStatic(3));
    }

    [Fact]
    public void TwoCarsOfTheTablesTopLevelSwapInsteadOfMerging()
    {
        // Read from the table so that the test keeps up when levels are added.
        var top = LapGarage.Core.Scene.GameDataLocator.Load().Cars.GetMaxLevel();
        using var f = Board((0, top), (1, top));
        var dragged = f.CarIn(0)!;
        f.Drag(f.Centre(0), f.Centre(1));
        // The levels are equal, so only identity tells the outcomes apart: a merge would have left
        // the target's object in cell 1, a swap puts the dragged one there.
        Assert.Same(dragged, f.CarIn(1));
        Assert.Equal(top, f.CarIn(0)!.GetLevel());
    }

    [Fact]
    public void ACarMovesIntoAnEmptyUsableCell()
    {
        using var f = Board((0, 3));
        var car = f.CarIn(0)!;
        f.Drag(f.Centre(0), f.Centre(4));
        Assert.Null(f.CarIn(0));
        Assert.Same(car, f.CarIn(4));
        Assert.Equal(4, car.GetIndex());
        // The car must be back at its normal scale once it has settled in the new cell.
        Assert.Equal(Vector3.One, car.Transform.LocalScale);
        Assert.Equal(3, PlayerData.LoadLevelItemStatic(4));
        Assert.Equal(-1, PlayerData.LoadLevelItemStatic(0));
    }

    [Fact]
    public void AMoveUnderATenthOfAUnitIsATapAndTheCarReturnsWithoutHighlights()
    {
        using var f = Board((0, 2), (1, 2));
        var car = f.CarIn(0)!;
        var pointer = f.Host.Pointer;
        pointer.PressWorld(f.Centre(0));
        f.Host.StepFrame();
        // This offset is about 0.078 long, the root of 0.0036 + 0.0025, and so stays below the 0.1
        // at which a drag begins. Cell 1 holds an equal car, which would be outlined if a drag had
        // started.
        pointer.MoveWorld(f.Centre(0) + new Vector3(0.06f, 0.05f, 0));
        f.Host.StepFrame();
        Assert.False(f.Cell(1)._TransformOutlineSelect!.ActiveSelf);
        pointer.Release();
        f.Host.RunFor(0.5f);
        Assert.Same(car, f.CarIn(0));
        Assert.Equal(f.Centre(0), car.GetPosition());
        Assert.True(car.IsReady);
    }

    [Fact]
    public void DraggingLightsUpCellsWithAnotherCarOfTheSameLevelOnly()
    {
        using var f = Board((0, 2), (1, 2), (2, 3));
        var pointer = f.Host.Pointer;
        pointer.PressWorld(f.Centre(0));
        f.Host.StepFrame();
        // Half a unit is well past the tap limit, and the pointer stays down so that the
        // highlights can be read during the drag.
        pointer.MoveWorld(f.Centre(0) + new Vector3(0.5f, 0, 0));
        f.Host.StepFrame();
        Assert.True(f.Board._IsDrag, "dragging");
        Assert.Equal(2, f.Cell(1)._Level);
        Assert.True(f.Cell(1)._IsActive, "active");
        Assert.True(f.Board._IsEnableOutline, "outline on");
        Assert.Equal(f.Cell(1)._InstanceId, f.CarIn(1)!._IndexId);
        // The source cell has the matching level too; the differing ids are what separate the
        // dragged car from its twin, so cell 0 stays dark.
        Assert.NotEqual(f.CarIn(0)!._IndexId, f.CarIn(1)!._IndexId);
        Assert.Same(f.Cell(1).Transform, f.Cell(1)._TransformOutlineSelect!.Transform.Parent);
        Assert.True(f.Cell(1)._TransformOutlineSelect!.ActiveSelf);
        Assert.False(f.Cell(2)._TransformOutlineSelect!.ActiveSelf);
        Assert.False(f.Cell(0)._TransformOutlineSelect!.ActiveSelf);
        Assert.True(f.Cell(0)._SpriteRendererIcon!.GameObject.ActiveSelf); // the ghost stays in the source cell
        pointer.Release();
        f.Host.RunFor(0.5f);
        Assert.False(f.Cell(1)._TransformOutlineSelect!.ActiveSelf);
        Assert.False(f.Cell(0)._SpriteRendererIcon!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is the highest level ever reached, not the best car on the board. With a highest
    /// of 4, a level 4 car is refused, while a level 3 car goes even though it is the only car
    /// there.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(3, 4, true)]
    public void TheTrashTakesAnyCarBelowTheHighestLevelEverReachedAndSaysWhyItRefusesTheBest(int level, int highest, bool thrown)
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, level);
        using var f = new BoardFixture(store, lastUnlocked: highest);
        var car = f.CarIn(0)!;
        var toast = MessageManager.Instance!._UiMessageManager!;
        f.Drag(f.Centre(0), BoardLayout.TrashCan, settleSeconds: 0.5f);
        if (thrown)
        {
            Assert.Null(f.CarIn(0));
            Assert.False(car.GameObject.ActiveSelf); // back in its pool
            Assert.Equal(-1, PlayerData.LoadLevelItemStatic(0));
            Assert.False(toast._TransformMessageHud!.GameObject.ActiveSelf);
        }
        else
        {
            Assert.Same(car, f.CarIn(0));
            Assert.Equal(f.Centre(0), car.GetPosition());
            Assert.True(toast._TransformMessageHud!.GameObject.ActiveSelf);
            Assert.Equal(GameTexts.GetText(TextKeys.KeepBestCar), toast._MessageText!.Text);
        }
    }

    [Fact]
    public void AHeldCarIsDrawnOverTheTrashCanAndTheHudAndSettlesBackUnderThem()
    {
        using var f = Board((0, 2), (1, 3));
        var car = ((BasePlaneComponent)f.CarIn(0)!)._RendererItem!;
        // Noted before the press, because holding the car raises its order and the end of the test
        // needs the old value.
        var resting = car.SortingOrder;
        var bin = f.Board._TrashCan!.GameObject.GetComponent<SpriteRenderer>()!;
        var hudRoot = UIGameManager.Instance!.Transform;
        // Takes the topmost active renderer under the HUD's root, so the bound follows whatever
        // the HUD shows at the moment.
        var hud = f.Host.Scene.Renderers.Where(r => r.IsActiveAndEnabled && IsUnder(r.Transform, hudRoot)).Max(r => r.SortingOrder);
        var pointer = f.Host.Pointer;
        pointer.PressWorld(f.Centre(0));
        f.Host.StepFrame();
        // Sampled at four points along the way, since the car has to be on top during the whole
        // drag and not only over the bin.
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            pointer.MoveWorld(Vector3.Lerp(f.Centre(0), BoardLayout.TrashCan, t));
            f.Host.StepFrame();
            Assert.True(car.SortingOrder > bin.SortingOrder && car.SortingOrder > hud, $"the held car is drawn at {car.SortingOrder}, under the bin ({bin.SortingOrder}) or the HUD ({hud})");
            // The raised order still has an upper bound: a dialog's dimming layer must cover the
            // held car.
            Assert.True(car.SortingOrder < UiKit.Layers.DialogDim);
        }

        // The car is taken home before the release. Let go over the bin, this level 2 car would be
        // thrown away, as level 3 is unlocked.
        pointer.MoveWorld(f.Centre(0));
        f.Host.StepFrame();
        pointer.ReleaseWorld(f.Centre(0));
        f.Host.RunFor(0.5f);
        Assert.Equal(resting, car.SortingOrder);
    }

    [Fact]
    public void ADropOnTheTrackSendsTheCarDrivingFromTheStartLine()
    {
        using var f = Board((2, 3));
        var parked = (BasePlaneComponent)f.CarIn(2)!;
        var drop = new Vector3(-4.0f, 1.0f, 0);
        Assert.True(GameManager.IsMinerPosition(drop));

        // The short settling time keeps the new car close to where it entered, which the distance
        // check of 0.3 below relies on. The drop point itself doesn't matter: the car starts at
        // the start line.
        f.Drag(f.Centre(2), drop, settleSeconds: 0.05f);

        Assert.Same(parked, f.CarIn(2)); // still recorded in its cell
        Assert.True(parked.IsBusy());
        Assert.False(parked._RendererItem!.Enabled);
        Assert.True(f.Cell(2)._SpriteRendererIcon!.GameObject.ActiveSelf);
        Assert.True(f.Cell(2)._TransformIconBack!.ActiveSelf);
        Assert.Equal(1, f.Board._NumberActive);
        Assert.Equal("1/2", f.Board._TextBaseActive!.Text);
        // The driving mark stores the car's level, here 3, and is -1 for a cell whose car isn't
        // driving.
        Assert.Equal(3, PlayerData.LoadItemMoving(2));
        var moving = Assert.Single(f.Track._IMovingObject);
        // The parked car keeps the link to its moving object, which is how a call back can find
        // the right one on the track.
        Assert.Same(moving, parked._BasePlaneMoving);
        Assert.True(Vector3.Distance(BoardLayout.StartLine, moving.Transform.Position) < 0.3f, $"entered at {moving.Transform.Position}");
        Assert.True(f.Track.IsMovingCars());
    }

    /// <summary>
    /// The first two drops use up both places, shown as 2/2. The third must change nothing but the
    /// message: the car isn't busy, sits on its own centre again, and the count stays 2.
    /// </summary>
    [Fact]
    public void ADropOnAFullTrackSaysSoAndTheCarGoesBack()
    {
        using var f = Board((0, 2), (1, 2), (2, 2));
        var drop = new Vector3(4.0f, 0f, 0);
        f.Drag(f.Centre(0), drop);
        f.Drag(f.Centre(1), drop);
        Assert.Equal("2/2", f.Board._TextBaseActive!.Text);

        var third = f.CarIn(2)!;
        f.Drag(f.Centre(2), drop);

        Assert.Equal(GameTexts.GetText(TextKeys.NoMoreWay), MessageManager.Instance!._UiMessageManager!._MessageText!.Text);
        Assert.False(third.IsBusy());
        Assert.Equal(f.Centre(2), third.GetPosition());
        Assert.Equal(2, f.Board._NumberActive);
    }

    [Fact]
    public void PressingTheCellOfADrivingCarCallsItBack()
    {
        using var f = Board((1, 4));
        var parked = (BasePlaneComponent)f.CarIn(1)!;
        f.Drag(f.Centre(1), new Vector3(-4f, 0f, 0f));
        // Kept in a local because calling the car back clears the parked car's link, and the
        // moving object still has to be checked for being switched off.
        var moving = parked._BasePlaneMoving!;

        f.Tap(f.Centre(1));
        f.Host.RunFor(0.4f);

        Assert.False(parked.IsBusy());
        Assert.True(parked._RendererItem!.Enabled);
        Assert.Null(parked._BasePlaneMoving);
        Assert.Empty(f.Track._IMovingObject);
        Assert.False(moving.GameObject.ActiveSelf);
        Assert.Equal("0/2", f.Board._TextBaseActive!.Text);
        Assert.Equal(-1, PlayerData.LoadItemMoving(1));
        Assert.False(f.Cell(1)._TransformIconBack!.ActiveSelf);
        // This was the only car on the track, so with it gone the income per second must drop to
        // zero.
        Assert.Equal(0d, EarningManager.Instance!.ProfitPerSec);
    }

    /// <summary>
    /// A driving car can be merged into through its cell. It has to leave the track as part of the
    /// merge, or the place would stay taken: the list must be empty and the count 0 afterwards.
    /// </summary>
    [Fact]
    public void DroppingOnTheCellOfASameLevelDrivingCarCallsItBackAndMerges()
    {
        using var f = Board((0, 6), (1, 6));
        f.Drag(f.Centre(1), new Vector3(4f, 0f, 0f));
        Assert.True(f.CarIn(1)!.IsBusy());

        f.Drag(f.Centre(0), f.Centre(1));

        Assert.Null(f.CarIn(0));
        Assert.Equal(7, f.CarIn(1)!.GetLevel());
        Assert.False(f.CarIn(1)!.IsBusy());
        Assert.Empty(f.Track._IMovingObject);
        Assert.Equal(0, f.Board._NumberActive);
    }

    [Fact]
    public void DroppingOnALandedBoxOfTheSameLevelOpensItAndTheCarGoesBack()
    {
        using var f = Board((0, 3));
        var car = f.CarIn(0)!;
        f.Board.SetBoxReward(3);
        // The search starts at 1 because the car sits in cell 0, and Single throws unless exactly
        // one box was placed.
        var cell = Enumerable.Range(1, f.Board._MaxNodeAvailable - 1).Single(i => f.CarIn(i) is BoxBehaviour);
        // Only a landed box can be opened, so the fall has to finish before the drag.
        f.Host.RunFor(0.3f);

        f.Drag(f.Centre(0), f.Centre(cell));

        Assert.Same(car, f.CarIn(0));
        Assert.Equal(f.Centre(0), car.GetPosition());
        // Equal levels don't merge through a box: the cell now holds a level 3 car, not a level 4
        // one, and the dragged car is home with its saved level unchanged.
        var unboxed = Assert.IsType<BasePlaneComponent>(f.CarIn(cell));
        Assert.Equal(3, unboxed.GetLevel());
        Assert.Equal(3, PlayerData.LoadLevelItemStatic(0));
    }

    /// <summary>
    /// The switch blocks drops that would merge or start a lap, but not a move to a free cell. The
    /// steps build on each other: the car is still in cell 0 at level 2 after the refused merge and
    /// the refused lap, and only the last drag takes it to cell 3.
    /// </summary>
    [Fact]
    public void WithInteractionOffDropsOnCarsAndTheTrackReturnButMovesStillWork()
    {
        using var f = Board((0, 2), (1, 2));
        f.Host.Scene.FindFirst<ActionEventDispatcher>()!.PostEvent(ActionEnums.ActionID.SetStateInteractGame, false);

        f.Drag(f.Centre(0), f.Centre(1));
        Assert.Equal(2, f.CarIn(0)!.GetLevel());
        f.Drag(f.Centre(0), new Vector3(-4f, 0f, 0f));
        Assert.Empty(f.Track._IMovingObject);
        f.Drag(f.Centre(0), f.Centre(3));
        Assert.NotNull(f.CarIn(3));
        Assert.Null(f.CarIn(0));
    }
}
