using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>One language's button in the language dialog: its code, its button and its look.</summary>
public sealed class LanguageButton
{
    public required string Code { get; init; }

    public required Button Button { get; init; }

    public required TextLabel Label { get; init; }

    public required SpriteRenderer Flag { get; init; }

    /// <summary>The button's face, ringed in gold while its language is the one in use.</summary>
    public required ShapeRenderer Face { get; init; }
}

/// <summary>
/// The language dialog: one button per language the language manager offers, in its order, each with the
/// language's flag and its own name; the button of the language in use is shut. A tap switches the game to that
/// language, and every open view re-reads its texts at once. The dialog follows the one-dialog rule.
/// </summary>
public sealed class UILanguageManager : Singleton<UILanguageManager>, IDialog
{
    public static readonly Vector2 ButtonSize = new(7.6f, 1.2f);
    public const float ButtonPitch = 1.45f;
    public const float FlagX = -2.95f;
    public const float NameX = 0.55f;
    public const float NameWidth = 5.4f;
    public const float CurrentRing = 0.09f;

    // Scene data.
    public GameObject? _TransformHub;

    /// <summary>Where the buttons go: the first one's centre, the others below it.</summary>
    public GameObject? _GroupButtonLanguage;
    public TextLabel? _LabelLanguage;
    public Button? _CloseButton;

    /// <summary>The buttons, in the order of the languages.</summary>
    public readonly List<LanguageButton> _ListLanguages = [];

    /// <summary>The button of the language in use.</summary>
    public LanguageButton? InstanceId;

    private NoticeListener? _HandleOnRefreshLanguage;
    private bool _IsOpen;

    public bool IsOpen => _IsOpen;

    protected override void OnAwake()
    {
        _HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(_HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(_HandleOnRefreshLanguage);

    /// <summary>Builds one button per language, once, when the dialog's scene starts; the dialog stays hidden.</summary>
    protected internal override void Start()
    {
        var languages = ApplicationLanguage.Instance?.GetSupportLanguage() ?? [];
        var current = ApplicationLanguage.Instance?.CurrentLanguage;
        if (_GroupButtonLanguage is not null)
        {
            for (var i = 0; i < languages.Count; i++)
            {
                var item = BuildButton(_GroupButtonLanguage, i, languages[i]);
                _ListLanguages.Add(item);
                if (string.Equals(item.Code, current, StringComparison.Ordinal)) InstanceId = item;
            }
        }

        RefreshItem();
        RefreshLanguage();
        _TransformHub?.SetActive(false);
    }

    /// <summary>
    /// Opens the dialog: registers it as the one open dialog (closing any other, the settings panel included), shows
    /// it and switches the HUD's top area to the coins.
    /// </summary>
    public void EnableHud()
    {
        if (_IsOpen) return;
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _TransformHub?.SetActive(true);
        EconomyLinks.Hud?.EnableHubCoins();
        RefreshItem();
        RefreshLanguage();
    }

    /// <summary>Closes the dialog; also run when another dialog replaces it.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _TransformHub?.SetActive(false);
        EconomyLinks.Hud?.EnableHubLevel();
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        DisableHud();
        this.PlayAudioSound(SoundId.TapOnButton);
    }

    /// <summary>
    /// Every language's button takes taps except the one of the language in use, which is shut: grey, ringed in gold,
    /// its name in navy so that it still reads well.
    /// </summary>
    public void RefreshItem()
    {
        foreach (var item in _ListLanguages)
        {
            var current = ReferenceEquals(item, InstanceId);
            item.Button.Interactable = !current;
            item.Label.Color = current ? UiKit.Navy : UiKit.TextLight;
            item.Label.ShadowColor = current ? Color4.Clear : UiKit.Navy.WithAlpha(0.6f);
            item.Face.OutlineColor = current ? UiKit.Gold : UiKit.Navy.WithAlpha(0.35f);
            item.Face.OutlineWidth = current ? CurrentRing : 0.04f;
        }
    }

    /// <summary>The title in the current language (each button keeps its language's own name).</summary>
    public void RefreshLanguage() => _LabelLanguage?.ShowFitted(GameTexts.GetText(TextKeys.LabelLanguage));

    /// <summary>A language's button: the game switches to it and keeps it as the player's choice.</summary>
    public void Choose(LanguageButton item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ApplicationLanguage.Instance?.ChangeLanguage(item.Code);
        this.PlayAudioSound(SoundId.TapOnButton);
        InstanceId = item;
        RefreshItem();
        RefreshLanguage();
    }

    private LanguageButton BuildButton(GameObject group, int index, LanguageInfo language)
    {
        var button = UiKit.Button(group, language.Code, new Vector3(0f, -index * ButtonPitch, 0f), ButtonSize, string.Empty, ButtonStyle.Secondary, null, UiKit.Layers.DialogContent);
        if (button.GetComponent<ButtonLook>() is { } look) look.PlaysTapSound = false;
        var label = button.GameObject.GetComponentInChildren<TextLabel>()!;
        label.Transform.LocalPosition = new Vector3(NameX, 0f, 0f);
        label.SetFittedFontSize(0.5f);
        if (label.GetComponent<LabelFit>() is { } fit) fit.Width = NameWidth;
        label.ShowFitted(language.DisplayName);
        var flag = UiKit.Icon(button.GameObject, "Flag", GameSprites.Flag(LanguageEnums.GetLanguageId(language.Code)), new Vector3(FlagX, 0f, 0f), GameSprites.FlagSize * 0.85f, UiKit.Layers.DialogContent + 2);
        var item = new LanguageButton { Code = language.Code, Button = button, Label = label, Flag = flag, Face = button.GetComponent<ShapeRenderer>()! };
        button.OnClick = () => Choose(item);
        return item;
    }
}
