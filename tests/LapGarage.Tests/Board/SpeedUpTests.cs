/*
 * Checks the timed speed-up in a running game: a count of seconds in PlayerData.TotalTimeSpeedUp,
 * saved under KeyTime, that switches the track between NormalSpeed and SpeedUpSpeed. WithSeconds
 * seeds the count, and a BoardFixture must be built before SpeedUp is used, because the manager
 * belongs to the running game. Time passes only as the host runs frames. The buying tests open the
 * dialog with EnableHud, then tap the place ButtonOf finds.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Services;

namespace LapGarage.Tests.Board;

/// <summary>The timed speed-up in the real game scene: its seconds, the track's speed, the dialog's two ways to buy.</summary>
public sealed class SpeedUpTests
{
    /// <summary>
    /// Looked up on each use, so a test that starts a second game gets that game's manager.
    /// </summary>
    private static SpeedUpManager SpeedUp => SpeedUpManager.Instance!;

    /// <summary>
    /// Parks a level 1 car in cell 0 and marks it driving, so there is a car on the track from the
    /// start.
    /// </summary>
    private static MemoryKeyValueStore WithSeconds(int seconds)
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        store.SetInt(PlayerData.KeyTime, seconds);
        return store;
    }

    private sealed class SpeedUpNotices : IDisposable
    {
        private readonly NoticeListener<bool> _Listener;

        public SpeedUpNotices()
        {
            // Kept in a field because Dispose has to remove the same listener. Seen is set by its
            // initializer before this body runs, so its Add can be bound here.
            _Listener = new NoticeListener<bool>(Notices.SpeedUp, Seen.Add);
            this.Listen(_Listener);
        }

        public List<bool> Seen { get; } = [];

        public void Dispose() => this.StopListening(_Listener);
    }

    [Fact]
    public void TheSecondsLeftWaitWhileTheGameIsClosedAndCountDownWhileItRuns()
    {
        var store = WithSeconds(100);
        using (var f = new BoardFixture(store))
        {
            Assert.True(SpeedUp.IsReadyToUse);
            Assert.Equal(GameMovingManager.SpeedUpSpeed, f.Track.Speed);
            f.Host.RunFor(10f);
            // Ten seconds of play take ten from 100, or eleven with the second that ticks at the
            // start, hence 89 to 90.
            Assert.InRange(PlayerData.TotalTimeSpeedUp, 89, 90);
            Assert.Equal(PlayerData.TotalTimeSpeedUp, store.GetInt(PlayerData.KeyTime, -1));
        }

        // Read after the first game is disposed, so it is what a closed game leaves behind.
        var left = store.GetInt(PlayerData.KeyTime, -1);
        using (var f = new BoardFixture(store, start: BoardFixture.StartTime.AddDays(2)))
        {
            // Two days later the same seconds are there (the first second ticks at start).
            Assert.InRange(PlayerData.TotalTimeSpeedUp, left - 1, left);
            Assert.Equal(GameMovingManager.SpeedUpSpeed, f.Track.Speed);
        }
    }

    [Fact]
    public void AddedTimeStartsItUpToTheCapAndItsEndIsAnnouncedASecondAfterTheLastOne()
    {
        using var f = new BoardFixture(WithSeconds(0));
        using var notices = new SpeedUpNotices();
        Assert.Equal(GameMovingManager.NormalSpeed, f.Track.Speed);

        SpeedUp.AddSpeedUP(3);
        // The notice, the track's speed and the saved seconds all change within the call, before
        // any frame runs.
        Assert.Equal([true], notices.Seen);
        Assert.Equal(GameMovingManager.SpeedUpSpeed, f.Track.Speed);
        Assert.Equal(3, f.Store.GetInt(PlayerData.KeyTime, -1));

        // Five seconds cover the three that were added and the announcement after them.
        f.Host.RunUntil(() => notices.Seen.Count == 2, 5f, "the end of the speed-up");
        Assert.Equal([true, false], notices.Seen);
        Assert.Equal(GameMovingManager.NormalSpeed, f.Track.Speed);
        Assert.Equal(0, f.Store.GetInt(PlayerData.KeyTime, -1));
        Assert.False(SpeedUp.IsEnableSpeedUp());

        SpeedUp.AddSpeedUP(400);
        // The sum stops at MaxTimeSpeedUp instead of growing past it. Adding time to a running
        // speed-up announces true again, which gives the two extra entries below.
        SpeedUp.AddSpeedUP(GameConfig.TimeSpeedUp);
        Assert.Equal((int)GameConfig.MaxTimeSpeedUp, PlayerData.TotalTimeSpeedUp);
        Assert.Equal([true, false, true, true], notices.Seen);
    }

    /// <summary>
    /// Two diamonds buy nothing and stay; three are spent down to zero, so the price is three.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void DiamondsBuyTheSecondsOnlyWhenThereAreEnough(int diamonds, bool bought)
    {
        var store = WithSeconds(0);
        store.SetInt(PlayerData.KeyDiamonds, diamonds);
        using var f = new BoardFixture(store);
        var messages = MessageProbe.Add(f.Host.Scene);
        SpeedUp.EnableHud();

        f.Tap(ButtonOf("Diamonds"));

        Assert.Equal(bought ? 0 : diamonds, PlayerData.Diamonds);
        Assert.Equal(bought ? GameConfig.TimeSpeedUp : 0, PlayerData.TotalTimeSpeedUp);
        // An empty message is turned into null, so a purchase without any message matches the
        // expected null.
        Assert.Equal(bought ? null : GameTexts.GetText(TextKeys.NotEnoughDiamonds), messages.Text.Length == 0 ? null : messages.Text);
        Assert.Equal(SpeedUpManager.TimeText(PlayerData.TotalTimeSpeedUp), SpeedUp._UiSpeedUpManager!._TextProcessTime!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFreeButtonPaysTheSecondsForAWatchedVideoOnly(bool watched)
    {
        using var f = new BoardFixture(WithSeconds(0));
        LocalVideos.WaitUntilReady(f.Host);
        SpeedUp.EnableHud();

        f.Tap(ButtonOf("Free"));
        Assert.True(LocalVideos.Service.IsShowing);
        f.Host.RunFor(1f);
        // Nothing is paid while the video is still showing; the seconds depend on how it ends.
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);
        if (watched) LocalVideos.WatchToEnd(f.Host);
        else LocalVideos.CloseEarly(f.Host);

        Assert.Equal(watched ? GameConfig.TimeSpeedUp : 0, PlayerData.TotalTimeSpeedUp);
        // The dialog stays open whether the video was watched or closed early.
        Assert.True(SpeedUp.IsOpen);
        Assert.Equal(watched ? GameMovingManager.SpeedUpSpeed : GameMovingManager.NormalSpeed, f.Track.Speed);
    }

    [Fact]
    public void WithoutAVideoTheFreeButtonSaysSoAndAsksForOne()
    {
        using var f = new BoardFixture(WithSeconds(0), videos: VideoFill.Never);
        var messages = MessageProbe.Add(f.Host.Scene);
        f.Host.RunFor(3f);
        // Counted after three seconds, so requests made during the start are left out and the tap
        // accounts for exactly one more.
        var loads = LocalVideos.Service.LoadRequests;
        SpeedUp.EnableHud();

        f.Tap(ButtonOf("Free"));

        Assert.Equal(GameTexts.GetText(TextKeys.NoMoreAds), messages.Text);
        Assert.Equal(loads + 1, LocalVideos.Service.LoadRequests);
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);
    }

    [Fact]
    public void TheHudShowsTheTimeLeftWhileItRunsAndItsButtonOpensTheDialog()
    {
        using var f = new BoardFixture(WithSeconds(0));
        var hub = f.Host.Scene.Objects.Select(o => o.GetComponent<UISpeedUpHub>()).Single(h => h is not null)!;
        Assert.False(hub._TransformTimeProcess!.ActiveSelf);

        Assert.True(f.Host.Scene.Services.Get<HudFeatureButtons>().Open(HudFeatures.SpeedUp));
        Assert.True(SpeedUp.IsOpen);
        SpeedUp.AddSpeedUP(90);
        SpeedUp.DisableHud();
        f.Host.RunFor(2.5f);

        Assert.True(hub._TransformTimeProcess.ActiveSelf);
        Assert.Equal(SpeedUpManager.TimeText(PlayerData.TotalTimeSpeedUp), hub._TextProcessTimeOnHud!.Text);
        // From 90 seconds, 2.5 seconds of play leave 87 or 88, shown as 01:27 or 01:28. A clock
        // still at 01:30 would fail.
        Assert.StartsWith("01:2", hub._TextProcessTimeOnHud.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCountdownStandsStillWhileAVideoPlays()
    {
        using var f = new BoardFixture(WithSeconds(60));
        LocalVideos.WaitUntilReady(f.Host);
        var left = PlayerData.TotalTimeSpeedUp;

        f.Board.ExecuteRewardAds(() => { }, null, "offline");
        f.Host.RunFor(4f);

        // Four seconds pass under the video, but at most one may be lost, for a tick that falls
        // just before it takes over.
        Assert.InRange(PlayerData.TotalTimeSpeedUp, left - 1, left);
    }

    [Fact]
    public void LapsPaidWhileTheSpeedUpRunsAllocateNothingInSteadyPlay()
    {
        var store = WithSeconds(300);
        BoardFixture.Park(store, 1, 1);
        BoardFixture.MarkDriving(store, 1, 1);
        using var f = new BoardFixture(store);
        var coins = PlayerData.Coins;
        // At 60 frames a second this is a minute of warm-up, so one-time allocations fall outside
        // the measurement. With the 20 seconds measured below, 80 of the 300 seconds are used and
        // the speed-up runs throughout.
        for (var i = 0; i < 60 * 60; i++) f.Host.StepFrame();
        Assert.True(PlayerData.Coins > coins, "the cars paid laps while the game warmed up");

        // Every lap pays, saves the balance and writes it on the HUD and in the panels that show it, hidden or not.
        coins = PlayerData.Coins;
        // Counts this thread only, and nothing but StepFrame runs between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20 * 60; i++) f.Host.StepFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(PlayerData.Coins > coins, "laps were paid in the measured frames");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The name alone may match other objects, so the match must also carry a Button and sit two
    /// levels below the dialog's root. Single throws if none or several are left.
    /// </summary>
    private static System.Numerics.Vector3 ButtonOf(string name) =>
        SpeedUp.GameObject.Scene!.Objects
            .Single(o => o.Name == name && o.GetComponent<Button>() is not null && o.Transform.Parent?.Parent?.GameObject == SpeedUp._UiSpeedUpManager!._TransformSpeedUpHud)
            .Transform.Position;
}
