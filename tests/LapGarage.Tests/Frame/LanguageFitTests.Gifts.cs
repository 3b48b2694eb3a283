/*
 * Takes the pop-ups and the timelapse dialog through the shared fit and legibility checks, once
 * for each language. The store is filled before the board starts, so that the queued pop-ups and
 * the daily gift come up by themselves; the two timelapse dialogs are opened by hand. Each step
 * runs the game on, checks what is shown, asserts that the expected dialog is open and closes it
 * to make way for the next. Faults and label paths are judged only at the end.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Frame;

/// <summary>The pop-ups' panels and the timelapse dialog, in every language, by the same rules as every panel.</summary>
public sealed partial class LanguageFitTests
{
    [Theory]
    [MemberData(nameof(Languages))]
    public void ThePopUpsAndTheTimelapseDialogFitAndAreLegible(string language)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyDefaultLanguage, language);
        // A last gift date of zero leaves today's gift due, so the daily dialog opens later in the
        // test.
        store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, 0);
        store.SetInt(PlayerData.KeyTimelapseOpen, 1);
        store.SetInt(PlayerData.KeyDiamonds, 100);
        BoardFixture.Park(store, 0, 30);
        BoardFixture.MarkDriving(store, 0, 30);
        // The longest car name of the table, on the new-car dialog.
        store.SetString(PlayerData.KeyPendingPopups, "new_car:" + LongestCarName() + ";level_up:5");
        // Level 49 is the highest that LongestCarName can pick, so whichever car is announced lies
        // within the unlocked range.
        using var board = new BoardFixture(store, level: 5, lastUnlocked: 49, extraParts: AddFeatureButtons);
        var host = board.Host;
        var faults = new List<string>();
        var seen = new HashSet<string>();
        var figures = new Figures();

        void CheckAll(string shown)
        {
            // The queue lets a quiet spell pass before it shows the next pop-up; running a little
            // beyond it brings that one up before the measuring.
            host.RunFor(PopupQueue.QuietSeconds + 0.3f);
            seen.UnionWith(Check(host.Scene, shown, faults));
            seen.UnionWith(CheckLegibility(host.Engine, shown, faults, figures));
        }

        // The pop-ups wait behind the offline revenue's dialog.
        if (Core.Board.OfflineManager.Instance!.IsOpen) Core.Board.OfflineManager.Instance.DisableOfflineManager();
        CheckAll("new car");
        Assert.True(UnlockManager.Instance!.IsOpen);
        UnlockManager.Instance.Close();
        CheckAll("level up");
        Assert.True(LevelUpManager.Instance!.IsOpen);
        LevelUpManager.Instance.Hide();
        // This announcement is not among the two pop-ups stored above; it follows once the
        // level-up dialog is closed.
        CheckAll("wheel announced");
        Assert.True(WheelOpenManager.Instance!.IsOpen);
        WheelOpenManager.Instance.Hide();
        // The daily gift has a delay of its own, longer waiting than CheckAll alone is counted on
        // to give.
        host.RunFor(EverydayDiamondsManager.DelaySeconds);
        CheckAll("daily gift");
        Assert.True(EverydayDiamondsManager.Instance!.IsOpen);
        EverydayDiamondsManager.Instance.Hide();
        TimelapseOpenManager.Instance!.Show();
        CheckAll("timelapse announced");
        Assert.True(TimelapseOpenManager.Instance.IsOpen);
        TimelapseOpenManager.Instance.Hide();
        UIGameManager.Instance!.OpenTimalapse();
        CheckAll("timelapse");
        Assert.True(UITimelapseManager.Instance!.IsOpen);

        // In the first row the replacement changes one entry only: "Car/Level badge/Level" becomes
        // "Halo/Level badge/Level". It runs before the prefix is added, so the prefix stays as
        // written.
        string[] mustSee =
        [
            .. new[] { "Title", "Car/Level badge/Level", "Name", "Speed", "Earnings", "Continue/Label" }.Select(p => "Pop-ups/New car/New car dialog/Panel/" + p.Replace("Car/", "Halo/", StringComparison.Ordinal)),
            .. new[] { "Title", "Level badge/Level", "Places/Amount", "Places/Caption", "Diamonds/Amount", "Diamonds/Caption", "Collect/Label" }.Select(p => "Pop-ups/Level up/Level up dialog/Panel/" + p),
            .. new[] { "Title", "Description/First line", "Try it/Label" }.Select(p => "Pop-ups/Wheel open/Wheel open dialog/Panel/" + p),
            .. new[] { "Title", "Description/First line", "Try it/Label" }.Select(p => "Pop-ups/Timelapse open/Timelapse open dialog/Panel/" + p),
            .. new[] { "Title", "Description/First line", "Gift/Amount", "Collect/Label" }.Select(p => "Pop-ups/Daily gift/Daily dialog/Panel/" + p),
            .. new[] { "Title", "Description/First line", "Offer 0/Days", "Offer 0/Income", "Offer 0/Buy/Label", "Offer 2/Days", "Offer 2/Buy/Label" }.Select(p => "Timelapse/Timelapse dialog/Panel/" + p),
            "HUD/Feature buttons/timelapse/Label",
        ];
        var missed = mustSee.Except(seen).ToList();
        Assert.True(missed.Count == 0, $"not checked: {string.Join(", ", missed)}; checked: {string.Join(", ", seen.Order())}");
        Assert.True(faults.Count == 0, $"{language}: {figures}{Environment.NewLine}{string.Join(Environment.NewLine, faults.Distinct())}");
    }

    /// <summary>
    /// Gives the car's level, not its name, because the stored pop-up entry names a car by level.
    /// </summary>
    private static int LongestCarName()
    {
        var cars = GameDataLoader.Load(Core.Scene.GameDataLocator.Find()).Cars;
        // Range(2, 48) runs over levels 2 to 49. MaxBy keeps the first of equal widths, so a tie
        // goes to the lower level.
        return Enumerable.Range(2, 48).MaxBy(l => TextFitWidth(cars.GetDataItemWithLevel(l)!.Name));
    }

    /// <summary>
    /// Measures drawn width rather than counting characters, since a short name of wide letters can
    /// take more room than a longer one. The widths are only compared with one another, all at the
    /// same size.
    /// </summary>
    private static float TextFitWidth(string text) => Core.Frame.TextFit.Width(text, 0.6f);
}
