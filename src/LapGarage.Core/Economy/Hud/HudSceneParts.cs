using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The main HUD's objects. The top strip (above the track) holds the coin and diamond balances, the level panel with
/// its gold experience bar and the income per second; the right end of the level row stays clear for the helicopter's
/// waiting spot. The bottom strip (below the track) holds, between the occupancy pill and the trash can, the round box
/// button with its timer ring and the gold fast-purchase button, and under them the buttons of the other features in
/// two rows of four (only those whose feature is in the scene show). A copy of the coin balance is drawn above the
/// dialogs' dimmer and shows while a dialog is open.
/// </summary>
public static class HudSceneParts
{
    public static readonly Vector3 CoinsPosition = new(-2.8f, 9.3f, 0f);
    public static readonly Vector2 CoinsSize = new(5.6f, 1.1f);
    public static readonly Vector3 DiamondsPosition = new(3.35f, 9.3f, 0f);
    public static readonly Vector2 DiamondsSize = new(4.5f, 1.1f);

    public static readonly Vector3 LevelPanelPosition = new(-1.0f, 7.7f, 0f);
    public static readonly Vector2 LevelPanelSize = new(9.2f, 1.2f);
    public static readonly Vector3 LevelBadgePosition = new(-4.85f, 7.7f, 0f);
    public const float LevelBadgeDiameter = 1.55f;
    public static readonly Vector3 ExpBarPosition = new(-0.45f, 7.7f, 0f);
    public static readonly Vector2 ExpBarSize = new(7.5f, 0.6f);

    /// <summary>The bar's left end hides under the badge; the gold fill starts at the badge's edge so a small gain shows.</summary>
    public const float ExpFillLeft = -4.0f;

    public static readonly Vector3 IncomePosition = new(0f, 6.3f, 0f);
    public static readonly Vector2 IncomeSize = new(3.6f, 0.8f);

    public static readonly Vector3 BoxButtonPosition = new(-1.75f, -7.85f, 0f);
    public const float BoxButtonDiameter = 2.1f;
    public static readonly Vector3 FastPurchasePosition = new(1.675f, -7.85f, 0f);
    public static readonly Vector2 FastPurchaseSize = new(4.0f, 1.75f);

    /// <summary>Centre of the first row of feature buttons; the second row sits <see cref="HudFeatureButtons.RowSpacing"/> below.</summary>
    public static readonly Vector3 FeatureRowsPosition = new(0f, -9.55f, 0f);
    public static readonly Vector2 FeatureButtonSize = HudFeatureButtons.ButtonSize;

    /// <summary>The coin balance shown over dialogs: above their dimmer, below their panels.</summary>
    public const int OverDialogOrder = UiKit.Layers.DialogDim + 3;

    public static readonly Color4 TimerFill = Color4.FromHex("#3FCB6B");
    /// <summary>The red of the HUD's count badges: deep enough for their white numbers.</summary>
    public static readonly Color4 BadgeRed = Color4.FromHex("#CC3A36");
    public static readonly Color4 IncomeText = Color4.FromHex("#FFE08A");
    public static readonly Color4 CocaBean = Color4.FromHex("#8A4B2A");

    private const int Panel = SortingLayers.Hud;
    private const int Content = SortingLayers.Hud + 2;
    private const int Icon = SortingLayers.Hud + 4;
    private const int Text = SortingLayers.HudText;

    /// <summary>Builds the HUD and provides what it offers the other parts of the scene.</summary>
    public static UIGameManager Build(GameScene scene)
    {
        var tables = scene.Services.Get<GameTables>();
        var root = scene.CreateObject("HUD");
        var hud = root.AddComponent(new UIGameManager
        {
            _ItemNodeGroupData = tables.Cars,
            _ItemNodeImage = ItemNodeImage.ForLevels(tables.Cars.GetMaxLevel(), GameSprites.Car),
            _FreeBoxes = [tables.TouchBoxRewards, tables.RandomRewards],
        });

        hud._TransformHubCoinIcon = BuildBalances(root, hud);
        BuildLevelPanel(root, hud);
        BuildIncome(root, hud);
        BuildCoinsOverDialogs(root, hud);
        BuildBoxButton(root, hud);
        BuildFastPurchase(root, hud);
        var features = BuildFeatureButtons(root, hud);
        root.AddComponent(new HudKeys { _Hud = hud });

        var services = scene.Services;
        const string name = nameof(UIGameManager);
        services.Provide<IHudLinks>(hud, name);
        services.Provide<IGiftQueue>(hud, name);
        services.Provide<ILevelHud>(hud, name);
        services.Provide<ILevelUpPopup>(hud, name);
        services.Provide(features, name);
        services.Require<IBoardCells>(name);
        services.Require<IIncome>(name);
        services.Accept<IShopDialog>(name);
        services.Accept<ICocaExchangeValues>(name);
        services.Accept<ITournamentBoard>(name);
        services.Accept<IPlayerNameDialog>(name);
        services.Accept<ILevelUpPanel>(name);
        services.Accept<IWheelOpenPanel>(name);
        services.Accept<ITimelapseOpenPanel>(name);
        return hud;
    }

