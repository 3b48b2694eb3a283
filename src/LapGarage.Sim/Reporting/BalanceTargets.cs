using System.Globalization;

namespace LapGarage.Sim.Reporting;

/// <summary>The pacing targets of the balance notes (docs/BALANCE.md), checked against a run.</summary>
public static class BalanceTargets
{
    public const double FirstMergeSeconds = 30;

    /// <summary>"About 2 minutes": met up to a quarter over.</summary>
    public const double PlayerLevel2Seconds = 120;

    /// <summary>"About 30 minutes": met up to a quarter over.</summary>
    public const double CarLevel10Seconds = 30 * 60;

    public const double AboutTolerance = 1.25;

    /// <summary>"A few minutes of current income, never hours": the shop's best coin car at most this many seconds.</summary>
    public const double ShopCarMaxSeconds = 10 * 60;

    /// <summary>"No dead end": never this long without a merge or a purchase.</summary>
    public const double LongestStallSeconds = 5 * 60;

    public static List<TargetCheck> Check(SimReport report)
    {
        var run = report.Run.Minutes * 60;
        var m = report.Milestones;
        var checks = new List<TargetCheck>
        {
            Within("first merge", FirstMergeSeconds, 1, m.FirstMergeSeconds, run),
            Within("player level 2", PlayerLevel2Seconds, AboutTolerance, m.PlayerLevel2Seconds, run),
            Within("car level 10", CarLevel10Seconds, AboutTolerance, m.CarLevel10Seconds, run),
        };

        var worst = WorstShopCar(report);
        checks.Add(new TargetCheck
        {
            Name = "shop's best coin car, in seconds of income (worst moment)",
            Target = $"at most {Duration(ShopCarMaxSeconds)} of the income shown",
            Measured = worst is { } w ? $"{Duration(w.Seconds)} (car {w.Level} at {Duration(w.At)})" : "no income yet",
            Met = worst is { } x && x.Seconds <= ShopCarMaxSeconds,
        });
        checks.Add(new TargetCheck
        {
            Name = "no dead end (longest time without a merge or a purchase)",
            Target = $"under {Duration(LongestStallSeconds)}",
            Measured = Duration(m.LongestStallSeconds),
            Met = m.LongestStallSeconds < LongestStallSeconds,
        });
        return checks;
    }

    /// <summary>The highest price of the shop's best coin car in seconds of income, over the unlocks and the minutes.</summary>
    private static (double Seconds, int Level, double At)? WorstShopCar(SimReport report)
    {
        (double Seconds, int Level, double At)? worst = null;
        foreach (var u in report.Unlocks)
        {
            if (u.ShopCarPriceSeconds is { } s && (worst is null || s > worst.Value.Seconds)) worst = (s, u.ShopCarLevel, u.Seconds);
        }

        foreach (var row in report.Minutes)
        {
            if (row.ShopCarPriceSeconds is { } s && (worst is null || s > worst.Value.Seconds)) worst = (s, row.ShopCarLevel, row.Minute * 60.0);
        }

        return worst;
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
