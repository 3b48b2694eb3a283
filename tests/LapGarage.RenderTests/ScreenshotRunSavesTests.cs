using System.Globalization;
using System.Numerics;
using System.Text;
using LapGarage.Core.Economy;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>What a screenshot run leaves in its saves when it ends in the middle of an animation.</summary>
public sealed class ScreenshotRunSavesTests
{
    [SkippableFact]
    public void A_run_ending_mid_merge_leaves_the_merged_car_saved()
    {
        Display.Require();
        var cars = new Dictionary<int, int> { [0] = 5, [1] = 5, [4] = 3 };
        var twin = BoardTwin.Run(0.1f, () => BoardTwin.Garage(1, cars));
        var from = twin.CellPoint(0);
        var to = twin.CellPoint(1);

        // The release comes about 1.17 s in (60 frames of waiting, a press, eight moves, the release); the merge
        // animation takes 0.4 s, so the run ends 0.13 s into it.
        var script = new StringBuilder();
        script.AppendLine("wait 1.0");
        script.AppendLine(Step("press", from));
        for (var i = 1; i <= 8; i++) script.AppendLine(Step("move", Vector2.Lerp(from, to, i / 8f)));
        script.AppendLine(Step("release", to));

        using var folder = new TempFolder();
        File.WriteAllText(folder.File("merge.txt"), script.ToString());
        var store = BoardTwin.Garage(1, cars);
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            InputScriptPath = folder.File("merge.txt"),
            ScreenshotPath = folder.File("merge.png"),
            ScreenshotAfterSeconds = 1.3f,
            Store = store,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        int Saved(int cell) => store.GetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0), -1);
        Assert.Equal((-1, 6, 3), (Saved(0), Saved(1), Saved(4)));
    }

    private static string Step(string verb, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{verb} {p.X:0.##} {p.Y:0.##}");
}
