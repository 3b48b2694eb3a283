using System.Globalization;

namespace LapGarage.Balance;

/// <summary>Runs the player model for the three players over several seeds and prints the median pacing against the targets.</summary>
public static class PacingReport
{
    public const int Seeds = 9;
    public const double Days = 30;

    /// <summary>The car levels whose times the report lists.</summary>
    public static readonly int[] Milestones = [5, 10, 15, 20, 25, 30, 35, 40, 45, 50];

    public static void Print(Formulas f, TextWriter o)
    {
        o.WriteLine(Inv($"Player model, median of {Seeds} seeds; continuous players play 30 days' worth of session play time, the session player 30 calendar days."));
        List<PlayerModel>? defaultRuns = null;
        foreach (var player in ModelPlayer.All)
        {
            var runs = PrintPlayer(f, player, o);
            if (player == ModelPlayer.Default) defaultRuns = runs;
        }

        // The equipment's stages against the default player's unlocks (it plays without a break, as the stages assume).
        var c = f.Constants;
        var unlockedAt = new double?[c.CarLevels + 1];
        for (var level = 1; level <= c.CarLevels; level++) unlockedAt[level] = level == 1 ? 0 : Median(defaultRuns!, r => r.CarLevelAt[level]);
        PrintEquipment(f, unlockedAt, o);
    }

    public static List<PlayerModel> RunAll(Formulas f, ModelPlayer player)
    {
        var days = player.Schedule.IsContinuous ? Days * ModelSchedule.ThreeSessions.PlayMinutesADay / (24 * 60) : Days;
        var runs = new PlayerModel[Seeds];
        Parallel.For(0, Seeds, i => runs[i] = new PlayerModel(f, player, i + 1).Run(days));
        return [.. runs];
    }

    private static List<PlayerModel> PrintPlayer(Formulas f, ModelPlayer player, TextWriter o)
    {
        var runs = RunAll(f, player);
        o.WriteLine();
        o.WriteLine(Inv($"{player.Name}:"));
        o.WriteLine(Inv($"  first merge {Time(Median(runs, r => r.FirstMergeAt))}, player level 2 {Time(Median(runs, r => r.PlayerLevelAt[2]))}, longest stall {Time(runs.Max(r => r.LongestStall))} (worst seed)"));
        var cars = string.Join("  ", Milestones.Select(l => Inv($"{l}: {Time(Median(runs, r => r.CarLevelAt[l]))}{DayOf(runs, l, player)}")));
        o.WriteLine(Inv($"  cars (play time): {cars}"));
        o.WriteLine(Inv($"  cars made in the first 15 min: {Median(runs, r => CarsBy(r, 15 * 60)):0}; minutes of play per car from hour 2 to 8: {Median(runs, r => MinutesPerCar(r, 2, 8)):0.0}; car at 8 h of play: {Median(runs, r => CarsBy(r, 8 * 3600)):0}"));
        var bins = string.Join(", ", new[] { 1, 7, 30 }.Select(d => Inv($"day {d} {Median(runs, r => BinsPerHour(r, d, player)):0.#}")));
        o.WriteLine(Inv($"  bins per hour of play: {bins}"));
        if (player.Buying == ModelBuying.FastPurchase)
        {
            o.WriteLine(Inv($"  fast purchase's price per value over the best coin car's: median {Median(runs, r => Quantile(r.Choices, 0.5)):0.00}, 95th percentile {Median(runs, r => Quantile(r.Choices, 0.95)):0.00}, worst {runs.Max(r => r.Choices.Count == 0 ? 0 : r.Choices.Max(c => c.Ratio)):0.00}"));
        }

        if (!player.Schedule.IsContinuous)
        {
            o.WriteLine(Inv($"  offline revenue: {Median(runs, r => r.OfflinePaid / (r.OfflinePaid + r.TrackPaid)) * 100:0}% of all coins"));
        }

        return runs;
    }

    /// <summary>
    /// Each equipment level: the stage it is meant for, when the model gets there, its price, and how long its boost
    /// takes to earn that price back: at the stage's income held still, and with the income growing as the model's
    /// best car does (a lower bound of the income: one car of the best level on the track).
    /// </summary>
    public static void PrintEquipment(Formulas f, double?[] unlockedAt, TextWriter o)
    {
        var c = f.Constants;
        o.WriteLine();
        o.WriteLine("  equipment level  stage car  reached at  price               price in income  payback (still)  payback (growing)");
        foreach (var row in f.Equipment())
        {
            if (row.AbilityId == LapGarage.Core.Economy.EquipmentEnums.AbilityId.MultiRewardCoins) continue;
            var k = row.Level;
            var stage = f.EquipmentStage(k);
            var income = f.EstimatedIncome(stage);
            var coins = row.CurrencyId switch
            {
                LapGarage.Core.Economy.CurrencyEnums.CurrencyId.Cash => row.Price * Math.Pow(1000, row.PriceUnit),
                LapGarage.Core.Economy.CurrencyEnums.CurrencyId.Coca => row.Price * Math.Pow(1000, row.PriceUnit) * c.CoinsPerCoca,
                _ => 0,
            };
            var price = row.CurrencyId switch
            {
                LapGarage.Core.Economy.CurrencyEnums.CurrencyId.Ads => "a video",
                LapGarage.Core.Economy.CurrencyEnums.CurrencyId.Diamonds => Inv($"{row.Price:0} diamonds"),
                _ => Inv($"{row.Price:0.##}{Suffix(row.PriceUnit)} {(row.CurrencyId == LapGarage.Core.Economy.CurrencyEnums.CurrencyId.Coca ? "coca" : "coins")}"),
            };
            var gain = f.EquipmentGain(row.AbilityId, k);
            var still = coins > 0 ? Time(coins / (gain * income)) : "-";
            var growing = coins > 0 ? Time(GrowingPayback(f, unlockedAt, stage, coins, gain)) : "-";
            var share = coins > 0 ? Inv($"{coins / income,6:0} s") : "-";
            o.WriteLine(Inv($"  {Short(row.AbilityId)} {k,2}  {Percent(row.Value),5}  {stage,9}  {Time(unlockedAt[Math.Min(stage, c.CarLevels)]),10}  {price,-18}  {share,15}  {still,15}  {growing,17}"));
        }
    }

