namespace LapGarage.Tools.AnalyticsReport;

/// <summary>
/// What a designer wants from a player's event log: sessions, the first session's funnel, purchases and videos.
/// Usage: dotnet run --project tools/analytics-report -- DATA_DIR   (the game's data folder, or its analytics folder)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0] is "--help" or "-h")
        {
            Console.Error.WriteLine("usage: analytics-report DATA_DIR   (the game's data folder, or the analytics folder inside it)");
            return args.Length == 1 ? 0 : 2;
        }

        var log = EventLog.Read(args[0]);
        if (log.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return log.FolderMissing ? 2 : 1;
        }

        Console.Write(EventLogReport.Write(log));
        return 0;
    }
}
