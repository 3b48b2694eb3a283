using LapGarage.Core.Economy;

namespace LapGarage.Tests.Economy;

public sealed class AmountTests
{
    private const double Tolerance = 1e-9;

    public static TheoryData<double, int, double, int, double, double, int> Additions => new()
    {
        // value, unit, + valueAdd, unitAdd, × times → expected value, unit
        { 999_999, 0, 2, 0, 1, 1000.001, 1 },            // crosses the top of unit 0
        { 999_999, 0, 1, 0, 1, 1_000_000, 0 },           // 1 000 000 itself stays at unit 0
        { 1500, 1, 600_000, 0, 1, 2100, 1 },             // smaller unit added to a larger one
        { 5, 0, 1, 3, 1, 1000.000005, 2 },               // larger unit added: raised to unit 3, lowered to 2
        { 0, 0, 250, 2, 1, 250_000, 1 },                 // lowered into normal form
        { 1000, 1, -999, 1, 1, 1000, 0 },                // a negative add subtracts and lowers
        { 10, 0, 0.4, 0, 3, 11.2, 0 },                   // times multiplies the added value
        { 2000, 1, 500, 0, 4, 2002, 1 },
        { 1000, 400, 1, 0, 1, 1000, 400 },               // a huge unit gap adds nothing measurable
        { 1, 0, 1000, 400, 1, 1000, 400 },               // … and a tiny amount vanishes under a huge one
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void AddValueAddsAcrossUnitsAndLeavesNormalForm(double value, int unit, double valueAdd, int unitAdd, double times, double expectedValue, int expectedUnit)
    {
        Helper.AddValue(ref value, ref unit, valueAdd, unitAdd, times);

        Assert.Equal(expectedUnit, unit);
        Assert.Equal(expectedValue, value, Tolerance);
    }

    [Fact]
    public void TheFourArgumentAddIsTheSameAsTimesOne()
    {
        double a = 999_999, b = 999_999;
        int ua = 0, ub = 0;
        Helper.AddValue(ref a, ref ua, 2, 0);
        Helper.AddValue(ref b, ref ub, 2, 0, 1);
        Assert.Equal((b, ub), (a, ua));
    }

    public static TheoryData<double, int, double, int, double, int> Subtractions => new()
    {
        { 1500, 1, 600_000, 0, 900_000, 0 },   // 900 at unit 1, lowered
        { 5, 0, 7, 0, 0, 0 },                  // below zero clamps
        { 2000, 1, 1, 2, 0, 0 },               // a higher-unit subtrahend is never taken from a lower unit
        { 2000, 7, 5, 1, 2000, 7 },            // six units apart: negligible, ignored
        { 1000, 5, 1000, 0, 999_999.999999999, 4 }, // five units apart still counts (and lowers)
        { 1000, 6, 1_000_000, 0, 1000, 6 },    // six apart the same shortfall is dropped
        { 1000, 3, 1000, 3, 0, 0 },            // exactly zero lowers all the way to unit 0
        { 1_000_000, 0, 1, 0, 999_999, 0 },
        { 5000, 2, 4999.5, 2, 500_000, 0 },    // lowered twice
    };

    [Theory]
    [MemberData(nameof(Subtractions))]
    public void MinusValueNeverGoesBelowZero(double value, int unit, double valueMinus, int unitMinus, double expectedValue, int expectedUnit)
    {
        Helper.MinusValue(value, unit, valueMinus, unitMinus, out var valueOut, out var unitOut);

        Assert.Equal(expectedUnit, unitOut);
        Assert.Equal(expectedValue, valueOut, Tolerance);
    }

    public static TheoryData<double, int, double, int, bool, bool> Comparisons => new()
    {
        // first, second → IsSmaller(first, second), IsEqualOrSmaller(first, second)
        { 1500, 0, 1400, 1, true, false },          // 1.5 at unit 1 against 1.4 at unit 2
        { 2500, 1, 1800, 1, false, true },
        { 999, 0, 1000, 0, true, false },
        { 1000, 0, 1000, 0, false, true },
        { 1_000_000, 0, 1000, 1, false, true },      // the two spellings of one million are equal
        { 1000, 1, 1_000_000, 0, false, true },
        { 999_999, 0, 1000, 1, true, false },
        { 100, 0, 100.0005, 0, true, true },          // a shortfall within the tolerance is affordable, not payable
        { 100, 0, 100.002, 0, true, false },          // beyond the tolerance it is neither
        { 1000, 5, 999_999, 4, false, true },
        { 1000, 250, 1000, 251, true, false },        // huge units compare by unit
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void ComparisonsReduceOnceThenCompareUnitsBeforeValues(double first, int firstUnit, double second, int secondUnit, bool smaller, bool equalOrSmaller)
    {
        Assert.Equal(smaller, Helper.IsSmaller(first, firstUnit, second, secondUnit));
        Assert.Equal(equalOrSmaller, Helper.IsEqualOrSmaller(first, firstUnit, second, secondUnit));
    }

    [Fact]
    public void RaiseAndLowerStopAtTheirBoundsAndReturnTheNewPart()
    {
        double value = 1_000_000;
        var unit = 2;
        Assert.Equal(2, Helper.FixUnit(ref value, ref unit)); // the bound is strict

        value = 1_000_000_001;
        Assert.Equal(4, Helper.FixUnit(ref value, ref unit));
        Assert.Equal(1000.000001, value, Tolerance);

        value = 0.5;
        unit = 3;
        Assert.Equal(500_000, Helper.FixNumber(ref value, ref unit), Tolerance);
        Assert.Equal(1, unit);

        var single = 2.5f;
        unit = 1;
        Assert.Equal(2500f, Helper.FixNumber(ref single, ref unit));
        Assert.Equal(0, unit);
    }

    [Fact]
    public void ExchangeProductTakesOnePercentAndQuotientLowers()
    {
        Helper.GetRealExchangeCoins(out var cost, out var costUnit, 2000, 1, 3000, 1);
        Assert.Equal(5940, cost, Tolerance); // 2000 × 3000 × 0.99 = 5 940 000 at unit 2, raised once
        Assert.Equal(3, costUnit);

        Helper.GetTimesValue(6000, 3, 30, 1, out var times, out var timesUnit);
        Assert.Equal(200_000, times, Tolerance); // 200 at unit 2, lowered once
        Assert.Equal(1, timesUnit);

        Helper.GetTimesValue(5000, 1, 1000, 2, out times, out timesUnit);
        Assert.Equal(5, times, Tolerance); // a negative unit is left as it is, and not counted down
        Assert.Equal(-1, timesUnit);
    }

    [Fact]
    public void ANonFiniteValueDoesNotHangTheNormalisation()
    {
        var value = double.PositiveInfinity;
        var unit = 0;
        Helper.FixUnit(ref value, ref unit);
        Assert.Equal(0, unit);

        value = 0;
        unit = -3;
        Helper.FixNumber(ref value, ref unit); // a zero at a negative unit would otherwise count down ~4 billion times
        Assert.Equal(-3, unit);
    }
}
