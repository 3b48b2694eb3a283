using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Frame;

/// <summary>
/// Every panel built so far, in every language, measured with the fonts' own advances (the widths the desktop
/// draws): the HUD with the feature buttons, the board's on-track marker, the offline dialog, and the toasts with
/// every message and notice. No
/// text may leave the panel, button or pill it sits on, cover an icon beside it, or shrink below a readable size.
/// </summary>
public sealed class LanguageFitTests : IDisposable
{
    /// <summary>A fitted text is never drawn smaller than this share of its size.</summary>
    private const float ReadableScale = 0.6f;

    /// <summary>Room a text keeps from the sides of its box.</summary>
    private const float SideRoom = 0.08f;

    private static readonly LanguageTables Tables = GameDataLocator.LoadTexts().Languages;

    /// <summary>The HUD's feature buttons, with the label each feature gives its button.</summary>
    private static readonly (string Id, string Key, int Order)[] FeatureButtons =
    [
        (HudFeatures.Shop, TextKeys.LabelShop, HudFeatures.ShopOrder),
        (HudFeatures.Mission, TextKeys.LabelNormalQuest, HudFeatures.MissionOrder),
        (HudFeatures.WheelLucky, TextKeys.LabelWheelLucky, HudFeatures.WheelLuckyOrder),
        (HudFeatures.SpeedUp, TextKeys.LabelSpeedUp, HudFeatures.SpeedUpOrder),
        (HudFeatures.TradeCoca, TextKeys.LabelExchange, HudFeatures.TradeCocaOrder),
        (HudFeatures.Settings, TextKeys.LabelSettings, HudFeatures.SettingsOrder),
    ];

    /// <summary>Texts the game shows as a message toast.</summary>
    private static readonly string[] Messages =
    [
        TextKeys.NoMoreAds, TextKeys.NoMorePark, TextKeys.NoMoreWay, TextKeys.MissionNotComplete, TextKeys.NotEnoughDiamonds,
        TextKeys.NotEnoughCash, TextKeys.NotEnoughCoca, TextKeys.Locked, TextKeys.KeepBestCar, TextKeys.SavesRestored, TextKeys.SavesStartedFresh,
    ];

    /// <summary>Texts the game shows as a notice toast.</summary>
    private static readonly string[] Notices = [TextKeys.CompletedMission, TextKeys.LabelUnlocked, TextKeys.OutOfMission];

    public static TheoryData<string> Languages => [.. LanguageEnums.LanguageKey.Select(l => l.Key)];

