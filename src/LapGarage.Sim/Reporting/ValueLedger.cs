using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;

namespace LapGarage.Sim.Reporting;

/// <summary>
/// Where the player's progress came from, in seconds of the plain income: what the cars on the track pay per second
/// without the speed-up, the coin multiplier or the equipment's earnings bonus. A second of plain driving adds one
/// second; a coin reward adds its coins over the plain income of that moment; a reward box adds the shop's worth of
/// the car it holds, at the shop's list price per merge value (the best coin car's first price, before the growth of
/// its purchases; car L is worth
/// 2^(L − B) cars of level B), weighed over the reward table's row. Lap payments are split into the plain part and
/// what the speed-up, then the coin multiplier, then the equipment added to them.
/// It listens to the game's own coin reports (every credit of coins is one), so it is a back-end of the analytics
/// facade; nothing it does reaches the game.
/// </summary>
public sealed class ValueLedger : IAnalytics
{
    public const string Track = "track";
    public const string SpeedUp = "speed-up";
    public const string Multiplier = "coin multiplier";
    public const string Equipment = "equipment";
    public const string BonusBoxes = "bonus boxes";
    public const string WheelBoxes = "wheel boxes";

    private ItemNodeGroupData? _Cars;
    private RandomReward _RewardBoxes = RandomReward.Empty;
    private readonly Dictionary<string, double> _Seconds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _Diamonds = new(StringComparer.Ordinal);
    private double _LastTotal = double.NaN;
    private double _Reference;


    /// <summary>Seconds of plain income by source.</summary>
    public IReadOnlyDictionary<string, double> Seconds => _Seconds;

    /// <summary>Diamonds gained (and, as negative numbers, spent) by placement.</summary>
    public IReadOnlyDictionary<string, long> Diamonds => _Diamonds;

    /// <summary>A new game start on these tables: the coin total is read afresh before the next credit.</summary>
    public void BeginSession(GameTables tables)
    {
        _Cars = tables.Cars;
        _RewardBoxes = tables.RandomRewards;
        _LastTotal = double.NaN;
    }

    /// <summary>Reward boxes a source handed out, at the worth of the reward table's cars for the best car now.</summary>
    public void AddRewardBoxes(string source, int boxes)
    {
        if (boxes <= 0) return;
        var plain = ReferenceIncome();
        if (plain <= 0) return;
        Add(source, boxes * RewardBoxWorth() / plain);
    }

    /// <summary>The expected shop worth in coins of one reward box for the highest car now unlocked.</summary>
    public double RewardBoxWorth()
    {
        if (_Cars is null) return 0;
        var best = ShopOffer.TopCoinCar(_Cars);
        if (best.Level <= 0 || _Cars.GetDataItemWithLevel(best.Level) is not { } row) return 0;

        // The list price, before the purchases' growth: what the car is worth, not what this player has paid for it.
        var bestPrice = Amounts.ToDouble(row.Prices, row.PricesUnit);
        // Every roll the table can answer, each once: the table's own pick, weighed exactly.
        var roll = new EveryRoll();
        _RewardBoxes.GetRandomItemLevel(PlayerData.LastLevelUnlocked, roll);
        var rolls = Math.Max(1, roll.Asked);
        double worth = 0;
        for (var r = 0; r < rolls; r++)
        {
            roll.Next = r;
            worth += bestPrice * Math.Pow(2, _RewardBoxes.GetRandomItemLevel(PlayerData.LastLevelUnlocked, roll) - best.Level);
        }

        return worth / rolls;
    }

    /// <summary>Answers a chosen roll, and remembers the size of the range the table asked for.</summary>
    private sealed class EveryRoll : IRandomSource
    {
        public int Next;
        public int Asked;

        public int Range(int min, int maxExclusive)
        {
            Asked = Math.Max(Asked, maxExclusive - min);
            return Math.Clamp(min + Next, min, Math.Max(min, maxExclusive - 1));
        }

        public float Range(float min, float max) => min;

        public float Value => 0;
    }

    public override void soft_currency(string category, string item_id, string value)
    {
        var total = Amounts.ToDouble(PlayerData.CoinsTotal, PlayerData.CoinTotalUnit);
        var added = double.IsNaN(_LastTotal) ? 0 : total - _LastTotal;
        _LastTotal = total;
        if (added <= 0) return;
        var plain = ReferenceIncome();
        if (plain <= 0) return;
        var seconds = added / plain;
        if (!string.Equals(category, Track, StringComparison.Ordinal))
        {
            Add(category, seconds);
            return;
        }

        // A lap pays the equipment's share, the multiplier's and the speed factor, and comes (speed ÷ normal) times as
        // often: taken off in turn, what is left is the plain lap.
        var speed = SpeedRatio();
        var withoutSpeed = seconds / (speed * speed);
        Add(SpeedUp, seconds - withoutSpeed);
        var withoutMultiplier = withoutSpeed / (1 + Contains.MultiRewardCoins);
        Add(Multiplier, withoutSpeed - withoutMultiplier);
        var plainLap = withoutMultiplier / (1 + EarningsBonus());
        Add(Equipment, withoutMultiplier - plainLap);
        Add(Track, plainLap);
    }

    public override void hard_currency(string category, string item_id, string value)
    {
        if (!long.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var change)) return;
        var key = change >= 0 ? category : category + " (spent)";
        _Diamonds[key] = _Diamonds.GetValueOrDefault(key) + change;
    }

    /// <summary>What the track pays per second without the speed-up, the multiplier and the equipment.</summary>
    public static double PlainIncome()
    {
        if (EarningManager.Instance is not { } earnings) return 0;
        var shown = Amounts.ToDouble(earnings.ProfitPerSec, earnings.ProfitUnit);
        var speed = SpeedRatio();
        return shown / (speed * speed * (1 + Contains.MultiRewardCoins) * (1 + EarningsBonus()));
    }

    /// <summary>
    /// The highest plain income seen so far: the income dips while cars are called back to merge, and a reward
    /// weighed against such a dip would count many times its worth.
    /// </summary>
    private double ReferenceIncome()
    {
        _Reference = Math.Max(_Reference, PlainIncome());
        return _Reference;
    }

    private static double SpeedRatio() => (GameMovingManager.Instance?.Speed ?? GameMovingManager.NormalSpeed) / GameMovingManager.NormalSpeed;

    private static double EarningsBonus() => BoardLinks.Equipment?.GetEarningsBonus() ?? 0;

    private void Add(string source, double seconds)
    {
        // Once the last car is unlocked nothing more is progress.
        if (GameConfig._MaxLevelItem > 0 && PlayerData.LastLevelUnlocked >= GameConfig._MaxLevelItem) return;
        if (seconds > 0) _Seconds[source] = _Seconds.GetValueOrDefault(source) + seconds;
    }
}
