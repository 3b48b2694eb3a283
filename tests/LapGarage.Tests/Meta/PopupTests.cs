/*
 * Plays the pop-ups of a running game by seeding a key-value store, building a BoardFixture on it
 * and advancing the simulated clock. A test triggers an event such as LevelUp, runs the host until
 * the queue has been quiet long enough, then checks which manager is open. Closing a pop-up is
 * part of the sequence: Hide pays the diamonds and lets the next entry come up. A restart is
 * played by disposing one fixture and building another on the same store, so the second game
 * starts from what the first one saved.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Meta;

/// <summary>
/// The pop-ups in the real game scene: the daily gift across midnight, the level-up and the features it leads on
/// to, pop-ups that come together, and pop-ups that wait or show when the game ends.
/// </summary>
public sealed class PopupTests
{
    /// <summary>
    /// The 0.2 s on top of the queue's quiet time keeps a run from ending right on the threshold.
    /// </summary>
    private const float Settle = PopupQueue.QuietSeconds + 0.2f;

    /// <summary>
    /// Looked up at each use, because a test that builds a second fixture would otherwise keep hold
    /// of the first scene's queue.
    /// </summary>
    private static PopupQueue Queue => PopupQueue.Instance!;

    private static LevelUpManager LevelUp => LevelUpManager.Instance!;

    [Fact]
    public void AGameLeftRunningPastMidnightOffersTheNewDaysGiftOnce()
    {
        var store = new MemoryKeyValueStore();
        // Twenty seconds before midnight: the first run below must stay shorter than that, and the
        // second must go past it.
        var evening = new DateTimeOffset(2026, 12, 31, 23, 59, 40, TimeSpan.Zero);
        // Marks the gift of 31 December as already taken, so a gift that opens later can only
        // belong to the new day. It has to be in the store before the fixture starts the game.
        store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, EverydayDiamondsManager.Today(new ManualTimeProvider(evening)));
        using var f = new BoardFixture(store, start: evening);
        var gift = EverydayDiamondsManager.Instance!;
        f.Host.RunFor(EverydayDiamondsManager.DelaySeconds + 1f);
        Assert.False(gift.IsOpen);

        // Into the new year: the stamp of 1 January is above that of 31 December.
        f.Host.RunFor(EverydayDiamondsManager.DayCheckSeconds + EverydayDiamondsManager.DelaySeconds + 1f);
        Assert.True(gift.IsOpen);
        // The stamp is the year followed by a three-digit 001, so it goes on growing over New
        // Year.
        Assert.Equal(2027001, gift.currentDay);
        gift.Hide();
        Assert.Equal(GameConfig.EverydayDiamondsAmount, PlayerData.Diamonds);

        // Three more day checks on the same date must neither reopen the gift nor change the
        // balance.
        f.Host.RunFor((3 * EverydayDiamondsManager.DayCheckSeconds) + 1f);
        Assert.False(gift.IsOpen);
        Assert.Equal(GameConfig.EverydayDiamondsAmount, PlayerData.Diamonds);
    }

    [Fact]
    public void EachLevelUpPaysItsDiamondsAndLeadsOnToTheWheelThenTheTimelapseOnce()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new BoardFixture(store, level: 4))
        {
            GameActionManager.Instance!.LevelUp();
            f.Host.RunFor(Settle);
            Assert.True(LevelUp.IsOpen);
            Assert.Equal("5", LevelUp.levelTexts[0].Text);
            // The number of places comes from the game's data, so both outcomes are covered: with
            // none added the text is empty and the label's parent object is switched off.
            var places = LevelUp.PlacesAdded(5);
            Assert.Equal(places > 0 ? "+" + places : string.Empty, LevelUp.plusParkText!.Text);
            Assert.Equal(places > 0, LevelUp.plusParkText.Transform.Parent!.GameObject.ActiveSelf);
            Assert.Equal("+3", LevelUp.plusDiamondsText!.Text);

            // Hiding the dialog is what pays; the wheel's announcement follows only after another
            // quiet spell.
            LevelUp.Hide();
            Assert.Equal(GameConfig.DiamondsForLevel, PlayerData.Diamonds);
            f.Host.RunFor(Settle);
            Assert.True(WheelOpenManager.Instance!.IsOpen);
            Assert.True(PlayerData.WheelOpen);
            // Read from the store itself, since the restart below depends on the flag having been
            // saved.
            Assert.Equal(1, store.GetInt(PlayerData.KeyWheelOpen, 0));
            WheelOpenManager.Instance.Hide();
        }

        // A restart between the two: the wheel is not announced again.
        using (var f = new BoardFixture(store))
        {
            f.Host.RunFor(Settle);
            Assert.False(WheelOpenManager.Instance!.IsOpen);
            Assert.False(f.Host.Scene.Services.Get<HudFeatureButtons>().ButtonOf(HudFeatures.Timelapse)!.ActiveSelf);

            // No level is given to this fixture, so play goes on from the saved level 5, and this
            // step to 6 brings the timelapse.
            GameActionManager.Instance!.LevelUp();
            f.Host.RunFor(Settle);
            LevelUp.Hide();
            f.Host.RunFor(Settle);
            Assert.False(WheelOpenManager.Instance.IsOpen);
            Assert.True(TimelapseOpenManager.Instance!.IsOpen);
            Assert.True(f.Host.Scene.Services.Get<HudFeatureButtons>().ButtonOf(HudFeatures.Timelapse)!.ActiveSelf);
            TimelapseOpenManager.Instance.Hide();

            GameActionManager.Instance.LevelUp();
            f.Host.RunFor(Settle);
            LevelUp.Hide();
            // The extra two seconds give an unwanted further announcement time to appear.
            f.Host.RunFor(Settle + 2f);
            Assert.False(WheelOpenManager.Instance.IsOpen || TimelapseOpenManager.Instance.IsOpen || LevelUp.IsOpen);
            // One payment each for levels 5, 6 and 7; the first was earned before the restart, so
            // the balance must also have survived it.
            Assert.Equal(3 * GameConfig.DiamondsForLevel, PlayerData.Diamonds);
            Assert.Empty(Queue.Waiting);
        }
    }

    [Fact]
    public void PopUpsThatComeTogetherShowOneAfterAnotherAndWaitForTheTutorialAndForAHeldCar()
    {
        var store = new MemoryKeyValueStore();
        // Gives the board a car in cell 0 for the pointer to hold later on.
        BoardFixture.Park(store, 0, 1);
        using var f = new BoardFixture(store, level: 2);
        var board = f.Board;

        // The tutorial holds the HUD: nothing shows.
        f.Host.Scene.FindFirst<ActionEventDispatcher>()!.PostEvent(ActionEnums.ActionID.SetStateInteractUI, false);
        board.SetUnlockHighItem(2);
        GameActionManager.Instance!.LevelUp();
        f.Host.RunFor(2f);
        Assert.Null(Queue.Showing);
        // Each entry pairs a kind with the level reached: car 2, and player level 3 coming from 2.
        Assert.Equal([(UnlockManager.PopupKind, 2), (LevelUpManager.PopupKind, 3)], Queue.Waiting);

        // Released, but a car is held: still nothing until it is let go.
        f.Host.Scene.FindFirst<ActionEventDispatcher>()!.PostEvent(ActionEnums.ActionID.SetStateInteractUI, true);
        // A press without a release keeps the car held while the clock runs.
        f.Host.Pointer.PressWorld(f.Centre(0));
        f.Host.RunFor(1f);
        Assert.Null(Queue.Showing);
        f.Host.Pointer.ReleaseWorld(f.Centre(0));
        f.Host.RunFor(Settle);

        Assert.True(UnlockManager.Instance!.IsOpen);
        Assert.False(LevelUp.IsOpen);
        // An open pop-up blocks touches on the board, and closing it gives them back even though
        // the level-up is still waiting.
        Assert.False(board.IsTouchReady());
        UnlockManager.Instance.Close();
        Assert.True(board.IsTouchReady());
        f.Host.RunFor(Settle);
        Assert.True(LevelUp.IsOpen);
        Assert.Equal("3", LevelUp.levelTexts[0].Text);
    }

    [Fact]
    public void APopUpShownWhenTheGameEndsShowsAgainAndPaysExactlyOnce()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new BoardFixture(store, level: 2))
        {
            GameActionManager.Instance!.LevelUp();
            f.Host.RunFor(Settle);
            Assert.True(LevelUp.IsOpen);
        }

        // The game ended with the pop-up up: its diamonds were not paid.
        Assert.Equal(0, store.GetInt(PlayerData.KeyDiamonds, 0));
        // An entry is saved as kind:value. It stays in the store while the pop-up is on screen,
        // which is how the next start knows to show it.
        Assert.Equal("level_up:3", store.GetString(PlayerData.KeyPendingPopups));

        using (var f = new BoardFixture(store))
        {
            f.Host.RunFor(Settle);
            Assert.True(LevelUp.IsOpen);
            Assert.Equal("3", LevelUp.levelTexts[0].Text);
            LevelUp.Hide();
            Assert.Equal(GameConfig.DiamondsForLevel, store.GetInt(PlayerData.KeyDiamonds, 0));
            // Payment and removal of the saved entry go together; an entry left behind would pay
            // again at the third start below.
            Assert.Equal(string.Empty, store.GetString(PlayerData.KeyPendingPopups));
        }

        using (var f = new BoardFixture(store))
        {
            f.Host.RunFor(2f);
            Assert.False(LevelUp.IsOpen);
            Assert.Equal(GameConfig.DiamondsForLevel, PlayerData.Diamonds);
        }
    }

    /// <summary>
    /// The limits are inclusive. With player level 2 and highest car 3, level_up:9 and new_car:30
    /// go, while level_up:2 and new_car:3 stay.
    /// </summary>
    [Theory]
    [InlineData("level_up:9;new_car:30;bogus;wheel_open:0", "", "the levels are beyond the player's and the car's, the rest unreadable or unknown")]
    [InlineData("new_car:3;level_up:2", "new_car:3;level_up:2", "both still apply")]
    public void SavedPopUpsThatNoLongerApplyAreDropped(string saved, string kept, string why)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyPendingPopups, saved);
        using var f = new BoardFixture(store, level: 2, lastUnlocked: 3);
        f.Host.StepFrames(2);
        // An entry already on screen is no longer in Waiting, so it is put back in front to
        // compare the whole saved order.
        var waiting = Queue.Showing is { } showing ? Queue.Waiting.Prepend(showing) : Queue.Waiting;
        // Assert.True is used because it takes a message, which lets a failure print the reason
        // given with the case.
        Assert.True(kept == string.Join(";", waiting.Select(w => $"{w.Kind}:{w.Value}")), why);
    }
}
