using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Balance;

/// <summary>How a modelled player spends coins.</summary>
public enum ModelBuying
{
    /// <summary>Taps the fast purchase whenever it is lit: the highest car on sale the coins pay for, at once.</summary>
    FastPurchase,

    /// <summary>Saves up for the shop's best coin car and buys only that.</summary>
    BestCar,
}

/// <summary>When a modelled player plays: without a break, or a few sessions a day with the hours between paid offline.</summary>
public sealed record ModelSchedule(string Name, IReadOnlyList<(double StartHour, double Minutes)> SessionsOfADay)
{
    public static readonly ModelSchedule Continuous = new("continuous", []);

    /// <summary>Three quarter-hours a day: morning, midday and evening.</summary>
    public static readonly ModelSchedule ThreeSessions = new("3 x 15 min a day", [(8, 15), (13.5, 15), (19, 15)]);

    public bool IsContinuous => SessionsOfADay.Count == 0;

    /// <summary>Minutes of play in one day of this schedule (continuous play counts a whole day).</summary>
    public double PlayMinutesADay => IsContinuous ? 24 * 60 : SessionsOfADay.Sum(s => s.Minutes);
}

/// <summary>A modelled player: a buying style on a schedule.</summary>
public sealed record ModelPlayer(string Name, ModelBuying Buying, ModelSchedule Schedule)
{
    public static readonly ModelPlayer Default = new("default (fast purchase when lit)", ModelBuying.FastPurchase, ModelSchedule.Continuous);
    public static readonly ModelPlayer Saver = new("saver (best car only)", ModelBuying.BestCar, ModelSchedule.Continuous);
    public static readonly ModelPlayer Sessions = new("sessions (3 x 15 min a day)", ModelBuying.FastPurchase, ModelSchedule.ThreeSessions);

    public static readonly ModelPlayer[] All = [Default, Saver, Sessions];
}

/// <summary>
/// A rough model of a player, one step per second of play, used to tune the data before the autoplay simulator
/// measures the real game. It keeps the best cars on the track, merges whenever two cars match (two merges a
/// second at most), taps the box button 0.6 times a second, buys by its buying style (one purchase a second at
/// most) and throws its lowest car away when a full board has nothing to merge. A session player's hours away are
/// paid as the game pays offline revenue. It ignores missions, the wheel, bonuses, diamonds and the speed-up.
/// </summary>
public sealed class PlayerModel
{
    /// <summary>Seconds between two touch boxes on the HUD timer.</summary>
    public const double BoxPeriodSeconds = 8;

    /// <summary>Box-button taps per second of an active player; each tap takes a second off the timer.</summary>
    public const double TapsPerSecond = 0.6;

    public const int MergesPerSecond = 2;

    private readonly Formulas _F;
    private readonly BalanceConstants _C;
    private readonly ModelPlayer _Player;
    private readonly ItemNodeGroupData _Cars;
    private readonly LevelData _Levels;
    private readonly RandomReward _TouchBox;
    private readonly RandomReward _RewardBoxes;
    private readonly OfflineData _Offline;
    private readonly SeededRandom _Random;
    private readonly int[] _Count;
    private readonly int[] _Bought;
    private readonly double[] _BasePrice;
    private readonly List<(double PlaySeconds, double Ratio)> _Choices = [];
    private double _Box = BoxPeriodSeconds;
    private double _LastProgress;

    public PlayerModel(Formulas formulas, ModelPlayer player, int seed)
    {
        _F = formulas;
        _C = formulas.Constants;
        _Player = player;
        _Cars = new ItemNodeGroupData(formulas.Cars());
        _Levels = new LevelData(formulas.PlayerLevels());
        _TouchBox = new RandomReward(formulas.TouchBoxRewards());
        _RewardBoxes = new RandomReward(formulas.RandomRewards());
        _Offline = new OfflineData(formulas.Offline());
        _Random = new SeededRandom(seed);
        _Count = new int[_C.CarLevels + 2];
        _Bought = new int[_C.CarLevels + 2];
        _BasePrice = new double[_C.CarLevels + 2];
        for (var level = 1; level <= _C.CarLevels; level++)
        {
            var row = _Cars.GetDataItemWithLevel(level)!;
            _BasePrice[level] = row.Prices * Math.Pow(1000, row.PricesUnit);
        }

        CarLevelAt = new double?[_C.CarLevels + 1];
        CarLevelDay = new double?[_C.CarLevels + 1];
        PlayerLevelAt = new double?[_C.PlayerLevels + 1];
        PlayerLevelAt[1] = 0;
        CarLevelAt[1] = 0;
        CarLevelDay[1] = 0;
    }

