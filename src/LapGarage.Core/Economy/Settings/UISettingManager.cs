using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>One of the number-format buttons: the notation it picks and its look, gold while it is the one in use.</summary>
public sealed class NotationChoice
{
    public required AmountNotation Notation { get; init; }

    public required Button Button { get; init; }

    public required ButtonLook Look { get; init; }

    public required TextLabel Label { get; init; }
}

/// <summary>
/// The settings panel's view: the title and close button; the sound, music and full-screen switches; the language
/// button with the flag and name of the language in use; the number-format buttons (each writing the same example
/// amount in its notation) over the legend of the amount letters; and the two web-page buttons. It only shows;
/// <see cref="SettingManager"/> opens and closes it and changes the settings.
/// </summary>
public sealed class UISettingManager : Behaviour
{
    // Scene data.
    public GameObject? _TransformSettingHud;

    /// <summary>The addresses of the game's two pages on the web: its community and its news.</summary>
    public string _CommunityPage = string.Empty;
    public string _NewsPage = string.Empty;

    public SettingSwitch? _SwitchSound;
    public SettingSwitch? _SwitchMusic;
    public SettingSwitch? _SwitchFullScreen;

    public TextLabel? _LabelSettings;
    public TextLabel? _LabelSound;
    public TextLabel? _LabelMusic;
    public TextLabel? _LabelFullScreen;
    public TextLabel? _LabelLanguage;
    public TextLabel? _LabelNumberFormat;
    public TextLabel? _LabelUnitLetters;
    public TextBlock? _UnitLettersDescription;
    public TextLabel? _LabelCommunity;
    public TextLabel? _LabelNews;
    public TextLabel? _LabelProfile;

    /// <summary>The language button's flag and the language's own name beside it.</summary>
    public SpriteRenderer? _IconLanguage;
    public TextLabel? _LabelLanguageName;

    public readonly List<NotationChoice> _NotationChoices = [];
    public UnitLegendList? _UnitLegend;

    public Button? _CloseButton;
    public Button? _LanguageButton;
    public Button? _CommunityButton;
    public Button? _NewsButton;

    private NoticeListener? _HandleOnRefreshLanguage;

    /// <summary>The panel is showing.</summary>
    public bool IsShown => _TransformSettingHud is { ActiveSelf: true };

    protected internal override void Awake()
    {
        _HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(_HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(_HandleOnRefreshLanguage);

    /// <summary>Fills the legend and the texts once, when the settings start; the panel stays hidden.</summary>
    public void Init()
    {
        _UnitLegend?.Init();
        RefreshLanguage();
        RefreshNotationUI();
        _TransformSettingHud?.SetActive(false);
    }

    /// <summary>Shows the panel with the switches placed at once, the language in use and the texts in it.</summary>
    public void EnableHud()
    {
        _TransformSettingHud?.SetActive(true);
        RefreshMusicUI(false);
        RefreshSoundUI(false);
        RefreshFullScreenUI(false);
        RefreshNotationUI();
        RefreshLanguage();
    }

    public void DisableHud() => _TransformSettingHud?.SetActive(false);

    public void RefreshSoundUI(bool isAnimation) => _SwitchSound?.Refresh(Contains.IsSoundOn, isAnimation);

    public void RefreshMusicUI(bool isAnimation) => _SwitchMusic?.Refresh(Contains.IsMusicOn, isAnimation);

    public void RefreshFullScreenUI(bool isAnimation) => _SwitchFullScreen?.Refresh(PlayerData.IsFullScreen, isAnimation);

    /// <summary>The button of the notation in use is gold with navy text, the others blue with white text.</summary>
    public void RefreshNotationUI()
    {
        foreach (var choice in _NotationChoices)
        {
            var chosen = choice.Notation == PlayerData.AmountNotation;
            choice.Look.SetStyle(chosen ? ButtonStyle.Primary : ButtonStyle.Secondary);
            choice.Label.Color = chosen ? UiKit.Navy : UiKit.TextLight;
            choice.Label.ShadowColor = chosen ? Color4.Clear : UiKit.Navy.WithAlpha(0.6f);
        }
    }

    /// <summary>Every label in the current language, the flag and name of that language, and the legend's words.</summary>
    public void RefreshLanguage()
    {
        Show(_LabelSettings, TextKeys.LabelSettings);
        Show(_LabelSound, TextKeys.LabelSound);
        Show(_LabelMusic, TextKeys.LabelMusic);
        Show(_LabelFullScreen, TextKeys.LabelFullScreen);
        Show(_LabelLanguage, TextKeys.LabelLanguage);
        Show(_LabelNumberFormat, TextKeys.LabelNumberFormat);
        Show(_LabelUnitLetters, TextKeys.LabelUnitLetters);
        Show(_LabelCommunity, TextKeys.LabelCommunity);
        Show(_LabelNews, TextKeys.LabelNews);
        Show(_LabelProfile, TournamentTextKeys.LabelProfile);
        _UnitLettersDescription?.SetText(GameTexts.GetText(TextKeys.UnitLetters));

        var language = ApplicationLanguage.Instance;
        var current = language?.CurrentLanguage ?? GameTexts.Table.LanguageCode;
        if (_IconLanguage is not null) _IconLanguage.Sprite = GameSprites.Flag(LanguageEnums.GetLanguageId(current));
        _LabelLanguageName?.ShowFitted(GameTexts.GetText(TextKeys.LanguageName));
        _UnitLegend?.Refill();
    }

    private static void Show(TextLabel? label, string key) => label?.ShowFitted(GameTexts.GetText(key));
}