    /// <summary>The coin and diamond pills of the top row; gives the coin icon, which the board bounces as laps pay.</summary>
    private static Transform BuildBalances(GameObject root, UIGameManager hud)
    {
        var coins = UiKit.Panel(root, "Coins", CoinsPosition, CoinsSize, Panel, UiKit.Navy);
        var coinIcon = UiKit.Icon(coins, "Icon", GameSprites.Coin, new Vector3((-CoinsSize.X / 2f) + 0.5f, 0f, 0f), new Vector2(1.0f, 1.0f), Icon);
        hud._TextCoins = BalanceText(coins, new Vector3(0.35f, 0f, 0f));

        var diamonds = UiKit.Panel(root, "Diamonds", DiamondsPosition, DiamondsSize, Panel, UiKit.Navy);
        var diamondIcon = UiKit.Icon(diamonds, "Icon", GameSprites.Diamond, new Vector3((-DiamondsSize.X / 2f) + 0.5f, 0f, 0f), new Vector2(0.95f, 0.95f), Icon);
        hud._TextDiamonds = BalanceText(diamonds, new Vector3(0.05f, 0f, 0f));
        hud._TransformHubDiamonds = diamondIcon.Transform;
        hud._IconDiamond = diamondIcon.Transform;

        // The way to the shop's diamonds tab, at the pill's right end.
        var more = UiKit.Button(diamonds, "More diamonds", new Vector3((DiamondsSize.X / 2f) - 0.5f, 0f, 0f), new Vector2(0.78f, 0.78f), "+", ButtonStyle.Reward, hud.OpenDiamondsShop, Content);
        // The HUD's actions play their own sounds (and the dialog buttons none while the tutorial holds the HUD).
        UiKit.Silence(more);
        more.GameObject.GetComponentInChildren<TextLabel>()!.SetFittedFontSize(0.5f);
        hud._MoreDiamondsButton = more.GameObject;
        return coinIcon.Transform;
    }

