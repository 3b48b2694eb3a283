/*
 * Checks how an amount, a value times 1000 to the power of its unit, is written in the Standard,
 * Short and Scientific notations. The first tests pass the notation to Helper directly; the later
 * ones set the static PlayerData.AmountNotation, which the game's texts follow and the report text
 * does not. Another test covers the cached balance texts, and the last measures that appending to
 * a builder allocates no memory.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Tests.Economy;

/// <summary>The three ways of writing an amount: the game's whole numbers, three figures with letters, and scientific.</summary>
public sealed class AmountNotationTests : IDisposable
{
    /// <summary>
    /// WriteAmountText gets this builder several times in a row without a Clear, and each result
    /// must hold its own text alone. AppendAmountText is given a cleared one instead.
    /// </summary>
    private readonly StringFast _Builder = new(8);

    /// <summary>
    /// The notation is static and would carry over into other tests; xUnit disposes the instance
    /// after each test case.
    /// </summary>
    public void Dispose() => PlayerData.AmountNotation = AmountNotation.Standard;

    private string Write(double value, int unit, AmountNotation notation) =>
        Helper.WriteAmountText(_Builder, LetterUnitSuffixes.Instance, value, unit, notation);

    /// <summary>
    /// 12345.678 at unit 1 is 12 345 678: Standard rounds the value and keeps the unit (12346K),
    /// while the others move to the leading figures (12.3M, 1.23e7). For 1500 at unit 680 the
    /// exponent is 3 + 3 × 680 = 2043, far beyond what a double can hold, so the amount cannot be
    /// multiplied out first.
    /// </summary>
    public static TheoryData<double, int, string, string, string> Amounts => new()
    {
        // value, unit: standard, short, scientific
        { 12345.678, 1, "12346K", "12.3M", "1.23e7" },
        { 987_654, 13, "987654ai", "988aj", "9.88e44" },
        { 1000, 1, "1000K", "1.00M", "1.00e6" },
        { 1_000_000, 1, "1000000K", "1.00B", "1.00e9" },
        { 4321.2, 4, "4321T", "4.32aa", "4.32e15" },
        { 1500, 0, "1500", "1.50K", "1.50e3" },
        { 1234.5, 0, "1234", "1.23K", "1.23e3" },
        { 99_960, 0, "99960", "100K", "1.00e5" },        // 99.96K rounds up a figure …
        { 999_600, 0, "999600", "1.00M", "1.00e6" },      // … and 999.6K into the next unit
        { 999.6, 0, "1000", "1.00K", "1.00e3" },          // below a thousand, rounded up to one
        { 999.4, 0, "999", "999", "999" },                // below a thousand every notation writes the whole number
        { 42, 0, "42", "42", "42" },
        { 0.4, 0, "0", "0", "0" },
        { 0, 0, "0", "0", "0" },
        { 2.5, 1, "2K", "2.50K", "2.50e3" },              // not in normal form: the figures still tell the amount
        { 400, 1, "400K", "400K", "4.00e5" },
        { -1500, 1, "-1500K", "-1.50M", "-1.50e6" },      // a removal keeps its sign
        { 1500, 680, "1500zz", "1.50zz", "1.50e2043" },    // the last letters serve beyond the table
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void EachNotationWritesTheAmountItsOwnWay(double value, int unit, string standard, string shortText, string scientific)
    {
        Assert.Equal(standard, Write(value, unit, AmountNotation.Standard));
        Assert.Equal(shortText, Write(value, unit, AmountNotation.Short));
        Assert.Equal(scientific, Write(value, unit, AmountNotation.Scientific));
    }

    [Fact]
    public void WholeNumbersAreWrittenDigitForDigitOnlyInTheStandardNotation()
    {
        // Passed as an int, which Write would turn into a double. The magnitude of int.MinValue
        // does not fit an int, so its sign cannot be removed by negating it as one.
        Assert.Equal("-2147483648", Helper.WriteAmountText(_Builder, LetterUnitSuffixes.Instance, int.MinValue, 0, AmountNotation.Standard));
        Assert.Equal("-2.15B", Helper.WriteAmountText(_Builder, LetterUnitSuffixes.Instance, int.MinValue, 0, AmountNotation.Short));
        Assert.Equal("7.50e8", Helper.WriteAmountText(_Builder, LetterUnitSuffixes.Instance, 750, 2, AmountNotation.Scientific));
    }

    [Fact]
    public void TheGamesTextsFollowThePlayersNotationButReportsStayStandard()
    {
        var app = new ApplicationManager();
        PlayerData.AmountNotation = AmountNotation.Short;
        Assert.Equal("12.3M", app.AppendFromUnit(12345.678, 1));
        // Same amount, same setting: the report text must ignore the player's choice.
        Assert.Equal("12346K", app.ReportAmountText(12345.678, 1));

        PlayerData.AmountNotation = AmountNotation.Scientific;
        Assert.Equal("1.23e7", app.AppendFromUnit(12345.678, 1));
        // This overload takes no notation and uses the player's.
        Assert.Equal("1.23e7", Helper.AppendAmountText(_Builder.Clear(), LetterUnitSuffixes.Instance, 12345.678, 1).ToString());
    }

    [Fact]
    public void TheCachedBalanceTextIsWrittenAgainInANewNotation()
    {
        var app = new ApplicationManager();
        Assert.Equal("12346K", app.GetPlayerCoinsText(12345.678, 1));
        Assert.Equal("1500", app.GetPlayerCocaText(1500, 0));

        // Value and unit stay the same as in the calls above, so a cache that compared only those
        // would return the old "12346K".
        PlayerData.AmountNotation = AmountNotation.Short;
        Assert.Equal("12.3M", app.GetPlayerCoinsText(12345.678, 1));
        Assert.Equal("1.50K", app.GetPlayerCocaText(1500, 0));
    }

    [Fact]
    public void WritingIntoABuilderAllocatesNothingInAnyNotation()
    {
        var builder = new StringFast(64);
        double[] values = [0, 42, 999.6, 1500, 12345.678, 987_654, -1500];
        AmountNotation[] notations = [.. AmountNotations.All];
        // One write per notation before the count starts keeps one-time setup out of the
        // measurement.
        foreach (var notation in notations) Helper.AppendAmountText(builder.Clear(), LetterUnitSuffixes.Instance, 1, 1, notation);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var notation in notations)
        {
            foreach (var value in values)
            {
                // Units 0, 3, … 39 cover no suffix, single letters and letter pairs. The result
                // stays in the builder, since ToString would allocate a string.
                for (var unit = 0; unit < 40; unit += 3) Helper.AppendAmountText(builder.Clear(), LetterUnitSuffixes.Instance, value, unit, notation);
            }
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
