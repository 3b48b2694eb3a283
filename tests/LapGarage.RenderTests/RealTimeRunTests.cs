using System.Diagnostics;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed class RealTimeRunTests
{
    [SkippableFact]
    public void Game_runs_in_real_time_reports_its_save_folder_and_stops_cleanly_on_sigterm()
    {
        Display.Require();
        using var folder = new TempFolder();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameRunner.GameAssembly);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add("player/saves");
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var firstLine = game.StandardOutput.ReadLineAsync();
            Assert.True(firstLine.Wait(TimeSpan.FromSeconds(60)), "the game printed nothing");
            Assert.Equal($"Lap Garage: saves go to {folder.File("player/saves")}", firstLine.Result);
            Assert.True(Directory.Exists(folder.File("player/saves")));

            // Let it draw frames for a while, then ask it to stop as a terminal or service manager would.
            Thread.Sleep(1500);
            if (game.HasExited)
            {
                var ended = new RunResult(game.ExitCode, "", stderr.Result);
                Display.RequireWindowOpened(ended);
                Assert.Fail($"the game ended by itself: {ended}");
            }

            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop on SIGTERM");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Display.RequireWindowOpened(new RunResult(game.ExitCode, "", stderr.Result));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {stderr.Result}");
    }
}
