using System.Globalization;

namespace LapGarage.Balance;

/// <summary>Runs the active-player model over several seeds and prints the median pacing.</summary>
public static class PacingReport
{
    public const int Seeds = 15;
    public const double HoursSimulated = 24;

    public static void Print(Formulas f, TextWriter o)
    {
        var c = f.Constants;
        var runs = new List<ActivePlayerModel>();
        for (var seed = 1; seed <= Seeds; seed++) runs.Add(new ActivePlayerModel(f, seed).Run(HoursSimulated * 3600));

        o.WriteLine(Inv($"Active-player model, median of {Seeds} runs (up to {HoursSimulated} h of play):"));
        o.WriteLine(Inv($"  first merge            {Time(Median(runs, r => r.FirstMergeAt))}"));
        o.WriteLine(Inv($"  player level 2         {Time(Median(runs, r => r.PlayerLevelAt[2]))}"));
        o.WriteLine(Inv($"  car level 10           {Time(Median(runs, r => r.CarLevelAt[10]))}"));
        o.WriteLine(Inv($"  cars trashed (median)  {Median(runs, r => r.Trashed)}"));
        o.WriteLine();
        o.WriteLine("  car  unlocked at   player lvl   shop's top coin car / HUD income");
        for (var level = 2; level <= c.CarLevels; level++)
        {
            var at = Median(runs, r => r.CarLevelAt[level]);
            if (at is null) break;
            var ratio = Median(runs, r => r.CarLevelAt[level] is null ? null : r.NextCarSecondsAtUnlock[level]);
            var playerLevel = Median(runs, r => PlayerLevelAtTime(r, r.CarLevelAt[level]));
            o.WriteLine(Inv($"  {level,3}  {Time(at),11}   {playerLevel,10:0}   {ratio,8:0} s"));
        }

        o.WriteLine();
        o.WriteLine("  player level  reached at");
        for (var p = 2; p <= c.PlayerLevels; p++)
        {
            var at = Median(runs, r => r.PlayerLevelAt[p]);
            if (at is null) break;
            if (p <= 10 || p % 5 == 0) o.WriteLine(Inv($"  {p,12}  {Time(at),10}"));
        }
    }

    private static double? PlayerLevelAtTime(ActivePlayerModel run, double? time)
    {
        if (time is null) return null;
        var level = 1;
        for (var p = 1; p < run.PlayerLevelAt.Length; p++)
        {
            if (run.PlayerLevelAt[p] is { } at && at <= time) level = p;
        }

        return level;
    }

    /// <summary>The median over the runs; none when fewer than half of the runs got there.</summary>
    private static double? Median(List<ActivePlayerModel> runs, Func<ActivePlayerModel, double?> pick)
    {
        var values = new List<double>();
        foreach (var run in runs)
        {
            if (pick(run) is { } v) values.Add(v);
        }

        if (values.Count * 2 < runs.Count) return null;
        values.Sort();
        // Runs that never got there count as later than every run that did.
        var index = runs.Count / 2;
        return index < values.Count ? values[index] : null;
    }

    private static string Time(double? seconds)
    {
        if (seconds is not { } s) return "-";
        var span = TimeSpan.FromSeconds(s);
        return span.TotalHours >= 1 ? Inv($"{(int)span.TotalHours}h{span.Minutes:00}m") : Inv($"{span.Minutes}m{span.Seconds:00}s");
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
