/*
 * Starts the game from a prepared store and follows the offline revenue from the offer to the
 * payout. Away writes the cars and the last-online stamp, the fixture's start-up makes the offer,
 * and the tests then collect, double or interrupt it through the dialog's buttons or the manager
 * itself. Coins and stamp change only when the offer is closed, and the tests check both in
 * PlayerData and in the store. A restart is played by disposing one fixture and building another
 * on the same store.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Services;

namespace LapGarage.Tests.Board;

/// <summary>
/// The offline revenue in the real game scene: a saved board whose cars were driving and a last-online stamp some
/// time before the fixture's clock, then the game starts as after a restart.
/// </summary>
public sealed class OfflineRevenueTests
{
    /// <summary>The fixture's clock at start-up.</summary>
    private static readonly DateTime Now = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Level 1 earns 1 coin a second at track speed 1. At the normal speed factor of 1.5 its lap pays 1.5 times as
    /// much and comes 1.5 times as often: 2.25 coins a second.
    /// </summary>
    private const double RealProfitOfOneCar = 2.25;

    /// <summary>
    /// Parks level-1 cars in cells 0 up to drivingCars - 1 and marks each as driving, since parked
    /// cars alone earn nothing offline. With 0 cars the board is empty; a negative time away puts
    /// the stamp in the future.
    /// </summary>
    private static MemoryKeyValueStore Away(TimeSpan away, int drivingCars = 1)
    {
        var store = new MemoryKeyValueStore();
        for (var cell = 0; cell < drivingCars; cell++)
        {
            BoardFixture.Park(store, cell, 1);
            BoardFixture.MarkDriving(store, cell, 1);
        }

        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(Now - away));
        return store;
    }

    private static OfflineManager Offline => OfflineManager.Instance!;

    /// <summary>
    /// Gives the world position at which a test taps, so a press goes through the pointer like a
    /// player's. It throws when the name is not found, which shows a renamed button at once.
    /// </summary>
    private static Vector3 ButtonPosition(string name) => FindButton(Offline._UiOfflineManager!._TransformBonusHud!.Transform, name)?.Transform.Position
        ?? throw new InvalidOperationException($"No button '{name}' in the offline dialog.");

    /// <summary>
    /// Searches depth first and needs both the name and a Button component, so a plain object of
    /// the same name is passed over and its children are still searched.
    /// </summary>
    private static Button? FindButton(Transform under, string name)
    {
        if (under.GameObject.Name == name && under.GameObject.GetComponent<Button>() is { } button) return button;
        foreach (var child in under.Children)
        {
            if (FindButton(child, name) is { } found) return found;
        }

        return null;
    }

    // Hours away → seconds paid (capped at the table's 8 hours) and the table's share for those hours (one share for all).
    public static TheoryData<double, double, float> Absences => new()
    {
        { 0.5, 1800, 0.10f },
        { 3, 10800, 0.10f },
        { 8, 28800, 0.10f },
        { 12, 28800, 0.10f },
        { 20, 28800, 0.10f },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void TheDialogOffersTheCappedTimeAtTheTablesShareWithTheBonusAndPaysOnCollect(double hoursAway, double paidSeconds, float share)
    {
        var stamp = Helper.ToUtcTimeString(Now - TimeSpan.FromHours(hoursAway));
        using var f = new BoardFixture(Away(TimeSpan.FromHours(hoursAway)));
        // The share is raised by the 1.2 bonus before it is applied. Half an hour gives 2.25 ×
        // 1800 × 0.12 = 486 coins; 8, 12 and 20 hours all give 2.25 × 28800 × 0.12 = 7776.
        var expected = RealProfitOfOneCar * paidSeconds * (share * 1.2f);

        Assert.True(Offline.IsOpen);
        Assert.True(Offline._UiOfflineManager!._TransformBonusHud!.ActiveSelf);
        Assert.Equal(expected, Offline._RevenueOffline, 0);
        Assert.Equal(0, Offline._RevenueUnit);
        Assert.Equal(ApplicationManager.Instance!.AppendFromUnit(expected, 0), Offline._UiOfflineManager._TextRevenue!.Text);
        Assert.Same(Offline, ApplicationManager.Instance!.OpenDialog);
        Assert.False(f.Board.IsTouchReady());

        // Nothing is paid or stamped while the dialog is open.
        Assert.Equal(0, PlayerData.Coins);
        // The old stamp has to stay until the payout, or a game stopped with the dialog open would
        // lose the time away.
        Assert.Equal(stamp, f.Store.GetString(PlayerData.KeyTimeOnline));

        f.Host.RunFor(0.5f);
        f.Tap(ButtonPosition("Collect"));

        Assert.Equal(expected, PlayerData.Coins, 0);
        Assert.False(Offline.IsOpen);
        Assert.False(Offline._UiOfflineManager._TransformBonusHud.ActiveSelf);
        Assert.Null(ApplicationManager.Instance.OpenDialog);
        Assert.True(f.Board.IsTouchReady());
        var written = Helper.ParseUtcTimeOrNever(f.Store.GetString(PlayerData.KeyTimeOnline));
        // The clock has run on a little since start-up, so the new stamp may lie up to 2 s after
        // Now, but not before it.
        Assert.InRange((written - Now).TotalSeconds, 0, 2);
    }

    /// <summary>
    /// The revenue is paid at the rate the cars really earn on the track: the offer over the paid seconds and the
    /// share is, within 2 %, what the same two restored cars then pay at the end line over ten minutes.
    /// </summary>
    [Fact]
    public void TheOfflineRateIsWhatTheRestoredCarsReallyEarnOnTheTrack()
    {
        using var f = new BoardFixture(Away(TimeSpan.FromHours(3), drivingCars: 2));
        // Three hours are 10800 s. Dividing the offer by these seconds and by the boosted share
        // leaves the plain rate in coins a second, which can be compared with the track.
        var share = f.Host.Tables.Offline.GetPercentProfit(3) * 1.2f;
        var offeredRate = Offline._RevenueOffline / (10800 * (double)share);
        f.Tap(ButtonPosition("Collect"));

        // Read after collecting, so the offline payout does not count as earned on the track.
        var coins = PlayerData.Coins;
        f.Host.RunFor(600f);
        var earnedRate = (PlayerData.Coins - coins) / 600d;

        Assert.True(Math.Abs(offeredRate - earnedRate) <= 0.02 * earnedRate, $"offline pays {offeredRate:0.###}/s, the track {earnedRate:0.###}/s");
    }

    [Fact]
    public void CollectingStampsTheTimeSoARestartPaysNothingTwice()
    {
        var store = Away(TimeSpan.FromHours(3));
        double paid;
        // The first game must be disposed before the second starts on the same store, as both use
        // the static PlayerData and OfflineManager.Instance.
        using (var first = new BoardFixture(store))
        {
            first.Tap(ButtonPosition("Collect"));
            paid = PlayerData.Coins;
            Assert.True(paid > 0);
        }

        // The fixture's clock starts at the same moment again: the stamp is not older than now.
        using var second = new BoardFixture(store);
        Assert.False(Offline.IsOpen);
        // The coins come back from the store unchanged: the first payout was saved and no second
        // one was added.
        Assert.Equal(paid, PlayerData.Coins, 3);
    }

    [Theory]
    [InlineData("no car drove")]
    [InlineData("the clock was set back")]
    [InlineData("under a coin was earned")]
    public void WithNothingToPayNoDialogOpensAndTheStampIsKept(string why)
    {
        // Each case takes away one condition for an offer: no driving car, a stamp one hour in the
        // future, or zero seconds away.
        var store = why switch
        {
            "no car drove" => Away(TimeSpan.FromHours(3), drivingCars: 0),
            "the clock was set back" => Away(TimeSpan.FromHours(-1)),
            _ => Away(TimeSpan.Zero),
        };
        var stamp = store.GetString(PlayerData.KeyTimeOnline);
        using var f = new BoardFixture(store);

        Assert.False(Offline.IsOpen, why);
        Assert.False(Offline._UiOfflineManager!._TransformBonusHud!.ActiveSelf, why);
        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(stamp, f.Store.GetString(PlayerData.KeyTimeOnline));
        Assert.True(f.Board.IsTouchReady(), why);
    }

    [Fact]
    public void AnUnreadableStampPaysNothingAndIsReplacedByNow()
    {
        // The car was driving and would earn, so the unreadable stamp alone is what prevents a
        // payout.
        var store = Away(TimeSpan.FromHours(3));
        store.SetString(PlayerData.KeyTimeOnline, "not a moment");
        using var f = new BoardFixture(store);

        Assert.False(Offline.IsOpen);
        Assert.Equal(0, PlayerData.Coins);
        Assert.True(Helper.TryParseUtcTime(f.Store.GetString(PlayerData.KeyTimeOnline), out var written));
        Assert.InRange((written - Now).TotalSeconds, 0, 2);
    }

    [Fact]
    public void WithoutAVideoTheDoubleButtonSaysSoAndTheRevenueCanStillBeCollected()
    {
        using var f = new BoardFixture(Away(TimeSpan.FromHours(3)), videos: VideoFill.Never);
        var messages = MessageProbe.Add(f.Host.Scene);
        var revenue = Offline._RevenueOffline;
        f.Host.RunFor(3f); // the first load has failed by now
        // Counted after the failed first load, so the comparison below sees just the load that the
        // tap asks for.
        var loads = LocalVideos.Service.LoadRequests;

        f.Tap(ButtonPosition("Double"));

        Assert.Equal(GameTexts.GetText(TextKeys.NoMoreAds), messages.Text);
        Assert.Equal(loads + 1, LocalVideos.Service.LoadRequests);
        Assert.False(LocalVideos.Service.IsShowing);
        Assert.True(Offline.IsOpen);
        Assert.Equal(0, PlayerData.Coins);

        f.Tap(ButtonPosition("Collect"));
        Assert.Equal(revenue, PlayerData.Coins, 3);
    }

    [Fact]
    public void AVideoWatchedToTheEndDoublesTheRevenueAndCollectsAtOnceButOnlyOnce()
    {
        using var f = new BoardFixture(Away(TimeSpan.FromHours(3)));
        var revenue = Offline._RevenueOffline;
        LocalVideos.WaitUntilReady(f.Host);

        f.Tap(ButtonPosition("Double"));
        Assert.True(LocalVideos.Service.IsShowing);
        LocalVideos.WatchToEnd(f.Host);

        Assert.Equal(2 * revenue, PlayerData.Coins, 3);
        Assert.False(Offline.IsOpen);
        Assert.False(Offline._UiOfflineManager!._IsWatchAds);
        Assert.Equal(UIOfflineManager.UsedWatchAdsAlpha, Offline._UiOfflineManager._GroupWatchAds!.Alpha);

        // The reward again, or the button used again, pays nothing more.
        Offline._UiOfflineManager.WatchAdsForX2();
        Offline.OnWatchAdsCompleted();
        Assert.False(LocalVideos.Service.IsShowing);
        Assert.Equal(2 * revenue, PlayerData.Coins, 3);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheDialogStaysOpen()
    {
        using var f = new BoardFixture(Away(TimeSpan.FromHours(3)));
        var revenue = Offline._RevenueOffline;
        LocalVideos.WaitUntilReady(f.Host);

        f.Tap(ButtonPosition("Double"));
        // Two seconds let the video run without reaching its end, so closing it earns no reward.
        f.Host.RunFor(2f);
        LocalVideos.CloseEarly(f.Host);

        Assert.True(Offline.IsOpen);
        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(revenue, Offline._RevenueOffline, 3);
        // The flag is still set, so the player may try the video again; after a video watched to
        // the end it is false.
        Assert.True(Offline._UiOfflineManager!._IsWatchAds);
    }

    [Fact]
    public void AVideoThatEndsAfterTheRevenueWasCollectedPaysNothing()
    {
        using var f = new BoardFixture(Away(TimeSpan.FromHours(3)));
        LocalVideos.WaitUntilReady(f.Host);
        f.Tap(ButtonPosition("Double"));
        // Collects while the video is still showing. The reward that arrives later finds the offer
        // closed and must not add to the coins.
        Offline.DisableOfflineManager();
        var collected = PlayerData.Coins;

        LocalVideos.WatchToEnd(f.Host);
        Assert.Equal(collected, PlayerData.Coins, 3);
    }

    [Fact]
    public void AnotherDialogOpeningOverItPaysTheRevenue()
    {
        using var f = new BoardFixture(Away(TimeSpan.FromHours(3)));
        var revenue = Offline._RevenueOffline;
        var other = new OtherDialog();

        // The new dialog takes over the single open place in ApplicationManager. The offer is
        // closed by that and must pay as it closes, because it will not be shown again in this
        // scene.
        ApplicationManager.Instance!.SetDialog(other);

        Assert.False(Offline.IsOpen);
        Assert.Same(other, ApplicationManager.Instance.OpenDialog);
        Assert.Equal(revenue, PlayerData.Coins, 3);
    }

    [Fact]
    public void LeavingTheGameWithTheDialogOpenStillPaysWhatItShowed()
    {
        var store = Away(TimeSpan.FromHours(3));
        double revenue;
        using (var f = new BoardFixture(store))
        {
            revenue = Offline._RevenueOffline;
            Assert.True(Offline.IsOpen);
        }

        // The game is gone by now, so the saved text in the store is read instead of PlayerData.
        // Whole coins are compared.
        var saved = NumberTextOf(store.GetString(PlayerData.KeyCoins));
        Assert.Equal(Math.Truncate(revenue), Math.Truncate(saved));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point readable on machines whose own culture uses a
    /// comma.
    /// </summary>
    private static double NumberTextOf(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private sealed class OtherDialog : IDialog
    {
        public void DisableHud() => ApplicationManager.Instance!.UnSetDialog(this);

        public void EnableHud() => ApplicationManager.Instance!.SetDialog(this);
    }
}

/// <summary>A message manager whose view keeps the last message text.</summary>
public static class MessageProbe
{
    /// <summary>
    /// Builds the chain from manager to view to text from the inside out: each initialiser sets its
    /// reference before AddComponent receives the component. The caller keeps the returned block
    /// and reads the shown message from it.
    /// </summary>
    public static TextBlock Add(GameScene scene)
    {
        var obj = scene.CreateObject("Message probe");
        var text = obj.AddComponent(new TextBlock { _FirstLine = obj.CreateChild("Text").AddComponent<TextLabel>() });
        var view = obj.AddComponent(new UIMessageManager { _MessageText = text });
        obj.AddComponent(new MessageManager { _UiMessageManager = view });
        return text;
    }
}
