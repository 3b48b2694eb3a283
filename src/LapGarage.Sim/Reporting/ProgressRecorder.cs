using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Sim.Reporting;

/// <summary>One point of the fine-grained series the chart draws.</summary>
/// <param name="CoinsEarned">The all-time coin total (what laps and rewards paid, before spending).</param>
/// <param name="ShopCarPrice">The next price of the best car the shop sells for coins.</param>
/// <param name="Regular">Taken on the regular beat; the others mark a level change the moment it happened.</param>
public readonly record struct ChartSample(double Seconds, double Coins, double Income, double CoinsEarned, double ShopCarPrice, int PlayerLevel, int HighestCar, bool Regular);

/// <summary>
/// Watches the player's progress between frames: merges (from the game's mission bus), purchases (the saved
/// purchase counts), player and car levels, the all-time coin total. Keeps a row per game minute, a chart point
/// every few seconds, the milestones and each unlock. Reads the game; never changes it.
/// </summary>
public sealed class ProgressRecorder : IDisposable
{
    public const double ChartSampleSeconds = 5;

    /// <summary>
    /// An unlock's income and shop price are read this long after it: the new car was just made from cars that
    /// drove, and the player needs a moment to send it onto the track.
    /// </summary>
    public const double UnlockSettleSeconds = 20;

    private readonly List<MinuteRow> _Minutes = [];
    private readonly List<ChartSample> _Chart = [];
    private readonly List<UnlockRow> _Unlocks = [];
    private readonly Queue<(int CarLevel, double Seconds, int PlayerLevel)> _PendingUnlocks = new();
    private readonly List<LevelTime> _CarLevels = [];
    private readonly List<LevelTime> _PlayerLevels = [];
    private readonly Action<object?> _HandleOnMerge;
    private readonly ItemNodeGroupData _Cars;
    private readonly int _TopCarLevel;

    private readonly List<DayRow> _Days = [];
    private readonly List<double> _TrashTimes = [];
    private readonly List<double> _Choices = [];
    private MissionEventDispatcher? _Bus;
    private bool _Started;
    private int _Day;
    private double _SessionStart;
    private double _Now;
    private int _Merges;
    private int _Purchases;
    private int _Trashed;
    private int _PlayerLevel;
    private int _HighestCar;
    private double? _FirstMerge;
    private double? _FirstPurchase;
    private double? _FirstTrash;
    private double _LastProgress;
    private double _LongestStall;
    private double _NextChartAt;
    private int _NextMinute;
    private double _TotalAtLastMinute;

    // The highest income shown in this chart beat and the one before: prices are weighed against it, so a merge of
    // two driving cars (the track is short of them for a moment) does not count as the income collapsing.
    private double _IncomePeak;
    private double _IncomePeakBefore;

    public ProgressRecorder(ItemNodeGroupData cars)
    {
        _Cars = cars;
        _TopCarLevel = cars.GetMaxLevel();
        _HandleOnMerge = _ => OnMerge();
    }

    public IReadOnlyList<MinuteRow> Minutes => _Minutes;

    public IReadOnlyList<ChartSample> Chart => _Chart;

    public IReadOnlyList<UnlockRow> Unlocks => _Unlocks;

    public int Merges => _Merges;

    /// <summary>The last car of the car table.</summary>
    public int TopCarLevel => _TopCarLevel;

