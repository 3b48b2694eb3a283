namespace LapGarage.Core.Platform;

/// <summary>A language the store has a table for: its code ("de"), as the tables are named and the choice is saved, and its own name ("Deutsch").</summary>
public readonly record struct LanguageInfo(string Code, string DisplayName);

/// <summary>
/// The localisation text store: it knows the languages it has tables for, switches between them by language code,
/// answers the text of a key in the current language, and tells its listeners synchronously when it switched.
/// </summary>
public interface ILocalizationStore
{
    /// <summary>The languages there are tables for, in the order a chooser lists them.</summary>
    IReadOnlyList<LanguageInfo> Languages { get; }

    /// <summary>The code of the language in use.</summary>
    string CurrentLanguage { get; }

    /// <summary>The table of the language in use.</summary>
    ITextTable Current { get; }

    /// <summary>Raised after every successful <see cref="SetLanguage"/>, even to the language already in use.</summary>
    event Action? LanguageChanged;

    /// <summary>
    /// Switches to the language of <paramref name="languageCode"/> (ordinal match) and raises <see cref="LanguageChanged"/>.
    /// A code without a table logs an error, changes nothing and raises nothing.
    /// </summary>
    /// <returns>Whether the store switched.</returns>
    bool SetLanguage(string languageCode);

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when the table has none.</summary>
    string GetText(string key);
}
