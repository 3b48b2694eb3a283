using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

public sealed class ShopFastPurchaseTests
{
    private static ItemNodeData Row(int level, float price, int buyFrom) => new()
    {
        Name = $"car {level}",
        CurrencyId = CurrencyEnums.CurrencyId.Cash,
        Level = level,
        PerCircleTime = 10f,
        ProfitPerSec = level,
        ProfitPerSecUnit = 0,
        Exp = level,
        Prices = price,
        PricesUnit = 0,
        PricesCoefficient = 1.5f,
        BuyFromLevel = buyFrom,
    };

    private static void LoadPlayer(double coins, int lastUnlocked)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyCoins, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(PlayerData.KeyLevelUnlocked, lastUnlocked);
        PlayerData.Load(store, new ManualTimeProvider(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero)));
    }

    // Levels 1 (10 coins) and 2 (30 coins) sold for coins; level 3 (20 coins) is above the coin band; level 4 is not unlocked.
    private static readonly ItemNodeGroupData Cars = new([Row(1, 10, 2), Row(2, 30, 2), Row(3, 20, 2), Row(4, 5, 2)]);

    // The free boxes' lowest car at the highest unlocked car (3): a box giving only that level and one above.
    private static RandomReward Box(int lowest) => new([new()
    {
        Level = 3,
        Details = [new() { ItemLevel = lowest + 1, Percent = 70 }, new() { ItemLevel = lowest, Percent = 30 }, new() { ItemLevel = 1, Percent = 0 }],
    }]);

    [Theory]
    [InlineData(20, 1, 1, 1)] // only the cheapest is affordable
    [InlineData(40, 1, 1, 2)] // the highest affordable wins
    [InlineData(5, 1, 1, 1)] // none is affordable: the lowest is offered
    [InlineData(20, 2, 2, 2)] // the boxes give car 2 and up: car 1 is not worth coins, though affordable
    [InlineData(5, 2, 2, 2)] // ... and none affordable: the lowest from the boxes' level up is offered
    [InlineData(20, 2, 1, 1)] // one box still gives car 1: the lowest of all free boxes counts
    [InlineData(20, 5, 5, 2)] // boxes above the coin band: the top coin car is still offered
    public void TheOfferIsTheHighestAffordableCarOfTheCoinBandFromTheFreeBoxesLevelElseTheLowest(double coins, int touchBoxLowest, int rewardBoxLowest, int offered)
    {
        LoadPlayer(coins, lastUnlocked: 3);
        var offer = new FastPurchaseOffer(Cars, freeBoxes: [Box(touchBoxLowest), Box(rewardBoxLowest)]);

        offer.UpdateFastPurchase();

        Assert.Equal(offered, offer._FastPurchaseData!.Level);
        Assert.Equal(Cars.GetDataItemWithLevel(offered)!.Prices, offer._Prices);
    }

    // Car 1 costs 10 per merge value, the top coin car 2 costs 15 (30 for a value of 2); each purchase of car 1 adds half.
    [Theory]
    [InlineData(1, 20, 1)] // bought once: 15 per value, as dear as the top car, still offered
    [InlineData(2, 40, 2)] // bought twice: 22.5 per value, dearer than saving for car 2, which is affordable
    [InlineData(2, 25, 2)] // neither is worth the coins now: the top car is shown, unaffordable, until saved for
    public void ACarBoughtSoOftenThatItCostsMorePerValueThanTheTopCarIsNotOffered(int boughtCarOne, double coins, int offered)
    {
        LoadPlayer(coins, lastUnlocked: 3);
        PlayerData.SaveItemProfitCoefficient(1, boughtCarOne);
        var offer = new FastPurchaseOffer(Cars);

        offer.UpdateFastPurchase();

        Assert.Equal(offered, offer._FastPurchaseData!.Level);
    }

    [Fact]
    public void TheOfferedPriceCountsEarlierPurchases()
    {
        LoadPlayer(1000, lastUnlocked: 3);
        PlayerData.SaveItemProfitCoefficient(2, 2);
        var offer = new FastPurchaseOffer(Cars);

        offer.UpdateFastPurchase();

        Assert.Equal(2, offer._FastPurchaseData!.Level);
        Assert.Equal(30 * 1.5 * 1.5, offer._Prices, 6);
    }

    [Fact]
    public void AnEmptyCarTableOffersNothingAndBuysNothing()
    {
        LoadPlayer(1000, lastUnlocked: 1);
        var offer = new FastPurchaseOffer(ItemNodeGroupData.Empty);

        offer.UpdateFastPurchase();
        offer.DoFastPurchase();

        Assert.Null(offer._FastPurchaseData);
        Assert.Equal(1000, PlayerData.Coins);
    }

    [Fact]
    public void AFastPurchaseBuysTheOfferedCarCountsItAndOffersTheNext()
    {
        // The shipped row of level 10 sells levels up to 7 for coins.
        var level5 = ShippedPrice(5);
        using var f = new ShopFixture(lastUnlocked: 10, coins: level5 + 1);
        var offer = new FastPurchaseOffer(f.Tables.Cars);
        offer.UpdateFastPurchase();
        Assert.Equal(5, offer._FastPurchaseData!.Level);
        Assert.Equal(ApplicationManager.Instance!.AppendFromUnit(level5, 0), offer.PriceText);

        offer.DoFastPurchase();
        f.Settle();

        Assert.Equal(1, PlayerData.Coins, 3);
        Assert.Equal(1, f.CarsOnBoard(5));
        Assert.Equal(1, PlayerData.GetNumberBuyItemProfitCoefficient(5));
        Assert.Equal(1, offer._FastPurchaseData!.Level);
    }

    [Fact]
    public void WhenNothingIsAffordableAFastPurchaseTakesNothingAndSaysSo()
    {
        using var f = new ShopFixture(lastUnlocked: 10, coins: 100);
        var offer = new FastPurchaseOffer(f.Tables.Cars);
        offer.UpdateFastPurchase();

        offer.DoFastPurchase();
        f.Settle();

        Assert.Equal(100, PlayerData.Coins);
        Assert.Equal(0, f.CarsOnBoard(1));
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(1));
        Assert.Equal(GameTexts.GetText(TextKeys.NotEnoughCash), f.Messages.Text);
    }

    [Fact]
    public void WithTheBoardFullAFastPurchaseTakesNoCoins()
    {
        var store = new MemoryKeyValueStore();
        for (var cell = 0; cell < 6; cell++) BoardFixture.Park(store, cell, 2);
        using var f = new ShopFixture(store, coins: 1e6);
        var offer = new FastPurchaseOffer(f.Tables.Cars);
        offer.UpdateFastPurchase();

        offer.DoFastPurchase();

        Assert.Equal(1e6, PlayerData.Coins);
        Assert.Equal(GameTexts.GetText(TextKeys.NoMorePark), f.Messages.Text);
    }

    private static double ShippedPrice(int level)
    {
        using var f = new ShopFixture();
        return f.Tables.Cars.GetDataItemWithLevel(level)!.Prices;
    }
}
