/*
 * Follows the toast messages and notices from the call that shows them to the moment their panel
 * hides, and checks that the application's alerts arrive there with the right text. Toasts builds
 * a scene with the message parts and moves it to moments counted in real time from its creation.
 * The alert tests add an ApplicationManager, which passes its alerts on to the MessageManager when
 * there is one. The last test makes the same check through the board's own link in the full game
 * scene.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Frame;

public sealed class MessageTests
{
    /// <summary>
    /// Three frames of 1/60 s on either side of an expected hiding time, so the tests do not depend
    /// on the exact frame.
    /// </summary>
    private const float Slack = 0.05f;

    private sealed class Toasts : IDisposable
    {
        /// <summary>
        /// The application manager is added only on request, because the panel tests talk to the
        /// message manager directly.
        /// </summary>
        public Toasts(bool withApplication = false)
        {
            Scene = new TestScene(s =>
            {
                if (withApplication) s.CreateObject("app").AddComponent(new ApplicationManager());
                Manager = DialogSceneParts.Build(s);
            });
        }

        public TestScene Scene { get; }

        /// <summary>
        /// Filled in by the callback that builds the scene, hence the null! it starts with.
        /// </summary>
        public MessageManager Manager { get; private set; } = null!;

        public UIMessageManager View => Manager._UiMessageManager!;

        public Transform MessagePanel => View._TransformMessageHud!;

        public Transform NoticePanel => View._TransformNoticeHud!;

        /// <summary>Runs frames until <paramref name="seconds"/> after the toasts were made.</summary>
        public void RunTo(float seconds) => Scene.Host.RunFor(seconds - (float)Scene.Engine.Time.RealTime);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Alerts take their words from GameTexts, which is reached statically, so the tables must be
    /// in use before an alert is raised.
    /// </summary>
    private static void UseShippedTexts() => GameTexts.Use(TextTableLoader.Load(GameDataLocator.Find()));

    [Fact]
    public void AMessagePopsInWithAnOvershootInAFifthOfASecondAndHidesAboutASecondLater()
    {
        using var t = new Toasts();
        t.Manager.ShowMessage("Hello");

        Assert.True(t.MessagePanel.GameObject.ActiveSelf);
        Assert.Equal("Hello", t.View._MessageText!.Text);
        // No frame has run yet: the panel is already active but starts at scale zero, from which
        // the pop grows.
        Assert.Equal(0f, t.MessagePanel.LocalScale.X);
        // RunTo takes a moment and not a duration, so this runs 0.1 s and the next call only the
        // remaining 0.15 s. The moments in a test must therefore rise.
        t.RunTo(0.1f);
        Assert.True(t.MessagePanel.LocalScale.X > 1f, "the back-out ease overshoots half-way");
        t.RunTo(0.25f);
        Assert.Equal(1f, t.MessagePanel.LocalScale.X);
        t.RunTo(1f - Slack);
        Assert.True(t.MessagePanel.GameObject.ActiveSelf);
        t.RunTo(1f + Slack);
        Assert.False(t.MessagePanel.GameObject.ActiveSelf);
        Assert.False(t.Manager._IsEnableMessage);
    }

    /// <summary>
    /// The countdown moves in whole seconds from the first message. A second one at 0.2, 0.5 or
    /// 0.95 s renews it, so the step at 1 s leaves the panel up and the step at 2 s hides it. At
    /// 1.5 s the panel has already gone, so a new countdown begins and ends at 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 2.0f, false)]
    [InlineData(0.5f, 2.0f, false)]
    [InlineData(0.95f, 2.0f, false)]
    [InlineData(1.5f, 2.5f, true)] // the first had gone: the second pops in afresh
    public void ASecondMessageReplacesTheTextAndKeepsThePanelUpUntilTheNextWholeStep(float secondAt, float hiddenAt, bool popsInAgain)
    {
        using var t = new Toasts();
        t.Manager.ShowMessage("first");
        t.RunTo(secondAt);
        t.Manager.ShowMessage("second");

        Assert.Equal("second", t.View._MessageText!.Text);
        // Text replaced on a visible panel keeps the full scale; only a panel that had been hidden
        // starts again from zero.
        Assert.Equal(popsInAgain ? 0f : 1f, t.MessagePanel.LocalScale.X);
        t.RunTo(hiddenAt - Slack);
        Assert.True(t.MessagePanel.GameObject.ActiveSelf);
        t.RunTo(hiddenAt + Slack);
        Assert.False(t.MessagePanel.GameObject.ActiveSelf);
        // Checks the rows themselves: the second message gets between one and two seconds, such as
        // 2.0 - 0.95 = 1.05 or 2.0 - 0.2 = 1.8.
        Assert.InRange(hiddenAt - secondAt, 1f, 2f);
    }

    [Fact]
    public void ANoticeAndAMessageShowTogetherAndEachHidesOnItsOwnCountdown()
    {
        using var t = new Toasts();
        var icon = GameSprites.Diamond;
        t.Manager.ShowNotice("Mission complete!", icon);
        t.Manager.ShowMessage("Not enough coins!");

        Assert.Same(icon, t.View._NoticeIcon!.Sprite);
        Assert.True(t.View._NoticeIcon.Enabled);
        // The message's one second is over while the notice has another to go, so hiding one panel
        // must not touch the other.
        t.RunTo(1f + Slack);
        Assert.False(t.MessagePanel.GameObject.ActiveSelf);
        Assert.True(t.NoticePanel.GameObject.ActiveSelf);
        t.RunTo(2f - Slack);
        Assert.True(t.NoticePanel.GameObject.ActiveSelf);
        t.RunTo(2f + Slack);
        Assert.False(t.NoticePanel.GameObject.ActiveSelf);

        // Without a picture the icon is switched off, so the diamond of the earlier notice does
        // not stay beside the new text.
        t.Manager.ShowNotice("No picture", null);
        Assert.False(t.View._NoticeIcon.Enabled);
    }

    [Fact]
    public void AMessageHiddenByHandPopsInAfreshWithAFullSecond()
    {
        using var t = new Toasts();
        t.Manager.ShowMessage("first");
        t.RunTo(0.5f);
        // Hiding by hand must also end the running countdown. The new message at 0.5 s then hides
        // at 1.5 s, not on the old steps at 1 s or 2 s.
        t.Manager.DisableMessageHud();
        Assert.False(t.MessagePanel.GameObject.ActiveSelf);

        t.Manager.ShowMessage("again");
        Assert.True(t.MessagePanel.GameObject.ActiveSelf);
        Assert.Equal(0f, t.MessagePanel.LocalScale.X);
        t.RunTo(1.5f - Slack);
        Assert.True(t.MessagePanel.GameObject.ActiveSelf);
        t.RunTo(1.5f + Slack);
        Assert.False(t.MessagePanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AMessageStillGoesAwayWhileTheGameIsPaused()
    {
        using var t = new Toasts();
        // Stops game time only. RunTo measures real time and still arrives, which shows that the
        // countdown runs on real time as well.
        t.Scene.Engine.Time.TimeScale = 0f;
        t.Manager.ShowMessage("paused");
        t.RunTo(1f + Slack);
        Assert.False(t.MessagePanel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Pairs a name for the alert with the shipped English text it must show; null means that no
    /// message may appear.
    /// </summary>
    public static TheoryData<string, string?> Alerts => new()
    {
        { "no ads", "No video right now. Try again soon!" },
        { "no park", "No free parking spot!" },
        { "mission", "Finish the mission first!" },
        { "no way", "The track is full!" },
        { "diamonds", "Not enough diamonds!" },
        { "coca", "Not enough coca!" },
        { "cash", "Not enough coins!" },
        { "lock", "Not for sale yet!" },
        { "ads", null },
        { "not a currency", null },
    };

    [Theory]
    [MemberData(nameof(Alerts))]
    public void EachAlertShowsItsTextAsAMessage(string alert, string? text)
    {
        UseShippedTexts();
        using var t = new Toasts(withApplication: true);
        var app = ApplicationManager.Instance!;
        // The rows carry plain strings, so the call is chosen here. The last arm serves "not a
        // currency" with a number cast to the enum, which must be ignored without an exception.
        Action raise = alert switch
        {
            "no ads" => app.AlertNoAdsAvailable,
            "no park" => app.AlertNoMorePark,
            "mission" => app.AlertCompletedMission,
            "no way" => app.AlertNoMoreWay,
            "diamonds" => () => app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds),
            "coca" => () => app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Coca),
            "cash" => () => app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Cash),
            "lock" => () => app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Lock),
            "ads" => () => app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Ads),
            _ => () => app.AlertNotEnoughCurrency((CurrencyEnums.CurrencyId)9),
        };

        raise();

        Assert.Equal(text is not null, t.MessagePanel.GameObject.ActiveSelf);
        // When nothing is shown the label must still be empty, so a hidden panel with a text
        // already set would fail too.
        Assert.Equal(text ?? string.Empty, t.View._MessageText!.Text);
    }

    [Fact]
    public void WithoutAMessageManagerAlertsAndMessagesDoNothing()
    {
        using var scene = new TestScene(s => s.CreateObject("app").AddComponent(new ApplicationManager()));
        var app = ApplicationManager.Instance!;
        app.AlertNoMoreWay();
        app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Cash);
        app.ShowMessage("nobody listens");
        scene.Frame();
        // The calls above must not have created a manager on their own either.
        Assert.Null(MessageManager.Instance);
    }

    [Fact]
    public void TheBoardsFullTrackDropReachesTheAlertInTheGameScene()
    {
        using var f = new BoardFixture();
        // The board raises alerts through this link, so it must be the very object that the scene
        // registered.
        Assert.Same(ApplicationManager.Instance, BoardLinks.Alerts);

        BoardLinks.Alerts!.AlertNoMoreWay();

        var view = MessageManager.Instance!._UiMessageManager!;
        Assert.True(view._TransformMessageHud!.GameObject.ActiveSelf);
        Assert.Equal("The track is full!", view._MessageText!.Text);
    }
}
