/*
 * Runs the game in process for a half-second screenshot and checks the timing line it prints to
 * standard output. A regular expression picks the figures out by name, and the test compares them
 * with each other rather than with fixed times, which would depend on the machine.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed partial class FrameTimingTests
{
    [SkippableFact]
    public void Screenshot_run_reports_the_whole_frame_beside_logic_and_drawing()
    {
        Display.Require();
        using var folder = new TempFolder();
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = folder.File("shot.png"),
            ScreenshotAfterSeconds = 0.5f,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        var line = TimingLine().Match(run.StandardOutput);
        Assert.True(line.Success, $"no timing line in: {run.StandardOutput}");
        // Looks a figure up by its group name in the pattern below; the pattern admits only digits
        // there.
        int Figure(string name) => int.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);
        Assert.Equal(AppLoop.ScreenshotFrames(0.5f), Figure("frames"));

        // The whole frame holds the step and the drawing, and the end of the frame on top (the buffer swap is never free).
        Assert.True(Figure("whole") > Figure("logic") + Figure("drawing"), line.Value);
        // Each p99 group is named after its mean with "99" added, so "logic" pairs with "logic99".
        foreach (var figure in new[] { "logic", "drawing", "whole" })
            Assert.True(Figure(figure + "99") >= Figure(figure), $"{figure}: p99 under the mean in {line.Value}");
        Assert.True(Figure("shown") > 0, $"no frame was drawn from a layer cache: {line.Value}");
    }

    /// <summary>
    /// Mirrors the report's wording exactly, units and punctuation included, so a change to the
    /// printed line must be made here too.
    /// </summary>
    [GeneratedRegex(@"(?<frames>\d+) frames; game logic mean (?<logic>\d+) µs, p99 (?<logic99>\d+) µs; drawing mean (?<drawing>\d+) µs, p99 (?<drawing99>\d+) µs; whole frame mean (?<whole>\d+) µs, p99 (?<whole99>\d+) µs; layer caches shown (?<shown>\d+), drawn (?<drawn>\d+)")]
    private static partial Regex TimingLine();
}
