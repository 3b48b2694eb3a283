/*
 * Pins down StringFast, a reusable text builder: how it writes ints and doubles, when its buffer
 * grows, when ToString can hand back the earlier string, and how IsModified remembers the last
 * value it saw. Calls chain on one instance, so within a test each assertion depends on the
 * content and capacity left by the calls before it.
 */
using LapGarage.Core.Economy;

namespace LapGarage.Tests.Economy;

public sealed class StringFastTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-45, "-45")]
    [InlineData(1_000_000, "1000000")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void IntsAreWrittenAsPlainDigits(int value, string expected) =>
        Assert.Equal(expected, new StringFast().Append(value).ToString());

    /// <summary>
    /// A tie goes to the even neighbour, so 1.5 gives 2 and -2.5 gives -2. The value just below one
    /// half guards against rounding by adding 0.5 and cutting, which would yield 1. Negative zero
    /// has no sign to show, unlike -0.4, which is below zero before rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(1.5, "2")]
    [InlineData(-2.5, "-2")]
    [InlineData(-0.4, "-0")]   // the sign of a removal survives rounding
    [InlineData(-0.0, "0")]
    [InlineData(0.49999999999999994, "0")]
    [InlineData(4503599627370497.0, "4503599627370497")] // 2^52 + 1: already whole
    [InlineData(1e20, "100000000000000000000")]          // beyond 64 bits: digits, never an exponent
    [InlineData(double.NaN, "NaN")]
    public void DoublesAreRoundedToWholeNumbersTiesToEven(double value, string expected) =>
        Assert.Equal(expected, new StringFast().Append(value).ToString());

    [Fact]
    public void TheLargestDoubleIsWrittenInFull()
    {
        var text = new StringFast(4).Append(-double.MaxValue).ToString();
        // That is 309 digits and the minus sign, starting from a buffer of 4.
        Assert.Equal(310, text.Length);
        Assert.StartsWith("-17976931348623157", text, StringComparison.Ordinal);
        Assert.All(text[1..], c => Assert.True(char.IsAsciiDigit(c)));
    }

    [Fact]
    public void CapacityGrowsToTheLargerOfNeedAndDouble()
    {
        var sb = new StringFast(4);
        sb.Append("abc");
        Assert.Equal(4, sb.Capacity);

        sb.Append("de"); // 3 + 2 > 4: max(4 + 2, 8)
        Assert.Equal(8, sb.Capacity);

        sb.Append(new string('x', 20)); // 5 + 20 > 8: max(8 + 20, 16)
        Assert.Equal(28, sb.Capacity);

        sb.Append(1); // an int always asks for room for 16: 25 + 16 > 28: max(44, 56)
        Assert.Equal(56, sb.Capacity);

        Assert.Equal("abcde" + new string('x', 20) + "1", sb.ToString()); // the content survives every move
        Assert.Equal(32, new StringFast(0).Append(2.0).Capacity);       // a double asks for room for 32
    }

    [Fact]
    public void RebuildingTheSameTextAllocatesNothingAndReturnsTheSameObject()
    {
        var sb = new StringFast();
        // The first build runs before the measurement, so that the buffer and the string already
        // exist when counting starts. Allocation is read for the current thread only, which keeps
        // tests on other threads out of the figure.
        var first = sb.Clear().Append(1234.5).Append("K").ToString();

        var before = GC.GetAllocatedBytesForCurrentThread();
        string again = "";
        for (var i = 0; i < 1000; i++)
        {
            again = sb.Clear().Append(1234.5).Append("K").ToString();
            again = sb.ToString();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);

        // The tie 1236.5 rounds to the even 1236. The new text is as long as the old one, so a
        // comparison of lengths alone would miss the change.
        var changed = sb.Clear().Append(1236.5).Append("K").ToString();
        Assert.Equal("1236K", changed);
        Assert.Equal("1234K", first); // the earlier text is untouched
    }

    [Fact]
    public void ControlValuesReportAChangeOnlyWhenTheyMove()
    {
        var sb = new StringFast();
        Assert.True(sb.IsModified(int.MinValue)); // nothing remembered yet, even for the initial value
        Assert.False(sb.IsModified(int.MinValue));
        Assert.True(sb.IsModified(5));
        Assert.False(sb.IsModified(5));
        Assert.True(sb.IsModified(6));

        Assert.True(sb.IsModified((object?)null)); // first object, even none, counts as a change
        Assert.False(sb.IsModified((object?)null));
        Assert.True(sb.IsModified((object)"gold"));
        Assert.False(sb.IsModified((object)string.Concat("go", "ld"))); // equal, not the same object
        Assert.True(sb.IsModified((object)2.5));
        Assert.False(sb.IsModified(6)); // the int and object controls are separate
    }

    [Fact]
    public void SetReplaceAndEmptiness()
    {
        var sb = new StringFast(2);
        Assert.True(sb.IsEmpty());
        Assert.Equal("", sb.ToString());

        Assert.Equal("Lap 3 of 10", sb.Set("Lap ", 3, " of ", 10.0).ToString());
        Assert.Equal("Lap 3 / 10", sb.Replace(" of ", " / ").ToString());
        Assert.Equal("Lap-3-/-10", sb.Replace(" ", "-").ToString());
        Assert.Equal("Lap3/10", sb.Replace("-", "").ToString());
        // An empty search text and one that does not occur both leave the content as it is.
        Assert.Equal("Lap3/10", sb.Replace("", "x").Replace("absent", "x").ToString());

        // A boxed double is rounded like a plain one, giving 2 and not 2.5.
        Assert.Equal("2", sb.Set((object)2.5).ToString());
        Assert.Equal("12", sb.Set("12").ToString());
        Assert.False(sb.IsEmpty());
        Assert.True(sb.Clear().IsEmpty());
        Assert.Equal("", sb.ToString());
    }
}
