/*
 * Checks the HUD's quick-buy button end to end: which car it offers, what the price label shows,
 * and what a tap does to coins and board. A test builds a HudFixture with a chosen balance and
 * highest unlocked car, acts by a tap, an unlock or a coin gain, then compares the HUD fields with
 * PlayerData, the board and the car table. Both refusals are covered too, too few coins and a full
 * board, where the balance must stay as it was.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using static LapGarage.Core.Board.BoxEnums;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Tests.Economy;

public sealed class HudFastPurchaseTests
{
    [Fact]
    public void TheButtonShowsTheOfferedCarAndItsPriceAndATapBuysItIntoAShopBox()
    {
        using var f = new HudFixture(coins: 1000, lastUnlocked: 1);
        // Read before the tap, because the purchase itself raises _Prices: the later checks need
        // the amount that was charged, not the next one.
        var price = f.Hud.FastPurchase._Prices;
        Assert.Same(GameSprites.Car(1), f.Hud._FastIcon!.Sprite);
        Assert.Equal(f.Hud.FastPurchase.PriceText, f.Hud._FastPrice!.Text);
        Assert.Equal(UIGameManager.AffordablePrice, f.Hud._FastPrice.Color);

        f.Tap(HudFixture.FastPurchaseButton);
        f.Host.RunFor(0.5f);

        Assert.Equal(1000 - price, PlayerData.Coins, 6);
        Assert.Equal(1, f.BoxesOf(BoxId.ShopBox));
        // Single also fails if a second box has landed on the board, so one tap can't pass after
        // buying twice.
        var box = f.Cells._ItemNode.OfType<BoxBehaviour>().Single();
        Assert.Equal(1, box._ItemNodeData!.Level);
        Assert.Equal(ApplicationManager.Instance!.AppendFromUnit(PlayerData.Coins, PlayerData.CoinUnit), f.Hud._TextCoins!.Text);
        // A purchase multiplies the next price by the car's own coefficient, and the label has to
        // follow without any further event from the test.
        var coefficient = f.Host.Tables.Cars.GetDataItemWithLevel(1)!.PricesCoefficient;
        Assert.Equal(price * coefficient, f.Hud.FastPurchase._Prices, 6);
        Assert.Equal(f.Hud.FastPurchase.PriceText, f.Hud._FastPrice.Text);
    }

    [Fact]
    public void ANewHighestCarMovesTheOfferUpWithTheCoinBandAtOnce()
    {
        using var f = new HudFixture(coins: 1e9, lastUnlocked: 4);
        Assert.Equal(1, f.Hud.FastPurchase._FastPurchaseData!.Level);

        GameManager.Instance!.SetUnlockHighItem(5);

        var top = f.Host.Tables.Cars.GetDataItemWithLevel(5)!.BuyFromLevel;
        Assert.True(top > 1);
        Assert.Equal(top, f.Hud.FastPurchase._FastPurchaseData!.Level);
    }

    [Fact]
    public void AnUnaffordableOfferShowsItsPriceInRedAndATapSaysSoAndTakesNothing()
    {
        using var f = new HudFixture(coins: 10, lastUnlocked: 1);
        Assert.Equal(UIGameManager.UnaffordablePrice, f.Hud._FastPrice!.Color);

        f.Tap(HudFixture.FastPurchaseButton);

        Assert.Equal(GameTexts.GetText(TextKeys.NotEnoughCash), f.Message);
        Assert.Equal(10, PlayerData.Coins);
        Assert.Equal(0, f.BoxesOf(BoxId.ShopBox));
    }

    [Fact]
    public void OnAFullBoardATapSaysThereIsNoFreeSpotAndTakesNothing()
    {
        using var f = new HudFixture(coins: 1000, lastUnlocked: 1);
        f.FillBoard();

        f.Tap(HudFixture.FastPurchaseButton);

        Assert.Equal(GameTexts.GetText(TextKeys.NoMorePark), f.Message);
        Assert.Equal(1000, PlayerData.Coins);
    }

    [Fact]
    public void TheOfferFollowsTheCoinBalance()
    {
        // The highest unlocked car (6) sells levels 1 to 3 for coins.
        using var f = new HudFixture(coins: 0, lastUnlocked: 6);
        Assert.Same(GameSprites.Car(1), f.Hud._FastIcon!.Sprite);

        // Exactly the price of car 3, the top of the coin band.
        var car3 = f.Host.Tables.Cars.GetDataItemWithLevel(3)!;
        // The balance starts at zero and the price is added with its own unit, so the coins match
        // the price exactly. This proves that the affordability check accepts equality.
        PlayerData.AddCoins(car3.Prices, car3.PricesUnit, "test", "test");
        // The test adds the coins directly to PlayerData, so it posts the refresh event itself
        // before it reads the offer and the icon.
        f.Hud.PostActionEvent(ActionID.RefreshUICoins);

        Assert.Equal(3, f.Hud.FastPurchase._FastPurchaseData!.Level);
        Assert.Same(GameSprites.Car(3), f.Hud._FastIcon.Sprite);
        Assert.Equal(UIGameManager.AffordablePrice, f.Hud._FastPrice!.Color);
    }
}
