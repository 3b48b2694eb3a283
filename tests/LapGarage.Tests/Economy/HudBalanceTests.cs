/*
 * Checks that the HUD's balance texts follow their refresh events: diamonds by counting, coins and
 * coca at once, and income from the driving cars. The usual path is to change PlayerData, post the
 * event on the HUD and read the label. Record steps the host in fine frames and collects each new
 * text with the time between changes, which the diamond tests compare with the expected rhythm.
 * Balances alone do not move a label, so the event has to come after the change.
 */
using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Tests.Economy;

public sealed class HudBalanceTests
{
    /// <summary>
    /// Far shorter than the shortest expected gap of 0.03 s, so each step of the count lands in a
    /// frame of its own.
    /// </summary>
    private const float FrameSeconds = 0.005f;

    /// <summary>Runs fine frames and notes every text the label shows, with the game time between changes.</summary>
    private static (List<string> Texts, List<double> Gaps) Record(HudFixture f, TextLabel label, float seconds, Func<bool>? stop = null)
    {
        var texts = new List<string>();
        var gaps = new List<double>();
        // The text on screen at the start is the baseline and is not recorded.
        var last = label.Text;
        // Stays null until the first change, as that one has no earlier change to measure from.
        // Seven texts therefore give six gaps.
        double? lastTime = null;
        // The stop condition is asked before each frame, so the text that meets it is already
        // recorded and no further frame runs.
        for (var t = 0f; t < seconds && stop?.Invoke() != true; t += FrameSeconds)
        {
            f.Host.StepFrame(FrameSeconds);
            if (label.Text == last) continue;
            var now = f.Host.Engine.Time.Time;
            if (lastTime is { } previous) gaps.Add(now - previous);
            lastTime = now;
            last = label.Text;
            texts.Add(last);
        }

        return (texts, gaps);
    }

