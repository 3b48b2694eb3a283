/*
 * Builds the pop-up queue and the five panels that take turns in it. Build creates the queue, has
 * one builder per panel make the object tree and its manager, registers the managers with the
 * queue and then provides each one to the scene under its interface. The builders fill a manager's
 * fields first and attach it last, so its awake step finds its content and labels in place. The
 * buttons call the manager's closing methods. For the daily gift and the announcements, closing
 * ends in OnClosed, which tells the queue that the turn is over.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The pop-ups' queue and panels: the daily gift (a big diamond and its amount), the level-up (the new level in a gold
/// badge between two waving chequered flags, the parking places and diamonds it brings), the wheel's and the
/// timelapse's announcements and the new-car dialog (the car, its level, name and bars). Each panel is hidden until
/// the queue gives it its turn.
/// </summary>
public static class GiftsSceneParts
{
    /// <summary>
    /// Shared by the daily, level-up and announcement panels. The new-car panel has a centre of its
    /// own, at y 0.5.
    /// </summary>
    public static readonly Vector3 PanelCentre = new(0f, 0.6f, 0f);
    /// <summary>
    /// One size for the main button of all the panels, so a change here has to fit the smallest of
    /// them, the daily gift's.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(3.8f, 1.3f);

    /// <summary>Room kept between a text and the edge of its panel, on each side.</summary>
    public const float TextMargin = 0.5f;

    /// <summary>
    /// The builders derive their text widths from these sizes: the daily panel gives 8.6 - 2 × 0.5
    /// = 7.6. Heights are not derived, so a changed height needs the fixed y positions in its
    /// builder looked at again.
    /// </summary>
    public static readonly Vector2 DailyPanelSize = new(8.6f, 6.6f);
    public static readonly Vector2 LevelUpPanelSize = new(9.6f, 8.2f);
    public static readonly Vector2 FeaturePanelSize = new(9.2f, 7.0f);
    public static readonly Vector2 UnlockPanelSize = new(9.6f, 9.0f);

    /// <summary>
    /// Two badges of width 3.6 at x -2 and 2 leave 0.4 between them and end at 3.8, inside the
    /// level-up panel's half width of 4.8.
    /// </summary>
    public static readonly Vector2 BadgeSize = new(3.6f, 1.9f);
    public const float LevelBadgeDiameter = 2.4f;

    /// <summary>
    /// Short names for the sorting layers. An addition such as Content + 1 lifts an item above its
    /// neighbours within the layer.
    /// </summary>
    private const int Panel = UiKit.Layers.DialogPanel;
    private const int Content = UiKit.Layers.DialogContent;
    private const int Text = UiKit.Layers.DialogText;

    public static void Build(GameScene scene)
    {
        var tables = scene.Services.Get<GameTables>();
        const string name = "gifts";
        scene.Services.Require<IHudLinks>(name);
        var holder = scene.CreateObject("Pop-ups");
        var queue = holder.AddComponent<PopupQueue>();

        var daily = BuildDaily(holder);
        var levelUp = BuildLevelUp(holder, tables);
        var wheel = BuildFeature<WheelOpenManager>(holder, "Wheel open", GiftSprites.FeatureWheel);
        var timelapse = BuildFeature<TimelapseOpenManager>(holder, "Timelapse open", GiftSprites.FeatureTimelapse);
        var unlock = BuildUnlock(holder, tables);

        // The managers share no common class argument, so the array is typed by the interface they
        // have in common. A new pop-up needs an entry here as well as a service below, since the
        // queue learns of its presenters in this loop.
        foreach (IPopupPresenter presenter in new IPopupPresenter[] { daily, levelUp, wheel, timelapse, unlock }) queue.Register(presenter);
        scene.Services.Provide<IStartUpOffers>(daily, nameof(EverydayDiamondsManager));
        scene.Services.Provide<ILevelUpPanel>(levelUp, nameof(LevelUpManager));
        scene.Services.Provide<IWheelOpenPanel>(wheel, nameof(WheelOpenManager));
        scene.Services.Provide<ITimelapseOpenPanel>(timelapse, nameof(TimelapseOpenManager));
        scene.Services.Provide<IUnlockPopup>(unlock, nameof(UnlockManager));
    }

    private static EverydayDiamondsManager BuildDaily(GameObject holder)
    {
        // The outer object carries the manager and the inner one is what gets hidden. Kept apart,
        // the manager can go on watching for a new day while its dialog is switched off.
        var obj = holder.CreateChild("Daily gift");
        var dialog = obj.CreateChild("Daily dialog");
        var manager = new EverydayDiamondsManager { content = dialog };
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var size = DailyPanelSize;
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, size, Panel);
        var width = size.X - (2f * TextMargin);
        manager._LabelTitle = UiKit.Label(panel, "Title", new Vector3(0f, 2.55f, 0f), string.Empty, 0.7f, UiKit.Gold, Text, maxWidth: width);
        manager._LabelDescription = UiKit.TextBlock(panel, "Description", new Vector3(0f, 1.45f, 0f), new Vector2(width, 1.1f), 0.4f, UiKit.TextMuted, Text);

        var gift = UiKit.Inset(panel, "Gift", new Vector3(0f, -0.25f, 0f), new Vector2(5.2f, 1.9f), Content);
        UiKit.Icon(gift, "Diamond", GameSprites.Diamond, new Vector3(-1.3f, 0f, 0f), new Vector2(1.5f, 1.5f), Text);
        // The label has to stay directly under the inset: on closing, the manager takes the
        // position of the label's parent as the start of the diamonds' flight. The width of 2.4
        // lets the amount begin at -0.45, just right of the icon, which ends at -0.55.
        manager.diamondsAmountText = UiKit.Label(gift, "Amount", new Vector3(0.75f, 0f, 0f), string.Empty, 1.0f, UiKit.TextLight, Text, maxWidth: 2.4f);
        manager.diamondsAmountText.ShadowColor = UiKit.Navy.WithAlpha(0.7f);

        var collect = UiKit.Button(panel, "Collect", new Vector3(0f, -2.3f, 0f), ButtonSize, string.Empty, ButtonStyle.Primary, null, Content);
        Silence(collect);
        manager._LabelCollect = collect.GameObject.GetComponentInChildren<TextLabel>();
        manager._CollectButton = collect;
        // Hide does nothing while the pop-up is not open, so a second tap cannot pay the gift
        // again.
        collect.OnClick = manager.Hide;
        // Attached last, because OnAwake writes the amount into diamondsAmountText and hides the
        // content. Both are skipped when the fields are still null.
        obj.AddComponent(manager);
        return manager;
    }

    private static LevelUpManager BuildLevelUp(GameObject holder, GameTables tables)
    {
        var obj = holder.CreateChild("Level up");
        var dialog = obj.CreateChild("Level up dialog");
        var manager = new LevelUpManager { content = dialog, _LevelData = tables.Levels };
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var size = LevelUpPanelSize;
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, size, Panel);
        var width = size.X - (2f * TextMargin);
        manager._LabelTitle = UiKit.Label(panel, "Title", new Vector3(0f, 3.25f, 0f), string.Empty, 0.8f, UiKit.Gold, Text, maxWidth: width);

        // The new level in a gold badge between two chequered flags that wave outwards.
        var badge = panel.CreateChild("Level badge");
        // With a diameter of 2.4 around y 1.3 the badge spans 0.1 to 2.5, which keeps it between
        // the title at 3.25 and the two smaller badges centred at -1.05.
        badge.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        badge.AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Size = new Vector2(LevelBadgeDiameter, LevelBadgeDiameter),
            Color = UiKit.Gold,
            OutlineColor = UiKit.GoldDeep,
            OutlineWidth = 0.16f,
            SortingOrder = Content,
        });
        // The width is 0.5 less than the diameter, 1.9, so that a long number stays inside the
        // round badge.
        var level = UiKit.Label(badge, "Level", new Vector3(0f, 0.03f, 0f), string.Empty, 1.1f, UiKit.Navy, Text, maxWidth: LevelBadgeDiameter - 0.5f);
        manager.levelTexts = [level];
        var flags = new List<Wave>();
        // The sign mirrors the whole flag: it sets the side on which the pole stands, whether the
        // picture is flipped, and the direction of the wave.
        foreach (var side in new[] { -1f, 1f })
        {
            var pole = panel.CreateChild(side < 0f ? "Flag left" : "Flag right");
            // The pole object holds the place and the Wave sits on its child, so the movement is
            // kept apart from the layout. At 2.75 a flag 1.7 wide begins at 1.9, clear of the
            // badge's radius of 1.2.
            pole.Transform.LocalPosition = new Vector3(side * 2.75f, 1.45f, 0f);
            var flag = pole.CreateChild("Flag");
            var picture = flag.AddComponent(new SpriteRenderer { Sprite = GiftSprites.ChequeredFlag, Size = new Vector2(1.7f, 1.7f), SortingOrder = Content + 1 });
            if (side < 0f) picture.FlipX = true;
            // The left flag gets an amplitude of -0.14 and the right one 0.14. The delay of 0.12
            // on the right keeps the two from moving in step.
            flags.Add(flag.AddComponent(new Wave { speed = 1.1f, amp = 0.14f * side, delay = side < 0f ? 0f : 0.12f }));
        }

        manager.flags = [.. flags];

        (manager.plusParkText, manager._LabelNewPlaces) = Badge(panel, "Places", new Vector3(-2.0f, -1.05f, 0f), GiftSprites.Parking);
        (manager.plusDiamondsText, manager._LabelDiamonds) = Badge(panel, "Diamonds", new Vector3(2.0f, -1.05f, 0f), GameSprites.Diamond);

        var collect = UiKit.Button(panel, "Collect", new Vector3(0f, -3.05f, 0f), ButtonSize, string.Empty, ButtonStyle.Primary, null, Content);
        Silence(collect);
        manager._LabelCollect = collect.GameObject.GetComponentInChildren<TextLabel>();
        collect.OnClick = manager.Hide;
        obj.AddComponent(manager);
        return manager;
    }

    /// <summary>A badge with an icon and "+n", and its caption below; both hide with the badge.</summary>
    private static (TextLabel Amount, TextLabel Caption) Badge(GameObject panel, string name, Vector3 at, Sprite icon)
    {
        // Both labels are made under the inset, so switching the inset off takes them along. The
        // icon ends at -0.475 and the amount, at most 1.7 wide around 0.55, begins at -0.3.
        var badge = UiKit.Inset(panel, name, at, BadgeSize, Content);
        UiKit.Icon(badge, "Icon", icon, new Vector3(-0.95f, 0.3f, 0f), new Vector2(0.95f, 0.95f), Text);
        var amount = UiKit.Label(badge, "Amount", new Vector3(0.55f, 0.3f, 0f), string.Empty, 0.7f, UiKit.TextLight, Text, maxWidth: 1.7f);
        var caption = UiKit.Label(badge, "Caption", new Vector3(0f, -0.55f, 0f), string.Empty, 0.34f, UiKit.TextMuted, Text, maxWidth: BadgeSize.X - 0.3f);
        return (amount, caption);
    }

    /// <summary>
    /// Builds either announcement with the same layout. The caller gives the name and the picture,
    /// while the title, the description and the feature opened by "try it" come from the type T.
    /// </summary>
    private static T BuildFeature<T>(GameObject holder, string name, Sprite icon)
        where T : FeatureOpenPopup<T>, new()
    {
        var obj = holder.CreateChild(name);
        var dialog = obj.CreateChild(name + " dialog");
        var manager = new T { content = dialog };
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var size = FeaturePanelSize;
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, size, Panel);
        var width = size.X - (2f * TextMargin);
        // The title keeps clear of the close button in its corner, on both sides so that it stays centred.
        const float closeInset = 0.65f, closeDiameter = 0.85f, closeRoom = 0.2f;
        // With the panel's width of 9.2 this is 9.2 - 2 × (0.65 + 0.425 + 0.2) = 6.65, so the
        // title ends at 3.325. The close button begins at 4.6 - 0.65 - 0.425 = 3.525, which leaves
        // the room of 0.2.
        var titleWidth = size.X - (2f * (closeInset + (closeDiameter / 2f) + closeRoom));
        manager._LabelTitle = UiKit.Label(panel, "Title", new Vector3(0f, 2.7f, 0f), string.Empty, 0.62f, UiKit.Gold, Text, maxWidth: titleWidth);
        // Measured from the panel's upper right corner, so the button follows a change of
        // FeaturePanelSize, and the title's width above follows with it.
        var close = UiKit.CloseButton(panel, "Close", new Vector3((size.X / 2f) - closeInset, (size.Y / 2f) - closeInset, 0f), closeDiameter, null, Content);
        Silence(close);
        UiKit.Icon(panel, "Icon", icon, new Vector3(0f, 1.0f, 0f), new Vector2(2.1f, 2.1f), Content + 1);
        manager._LabelDescription = UiKit.TextBlock(panel, "Description", new Vector3(0f, -0.75f, 0f), new Vector2(width, 1.2f), 0.4f, UiKit.TextMuted, Text);
        var tryIt = UiKit.Button(panel, "Try it", new Vector3(0f, -2.45f, 0f), ButtonSize, string.Empty, ButtonStyle.Reward, null, Content);
        Silence(tryIt);
        manager._LabelTryIt = tryIt.GameObject.GetComponentInChildren<TextLabel>();
        obj.AddComponent(manager);
        // Both buttons end in DisableHud, so the queue hears of the closing either way. TryIt
        // opens the feature after that, when the dialog slot has been given back.
        close.OnClick = manager.Hide;
        tryIt.OnClick = manager.TryIt;
        return manager;
    }

    private static UnlockManager BuildUnlock(GameObject holder, GameTables tables)
    {
        var obj = holder.CreateChild("New car");
        var dialog = obj.CreateChild("New car dialog");
        // This pop-up is split in two, unlike the others built here: the view holds the dialog's
        // root and its labels, and the manager made further down holds the view and the tables.
        var view = new UIUnlockManager { _TransformUnlockHud = dialog };
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var size = UnlockPanelSize;
        var panel = UiKit.Panel(dialog, "Panel", new Vector3(0f, 0.5f, 0f), size, Panel);
        var width = size.X - (2f * TextMargin);
        view._LabelUnlocked = UiKit.Label(panel, "Title", new Vector3(0f, 3.7f, 0f), string.Empty, 0.62f, UiKit.Gold, Text, maxWidth: width);

        var halo = panel.CreateChild("Halo");
        halo.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        halo.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(3.3f, 3.3f), Color = UiKit.PanelInset, OutlineColor = UiKit.Gold.WithAlpha(0.5f), OutlineWidth = 0.08f, SortingOrder = Content });
        view._IconItem = UiKit.Icon(halo, "Car", GameSprites.Car(2), Vector3.Zero, new Vector2(2.8f, 2.8f), Content + 2);
        var levelBadge = halo.CreateChild("Level badge");
        // The centre lies about 1.8 from the halo's middle, whose radius is 1.65, so the badge
        // sits across the rim and covers little of the car.
        levelBadge.Transform.LocalPosition = new Vector3(1.35f, 1.2f, 0f);
        levelBadge.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(1.0f, 1.0f), Color = UiKit.Gold, OutlineColor = UiKit.GoldDeep, OutlineWidth = 0.08f, SortingOrder = Content + 3 });
        view._LevelItem = UiKit.Label(levelBadge, "Level", new Vector3(0f, 0.02f, 0f), string.Empty, 0.48f, UiKit.Navy, Text + 1, maxWidth: 0.8f);

        view._NameItem = UiKit.Label(panel, "Name", new Vector3(0f, -0.55f, 0f), string.Empty, 0.6f, UiKit.TextLight, Text, maxWidth: width);
        // Left edge of both captions. With a width of 2.6 they end at -1.5, just before the bars
        // begin at BarLeft, -1.35; a longer caption would need the bars moved.
        const float labelLeft = -4.1f;
        view._LabelSpeed = UiKit.Label(panel, "Speed", new Vector3(labelLeft, -1.5f, 0f), string.Empty, 0.38f, UiKit.TextMuted, Text, TextAlignment.Left, maxWidth: 2.6f);
        // The bar takes the same y as its caption, so the two values have to be changed together.
        view._ProcessBarSpeed = Bar(panel, "Speed bar", -1.5f, UiKit.Blue);
        view._LabelEarning = UiKit.Label(panel, "Earnings", new Vector3(labelLeft, -2.2f, 0f), string.Empty, 0.38f, UiKit.TextMuted, Text, TextAlignment.Left, maxWidth: 2.6f);
        view._ProcessBarEarning = Bar(panel, "Earnings bar", -2.2f, UiKit.Green);

        var manager = new UnlockManager
        {
            _UiUnlockManager = view,
            _ItemNodeGroup = tables.Cars,
            _ItemNodeImages = ItemNodeImage.ForLevels(tables.Cars.GetMaxLevel(), GameSprites.Car),
            _ItemShopDetail = tables.ShopDetails,
        };
        // Created after the manager, because its action is the manager's Close method.
        var next = UiKit.Button(panel, "Continue", new Vector3(0f, -3.55f, 0f), ButtonSize, string.Empty, ButtonStyle.Primary, manager.Close, Content);
        Silence(next);
        view._LabelContinue = next.GameObject.GetComponentInChildren<TextLabel>();
        // The view is attached ahead of the manager that refers to it.
        obj.AddComponent(view);
        obj.AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// The ends of both bars in the panel's coordinates. Width and centre are worked out from them:
    /// 4.2 + 1.35 = 5.55 and (-1.35 + 4.2) / 2 = 1.425.
    /// </summary>
    private const float BarLeft = -1.35f;
    private const float BarRight = 4.2f;

    /// <summary>
    /// Puts a dark track and a coloured fill on one object and returns the fill, whose FillAmount
    /// is what the caller's view changes to show a value.
    /// </summary>
    private static Image Bar(GameObject parent, string name, float y, Color4 color)
    {
        var size = new Vector2(BarRight - BarLeft, 0.36f);
        var bar = parent.CreateChild(name);
        bar.Transform.LocalPosition = new Vector3((BarLeft + BarRight) / 2f, y, 0f);
        bar.AddComponent(new ShapeRenderer { Size = size, Roundness = 1f, Color = UiKit.PanelInset, SortingOrder = Content });
        return bar.AddComponent(new Image
        {
            Size = size - new Vector2(0.08f, 0.08f),
            Roundness = 1f,
            Color = color,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            SortingOrder = Content + 1,
        });
    }

    // The pop-ups play the tap sound in their own actions.
    private static void Silence(Button button)
    {
        // A button without a ButtonLook has no such sound to switch off and is left as it is.
        var look = button.GetComponent<ButtonLook>();
        if (look is not null) look.PlaysTapSound = false;
    }
}
