using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Currencies;

/// <summary>
/// The equipment and its status icons. The equipment gives the board its earnings bonus and end-line tint, the shop
/// its discount and the levels its "other" tab sells, and the coin multiplier its boost. The icons sit in the row of
/// the HUD's income: the two abilities on its left, the multiplier's countdown on its right.
/// </summary>
public static class EquipmentSceneParts
{
    public static readonly Vector2 IconSize = new(1.85f, 0.7f);
    public static readonly Vector2 MultiplierSize = new(2.7f, 0.7f);
    public static readonly Vector3 EarningsPosition = new(-4.95f, HudSceneParts.IncomePosition.Y, 0f);
    public static readonly Vector3 DiscountPosition = new(-2.95f, HudSceneParts.IncomePosition.Y, 0f);
    public static readonly Vector3 MultiplierPosition = new(3.55f, HudSceneParts.IncomePosition.Y, 0f);

    private const int Panel = SortingLayers.Hud;
    private const int Text = SortingLayers.HudText;

    public static EquipmentManager Build(GameScene scene)
    {
        var services = scene.Services;
        var tables = services.Get<GameTables>();
        const string name = nameof(EquipmentManager);
        var holder = scene.CreateObject("Equipment");
        var manager = holder.AddComponent(new EquipmentManager().UseTables(tables));
        services.Provide<IEquipmentEffects>(manager, name);
        services.Provide<IPurchaseDiscount>(manager, name);
        services.Provide<IMultiplierEquipment>(manager, name);
        services.Provide<IShopUpgrades>(manager, name);

        var status = scene.CreateObject("Equipment status");
        var view = status.AddComponent<UIEquipmentManager>();
        view._IconTransform.Add(StatusIcon(status, "Earnings", EarningsPosition, IconSize, AbilityId.IncreaseEarnCoins, GameSprites.UpgradeEarnings, UiKit.Gold));
        view._IconTransform.Add(StatusIcon(status, "Discount", DiscountPosition, IconSize, AbilityId.DiscountBuy, GameSprites.UpgradeDiscount, UiKit.Gold));
        var multiplier = StatusIcon(status, "Multiplier", MultiplierPosition, MultiplierSize, AbilityId.MultiRewardCoins, GameSprites.Coin, UiKit.Gold);
        view._IconTransform.Add(multiplier);
        view.FxMultiCoins = MultiplierGlow(multiplier.Icon);
        return manager;
    }

    /// <summary>A navy pill with the ability's picture on its left and its label beside it; hidden until it has something to say.</summary>
    private static EquipmentStatusIcon StatusIcon(GameObject parent, string name, Vector3 position, Vector2 size, AbilityId id, Sprite sprite, Color4 outline)
    {
        var pill = UiKit.Panel(parent, name, position, size, Panel, UiKit.Navy.WithAlpha(0.88f));
        var shape = pill.GetComponent<ShapeRenderer>()!;
        shape.OutlineColor = outline.WithAlpha(0.55f);
        shape.OutlineWidth = 0.04f;
        var iconX = (-size.X / 2f) + 0.36f;
        UiKit.Icon(pill, "Icon", sprite, new Vector3(iconX, 0f, 0f), new Vector2(0.5f, 0.5f), Panel + 4);
        var left = iconX + 0.3f;
        var right = (size.X / 2f) - 0.2f;
        var label = UiKit.Label(pill, "Text", new Vector3((left + right) / 2f, 0f, 0f), string.Empty, 0.34f, HudSceneParts.IncomeText, Text, maxWidth: right - left);
        label.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        pill.SetActive(false);
        return new EquipmentStatusIcon { Id = id, Icon = pill, Label = label };
    }

    /// <summary>A soft gold glow under the multiplier's pill while it runs.</summary>
    private static GameObject MultiplierGlow(GameObject pill)
    {
        var glow = pill.CreateChild("Glow");
        glow.AddComponent(new ShapeRenderer { Size = MultiplierSize + new Vector2(0.3f, 0.3f), Roundness = 1f, Color = UiKit.Gold.WithAlpha(0.28f), SortingOrder = Panel - 1 });
        return glow;
    }
}
