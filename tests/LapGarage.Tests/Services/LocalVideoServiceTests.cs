/*
 * Plays rewarded videos inside a whole test game and checks the loads, the pause, the reel's
 * drawing, its memory use and its hold on keys and touches. Each test builds a BoardFixture first
 * and then reaches the service and the reel through the static LocalVideos helper. Time moves on
 * as the test steps the host's frames, so a load or a video ends after a known number of steps.
 * The fill test drives the service directly, while the others start a video through the game and
 * look at the reel on top of it.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Services;

/// <summary>The game's own video service in the running game: how often it has a video, and what playing one does.</summary>
public sealed class LocalVideoServiceTests
{
    [Theory]
    [InlineData(VideoFill.Always, 30, 30)]
    [InlineData(VideoFill.Never, 30, 0)]
    [InlineData(VideoFill.Flaky, 30, -1)] // about two in three: checked as a range below
    public void TheFillDecidesHowManyLoadsGetAVideo(VideoFill fill, int loads, int expected)
    {
        using var f = new BoardFixture(videos: fill);
        var service = LocalVideos.Service;
        // A load is already under way when the game starts. It has to end before the handlers are
        // attached, or its result would be counted too and the total would be 31 instead of 30.
        f.Host.RunUntil(() => !service.IsLoading, LocalVideoService.MaxLoadSeconds + 0.1f, "the first load");
        var loaded = 0;
        var failed = 0;
        service.RewardedLoaded += _ => loaded++;
        service.RewardedLoadFailed += _ => failed++;
        var waits = new List<float>();

        for (var i = 0; i < loads; i++)
        {
            // A video still held from the last round is used up first, so that the request below
            // leads to a new result. The count is read after that, and the wait ends at the first
            // loaded or failed event beyond it.
            if (service.IsRewardedReady(AdsSceneParts.RewardedUnit)) UseTheVideo(f);
            var before = loaded + failed;
            service.LoadRewarded(AdsSceneParts.RewardedUnit);
            waits.Add(f.Host.RunUntil(() => loaded + failed > before, LocalVideoService.MaxLoadSeconds + 0.1f, "a load to end"));
        }

        Assert.Equal(loads, loaded + failed);
        // An expected count of -1 stands for a range: with 30 loads, from 15 to 25 videos pass.
        if (expected >= 0) Assert.Equal(expected, loaded);
        else Assert.InRange(loaded, loads / 2, loads - 5);
        // A wait is measured in whole frames, so it may miss the limits slightly; 0.02 s is a
        // little more than one frame at 60 frames a second (about 0.017 s).
        Assert.All(waits, w => Assert.InRange(w, LocalVideoService.MinLoadSeconds - 0.02f, LocalVideoService.MaxLoadSeconds + 0.02f));
        Assert.True(waits.Max() - waits.Min() > 0.5f, "load times vary");
    }

    private static void UseTheVideo(BoardFixture f)
    {
        LocalVideos.Service.ShowRewarded(AdsSceneParts.RewardedUnit);
        f.Host.StepFrame();
        LocalVideos.Service.Close();
        f.Host.StepFrame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReelPausesTheGameAndPlaysOnRealTimeTillTheRewardOrTheClose(bool watched)
    {
        using var f = new BoardFixture();
        LocalVideos.WaitUntilReady(f.Host);
        var events = new List<string>();
        var service = LocalVideos.Service;
        service.RewardedReceived += _ => events.Add("reward");
        service.RewardedHidden += _ => events.Add("hidden");
        var completed = 0;
        var failed = 0;

        f.Board.ExecuteRewardAds(() => completed++, () => failed++, "offline");
        Assert.True(service.IsShowing);
        f.Host.StepFrame(); // the reel takes the screen
        // Taken once the reel is up: from here the game's clock must stand still while the reel's
        // first car goes on moving, which shows that the two run on different clocks.
        var gameTime = f.Host.Engine.Time.Time;
        var car = LocalVideos.Reel._Cars[0].LocalPosition;
        f.Host.RunFor(1.5f);

        Assert.True(PauseManager.IsPaused);
        Assert.Equal(gameTime, f.Host.Engine.Time.Time, 6);
        Assert.NotEqual(car, LocalVideos.Reel._Cars[0].LocalPosition);
        Assert.Equal(GameTexts.Format(VideoTextKeys.RewardIn, 5), LocalVideos.Reel.CountdownText);
        Assert.Empty(events);

        if (watched) LocalVideos.WatchToEnd(f.Host);
        else LocalVideos.CloseEarly(f.Host);

        // A reward comes before the close, and a video closed early gives the close alone. The
        // feature's callbacks follow the same split: one completion or one failure, not both.
        Assert.Equal(watched ? ["reward", "hidden"] : ["hidden"], events);
        Assert.Equal(watched ? (1, 0) : (0, 1), (completed, failed));
        Assert.False(PauseManager.IsPaused);
        Assert.False(LocalVideos.Reel._Root!.ActiveSelf);
        f.Host.StepFrame();
        Assert.True(f.Host.Engine.Time.Time > gameTime);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("zh-CHS")]
    public void TheReelsFirstPlayAllocatesNothingOnceItIsUpAndItsPicturesWaitForTheHeadFromTheStart(string language)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyDefaultLanguage, language);
        using var f = new BoardFixture(store);
        var waiting = new List<Sprite>();
        // Collected before the test steps a frame, so the pictures found here were queued while
        // the game was being built and not by the reel's first showing.
        f.Host.Engine.Pictures.TakeAll(waiting.Add);
        Assert.All(LocalVideos.Reel._CardPictures, card => Assert.Contains(card, waiting));
        Assert.All(LocalVideos.Reel._Cars, car => Assert.Contains(car.GameObject.GetComponent<SpriteRenderer>()!.Sprite!, waiting));

        LocalVideos.WaitUntilReady(f.Host);
        f.Board.ExecuteRewardAds(() => { }, null, "offline");
        f.Host.StepFrames(2);
        // The stretch shows the two other cards and four new seconds.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // This makes 330 steps. Nothing but the stepping may stand between the two readings, as an
        // assertion or a closure here would add its own bytes to the count.
        for (var i = 0; i < 5.5f * 60f; i++) f.Host.StepFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The last card must be on screen by now; otherwise the zero below could come from a
        // stretch in which no card changed.
        Assert.Equal(LocalVideos.Reel._CardLabels.Length - 1, CardShown(LocalVideos.Reel));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Finds the card by its first line of text, so the cards need different first lines. A text
    /// that matches none gives -1.
    /// </summary>
    private static int CardShown(UILocalVideoReel reel) =>
        Array.FindIndex(reel._CardLabels, layout => layout._FirstLine!.Text == reel._CardText!._FirstLine!.Text);

    [Fact]
    public void EscClosesTheReelAndLeavesTheDialogUnderItOpen()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        // The saved time online and the parked, driving car are put in the store before the game
        // starts on it, which gives the offline dialog something to offer.
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(new DateTime(2026, 6, 1, 6, 0, 0, DateTimeKind.Utc)));
        using var f = new BoardFixture(store);
        LocalVideos.WaitUntilReady(f.Host);
        OfflineManager.Instance!.WatchAdsForRevenue();
        f.Host.StepFrame();
        Assert.True(LocalVideos.Reel.IsPlaying);

        f.Host.Engine.Keys.Press(GameKey.Escape);
        // One key press must close the reel alone: if it also reached the dialog below, the dialog
        // would be shut by the end of these two frames.
        f.Host.StepFrames(2);

        Assert.False(LocalVideos.Service.IsShowing);
        Assert.True(OfflineManager.Instance.IsOpen);
    }

    [Fact]
    public void TheReelTakesEveryTouchWhileItPlays()
    {
        using var f = new BoardFixture();
        LocalVideos.WaitUntilReady(f.Host);
        f.Board.ExecuteRewardAds(() => { }, null, "offline");
        f.Host.StepFrame();

        // A tap on the HUD's shop button under the reel does nothing.
        f.Tap(f.Host.Scene.Services.Get<HudFeatureButtons>().ButtonOf(HudFeatures.Shop)!.Transform.Position);

        Assert.False(ShopManager.Instance!.IsOpen);
        Assert.True(LocalVideos.Service.IsShowing);
    }
}
