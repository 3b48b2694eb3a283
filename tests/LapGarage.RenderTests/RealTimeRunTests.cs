/*
 * Launches the game through dotnet as a child process, lets it run against the wall clock, signals
 * it with the kill command and checks how it ends. Both tests keep one order: begin reading the
 * redirected output, wait, confirm the game is still alive, signal, wait for its exit, then judge
 * the result. A normal run must answer SIGTERM with exit code 0, while a screenshot run cut short
 * must exit with 1 and leave no image.
 */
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
        // Reading starts at once so that a full pipe cannot block the game. The task completes
        // when the stream closes, so its Result is taken only after the game has exited.
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var firstLine = game.StandardOutput.ReadLineAsync();
            // The time limit turns a silent game into a failure instead of a hang; if the output
            // closes without a line, the result is null and the next check fails.
            Assert.True(firstLine.Wait(TimeSpan.FromSeconds(60)), "the game printed nothing");
            Assert.Equal($"Lap Garage: saves go to {folder.File("player/saves")}", firstLine.Result);
            Assert.True(Directory.Exists(folder.File("player/saves")));

            // Let it draw frames for a while, then ask it to stop as a terminal or service manager would.
            Thread.Sleep(1500);
            if (game.HasExited)
            {
                var ended = new RunResult(game.ExitCode, "", stderr.Result);
                // This comes before the general failure so that a window that could not open is
                // dealt with first.
                Display.RequireWindowOpened(ended);
                Assert.Fail($"the game ended by itself: {ended}");
            }

            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop on SIGTERM");
        }
        finally
        {
            // Disposing a Process does not end it, so a failed assertion would otherwise leave the
            // game running.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Display.RequireWindowOpened(new RunResult(game.ExitCode, "", stderr.Result));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {stderr.Result}");
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_screenshot_run_stops_as_promptly_as_a_normal_run_on_sigterm_and_ctrl_c(string signal)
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
        // 3600 is the largest value --after accepts, which keeps the run from finishing before the
        // signal arrives.
        foreach (var arg in new[] { GameRunner.GameAssembly, "--screenshot", "late.png", "--after", "3600" }) start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // An hour of game time takes minutes to draw: long after the window opened, far from the screenshot.
            Thread.Sleep(3000);
            if (game.HasExited)
            {
                var ended = new RunResult(game.ExitCode, stdout.Result, stderr.Result);
                Display.RequireWindowOpened(ended);
                Assert.Fail($"the screenshot run ended by itself: {ended}");
            }

            using (var kill = Process.Start("kill", [$"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            // A run that held the signal back until its screenshot was due would overrun these 5
            // seconds.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(5)), $"the screenshot run was still running 5 s after SIG{signal}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        var run = new RunResult(game.ExitCode, stdout.Result, stderr.Result);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("stopped before the screenshot was taken", run.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("late.png")));
    }
}
