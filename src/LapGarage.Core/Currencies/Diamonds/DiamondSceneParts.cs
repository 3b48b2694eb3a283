/*
 * Builds the free-diamonds page in two stages. Build creates the manager early and publishes it as
 * the shop's diamonds page; the visuals come later, when the manager's own Build is given a page
 * object and calls BuildPage, then Init on the returned view. BuildPage hands the view and its row
 * the objects they change at run time: labels, badge, button and lock. A tap goes from the button
 * through the row's DoBuy to the manager, and the lock state comes back through the view's
 * UpdateTime.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Currencies;

/// <summary>
/// The diamonds page, in the shop's diamonds tab: a large diamond, the title and what the free item gives, and the
/// free row with the diamonds it gives and its video button. While the item waits a padlock covers the button and
/// the countdown shows under the diamonds.
/// </summary>
public static class DiamondSceneParts
{
    /// <summary>
    /// Fixed, whatever the page's size: the card neither shrinks nor grows with it, and the row's
    /// contents are placed for these measures.
    /// </summary>
    public static readonly Vector2 CardSize = new(10.6f, 3.6f);
    public static readonly Vector2 ButtonSize = new(3.6f, 1.25f);

    private const int CardOrder = UiKit.Layers.DialogPanel + 4;
    /// <summary>
    /// Counted up from the card so that the layers keep their order: card, well and diamonds,
    /// button, badge, then the lock and its padlock on top.
    /// </summary>
    private const int ButtonOrder = CardOrder + 4;
    private const int Text = UiKit.Layers.DialogText;

    public static DiamondManager Build(GameScene scene)
    {
        var holder = scene.CreateObject("Diamonds");
        var manager = holder.AddComponent(new DiamondManager());
        scene.Services.Provide<IShopDiamondsPage>(manager, nameof(DiamondManager));
        return manager;
    }

    /// <summary>The page's content under <paramref name="page"/>, within <paramref name="size"/>.</summary>
    public static UIDiamondManager BuildPage(GameObject page, Vector2 size, DiamondManager manager)
    {
        var root = page.CreateChild("Free diamonds");
        var view = root.AddComponent<UIDiamondManager>();
        // The view's own object is what gets hidden. The manager checks whether it is active in
        // the hierarchy, so the countdown also rests while a parent, such as the tab, is hidden.
        view._TransformHud = root;
        // Heights are measured down from the page's top edge. The card's lower edge lies at 7.95 +
        // 1.8 = 9.75 below it, so the page must be at least that high to hold the row.
        var top = size.Y / 2f;
        var width = size.X - 0.8f;

        var glow = root.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, top - 2.3f, 0f);
        glow.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(3.4f, 3.4f), Color = UiKit.Blue.WithAlpha(0.16f), SortingOrder = CardOrder });
        UiKit.Icon(root, "Diamond", GameSprites.Diamond, new Vector3(0f, top - 2.3f, 0f), new Vector2(2.4f, 2.4f), CardOrder + 2);
        view._LabelDiamondShop = UiKit.Label(root, "Title", new Vector3(0f, top - 4.5f, 0f), string.Empty, 0.66f, UiKit.TextLight, Text, maxWidth: width);
        view._LabelDiamondShop.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        view._LabelDescription = UiKit.Label(root, "Description", new Vector3(0f, top - 5.35f, 0f), string.Empty, 0.38f, UiKit.TextMuted, Text, maxWidth: width);

        var card = root.CreateChild("Free row");
        card.Transform.LocalPosition = new Vector3(0f, top - 7.95f, 0f);
        card.AddComponent(new ShapeRenderer { Size = CardSize, Roundness = UiKit.Roundness(CardSize, 0.35f), Color = UiKit.PanelFill, OutlineColor = UiKit.Gold.WithAlpha(0.3f), OutlineWidth = 0.04f, SortingOrder = CardOrder });
        var well = card.CreateChild("Well");
        well.Transform.LocalPosition = new Vector3(-3.75f, 0f, 0f);
        well.AddComponent(new ShapeRenderer { Size = new Vector2(2.8f, 2.8f), Roundness = 0.2f, Color = Color4.FromHex("#36446A"), SortingOrder = CardOrder + 1 });
        UiKit.Icon(well, "Pile", GameSprites.Diamond, new Vector3(-0.35f, -0.25f, 0f), new Vector2(1.3f, 1.3f), CardOrder + 2);
        UiKit.Icon(well, "Pile 2", GameSprites.Diamond, new Vector3(0.4f, -0.3f, 0f), new Vector2(1.1f, 1.1f), CardOrder + 3);
        UiKit.Icon(well, "Pile 3", GameSprites.Diamond, new Vector3(0.05f, 0.45f, 0f), new Vector2(1.15f, 1.15f), CardOrder + 2);

        UiKit.Icon(card, "Diamond", GameSprites.Diamond, new Vector3(-1.7f, 0.55f, 0f), new Vector2(0.7f, 0.7f), CardOrder + 2);
        // Left-aligned so that a longer number grows away from the diamond beside it, whose right
        // edge is at -1.35.
        var value = UiKit.Label(card, "Value", new Vector3(-1.2f, 0.55f, 0f), string.Empty, 0.75f, UiKit.TextLight, Text, TextAlignment.Left);
        value.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        // Between the well and the button, clear of both: the longer languages' countdown fills its box.
        view._TextNextTimeViewFree = UiKit.Label(card, "Next", new Vector3(-0.45f, -0.75f, 0f), string.Empty, 0.36f, HudSceneParts.IncomeText, Text, maxWidth: 3.3f);

        // Init hides the badge when the item's sale text is empty, as it is by default.
        var badge = card.CreateChild("Badge");
        badge.Transform.LocalPosition = new Vector3(3.95f, 1.15f, 0f);
        badge.AddComponent(new ShapeRenderer { Size = new Vector2(1.6f, 0.55f), Roundness = 1f, Color = HudSceneParts.BadgeRed, OutlineColor = Color4.White, OutlineWidth = 0.05f, SortingOrder = ButtonOrder + 4 });
        var badgeText = UiKit.Label(badge, "Text", Vector3.Zero, string.Empty, 0.34f, UiKit.TextLight, Text + 1, maxWidth: 1.4f);

        // The button's centre is 5.3 - 0.25 - 1.8 = 3.25, so it begins at 1.45. The well ends at
        // -2.35 and the countdown's box runs from -2.1 to 1.2, which leaves 0.25 on both sides.
        var buttonAt = new Vector3((CardSize.X / 2f) - 0.25f - (ButtonSize.X / 2f), -0.3f, 0f);
        // The row shares the manager's item object, so the number shown and the number Reward pays
        // come from one place. Init writes the number once; a later change to Value needs another
        // Init to show.
        var item = card.AddComponent(new DiamondItemView { _Item = manager._FreeItem, _TextValue = value, _TextSalePercents = badgeText, _TransformSale = badge });
        var buy = UiKit.Button(card, "Watch", buttonAt, ButtonSize, string.Empty, ButtonStyle.Reward, item.DoBuy, ButtonOrder);
        // The manager's DoBuy plays the tap sound, so the button must not add its own.
        if (buy.GetComponent<ButtonLook>() is { } look) look.PlaysTapSound = false;
        item._BuyButton = buy;
        item._TextPrices = buy.GameObject.GetComponentInChildren<TextLabel>();

        var lockCover = card.CreateChild("Lock");
        lockCover.Transform.LocalPosition = buttonAt;
        // Reaches past the button by 0.05 at the sides and 0.1 above and below, so no edge of it
        // shows while locked.
        lockCover.AddComponent(new ShapeRenderer { Size = ButtonSize + new Vector2(0.1f, 0.2f), Roundness = 1f, Color = UiKit.Navy.WithAlpha(0.9f), OutlineColor = UiKit.Grey.WithAlpha(0.5f), OutlineWidth = 0.04f, SortingOrder = ButtonOrder + 5 });
        UiKit.Icon(lockCover, "Padlock", GameSprites.Lock, Vector3.Zero, new Vector2(0.75f, 0.75f), ButtonOrder + 6);
        lockCover.SetActive(false);
        item._TransformLock = lockCover;

        // Init and UpdateTime reach the row through this field and skip it when null, so it must
        // be set before the view is returned.
        view._ItemViewFree = item;
        return view;
    }
}
