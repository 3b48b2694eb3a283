/*
 * Builds the speed-up feature in code rather than from stored scene data. Build puts the view and
 * the manager on one holder object, registers the manager with the scene's services, then hangs
 * the dialog and the HUD pill under that holder as children. The building methods fill the public
 * fields of the views, and those views write the texts and switch the objects on and off at run
 * time. Dialog and pill both start hidden.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// The speed-up: its manager (the time, provided as <see cref="ISpeedUpTime"/> and <see cref="ISpeedUpState"/>), its
/// dialog (title and close button; what a purchase adds; the time left on a bar; the green free button for a video
/// and the gold one for diamonds), the HUD's pill with the time left while it runs (right of the income), the start
/// effect, and its button in the HUD's rows.
/// </summary>
public static class SpeedUpSceneParts
{
    /// <summary>
    /// With PanelSize this spans x -4.8 to 4.8 and y -2.8 to 4.6; positions inside the dialog are
    /// relative to this centre.
    /// </summary>
    public static readonly Vector3 PanelCentre = new(0f, 0.9f, 0f);
    public static readonly Vector2 PanelSize = new(9.6f, 7.4f);
    public static readonly Vector2 ButtonSize = new(3.8f, 1.3f);
    /// <summary>
    /// Width of the fill at the full time cap. The view scales it by the seconds left, so half the
    /// cap draws 2.8.
    /// </summary>
    public const float ProcessWidth = 5.6f;

    /// <summary>The HUD's pill: right of the level panel (the income's row holds the upgrades' and the multiplier's pills).</summary>
    public static readonly Vector3 HubPosition = new(4.8f, HudSceneParts.LevelPanelPosition.Y, 0f);
    /// <summary>
    /// Used for both the drawn pill and its tap area, so the two stay equal.
    /// </summary>
    public static readonly Vector2 HubSize = new(2.3f, 0.8f);

    private const float TextMargin = 0.5f;

    public static SpeedUpManager Build(GameScene scene)
    {
        var services = scene.Services;
        services.Require<IHudLinks>(nameof(SpeedUpManager));
        var holder = scene.CreateObject("Speed up");
        var view = holder.AddComponent<UISpeedUpManager>();
        // The view is set in the initializer because the manager's OnAwake already calls Init on
        // it.
        var manager = holder.AddComponent(new SpeedUpManager { _UiSpeedUpManager = view });
        services.Provide<ISpeedUpTime>(manager, nameof(SpeedUpManager));
        services.Provide<ISpeedUpState>(manager, nameof(SpeedUpManager));
        // One effect object that the pool may not add to; when GetPool gives none, DisableHud
        // closes the dialog without the effect.
        holder.AddComponent(new PoolRegister { poolData = [new PoolData { poolID = PoolId.FxUIDisplaySpeedUp, poolTemplate = StartEffect(), quantity = 1, IsExpand = false }] });

        BuildDialog(holder, view);
        BuildHub(holder, manager);

        services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.SpeedUp,
            LabelKey = TextKeys.LabelSpeedUp,
            Order = HudFeatures.SpeedUpOrder,
            Open = manager.EnableHud,
        });
        return manager;
    }

    private static void BuildDialog(GameObject holder, UISpeedUpManager view)
    {
        var dialog = holder.CreateChild("Speed up dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);
        var text = UiKit.Layers.DialogText;
        // A margin on both sides: 9.6 - 2 × 0.5 = 8.6. The title takes 2 less because it shares
        // its row with the close button.
        var width = PanelSize.X - (2f * TextMargin);

        view._LabelSpeedUp = UiKit.Label(panel, "Title", new Vector3(-0.4f, 2.95f, 0f), string.Empty, 0.7f, UiKit.Gold, text, maxWidth: width - 2f);
        var close = UiKit.CloseButton(panel, "Close", new Vector3(4.0f, 2.95f, 0f), 1.0f, view.Close, UiKit.Layers.DialogContent);
        // view.Close plays the tap sound itself, as do the manager's two purchase methods, so
        // these buttons are silenced.
        UiKit.Silence(close);

        UiKit.Icon(panel, "Car", GameSprites.TrackCar(6), new Vector3(-2.9f, 1.65f, 0f), GameSprites.TrackCarSize * 1.5f, text);
        view._DescriptionAddSeconds = UiKit.Label(panel, "Adds", new Vector3(0.9f, 1.65f, 0f), string.Empty, 0.6f, UiKit.TextLight, text, maxWidth: 5.6f);

        view._DescriptionSpeedIn = UiKit.Label(panel, "Ends in", new Vector3(0f, 0.45f, 0f), string.Empty, 0.38f, UiKit.TextMuted, text, maxWidth: width);
        // 5.8 by 0.6 around a fill of at most 5.6 by 0.4 leaves a rim of 0.1 on each side.
        var bar = UiKit.Inset(panel, "Time bar", new Vector3(-1.05f, -0.4f, 0f), new Vector2(ProcessWidth + 0.2f, 0.6f), UiKit.Layers.DialogContent);
        var fill = bar.CreateChild("Fill");
        // Only the height set here lasts: UpdateTimeProcess replaces the width and moves the
        // centre so the left end stays put. At half the cap the width is 2.8 and the centre -2.8 +
        // 1.4 = -1.4.
        view._ImageProcessTime = fill.AddComponent(new ShapeRenderer { Size = new Vector2(0.01f, 0.4f), Roundness = 1f, Color = UiKit.Gold, SortingOrder = UiKit.Layers.DialogContent + 1 });
        view._ProcessWidth = ProcessWidth;
        view._TextProcessTime = UiKit.Label(panel, "Time", new Vector3(3.15f, -0.4f, 0f), string.Empty, 0.5f, UiKit.TextLight, text);

        var free = UiKit.Button(panel, "Free", new Vector3(-2.2f, -2.0f, 0f), ButtonSize, string.Empty, ButtonStyle.Reward, view.FreeSpeedUp, UiKit.Layers.DialogContent);
        UiKit.Silence(free);
        view._LabelFree = free.GameObject.GetComponentInChildren<TextLabel>();

        var diamonds = UiKit.Button(panel, "Diamonds", new Vector3(2.2f, -2.0f, 0f), ButtonSize, string.Empty, ButtonStyle.Primary, view.BuySpeedUpDiamonds, UiKit.Layers.DialogContent);
        UiKit.Silence(diamonds);
        var price = diamonds.GameObject.GetComponentInChildren<TextLabel>()!;
        // Shifted right to make room for the diamond icon on the left; the view's Init writes the
        // price.
        price.Transform.LocalPosition = new Vector3(0.35f, 0f, 0f);
        UiKit.Icon(diamonds.GameObject, "Diamond", GameSprites.Diamond, new Vector3(-0.55f, 0f, 0f), new Vector2(0.7f, 0.7f), UiKit.Layers.DialogContent + 3);
        view._TextDiamonds = price;

        view._TransformSpeedUpHud = dialog;
        // Only the dialog child is hidden; the holder stays active, so the manager keeps counting
        // down.
        dialog.SetActive(false);
    }

    /// <summary>The pill on the HUD: a car and the time left; a tap opens the dialog.</summary>
    private static void BuildHub(GameObject holder, SpeedUpManager manager)
    {
        var hub = holder.CreateChild("Hub");
        hub.Transform.Position = HubPosition;
        // The view sits on the hub and not on the pill it hides: on the pill, hiding would run its
        // OnDisable, drop its listeners, and nothing would show the pill again.
        var view = hub.AddComponent<UISpeedUpHub>();
        var pill = hub.CreateChild("Timer");
        pill.AddComponent(new ShapeRenderer
        {
            Size = HubSize,
            Roundness = 1f,
            Color = UiKit.Navy.WithAlpha(0.9f),
            OutlineColor = UiKit.Gold.WithAlpha(0.6f),
            OutlineWidth = 0.05f,
            SortingOrder = SortingLayers.Hud,
        });
        pill.AddComponent(new Button { HitSize = HubSize, Priority = SortingLayers.Hud, OnClick = manager.EnableHud });
        UiKit.Icon(pill, "Car", GameSprites.TrackCar(6), new Vector3(-0.7f, 0f, 0f), GameSprites.TrackCarSize * 0.6f, SortingLayers.HudText);
        view._TextProcessTimeOnHud = UiKit.Label(pill, "Text", new Vector3(0.45f, 0f, 0f), string.Empty, 0.4f, UiKit.Gold, SortingLayers.HudText);
        view._TransformTimeProcess = pill;
        // Hidden until the view registers with the manager and applies the current running state.
        pill.SetActive(false);
    }

    /// <summary>A gold glow that swells and fades over the board when a speed-up starts from the dialog.</summary>
    private static GameObject StartEffect()
    {
        var fx = new GameObject("Speed-up start");
        var glow = fx.CreateChild("Glow").AddComponent(new SpriteRenderer
        {
            Sprite = GameSprites.Spark,
            Size = new Vector2(6f, 6f),
            Color = UiKit.Gold,
            SortingOrder = SortingLayers.Effects,
        });
        fx.AddComponent(new FxGlowOnEnable { _Glow = glow, Seconds = 0.6f, StartScale = 0.3f, EndScale = 1.6f });
        // The id must match the one registered in Build and requested in DisableHud. The 0.7
        // seconds outlast the glow's 0.6.
        fx.AddComponent(new PoolComponent { poolID = PoolId.FxUIDisplaySpeedUp, duration = 0.7f });
        return fx;
    }
}
