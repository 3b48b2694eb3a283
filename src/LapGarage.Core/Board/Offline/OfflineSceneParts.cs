using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The offline revenue manager and its dialog: a dimmed view with a centred panel holding the title, what the cars
/// earned (coin and amount, large), the collect button and the green double-reward video button. Hidden until
/// there is something to collect.
/// </summary>
public static class OfflineSceneParts
{
    public static readonly Vector3 PanelCentre = new(0f, 0.6f, 0f);
    public static readonly Vector2 PanelSize = new(9.6f, 7.2f);
    public static readonly Vector2 AmountSize = new(8.0f, 2.2f);
    public static readonly Vector2 ButtonSize = new(3.8f, 1.3f);

    /// <summary>Room kept between a text and the edge of its panel, on each side.</summary>
    public const float TextMargin = 0.5f;

    private const float CoinX = -2.7f;
    private const float CoinSize = 1.5f;
    private const float RevenueX = 0.75f;

    public static OfflineManager Build(GameScene scene)
    {
        var tables = scene.Services.Get<GameTables>();
        scene.Services.Require<IHudLinks>(nameof(OfflineManager));
        var holder = scene.CreateObject("Offline revenue");
        var view = holder.AddComponent<UIOfflineManager>();
        var manager = holder.AddComponent(new OfflineManager { _OfflineData = tables.Offline, _UiOfflineManager = view });
        holder.AddComponent(new OnlineStamp { _Offline = manager });

        var dialog = holder.CreateChild("Offline dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);

        var textWidth = PanelSize.X - (2f * TextMargin);
        view._LabelOfflineEarning = UiKit.Label(panel, "Title", new Vector3(0f, 2.75f, 0f), string.Empty, 0.7f, UiKit.Gold, UiKit.Layers.DialogText, maxWidth: textWidth);
        view._LabelEarned = UiKit.Label(panel, "Earned", new Vector3(0f, 1.85f, 0f), string.Empty, 0.36f, UiKit.TextMuted, UiKit.Layers.DialogText, maxWidth: textWidth);

        var amountBox = UiKit.Inset(panel, "Amount", new Vector3(0f, 0.3f, 0f), AmountSize, UiKit.Layers.DialogContent);
        var coin = UiKit.Icon(amountBox, "Coin", GameSprites.Coin, new Vector3(CoinX, 0f, 0f), new Vector2(CoinSize, CoinSize), UiKit.Layers.DialogText);
        view._IconReward = coin.Transform;
        // The amount is centred at RevenueX and stays clear of the coin on its left and of the box's edge on its right.
        var revenueHalf = MathF.Min(RevenueX - (CoinX + (CoinSize / 2f)), (AmountSize.X / 2f) - RevenueX) - (TextMargin / 2f);
        view._TextRevenue = UiKit.Label(amountBox, "Revenue", new Vector3(RevenueX, 0f, 0f), string.Empty, 1.1f, UiKit.TextLight, UiKit.Layers.DialogText, maxWidth: 2f * revenueHalf);
        view._TextRevenue.ShadowColor = UiKit.Navy.WithAlpha(0.7f);

        var collect = UiKit.Button(panel, "Collect", new Vector3(-2.2f, -2.15f, 0f), ButtonSize, string.Empty, ButtonStyle.Primary, manager.DisableOfflineManager, UiKit.Layers.DialogContent);
        // The dialog's actions play the tap sound themselves (the video button only when a video is shown).
        UiKit.Silence(collect);
        view._LabelCollect = collect.GameObject.GetComponentInChildren<TextLabel>();

        var doubled = UiKit.Button(panel, "Double", new Vector3(2.2f, -2.15f, 0f), ButtonSize, string.Empty, ButtonStyle.Reward, view.WatchAdsForX2, UiKit.Layers.DialogContent);
        UiKit.Silence(doubled);
        view._WatchAds = doubled;
        view._GroupWatchAds = doubled.GameObject.AddComponent<TransparencyGroup>();
        view._LabelGetDoubleReward = doubled.GameObject.GetComponentInChildren<TextLabel>();

        view._TransformBonusHud = dialog;
        dialog.SetActive(false);
        return manager;
    }
}
