/*
 * Checks input scripts from file to result: a drag that moves a car, and scripts that are
 * malformed or missing. The drag is first played on a headless twin of the board, which supplies
 * the cell positions and proves that the script works, and then in the real game, whose screenshot
 * is examined. The failing scripts must end the run with exit code 2 and a readable message on
 * standard error.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed class InputScriptRunTests
{
    [SkippableFact]
    public void Script_drags_the_car_to_another_cell()
    {
        Display.Require();
        const int car = 0;
        var before = BoardTwin.Run(0.1f, () => BoardTwin.OneCarBoard(car));
        // The target's neighbours are empty as well, so one of them can serve later as the picture
        // of an empty cell.
        var target = before.EmptyCellWithEmptyNeighbour();
        var from = before.CellPoint(car);
        var to = before.CellPoint(target);

        var script = new StringBuilder();
        script.AppendLine("# pick the car up, carry it across the board, drop it on an empty cell");
        script.AppendLine("wait 0.2");
        script.AppendLine(Step("press", from));
        // Eight even steps; the last has i / 8f = 1 and so lands exactly on the target before the
        // release.
        for (var i = 1; i <= 8; i++) script.AppendLine(Step("move", Vector2.Lerp(from, to, i / 8f)));
        script.AppendLine(Step("release", to));

        // The game itself moves the car for this script: the twin, run headless, says so.
        const float seconds = 1.5f;
        // Same script, board and duration as the real run below, so a failure here points to the
        // game's rules and not to the drawing.
        var after = BoardTwin.Run(seconds, () => BoardTwin.OneCarBoard(car), script.ToString());
        Assert.True(!after.IsOccupied(car) && after.IsOccupied(target), "the game does not move the car for this drag");

        using var folder = new TempFolder();
        File.WriteAllText(folder.File("drag.txt"), script.ToString());
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            InputScriptPath = folder.File("drag.txt"),
            ScreenshotPath = folder.File("drag.png"),
            ScreenshotAfterSeconds = seconds,
            Store = BoardTwin.OneCarBoard(car),
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The old cell now looks like an empty cell of its row; the new one does not.
        var png = Png.Load(folder.File("drag.png"));
        var radius = StartingSceneScreenshotTests.CellRadius;
        // Counts the pixels that differ between two cells of the same screenshot, so no stored
        // picture is needed. Few differences from an empty neighbour mean an empty cell, many mean
        // a car; the limits of 15 and 150 leave a gap between the two.
        var left = png.CountDifferent(from, after.CellPoint(after.RowNeighbourOf(car)), radius);
        var arrived = png.CountDifferent(to, after.CellPoint(after.RowNeighbourOf(target)), radius);
        Assert.True(left < 15, $"the car's old cell does not look empty ({left} pixels differ from an empty cell)");
        Assert.True(arrived > 150, $"the car is not on the cell it was dropped on ({arrived} pixels differ from an empty cell)");
    }

    /// <summary>
    /// The bad step is the third line, hence ":3:" after the path. The absent no-display message
    /// shows that the script is refused before a window is tried, so this test needs no display.
    /// </summary>
    [Fact]
    public void Malformed_script_stops_before_a_window_with_file_and_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("broken.txt");
        File.WriteAllText(path, "wait 0.1\npress 100 200\nmove 100 sideways\nrelease 100 200\n");
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            InputScriptPath = path,
            ScreenshotPath = folder.File("never.png"),
        });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{path}:3:", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("sideways", run.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain(DesktopApp.NoDisplayMessage, run.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("never.png")));
    }

    [Fact]
    public void Control_characters_from_a_script_reach_the_terminal_escaped()
    {
        using var folder = new TempFolder();
        var malformed = folder.File("sneaky.txt");
        File.WriteAllText(malformed, "wait 0.1\n\u001b]0;owned\u0007press 100 200\n");
        var missing = folder.File("no\u001b[2Jscript.txt");

        // Control characters can arrive by two ways, the script's text and its file name, and both
        // must be printed as visible \x codes.
        foreach (var (script, shown) in new[] { (malformed, $"{malformed}:2: unknown step '\\x1b]0;owned\\x07press'"), (missing, "no\\x1b[2Jscript.txt") })
        {
            var run = GameRunner.RunInProcess(new DesktopOptions { DataDirectory = folder.File("saves"), InputScriptPath = script, ScreenshotPath = folder.File("never.png") });
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(shown, run.StandardError, StringComparison.Ordinal);
            // The trailing line break is itself a control character, so it is trimmed first; any
            // other one, even a break between two lines, fails the test.
            Assert.DoesNotContain(run.StandardError.TrimEnd(), char.IsControl);
        }
    }

    [Fact]
    public void Missing_script_is_a_clear_error()
    {
        using var folder = new TempFolder();
        // Uses a separate process, so the relative script name passes through the real command
        // line and comes back in the error as it was typed.
        var run = GameRunner.RunProcess(folder.Path, ["--input-script", "nowhere.txt", "--screenshot", "x.png"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot read the input script 'nowhere.txt'", run.StandardError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes one script line with at most two decimals, such as "press 120.46 80". The invariant
    /// culture keeps the decimal point on machines that use a comma.
    /// </summary>
    private static string Step(string verb, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{verb} {p.X:0.##} {p.Y:0.##}");
}
