/*
 * Assembles the coca exchange as one holder object carrying both the manager and its view, with
 * the visible dialog as a child that starts hidden. Build ties the buttons to view methods, which
 * play the tap sound and pass the tap on to the manager, and stores on the view the labels it
 * rewrites later. Those labels start empty and get their texts and balances when the view's
 * EnableHud runs. Build then publishes the view as the balance display and adds a HUD entry that
 * opens the exchange, dressed by WearCounter if the scene has a HUD by then.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Currencies;

/// <summary>
/// The coca exchange and its dialog: a dimmed view with a centred panel. From the top: the title and the close
/// button, the rate, the coin and coca balances side by side, the coca picked between minus and plus with Min and
/// Max under it, what it costs in coins, and the gold exchange button. The HUD's exchange button wears the coca
/// balance and opens the dialog.
/// </summary>
public static class CocaSceneParts
{
    public static readonly Vector3 PanelCentre = new(0f, 0.6f, 0f);
    public static readonly Vector2 PanelSize = new(9.6f, 10.6f);
    public static readonly Vector2 BalanceSize = new(4.3f, 0.95f);
    public static readonly Vector2 FieldSize = new(5.2f, 1.15f);
    public static readonly Vector2 CostSize = new(7.0f, 1.05f);

    private const int Content = UiKit.Layers.DialogContent;
    private const int Text = UiKit.Layers.DialogText;

    public static CocaManager Build(GameScene scene)
    {
        var services = scene.Services;
        const string name = nameof(CocaManager);
        services.Require<IHudLinks>(name);
        var holder = scene.CreateObject("Coca exchange");
        var view = holder.AddComponent<UICocaManager>();
        var manager = holder.AddComponent(new CocaManager { _UiCocaManager = view });
        // Manager and view point at each other. Without this link the view's Tap would play its
        // sound and do nothing more.
        view._Manager = manager;

        var dialog = holder.CreateChild("Exchange dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);
        // Leaves 0.5 free at either side of the full-width labels: 9.6 - 1.0 = 8.6.
        var width = PanelSize.X - 1.0f;

        // Moved left by 0.4 and held to 8.6 - 1.6 = 7.0 so that a long translation keeps off the
        // close button, which is centred at 4.8 - 0.75 = 4.05 and begins at 3.55.
        view._LabelCurrencyExchange = UiKit.Label(panel, "Title", new Vector3(-0.4f, 4.45f, 0f), string.Empty, 0.66f, UiKit.Gold, Text, maxWidth: width - 1.6f);
        view._LabelCurrencyExchange.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        var close = UiKit.CloseButton(panel, "Close", new Vector3((PanelSize.X / 2f) - 0.75f, 4.5f, 0f), 1.0f, view.CloseButton, Content);
        // The view's handlers play the tap sound themselves, here and for the buttons below, so
        // the button's own is silenced to keep one tap from sounding twice.
        UiKit.Silence(close);
        view._LabelRate = UiKit.Label(panel, "Rate", new Vector3(0f, 3.55f, 0f), string.Empty, 0.36f, UiKit.TextMuted, Text, maxWidth: width);

        // The two balances span -4.45 to -0.15 and 0.15 to 4.45, a gap of 0.3; a wider BalanceSize
        // needs both centres moved as well.
        var coins = UiKit.Inset(panel, "Coins", new Vector3(-2.3f, 2.6f, 0f), BalanceSize, Content);
        UiKit.Icon(coins, "Coin", GameSprites.Coin, new Vector3((-BalanceSize.X / 2f) + 0.45f, 0f, 0f), new Vector2(0.6f, 0.6f), Content + 2);
        view._labelCoinsValue = UiKit.Label(coins, "Text", new Vector3(0.3f, 0f, 0f), string.Empty, 0.42f, UiKit.TextLight, Text, maxWidth: BalanceSize.X - 1.4f);
        var coca = UiKit.Inset(panel, "Coca", new Vector3(2.3f, 2.6f, 0f), BalanceSize, Content);
        var bean = Bean(coca, new Vector3((-BalanceSize.X / 2f) + 0.45f, 0f, 0f), 0.55f, Content + 2);
        // ShowExchanged scales this transform to 1.3 and back to exactly one, so the bean has to
        // rest at scale one.
        view._CocaIcon = bean.Transform;
        // Holds the coca balance: UpdateValues writes PlayerData.Coca here and the coins in the
        // label above.
        view._labelMoneyValue = UiKit.Label(coca, "Text", new Vector3(0.3f, 0f, 0f), string.Empty, 0.42f, UiKit.TextLight, Text, maxWidth: BalanceSize.X - 1.4f);

        view._LabelGet = UiKit.Label(panel, "You get", new Vector3(0f, 1.5f, 0f), string.Empty, 0.38f, UiKit.TextMuted, Text, maxWidth: width);
        var field = UiKit.Inset(panel, "Coca picked", new Vector3(0f, 0.5f, 0f), FieldSize, Content);
        Bean(field, new Vector3((-FieldSize.X / 2f) + 0.55f, 0f, 0f), 0.6f, Content + 2);
        // ShowSelection writes the picked amount here and its cost in _IPCoinsValueExchange, both
        // in the same colour, so they turn red together.
        view._IPValueExchange = UiKit.Label(field, "Text", new Vector3(0.3f, 0f, 0f), string.Empty, 0.6f, UiKit.TextLight, Text, maxWidth: FieldSize.X - 1.6f);
        // The signs need no translation, so their labels are not kept, unlike those of Min, Max
        // and Exchange, which RefreshLanguage fills. The field ends at 2.6 and the buttons begin
        // at 3.6 - 0.575 = 3.025.
        UiKit.Silence(UiKit.Button(panel, "Minus", new Vector3(-3.6f, 0.5f, 0f), new Vector2(1.15f, 1.15f), "-", ButtonStyle.Secondary, view.Minus, Content));
        UiKit.Silence(UiKit.Button(panel, "Plus", new Vector3(3.6f, 0.5f, 0f), new Vector2(1.15f, 1.15f), "+", ButtonStyle.Secondary, view.Plus, Content));

        var min = UiKit.Button(panel, "Min", new Vector3(-1.75f, -0.85f, 0f), new Vector2(2.6f, 0.9f), string.Empty, ButtonStyle.Secondary, view.Min, Content);
        UiKit.Silence(min);
        view._LabelMin = min.GameObject.GetComponentInChildren<TextLabel>();
        var max = UiKit.Button(panel, "Max", new Vector3(1.75f, -0.85f, 0f), new Vector2(2.6f, 0.9f), string.Empty, ButtonStyle.Secondary, view.Max, Content);
        UiKit.Silence(max);
        view._LabelMax = max.GameObject.GetComponentInChildren<TextLabel>();

        view._LabelPay = UiKit.Label(panel, "You pay", new Vector3(0f, -1.95f, 0f), string.Empty, 0.38f, UiKit.TextMuted, Text, maxWidth: width);
        var cost = UiKit.Inset(panel, "Cost", new Vector3(0f, -2.9f, 0f), CostSize, Content);
        UiKit.Icon(cost, "Coin", GameSprites.Coin, new Vector3((-CostSize.X / 2f) + 0.55f, 0f, 0f), new Vector2(0.65f, 0.65f), Content + 2);
        view._IPCoinsValueExchange = UiKit.Label(cost, "Text", new Vector3(0.3f, 0f, 0f), string.Empty, 0.52f, UiKit.TextLight, Text, maxWidth: CostSize.X - 1.8f);

        var exchange = UiKit.Button(panel, "Exchange", new Vector3(0f, -4.3f, 0f), new Vector2(4.6f, 1.25f), string.Empty, ButtonStyle.Primary, view.Exchange, Content);
        UiKit.Silence(exchange);
        view._LabelExchange = exchange.GameObject.GetComponentInChildren<TextLabel>();

        // Only the dialog child is switched on and off. The view sits on the holder, so it still
        // takes language changes and balance updates while the dialog is closed.
        view._TransformHud = dialog;
        dialog.SetActive(false);

        services.Provide<ICocaExchangeValues>(view, name);
        // Looked up once, at build time: if no HUD is found, Decorate stays null and the button
        // keeps its words without a counter.
        var hud = scene.FindFirst<UIGameManager>();
        services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.TradeCoca,
            LabelKey = TextKeys.LabelExchange,
            Order = HudFeatures.TradeCocaOrder,
            Open = manager.EnableHud,
            Decorate = hud is null ? null : button => WearCounter(hud, button),
        });
        return manager;
    }

    /// <summary>
    /// The button wears the HUD's coca counter, and a "+" for more at its right end in place of its words (the HUD
    /// redraws the words of every button in each language; this one says it with the counter).
    /// </summary>
    private static void WearCounter(UIGameManager hud, GameObject button)
    {
        // Fetched before the counter is put on, so the search sees the button as it came and
        // cannot pick up a label added with the counter.
        var words = button.GetComponentInChildren<TextLabel>();
        hud.WearCocaCounter(button);
        if (words is null) return;
        words.GameObject.SetActive(false);
        var (color, outline) = UiKit.TextColors(ButtonStyle.Secondary);
        // A separate label, because a "+" written into the words would be overwritten at the next
        // language change. It takes over their position and sorting order.
        var plus = UiKit.Label(button, "More", words.Transform.LocalPosition, "+", 0.5f, color, words.SortingOrder);
        plus.ShadowColor = outline;
    }

    /// <summary>A coca bean: the brown circle the HUD draws coca with.</summary>
    private static GameObject Bean(GameObject parent, Vector3 position, float size, int order)
    {
        var bean = parent.CreateChild("Bean");
        bean.Transform.LocalPosition = position;
        // The diameter goes into the shape's size and not into the transform's scale, which stays
        // free for the pulse.
        bean.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(size, size), Color = HudSceneParts.CocaBean, OutlineColor = Color4.FromHex("#D9A066"), OutlineWidth = 0.05f, SortingOrder = order });
        return bean;
    }
}
