using System.Globalization;

namespace LapGarage.Sim.Reporting;

/// <summary>The pacing targets of the balance notes (docs/BALANCE.md), checked against a run.</summary>
public static class BalanceTargets
{
    public const double FirstMergeSeconds = 30;

    /// <summary>"About 2 minutes": met up to a quarter over.</summary>
    public const double PlayerLevel2Seconds = 120;

    public const double AboutTolerance = 1.25;

    /// <summary>A new car every 1 … 3 minutes of play in the first quarter hour (on average over it).</summary>
    public const double EarlyWindowMinutes = 15;
    public const double EarlyMinutesPerCarLow = 1;
    public const double EarlyMinutesPerCarHigh = 3;

    /// <summary>A new car every 15 … 45 minutes of play from hour 2 to hour 8 of play.</summary>
    public const double MidFromHour = 2;
    public const double MidToHour = 8;
    public const double MidMinutesPerCarLow = 15;
    public const double MidMinutesPerCarHigh = 45;

    /// <summary>The car reached at 8 hours of play: 18 … 36 for the player who taps the lit fast purchase, 40 at most for the saver.</summary>
    public const int EightHourCarLow = 18;
    public const int EightHourCarHigh = 36;
    public const int EightHourCarSaverHigh = 40;

    /// <summary>The last car no sooner than about four weeks of sessions: not before day 27.</summary>
    public const int LastCarNotBeforeDay = 27;

    /// <summary>"No dead end": never this long without a merge or a purchase.</summary>
    public const double LongestStallSeconds = 5 * 60;

    /// <summary>
    /// The fast purchase may pay at most this much more per merge value than the shop's best coin car. A choice 10 %
    /// dearer slows that purchase's share of progress by a tenth: less than a player can tell from the pace, and less
    /// than the pace differs between two seeds.
    /// </summary>
    public const double FastPurchaseMargin = 1.10;

    /// <summary>Cars thrown away per hour of a day's play, at most, on every day (a board that never clogs).</summary>
    public const double BinsPerHourMax = 30;

    public static List<TargetCheck> Check(SimReport report)
    {
        var run = report.Run.Minutes * 60;
        var m = report.Milestones;
        var checks = new List<TargetCheck>
        {
            Within("first merge", FirstMergeSeconds, 1, m.FirstMergeSeconds, run),
            Within("player level 2", PlayerLevel2Seconds, AboutTolerance, m.PlayerLevel2Seconds, run),
            Pace("new car, first 15 min of play", m, 0, EarlyWindowMinutes * 60, EarlyMinutesPerCarLow, EarlyMinutesPerCarHigh, run),
        };

        if (run >= MidToHour * 3600)
        {
            checks.Add(Pace("new car, hours 2 … 8 of play", m, MidFromHour * 3600, MidToHour * 3600, MidMinutesPerCarLow, MidMinutesPerCarHigh, run));
            var at8 = CarAt(m, MidToHour * 3600);
            var saver = report.Run.Buying == "best";
            var (low, high) = saver ? (1, EightHourCarSaverHigh) : (EightHourCarLow, EightHourCarHigh);
            checks.Add(new TargetCheck
            {
                Name = "car at 8 h of play",
                Target = saver ? $"car {high} at most" : $"car {low} … {high}",
                Measured = $"car {at8}",
                Met = at8 >= low && at8 <= high,
            });
        }

        if (report.Days.Count >= LastCarNotBeforeDay && report.Run.Sessions is not null)
        {
            var last = report.Days.FirstOrDefault(d => d.HighestCarLevel >= report.Run.TopCarLevel);
            checks.Add(new TargetCheck
            {
                Name = "last car",
                Target = $"not before day {LastCarNotBeforeDay}",
                Measured = last is null ? $"not reached in {report.Days.Count} days (car {report.Days[^1].HighestCarLevel})" : $"day {last.Day}",
                Met = last is null || last.Day >= LastCarNotBeforeDay,
            });
        }

        checks.Add(new TargetCheck
        {
            Name = "no dead end (longest play without a merge or a purchase)",
            Target = $"under {Duration(LongestStallSeconds)}",
            Measured = Duration(m.LongestStallSeconds),
            Met = m.LongestStallSeconds < LongestStallSeconds,
        });

        if (report.FastPurchases.Count > 0)
        {
            checks.Add(new TargetCheck
            {
                Name = "fast purchase against saving (price per merge value over the best coin car's, worst)",
                Target = $"at most {FastPurchaseMargin:0.00}",
                Measured = string.Create(CultureInfo.InvariantCulture, $"{report.FastPurchases.Worst:0.00} (median {report.FastPurchases.Median:0.00}, {report.FastPurchases.Count} purchases)"),
                Met = report.FastPurchases.Worst <= FastPurchaseMargin,
            });
        }

        var bins = BinsPerHourByDay(report);
        var worst = bins.Count == 0 ? 0 : bins.Max();
        checks.Add(new TargetCheck
        {
            Name = "bins per hour of a day's play (worst day)",
            Target = $"at most {BinsPerHourMax:0}",
            Measured = string.Create(CultureInfo.InvariantCulture, $"{worst:0.#} (day {bins.IndexOf(worst) + 1})"),
            Met = worst <= BinsPerHourMax,
        });
        return checks;
    }

