using System.Runtime.CompilerServices;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

/// <summary>
/// The data set the game ships: it loads under every rule, and the balance invariants that can be checked without
/// playing hold (docs/BALANCE.md explains each one).
/// </summary>
public sealed class DataSetShippedTests
{
    /// <summary>
    /// A driving car earns, and the HUD shows, ProfitPerSec × the normal track speed factor twice: each lap pays the
    /// factor and the laps come that many times as often.
    /// </summary>
    private const double DisplayedIncomeFactor = (double)GameMovingManager.NormalSpeed * GameMovingManager.NormalSpeed;

    private static readonly Lazy<GameTables> Shipped = new(() => GameDataLoader.Load(DataFolder()));

    private static GameTables Tables => Shipped.Value;

    private static int MaxCar => Tables.Cars.GetMaxLevel();

    private static ItemNodeData CarRow(int level) => Tables.Cars.GetDataItemWithLevel(level)!;

    private static double Quantity(double value, int unit) => value * Math.Pow(1000, unit);

    [Fact]
    public void TheShippedSetLoadsWithAtLeastFortyCarsAndEveryPlayerLevel()
    {
        Assert.True(MaxCar >= 40, $"{MaxCar} car levels");
        Assert.Equal(MaxCar, Tables.Cars.GetSize());
        Assert.Equal(Tables.Levels.GetMaxLevel(), Tables.Levels.GetSize());
        var names = Enumerable.Range(1, MaxCar).Select(l => Tables.ShopDetails.GetName(l)).ToList();
        Assert.DoesNotContain("????", names);
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void BoardAndTrackOnlyGrowAndTheBoardStaysWithinFourToFifteenCells()
    {
        var (lastCells, lastInPlay) = (0, 0);
        for (var level = 1; level <= Tables.Levels.GetMaxLevel(); level++)
        {
            var cells = Tables.Levels.GetMaxItemWithLevel(level) + 2;
            var inPlay = Tables.Levels.GetMaxItemInPlayWithLevel(level);
            Assert.InRange(cells, 4, 15);
            Assert.InRange(inPlay, Math.Max(1, lastInPlay), cells);
            Assert.True(cells >= lastCells, $"the board shrinks at player level {level}");
            (lastCells, lastInPlay) = (cells, inPlay);
        }

        Assert.True(lastInPlay > Tables.Levels.GetMaxItemInPlayWithLevel(1), "the track never grows");
        Assert.True(lastCells > Tables.Levels.GetMaxItemWithLevel(1) + 2, "the board never grows");
    }

    [Fact]
    public void EveryCarEarnsAtLeastTwiceThePreviousOneCostsMoreAndLapsNoSlower()
    {
        for (var level = 2; level <= MaxCar; level++)
        {
            var (row, previous) = (CarRow(level), CarRow(level - 1));
            // Merging two cars into one never lowers the income, so it is always worth a track place.
            Assert.True(Quantity(row.ProfitPerSec, row.ProfitPerSecUnit) >= 2 * Quantity(previous.ProfitPerSec, previous.ProfitPerSecUnit), $"car {level} earns less than two cars {level - 1}");
            Assert.True(Quantity(row.Prices, row.PricesUnit) > Quantity(previous.Prices, previous.PricesUnit), $"car {level} is not dearer than car {level - 1}");
            Assert.True(row.Exp >= previous.Exp, $"car {level} gives less experience than car {level - 1}");
            Assert.True(row.PerCircleTime <= previous.PerCircleTime, $"car {level} laps slower than car {level - 1}");
        }
    }

    [Fact]
    public void EachCarGoesOnSaleForMoreSecondsOfIncomeThanTheLastAndNoCheaperCarIsADearerBuy()
    {
        // When car K first goes on sale for coins (the first highest-unlocked level U whose BuyFromLevel reaches K),
        // its price in seconds of one car U driving (the HUD's income with that car alone): each car takes longer
        // than the one before, so the pace slows over weeks rather than stopping.
        var onSale = new List<int>();
        for (var unlocked = 1; unlocked <= MaxCar; unlocked++)
        {
            var buyFrom = CarRow(unlocked).BuyFromLevel;
            for (var car = onSale.Count + 1; car <= buyFrom; car++) onSale.Add(unlocked);
        }

        Assert.Equal(CarRow(MaxCar).BuyFromLevel, onSale.Count);
        var secondsBefore = 0.0;
        for (var car = 1; car <= onSale.Count; car++)
        {
            var best = CarRow(onSale[car - 1]);
            var income = DisplayedIncomeFactor * Quantity(best.ProfitPerSec, best.ProfitPerSecUnit);
            var seconds = Quantity(CarRow(car).Prices, CarRow(car).PricesUnit) / income;
            Assert.True(seconds >= secondsBefore, $"car {car} goes on sale for {seconds:0} s of income, less than the car before ({secondsBefore:0} s)");
            if (car <= 10) Assert.InRange(seconds, 10, 600);
            secondsBefore = seconds;
        }

        // Every purchase makes the next one of the same car dearer. The fast purchase offers only cars no dearer per
        // merge value (car L is worth 2^(L-1) cars of level 1) than the best coin car; before any purchase every lower
        // car must pass, so the price per value rises with the level and the button has the whole band to choose from.
        for (var unlocked = 1; unlocked <= MaxCar; unlocked++)
        {
            var best = CarRow(unlocked).BuyFromLevel;
            var bestPerValue = Quantity(CarRow(best).Prices, CarRow(best).PricesUnit) / Math.Pow(2, best - 1);
            for (var car = 1; car <= best; car++)
            {
                Assert.True(CarRow(car).PricesCoefficient > 1f, $"buying car {car} does not raise its next price");
                var perValue = Quantity(CarRow(car).Prices, CarRow(car).PricesUnit) / Math.Pow(2, car - 1);
                Assert.True(perValue <= bestPerValue * 1.000001, $"with car {unlocked} unlocked, car {car} costs more per merge value than the best coin car {best}");
            }
        }
    }

    [Fact]
    public void TheShopSellsCarOneForCoinsFromTheStartAndAffordablyFromLevelOneIncome()
    {
        var first = CarRow(1);
        Assert.Equal(1, first.BuyFromLevel);
        Assert.Equal(CurrencyEnums.CurrencyId.Cash, first.CurrencyId);
        // Two level-1 cars driving pay for the first purchase within a few minutes.
        Assert.InRange(first.Prices / (2 * DisplayedIncomeFactor * first.ProfitPerSec), 10, 180);
    }

    [Fact]
    public void EveryDiamondBandCarHasItsOwnPriceRisingWithTheLevel()
    {
        var band = new SortedSet<int>();
        for (var unlocked = 1; unlocked <= MaxCar; unlocked++)
        {
            var buyFrom = CarRow(unlocked).BuyFromLevel;
            band.UnionWith(new[] { buyFrom + 1, buyFrom + 2 }.Where(l => l <= MaxCar));
        }

        var previous = ItemDiamondPrices.FallbackPrice;
        foreach (var level in band)
        {
            var price = Tables.DiamondPrices.GetPrice(level);
            Assert.True(price > previous, $"car {level} in the diamond band costs {price}, not more than the car below it ({previous})");
            previous = price;
        }
    }

    [Fact]
    public void FreeCarsComeForEveryUnlockedLevelNeverAboveItAndRiseWithIt()
    {
        foreach (var table in new[] { Tables.RandomRewards, Tables.TouchBoxRewards })
        {
            var lowestBefore = 1;
            for (var unlocked = 1; unlocked <= MaxCar; unlocked++)
            {
                var drawn = Enumerable.Range(0, 200).Select(seed => table.GetRandomItemLevel(unlocked, new SeededRandom(seed))).ToList();
                // Never the highest unlocked car itself (that would unlock the next one for free), except car 1.
                Assert.All(drawn, level => Assert.InRange(level, 1, Math.Max(1, unlocked - 1)));
                Assert.True(drawn.Min() >= lowestBefore, $"at car {unlocked} free cars get smaller");
                lowestBefore = drawn.Min();
            }

            Assert.True(lowestBefore > 1, "late in the game free cars are still car 1 (no row, or the fallback)");
        }

        // Touch-box cars follow the best car: never more than 11 levels behind it, so merging them stays worth a
        // cell and a full late board (15 cells) always holds two cars of one level.
        for (var unlocked = 12; unlocked <= MaxCar; unlocked++)
        {
            var lowest = Enumerable.Range(0, 200).Min(seed => Tables.TouchBoxRewards.GetRandomItemLevel(unlocked, new SeededRandom(seed)));
            Assert.True(lowest >= unlocked - 11, $"at car {unlocked} the touch box still gives car {lowest}");
        }

        // The first touch boxes are all car 1, so the first merge needs no purchase.
        Assert.All(Enumerable.Range(0, 20), seed => Assert.Equal(1, Tables.TouchBoxRewards.GetRandomItemLevel(1, new SeededRandom(seed))));
    }

    [Fact]
    public void UnitSuffixesCoverUnitOneHundredAndEveryUnitHasItsOwn()
    {
        var units = Tables.Units;
        Assert.True(units.GetSize() >= 100);
        Assert.Equal(["K", "M", "B", "T", "aa", "ab"], Enumerable.Range(1, 6).Select(units.GetSuffix));
        Assert.NotEqual(units.GetSuffix(99), units.GetSuffix(100));
        var largestCarUnit = Math.Max(CarRow(MaxCar).PricesUnit, CarRow(MaxCar).ProfitPerSecUnit);
        Assert.True(units.GetSize() > largestCarUnit * 4, "amounts far beyond the top car still have their own suffix");
    }

    [Fact]
    public void OfflineShareNeverRisesLongerAbsencesNeverPayLessAndThePaidTimeIsCapped()
    {
        var offline = Tables.Offline;
        var cap = offline.GetMaxSeconds(double.MaxValue);
        Assert.InRange(cap / 3600, 4, 24);
        var shares = Enumerable.Range(0, (int)(cap / 3600) + 1).Select(offline.GetPercentProfit).ToList();
        // The share never rises with the time away, so coming back later never pays less than coming back sooner.
        Assert.Equal(shares.OrderDescending(), shares);
        for (var hours = 1; hours <= cap / 3600; hours++)
            Assert.True(hours * shares[hours] >= (hours - 1) * shares[hours - 1], $"{hours} h away pays less than {hours - 1} h");
        Assert.All(shares, s => Assert.InRange(s, 0.05f, 1f));
    }

    [Fact]
    public void EveryCarHasItsShopCardColourAndFromCarTwoAShareReward()
    {
        for (var level = 1; level <= MaxCar; level++)
        {
            var card = Tables.ShopDetails.GetItem(level);
            Assert.Equal(level, card.Level);
            Assert.InRange(card.Speed, 0.05f, 1f);
            Assert.InRange(card.Earning, 0.05f, 1f);
            if (level >= 2) Assert.True(Tables.ShareRewards.GetRewardValue(level) > 0, $"car {level} has no share reward");
        }

        var colours = Enumerable.Range(1, MaxCar).Select(Tables.Colors.GetColor).ToList();
        Assert.DoesNotContain(Color4.White, colours); // white is the fallback, so a real row never uses it
        Assert.All(colours.Zip(colours.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void ExperienceIsNeededForEveryLevelButTheTopWhichShowsMax()
    {
        var top = Tables.Levels.GetMaxLevel();
        for (var level = 1; level < top; level++) Assert.True(Tables.Levels.GetExpWithLevel(level) > 0);
        Assert.Equal(0, Tables.Levels.GetExpWithLevel(top));
        // Level 2 within a handful of early merges: two merges into car 2 and a few into cars 3 and 4 suffice.
        Assert.InRange(Tables.Levels.GetExpWithLevel(1), CarRow(2).Exp * 4, (CarRow(2).Exp * 16) + (CarRow(3).Exp * 8) + (CarRow(4).Exp * 4));
    }

    private static string DataFolder([CallerFilePath] string thisFile = "")
    {
        // tests/LapGarage.Tests/Economy/<this file> → the repository's data folder.
        var repository = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));
        return Path.Combine(repository, GameDataLoader.FolderName);
    }
}
