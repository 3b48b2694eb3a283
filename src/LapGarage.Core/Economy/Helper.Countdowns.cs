namespace LapGarage.Core.Economy;

/// <summary>Countdown texts shown on screen, built in the shared <see cref="_StringFast"/>.</summary>
public static partial class Helper
{
    /// <summary>2^62 seconds: far beyond any timer, and safely inside a 64-bit integer.</summary>
    private const double MaxCountdownSeconds = 4611686018427387904d;

    /// <summary>
    /// Minutes and seconds, two digits at least each ("00:59", "59:59", "60:00", "122:05"); minutes are not
    /// capped. A negative time shows "00:00".
    /// </summary>
    public static string ConvertToTime(int time)
    {
        if (time < 0) time = 0;
        var minutes = time / 60;
        var seconds = time - (60 * minutes);
        _StringFast.Clear();
        AppendTwoDigits(minutes);
        _StringFast.Append(':');
        AppendTwoDigits(seconds);
        return _StringFast.ToString();
    }

    /// <summary>
    /// Hours, minutes and seconds of the whole seconds in <paramref name="time"/> ("00:00:09" for 9.7,
    /// "23:59:59", "100:00:00"); hours are not capped. A negative or non-number time shows "00:00:00".
    /// </summary>
    public static string ConvertToTime(double time)
    {
        var whole = time >= MaxCountdownSeconds ? (long)MaxCountdownSeconds : time >= 1 ? (long)time : 0L;
        var seconds = whole % 60;
        var minutes = (whole - seconds) / 60 % 60;
        var hours = (whole - seconds - (60 * minutes)) / 3600;
        _StringFast.Clear();
        AppendTwoDigits(hours);
        _StringFast.Append(':');
        AppendTwoDigits(minutes);
        _StringFast.Append(':');
        AppendTwoDigits(seconds);
        return _StringFast.ToString();
    }

    private static void AppendTwoDigits(long value)
    {
        if (value < 10) _StringFast.Append('0');
        if (value <= int.MaxValue) _StringFast.Append((int)value);
        else _StringFast.Append((double)value);
    }
}
