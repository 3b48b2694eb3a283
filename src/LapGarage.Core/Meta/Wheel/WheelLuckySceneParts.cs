/*
 * Creates the lucky wheel's object tree once and gives the view references to the pieces that
 * change or move later. Build is the way in: it puts the view and the manager on a holder, has
 * three helpers fill the view's fields under one dialog panel, then hides the dialog and registers
 * the HUD entry. The manager must exist before the controls, because the buttons take its methods
 * as callbacks. Labels start empty and reward icons start as a box picture, since no reward
 * content is read here. HudTimer runs later, when the HUD entry's Decorate callback receives a
 * button.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The lucky wheel: its manager, the dialog (title, close button, the wheel with coloured sectors, their icons and
/// amounts, dividers, a gold rim with lights, the hub and the pointer; the turns, the free and paid spin buttons and
/// the countdown), the reward pop-up over the wheel, and the HUD's wheel button with its countdown pill.
/// </summary>
public static class WheelLuckySceneParts
{
    public static readonly Vector3 PanelCentre = new(0f, -0.2f, 0f);
    public static readonly Vector2 PanelSize = new(11.2f, 15.6f);

    /// <summary>The wheel's centre in the panel and its radius.</summary>
    public static readonly Vector3 WheelCentre = new(0f, 2.0f, 0f);
    /// <summary>
    /// The backing, rim, lights, dividers and pointer are sized or placed from this radius. The
    /// backing is 9.0 across, so round a centre at y 2.0 it fills y -2.5 to 6.5, between the turns
    /// line at -2.85 and the title at 7.0. A larger radius needs those moved.
    /// </summary>
    public const float WheelRadius = 3.95f;

    /// <summary>
    /// Keep this even: lights alternate on and off by index, and with 18 the last (17, off) meets
    /// the first (0, on). An odd count would leave two lit lights side by side.
    /// </summary>
    public const int LightCount = 18;
    /// <summary>
    /// Distance from the disc's centre along a sector's middle line. The icon is 0.95 high, so it
    /// ends at 3.425, inside the 3.95 edge.
    /// </summary>
    public const float IconRadius = 2.95f;
    public const float AmountRadius = 2.0f;

    /// <summary>
    /// The two buttons stand at x -2.4 and 2.4, so a width of 4.3 leaves a gap of 0.5 between them.
    /// </summary>
    public static readonly Vector2 SpinButtonSize = new(4.3f, 1.3f);

    /// <summary>The sectors' colours, in turn round the wheel.</summary>
    public static readonly Color4[] SectorColors =
    [
        Color4.FromHex("#2C6BD3"), Color4.FromHex("#B8283A"), Color4.FromHex("#1B7A3A"), Color4.FromHex("#6A3DBE"),
    ];

    /// <summary>
    /// Drawing orders step up from the panel, so each part covers the one before. Some orders are
    /// shared: a sector's tag and amount use SectorIcons + 1 and + 2, the same as Rim and Lights,
    /// and the hub's star shares the pointer's. That works because those parts lie at different
    /// distances from the centre; check for overlap before moving one.
    /// </summary>
    private const int Panel = UiKit.Layers.DialogPanel;
    private const int Disc = Panel + 2;
    private const int Sectors = Panel + 3;
    private const int Dividers = Panel + 4;
    private const int SectorIcons = Panel + 5;
    private const int Rim = Panel + 6;
    private const int Lights = Panel + 7;
    private const int Hub = Panel + 8;
    private const int PointerOrder = Panel + 9;
    /// <summary>
    /// Counted from the dialog's text layer, not from Panel, so that the pop-up covers the title,
    /// turns and countdown as well as the wheel.
    /// </summary>
    private const int RewardPanel = UiKit.Layers.DialogText + 5;

    public static WheelLuckyManager Build(GameScene scene)
    {
        var tables = scene.Services.Get<GameTables>();
        // The result is dropped; the call is here for its check, made before any object is
        // created.
        scene.Services.Require<IHudLinks>(nameof(WheelLuckyManager));
        var hudButtons = scene.Services.Get<HudFeatureButtons>();
        var data = tables.WheelLucky;

        var holder = scene.CreateObject("Lucky wheel");
        // View and manager sit on the holder and not on the dialog, so hiding the dialog does not
        // deactivate the object they live on.
        var view = holder.AddComponent<UIWheelLucky>();
        var manager = holder.AddComponent(new WheelLuckyManager { _WheelLuckyData = data, _UiWheelLucky = view, _HudButtons = hudButtons });
        // Closes the loop between the two: the manager holds the view, and the view reports the
        // end of a turn through this callback.
        view.OnRotationComplete = manager.OnRotationComplete;

        var dialog = holder.CreateChild("Wheel dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, Panel);
        // 11.2 - 3 = 8.2, so a centred title reaches at most 4.1 to each side and stays clear of
        // the close button centred at x 4.85.
        var textWidth = PanelSize.X - 3f;
        view._LabelWheelLucky = UiKit.Label(panel, "Title", new Vector3(0f, 7.0f, 0f), string.Empty, 0.72f, UiKit.Gold, UiKit.Layers.DialogText, maxWidth: textWidth);
        var close = UiKit.CloseButton(panel, "Close", new Vector3(4.85f, 7.05f, 0f), 0.95f, manager.DisableWheelLuckyManager, UiKit.Layers.DialogContent);
        UiKit.Silence(close);
        view._CloseButton = close;

        BuildWheel(panel, view, data.GetSize());
        BuildControls(panel, view, manager);
        BuildReward(panel, view, manager);

        view._TransformWheelLuckyHud = dialog;
        // Hidden only once everything under it is built and every reference is handed over.
        dialog.SetActive(false);

        // The callbacks are read by the HUD when it needs them: IsVisible looks at
        // PlayerData.WheelOpen anew on each call, and the manager's _HudTimer is set only when
        // Decorate runs.
        hudButtons.Add(new HudFeatureEntry
        {
            Id = HudFeatures.WheelLucky,
            LabelKey = TextKeys.LabelWheelLucky,
            Order = HudFeatures.WheelLuckyOrder,
            Open = manager.EnableWheelLuckyManager,
            IsVisible = () => PlayerData.WheelOpen,
            HasBadge = manager.HasSomethingToClaim,
            Decorate = button => manager._HudTimer = HudTimer(button),
        });
        return manager;
    }

    private static void BuildWheel(GameObject panel, UIWheelLucky view, int count)
    {
        var diameter = WheelRadius * 2f;
        var stand = panel.CreateChild("Wheel");
        stand.Transform.LocalPosition = WheelCentre;
        stand.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(diameter + 1.1f, diameter + 1.1f), Color = UiKit.Navy, SortingOrder = Disc - 1 });

        // The disc is the part given to the view as the wheel. Sectors, dividers and rewards are
        // its children and turn with it; rim, lights, hub and pointer hang on the stand and keep
        // still.
        var wheel = stand.CreateChild("Disc");
        wheel.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(diameter, diameter), Color = UiKit.PanelInset, SortingOrder = Disc });
        view._TransformLuckyWheel = wheel.Transform;

        // The lower limit of 1 keeps the division finite for an empty table; the loop then adds
        // nothing and both arrays stay empty. With 8 rewards a sector is 45 degrees.
        var sector = 360f / Math.Max(1, count);
        var icons = new SpriteRenderer[count];
        var amounts = new TextLabel[count];
        for (var i = 0; i < count; i++)
        {
            // Sector i spans i·s … (i + 1)·s clockwise from twelve o'clock on the unturned wheel.
            var wedge = wheel.CreateChild(FormattableString.Invariant($"Sector {i}"));
            wedge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -sector * i);
            var color = SectorColors[i % SectorColors.Length];
            // Sectors 0 and count - 1 touch. With 5 sectors the last has index 4, and 4 % 4 = 0
            // would repeat the first one's colour, so it takes colour 2, which also differs from
            // colour 3 beside it. A lone sector has no neighbour and keeps colour 0.
            if (i == count - 1 && i % SectorColors.Length == 0 && count > 1) color = SectorColors[2];
            wedge.AddComponent(new Image { FillMethod = FillMethod.Radial, FillAmount = 1f / count, Size = new Vector2(diameter, diameter), Color = color, SortingOrder = Sectors });

            var divider = wheel.CreateChild(FormattableString.Invariant($"Divider {i}"));
            // The divider turns about the disc's centre, and its bar is pushed out by half its own
            // length, so it runs from the centre to the edge along the sector's starting side.
            divider.Transform.LocalEulerAngles = new Vector3(0f, 0f, -sector * i);
            var bar = divider.CreateChild("Bar");
            bar.Transform.LocalPosition = new Vector3(0f, WheelRadius * 0.5f, 0f);
            bar.AddComponent(new ShapeRenderer { Size = new Vector2(0.07f, WheelRadius), Roundness = 1f, Color = Color4.White.WithAlpha(0.55f), SortingOrder = Dividers });

            var content = wheel.CreateChild(FormattableString.Invariant($"Reward {i}"));
            // The extra half sector points the content's up axis along the middle of the wedge.
            // With 8 sectors, sector 2 starts at -90 degrees and its reward sits at -112.5. Icon
            // and tag then need only a distance along y.
            content.Transform.LocalEulerAngles = new Vector3(0f, 0f, -(sector * i) - (sector * 0.5f));
            icons[i] = UiKit.Icon(content, "Icon", GameSprites.Box, new Vector3(0f, IconRadius, 0f), new Vector2(0.95f, 0.95f), SectorIcons);
            // The amount rides on a small upright tag, so it reads the same wherever the wheel stands.
            var tag = content.CreateChild("Tag");
            tag.Transform.LocalPosition = new Vector3(0f, AmountRadius, 0f);
            tag.AddComponent(new ShapeRenderer { Size = new Vector2(1.2f, 0.5f), Roundness = 1f, Color = UiKit.Navy.WithAlpha(0.88f), OutlineColor = Color4.White.WithAlpha(0.5f), OutlineWidth = 0.03f, SortingOrder = SectorIcons + 1 });
            // The width limit comes from the view's MaxTagWidth less 0.3 for margins, not from the
            // 1.2 the tag is first drawn with.
            var amount = UiKit.Label(tag, "Amount", Vector3.Zero, string.Empty, 0.38f, UiKit.TextLight, SectorIcons + 2, maxWidth: UIWheelLucky.MaxTagWidth - 0.3f);
            amounts[i] = amount;
        }

        // Index i in both arrays is sector i, counted clockwise, so the arrays must keep the order
        // the loop built.
        view._ImageIcons = icons;
        view._TextRenderer = amounts;

        var rim = stand.CreateChild("Rim");
        rim.AddComponent(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(diameter + 0.7f, diameter + 0.7f), OutlineWidth = 0.5f, Color = UiKit.GoldDeep, SortingOrder = Rim });
        var rimShine = stand.CreateChild("Rim shine");
        rimShine.AddComponent(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(diameter + 0.7f, diameter + 0.7f), OutlineWidth = 0.12f, Color = UiKit.Gold, SortingOrder = Rim });
        var lights = new ShapeRenderer[LightCount];
        for (var i = 0; i < LightCount; i++)
        {
            var angle = i * MathF.Tau / LightCount;
            var light = stand.CreateChild(FormattableString.Invariant($"Light {i}"));
            var r = WheelRadius + 0.1f;
            // Sine for x and cosine for y start the ring at twelve o'clock and run clockwise, like
            // the sectors. Light 0 is at (0, 4.05), and light 9, half a turn on, at (0, -4.05).
            light.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * r, MathF.Cos(angle) * r, 0f);
            lights[i] = light.AddComponent(new ShapeRenderer
            {
                Kind = ShapeKind.Circle,
                Size = new Vector2(0.24f, 0.24f),
                Color = i % 2 == 0 ? UIWheelLucky.LightOn : UIWheelLucky.LightOff,
                OutlineColor = UiKit.Navy.WithAlpha(0.6f),
                OutlineWidth = 0.03f,
                SortingOrder = Lights,
            });
        }

        view._Lights = lights;

        var hub = stand.CreateChild("Hub");
        hub.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(1.4f, 1.4f), Color = UiKit.Gold, OutlineColor = UiKit.GoldDeep, OutlineWidth = 0.12f, SortingOrder = Hub });
        UiKit.Icon(hub, "Star", GameSprites.Star, Vector3.Zero, new Vector2(0.8f, 0.8f), Hub + 1);

        var pointer = stand.CreateChild("Pointer");
        pointer.Transform.LocalPosition = new Vector3(0f, WheelRadius + 0.45f, 0f);
        // The picture hangs 0.2 below its parent, and the view gets the parent, so a rotation
        // there swings the picture about a point above its middle.
        var pointerPicture = pointer.CreateChild("Picture");
        pointerPicture.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        pointerPicture.AddComponent(new SpriteRenderer { Sprite = UIWheelLucky.Pointer, Size = new Vector2(0.8f, 1f), SortingOrder = PointerOrder });
        view._TransformPointer = pointer.Transform;
    }

    private static void BuildControls(GameObject panel, UIWheelLucky view, WheelLuckyManager manager)
    {
        view._TextNumberSpin = UiKit.Label(panel, "Turns", new Vector3(0f, -2.85f, 0f), string.Empty, 0.4f, UiKit.TextMuted, UiKit.Layers.DialogText, maxWidth: PanelSize.X - 1.5f);

        var free = UiKit.Button(panel, "Free spin", new Vector3(-2.4f, -4.05f, 0f), SpinButtonSize, string.Empty, ButtonStyle.Reward, manager.DoSpinLuckyWheel, UiKit.Layers.DialogContent);
        UiKit.Silence(free);
        view._LabelFree = free.GameObject.GetComponentInChildren<TextLabel>();
        view._FreeButton = free;

        var paid = UiKit.Button(panel, "Paid spin", new Vector3(2.4f, -4.05f, 0f), SpinButtonSize, string.Empty, ButtonStyle.Primary, manager.DoSpinLuckyGem, UiKit.Layers.DialogContent);
        UiKit.Silence(paid);
        // Must run before the price label is added below, so that the caption is the label found.
        // The paid button has to have one, as it is used straight away.
        var label = paid.GameObject.GetComponentInChildren<TextLabel>()!;
        // The caption moves right to make room for the diamond and price. Its width becomes 4.3 -
        // 2.1 = 2.2, so it spans x -0.55 to 1.65, while the left-aligned price starts at -0.95.
        label.Transform.LocalPosition = new Vector3(0.55f, 0f, 0f);
        if (label.GetComponent<LabelFit>() is { } fit) fit.Width = SpinButtonSize.X - 2.1f;
        view._LabelSpin = label;
        UiKit.Icon(paid.GameObject, "Diamond", GameSprites.Diamond, new Vector3(-1.45f, 0f, 0f), new Vector2(0.62f, 0.62f), UiKit.Layers.DialogContent + 3);
        var price = UiKit.Label(paid.GameObject, "Price", new Vector3(-0.95f, 0f, 0f), string.Empty, 0.46f, UiKit.TextColors(ButtonStyle.Primary).Text, UiKit.Layers.DialogContent + 3, TextAlignment.Left);
        view._TextDiamondsForSpin = price;
        view._PaidButton = paid;

        view._TextNextTimeTitle = UiKit.Label(panel, "Next title", new Vector3(0f, -5.5f, 0f), string.Empty, 0.38f, UiKit.TextMuted, UiKit.Layers.DialogText, maxWidth: PanelSize.X - 1.5f);
        var time = UiKit.Label(panel, "Next time", new Vector3(0f, -6.3f, 0f), string.Empty, 0.62f, UiKit.Gold, UiKit.Layers.DialogText);
        view._TextNextTime = time;
    }

    private static void BuildReward(GameObject panel, UIWheelLucky view, WheelLuckyManager manager)
    {
        var reward = panel.CreateChild("Reward");
        reward.Transform.LocalPosition = WheelCentre;
        var size = new Vector2(10.2f, 9.0f);
        // The tap area has the panel's size, not the backdrop's. Centred at y 2.0 it spans -5.8 to
        // 9.8 in the panel, over the close button and both spin buttons, hence the priority taken
        // from the pop-up's layer. It sits on the reward object, so it comes and goes with the
        // pop-up.
        reward.AddComponent(new Button { HitSize = PanelSize, Priority = RewardPanel + 20, OnClick = manager.TapToGetReward });

        var backdrop = reward.CreateChild("Backdrop");
        view._PanelImageReward = backdrop.AddComponent(new ShapeRenderer
        {
            Size = size,
            Roundness = UiKit.Roundness(size, 0.5f),
            Color = UiKit.Navy.WithAlpha(0.94f),
            OutlineColor = UiKit.Gold.WithAlpha(0.8f),
            OutlineWidth = 0.07f,
            SortingOrder = RewardPanel,
        });

        // A sibling of the backdrop, so the view can animate it without moving the texts. It
        // shares the icon's centre at y 0.9 and is drawn between backdrop and icon.
        var glow = reward.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        glow.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        glow.AddComponent(new SpriteRenderer { Sprite = GameSprites.Spark, Size = new Vector2(5.2f, 5.2f), Color = UiKit.Gold.WithAlpha(0.85f), SortingOrder = RewardPanel + 1 });
        view._FxTransformReward = glow.Transform;

        view._LabelYouWon = UiKit.Label(backdrop, "Title", new Vector3(0f, 3.55f, 0f), string.Empty, 0.7f, UiKit.Gold, RewardPanel + 3, maxWidth: size.X - 1f);
        var icon = UiKit.Icon(backdrop, "Icon", GameSprites.Box, new Vector3(0f, 0.9f, 0f), new Vector2(2.4f, 2.4f), RewardPanel + 2);
        view._SpriteReward = icon;
        view._TextRewardAmount = UiKit.Label(backdrop, "Amount", new Vector3(0f, -1.1f, 0f), string.Empty, 0.85f, UiKit.TextLight, RewardPanel + 3, maxWidth: size.X - 1f);
        view._TextRewardName = UiKit.Label(backdrop, "Name", new Vector3(0f, -2.1f, 0f), string.Empty, 0.46f, UiKit.TextMuted, RewardPanel + 3, maxWidth: size.X - 1f);
        // The view gets this wrapper's transform as well as the label, so the hint can be animated
        // apart from its text.
        var tap = backdrop.CreateChild("Tap to close");
        tap.Transform.LocalPosition = new Vector3(0f, -3.5f, 0f);
        view._LabelTapClose = UiKit.Label(tap, "Label", Vector3.Zero, string.Empty, 0.4f, UiKit.TextLight, RewardPanel + 3, maxWidth: size.X - 1f);
        view._TransformTapCloseReward = tap.Transform;

        view._TransformReward = reward;
        reward.SetActive(false);
    }

    /// <summary>The countdown pill on the HUD's wheel button, shown while a free turn is on its way.</summary>
    private static TextLabel HudTimer(GameObject button)
    {
        var pill = button.CreateChild("Timer");
        pill.Transform.LocalPosition = new Vector3(-0.78f, 0.36f, 0f);
        pill.AddComponent(new ShapeRenderer
        {
            Size = new Vector2(1.1f, 0.36f),
            Roundness = 1f,
            Color = UiKit.Navy,
            OutlineColor = UiKit.Gold.WithAlpha(0.8f),
            OutlineWidth = 0.03f,
            SortingOrder = SortingLayers.HudText + 1,
        });
        var text = UiKit.Label(pill, "Text", Vector3.Zero, string.Empty, 0.28f, UiKit.Gold, SortingLayers.HudText + 2);
        // The pill is switched off here but only its label is returned, so showing the countdown
        // means activating the label's parent.
        pill.SetActive(false);
        return text;
    }
}
