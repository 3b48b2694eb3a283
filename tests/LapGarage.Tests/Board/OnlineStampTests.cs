using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>
/// The last-online stamp follows play, so a game that stops without a goodbye (killed, crashed, power lost) pays
/// offline revenue at its next start only for the time it really was away.
/// </summary>
public sealed class OnlineStampTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>How far behind the clock the stamp may be: one stamp interval, and the second the text leaves out.</summary>
    private const double MostSecondsBehind = 6.1;

    private static MemoryKeyValueStore OneDrivingCar(TimeSpan away)
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(Now - away));
        return store;
    }

    private static double SecondsBehind(IKeyValueStore store, TimeProvider clock) =>
        (Helper.GetUtcTime(clock) - Helper.ParseUtcTimeOrNever(store.GetString(PlayerData.KeyTimeOnline))).TotalSeconds;

    [Fact]
    public void AfterAKillTheNextStartPaysOnlyTheTimeAwayNotTheSessionBefore()
    {
        var store = OneDrivingCar(TimeSpan.Zero);
        using (var f = new BoardFixture(store))
        {
            Assert.False(OfflineManager.Instance!.IsOpen);
            f.Host.RunFor(600f, 0.1f); // ten minutes of play, never minimised, never closed
            Assert.InRange(SecondsBehind(store, f.Clock), 0, MostSecondsBehind);
        } // the host ends without the pause or exit that stamps the time: as a killed game

        // Started again one minute after the last frame: a minute away is paid, not the ten minutes of play as well.
        var later = new ManualTimeProvider(new DateTimeOffset(Now.AddMinutes(11)));
        using var again = new GameHost(new GameHostOptions { Store = store, Clock = later }).Start();
        again.StepFrame();
        var offline = OfflineManager.Instance!;
        Assert.True(offline.IsOpen);
        // One level-1 car (its laps pay 1.5 times, 1.5 times as often) at the table's share for under an hour.
        var perSecond = 2.25 * again.Tables.Offline.GetPercentProfit(0) * OfflineManager.OfflineBonusFactor;
        Assert.InRange(offline._RevenueOffline, perSecond * 59.9, perSecond * (60 + MostSecondsBehind));
    }

    [Fact]
    public void TheStampWaitsWhileTheOfflineRevenueIsUncollectedAndFollowsPlayAfterwards()
    {
        var store = OneDrivingCar(TimeSpan.FromHours(3));
        var stamp = store.GetString(PlayerData.KeyTimeOnline);
        using var f = new BoardFixture(store);
        Assert.True(OfflineManager.Instance!.IsRevenueWaiting);

        f.Host.RunFor(30f, 0.1f);
        Assert.Equal(stamp, store.GetString(PlayerData.KeyTimeOnline)); // a kill now still pays the three hours

        OfflineManager.Instance.DisableOfflineManager();
        Assert.InRange(SecondsBehind(store, f.Clock), 0, 1);
        f.Host.RunFor(30f, 0.1f);
        Assert.InRange(SecondsBehind(store, f.Clock), 0, MostSecondsBehind);
    }
}