    /// <summary>
    /// Starts listening once a game scene runs, <paramref name="seconds"/> of play into the run, on calendar day
    /// <paramref name="day"/> (from 0). The first session records the starting state as minute 0; a later one (the
    /// game started again after hours away) starts its stall clock afresh, the time away not being play.
    /// </summary>
    public void BeginSession(double seconds, int day)
    {
        _Bus = MissionEventDispatcher.Instance ?? throw new InvalidOperationException("The game scene has no mission bus to watch merges on.");
        _Bus.RegisterEvent(MissionEnums.GetKey(MissionEnums.MissionId.Merge), _HandleOnMerge);
        seconds = Math.Round(seconds, 3);
        _Day = day;
        while (_Days.Count <= day) _Days.Add(new DayRow { Day = _Days.Count + 1 });
        _Days[day].Sessions++;
        _SessionStart = seconds;
        _Now = seconds;
        if (_Started)
        {
            _LastProgress = seconds;
            _Purchases = CountPurchases();
            return;
        }

        _Started = true;
        _PlayerLevel = PlayerData.Level;
        _HighestCar = PlayerData.LastLevelUnlocked;
        _PlayerLevels.Add(new LevelTime(_PlayerLevel, 0));
        _CarLevels.Add(new LevelTime(_HighestCar, 0));
        _Purchases = CountPurchases();
        _TotalAtLastMinute = Amounts.ToDouble(PlayerData.CoinsTotal, PlayerData.CoinTotalUnit);
        Sample(0);
    }

    /// <summary>The session ends (the game is closed): its last stretch without progress counts as a stall.</summary>
    public void EndSession()
    {
        _LongestStall = Math.Max(_LongestStall, _Now - _LastProgress);
        _LastProgress = _Now;
        var row = _Days[_Day];
        row.PlayMinutes = Math.Round(row.PlayMinutes + ((_Now - _SessionStart) / 60), 2);
        row.HighestCarLevel = PlayerData.LastLevelUnlocked;
        row.PlayerLevel = PlayerData.Level;
        row.Coins = Amounts.Of(PlayerData.Coins, PlayerData.CoinUnit);
        row.IncomePerSecond = Amounts.Of(Income().Value, Income().Unit);
        row.PlayMinutesSoFar = Math.Round(_Now / 60, 2);
        Dispose();
    }

    /// <summary>The bot threw a car away.</summary>
    public void OnTrashed()
    {
        _Trashed++;
        _FirstTrash ??= _Now;
        _TrashTimes.Add(_Now);
        if (_Days.Count > _Day) _Days[_Day].Trashed++;
    }

    /// <summary>
    /// The bot bought the fast purchase's offer: its price per merge value (a car of level L is worth 2^(L−1) cars
    /// of level 1) over that of the shop's best coin car, which a player who saves buys. Above 1 the button paid more
    /// for the same progress than saving would have.
    /// </summary>
    public void OnFastPurchase(int level, double price, int unit)
    {
        var top = ShopOffer.TopCoinCar(_Cars);
        if (level <= 0 || top.Level <= 0) return;
        var topPrice = Amounts.ToDouble(top.Price, top.Unit);
        if (topPrice <= 0) return;
        var ratio = Amounts.ToDouble(price, unit) / Math.Pow(2, level - top.Level) / topPrice;
        _Choices.Add(ratio);
    }