    [Theory]
    [InlineData(0, 123, "50 100 110 120 121 122 123", "0.03 0.05 0.05 0.05 0.15 0.15")]
    [InlineData(130, 100, "120 110 109 108 107 106 105 104 103 102 101 100", "0.05 0.05 0.05 0.05 0.05 0.05 0.05 0.15 0.15 0.15 0.15")]
    public void TheDiamondEventCountsTheShownNumberToTheBalanceInStepsThatSlowDownAtTheEnd(int shown, int balance, string texts, string gaps)
    {
        using var f = new HudFixture(diamonds: shown);
        var label = f.Hud._TextDiamonds!;
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), label.Text);

        PlayerData.AddDiamonds(balance - shown, "test", "test");
        f.Hud.PostActionEvent(ActionID.RefreshUIDiamonds);
        var recorded = Record(f, label, 3f);

        // The step shrinks with the distance left. From 0 to 123 it goes 50, 50, then 10, 10 with
        // 23 and 13 to go, then 1, 1, 1. Counting down from 130 works alike: two tens, then ones
        // from 110.
        Assert.Equal(texts.Split(' '), recorded.Texts);
        var expectedGaps = gaps.Split(' ').Select(g => double.Parse(g, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(expectedGaps.Count, recorded.Gaps.Count);
        // A change is seen only at the end of a frame, so a gap may be off by one frame of 0.005
        // s; the tolerance is just above that.
        for (var i = 0; i < expectedGaps.Count; i++) Assert.Equal(expectedGaps[i], recorded.Gaps[i], 0.0051);
    }

    [Fact]
    public void ASecondDiamondEventStopsTheCountUpCarriesOnFromTheScreenAndPulsesTheIconAgain()
    {
        using var f = new HudFixture();
        var label = f.Hud._TextDiamonds!;
        var icon = f.Hud._IconDiamond!;
        PlayerData.AddDiamonds(2000, "test", "test");
        f.Hud.PostActionEvent(ActionID.RefreshUIDiamonds);
        // Stops the count midway, while the label shows 1500 and the balance is already 2000.
        Record(f, label, 3f, stop: () => label.Text == "1500");
        Assert.Equal("1500", label.Text);
        Assert.Equal(1f, icon.LocalScale.X); // the first event's pulses are over

        // The balance becomes 1510, which is still above the shown 1500. The number therefore goes
        // on upwards although diamonds were spent.
        PlayerData.RemoveDiamonds(490, "test", "test");
        f.Hud.PostActionEvent(ActionID.RefreshUIDiamonds);
        var biggest = 0f;
        var texts = new List<string>();
        for (var t = 0f; t < 3f; t += FrameSeconds)
        {
            f.Host.StepFrame(FrameSeconds);
            biggest = MathF.Max(biggest, icon.LocalScale.X);
            if (texts.Count == 0 || texts[^1] != label.Text) texts.Add(label.Text);
        }

        // 1500 is missing from the list because the first frame after the event must already show
        // 1501. A count that started over, or the old one still running towards 2000, would break
        // the sequence.
        Assert.Equal(Enumerable.Range(1501, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)), texts);
        Assert.InRange(biggest, 1.1f, 1.15f);
        Assert.Equal(1f, icon.LocalScale.X);
    }

    [Fact]
    public void CoinTextsFollowTheCoinEventAndTheCoinPanelShowsThemWhileADialogIsOpen()
    {
        using var f = new HudFixture(coins: 50);
        var coins = f.Hud._TextCoins!;
        var overDialogs = f.Hud._TextCoinsHub!;
        Assert.Equal("50", coins.Text);
        Assert.False(f.Hud._TransformHubCoin!.ActiveSelf);

        PlayerData.AddCoins(1950, 0, "test", "test");
        f.Hud.UpdateTextCoins(true);
        Assert.Equal("50", coins.Text); // an animated update leaves the text to the event that follows
        f.Hud.PostActionEvent(ActionID.RefreshUICoins);
        Assert.Equal("2000", coins.Text);

        // Opening the panel fills its text at once, without waiting for the next coin event.
        f.Hud.EnableHubCoins();
        Assert.True(f.Hud._TransformHubCoin.ActiveSelf);
        Assert.Equal("2000", overDialogs.Text);
        PlayerData.AddCoins(500, 0, "test", "test");
        f.Hud.PostActionEvent(ActionID.RefreshUICoins);
        Assert.Equal(("2500", "2500"), (coins.Text, overDialogs.Text));

        f.Hud.EnableHubLevel();
        Assert.False(f.Hud._TransformHubCoin.ActiveSelf);
        Assert.True(f.Hud._TransformHubLevel!.ActiveSelf);
        // With the coin panel hidden, the position falls back to the ordinary coin text.
        Assert.Equal(coins.Transform.Position, f.Hud.GetPositionHubCoins());
    }

    [Fact]
    public void CocaTextFollowsTheCocaEvent()
    {
        using var f = new HudFixture();
        Assert.Equal("0", f.Hud._TextCoca!.Text);
        // The unit picks the suffix and the amount is not shortened: 2500 in unit 1 reads 2500K.
        PlayerData.Coca = 2500;
        PlayerData.CocaUnit = 1;
        f.Hud.PostActionEvent(ActionID.RefreshUICoca);
        Assert.Equal("2500K", f.Hud._TextCoca.Text);
    }

    [Fact]
    public void TheIncomeShowsWhatTheDrivingCarsEarnAndFollowsALanguageChange()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 3);
        BoardFixture.MarkDriving(store, 0, 3);
        using var f = new HudFixture(store: store);
        var income = EarningManager.Instance!.GetProfitPerSec();
        // Guards the next line, which would prove little if the car earned nothing.
        Assert.NotEqual("0", income);
        Assert.Equal($"+{income}/s", f.Hud._TextProfitPerSec!.Text);

        // The text table is static and shared with other tests, so the finally block has to put it
        // back even when an assertion fails.
        var english = GameTexts.Table;
        try
        {
            GameTexts.Use(new TextTable("xx", new Dictionary<string, string> { [TextKeys.EarningEachSec] = "{0} a second" }));
            // Swapping the table does not redraw the label; the language event makes it read its
            // text again.
            f.Hud.PostActionEvent(ActionID.RefreshLanguage);
            Assert.Equal($"+{income} a second", f.Hud._TextProfitPerSec.Text);
        }
        finally
        {
            GameTexts.Use(english);
        }
    }
}