    public ModelPlayer Player => _Player;
    public double Coins { get; private set; }
    public double PlaySeconds { get; private set; }
    public int PlayerLevel { get; private set; } = 1;
    public int Exp { get; private set; }
    public int HighestCar { get; private set; } = 1;
    public int Trashed { get; private set; }
    public double? FirstMergeAt { get; private set; }
    public double LongestStall { get; private set; }
    public double OfflinePaid { get; private set; }
    public double TrackPaid { get; private set; }

    /// <summary>Seconds of play at which each player level was reached (index = level).</summary>
    public double?[] PlayerLevelAt { get; }

    /// <summary>Seconds of play at which each car level was first made (index = level).</summary>
    public double?[] CarLevelAt { get; }

    /// <summary>The calendar day (from 0, fractional) on which each car level was first made.</summary>
    public double?[] CarLevelDay { get; }

    /// <summary>Cars thrown away, per day of the run (index = day from 0).</summary>
    public List<int> TrashedByDay { get; } = [];

    /// <summary>Seconds of play per day of the run.</summary>
    public List<double> PlayByDay { get; } = [];

    /// <summary>The second of play of every car thrown away.</summary>
    public List<double> TrashTimes { get; } = [];

    /// <summary>Each fast purchase: the price per merge value of the car it bought over that of the shop's best coin car.</summary>
    public IReadOnlyList<(double PlaySeconds, double Ratio)> Choices => _Choices;

    /// <summary>Plays <paramref name="days"/> calendar days of the schedule (continuous: that many days of play without a break).</summary>
    public PlayerModel Run(double days)
    {
        var schedule = _Player.Schedule;
        if (schedule.IsContinuous)
        {
            for (var day = 0; day < days && HighestCar < _C.CarLevels; day++)
            {
                BeginDay();
                Play(Math.Min(1, days - day) * 86400, day * 86400.0);
            }

            return this;
        }

        double? leftAt = null;
        for (var day = 0; day < days; day++)
        {
            BeginDay();
            foreach (var (startHour, minutes) in schedule.SessionsOfADay)
            {
                var start = (day * 86400.0) + (startHour * 3600);
                if (leftAt is { } left) PayOffline(start - left);
                Play(minutes * 60, start);
                leftAt = start + (minutes * 60);
            }
        }

        return this;
    }

    /// <summary>
    /// The income the HUD shows, which is what the laps pay: the best cars that fit on the track, each at the
    /// displayed factor.
    /// </summary>
    public double DisplayedIncome()
    {
        var places = _Levels.GetMaxItemInPlayWithLevel(PlayerLevel);
        var income = 0.0;
        for (var level = _C.CarLevels; level >= 1 && places > 0; level--)
        {
            var driving = Math.Min(places, _Count[level]);
            income += driving * _F.EstimatedIncome(level);
            places -= driving;
        }

        return income;
    }

    /// <summary>The next price of car <paramref name="level"/> in the shop.</summary>
    public double CurrentPrice(int level) => _BasePrice[level] * Math.Pow(_Cars.GetDataItemWithLevel(level)!.PricesCoefficient, _Bought[level]);

    private void BeginDay()
    {
        TrashedByDay.Add(0);
        PlayByDay.Add(0);
    }

    /// <summary>The game's offline revenue for <paramref name="away"/> seconds away, at the income the cars had when the player left.</summary>
    private void PayOffline(double away)
    {
        var paid = _Offline.GetMaxSeconds(away);
        if (paid <= 0) return;
        var share = _Offline.GetPercentProfit((int)(paid / 3600)) * GameConfig.OfflineBonusFactor;
        var revenue = DisplayedIncome() * paid * share;
        Coins += revenue;
        OfflinePaid += revenue;
    }