    /// <summary>How the fast purchases compared with the shop's best coin car (price per merge value, 1 = as good).</summary>
    public FastPurchaseChoices FastPurchaseChoices()
    {
        if (_Choices.Count == 0) return new FastPurchaseChoices();
        var sorted = _Choices.Order().ToList();
        return new FastPurchaseChoices
        {
            Count = sorted.Count,
            Median = Math.Round(sorted[sorted.Count / 2], 3),
            Percentile95 = Math.Round(sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))], 3),
            Worst = Math.Round(sorted[^1], 3),
            WorseThanSaving = sorted.Count(r => r > 1 + 1e-9),
        };
    }

    /// <summary>One row per calendar day played.</summary>
    public List<DayRow> Days() => [.. _Days];

    /// <summary>Play seconds of every car thrown away.</summary>
    public IReadOnlyList<double> TrashTimes => _TrashTimes;

    /// <summary>Reads the state after a frame that ended at <paramref name="seconds"/> of game time.</summary>
    public void AfterFrame(double seconds)
    {
        // Frames are 1/60 s: milliseconds keep every moment apart without the float noise of the frame time.
        seconds = Math.Round(seconds, 3);
        _Now = seconds;
        var levelsChanged = PlayerData.Level != _PlayerLevel || PlayerData.LastLevelUnlocked != _HighestCar;
        if (PlayerData.Level > _PlayerLevel)
        {
            for (var level = _PlayerLevel + 1; level <= PlayerData.Level; level++) _PlayerLevels.Add(new LevelTime(level, seconds));
            _PlayerLevel = PlayerData.Level;
        }

        if (PlayerData.LastLevelUnlocked > _HighestCar)
        {
            for (var level = _HighestCar + 1; level <= PlayerData.LastLevelUnlocked; level++) _CarLevels.Add(new LevelTime(level, seconds));
            _HighestCar = PlayerData.LastLevelUnlocked;
            _PendingUnlocks.Enqueue((_HighestCar, seconds, PlayerData.Level));
        }

        while (_PendingUnlocks.Count > 0 && seconds >= _PendingUnlocks.Peek().Seconds + UnlockSettleSeconds) _Unlocks.Add(Unlock(_PendingUnlocks.Dequeue()));

        _IncomePeak = Math.Max(_IncomePeak, IncomeNumber());
        var purchases = CountPurchases();
        if (purchases != _Purchases)
        {
            _Purchases = purchases;
            _FirstPurchase ??= seconds;
            Progressed(seconds);
        }

        if (seconds + 1e-9 >= _NextChartAt) Sample(seconds);
        else if (levelsChanged) AddChartPoint(seconds, regular: false);
    }

    /// <summary>The shop's coin band as it stands: purchases and current price of each car on sale for coins.</summary>
    public List<ShopCarRow> ShopNow()
    {
        var rows = new List<ShopCarRow>();
        var best = ShopOffer.TopCoinCar(_Cars).Level;
        var income = RecentIncomePeak;
        for (var level = 1; level <= best; level++)
        {
            var offer = ShopOffer.Of(_Cars, level);
            var row = _Cars.GetDataItemWithLevel(level)!;
            rows.Add(new ShopCarRow
            {
                CarLevel = level,
                Purchases = PlayerData.GetNumberBuyItemProfitCoefficient(level),
                Price = Amounts.Of(offer.Price, offer.Unit),
                PriceGrowth = Math.Round(Amounts.ToDouble(offer.Price, offer.Unit) / Amounts.ToDouble(row.Prices, row.PricesUnit), 2),
                PriceSeconds = PriceSeconds(offer, income),
            });
        }

        return rows;
    }

    /// <summary>Completes the unlocks still waiting to be measured when the run ends.</summary>
    public void Finish()
    {
        while (_PendingUnlocks.Count > 0) _Unlocks.Add(Unlock(_PendingUnlocks.Dequeue()));
    }

    public Milestones Milestones(double endSeconds)
    {
        var longest = Math.Max(_LongestStall, endSeconds - _LastProgress);
        return new Milestones
        {
            FirstMergeSeconds = _FirstMerge,
            PlayerLevel2Seconds = Reached(_PlayerLevels, 2),
            CarLevel10Seconds = Reached(_CarLevels, 10),
            FirstPurchaseSeconds = _FirstPurchase,
            FirstTrashSeconds = _FirstTrash,
            LongestStallSeconds = Math.Round(longest, 2),
            CarLevels = [.. _CarLevels],
            PlayerLevels = [.. _PlayerLevels],
        };
    }

    public static double? Reached(IEnumerable<LevelTime> levels, int level)
    {
        foreach (var entry in levels)
        {
            if (entry.Level == level) return entry.Seconds;
        }

        return null;
    }

    public void Dispose()
    {
        _Bus?.RemoveEvent(MissionEnums.GetKey(MissionEnums.MissionId.Merge), _HandleOnMerge);
        _Bus = null;
    }

    private void OnMerge()
    {
        _Merges++;
        _FirstMerge ??= _Now;
        Progressed(_Now);
    }

    private void Progressed(double seconds)
    {
        _LongestStall = Math.Max(_LongestStall, seconds - _LastProgress);
        _LastProgress = seconds;
    }

    private void Sample(double seconds)
    {
        AddChartPoint(seconds, regular: true);
        _NextChartAt += ChartSampleSeconds;
        if (seconds + 1e-9 >= _NextMinute * 60.0) AddMinuteRow();
        _IncomePeakBefore = _IncomePeak;
        _IncomePeak = IncomeNumber();
    }

    /// <summary>The highest income shown over the last 5 … 10 s.</summary>
    private double RecentIncomePeak => Math.Max(Math.Max(_IncomePeak, _IncomePeakBefore), IncomeNumber());

    /// <summary>A chart point now: every few seconds, and whenever a level changes so the steps sit where they happened.</summary>
    private void AddChartPoint(double seconds, bool regular)
    {
        var coins = Amounts.ToDouble(PlayerData.Coins, PlayerData.CoinUnit);
        var income = Income();
        var total = Amounts.ToDouble(PlayerData.CoinsTotal, PlayerData.CoinTotalUnit);
        var shop = ShopOffer.TopCoinCar(_Cars);
        _Chart.Add(new ChartSample(
            seconds,
            coins,
            Amounts.ToDouble(income.Value, income.Unit),
            total,
            shop.Level == 0 ? 0 : Amounts.ToDouble(shop.Price, shop.Unit),
            PlayerData.Level,
            PlayerData.LastLevelUnlocked,
            regular));
    }

    private void AddMinuteRow()
    {
        var income = Income();
        var total = Amounts.ToDouble(PlayerData.CoinsTotal, PlayerData.CoinTotalUnit);
        var shop = ShopOffer.TopCoinCar(_Cars);
        _Minutes.Add(new MinuteRow
        {
            Minute = _NextMinute,
            Coins = Amounts.Of(PlayerData.Coins, PlayerData.CoinUnit),
            IncomePerSecond = Amounts.Of(income.Value, income.Unit),
            EarnedPerSecond = _NextMinute == 0 ? 0 : Math.Round((total - _TotalAtLastMinute) / 60.0, 3),
            PlayerLevel = PlayerData.Level,
            HighestCarLevel = PlayerData.LastLevelUnlocked,
            Merges = _Merges,
            Purchases = _Purchases,
            Trashed = _Trashed,
            ShopCarLevel = shop.Level,
            ShopCarPriceSeconds = PriceSeconds(shop, RecentIncomePeak),
        });
        _TotalAtLastMinute = total;
        _NextMinute++;
    }

    private UnlockRow Unlock((int CarLevel, double Seconds, int PlayerLevel) unlock)
    {
        var income = Income();
        var shop = ShopOffer.TopCoinCar(_Cars);
        return new UnlockRow
        {
            CarLevel = unlock.CarLevel,
            Seconds = unlock.Seconds,
            PlayerLevel = unlock.PlayerLevel,
            IncomePerSecond = Amounts.Of(income.Value, income.Unit),
            ShopCarLevel = shop.Level,
            ShopCarPrice = Amounts.Of(shop.Price, shop.Unit),
            ShopCarPriceSeconds = PriceSeconds(shop, RecentIncomePeak),
        };
    }

    private static double? PriceSeconds(ShopOffer shop, double perSecond)
    {
        if (shop.Level == 0 || perSecond <= 0) return null;
        return Math.Round(Amounts.ToDouble(shop.Price, shop.Unit) / perSecond, 1);
    }

    private static (double Value, int Unit) Income()
    {
        var earnings = EarningManager.Instance;
        return earnings is null ? (0, 0) : (earnings.ProfitPerSec, earnings.ProfitUnit);
    }

    private static double IncomeNumber()
    {
        var income = Income();
        return Amounts.ToDouble(income.Value, income.Unit);
    }

    private int CountPurchases()
    {
        var total = 0;
        for (var level = 1; level <= _TopCarLevel; level++) total += PlayerData.GetNumberBuyItemProfitCoefficient(level);
        return total;
    }
}
