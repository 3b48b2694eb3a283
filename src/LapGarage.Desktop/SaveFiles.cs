using LapGarage.Core.Platform;

namespace LapGarage.Desktop;

/// <summary>The save export and import of the command line, and the leaderboard back-end a run talks to.</summary>
internal static class SaveFiles
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        if (!DataDirectory.TryPrepare(options.DataDirectory, out var dataDir, out var problem))
        {
            error.WriteLine($"Lap Garage cannot use the save folder '{dataDir}': {problem}");
            return DesktopApp.BadInputExitCode;
        }

        try
        {
            if (options.ExportSavePath is { } exportTo)
            {
                var count = SaveTransfer.ExportFolder(dataDir, exportTo, TimeProvider.System);
                output.WriteLine(TerminalText.Escape($"Lap Garage: {count} saved entries of {dataDir} written to {Path.GetFullPath(exportTo)}"));
                return DesktopApp.SuccessExitCode;
            }

            var importFrom = options.ImportSavePath!;
            var (entries, backup) = SaveTransfer.ImportFolder(dataDir, importFrom, TimeProvider.System);
            output.WriteLine(TerminalText.Escape($"Lap Garage: the save in {dataDir} was replaced by {entries} entries of {Path.GetFullPath(importFrom)}; the previous save is kept as {backup}"));
            return DesktopApp.SuccessExitCode;
        }
        catch (SaveTransferException e)
        {
            error.WriteLine(TerminalText.Escape("Lap Garage: " + e.Message));
            return DesktopApp.BadInputExitCode;
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine(TerminalText.Escape($"Lap Garage cannot use its saves: {e.Message}"));
            return DesktopApp.BadInputExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(TerminalText.Escape($"Lap Garage could not write '{options.ExportSavePath}': {e.Message}"));
            return DesktopApp.BadInputExitCode;
        }
    }

    /// <summary>
    /// The server's client when one was named; else the back-end built into the game, beside the saves (none when
    /// the saves live in memory only, a quick screenshot run: its tournament stays on the loading row).
    /// </summary>
    public static IGameBackendClient? Backend(DesktopOptions options, string dataDir, bool savesOnDisk, TimeProvider clock)
    {
        if (options.Server is { } server) return new HttpBackendClient(server);
        return savesOnDisk ? new EmbeddedBackendClient(Path.Combine(dataDir, EmbeddedBackendClient.FileName), clock) : null;
    }
}
