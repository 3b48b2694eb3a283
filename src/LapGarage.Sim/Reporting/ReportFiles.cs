/*
 * Saves a report as JSON, replacing any existing file, and loads it back with the same generated
 * metadata, so both directions share names and number handling.
 */
using System.Text.Json;

namespace LapGarage.Sim.Reporting;

public static class ReportFiles
{
    public static void WriteJson(string path, SimReport report)
    {
        using var file = File.Create(path);
        JsonSerializer.Serialize(file, report, SimReportJsonContext.Default.SimReport);
    }

    public static SimReport ReadJson(string path)
    {
        using var file = File.OpenRead(path);
        // Deserialize returns null for the JSON literal null.
        return JsonSerializer.Deserialize(file, SimReportJsonContext.Default.SimReport)
            ?? throw new InvalidDataException($"{path} holds no report.");
    }
}
