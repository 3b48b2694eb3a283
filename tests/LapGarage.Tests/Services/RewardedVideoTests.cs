/*
 * Checks how the ads facade turns the events of its networks into one result for the feature that
 * asked. An AdsRig holds the facade, a scene and networks that the test plays by hand: Load makes
 * a video ready, Reward and Hide report what the player did, and a scene frame then delivers the
 * result. The networks count the loads and shows asked of them, and the rig's reports keep what
 * went to analytics. The consent and lifetime tests at the end also touch static state of
 * AdsAnalyticsManager.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Services;

/// <summary>The videos facade over scripted networks: what a feature's calls lead to, frame by frame.</summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// Counts calls instead of setting flags, so that a callback run twice would show as 2.
    /// </summary>
    private sealed class Outcomes
    {
        public int Completed;
        public int Failed;
    }

    /// <summary>
    /// Returns at once with both counts at zero; they change when a later frame delivers the
    /// result. With no video ready they stay at zero, since neither callback is run.
    /// </summary>
    private static Outcomes Show(AdsRig rig, string placement = "offline")
    {
        var outcomes = new Outcomes();
        rig.Facade.ExecuteRewardAds(() => outcomes.Completed++, () => outcomes.Failed++, placement);
        return outcomes;
    }

    [Theory]
    [InlineData(true)]  // watched to the end: the reward, then the close
    [InlineData(false)] // closed early: only the close
    public void TheResultArrivesOnceOnTheNextFrameThenThePauseEndsAndANewVideoIsAskedFor(bool watched)
    {
        using var rig = new AdsRig();
        var network = rig.Networks[0];
        network.Load();
        var outcomes = Show(rig);
        PauseManager.instance!.SetPause(true, true); // as the video service does while it plays
        // Read after the show has begun, so the one extra load expected below is the request made
        // when the video ends.
        var loads = network.Loads.Count;

        if (watched) network.Reward();
        network.Hide();

        // The network's events have been raised, yet neither callback has run: results wait for
        // the next frame and are not delivered from inside the network's call.
        Assert.Equal((0, 0), (outcomes.Completed, outcomes.Failed));
        rig.Scene.Frame();
        Assert.Equal(watched ? (1, 0) : (0, 1), (outcomes.Completed, outcomes.Failed));
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(loads + 1, network.Loads.Count);

        // Further frames must not deliver the same result again.
        rig.Scene.Frame(3);
        Assert.Equal(watched ? (1, 0) : (0, 1), (outcomes.Completed, outcomes.Failed));
    }

    [Fact]
    public void OfTwoShowsAskedInOneFrameOnlyTheSecondCompletionRuns()
    {
        using var rig = new AdsRig();
        var network = rig.Networks[0];
        network.Load();

        // Both ask while the video is still there: the second replaces the first's pending callback.
        var first = new Outcomes();
        var second = new Outcomes();
        // Each callback adds one only for a true result, so the expected (0, 1) means that the
        // reward went to the second request.
        rig.Facade.ShowRewarded(r => first.Completed += r ? 1 : 0, "wheel");
        rig.Facade.ShowRewarded(r => second.Completed += r ? 1 : 0, "speed");
        network.Reward();
        network.Hide();
        rig.Scene.Frame(2);

        Assert.Equal((0, 1), (first.Completed, second.Completed));
    }

    [Fact]
    public void TheFirstNetworkWithAVideoShowsIt()
    {
        using var rig = new AdsRig(networks: 2);
        rig.Networks[1].Load();

        var outcomes = Show(rig);
        rig.Networks[1].Reward();
        // The video is not hidden here: the reward and one frame are enough for the completion to
        // run.
        rig.Scene.Frame();

        Assert.Equal((0, 1), (rig.Networks[0].Shows, rig.Networks[1].Shows));
        Assert.Equal(1, outcomes.Completed);
    }

    [Fact]
    public void AfterARewardNoVideoIsAvailableUntilTheNextHasLoaded()
    {
        using var rig = new AdsRig();
        var network = rig.Networks[0];
        network.Load();
        Assert.True(rig.Facade.IsRewardVideoAvailable());

        var outcomes = Show(rig);
        network.Reward();
        network.Hide();
        rig.Scene.Frame();
        Assert.False(rig.Facade.IsRewardVideoAvailable());

        // Asking without a video shows nothing, runs nothing and asks for one.
        var loads = network.Loads.Count;
        var again = Show(rig);
        rig.Scene.Frame();
        Assert.Equal((0, 0), (again.Completed, again.Failed));
        Assert.Equal(1, network.Shows);
        Assert.Equal(loads + 1, network.Loads.Count);

        network.Load();
        Assert.True(rig.Facade.IsRewardVideoAvailable());
        // The first show's count is still 1, so neither the refused show nor the new load ran its
        // callback again.
        Assert.Equal(1, outcomes.Completed);
    }

    [Fact]
    public void EveryShowIsReportedOnceWhenItStartsWhateverItsEnd()
    {
        using var rig = new AdsRig();
        var network = rig.Networks[0];

        network.Load();
        Show(rig, "speed");
        network.Hide(); // closed early
        rig.Scene.Frame();
        network.Load();
        Show(rig, "offline");
        network.Reward();
        network.Hide();
        rig.Scene.Frame();
        Show(rig, "wheel"); // none ready: no show, no report

        // The early close of "speed" gives the same line as the watched "offline", because the
        // report is tied to the start of the show. "wheel" had no video to start and leaves no
        // line.
        Assert.Equal(["video_ads_watch speed ok rewarded", "video_ads_watch offline ok rewarded"], rig.Reports.Reports);
    }

    [Fact]
    public void TheLoadLoopAsksEveryThirtySecondsAndNotWhileAVideoIsReady()
    {
        using var rig = new AdsRig();
        var network = rig.Networks[0];
        Assert.Single(network.Loads);

        // The extra 0.1 s carries the run just past the loop's next turn: one request at the start
        // and one from the loop make 2.
        rig.Scene.Host.RunFor(AdsAnalyticsManager.LoadLoopSeconds + 0.1f);
        Assert.Equal(2, network.Loads.Count);

        // Load makes a video ready without counting as a request. The next turn of the loop falls
        // within the following run and must find that video and ask for nothing, so the count
        // stays at 2.
        network.Load();
        rig.Scene.Host.RunFor(AdsAnalyticsManager.LoadLoopSeconds);
        Assert.Equal(2, network.Loads.Count);
    }

    [Theory]
    [InlineData(-1, true, false)] // never answered: the consent dialog is asked for, and no consent until the answer
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    public void WhenConsentRulesApplyTheStoredAnswerReachesTheNetwork(int stored, bool dialogAsked, bool consent)
    {
        var observer = new ConsentProbe();
        // The list of observers is static and the dialog is asked for while the rig is being
        // built, so the probe has to be added first. It is taken out in the finally block, or it
        // would stay in the list for later tests.
        AdsAnalyticsManager.consentObservers.Add(observer);
        try
        {
            using var rig = new AdsRig(consentApplies: true, prepareStore: store => store.SetInt(LocalVideoAd.KeyConsent, stored));

            Assert.Equal(dialogAsked ? 1 : 0, observer.Asked);
            // With no answer stored the network is told false, which differs from the null it
            // keeps when no consent rules apply.
            Assert.Equal(consent, rig.Networks[0].Consent);
            Assert.Equal(1, rig.Scene.Engine.Store.GetInt(LocalVideoAd.KeyConsentRequire, 0));

            // The player's answer, through the facade, reaches every network and every analytics back-end.
            rig.Facade.SetGDRP(true);
            Assert.True(rig.Networks[0].Consent);
            Assert.Contains("consent True", rig.Reports.Reports);
        }
        finally
        {
            AdsAnalyticsManager.consentObservers.Remove(observer);
        }
    }

    [Fact]
    public void WithoutConsentRulesNothingIsStoredOrPassed()
    {
        using var rig = new AdsRig();

        // Null means the network was never told anything, while false would mean that a refusal
        // had been passed on.
        Assert.Null(rig.Networks[0].Consent);
        Assert.False(rig.Scene.Engine.Store.HasKey(LocalVideoAd.KeyConsentRequire));
    }

    [Fact]
    public void TheFacadeOutlivesItsSceneAndTheFirstOneStays()
    {
        using var f = new BoardFixture();
        var first = AdsAnalyticsManager.Instance!;

        // A second facade, however it comes, removes itself; building the parts again gives the running one.
        var second = f.Host.Scene.CreateObject("Another").AddComponent(new AdsAnalyticsManager());
        f.Host.StepFrame();
        Assert.True(second.IsDestroyed);
        // The new scene builds its ads parts again, and Build must hand back the running facade
        // instead of making another, so that it lives on past the scene it was made in.
        f.Host.Engine.LoadScene("next", scene => Assert.Same(first, AdsSceneParts.Build(scene)));

        Assert.Same(first, AdsAnalyticsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.NotNull(AdManagerExtension.Ads);
    }

    private sealed class ConsentProbe : IConsentObserver
    {
        public int Asked;

        public void OnConsentDialog() => Asked++;
    }
}
