/*
 * Follows delivery boxes from their drop into a free cell to the car they turn into, by a tap, by
 * force or by a restart. A box takes its cell and is saved at once, but it ignores opening until
 * its fall of 0.2 s is over, so tests that want it open run the game for 0.3 s first. Cars parked
 * in the store beforehand decide how many of the six cells are free. When none is, only the random
 * reward goes to the gift queue.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Tests.Board;

public sealed class BoxTests
{
    private sealed class GiftRecorder : Behaviour, IGiftQueue
    {
        public int GiftQueue { get; private set; }

        public void AppendGifts(int count) => GiftQueue += count;
    }

    /// <summary>
    /// The last unlocked level is 5, which matches the range of 1 to 5 that box levels are checked
    /// against.
    /// </summary>
    private static BoardFixture Board(params (int Cell, int Level)[] cars)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (cell, level) in cars) BoardFixture.Park(store, cell, level);
        return new BoardFixture(store, lastUnlocked: 5);
    }

    /// <summary>
    /// Finds the box with the lowest cell index. With no box on the board the index is -1 and the
    /// lookup that follows has no valid cell, so call it only after a delivery that was placed.
    /// </summary>
    private static (int Cell, BoxBehaviour Box) TheBox(BoardFixture f)
    {
        var cell = Array.FindIndex(f.Board._ItemNode, n => n is BoxBehaviour);
        return (cell, (BoxBehaviour)f.CarIn(cell)!);
    }

    /// <summary>The gift queue the board reaches: the HUD's once it is in the scene, a recorder until then.</summary>
    private static IGiftQueue Gifts(BoardFixture f) =>
        DeliveryLinks.Gifts ?? f.Host.Scene.CreateObject("gifts").AddComponent(new GiftRecorder());

    [Fact]
    public void ABoxDropsFromAboveOvershootsAndLandsAfterAFifthOfASecond()
    {
        using var f = Board();
        f.Board.SetBoxReward(4);
        var (cell, box) = TheBox(f);
        var centre = f.Centre(cell);
        Assert.Equal(centre.Y + BoxBehaviour.DropHeight, box.GetPosition().Y, 4);
        // The level is stored while the box is still in the air, so quitting during the drop
        // doesn't lose the car.
        Assert.Equal(4, f.Store.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0)));

        var lowest = float.MaxValue;
        // The box must stay unready through 11 frames of 1/60 s and turn ready on the twelfth. The
        // lowest height is collected on the way, because the overshoot is over by the time the box
        // lands.
        for (var frame = 0; frame < 11; frame++)
        {
            f.Host.StepFrame();
            lowest = MathF.Min(lowest, box.GetPosition().Y);
            Assert.False(box.IsReady);
        }

        f.Host.StepFrame(); // 12 frames: 0.2 s
        Assert.True(box.IsReady);
        Assert.Equal(centre, box.GetPosition());
        Assert.True(lowest < centre.Y - 0.05f, $"the drop never went below the cell ({lowest} vs {centre.Y})");
    }

    [Fact]
    public void ATapDuringTheDropDoesNothingAndATapAfterItOpensTheBoxIntoItsCar()
    {
        using var f = Board();
        var owned = new List<object?>();
        // The mission callback adds each reported value to the list, so comparing with a single 4
        // proves both the level and that opening reports just once.
        f.Board.RegisterMissionEvent(MissionEnums.GetKey(MissionEnums.MissionId.OwnItem), owned.Add);
        f.Board.SetBoxReward(4);
        var (cell, box) = TheBox(f);
        // A cell holding a closed box is not active; it becomes so when the box turns into a car.
        Assert.False(f.Cell(cell)._IsActive);

        f.Tap(f.Centre(cell));
        Assert.Same(box, f.CarIn(cell));

        f.Host.RunFor(0.3f);
        f.Tap(f.Centre(cell));

        var car = Assert.IsType<BasePlaneComponent>(f.CarIn(cell));
        Assert.Equal((4, cell), (car.GetLevel(), car.GetIndex()));
        Assert.True(f.Cell(cell)._IsActive);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal(new object?[] { 4 }, owned);
        Assert.Equal(4, PlayerData.LoadLevelItemStatic(cell));
    }

    /// <summary>
    /// Each kind has its own entry point on the board, and the tint and icon show which kind was
    /// dropped. Only the shop box gets a level from its caller.
    /// </summary>
    [Theory]
    [InlineData(BoxEnums.BoxId.RewardBox)]
    [InlineData(BoxEnums.BoxId.RandomBox)]
    [InlineData(BoxEnums.BoxId.ShopBox)]
    public void EachDeliveryDropsItsKindOfBox(BoxEnums.BoxId kind)
    {
        using var f = Board();
        switch (kind)
        {
            case BoxEnums.BoxId.RewardBox: f.Board.SetRandomReward(); break;
            case BoxEnums.BoxId.RandomBox: f.Board.SetRandomTouchBoxReward(); break;
            default: f.Board.SetBoxReward(2); break;
        }

        var (_, box) = TheBox(f);
        var looks = DeliverySceneParts.Boxes();
        Assert.Equal(looks.GetTint(kind), box._SpriteBox!.Color);
        Assert.Equal(looks.GetIcon(kind), box._SpriteBox.Sprite);
        Assert.InRange(box.GetLevel(), 1, 5);
    }

    [Fact]
    public void ARewardFillsTheLastFreeCellAndThenWaitsInTheGiftQueue()
    {
        // Cars in cells 0 to 4 leave cell 5 as the only free one, so the first reward has a single
        // place to go and the second has none.
        using var f = Board((0, 1), (1, 1), (2, 2), (3, 2), (4, 3));
        var gifts = Gifts(f);
        // The queue is compared with its starting count, so the test doesn't rely on it being
        // empty.
        var queued = gifts.GiftQueue;

        f.Board.SetRandomReward();
        Assert.IsType<BoxBehaviour>(f.CarIn(5));
        Assert.Equal(queued, gifts.GiftQueue);

        f.Board.SetRandomReward();
        Assert.Equal(queued + 1, gifts.GiftQueue);
    }

    [Fact]
    public void TouchAndShopBoxesOnAFullBoardAreNotPlacedAndNotQueued()
    {
        using var f = Board((0, 1), (1, 1), (2, 2), (3, 2), (4, 3), (5, 3));
        var gifts = Gifts(f);
        var queued = gifts.GiftQueue;
        // An unchanged idle count shows that no box was left taken out of the pool for a delivery
        // that could not be placed.
        var idle = PoolManager.Instance!.IdleCount(PoolId.BaseItemBox);

        f.Board.SetRandomTouchBoxReward();
        f.Board.SetBoxReward(3);

        Assert.Equal(queued, gifts.GiftQueue);
        Assert.Equal(idle, PoolManager.Instance!.IdleCount(PoolId.BaseItemBox));
        Assert.DoesNotContain(f.Board._ItemNode, n => n is BoxBehaviour);
    }

    [Fact]
    public void ForcingBoxesOpenOpensTheLandedOnesAndLeavesDroppingOnesClosed()
    {
        using var f = Board();
        f.Board.SetBoxReward(2);
        f.Board.SetBoxReward(3);
        f.Host.RunFor(0.3f);
        // This box is dropped right before the forced opening, so it is still falling while the
        // other two have landed.
        f.Board.SetBoxReward(4);

        f.Board.ForceUnlockAllBoxes();

        var occupants = f.Board._ItemNode.Where(n => n is not null).ToList();
        // Levels are sorted first, so the check doesn't depend on which cells the boxes chose.
        Assert.Equal(new[] { 2, 3 }, occupants.OfType<BasePlaneComponent>().Select(c => c.GetLevel()).Order());
        var dropping = Assert.Single(occupants.OfType<BoxBehaviour>());
        f.Host.RunFor(0.3f);
        Assert.True(dropping.IsReady);
        Assert.Same(dropping, f.CarIn(dropping.GetIndex()));
    }

    /// <summary>
    /// Only the level is kept for the cell, not that it was boxed, so a restart has nothing to
    /// rebuild a box from and parks a car.
    /// </summary>
    [Fact]
    public void AClosedBoxComesBackAfterARestartAsAParkedCarOfItsLevel()
    {
        var store = new MemoryKeyValueStore();
        int cell;
        using (var f = new BoardFixture(store, lastUnlocked: 5))
        {
            f.Board.SetBoxReward(3);
            cell = TheBox(f).Cell;
        }

        using var again = new BoardFixture(store);

        var car = Assert.IsType<BasePlaneComponent>(again.CarIn(cell));
        Assert.Equal(3, car.GetLevel());
        Assert.DoesNotContain(again.Board._ItemNode, n => n is BoxBehaviour);
    }

    [Fact]
    public void ANewGameGetsItsFirstCarsInBoxesOnceAndNeverAgain()
    {
        var store = new MemoryKeyValueStore();
        // Zero means the first boxes are still owed. Building the board then drops two boxes of
        // level 1 and sets the key to 1.
        store.SetInt(FirstBoxes.GivenKey, 0);
        using (var f = new BoardFixture(store))
        {
            var boxes = f.Board._ItemNode.OfType<BoxBehaviour>().ToList();
            Assert.Equal(2, boxes.Count);
            f.Host.RunFor(0.3f);
            f.Board.ForceUnlockAllBoxes();
            Assert.Equal(new[] { 1, 1 }, f.Board._ItemNode.OfType<BasePlaneComponent>().Select(c => c.GetLevel()));
            Assert.Equal(1, store.GetInt(FirstBoxes.GivenKey));
            // The level comes first and the cell second; -1 empties the cell. With all cells
            // cleared, the next board is as bare as a new game's, so only the key can hold the
            // boxes back.
            for (var i = 0; i < f.Board._MaxNodeAvailable; i++) PlayerData.SaveItemStatic(-1, i);
        }

        using var again = new BoardFixture(store);
        Assert.All(again.Board._ItemNode, n => Assert.Null(n));
    }

    /// <summary>
    /// One saved car is enough to count as a returning player even though the key is 0. The key is
    /// still set to 1, so emptying the board later doesn't bring the boxes.
    /// </summary>
    [Fact]
    public void AReturningPlayersBoardGetsNoFirstBoxes()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(FirstBoxes.GivenKey, 0);
        BoardFixture.Park(store, 2, 3);
        using var f = new BoardFixture(store);

        Assert.DoesNotContain(f.Board._ItemNode, n => n is BoxBehaviour);
        Assert.Equal(1, store.GetInt(FirstBoxes.GivenKey));
    }
}
