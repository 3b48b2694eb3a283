/*
 * Drives the privacy panel and the rating request in a running game scene, through their managers'
 * static Instance, and checks what reaches the store, the analytics back-end and the URL opener.
 * Start builds a scene over a store; passing the same store to a second Start plays the part of
 * the next launch. The policy address is tested on a manager built without a scene. The button
 * helpers at the end find a button by name and turn its position into a screen point for the
 * pointer.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;
using LapGarage.Tests.Platform;

namespace LapGarage.Tests.Services;

/// <summary>The privacy panel's answers and where they go; the rating request's moment, stars and put-offs.</summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// Each scene made by Start is disposed here when the test ends. Some tests dispose theirs
    /// earlier to start again, so a fixture has to stand a second Dispose.
    /// </summary>
    private readonly List<IDisposable> _Open = [];

    public void Dispose()
    {
        foreach (var open in _Open) open.Dispose();
    }

    /// <summary>
    /// Keeps just the consent and rating reports. Other reports stay with the base class, so tests
    /// can compare the whole list even when the game reports something else meanwhile.
    /// </summary>
    private sealed class Heard : IAnalytics
    {
        public List<string> Reports { get; } = [];

        public override void SetGDRP(bool value) => Reports.Add($"consent {value}");

        public override void Rate(int stars) => Reports.Add($"rate {stars}");
    }

    /// <summary>
    /// The scene takes over the static Instances, so fetch a manager after this call, and again
    /// after a later Start.
    /// </summary>
    private BoardFixture Start(MemoryKeyValueStore store, IAnalytics analytics, IUrlOpener? opener = null, int level = 1)
    {
        var f = new BoardFixture(store, level: level, analytics: [analytics], urlOpener: opener);
        _Open.Add(f);
        return f;
    }

    /// <summary>
    /// Stores the "not answered" value itself. That differs from a store without the key, where the
    /// host's options decide whether to ask.
    /// </summary>
    private static MemoryKeyValueStore Unanswered()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(ConsentKeys.Consent, ConsentKeys.NotAnswered);
        return store;
    }

    [Fact]
    public void AFirstStartAsksAcceptingReachesEveryServiceAndTheNextStartAsksNoMore()
    {
        var store = Unanswered();
        var heard = new Heard();
        var f = Start(store, heard);
        var privacy = PrivacyPolicyManager.Instance!;
        Assert.True(privacy.IsShown);

        // Press and release are each followed by a frame, so the game sees the button go down in
        // one frame and up in the next.
        f.Host.Pointer.Press(ButtonAt(privacy, "Accept"));
        f.Host.StepFrame();
        f.Host.Pointer.Release(ButtonAt(privacy, "Accept"));
        f.Host.StepFrame();

        Assert.False(privacy.IsShown);
        // The fallbacks, -1 and 0, differ from the expected 1, so a key that was never written
        // fails the test.
        Assert.Equal((1, 1), (store.GetInt(ConsentKeys.Consent, -1), store.GetInt(ConsentKeys.PrivacyAccept, 0)));
        Assert.Equal(["consent True"], heard.Reports);

        // The first scene is closed before the second opens over the same store; only the stored
        // answer can keep the panel hidden.
        f.Dispose();
        Start(store, new Heard());
        Assert.False(PrivacyPolicyManager.Instance!.IsShown);
    }

    /// <summary>
    /// Without a stored answer the option decides; a stored "not answered" asks even when the
    /// option is off, as in the third row.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void AScreenshotRunAsksOnlyASaveThatStoresTheQuestionUnanswered(bool askWhenNoAnswer, bool storedUnanswered, bool asks)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(BoardFixture.TutorialDoneKey, 1);
        if (storedUnanswered) store.SetInt(ConsentKeys.Consent, ConsentKeys.NotAnswered);
        // The host is built directly, without BoardFixture, to set AskPrivacyWhenNoAnswer.
        using var host = new Core.GameHost(new Core.GameHostOptions { Store = store, AskPrivacyWhenNoAnswer = askWhenNoAnswer }).Start();
        host.StepFrame();
        Assert.Equal(asks, PrivacyPolicyManager.Instance!.IsShown);
    }

    [Fact]
    public void DecliningStoresARefusalAndTheEventLogWritesNothing()
    {
        var store = Unanswered();
        // The name is only made up here and the folder is not created, so any file found in it
        // later was put there by the log.
        var folder = Path.Combine(Path.GetTempPath(), "lap-garage-consent-" + Guid.NewGuid().ToString("N"));
        using var log = new LocalEventLogAnalytics(folder, new ManualTimeProvider(BoardFixture.StartTime), store);
        var f = Start(store, log);
        try
        {
            PrivacyPolicyManager.Instance!.Decline();
            // Coins would normally be reported to the back-ends, so this gives the log something
            // it must leave out.
            PlayerData.AddCoins(100, 0, "test", "test");
            f.Host.RunFor(1f);

            Assert.Equal(ConsentKeys.Refused, store.GetInt(ConsentKeys.Consent, -1));
            Assert.False(PrivacyPolicyManager.Instance.IsShown);
            // Flush has to succeed first; otherwise a count of 0 might only mean that the writer
            // had not caught up.
            Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
            Assert.Equal(0, log.Written);
            Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(), "nothing is written after a refusal");

            // Only the rules button brings the panel back.
            f.Dispose();
            // The refusal is read back from the store: the panel stays hidden at the next start
            // until Show is called.
            Start(store, new Heard());
            Assert.False(PrivacyPolicyManager.Instance!.IsShown);
            PrivacyPolicyManager.Instance.Show();
            Assert.True(PrivacyPolicyManager.Instance.IsShown);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // The policy page: an https address, or an existing file inside the game's folder, and nothing else.
    public static TheoryData<string, bool> PolicyAddresses => new()
    {
        { "PRIVACY.md", true },
        { "https://www.example.org/lap-garage/privacy", true },
        { "http://www.example.org/lap-garage/privacy", false },
        { "missing.md", false },
        { "../outside.md", false },
        { "/etc/passwd", false },
        { "file:///etc/passwd", false },
    };

    [Theory]
    [MemberData(nameof(PolicyAddresses))]
    public void ThePolicyOpensOnlyAsAWebPageOrAFileOfTheGame(string address, bool opens)
    {
        var game = Directory.CreateTempSubdirectory("lap-garage-game-");
        try
        {
            File.WriteAllText(Path.Combine(game.FullName, "PRIVACY.md"), "# privacy");
            // This file really exists beside the game's folder, so "../outside.md" can only be
            // turned down for its place, not for being absent.
            File.WriteAllText(Path.Combine(game.Parent!.FullName, "outside.md"), "# not the game's");
            var opener = new WebPagesTests.FakeOpener();
            var privacy = new PrivacyPolicyManager { _PolicyAddress = address, _GameFolder = game.FullName, _UrlOpener = opener };
            privacy.OpenUrl();
            Assert.Equal(opens, opener.Opened.Count == 1);
            // The relative address must be resolved against the game's folder, not the working
            // directory.
            if (opens && address == "PRIVACY.md") Assert.Equal(Path.Combine(game.FullName, "PRIVACY.md"), opener.Opened[0].LocalPath);
        }
        finally
        {
            File.Delete(Path.Combine(game.Parent!.FullName, "outside.md"));
            game.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheRatingAtLevelTenWaitsForTheBoardAndTheHudThenShowsAndTakesTheBoardsTouches()
    {
        var f = Start(new MemoryKeyValueStore(), new Heard(), level: 9);
        var rate = RateManager.Instance!;
        OfflineManager.Instance!.EnableOfflineManager(); // a dialog keeps the board's touches off

        // Raises level 9 to 10. The request becomes active at once but stays hidden while the
        // offline dialog is open.
        GameActionManager.Instance!.LevelUp();
        Assert.True(rate.IsActive);
        // Two seconds is also the limit given to the request once the dialog has closed, so it is
        // the dialog that holds it back here and not a delay.
        f.Host.RunFor(2f);
        Assert.False(rate.IsShown);

        OfflineManager.Instance.DisableOfflineManager();
        f.Host.RunUntil(() => rate.IsShown, 2f, "the rating request");
        Assert.False(f.Board._IsTouchReady);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ConfirmingReportsTheStarsAndOnlyFiveOpenTheGamesPage(int stars, bool opensPage)
    {
        var store = new MemoryKeyValueStore();
        var heard = new Heard();
        var opener = new WebPagesTests.FakeOpener();
        var f = Start(store, heard, opener);
        var rate = RateManager.Instance!;
        rate.Show();
        f.Host.RunUntil(() => rate.IsShown, 2f, "the rating request");

        rate.Yes();
        // Confirming without stars leaves the request open and reports nothing, so the single
        // report checked below comes from the second Yes.
        Assert.True(rate.IsShown, "no stars picked: nothing is rated yet");
        rate.SetStars(stars);
        Assert.Equal(stars, rate.stars.Count(s => s.ActiveSelf));
        rate.Yes();

        Assert.False(rate.IsActive);
        Assert.True(f.Board._IsTouchReady);
        Assert.Equal([$"rate {stars}"], heard.Reports);
        // Stored for 4 stars as well as for 5; only the opening of the page depends on the number.
        Assert.Equal(1, store.GetInt(ConsentKeys.Rate, 0));
        Assert.Equal(opensPage ? [ConsentSceneParts.GamePage] : [], opener.Opened.Select(u => u.OriginalString.TrimEnd('/')));
    }

    [Fact]
    public void OnePutOffLetsTheNextRequestShowAndTheSecondEndsThemForGood()
    {
        var store = new MemoryKeyValueStore();
        var f = Start(store, new Heard());
        var rate = RateManager.Instance!;
        for (var putOff = 1; putOff <= RateManager.MaxPutOffs; putOff++)
        {
            // Each round waits until the request is really shown before putting it off. The stored
            // count goes up by one each time, to MaxPutOffs.
            rate.Show();
            f.Host.RunUntil(() => rate.IsShown, 2f, $"request {putOff}");
            rate.RateTry();
            Assert.Equal(putOff, store.GetInt(ConsentKeys.RateTry, 0));
            Assert.False(rate.IsActive);
        }

        // With the count used up, Show leaves the request inactive, even after the two seconds
        // within which the earlier ones appeared.
        rate.Show();
        f.Host.RunFor(2f);
        Assert.False(rate.IsActive);
    }

    /// <summary>
    /// Goes through the camera, because the pointer works in screen points while the button's
    /// transform is in world space.
    /// </summary>
    private static System.Numerics.Vector2 ButtonAt(PrivacyPolicyManager privacy, string name)
    {
        var button = privacy.GameObject.FindNamed(name);
        return privacy.Engine.Camera.WorldToScreen(button.Transform.Position);
    }
}

/// <summary>
/// Depth-first search by name through a tree of game objects. FindNamed is the entry and throws
/// when nothing matches, so a renamed button fails with a clear message; Find does the recursion.
/// </summary>
internal static class ButtonSearch
{
    /// <summary>The object called <paramref name="name"/> at or below <paramref name="root"/>.</summary>
    public static GameObject FindNamed(this GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
        {
            // Calls Find and not itself: a branch without the name must return null so that the
            // next one is searched, while FindNamed would throw at the first miss.
            if (Find(child.GameObject, name) is { } found) return found;
        }

        throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");
    }

    private static GameObject? Find(GameObject at, string name)
    {
        if (at.Name == name) return at;
        foreach (var child in at.Transform.Children)
        {
            if (Find(child.GameObject, name) is { } found) return found;
        }

        return null;
    }
}