    public void Dispose() => GameTexts.Use(Tables.English);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextOfEveryPanelStaysInsideItsBoxAtAReadableSize(string language)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.KeyDefaultLanguage, language);
        // Three hours away with a car driving: the offline dialog is open at start, over the HUD.
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(new DateTime(2026, 6, 1, 6, 0, 0, DateTimeKind.Utc)));
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        using var board = new BoardFixture(store, extraParts: AddFeatureButtons);
        var host = board.Host;
        Assert.Same(Tables.Find(language), GameTexts.Table);
        Assert.True(OfflineManager.Instance!.IsOpen);
        var faults = new List<string>();
        var seen = new HashSet<string>();

        // A long amount: the largest the dialog and the HUD's income show.
        OfflineManager.Instance._UiOfflineManager!.UpdateTextRevenue("888.88ag");
        host.StepFrame();
        seen.UnionWith(Check(host.Scene, "HUD and offline dialog", faults));

        var toasts = MessageManager.Instance!;
        foreach (var key in Messages)
        {
            toasts.ShowMessage(GameTexts.GetText(key));
            host.RunFor(UIMessageManager.PopInSeconds + 0.05f);
            seen.UnionWith(Check(host.Scene, key, faults));
        }

        foreach (var key in Notices)
        {
            toasts.ShowNotice(GameTexts.GetText(key), GameSprites.Star);
            host.RunFor(UIMessageManager.PopInSeconds + 0.05f);
            seen.UnionWith(Check(host.Scene, key, faults));
        }

        string[] mustSee =
        [
            "Offline revenue/Offline dialog/Panel/Title", "Offline revenue/Offline dialog/Panel/Earned", "Offline revenue/Offline dialog/Panel/Amount/Revenue",
            "Offline revenue/Offline dialog/Panel/Collect/Label", "Offline revenue/Offline dialog/Panel/Double/Label", "HUD/Income/Text",
            "Cells/Cell 0/OnTrack/Text",
            "Top safe area/Message/Text/First line", "Top safe area/Notice/Text/First line",
            .. FeatureButtons.Select(b => $"HUD/Feature buttons/{b.Id}/Label"),
        ];
        Assert.Empty(mustSee.Except(seen));
        Assert.True(faults.Count == 0, $"{language}:{Environment.NewLine}{string.Join(Environment.NewLine, faults.Distinct())}");
    }

    /// <summary>The check itself, on deliberate faults: it must see each kind.</summary>
    [Fact]
    public void TheCheckSeesATextLeavingItsBoxCoveringAnIconOrShrunkTooFar()
    {
        using var board = new BoardFixture(extraParts: AddFeatureButtons);
        var buttons = board.Host.Scene.Services.Get<HudFeatureButtons>();
        buttons.ButtonOf(HudFeatures.Settings)!.GetComponentInChildren<TextLabel>()!.Text = "A label far too wide for its button";
        buttons.ButtonOf(HudFeatures.Shop)!.GetComponentInChildren<TextLabel>()!.ShowFitted("A label so long that it shrinks to a few pixels");
        var income = UIGameManager.Instance!._TextProfitPerSec!;
        income.Transform.LocalPosition -= new Vector3(1.2f, 0f, 0f);
        var faults = new List<string>();

        Check(board.Host.Scene, "broken", faults);

        Assert.Contains(faults, f => f.Contains("\"A label far too wide for its button\" leaves its box HUD/Feature buttons/settings", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("\"A label so long that it shrinks to a few pixels\" is shrunk to", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains($"\"{income.Text}\" covers the icon HUD/Income/Coin", StringComparison.Ordinal));
        Assert.Equal(3, faults.Count);
    }

    private static void AddFeatureButtons(GameScene scene)
    {
        var buttons = scene.Services.Get<HudFeatureButtons>();
        // Stand-ins for the features not built yet; the ones in the scene bring their own buttons.
        foreach (var (id, key, order) in FeatureButtons)
        {
            if (!buttons.IsRegistered(id)) buttons.Add(new HudFeatureEntry { Id = id, LabelKey = key, Order = order, Open = () => { } });
        }
    }

    /// <summary>Adds a fault for each text shown that breaks a rule; gives the paths of the labels it checked.</summary>
    private static List<string> Check(GameScene scene, string shown, List<string> faults)
    {
        var checkedLabels = new List<string>();
        foreach (var obj in scene.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<TextLabel>() is not { Enabled: true } label || label.Text.Length == 0) continue;
            var box = BoxOf(label.Transform);
            if (box is null) continue;
            checkedLabels.Add(PathOf(label.Transform));
            var what = $"[{shown}] {PathOf(label.Transform)} \"{label.Text}\"";
            var text = RectOf(label);
            var room = WorldRect.Centred(new Vector3((box.Value.Rect.MinX + box.Value.Rect.MaxX) / 2f, (box.Value.Rect.MinY + box.Value.Rect.MaxY) / 2f, 0f),
                new Vector2(box.Value.Rect.Width - (2f * SideRoom), box.Value.Rect.Height));
            if (text.MinX < room.MinX - 1e-3f || text.MaxX > room.MaxX + 1e-3f || text.MinY < room.MinY - 1e-3f || text.MaxY > room.MaxY + 1e-3f)
                faults.Add($"{what} leaves its box {PathOf(box.Value.Owner)}: text {Show(text)}, room {Show(room)}");

            foreach (var icon in IconsBeside(label.Transform, box.Value.Owner))
            {
                if (icon.TryGetWorldBounds(out var bounds) && text.Intersect(bounds) is { IsEmpty: false, Width: > 0.02f })
                    faults.Add($"{what} covers the icon {PathOf(icon.Transform)}");
            }

            var designed = label.GetComponent<LabelFit>()?.FontSize ?? label.Transform.Parent?.GameObject.GetComponent<TextBlock>()?.FontSize;
            if (designed is { } size && label.FontSize < size * ReadableScale)
                faults.Add($"{what} is shrunk to {label.FontSize / size:P0} of its size");
        }

        return checkedLabels;
    }

    /// <summary>The rectangle a label's text covers, from the fonts' advances and its line height.</summary>
    private static WorldRect RectOf(TextLabel label)
    {
        var scale = label.Transform.LossyScale;
        var width = TextFit.Width(label.Text, label.FontSize, label.Bold) * MathF.Abs(scale.X);
        var height = label.FontSize * MathF.Abs(scale.Y);
        var at = label.Transform.Position;
        var left = label.Alignment switch
        {
            TextAlignment.Left => at.X,
            TextAlignment.Right => at.X - width,
            _ => at.X - (width / 2f),
        };
        return new WorldRect(left, at.Y - (height / 2f), left + width, at.Y + (height / 2f));
    }

    /// <summary>The nearest object above the label that draws a shape: the panel, button or pill it sits on.</summary>
    private static (Transform Owner, WorldRect Rect)? BoxOf(Transform label)
    {
        for (var t = label.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ShapeRenderer>() is { } shape)
                return (t, WorldRect.Centred(t.Position, shape.Size * new Vector2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y))));
        }

        return null;
    }

    /// <summary>The pictures on the same box, outside the label's own branch.</summary>
    private static IEnumerable<SpriteRenderer> IconsBeside(Transform label, Transform box)
    {
        var branch = label;
        while (branch.Parent != box) branch = branch.Parent!;
        foreach (var child in box.Children)
        {
            if (child == branch || !child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null } icon) yield return icon;
        }
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static string Show(WorldRect r) => FormattableString.Invariant($"x {r.MinX:0.00}..{r.MaxX:0.00}, y {r.MinY:0.00}..{r.MaxY:0.00}");
}
