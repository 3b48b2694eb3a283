/*
 * Checks what the shop charges for a car and what a tap on its card does. The first tests load a
 * purchase count into the static PlayerData and call UIItemView.CalculatePurchasePrice directly.
 * The others build a ShopFixture, take a card from it, tap with TouchDown, let Settle finish the
 * delivery, and then compare card, balances and board. Because PlayerData is static, the store has
 * to be prepared before the load or the fixture that reads it.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Tests.Economy;

public sealed class ShopPriceTests
{
    /// <summary>
    /// Loads PlayerData from a new store and saves the count afterwards, because the price
    /// calculation takes no count and finds it by level in that static state. A count of 0 is not
    /// written, so those cases also cover a level with no saved purchases.
    /// </summary>
    private static void LoadWithPurchases(int level, int count)
    {
        var store = new MemoryKeyValueStore();
        PlayerData.Load(store, new ManualTimeProvider(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero)));
        if (count != 0) PlayerData.SaveItemProfitCoefficient(level, count);
    }

    /// <summary>
    /// The discount comes off the base first, then the growth is applied once per earlier purchase:
    /// 1000 less 10% is 900, and 900 * 1.5 * 1.5 gives 2025.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1000)]
    [InlineData(1, 0f, 1500)]
    [InlineData(2, 0f, 2250)]
    [InlineData(5, 0f, 7593.75)]
    [InlineData(6, 0f, 11_390.625)] // the first count multiplied in two steps
    [InlineData(12, 0f, 129_746.337890625)] // 1.5^5, 1.5^5, 1.5^2
    [InlineData(0, 0.1f, 900)]
    [InlineData(2, 0.1f, 2025)]
    public void APriceIsTheBaseLessTheDiscountTimesTheGrowthPerEarlierPurchase(int purchases, float discount, double expected)
    {
        LoadWithPurchases(3, purchases);

        UIItemView.CalculatePurchasePrice(3, 1000, 0, 1.5f, discount, out var price, out var unit);

        // Even the largest case, about 129,746, stays in unit 0, so the price can be compared
        // without scaling.
        Assert.Equal(0, unit);
        Assert.Equal(expected, price, 3);
    }

    [Fact]
    public void AVeryLongRunOfPurchasesStaysAFiniteAmountInNormalForm()
    {
        LoadWithPurchases(3, 5000);

        UIItemView.CalculatePurchasePrice(3, 180, 0, 1.07f, 0f, out var price, out var unit);

        Assert.True(double.IsFinite(price));
        Assert.InRange(price, 1000, 1_000_000);
        // Each unit stands for a factor of 1000, hence 3 * unit when comparing logarithms. The
        // total is about 10^149.17, which in the asserted range means roughly 149,000 at unit 48.
        // The growth must be the float 1.07f widened to double: its rounding error over 5000 steps
        // shifts the logarithm by about 0.0001, far more than the six decimals allow.
        var expectedLog = Math.Log10(180) + (5000 * Math.Log10((double)1.07f));
        Assert.Equal(expectedLog, Math.Log10(price) + (3 * unit), 6);
    }

    /// <summary>
    /// Taken literally, a count of -4 would give 1000 / 1.5^4, about 198. The price must stay at
    /// the base of 1000, as for a count of zero.
    /// </summary>
    [Fact]
    public void ADamagedNegativeCountNeverMakesACarCheaperThanNew()
    {
        LoadWithPurchases(3, -4);

        UIItemView.CalculatePurchasePrice(3, 1000, 0, 1.5f, 0f, out var price, out _);

        Assert.Equal(1000, price);
    }

    [Fact]
    public void CoinPurchasesRaiseThePriceEachTimeAndTheCountSurvivesARestart()
    {
        var store = new MemoryKeyValueStore();
        double paid = 0;
        // The block disposes the first fixture before the second one starts on the same store.
        using (var f = new ShopFixture(store, coins: 10_000))
        {
            var card = f.Card(1);
            var row = f.Tables.Cars.GetDataItemWithLevel(1)!;
            for (var n = 0; n < 3; n++)
            {
                // The card shows the price of the next purchase, so with n cars bought the
                // exponent is n and the first car costs the plain table price. It is checked
                // before the tap, since the tap moves the card on to the next price.
                var expected = row.Prices * Math.Pow(row.PricesCoefficient, n);
                Assert.Equal(expected, card._Prices, 6);
                card.TouchDown();
                paid += expected;
                f.Settle();
                Assert.Equal(10_000 - paid, PlayerData.Coins, 6);
            }

            Assert.Equal(3, f.CarsOnBoard(1));
            Assert.Equal(row.Prices * Math.Pow(row.PricesCoefficient, 3), card._Prices, 6);
            Assert.Equal(3, store.GetInt("ShopBuyTimeItem-1"));
        }

        // No coins are passed here, and the fixture seeds a balance only when its key is absent,
        // so the saved balance stays in place.
        using var restarted = new ShopFixture(store);
        var again = restarted.Card(1);
        Assert.Equal(3, again._NumberTimeBuy);
        var data = restarted.Tables.Cars.GetDataItemWithLevel(1)!;
        Assert.Equal(data.Prices * Math.Pow(data.PricesCoefficient, 3), again._Prices, 6);
    }

    [Fact]
    public void TheBandsFollowTheHighestUnlockedCar()
    {
        // The shipped row of level 10 sells levels up to 7 for coins.
        using var f = new ShopFixture(lastUnlocked: 10);
        Assert.Equal(7, f.Shop.GetBuyFromLevel());
        var app = ApplicationManager.Instance!;

        // With level 10 unlocked the cards fall into three bands: 1 to 7 sell at the car table's
        // price, 8 and 9 for diamonds, and from 10 on nothing is sold. Level 10 is the mixed case:
        // it shows the unlocked face but has no price and no buy button.
        for (var level = 1; level <= 12; level++)
        {
            var card = f.Card(level);
            var row = f.Tables.Cars.GetDataItemWithLevel(level)!;
            var why = $"level {level}";
            if (level <= 7)
            {
                Assert.Equal(row.CurrencyId, card._CurrencyId);
                // The table price may not be in normal form, so it goes through the same helpers
                // before the pair is compared.
                Assert.Equal(Normal(row.Prices, row.PricesUnit), (card._Prices, card._PriceUnit));
                Assert.True(card._IsCanBuy, why);
                Assert.Equal(app.AppendFromUnit(card._Prices, card._PriceUnit), card._TextPrices!.Text);
            }
            else if (level <= 9)
            {
                Assert.Equal(CurrencyId.Diamonds, card._CurrencyId);
                Assert.Equal((f.Tables.DiamondPrices.GetPrice(level), 0), ((int)card._Prices, card._PriceUnit));
                Assert.True(card._IsCanBuy, why);
            }
            else
            {
                Assert.False(card._IsCanBuy, why);
                Assert.Equal(UIItemView.UnknownPrice, card._TextPrices!.Text);
                Assert.False(card._BuyButton!.GameObject.ActiveSelf, why);
            }

            // Up to the highest unlocked car the card shows its unlocked face, beyond it the locked one.
            Assert.Equal(level <= 10, card._IsUnlock);
            Assert.Equal(level <= 10, card._Unlocked!.ActiveSelf);
            Assert.Equal(level > 10, card._Locked!.ActiveSelf);
        }
    }

    [Fact]
    public void ADiamondPurchaseTakesTheFixedPriceAndDoesNotRaiseIt()
    {
        using var f = new ShopFixture(lastUnlocked: 10, diamonds: 100);
        var card = f.Card(8);
        var price = f.Tables.DiamondPrices.GetPrice(8);
        Assert.True(card.IsInteractable);
        Assert.Equal(card.purpleSprite, card.ButtonStyle);

        card.TouchDown();
        f.Settle();

        Assert.Equal(100 - price, PlayerData.Diamonds);
        Assert.Equal(1, f.CarsOnBoard(8));
        Assert.Equal((double)price, card._Prices);
        // The diamond purchase leaves the count at zero. The refresh below recalculates the card,
        // so a price that grew with purchases would show up there.
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(8));
        f.Shop.RefreshItemView();
        Assert.Equal((double)price, card._Prices);
    }

    [Fact]
    public void AnUnaffordableCarIsGreyedAndATapTakesNothing()
    {
        using var f = new ShopFixture(coins: 100);
        var card = f.Card(1);

        Assert.False(card.IsInteractable);
        Assert.Equal(card.graySprite, card.ButtonStyle);
        card.TouchDown();
        f.Settle();

        Assert.Equal(100, PlayerData.Coins);
        Assert.Equal(0, f.CarsOnBoard(1));
        Assert.Equal(GameTexts.GetText(TextKeys.NotEnoughCash), f.Messages.Text);

        // Earning enough enables the button.
        PlayerData.AddCoins(1000, 0, "test", "test");
        // The test asks for the refresh itself; it makes no claim that adding coins alone updates
        // the button.
        f.Shop.RefreshInteractItemView();
        Assert.True(card.IsInteractable);
        Assert.Equal(card.greenSprite, card.ButtonStyle);
    }

    [Fact]
    public void WithTheBoardFullATapSaysSoAndTakesNothing()
    {
        var store = new MemoryKeyValueStore();
        // The cars go into the store before the fixture is built, because the board reads its
        // cells at start-up. The IsFreeIndexGrid check then proves that six cars really fill it;
        // with a free cell the tap would buy.
        for (var cell = 0; cell < 6; cell++) BoardFixture.Park(store, cell, 2);
        using var f = new ShopFixture(store, coins: 10_000);
        Assert.False(f.Board.Board.IsFreeIndexGrid(1));
        var card = f.Card(1);

        card.TouchDown();
        f.Settle();

        Assert.Equal(10_000, PlayerData.Coins);
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(1));
        Assert.Equal(GameTexts.GetText(TextKeys.NoMorePark), f.Messages.Text);
    }

    [Fact]
    public void ALockedCardSellsNothing()
    {
        // Both balances are far above the price, so a refusal can only come from the lock: the
        // fixture unlocks just level 1 by default.
        using var f = new ShopFixture(coins: 1e9, diamonds: 1000);
        var card = f.Card(3);
        Assert.False(card._IsUnlock);
        var coins = (PlayerData.Coins, PlayerData.CoinUnit); // a billion, loaded in normal form: a million at unit 1

        card.TouchDown();
        f.Settle();

        Assert.Equal(coins, (PlayerData.Coins, PlayerData.CoinUnit));
        Assert.Equal(1000, PlayerData.Diamonds);
        Assert.Equal(0, f.CarsOnBoard(3));
    }

    [Fact]
    public void TheEquipmentDiscountLowersCoinPricesShowsTheBannerAndLeavesDiamondPricesAlone()
    {
        using var f = new ShopFixture(lastUnlocked: 10);
        var coinCard = f.Card(1);
        var diamondCard = f.Card(8);
        var equipment = LapGarage.Core.Currencies.EquipmentManager.Instance!;
        equipment.SetAbility(EquipmentEnums.AbilityId.DiscountBuy, 2);
        var discount = equipment.GetPercents(EquipmentEnums.AbilityId.DiscountBuy);
        // Without this guard a discount of zero would let the price check below pass without
        // testing anything.
        Assert.True(discount > 0f);

        // Both cards were priced before the ability was set, so the new price has to reach them
        // through this event.
        f.Shop.PostActionEvent(ActionEnums.ActionID.UpdateDiscountBuy);

        var row = f.Tables.Cars.GetDataItemWithLevel(1)!;
        Assert.Equal(row.Prices * (1 - discount), coinCard._Prices, 3);
        Assert.True(coinCard._TransformBanner!.ActiveSelf);
        Assert.Equal(FormattableString.Invariant($"{(int)MathF.Round(discount * 100f)}%"), coinCard._TextDiscount!.Text);
        Assert.Equal((double)f.Tables.DiamondPrices.GetPrice(8), diamondCard._Prices);
        Assert.False(diamondCard._TransformBanner!.ActiveSelf);
    }

    private static (double, int) Normal(double value, int unit)
    {
        Helper.FixUnit(ref value, ref unit);
        Helper.FixNumber(ref value, ref unit);
        return (value, unit);
    }
}
