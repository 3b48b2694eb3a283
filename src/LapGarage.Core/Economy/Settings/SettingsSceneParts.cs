using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The settings panel and the language dialog. The panel is a tall panel under the HUD's coin balance: the title and
/// the close button; rows for sound, music and full screen, each with its switch, and for the language, with a button
/// that wears the flag and name of the language in use; the number format, three buttons writing one example amount
/// in each notation; the legend of the amount letters in a scrolling list; and at the bottom the buttons of the
/// game's community and news pages. The language dialog is a smaller panel with one flag button per language. The
/// settings' button takes the last place in the HUD's feature rows.
/// </summary>
public static class SettingsSceneParts
{
    /// <summary>The game's pages on the web (placeholders until the game's own pages exist).</summary>
    public const string CommunityPage = "https://www.example.org/lap-garage/community";
    public const string NewsPage = "https://www.example.org/lap-garage/news";

    /// <summary>The amount each number-format button writes: 12 345 678 coins.</summary>
    public const double ExampleValue = 12345.678;
    public const int ExampleUnit = 1;

    public static readonly Vector3 PanelCentre = new(0f, -0.7f, 0f);
    public static readonly Vector2 PanelSize = new(11.2f, 18.2f);

    public const float HeaderY = 7.55f;
    public static readonly Vector3 ClosePosition = new(4.85f, HeaderY, 0f);
    public const float CloseDiameter = 1.0f;

    /// <summary>The rows of the switches and the language, one under the other.</summary>
    public static readonly Vector2 RowSize = new(10.4f, 1.05f);
    public const float SoundY = 6.25f;
    public const float MusicY = 5.05f;
    public const float FullScreenY = 3.85f;
    public const float LanguageY = 2.65f;

    public const float RowLabelX = -4.85f;
    public const float SwitchX = 3.9f;
    public static readonly Vector2 LanguageButtonSize = new(4.4f, 0.85f);
    public const float LanguageButtonX = 2.75f;

    /// <summary>The number format: its label over the three buttons, in one box.</summary>
    public static readonly Vector3 NumberFormatCentre = new(0f, 0.95f, 0f);
    public static readonly Vector2 NumberFormatSize = new(10.4f, 2.05f);
    public static readonly Vector2 NotationButtonSize = new(3.1f, 0.85f);
    public const float NotationSpacing = 3.3f;

    /// <summary>The legend: its title and note over the list of letters.</summary>
    public static readonly Vector3 LegendCentre = new(0f, -4.06f, 0f);
    public static readonly Vector2 LegendSize = new(10.4f, 7.675f);
    public const float LegendTitleY = -0.7f;
    public const float LegendNoteY = -1.47f;
    public static readonly Vector2 LegendNoteSize = new(9.8f, 1.0f);
    public const float LegendListTop = -2.05f;
    public static readonly Vector2 LegendListSize = new(10.0f, 5.7f);
    public const float LegendPitch = 0.64f;
    public const int LegendRows = 11;

    public const float PagesY = -8.8f;
    public static readonly Vector2 PageButtonSize = new(3.3f, 1.05f);
    public const float PageButtonX = 3.5f;

    /// <summary>The language dialog: its panel, title and the first of its buttons.</summary>
    public static readonly Vector3 LanguagePanelCentre = new(0f, 1.1f, 0f);
    public static readonly Vector2 LanguagePanelSize = new(9.6f, 9.4f);
    public const float LanguageHeaderY = 5.0f;
    public const float LanguageFirstButtonY = 3.55f;

    private const float LabelSize = 0.46f;
    private const int RowOrder = UiKit.Layers.DialogContent;
    private const int RowContent = UiKit.Layers.DialogContent + 2;
    private const int Text = UiKit.Layers.DialogText;

