/*
 * Checks the timed coin multiplier: how seconds add up, how strongly earnings are raised, and what
 * a restart does with a saved span. A span is a start stamp plus a total number of seconds, both
 * held in PlayerData and in the store, and Contains.MultiRewardCoins holds the bonus while it
 * runs. The tests add seconds through SetMultiRewardCoins and move the game clock with RunFor.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

public sealed class MultiplierTests
{
    private static string Stamp(BoardFixture f, double secondsAgo) =>
        Helper.ToUtcTimeString(f.Clock.GetUtcNow().UtcDateTime.AddSeconds(-secondsAgo));

    /// <summary>
    /// Runs 100 coins at unit 0 through the real earning calculation. Other bonuses may be part of
    /// the result, so callers compare it with a plain value measured earlier, not with 100.
    /// </summary>
    private static double RealEarningOf100()
    {
        double value = 100;
        var unit = 0;
        EarningManager.Instance!.GetRealEarning(ref value, ref unit);
        return value;
    }

    [Fact]
    public void RewardsAddToOneSpanFromTheFirstStampUpToTwoMinutes()
    {
        using var f = new BoardFixture();
        var (actions, _) = ProgressRecorder.Attach(f);
        var keys = new List<object?>();
        actions.RegisterActionEvent(ActionEnums.ActionID.RefreshUIEquipments, keys.Add);
        // Taken before the clock moves, since later rewards must lengthen the span without moving
        // its start.
        var firstStamp = Helper.GetUtcTimeString(f.Clock);

        actions.SetMultiRewardCoins(60);
        f.Host.RunFor(10f);
        actions.SetMultiRewardCoins(60);

        Assert.Equal(120, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(firstStamp, PlayerData._LastTimeMultiRewardCoins);
        Assert.Equal(firstStamp, f.Store.GetString(PlayerData.KeyLastTimeMultiRewardCoins));

        // A third 60 would make 180, but the total stays at 120. Ten seconds have already passed
        // since the stamp, which leaves 110.
        actions.SetMultiRewardCoins(60);

        Assert.Equal(120, f.Store.GetInt(PlayerData.KeyTotalTimeMultiRewardCoins));
        Assert.Equal(110, actions.GetMultiplierSecondsLeft(), 1); // stamps keep whole seconds
        Assert.Equal(new object?[] { "multi_reward_coins", "multi_reward_coins", "multi_reward_coins" }, keys);
    }

    [Fact]
    public void ZeroSecondsFromIdleOnlyStampsTheStart()
    {
        using var f = new BoardFixture();
        var (actions, _) = ProgressRecorder.Attach(f);

        actions.SetMultiRewardCoins(0);

        Assert.Equal(Helper.GetUtcTimeString(f.Clock), PlayerData._LastTimeMultiRewardCoins);
        Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(0f, Contains.MultiRewardCoins);
    }

    [Fact]
    public void WhileItRunsEarningsAreMultipliedAndWhenItEndsTheyAreNot()
    {
        using var f = new BoardFixture();
        var (actions, recorder) = ProgressRecorder.Attach(f);
        var plain = RealEarningOf100();

        actions.SetMultiRewardCoins(30);
        Assert.Equal(1f, Contains.MultiRewardCoins);
        // The bonus is added to the normal earning, so a value of 1 gives 1 + 1 = 2 times the
        // plain amount.
        Assert.Equal(plain * 2, RealEarningOf100(), 6);

        // Equipment now adds 4 to the base of 1. The bonus becomes 5 and earnings 1 + 5 = 6 times
        // plain, so the new strength is taken up by the next reward.
        recorder.MultiplierPercents = 4f;
        actions.SetMultiRewardCoins(10);
        Assert.Equal(5f, Contains.MultiRewardCoins);
        Assert.Equal(plain * 6, RealEarningOf100(), 6);

        // The span is 30 + 10 = 40 seconds long. It must still run at 39.5 and be over at 41.
        f.Host.RunFor(39.5f);
        Assert.True(actions.IsMultiplierRunning);
        f.Host.RunFor(1.5f);

        Assert.False(actions.IsMultiplierRunning);
        Assert.Equal(0f, Contains.MultiRewardCoins);
        Assert.Equal(0, f.Store.GetInt(PlayerData.KeyTotalTimeMultiRewardCoins));
        Assert.Equal(plain, RealEarningOf100(), 6);
    }

    [Fact]
    public void ASpanThatRanOutButWasNotClearedDoesNotSwallowNewSeconds()
    {
        using var f = new BoardFixture();
        var (actions, _) = ProgressRecorder.Attach(f);
        // A span of 60 seconds that began 100 seconds ago. If the new 30 were added to it, the
        // total of 90 would already be used up, so the start has to be stamped afresh.
        PlayerData.TotalTimeMultiRewardCoins = 60;
        PlayerData._LastTimeMultiRewardCoins = Stamp(f, 100);

        actions.SetMultiRewardCoins(30);

        Assert.Equal(30, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(Helper.GetUtcTimeString(f.Clock), PlayerData._LastTimeMultiRewardCoins);
        Assert.Equal(1f, Contains.MultiRewardCoins);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(200, false)]
    public void AfterARestartARunningSpanAppliesAgainAndAnOverOneIsCleared(int secondsAgo, bool running)
    {
        var store = new MemoryKeyValueStore();
        // Worked out from a fixed moment, because the store must be filled before the fixture and
        // its clock exist. Of the 120 saved seconds, 30 used leave 90, while 200 used leave none.
        var stamp = Helper.ToUtcTimeString(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc).AddSeconds(-secondsAgo));
        store.SetInt(PlayerData.KeyTotalTimeMultiRewardCoins, 120);
        store.SetString(PlayerData.KeyLastTimeMultiRewardCoins, stamp);

        using var f = new BoardFixture(store);

        // Asked from the equipment itself, so the expected bonus includes whatever boost is active
        // at start-up.
        var boost = LapGarage.Core.Currencies.EquipmentManager.Instance!.GetPercents(EquipmentEnums.AbilityId.MultiRewardCoins);
        Assert.Equal(running ? 1f + boost : 0f, Contains.MultiRewardCoins);
        Assert.Equal(running ? 120 : 0, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal(running ? 120 : 0, store.GetInt(PlayerData.KeyTotalTimeMultiRewardCoins));
    }
}
