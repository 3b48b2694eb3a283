/*
 * Builds the object trees for the tournament, name and profile dialogs out of UiKit pieces, and
 * connects their labels and buttons to the components that run them. Build is the single entry: it
 * creates the RemoteStateManager first, because the tournament controller and the profile share
 * that one instance, then calls the three dialog builders and publishes the results through the
 * scene's services. It uses GameTables and HudFeatureButtons straight from the services, so both
 * must be there beforehand. Most labels are created empty and get their words when the owning
 * component refreshes its texts. The class itself holds only layout constants and keeps nothing
 * between calls.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The tournament panel (title, the top ten, the player's own row under them), the name dialog (title, the text
/// field, the reason a name is refused, the hint, the confirm button) and the profile panel (a row per value, the
/// switches, the name and restore buttons and the restore's confirmation). The tournament's button sits in the
/// HUD's feature rows; the profile opens from the settings.
/// </summary>
public static class TournamentSceneParts
{
    /// <summary>
    /// World position; with a height of 15.4 the panel reaches from y = −8.3 to 7.1, and the row
    /// and header heights below must stay within that.
    /// </summary>
    public static readonly Vector3 PanelCentre = new(0f, -0.6f, 0f);
    public static readonly Vector2 PanelSize = new(10.8f, 15.4f);
    /// <summary>
    /// Serves the profile panel as well, which works because ProfileCentre and ProfileSize equal
    /// the tournament's values; moving one panel alone would misplace its title and close button.
    /// </summary>
    public const float HeaderY = 6.3f;
    public const float FirstRowY = 5.0f;
    /// <summary>
    /// Distance between row centres, also used by TournamentController.UpdateData to stack the
    /// copies. Rows are 0.86 high, so 0.12 stays free between them, and the tenth row's centre is
    /// at 5.0 − 9 × 0.98 = −3.82.
    /// </summary>
    public const float RowPitch = 0.98f;
    public static readonly Vector2 RowSize = new(10.0f, 0.86f);
    /// <summary>
    /// The own row's top edge is at −6.9 + 0.43 = −6.47. Twelve list rows end above it (the
    /// twelfth's lower edge is at −6.21); a thirteenth would overlap it.
    /// </summary>
    public const float OwnRowY = -6.9f;

    public static readonly Vector3 NameCentre = new(0f, 1.2f, 0f);
    public static readonly Vector2 NameSize = new(10.4f, 7.4f);
    public static readonly Vector2 FieldSize = new(8.6f, 1.2f);

    /// <summary>
    /// The name field holds a few characters more than a name may have, so a name too long is seen and refused with
    /// its reason, while the widest text the field can hold stays legible.
    /// </summary>
    public const int NameFieldLength = LapGarage.Backend.PlayerRules.MaxDisplayName + 4;

    public static readonly Vector3 ProfileCentre = new(0f, -0.6f, 0f);
    public static readonly Vector2 ProfileSize = new(10.8f, 15.4f);
    public const float ProfileFirstRowY = 4.9f;
    /// <summary>
    /// Profile rows reuse RowSize, so the pitch must stay above its height of 0.86 to keep the rows
    /// apart.
    /// </summary>
    public const float ProfilePitch = 1.02f;

    private const int Content = UiKit.Layers.DialogContent;
    private const int Text = UiKit.Layers.DialogText;

    public static TournamentController Build(GameScene scene)
    {
        var services = scene.Services;
        var tables = services.Get<GameTables>();
        const string name = nameof(TournamentController);
        // These three are looked up later with Find and may be absent: the upgrades and the income
        // feed the profile's values, the upgrades also go into the snapshot, and the reload
        // restarts the scene after a restore.
        services.Accept<IShopUpgrades>(name);
        services.Accept<IIncome>(name);
        services.Accept<IGameSceneReload>(name);

        var holder = scene.CreateObject("Tournament");
        var remote = holder.AddComponent(new RemoteStateManager());
        // The controller sits on the holder, while only the dialog child is switched on and off,
        // so its login and snapshot timer do not depend on the panel being open.
        var controller = holder.AddComponent(new TournamentController { _RemoteState = remote }).UseUnits(tables.Units);
        BuildPanel(holder, controller);
        var names = BuildNameDialog(scene);
        var profile = BuildProfile(scene, remote);

        services.Provide<ITournamentBoard>(controller, name);
        services.Provide<IPlayerNameDialog>(names, nameof(PlayerNameManager));
        services.Provide<IProfilePanel>(profile, nameof(StatsManager));
        // The Open action looks up UIGameManager.Instance at each press rather than now, so that
        // instance need not exist while the scene is being built; a press without it does nothing.
        services.Get<HudFeatureButtons>().Add(new HudFeatureEntry
        {
            Id = HudFeatures.Tournament,
            LabelKey = TournamentTextKeys.LabelTournament,
            Order = HudFeatures.TournamentOrder,
            IgnoresTutorialHold = true,
            Open = () => UIGameManager.Instance?.OpenTournament(),
        });
        return controller;
    }

    /// <summary>
    /// Turns a world height into a position local to a panel: In(PanelCentre, 6.3) gives y = 6.3 −
    /// (−0.6) = 6.9. The x is passed through unchanged, as an offset from the panel's middle.
    /// </summary>
    private static Vector3 In(Vector3 centre, float worldY, float x = 0f) => new(x, worldY - centre.Y, 0f);

    private static void BuildPanel(GameObject holder, TournamentController controller)
    {
        var dialog = holder.CreateChild("Tournament dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", PanelCentre, PanelSize, UiKit.Layers.DialogPanel);
        var closeAt = In(PanelCentre, HeaderY, (PanelSize.X / 2f) - 0.75f);
        // The title is centred, so its width is twice the room on one side. The close button is at
        // x = 5.4 − 0.75 = 4.65, which gives 2 × 3.85 = 7.7 and leaves 0.3 before the button's
        // left edge at 4.15.
        controller._Title = Title(panel, In(PanelCentre, HeaderY), 2f * (closeAt.X - 0.8f));
        Close(panel, closeAt, controller.CloseHud);

        var root = panel.CreateChild("Rows");
        controller.itemRoot = root;
        // UpdateData copies this row under the same root and offsets each copy from its local
        // position, so the template fixes where the list begins. The controller hides it in Start
        // and never lists it among its rows, so ClearData leaves it alone.
        var template = Row(root, "Row template", In(PanelCentre, FirstRowY), highlighted: false);
        controller.rowTemplate = template.GameObject;

        var own = Row(panel, "Own row", In(PanelCentre, OwnRowY), highlighted: true);
        controller.userItem = own;
        // The whole dialog is handed over, not just the inner panel, so the dimmer disappears with
        // it.
        controller._Panel = dialog;
    }

    /// <summary>
    /// The texts "1" and "0" are only placeholders that FillItemData replaces. The name may run
    /// from x = −3.45 to 1.95 and the score from 4.7 back to 2.1, so widening either by more than
    /// 0.15 makes them meet.
    /// </summary>
    private static TournamentItem Row(GameObject parent, string name, Vector3 at, bool highlighted)
    {
        var row = highlighted
            ? UiKit.Panel(parent, name, at, RowSize, Content, UiKit.ButtonBlueDeep)
            : UiKit.Inset(parent, name, at, RowSize, Content);
        var left = -RowSize.X / 2f;
        var item = row.AddComponent(new TournamentItem
        {
            place = UiKit.Label(row, "Place", new Vector3(left + 0.75f, 0f, 0f), "1", 0.42f, UiKit.Gold, Text, maxWidth: 1.1f),
            userName = UiKit.Label(row, "Name", new Vector3(left + 1.55f, 0f, 0f), string.Empty, 0.42f, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: 5.4f),
            score = UiKit.Label(row, "Score", new Vector3((RowSize.X / 2f) - 0.3f, 0f, 0f), "0", 0.42f, UiKit.TextLight, Text, TextAlignment.Right, maxWidth: 2.6f),
        });
        return item;
    }

    private static PlayerNameManager BuildNameDialog(GameScene scene)
    {
        var holder = scene.CreateObject("Player name");
        var dialog = holder.CreateChild("Name dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", NameCentre, NameSize, UiKit.Layers.DialogPanel);
        // Heights in this dialog are local to its panel, without In: top is 3.7 − 0.85 = 2.85, and
        // the field, error and hint hang below it at 1.3, 0.15 and −0.65.
        var top = (NameSize.Y / 2f) - 0.85f;
        var closeAt = new Vector3((NameSize.X / 2f) - 0.75f, top, 0f);
        // The component must exist before the rest is built, because the close button, the field
        // and the confirm button take its methods as their actions.
        var manager = holder.AddComponent(new PlayerNameManager { _Dialog = dialog });
        manager._Title = Title(panel, new Vector3(0f, top, 0f), 2f * (closeAt.X - 0.8f));
        Close(panel, closeAt, manager.CloseHud);

        var fieldObject = UiKit.Inset(panel, "Field", new Vector3(0f, top - 1.55f, 0f), FieldSize, Content);
        var label = UiKit.Label(fieldObject, "Text", new Vector3((-FieldSize.X / 2f) + 0.35f, 0f, 0f), string.Empty, 0.5f, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: FieldSize.X - 0.7f);
        var caret = fieldObject.CreateChild("Caret").AddComponent(new ShapeRenderer { Size = new Vector2(0.06f, 0.62f), Roundness = 0f, Color = UiKit.Gold, SortingOrder = Text + 1 });
        // The width equals the label's maximum, the field less 0.35 on each side; change both
        // together. Submitting the text and pressing the confirm button both lead to Next.
        var field = fieldObject.AddComponent(new TextField { _MaxLength = NameFieldLength, _Label = label, _Caret = caret, _Width = FieldSize.X - 0.7f, OnSubmit = manager.Next });
        fieldObject.AddComponent(new Button { HitSize = FieldSize, Priority = Content, OnClick = field.Focus });
        manager.nameText = field;

        manager._Error = UiKit.Label(panel, "Error", new Vector3(0f, top - 2.7f, 0f), string.Empty, 0.36f, UiKit.Gold, Text, maxWidth: NameSize.X - 0.8f);
        manager._Hint = UiKit.Label(panel, "Hint", new Vector3(0f, top - 3.5f, 0f), string.Empty, 0.34f, UiKit.TextMuted, Text, maxWidth: NameSize.X - 0.8f);
        var confirm = UiKit.Button(panel, "Confirm", new Vector3(0f, (-NameSize.Y / 2f) + 1.0f, 0f), new Vector2(4.2f, 1.1f), string.Empty, ButtonStyle.Reward, manager.Next, Content);
        UiKit.Silence(confirm);
        manager._ConfirmLabel = confirm.GameObject.GetComponentInChildren<TextLabel>();
        return manager;
    }

    private static StatsManager BuildProfile(GameScene scene, RemoteStateManager remote)
    {
        var holder = scene.CreateObject("Profile");
        var dialog = holder.CreateChild("Profile dialog");
        UiKit.Dimmer(dialog, UiKit.Layers.DialogDim);
        var panel = UiKit.Panel(dialog, "Panel", ProfileCentre, ProfileSize, UiKit.Layers.DialogPanel);
        var manager = holder.AddComponent(new StatsManager
        {
            _Dialog = dialog,
            _RemoteState = remote,
            soundOnSprite = GameSprites.SwitchOn,
            soundOffSprite = GameSprites.SwitchOff,
            musicOnSprite = GameSprites.SwitchOn,
            musicOffSprite = GameSprites.SwitchOff,
        });
        var closeAt = In(ProfileCentre, HeaderY, (ProfileSize.X / 2f) - 0.75f);
        // StatsManager.RefreshTexts writes only the labels listed in _Texts, so a translated label
        // left out of it would stay empty.
        manager._Texts.Add((Title(panel, In(ProfileCentre, HeaderY), 2f * (closeAt.X - 0.8f)), TournamentTextKeys.LabelProfile));
        Close(panel, closeAt, manager.CloseHud);

        (string Key, string Name)[] rows =
        [
            (TournamentTextKeys.LabelYourName, "Name"), (TournamentTextKeys.LabelPlayerId, "Player id"), (TournamentTextKeys.LabelLevel, "Level"),
            (TournamentTextKeys.LabelIncome, "Income"), (TournamentTextKeys.LabelTotalEarned, "Total"), (TournamentTextKeys.LabelEarningsBonus, "Earnings bonus"),
            (TournamentTextKeys.LabelCarDiscount, "Car discount"), (TournamentTextKeys.LabelVersion, "Version"),
        ];
        // values[i] belongs to rows[i], and the assignment after the loop hands them out by
        // position: index 3 is the income row and becomes revenue. Reordering or inserting a row
        // without changing that assignment shows values under the wrong captions.
        var values = new TextLabel[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Inset(panel, rows[i].Name, In(ProfileCentre, ProfileFirstRowY - (i * ProfilePitch)), RowSize, Content);
            var caption = UiKit.Label(row, "Label", new Vector3((-RowSize.X / 2f) + 0.35f, 0f, 0f), string.Empty, 0.4f, UiKit.TextMuted, Text, TextAlignment.Left, maxWidth: 4.3f);
            manager._Texts.Add((caption, rows[i].Key));
            values[i] = UiKit.Label(row, "Value", new Vector3((RowSize.X / 2f) - 0.35f, 0f, 0f), string.Empty, 0.4f, UiKit.TextLight, Text, TextAlignment.Right, maxWidth: 5.0f);
        }

        (manager.nickName, manager.nickId, manager.level, manager.revenue, manager.total, manager.bonusRevenue, manager.bonusPrice, manager.version) =
            (values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7]);

        // Follows the number of rows: 4.9 − 8 × 1.02 − 0.25 = −3.51, and the buttons below follow
        // from it. The privacy button's lower edge is then at −6.785 and the panel ends at −8.3,
        // so one more row fits but two do not.
        var switchesY = ProfileFirstRowY - (rows.Length * ProfilePitch) - 0.25f;
        manager.soundIcon = SwitchButton(panel, manager, "Sound", In(ProfileCentre, switchesY, -2.6f), TextKeys.LabelSound, manager.SetSound);
        manager.musicIcon = SwitchButton(panel, manager, "Music", In(ProfileCentre, switchesY, 2.6f), TextKeys.LabelMusic, manager.SetMusic);

        var buttonsY = switchesY - 1.45f;
        TextButton(panel, manager, "Change name", In(ProfileCentre, buttonsY, -2.6f), new Vector2(4.8f, 1.05f), TournamentTextKeys.LabelChangeName, ButtonStyle.Secondary, manager.ChangeName);
        TextButton(panel, manager, "Restore", In(ProfileCentre, buttonsY, 2.6f), new Vector2(4.8f, 1.05f), TournamentTextKeys.LabelRestoreFromServer, ButtonStyle.Secondary, manager.RestoreFromServer);
        // The way back to the privacy question after an answer, as the only other place that asks it is the first start.
        TextButton(panel, manager, "Privacy", In(ProfileCentre, buttonsY - 1.3f), new Vector2(4.8f, 1.05f), ConsentTextKeys.PrivacyTitle, ButtonStyle.Secondary, manager.OpenPrivacy);

        // Lies over the rows of the same panel, so its layers start above DialogText; at a lower
        // layer the values beneath would show through. StatsManager hides it in Start and whenever
        // the profile is opened.
        var confirm = UiKit.Panel(panel, "Confirm", In(ProfileCentre, -1.2f), new Vector2(9.6f, 4.6f), UiKit.Layers.DialogText + 5);
        var question = UiKit.TextBlock(confirm, "Question", new Vector3(0f, 0.9f, 0f), new Vector2(8.8f, 1.6f), 0.42f, UiKit.TextLight, UiKit.Layers.DialogText + 8);
        manager._Question = question;
        TextButton(confirm, manager, "Yes", new Vector3(-2.3f, -1.3f, 0f), new Vector2(4.0f, 1.05f), TournamentTextKeys.LabelRestore, ButtonStyle.Reward, manager.ConfirmRestore, UiKit.Layers.DialogText + 6);
        TextButton(confirm, manager, "No", new Vector3(2.3f, -1.3f, 0f), new Vector2(4.0f, 1.05f), TournamentTextKeys.LabelCancel, ButtonStyle.Secondary, manager.CancelRestore, UiKit.Layers.DialogText + 6);
        manager._Confirm = confirm;
        return manager;
    }

    /// <summary>
    /// The whole row is the tap area, not just the picture. The returned icon starts as "on"
    /// whatever the setting is; RefreshIcons corrects it when the profile fills. The label's width
    /// leaves 0.3 at each border and 0.2 before the icon.
    /// </summary>
    private static SpriteRenderer SwitchButton(GameObject panel, StatsManager manager, string name, Vector3 at, string key, Action flip)
    {
        var size = new Vector2(4.8f, 1.05f);
        var row = UiKit.Inset(panel, name, at, size, Content);
        row.AddComponent(new Button { HitSize = size, Priority = Content, OnClick = flip });
        var label = UiKit.Label(row, "Label", new Vector3((-size.X / 2f) + 0.3f, 0f, 0f), string.Empty, 0.4f, UiKit.TextLight, Text, TextAlignment.Left, maxWidth: size.X - GameSprites.SwitchOn.Size.X - 0.8f);
        manager._Texts.Add((label, key));
        return UiKit.Icon(row, "Switch", GameSprites.SwitchOn, new Vector3((size.X / 2f) - 0.3f - (GameSprites.SwitchOn.Size.X / 2f), 0f, 0f), GameSprites.SwitchOn.Size, Content + 2);
    }

    private static void TextButton(GameObject parent, StatsManager manager, string name, Vector3 at, Vector2 size, string key, ButtonStyle style, Action click, int order = Content)
    {
        var button = UiKit.Button(parent, name, at, size, string.Empty, style, click, order);
        // StatsManager's click methods, such as ChangeName and ConfirmRestore, play the tap sound
        // themselves, so the button is silenced to avoid a second one.
        UiKit.Silence(button);
        // Relies on UiKit.Button creating a label even for an empty text; without one, a null
        // would enter _Texts and RefreshTexts would fail on it.
        manager._Texts.Add((button.GameObject.GetComponentInChildren<TextLabel>()!, key));
    }

    private static TextLabel Title(GameObject panel, Vector3 at, float width)
    {
        var title = UiKit.Label(panel, "Title", at, string.Empty, 0.7f, UiKit.Gold, Text, maxWidth: width);
        title.ShadowColor = UiKit.Navy.WithAlpha(0.7f);
        return title;
    }

    private static void Close(GameObject panel, Vector3 at, Action close)
    {
        // The sign is the same in every language, so this label is not registered for text
        // refreshes.
        var button = UiKit.Button(panel, "Close", at, new Vector2(1f, 1f), "×", ButtonStyle.Secondary, close, Content);
        UiKit.Silence(button);
        button.GameObject.GetComponentInChildren<TextLabel>()!.SetFittedFontSize(0.62f);
    }
}
