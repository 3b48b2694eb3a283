/*
 * Builds the object tree of the helicopter's bonus and wires it together. Build puts the view and
 * the manager on one holder, hands the manager its data table and the view, and publishes the
 * manager as a scene service. Two private builders then create the dialog and the celebration,
 * store the labels, icons and roots in the view's fields, and point the buttons at the manager's
 * methods. A tap therefore goes from a button to the manager, while what is shown goes through the
 * view. Both trees end inactive, with their texts still empty until the view writes them.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The helicopter's bonus: its manager (which the deliveries reach as <see cref="IBonusHelicopter"/>), the dialog
/// (title, a line of welcome, the reward with its badge, the video button, the diamonds button and the single-box
/// button, the close button that comes after a moment) and the celebration panel, closed by a tap anywhere.
/// </summary>
public static class BonusSceneParts
{
    public static readonly Vector3 PanelCentre = new(0f, 0.6f, 0f);
    public static readonly Vector2 PanelSize = new(10f, 10.6f);
    public static readonly Vector2 RewardSize = new(8.2f, 3.8f);
    public static readonly Vector3 CelebrationCentre = new(0f, 0.8f, 0f);
    public static readonly Vector2 CelebrationSize = new(9f, 7.6f);

    public static readonly Color4 BadgeRed = Color4.FromHex("#C8283A");

    /// <summary>
    /// Short names for the sorting layers. Small additions order the items within a layer: in the
    /// reward inset the ring is at Content + 1, the icon at + 2 and the badge's circle at + 3, so
    /// each covers the one before.
    /// </summary>
    private const int Content = UiKit.Layers.DialogContent;
    private const int Text = UiKit.Layers.DialogText;

    public static BonusManager Build(GameScene scene)
    {
        var tables = scene.Services.Get<GameTables>();
        // The result is not used. The name passed is the one under which the manager is provided
        // below, so requirement and service carry the same label.
        scene.Services.Require<IHudLinks>(nameof(BonusManager));
        var holder = scene.CreateObject("Bonus");
        var view = holder.AddComponent<UIBonusManager>();
        // The data and the view are set in the initializer, so the manager already has both at the
        // moment it is attached.
        var manager = holder.AddComponent(new BonusManager { _BonusData = tables.Bonus, _UiBonusManager = view });
        scene.Services.Provide<IBonusHelicopter>(manager, nameof(BonusManager));

        BuildDialog(holder, view, manager);
        BuildCelebration(holder, view, manager);
        return manager;
    }

    private static void BuildDialog(GameObject holder, UIBonusManager view, BonusManager manager)
    {
        var dialog = holder.CreateChild("Bonus dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);
        // Keeps the centred title off the close button: 10 - 2.4 = 7.6, so the text reaches 3.8 to
        // the right, while the button at x 4.3 with diameter 0.9 begins at 3.85. The line of
        // welcome sits lower, below the button, and may be wider.
        var width = PanelSize.X - 2.4f;
        view._LabelBonusReward = UiKit.Label(panel, "Title", new Vector3(0f, 4.55f, 0f), string.Empty, 0.7f, UiKit.Gold, Text, maxWidth: width);
        view._LabelArrived = UiKit.Label(panel, "Arrived", new Vector3(0f, 3.75f, 0f), string.Empty, 0.36f, UiKit.TextMuted, Text, maxWidth: PanelSize.X - 1f);
        var close = UiKit.CloseButton(panel, "Close", new Vector3(4.3f, 4.6f, 0f), 0.9f, manager.DisableBonusManager, Content);
        Silence(close);
        view._Close = close;
        // The group carries the fade and the Button carries the lock. The view needs both, because
        // it raises the group's alpha while the button is not interactable.
        view._CloseButton = close.GameObject.AddComponent<TransparencyGroup>();

        var reward = UiKit.Inset(panel, "Reward", new Vector3(0f, 1.35f, 0f), RewardSize, Content);
        var bubble = reward.CreateChild("Box bubble");
        bubble.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        bubble.AddComponent(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(2.9f, 2.9f), OutlineWidth = 0.1f, Color = UiKit.Gold.WithAlpha(0.45f), SortingOrder = Content + 1 });
        // Handed over as an object of its own because SetIcon shows the ring for the boxes reward
        // and hides it for the others.
        view._BoxBubble = bubble;
        view._IconReward = UiKit.Icon(reward, "Icon", GameSprites.Box, new Vector3(0f, 0.35f, 0f), new Vector2(2.3f, 2.3f), Content + 2);
        view._LabelName = UiKit.Label(reward, "Name", new Vector3(0f, -1.4f, 0f), string.Empty, 0.46f, UiKit.TextLight, Text, maxWidth: RewardSize.X - 1f);
        view._TextDuration = UiKit.Label(reward, "Duration", new Vector3(-2.75f, 1.25f, 0f), string.Empty, 0.44f, UiKit.Gold, Text);

        var badge = reward.CreateChild("Badge");
        badge.Transform.LocalPosition = new Vector3(1.75f, 1.05f, 0f);
        badge.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(1.05f, 1.05f), Color = BadgeRed, OutlineColor = Color4.White, OutlineWidth = 0.06f, SortingOrder = Content + 3 });
        // SetIcon finds the badge as this label's parent and switches that off, so the label has
        // to stay directly under the red circle's object.
        view._BonusMultilier = UiKit.Label(badge, "Text", Vector3.Zero, string.Empty, 0.44f, UiKit.TextLight, Text + 1);

        // Not passed to Silence, unlike the dialog's other three buttons, so its look keeps its
        // own tap sound setting.
        var video = UiKit.Button(panel, "Video", new Vector3(0f, -1.5f, 0f), new Vector2(6.4f, 1.3f), string.Empty, ButtonStyle.Reward, manager.WatchAdsForReward, Content);
        view._LabelFree = video.GameObject.GetComponentInChildren<TextLabel>();

        // Two buttons of width 3.4 centred at -1.85 and 1.85 leave a gap of 0.3 between them. A
        // wider size needs new centres as well.
        var buttonSize = new Vector2(3.4f, 1.2f);
        var diamonds = UiKit.Button(panel, "Diamonds", new Vector3(-1.85f, -3.3f, 0f), buttonSize, string.Empty, ButtonStyle.Primary, manager.SpendDiamondsForReward, Content);
        Silence(diamonds);
        UiKit.Icon(diamonds.GameObject, "Diamond", GameSprites.Diamond, new Vector3(-0.45f, 0f, 0f), new Vector2(0.6f, 0.6f), Content + 3);
        // The button's own caption stays empty and the price gets a left-aligned label beside the
        // icon: the diamond ends at -0.45 + 0.3 = -0.15 and the price starts at 0.05.
        view._LabelPrice = UiKit.Label(diamonds.GameObject, "Price", new Vector3(0.05f, 0f, 0f), string.Empty, 0.48f, UiKit.TextColors(ButtonStyle.Primary).Text, Content + 3, TextAlignment.Left);

        var oneBox = UiKit.Button(panel, "One box", new Vector3(1.85f, -3.3f, 0f), buttonSize, string.Empty, ButtonStyle.Secondary, manager.GetOneBoxForFree, Content);
        Silence(oneBox);
        view._LabelOneBox = oneBox.GameObject.GetComponentInChildren<TextLabel>();

        view._TransformBonusHud = dialog;
        dialog.SetActive(false);
    }

    private static void BuildCelebration(GameObject holder, UIBonusManager view, BonusManager manager)
    {
        var celebration = holder.CreateChild("Bonus celebration");
        // A tap anywhere closes the celebration: the whole-view dimmer is its close button.
        UiKit.Dimmer(celebration, UiKit.Layers.DialogDim, manager.HideInter).Name = "Close";
        var panel = UiKit.Panel(celebration, "Panel", CelebrationCentre, CelebrationSize, UiKit.Layers.DialogPanel);
        // The glow is the prize's backdrop: the texts may lie over its soft edge.
        var glow = panel.CreateChild("Backdrop").CreateChild("Glow");
        // With a size of 4.6 around y 0.4 the glow spans -1.9 to 2.7, so the name at -1.55 lies
        // over its lower part. The texts' higher layer keeps them readable.
        glow.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        glow.AddComponent(new SpriteRenderer { Sprite = GameSprites.Spark, Size = new Vector2(4.6f, 4.6f), Color = UiKit.Gold.WithAlpha(0.8f), SortingOrder = Content });
        var width = CelebrationSize.X - 1f;
        view._LabelWow = UiKit.Label(panel, "Wow", new Vector3(0f, 2.75f, 0f), string.Empty, 0.66f, UiKit.Gold, Text, maxWidth: width);
        var icon = panel.CreateChild("Prize");
        // The view reports this icon's position as the start of the won diamonds' flight, so
        // moving the prize moves that start too.
        icon.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        view._IconReward2 = icon.AddComponent(new SpriteRenderer { Sprite = GameSprites.Box, Size = new Vector2(2.5f, 2.5f), SortingOrder = Content + 1 });
        var labels = panel.CreateChild("Texts");
        view._LabelName2 = UiKit.Label(labels, "Name", new Vector3(0f, -1.55f, 0f), string.Empty, 0.46f, UiKit.TextLight, Text, maxWidth: width);
        view._LabelTapClose = UiKit.Label(labels, "Tap to close", new Vector3(0f, -2.9f, 0f), string.Empty, 0.38f, UiKit.TextMuted, Text, maxWidth: width);
        view._TransformBonusInterHud = celebration;
        celebration.SetActive(false);
    }

    // The dialog's actions play the tap sound themselves.
    private static void Silence(Button button)
    {
        // A button without a ButtonLook is left as it is.
        if (button.GetComponent<ButtonLook>() is { } look) look.PlaysTapSound = false;
    }
}
