using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The car shop and its dialog: a dimmed view with a tall panel under the HUD's coin balance. At its top the title,
/// the count of unlocked cars and the close button; under them the three tabs; below, the page of the tab shown in a
/// dark frame: the cars (five cards recycled through a clipped scrolling list), the two upgrades, or the diamonds page.
/// The shop's button leads the HUD's feature rows; the shop provides <see cref="IShopDialog"/> for the HUD's diamond
/// shortcut.
/// </summary>
public static class ShopSceneParts
{
    public static readonly Vector3 PanelCentre = new(0f, -0.95f, 0f);
    public static readonly Vector2 PanelSize = new(11.5f, 18.9f);

    /// <summary>Heights in the world of the header row (title, car count, close) and of the tabs.</summary>
    public const float HeaderY = 7.7f;
    public const float TabsY = 6.5f;

    public static readonly Vector3 ClosePosition = new(4.95f, HeaderY, 0f);
    public const float CloseDiameter = 1.0f;
    public static readonly Vector3 CarsCountPosition = new(-4.0f, HeaderY, 0f);
    public static readonly Vector2 CarsCountSize = new(2.7f, 0.85f);

    public static readonly Vector2 TabSize = new(3.5f, 1.0f);
    public const float TabSpacing = 3.7f;

    /// <summary>The frame every page sits in, and the car list's clipped view inside it.</summary>
    public const float FrameTop = 5.6f;
    public static readonly Vector2 FrameSize = new(11.0f, (4f * CardPitch) - CardGap);
    public static readonly Vector3 FrameCentre = new(0f, FrameTop - (FrameSize.Y / 2f), 0f);

    public static readonly Vector2 CardSize = new(10.6f, 3.6f);
    public const float CardGap = 0.25f;
    public const float CardPitch = 3.6f + CardGap;
    public const int CarCards = 5;

    public static readonly Color4 CardFill = UiKit.PanelFill;
    public static readonly Color4 WellFill = Color4.FromHex("#36446A");
    public static readonly Color4 BarBack = Color4.FromHex("#151C33");
    public static readonly Color4 ProfitText = Color4.FromHex("#FFE08A");
    public static readonly Color4 BannerRed = HudSceneParts.BadgeRed;

    // Drawing orders: the pages' frames over the panel, the cards in the frames, the texts above everything.
    private const int FrameOrder = UiKit.Layers.DialogPanel + 2;
    private const int CardOrder = FrameOrder + 2;
    private const int BuyButtonOrder = CardOrder + 4;
    private const int CardText = UiKit.Layers.DialogText;

    // The card's columns, in the card's own units: the picture's well, the texts and bars, the price and buy button.
    private const float WellX = -3.75f;
    private const float WellSize = 2.8f;
    private const float TextLeft = -1.95f;
    // The bars start clear of the longest of their labels ("Einnahmen" at 0.32 is 1.7 units wide).
    private const float BarLeft = -0.05f;
    private const float BarRight = 1.95f;
    private const float BuyX = 3.65f;
    private const float BuyY = -0.55f;
    private static readonly Vector2 BuySize = new(2.9f, 1.25f);

