using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using static LapGarage.Core.Economy.CurrencyEnums.CurrencyId;

namespace LapGarage.Balance;

/// <summary>
/// Every tuning constant of the data set, in one place. The formulas (<see cref="Formulas"/>) derive every table
/// row from these; docs/BALANCE.md explains each choice. Change a value here, run the tool, commit the new data.
/// </summary>
public sealed record BalanceConstants
{
    // Sizes.
    public int CarLevels { get; init; } = 50;
    public int PlayerLevels { get; init; } = 50;

    // Laps: seconds per lap at track speed 1, falling evenly from the first car to the last.
    public float LapSecondsFirst { get; init; } = 10f;
    public float LapSecondsLast { get; init; } = 5f;

    // Earnings: ProfitPerSec(L) = ProfitFirst × ProfitGrowth^(L−1).
    public double ProfitFirst { get; init; } = 1.0;
    public double ProfitGrowth { get; init; } = 2.1;

    /// <summary>
    /// What a driving car really pays per second, as a multiple of its ProfitPerSec, and what the HUD shows: the normal
    /// track speed factor twice, since a lap pays ProfitPerSec × lap time × the speed factor and the car drives its
    /// laps that many times faster than at speed 1 (1.5 × 1.5 = 2.25).
    /// </summary>
    public double DisplayedIncomeFactor { get; init; } = (double)GameMovingManager.NormalSpeed * GameMovingManager.NormalSpeed;

    // Shop: cars are sold for coins up to ShopLag levels below the highest unlocked car.
    public int ShopLag { get; init; } = 3;

    /// <summary>
    /// Seconds of estimated income the first purchase of car 1 costs; each later car costs PriceSecondsGrowth times
    /// the seconds of the one before, so each new car takes a little longer than the last and the game lasts weeks.
    /// </summary>
    public double PriceSecondsFirst { get; init; } = 120;
    public double PriceSecondsGrowth { get; init; } = 1.14;

    /// <summary>
    /// Each purchase of a level makes its next one this much dearer, so the player moves on to the next car instead of
    /// buying one level forever. The fast purchase offers only cars no dearer per merge value than the best coin car,
    /// so a low car bought many times drops out of its offers rather than taking the player's coins.
    /// </summary>
    public float PriceCoefficient { get; init; } = 1.05f;

    // Diamond band prices: DiamondPriceFirst + DiamondPriceStep × (L − 1), rounded.
    public double DiamondPriceFirst { get; init; } = 5;
    public double DiamondPriceStep { get; init; } = 1.2;

    // Experience of a merge producing level L: ExpFirst × ExpGrowth^(L−2), rounded (level 1 is never produced).
    public double ExpFirst { get; init; } = 2;
    public double ExpGrowth { get; init; } = 1.3;

    // Experience to leave player level p: LevelExpFirst × LevelExpGrowth^(p−1), rounded; the top level shows MAX (0).
    public double LevelExpFirst { get; init; } = 60;
    public double LevelExpGrowth { get; init; } = 1.27;

    // Board: MaxItem starts at BoardFirst and grows by one every BoardEveryLevels levels, up to 13 (15 cells).
    public int BoardFirst { get; init; } = 4;
    public int BoardEveryLevels { get; init; } = 2;
    public int BoardMax { get; init; } = 13;

    // Track places: TrackFirst, one more every TrackEveryLevels levels, up to TrackMax.
    public int TrackFirst { get; init; } = 2;
    public int TrackEveryLevels { get; init; } = 3;
    public int TrackMax { get; init; } = 10;

    // Touch box (every 8 s on the HUD): a level TouchLagFirst below the highest unlocked car, one more level behind
    // every TouchLagEvery cars, at most TouchLagMax behind; and the level below it. Box cars follow the best car,
    // so merging them stays worth it and a full board always has a pair.
    public int TouchLagFirst { get; init; } = 3;
    public int TouchLagEvery { get; init; } = 4;
    public int TouchLagMax { get; init; } = 10;
    public int[] TouchWeights { get; init; } = [40, 60];

    // Reward boxes (missions, wheel, bonus): from the shop's top coin car up to one below the highest unlocked.
    public int[] RewardWeights { get; init; } = [50, 35, 15];

    /// <summary>Sharing a new car pays this many seconds of the estimated income with it.</summary>
    public double ShareRewardSeconds { get; init; } = 120;

    // Offline: (hours up to, percent) spans from 0 hours; the last span's end is the cap of paid time.
    // One span: every hour away pays the same share, so coming back a minute later never pays less; 8 hours (a night)
    // at most. A session player's three absences a day then pay about twice what the sessions earn on the track.
    public (int UpToHours, int Percent)[] OfflineSpans { get; init; } = [(8, 10)];

    // Equipment. Level k of each ability is meant for the stage where the highest car is EquipmentStageFirst +
    // EquipmentStageStep × (k − 1); a level priced in coins or coca costs what its boost earns back in
    // EquipmentPaybackSeconds of the estimated income of that stage.
    public int EquipmentLevels { get; init; } = 10;
    public int EquipmentStageFirst { get; init; } = 3;
    public int EquipmentStageStep { get; init; } = 4;
    public double EquipmentPaybackSeconds { get; init; } = 1200;

    /// <summary>The earnings bonus of level k is EarningsStep × k (10 % … 100 %).</summary>
    public double EarningsStep { get; init; } = 0.1;

    /// <summary>The car discount of level k is DiscountStep × k (3 % … 30 %).</summary>
    public double DiscountStep { get; init; } = 0.03;

    /// <summary>The currency of each level, first to last: a video to start, then coins, coca and now and then diamonds.</summary>
    public CurrencyEnums.CurrencyId[] EarningsCurrencies { get; init; } =
        [Ads, Cash, Cash, Coca, Cash, Coca, Diamonds, Cash, Coca, Diamonds];

    public CurrencyEnums.CurrencyId[] DiscountCurrencies { get; init; } =
        [Ads, Cash, Coca, Cash, Coca, Diamonds, Cash, Coca, Cash, Diamonds];

    /// <summary>A level sold for diamonds costs this many times the diamond price of its stage's car.</summary>
    public double EquipmentDiamondFactor { get; init; } = 3;

    /// <summary>Coins the exchange takes for one coca (its rate of 10000 less 1 %).</summary>
    public double CoinsPerCoca { get; init; } = 9900;

    /// <summary>The timed coin multiplier's value: laps pay 1 + (1 + V) times while it runs, 5 times with 3.</summary>
    public float MultiplierValue { get; init; } = 3f;
}