    /// <summary>The level badge and the gold experience bar with its "exp/need" text.</summary>
    private static void BuildLevelPanel(GameObject root, UIGameManager hud)
    {
        var panel = UiKit.Panel(root, "Level panel", LevelPanelPosition, LevelPanelSize, Panel, UiKit.Navy);
        hud._TransformHubLevel = panel;

        var bar = UiKit.Inset(panel, "Experience bar", ExpBarPosition - LevelPanelPosition, ExpBarSize, Content);
        bar.GetComponent<ShapeRenderer>()!.Color = UiKit.PanelInset.WithAlpha(1f);
        bar.GetComponent<ShapeRenderer>()!.OutlineColor = UiKit.Gold.WithAlpha(0.35f);
        bar.GetComponent<ShapeRenderer>()!.OutlineWidth = 0.04f;
        var fill = bar.CreateChild("Fill");
        var fillRight = ExpBarPosition.X + (ExpBarSize.X / 2f) - 0.06f;
        fill.Transform.Position = new Vector3((ExpFillLeft + fillRight) / 2f, ExpBarPosition.Y, 0f);
        hud._LevelProcess = fill.AddComponent(new Image
        {
            Size = new Vector2(fillRight - ExpFillLeft, ExpBarSize.Y - 0.12f),
            Roundness = 1f,
            Color = UiKit.Gold,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            SortingOrder = Content + 1,
        });
        // The label is centred on the part of the bar the badge leaves in sight: white on the dark bar, navy on the gold fill.
        var exp = UiKit.Label(bar, "Text", new Vector3(((ExpFillLeft + ExpBarPosition.X + (ExpBarSize.X / 2f)) / 2f) - ExpBarPosition.X, 0f, 0f), string.Empty, 0.38f, UiKit.TextLight, Text);
        exp.ShadowColor = UiKit.Navy.WithAlpha(0.85f);
        FillSplitText.Build(bar, hud._LevelProcess, exp, UiKit.Navy, ExpBarSize.Y);
        hud._TextExp = exp;

        var badge = panel.CreateChild("Level badge");
        badge.Transform.Position = LevelBadgePosition;
        var shadow = badge.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0.04f, -0.1f, 0f);
        shadow.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(LevelBadgeDiameter, LevelBadgeDiameter), Color = UiKit.Shadow, SortingOrder = Icon - 1 });
        badge.AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Size = new Vector2(LevelBadgeDiameter, LevelBadgeDiameter),
            Color = UiKit.Gold,
            OutlineColor = UiKit.GoldDeep,
            OutlineWidth = 0.12f,
            SortingOrder = Icon,
        });
        var level = UiKit.Label(badge, "Level", new Vector3(0f, 0.02f, 0f), string.Empty, 0.72f, UiKit.Navy, Text);
        hud._TextLevel = level;
    }

    /// <summary>The income per second, in a small pill just above the track.</summary>
    private static void BuildIncome(GameObject root, UIGameManager hud)
    {
        var pill = UiKit.Panel(root, "Income", IncomePosition, IncomeSize, Panel, UiKit.Navy.WithAlpha(0.88f));
        var coinX = (-IncomeSize.X / 2f) + 0.45f;
        const float coinSize = 0.55f, textX = 0.2f;
        UiKit.Icon(pill, "Coin", GameSprites.Coin, new Vector3(coinX, 0f, 0f), new Vector2(coinSize, coinSize), Icon);
        // Centred at textX, clear of the coin on the left and of the pill's round end on the right.
        var half = MathF.Min(textX - (coinX + (coinSize / 2f)) - 0.1f, (IncomeSize.X / 2f) - textX - 0.25f);
        var text = UiKit.Label(pill, "Text", new Vector3(textX, 0f, 0f), string.Empty, 0.42f, IncomeText, Text, maxWidth: 2f * half);
        text.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        hud._TextProfitPerSec = text;
    }

    /// <summary>The coin balance over dialogs: the same pill as the top row's, drawn above the dimmer.</summary>
    private static void BuildCoinsOverDialogs(GameObject root, UIGameManager hud)
    {
        var coins = UiKit.Panel(root, "Coins over dialogs", CoinsPosition, CoinsSize, OverDialogOrder, UiKit.Navy);
        UiKit.Icon(coins, "Icon", GameSprites.Coin, new Vector3((-CoinsSize.X / 2f) + 0.5f, 0f, 0f), new Vector2(1.0f, 1.0f), OverDialogOrder + 1);
        var text = UiKit.Label(coins, "Text", new Vector3(0.35f, 0f, 0f), string.Empty, 0.56f, UiKit.TextLight, OverDialogOrder + 2);
        text.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        hud._TextCoinsHub = text;
        hud._TransformHubCoin = coins;
        coins.SetActive(false);
    }

    /// <summary>
    /// The round box button: a green ring that fills clockwise as the next free box comes due, the box in the middle
    /// and a red badge with the number of gifts waiting for a free cell.
    /// </summary>
    private static void BuildBoxButton(GameObject root, UIGameManager hud)
    {
        var obj = root.CreateChild("Box button");
        obj.Transform.Position = BoxButtonPosition;
        var size = new Vector2(BoxButtonDiameter, BoxButtonDiameter);

        var shadow = obj.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0.05f, -0.12f, 0f);
        shadow.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = size, Color = UiKit.Shadow, SortingOrder = Panel - 1 });
        obj.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = size, Color = UiKit.Navy, OutlineColor = UiKit.Gold.WithAlpha(0.8f), OutlineWidth = 0.07f, SortingOrder = Panel });

        var ring = obj.CreateChild("Timer");
        hud._ImageProcessTimeGetReward = ring.AddComponent(new Image
        {
            Size = size - new Vector2(0.2f, 0.2f),
            Color = TimerFill,
            FillMethod = FillMethod.Radial,
            FillAmount = 0f,
            SortingOrder = Content,
        });
        var inner = obj.CreateChild("Inner");
        inner.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = size - new Vector2(0.56f, 0.56f), Color = UiKit.PanelFill, SortingOrder = Content + 1 });
        UiKit.Icon(obj, "Box", GameSprites.Box, new Vector3(0f, 0.02f, 0f), new Vector2(1.2f, 1.2f), Icon);

        var button = obj.AddComponent(new Button { HitSize = size + new Vector2(0.1f, 0.1f), Priority = Panel, OnClick = hud.GetReward });
        obj.AddComponent(new ButtonLook { _Button = button, PlaysTapSound = false });

        var badge = obj.CreateChild("Gifts");
        badge.Transform.LocalPosition = new Vector3(0.74f, 0.74f, 0f);
        badge.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.7f, 0.7f), Color = BadgeRed, OutlineColor = Color4.White, OutlineWidth = 0.06f, SortingOrder = Icon + 1 });
        hud._TextGiftQueue = UiKit.Label(badge, "Count", Vector3.Zero, string.Empty, 0.4f, UiKit.TextLight, Text + 1);
        hud._GiftBadge = badge;
        badge.SetActive(false);
    }

    /// <summary>The gold fast-purchase button: the car it buys on the left, its price in coins on the right.</summary>
    private static void BuildFastPurchase(GameObject root, UIGameManager hud)
    {
        var button = UiKit.Button(root, "Fast purchase", Vector3.Zero, FastPurchaseSize, string.Empty, ButtonStyle.Primary, hud.DoFastPurchase, Panel);
        UiKit.Silence(button);
        var obj = button.GameObject;
        obj.Transform.Position = FastPurchasePosition;
        hud._FastPurchaseButton = obj;

        var left = -FastPurchaseSize.X / 2f;
        var carWell = obj.CreateChild("Car well");
        carWell.Transform.LocalPosition = new Vector3(left + 0.85f, 0.02f, 0f);
        carWell.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(1.3f, 1.3f), Color = UiKit.GoldDeep.WithAlpha(0.55f), SortingOrder = Panel + 2 });
        hud._FastIcon = UiKit.Icon(obj, "Car", GameSprites.Car(1), new Vector3(left + 0.85f, 0.04f, 0f), new Vector2(1.35f, 1.35f), Icon);

        // Room for the widest price the game reaches: seven figures and two letters ("1000000ac") in the standard notation.
        var priceLeft = left + 1.65f;
        UiKit.Icon(obj, "Coin", GameSprites.Coin, new Vector3(priceLeft + 0.25f, 0f, 0f), new Vector2(0.5f, 0.5f), Icon);
        var price = UiKit.Label(obj, "Price", new Vector3(priceLeft + 0.6f, 0f, 0f), string.Empty, 0.5f, UIGameManager.AffordablePrice, Text, TextAlignment.Left);
        hud._FastPrice = price;
        hud._FastPriceFontSize = price.FontSize;
        hud._FastPriceWidth = (FastPurchaseSize.X / 2f) - 0.25f - (priceLeft + 0.6f);
    }

    /// <summary>
    /// The rows that hold the other features' buttons, two of four under the box and fast-purchase buttons; each
    /// feature adds its own button (<see cref="HudFeatureButtons.Add"/>). Also the coca counter, which the exchange's
    /// button wears once that feature is in the scene (<see cref="UIGameManager.WearCocaCounter"/>).
    /// </summary>
    private static HudFeatureButtons BuildFeatureButtons(GameObject root, UIGameManager hud)
    {
        var rows = root.CreateChild("Feature buttons");
        rows.Transform.Position = FeatureRowsPosition;
        var features = rows.AddComponent(new HudFeatureButtons { PanelOrder = Panel });
        features.UseInteractState(hud.GetIsInteractReady);
        hud._Features = features;

        var counter = rows.CreateChild("Coca counter");
        var bean = counter.CreateChild("Coca");
        bean.Transform.LocalPosition = new Vector3((-FeatureButtonSize.X / 2f) + 0.36f, 0f, 0f);
        bean.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.46f, 0.46f), Color = CocaBean, OutlineColor = Color4.FromHex("#D9A066"), OutlineWidth = 0.05f, SortingOrder = Text + 2 });
        hud._TransformHubCoca = bean.Transform;
        var amount = UiKit.Label(counter, "Coca amount", new Vector3((-FeatureButtonSize.X / 2f) + 0.7f, 0f, 0f), string.Empty, 0.34f, UiKit.TextLight, Text + 3, TextAlignment.Left);
        amount.ShadowColor = UiKit.Navy.WithAlpha(0.6f);
        hud._TextCoca = amount;
        hud._CocaCounter = counter;
        counter.SetActive(false);
        return features;
    }

    private static TextLabel BalanceText(GameObject pill, Vector3 localPosition)
    {
        var text = UiKit.Label(pill, "Text", localPosition, string.Empty, 0.56f, UiKit.TextLight, Text);
        text.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        return text;
    }
}
