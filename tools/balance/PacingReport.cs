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

        var unlockedAt = new double?[c.CarLevels + 1];
        for (var level = 1; level <= c.CarLevels; level++) unlockedAt[level] = level == 1 ? 0 : Median(runs, r => r.CarLevelAt[level]);
        PrintEquipment(f, unlockedAt, o);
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
