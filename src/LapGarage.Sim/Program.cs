using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using LapGarage.Art;
using LapGarage.Sim.Charting;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim;

/// <summary>
/// The autoplay simulator: a bot plays the real game for a stretch of game time and the run's pacing and frame cost
/// are written as report.json and charted in report.png.
/// Usage: dotnet run --project src/LapGarage.Sim -- --minutes 60 --seed 1 --out DIR [--box-taps-per-second 0.6] [--analytics DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "compare") return Compare(args[1..]);
        SimOptions options;
        try
        {
            options = SimOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(SimOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(SimOptions.Usage);
            return 0;
        }

        var wall = Stopwatch.StartNew();
        var result = Simulation.Run(options.Settings);
        Directory.CreateDirectory(options.OutputFolder);
        var jsonPath = Path.Combine(options.OutputFolder, "report.json");
        var pngPath = Path.Combine(options.OutputFolder, "report.png");
        ReportFiles.WriteJson(jsonPath, result.Report);
        PngFile.Write(pngPath, ReportChart.Draw(result));
        Console.Write(ConsoleSummary.Write(result.Report));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote {jsonPath} and {pngPath}"));
        if (options.Settings.AnalyticsFolder is { } events) Console.WriteLine($"Wrote the event log into {events} (dotnet run --project tools/analytics-report -- {events})");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Simulated {options.Settings.Minutes:0.##} game minutes in {result.Report.Run.WallSeconds:0.00} s of play, {wall.Elapsed.TotalSeconds:0.00} s wall time in all"));
        return 0;
    }

    /// <summary>
    /// compare OUT.png PLAYER=DIR[,DIR…] …: the runs' report.json files on one chart (<see cref="PaceChart"/>) and a
    /// table of their figures on the console.
    /// </summary>
    private static int Compare(string[] args)
    {
        if (args.Length < 2 || args[1..].Any(a => !a.Contains('=', StringComparison.Ordinal)))
        {
            Console.Error.WriteLine("Usage: LapGarage.Sim compare OUT.png PLAYER=DIR[,DIR...] ... (each DIR holding a report.json)");
            return 2;
        }

        var players = new List<(string Player, IReadOnlyList<SimReport> Runs)>();
        foreach (var arg in args[1..])
        {
            var at = arg.IndexOf('=', StringComparison.Ordinal);
            var runs = arg[(at + 1)..].Split(',').Select(dir => ReportFiles.ReadJson(Path.Combine(dir, "report.json"))).ToList();
            players.Add((arg[..at], runs));
        }

        PngFile.Write(args[0], PaceChart.Draw(players));
        Console.Write(PaceTable.Write(players));
        Console.WriteLine($"Wrote {args[0]}");
        return 0;
    }
}