    public static ShopManager Build(GameScene scene)
    {
        var services = scene.Services;
        var tables = services.Get<GameTables>();
        const string name = nameof(ShopManager);
        services.Require<IHudLinks>(name);
        services.Accept<IShopDiamondsPage>(name);
        services.Accept<IPurchaseDiscount>(name);
        services.Accept<IPurchaseAnalytics>(name);

        var holder = scene.CreateObject("Shop");
        var view = holder.AddComponent<UIShopManager>();
        var manager = holder.AddComponent(new ShopManager { _UiShopManager = view }.UseTables(tables));

        var dialog = holder.CreateChild("Shop dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);
        BuildHeader(panel, view);

        var cars = PageFrame(panel, "Cars page", FrameSize);
        view._CarList = BuildCarList(cars, tables);
        view._TabItem = Tab(panel, "Cars", -TabSpacing, TextKeys.LabelItem, view.EnableTabItem, cars);

        var upgrades = PageFrame(panel, "Upgrades page", new Vector2(FrameSize.X, (2f * CardPitch) + CardGap));
        BuildUpgrades(upgrades, view);
        view._TabOther = Tab(panel, "Upgrades", 0f, TextKeys.LabelOther, view.EnableTabOther, upgrades);

        var diamonds = PageFrame(panel, "Diamonds page", FrameSize);
        BuildDiamondsComing(diamonds, view);
        view._DiamondsPageSize = FrameSize;
        view._TabDiamonds = Tab(panel, "Diamonds", TabSpacing, TextKeys.LabelDiamondShop, view.EnableTabDiamonds, diamonds);

        view._TransformShop = dialog;
        dialog.SetActive(false);

        services.Provide<IShopDialog>(manager, name);
        services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.Shop,
            LabelKey = TextKeys.LabelShop,
            Order = HudFeatures.ShopOrder,
            Style = ButtonStyle.Primary,
            Open = manager.EnableShop,
        });
        return manager;
    }

    /// <summary>The picture of each currency beside a price; what is not for sale shows the padlock.</summary>
    public static CurrencyImage Currencies() => new(
    [
        new CurrencyImage.CurrencyProperty { CurrencyId = CurrencyId.Cash, IconCurrency = GameSprites.Coin },
        new CurrencyImage.CurrencyProperty { CurrencyId = CurrencyId.Diamonds, IconCurrency = GameSprites.Diamond },
        new CurrencyImage.CurrencyProperty { CurrencyId = CurrencyId.Lock, IconCurrency = GameSprites.Lock },
    ]);

    /// <summary>A world position as a position in the panel.</summary>
    private static Vector3 InPanel(Vector3 world) => world - PanelCentre;

    private static void BuildHeader(GameObject panel, UIShopManager view)
    {
        var title = UiKit.Label(panel, "Title", InPanel(new Vector3(0f, HeaderY, 0f)), string.Empty, 0.75f, UiKit.Gold, UiKit.Layers.DialogText);
        title.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        view._LabelShop = title;

        var count = UiKit.Inset(panel, "Cars count", InPanel(CarsCountPosition), CarsCountSize, UiKit.Layers.DialogContent);
        count.GetComponent<ShapeRenderer>()!.Roundness = 1f;
        UiKit.Icon(count, "Car", GameSprites.Car(1), new Vector3((-CarsCountSize.X / 2f) + 0.45f, 0.02f, 0f), new Vector2(0.75f, 0.75f), UiKit.Layers.DialogContent + 1);
        view._CarsCount = UiKit.Label(count, "Text", new Vector3(0.3f, 0f, 0f), string.Empty, 0.4f, UiKit.TextLight, UiKit.Layers.DialogText);

        var close = UiKit.CloseButton(panel, "Close", InPanel(ClosePosition), CloseDiameter, view.Close, UiKit.Layers.DialogContent);
        UiKit.Silence(close);
        view._CloseButton = close;
    }

    private static ShopTab Tab(GameObject panel, string name, float x, string labelKey, Action open, GameObject page)
    {
        var button = UiKit.Button(panel, name + " tab", InPanel(new Vector3(x, TabsY, 0f)), TabSize, string.Empty, ButtonStyle.Secondary, open, UiKit.Layers.DialogContent);
        return new ShopTab
        {
            Header = button.GetComponent<ButtonLook>()!,
            Label = button.GameObject.GetComponentInChildren<TextLabel>()!,
            LabelKey = labelKey,
            Page = page,
        };
    }

    /// <summary>A page: the dark frame under the tabs (its top edge on <see cref="FrameTop"/>), centred on the page object.</summary>
    private static GameObject PageFrame(GameObject panel, string name, Vector2 size)
    {
        var page = panel.CreateChild(name);
        page.Transform.LocalPosition = InPanel(new Vector3(0f, FrameTop - (size.Y / 2f), 0f));
        page.AddComponent(new ShapeRenderer { Size = size, Roundness = UiKit.Roundness(size, 0.35f), Color = UiKit.PanelInset, SortingOrder = FrameOrder });
        return page;
    }

    private static ShopCarList BuildCarList(GameObject page, GameTables tables)
    {
        var viewport = page.CreateChild("List");
        var scroll = ScrollView.AddTo(viewport, FrameSize, FrameSize.Y);
        scroll.Priority = UiKit.Layers.DialogPanel;
        var list = viewport.AddComponent(new ShopCarList
        {
            _ScrollView = scroll,
            _ItemNodeGroupData = tables.Cars,
            _ItemNodeImage = ItemNodeImage.ForLevels(tables.Cars.GetMaxLevel(), GameSprites.Car),
            _ItemShopDetail = tables.ShopDetails,
            _Height = CardSize.Y,
            _Distance = CardGap,
        });
        var currencies = Currencies();
        for (var i = 0; i < CarCards; i++) list._ItemViews.Add(BuildCarCard(scroll.Content!.GameObject, i, currencies));
        return list;
    }

    /// <summary>
    /// A car card: the car in a well with its level badge; on the unlocked face its name, profit per second and the
    /// speed and earning bars; on the locked face a padlock; on the right the price over the buy button (the price
    /// stays when the button is hidden) and the discount ribbon above it.
    /// </summary>
    private static UIItemView BuildCarCard(GameObject content, int index, CurrencyImage currencies)
    {
        var obj = content.CreateChild("Car card " + index);
        CardBackground(obj);
        var well = Well(obj);
        var car = UiKit.Icon(well, "Car", GameSprites.Car(1), new Vector3(0f, 0.05f, 0f), new Vector2(2.7f, 2.7f), CardOrder + 2);

        var badge = obj.CreateChild("Level badge");
        badge.Transform.LocalPosition = new Vector3(WellX + 1.05f, -1.0f, 0f);
        badge.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.82f, 0.82f), Color = Color4.White, OutlineColor = UiKit.Navy, OutlineWidth = 0.06f, SortingOrder = CardOrder + 3 });
        var level = UiKit.Label(badge, "Level", new Vector3(0f, 0.01f, 0f), string.Empty, 0.44f, UiKit.Navy, CardText);

        var unlocked = obj.CreateChild("Unlocked");
        var carName = UiKit.Label(unlocked, "Name", new Vector3(TextLeft, 1.05f, 0f), string.Empty, 0.5f, UiKit.TextLight, CardText, TextAlignment.Left);
        carName.ShadowColor = UiKit.Navy.WithAlpha(0.6f);
        UiKit.Icon(unlocked, "Coin", GameSprites.Coin, new Vector3(TextLeft + 0.22f, 0.3f, 0f), new Vector2(0.45f, 0.45f), CardOrder + 2);
        var profit = UiKit.Label(unlocked, "Profit", new Vector3(TextLeft + 0.55f, 0.3f, 0f), string.Empty, 0.42f, ProfitText, CardText, TextAlignment.Left);
        var speedLabel = UiKit.Label(unlocked, "Speed", new Vector3(TextLeft, -0.45f, 0f), string.Empty, 0.32f, UiKit.TextMuted, CardText, TextAlignment.Left);
        var speed = Bar(unlocked, "Speed bar", -0.45f, UiKit.Blue);
        var earningLabel = UiKit.Label(unlocked, "Earnings", new Vector3(TextLeft, -1.15f, 0f), string.Empty, 0.32f, UiKit.TextMuted, CardText, TextAlignment.Left);
        var earning = Bar(unlocked, "Earnings bar", -1.15f, UiKit.Green);

        var buy = UiKit.Button(unlocked, "Buy", new Vector3(BuyX, BuyY, 0f), BuySize, string.Empty, ButtonStyle.Reward, null, BuyButtonOrder);
        UiKit.Silence(buy);

        var locked = obj.CreateChild("Locked");
        UiKit.Icon(locked, "Padlock", GameSprites.Lock, new Vector3(TextLeft + 0.4f, 0.25f, 0f), new Vector2(0.8f, 0.8f), CardOrder + 2);
        var lockedLabel = UiKit.Label(locked, "Text", new Vector3(TextLeft + 0.95f, 0.25f, 0f), string.Empty, 0.5f, UiKit.TextMuted, CardText, TextAlignment.Left);
        locked.SetActive(false);

        // The price sits over the button, and over a dark plate that shows where the button is hidden.
        var price = obj.CreateChild("Price");
        price.Transform.LocalPosition = new Vector3(BuyX, BuyY, 0f);
        price.AddComponent(new ShapeRenderer { Size = BuySize, Roundness = 1f, Color = UiKit.Navy.WithAlpha(0.8f), OutlineColor = UiKit.Grey.WithAlpha(0.35f), OutlineWidth = 0.04f, SortingOrder = CardOrder + 3 });
        var iconLeft = (-BuySize.X / 2f) + 0.5f;
        var currency = UiKit.Icon(price, "Currency", GameSprites.Coin, new Vector3(iconLeft, 0f, 0f), new Vector2(0.6f, 0.6f), BuyButtonOrder + 4);
        var priceText = UiKit.Label(price, "Text", new Vector3(iconLeft + 0.42f, 0f, 0f), string.Empty, 0.46f, UiKit.TextLight, CardText + 1, TextAlignment.Left);
        priceText.ShadowColor = UiKit.Navy.WithAlpha(0.7f);

        var banner = obj.CreateChild("Discount");
        banner.Transform.LocalPosition = new Vector3(BuyX + 0.55f, 0.95f, 0f);
        banner.AddComponent(new ShapeRenderer { Size = new Vector2(1.5f, 0.55f), Roundness = 1f, Color = BannerRed, OutlineColor = Color4.White, OutlineWidth = 0.05f, SortingOrder = BuyButtonOrder + 4 });
        var discount = UiKit.Label(banner, "Text", Vector3.Zero, string.Empty, 0.36f, UiKit.TextLight, CardText + 1);
        banner.SetActive(false);

        var card = obj.AddComponent(new UIItemView
        {
            _IconItem = car,
            _IconBuy = currency,
            _ImageProcessEarning = earning,
            _ImageProcessTime = speed,
            _TextName = level,
            _TextPrices = priceText,
            _CurrencyImage = currencies,
            _BuyButton = buy,
            _Locked = locked,
            _Unlocked = unlocked,
            _TransformBanner = banner,
            _TextDiscount = discount,
            _LabelSpeed = speedLabel,
            _LabelEarning = earningLabel,
            _LabelLocked = lockedLabel,
            _LabelProfit = profit,
            _LabelName = carName,
            _NameWidth = BuyX - 0.9f - TextLeft,
            _PriceWidth = (BuySize.X / 2f) - 0.15f - (iconLeft + 0.42f),
            _BuyButtonColorImage = buy.GetComponent<ButtonLook>(),
        });
        buy.OnClick = card.TouchDown;
        return card;
    }

    /// <summary>The two upgrade cards, in the order they are sold: more earnings, then cheaper cars.</summary>
    private static void BuildUpgrades(GameObject page, UIShopManager view)
    {
        var top = page.GetComponent<ShapeRenderer>()!.Size.Y / 2f;
        var currencies = Currencies();
        view._OtherViews.Add(BuildUpgradeCard(page, "Earnings card", top - CardGap - (CardSize.Y / 2f), GameSprites.UpgradeEarnings, EquipmentEnums.AbilityId.IncreaseEarnCoins, TextKeys.LabelUpgradeEarning, TextKeys.UpgradeEarning, currencies));
        view._OtherViews.Add(BuildUpgradeCard(page, "Discount card", top - CardGap - (CardSize.Y / 2f) - CardPitch, GameSprites.UpgradeDiscount, EquipmentEnums.AbilityId.DiscountBuy, TextKeys.LabelUpgradeDiscount, TextKeys.UpgradeDiscount, currencies));
    }

    /// <summary>
    /// An upgrade card: its picture in a well, its name and the levels reached beside it, what the next level gives,
    /// and at the bottom right the buy button with the price (its currency's picture on the left) or the owned face.
    /// </summary>
    private static UIOtherView BuildUpgradeCard(GameObject page, string name, float y, Sprite art, EquipmentEnums.AbilityId ability, string nameKey, string descriptionKey, CurrencyImage currencies)
    {
        var obj = page.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        CardBackground(obj);
        var well = Well(obj);
        var icon = UiKit.Icon(well, "Picture", art, Vector3.Zero, new Vector2(2.3f, 2.3f), CardOrder + 2);
        var title = UiKit.Label(obj, "Name", new Vector3(TextLeft, 0.95f, 0f), string.Empty, 0.5f, UiKit.TextLight, CardText, TextAlignment.Left);
        title.ShadowColor = UiKit.Navy.WithAlpha(0.6f);
        var description = UiKit.Label(obj, "Description", new Vector3(TextLeft, 0.2f, 0f), string.Empty, 0.38f, UiKit.TextMuted, CardText, TextAlignment.Left);

        // The levels reached, in a pill at the card's top right.
        var levelPill = obj.CreateChild("Levels");
        levelPill.Transform.LocalPosition = new Vector3((CardSize.X / 2f) - 0.95f, 1.15f, 0f);
        levelPill.AddComponent(new ShapeRenderer { Size = new Vector2(1.5f, 0.6f), Roundness = 1f, Color = UiKit.Navy, OutlineColor = UiKit.Gold.WithAlpha(0.5f), OutlineWidth = 0.04f, SortingOrder = CardOrder + 1 });
        var levels = UiKit.Label(levelPill, "Text", Vector3.Zero, string.Empty, 0.34f, UiKit.Gold, CardText, maxWidth: 1.3f);

        var buttonSize = new Vector2(3.4f, 1.05f);
        var buttonAt = new Vector3((CardSize.X / 2f) - 0.2f - (buttonSize.X / 2f), -0.95f, 0f);
        var buyFace = obj.CreateChild("Buy face");
        var buy = UiKit.Button(buyFace, "Buy", buttonAt, buttonSize, string.Empty, ButtonStyle.Disabled, null, BuyButtonOrder);
        UiKit.Silence(buy);
        buy.Interactable = false;
        var iconX = (-buttonSize.X / 2f) + 0.5f;
        var currency = UiKit.Icon(buy.GameObject, "Currency", GameSprites.Coin, new Vector3(iconX, 0f, 0f), new Vector2(0.55f, 0.55f), BuyButtonOrder + 4);
        var bean = buy.GameObject.CreateChild("Coca");
        bean.Transform.LocalPosition = new Vector3(iconX, 0f, 0f);
        bean.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.46f, 0.46f), Color = HudSceneParts.CocaBean, OutlineColor = Color4.FromHex("#D9A066"), OutlineWidth = 0.05f, SortingOrder = BuyButtonOrder + 4 });
        bean.SetActive(false);
        var price = buy.GameObject.GetComponentInChildren<TextLabel>()!;
        price.FontSize = 0.4f;
        var priceLeft = iconX + 0.4f;
        var priceRight = (buttonSize.X / 2f) - 0.25f;
        price.Transform.LocalPosition = new Vector3((priceLeft + priceRight) / 2f, 0f, 0f);
        if (price.GetComponent<LabelFit>() is { } fit) fit.Width = priceRight - priceLeft;

        // The note shown while the upgrades are not in the game, on the shut button.
        var coming = UiKit.Label(buy.GameObject, "Coming", Vector3.Zero, string.Empty, 0.38f, UiKit.Navy, CardText + 1, maxWidth: buttonSize.X - 0.4f);
        coming.ShadowColor = Color4.Clear;

        var ownedFace = obj.CreateChild("Owned face");
        var owned = ownedFace.CreateChild("Owned");
        owned.Transform.LocalPosition = buttonAt;
        owned.AddComponent(new ShapeRenderer { Size = buttonSize, Roundness = 1f, Color = UiKit.Navy, OutlineColor = UiKit.Green, OutlineWidth = 0.06f, SortingOrder = BuyButtonOrder });
        var ownedLabel = UiKit.Label(owned, "Label", Vector3.Zero, string.Empty, 0.42f, UiKit.Green, CardText, maxWidth: buttonSize.X - 0.4f);
        ownedFace.SetActive(false);

        var card = obj.AddComponent(new UIOtherView
        {
            _IconItem = icon,
            _IconBuy = currency,
            _IconCoca = bean,
            _TextName = title,
            _TextLevel = levels,
            _TextPrices = price,
            _TextDescriptions = description,
            _BuyButton = buy,
            _BuyButtonLook = buy.GetComponent<ButtonLook>(),
            _CurrencyImage = currencies,
            _TransformBuyActive = buyFace,
            _TransformOwnedActive = ownedFace,
            _LabelOwned = ownedLabel,
            _LabelComing = coming,
            _AbilityId = ability,
            _NameKey = nameKey,
            _DescriptionKey = descriptionKey,
            _DescriptionWidth = (CardSize.X / 2f) - 0.3f - TextLeft,
            _PriceWidth = priceRight - priceLeft,
        });
        buy.OnClick = card.OnBuyOther;
        return card;
    }

    /// <summary>The diamonds tab before its page is in the game: a large diamond, the tab's name and a "coming soon" note.</summary>
    private static void BuildDiamondsComing(GameObject page, UIShopManager view)
    {
        var coming = page.CreateChild("Coming");
        coming.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var glow = coming.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        glow.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(3.6f, 3.6f), Color = UiKit.Blue.WithAlpha(0.16f), SortingOrder = CardOrder });
        UiKit.Icon(coming, "Diamond", GameSprites.Diamond, new Vector3(0f, 2.2f, 0f), new Vector2(2.6f, 2.6f), CardOrder + 2);
        view._LabelDiamondsTitle = UiKit.Label(coming, "Title", new Vector3(0f, 0f, 0f), string.Empty, 0.7f, UiKit.TextLight, CardText);
        var pill = coming.CreateChild("Soon");
        pill.Transform.LocalPosition = new Vector3(0f, -1.15f, 0f);
        pill.AddComponent(new ShapeRenderer { Size = new Vector2(3.8f, 0.85f), Roundness = 1f, Color = UiKit.Gold, OutlineColor = UiKit.GoldDeep, OutlineWidth = 0.05f, SortingOrder = CardOrder + 1 });
        view._LabelDiamondsComing = UiKit.Label(pill, "Text", Vector3.Zero, string.Empty, 0.42f, UiKit.Navy, CardText);
        view._LabelDiamondsDescription = UiKit.Label(coming, "Description", new Vector3(0f, -2.3f, 0f), string.Empty, 0.4f, UiKit.TextMuted, CardText);
        view._DiamondsComing = coming;
    }

    private static void CardBackground(GameObject card) =>
        card.AddComponent(new ShapeRenderer
        {
            Size = CardSize,
            Roundness = UiKit.Roundness(CardSize, 0.35f),
            Color = CardFill,
            OutlineColor = UiKit.Gold.WithAlpha(0.3f),
            OutlineWidth = 0.04f,
            SortingOrder = CardOrder,
        });

    /// <summary>The lighter well on the card's left that holds its picture.</summary>
    private static GameObject Well(GameObject card)
    {
        var well = card.CreateChild("Well");
        well.Transform.LocalPosition = new Vector3(WellX, 0f, 0f);
        well.AddComponent(new ShapeRenderer { Size = new Vector2(WellSize, WellSize), Roundness = UiKit.Roundness(new Vector2(WellSize, WellSize), 0.3f), Color = WellFill, SortingOrder = CardOrder + 1 });
        return well;
    }

    /// <summary>A bar in the card's middle column: a dark track and the fill the card sets.</summary>
    private static Image Bar(GameObject parent, string name, float y, Color4 color) =>
        UiKit.FillBar(parent, name, new Vector3((BarLeft + BarRight) / 2f, y, 0f), new Vector2(BarRight - BarLeft, 0.3f), BarBack, color, CardOrder + 1);
}