    /// <summary>The highest car made by <paramref name="playSeconds"/> of play.</summary>
    public static int CarAt(Milestones m, double playSeconds) => m.CarLevels.Where(l => l.Seconds <= playSeconds).Select(l => l.Level).DefaultIfEmpty(1).Max();

    /// <summary>
    /// Cars thrown away per hour of play, for each day's worth of play: a session run's calendar days, a run without
    /// sessions cut into stretches of a three-session day's play (45 minutes).
    /// </summary>
    public static List<double> BinsPerHourByDay(SimReport report)
    {
        var result = new List<double>();
        if (report.Run.Sessions is not null)
        {
            foreach (var day in report.Days) result.Add(day.PlayMinutes <= 0 ? 0 : Math.Round(day.Trashed / (day.PlayMinutes / 60), 1));
            return result;
        }

        const double stretch = 45 * 60;
        var run = report.Run.Minutes * 60;
        for (var end = stretch; end <= run + 1; end += stretch)
        {
            var count = report.TrashTimes.Count(t => t > end - stretch && t <= end);
            result.Add(Math.Round(count / (stretch / 3600), 1));
        }

        return result;
    }

    private static TargetCheck Pace(string name, Milestones m, double from, double to, double low, double high, double runSeconds)
    {
        var made = CarAt(m, to) - CarAt(m, from);
        var perCar = made <= 0 ? double.PositiveInfinity : (to - from) / 60 / made;
        var covered = runSeconds >= to;
        return new TargetCheck
        {
            Name = name,
            Target = string.Create(CultureInfo.InvariantCulture, $"every {low:0} … {high:0} min of play"),
            Measured = covered ? string.Create(CultureInfo.InvariantCulture, $"every {perCar:0.0} min ({made} cars)") : $"the run is shorter than {Duration(to)}",
            Met = covered && perCar >= low && perCar <= high,
        };
    }

    private static TargetCheck Within(string name, double target, double tolerance, double? measured, double runSeconds)
    {
        var limit = target * tolerance;
        var about = tolerance > 1 ? $"about {Duration(target)} (met up to {Duration(limit)})" : $"within {Duration(target)}";
        return new TargetCheck
        {
            Name = name,
            Target = about,
            Measured = measured is { } s ? Duration(s) : $"not reached in {Duration(runSeconds)}",
            Met = measured is { } t && t <= limit,
        };
    }

    /// <summary>Seconds as "42 s", "3 min 05 s" or "1 h 02 min".</summary>
    public static string Duration(double seconds)
    {
        var c = CultureInfo.InvariantCulture;
        if (seconds < 60) return string.Create(c, $"{seconds:0.#} s");
        var whole = (long)Math.Round(seconds);
        if (whole < 3600) return string.Create(c, $"{whole / 60} min {whole % 60:00} s");
        return string.Create(c, $"{whole / 3600} h {whole % 3600 / 60:00} min");
    }
}
