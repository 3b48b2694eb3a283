/*
 * Turns a finished SimReport into terminal text, appending section after section to one
 * StringBuilder and returning the string for the caller to print. Its formatting calls pass the
 * invariant culture, so decimals look the same on every machine. Missing parts, the last minute,
 * the shop and the progress sources depend on lists that may be empty, and are left out then. The
 * report is only read; targets and milestones arrive already worked out.
 */
using System.Globalization;
using System.Text;

namespace LapGarage.Sim.Reporting;

/// <summary>The run in a few lines for the terminal: milestones against targets, the last minute, the frame cost.</summary>
public static class ConsoleSummary
{
    public static string Write(SimReport report)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var run = report.Run;
        text.AppendLine(c, $"Autoplay: {run.Minutes:0.##} game minutes, seed {run.Seed}, {run.Frames} frames at {run.FramesPerSecond} per second, {run.BoxButtonTapsPerSecond:0.##} box taps a second, buying: {run.Buying}");
        // The conditional yields a plain string, so the culture must go in through string.Create;
        // ordinary interpolation here would use the machine's culture and could print 12.5 as
        // 12,5.
        text.AppendLine(run.TutorialSeconds is { } taught ? string.Create(c, $"First-game tutorial ended after {taught:0.0} s, following the hand") : "First-game tutorial did not end");
        if (run.Missing.Count > 0) text.AppendLine(c, $"Not in this build, played without: {string.Join(", ", run.Missing)}");
        text.AppendLine("Balance targets:");
        foreach (var t in report.Targets)
            text.AppendLine(c, $"  [{(t.Met ? "met" : "MISSED")}] {t.Name}: {t.Measured} (target {t.Target})");

        var m = report.Milestones;
        text.AppendLine("Milestones:");
        text.AppendLine(c, $"  first purchase {Optional(m.FirstPurchaseSeconds)}, first trash {Optional(m.FirstTrashSeconds)}, longest stall {BalanceTargets.Duration(m.LongestStallSeconds)}");
        text.Append("  car levels:");
        // Append rather than AppendLine keeps all levels on one line, each as level@time; the
        // AppendLine after the loop ends it.
        foreach (var level in m.CarLevels) text.Append(c, $" {level.Level}@{BalanceTargets.Duration(level.Seconds)}");
        text.AppendLine();
        text.Append("  player levels:");
        foreach (var level in m.PlayerLevels) text.Append(c, $" {level.Level}@{BalanceTargets.Duration(level.Seconds)}");
        text.AppendLine();

        if (report.Minutes.Count > 0)
        {
            // The index from the end throws on an empty list, hence the guard. Merges, purchases
            // and trashed in this row are totals since the run began, while the earned rate covers
            // just the minute before it.
            var last = report.Minutes[^1];
            text.AppendLine(c, $"Minute {last.Minute}: coins {last.Coins.Text}, income {last.IncomePerSecond.Text}/s (earned {Amounts.TextOf(last.EarnedPerSecond)}/s), player level {last.PlayerLevel}, car {last.HighestCarLevel}, {last.Merges} merges, {last.Purchases} purchases, {last.Trashed} trashed");
        }

        if (report.ShopAtEnd.Count > 0)
        {
            text.Append("Shop at the end (car: bought, price growth, seconds of income):");
            // Growth is the next price over the car's first price, so ×2.5 means it now costs two
            // and a half times as much.
            foreach (var car in report.ShopAtEnd) text.Append(c, $" {car.CarLevel}: {car.Purchases}x ×{car.PriceGrowth:0.#} {car.PriceSeconds:0}s;");
            text.AppendLine();
        }

        var a = report.Actions;
        text.AppendLine(c, $"Bot: {a.MergeDrags} merge drags, {a.TrackDrops} track drops, {a.CallBacks} call-backs, {a.BoxesOpened} boxes opened, {a.HelicopterTaps} helicopter taps, {a.BoxButtonTaps} box-button taps, {a.FastPurchaseTaps} fast purchases, {a.Trashed} trashed, {a.DialogsClosed} dialogs closed, {a.Failed} actions that changed nothing");
        if (report.Progress.Sources.Count > 0)
        {
            text.Append("Progress by source (seconds of plain income, share):");
            foreach (var p in report.Progress.Sources) text.Append(c, $" {p.Source} {p.Seconds:0} s {p.Percent:0.0} %;");
            text.AppendLine();
        }

        var f = report.Frame;
        text.AppendLine(c, $"Frame: mean {f.MicrosMean:0.0} µs, p99 {f.MicrosP99:0.0} µs, max {f.MicrosMax:0} µs, {f.BytesPerFrame:0.##} bytes a frame ({f.BytesPerFrameAfterFirstMinute:0.##} after the first minute, {f.FramesThatAllocated} frames allocated)");
        return text.ToString();
    }

    /// <summary>
    /// Only null becomes "never"; a time of 0 is a real moment and is still printed as a duration.
    /// </summary>
    private static string Optional(double? seconds) => seconds is { } s ? BalanceTargets.Duration(s) : "never";
}
