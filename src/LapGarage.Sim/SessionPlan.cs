using System.Globalization;

namespace LapGarage.Sim;

/// <summary>
/// A player who comes back a few times a day: <see cref="PerDay"/> sessions of <see cref="SessionMinutes"/> each, over
/// <see cref="Days"/> days, spread over the waking day (the first at 8:00, the last ending by 19:30). Between two
/// sessions the game is closed, the clock runs on and the next start pays the offline revenue.
/// </summary>
public sealed record SessionPlan(int PerDay, double SessionMinutes, int Days)
{
    public const double FirstSessionHour = 8;
    public const double LastSessionHour = 19;

    /// <summary>Hours after midnight at which each session of a day starts.</summary>
    public double StartHour(int session) =>
        PerDay == 1 ? FirstSessionHour : FirstSessionHour + ((LastSessionHour - FirstSessionHour) * session / (PerDay - 1));

    public double PlayMinutesADay => PerDay * SessionMinutes;

    public double PlayMinutes => PlayMinutesADay * Days;

    /// <summary>"3x15" → three sessions of 15 minutes a day.</summary>
    public static SessionPlan Parse(string text, int days)
    {
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var perDay)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes))
        {
            throw new ArgumentException($"--sessions expects COUNTxMINUTES such as 3x15, found \"{text}\".");
        }

        if (perDay is < 1 or > 8) throw new ArgumentException($"--sessions: 1 … 8 sessions a day, found {perDay}.");
        var longest = (LastSessionHour - FirstSessionHour) * 60 / Math.Max(1, perDay - 1);
        if (minutes <= 0 || (perDay > 1 && minutes >= longest) || minutes > 240)
            throw new ArgumentException($"--sessions: a session of {minutes} minutes does not fit {perDay} a day (under {Math.Min(longest, 240):0} minutes each).");
        return new SessionPlan(perDay, minutes, days);
    }
}
