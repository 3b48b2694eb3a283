using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Balance;

/// <summary>
/// A rough model of an active player, one step per second, used to check the pacing targets in docs/BALANCE.md.
/// It keeps the best cars on the track, merges whenever two cars match, taps the box button, and otherwise buys
/// the shop car that gives the most for its price. It ignores missions, the wheel, bonuses, diamonds and the
/// speed-up, so real play is somewhat faster. The autoplay simulator measures the real game.
/// </summary>
public sealed class ActivePlayerModel
{
    /// <summary>Seconds between two touch boxes on the HUD timer.</summary>
    public const double BoxPeriodSeconds = 8;

    /// <summary>Box-button taps per second of an active player; each tap takes a second off the timer.</summary>
    public const double TapsPerSecond = 0.6;

    private readonly Formulas _F;
    private readonly BalanceConstants _C;
    private readonly ItemNodeGroupData _Cars;
    private readonly LevelData _Levels;
    private readonly RandomReward _TouchBox;
    private readonly SeededRandom _Random;
    private readonly int[] _Count;
    private readonly int[] _Bought;

    public ActivePlayerModel(Formulas formulas, int seed)
    {
        _F = formulas;
        _C = formulas.Constants;
        _Cars = new ItemNodeGroupData(formulas.Cars());
        _Levels = new LevelData(formulas.PlayerLevels());
        _TouchBox = new RandomReward(formulas.TouchBoxRewards());
        _Random = new SeededRandom(seed);
        _Count = new int[_C.CarLevels + 2];
        _Bought = new int[_C.CarLevels + 2];
    }

    public double Coins { get; private set; }
    public int PlayerLevel { get; private set; } = 1;
    public int Exp { get; private set; }
    public int HighestCar { get; private set; } = 1;
    public int Trashed { get; private set; }
    public double? FirstMergeAt { get; private set; }

    /// <summary>Second at which each player level was reached (index = level).</summary>
    public double?[] PlayerLevelAt { get; private set; } = [];

    /// <summary>Second at which each car level was first made (index = level).</summary>
    public double?[] CarLevelAt { get; private set; } = [];

    /// <summary>At each car unlock: the shop's top coin car's current price over the income shown on the HUD, seconds.</summary>
    public double[] NextCarSecondsAtUnlock { get; private set; } = [];

    public ActivePlayerModel Run(double seconds)
    {
        PlayerLevelAt = new double?[_C.PlayerLevels + 1];
        CarLevelAt = new double?[_C.CarLevels + 1];
        NextCarSecondsAtUnlock = new double[_C.CarLevels + 1];
        PlayerLevelAt[1] = 0;
        CarLevelAt[1] = 0;
        var box = BoxPeriodSeconds;
        for (var t = 1.0; t <= seconds && HighestCar < _C.CarLevels; t++)
        {
            Coins += DisplayedIncome();
            box -= 1 + TapsPerSecond;
            if (box <= 0 && CarsOnBoard() < Cells())
            {
                _Count[_TouchBox.GetRandomItemLevel(HighestCar, _Random)]++;
                box = BoxPeriodSeconds;
            }

            if (TryMerge(t)) continue;
            if (CarsOnBoard() < Cells())
            {
                TryBuy();
            }
            else if (!HasPair())
            {
                Trash();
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

    private bool TryMerge(double t)
    {
        for (var level = _C.CarLevels - 1; level >= 1; level--)
        {
            if (_Count[level] < 2) continue;
            _Count[level] -= 2;
            var made = level + 1;
            _Count[made]++;
            FirstMergeAt ??= t;
            GainExp(_Cars.GetDataItemWithLevel(made)!.Exp, t);
            if (made > HighestCar)
            {
                HighestCar = made;
                CarLevelAt[made] = t;
                NextCarSecondsAtUnlock[made] = CurrentPrice(_F.BuyFromLevel(made)) / Math.Max(DisplayedIncome(), 1e-9);
            }

            return true;
        }

        return false;
    }

    private void GainExp(int exp, double t)
    {
        if (PlayerLevel >= _C.PlayerLevels) return;
        Exp += exp;
        var need = _Levels.GetExpWithLevel(PlayerLevel);
        if (Exp < need) return;
        Exp -= need;
        PlayerLevel++;
        PlayerLevelAt[PlayerLevel] = t;
    }

    /// <summary>
    /// Buys the car on sale for coins that gives the most merge value per coin (a car of level L is worth
    /// 2^(L−1) level-1 cars), saving up for it rather than spending on whatever is affordable now.
    /// </summary>
    private void TryBuy()
    {
        var best = 0;
        var bestValue = 0.0;
        for (var level = 1; level <= Math.Min(_F.BuyFromLevel(HighestCar), HighestCar); level++)
        {
            var value = Math.Pow(2, level - 1) / CurrentPrice(level);
            if (value < bestValue) continue;
            best = level;
            bestValue = value;
        }

        var price = CurrentPrice(best);
        if (best == 0 || price > Coins) return;
        Coins -= price;
        _Bought[best]++;
        _Count[best]++;
    }

    private double CurrentPrice(int level)
    {
        var row = _Cars.GetDataItemWithLevel(level)!;
        return row.Prices * Math.Pow(1000, row.PricesUnit) * Math.Pow(row.PricesCoefficient, _Bought[level]);
    }

    private void Trash()
    {
        for (var level = 1; level <= _C.CarLevels; level++)
        {
            if (_Count[level] == 0) continue;
            _Count[level]--;
            Trashed++;
            return;
        }
    }
}
