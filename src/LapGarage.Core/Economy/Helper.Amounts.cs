namespace LapGarage.Core.Economy;

/// <summary>
/// Amounts: a value (double) and a unit (int ≥ 0) standing for value × 1000^unit. Addition and subtraction leave
/// them in normal form: at unit 0, 0 ≤ value ≤ 1 000 000; at unit 1 or more, 1000 ≤ value ≤ 1 000 000. The
/// comparisons are only meaningful for amounts in that form.
/// </summary>
public static partial class Helper
{
    private const double RaiseAbove = 1_000_000;
    private const double LowerBelow = 1000;
    private const double UnitStep = 1000;

    /// <summary>Beyond this unit difference the smaller amount is below a double's precision and is ignored.</summary>
    private const int MaxSubtractedUnitGap = 5;

    /// <summary>Adds valueAdd at unitAdd in place, then normalises. A negative valueAdd subtracts (no clamping here).</summary>
    public static void AddValue(ref double value, ref int unit, double valueAdd, int unitAdd) =>
        AddValue(ref value, ref unit, valueAdd, unitAdd, 1);

    /// <summary>Adds valueAdd × times at unitAdd in place, then normalises.</summary>
    public static void AddValue(ref double value, ref int unit, double valueAdd, int unitAdd, double times)
    {
        if (unit > unitAdd)
        {
            value += ScaleFactor(unit - unitAdd) * valueAdd * times;
        }
        else
        {
            value = (value * ScaleFactor(unitAdd - unit)) + (valueAdd * times);
            unit = unitAdd;
        }

        FixUnit(ref value, ref unit);
        FixNumber(ref value, ref unit);
    }

    /// <summary>
    /// value − valueMinus, never below zero: a subtrahend of a higher unit, or a result below zero, gives 0 at
    /// unit 0. A subtrahend six or more units below is negligible and ignored. The result is lowered, not raised.
    /// </summary>
    public static void MinusValue(double value, int unit, double valueMinus, int unitMinus, out double valueOut, out int unitOut)
    {
        if (unit < unitMinus)
        {
            valueOut = 0;
            unitOut = 0;
            return;
        }

        var gap = unit - unitMinus;
        var result = gap <= MaxSubtractedUnitGap ? value - (ScaleFactor(gap) * valueMinus) : value;
        if (result < 0)
        {
            valueOut = 0;
            unitOut = 0;
            return;
        }

        FixNumber(ref result, ref unit);
        valueOut = result;
        unitOut = unit;
    }

    /// <summary>Raise: while value > 1 000 000, divide it by 1000 and step the unit up. Returns the new unit.</summary>
    public static int FixUnit(ref double value, ref int unit)
    {
        // An infinite value would never get smaller: stop instead of spinning forever.
        while (value > RaiseAbove && !double.IsPositiveInfinity(value))
        {
            value /= UnitStep;
            unit++;
        }

        return unit;
    }

    /// <summary>Lower: while value &lt; 1000 and unit > 0, multiply it by 1000 and step the unit down. Returns the new value.</summary>
    public static double FixNumber(ref double value, ref int unit)
    {
        // "unit > 0" rather than "unit ≠ 0": a negative unit (a quotient of amounts) must not count down forever.
        while (value < LowerBelow && unit > 0)
        {
            unit--;
            value *= UnitStep;
        }

        return value;
    }

    /// <inheritdoc cref="FixNumber(ref double, ref int)"/>
    public static float FixNumber(ref float value, ref int unit)
    {
        while (value < LowerBelow && unit > 0)
        {
            unit--;
            value *= (float)UnitStep;
        }

        return value;
    }

    /// <summary>True when the first amount is smaller than the second (exact).</summary>
    public static bool IsSmaller(double valueBigger, int unitBigger, double valueSmaller, int unitSmaller)
    {
        var firstReduced = valueBigger > LowerBelow;
        var secondReduced = valueSmaller > LowerBelow;
        var firstUnit = firstReduced ? unitBigger + 1 : unitBigger;
        var secondUnit = secondReduced ? unitSmaller + 1 : unitSmaller;
        if (firstUnit != secondUnit) return firstUnit < secondUnit;
        return Reduced(valueBigger, firstReduced) < Reduced(valueSmaller, secondReduced);
    }

    /// <summary>
    /// True when the second amount is not larger than the first, tolerating a shortfall below <see cref="EPSILON"/>
    /// of the reduced value: the affordability check, with the balance first and the price second.
    /// </summary>
    public static bool IsEqualOrSmaller(double valueBigger, int unitBigger, double valueSmaller, int unitSmaller)
    {
        var firstReduced = valueBigger > LowerBelow;
        var secondReduced = valueSmaller > LowerBelow;
        var firstUnit = firstReduced ? unitBigger + 1 : unitBigger;
        var secondUnit = secondReduced ? unitSmaller + 1 : unitSmaller;
        if (firstUnit != secondUnit) return firstUnit > secondUnit;
        var first = Reduced(valueBigger, firstReduced);
        var second = Reduced(valueSmaller, secondReduced);
        return first > second - EPSILON || first >= second;
    }

    /// <summary>The product of two amounts less 1 % (the coca exchange's cost), raised but not lowered.</summary>
    public static void GetRealExchangeCoins(out double coins, out int unit, double exchange, int unitExchange, double _CoinExchange, int coinExchangeUnit)
    {
        coins = exchange * _CoinExchange * 0.99;
        unit = unitExchange + coinExchangeUnit;
        FixUnit(ref coins, ref unit);
    }

    /// <summary>The quotient of two amounts, lowered; a negative result unit is left as it is.</summary>
    public static void GetTimesValue(double coins, int unit, double valueIn, int unitIn, out double valueOut, out int unitOut)
    {
        valueOut = coins / valueIn;
        unitOut = unit - unitIn;
        FixNumber(ref valueOut, ref unitOut);
    }

    /// <summary>
    /// 0.001^unitGap from the power function (not repeated division, which drifts). The common gaps are the power
    /// function's own results computed once; beyond the table the factor is below the smallest double anyway.
    /// </summary>
    private static double ScaleFactor(int unitGap) =>
        (uint)unitGap < (uint)ScaleFactors.Length ? ScaleFactors[unitGap] : Math.Pow(0.001, unitGap);

    private static readonly double[] ScaleFactors = BuildScaleFactors(128);

    private static double[] BuildScaleFactors(int count)
    {
        var factors = new double[count];
        for (var gap = 0; gap < count; gap++) factors[gap] = Math.Pow(0.001, gap);
        return factors;
    }

    /// <summary>
    /// The comparisons' one step: a value above 1000 moves one unit up. The units decide most comparisons, so the
    /// division is only done when they are equal.
    /// </summary>
    private static double Reduced(double value, bool reduced) => reduced ? value / UnitStep : value;
}
