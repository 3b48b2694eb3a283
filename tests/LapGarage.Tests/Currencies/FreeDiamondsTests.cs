using LapGarage.Core.Currencies;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using LapGarage.Tests.Economy;

using LapGarage.Tests.Services;

namespace LapGarage.Tests.Currencies;

public sealed class FreeDiamondsTests
{
    private static DiamondManager Diamonds => DiamondManager.Instance!;

    private static ShopDialogFixture WithVideos(MemoryKeyValueStore store, DateTimeOffset start, out FakeVideos videos)
    {
        FakeVideos made = null!;
        var f = new ShopDialogFixture(store: store, extraParts: scene =>
        {
            made = scene.CreateObject("Videos").AddComponent(new FakeVideos { Available = true });
        });
        videos = made;
        return f;
    }

    /// <summary>
    /// A watched video pays the free diamonds and locks the row for its wait, shown as a countdown. The wait is
    /// stored: after a restart it goes on from where it was; a clock set back makes it longer, never shorter; once it
    /// is over the row is free again.
    /// </summary>
    [Fact]
    public void TheWaitAfterAVideoSurvivesARestartAndAClockSetBackNeverShortensIt()
    {
        var store = new MemoryKeyValueStore();
        var start = BoardFixture.StartTime;
        int wait;
        using (var f = WithVideos(store, start, out var videos))
        {
            var diamonds = PlayerData.Diamonds;
            f.Host.StepFrame();
            Diamonds.DoBuy();
            Assert.Equal(DiamondManager.Placement, videos.Placement);
            videos.Earn();
            f.Host.RunFor(2f);
            Assert.Equal(diamonds + Diamonds._FreeItem.Value, PlayerData.Diamonds);
            Assert.Equal(diamonds + Diamonds._FreeItem.Value, store.GetInt(PlayerData.KeyDiamonds));
            Assert.True(Diamonds.IsLocked);
            wait = Diamonds._WaitSeconds;

            // A second tap while it waits shows no video.
            videos.Earn();
            Diamonds.DoBuy();
            videos.Earn();
            Assert.Equal(diamonds + Diamonds._FreeItem.Value, PlayerData.Diamonds);
        }

        foreach (var (after, left) in new[] { (wait / 3, wait - (wait / 3)), (-3600, wait + 3600), (wait + 1, 0) })
        {
            store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(start.UtcDateTime.AddSeconds(after)));
            using var f = new ShopDialogFixture(store: store);
            f.Hud.Board.Clock.SetUtcNow(start.AddSeconds(after));
            Diamonds.RefreshTime();
            Assert.Equal(left, Diamonds._TimeForWaiting);
            Assert.Equal(left > 0, Diamonds.IsLocked);
        }
    }

    /// <summary>With no video ready a tap asks for one and shows nothing; a stored moment that is no moment counts as free, once.</summary>
    [Fact]
    public void NoVideoAsksForOneSilentlyAndAnUnreadableMomentFreesTheRow()
    {
        using var f = WithVideos(new MemoryKeyValueStore(), BoardFixture.StartTime, out var videos);
        videos.Available = false;
        f.Host.StepFrame();
        Diamonds.DoBuy();
        Assert.Equal(1, videos.LoadRequests);
        Assert.False(f.Hud.MessageShown);

        PlayerData._LastTimeWatchAdsForFreeDiamonds = "not a moment";
        Diamonds.RefreshTime();
        Assert.False(Diamonds.IsLocked);
        Assert.Equal(Helper.GetDefaultUTCTimeString(), f.Hud.Store.GetString(PlayerData.KeyWatchAdsForFreeDiamonds));
    }
}
