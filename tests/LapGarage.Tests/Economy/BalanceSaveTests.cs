/*
 * Changes a coin or Coca balance, wipes the static PlayerData with Reset and reads it back with
 * Load from the same store, so a change that stayed in memory only would show up as a wrong
 * balance. One test spends through HUD taps at a large unit, the other changes balances directly
 * by a fraction.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;

namespace LapGarage.Tests.Economy;

/// <summary>Every change of a balance reaches the store, however small against the shown number.</summary>
public sealed class BalanceSaveTests : PlayerDataTestBase
{
    [Fact]
    public void BuyingCarsWorthLessThanOneShownUnitLowersTheSavedBalance()
    {
        // 899,999.9 M: five level-1 cars cost a tiny part of one shown million.
        var store = new MemoryKeyValueStore();
        // The unit has to be in the store before the fixture exists, because HudFixture is given
        // the coin number but no unit.
        store.SetInt(PlayerData.KeyCoinsUnit, 2);
        using var f = new HudFixture(coins: 899_999.9, lastUnlocked: 1, store: store);
        for (var i = 0; i < 5; i++)
        {
            f.Tap(HudFixture.FastPurchaseButton);
            f.Host.RunFor(0.3f);
        }

        Assert.Equal(5, f.BoxesOf(BoxId.ShopBox));
        Assert.True(PlayerData.Coins < 899_999.9, "the cars were paid for");
        var spent = (PlayerData.Coins, PlayerData.CoinUnit);

        PlayerData.Reset();
        PlayerData.Load(store, Clock);
        Assert.Equal(spent.CoinUnit, PlayerData.CoinUnit);
        Assert.Equal(spent.Coins, PlayerData.Coins, 6); // the stored text keeps 15 significant digits
    }

    public static TheoryData<string> SmallChanges => ["add coins", "remove coins", "coca"];

    [Theory]
    [MemberData(nameof(SmallChanges))]
    public void AChangeBelowOneWholeNumberIsSaved(string change)
    {
        var store = LoadFresh();
        PlayerData.Coins = PlayerData.Coca = 10.5;
        PlayerData.SaveCoins();
        PlayerData.SaveCoca();

        switch (change)
        {
            case "add coins": PlayerData.AddCoins(0.25, 0, "track", "1"); break;
            case "remove coins": PlayerData.RemoveCoins(0.25, 0, "shop", "1"); break;
            default:
                // A plain assignment needs its own save, while the two coin cases rely on AddCoins
                // and RemoveCoins to write the store themselves.
                PlayerData.Coca += 0.25;
                PlayerData.SaveCoca();
                break;
        }

        PlayerData.Reset();
        PlayerData.Load(store, Clock);
        // A double holds 10.5, 0.25 and both results exactly, so no tolerance is needed.
        Assert.Equal(change == "remove coins" ? 10.25 : 10.75, change == "coca" ? PlayerData.Coca : PlayerData.Coins);
    }
}
