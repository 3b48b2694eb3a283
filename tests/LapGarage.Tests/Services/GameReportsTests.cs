using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;
using LapGarage.Tests.Economy;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Tests.Services;

/// <summary>What the economy and the board report through the facade, in the real game scene.</summary>
public sealed class GameReportsTests
{
    [Fact]
    public void RemovingCoinsForAShopCarReportsItsLevelAndTheNegativeAmount()
    {
        using var folder = new EventLogFolder();
        var log = folder.Open(consent: 1);
        using (var f = new BoardFixture(extraParts: WithFacade(log)))
        {
            PlayerData.AddCoins(1000, 0, "test", "test");
            PlayerData.RemoveCoins(150, 0, "car", "7");
            PlayerData.RemoveDiamonds(5, "speed", "speed");
        }

        log.Dispose();
        var reports = folder.Events().Select(e => e.GetProperty("params")).ToArray();
        Assert.Equal(
            ["test test 1000", "car 7 -150", "speed speed -5"],
            reports.Select(p => $"{p.GetProperty("category").GetString()} {p.GetProperty("item_id").GetString()} {p.GetProperty("value").GetString()}"));
    }

    [Fact]
    public void ALapAMergeToANewCarAndALevelUpAreReported()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.Park(store, 1, 1);
        BoardFixture.Park(store, 2, 3);
        BoardFixture.MarkDriving(store, 2, 3);
        var recorder = new RecordingAnalytics();
        using var f = new BoardFixture(store, lastUnlocked: 3, extraParts: WithFacade(recorder));

        f.Host.RunUntil(() => recorder.Reports.Any(r => r.StartsWith("soft_currency track", StringComparison.Ordinal)), 60f, "a lap paid");
        var lap = recorder.Reports.First(r => r.StartsWith("soft_currency track", StringComparison.Ordinal));
        Assert.StartsWith("soft_currency track 3 ", lap, StringComparison.Ordinal);
        Assert.DoesNotContain("-", lap, StringComparison.Ordinal);

        // Two level-1 cars make a 2: not new (3 is unlocked), so nothing is unlocked.
        f.Drag(f.Centre(0), f.Centre(1));
        Assert.DoesNotContain(recorder.Reports, r => r.StartsWith("item_unlock", StringComparison.Ordinal));

