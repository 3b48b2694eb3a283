using System.Globalization;
using System.Text;

namespace LapGarage.Sim.Reporting;

/// <summary>
/// The figures of several runs side by side, one row a run: minutes of play to cars 5 … 50, the longest stall,
/// cars thrown away per hour on days 1, 7 and 30, and the coins really earned against the income the HUD showed.
/// </summary>
public static class PaceTable
{
    public static readonly int[] Cars = [5, 10, 15, 20, 30, 40, 50];
    public static readonly int[] BinDays = [1, 7, 30];

    public static string Write(IReadOnlyList<(string Player, IReadOnlyList<SimReport> Runs)> players)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("| player | seed |");
        foreach (var car in Cars) text.Append(c, $" car {car} |");
        text.Append(" car at 8 h | longest stall |");
        foreach (var day in BinDays) text.Append(c, $" bins/h day {day} |");
        text.AppendLine(" earned / shown | fast purchase vs saving, worst |");
        text.Append("|---|---|");
        for (var i = 0; i < Cars.Length + 4 + BinDays.Length; i++) text.Append("---|");
        text.AppendLine();
        foreach (var (player, runs) in players)
        {
            foreach (var run in runs)
            {
                text.Append(c, $"| {player} | {run.Run.Seed} |");
                foreach (var car in Cars) text.Append(c, $" {Minutes(ProgressRecorder.Reached(run.Milestones.CarLevels, car))} |");
                text.Append(run.Run.Minutes >= 8 * 60 ? string.Create(c, $" {BalanceTargets.CarAt(run.Milestones, 8 * 3600)} |") : " – |");
                text.Append(c, $" {BalanceTargets.Duration(run.Milestones.LongestStallSeconds)} |");
                var bins = BalanceTargets.BinsPerHourByDay(run);
                foreach (var day in BinDays) text.Append(day <= bins.Count ? string.Create(c, $" {bins[day - 1]:0.#} |") : " – |");
                text.Append(EarnedOverShown(run) is { } ratio ? string.Create(c, $" {ratio:0.000} |") : " – |");
                text.AppendLine(run.FastPurchases.Count > 0 ? string.Create(c, $" {run.FastPurchases.Worst:0.00} |") : " – |");
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Coins earned over the income shown, summed over the minute rows, leaving out each session's first minute (the
    /// offline revenue is collected in it). 1 means the HUD's income is what comes in.
    /// </summary>
    public static double? EarnedOverShown(SimReport run)
    {
        var sessionMinutes = run.Run.Sessions is null ? double.PositiveInfinity : run.Days.Count == 0 ? double.PositiveInfinity : run.Days[0].PlayMinutes / Math.Max(1, run.Days[0].Sessions);
        double earned = 0, shown = 0;
        foreach (var row in run.Minutes)
        {
            if (row.Minute < 2) continue;
            if (!double.IsInfinity(sessionMinutes) && (row.Minute - 1) % (int)Math.Round(sessionMinutes) == 0) continue;
            earned += row.EarnedPerSecond;
            shown += row.IncomePerSecond.Value;
        }

        return shown <= 0 ? null : earned / shown;
    }

    private static string Minutes(double? seconds) => seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s / 60:0.#}") : "–";
}
