using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>The offline revenue's arithmetic on a small table of its own: (0 h, 2 h, 100 %), (2 h, 8 h, 50 %).</summary>
public sealed class OfflineRulesTests
{
    private static readonly OfflineData Table = new(
    [
        new OfflineData.OfflineProperty { Min_Time = 0, Max_time = 2, PercentProfit = 100 },
        new OfflineData.OfflineProperty { Min_Time = 2, Max_time = 8, PercentProfit = 50 },
    ]);

    private static (TestScene Scene, OfflineManager Offline) AwayFor(TimeSpan away)
    {
        OfflineManager? offline = null;
        var scene = new TestScene(s => offline = s.CreateObject("Offline").AddComponent(new OfflineManager { _OfflineData = Table }));
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(Helper.GetUtcTime(scene.Host.Clock) - away));
        PlayerData.Load(store, scene.Host.Clock);
        return (scene, offline!);
    }

    [Theory]
    [InlineData(3, 10, 0, 64_800.0026, 0)] // 10 × 10 800 s × (0.5 × 1.2), the share a float
    [InlineData(20, 10, 0, 172_800.0069, 0)] // capped at 8 h, whose record is the second (its Max_time 8 ≥ 8)
    [InlineData(1, 2000, 1, 8640.0003, 2)] // 2000K a second for an hour at the full share: 8640M, kept in normal form
    public void TheRevenueIsTheRealProfitTimesTheCappedSecondsTimesTheBoostedShare(double hours, double profit, int unit, double expected, int expectedUnit)
    {
        var (scene, offline) = AwayFor(TimeSpan.FromHours(hours));
        using var _ = scene;

        offline.EnableOfflineProfit(profit, unit);

        Assert.True(offline.IsOpen);
        Assert.Equal(expected, offline._RevenueOffline, 3);
        Assert.Equal(expectedUnit, offline._RevenueUnit);
    }

    [Theory]
    [InlineData(0.7, 0, false)] // less than one coin a second counts as no profit
    [InlineData(0.7, 1, true)] // 700 a second
    public void AProfitBelowOneCoinASecondOffersNothing(double profit, int unit, bool offered)
    {
        var (scene, offline) = AwayFor(TimeSpan.FromHours(3));
        using var _ = scene;

        offline.EnableOfflineProfit(profit, unit);

        Assert.Equal(offered, offline.IsOpen);
    }

    [Fact]
    public void TheVideoDoublesTheRevenueAndPaysItOnce()
    {
        var (scene, offline) = AwayFor(TimeSpan.FromHours(3));
        using var _ = scene;
        offline.EnableOfflineProfit(10, 0);

        offline.OnWatchAdsCompleted();
        offline.OnWatchAdsCompleted();

        Assert.True(offline.IsWatchAdsCompleted);
        Assert.Equal(129_600.0052, offline._RevenueOffline, 3);
        Assert.Equal(129_600.0052, PlayerData.Coins, 3);
        Assert.False(offline.IsOpen);
    }

    [Fact]
    public void TheOfferIsMadeOncePerScene()
    {
        var (scene, offline) = AwayFor(TimeSpan.FromHours(3));
        using var _ = scene;
        offline.EnableOfflineProfit(10, 0);
        offline.DisableOfflineManager();

        offline.EnableOfflineProfit(10, 0);

        Assert.False(offline.IsOpen);
        Assert.Equal(64_800.0026, PlayerData.Coins, 3);
    }
}