        PlayerData.Level = 1;
        GameActionManager.Instance!.LevelUp();
        Assert.Contains("level_unlock 2 level", recorder.Reports);
    }

    [Fact]
    public void AMergeToANewHighestCarReportsItsUnlockOnce()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 2);
        BoardFixture.Park(store, 1, 2);
        BoardFixture.Park(store, 3, 2);
        BoardFixture.Park(store, 4, 2);
        var recorder = new RecordingAnalytics();
        using var f = new BoardFixture(store, lastUnlocked: 2, extraParts: WithFacade(recorder));

        f.Drag(f.Centre(0), f.Centre(1));
        f.Drag(f.Centre(3), f.Centre(4));

        Assert.Equal(["item_unlock car 3"], recorder.Reports.Where(r => r.StartsWith("item_unlock", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFastPurchaseReportsTheCoinsAndThePurchase()
    {
        var recorder = new RecordingAnalytics();
        using var f = new HudFixture(coins: 1000, lastUnlocked: 1, extraParts: WithFacade(recorder));
        var price = ApplicationManager.Instance!.ReportAmountText(f.Hud.FastPurchase._Prices, f.Hud.FastPurchase._PriceUnit);

        f.Tap(HudFixture.FastPurchaseButton);

        Assert.Equal(
            [$"soft_currency fast_purchase 1 -{price}", $"item_purchase Cash {price} car 1 fast"],
            recorder.Reports.Where(r => !r.StartsWith("soft_currency track", StringComparison.Ordinal)));
    }

    [Fact]
    public void CocaSpentOnAPurchaseIsReportedWithItsPlacementAsItemAndItsItemAsCategory()
    {
        var recorder = new RecordingAnalytics();
        using var f = new BoardFixture(extraParts: WithFacade(recorder));
        PlayerData.Coca = 50;

        Assert.True(ApplicationManager.Instance!.IsMinusCurrency(40, 0, CurrencyId.Coca, "shop", "DiscountBuy"));
        Assert.False(ApplicationManager.Instance!.IsMinusCurrency(40, 0, CurrencyId.Coca, "shop", "DiscountBuy"));

        Assert.Equal(["upgrade_point_currency 40 shop DiscountBuy"], recorder.Reports);
    }

    [Fact]
    public void WithoutBackEndsNothingIsReportedAndPlayGoesOn()
    {
        using var f = new BoardFixture();
        Assert.Empty(AdsAnalyticsManager.Instance!.analytics);
        Assert.False(PlayerData.Analytics!.IsReporting);
        PlayerData.RemoveCoins(1, 0, "car", "1");
    }

    [Fact]
    public void LapPaymentsWrittenToTheEventLogAddNoAllocationToTheFrame()
    {
        // The game's own frames allocate now and then (a balance's text that gets a new letter, the runtime's own
        // work on a method called often), so the same run without analytics is the yardstick: the fewest bytes of
        // three runs each way must be the same. A report that allocated would show in every run.
        using var folder = new EventLogFolder();
        long without = long.MaxValue, with = long.MaxValue, reported = 0;
        for (var run = 0; run < 3; run++)
        {
            without = Math.Min(without, RunLaps(folder, withLog: false).Allocated);
            var (allocated, written) = RunLaps(folder, withLog: true);
            with = Math.Min(with, allocated);
            reported += written;
        }

        Assert.True(reported > 60, $"laps were reported ({reported})");
        Assert.Equal(without, with);
    }

    /// <summary>Fifteen cars driving; the bytes the game thread allocates over 30 s of laps after a minute of warming up.</summary>
    private static (long Allocated, long Reported) RunLaps(EventLogFolder folder, bool withLog)
    {
        var store = new MemoryKeyValueStore();
        for (var cell = 0; cell < 15; cell++)
        {
            BoardFixture.Park(store, cell, 1 + cell);
            BoardFixture.MarkDriving(store, cell, 1 + cell);
        }

        // The log keeps the game's own clock, as the desktop's does.
        LocalEventLogAnalytics? log = null;
        Action<GameScene>? parts = withLog
            ? scene =>
            {
                var consent = new MemoryKeyValueStore();
                consent.SetInt(LocalEventLogAnalytics.ConsentKey, 1);
                log = new LocalEventLogAnalytics(folder.Folder, scene.Engine.Clock, consent);
                WithFacade(log)(scene);
            }
            : null;
        using (var f = new BoardFixture(store, level: 19, lastUnlocked: 20, extraParts: parts))
        {
            // The headless host runs game seconds in a fraction of a real one; the writer is given the real time a
            // second of play would give it (it writes four times a second) before the next second is played.
            void PlaySeconds(int seconds)
            {
                for (var s = 0; s < seconds; s++)
                {
                    f.Host.RunFor(1f);
                    log?.Flush(TimeSpan.FromSeconds(5));
                }
            }

            PlaySeconds(60);
            var written = log?.Written ?? 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlaySeconds(30);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            written = (log?.Written ?? 0) - written;
            log?.Dispose();
            return (allocated, written);
        }
    }

    // The game's own facade, built with the scene, gets the back-ends before it wakes.
    private static Action<GameScene> WithFacade(params IAnalytics[] backEnds) =>
        scene => scene.Objects.Single(o => o.GetComponent<AdsAnalyticsManager>() is not null).GetComponent<AdsAnalyticsManager>()!.analytics = backEnds;

    /// <summary>A back-end that keeps each report as "event arguments…".</summary>
    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<string> Reports { get; } = [];

        public override void soft_currency(string category, string item_id, string value) => Reports.Add($"soft_currency {category} {item_id} {value}");

        public override void hard_currency(string category, string item_id, string value) => Reports.Add($"hard_currency {category} {item_id} {value}");

        public override void upgrade_point_currency(string value, string item_id, string category) => Reports.Add($"upgrade_point_currency {value} {item_id} {category}");

        public override void item_unlock(string item_id, int item_rank) => Reports.Add($"item_unlock {item_id} {item_rank}");

        public override void level_unlock(int level, string name) => Reports.Add($"level_unlock {level} {name}");

        public override void item_purchase(string currency_name, string value, string item_id, int item_rank, string purchase_type) =>
            Reports.Add($"item_purchase {currency_name} {value} {item_id} {item_rank} {purchase_type}");
    }
}
