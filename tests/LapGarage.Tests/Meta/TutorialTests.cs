using System.Globalization;
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;
using static LapGarage.Core.Frame.TutorialEnums;

namespace LapGarage.Tests.Meta;

/// <summary>
/// The guided first game played through the pointer, following the hand as a newcomer would; the steps that must
/// not go on without their own action; a game quit half-way; the idle hints.
/// </summary>
public sealed class TutorialTests
{
    private sealed class Reports : IAnalytics
    {
        public List<string> Steps { get; } = [];

        public override void tutorial(string step_name, int step_number) => Steps.Add(FormattableString.Invariant($"{step_name}:{step_number}"));
    }

    /// <summary>A new game: its first boxes to come and the tutorial not done; <paramref name="coins"/> to start with.</summary>
    private static MemoryKeyValueStore NewGame(int coins = 0)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(FirstBoxes.GivenKey, 0);
        store.SetInt(BoardFixture.TutorialDoneKey, 0);
        store.SetString(PlayerData.KeyCoins, coins.ToString(CultureInfo.InvariantCulture));
        return store;
    }

    /// <summary>A new game quit at <paramref name="step"/>, with cars of the given levels parked in the first cells.</summary>
    private static MemoryKeyValueStore AtStep(GuidedStep step, params int[] parkedLevels)
    {
        var store = NewGame();
        store.SetInt(PlayerData.KeyTutorialStep, (int)step);
        for (var cell = 0; cell < parkedLevels.Length; cell++) BoardFixture.Park(store, cell, parkedLevels[cell]);
        return store;
    }

    private static BoardFixture Start(MemoryKeyValueStore store, Reports? reports = null) =>
        new(store, extraParts: reports is null ? null : s => s.Objects.Select(o => o.GetComponent<AdsAnalyticsManager>()).Single(m => m is not null)!.analytics = [reports]);

    private static TutorialManager Tutorial => TutorialManager.Instance!;

    /// <summary>Waits until the tutorial shows something to do (the hand or a message waiting for a tap), then does it as shown.</summary>
    private static void FollowOnce(BoardFixture game)
    {
        game.Host.RunUntil(() => Tutorial.IsMessageWaitingForTap || Tutorial.Pointer.Kind == HandKind.Press
            || (Tutorial.Pointer.Kind == HandKind.Drag && Vector3.Distance(Tutorial.Pointer.From, Tutorial.Pointer.To) > 0.1f), 20f, "the tutorial to show what to do");
        var pointer = Tutorial.Pointer;
        if (Tutorial.IsMessageWaitingForTap) game.Tap(new Vector3(0f, -3f, 0f));
        else if (pointer.Kind == HandKind.Press) game.Tap(pointer.From);
        else game.Drag(pointer.From, pointer.To, settleSeconds: 0f);

        // A merge is done when the two cars have met.
        game.Host.RunFor(0.6f);
    }

    [Fact]
    public void ANewcomerWhoFollowsTheHandOpensTheBoxesMergesRacesAndBuysAndTheTutorialNeverComesBack()
    {
        var reports = new Reports();
        var store = NewGame(coins: 1000);
        using (var game = Start(store, reports))
        {
            var seen = new List<(GuidedStep Step, HandKind Hand, string Caption)>();
            for (var i = 0; i < 20 && Tutorial._TutorialId == TutorialId.HowToPlayGame; i++)
            {
                seen.Add((Tutorial.Step, Tutorial.IsMessageWaitingForTap ? HandKind.None : Tutorial.Pointer.Kind, Tutorial.CaptionKey));
                FollowOnce(game);
            }

            Assert.Equal(TutorialId.None, Tutorial._TutorialId);
            Assert.True(PlayerData.IsTutorialCompleted((int)TutorialId.HowToPlayGame));
            Assert.Equal((int)GuidedStep.Done, store.GetInt(PlayerData.KeyTutorialStep, -1));
            Assert.Equal(1, store.GetInt(BoardFixture.TutorialDoneKey, 0));

            // What the player really did on the way: a level-2 car out on the track, and a car bought.
            Assert.Equal(2, PlayerData.LastLevelUnlocked);
            Assert.Equal(1, game.Board._NumberActive);
            Assert.Equal(1, PlayerData.GetNumberBuyItemProfitCoefficient(1));
            Assert.Equal(["Welcome:0", "HowToTouchBox:0", "HowToMerge:0", "HowToEarningCoins:0", "HowToFastPurchase:0", "HowToPlayGame:0"], reports.Steps);
            Assert.Contains(seen, s => s.Step == GuidedStep.OpenBoxes && s.Hand == HandKind.Press && s.Caption == TutorialTextKeys.OpenBox);
            Assert.Contains(seen, s => s.Step == GuidedStep.Merge && s.Hand == HandKind.Drag && s.Caption == TutorialTextKeys.Merge);
            Assert.Contains(seen, s => s.Step == GuidedStep.Track && s.Hand == HandKind.Drag && s.Caption == TextKeys.Racing);
            Assert.Contains(seen, s => s.Step == GuidedStep.Buy && s.Hand == HandKind.Press && s.Caption == TutorialTextKeys.Buy);

            // The new car of the first merge waited for the end of the guided game, and shows now.
            game.Host.RunUntil(() => ApplicationManager.Instance!.OpenDialog is UnlockManager, 5f, "the first new car's dialog after the tutorial");

            // The facade outlives scenes; later tests must not report into this one.
            GameObject.Destroy(AdsAnalyticsManager.Instance!.GameObject);
        }

        Assert.Null(AdsAnalyticsManager.Instance);

        using (var again = new BoardFixture(store))
        {
            again.Host.RunFor(3f);
            Assert.Equal(TutorialId.None, Tutorial._TutorialId);
            Assert.False(Tutorial._IsShowingMessage);
        }
    }

    /// <summary>A first start asks the privacy question; the welcome waits for the answer instead of showing beside it.</summary>
    [Fact]
    public void TheWelcomeWaitsForThePrivacyAnswerOfAFirstStart()
    {
        var store = NewGame();
        store.SetInt(ConsentKeys.Consent, ConsentKeys.NotAnswered);
        using var game = Start(store);
        game.Host.RunFor(4f);
        Assert.True(PrivacyPolicyManager.Instance!.IsShown);
        Assert.False(Tutorial._IsShowingMessage, "the welcome came up beside the privacy question");

        PrivacyPolicyManager.Instance.Accept();
        game.Host.RunUntil(() => Tutorial.IsMessageWaitingForTap, 5f, "the welcome after the answer");
        Assert.Equal(GuidedStep.Welcome, Tutorial.Step);
    }

    [Fact]
    public void TheBuyStepKeepsTheGarageGoingWhileTheCoinsComeAndGoesOnOnlyWithARealPurchase()
    {
        var store = AtStep(GuidedStep.Buy, 2, 1);
        using var game = Start(store);
        game.Host.RunFor(1f);

        // Without the coins the hand has the player keep the garage going first: both cars racing.
        Assert.Equal((HandKind.Drag, TextKeys.Racing, 2), (Tutorial.Pointer.Kind, Tutorial.CaptionKey, Tutorial.Pointer.Level));
        FollowOnce(game);
        Assert.Equal((HandKind.Drag, 1), (Tutorial.Pointer.Kind, Tutorial.Pointer.Level));
        FollowOnce(game);
        Assert.Equal(GuidedStep.Buy, Tutorial.Step);
        Assert.Equal((HandKind.Rest, TutorialTextKeys.BuyWhenEnough), (Tutorial.Pointer.Kind, Tutorial.CaptionKey));

        // A tap on the button without the coins buys nothing: the step stays.
        game.Tap(Tutorial.Pointer.From);
        game.Host.RunFor(0.5f);
        Assert.Equal(GuidedStep.Buy, Tutorial.Step);

        PlayerData.AddCoins(1000, 0, "test", "test");
        game.Board.Post(Notices.RefreshUICoins);
        game.Host.RunFor(0.2f);
        Assert.Equal((HandKind.Press, TutorialTextKeys.Buy), (Tutorial.Pointer.Kind, Tutorial.CaptionKey));
        game.Tap(Tutorial.Pointer.From);
        Assert.Equal(GuidedStep.Finish, Tutorial.Step);
    }

    /// <summary>At each step, what the player does instead of its own action, or a post for another tutorial.</summary>
    public static TheoryData<GuidedStep, int, TutorialAction> OtherActions => new()
    {
        { GuidedStep.OpenBoxes, (int)TutorialId.HowToPlayGame, TutorialAction.BoxTaken },
        { GuidedStep.OpenBoxes, (int)TutorialId.HowToPlayGame, TutorialAction.Merged },
        { GuidedStep.Merge, (int)TutorialId.HowToPlayGame, TutorialAction.BoxOpened },
        { GuidedStep.Merge, (int)TutorialId.HowToPlayGame, TutorialAction.PutOnTrack },
        { GuidedStep.Merge, (int)TutorialId.HowToMerge, TutorialAction.Merged },
        { GuidedStep.Track, (int)TutorialId.HowToPlayGame, TutorialAction.CalledBack },
        { GuidedStep.Track, (int)TutorialId.HowToPlayGame, TutorialAction.Merged },
        { GuidedStep.Track, (int)TutorialId.HowToEarningCoins, TutorialAction.PutOnTrack },
        { GuidedStep.Buy, (int)TutorialId.HowToPlayGame, TutorialAction.BoxTaken },
        { GuidedStep.Buy, (int)TutorialId.HowToPlayGame, TutorialAction.BoostedCar },
    };

    [Theory]
    [MemberData(nameof(OtherActions))]
    public void AStepDoesNotGoOnForAnotherActionOrAnotherTutorialsPost(GuidedStep step, int tutorialId, TutorialAction action)
    {
        var store = NewGame();
        store.SetInt(PlayerData.KeyTutorialStep, (int)step);
        BoardFixture.Park(store, 0, 1);
        BoardFixture.Park(store, 1, 1);
        BoardFixture.Park(store, 2, 1);
        using var game = Start(store);
        if (step == GuidedStep.OpenBoxes) game.Board.DropBox(BoxEnums.BoxId.RandomBox, 1);
        game.Host.RunFor(1f);

        game.Board.PostCompletedTutorial(tutorialId, action);
        game.Host.RunFor(1f);

        Assert.Equal(step, Tutorial.Step);
        Assert.Equal((int)step, store.GetInt(PlayerData.KeyTutorialStep, -1));
        Assert.NotEqual(HandKind.None, Tutorial.Pointer.Kind);
    }

    [Fact]
    public void OnTheMergeStepMovingACarOrOpeningABoxLeavesTheHandOnThePair()
    {
        var store = AtStep(GuidedStep.Merge, 1, 1);
        using var game = Start(store);
        game.Host.RunFor(1f);
        Assert.Equal(HandKind.Drag, Tutorial.Pointer.Kind);

        // A car moved to an empty cell, and a box the player opens: no merge, no step further.
        game.Drag(game.Centre(0), game.Centre(4));
        game.Board.DropBox(BoxEnums.BoxId.RandomBox, 3);
        game.Host.RunFor(1f);
        var box = Array.FindIndex(game.Board._ItemNode, n => n is BoxBehaviour);
        game.Tap(game.Centre(box));
        game.Host.RunFor(1f);

        Assert.Equal(GuidedStep.Merge, Tutorial.Step);
        Assert.Equal((HandKind.Drag, 1), (Tutorial.Pointer.Kind, Tutorial.Pointer.Level));
        Assert.Equal(TutorialTextKeys.Merge, Tutorial.CaptionKey);
    }

    [Fact]
    public void AGameQuitHalfWayGoesOnAtItsStepPointingAtWhatTheBoardNowHolds()
    {
        var store = NewGame();
        using (var game = Start(store))
        {
            FollowOnce(game); // the welcome
            FollowOnce(game); // one box of two
            Assert.Equal(GuidedStep.OpenBoxes, Tutorial.Step);
        }

        // Back in the game: no welcome again. A box is saved as the car inside it, so the board now holds two equal
        // cars: nothing is left to open, and the hand drags one onto the other.
        using (var game = Start(store))
        {
            game.Host.RunFor(1.5f);
            Assert.False(Tutorial._IsShowingMessage);
            var cars = Enumerable.Range(0, game.Board._MaxNodeAvailable).Where(i => game.CarIn(i) is BasePlaneComponent).ToArray();
            Assert.Equal(2, cars.Length);
            Assert.Equal(GuidedStep.Merge, Tutorial.Step);
            Assert.Equal(HandKind.Drag, Tutorial.Pointer.Kind);
            Assert.Equal([game.Centre(cars[0]), game.Centre(cars[1])], new[] { Tutorial.Pointer.From, Tutorial.Pointer.To });
            FollowOnce(game);
            Assert.Equal(GuidedStep.Track, Tutorial.Step);
        }

        // Quit on the track step: the merged car is where the hand starts its drag to the start line.
        using (var game = Start(store))
        {
            game.Host.RunFor(1.5f);
            var car = Array.FindIndex(game.Board._ItemNode, n => n?.GetLevel() == 2);
            Assert.Equal(GuidedStep.Track, Tutorial.Step);
            Assert.Equal((HandKind.Drag, game.Centre(car), game.Board.GetPositionStartLine()), (Tutorial.Pointer.Kind, Tutorial.Pointer.From, Tutorial.Pointer.To));
        }
    }

    [Fact]
    public void AWelcomeMessageHoldsTheBoardAndTheHudUntilItIsTappedAway()
    {
        var store = NewGame();
        using var game = Start(store);
        game.Host.RunUntil(() => Tutorial.IsMessageWaitingForTap, 5f, "the welcome");
        var box = Array.FindIndex(game.Board._ItemNode, n => n is BoxBehaviour);
        Assert.False(game.Board._IsInteractGame);
        Assert.False(UIGameManager.Instance!.GetIsInteractReady());

        // The tap lands on the message, not on the box under it.
        game.Tap(game.Centre(box));
        game.Host.RunFor(1f);
        Assert.IsType<BoxBehaviour>(game.CarIn(box));
        Assert.True(game.Board._IsInteractGame);
        Assert.True(UIGameManager.Instance!.GetIsInteractReady());
        Assert.Equal(GuidedStep.OpenBoxes, Tutorial.Step);
    }

    [Fact]
    public void AnOpenDialogHidesTheHandAndTheStepWaitsUntilItCloses()
    {
        var store = AtStep(GuidedStep.Merge, 1, 1);
        using var game = Start(store);
        game.Host.RunFor(1f);
        Assert.Equal(HandKind.Drag, Tutorial.Pointer.Kind);

        UIGameManager.Instance!.OpenSettings();
        game.Host.RunFor(2f);
        Assert.Equal(HandKind.None, Tutorial.Pointer.Kind);
        Assert.False(TutorialManager.Instance!._View!.IsHandShown);

        ApplicationManager.Instance!.CloseOpenDialog();
        game.Host.RunFor(TutorialManager.QuietSeconds + 0.2f);
        Assert.Equal(HandKind.Drag, Tutorial.Pointer.Kind);
    }

    [Fact]
    public void AnIdleHintShowsAfterTheSecondsWithoutATouchAndGoesAtAnyTap()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.Park(store, 1, 1);
        using var game = new BoardFixture(store);
        Assert.Equal(TutorialManager.DefaultTimeForRecallBack, Tutorial._TimeForRecallBack);

        game.Host.RunFor(Tutorial._TimeForRecallBack - 0.5f);
        Assert.Equal(TutorialId.None, Tutorial.Hint);
        var shownAfter = game.Host.RunUntil(() => Tutorial.Hint != TutorialId.None, 2f, "an idle hint");
        Assert.InRange(shownAfter, 0f, 1f);
        Assert.NotEqual(HandKind.None, Tutorial.Pointer.Kind);
        Assert.NotEqual(string.Empty, Tutorial.CaptionKey);

        // A tap anywhere, even on a bare spot of the grass, takes it away; the count starts again.
        game.Tap(new Vector3(-5.8f, 8.5f, 0f));
        Assert.Equal((TutorialId.None, HandKind.None, string.Empty), (Tutorial.Hint, Tutorial.Pointer.Kind, Tutorial.CaptionKey));
        game.Host.RunFor(Tutorial._TimeForRecallBack - 0.5f);
        Assert.Equal(TutorialId.None, Tutorial.Hint);
        game.Host.RunUntil(() => Tutorial.Hint != TutorialId.None, 2f, "the next idle hint");
    }

    [Fact]
    public void NoIdleHintWhileADialogIsOpenOrWhileTheBoardHasNothingToShow()
    {
        using (var bare = new BoardFixture(new MemoryKeyValueStore()))
        {
            // An empty board still has the box button to show; a full board of unequal cars with a full track has nothing.
            UIGameManager.Instance!.OpenSettings();
            bare.Host.RunFor(Tutorial._TimeForRecallBack * 2);
            Assert.Equal(TutorialId.None, Tutorial.Hint);
            ApplicationManager.Instance!.CloseOpenDialog();
            bare.Host.RunUntil(() => Tutorial.Hint == TutorialId.HowToTouchBox, Tutorial._TimeForRecallBack + 2f, "the box hint");
        }

        var store = new MemoryKeyValueStore();
        for (var cell = 0; cell < 6; cell++) BoardFixture.Park(store, cell, cell + 1);
        BoardFixture.MarkDriving(store, 4, 5);
        BoardFixture.MarkDriving(store, 5, 6);
        using var full = new BoardFixture(store, lastUnlocked: 6);
        full.Host.RunFor(Tutorial._TimeForRecallBack * 3);
        Assert.Equal(TutorialId.None, Tutorial.Hint);
    }

    [Fact]
    public void AStoredStepNoPlayCouldHaveWrittenIsPutBackInRange()
    {
        var store = NewGame();
        store.SetInt(PlayerData.KeyTutorialStep, 99);
        using var game = Start(store);
        game.Host.RunFor(1f);
        Assert.Equal((int)GuidedStep.Done, store.GetInt(PlayerData.KeyTutorialStep, -1));
        Assert.True(PlayerData.IsTutorialCompleted((int)TutorialId.HowToPlayGame));
    }
}
