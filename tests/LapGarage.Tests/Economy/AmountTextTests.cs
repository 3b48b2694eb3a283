/*
 * Checks the text ApplicationManager.AppendFromUnit makes of an amount: the value rounded to a
 * whole number, then the suffix of its unit. Suffixes come from the built-in letters unless _Unit
 * is given another table, as the private stub here does. The expected texts are those of the
 * Standard notation.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Tests.Economy;

public sealed class AmountTextTests
{
    /// <summary>A data table of 20 suffixes, "s1" … "s20", answering beyond its end with the last.</summary>
    private sealed class TwentySuffixes : IUnitSuffixes
    {
        /// <summary>
        /// Ids count from 0, so unit 1 asks for id 0 and gets "s1"; unit 100 asks for id 99, which
        /// is held at 19 and gives "s20".
        /// </summary>
        public string GetExtensionWithIndex(int id) => "s" + (Math.Min(id, 19) + 1);
    }

    /// <summary>
    /// Letter pairs start at unit 5 and the first letter moves on every 26 units, so 31 is "ba" and
    /// 5 + 675 = 680 is "zz".
    /// </summary>
    public static TheoryData<double, int, string> Texts => new()
    {
        { 1234.5, 0, "1234" },       // ties go to the even neighbour
        { 1235.5, 0, "1236" },
        { 2.5, 0, "2" },
        { 3.5, 0, "4" },
        { 1234.4, 0, "1234" },
        { 0, 0, "0" },
        { -3, 0, "-3" },
        { 999_999.6, 0, "1000000" }, // never a group separator
        { 2500, 1, "2500K" },
        { 1000, 2, "1000M" },
        { 1_000_000, 3, "1000000B" },
        { 4321.2, 4, "4321T" },
        { 1500, 5, "1500aa" },       // two-letter suffixes follow T
        { 1500, 6, "1500ab" },
        { 1500, 31, "1500ba" },
        { 1500, 680, "1500zz" },     // the last suffix of the letters …
        { 1500, 5000, "1500zz" },    // … serves every larger unit
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextIsTheWholeNumberAndTheUnitsSuffix(double value, int unit, string expected)
    {
        var app = new ApplicationManager();
        Assert.Equal(expected, app.AppendFromUnit(value, unit));
    }

    [Fact]
    public void IntAndFloatAmountsWriteTheSameWay()
    {
        var app = new ApplicationManager();
        Assert.Equal("-2147483648", app.AppendFromUnit(int.MinValue, 0));
        Assert.Equal("750M", app.AppendFromUnit(750, 2));
        Assert.Equal("2K", app.AppendFromUnit(2.5f, 1));
    }

    [Fact]
    public void TheScenesTableReplacesTheLettersAndItsLastRowServesEveryLargerUnit()
    {
        var app = new ApplicationManager { _Unit = new TwentySuffixes() };
        Assert.Equal("2500s1", app.AppendFromUnit(2500, 1));
        Assert.Equal("2500s20", app.AppendFromUnit(2500, 20));
        Assert.Equal("2500s20", app.AppendFromUnit(2500.0, 100));
    }

    [Fact]
    public void EachTextStaysValidAfterTheNextIsBuilt()
    {
        var app = new ApplicationManager();
        var first = app.AppendFromUnit(1500, 1);
        var second = app.AppendFromUnit(42, 0);
        // The first text is compared only after the second was built, so it must not share a
        // buffer that the later call overwrites.
        Assert.Equal(("1500K", "42"), (first, second));
    }
}
