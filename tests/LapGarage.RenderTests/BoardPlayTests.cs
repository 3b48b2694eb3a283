/*
 * Runs the same garage twice, once in BoardTwin, which gives levels and positions as numbers, and
 * once in the real window through GameRunner, which leaves a screenshot. The twin tells the tests
 * where to point and where to look; the pictures are then compared around those points. Both must
 * start from equal stores and run for the same time, or the positions would not match the pixels.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>Play on the real window: a merge driven by an input script, and a busy garage with cars on the track.</summary>
public sealed class BoardPlayTests
{
    /// <summary>
    /// Shared by the twin's run and the screenshot delay, so that moving cars are in the same place
    /// in both.
    /// </summary>
    private const float Seconds = 2.0f;

    [SkippableFact]
    public void Script_merges_two_equal_cars_into_the_next_level()
    {
        Display.Require();
        var cars = new Dictionary<int, int> { [0] = 2, [2] = 2 };
        // Car 3 reached before: the merge opens no new car's dialog over the board.
        static MemoryKeyValueStore Garage(IReadOnlyDictionary<int, int> cars)
        {
            var store = BoardTwin.Garage(1, cars);
            store.SetInt(PlayerData.KeyLevelUnlocked, 3);
            return store;
        }

        // A short run without input, only to learn where the two cells are before the script is
        // written.
        var before = BoardTwin.Run(0.1f, () => Garage(cars));
        var from = before.CellPoint(0);
        var to = before.CellPoint(2);
        var script = new StringBuilder("wait 0.2\n").AppendLine(Step("press", from));
        // Drags in eight equal steps rather than one leap; the last, at 8/8, lands exactly on the
        // target before the release.
        for (var i = 1; i <= 8; i++) script.AppendLine(Step("move", Vector2.Lerp(from, to, i / 8f)));
        script.AppendLine(Step("release", to));

        var after = BoardTwin.Run(Seconds, () => Garage(cars), script.ToString());
        // The source cell must end empty, which reads as level 0, and two level-2 cars make one of
        // level 3.
        Assert.Equal(0, after.Levels[0]);
        Assert.Equal(3, after.Levels[2]);

        using var folder = new TempFolder();
        File.WriteAllText(folder.File("merge.txt"), script.ToString());
        var merged = Shoot(folder, "merged.png", Garage(cars), folder.File("merge.txt"));
        // Built directly with the car in place and run without a script, as the picture to compare
        // with.
        var expected = Shoot(folder, "expected.png", BoardTwin.Garage(1, new Dictionary<int, int> { [2] = 3 }), null);

        // The window after the scripted merge looks like a board that simply holds a level-3 car in that cell.
        var radius = StartingSceneScreenshotTests.CellRadius;
        var atTarget = Png.CountDifferent(merged, expected, to, radius);
        var atSource = Png.CountDifferent(merged, expected, from, radius);
        // Guards the comparison itself: if level 2 and level 3 looked nearly alike, the small
        // difference at the target would prove nothing.
        var fromLevel2 = Png.CountDifferent(merged, Shoot(folder, "level2.png", BoardTwin.Garage(1, new Dictionary<int, int> { [2] = 2 }), null), to, radius);
        Assert.True(atTarget < 40, $"the merged cell differs from a level-3 car by {atTarget} pixels");
        Assert.True(atSource < 15, $"the source cell is not empty ({atSource} pixels differ)");
        Assert.True(fromLevel2 > 150, $"the merged car looks like the level-2 car it came from ({fromLevel2} pixels differ)");
    }

    [SkippableFact]
    public void A_busy_garage_shows_its_levels_and_three_cars_driving()
    {
        Display.Require();
        var cars = new Dictionary<int, int> { [0] = 9, [1] = 7, [2] = 7, [3] = 5, [4] = 4, [5] = 6, [6] = 3, [7] = 8 };
        // A function rather than one store, so that each run starts afresh and cannot see what an
        // earlier run saved.
        LapGarage.Core.Platform.MemoryKeyValueStore Garage() => BoardTwin.Garage(8, cars, 5, 6, 7);
        var twin = BoardTwin.Run(Seconds, Garage);
        var driving = twin.CentresOf("Track car");
        // Checked before the loop below, which would pass without testing anything if no car were
        // driving.
        Assert.Equal(3, driving.Count);

        using var folder = new TempFolder();
        var shot = Shoot(folder, "garage.png", Garage(), null);
        var empty = Shoot(folder, "empty.png", BoardTwin.Garage(8, new Dictionary<int, int>()), null);
        foreach (var car in driving)
        {
            var at = BoardTwin.Logical(car);
            // A reach of 6 pixels each way gives a 13 by 13 square, the 169 pixels in the message.
            // The empty garage shows the same track, so what differs there is the car.
            var differs = Png.CountDifferent(shot, empty, at, 6, threshold: 25);
            Assert.True(differs > 30, $"no car is drawn on the track at {at} ({differs} of 169 pixels differ from the empty track)");
        }

        // Parked cars of different levels look different; parked cells differ from empty ones.
        var radius = StartingSceneScreenshotTests.CellRadius;
        Assert.True(Png.CountDifferent(shot, shot, twin.CellPoint(0), radius) == 0);
        Assert.True(Png.CountDifferent(shot, empty, twin.CellPoint(0), radius) > 150, "the level-9 car is not drawn");
        Assert.True(Png.Distance(shot.Mean(twin.CellPoint(0), 10), shot.Mean(twin.CellPoint(3), 10)) > 20, "level 9 and level 5 look alike");
    }

    /// <summary>
    /// Runs the game in this process until its screenshot is taken, then loads the picture. Names
    /// must differ within one folder, since both the picture and the save directory are named after
    /// them.
    /// </summary>
    private static Png Shoot(TempFolder folder, string name, LapGarage.Core.Platform.IKeyValueStore store, string? script)
    {
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves-" + name),
            InputScriptPath = script,
            ScreenshotPath = folder.File(name),
            ScreenshotAfterSeconds = Seconds,
            Store = store,
        });
        // Comes before the exit code check, so that a window that did not open is dealt with as
        // such and not as a failed run.
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Load(folder.File(name));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that write a comma: 12.5 and 40
    /// give "press 12.5 40".
    /// </summary>
    private static string Step(string verb, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{verb} {p.X:0.##} {p.Y:0.##}");
}
