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
        Assert.Equal(before * GameMovingManager.SpeedUpSpeed / GameMovingManager.NormalSpeed, earnings.ProfitPerSec, 6);
        Assert.True(car._FxRunLine!.IsEmitting);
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
