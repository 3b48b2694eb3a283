using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

public sealed class TrackTests
{
    private static (BoardFixture Fixture, BasePlaneMoving Car) DrivingCar(int level)
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, level);
        var f = new BoardFixture(store, lastUnlocked: level);
        f.Drag(f.Centre(0), new Vector3(-4f, 0f, 0f), settleSeconds: 0.05f);
        return (f, f.Track._IMovingObject.Single());
    }

    [Fact]
    public void EveryLapPaysTheLevelsLapIncomeTimesTheSpeedFactorAtTheEndLine()
    {
        var (f, car) = DrivingCar(1);
        using var _ = f;
        var data = car._ItemNodeData!;
        var lapSeconds = data.PerCircleTime / GameMovingManager.NormalSpeed;
        var expected = data.ProfitPerSec * data.PerCircleTime * GameMovingManager.NormalSpeed;

        var paidAt = new List<double>();
        var last = PlayerData.Coins;
        for (var frame = 0; frame < (int)((lapSeconds * 3.2f) * 60); frame++)
        {
            f.Host.StepFrame();
            if (PlayerData.Coins == last) continue;
            Assert.Equal(expected, PlayerData.Coins - last, 3);
            last = PlayerData.Coins;
            paidAt.Add(f.Host.Engine.Time.Time);
        }

        Assert.True(paidAt.Count >= 2, $"{paidAt.Count} payments");
        for (var i = 1; i < paidAt.Count; i++) Assert.Equal(lapSeconds, paidAt[i] - paidAt[i - 1], 1);
        var text = f.Host.Scene.FindFirst<FXCoin>();
        Assert.NotNull(text);
    }

    [Fact]
    public void ALapBouncesTheEndLinePulsesTheHudCoinAndBurstsGoldWhereTheAmountRises()
    {
        var (f, _) = DrivingCar(1);
        using var _ = f;
        var board = f.Board;
        var coins = PlayerData.Coins;
        for (var frame = 0; frame < 60 * 30 && PlayerData.Coins == coins; frame++) f.Host.StepFrame();
        Assert.NotEqual(coins, PlayerData.Coins);
        f.Host.StepFrame();

        Assert.NotEqual(Vector3.One, board._TransformEndLine!.LocalScale);
        Assert.NotEqual(Vector3.One, board._AnimationCoin!.LocalScale);
        var gold = board._FxExploseGold!;
        Assert.True(gold.AliveCount > 0, "gold burst");
        Assert.InRange(board.GetPositionEndLine().X - gold.Transform.Position.X, 0.25f, 0.5f);
        var amount = f.Host.Scene.FindFirst<FXCoin>()!;
        Assert.True(amount.GameObject.ActiveSelf);
        Assert.Equal(gold.Transform.Position.X, amount.Transform.Position.X, 3);
        Assert.Equal("+" + ApplicationManager.Instance!.AppendFromUnit(PlayerData.Coins - coins, 0), amount._TextCoins!.Text);
    }

    [Fact]
    public void ATapOnADrivingCarBoostsItForAboutASecond()
    {
        var (f, car) = DrivingCar(2);
        using var _ = f;
        f.Host.RunFor(0.5f);
        var path = f.Track._TweenObject[0];
        Assert.Equal(GameMovingManager.NormalSpeed, path.TimeScale, 2);

        f.Tap(car.Transform.Position);
        Assert.True(car.boostTime > 0.9f);
        Assert.True(car._FxRunLine!.IsEmitting);
        f.Host.RunFor(0.3f);
        Assert.InRange(path.TimeScale, 2.0f, 2.6f);
        var boostedProfit = EarningManager.Instance!._ProfitPerSec;
        f.Host.RunFor(1.2f);
        Assert.Equal(0f, car.boostTime);
        Assert.Equal(GameMovingManager.NormalSpeed, path.TimeScale, 2);
        Assert.False(car._FxRunLine.IsEmitting);
        Assert.True(boostedProfit > EarningManager.Instance._ProfitPerSec);
    }

    [Fact]
    public void TheSpeedUpRaisesEveryCarsSpeedAndTheRealProfit()
    {
        var (f, car) = DrivingCar(3);
        using var _ = f;
        var earnings = EarningManager.Instance!;
        var before = earnings.ProfitPerSec;
        f.Host.Scene.FindFirst<ActionEventDispatcher>()!.PostEvent(ActionEnums.ActionID.SpeedUp, true);
        f.Host.RunFor(0.5f);
        Assert.Equal(GameMovingManager.SpeedUpSpeed, f.Track._TweenObject[0].TimeScale, 2);
        // Each lap pays more and comes sooner: the real profit grows by the speed ratio twice.
        var ratio = GameMovingManager.SpeedUpSpeed / GameMovingManager.NormalSpeed;
        Assert.Equal(before * ratio * ratio, earnings.ProfitPerSec, 6);
        Assert.True(car._FxRunLine!.IsEmitting);
    }

    /// <summary>
    /// A full track (the ten places of player level 25) of mixed cars, restored at start: over ten minutes the coins
    /// really paid at the end line match the income per second the HUD shows, at the normal speed and during the
    /// speed-up. Each car's count of laps in the window is off by at most one, well under the tolerance.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheIncomeShownIsWhatAFullTrackReallyEarnsOverTenMinutes(bool speedUp, bool equipment)
    {
        var store = new MemoryKeyValueStore();
        // The earnings upgrade half way up, and the timed coin multiplier running through the whole window.
        if (equipment) store.SetInt(EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseEarnCoins), 5);
        int[] levels = [1, 1, 2, 2, 3, 3, 4, 4, 5, 5];
        for (var cell = 0; cell < levels.Length; cell++)
        {
            BoardFixture.Park(store, cell, levels[cell]);
            BoardFixture.MarkDriving(store, cell, levels[cell]);
        }

        using var f = new BoardFixture(store, level: 25, lastUnlocked: 5);
        Assert.Equal(levels.Length, f.Track.DrivingCount);
        Assert.Equal(f.Board._MaxActive, f.Board._NumberActive);
        if (speedUp) f.Board.Post(Notices.SpeedUp, true);
        if (equipment)
        {
            Assert.True(EarningManager.Instance!.percentPlus > 0f);
            // Ten minutes of multiplier: its cap is two, so it is topped up as a player's rewards would.
            GameActionManager.Instance!.SetMultiRewardCoins(GameConfig.MaxTimeMultiRewardCoins);
        }

        f.Host.RunFor(1f);

        var shown = ShownIncomePerSecond(f);
        var coins = PlayerData.Coins;
        var coinUnit = PlayerData.CoinUnit;
        for (var minute = 0; minute < 10; minute++)
        {
            f.Host.RunFor(60f);
            if (equipment)
            {
                Assert.Equal(shown, ShownIncomePerSecond(f), 6);
                PlayerData.TotalTimeMultiRewardCoins = 0;
                GameActionManager.Instance!.SetMultiRewardCoins(GameConfig.MaxTimeMultiRewardCoins);
            }
        }

        var earned = ((PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit)) - (coins * Math.Pow(1000, coinUnit))) / 600d;

        Assert.True(Math.Abs(shown - earned) <= 0.02 * earned, $"the HUD shows +{shown}/s, the track paid {earned:0.##}/s");
    }

    /// <summary>
    /// A car tapped twice a second drives boosted most of the time: the income shown, averaged frame by frame, is
    /// still what it pays (a boost speeds the laps up; it does not raise their payment).
    /// </summary>
    [Fact]
    public void TheIncomeShownWhileACarIsKeptBoostedIsWhatItReallyEarns()
    {
        var (f, car) = DrivingCar(1);
        using var _ = f;
        var earnings = EarningManager.Instance!;
        f.Host.RunFor(1f);

        var coins = PlayerData.Coins;
        var shown = 0d;
        var frames = 0;
        var pointer = f.Host.Pointer;
        for (var step = 0; step < 1200; step++)
        {
            for (var frame = 0; frame < 30; frame++)
            {
                if (frame == 0) pointer.PressWorld(car.Transform.Position);
                if (frame == 1) pointer.ReleaseWorld(car.Transform.Position);
                f.Host.StepFrame();
                shown += earnings.ProfitPerSec;
                frames++;
            }
        }

        Assert.True(car.boostTime > 0f);
        var seconds = frames / 60d;
        var earned = (PlayerData.Coins - coins) / seconds;
        shown /= frames;
        Assert.True(Math.Abs(shown - earned) <= 0.02 * earned, $"shown {shown:0.###}/s on average, paid {earned:0.###}/s");
    }

    /// <summary>The number in the HUD's "+N/s" text (the fixture's figures stay below a thousand, so it has no unit).</summary>
    private static double ShownIncomePerSecond(BoardFixture f)
    {
        var text = f.Host.Scene.FindFirst<UIGameManager>()!._TextProfitPerSec!.Text;
        var number = text.TrimStart('+');
        number = number[..number.IndexOf('/', StringComparison.Ordinal)];
        return double.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void OneCarFewerNeverGoesBelowZero()
    {
        using var f = new BoardFixture();
        f.Board.MinusBaseActive();
        Assert.Equal(0, f.Board._NumberActive);
        Assert.Equal("0/2", f.Board._TextBaseActive!.Text);
    }
}
