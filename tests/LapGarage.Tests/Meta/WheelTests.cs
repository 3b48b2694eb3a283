/*
 * Checks the lucky wheel from the weighted draw up to the payout of its reward. Game writes the
 * player's state into a key-value store, builds a board fixture on it, and hands back the running
 * wheel with a video service the test can make succeed or fail. Tests then spin by video or by
 * diamonds, run frames until the reward is ready, and tap to claim it. PlayerData is read
 * statically, so its figures belong to the fixture in use, and each test disposes its fixture
 * before another is built. Snapshot and AssertPaidOnce compare what the player holds on either
 * side of a claim.
 */
using LapGarage.Tests.Services;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Tests.Meta;

public sealed class WheelTests
{
    private static readonly DateTime Start = BoardFixture.StartTime.UtcDateTime;

    /// <summary>
    /// Each sector gets the same prize, so a test can tell sectors apart by index alone, in the
    /// order of the weights given.
    /// </summary>
    private static WheelLuckyData Sectors(params int[] weights) =>
        new(weights.Select(w => new WheelLuckyData.WheelLuckyProperty { Id = RewardId.Box, Quantity = 1, Percent = w }));

    /// <summary>A game with the wheel announced, the turns and refill start given, and a video service the test drives.</summary>
    private static (BoardFixture F, WheelLuckyManager Wheel, FakeVideos Videos) Game(int turns = 3, DateTime? refillStart = null, int diamonds = 0, MemoryKeyValueStore? store = null, int seed = 1)
    {
        // The store is filled before the fixture is built, because the wheel already shows these
        // turns when Game returns. A store passed in has its turns and diamonds overwritten but
        // keeps its other keys, such as the pending sector, which is how a restart is played out.
        store ??= new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyWheelOpen, 1);
        store.SetInt(PlayerData.KeyNumberTurnSpin, turns);
        store.SetInt(PlayerData.KeyDiamonds, diamonds);
        // With no refill start given the key is left as the store has it.
        if (refillStart is { } at) store.SetString(PlayerData.KeyTimeSpinLucky, Helper.ToUtcTimeString(at));
        var f = new BoardFixture(store, seed: seed);
        var videos = f.Host.Scene.CreateObject("videos").AddComponent(new FakeVideos { Available = true });
        return (f, WheelLuckyManager.Instance!, videos);
    }

    [Theory]
    [InlineData(new[] { 10, 20, 70 }, new[] { 0, 9, 10, 29, 30, 99 }, new[] { 0, 0, 1, 1, 2, 2 })]
    [InlineData(new[] { 0, 50, 50 }, new[] { 0, 49, 50 }, new[] { 1, 1, 2 })]
    public void EachRollLandsOnTheSectorWhoseShareOfTheWeightsHoldsIt(int[] weights, int[] rolls, int[] sectors)
    {
        // Weights 10, 20, 70 end at the running sums 10, 30 and 100, and a roll belongs to the
        // first sum above it: 9 gives sector 0, 10 and 29 give 1, 30 gives 2. A zero weight has an
        // empty range, so with 0, 50, 50 the roll 0 already falls on sector 1.
        var data = Sectors(weights);
        Assert.Equal(sectors, rolls.Select(data.IndexOfRoll));
    }

    [Fact]
    public void OverManySeededDrawsEachSectorWinsItsShareAndAWeightOfNothingNeverWins()
    {
        // The weights add up to 100, which is why dividing one by 100 below gives its expected
        // share.
        var weights = new[] { 20, 12, 16, 10, 14, 16, 4, 8, 0 };
        var data = Sectors(weights);
        var random = new SeededRandom(7);
        const int Draws = 100_000;
        var counts = new int[weights.Length];
        for (var i = 0; i < Draws; i++) counts[data.GetRandomIndex(random)]++;

        for (var i = 0; i < weights.Length; i++)
        {
            var expected = weights[i] / 100.0;
            // For the largest share, 0.2 over 100,000 draws, the standard deviation is about
            // 0.0013, so 0.006 leaves ample room for chance while still catching a shifted
            // boundary.
            Assert.InRange(counts[i] / (double)Draws, expected - 0.006, expected + 0.006);
        }

        // The range above would let a zero weight win up to 600 times, so its count is checked
        // exactly.
        Assert.Equal(0, counts[^1]);
    }

    [Fact]
    public void TheWheelStopsOnTheCentreOfTheDrawnSectorUnderThePointerAfterItsFullTurns()
    {
        // Five full turns are 1800°, three sectors of 45° add 135°, and half a sector adds 22.5°,
        // together 1957.5°.
        Assert.Equal(1957.5f, UIWheelLucky.TargetAngle(3, 8, 5));

        var (f, wheel, _) = Game(diamonds: 10);
        using var _ = f;
        wheel.EnableWheelLuckyManager();
        wheel.DoSpinLuckyGem();
        var view = wheel._UiWheelLucky!;
        // The sector is drawn when the spin starts, so the index can be read now and compared with
        // where the wheel comes to rest.
        var index = wheel._RewardIndex;
        Assert.True(view.IsReadyRotation);
        f.Host.RunFor(1f);
        Assert.True(view.IsReadyRotation && view.Angle > 360f, "the wheel is still turning, past its first round");
        f.Host.RunUntil(() => !view.IsReadyRotation, 10f, "the wheel at rest");

        var sectors = wheel._WheelLuckyData.GetSize();
        var sector = 360f / sectors;
        var rest = view.Angle;
        Assert.True(rest >= wheel._MaxRoundRotation * 360f, $"only {rest}° turned");
        // The pointer at twelve o'clock sees the wheel's own angle, clockwise: the middle of the drawn sector.
        Assert.Equal((index * sector) + (sector / 2f), rest % 360f, 3);
    }

    [Fact]
    public void FreeTurnsComeBackOneEveryTenMinutesWhileClosedUpToThreeAndNeverFromAClockSetBack()
    {
        // 25 minutes since the refill started with one turn left: two come back and the countdown goes.
        var (f, wheel, _) = Game(turns: 1, refillStart: Start.AddMinutes(-25));
        using (f)
        {
            Assert.Equal(3, wheel.Turns);
            Assert.False(wheel._IsReadyUpdate);
            // The refilled count must reach the store as well as memory, or the next start would
            // lose the turns.
            Assert.Equal(3, f.Store.GetInt(PlayerData.KeyNumberTurnSpin));
        }

        // Four minutes in with two turns: six minutes to go, and a turn once they have passed.
        (f, wheel, _) = Game(turns: 2, refillStart: Start.AddMinutes(-4));
        using (f)
        {
            Assert.Equal(2, wheel.Turns);
            // Ten minutes less the four already gone leaves six, or 360 seconds.
            Assert.Equal(360, wheel._TimeForWaiting);
            Assert.Equal("06:00", wheel.TimeText.ToString());
            // Moving the clock alone does not run the wheel's update; the frames that follow let
            // it notice that the time has passed.
            f.Clock.SetUtcNow(BoardFixture.StartTime.AddMinutes(6));
            f.Host.RunFor(1.1f);
            Assert.Equal(3, wheel.Turns);
        }

        // A refill that started an hour "after" now (the clock went back): no turn, and none when time runs on a bit.
        (f, wheel, _) = Game(turns: 0, refillStart: Start.AddHours(1));
        using (f)
        {
            Assert.Equal(0, wheel.Turns);
            // Half an hour on, the refill start is still thirty minutes ahead, so the elapsed time
            // stays negative and earns nothing.
            f.Clock.SetUtcNow(BoardFixture.StartTime.AddMinutes(30));
            f.Host.RunFor(1.1f);
            Assert.Equal(0, wheel.Turns);
            Assert.True(wheel._IsReadyUpdate);
        }
    }

    [Fact]
    public void AFreeSpinUsesATurnBeforeItsVideoStartsTheRefillFromFullAndGivesTheTurnBackIfTheVideoIsNotWatched()
    {
        var (f, wheel, videos) = Game(turns: 3);
        using var _ = f;
        wheel.EnableWheelLuckyManager();
        wheel.DoSpinLuckyWheel();
        Assert.Equal(2, wheel.Turns);
        Assert.Equal("wheel", videos.Placement);
        // Leaving the full count of three begins the countdown, so the stored start is the present
        // moment.
        Assert.Equal(Helper.ToUtcTimeString(Start), f.Store.GetString(PlayerData.KeyTimeSpinLucky));
        // The turn is gone but the wheel stays idle until the video is earned.
        Assert.False(wheel.IsBusy);
        videos.Earn();
        Assert.True(wheel.IsBusy);

        f.Host.RunUntil(() => wheel.IsReadyToGetReward, 10f, "the reward");
        wheel.TapToGetReward();
        // This failure comes after the spin was paid out and must not return a turn: the count
        // stays at 2, so the next spin leaves 1 rather than 2.
        videos.Fail();
        wheel.DoSpinLuckyWheel();
        Assert.Equal(1, wheel.Turns);
        videos.Fail();
        Assert.Equal(2, wheel.Turns);
        Assert.False(wheel.IsBusy);

        // With no video on offer the spin is refused before a turn is taken.
        videos.Available = false;
        wheel.DoSpinLuckyWheel();
        Assert.Equal(2, wheel.Turns);
    }

    [Fact]
    public void APaidSpinWithoutTwoDiamondsIsRefusedAndChangesNothing()
    {
        var (f, wheel, _) = Game(diamonds: 1);
        using var _ = f;
        var spins = 0;
        f.Host.Scene.CreateObject("missions").AddComponent(new MissionCounter(MissionEnums.MissionId.RotateRoulette, () => spins++));
        // The counter registers in its Start, so a frame has to run before the spin or the mission
        // post would be missed.
        f.Host.StepFrame();
        wheel.EnableWheelLuckyManager();

        wheel.DoSpinLuckyGem();

        Assert.False(wheel.IsBusy);
        Assert.Equal(1, PlayerData.Diamonds);
        Assert.Equal(0, spins);
        // No sector may be left pending, or the next start would offer a reward that was not paid
        // for.
        Assert.Equal(-1, f.Store.GetInt(PlayerData.KeyWheelPendingSector, -1));

        // One more diamond makes exactly the price of two, showing that the limit itself is enough
        // and that the spin takes both.
        PlayerData.AddDiamonds(1, "test", "test");
        wheel.DoSpinLuckyGem();
        Assert.True(wheel.IsBusy);
        Assert.Equal(0, PlayerData.Diamonds);
        Assert.Equal(1, spins);
    }

    [Fact]
    public void WhileTheWheelTurnsItCannotBeClosedOrSpunAgainAndTheRewardIsPaidByOneTap()
    {
        var (f, wheel, _) = Game(diamonds: 4, seed: 3);
        using var _ = f;
        wheel.EnableWheelLuckyManager();
        wheel.DoSpinLuckyGem();
        // Closing and spinning again must both be ignored while the wheel turns. Of four diamonds
        // two remain; a second spin would have left none.
        wheel.DisableWheelLuckyManager();
        wheel.DoSpinLuckyGem();
        Assert.True(wheel.IsEnable);
        Assert.Equal(2, PlayerData.Diamonds);

        f.Host.RunUntil(() => wheel.IsReadyToGetReward, 10f, "the reward");
        var (id, quantity) = (wheel._RewardId, wheel._RewardQuantity);
        var before = Snapshot(f);
        wheel.TapToGetReward();
        // The second tap must pay nothing, so the snapshot from before the first tap is compared
        // after both.
        wheel.TapToGetReward();
        AssertPaidOnce(f, before, id, quantity);
        wheel.DisableWheelLuckyManager();
        Assert.False(wheel.IsEnable);
    }

    [Fact]
    public void AGameEndedMidSpinShowsTheSameRewardAtTheNextOpeningAndPaysItOnce()
    {
        var store = new MemoryKeyValueStore();
        var (f, wheel, _) = Game(diamonds: 2, store: store, seed: 5);
        RewardId id;
        int quantity, index;
        using (f)
        {
            wheel.EnableWheelLuckyManager();
            wheel.DoSpinLuckyGem();
            (id, quantity, index) = (wheel._RewardId, wheel._RewardQuantity, wheel._RewardIndex);
            // One second leaves the wheel still turning, so disposing the fixture ends the game in
            // the middle of the spin.
            f.Host.RunFor(1f);
            Assert.True(wheel._UiWheelLucky!.IsReadyRotation);
        }

        // The restart: the diamonds are spent, the reward waits and the wheel's button says so.
        (f, wheel, _) = Game(diamonds: 0, store: store);
        // This game runs on seed 1 instead of 5, so the matching index below comes from the stored
        // sector and not from a repeated draw.
        using var restarted = f;
        Assert.True(wheel.IsBusy);
        Assert.True(wheel.HasSomethingToClaim());
        var before = Snapshot(f);
        wheel.EnableWheelLuckyManager();
        Assert.Equal(index, wheel._RewardIndex);
        f.Host.RunUntil(() => wheel.IsReadyToGetReward, 5f, "the reward shown again");
        Assert.Equal((id, quantity), (wheel._RewardId, wheel._RewardQuantity));
        wheel.TapToGetReward();
        AssertPaidOnce(f, before, id, quantity);

        // And once only: a further restart has nothing waiting.
        Assert.Equal(-1, f.Store.GetInt(PlayerData.KeyWheelPendingSector));
    }

    private static (int Diamonds, int Boxes, int SpeedUp, int Multiplier, double Coins) Snapshot(BoardFixture f) =>
        (PlayerData.Diamonds, Boxes(f), PlayerData.TotalTimeSpeedUp, PlayerData.TotalTimeMultiRewardCoins, PlayerData.Coins);

    /// <summary>
    /// Boxes on the board and gifts still queued are added together, so a won box counts whether or
    /// not it has found a place yet.
    /// </summary>
    private static int Boxes(BoardFixture f) =>
        f.Board._ItemNode.Count(n => n is LapGarage.Core.Board.BoxBehaviour) + (UIGameManager.Instance?.GiftQueue ?? 0);

    /// <summary>
    /// Diamonds, boxes and multiplier time must grow by exactly the quantity: winning 2 diamonds
    /// with 2 in hand must give 4, where a double payment would give 6. Coins need only grow by at
    /// least the quantity.
    /// </summary>
    private static void AssertPaidOnce(BoardFixture f, (int Diamonds, int Boxes, int SpeedUp, int Multiplier, double Coins) before, RewardId id, int quantity)
    {
        var after = Snapshot(f);
        switch (id)
        {
            case RewardId.Diamonds: Assert.Equal(before.Diamonds + quantity, after.Diamonds); break;
            case RewardId.Box: Assert.Equal(before.Boxes + quantity, after.Boxes); break;
            case RewardId.X5RewardCoins: Assert.Equal(before.Multiplier + quantity, after.Multiplier); break;
            case RewardId.Cash: Assert.True(after.Coins >= before.Coins + quantity, $"{before.Coins} → {after.Coins}"); break;
            case RewardId.SpeedUp: break;
        }

        // Whatever the prize was, diamonds and boxes may not change unless they are that prize.
        if (id != RewardId.Diamonds) Assert.Equal(before.Diamonds, after.Diamonds);
        if (id != RewardId.Box) Assert.Equal(before.Boxes, after.Boxes);
    }
}

/// <summary>Counts the mission bus's posts of one mission.</summary>
public sealed class MissionCounter(MissionEnums.MissionId id, Action counted) : Behaviour
{
    /// <summary>
    /// The dispatcher must exist when this runs. Each post under the mission's key calls the
    /// callback once, and its payload is ignored.
    /// </summary>
    protected internal override void Start() => MissionEventDispatcher.Instance!.RegisterEvent(MissionEnums.GetKey(id), _ => counted());
}
