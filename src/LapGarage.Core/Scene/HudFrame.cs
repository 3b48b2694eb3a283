/*
 * Lays out three pills above the track and keeps their texts filled from PlayerData.
 * HudFrame.Build creates the pills, icons and labels through two small helpers, then passes the
 * labels to a BalanceTexts component on an object of its own. When that component starts, it
 * subscribes to the coin and diamond refresh events and writes the first values; each later event
 * makes it read the balance again. The event argument is ignored, so PlayerData must be updated
 * before the event is raised.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.ActionEnums;

namespace LapGarage.Core.Scene;

/// <summary>
/// The frame of the HUD above the track: the coin and diamond balances and the player level. It shows the saved
/// balances and follows the coin balance as laps pay.
/// </summary>
public static class HudFrame
{
    /// <summary>
    /// Handles to the pieces that other scene code may need after the build, such as the coin
    /// icon's transform.
    /// </summary>
    public readonly record struct Parts(Transform CoinIcon, TextLabel Coins, TextLabel Diamonds, TextLabel Level);

    public static Parts Build(GameScene scene)
    {
        // With this width the pill spans x -5.4 to -0.4, and the diamond pill spans 1.4 to 5.3,
        // leaving a gap of 1.8 between them. Recheck this when resizing either.
        var coins = Pill(scene, "Coins", new Vector3(-2.9f, 9.05f, 0f), new Vector2(5.0f, 1.0f));
        var coinIcon = coins.CreateChild("Icon");
        coinIcon.Transform.LocalPosition = new Vector3(-2.05f, 0f, 0f);
        coinIcon.AddComponent(new SpriteRenderer { Sprite = GameSprites.Coin, SortingOrder = SortingLayers.HudText });
        var coinText = Text(coins, new Vector3(0.25f, 0f, 0f), 0.5f);

        var diamonds = Pill(scene, "Diamonds", new Vector3(3.35f, 9.05f, 0f), new Vector2(3.9f, 1.0f));
        var diamondIcon = diamonds.CreateChild("Icon");
        diamondIcon.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        diamondIcon.AddComponent(new SpriteRenderer { Sprite = GameSprites.Diamond, SortingOrder = SortingLayers.HudText });
        var diamondText = Text(diamonds, new Vector3(0.2f, 0f, 0f), 0.5f);

        // At 0.9 high its top is at y 8.0, below the upper pills' bottom edge at 8.55.
        var level = Pill(scene, "Level", new Vector3(0f, 7.55f, 0f), new Vector2(6.4f, 0.9f));
        var levelText = Text(level, Vector3.Zero, 0.42f);

        // The labels are set in the initializer so that they are in place when Start reads them.
        var balances = scene.CreateObject("Balances").AddComponent(new BalanceTexts { _Coins = coinText, _Diamonds = diamondText, _Level = levelText });
        _ = balances;
        return new Parts(coinIcon.Transform, coinText, diamondText, levelText);
    }

    private static GameObject Pill(GameScene scene, string name, Vector3 position, Vector2 size)
    {
        var pill = scene.CreateObject(name);
        pill.Transform.Position = position;
        pill.AddComponent(new ShapeRenderer
        {
            Size = size,
            Roundness = 1f,
            Color = GameSceneBuilder.HudPanel,
            OutlineColor = BoardTemplates.Gold.WithAlpha(0.35f),
            OutlineWidth = 0.05f,
            SortingOrder = SortingLayers.Hud,
        });
        return pill;
    }

    /// <summary>
    /// The position is relative to the pill, so moving a pill carries its text along.
    /// </summary>
    private static TextLabel Text(GameObject parent, Vector3 localPosition, float size)
    {
        var obj = parent.CreateChild("Text");
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(new TextLabel { FontSize = size, Color = Color4.White, SortingOrder = SortingLayers.HudText });
    }
}

/// <summary>Keeps the HUD's balance texts in step with the saved balances.</summary>
public sealed class BalanceTexts : Behaviour
{
    public TextLabel? _Coins;
    public TextLabel? _Diamonds;
    public TextLabel? _Level;

    /// <summary>
    /// The delegates are kept in fields because removal needs the same ones that were registered; a
    /// fresh lambda would not match.
    /// </summary>
    private Action<object?>? _HandleOnRefreshCoins;
    private Action<object?>? _HandleOnRefreshDiamonds;

    protected internal override void Start()
    {
        _HandleOnRefreshCoins = _ => RefreshCoins();
        _HandleOnRefreshDiamonds = _ => RefreshDiamonds();
        this.RegisterActionEvent(ActionID.RefreshUICoins, _HandleOnRefreshCoins);
        this.RegisterActionEvent(ActionID.RefreshUIDiamonds, _HandleOnRefreshDiamonds);
        // Events only report later changes, so the first values are written here.
        RefreshCoins();
        RefreshDiamonds();
        // Written once, as in "Level 7"; the two handlers leave this label alone.
        if (_Level is not null) _Level.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {PlayerData.Level}");
    }

    protected internal override void OnDestroy()
    {
        // The handlers are still null if the component is destroyed before Start ran, and then
        // there is nothing to remove.
        if (_HandleOnRefreshCoins is not null) this.RemoveActionEvent(ActionID.RefreshUICoins, _HandleOnRefreshCoins);
        if (_HandleOnRefreshDiamonds is not null) this.RemoveActionEvent(ActionID.RefreshUIDiamonds, _HandleOnRefreshDiamonds);
    }

    private void RefreshCoins()
    {
        if (_Coins is null) return;
        // A coin balance is an amount together with a unit, and both are needed to format it.
        // Without a live ApplicationManager the text becomes empty.
        _Coins.Text = ApplicationManager.Instance?.AppendFromUnit(PlayerData.Coins, PlayerData.CoinUnit) ?? string.Empty;
    }

    private void RefreshDiamonds()
    {
        if (_Diamonds is null) return;
        // Diamonds have no stored unit, so 0 is passed in its place.
        _Diamonds.Text = ApplicationManager.Instance?.AppendFromUnit(PlayerData.Diamonds, 0) ?? string.Empty;
    }
}
