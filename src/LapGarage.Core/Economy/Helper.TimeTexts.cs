using System.Globalization;

namespace LapGarage.Core.Economy;

/// <summary>
/// Moments as stored texts. Every timer that survives a restart keeps its moment as a UTC text in the
/// key-value store, written and read with the invariant culture so a device's region settings never move it.
/// </summary>
public static partial class Helper
{
    /// <summary>Full time text: month/day/year and 24-hour time ("03/15/2024 14:05:09"); no fractions of a second.</summary>
    public const string FullTimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Date text: month/day/year alone ("03/15/2024").</summary>
    public const string DateFormat = "MM/dd/yyyy";

    /// <summary>The stored moment that stands for "never": 1 January 2000, 00:00:00 UTC.</summary>
    public const string DefaultUtcTimeText = "01/01/2000";

    private static readonly string[] StoredTimeFormats = [FullTimeFormat, DateFormat];

    /// <summary>The moment <see cref="DefaultUtcTimeText"/> reads back as.</summary>
    public static DateTime DefaultUtcTime { get; } = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The current UTC moment of <paramref name="clock"/> (read at every call).</summary>
    public static DateTime GetUtcTime(TimeProvider clock) => clock.GetUtcNow().UtcDateTime;

    /// <summary>The full time text of the current UTC moment.</summary>
    public static string GetUtcTimeString(TimeProvider clock) => ToUtcTimeString(GetUtcTime(clock));

    /// <summary>The date text of the current UTC date.</summary>
    public static string GetUtcTimeStringNonHours(TimeProvider clock) =>
        GetUtcTime(clock).ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>"01/01/2000": the value of every stored moment that was never written.</summary>
    public static string GetDefaultUTCTimeString() => DefaultUtcTimeText;

    /// <summary>The full time text of a moment (taken as UTC).</summary>
    public static string ToUtcTimeString(DateTime utc) => utc.ToString(FullTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored full time text or date text as a UTC moment. Other invariant-culture forms are accepted as
    /// a fallback; a text that is no moment at all gives false.
    /// </summary>
    public static bool TryParseUtcTime(string? text, out DateTime utc)
    {
        const DateTimeStyles styles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces;
        if (text is not null
            && (DateTime.TryParseExact(text, StoredTimeFormats, CultureInfo.InvariantCulture, styles, out utc)
                || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out utc)))
        {
            return true;
        }

        utc = default;
        return false;
    }

    /// <summary>A stored moment, or "never" (<see cref="DefaultUtcTime"/>) when the text is no moment.</summary>
    public static DateTime ParseUtcTimeOrNever(string? text) => TryParseUtcTime(text, out var utc) ? utc : DefaultUtcTime;

    /// <summary>
    /// Seconds from a stored moment to now, never negative: a clock set back before the stamp counts as no time
    /// passed, so no timer runs backwards. An unreadable stamp counts as "never".
    /// </summary>
    public static double GetSecondsSince(string? stamp, TimeProvider clock)
    {
        var seconds = (GetUtcTime(clock) - ParseUtcTimeOrNever(stamp)).TotalSeconds;
        return seconds > 0 ? seconds : 0;
    }
}
