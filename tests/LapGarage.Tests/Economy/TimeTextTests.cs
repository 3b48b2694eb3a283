/*
 * Covers the time helpers: writing the clock as UTC text, reading it back, measuring the seconds
 * since a stamp, and formatting countdowns. A ManualTimeProvider supplies the time, so a test can
 * advance the clock or set it back and know the exact result.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

public sealed class TimeTextTests
{
    /// <summary>
    /// The 750 ms are there on purpose: stamps hold whole seconds, and the tests show where the
    /// fraction is lost.
    /// </summary>
    private static readonly DateTimeOffset FiveMarchEvening = new(2024, 3, 5, 19, 8, 9, 750, TimeSpan.Zero);

    [Fact]
    public void TheClockIsWrittenAsUtcMonthFirstAndReadsBackToTheSecond()
    {
        // A clock whose local zone is far from UTC: the texts must not move with it.
        var clock = new ManualTimeProvider(FiveMarchEvening.ToOffset(TimeSpan.FromHours(9)), TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9"));

        var full = Helper.GetUtcTimeString(clock);
        Assert.Equal("03/05/2024 19:08:09", full);
        Assert.Equal("03/05/2024", Helper.GetUtcTimeStringNonHours(clock));
        Assert.Equal(DateTimeKind.Utc, Helper.GetUtcTime(clock).Kind);

        Assert.True(Helper.TryParseUtcTime(full, out var back));
        Assert.Equal(new DateTime(2024, 3, 5, 19, 8, 9, DateTimeKind.Utc), back); // the fraction is not stored
        Assert.Equal(DateTimeKind.Utc, back.Kind);

        Assert.True(Helper.TryParseUtcTime("03/05/2024", out var dateOnly));
        Assert.Equal(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Utc), dateOnly);
    }

    [Fact]
    public void NeverIsTheFirstOfJanuary2000AndAnUnreadableStampCountsAsNever()
    {
        Assert.Equal("01/01/2000", Helper.GetDefaultUTCTimeString());
        Assert.True(Helper.TryParseUtcTime(Helper.GetDefaultUTCTimeString(), out var never));
        Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), never);

        var clock = new ManualTimeProvider(FiveMarchEvening);
        // The span is over 24 years; the loose bound of 20 only shows that a stamp meaning never
        // counts as very long ago.
        Assert.True(Helper.GetSecondsSince("01/01/2000", clock) > 20 * 365.0 * 86400);

        Assert.False(Helper.TryParseUtcTime("yesterday", out _));
        Assert.False(Helper.TryParseUtcTime(null, out _));
        // Month 13 and hour 99 cannot be parsed, so the result is the same date as for never and
        // no exception is thrown.
        Assert.Equal(never, Helper.ParseUtcTimeOrNever("13/45/2024 99:00:00"));
    }

    [Fact]
    public void ElapsedTimeFollowsTheClockAndNeverRunsBackwardsWhenTheClockIsSetBack()
    {
        var clock = new ManualTimeProvider(FiveMarchEvening);
        var stamp = Helper.GetUtcTimeString(clock);

        clock.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(90.75, Helper.GetSecondsSince(stamp, clock), 1e-6); // the stamp dropped the clock's 0.75 s fraction

        clock.SetUtcNow(FiveMarchEvening.AddHours(-3)); // the player moves the device clock back
        Assert.Equal("03/05/2024 16:08:09", Helper.GetUtcTimeString(clock)); // read fresh at every call
        // The stamp now lies almost three hours in the future, and the negative difference is
        // reported as 0.
        Assert.Equal(0, Helper.GetSecondsSince(stamp, clock));
    }

    /// <summary>
    /// An int selects the overload with minutes and seconds: 7325 is 122 * 60 + 5, written 122:05.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "60:00")]      // minutes are not capped at an hour
    [InlineData(7325, "122:05")]
    [InlineData(-5, "00:00")]        // a timer that ran past its end shows zero
    public void MinutesAndSecondsCountdown(int seconds, string expected) =>
        Assert.Equal(expected, Helper.ConvertToTime(seconds));

    /// <summary>
    /// A double selects the overload with hours. The fraction is cut, not rounded, so 9.7 shows 9
    /// seconds, and NaN is shown as zero like a negative time.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(9.7, "00:00:09")]    // whole seconds only
    [InlineData(3599, "00:59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")] // hours are not capped at a day
    [InlineData(-1, "00:00:00")]
    [InlineData(double.NaN, "00:00:00")]
    public void HoursMinutesAndSecondsCountdown(double seconds, string expected) =>
        Assert.Equal(expected, Helper.ConvertToTime(seconds));

    /// <summary>
    /// Both texts are compared only after the second call, so a first result that shared storage
    /// with the second would be caught.
    /// </summary>
    [Fact]
    public void ACountdownTextSurvivesTheNextCountdown()
    {
        var first = Helper.ConvertToTime(75);
        var second = Helper.ConvertToTime(3661.0);
        Assert.Equal(("01:15", "01:01:01"), (first, second));
    }
}
