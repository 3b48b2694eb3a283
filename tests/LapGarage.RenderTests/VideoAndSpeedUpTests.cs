using System.Globalization;
using System.Numerics;
using System.Text;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>The offline revenue's video and the speed-up, played in the window by input scripts.</summary>
public sealed class VideoAndSpeedUpTests
{
    /// <summary>Screenshot runs start at 12:00 UTC; three hours before, the player left with one car driving.</summary>
    private static MemoryKeyValueStore AwayThreeHours()
    {
        var store = BoardTwin.Garage(1, new Dictionary<int, int> { [0] = 1 }, 0);
        store.SetString(PlayerData.KeyTimeOnline, "01/01/2026 09:00:00");
        return store;
    }

    private static string Tap(Vector3 world)
    {
        var p = BoardTwin.Logical(world);
        var at = string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        return $"press {at}\nrelease {at}\n";
    }

    private static double Coins(IKeyValueStore store) => double.Parse(store.GetString(PlayerData.KeyCoins, "0"), CultureInfo.InvariantCulture);

    private static (RunResult Run, MemoryKeyValueStore Store, string Png) Play(TempFolder folder, string name, MemoryKeyValueStore store, string script, float seconds)
    {
        File.WriteAllText(folder.File(name + ".txt"), script);
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File(name),
            InputScriptPath = folder.File(name + ".txt"),
            ScreenshotPath = folder.File(name + ".png"),
            ScreenshotAfterSeconds = seconds,
            Store = store,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (run, store, folder.File(name + ".png"));
    }

    [SkippableFact]
    public void A_video_watched_to_the_end_doubles_the_offline_revenue_and_one_closed_early_pays_nothing()
    {
        Display.Require();
        using var folder = new TempFolder();
        var doubleButton = Tap(OfflineSceneParts.PanelCentre + new Vector3(2.2f, -2.15f, 0f));
        var close = Tap(new Vector3(4.9f, AdsSceneParts.HeaderY, 0f));

        // The video loads within two seconds of the start; the reel runs six.
        var watched = Play(folder, "watched", AwayThreeHours(), $"wait 2.5\n{doubleButton}wait 7\n", 10f);
        var closed = Play(folder, "closed", AwayThreeHours(), $"wait 2.5\n{doubleButton}wait 2\n{close}wait 1\n", 10f);

        // Closed early, the dialog stays open and pays the plain revenue when the game ends; watched, twice that at once.
        var plain = Coins(closed.Store);
        Assert.True(plain > 1000, $"the plain revenue was paid ({plain})");
        Assert.InRange(Coins(watched.Store) / plain, 1.97, 2.03);

        // After the close the offline dialog is still over the board; after the reward it is gone.
        var a = Png.Load(watched.Png);
        var b = Png.Load(closed.Png);
        var panel = BoardTwin.Logical(OfflineSceneParts.PanelCentre);
        Assert.True(Png.CountDifferent(a, b, panel, 30) > 500, "the dialog should show only after the early close");
    }

    [SkippableFact]
    public void A_speed_up_bought_with_diamonds_counts_down_on_the_hud_and_the_cars_earn_faster()
    {
        Display.Require();
        using var folder = new TempFolder();
        MemoryKeyValueStore Garage()
        {
            var store = BoardTwin.Garage(1, new Dictionary<int, int> { [0] = 1, [1] = 1 }, 0, 1);
            store.SetInt(PlayerData.KeyDiamonds, 5);
            return store;
        }

        var open = BoardTwin.Run(0.5f, Garage).CentresOf(HudFeatures.SpeedUp)[0];
        var buy = Tap(SpeedUpSceneParts.PanelCentre + new Vector3(2.2f, -2.0f, 0f));
        var close = Tap(SpeedUpSceneParts.PanelCentre + new Vector3(4.0f, 2.95f, 0f));
        const float seconds = 14f;
        var bought = Play(folder, "bought", Garage(), $"wait 0.5\n{Tap(open)}wait 0.5\n{buy}wait 0.3\n{close}", seconds);
        var plain = Play(folder, "plain", Garage(), "wait 0.5\n", seconds);

        Assert.Equal(2, bought.Store.GetInt(PlayerData.KeyDiamonds, -1));
        Assert.InRange(bought.Store.GetInt(PlayerData.KeyTime, -1), 130, 140);
        Assert.Equal(0, plain.Store.GetInt(PlayerData.KeyTime, -1));
        Assert.True(Coins(bought.Store) > 1.3 * Coins(plain.Store), $"faster cars earn more: {Coins(bought.Store)} against {Coins(plain.Store)}");

        // The HUD's pill with the time left shows only in the run that bought it.
        var pill = BoardTwin.Logical(SpeedUpSceneParts.HubPosition);
        Assert.True(Png.CountDifferent(Png.Load(bought.Png), Png.Load(plain.Png), pill, 14) > 150, "the countdown pill is not on the HUD");
    }
}
