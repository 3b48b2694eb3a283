/*
 * Drives three parked cars for 2400 simulated frames and, after each frame, compares the HUD's
 * redraw counters with the balance in PlayerData: a changed balance must have cost one coin redraw
 * and one fast-purchase update, an unchanged one no coin redraw.
 */
using LapGarage.Core.Economy;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

public sealed class CoinRedrawTests
{
    [Fact]
    public void EveryLapPaymentRedrawsTheCoinTextAndRecomputesTheFastPurchaseExactlyOnce()
    {
        var store = new Core.Platform.MemoryKeyValueStore();
        for (var cell = 0; cell < 3; cell++)
        {
            BoardFixture.Park(store, cell, 2);
            BoardFixture.MarkDriving(store, cell, 2);
        }

        using var f = new BoardFixture(store, level: 4, lastUnlocked: 3); // level 4 has three places on the track
        var hud = UIGameManager.Instance!;
        Assert.Equal(3, f.Track._IMovingObject.Count);

        var payments = 0;
        var lastCoins = PlayerData.Coins;
        var lastUnit = PlayerData.CoinUnit;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            var redraws = hud.CoinRedraws;
            var offers = hud.FastPurchaseRedraws;
            f.Host.StepFrame();
            // The unit is compared too, since the same coin number at another unit is a different
            // balance.
            if (PlayerData.Coins == lastCoins && PlayerData.CoinUnit == lastUnit)
            {
                Assert.Equal(redraws, hud.CoinRedraws);
                continue;
            }

            payments++;
            lastCoins = PlayerData.Coins;
            lastUnit = PlayerData.CoinUnit;
            Assert.Equal(1, hud.CoinRedraws - redraws);
            Assert.Equal(1, hud.FastPurchaseRedraws - offers);
        }

        // Without a minimum the test would also pass when no lap was ever paid.
        Assert.True(payments >= 10, $"only {payments} lap payments in 40 s");
    }
}