    private void Play(double seconds, double calendarStart)
    {
        var sessionStart = PlaySeconds;
        for (var s = 1.0; s <= seconds && HighestCar < _C.CarLevels; s++)
        {
            PlaySeconds++;
            PlayByDay[^1]++;
            var day = (calendarStart + s) / 86400;
            var income = DisplayedIncome();
            Coins += income;
            TrackPaid += income;
            _Box -= 1 + TapsPerSecond;
            if (_Box <= 0 && CarsOnBoard() < Cells())
            {
                _Count[_TouchBox.GetRandomItemLevel(HighestCar, _Random)]++;
                _Box = BoxPeriodSeconds;
            }

            var progressed = false;
            for (var m = 0; m < MergesPerSecond && TryMerge(day); m++) progressed = true;
            if (CarsOnBoard() < Cells())
            {
                progressed |= TryBuy();
            }
            else if (!HasPair())
            {
                Trash();
            }

            if (progressed)
            {
                // A new session starts its stall clock afresh: the wait before it was not play.
                LongestStall = Math.Max(LongestStall, PlaySeconds - Math.Max(_LastProgress, sessionStart));
                _LastProgress = PlaySeconds;
            }
        }

        LongestStall = Math.Max(LongestStall, PlaySeconds - Math.Max(_LastProgress, sessionStart));
    }

    private int Cells() => _Levels.GetMaxItemWithLevel(PlayerLevel) + 2;

    private int CarsOnBoard()
    {
        var n = 0;
        foreach (var c in _Count) n += c;
        return n;
    }

    private bool HasPair()
    {
        for (var level = 1; level < _C.CarLevels; level++)
        {
            if (_Count[level] >= 2) return true;
        }

        return false;
    }

    private bool TryMerge(double day)
    {
        for (var level = _C.CarLevels - 1; level >= 1; level--)
        {
            if (_Count[level] < 2) continue;
            _Count[level] -= 2;
            var made = level + 1;
            _Count[made]++;
            FirstMergeAt ??= PlaySeconds;
            GainExp(_Cars.GetDataItemWithLevel(made)!.Exp);
            if (made > HighestCar)
            {
                HighestCar = made;
                CarLevelAt[made] = PlaySeconds;
                CarLevelDay[made] = day;
            }

            return true;
        }

        return false;
    }

    private void GainExp(int exp)
    {
        if (PlayerLevel >= _C.PlayerLevels) return;
        Exp += exp;
        var need = _Levels.GetExpWithLevel(PlayerLevel);
        if (Exp < need) return;
        Exp -= need;
        PlayerLevel++;
        PlayerLevelAt[PlayerLevel] = PlaySeconds;
    }

    private int TopCoinCar() => Math.Min(_F.BuyFromLevel(HighestCar), HighestCar);

    /// <summary>
    /// Buys by the player's style: the fast purchase's offer (the highest car the coins pay for among those no dearer per
    /// merge value than the shop's best coin car) or the shop's best coin car.
    /// </summary>
    private bool TryBuy()
    {
        var top = TopCoinCar();
        var level = 0;
        if (_Player.Buying == ModelBuying.BestCar)
        {
            if (CurrentPrice(top) <= Coins) level = top;
        }
        else
        {
            // As the game's button: the highest affordable car that pays no more per merge value than the best coin car,
            // never below the lowest car the free boxes give.
            var floor = Math.Min(top, Math.Min(_TouchBox.GetLowestItemLevel(HighestCar), _RewardBoxes.GetLowestItemLevel(HighestCar)));
            for (var l = top; l >= floor; l--)
            {
                if (CurrentPrice(l) > Coins || ChoiceRatio(l, top) > 1) continue;
                level = l;
                break;
            }

            if (level > 0) _Choices.Add((PlaySeconds, ChoiceRatio(level, top)));
        }

        if (level == 0) return false;
        Coins -= CurrentPrice(level);
        _Bought[level]++;
        _Count[level]++;
        return true;
    }

    /// <summary>
    /// Price per merge value (a car of level L is worth 2^(L−1) level-1 cars) of the car bought, over that of the
    /// shop's best coin car, which a player who saves buys: above 1 the fast purchase paid more for the same progress.
    /// </summary>
    private double ChoiceRatio(int level, int top) => CurrentPrice(level) / Math.Pow(2, level - top) / CurrentPrice(top);

    private void Trash()
    {
        for (var level = 1; level <= _C.CarLevels; level++)
        {
            if (_Count[level] == 0) continue;
            _Count[level]--;
            Trashed++;
            TrashedByDay[^1]++;
            TrashTimes.Add(PlaySeconds);
            return;
        }
    }
}