    /// <summary>Seconds from reaching <paramref name="stage"/> until the boost has earned <paramref name="coins"/>, the income following the best car.</summary>
    private static double? GrowingPayback(Formulas f, double?[] unlockedAt, int stage, double coins, double gain)
    {
        if (stage >= unlockedAt.Length || unlockedAt[stage] is not { } start) return null;
        var earned = 0d;
        var car = stage;
        var t = start;
        while (true)
        {
            var next = car + 1 < unlockedAt.Length ? unlockedAt[car + 1] : null;
            var rate = gain * f.EstimatedIncome(car);
            var span = next is { } n ? n - t : double.PositiveInfinity;
            if (earned + (rate * span) >= coins) return t + ((coins - earned) / rate) - start;
            earned += rate * span;
            t = next!.Value;
            car++;
        }
    }

    private static string Short(LapGarage.Core.Economy.EquipmentEnums.AbilityId id) =>
        id == LapGarage.Core.Economy.EquipmentEnums.AbilityId.DiscountBuy ? "discount" : "earnings";

    private static string Percent(float value) => Inv($"{value * 100:0}%");

    private static string Suffix(int unit) => unit switch { 0 => "", 1 => "K", 2 => "M", 3 => "B", 4 => "T", _ => Inv($"e{unit * 3}") };


    /// <summary>For the session player, the calendar day on which the car came.</summary>
    private static string DayOf(List<PlayerModel> runs, int level, ModelPlayer player) =>
        player.Schedule.IsContinuous || Median(runs, r => r.CarLevelDay[level]) is not { } day ? "" : Inv($" (day {day + 1:0})");

    public static double CarsBy(PlayerModel run, double playSeconds)
    {
        var best = 1;
        for (var l = 1; l < run.CarLevelAt.Length; l++)
        {
            if (run.CarLevelAt[l] is { } at && at <= playSeconds) best = l;
        }

        return best;
    }

    public static double MinutesPerCar(PlayerModel run, double fromHour, double toHour)
    {
        var made = CarsBy(run, toHour * 3600) - CarsBy(run, fromHour * 3600);
        return made <= 0 ? double.PositiveInfinity : (toHour - fromHour) * 60 / made;
    }

    /// <summary>
    /// Cars thrown away per hour over the play of day <paramref name="day"/> of three sessions: its last 45 minutes
    /// of play (a continuous player: the same stretch of play time).
    /// </summary>
    public static double BinsPerHour(PlayerModel run, int day, ModelPlayer player)
    {
        var dayPlay = ModelSchedule.ThreeSessions.PlayMinutesADay * 60;
        var end = day * dayPlay;
        if (run.PlaySeconds < end - 1) return double.NaN;
        var count = run.TrashTimes.Count(t => t > end - dayPlay && t <= end);
        return count / (dayPlay / 3600);
    }

    private static double? Quantile(IReadOnlyList<(double PlaySeconds, double Ratio)> choices, double q)
    {
        if (choices.Count == 0) return null;
        var sorted = choices.Select(c => c.Ratio).Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, q * sorted.Count)];
    }

    /// <summary>The median over the runs; none when fewer than half of the runs got there.</summary>
    public static double? Median(List<PlayerModel> runs, Func<PlayerModel, double?> pick)
    {
        var values = new List<double>();
        foreach (var run in runs)
        {
            if (pick(run) is { } v && !double.IsNaN(v)) values.Add(v);
        }

        if (values.Count * 2 < runs.Count) return null;
        values.Sort();
        // Runs that never got there count as later than every run that did.
        var index = runs.Count / 2;
        return index < values.Count ? values[index] : null;
    }

    public static string Time(double? seconds)
    {
        if (seconds is not { } s) return "-";
        var span = TimeSpan.FromSeconds(s);
        return span.TotalHours >= 1 ? Inv($"{(int)span.TotalHours}h{span.Minutes:00}m") : Inv($"{span.Minutes}m{span.Seconds:00}s");
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
