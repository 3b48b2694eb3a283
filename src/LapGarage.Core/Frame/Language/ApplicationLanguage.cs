using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>Where the player's choice of language is kept; the saved player state provides it.</summary>
public interface ILanguageChoice
{
    /// <summary>The code chosen, or the device's language when the player never chose.</summary>
    string SavedLanguage { get; }

    /// <summary>Keeps <paramref name="languageCode"/> as the player's choice, durably.</summary>
    void SaveLanguage(string languageCode);
}

/// <summary>
/// The language manager. At start it switches its text store to the player's language (the saved choice, else the
/// device's); whenever the store switches, it puts the new table in the game's text slots (<see cref="GameTexts"/>)
/// and posts <see cref="Notices.RefreshLanguage"/>, on which open views re-read their texts and the desktop
/// reloads its glyphs. <see cref="ChangeLanguage(string)"/> is the one way the language changes during play.
/// </summary>
public sealed class ApplicationLanguage : Singleton<ApplicationLanguage>
{
    /// <summary>Scene data: the localisation text store this manager drives.</summary>
    public ILocalizationStore? share_instance;

    /// <summary>Scene data: where the choice is kept.</summary>
    public ILanguageChoice? _LanguageChoice;

    private Action? HandleOnLanguageChanged;

    /// <summary>The code of the language in use ("de").</summary>
    public string CurrentLanguage => share_instance?.CurrentLanguage ?? GameTexts.Table.LanguageCode;

    /// <summary>The language in use; English for a code that is none of the game's.</summary>
    public LanguageEnums.LanguageId CurrentLanguageId => LanguageEnums.GetLanguageId(CurrentLanguage);

    /// <summary>Switches to <paramref name="id"/>'s language and keeps it as the player's choice.</summary>
    public void ChangeLanguage(LanguageEnums.LanguageId id) => ChangeLanguage(LanguageEnums.GetLanguageKey(id));

    /// <summary>
    /// Switches the store to <paramref name="language_Code"/>, which refills the text slots and posts
    /// <see cref="Notices.RefreshLanguage"/>, and keeps the code as the player's choice. A code the store has no table
    /// for changes no text (the store logs it) but is kept all the same.
    /// </summary>
    public void ChangeLanguage(string language_Code)
    {
        ArgumentNullException.ThrowIfNull(language_Code);
        share_instance?.SetLanguage(language_Code);
        _LanguageChoice?.SaveLanguage(language_Code);
    }

    /// <summary>Refills the text slots from the store and posts <see cref="Notices.RefreshLanguage"/>.</summary>
    public void LoadLanguage()
    {
        if (share_instance is not null) GameTexts.Use(share_instance.Current);
        this.Post(Notices.RefreshLanguage);
    }

    /// <summary>The languages there are tables for, in the order a chooser lists them, each with its code and own name; none (with an error logged) without a store.</summary>
    public IReadOnlyList<LanguageInfo> GetSupportLanguage()
    {
        if (share_instance is not null) return share_instance.Languages;
        GameLog.Error("The language manager has no text store, so no languages to offer.");
        return [];
    }

    /// <summary>How many languages there are; 0 without a store.</summary>
    public int GetSizeLanguage() => share_instance?.Languages.Count ?? 0;

    protected override void OnAwake()
    {
        if (share_instance is null)
        {
            GameLog.Error("The language manager has no text store; the texts stay as they are.");
            return;
        }

        HandleOnLanguageChanged = LoadLanguage;
        share_instance.LanguageChanged += HandleOnLanguageChanged;
        var saved = _LanguageChoice?.SavedLanguage ?? share_instance.CurrentLanguage;
        // The store answers a switch at once, filling the slots; an unknown code keeps its current table, which then fills them.
        if (!share_instance.SetLanguage(saved)) LoadLanguage();
    }

    protected internal override void OnDestroy()
    {
        if (share_instance is not null && HandleOnLanguageChanged is not null) share_instance.LanguageChanged -= HandleOnLanguageChanged;
    }
}
