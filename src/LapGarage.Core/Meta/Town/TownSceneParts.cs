/*
 * Turns the TownTables rows into scene objects and hands them to the game. BuildTown makes a
 * hidden picture per piece plus the TownManager that later shows them and answers taps as
 * ITownTouch. BuildTimelapse makes the dialog, calls BuildOffer for each row and adds the HUD
 * entry that opens it. Both halves fill a component's references before adding it, since its
 * start-up code uses them. GameTables and HudFeatureButtons are fetched from the scene's services,
 * so they must be registered before Build runs.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// The town on the lawn above and below the track (its pieces from the town table, drawn on the grass, under
/// everything else) with its building effect, and the timelapse dialog with its HUD button, which shows once the
/// timelapse has been announced.
/// </summary>
public static class TownSceneParts
{
    /// <summary>Pieces are drawn on the grass and below the track, in table order (later rows over earlier ones).</summary>
    public const int PieceOrder = SortingLayers.Ground + 2;

    public static readonly Vector3 PanelCentre = new(0f, 0.3f, 0f);
    public const float PanelWidth = 9.6f;
    public static readonly Vector2 OfferSize = new(8.8f, 1.6f);
    public static readonly Vector2 BuyButtonSize = new(3.0f, 1.1f);
    /// <summary>
    /// Centre to centre of two rows: with rows 1.6 high this leaves a gap of 0.2.
    /// </summary>
    public const float OfferPitch = 1.8f;
    public const float TextMargin = 0.5f;

    private const int Panel = UiKit.Layers.DialogPanel;
    private const int Content = UiKit.Layers.DialogContent;
    private const int Text = UiKit.Layers.DialogText;

    public static void Build(GameScene scene)
    {
        // Without a town table there are no pieces and no offers, yet both managers, the dialog
        // and the HUD entry are still made.
        var tables = scene.Services.Get<GameTables>().Feature<TownTables>() ?? TownTables.Empty;
        BuildTown(scene, tables);
        BuildTimelapse(scene, tables);
    }

    private static void BuildTown(GameScene scene, TownTables data)
    {
        var root = scene.CreateObject("Town");
        var items = new List<TownItem>(data.Pieces.Count);
        for (var i = 0; i < data.Pieces.Count; i++)
        {
            var row = data.Pieces[i];
            var kind = row.IsTree ? "Tree" : "House";
            var piece = root.CreateChild(string.Create(CultureInfo.InvariantCulture, $"{kind} {row.Level} ({i})"));
            // Set before the TownItem is added, because its Awake keeps this position as the one
            // each wobble returns to.
            piece.Transform.LocalPosition = new Vector3(row.X, row.Y, 0f);
            var sprite = row.IsTree ? TownSprites.Tree(row.Style) : TownSprites.House(row.Style);
            var picture = piece.AddComponent(new SpriteRenderer { Sprite = sprite, Size = sprite.Size, SortingOrder = PieceOrder });
            // Hidden until TownManager.Start compares the piece with the town's level; UpdateItem
            // acts only on a change, so a piece that does not stand yet simply stays hidden.
            picture.Enabled = false;
            items.Add(piece.AddComponent(new TownItem { isTree = row.IsTree, level = row.Level, horizontal = row.Horizontal, _Picture = picture }));
        }

        var ring = root.CreateChild("Build ring");
        // The clear fill leaves just the gold outline. At one unit wide, the scale OpenAnimation
        // grows it to is also its width: 1.6 by default.
        ring.AddComponent(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(1f, 1f), Color = Color4.Clear, OutlineColor = UiKit.Gold, OutlineWidth = 0.1f, SortingOrder = SortingLayers.Effects });
        var burst = root.CreateChild("Build stars").AddComponent(new ParticleBurst
        {
            Sprite = GameSprites.Star,
            Capacity = 24,
            Speed = 2.4f,
            Gravity = -3f,
            Lifetime = 0.6f,
            StartSize = 0.3f,
            EndSizeFactor = 0.3f,
            SortingOrder = SortingLayers.Effects,
        });

        var manager = root.AddComponent(new TownManager { openAnim = ring, _OpenBurst = burst, _Items = items });
        scene.Services.Provide<ITownTouch>(manager, nameof(TownManager));
    }

    private static void BuildTimelapse(GameScene scene, TownTables data)
    {
        var holder = scene.CreateObject("Timelapse");
        var dialog = holder.CreateChild("Timelapse dialog");
        // The manager is added to the holder, not to this dialog object, which it switches off in
        // OnAwake and on again in EnableHud.
        var manager = new UITimelapseManager { _TransformHub = dialog };
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        // As tall as its offers need: the title and the text, then a row per offer.
        var panelSize = new Vector2(PanelWidth, 4.85f + (Math.Max(0, data.Offers.Count - 1) * OfferPitch));
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, panelSize, Panel);
        var width = panelSize.X - (2f * TextMargin);
        var top = panelSize.Y / 2f;
        manager._LabelTitle = UiKit.Label(panel, "Title", new Vector3(0f, top - 0.75f, 0f), string.Empty, 0.7f, UiKit.Gold, Text, maxWidth: width - 2f);
        var close = UiKit.CloseButton(panel, "Close", new Vector3((panelSize.X / 2f) - 0.65f, top - 0.65f, 0f), 0.85f, null, Content);
        // Close plays the tap sound itself, as Buy does for the offer buttons.
        UiKit.Silence(close);
        manager._LabelDescription = UiKit.TextBlock(panel, "Description", new Vector3(0f, top - 1.85f, 0f), new Vector2(width, 1.1f), 0.4f, UiKit.TextMuted, Text);

        // With 4 offers the panel is 10.25 high and top is 5.125, so the rows are centred at
        // 1.775, -0.025, -1.825 and -3.625. The last row ends 0.7 above the panel's bottom edge,
        // whatever the number of offers from one up.
        var firstY = top - 3.35f;
        for (var i = 0; i < data.Offers.Count; i++)
        {
            var offer = data.Offers[i];
            manager._Items.Add(BuildOffer(panel, i, new Vector3(0f, firstY - (i * OfferPitch), 0f), offer));
        }

        holder.AddComponent(manager);
        close.OnClick = manager.Close;

        // IsVisible gets the method, not its result, so the button can appear once the timelapse
        // is announced during play.
        scene.Services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.Timelapse,
            LabelKey = TownTextKeys.LabelTimelapse,
            Order = HudFeatures.TimelapseOrder,
            Open = manager.EnableHud,
            IsVisible = UITimelapseManager.IsUnlocked,
        });
    }

    /// <summary>An offer's row: its days and coins on the left, its price in diamonds on the button at the right.</summary>
    private static TimelapseItem BuildOffer(GameObject panel, int index, Vector3 at, TownTables.TimelapseProperty offer)
    {
        var row = UiKit.Inset(panel, string.Create(CultureInfo.InvariantCulture, $"Offer {index}"), at, OfferSize, Content);
        var left = -OfferSize.X / 2f;
        var buttonX = (OfferSize.X / 2f) - (BuyButtonSize.X / 2f) - 0.25f;
        // The space from the text's left edge to 0.25 before the button: left is -4.4 and buttonX
        // 2.65, giving 0.9 - (-4.05) = 4.95. The income starts 0.7 further right, after the coin,
        // so its limit is 0.7 less.
        var textRoom = buttonX - (BuyButtonSize.X / 2f) - 0.25f - (left + 0.35f);
        var days = UiKit.Label(row, "Days", new Vector3(left + 0.35f, 0.36f, 0f), string.Empty, 0.42f, UiKit.Gold, Text, TextAlignment.Left, maxWidth: textRoom);
        UiKit.Icon(row, "Coin", GameSprites.Coin, new Vector3(left + 0.65f, -0.32f, 0f), new Vector2(0.55f, 0.55f), Text);
        var income = UiKit.Label(row, "Income", new Vector3(left + 1.05f, -0.32f, 0f), string.Empty, 0.5f, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: textRoom - 0.7f);
        income.ShadowColor = UiKit.Navy.WithAlpha(0.7f);

        var buy = UiKit.Button(row, "Buy", new Vector3(buttonX, 0f, 0f), BuyButtonSize, string.Empty, ButtonStyle.Primary, null, Content + 2);
        UiKit.Silence(buy);
        UiKit.Icon(buy.GameObject, "Diamond", GameSprites.Diamond, new Vector3(-0.85f, 0.02f, 0f), new Vector2(0.6f, 0.6f), Content + 5);
        var price = buy.GameObject.GetComponentInChildren<TextLabel>()!;
        price.Transform.LocalPosition = new Vector3(0.35f, 0f, 0f);
        // Limits the price to 1.4 units, leaving room for the diamond on its left.
        if (price.GetComponent<LabelFit>() is { } fit) fit.Width = BuyButtonSize.X - 1.6f;

        var item = row.AddComponent(new TimelapseItem
        {
            _DaysText = days,
            incomeText = income,
            priceText = price,
            time = offer.Days,
            price = offer.Price,
            _ButtonLook = buy.GetComponent<ButtonLook>(),
        });
        // Wired last, because the item needs the button's label and look, and the button's click
        // needs the item.
        buy.OnClick = item.OnClick;
        return item;
    }
}
