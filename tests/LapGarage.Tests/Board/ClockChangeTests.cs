using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Meta;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>
/// The player moves the device clock back or far forward between or during games: no reward is paid twice or
/// lengthened, and no time away counts below zero.
/// </summary>
public sealed class ClockChangeTests
{
    private static readonly DateTimeOffset Now = BoardFixture.StartTime;

    /// <summary>Level 1 at the normal speed factor: its laps pay 1.5 times as much and come 1.5 times as often.</summary>
    private const double RealProfitOfOneCar = 2.25;

    /// <summary>A saved game with one car driving, last seen <paramref name="lastOnline"/>.</summary>
    private static MemoryKeyValueStore DrivingGame(DateTimeOffset lastOnline)
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(lastOnline.UtcDateTime));
        return store;
    }

    private static OfflineManager Offline => OfflineManager.Instance!;

    [Fact]
    public void AClockMovedFarForwardPaysTheCappedTimeAwayOnceAndMovedBackPaysNothing()
    {
        var store = DrivingGame(Now);
        var far = Now.AddYears(10);
        double paid;
        using (var forward = new BoardFixture(store, start: far))
        {
            var table = forward.Host.Tables.Offline;
            var cap = table.GetMaxSeconds(double.MaxValue);
            Assert.True(Offline.IsOpen);
            Assert.Equal(RealProfitOfOneCar * cap * (table.GetPercentProfit((int)(cap / 3600)) * OfflineManager.OfflineBonusFactor), Offline._RevenueOffline, 0);
            Offline.DisableOfflineManager();
            paid = PlayerData.Coins;
            Assert.True(paid > 0);
        }

        using (new BoardFixture(store, start: far))
        {
            Assert.False(Offline.IsOpen);
            Assert.Equal(paid, PlayerData.Coins, 6);
        }

        using (new BoardFixture(store, start: Now))
        {
            Assert.False(Offline.IsOpen);
            Assert.Equal(paid, PlayerData.Coins, 6); // time away below zero pays nothing and takes nothing
        }
    }

    [Fact]
    public void AClockBroughtBackAfterAFarForwardCollectPaysNoSecondCapLater()
    {
        var store = DrivingGame(Now);
        var far = Now.AddYears(10);
        using (var forward = new BoardFixture(store, start: far))
        {
            Assert.True(Offline.IsOpen);
            Offline.DisableOfflineManager();
            forward.Host.RunFor(12f); // the game keeps its last-online moment current while it runs
        }

        double paid;
        using (var back = new BoardFixture(store, start: Now))
        {
            Assert.False(Offline.IsOpen);
            back.Host.RunFor(12f);
            back.Host.Engine.SetApplicationPaused(true); // the player leaves: the moment is stamped
            paid = PlayerData.Coins;
        }

        using (new BoardFixture(store, start: Now.AddHours(12)))
        {
            Assert.False(Offline.IsOpen);
            Assert.Equal(paid, PlayerData.Coins, 6);
        }
    }

    [Fact]
    public void AMultiplierStartedAfterNowRunsItsSecondsFromNowNotUntilTheClockCatchesUp()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyTotalTimeMultiRewardCoins, GameConfig.MaxTimeMultiRewardCoins);
        store.SetString(PlayerData.KeyLastTimeMultiRewardCoins, Helper.ToUtcTimeString(Now.UtcDateTime.AddDays(1))); // then the clock went back a day
        using var f = new BoardFixture(store);
        var actions = GameActionManager.Instance!;
        Assert.True(actions.IsMultiplierRunning);

        f.Host.RunFor(GameConfig.MaxTimeMultiRewardCoins + 2);

        Assert.False(actions.IsMultiplierRunning);
        Assert.Equal((0f, 0), (Contains.MultiRewardCoins, store.GetInt(PlayerData.KeyTotalTimeMultiRewardCoins)));
    }

    [Fact]
    public void AMultiplierThatRanOutWhileTheClockWasForwardStaysOverWhenTheClockGoesBack()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyTotalTimeMultiRewardCoins, GameConfig.MaxTimeMultiRewardCoins);
        store.SetString(PlayerData.KeyLastTimeMultiRewardCoins, Helper.ToUtcTimeString(Now.UtcDateTime.AddSeconds(-30)));
        using (new BoardFixture(store, start: Now.AddDays(1))) Assert.False(GameActionManager.Instance!.IsMultiplierRunning);

        using (new BoardFixture(store, start: Now))
        {
            Assert.False(GameActionManager.Instance!.IsMultiplierRunning);
            Assert.Equal(0f, Contains.MultiRewardCoins);
        }
    }

    [Fact]
    public void SettingTheClockBackWhileTheMultiplierRunsDoesNotLengthenIt()
    {
        using var f = new BoardFixture();
        var actions = GameActionManager.Instance!;
        actions.SetMultiRewardCoins(GameConfig.MaxTimeMultiRewardCoins);
        f.Host.RunFor(60);

        f.Clock.SetUtcNow(f.Clock.GetUtcNow().AddHours(-1));
        f.Host.RunFor(GameConfig.MaxTimeMultiRewardCoins - 60 + 2);

        Assert.False(actions.IsMultiplierRunning);
        Assert.Equal(0f, Contains.MultiRewardCoins);
    }

    [Fact]
    public void TheDailyGiftIsOfferedOncePerDayWhicheverWayTheClockMoves()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, 0);
        var collected = new List<int>();
        void Play(DateTimeOffset at)
        {
            using var f = new BoardFixture(store, start: at);
            f.Host.RunFor(EverydayDiamondsManager.DelaySeconds + 1f);
            var gift = EverydayDiamondsManager.Instance!;
            if (!gift.IsOpen) return;
            collected.Add(gift.currentDay);
            gift.Hide();
        }

        Play(Now); // a new day: offered and taken
        Play(Now.AddHours(3)); // the same day
        Play(Now.AddDays(-1)); // the clock set back a day
        Play(Now.AddHours(5)); // and forward to the day it was taken again
        Play(Now.AddDays(1)); // the next day

        Assert.Equal([2026152, 2026153], collected);
        Assert.Equal(2 * GameConfig.EverydayDiamondsAmount, store.GetInt(PlayerData.KeyDiamonds, 0));
    }
}
