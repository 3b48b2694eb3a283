using System.Globalization;
using System.Numerics;
using LapGarage.Core.Currencies;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>An upgrade bought in the shop by the pointer shows at once on its status icon beside the income.</summary>
public sealed class EquipmentStatusDrawingTests
{
    private static readonly string Key = EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseEarnCoins);

    [SkippableFact]
    public void An_earnings_level_bought_in_the_shop_shows_on_its_status_icon()
    {
        Display.Require();
        using var folder = new TempFolder();
        var (bought, boughtStore) = Run(folder, "bought", buy: true);
        var (looked, lookedStore) = Run(folder, "looked", buy: false);

        Assert.Equal(2, boughtStore.GetInt(Key));
        Assert.Equal(1, lookedStore.GetInt(Key));

        // The icon's pill is drawn in both; its label ("x1.20" against "x1.10") differs, and only there on the icon.
        var centre = BoardTwin.Logical(EquipmentSceneParts.EarningsPosition);
        var corner = BoardTwin.Logical(EquipmentSceneParts.EarningsPosition + new Vector3(EquipmentSceneParts.IconSize.X / 2f, EquipmentSceneParts.IconSize.Y / 2f, 0f)) - centre;
        var half = new Vector2(MathF.Abs(corner.X), MathF.Abs(corner.Y));
        var labelLeft = (int)(centre.X - (half.X * 0.2f));
        var differing = 0;
        for (var y = (int)(centre.Y - (half.Y * 0.6f)); y <= (int)(centre.Y + (half.Y * 0.6f)); y++)
        {
            for (var x = labelLeft; x <= (int)(centre.X + (half.X * 0.9f)); x++)
            {
                var a = bought.At(x, y);
                var b = looked.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differing++;
            }
        }

        Assert.True(differing > 8, $"{differing} pixels of the earnings icon's label changed");
        var pill = bought.At((int)(centre.X - (half.X * 0.95f)) + 4, (int)centre.Y);
        Assert.True(pill.B > pill.R, $"the icon's navy pill is drawn: {pill}");
    }

    /// <summary>
    /// A garage with the first earnings level and coins for the next: the shop by its HUD button, the upgrades tab,
    /// the earnings card's buy button (or not), then Esc back to the board.
    /// </summary>
    private static (Png Shot, MemoryKeyValueStore Store) Run(TempFolder folder, string name, bool buy)
    {
        var store = BoardTwin.Garage(8, new Dictionary<int, int> { [0] = 5, [1] = 4 }, 0);
        store.SetInt(Key, 1);
        store.SetString(PlayerData.KeyCoins, "900000");
        var shop = HudButton(HudFeatures.Shop);
        var lines = new List<string> { "wait 0.5", Step("press", shop), Step("release", shop), "wait 0.5" };
        var tab = BoardTwin.Logical(ShopSceneParts.PanelCentre + new Vector3(0f, ShopSceneParts.TabsY - ShopSceneParts.PanelCentre.Y, 0f));
        lines.AddRange([Step("press", tab), Step("release", tab), "wait 0.5"]);
        if (buy)
        {
            var card = UpgradeBuyButton();
            lines.AddRange([Step("press", card), Step("release", card), "wait 0.3"]);
        }

        lines.AddRange(["key ESC", "wait 0.5"]);
        File.WriteAllLines(folder.File(name + ".txt"), lines);
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File(name + "-saves"),
            InputScriptPath = folder.File(name + ".txt"),
            ScreenshotPath = folder.File(name + ".png"),
            ScreenshotAfterSeconds = 3f,
            Store = store,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (Png.Load(folder.File(name + ".png")), store);
    }

    /// <summary>The HUD's button of a feature, where the game lays it out.</summary>
    private static Vector2 HudButton(string id)
    {
        var twin = BoardTwin.Run(0.1f, () => BoardTwin.Garage(8, new Dictionary<int, int> { [0] = 5 }));
        return BoardTwin.Logical(twin.CentresOf(id)[0]);
    }

    /// <summary>The earnings card's buy button: the first card on the upgrades page, its button at the bottom right.</summary>
    private static Vector2 UpgradeBuyButton()
    {
        var frameTop = ShopSceneParts.FrameTop;
        var cardCentreY = frameTop - ShopSceneParts.CardGap - (ShopSceneParts.CardSize.Y / 2f);
        var x = (ShopSceneParts.CardSize.X / 2f) - 0.2f - 1.7f;
        return BoardTwin.Logical(new Vector3(x, cardCentreY - 0.95f, 0f));
    }

    private static string Step(string verb, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{verb} {p.X:0.##} {p.Y:0.##}");
}