    public static SettingManager Build(GameScene scene)
    {
        var services = scene.Services;
        var tables = services.Get<GameTables>();
        const string name = nameof(SettingManager);
        services.Require<IHudLinks>(name);
        services.Accept<IUrlOpener>(name);
        services.Accept<IProfilePanel>(name);

        var holder = scene.CreateObject("Settings");
        var view = holder.AddComponent(new UISettingManager { _CommunityPage = CommunityPage, _NewsPage = NewsPage });
        var language = BuildLanguageDialog(scene);
        var manager = holder.AddComponent(new SettingManager { _UiSettingManager = view, _UiLanguageManager = language });

        var dialog = holder.CreateChild("Settings dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);

        var title = UiKit.Label(panel, "Title", InPanel(new Vector3(0f, HeaderY, 0f)), string.Empty, 0.75f, UiKit.Gold, Text, maxWidth: 2f * (ClosePosition.X - (CloseDiameter / 2f) - 0.3f));
        title.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        view._LabelSettings = title;
        view._CloseButton = CloseButton(panel, InPanel(ClosePosition), manager.CloseHud);

        (view._SwitchSound, view._LabelSound) = SwitchRow(panel, "Sound", SoundY, manager.SetSound);
        (view._SwitchMusic, view._LabelMusic) = SwitchRow(panel, "Music", MusicY, manager.SetMusic);
        (view._SwitchFullScreen, view._LabelFullScreen) = SwitchRow(panel, "Full screen", FullScreenY, manager.SetFullScreenSwitch);
        BuildLanguageRow(panel, view, manager);
        BuildNumberFormat(panel, view, manager, tables.Units);
        BuildLegend(panel, view, tables.Units);

        PageButton(panel, "Profile", -PageButtonX, manager.OpenProfile, out view._LabelProfile);
        view._CommunityButton = PageButton(panel, "Community", 0f, manager.OpenCommunityPage, out view._LabelCommunity);
        view._NewsButton = PageButton(panel, "News", PageButtonX, manager.OpenNewsPage, out view._LabelNews);

        view._TransformSettingHud = dialog;
        dialog.SetActive(false);

        services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.Settings,
            LabelKey = TextKeys.LabelSettings,
            Order = HudFeatures.SettingsOrder,
            Open = manager.EnableHud,
        });
        return manager;
    }

    /// <summary>A world position as a position in the settings panel.</summary>
    private static Vector3 InPanel(Vector3 world) => world - PanelCentre;

    /// <summary>A row with its label on the left and a switch on the right; a tap anywhere on the row flips it.</summary>
    private static (SettingSwitch Switch, TextLabel Label) SwitchRow(GameObject panel, string name, float y, Action flip)
    {
        var row = Row(panel, name, y);
        row.AddComponent(new Button { HitSize = RowSize, Priority = RowOrder, OnClick = flip });
        var switchX = SwitchX;
        var label = RowLabel(row, switchX - (GameSprites.SwitchOn.Size.X / 2f) - 0.3f);

        var obj = row.CreateChild("Switch");
        obj.Transform.LocalPosition = new Vector3(switchX, 0f, 0f);
        var track = obj.AddComponent(new SpriteRenderer { Sprite = GameSprites.SwitchOn, SortingOrder = RowContent });
        var knob = UiKit.Icon(obj, "Knob", GameSprites.SwitchKnob, Vector3.Zero, GameSprites.SwitchKnob.Size, RowContent + 1);
        var toggle = obj.AddComponent(new SettingSwitch
        {
            _TransformKnob = knob.Transform,
            _ImagePanel = track,
            _SpriteActivePanel = GameSprites.SwitchOn,
            _SpriteDeActivePanel = GameSprites.SwitchOff,
            _PanelWidth = GameSprites.SwitchOn.Size.X,
            _KnobWidth = GameSprites.SwitchKnob.Size.X,
        });
        toggle.Refresh(true, isAnimation: false);
        return (toggle, label);
    }

    /// <summary>The language row: its label, and the button with the flag and name of the language in use.</summary>
    private static void BuildLanguageRow(GameObject panel, UISettingManager view, SettingManager manager)
    {
        var row = Row(panel, "Language", LanguageY);
        var buttonLeft = LanguageButtonX - (LanguageButtonSize.X / 2f);
        view._LabelLanguage = RowLabel(row, buttonLeft - 0.3f);
        var button = UiKit.Button(row, "Choose", new Vector3(LanguageButtonX, 0f, 0f), LanguageButtonSize, string.Empty, ButtonStyle.Secondary, manager.OpenLanguage, RowContent);
        UiKit.Silence(button);
        view._LanguageButton = button;
        const float flagWidth = 0.84f;
        var flagX = (-LanguageButtonSize.X / 2f) + 0.35f + (flagWidth / 2f);
        view._IconLanguage = UiKit.Icon(button.GameObject, "Flag", GameSprites.FlagEnglish, new Vector3(flagX, 0f, 0f), new Vector2(flagWidth, flagWidth * 2f / 3f), RowContent + 3);
        var name = button.GameObject.GetComponentInChildren<TextLabel>()!;
        var nameLeft = flagX + (flagWidth / 2f) + 0.15f;
        var nameRight = (LanguageButtonSize.X / 2f) - 0.3f;
        name.Transform.LocalPosition = new Vector3((nameLeft + nameRight) / 2f, 0f, 0f);
        name.GetComponent<LabelFit>()!.Width = nameRight - nameLeft;
        view._LabelLanguageName = name;
    }

    /// <summary>The number format's label over its three buttons, each writing the example amount in its notation.</summary>
    private static void BuildNumberFormat(GameObject panel, UISettingManager view, SettingManager manager, IUnitSuffixes units)
    {
        var box = UiKit.Inset(panel, "Number format", InPanel(NumberFormatCentre), NumberFormatSize, RowOrder);
        view._LabelNumberFormat = UiKit.Label(box, "Label", new Vector3(RowLabelX, 0.5f, 0f), string.Empty, LabelSize, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: NumberFormatSize.X - 0.7f);
        var example = new StringFast(16);
        for (var i = 0; i < AmountNotations.All.Count; i++)
        {
            var notation = AmountNotations.All[i];
            var text = Helper.WriteAmountText(example, units, ExampleValue, ExampleUnit, notation);
            var button = UiKit.Button(box, notation.ToString(), new Vector3((i - 1) * NotationSpacing, -0.45f, 0f), NotationButtonSize, text, ButtonStyle.Secondary, () => manager.SetAmountNotation(notation), RowContent);
            UiKit.Silence(button);
            view._NotationChoices.Add(new NotationChoice
            {
                Notation = notation,
                Button = button,
                Look = button.GetComponent<ButtonLook>()!,
                Label = button.GameObject.GetComponentInChildren<TextLabel>()!,
            });
        }
    }

    /// <summary>The legend: a title, a note on the letters after T, and the list of every unit's letters.</summary>
    private static void BuildLegend(GameObject panel, UISettingManager view, Unit units)
    {
        var box = UiKit.Inset(panel, "Letters", InPanel(LegendCentre), LegendSize, RowOrder);
        Vector3 InBox(float worldY) => new(0f, worldY - LegendCentre.Y, 0f);
        view._LabelUnitLetters = UiKit.Label(box, "Title", InBox(LegendTitleY), string.Empty, LabelSize, UiKit.Gold, Text, maxWidth: LegendNoteSize.X);
        view._UnitLettersDescription = UiKit.TextBlock(box, "Note", InBox(LegendNoteY), LegendNoteSize, 0.34f, UiKit.TextMuted, Text);

        var viewport = box.CreateChild("List");
        viewport.Transform.LocalPosition = InBox(LegendListTop - (LegendListSize.Y / 2f));
        var scroll = ScrollView.AddTo(viewport, LegendListSize, LegendListSize.Y);
        scroll.Priority = UiKit.Layers.DialogPanel;
        var list = viewport.AddComponent(new UnitLegendList { _ScrollView = scroll, _Unit = units, _Pitch = LegendPitch });
        var stripe = new Vector2(LegendListSize.X - 0.2f, LegendPitch - 0.06f);
        for (var i = 0; i < LegendRows; i++)
        {
            var row = scroll.Content!.GameObject.CreateChild("Row " + i);
            var shape = row.AddComponent(new ShapeRenderer { Size = stripe, Roundness = 1f, Color = UnitLegendList.StripeLight, SortingOrder = RowContent });
            var left = -stripe.X / 2f;
            var letters = UiKit.Label(row, "Letters", new Vector3(left + 0.35f, 0f, 0f), string.Empty, 0.4f, UiKit.Gold, Text, TextAlignment.Left);
            var power = UiKit.Label(row, "Power", new Vector3(left + 1.75f, 0f, 0f), string.Empty, 0.4f, UiKit.TextLight, Text, TextAlignment.Left);
            var meaningLeft = left + 4.1f;
            var meaning = UiKit.Label(row, "Meaning", new Vector3(meaningLeft, 0f, 0f), string.Empty, list._MeaningFontSize, UiKit.TextMuted, Text, TextAlignment.Left, maxWidth: (stripe.X / 2f) - 0.35f - meaningLeft);
            list._Rows.Add(new UnitLegendRow { Row = row, Stripe = shape, Letters = letters, Power = power, Meaning = meaning });
        }

        view._UnitLegend = list;
    }

    /// <summary>One of the two web-page buttons at the panel's foot.</summary>
    private static Button PageButton(GameObject panel, string name, float x, Action open, out TextLabel label)
    {
        var button = UiKit.Button(panel, name, InPanel(new Vector3(x, PagesY, 0f)), PageButtonSize, string.Empty, ButtonStyle.Reward, open, UiKit.Layers.DialogContent);
        UiKit.Silence(button);
        label = button.GameObject.GetComponentInChildren<TextLabel>()!;
        return button;
    }

    private static GameObject Row(GameObject panel, string name, float y) =>
        UiKit.Inset(panel, name, InPanel(new Vector3(0f, y, 0f)), RowSize, RowOrder);

    /// <summary>A row's label: left-aligned at the row's left, as wide as the room up to <paramref name="right"/>.</summary>
    private static TextLabel RowLabel(GameObject row, float right) =>
        UiKit.Label(row, "Label", new Vector3(RowLabelX, 0f, 0f), string.Empty, LabelSize, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: right - RowLabelX);

    /// <summary>The language dialog: title, close button and a group the dialog fills with one button per language.</summary>
    private static UILanguageManager BuildLanguageDialog(GameScene scene)
    {
        var holder = scene.CreateObject("Language");
        var dialog = holder.CreateChild("Language dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", LanguagePanelCentre, LanguagePanelSize, UiKit.Layers.DialogPanel);
        var closeAt = new Vector3((LanguagePanelSize.X / 2f) - 0.75f, LanguageHeaderY - LanguagePanelCentre.Y, 0f);
        var title = UiKit.Label(panel, "Title", new Vector3(0f, LanguageHeaderY - LanguagePanelCentre.Y, 0f), string.Empty, 0.7f, UiKit.Gold, Text, maxWidth: 2f * (closeAt.X - (CloseDiameter / 2f) - 0.3f));
        title.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        var group = panel.CreateChild("Languages");
        group.Transform.LocalPosition = new Vector3(0f, LanguageFirstButtonY - LanguagePanelCentre.Y, 0f);
        var manager = holder.AddComponent(new UILanguageManager { _TransformHub = dialog, _GroupButtonLanguage = group, _LabelLanguage = title });
        manager._CloseButton = CloseButton(panel, closeAt, manager.Close);
        return manager;
    }

    /// <summary>A round "×" button; its action plays the tap sound itself.</summary>
    private static Button CloseButton(GameObject panel, Vector3 at, Action close)
    {
        var button = UiKit.Button(panel, "Close", at, new Vector2(CloseDiameter, CloseDiameter), "×", ButtonStyle.Secondary, close, UiKit.Layers.DialogContent);
        UiKit.Silence(button);
        button.GameObject.GetComponentInChildren<TextLabel>()!.SetFittedFontSize(0.62f);
        return button;
    }
}
